using System.Numerics;
using static ErrandTruck.Content.Town.TownLayout;

namespace ErrandTruck.Content.Town;

/// <summary>
/// Plans the town's buildings, trees, lamps, fences and parks around its streets. Landmarks and
/// parks are placed by hand; the rest fills the street fronts lot by lot, and every piece is
/// checked before it is kept: nothing stands on a street or pavement, on a delivery place, in
/// the depot yard or on another piece.
/// </summary>
internal sealed class SceneryPlanner
{
    public const ulong Seed = 0x4552_5241_4E44UL;

    /// <summary>Buildings keep this far from every street's middle line: past the pavement, with a kerbside strip.</summary>
    public const float BuildingClearance = TownPlan.CorridorHalfWidth + 0.3f;

    /// <summary>Nothing is built within this distance of a delivery place; the delivery walks through it.</summary>
    public const float DeliveryClearance = 3f;

    private const float TreeClearance = TownPlan.CorridorHalfWidth + 1f;
    private const float BuildingGap = 1.2f;
    private const float LampSpacing = 38f;

    /// <summary>The built-up part of the map; the woods and fields lie around and beyond it.</summary>
    private static readonly (Vector2 Min, Vector2 Max) BuiltArea = (new(-452f, -2f), new(101f, 602f));

    private static readonly (Vector2 Min, Vector2 Max) WoodsArea = (new(-490f, -40f), new(140f, 640f));

    /// <summary>The farm's land: the east end of the fields, by the corner of South Road and Quay Lane.</summary>
    public static readonly Footprint FarmLand = Area(57f, 6f, 93.5f, 44f);

    private readonly TownPlan _plan;
    private readonly SeededRandom _random = new(Seed);
    private readonly List<BuildingPlot> _buildings = [];
    private readonly List<TreeSpot> _trees = [];
    private readonly Dictionary<(int, int), List<Vector2>> _treeCells = [];
    private readonly List<LampSpot> _lamps = [];
    private readonly List<BenchSpot> _benches = [];
    private readonly List<KerbsidePiece> _bins = [];
    private readonly List<KerbsidePiece> _signs = [];
    private readonly List<FenceRun> _fences = [];
    private readonly List<ParkArea> _parks = [];
    private readonly List<Footprint> _paths = [];
    private readonly List<Footprint> _gardens = [];
    private readonly List<Footprint> _ponds = [];
    private readonly List<PropSpot> _props = [];
    private readonly List<Footprint> _keepClear = [];
    private readonly List<Vector2> _deliveries;
    private readonly List<Vector2> _kerbCorners;
    private readonly PlanCells<BuildingPlot> _buildingCells;
    private readonly PlanCells<FenceRun> _fenceCells;
    private readonly List<int> _near = [];

    private SceneryPlanner(TownPlan plan)
    {
        _plan = plan;
        _kerbCorners = plan.Junctions.SelectMany(TownPlan.KerbCorners).ToList();
        _deliveries = plan.Stops.Where(s => s.Delivery is not null).Select(s => s.Delivery!.Flat).ToList();
        _buildingCells = new PlanCells<BuildingPlot>(_buildings, b => (b.Footprint.Centre, Radius(b.Footprint)));
        _fenceCells = new PlanCells<FenceRun>(_fences, f => ((f.From + f.To) / 2f, 0.5f * Vector2.Distance(f.From, f.To)));
    }

    public static TownScenery Plan(TownPlan plan)
    {
        var planner = new SceneryPlanner(plan);
        planner.Depot();
        planner.Landmarks();
        planner.OpenGround();
        planner.StreetFronts();
        planner.ParkPlanting();
        planner.StreetLamps();
        planner.Woods();
        // Last, and without drawing on the seeded sequence, so that everything above stays where it was.
        planner.Kerbside();
        planner.KeepFencesOutOfBuildings();
        return new TownScenery
        {
            Buildings = planner._buildings,
            Trees = planner._trees,
            Lamps = planner._lamps,
            Benches = planner._benches,
            Bins = planner._bins,
            Signs = planner._signs,
            Fences = planner._fences,
            Parks = planner._parks,
            Paths = planner._paths,
            Gardens = planner._gardens,
            Ponds = planner._ponds,
            Props = planner._props,
        };
    }

