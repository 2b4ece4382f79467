using System.Numerics;

namespace ErrandTruck.Content.Town;

internal enum BuildingKind
{
    House,
    Shop,
    Apartments,
    Church,
    School,
    TownHall,
    DepotShed,
}

/// <summary>A building's ground, height and look: <see cref="Style"/> seeds its colours and roof.</summary>
internal sealed record BuildingPlot(BuildingKind Kind, Footprint Footprint, float Height, int Style, string Street);

internal enum TreeKind
{
    Round,
    Conifer,
}

internal readonly record struct TreeSpot(Vector2 Position, float Height, TreeKind Kind);

/// <summary>A street lamp on the pavement; <see cref="Yaw"/> faces its arm over the road.</summary>
internal readonly record struct LampSpot(Vector2 Position, float Yaw);

internal readonly record struct BenchSpot(Vector2 Position, float Yaw);

/// <summary>A litter bin or a street sign on the pavement; <see cref="Yaw"/> faces the road.</summary>
internal readonly record struct KerbsidePiece(Vector2 Position, float Yaw);

internal enum FenceKind
{
    Picket,
    Hedge,
    Yard,
}

internal readonly record struct FenceRun(Vector2 From, Vector2 To, FenceKind Kind);

internal enum ParkKind
{
    Park,
    Green,
    Field,
    Pitch,
    Allotments,
    CarPark,
}

/// <summary>Open ground: a park with paths, a green, or a field; <see cref="Style"/> picks its crop or features.</summary>
internal sealed record ParkArea(string Name, ParkKind Kind, Footprint Area, int Style);

internal enum PropKind
{
    Fountain,
    Bandstand,
    Swings,
    Pallets,
    DepotSign,
}

/// <summary>A one-off piece of street furniture or yard clutter.</summary>
internal readonly record struct PropSpot(PropKind Kind, Vector2 Position, float Yaw);

/// <summary>
/// Everything the town stands up besides its streets, as plain data: where each building,
/// tree, lamp, bench, fence and park goes. It is planned from the streets once, the same way
/// every time (seeded), and checked by tests before anything is drawn.
/// </summary>
internal sealed class TownScenery
{
    public required IReadOnlyList<BuildingPlot> Buildings { get; init; }
    public required IReadOnlyList<TreeSpot> Trees { get; init; }
    public required IReadOnlyList<LampSpot> Lamps { get; init; }
    public required IReadOnlyList<BenchSpot> Benches { get; init; }

    /// <summary>Litter bins beside some of the lamps.</summary>
    public required IReadOnlyList<KerbsidePiece> Bins { get; init; }

    /// <summary>Street signs where the streets meet, on the pavement just short of the corner.</summary>
    public required IReadOnlyList<KerbsidePiece> Signs { get; init; }
    public required IReadOnlyList<FenceRun> Fences { get; init; }
    public required IReadOnlyList<ParkArea> Parks { get; init; }

    /// <summary>Back gardens behind the houses, each closed by a hedge at its far end.</summary>
    public required IReadOnlyList<Footprint> Gardens { get; init; }

    /// <summary>Gravel paths through the parks.</summary>
    public required IReadOnlyList<Footprint> Paths { get; init; }

    public required IReadOnlyList<PropSpot> Props { get; init; }

    /// <summary>Ponds: water the truck should not drive into (a later level may make them fatal).</summary>
    public required IReadOnlyList<Footprint> Ponds { get; init; }
}
