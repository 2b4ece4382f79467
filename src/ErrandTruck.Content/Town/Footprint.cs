using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>
/// The ground a building or yard covers, seen from above: a rectangle around <see cref="Centre"/>
/// turned by <see cref="Yaw"/>. Its local z (depth) points where the front faces.
/// </summary>
internal readonly record struct Footprint(Vector2 Centre, float Width, float Depth, float Yaw)
{
    public Vector2 Forward => PlanGeometry.Heading(Yaw);

    public Vector2 Right => PlanGeometry.RightOf(Forward);

    /// <summary>A point given across (x) and forward (z) of the centre, in the world.</summary>
    public Vector2 ToWorld(float across, float forward) => Centre + Right * across + Forward * forward;

    public Vector2 ToLocal(Vector2 world)
    {
        var d = world - Centre;
        return new Vector2(Vector2.Dot(d, Right), Vector2.Dot(d, Forward));
    }

    public Vector2[] Corners()
    {
        float w = Width / 2f, d = Depth / 2f;
        return [ToWorld(-w, -d), ToWorld(w, -d), ToWorld(w, d), ToWorld(-w, d)];
    }

    public bool Contains(Vector2 point, float margin = 0f)
    {
        var local = ToLocal(point);
        return MathF.Abs(local.X) <= Width / 2f + margin && MathF.Abs(local.Y) <= Depth / 2f + margin;
    }

    public Footprint Grown(float margin) => this with { Width = Width + 2f * margin, Depth = Depth + 2f * margin };

    /// <summary>How near the rectangle comes to a segment; 0 when the segment touches or enters it.</summary>
    public float DistanceTo(Vector2 a, Vector2 b)
    {
        if (Contains(a) || Contains(b))
            return 0f;
        var corners = Corners();
        var best = float.MaxValue;
        for (var k = 0; k < 4; k++)
            best = MathF.Min(best, PlanGeometry.SegmentDistance(corners[k], corners[(k + 1) % 4], a, b));
        return best;
    }

    public float DistanceTo(IReadOnlyList<Vector2> path)
    {
        var best = float.MaxValue;
        for (var k = 0; k + 1 < path.Count; k++)
            best = MathF.Min(best, DistanceTo(path[k], path[k + 1]));
        return best;
    }

    /// <summary>Whether two rectangles come closer than <paramref name="gap"/> (separating-axis test).</summary>
    public bool Overlaps(Footprint other, float gap = 0f)
    {
        var a = Grown(gap / 2f).Corners();
        var b = other.Grown(gap / 2f).Corners();
        Span<Vector2> axes = [Right, Forward, other.Right, other.Forward];
        foreach (var axis in axes)
        {
            var (minA, maxA) = Project(a, axis);
            var (minB, maxB) = Project(b, axis);
            if (maxA < minB || maxB < minA)
                return false;
        }
        return true;
    }

    private static (float Min, float Max) Project(Vector2[] corners, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Dot(c, axis);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }
        return (min, max);
    }
}
