using System.Numerics;

namespace ErrandTruck.Game.Ambient;

/// <summary>Turns its object about its own Y: a fan's blades, a roof ventilator.</summary>
public sealed class StopRotation : Spinner
{
    protected override Vector3 Axis => Vector3.UnitY;

    protected override float Rate => 180f;
}
