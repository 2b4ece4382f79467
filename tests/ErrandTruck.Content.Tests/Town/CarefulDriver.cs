using System.Numerics;

namespace ErrandTruck.Content.Tests.Town;

/// <summary>
/// How long a careful driver takes along a route: from standing, never faster than a town
/// cruise, slowing for bends to what the tyres hold comfortably. The figures are modest next to
/// what the truck can do (20 m/s, 3.6 m/s² away from a stop), so a route that fits this driver fits a real one.
/// </summary>
internal static class CarefulDriver
{
    public const float Cruise = 15f;
    public const float SpeedingUp = 2.5f;
    public const float Braking = 4f;
    public const float Cornering = 3f;

    private const float Step = 1f;

    public static float Seconds(IReadOnlyList<Vector3> route)
    {
        var points = Resample(route);
        var n = points.Count;
        if (n < 2)
            return 0f;
        var limit = new float[n];
        for (var k = 0; k < n; k++)
        {
            var radius = k >= 3 && k + 3 < n ? Circumradius(points[k - 3], points[k], points[k + 3]) : float.PositiveInfinity;
            limit[k] = MathF.Min(Cruise, MathF.Sqrt(Cornering * radius));
        }
        var speed = new float[n];
        for (var k = 1; k < n; k++)
            speed[k] = MathF.Min(limit[k], MathF.Sqrt(speed[k - 1] * speed[k - 1] + 2f * SpeedingUp * Step));
        for (var k = n - 2; k >= 0; k--)
            speed[k] = MathF.Min(speed[k], MathF.Sqrt(speed[k + 1] * speed[k + 1] + 2f * Braking * Step));
        var seconds = 0f;
        for (var k = 0; k + 1 < n; k++)
            seconds += Step / MathF.Max((speed[k] + speed[k + 1]) / 2f, 0.5f);
        return seconds;
    }

    private static List<Vector2> Resample(IReadOnlyList<Vector3> route)
    {
        var result = new List<Vector2>();
        if (route.Count == 0)
            return result;
        var carry = 0f;
        result.Add(new Vector2(route[0].X, route[0].Z));
        for (var k = 0; k + 1 < route.Count; k++)
        {
            var a = new Vector2(route[k].X, route[k].Z);
            var b = new Vector2(route[k + 1].X, route[k + 1].Z);
            var length = Vector2.Distance(a, b);
            var along = Step - carry;
            while (along <= length)
            {
                result.Add(Vector2.Lerp(a, b, along / length));
                along += Step;
            }
            carry = length - (along - Step);
        }
        return result;
    }

    private static float Circumradius(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = Vector2.Distance(a, b);
        var bc = Vector2.Distance(b, c);
        var ca = Vector2.Distance(c, a);
        var twiceArea = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        return twiceArea < 1e-4f ? float.PositiveInfinity : ab * bc * ca / (2f * twiceArea);
    }
}
