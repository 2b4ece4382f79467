/*
 * Checks the planned scenery against the streets, kerb spots, junction corners and depot of the
 * same plan, and then against a second plan built from scratch. Most tests are exhaustive loops
 * over pairs of things, measuring the gap between two shapes and naming both in the failure
 * message. The limits differ by what is measured: footprints have an area, fences are line
 * segments with a thickness, and trees, lamps, bins and signs count as points. All the tests read
 * the shared fixture and change nothing.
 */
using System.Numerics;
using ErrandTruck.Content.Town;
using static ErrandTruck.Content.Tests.Town.TownFixture;

namespace ErrandTruck.Content.Tests.Town;

/// <summary>What stands around the streets keeps off them: no building, tree or fence on a road, a pavement, a stop or the depot yard.</summary>
public sealed class SceneryTests
{
    [Fact]
    public void No_building_stands_on_a_street_or_its_pavements()
    {
        foreach (var building in Scenery.Buildings.Where(b => b.Kind != BuildingKind.DepotShed))
        {
            foreach (var street in Plan.Streets)
            {
                // Measures to the whole centreline, so a building is checked against every street
                // and not only the one it belongs to. A gap of exactly the corridor's half-width
                // still passes.
                var gap = building.Footprint.DistanceTo(street.Centreline);
                Assert.True(gap >= TownPlan.CorridorHalfWidth, $"a {building.Kind} of {building.Street} at {building.Footprint.Centre} is {gap:F1} m from the middle of {street.Name}");
            }
        }
    }

