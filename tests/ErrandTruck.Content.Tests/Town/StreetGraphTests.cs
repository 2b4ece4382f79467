/*
 * Checks the town plan's streets as a graph and as geometry, and the road network that traffic
 * follows against that plan. Connection is tested by breadth-first searches, over junctions
 * directly and over lanes through Reach. The geometric tests then look at lane offsets, map
 * limits, junction angles and the gaps between street pieces. Plan junctions and network junctions
 * are different types, so the two sides are matched by junction name, which is why those names
 * must be unique.
 */
using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Game.Vehicles.Roads;
using static ErrandTruck.Content.Tests.Town.TownFixture;

namespace ErrandTruck.Content.Tests.Town;

/// <summary>The streets form one town: connected, inside the map, with junctions traffic can cross and lanes it can follow.</summary>
public sealed class StreetGraphTests
{
    [Fact]
    public void Every_junction_can_be_reached_from_every_other()
    {
        // Searches outward from the first junction. Add returns false for a junction already seen,
        // so loops in the streets do not queue it again and the search ends; a smaller count at
        // the end means the town has a cut-off part.
        var seen = new HashSet<TownJunction> { Plan.Junctions[0] };
        var queue = new Queue<TownJunction>(seen);
        while (queue.TryDequeue(out var junction))
        {
            foreach (var link in junction.Links)
            {
                if (seen.Add(link.Other(junction)))
                    queue.Enqueue(link.Other(junction));
            }
        }
        Assert.Equal(Plan.Junctions.Count, seen.Count);
    }

    [Fact]
    public void Traffic_can_drive_from_any_lane_to_any_other()
    {
        var network = Network;
        var onward = network.Lanes.ToDictionary(l => l, network.NextLanes);
        // Turns the onward links round. Each lane gets a list even if nothing leads into it, so
        // the lookups in the backward search cannot miss a key.
        var back = network.Lanes.ToDictionary(l => l, _ => new List<RoadLane>());
        foreach (var (lane, nexts) in onward)
        {
            foreach (var next in nexts)
                back[next].Add(lane);
        }
        // Two searches from one lane prove every pair: if lane 0 reaches all lanes and all lanes
        // reach lane 0, any A can drive to any B by way of lane 0. The forward search alone would
        // miss a lane that can be entered but never left.
        Assert.Equal(network.Lanes.Count, Reach(network.Lanes[0], l => onward[l]).Count);
        Assert.Equal(network.Lanes.Count, Reach(network.Lanes[0], l => back[l]).Count);
    }

    [Fact]
    public void The_road_network_has_a_junction_per_junction_and_a_lane_each_way_per_street_piece()
    {
        var network = Network;
        Assert.Equal(Plan.Junctions.Count, network.Junctions.Count);
        Assert.Equal(2 * Plan.Links.Count, network.Lanes.Count);
        Assert.Equal(Plan.Junctions.Select(j => j.Name), network.Junctions.Select(j => j.Name));
        Assert.Equal(Plan.Junctions.Count, Plan.Junctions.Select(j => j.Name).Distinct().Count());
        foreach (var lane in network.Lanes)
        {
            // Every lane point keeps to the right of its street's middle line, a lane's half-width out.
            var link = Plan.Links.Single(l => SameEnds(l, lane));
            // The overall direction of the lane, from end to end, is needed because the street's
            // own direction is the same for both lanes.
            var forward = Flat(lane.To.Position) - Flat(lane.From.Position);
            foreach (var p in lane.Path.Points)
            {
                var street = link.Street.Nearest(Flat(p));
                Assert.Equal(TownPlan.LaneOffset, Vector2.Distance(street.Point, Flat(p)), 1);
                // The sign turns the street's direction to match the lane. For a street running
                // (1, 0) and a lane heading (-30, 2) the dot product is -30, so the direction
                // becomes (-1, 0) and right is taken from that.
                var right = PlanGeometry.RightOf(street.Direction * MathF.Sign(Vector2.Dot(street.Direction, forward)));
                Assert.True(Vector2.Dot(Flat(p) - street.Point, right) > 0f, $"lane {lane} runs on the left");
            }
        }
    }

