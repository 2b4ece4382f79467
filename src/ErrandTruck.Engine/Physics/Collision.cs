using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Physics;

/// <summary>
/// What a contact that has just begun tells the body on one side about the other side. A value
/// type, so that delivering one allocates nothing.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider collider, RigidBody? rigidBody, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        this.collider = collider;
        rigidbody = rigidBody;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other side's collider that was touched.</summary>
    public Collider collider { get; }

    /// <summary>The other side's rigid body; none for scenery.</summary>
    public RigidBody? rigidbody { get; }

    /// <summary>The other side's object: its rigid body's object, or the scenery collider's own.</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>This side's velocity minus the other side's at the moment of contact; its length is the closing speed.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>A point of the contact in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; }
}
