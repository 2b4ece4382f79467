using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>
/// A named two-way street: its centreline from end to end, with a corner at every junction it
/// passes, so that the pieces between junctions (<see cref="StreetLink"/>) share its points.
/// </summary>
internal sealed class TownStreet
{
    internal TownStreet(string name, IReadOnlyList<Vector2> centreline)
    {
        Name = name;
        Centreline = centreline;
        Length = PlanGeometry.Length(centreline);
    }

    public string Name { get; }

    /// <summary>(x, z) points of the middle line.</summary>
    public IReadOnlyList<Vector2> Centreline { get; }

    public float Length { get; }

    public float DistanceTo(Vector2 point) => PlanGeometry.DistanceToPolyline(point, Centreline);

    /// <summary>The nearest point of the middle line and the street's direction there (from its first point to its last).</summary>
    public (Vector2 Point, Vector2 Direction, float Station) Nearest(Vector2 point)
    {
        var station = PlanGeometry.StationOf(Centreline, point, out _);
        var (p, direction) = PlanGeometry.AlongPath(Centreline, station);
        return (p, direction, station);
    }

    public override string ToString() => Name;
}
