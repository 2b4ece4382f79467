using System.Numerics;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// A planned drive: the path from the truck over the lanes to its goal, the lanes it uses (so a
/// blocked one can be avoided next time), and a speed for every metre of it: no faster than the
/// tyres take the bends comfortably, slowing early enough to stop at the goal.
/// </summary>
public sealed class AutopilotRoute
{
    /// <summary>The speed profile has one entry per this many metres.</summary>
    private const float ProfileStep = 1f;

    /// <summary>Points this far either side of one measure the bend there.</summary>
    private const int BendSpan = 3;

    private const float SlowestBend = 2.5f;

    /// <summary>How fast speed may grow along the route after a bend, m/s² (the truck pulls harder than this from rest).</summary>
    private const float BendExitAcceleration = 2.5f;

    private readonly float[] _speeds;
    private readonly (float Station, RoadLane Lane)[] _lanes;

    /// <param name="lanes">Each lane driven, with the index of the route point where its part begins.</param>
    /// <param name="bendSpeed">The speed a bend of a radius may be taken at.</param>
    internal AutopilotRoute(IReadOnlyList<Vector3> points, IReadOnlyList<(int Point, RoadLane Lane)> lanes, Vector3 goal, Func<float, float> bendSpeed, float deceleration)
    {
        Path = new Polyline(points);
        _lanes = [.. lanes.Select(l => (Path.StationOf(l.Point), l.Lane))];
        Lanes = [.. lanes.Select(l => l.Lane)];
        Goal = goal;
        _speeds = Profile(Path, bendSpeed, deceleration);
    }

    public Polyline Path { get; }

    public float Length => Path.Length;

    public Vector3 Goal { get; }

    /// <summary>The lanes driven, in order.</summary>
    public IReadOnlyList<RoadLane> Lanes { get; }

    /// <summary>A point on the route; past its end, straight on along the last piece (a pursuit target near the goal).</summary>
    public Vector3 PointAt(float station)
    {
        if (station <= Path.Length)
            return Path.PointAt(station);
        return Path.End + Path.DirectionAt(Path.Length) * (station - Path.Length);
    }

    /// <summary>The speed the route allows at a distance along it.</summary>
    public float SpeedAt(float station)
    {
        if (station <= 0f)
            return _speeds[0];
        var at = station / ProfileStep;
        var k = (int)at;
        if (k >= _speeds.Length - 1)
            return _speeds[^1];
        return _speeds[k] + (_speeds[k + 1] - _speeds[k]) * (at - k);
    }

    /// <summary>The lane being driven at a distance along the route, or none on the way onto the first lane.</summary>
    public RoadLane? LaneAt(float station)
    {
        RoadLane? lane = null;
        foreach (var (start, each) in _lanes)
        {
            if (start > station)
                break;
            lane = each;
        }
        return lane;
    }

    /// <summary>
    /// Where along the route a point is, looking only a little back from and further ahead of
    /// <paramref name="station"/>, so that a route crossing itself never makes the truck skip ahead.
    /// </summary>
    public float Track(Vector3 point, float station, float back, float ahead)
    {
        var first = Path.SegmentAt(station - back);
        var last = Path.SegmentAt(station + ahead);
        var points = Path.Points;
        var best = float.MaxValue;
        var along = station;
        for (var k = first; k <= last; k++)
        {
            var a = Flat(points[k]);
            var d = Flat(points[k + 1]) - a;
            var lengthSquared = d.LengthSquared();
            var t = lengthSquared > 1e-9f ? Math.Clamp(Vector2.Dot(Flat(point) - a, d) / lengthSquared, 0f, 1f) : 0f;
            var squared = Vector2.DistanceSquared(Flat(point), a + d * t);
            if (squared < best)
            {
                best = squared;
                along = Path.StationOf(k) + t * (Path.StationOf(k + 1) - Path.StationOf(k));
            }
        }
        return along;
    }

    /// <summary>How far a point is from the route near <paramref name="station"/>, on the ground.</summary>
    public float DistanceFrom(Vector3 point, float station) => Vector2.Distance(Flat(point), Flat(PointAt(station)));

    private static float[] Profile(Polyline path, Func<float, float> bendSpeed, float deceleration)
    {
        var n = Math.Max((int)MathF.Ceiling(path.Length / ProfileStep) + 1, 2);
        var points = new Vector2[n];
        for (var k = 0; k < n; k++)
            points[k] = Flat(path.PointAt(MathF.Min(k * ProfileStep, path.Length)));
        var speeds = new float[n];
        for (var k = 0; k < n; k++)
        {
            var radius = k >= BendSpan && k + BendSpan < n ? Circumradius(points[k - BendSpan], points[k], points[k + BendSpan]) : float.PositiveInfinity;
            speeds[k] = MathF.Max(bendSpeed(radius), SlowestBend);
        }
        // Pull out of a bend gently: the wheel straightens only as fast as it turns, and speed narrows its lock.
        for (var k = 1; k < n; k++)
            speeds[k] = MathF.Min(speeds[k], MathF.Sqrt(speeds[k - 1] * speeds[k - 1] + 2f * BendExitAcceleration * ProfileStep));
        // Stop at the goal, and brake in time for every slow place ahead.
        speeds[^1] = 0f;
        for (var k = n - 2; k >= 0; k--)
            speeds[k] = MathF.Min(speeds[k], MathF.Sqrt(speeds[k + 1] * speeds[k + 1] + 2f * deceleration * ProfileStep));
        return speeds;
    }

    private static float Circumradius(Vector2 a, Vector2 b, Vector2 c)
    {
        var twiceArea = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        if (twiceArea < 1e-4f)
            return float.PositiveInfinity;
        return Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(c, a) / (2f * twiceArea);
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
