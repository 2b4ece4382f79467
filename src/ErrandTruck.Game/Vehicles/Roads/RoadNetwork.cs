using System.Numerics;

namespace ErrandTruck.Game.Vehicles.Roads;

/// <summary>
/// The roads as traffic, route finding and the mini-map see them: junctions, one-way lanes
/// between them (a two-way road is two lanes, each kept to the right of its direction), and the
/// turn paths across each junction from the end of one lane to the start of the next.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>Lane centres sit this far to the right of a road's middle line.</summary>
    public const float DefaultLaneOffset = 1.75f;

    /// <summary>Lanes stop this far short of a junction's centre; the turns fill the junction.</summary>
    public const float DefaultSetback = 7f;

    /// <summary>A town street's speed, 40 km/h.</summary>
    public const float DefaultSpeedLimit = 11f;

    private const int TurnSamples = 10;

    private readonly List<RoadJunction> _junctions = [];
    private readonly List<RoadLane> _lanes = [];
    private readonly Dictionary<(int From, int To), RoadTurn> _turns = [];
    private readonly Dictionary<int, RoadLane[]> _next = [];

    public IReadOnlyList<RoadJunction> Junctions => _junctions;

    public IReadOnlyList<RoadLane> Lanes => _lanes;

    public RoadJunction AddJunction(Vector3 position, string? name = null)
    {
        var junction = new RoadJunction(_junctions.Count, name ?? $"Junction{_junctions.Count}", position);
        _junctions.Add(junction);
        return junction;
    }

    /// <summary>A one-way lane along <paramref name="path"/>, which should start near <paramref name="from"/> and end near <paramref name="to"/>.</summary>
    public RoadLane AddLane(RoadJunction from, RoadJunction to, IReadOnlyList<Vector3> path, float speedLimit = DefaultSpeedLimit)
    {
        var lane = new RoadLane(_lanes.Count, from, to, new Polyline(path), speedLimit);
        _lanes.Add(lane);
        from.OutgoingLanes.Add(lane);
        to.IncomingLanes.Add(lane);
        _next.Clear();
        return lane;
    }

    /// <summary>
    /// A two-way road from <paramref name="a"/> to <paramref name="b"/> through optional bends:
    /// one lane each way, right-hand traffic, both stopping short of the junctions.
    /// </summary>
    public (RoadLane There, RoadLane Back) AddRoad(RoadJunction a, RoadJunction b, IReadOnlyList<Vector3>? bends = null,
        float laneOffset = DefaultLaneOffset, float setback = DefaultSetback, float speedLimit = DefaultSpeedLimit)
    {
        var middle = new List<Vector3> { a.Position };
        if (bends is not null)
            middle.AddRange(bends);
        middle.Add(b.Position);
        var there = AddLane(a, b, Offset(middle, laneOffset, setback), speedLimit);
        middle.Reverse();
        var back = AddLane(b, a, Offset(middle, laneOffset, setback), speedLimit);
        return (there, back);
    }

    /// <summary>The lanes a car may take on from the end of <paramref name="lane"/>: any but straight back, unless that is the only way.</summary>
    public IReadOnlyList<RoadLane> NextLanes(RoadLane lane)
    {
        if (_next.TryGetValue(lane.Index, out var cached))
            return cached;
        return _next[lane.Index] = WaysOn(lane);
    }

    // Kept apart from the cached path: a lambda's captured lane would cost an allocation on every call.
    private static RoadLane[] WaysOn(RoadLane lane)
    {
        var onward = lane.To.OutgoingLanes.Where(l => !l.IsReverseOf(lane)).ToArray();
        return onward.Length > 0 ? onward : [.. lane.To.OutgoingLanes];
    }

    /// <summary>The path across the junction from the end of <paramref name="from"/> to the start of <paramref name="to"/>.</summary>
    public RoadTurn Turn(RoadLane from, RoadLane to)
    {
        if (from.To != to.From)
            throw new ArgumentException($"Lane {to} does not leave the junction {from} arrives at.", nameof(to));
        if (_turns.TryGetValue((from.Index, to.Index), out var turn))
            return turn;
        turn = new RoadTurn(from, to, new Polyline(Curve(from.Path, to.Path)));
        _turns[(from.Index, to.Index)] = turn;
        return turn;
    }

    /// <summary>Every turn a car can make, at every junction.</summary>
    public IEnumerable<RoadTurn> AllTurns()
    {
        foreach (var lane in _lanes)
        {
            foreach (var next in NextLanes(lane))
                yield return Turn(lane, next);
        }
    }

    /// <summary>The nearest place on any lane.</summary>
    public RoadPosition Nearest(Vector3 point)
    {
        if (_lanes.Count == 0)
            throw new InvalidOperationException("The road network has no lanes.");
        RoadPosition best = default;
        var bestAway = float.MaxValue;
        foreach (var lane in _lanes)
        {
            var along = lane.Path.Nearest(point, out var away);
            if (away < bestAway)
            {
                bestAway = away;
                best = new RoadPosition(lane, along, lane.Path.PointAt(along), away);
            }
        }
        return best;
    }

    /// <summary>How far a point is from the nearest lane or junction turn (traffic must stay on them).</summary>
    public float DistanceToPaths(Vector3 point)
    {
        var best = float.MaxValue;
        foreach (var lane in _lanes)
        {
            lane.Path.Nearest(point, out var away);
            best = MathF.Min(best, away);
        }
        foreach (var turn in AllTurns())
        {
            turn.Path.Nearest(point, out var away);
            best = MathF.Min(best, away);
        }
        return best;
    }

    /// <summary>The shortest drive along the lanes between the network places nearest to two points, or none when there is no way.</summary>
    public RoadRoute? FindRoute(Vector3 from, Vector3 to)
    {
        var start = Nearest(from);
        var end = Nearest(to);
        if (start.Lane == end.Lane && end.Distance >= start.Distance)
        {
            var direct = new List<Vector3> { start.Point };
            AppendLanePart(direct, start.Lane.Path, start.Distance, end.Distance);
            return new RoadRoute(start, end, [start.Lane], direct, end.Distance - start.Distance);
        }

        // Dijkstra over lanes; a lane's cost is the drive to its start.
        var cost = new float[_lanes.Count];
        var previous = new int[_lanes.Count];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(previous, -1);
        var queue = new PriorityQueue<int, float>();
        var firstLeg = start.Lane.Length - start.Distance;
        foreach (var next in NextLanes(start.Lane))
        {
            var c = firstLeg + Turn(start.Lane, next).Length;
            if (c < cost[next.Index])
            {
                cost[next.Index] = c;
                previous[next.Index] = start.Lane.Index;
                queue.Enqueue(next.Index, c);
            }
        }
        var reached = false;
        while (queue.TryDequeue(out var index, out var c))
        {
            if (c > cost[index])
                continue;
            if (index == end.Lane.Index)
            {
                reached = true;
                break;
            }
            var lane = _lanes[index];
            foreach (var next in NextLanes(lane))
            {
                var through = c + lane.Length + Turn(lane, next).Length;
                if (through < cost[next.Index])
                {
                    cost[next.Index] = through;
                    previous[next.Index] = index;
                    queue.Enqueue(next.Index, through);
                }
            }
        }
        if (!reached)
            return null;

        var chain = new List<RoadLane>();
        for (var index = end.Lane.Index; ; index = previous[index])
        {
            chain.Add(_lanes[index]);
            if (index == start.Lane.Index && chain.Count > 1)
                break;
            if (previous[index] == start.Lane.Index)
            {
                chain.Add(start.Lane);
                break;
            }
        }
        chain.Reverse();

        var points = new List<Vector3> { start.Point };
        AppendLanePart(points, start.Lane.Path, start.Distance, start.Lane.Length);
        for (var k = 1; k < chain.Count; k++)
        {
            AppendAll(points, Turn(chain[k - 1], chain[k]).Path);
            var last = k == chain.Count - 1;
            AppendLanePart(points, chain[k].Path, 0f, last ? end.Distance : chain[k].Length);
        }
        return new RoadRoute(start, end, chain, points, cost[end.Lane.Index] + end.Distance);
    }

    private static void AppendLanePart(List<Vector3> points, Polyline path, float from, float to)
    {
        for (var k = 1; k < path.Points.Count - 1; k++)
        {
            var station = path.StationOf(k);
            if (station > from && station < to)
                AddDistinct(points, path.Points[k]);
        }
        AddDistinct(points, path.PointAt(to));
    }

    private static void AppendAll(List<Vector3> points, Polyline path)
    {
        foreach (var p in path.Points)
            AddDistinct(points, p);
    }

    private static void AddDistinct(List<Vector3> points, Vector3 p)
    {
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-6f)
            points.Add(p);
    }

    /// <summary>A road's middle line moved to its right-hand lane and cut back from the junctions at both ends.</summary>
    private static List<Vector3> Offset(List<Vector3> middle, float offset, float setback)
    {
        var lane = new List<Vector3>(middle.Count);
        for (var k = 0; k < middle.Count; k++)
        {
            var before = k > 0 ? Flat(middle[k] - middle[k - 1]) : Flat(middle[1] - middle[0]);
            var after = k < middle.Count - 1 ? Flat(middle[k + 1] - middle[k]) : before;
            var heading = Vector3.Normalize(before + after);
            if (float.IsNaN(heading.X))
                heading = after;
            // Right of a heading (x right, z forward): a quarter turn clockwise seen from above.
            var right = new Vector3(heading.Z, 0f, -heading.X);
            var point = middle[k] + right * offset;
            if (k == 0)
                point += after * setback;
            else if (k == middle.Count - 1)
                point -= before * setback;
            lane.Add(point);
        }
        return lane;
    }

    /// <summary>A smooth curve (cubic Bézier) leaving one lane's end along its heading and joining the next lane's start along its heading.</summary>
    private static List<Vector3> Curve(Polyline from, Polyline to)
    {
        var p0 = from.End;
        var p3 = to.Start;
        var d0 = from.DirectionAt(from.Length);
        var d3 = to.DirectionAt(0f);
        var reach = MathF.Max(0.5f * Vector3.Distance(p0, p3), 3f);
        var p1 = p0 + d0 * reach;
        var p2 = p3 - d3 * reach;
        var points = new List<Vector3>(TurnSamples + 1);
        for (var k = 0; k <= TurnSamples; k++)
        {
            var t = k / (float)TurnSamples;
            var u = 1f - t;
            points.Add(u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3);
        }
        return points;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.UnitZ;
    }
}
