namespace ErrandTruck.Game.Ambient;

/// <summary>Spins its object backwards about Y at 5 degrees a second: a sign on its pole, turning slowly so both faces are read.</summary>
public sealed class LoopRotate : LoopingTurn
{
    protected override TurnAxis Axis => TurnAxis.Y;

    protected override float Speed => 5f;
}
