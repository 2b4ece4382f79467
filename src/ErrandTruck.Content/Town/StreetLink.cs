using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>The piece of a street between two neighbouring junctions: one two-way road of the network.</summary>
internal sealed class StreetLink
{
    internal StreetLink(int index, TownStreet street, TownJunction from, TownJunction to, IReadOnlyList<Vector2> centreline)
    {
        Index = index;
        Street = street;
        From = from;
        To = to;
        Centreline = centreline;
        Length = PlanGeometry.Length(centreline);
    }

    public int Index { get; }

    public TownStreet Street { get; }

    public TownJunction From { get; }

    public TownJunction To { get; }

    /// <summary>(x, z) middle line from <see cref="From"/> to <see cref="To"/>, bends included.</summary>
    public IReadOnlyList<Vector2> Centreline { get; }

    public float Length { get; }

    /// <summary>Corners between the two junctions (the bends a road network needs).</summary>
    public IEnumerable<Vector2> Bends => Centreline.Skip(1).Take(Centreline.Count - 2);

    /// <summary>The direction the piece leaves <paramref name="junction"/> in.</summary>
    public Vector2 DirectionAway(TownJunction junction) => junction == From
        ? Vector2.Normalize(Centreline[1] - Centreline[0])
        : Vector2.Normalize(Centreline[^2] - Centreline[^1]);

    public TownJunction Other(TownJunction junction) => junction == From ? To : From;

    public override string ToString() => $"{Street.Name}: {From.Name} to {To.Name}";
}
