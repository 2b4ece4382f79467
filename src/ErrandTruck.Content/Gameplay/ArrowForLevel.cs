using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// Levels 1 to 8 turn the truck's arrow "1", the milk levels 9 and 10 the arrow "Arrow": only the
/// level's own one is shown, and the guidance reads its shown flag.
/// </summary>
internal sealed class ArrowForLevel : Component
{
    public ArrowHandler? Handler;
    public GameObject? TruckArrow;
    public GameObject? LateArrow;

    protected override void Start()
    {
        var late = GameManager.Instance.i_CurrentLevel is 9 or 10;
        TruckArrow?.SetActive(!late);
        LateArrow?.SetActive(late);
        if (Handler is not null)
            Handler.arrow = late ? LateArrow : TruckArrow;
    }
}
