using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>Where streets meet (or where one ends): a square of asphalt the street pieces run into.</summary>
internal sealed class TownJunction
{
    internal readonly List<StreetLink> LinkList = [];

    internal TownJunction(int index, string name, Vector2 position)
    {
        Index = index;
        Name = name;
        Position = position;
    }

    public int Index { get; }

    /// <summary>The names of the streets that meet here, joined with " & ".</summary>
    public string Name { get; internal set; }

    public Vector2 Position { get; }

    public Vector3 GroundPosition => PlanGeometry.OnGround(Position);

    /// <summary>The street pieces that start or end here.</summary>
    public IReadOnlyList<StreetLink> Links => LinkList;

    /// <summary>Unit directions of the street pieces leaving the junction.</summary>
    public IEnumerable<Vector2> Arms => LinkList.Select(l => l.DirectionAway(this));

    /// <summary>Whether a street piece leaves the junction towards <paramref name="direction"/> (within a few degrees).</summary>
    public bool HasArm(Vector2 direction) => Arms.Any(a => Vector2.Dot(a, direction) > 0.99f);

    public override string ToString() => Name;
}
