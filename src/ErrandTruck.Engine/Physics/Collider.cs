using System.Numerics;
using ErrandTruck.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace ErrandTruck.Engine.Physics;

/// <summary>
/// A solid shape of its object. Under an object with a <see cref="RigidBody"/> (itself or an
/// ancestor) it moves with that body; without one it is scenery that never moves by itself.
/// A trigger has no contact response: it only reports who enters it. Size follows the object's
/// scale as it is when the collider joins the world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's own coordinates.</summary>
    public Vector3 Center;

    public bool IsTrigger;

    /// <summary>On a trigger: what a body must meet, besides overlapping it, to enter (none: overlapping is enough).</summary>
    public IZoneEntryGate? EntryGate;

    /// <summary>Sliding friction; where two bodies touch, the larger of their values counts.</summary>
    public float Friction = 0.4f;

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Bounciness;

    internal PhysicsWorld? World;
    internal int Id;
    internal ColliderHome Home;
    internal BodyLink? Link;
    internal RigidBodyShape? Shape;
    internal RigidBody? TriggerOwner;
    internal Quaternion AxisRotation = Quaternion.Identity;
    internal TransformWatch? Watch;

    /// <summary>A rigid body on this object or above it joined or left the world since the last sync.</summary>
    internal bool OwnerMayChange;

    /// <summary>The rigid body this collider moves with, or none for scenery and zones.</summary>
    public RigidBody? AttachedRigidBody => Home == ColliderHome.Trigger ? TriggerOwner : Link?.Component;

    /// <summary>Builds the shape at this scale (absolute values); capsules along x or z also give their axis turn.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation);

    /// <summary>World position and rotation of the shape's centre as the transform stands now.</summary>
    internal void WorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = transform;
        var objectRotation = t.Rotation;
        position = t.Position + Vector3.Transform(Center * t.LossyScale, objectRotation);
        rotation = Quaternion.Normalize(Quaternion.Concatenate(AxisRotation, objectRotation));
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float AtLeast(float value) => MathF.Max(value, 0.001f);
}

internal enum ColliderHome
{
    None,
    Static,
    Attached,
    Trigger,
}
