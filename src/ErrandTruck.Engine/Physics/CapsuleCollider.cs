using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ErrandTruck.Engine.Physics;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule whose <see cref="Height"/> counts both round ends; upright along y unless told otherwise (characters).</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        scale = Abs(scale);
        float along, across;
        switch (Direction)
        {
            case CapsuleAxis.X:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                // The shape's own axis is y; a quarter turn about z lays it along x.
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        var radius = AtLeast(Radius * across);
        var straight = MathF.Max(Height * along - 2f * radius, 0f);
        return new CapsuleShape(radius, straight);
    }
}
