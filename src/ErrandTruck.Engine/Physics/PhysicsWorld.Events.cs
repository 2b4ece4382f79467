using System.Numerics;
using ErrandTruck.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ErrandTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Pairs that touched after the previous step and after this one; an entry is a pair that is
    // new. Sets keep their storage between steps, so steady play allocates nothing.
    private HashSet<long> _zonePairs = [];
    private HashSet<long> _zonePairsBefore = [];
    private HashSet<long> _contactPairs = [];
    private HashSet<long> _contactPairsBefore = [];
    private readonly List<NewContact> _newContacts = [];
    private readonly List<PendingEvent> _pending = [];
    private JBoundingBox[] _movingBoxes = new JBoundingBox[64];

    /// <summary>
    /// Zones notice bodies (dynamic or kinematic), not scenery: for each zone, in the order the
    /// zones joined, every body whose shape overlaps it, in the order the bodies joined. A zone
    /// with an entry gate counts a body in only once the gate admits it; one inside stays inside.
    /// </summary>
    private void DetectZoneEntries()
    {
        (_zonePairs, _zonePairsBefore) = (_zonePairsBefore, _zonePairs);
        _zonePairs.Clear();
        AddHeld(_zonePairs, _heldZonePairs);
        if (_zones.Count == 0)
            return;
        MeasureMovingShapes();
        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            var zoneShape = zone.Shape!;
            zone.WorldPose(out var zonePosition, out var zoneRotation);
            JVector zp = zonePosition;
            JQuaternion zr = zoneRotation;
            zoneShape.CalculateBoundingBox(zr, zp, out var zoneBox);
            var boxIndex = 0;
            for (var b = 0; b < _moving.Count; b++)
            {
                var link = _moving[b];
                var first = boxIndex;
                boxIndex += link.Colliders.Count;
                if (ReferenceEquals(link.Component, zone.TriggerOwner))
                    continue;
                var bp = link.Body.Position;
                var br = link.Body.Orientation;
                for (var c = 0; c < link.Colliders.Count; c++)
                {
                    var collider = link.Colliders[c];
                    var shape = collider.Shape!;
                    if (JBoundingBox.Disjoint(zoneBox, _movingBoxes[first + c]))
                        continue;
                    if (!NarrowPhase.Overlap(zoneShape, shape, zr, br, zp, bp))
                        continue;
                    var key = ((long)zone.Id << 32) | (uint)link.Order;
                    // A body the gate holds back stays outside, so it is asked again next step.
                    if (zone.EntryGate is { } gate && !_zonePairsBefore.Contains(key) && !gate.Admits(zone, collider, link.Body.Velocity))
                        break;
                    if (_zonePairs.Add(key) && !_zonePairsBefore.Contains(key))
                    {
                        // The body hears about the zone first, then the zone about the body.
                        _pending.Add(PendingEvent.Zone(collider, zone));
                        _pending.Add(PendingEvent.Zone(zone, collider));
                    }
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The box of every shape of every moving body, once a step, in the order the zones walk
    /// them: each zone only compares boxes, where it used to work out each body's again.
    /// </summary>
    private void MeasureMovingShapes()
    {
        var count = 0;
        for (var b = 0; b < _moving.Count; b++)
            count += _moving[b].Colliders.Count;
        if (_movingBoxes.Length < count)
            _movingBoxes = new JBoundingBox[Math.Max(count, _movingBoxes.Length * 2)];
        var index = 0;
        for (var b = 0; b < _moving.Count; b++)
        {
            var link = _moving[b];
            var bp = link.Body.Position;
            var br = link.Body.Orientation;
            for (var c = 0; c < link.Colliders.Count; c++)
                link.Colliders[c].Shape!.CalculateBoundingBox(br, bp, out _movingBoxes[index++]);
        }
    }

    /// <summary>Contacts that began this step, told in the order the two bodies joined the world.</summary>
    private void DetectContacts()
    {
        (_contactPairs, _contactPairsBefore) = (_contactPairsBefore, _contactPairs);
        _contactPairs.Clear();
        AddHeld(_contactPairs, _heldContactPairs);
        _newContacts.Clear();
        for (var b = 0; b < _moving.Count; b++)
        {
            var link = _moving[b];
            foreach (var arbiter in link.Body.Contacts)
            {
                var other = ReferenceEquals(arbiter.Body1, link.Body) ? arbiter.Body2 : arbiter.Body1;
                if (other.Tag is not BodyLink otherLink)
                    continue;
                var first = link.Order < otherLink.Order ? link : otherLink;
                var second = ReferenceEquals(first, link) ? otherLink : link;
                var key = ((long)first.Order << 32) | (uint)second.Order;
                if (!_contactPairs.Add(key) || _contactPairsBefore.Contains(key))
                    continue;
                _newContacts.Add(Describe(arbiter, key, first, second));
            }
        }
        if (_newContacts.Count == 0)
            return;
        _newContacts.Sort(NewContactOrder.Instance);
        foreach (var contact in _newContacts)
        {
            var relative = (Vector3)contact.First.Body.Velocity - contact.Second.Body.Velocity;
            _pending.Add(PendingEvent.Contact(contact.FirstCollider, contact.SecondCollider, contact.Second.Component, relative, contact.Point, -contact.NormalFirstToSecond));
            _pending.Add(PendingEvent.Contact(contact.SecondCollider, contact.FirstCollider, contact.First.Component, -relative, contact.Point, contact.NormalFirstToSecond));
        }
    }

    private NewContact Describe(Arbiter arbiter, long key, BodyLink first, BodyLink second)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = _colliderByShape.GetValueOrDefault(data.Key.Key1);
        var b = _colliderByShape.GetValueOrDefault(data.Key.Key2);
        var firstCollider = a is not null && ReferenceEquals(a.Link, first) ? a : b is not null && ReferenceEquals(b.Link, first) ? b : first.Colliders[0];
        var secondCollider = b is not null && ReferenceEquals(b.Link, second) ? b : a is not null && ReferenceEquals(a.Link, second) ? a : second.Colliders[0];
        Vector3 point = ((Vector3)first.Body.Position + second.Body.Position) / 2f;
        Vector3 normal = Vector3.Normalize((Vector3)second.Body.Position - first.Body.Position);
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (Vector3)arbiter.Body1.Position + data.Contact0.RelativePosition1;
            // The solver's normal pushes the arbiter's second body away from its first.
            Vector3 n = data.Contact0.Normal;
            normal = ReferenceEquals(arbiter.Body1, first.Body) ? n : -n;
        }
        if (float.IsNaN(normal.X))
            normal = Vector3.UnitY;
        return new NewContact(key, first, second, firstCollider, secondCollider, point, normal);
    }

    /// <summary>Tells the listeners; whatever a handler hides or removes meanwhile is skipped, not an error.</summary>
    private void Deliver()
    {
        DeliverWakes();
        for (var k = 0; k < _pending.Count; k++)
        {
            var e = _pending[k];
            if (!IsLive(e.Receiver) || !IsLive(e.Other))
                continue;
            var own = e.Receiver.gameObject;
            var root = e.Receiver.AttachedRigidBody?.gameObject;
            if (e.IsZone)
            {
                TellZone(own, e.Other);
                if (root is not null && !ReferenceEquals(root, own))
                    TellZone(root, e.Other);
            }
            else
            {
                var collision = new Collision(e.Other, e.OtherBody, e.RelativeVelocity, e.Point, e.Normal);
                TellContact(own, collision);
                if (root is not null && !ReferenceEquals(root, own))
                    TellContact(root, collision);
            }
        }
        _pending.Clear();
    }

    private static void TellZone(GameObject target, Collider other)
    {
        var components = target.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if (component is ITriggerListener listener && component.IsActiveAndEnabled)
                listener.OnTriggerEnter(other);
        }
    }

    private static void TellContact(GameObject target, Collision collision)
    {
        var components = target.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if (component is ICollisionListener listener && component.IsActiveAndEnabled)
                listener.OnCollisionEnter(collision);
        }
    }

    private readonly record struct NewContact(long Key, BodyLink First, BodyLink Second, Collider FirstCollider, Collider SecondCollider, Vector3 Point, Vector3 NormalFirstToSecond);

    private sealed class NewContactOrder : IComparer<NewContact>
    {
        public static readonly NewContactOrder Instance = new();

        public int Compare(NewContact x, NewContact y) => x.Key.CompareTo(y.Key);
    }

    private readonly record struct PendingEvent(bool IsZone, Collider Receiver, Collider Other, RigidBody? OtherBody, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal)
    {
        public static PendingEvent Zone(Collider receiver, Collider other) => new(true, receiver, other, null, default, default, default);

        public static PendingEvent Contact(Collider receiver, Collider other, RigidBody? otherBody, Vector3 relative, Vector3 point, Vector3 normal) =>
            new(false, receiver, other, otherBody, relative, point, normal);
    }
}
