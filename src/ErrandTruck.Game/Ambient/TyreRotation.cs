using System.Numerics;

namespace ErrandTruck.Game.Ambient;

/// <summary>Turns its object about its own X, the axle of the wheels the props are built with.</summary>
public sealed class TyreRotation : Spinner
{
    protected override Vector3 Axis => Vector3.UnitX;

    protected override float Rate => 180f;
}
