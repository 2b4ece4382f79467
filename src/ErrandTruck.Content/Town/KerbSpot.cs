using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>
/// A named place on the ground of a street or its pavement, with a facing (yaw in degrees, 0
/// towards +z, 90 towards +x): where a truck starts or stops, or where a delivery is played.
/// </summary>
internal sealed record KerbSpot(string Name, Vector3 Position, float Yaw, string Street)
{
    public Vector2 Flat => PlanGeometry.Flat(Position);

    public Vector2 Heading => PlanGeometry.Heading(Yaw);

    /// <summary>The truck's own origin over this spot: it stands <see cref="TownPlan.TruckOriginHeight"/> above the ground.</summary>
    public Vector3 TruckOrigin => Position + new Vector3(0f, TownPlan.TruckOriginHeight, 0f);
}
