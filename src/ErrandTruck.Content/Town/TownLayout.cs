using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>
/// The town's street layout and errand places. The streets are placed around the points the
/// levels fix (truck starts and delivery places), so those points decide the odd numbers:
/// Mill Road lies under the level 2 and 7 start's northbound lane, South Road under level 4's
/// eastbound one, Station Road under level 5's southbound one, and each delivery stands on a
/// pavement with its back to its street. Market Street and Church Street bend gently because
/// the places on either end of them sit at different depths from the street.
/// </summary>
internal static class TownLayout
{
    public const string Level2And7Start = "Level2And7Start";
    public const string Level4Start = "Level4Start";
    public const string Level5Start = "Level5Start";
    public const string DepotStart = "DepotStart";

    public const string MillRoad = "Mill Road";
    public const string OrchardRoad = "Orchard Road";
    public const string StationRoad = "Station Road";
    public const string ChapelStreet = "Chapel Street";
    public const string BakerStreet = "Baker Street";
    public const string HarbourRoad = "Harbour Road";
    public const string QuayLane = "Quay Lane";
    public const string SouthRoad = "South Road";
    public const string ParkRoad = "Park Road";
    public const string ElmStreet = "Elm Street";
    public const string MarketStreet = "Market Street";
    public const string SchoolLane = "School Lane";
    public const string ChurchStreet = "Church Street";
    public const string NorthRoad = "North Road";

    // Street lines: x of the north-south streets, z of the east-west ones.
    public const float MillX = -420.7f;
    public const float OrchardX = -325f;
    public const float StationX = -207.5f;
    public const float ChapelX = -100f;
    public const float BakerX = 6f;
    public const float HarbourX = 39f;
    public const float QuayX = 69f;
    public const float SouthZ = 75f;
    public const float ParkZ = 200f;
    public const float ElmZ = 280f;
    public const float MarketWestZ = 356f;
    public const float MarketEastZ = 340f;
    public const float SchoolZ = 400f;
    public const float ChurchWestZ = 450f;
    public const float ChurchEastZ = 476f;
    public const float NorthZ = 560f;

    /// <summary>Bends are long enough that a truck takes them without braking much.</summary>
    private const int BendPieces = 10;

    /// <summary>The radius of Quay Lane's corner: as wide as the room between Harbour Road and the quay allows.</summary>
    private const float QuayRadius = 18f;

