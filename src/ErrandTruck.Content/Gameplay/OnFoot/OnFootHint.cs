/*
 * Works out one instruction from the leg's seat and the game's state on every update, writes it to
 * the line and shows or hides the band to match.
 */
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Content.Gameplay.OnFoot;

/// <summary>One line over the controls that says what the errand wants now that it leaves the road.</summary>
internal sealed class OnFootHint : Component
{
    public const string GetOutLine = "This parcel goes on foot: press E (pad Y) or Get out";
    public const string WalkLine = "Walk to the yellow marker: WASD / arrows or the stick, Space jumps";
    public const string StageTwoLine = "Park by the football ground and walk to the ice-cream seller (E gets out)";
    public const string CycleLine = "Ride the ice-cream cycle to the children: W pedals, A / D steer";

    public OnFootLeg? Leg;
    public UiText? Line;

    /// <summary>The band behind the line, shown with it.</summary>
    public GameObject? Band;

    protected override void Update()
    {
        if (Leg is null || Line is null)
            return;
        var game = GameManager.Instance;
        // The walking and cycle lines go away while the game is paused or b_IsTimeEnable is off.
        // The truck's line depends on CanGetOut alone, so level 8 without it still gives an empty
        // text.
        var text = Leg.Seat switch
        {
            Seat.Truck when Leg.CanGetOut => game.i_CurrentLevel == 8 ? StageTwoLine : GetOutLine,
            Seat.Walking when game.b_IsTimeEnable && !game.pause => WalkLine,
            Seat.Cycle when game.b_IsTimeEnable && !game.pause => CycleLine,
            _ => "",
        };
        Line.Text = text;
        var shown = text.Length > 0;
        // With no band the line's own object is switched instead. The comparison keeps SetActive
        // to the frames where the state changes.
        var toggled = Band ?? Line.gameObject;
        if (toggled.ActiveSelf != shown)
            toggled.SetActive(shown);
    }
}
