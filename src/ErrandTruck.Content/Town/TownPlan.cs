using System.Numerics;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Content.Town;

/// <summary>
/// The one source of truth for the town's roads and errand places: the streets that are drawn,
/// the lanes traffic follows and routes are found on (<see cref="BuildRoadNetwork"/>), the depot,
/// where each level's truck starts and where each stop is played. Positions are world
/// positions (the town's parent sits at the origin) on the ground at <see cref="GroundY"/>.
/// </summary>
internal sealed class TownPlan
{
    public const float GroundY = -3.35f;

    /// <summary>The truck's origin stands this far above the ground it drives on.</summary>
    public const float TruckOriginHeight = 2.5f;

    /// <summary>Kerb to kerb: one 5 m lane each way.</summary>
    public const float RoadWidth = 10f;

    public const float PavementWidth = 3f;

    /// <summary>Lane centres sit this far to the right of the middle line (right-hand traffic).</summary>
    public const float LaneOffset = 2.5f;

    /// <summary>Half the side of a junction's square of asphalt.</summary>
    public const float JunctionHalfSize = RoadWidth / 2f;

    /// <summary>From the middle line to the back of the pavement: nothing is built nearer than this.</summary>
    public const float CorridorHalfWidth = RoadWidth / 2f + PavementWidth;

    /// <summary>How far past the delivery a stop's checkpoint is centred, so that the truck halts with the delivery beside its cab.</summary>
    public const float StopLead = 2f;

    private static readonly Lazy<TownPlan> Shipped = new(TownLayout.Create);

    private readonly Dictionary<string, KerbSpot> _spots = new(StringComparer.Ordinal);
    private readonly Dictionary<int, IReadOnlyList<TownStop>> _errands;
    private readonly Lazy<TownScenery> _scenery;

    internal TownPlan(IReadOnlyList<(string Name, IReadOnlyList<Vector2> Points)> streets, IReadOnlyList<KerbSpot> truckStarts,
        TownDepot depot, IReadOnlyList<TownStop> stops, IReadOnlyDictionary<int, string[]> errands)
    {
        (Streets, Junctions, Links) = StreetGraph.Build(streets);
        TruckStarts = truckStarts;
        Depot = depot;
        Stops = stops;
        var spots = truckStarts.Concat(depot.Exits).Concat(stops.SelectMany(s => s.Delivery is null ? new[] { s.TruckStop } : [s.Delivery, s.TruckStop]));
        foreach (var spot in spots)
        {
            if (!_spots.TryAdd(spot.Name, spot))
                throw new ArgumentException($"Two kerb spots are named '{spot.Name}'.");
        }
        _errands = errands.ToDictionary(e => e.Key, e => (IReadOnlyList<TownStop>)e.Value.Select(Stop).ToList());
        _scenery = new Lazy<TownScenery>(() => SceneryPlanner.Plan(this));
    }

    /// <summary>The town the game ships.</summary>
    public static TownPlan Default => Shipped.Value;

    public IReadOnlyList<TownStreet> Streets { get; }

    public IReadOnlyList<TownJunction> Junctions { get; }

    /// <summary>The street pieces between neighbouring junctions; each is a two-way road.</summary>
    public IReadOnlyList<StreetLink> Links { get; }

    /// <summary>Where the levels' trucks start: the level table's fixed places and the depot's.</summary>
    public IReadOnlyList<KerbSpot> TruckStarts { get; }

    public TownDepot Depot { get; }

    public IReadOnlyList<TownStop> Stops { get; }

    /// <summary>The buildings, trees, lamps and parks planned around the streets (the same every time).</summary>
    public TownScenery Scenery => _scenery.Value;

    /// <summary>Every named spot: starts, the depot's exits, deliveries ("Level3Stop1.Delivery") and truck stops ("Level3Stop1.Truck").</summary>
    public IReadOnlyCollection<KerbSpot> KerbSpots => _spots.Values;

    public KerbSpot Spot(string name) =>
        _spots.TryGetValue(name, out var spot) ? spot : throw new KeyNotFoundException($"The town has no kerb spot named '{name}'.");

    public TownStreet Street(string name) =>
        Streets.FirstOrDefault(s => s.Name == name) ?? throw new KeyNotFoundException($"The town has no street named '{name}'.");

