namespace ErrandTruck.Engine.Physics;

/// <summary>
/// A component that wants to know when a body enters a trigger zone. The physics layer calls it
/// after the step, once per entry, on the components of both the zone's object and the entering
/// collider's object (and of that collider's rigid-body object, when it is another one).
/// </summary>
public interface ITriggerListener
{
    /// <summary><paramref name="other"/> is the collider on the other side: the zone, or what entered it.</summary>
    void OnTriggerEnter(Collider other);
}
