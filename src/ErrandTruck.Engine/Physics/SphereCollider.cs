/*
 * Builds the physics sphere for an object from its radius and scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ErrandTruck.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // A sphere cannot stretch, so the largest absolute axis wins: scale (1, -3, 2) turns
        // radius 0.5 into 1.5.
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereShape(AtLeast(Radius * largest));
    }
}
