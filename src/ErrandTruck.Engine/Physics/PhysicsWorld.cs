using System.Numerics;
using ErrandTruck.Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ErrandTruck.Engine.Physics;

/// <summary>
/// The simulation of one running game, over Jitter2. It is created on first use (the first
/// rigid body or collider that wakes, or the first query) and then lives as long as the
/// runtime: it steps with the frame loop's fixed step (scenes set Time.FixedDeltaTime), writes
/// bodies back to their transforms, and after every step tells components about zone entries
/// and contacts that began. Bodies and colliders join and leave with their components
/// (showing, hiding, removing objects); the world catches up before each step and each query.
/// Notifications of one step come zone entries first (by zone, then by body, each in the order
/// they joined the world; the entering side before the zone), then contacts (by the pair's
/// bodies in joining order). Moving a body's object to another parent while it is in the world
/// is not followed: hide and show it around such a move.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    private readonly World _world;
    private readonly HashSet<RigidBody> _bodySet = [];
    private readonly HashSet<RigidBody> _bodiesChanged = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly HashSet<Collider> _colliderSet = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<BodyLink> _moving = [];
    private readonly List<Collider> _zones = [];
    private readonly Dictionary<ulong, Collider> _colliderByShape = [];
    private bool _dirty;
    private int _nextOrder;
    private int _nextColliderId;
    private float _step = 0.02f;

    private PhysicsWorld()
    {
        _world = new World
        {
            // Only bodies that may sleep ever do (street furniture at rest): the rest never rest
            // long enough, which keeps their steps predictable and velocity writes simple.
            AllowDeactivation = true,
        };
        _wakeRequested = JoinMoving;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
    }

    /// <summary>The runtime's world, created and hooked into the frame loop on first use.</summary>
    public static PhysicsWorld Of(GameRuntime runtime)
    {
        var world = runtime.GetService<PhysicsWorld>();
        if (world is not null)
            return world;
        world = new PhysicsWorld();
        runtime.SetService(world);
        runtime.AddFixedStepSystem(world);
        return world;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the simulation, scenery included.</summary>
    public int BodyCount
    {
        get
        {
            Sync();
            return _world.RigidBodies.Count;
        }
    }

    public void BeforeFixedSteps()
    {
        Sync();
        // Fixed updates read and move the simulated pose, not the drawn one.
        for (var k = 0; k < _moving.Count; k++)
            _moving[k].ShowSimulated();
    }

    public void FixedStep(float step)
    {
        Sync();
        _step = step;
        for (var k = 0; k < _moving.Count; k++)
        {
            _moving[k].MatchStep(step);
            _moving[k].PrepareStep(step);
        }
        _world.Step(step, false);
        for (var k = 0; k < _moving.Count; k++)
            _moving[k].FinishStep();
        UpdateSleepers();
        StepCount++;
        DetectZoneEntries();
        DetectContacts();
        Deliver();
    }

    public void AfterFixedSteps(float fraction)
    {
        for (var k = 0; k < _moving.Count; k++)
            _moving[k].ShowInterpolated(fraction);
    }

    internal void Register(RigidBody body)
    {
        if (!_bodySet.Add(body))
            return;
        // A copy of a live object carries its original's links; it starts afresh.
        body.World = this;
        body.Link = null;
        _bodies.Add(body);
        _bodiesChanged.Add(body);
        _dirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        if (!_bodySet.Remove(body))
            return;
        _bodies.Remove(body);
        if (body.Link is { } link)
        {
            foreach (var collider in link.Colliders.ToArray())
                Detach(collider);
            link.Watch?.Stop();
            _moving.Remove(link);
            if (link.Asleep)
                ReleaseHeld(link.Order);
            _world.Remove(link.Body);
            body.Link = null;
        }
        // Zones riding on the body and colliders below it find their new place at the next sync.
        _bodiesChanged.Add(body);
        _dirty = true;
    }

    internal void Register(Collider collider)
    {
        if (!_colliderSet.Add(collider))
            return;
        collider.World = this;
        collider.Id = ++_nextColliderId;
        collider.Home = ColliderHome.None;
        collider.Link = null;
        collider.Shape = null;
        collider.TriggerOwner = null;
        collider.Watch = null;
        _colliders.Add(collider);
        _dirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!_colliderSet.Remove(collider))
            return;
        _colliders.Remove(collider);
        Detach(collider);
    }

    internal bool IsLive(Collider collider) => _colliderSet.Contains(collider) && collider.Home != ColliderHome.None;

    /// <summary>Brings the simulation up to date with the components that joined or left.</summary>
    private void Sync()
    {
        if (!_dirty)
            return;
        _dirty = false;
        foreach (var body in _bodies)
        {
            if (body.Link is null)
                CreateLink(body);
        }
        MarkCollidersUnder(_bodiesChanged);
        foreach (var collider in _colliders)
        {
            // Only a collider that is new, or below a body that came or went, can have a new place:
            // the town's thousands of others stay as they are.
            if (collider.Home != ColliderHome.None && !collider.OwnerMayChange)
                continue;
            collider.OwnerMayChange = false;
            var owner = FindOwner(collider);
            var wanted = collider.IsTrigger ? ColliderHome.Trigger : owner is null ? ColliderHome.Static : ColliderHome.Attached;
            var current = collider.Home == ColliderHome.Trigger ? collider.TriggerOwner : collider.Link?.Component;
            if (collider.Home == wanted && ReferenceEquals(current, owner))
                continue;
            Detach(collider);
            Attach(collider, owner);
        }
    }

    private void CreateLink(RigidBody component)
    {
        var body = _world.CreateRigidBody();
        var link = new BodyLink(body, ++_nextOrder, component, null);
        component.Link = link;
        link.Initialise(_step);
        link.Watch = new TransformWatch(component.transform, link.OnOwnerMoved);
        link.WakeRequested = _wakeRequested;
        if (component.StartAsleep && component.MaySleep)
            SleepOnArrival(link);
        else
            InsertByOrder(_moving, link);
    }

    /// <summary>Flags the colliders on the objects of these bodies and below them, then forgets the bodies.</summary>
    private void MarkCollidersUnder(HashSet<RigidBody> bodies)
    {
        foreach (var body in bodies)
            MarkColliders(body.transform);
        bodies.Clear();
    }

    private void MarkColliders(Transform transform)
    {
        var components = transform.gameObject.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is Collider collider && _colliderSet.Contains(collider))
                collider.OwnerMayChange = true;
        }
        var children = transform.Children;
        for (var k = 0; k < children.Count; k++)
            MarkColliders(children[k]);
    }

    private RigidBody? FindOwner(Collider collider)
    {
        for (var t = collider.transform; t is not null; t = t.Parent)
        {
            var body = t.gameObject.GetComponent<RigidBody>();
            if (body is not null && _bodySet.Contains(body) && body.Link is not null)
                return body;
        }
        return null;
    }

    private void Attach(Collider collider, RigidBody? owner)
    {
        var scale = Vector3.Abs(collider.transform.LossyScale);
        var shape = collider.CreateShape(scale, out var axisRotation);
        collider.AxisRotation = axisRotation;
        if (collider.IsTrigger)
        {
            collider.Shape = shape;
            collider.TriggerOwner = owner;
            collider.Home = ColliderHome.Trigger;
            InsertById(_zones, collider);
            return;
        }
        if (owner is { Link: { } link })
        {
            var placed = PlaceInBody(collider, shape, owner);
            link.Body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            link.Colliders.Add(collider);
            collider.Shape = placed;
            collider.Link = link;
            collider.Home = ColliderHome.Attached;
            _colliderByShape[placed.ShapeId] = collider;
            link.ApplyMass();
            return;
        }
        var body = _world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.WorldPose(out var position, out var rotation);
        body.Position = position;
        body.Orientation = rotation;
        body.MotionType = MotionType.Static;
        body.Friction = MathF.Max(collider.Friction, 0f);
        body.Restitution = Math.Clamp(collider.Bounciness, 0f, 1f);
        var scenery = new BodyLink(body, ++_nextOrder, null, collider);
        scenery.Colliders.Add(collider);
        scenery.ResetPoses();
        scenery.Watch = new TransformWatch(collider.transform, scenery.OnOwnerMoved);
        collider.Shape = shape;
        collider.Link = scenery;
        collider.Home = ColliderHome.Static;
        _colliderByShape[shape.ShapeId] = collider;
    }

    /// <summary>A collider below a rigid body sits at its place relative to the body's object.</summary>
    private static RigidBodyShape PlaceInBody(Collider collider, RigidBodyShape shape, RigidBody owner)
    {
        var root = owner.transform;
        var rootRotation = root.Rotation;
        var inverse = Quaternion.Inverse(rootRotation);
        collider.WorldPose(out var position, out var rotation);
        var offset = Vector3.Transform(position - root.Position, inverse);
        var turn = Quaternion.Normalize(Quaternion.Concatenate(rotation, inverse));
        if (offset.LengthSquared() < 1e-12f && MathF.Abs(turn.W) > 0.999999f)
            return shape;
        JQuaternion jturn = turn;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(jturn));
    }

    private void Detach(Collider collider)
    {
        switch (collider.Home)
        {
            case ColliderHome.Static when collider.Link is { } scenery:
                scenery.Watch?.Stop();
                _colliderByShape.Remove(collider.Shape!.ShapeId);
                _world.Remove(scenery.Body);
                break;
            case ColliderHome.Attached when collider.Link is { } link:
                _colliderByShape.Remove(collider.Shape!.ShapeId);
                link.Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
                link.Colliders.Remove(collider);
                link.ApplyMass();
                break;
            case ColliderHome.Trigger:
                _zones.Remove(collider);
                break;
        }
        collider.Home = ColliderHome.None;
        collider.Link = null;
        collider.Shape = null;
        collider.TriggerOwner = null;
    }

    private static void InsertByOrder(List<BodyLink> list, BodyLink link)
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].Order > link.Order)
            index--;
        list.Insert(index, link);
    }

    private static void InsertById(List<Collider> list, Collider collider)
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].Id > collider.Id)
            index--;
        list.Insert(index, collider);
    }
}