    private void Depot()
    {
        var depot = _plan.Depot;
        _buildings.Add(new BuildingPlot(BuildingKind.DepotShed, depot.Shed, 7f, 0, depot.Street));
        _keepClear.Add(depot.Yard);
        // The yard fence runs round three sides and along the street front either side of the gate.
        var c = depot.Yard.Corners();
        _fences.Add(new FenceRun(c[0], c[1], FenceKind.Yard));
        _fences.Add(new FenceRun(c[1], c[2], FenceKind.Yard));
        _fences.Add(new FenceRun(c[3], c[0], FenceKind.Yard));
        var gate = depot.Gate;
        var along = Vector2.Normalize(c[2] - c[3]);
        _fences.Add(new FenceRun(c[3], gate - along * depot.GateWidth / 2f, FenceKind.Yard));
        _fences.Add(new FenceRun(gate + along * depot.GateWidth / 2f, c[2], FenceKind.Yard));
        _props.Add(new PropSpot(PropKind.DepotSign, gate + along * (depot.GateWidth / 2f + 2.5f) - depot.Yard.Forward * 1.2f, depot.Yard.Yaw));
        _props.Add(new PropSpot(PropKind.Pallets, depot.Yard.ToWorld(-2f, -9f), depot.Yard.Yaw));
        _props.Add(new PropSpot(PropKind.Pallets, depot.Yard.ToWorld(-21f, -8f), depot.Yard.Yaw + 90f));
    }

    private void Landmarks()
    {
        Landmark(BuildingKind.Church, new Footprint(new(-270f, 472f), 14f, 24f, 180f), 9f, ChurchStreet);
        Landmark(BuildingKind.School, new Footprint(new(-45f, 426f), 36f, 18f, 180f), 7.5f, SchoolLane);
        Landmark(BuildingKind.TownHall, new Footprint(new(-135f, 378f), 26f, 16f, 180f), 9f, MarketStreet);
        // The school yard and the town hall forecourt stay open.
        _keepClear.Add(new Footprint(new(-45f, 412.5f), 36f, 8f, 180f));
        _keepClear.Add(new Footprint(new(-135f, 367f), 26f, 5f, 180f));
    }

    private void Landmark(BuildingKind kind, Footprint footprint, float height, string street)
    {
        if (!BuildingFits(footprint))
            throw new InvalidOperationException($"The {kind} does not fit beside {street}.");
        _buildings.Add(new BuildingPlot(kind, footprint, height, _random.Below(1000), street));
    }

    /// <summary>Parks, greens and the fields south of town: set aside before the lots are filled.</summary>
    private void OpenGround()
    {
        Park("Town Park", ParkKind.Park, Area(-91.5f, 84f, -24f, 191f));
        Park("Market Green", ParkKind.Green, Area(-91.5f, 289f, -31f, 330f));
        Park("Mill Green", ParkKind.Green, Area(-412f, 459f, -334f, 503f));
        // The insides of the big blocks, behind the houses' gardens.
        Park("Football Ground", ParkKind.Pitch, new Footprint(new(-266f, 137f), 34f, 54f, 0f));
        Park("Mill Allotments", ParkKind.Allotments, new Footprint(new(-373f, 137f), 30f, 50f, 0f));
        Park("Station Allotments", ParkKind.Allotments, new Footprint(new(-154f, 137f), 34f, 50f, 0f));
        Park("Market Car Park", ParkKind.CarPark, new Footprint(new(-266f, 400f), 50f, 24f, 0f));
        Park("Elm Car Park", ParkKind.CarPark, new Footprint(new(-154f, 318f), 50f, 22f, 0f));

        // Fields between the last houses of South Road and the woods, split by hedgerows.
        // The last field ends at the farm; the farm builds its own fence.
        float[] edges = [-445f, -360f, -290f, -215f, -140f, -60f, 15f, FarmLand.Centre.X - FarmLand.Width / 2f];
        for (var k = 0; k + 1 < edges.Length; k++)
        {
            var field = Area(edges[k] + 1.5f, 6f, edges[k + 1] - 1.5f, 44f);
            _parks.Add(new ParkArea($"Field {k + 1}", ParkKind.Field, field, k));
            var corners = field.Grown(0.8f).Corners();
            _fences.Add(new FenceRun(corners[0], corners[1], FenceKind.Hedge));
            if (k == 0)
                _fences.Add(new FenceRun(corners[3], corners[0], FenceKind.Hedge));
            _fences.Add(new FenceRun(corners[1], corners[2], FenceKind.Hedge));
            _fences.Add(new FenceRun(corners[3], corners[2], FenceKind.Hedge));
            _keepClear.Add(field.Grown(1.5f));
        }
        _keepClear.Add(FarmLand.Grown(1.5f));
    }

