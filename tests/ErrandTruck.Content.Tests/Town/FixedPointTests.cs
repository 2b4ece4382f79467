/*
 * Checks the places the levels depend on, which are truck starts, truck stops, deliveries, the
 * depot and the checkpoint order, against the shared town plan, road network and scenery. Truck
 * positions go through AssertInLane, which asks the road network for the nearest lane, and
 * deliveries through AssertBesideStreet, which measures from the nearest street. The tests only
 * read the fixture, so they need no order among themselves. Positions are compared on the ground
 * plane, with world X and Z as the two coordinates.
 */
using System.Numerics;
using ErrandTruck.Content.Town;
using static ErrandTruck.Content.Tests.Town.TownFixture;

namespace ErrandTruck.Content.Tests.Town;

/// <summary>Every place the levels fix lies where the map needs it: starts in a lane facing along it, deliveries on a pavement beside their street.</summary>
public sealed class FixedPointTests
{
    /// <summary>Half a truck's length: its body reaches this far ahead of and behind its origin.</summary>
    private const float HalfTruck = 3.5f;

    [Theory]
    [InlineData(2, -418.23f, 375.31f, 0f, "Mill Road")]
    [InlineData(7, -418.23f, 375.31f, 0f, "Mill Road")]
    [InlineData(4, -301.4f, 72.6f, 90f, "South Road")]
    [InlineData(5, -210f, 481.24f, 180f, "Station Road")]
    public void Level_table_starts_stand_in_a_lane_facing_along_it(int level, float x, float z, float yaw, string street)
    {
        // The expected figures are compared exactly except for the origin's height, which is
        // rounded to three decimals, so moving a start even slightly means changing the table here
        // too.
        var start = Plan.TruckStartFor(level);
        Assert.Equal(new Vector3(x, TownPlan.GroundY, z), start.Position);
        Assert.Equal(-0.85f, start.TruckOrigin.Y, 3);
        Assert.Equal(yaw, start.Yaw);
        Assert.Equal(street, start.Street);
        AssertInLane(start, street);
    }

    [Theory]
    [InlineData("Level3Stop1", 14.11f, 456.66f, 90f)]
    [InlineData("Level3Stop2", 46.41f, 357.38f, 90f)]
    [InlineData("Level5Stop1", -175.7f, 363.85f, 35.6f)]
    [InlineData("Level5Stop2", 9.68f, 347.38f, -43f)]
    [InlineData("Level5Stop3", 61.84f, 258.32f, -90f)]
    [InlineData("Level8Stop4", -189.4f, 193.1f, 180f)]
    [InlineData("Level6Stop2", 25.65f, 68.17f, 173f)]
    [InlineData("Level7Stop1", -311.5f, 553.23f, 157.1f)]
    [InlineData("Level7Stop2", 19.72f, 483.9f, 0f)]
    public void Fixed_deliveries_stand_on_a_pavement_of_their_street(string stop, float x, float z, float yaw)
    {
        var delivery = Plan.Stop(stop).Delivery!;
        Assert.True(Plan.Stop(stop).IsFixed);
        // No tolerance here: a fixed delivery must keep these very floats, while its street is
        // judged separately by the rules below.
        Assert.Equal(new Vector3(x, TownPlan.GroundY, z), delivery.Position);
        Assert.Equal(yaw, delivery.Yaw);
        AssertBesideStreet(delivery);
    }

    [Theory]
    [InlineData("Level1Stop1")]
    [InlineData("Level2Stop1")]
    [InlineData("Level4Stop1")]
    public void Suggested_deliveries_follow_the_same_rules(string stop)
    {
        // A suggested stop has no position pinned down here, so the planner may move it as long as
        // it still meets the rules for its street.
        Assert.False(Plan.Stop(stop).IsFixed);
        AssertBesideStreet(Plan.Stop(stop).Delivery!);
    }

    [Theory]
    [InlineData("Level1Stop1")]
    [InlineData("Level2Stop1")]
    [InlineData("Level3Stop1")]
    [InlineData("Level3Stop2")]
    [InlineData("Level4Stop1")]
    [InlineData("Level5Stop1")]
    [InlineData("Level5Stop2")]
    [InlineData("Level5Stop3")]
    [InlineData("Level6Stop2")]
    [InlineData("Level7Stop1")]
    [InlineData("Level7Stop2")]
    [InlineData("Level7End")]
    [InlineData("Level8Stop4")]
    public void Truck_stops_are_in_a_lane_with_the_delivery_beside_the_cab(string name)
    {
        var stop = Plan.Stop(name);
        AssertInLane(stop.TruckStop, stop.TruckStop.Street);
        // A stop may have no delivery, and then only the lane check above applies to it.
        if (stop.Delivery is not { } delivery)
            return;
        // The truck halts as its nose enters the zone: its middle stands a little short of the spot.
        var truck = stop.TruckStop.Flat - stop.TruckStop.Heading * (HalfTruck + 2f);
        // The truck's middle is put 3.5 + 2 = 5.5 m behind the stop. The offset is then split into
        // a part along the heading and a part across it, the latter without its sign, so either
        // side of the cab will do.
        var offset = delivery.Flat - truck;
        var ahead = Vector2.Dot(offset, stop.TruckStop.Heading);
        var aside = MathF.Abs(Vector2.Dot(offset, PlanGeometry.RightOf(stop.TruckStop.Heading)));
        // Measured from the truck's middle, 0 to 7.5 m ahead. A delivery level with the stop spot
        // itself gives 5.5, and one 3 m beyond it gives 8.5 and fails.
        Assert.InRange(ahead, 0f, HalfTruck + 4f);
        Assert.InRange(aside, 3.5f, 13f);
    }

