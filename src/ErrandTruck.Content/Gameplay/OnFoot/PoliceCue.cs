using System.Numerics;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay.OnFoot;

/// <summary>
/// On the milk scene: near the end of its clip in level 10, a police car on its rounds rolls
/// past the hand-over (the level controller's police sequence, which shows it for a second). The
/// car waits hidden until then, placed on the road beside that level's milk stop.
/// </summary>
internal sealed class PoliceCue : Component
{
    public const int Level = 10;

    /// <summary>When in the milk clip the car comes by.</summary>
    public const float At = 4.2f;

    public OperationRef Sequence;
    public GameObject? Police;

    /// <summary>Rides in the back of the car.</summary>
    public GameObject? Prisoner;

    public Vector3 Place;
    public float Yaw;

    protected override void Start()
    {
        if (Police is null)
            return;
        Police.SetActive(false);
        Police.transform.Position = Place;
        Police.transform.LocalEulerAngles = new Vector3(0f, Yaw, 0f);
        if (Prisoner is not null)
        {
            Prisoner.transform.SetParent(Police.transform);
            Prisoner.transform.LocalPosition = new Vector3(0.35f, 0.25f, -0.7f);
            Prisoner.transform.LocalEulerAngles = Vector3.Zero;
            Prisoner.transform.LocalScale = new Vector3(0.85f);
        }
    }

    /// <summary>The milk clip's event.</summary>
    public void PoliceGoesBy()
    {
        if (GameManager.Instance.i_CurrentLevel == Level)
            Sequence.Invoke(Runtime.Binder);
    }
}
