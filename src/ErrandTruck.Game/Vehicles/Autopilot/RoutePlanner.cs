using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// Plans the autopilot's drives over the road network. Unlike a plain shortest way between the
/// two nearest lane points, it looks at every lane near the truck and near the goal: joining a
/// lane that runs the way the truck already faces costs little, one behind it (a turn in the
/// road) a lot, and so do U-turns at dead ends, which a long truck makes badly. Lanes found
/// blocked are avoided when there is another way. Costs are metres of driving.
/// </summary>
internal sealed class RoutePlanner(RoadNetwork network)
{
    /// <summary>Lanes this near the truck or the goal are considered for joining or leaving the network.</summary>
    public const float Reach = 30f;

    /// <summary>The truck joins a lane this far along from the point nearest to it, so that it merges in a smooth curve.</summary>
    public const float JoinLead = 8f;

    /// <summary>
    /// The cost of joining a lane that runs against the truck's heading (half of it at right
    /// angles), and again of a way onto a lane that starts behind it: turning a truck round in the
    /// street takes about as long as driving this far.
    /// </summary>
    public const float AgainstHeading = 150f;

    /// <summary>The tightest bend it plans at a junction: what the truck steers at a crawl, with a little to spare.</summary>
    public const float TurnRadius = 10f;

    /// <summary>The arc it joins a lane by when pulling out across it; tighter, since it is taken at a crawl.</summary>
    public const float JoinRadius = 8f;

    /// <summary>Further than this from a lane that crosses its heading, it pulls out onto it rather than merging.</summary>
    public const float PullOutFrom = 4f;

    private const int TurnSamples = 12;

    public const float UTurnCost = 150f;
    public const float BlockedCost = 400f;

    /// <summary>Driving off the lanes (onto them or into the goal) counts this many times its length.</summary>
    public const float OffRoadFactor = 2f;

    public RoadNetwork Network { get; } = network;