    [Fact]
    public void Streets_cover_the_map_the_levels_use_and_stay_inside_it()
    {
        var points = Plan.Streets.SelectMany(s => s.Centreline).ToList();
        Assert.All(points, p =>
        {
            // Centreline points are flat, so their Y is the world's Z.
            Assert.InRange(p.X, -450f, 100f);
            Assert.InRange(p.Y, 0f, 600f);
        });
        // The range above would also pass for a tiny town in the middle; this makes the streets
        // reach near all four sides.
        Assert.True(points.Min(p => p.X) < -400f && points.Max(p => p.X) > 60f);
        Assert.True(points.Min(p => p.Y) < 100f && points.Max(p => p.Y) > 550f);
    }

    [Fact]
    public void Junctions_are_square_and_far_enough_apart_to_stop_between()
    {
        foreach (var junction in Plan.Junctions)
        {
            Assert.InRange(junction.Links.Count, 2, 4);
            var first = junction.Arms.First();
            foreach (var arm in junction.Arms)
            {
                // With the sign dropped, arms at right angles give 0 and arms in line give 1,
                // whichever way they point. An arm at 45 degrees gives about 0.71 and fails.
                var dot = MathF.Abs(Vector2.Dot(first, arm));
                Assert.True(dot < 0.01f || dot > 0.9999f, $"{junction} has an arm at a slant");
            }
        }
        // A truck (7 m) fits between the stop lines of the junctions at either end of every piece.
        Assert.All(Plan.Links, link => Assert.True(link.Length >= 2f * RoadNetwork.DefaultSetback + 12f, $"{link} is {link.Length:F1} m"));
    }

    [Fact]
    public void Streets_only_touch_at_junctions()
    {
        // Two streets' pieces that are not joined by a junction keep a block between them.
        foreach (var a in Plan.Links)
        {
            // The index test takes each pair once and skips a piece paired with itself. The other
            // four drop pieces that share a junction, whose gap is naturally zero.
            foreach (var b in Plan.Links.Where(l => l.Index > a.Index && l.From != a.From && l.From != a.To && l.To != a.From && l.To != a.To))
            {
                // Takes the smallest gap over all pairs of segments, since two bending pieces may
                // come closest anywhere along their length.
                var gap = float.MaxValue;
                for (var i = 0; i + 1 < a.Centreline.Count; i++)
                {
                    for (var j = 0; j + 1 < b.Centreline.Count; j++)
                        gap = MathF.Min(gap, PlanGeometry.SegmentDistance(a.Centreline[i], a.Centreline[i + 1], b.Centreline[j], b.Centreline[j + 1]));
                }
                Assert.True(gap > 2f * TownPlan.CorridorHalfWidth + 10f, $"{a} and {b} come within {gap:F1} m");
            }
        }
    }

    /// <summary>
    /// Accepts either direction, because each street piece carries one lane each way.
    /// </summary>
    private static bool SameEnds(StreetLink link, RoadLane lane) =>
        (link.From.Name == lane.From.Name && link.To.Name == lane.To.Name) || (link.From.Name == lane.To.Name && link.To.Name == lane.From.Name);

    /// <summary>
    /// Breadth-first search that counts the start itself, so reaching everything gives exactly the
    /// number of lanes. The caller picks the direction by passing the onward or the backward
    /// lookup.
    /// </summary>
    private static HashSet<RoadLane> Reach(RoadLane start, Func<RoadLane, IEnumerable<RoadLane>> next)
    {
        var seen = new HashSet<RoadLane> { start };
        var queue = new Queue<RoadLane>(seen);
        while (queue.TryDequeue(out var lane))
        {
            foreach (var n in next(lane))
            {
                if (seen.Add(n))
                    queue.Enqueue(n);
            }
        }
        return seen;
    }
}
