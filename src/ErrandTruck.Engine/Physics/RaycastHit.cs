using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Physics;

/// <summary>The nearest thing a ray or a swept sphere met.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, RigidBody? rigidBody, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        rigidbody = rigidBody;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider collider { get; }

    public RigidBody? rigidbody { get; }

    /// <summary>The rigid body's object, or the scenery collider's own.</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>Distance along the ray (for a sphere, how far its centre travelled).</summary>
    public float Distance { get; }
}
