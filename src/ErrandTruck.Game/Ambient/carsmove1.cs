using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Game.Ambient;

/// <summary>
/// Drives "Car_6" to local Z 460.5 over 15 seconds and starts it over from where it set out: a car along its stretch of road.
/// </summary>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class carsmove1 : LoopingMove
#pragma warning restore CS8981
{
    public const string ObjectName = "Car_6";
    public const float TargetZ = 460.5f;
    public const float Duration = 15f;

    protected override void Travel() => Travel(ObjectName, TargetZ, Duration, RepeatKind.Restart);
}
