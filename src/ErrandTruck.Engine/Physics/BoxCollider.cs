using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ErrandTruck.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Collider.Center"/>. A wide, flat one is the ground.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var size = Abs(Size * scale);
        return new BoxShape(AtLeast(size.X), AtLeast(size.Y), AtLeast(size.Z));
    }
}
