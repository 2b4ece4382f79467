using System.Numerics;

namespace ErrandTruck.Engine.Physics;

/// <summary>
/// Holds back a zone's entries until a body inside it is ready to count: while the gate says no,
/// the body is not in the zone as far as the listeners know, and it is asked again every step it
/// still overlaps, so a body that slows down inside the zone enters it then.
/// </summary>
public interface IZoneEntryGate
{
    /// <param name="zone">The zone the body overlaps.</param>
    /// <param name="entering">The body's collider that overlaps it.</param>
    /// <param name="velocity">The body's world velocity in units per second.</param>
    bool Admits(Collider zone, Collider entering, Vector3 velocity);
}
