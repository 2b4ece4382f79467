using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Game.Ambient;

/// <summary>
/// Drives "Model_Truck" to local Z 208 over 90 seconds and starts it over from where it set out: the menu's delivery truck down its street.
/// </summary>
public sealed class CYCLEMOVE : LoopingMove
{
    public const string ObjectName = "Model_Truck";
    public const float TargetZ = 208f;
    public const float Duration = 90f;

    protected override void Travel() => Travel(ObjectName, TargetZ, Duration, RepeatKind.Restart);
}
