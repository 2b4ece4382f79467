using System.Numerics;

namespace ErrandTruck.Game.Ambient;

/// <summary>Turns its object about its own Z: a windmill's sails, a rotor facing the street.</summary>
public sealed class RotateScript : Spinner
{
    protected override Vector3 Axis => Vector3.UnitZ;

    // Half a turn a second: two quarter turns.
    protected override float Rate => 90f * 2f;
}
