using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>
/// Flat geometry of the town plan, seen from above: a <see cref="Vector2"/> holds (x, z). Yaw is
/// in degrees the way the scene uses it: 0 faces +z, 90 faces +x.
/// </summary>
internal static class PlanGeometry
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>The unit direction a yaw faces.</summary>
    public static Vector2 Heading(float yawDegrees) => new(MathF.Sin(yawDegrees * DegToRad), MathF.Cos(yawDegrees * DegToRad));

    /// <summary>The yaw that faces along a direction, in (-180, 180].</summary>
    public static float YawOf(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) / DegToRad;

    /// <summary>The right-hand side of a direction of travel: a quarter turn clockwise seen from above.</summary>
    public static Vector2 RightOf(Vector2 direction) => new(direction.Y, -direction.X);

    /// <summary>The smallest turn between two yaws, 0 to 180 degrees.</summary>
    public static float AngleBetween(float yawA, float yawB)
    {
        var d = MathF.Abs((yawA - yawB) % 360f);
        return d > 180f ? 360f - d : d;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static Vector3 OnGround(Vector2 p) => new(p.X, TownPlan.GroundY, p.Y);

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, ClosestOnSegment(p, a, b, out _));

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var d = b - a;
        var lengthSquared = d.LengthSquared();
        t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, d) / lengthSquared, 0f, 1f) : 0f;
        return a + d * t;
    }

    /// <summary>Where two segments cross or touch, with the fractions along each; none when they miss.</summary>
    public static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out Vector2 point, out float t, out float u)
    {
        const float Touch = 0.01f;
        point = default;
        t = u = 0f;
        var r = b - a;
        var s = d - c;
        var denominator = Cross(r, s);
        if (MathF.Abs(denominator) < 1e-9f)
        {
            // Parallel pieces only meet end to end here; overlapping streets are a layout mistake.
            if (DistanceToSegment(a, c, d) < Touch)
                (point, t, u) = (a, 0f, FractionAlong(a, c, d));
            else if (DistanceToSegment(b, c, d) < Touch)
                (point, t, u) = (b, 1f, FractionAlong(b, c, d));
            else if (DistanceToSegment(c, a, b) < Touch)
                (point, t, u) = (c, FractionAlong(c, a, b), 0f);
            else if (DistanceToSegment(d, a, b) < Touch)
                (point, t, u) = (d, FractionAlong(d, a, b), 1f);
            else
                return false;
            return true;
        }
        t = Cross(c - a, s) / denominator;
        u = Cross(c - a, r) / denominator;
        var slackT = Touch / MathF.Max(r.Length(), 1e-6f);
        var slackU = Touch / MathF.Max(s.Length(), 1e-6f);
        if (t < -slackT || t > 1f + slackT || u < -slackU || u > 1f + slackU)
            return false;
        t = Math.Clamp(t, 0f, 1f);
        u = Math.Clamp(u, 0f, 1f);
        point = a + r * t;
        return true;
    }

    /// <summary>The shortest distance between two segments (0 when they cross).</summary>
    public static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Intersect(a, b, c, d, out _, out _, out _))
            return 0f;
        return MathF.Min(
            MathF.Min(DistanceToSegment(a, c, d), DistanceToSegment(b, c, d)),
            MathF.Min(DistanceToSegment(c, a, b), DistanceToSegment(d, a, b)));
    }

    public static float DistanceToPolyline(Vector2 p, IReadOnlyList<Vector2> points)
    {
        var best = float.MaxValue;
        for (var k = 0; k + 1 < points.Count; k++)
            best = MathF.Min(best, DistanceToSegment(p, points[k], points[k + 1]));
        return best;
    }

    public static float Length(IReadOnlyList<Vector2> points)
    {
        var length = 0f;
        for (var k = 0; k + 1 < points.Count; k++)
            length += Vector2.Distance(points[k], points[k + 1]);
        return length;
    }

    /// <summary>The point, and the direction of travel, a distance along a path (clamped to its ends).</summary>
    public static (Vector2 Point, Vector2 Direction) AlongPath(IReadOnlyList<Vector2> points, float station)
    {
        var walked = 0f;
        for (var k = 0; k + 1 < points.Count; k++)
        {
            var span = Vector2.Distance(points[k], points[k + 1]);
            if (station <= walked + span || k + 2 == points.Count)
            {
                var direction = span > 1e-6f ? (points[k + 1] - points[k]) / span : Vector2.UnitY;
                var t = span > 1e-6f ? Math.Clamp((station - walked) / span, 0f, 1f) : 0f;
                return (Vector2.Lerp(points[k], points[k + 1], t), direction);
            }
            walked += span;
        }
        return (points[0], Vector2.UnitY);
    }

    /// <summary>How far along a path its nearest point to <paramref name="p"/> lies, and how far off it is.</summary>
    public static float StationOf(IReadOnlyList<Vector2> points, Vector2 p, out float away)
    {
        away = float.MaxValue;
        var station = 0f;
        var walked = 0f;
        for (var k = 0; k + 1 < points.Count; k++)
        {
            var closest = ClosestOnSegment(p, points[k], points[k + 1], out var t);
            var span = Vector2.Distance(points[k], points[k + 1]);
            var distance = Vector2.Distance(p, closest);
            if (distance < away)
            {
                away = distance;
                station = walked + t * span;
            }
            walked += span;
        }
        return station;
    }

    /// <summary>The piece of a path between two stations, ends included.</summary>
    public static List<Vector2> Slice(IReadOnlyList<Vector2> points, float from, float to)
    {
        var result = new List<Vector2> { AlongPath(points, from).Point };
        var walked = 0f;
        for (var k = 1; k < points.Count - 1; k++)
        {
            walked += Vector2.Distance(points[k - 1], points[k]);
            if (walked > from + 1e-3f && walked < to - 1e-3f)
                result.Add(points[k]);
        }
        result.Add(AlongPath(points, to).Point);
        return result;
    }

    /// <summary>A path moved sideways, to the right of its direction for a positive offset (corners mitred).</summary>
    public static List<Vector2> Offset(IReadOnlyList<Vector2> points, float offset)
    {
        var result = new List<Vector2>(points.Count);
        for (var k = 0; k < points.Count; k++)
        {
            var before = k > 0 ? Vector2.Normalize(points[k] - points[k - 1]) : Vector2.Normalize(points[1] - points[0]);
            var after = k + 1 < points.Count ? Vector2.Normalize(points[k + 1] - points[k]) : before;
            var bisector = Vector2.Normalize(RightOf(before) + RightOf(after));
            var stretch = 1f / MathF.Max(Vector2.Dot(bisector, RightOf(after)), 0.5f);
            result.Add(points[k] + bisector * offset * stretch);
        }
        return result;
    }

    private static float FractionAlong(Vector2 p, Vector2 a, Vector2 b)
    {
        ClosestOnSegment(p, a, b, out var t);
        return t;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
