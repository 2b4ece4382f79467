using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Physics;

/// <summary>
/// A box of scenery that hides what is behind it from a camera: walls, roofs, tree crowns. It
/// takes no part in the simulation (nothing collides with it), so a crown the truck drives under
/// or a roof far above its wheels can stop a following camera without touching the truck's
/// physics. Scenery that never moves: the box is taken where its object stands when the sight
/// lines are first asked about after it joined.
/// </summary>
public sealed class SightBlocker : Component
{
    /// <summary>Centre of the box in the object's own coordinates.</summary>
    public Vector3 Center;

    /// <summary>Full size of the box in the object's own coordinates (scaled with the object).</summary>
    public Vector3 Size = Vector3.One;

    protected internal override void OnEnable() => SightLines.Of(Runtime).Add(this);

    protected internal override void OnDisable() => SightLines.Of(Runtime).Remove(this);
}