    public TownStop Stop(string name) =>
        Stops.FirstOrDefault(s => s.Name == name) ?? throw new KeyNotFoundException($"The town has no stop named '{name}'.");

    /// <summary>Where the truck of a level starts: the level table's place for levels 2, 4, 5 and 7, the depot for the others.</summary>
    public KerbSpot TruckStartFor(int level) => level switch
    {
        2 or 7 => Spot(TownLayout.Level2And7Start),
        4 => Spot(TownLayout.Level4Start),
        5 => Spot(TownLayout.Level5Start),
        _ => Depot.TruckStart,
    };

    /// <summary>A level's stops in the order its checkpoints are meant to be reached; none for levels without errands in town.</summary>
    public IReadOnlyList<TownStop> ErrandOf(int level) => _errands.TryGetValue(level, out var stops) ? stops : [];

    /// <summary>The street whose middle line is nearest to a point, and how far away it is.</summary>
    public (TownStreet Street, float Distance) NearestStreet(Vector2 point)
    {
        var best = Streets[0];
        var bestDistance = float.MaxValue;
        foreach (var street in Streets)
        {
            var d = street.DistanceTo(point);
            if (d < bestDistance)
            {
                best = street;
                bestDistance = d;
            }
        }
        return (best, bestDistance);
    }

    /// <summary>Whether a point stands on a junction's square (grown by <paramref name="margin"/>).</summary>
    public bool IsInJunction(Vector2 point, float margin = 0f) => Junctions.Any(j => JunctionSquare(j).Contains(point, margin));

    /// <summary>The asphalt square of a junction, turned to its streets.</summary>
    public static Footprint JunctionSquare(TownJunction junction)
    {
        var arm = junction.Arms.First();
        return new Footprint(junction.Position, RoadWidth, RoadWidth, PlanGeometry.YawOf(arm));
    }

    /// <summary>
    /// How far round every kerb corner nothing solid stands. A truck at full lock turns its inner
    /// side on about 4.7 m; a driver who turns in early takes it some 2 m over the kerb, and a
    /// trunk or a wall there stops the truck dead in mid-turn. The corner keeps that turn's reach
    /// plus the cut and a little room for the trunk itself. Loose furniture may stand there: it gives way.
    /// </summary>
    public const float CornerClearance = 7.5f;

    /// <summary>
    /// The kerb corners of a junction: where the kerbs of two neighbouring street pieces meet. The
    /// straight side of a T and a dead end have none.
    /// </summary>
    public static IEnumerable<Vector2> KerbCorners(TownJunction junction)
    {
        var arms = junction.Arms.OrderBy(a => MathF.Atan2(a.Y, a.X)).ToList();
        if (arms.Count < 2)
            yield break;
        for (var k = 0; k < arms.Count; k++)
        {
            var a = arms[k];
            var b = arms[(k + 1) % arms.Count];
            // The angle swept from one arm to the next, anticlockwise; a wide one is a straight kerb.
            var between = MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b));
            if (between < 0f)
                between += 2f * MathF.PI;
            if (between > MathF.PI * 0.8f)
                continue;
            var bisector = Vector2.Normalize(a + b);
            yield return junction.Position + bisector * (RoadWidth / 2f / MathF.Sin(between / 2f));
        }
    }

    /// <summary>
    /// The roads as traffic, the autopilot and the mini-map use them: a junction for every
    /// junction of the plan (named after its streets) and a two-way road for every street piece,
    /// its bends included, with lanes <see cref="LaneOffset"/> from the middle line.
    /// </summary>
    public RoadNetwork BuildRoadNetwork(float speedLimit = RoadNetwork.DefaultSpeedLimit)
    {
        var network = new RoadNetwork();
        var nodes = Junctions.Select(j => network.AddJunction(j.GroundPosition, j.Name)).ToArray();
        foreach (var link in Links)
        {
            var bends = link.Bends.Select(PlanGeometry.OnGround).ToList();
            network.AddRoad(nodes[link.From.Index], nodes[link.To.Index], bends, LaneOffset, speedLimit: speedLimit);
        }
        return network;
    }
}
