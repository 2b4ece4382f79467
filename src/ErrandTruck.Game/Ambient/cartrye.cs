namespace ErrandTruck.Game.Ambient;

/// <summary>Spins its object backwards about X at 300 degrees a second: the tyres of a car that is going somewhere.</summary>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class cartrye : LoopingTurn
#pragma warning restore CS8981
{
    protected override TurnAxis Axis => TurnAxis.X;

    protected override float Speed => 300f;
}
