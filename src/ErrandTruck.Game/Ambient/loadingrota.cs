namespace ErrandTruck.Game.Ambient;

/// <summary>Spins its object backwards about Z at 100 degrees a second: the loading screen's spinner.</summary>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class loadingrota : LoopingTurn
#pragma warning restore CS8981
{
    protected override TurnAxis Axis => TurnAxis.Z;

    protected override float Speed => 100f;
}
