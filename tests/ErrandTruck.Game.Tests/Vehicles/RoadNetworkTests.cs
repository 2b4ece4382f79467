/*
 * Checks the road graph the traffic drives on: how a grid is laid out in lanes, how turns join
 * them, and how routes are found. Most tests use a grid of three by three junctions, 90 m apart,
 * named by column and then row, so J10 lies east of J00 and J01 north of it. The expected lengths
 * all follow from the block size, the setback at junctions and the lane offset.
 */
using System.Numerics;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Tests.Vehicles;

public sealed class RoadNetworkTests
{
    private const float Block = 90f;

    private static RoadNetwork Grid() => GridRoads.Build(3, 3, Block, new Vector3(0f, -3.35f, 0f));

    [Fact]
    public void A_grid_has_a_lane_each_way_on_every_street_kept_to_the_right()
    {
        var network = Grid();
        Assert.Equal(9, network.Junctions.Count);
        // Three rows and three columns of two streets each make 12 streets, and a lane each way
        // makes 24.
        Assert.Equal(24, network.Lanes.Count);
        foreach (var lane in network.Lanes)
        {
            var heading = lane.Path.DirectionAt(0f);
            var middle = (lane.From.Position + lane.To.Position) / 2f;
            // A quarter turn to the right on the ground: heading +z gives +x, and heading +x gives
            // -z.
            var right = new Vector3(heading.Z, 0f, -heading.X);
            // Centred 1.75 to the right of the street's middle line, cut back 7 from both junctions.
            Assert.Equal(RoadNetwork.DefaultLaneOffset, Vector3.Dot(lane.Path.PointAt(lane.Length / 2f) - middle, right), 3);
            // A block of 90 less 7 at each end leaves a lane of 76.
            Assert.Equal(Block - 2f * RoadNetwork.DefaultSetback, lane.Length, 3);
            Assert.Contains(network.Lanes, other => other.IsReverseOf(lane));
        }
    }

    [Fact]
    public void Turns_join_a_lane_end_to_the_next_lane_start_and_never_lead_straight_back_where_there_is_another_way()
    {
        var network = Grid();
        foreach (var lane in network.Lanes)
        {
            var next = network.NextLanes(lane);
            Assert.NotEmpty(next);
            Assert.DoesNotContain(next, n => n.IsReverseOf(lane));
            foreach (var n in next)
            {
                var turn = network.Turn(lane, n);
                // Compared exactly, without a tolerance: a turn has to begin and end on the very
                // points of the lanes it joins, or a car would jump when changing path.
                Assert.Equal(lane.Path.End, turn.Path.Start);
                Assert.Equal(n.Path.Start, turn.Path.End);
                // Inside the junction: no point further from its centre than the lanes' ends.
                Assert.All(turn.Path.Points, p => Assert.True(Vector3.Distance(p, lane.To.Position) <= 7.3f, $"{p} at {lane.To}"));
            }
        }
        // A corner junction has two streets: from each, one way on.
        var corner = network.Junctions.Single(j => j.Name == "J00");
        Assert.All(corner.Incoming, lane => Assert.Single(network.NextLanes(lane)));
    }

    [Fact]
    public void A_route_is_the_shortest_drive_along_connected_lanes_from_near_one_point_to_near_another()
    {
        var network = Grid();
        var from = new Vector3(40f, -3.35f, -3f);
        var to = new Vector3(2f, -3.35f, 175f);
        var route = network.FindRoute(from, to);

        Assert.NotNull(route);
        // The start lies 1.25 m from its lane, which runs at z -1.75. The end is 2 m past its
        // lane's last point at z 173 and a quarter metre to the side, so about 2.02 m away; hence
        // the wider limit.
        Assert.True(route.Start.Away < 2f && route.End.Away < 3f);
        for (var k = 1; k < route.Lanes.Count; k++)
            Assert.Same(route.Lanes[k - 1].To, route.Lanes[k].From);
        // A straight lane may be a single segment of up to 76 m, so one block is the longest step
        // allowed between neighbouring points.
        for (var k = 1; k < route.Points.Count; k++)
            Assert.True(Vector3.Distance(route.Points[k - 1], route.Points[k]) <= Block, "a jump in the path");
        // Adds up the polyline itself, so the reported length is checked against the path that
        // would be driven.
        var drawn = 0f;
        for (var k = 1; k < route.Points.Count; k++)
            drawn += Vector3.Distance(route.Points[k - 1], route.Points[k]);
        Assert.Equal(route.Length, drawn, 1);
        // The start is on the east-bound lane of the bottom street, and cars do not turn back in the
        // street: on to the next junction, a block north, a block west, then north to the end.
        Assert.Equal(["J00->J10", "J10->J11", "J11->J01", "J01->J02"], route.Lanes.Select(l => l.ToString()));
        // Only the part of the first lane after the start and the part of the last lane before the
        // end are driven; the two between count in full.
        var onLanes = route.Lanes[0].Length - route.Start.Distance + route.Lanes[1].Length + route.Lanes[2].Length + route.End.Distance;
        // The lane ends at x 83 and the start is at x 40, which leaves 43.
        Assert.Equal(43f, route.Lanes[0].Length - route.Start.Distance, 1);
        // What is left is three turns across junctions of fourteen metres.
        Assert.InRange(route.Length - onLanes, 3f * 9f, 3f * 16f);
    }

    [Fact]
    public void A_point_behind_the_start_on_the_same_lane_is_reached_by_going_round_the_block()
    {
        var network = Grid();
        var lane = network.Lanes[0];
        var ahead = network.FindRoute(lane.Path.PointAt(10f), lane.Path.PointAt(60f))!;
        var behind = network.FindRoute(lane.Path.PointAt(60f), lane.Path.PointAt(10f))!;

        Assert.Equal(50f, ahead.Length, 2);
        Assert.Single(ahead.Lanes);
        // Round one block the lanes give 16 + 3 × 76 + 10 = 254 m, so the bound of 304 m is passed
        // only if the four turns are counted too.
        Assert.True(behind.Length > 4f * (Block - 2f * RoadNetwork.DefaultSetback), $"{behind.Length}");
        Assert.Same(lane, behind.Lanes[0]);
        Assert.Same(lane, behind.Lanes[^1]);
    }

    [Fact]
    public void There_is_no_route_against_a_one_way_street()
    {
        var network = new RoadNetwork();
        var a = network.AddJunction(Vector3.Zero, "A");
        var b = network.AddJunction(new Vector3(0f, 0f, 100f), "B");
        network.AddLane(a, b, [new Vector3(1.75f, 0f, 7f), new Vector3(1.75f, 0f, 93f)]);
        // The lane runs from z 7 to z 93 and nothing leads out of B, so a goal behind the start
        // can't be reached by going round either.
        Assert.Null(network.FindRoute(new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 20f)));
        Assert.NotNull(network.FindRoute(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 80f)));
    }
}