    public static TownPlan Create()
    {
        var streets = new List<(string, IReadOnlyList<Vector2>)>
        {
            (MillRoad, [new(MillX, SouthZ), new(MillX, NorthZ)]),
            (OrchardRoad, [new(OrchardX, SouthZ), new(OrchardX, NorthZ)]),
            (StationRoad, [new(StationX, SouthZ), new(StationX, NorthZ)]),
            (ChapelStreet, [new(ChapelX, SouthZ), new(ChapelX, NorthZ)]),
            (BakerStreet, [new(BakerX, SchoolZ), new(BakerX, NorthZ)]),
            (HarbourRoad, [new(HarbourX, SouthZ), new(HarbourX, NorthZ)]),
            // Quay Lane leaves the end of Market Street and sweeps round into the south, so that
            // the drive from Market Street down to the quay is one easy curve, not a junction.
            (QuayLane, [new(HarbourX, MarketEastZ), .. Sweep(new(QuayX - QuayRadius, MarketEastZ - QuayRadius), QuayRadius), new(QuayX, SouthZ)]),
            (SouthRoad, [new(MillX, SouthZ), new(QuayX, SouthZ)]),
            (ParkRoad, [new(MillX, ParkZ), new(QuayX, ParkZ)]),
            (ElmStreet, [new(MillX, ElmZ), new(HarbourX, ElmZ)]),
            (MarketStreet, [new(MillX, MarketWestZ), .. Bend(new(-88f, MarketWestZ), new(0f, MarketEastZ)), new(HarbourX, MarketEastZ)]),
            (SchoolLane, [new(ChapelX, SchoolZ), new(HarbourX, SchoolZ)]),
            (ChurchStreet, [new(MillX, ChurchWestZ), .. Bend(new(-195f, ChurchWestZ), new(-112f, ChurchEastZ)), new(HarbourX, ChurchEastZ)]),
            (NorthRoad, [new(MillX, NorthZ), new(HarbourX, NorthZ)]),
        };

        var starts = new List<KerbSpot>
        {
            Spot(Level2And7Start, -418.23f, 375.31f, 0f, MillRoad),
            Spot(Level4Start, -301.4f, 72.6f, 90f, SouthRoad),
            Spot(Level5Start, -210f, 481.24f, 180f, StationRoad),
        };

        // The depot yard opens onto School Lane between Chapel Street and the Market Street bend,
        // central to the errands that start there (levels 1, 3, 6 and 8).
        var depotStart = Spot(DepotStart, -58f, 378f, 0f, SchoolLane);
        var depot = new TownDepot(SchoolLane,
            Yard: new Footprint(new Vector2(-47.5f, 379f), 55f, 26f, 0f),
            Shed: new Footprint(new Vector2(-32f, 379f), 20f, 20f, -90f),
            TruckStart: depotStart, GateWidth: 12f,
            Exits:
            [
                Spot("DepotExitEast", depotStart.Position.X + 8f, SchoolZ - TownPlan.LaneOffset, 90f, SchoolLane),
                Spot("DepotExitWest", depotStart.Position.X - 8f, SchoolZ + TownPlan.LaneOffset, -90f, SchoolLane),
            ]);
        starts.Add(depotStart);

        // Deliveries: (name, checkpoint, levels, street, where, yaw, the heading the errand arrives with, fixed by the levels).
        var streetLines = streets.ToDictionary(s => s.Item1, s => s.Item2);
        var stops = new List<TownStop>
        {
            Stop(streetLines, "Level1Stop1", "Collider1", [1, 6], ChapelStreet, -107.5f, 240f, -90f, 180f, isFixed: false),
            Stop(streetLines, "Level2Stop1", "Collider2", [2], StationRoad, -215f, 405f, -90f, 180f, isFixed: false),
            Stop(streetLines, "Level3Stop1", "Collider3", [3], BakerStreet, 14.11f, 456.66f, 90f, 0f),
            Stop(streetLines, "Level3Stop2", "Collider31", [3], HarbourRoad, 46.41f, 357.38f, 90f, 180f),
            Stop(streetLines, "Level4Stop1", "Collider4", [4], ChapelStreet, -92.5f, 140f, 90f, 0f, isFixed: false),
            Stop(streetLines, "Level5Stop1", "Collider5", [5, 8], MarketStreet, -175.7f, 363.85f, 35.6f, 90f),
            Stop(streetLines, "Level5Stop2", "Collider51", [5, 8], MarketStreet, 9.68f, 347.38f, -43f, 90f),
            Stop(streetLines, "Level5Stop3", "Collider52", [5, 8], QuayLane, 61.84f, 258.32f, -90f, 180f),
            Stop(streetLines, "Level6Stop2", "Collider6", [6], SouthRoad, 25.65f, 68.17f, 173f, 90f),
            Stop(streetLines, "Level7Stop1", "Collider71", [7], NorthRoad, -311.5f, 553.23f, 157.1f, 90f),
            Stop(streetLines, "Level7Stop2", "Collider7", [7], ChurchStreet, 19.72f, 483.9f, 0f, 90f),
            // Level 7 ends back at the depot: its zone spans School Lane at the gate.
            new TownStop("Level7End", "Collider72", [7], null,
                Spot("Level7End.Truck", depotStart.Position.X, SchoolZ + TownPlan.LaneOffset, -90f, SchoolLane), IsFixed: false),
            Stop(streetLines, "Level8Stop4", "Collider8", [8], ParkRoad, -189.4f, 193.1f, 180f, -90f),
        };

        var errands = new Dictionary<int, string[]>
        {
            [1] = ["Level1Stop1"],
            [2] = ["Level2Stop1"],
            [3] = ["Level3Stop1", "Level3Stop2"],
            [4] = ["Level4Stop1"],
            [5] = ["Level5Stop1", "Level5Stop2", "Level5Stop3"],
            [6] = ["Level1Stop1", "Level6Stop2"],
            [7] = ["Level7Stop1", "Level7Stop2", "Level7End"],
            [8] = ["Level5Stop1", "Level5Stop2", "Level5Stop3", "Level8Stop4"],
        };
        return new TownPlan(streets, starts, depot, stops, errands);
    }

    /// <summary>An S-shaped bend from one straight line to a parallel one: eased so it starts and ends along the street.</summary>
    private static IEnumerable<Vector2> Bend(Vector2 from, Vector2 to)
    {
        for (var k = 0; k <= BendPieces; k++)
        {
            var t = k / (float)BendPieces;
            var ease = t * t * (3f - 2f * t);
            yield return new Vector2(from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * ease);
        }
    }

    /// <summary>A quarter circle from due east to due south round <paramref name="centre"/>, starting at its top.</summary>
    private static IEnumerable<Vector2> Sweep(Vector2 centre, float radius)
    {
        for (var k = 0; k <= BendPieces; k++)
        {
            var angle = k / (float)BendPieces * MathF.PI / 2f;
            yield return centre + radius * new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        }
    }

    private static KerbSpot Spot(string name, float x, float z, float yaw, string street) =>
        new(name, new Vector3(x, TownPlan.GroundY, z), yaw, street);

    /// <summary>
    /// A stop: the delivery where the levels put it, and the truck's place in the lane it
    /// arrives by, level with the delivery and <see cref="TownPlan.StopLead"/> further on.
    /// </summary>
    private static TownStop Stop(Dictionary<string, IReadOnlyList<Vector2>> streets, string name, string checkpoint, int[] levels,
        string street, float x, float z, float yaw, float arrivalYaw, bool isFixed = true)
    {
        var delivery = new Vector2(x, z);
        var line = streets[street];
        var station = PlanGeometry.StationOf(line, delivery, out _);
        var (middle, direction) = PlanGeometry.AlongPath(line, station);
        var heading = PlanGeometry.Heading(arrivalYaw);
        if (MathF.Abs(Vector2.Dot(heading, direction)) < 0.98f)
            throw new ArgumentException($"Stop {name} arrives across {street}, not along it.");
        var truck = middle + PlanGeometry.RightOf(heading) * TownPlan.LaneOffset + heading * TownPlan.StopLead;
        return new TownStop(name, checkpoint, levels,
            Spot($"{name}.Delivery", x, z, yaw, street),
            Spot($"{name}.Truck", truck.X, truck.Y, arrivalYaw, street),
            isFixed);
    }
}