    /// <param name="from">The truck's position on the ground.</param>
    /// <param name="heading">The truck's forward direction.</param>
    /// <param name="blocked">Lanes to keep off where possible.</param>
    /// <param name="clear">Whether the truck can drive straight from one point to another (nothing solid between).</param>
    public AutopilotRoute? Plan(Vector3 from, Vector3 heading, Vector3 goal, IReadOnlySet<int> blocked, Func<Vector3, Vector3, bool> clear, Func<float, float> bendSpeed, float deceleration)
    {
        var lanes = Network.Lanes;
        if (lanes.Count == 0)
            return null;
        var starts = Starts(from, heading, blocked, clear);
        var ends = Ends(goal);

        // Dijkstra over lanes; a lane's cost is the drive to its start. Seeds come from the start candidates.
        var cost = new float[lanes.Count];
        var previous = new int[lanes.Count];
        Array.Fill(cost, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        for (var s = 0; s < starts.Count; s++)
        {
            var start = starts[s];
            foreach (var next in Network.NextLanes(start.Lane))
                Relax(next, start.Cost + start.Lane.Length - start.Entry + TurnCost(start.Lane, next, blocked), -1 - s);
        }
        while (queue.TryDequeue(out var index, out var c))
        {
            if (c > cost[index])
                continue;
            var lane = lanes[index];
            foreach (var next in Network.NextLanes(lane))
                Relax(next, c + lane.Length + TurnCost(lane, next, blocked), index);
        }

        // The cheapest finish: along one start lane straight to the goal, or through the network.
        var best = float.PositiveInfinity;
        var bestEnd = -1;
        var bestDirect = -1;
        for (var e = 0; e < ends.Count; e++)
        {
            var end = ends[e];
            for (var s = 0; s < starts.Count; s++)
            {
                var start = starts[s];
                if (start.Lane == end.Lane && end.Exit >= start.Entry)
                {
                    var direct = start.Cost + end.Exit - start.Entry + end.Cost;
                    if (direct < best)
                    {
                        (best, bestEnd, bestDirect) = (direct, e, s);
                    }
                }
            }
            var through = cost[end.Lane.Index] + end.Exit + end.Cost;
            if (through < best)
            {
                (best, bestEnd, bestDirect) = (through, e, -1);
            }
        }
        if (bestEnd < 0)
            return null;

        var finish = ends[bestEnd];
        var chain = new List<RoadLane>();
        Join first;
        if (bestDirect >= 0)
        {
            first = starts[bestDirect];
            chain.Add(first.Lane);
        }
        else
        {
            var index = finish.Lane.Index;
            while (true)
            {
                chain.Add(lanes[index]);
                var before = previous[index];
                if (before < 0)
                {
                    first = starts[-1 - before];
                    chain.Add(first.Lane);
                    break;
                }
                index = before;
            }
            chain.Reverse();
        }
        return Build(from, first, chain, finish, goal, bendSpeed, deceleration);

        void Relax(RoadLane lane, float through, int from)
        {
            if (through < cost[lane.Index])
            {
                cost[lane.Index] = through;
                previous[lane.Index] = from;
                queue.Enqueue(lane.Index, through);
            }
        }
    }

    private float TurnCost(RoadLane from, RoadLane to, IReadOnlySet<int> blocked) =>
        Network.Turn(from, to).Length + (to.IsReverseOf(from) ? UTurnCost : 0f) + (blocked.Contains(to.Index) ? BlockedCost : 0f);

    /// <summary>A way onto the network: the lane, where on it, what it costs, and the path onto it (none: straight there).</summary>
    // Records, not structs: a list of a game struct is compiled afresh at the first route of every
    // run, where lists of classes share code that is compiled ahead of time.
    private sealed record Join(RoadLane Lane, float Entry, float Cost, Vector3[] LeadIn);

    private sealed record Leave(RoadLane Lane, float Exit, float Cost);

    private List<Join> Starts(Vector3 from, Vector3 heading, IReadOnlySet<int> blocked, Func<Vector3, Vector3, bool> clear)
    {
        var joins = new List<Join>();
        var walledOff = new List<Join>();
        var forward = Vector2.Normalize(AutopilotRoute.Flat(heading) + new Vector2(0f, 1e-6f));
        foreach (var lane in Network.Lanes)
        {
            var along = lane.Path.Nearest(from, out var away);
            if (away > Reach)
                continue;
            var extra = blocked.Contains(lane.Index) ? BlockedCost : 0f;
            Join join;
            if (away > PullOutFrom && PullOut(from, forward, lane, along, out var pullOut))
            {
                join = pullOut with { Cost = pullOut.Cost + extra };
            }
            else
            {
                var entry = MathF.Min(along + JoinLead, lane.Length);
                var point = lane.Path.PointAt(entry);
                var facing = Vector2.Dot(forward, AutopilotRoute.Flat(lane.Path.DirectionAt(entry)));
                var toward = AutopilotRoute.Flat(point) - AutopilotRoute.Flat(from);
                var behind = toward.LengthSquared() > 1f ? MathF.Max(-Vector2.Dot(Vector2.Normalize(toward), forward), 0f) : 0f;
                var cost = OffRoadFactor * toward.Length() + AgainstHeading * ((1f - facing) / 2f + behind) + extra;
                join = new Join(lane, entry, cost, []);
            }
            // A way onto the lane through a fence or a wall is no way at all, unless there is no other.
            (Reachable(from, join, clear) ? joins : walledOff).Add(join);
        }
        if (joins.Count == 0)
            joins = walledOff;
        if (joins.Count == 0)
        {
            var nearest = Network.Nearest(from);
            var entry = MathF.Min(nearest.Distance + JoinLead, nearest.Lane.Length);
            joins.Add(new Join(nearest.Lane, entry, OffRoadFactor * Vector3.Distance(from, nearest.Lane.Path.PointAt(entry)), []));
        }
        return joins;
    }

    /// <summary>Whether the way from the truck onto a lane is open all along.</summary>
    private static bool Reachable(Vector3 from, Join join, Func<Vector3, Vector3, bool> clear)
    {
        var at = new Vector3(from.X, join.Lane.Path.Start.Y, from.Z);
        foreach (var point in join.LeadIn)
        {
            if (!clear(at, point))
                return false;
            at = point;
        }
        return clear(at, join.Lane.Path.PointAt(join.Entry));
    }

    /// <summary>
    /// Joining a lane that crosses the way the truck faces (out of a yard gate onto the street):
    /// straight on until an arc of <see cref="JoinRadius"/> turns it into the lane, so that it
    /// goes out through the gate it faces rather than cutting across whatever stands beside it.
    /// </summary>
    private static bool PullOut(Vector3 from, Vector2 forward, RoadLane lane, float along, [NotNullWhen(true)] out Join? join)
    {
        join = null;
        var direction = AutopilotRoute.Flat(lane.Path.DirectionAt(along));
        var cross = forward.X * direction.Y - forward.Y * direction.X;
        var cosine = Math.Clamp(Vector2.Dot(forward, direction), -1f, 1f);
        if (MathF.Abs(cross) < 0.3f || cosine < -0.5f)
            return false;
        // Where the line ahead of the truck meets the lane's line, and where the arc touches each.
        var p = AutopilotRoute.Flat(from);
        var q = AutopilotRoute.Flat(lane.Path.PointAt(along));
        var ahead = ((q.X - p.X) * direction.Y - (q.Y - p.Y) * direction.X) / cross;
        var angle = MathF.Acos(cosine);
        var tangent = JoinRadius * MathF.Tan(angle / 2f);
        if (ahead - tangent < 0f)
            return false;
        var meet = p + forward * ahead;
        var arcEnd = meet + direction * tangent;
        var entry = lane.Path.Nearest(new Vector3(arcEnd.X, from.Y, arcEnd.Y), out _);
        if (entry >= lane.Length - 1f)
            return false;
        var height = lane.Path.PointAt(entry).Y;
        var leadIn = Arc(meet - forward * tangent, forward, direction, JoinRadius, height);
        var cost = OffRoadFactor * (ahead - tangent + angle * JoinRadius) + AgainstHeading * (1f - cosine) / 2f;
        join = new Join(lane, entry, cost, leadIn);
        return true;
    }

    private List<Leave> Ends(Vector3 goal)
    {
        var leaves = new List<Leave>();
        foreach (var lane in Network.Lanes)
        {
            var along = lane.Path.Nearest(goal, out var away);
            if (away <= Reach)
                leaves.Add(new Leave(lane, along, OffRoadFactor * away));
        }
        if (leaves.Count == 0)
        {
            var nearest = Network.Nearest(goal);
            leaves.Add(new Leave(nearest.Lane, nearest.Distance, OffRoadFactor * nearest.Away));
        }
        return leaves;
    }

    /// <summary>The route's points: onto the first lane, along the lanes and through the junctions, off into the goal.</summary>
    private AutopilotRoute Build(Vector3 from, Join first, List<RoadLane> chain, Leave finish, Vector3 goal, Func<float, float> bendSpeed, float deceleration)
    {
        // Each junction's way across, and how much of the lanes either side it takes over.
        var turns = new (IReadOnlyList<Vector3> Points, float Before, float After)[chain.Count];
        for (var k = 1; k < chain.Count; k++)
            turns[k] = WideTurn(chain[k - 1], chain[k]);

        var points = new List<Vector3> { Ground(from, first.Lane) };
        foreach (var p in first.LeadIn)
            AddDistinct(points, p);
        var lanes = new List<(int Point, RoadLane Lane)> { (0, first.Lane) };
        for (var k = 0; k < chain.Count; k++)
        {
            var lane = chain[k];
            if (k > 0)
            {
                // A lane's share of the route begins with the turn onto it.
                lanes.Add((points.Count - 1, lane));
                foreach (var p in turns[k].Points)
                    AddDistinct(points, p);
            }
            var start = k == 0 ? first.Entry : turns[k].After;
            var end = k == chain.Count - 1 ? finish.Exit : lane.Length - turns[k + 1].Before;
            if (k == 0 && chain.Count > 1)
                start = MathF.Min(start, end);
            if (k == chain.Count - 1 && k > 0)
                end = MathF.Max(end, start);
            AppendPart(points, lane.Path, start, MathF.Max(end, start), includeStart: k == 0);
        }
        AddDistinct(points, Ground(goal, finish.Lane));
        if (points.Count < 2)
            points.Add(points[0] + finish.Lane.Path.DirectionAt(finish.Exit) * 0.1f);
        return new AutopilotRoute(points, lanes, goal, bendSpeed, deceleration);
    }

    /// <summary>
    /// The way across a junction. Where the network's turn is tighter than the truck can steer
    /// (a right turn round the kerb), a circular arc of <see cref="TurnRadius"/> replaces it,
    /// starting <c>Before</c> metres back on the lane in and ending <c>After</c> metres along the
    /// lane out: the truck turns in earlier and over the corner rather than swinging out into
    /// the oncoming lane, where the traffic is.
    /// </summary>
    private (IReadOnlyList<Vector3> Points, float Before, float After) WideTurn(RoadLane from, RoadLane to)
    {
        var turn = Network.Turn(from, to);
        var p0 = from.Path.End;
        var p3 = to.Path.Start;
        var d0 = AutopilotRoute.Flat(from.Path.DirectionAt(from.Length));
        var d3 = AutopilotRoute.Flat(to.Path.DirectionAt(0f));
        var cross = d0.X * d3.Y - d0.Y * d3.X;
        var cosine = Math.Clamp(Vector2.Dot(d0, d3), -1f, 1f);
        // Straight on, or nearly a U-turn: the network's path is as good as any.
        if (MathF.Abs(cross) < 0.2f || cosine < -0.5f)
            return (turn.Path.Points, 0f, 0f);
        // Where the two lanes' lines meet, and how far from there an arc of the radius touches them.
        var a = AutopilotRoute.Flat(p0);
        var b = AutopilotRoute.Flat(p3);
        var t = ((b.X - a.X) * d3.Y - (b.Y - a.Y) * d3.X) / cross;
        var meet = a + d0 * t;
        var angle = MathF.Acos(cosine);
        var tangent = TurnRadius * MathF.Tan(angle / 2f);
        var before = tangent - t;
        var after = tangent - Vector2.Dot(b - meet, d3);
        if (before <= 0f && after <= 0f)
            return (turn.Path.Points, 0f, 0f);
        before = Math.Clamp(before, 0f, from.Length);
        after = Math.Clamp(after, 0f, to.Length);
        var points = Arc(meet - d0 * tangent, d0, d3, TurnRadius, (p0.Y + p3.Y) / 2f);
        return (points, before, after);
    }

    /// <summary>A circular arc from <paramref name="start"/>, leaving along <paramref name="from"/> and arriving along <paramref name="to"/>.</summary>
    private static Vector3[] Arc(Vector2 start, Vector2 from, Vector2 to, float radius, float height)
    {
        var cross = from.X * to.Y - from.Y * to.X;
        // The centre lies to the inside of the turn: right of the heading for a right turn.
        var inside = cross < 0f ? new Vector2(from.Y, -from.X) : new Vector2(-from.Y, from.X);
        var centre = start + inside * radius;
        var first = MathF.Atan2(start.Y - centre.Y, start.X - centre.X);
        var sweep = MathF.Acos(Math.Clamp(Vector2.Dot(from, to), -1f, 1f)) * (cross < 0f ? -1f : 1f);
        var points = new Vector3[TurnSamples + 1];
        for (var k = 0; k <= TurnSamples; k++)
        {
            var at = first + sweep * k / TurnSamples;
            points[k] = new Vector3(centre.X + radius * MathF.Cos(at), height, centre.Y + radius * MathF.Sin(at));
        }
        return points;
    }

    /// <summary>The part of a lane's path between two distances along it.</summary>
    private static void AppendPart(List<Vector3> points, Polyline path, float from, float to, bool includeStart)
    {
        if (includeStart)
            AddDistinct(points, path.PointAt(from));
        for (var k = 1; k < path.Points.Count - 1; k++)
        {
            var station = path.StationOf(k);
            if (station > from && station < to)
                AddDistinct(points, path.Points[k]);
        }
        AddDistinct(points, path.PointAt(to));
    }

    private static void AddDistinct(List<Vector3> points, Vector3 p)
    {
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-4f)
            points.Add(p);
    }

    /// <summary>A point moved to the height of the lanes, which stand on the ground.</summary>
    private static Vector3 Ground(Vector3 point, RoadLane lane) => new(point.X, lane.Path.Start.Y, point.Z);
}