    [Fact]
    public void Buildings_stand_apart_and_off_the_depot_yard()
    {
        var buildings = Scenery.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a building with itself,
            // which would always overlap.
            for (var j = i + 1; j < buildings.Count; j++)
                Assert.False(buildings[i].Footprint.Overlaps(buildings[j].Footprint), $"a {buildings[i].Kind} and a {buildings[j].Kind} overlap at {buildings[i].Footprint.Centre}");
            if (buildings[i].Kind != BuildingKind.DepotShed)
                Assert.False(buildings[i].Footprint.Overlaps(Plan.Depot.Yard), $"a {buildings[i].Kind} stands in the depot yard");
        }
        // The shed is exempt from the yard check above, so it gets the opposite one: its local
        // origin must lie in the yard even after the yard is shrunk by half a metre on its sides.
        Assert.True(Plan.Depot.Yard.Grown(-0.5f).Contains(Plan.Depot.Shed.ToWorld(0f, 0f)));
    }

    [Fact]
    public void Kerb_spots_and_the_trucks_on_them_are_clear_of_everything_solid()
    {
        // Every spot is tested against every solid. Point-like pieces need 2.5 m from the spot,
        // while a fence needs 1.5 m from its nearest point, since its ends may be far away while
        // its middle crosses the spot.
        foreach (var spot in Plan.KerbSpots)
        {
            foreach (var building in Scenery.Buildings)
                Assert.False(building.Footprint.Contains(spot.Flat, 1.5f), $"{spot.Name} is inside a {building.Kind}");
            foreach (var tree in Scenery.Trees)
                Assert.True(Vector2.Distance(tree.Position, spot.Flat) > 2.5f, $"a tree stands on {spot.Name}");
            foreach (var lamp in Scenery.Lamps)
                Assert.True(Vector2.Distance(lamp.Position, spot.Flat) > 2.5f, $"a lamp stands on {spot.Name}");
            foreach (var fence in Scenery.Fences)
                Assert.True(PlanGeometry.DistanceToSegment(spot.Flat, fence.From, fence.To) > 1.5f, $"a {fence.Kind} crosses {spot.Name}");
            foreach (var piece in Scenery.Bins.Concat(Scenery.Signs))
                Assert.True(Vector2.Distance(piece.Position, spot.Flat) > 2.5f, $"a bin or a sign stands on {spot.Name}");
        }
    }

    [Fact]
    public void Trees_fences_and_ponds_keep_off_the_streets_and_lamps_off_the_road()
    {
        foreach (var street in Plan.Streets)
        {
            Assert.All(Scenery.Trees, t => Assert.True(street.DistanceTo(t.Position) > TownPlan.CorridorHalfWidth, $"a tree on {street.Name} at {t.Position}"));
            // Lamps, bins and signs may stand on the pavement, so they only have to clear the
            // road's edge by 0.3 m; trees and ponds must stay outside the whole corridor.
            Assert.All(Scenery.Lamps, l => Assert.True(street.DistanceTo(l.Position) > TownPlan.RoadWidth / 2f + 0.3f, $"a lamp in the road of {street.Name}"));
            Assert.All(Scenery.Bins.Concat(Scenery.Signs), p => Assert.True(street.DistanceTo(p.Position) > TownPlan.RoadWidth / 2f + 0.3f, $"a bin or a sign in the road of {street.Name}"));
            Assert.All(Scenery.Ponds, p => Assert.True(p.DistanceTo(street.Centreline) > TownPlan.CorridorHalfWidth, $"a pond on {street.Name}"));
            foreach (var fence in Scenery.Fences.Where(f => f.Kind != FenceKind.Yard))
            {
                // Compares the fence with each piece of the centreline, not with its points,
                // because a fence could cross between two points that are both far away. Yard
                // fences are left out of this rule.
                for (var k = 0; k + 1 < street.Centreline.Count; k++)
                {
                    var gap = PlanGeometry.SegmentDistance(fence.From, fence.To, street.Centreline[k], street.Centreline[k + 1]);
                    Assert.True(gap > TownPlan.CorridorHalfWidth, $"a {fence.Kind} at {fence.From} reaches {street.Name}");
                }
            }
        }
    }

    [Fact]
    public void Fences_and_hedges_stop_short_of_every_wall()
    {
        foreach (var fence in Scenery.Fences)
        {
            // From and To mark the fence's middle line, so its body reaches half its thickness to
            // each side. With a fence 0.4 m thick, a wall 0.2 m from the line just touches it and
            // passes.
            var half = FurnitureModels.FenceSize(fence.Kind).Thickness / 2f;
            foreach (var building in Scenery.Buildings)
                Assert.True(building.Footprint.DistanceTo(fence.From, fence.To) >= half, $"a {fence.Kind} from {fence.From} to {fence.To} runs into a {building.Kind} at {building.Footprint.Centre}");
        }
    }

    [Fact]
    public void Junction_corners_are_clear_of_everything_solid_a_cutting_truck_would_meet()
    {
        // Each corner keeps its junction's name for the messages. The count below also guards the
        // loops that follow: if no corners were found, they would run zero times and pass without
        // testing anything.
        var corners = Plan.Junctions.SelectMany(j => TownPlan.KerbCorners(j).Select(c => (j.Name, Corner: c))).ToList();
        // Every crossing has four corners and every T two: the corners are found where the kerbs meet.
        Assert.True(corners.Count >= 2 * Plan.Junctions.Count(j => j.Links.Count >= 3), $"{corners.Count} corners");
        // Brings props and park pieces to one shape, a named footprint in world coordinates. Park
        // pieces are placed relative to their park, so their centres go through the park's ToWorld
        // and they take the park's yaw; without that they would be tested in the wrong place.
        var solids = Scenery.Props.Where(p => p.Kind != PropKind.DepotSign)
            .Select(p => (Name: p.Kind.ToString(), Area: new Footprint(p.Position, FurnitureModels.PropSize(p.Kind).X, FurnitureModels.PropSize(p.Kind).Z, p.Yaw)))
            .Concat(Scenery.Parks.SelectMany(park => OpenGroundModels.Solids(park).Select(s =>
                (Name: $"{park.Kind} piece", Area: new Footprint(park.Area.ToWorld(s.Centre.X, s.Centre.Z), s.Size.X, s.Size.Z, park.Area.Yaw)))))
            .ToList();
        foreach (var (junction, corner) in corners)
        {
            foreach (var tree in Scenery.Trees)
                Assert.True(Vector2.Distance(tree.Position, corner) >= TownPlan.CornerClearance, $"a tree at {tree.Position} stands on the corner {corner} of {junction}");
            // Passing the corner as both ends makes a segment of no length, which gives the
            // distance from the area to a single point.
            foreach (var (name, area) in solids)
                Assert.True(area.DistanceTo(corner, corner) >= TownPlan.CornerClearance, $"a {name} at {area.Centre} stands on the corner {corner} of {junction}");
            // The high streets' shops stand at the back of the pavement, past the 2 m a cutting truck takes.
            foreach (var building in Scenery.Buildings)
                Assert.True(building.Footprint.DistanceTo(corner, corner) > 5f, $"a {building.Kind} at {building.Footprint.Centre} stands on the corner {corner} of {junction}");
        }
    }

    [Fact]
    public void The_town_is_varied_but_the_same_every_time()
    {
        // Plans the town a second time and compares element by element, so a change in the order
        // of the lists fails too.
        var again = TownLayout.Create().Scenery;
        Assert.Equal(Scenery.Buildings, again.Buildings);
        Assert.Equal(Scenery.Trees, again.Trees);
        Assert.Equal(Scenery.Fences, again.Fences);
        // A town, not a row of copies: many houses, each style and height mix, shops on the high streets.
        var houses = Scenery.Buildings.Where(b => b.Kind == BuildingKind.House).ToList();
        Assert.True(houses.Count > 250, $"{houses.Count} houses");
        // All ten remainders must occur among the houses: styles 3 and 13 count as one, so many
        // houses alone are not enough.
        Assert.True(houses.Select(h => h.Style % 10).Distinct().Count() == 10);
        Assert.True(houses.Select(h => h.Height).Distinct().Count() >= 2);
        Assert.Contains(Scenery.Buildings, b => b.Kind == BuildingKind.Shop && b.Street == "Market Street");
        Assert.Contains(Scenery.Buildings, b => b.Kind == BuildingKind.Shop && b.Street == "Station Road");
        // Fails for no shed as well as for two.
        Assert.Single(Scenery.Buildings, b => b.Kind == BuildingKind.DepotShed);
        Assert.True(Scenery.Trees.Count > 400, $"{Scenery.Trees.Count} trees");
    }
}
