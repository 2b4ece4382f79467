using System.Numerics;
using ErrandTruck.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace ErrandTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private GameObject? _ignored;

    /// <summary>
    /// The nearest solid collider along a ray, up to <paramref name="maxDistance"/>. Zones are not
    /// solid; a collider the ray starts inside is not met (a character's probe from its own
    /// centre sees the ground, not itself). <paramref name="ignore"/> skips one object's bodies;
    /// layers left out of queries are never met.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, GameObject? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f))
            return false;
        Sync();
        var unit = direction / length;
        _ignored = ignore;
        var found = _world.DynamicTree.RayCast(origin, unit, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        _ignored = null;
        if (!found || proxy is not RigidBodyShape shape || !_colliderByShape.TryGetValue(shape.ShapeId, out var collider))
            return false;
        hit = new RaycastHit(collider, collider.Link?.Component, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>A ray straight down, <paramref name="length"/> long (ground probes).</summary>
    public bool RayCastDown(Vector3 origin, float length, out RaycastHit hit, GameObject? ignore = null) =>
        RayCast(origin, -Vector3.UnitY, length, out hit, ignore);

    public bool RayCastDown(Vector3 origin, float length, GameObject? ignore = null) => RayCastDown(origin, length, out _, ignore);

    /// <summary>
    /// A sphere swept along a direction: the first solid collider it would touch, and how far its
    /// centre got. Something the sphere already overlaps at the start is met at distance 0.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, GameObject? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f) || !(radius > 0f))
            return false;
        Sync();
        JVector start = origin;
        JVector unit = direction / length;
        _ignored = ignore;
        var found = _world.DynamicTree.SweepCastSphere(radius, start, unit, maxDistance, _sweepPre, _sweepPost, out var proxy, out var pointA, out _, out var normal, out var lambda);
        _ignored = null;
        if (!found || proxy is not RigidBodyShape shape || !_colliderByShape.TryGetValue(shape.ShapeId, out var collider))
            return false;
        hit = new RaycastHit(collider, collider.Link?.Component, pointA, normal, lambda);
        return true;
    }

    /// <summary>
    /// Whether any solid collider a cast would meet (leaving out <paramref name="ignore"/>'s
    /// bodies, as the casts do) reaches into the box from <paramref name="min"/> to
    /// <paramref name="max"/>. When none does, no ray or sphere swept inside the box can hit
    /// anything: a look ahead made of many casts then needs none of them.
    /// </summary>
    public bool AnySolidWithin(Vector3 min, Vector3 max, GameObject? ignore = null)
    {
        Sync();
        _ignored = ignore;
        var sink = new SolidSink(this, new JBoundingBox(min, max));
        _world.DynamicTree.Query(ref sink, sink.Box);
        _ignored = null;
        return sink.Found;
    }

    /// <summary>Takes the tree's candidates (whose padded boxes touch the query) and keeps only a solid, cast-visible one whose own box does.</summary>
    private struct SolidSink(PhysicsWorld world, JBoundingBox box) : ISink<IDynamicTreeProxy>
    {
        public readonly JBoundingBox Box = box;
        public bool Found;

        public void Add(in IDynamicTreeProxy item)
        {
            if (!Found && !JBoundingBox.Disjoint(item.WorldBoundingBox, Box) && world.Accepts(item))
                Found = true;
        }
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    // Jitter reports a ray that starts inside a shape as a hit at 0 with no normal.
    private bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool SweepPostFilter(DynamicTree.SweepCastResult result) => true;

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: BodyLink link } && (_ignored is null || !ReferenceEquals(link.Owner, _ignored)) && IsQueried(link);
}