    [Fact]
    public void The_depot_start_faces_its_gate_from_inside_the_yard()
    {
        var depot = Plan.Depot;
        var start = depot.TruckStart;
        // Reference equality matters: these levels must share the depot's own start object and not
        // just an equal position.
        foreach (var level in new[] { 1, 3, 6, 8 })
            Assert.Same(start, Plan.TruckStartFor(level));
        // Both ends of the truck, 3.5 m before and behind its origin, must be in the yard, not
        // just the origin.
        Assert.True(depot.Yard.Contains(start.Flat + start.Heading * HalfTruck));
        Assert.True(depot.Yard.Contains(start.Flat - start.Heading * HalfTruck));
        Assert.False(depot.Shed.Contains(start.Flat, 2f));
        var toGate = depot.Gate - start.Flat;
        // A dot product of 0.99 allows about 8 degrees. That alone could still miss a distant
        // gate, so the next check limits the sideways error at the gate to half its width less 2
        // m: with a 10 m gate, under 3 m.
        Assert.True(Vector2.Dot(Vector2.Normalize(toGate), start.Heading) > 0.99f, "the truck should look straight out of the gate");
        Assert.True(MathF.Abs(Vector2.Dot(toGate, PlanGeometry.RightOf(start.Heading))) < depot.GateWidth / 2f - 2f);
        foreach (var exit in depot.Exits)
            AssertInLane(exit, depot.Street);
    }

    [Fact]
    public void Every_level_with_errands_has_its_checkpoints_in_the_mission_order()
    {
        // Row level - 1 holds that level's checkpoints, and the sequences are compared in order,
        // so swapping two stops fails as surely as losing one. Level 9 has no row because its
        // errand must be empty.
        string[][] expected =
        [
            ["Collider1"], ["Collider2"], ["Collider3", "Collider31"], ["Collider4"], ["Collider5", "Collider51", "Collider52"],
            ["Collider1", "Collider6"], ["Collider71", "Collider7", "Collider72"], ["Collider5", "Collider51", "Collider52", "Collider8"],
        ];
        for (var level = 1; level <= 8; level++)
            Assert.Equal(expected[level - 1], Plan.ErrandOf(level).Select(s => s.Checkpoint));
        Assert.Empty(Plan.ErrandOf(9));
    }

    /// <summary>In the lane of the street, facing along its traffic, with the whole truck clear of junctions.</summary>
    private static void AssertInLane(KerbSpot spot, string street)
    {
        // Finds the closest lane, then checks distance, direction, street name and junctions in
        // turn; the later checks mean little if the spot is not on that lane.
        var place = Network.Nearest(spot.Position);
        Assert.True(place.Away < 0.5f, $"{spot.Name} is {place.Away:F2} m from the nearest lane centre");
        var lane = place.Lane.Path.DirectionAt(place.Distance);
        var facing = PlanGeometry.Heading(spot.Yaw);
        // The lane's direction loses its height and is made unit length again before the
        // comparison. The clamp is needed because rounding can push the dot product just past 1,
        // where Acos returns NaN and the check below would fail for a perfectly aligned truck.
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(lane.X, lane.Z)), facing), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 3f, $"{spot.Name} faces {angle:F1} degrees off its lane");
        Assert.Equal(street, Plan.NearestStreet(spot.Flat).Street.Name);
        foreach (var end in new[] { spot.Flat + facing * HalfTruck, spot.Flat - facing * HalfTruck })
            Assert.False(Plan.IsInJunction(end, 1f), $"{spot.Name}'s truck reaches into a junction");
    }

    /// <summary>On the pavement or front garden of its own street, off the road, out of every building, with its back to the street.</summary>
    private static void AssertBesideStreet(KerbSpot delivery)
    {
        var (nearest, distance) = Plan.NearestStreet(delivery.Flat);
        Assert.Equal(delivery.Street, nearest.Name);
        // The distance is from the street's middle line, so the lower limit is one metre past the
        // road's edge and the upper one keeps the delivery from drifting deep into a block.
        Assert.InRange(distance, TownPlan.RoadWidth / 2f + 1f, 20f);
        Assert.False(Plan.IsInJunction(delivery.Flat, 1f));
        foreach (var building in Scenery.Buildings)
            Assert.False(building.Footprint.Contains(delivery.Flat, 1f), $"{delivery.Name} is inside a {building.Kind} of {building.Street}");
        // Points from the closest spot on the street towards the delivery. The distance check
        // above has already ruled out a delivery on the middle line, where this vector would have
        // no length and normalising it would give NaN.
        var away = Vector2.Normalize(delivery.Flat - nearest.Nearest(delivery.Flat).Point);
        var off = MathF.Acos(Math.Clamp(Vector2.Dot(away, delivery.Heading), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(off <= 45f, $"{delivery.Name} turns {off:F1} degrees from facing away from {nearest.Name}");
    }
}
