using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Game.Ambient;

/// <summary>
/// Drives "Car_7" to local Z 210 over 25 seconds and starts it over from where it set out: a car along its stretch of road.
/// </summary>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class carmove2 : LoopingMove
#pragma warning restore CS8981
{
    public const string ObjectName = "Car_7";
    public const float TargetZ = 210f;
    public const float Duration = 25f;

    protected override void Travel() => Travel(ObjectName, TargetZ, Duration, RepeatKind.Restart);
}
