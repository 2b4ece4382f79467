using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Zone and contact pairs of sleeping bodies: nothing of theirs moves while they sleep, so the
    // pairs last until they wake, and a sleeper that wakes in a zone has not entered it anew.
    private readonly HashSet<long> _heldZonePairs = [];
    private readonly HashSet<long> _heldContactPairs = [];
    private readonly List<long> _released = [];
    private readonly List<BodyLink> _woken = [];
    private readonly Action<BodyLink> _wakeRequested;

    // The simulation puts a body to sleep at the start of a step after it is asked to.
    private const int ArrivalSteps = 2;

    /// <summary>Bodies awake in the simulation (the moving ones and those that may sleep but do not yet).</summary>
    public int AwakeBodyCount => _moving.Count;

    /// <summary>After a step: sleepers that came to rest leave the moving list, and those the step woke join it.</summary>
    private void UpdateSleepers()
    {
        for (var k = _moving.Count - 1; k >= 0; k--)
        {
            var link = _moving[k];
            if (link.Component is { MaySleep: true } && !link.Body.IsActive)
                FallAsleep(link, k);
        }
        var bodies = _world.RigidBodies;
        for (var k = 0; k < bodies.ActiveCount; k++)
        {
            if (bodies[k].Tag is BodyLink { Asleep: true } link)
            {
                if (link.ArrivalSteps > 0)
                {
                    link.ArrivalSteps--;
                    continue;
                }
                // It was still during the step before this one: the drawing glides from where it lay.
                link.PreviousPosition = link.CurrentPosition;
                link.PreviousRotation = link.CurrentRotation;
                link.FinishStep();
                JoinMoving(link);
            }
        }
    }

    private void FallAsleep(BodyLink link, int index)
    {
        _moving.RemoveAt(index);
        link.Asleep = true;
        link.ShowSimulated();
        uint order = (uint)link.Order;
        foreach (var key in _zonePairs)
        {
            if ((uint)key == order)
                _heldZonePairs.Add(key);
        }
        foreach (var key in _contactPairs)
        {
            if ((uint)key == order || (uint)(key >> 32) == order)
                _heldContactPairs.Add(key);
        }
    }

    private void SleepOnArrival(BodyLink link)
    {
        link.Asleep = true;
        link.ArrivalSteps = ArrivalSteps;
        link.Body.SetActivationState(false);
    }

    /// <summary>A sleeper moves again: back in the moving list, its held pairs let go, its object told.</summary>
    private void JoinMoving(BodyLink link)
    {
        if (!link.Asleep)
            return;
        link.Asleep = false;
        InsertByOrder(_moving, link);
        ReleaseHeld(link.Order);
        _woken.Add(link);
    }

    private void ReleaseHeld(int bodyOrder)
    {
        var order = (uint)bodyOrder;
        _released.Clear();
        foreach (var key in _heldZonePairs)
        {
            if ((uint)key == order)
                _released.Add(key);
        }
        foreach (var key in _released)
            _heldZonePairs.Remove(key);
        _released.Clear();
        foreach (var key in _heldContactPairs)
        {
            if ((uint)key == order || (uint)(key >> 32) == order)
                _released.Add(key);
        }
        foreach (var key in _released)
            _heldContactPairs.Remove(key);
    }

    private static void AddHeld(HashSet<long> pairs, HashSet<long> held)
    {
        foreach (var key in held)
            pairs.Add(key);
    }

    /// <summary>Tells the objects of bodies that woke since the last notifications, before zones and contacts.</summary>
    private void DeliverWakes()
    {
        for (var k = 0; k < _woken.Count; k++)
        {
            var body = _woken[k].Component;
            if (body is null || !_bodySet.Contains(body) || body.Link is null)
                continue;
            TellWake(body.gameObject);
        }
        _woken.Clear();
    }

    private static void TellWake(GameObject target)
    {
        var components = target.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if (component is IWakeListener listener && component.IsActiveAndEnabled)
                listener.OnWake();
        }
    }
}
