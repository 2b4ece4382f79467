using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Game.Missions.OnFoot;

/// <summary>
/// Press and hold on the ice-cream cycle: while the button is down "ice cram cycle 1" plays its
/// clip and three of its parts rock slowly towards 30 degrees and back; two seconds after it is
/// let go they start swinging quickly towards 0 and back instead. A new rock replaces the one a
/// part already has (the tweening's rule for a different request), so the parts never fight two
/// tweens at once. Every part is looked up by name each time.
/// </summary>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class animat : Component
#pragma warning restore CS8981
{
    public const string CycleName = "ice cram cycle 1";
    public const string CycleClip = "Ice cream Cycle";
    public const string SeatName = "Plane030";
    public const string FrontWheelName = "Plane033";
    public const string BackWheelName = "Plane034";
    public const string WaitOperation = nameof(wait);

    public const float RockAngle = 30f;
    public const float RockSeconds = 4f;
    public const float RestAngle = 0f;
    public const float SwingSeconds = 1f;
    public const float SwingDelay = 2f;

    private static readonly TweenRequest Rock = Towards(RockAngle, RockSeconds);
    private static readonly TweenRequest Swing = Towards(RestAngle, SwingSeconds);

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    public void pointerdown()
    {
        Parts.Find<LegacyAnimation>(CycleName)?.Play(CycleClip);
        Tween(SeatName, Rock);
        Tween(FrontWheelName, Rock);
        Tween(BackWheelName, Rock);
    }

    public void pointerup()
    {
        Parts.Find<LegacyAnimation>(CycleName)?.Stop(CycleClip);
        Invoke(WaitOperation, SwingDelay);
    }

    public void wait()
    {
        Tween(FrontWheelName, Swing);
        Tween(BackWheelName, Swing);
        Tween(SeatName, Swing);
    }

    private void Tween(string partName, in TweenRequest request)
    {
        if (Parts.Find(partName) is { } part)
            Tweens.RotateTo(part, request);
    }

    // Only the local x angle is asked for; the part keeps its other angles.
    private static TweenRequest Towards(float x, float seconds) =>
        new() { X = x, Duration = seconds, Ease = Ease.Linear, Repeat = RepeatKind.BackAndForth, IsLocal = true };
}