    private void Park(string name, ParkKind kind, Footprint area)
    {
        _parks.Add(new ParkArea(name, kind, area, _parks.Count));
        _keepClear.Add(area);
    }

    /// <summary>Fills the fronts of every street piece with lots: shops on the high streets, houses and flats elsewhere.</summary>
    private void StreetFronts()
    {
        foreach (var link in _plan.Links)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                var station = 8.5f;
                while (station < link.Length - 8.5f)
                {
                    var used = Lot(link, side, station);
                    station += used > 0f ? used : 3f;
                }
            }
        }
    }

    /// <summary>Tries to build one lot at a station of a street piece; returns its frontage, or 0 when nothing fits there.</summary>
    private float Lot(StreetLink link, float side, float station)
    {
        var (p, _) = PlanGeometry.AlongPath(link.Centreline, station);
        var kind = DistrictAt(link.Street.Name, p);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var (frontage, width, depth, setback, height) = LotShape(kind);
            // The last lot before the next corner takes what room is left.
            var room = link.Length - 8f - station;
            if (frontage > room)
            {
                frontage = room;
                width = MathF.Min(width, room - (kind == BuildingKind.Shop ? 0.6f : 2.5f));
            }
            if (width < 6f)
                return 0f;
            foreach (var d in new[] { depth, depth * 0.75f })
            {
                if (d < 6f)
                    continue;
                var (centre, direction) = PlanGeometry.AlongPath(link.Centreline, station + frontage / 2f);
                var normal = PlanGeometry.RightOf(direction) * side;
                var footprint = new Footprint(centre + normal * (TownPlan.CorridorHalfWidth + setback + d / 2f), width, d, PlanGeometry.YawOf(-normal));
                if (!BuildingFits(footprint))
                    continue;
                _buildings.Add(new BuildingPlot(kind, footprint, height, _random.Below(1000), link.Street.Name));
                Garden(kind, footprint, frontage, setback);
                return frontage;
            }
            // A shop or block of flats that does not fit may still leave room for a house.
            if (kind == BuildingKind.House)
                break;
            kind = BuildingKind.House;
        }
        return 0f;
    }

    private (float Frontage, float Width, float Depth, float Setback, float Height) LotShape(BuildingKind kind)
    {
        switch (kind)
        {
            case BuildingKind.Shop:
                {
                    var width = _random.Range(8.5f, 13f);
                    return (width + 0.6f, width, _random.Range(10f, 13f), 0.5f, _random.Pick(ShopHeights));
                }
            case BuildingKind.Apartments:
                {
                    var width = _random.Range(16f, 22f);
                    return (width + 4f, width, _random.Range(11f, 13f), 4f, _random.Pick(FlatHeights));
                }
            default:
                {
                    var width = _random.Range(7.5f, 10.5f);
                    return (width + _random.Range(3f, 6.5f), width, _random.Range(7f, 10f), _random.Range(3f, 5.5f), _random.Chance(0.55f) ? 5.6f : 3.1f);
                }
        }
    }

    private static readonly float[] ShopHeights = [4.4f, 7.4f, 7.4f, 10.4f];
    private static readonly float[] FlatHeights = [9.2f, 12.2f, 15.2f];

    /// <summary>High streets get shops, a few streets near the middle get flats among the houses.</summary>
    private BuildingKind DistrictAt(string street, Vector2 p) => street switch
    {
        MarketStreet when p.X > OrchardX - 5f && p.X < HarbourX + 5f => BuildingKind.Shop,
        StationRoad when p.Y > ParkZ - 5f && p.Y < ChurchWestZ + 10f => BuildingKind.Shop,
        ElmStreet or ParkRoad when p.X > OrchardX && p.X < ChapelX && _random.Chance(0.3f) => BuildingKind.Apartments,
        _ => BuildingKind.House,
    };

    /// <summary>Front fences, a tree beside the house and one in the back garden, where they fit.</summary>
    private void Garden(BuildingKind kind, Footprint house, float frontage, float setback)
    {
        if (kind != BuildingKind.House)
        {
            if (kind == BuildingKind.Apartments)
                PlantTree(house.ToWorld(_random.Range(-house.Width / 2f, house.Width / 2f), -house.Depth / 2f - 5f));
            return;
        }
        BackGarden(house, frontage);
        var spare = (frontage - house.Width) / 2f;
        // A tree in the front garden shades the pavement without standing on it.
        if (setback > 3.4f && _random.Chance(0.45f))
            PlantTree(house.ToWorld((house.Width / 2f + spare * 0.5f) * (_random.Chance(0.5f) ? 1f : -1f), house.Depth / 2f + setback - 1.2f));
        if (spare > 1.8f && _random.Chance(0.6f))
            PlantTree(house.ToWorld((house.Width / 2f + spare) * (_random.Chance(0.5f) ? 1f : -1f), house.Depth * 0.2f));
        if (_random.Chance(0.7f))
            PlantTree(house.ToWorld(_random.Range(-house.Width / 2f, house.Width / 2f), -house.Depth / 2f - _random.Range(4f, 9f)));
        if (_random.Chance(0.4f))
        {
            // A picket fence along the front garden, open in the middle for the path to the door.
            var front = house.Depth / 2f + setback - 0.4f;
            var half = frontage / 2f - 0.3f;
            FrontFence(house.ToWorld(-half, front), house.ToWorld(-0.9f, front));
            FrontFence(house.ToWorld(0.9f, front), house.ToWorld(half, front));
        }
    }

    /// <summary>A lawn behind the house as wide as its lot, with a hedge along the far end; shorter where the block runs out.</summary>
    private void BackGarden(Footprint house, float frontage)
    {
        foreach (var depth in new[] { _random.Range(8f, 13f), 5f })
        {
            var garden = new Footprint(house.ToWorld(0f, -house.Depth / 2f - depth / 2f - 0.3f), frontage - 0.4f, depth, house.Yaw);
            if (!GardenFits(garden))
                continue;
            _gardens.Add(garden);
            var c = garden.Corners();
            _fences.Add(new FenceRun(c[0], c[1], FenceKind.Hedge));
            return;
        }
    }

    private bool GardenFits(Footprint garden)
    {
        var reach = Radius(garden);
        foreach (var street in _plan.Streets)
        {
            if (street.DistanceTo(garden.Centre) < reach + BuildingClearance && garden.DistanceTo(street.Centreline) < BuildingClearance)
                return false;
        }
        foreach (var area in _keepClear)
        {
            if (Vector2.Distance(area.Centre, garden.Centre) < reach + Radius(area) + 1f && garden.Overlaps(area, 1f))
                return false;
        }
        foreach (var k in _buildingCells.Near(garden.Centre, reach + 0.2f, _near))
        {
            var f = _buildings[k].Footprint;
            if (Vector2.Distance(f.Centre, garden.Centre) < reach + Radius(f) + 0.2f && garden.Overlaps(f, 0.2f))
                return false;
        }
        foreach (var other in _gardens)
        {
            if (Vector2.Distance(other.Centre, garden.Centre) < reach + Radius(other) && garden.Overlaps(other, 0.1f))
                return false;
        }
        return !_deliveries.Any(d => garden.Contains(d, 2f));
    }

    private void FrontFence(Vector2 from, Vector2 to)
    {
        var middle = (from + to) / 2f;
        var reach = Vector2.Distance(from, to) / 2f;
        foreach (var street in _plan.Streets)
        {
            if (street.DistanceTo(middle) > reach + TownPlan.CorridorHalfWidth + 0.1f)
                continue;
            for (var k = 0; k + 1 < street.Centreline.Count; k++)
            {
                if (PlanGeometry.SegmentDistance(from, to, street.Centreline[k], street.Centreline[k + 1]) < TownPlan.CorridorHalfWidth + 0.1f)
                    return;
            }
        }
        foreach (var spot in _deliveries)
        {
            if (PlanGeometry.DistanceToSegment(spot, from, to) < DeliveryClearance + 2f)
                return;
        }
        foreach (var k in _buildingCells.Near(middle, reach + 0.3f, _near))
        {
            var f = _buildings[k].Footprint;
            if (Vector2.Distance(f.Centre, middle) < reach + Radius(f) + 0.3f && f.DistanceTo(from, to) < 0.3f)
                return;
        }
        _fences.Add(new FenceRun(from, to, FenceKind.Picket));
    }

    private void ParkPlanting()
    {
        foreach (var park in _parks.ToList())
        {
            switch (park.Kind)
            {
                case ParkKind.Park:
                    TownPark(park.Area);
                    break;
                case ParkKind.Green:
                    Green(park);
                    break;
                default:
                    // A few old trees stand along the hedgerows.
                    for (var k = 0; k < 3; k++)
                        PlantTree(park.Area.ToWorld(_random.Range(-park.Area.Width / 2f, park.Area.Width / 2f), park.Area.Depth / 2f + 2.4f * (_random.Chance(0.5f) ? 1f : -1f)), inOpenGround: true);
                    break;
            }
        }
    }

    /// <summary>Crossing paths with a fountain where they meet, a pond, benches along the paths and a hedge with four gates.</summary>
    private void TownPark(Footprint area)
    {
        var plaza = new Vector2(-58f, 140f);
        _paths.Add(new Footprint(new((area.Centre.X - area.Width / 2f + plaza.X) / 2f, plaza.Y), plaza.X - (area.Centre.X - area.Width / 2f), 3f, 0f));
        _paths.Add(new Footprint(new((area.Centre.X + area.Width / 2f + plaza.X) / 2f, plaza.Y), area.Centre.X + area.Width / 2f - plaza.X, 3f, 0f));
        _paths.Add(new Footprint(new(plaza.X, area.Centre.Y), 3f, area.Depth, 0f));
        _paths.Add(new Footprint(plaza, 12f, 12f, 45f));
        _props.Add(new PropSpot(PropKind.Fountain, plaza, 0f));
        _ponds.Add(new Footprint(new(-40f, 166f), 24f, 16f, 0f));
        _props.Add(new PropSpot(PropKind.Swings, new(-76f, 108f), 90f));
        foreach (var z in new[] { 105f, 120f, 160f, 178f })
            _benches.Add(new BenchSpot(new(plaza.X - 2.6f, z), 90f));
        foreach (var x in new[] { -80f, -70f, -45f, -33f })
            _benches.Add(new BenchSpot(new(x, plaza.Y + 2.6f), 180f));
        Hedge(area, gateZ: plaza.Y - area.Centre.Y, gateX: plaza.X - area.Centre.X);
        Scatter(area.Grown(-3f), 70, avoidPaths: true);
    }

    private void Green(ParkArea green)
    {
        var area = green.Area;
        if (green.Name == "Market Green")
        {
            _props.Add(new PropSpot(PropKind.Bandstand, area.Centre, 0f));
            _paths.Add(new Footprint(area.Centre, area.Width, 2.5f, 0f));
            _paths.Add(new Footprint(area.Centre, 2.5f, area.Depth, 0f));
            foreach (var (dx, dz, yaw) in new[] { (-10f, 1.8f, 180f), (10f, 1.8f, 180f), (-10f, -1.8f, 0f), (10f, -1.8f, 0f) })
                _benches.Add(new BenchSpot(area.Centre + new Vector2(dx, dz), yaw));
            // A ring of trees round the edge of the green.
            for (var k = 0; k < 26; k++)
            {
                var t = k / 26f * 4f;
                var side = (int)t;
                var f = t - side;
                var local = side switch
                {
                    0 => new Vector2(-0.5f + f, -0.5f),
                    1 => new Vector2(0.5f, -0.5f + f),
                    2 => new Vector2(0.5f - f, 0.5f),
                    _ => new Vector2(-0.5f, 0.5f - f),
                };
                PlantTree(area.ToWorld(local.X * (area.Width - 4f), local.Y * (area.Depth - 4f)), inOpenGround: true);
            }
        }
        else
        {
            _props.Add(new PropSpot(PropKind.Swings, area.ToWorld(-18f, 4f), 0f));
            _ponds.Add(new Footprint(area.ToWorld(16f, -12f), 16f, 11f, 0f));
            _paths.Add(new Footprint(area.Centre, area.Width, 2.5f, 0f));
            foreach (var x in new[] { -28f, -6f, 4f, 30f })
                _benches.Add(new BenchSpot(area.ToWorld(x, 2.2f), 180f));
            Hedge(area, gateZ: 0f, gateX: float.NaN);
            Scatter(area.Grown(-3f), 22, avoidPaths: true);
        }
    }

    /// <summary>
    /// A hedge round an area with gates where its paths leave: the two sides along its depth
    /// open at local <paramref name="gateZ"/>, the two along its width at local <paramref name="gateX"/> (NaN: no gate).
    /// </summary>
    private void Hedge(Footprint area, float gateZ, float gateX)
    {
        const float Gap = 3.5f;
        var c = area.Corners();
        foreach (var (a, b) in new[] { (c[0], c[3]), (c[1], c[2]) })
            HedgeWithGate(a, b, area.Depth / 2f + gateZ, Gap);
        foreach (var (a, b) in new[] { (c[0], c[1]), (c[3], c[2]) })
            HedgeWithGate(a, b, area.Width / 2f + gateX, Gap);
    }

    private void HedgeWithGate(Vector2 a, Vector2 b, float gateAt, float gap)
    {
        if (float.IsNaN(gateAt))
        {
            _fences.Add(new FenceRun(a, b, FenceKind.Hedge));
            return;
        }
        var direction = Vector2.Normalize(b - a);
        _fences.Add(new FenceRun(a, a + direction * (gateAt - gap), FenceKind.Hedge));
        _fences.Add(new FenceRun(a + direction * (gateAt + gap), b, FenceKind.Hedge));
    }

    private void Scatter(Footprint area, int count, bool avoidPaths)
    {
        for (var k = 0; k < count * 3 && count > 0; k++)
        {
            var p = area.ToWorld(_random.Range(-area.Width / 2f, area.Width / 2f), _random.Range(-area.Depth / 2f, area.Depth / 2f));
            if (avoidPaths && _paths.Any(path => path.Contains(p, 2.5f)))
                continue;
            if (_props.Any(prop => Vector2.Distance(prop.Position, p) < 7f))
                continue;
            if (PlantTree(p, inOpenGround: true))
                count--;
        }
    }

    /// <summary>Lamps on the pavements, alternating sides, clear of junctions, deliveries and the depot gate.</summary>
    private void StreetLamps()
    {
        var next = 1f;
        foreach (var link in _plan.Links)
        {
            for (var station = 16f; station < link.Length - 15f; station += LampSpacing)
            {
                next = -next;
                var (p, direction) = PlanGeometry.AlongPath(link.Centreline, station);
                var normal = PlanGeometry.RightOf(direction) * next;
                var spot = p + normal * (TownPlan.RoadWidth / 2f + 0.7f);
                if (_plan.IsInJunction(spot, 9f))
                    continue;
                if (_deliveries.Any(d => Vector2.Distance(d, spot) < 7f))
                    continue;
                if (Vector2.Distance(_plan.Depot.Gate, spot) < _plan.Depot.GateWidth / 2f + 3f)
                    continue;
                _lamps.Add(new LampSpot(spot, PlanGeometry.YawOf(-normal)));
            }
        }
    }

    /// <summary>
    /// A litter bin beside every third lamp, a pace along the pavement from it, and a sign on the
    /// pavement before every corner a street piece runs into; each keeps off deliveries, the depot
    /// gate and the corners themselves.
    /// </summary>
    /// <summary>Between a fence or hedge and a wall it ends at or runs past.</summary>
    private const float FenceWallGap = 0.05f;

    /// <summary>
    /// A back garden's hedge is planned before the houses of the next street, and may end up
    /// running into one of them: a section standing in a wall is pushed out at the start, topples
    /// and rocks against the wall all level long. The part of a run inside a building goes.
    /// </summary>
    private void KeepFencesOutOfBuildings()
    {
        var kept = new List<FenceRun>(_fences.Count);
        var open = new List<(float From, float To)>();
        foreach (var run in _fences)
        {
            var reach = FurnitureModels.FenceSize(run.Kind).Thickness / 2f + FenceWallGap;
            var middle = (run.From + run.To) / 2f;
            var halfLength = Vector2.Distance(run.From, run.To) / 2f;
            open.Clear();
            open.Add((0f, 1f));
            foreach (var k in _buildingCells.Near(middle, halfLength + reach, _near))
            {
                var footprint = _buildings[k].Footprint;
                var near = halfLength + reach + Radius(footprint);
                if (Vector2.DistanceSquared(middle, footprint.Centre) > near * near)
                    continue;
                if (Inside(footprint.Grown(reach), run.From, run.To) is { } inside)
                    Cut(open, inside.From, inside.To);
            }
            foreach (var (from, to) in open)
                kept.Add(from == 0f && to == 1f ? run : run with { From = Vector2.Lerp(run.From, run.To, from), To = Vector2.Lerp(run.From, run.To, to) });
        }
        _fences.Clear();
        _fences.AddRange(kept);
    }

    /// <summary>The stretch of the segment from a to b inside the rectangle, as shares of its length.</summary>
    private static (float From, float To)? Inside(Footprint area, Vector2 a, Vector2 b)
    {
        var p = area.ToLocal(a);
        var d = area.ToLocal(b) - p;
        float from = 0f, to = 1f;
        return Clip(p.X, d.X, area.Width / 2f, ref from, ref to) && Clip(p.Y, d.Y, area.Depth / 2f, ref from, ref to) && from < to ? (from, to) : null;
    }

    private static bool Clip(float start, float delta, float half, ref float from, ref float to)
    {
        if (MathF.Abs(delta) < 1e-6f)
            return MathF.Abs(start) <= half;
        var t0 = (-half - start) / delta;
        var t1 = (half - start) / delta;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        from = MathF.Max(from, t0);
        to = MathF.Min(to, t1);
        return from < to;
    }

    private static void Cut(List<(float From, float To)> open, float from, float to)
    {
        for (var k = open.Count - 1; k >= 0; k--)
        {
            var (a, b) = open[k];
            if (to <= a || from >= b)
                continue;
            open.RemoveAt(k);
            if (to < b)
                open.Insert(k, (to, b));
            if (from > a)
                open.Insert(k, (a, from));
        }
    }

    private void Kerbside()
    {
        for (var k = 0; k < _lamps.Count; k += 3)
        {
            var lamp = _lamps[k];
            var facing = new Vector2(MathF.Sin(lamp.Yaw * MathF.PI / 180f), MathF.Cos(lamp.Yaw * MathF.PI / 180f));
            var spot = lamp.Position + PlanGeometry.RightOf(facing) * 1.6f;
            if (KerbsideFits(spot))
                _bins.Add(new KerbsidePiece(spot, lamp.Yaw));
        }
        foreach (var link in _plan.Links)
        {
            if (link.Length < 40f)
                continue;
            // On the right-hand pavement of the way in, its face towards the traffic coming to the corner.
            var (p, direction) = PlanGeometry.AlongPath(link.Centreline, link.Length - 12f);
            var normal = PlanGeometry.RightOf(direction);
            var spot = p + normal * (TownPlan.RoadWidth / 2f + 0.5f);
            if (KerbsideFits(spot))
                _signs.Add(new KerbsidePiece(spot, PlanGeometry.YawOf(-direction)));
        }
    }

    private bool KerbsideFits(Vector2 spot)
    {
        if (_plan.IsInJunction(spot, 9f) || Vector2.Distance(_plan.Depot.Gate, spot) < _plan.Depot.GateWidth / 2f + 3f)
            return false;
        if (_deliveries.Any(d => Vector2.Distance(d, spot) < 7f) || _plan.KerbSpots.Any(s => Vector2.Distance(s.Flat, spot) < 3f))
            return false;
        return !_lamps.Any(l => Vector2.Distance(l.Position, spot) < 1f) && !_trees.Any(t => Vector2.Distance(t.Position, spot) < 1.5f);
    }

    /// <summary>Woods round the town's edge, thickest beyond the last houses, so the map ends in trees, not in a void.</summary>
    private void Woods()
    {
        var (min, max) = WoodsArea;
        var planted = 0;
        for (var k = 0; k < 6000 && planted < 400; k++)
        {
            var p = new Vector2(_random.Range(min.X, max.X), _random.Range(min.Y, max.Y));
            var inside = p.X > BuiltArea.Min.X + 6f && p.X < BuiltArea.Max.X - 6f && p.Y > BuiltArea.Min.Y + 6f && p.Y < BuiltArea.Max.Y - 6f;
            // Inside the town only the leftover backs of blocks get trees.
            if (inside && _random.Chance(0.85f))
                continue;
            if (PlantTree(p, conifer: !inside || _random.Chance(0.3f), tall: !inside))
                planted++;
        }
    }

    /// <summary>Plants a tree if it stands off every street, out of buildings and clear of deliveries and other trees.</summary>
    private bool PlantTree(Vector2 p, bool inOpenGround = false, bool? conifer = null, bool tall = false)
    {
        foreach (var street in _plan.Streets)
        {
            if (street.DistanceTo(p) < TreeClearance)
                return false;
        }
        foreach (var k in _buildingCells.Near(p, 2.2f, _near))
        {
            var f = _buildings[k].Footprint;
            if (Vector2.DistanceSquared(f.Centre, p) < (Radius(f) + 2.2f) * (Radius(f) + 2.2f) && f.Contains(p, 2.2f))
                return false;
        }
        if (!inOpenGround && _keepClear.Any(area => area.Contains(p, 1.5f)))
            return false;
        if (inOpenGround && _plan.Depot.Yard.Contains(p, 2f))
            return false;
        if (_ponds.Any(pond => pond.Contains(p, 2.5f)) || _deliveries.Any(d => Vector2.Distance(d, p) < DeliveryClearance + 1.5f))
            return false;
        foreach (var k in _fenceCells.Near(p, 1.2f, _near))
        {
            var f = _fences[k];
            var half = 0.5f * Vector2.Distance(f.From, f.To) + 1.2f;
            if (Vector2.DistanceSquared((f.From + f.To) / 2f, p) < half * half && PlanGeometry.DistanceToSegment(p, f.From, f.To) < 1.2f)
                return false;
        }
        var cell = ((int)MathF.Floor(p.X / 8f), (int)MathF.Floor(p.Y / 8f));
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                if (_treeCells.TryGetValue((cell.Item1 + dx, cell.Item2 + dz), out var near) && near.Any(q => Vector2.Distance(p, q) < 3.5f))
                    return false;
            }
        }
        if (!_treeCells.TryGetValue(cell, out var list))
            _treeCells[cell] = list = [];
        list.Add(p);
        var kind = conifer ?? _random.Chance(0.3f) ? TreeKind.Conifer : TreeKind.Round;
        var height = tall ? _random.Range(9f, 15f) : _random.Range(5f, kind == TreeKind.Conifer ? 10f : 8f);
        // A trunk on a corner stops a truck that cuts it. The tree is left out only after it has
        // taken its place and its draws, so every other tree, lamp and house stays where it was.
        if (!_kerbCorners.Any(c => Vector2.Distance(c, p) < TownPlan.CornerClearance))
            _trees.Add(new TreeSpot(p, height, kind));
        return true;
    }

    /// <summary>Whether a building could stand here: inside the map, off every street and pavement, clear of deliveries, open ground and other buildings.</summary>
    private bool BuildingFits(Footprint footprint)
    {
        foreach (var corner in footprint.Corners())
        {
            if (corner.X < BuiltArea.Min.X || corner.X > BuiltArea.Max.X || corner.Y < BuiltArea.Min.Y || corner.Y > BuiltArea.Max.Y)
                return false;
        }
        // Cheap tests on the bounding circle first: most streets and buildings are far away.
        var reach = Radius(footprint);
        foreach (var street in _plan.Streets)
        {
            var away = street.DistanceTo(footprint.Centre);
            if (away < reach + BuildingClearance && footprint.DistanceTo(street.Centreline) < BuildingClearance)
                return false;
        }
        foreach (var spot in _deliveries)
        {
            if (footprint.Contains(spot, DeliveryClearance))
                return false;
        }
        foreach (var area in _keepClear)
        {
            if (Vector2.Distance(area.Centre, footprint.Centre) < reach + Radius(area) + 1f && footprint.Overlaps(area, 1f))
                return false;
        }
        foreach (var k in _buildingCells.Near(footprint.Centre, reach + BuildingGap, _near))
        {
            var f = _buildings[k].Footprint;
            if (Vector2.Distance(f.Centre, footprint.Centre) < reach + Radius(f) + BuildingGap && footprint.Overlaps(f, BuildingGap))
                return false;
        }
        return true;
    }

    private static float Radius(Footprint f) => 0.5f * MathF.Sqrt(f.Width * f.Width + f.Depth * f.Depth);

    /// <summary>An axis-aligned area from its south-west to its north-east corner, facing north.</summary>
    private static Footprint Area(float minX, float minZ, float maxX, float maxZ) =>
        new(new Vector2((minX + maxX) / 2f, (minZ + maxZ) / 2f), maxX - minX, maxZ - minZ, 0f);
}
