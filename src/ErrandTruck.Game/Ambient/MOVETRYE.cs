namespace ErrandTruck.Game.Ambient;

/// <summary>Spins its object backwards about X at 35 degrees a second: the tyres of a vehicle at walking pace.</summary>
public sealed class MOVETRYE : LoopingTurn
{
    protected override TurnAxis Axis => TurnAxis.X;

    protected override float Speed => 35f;
}
