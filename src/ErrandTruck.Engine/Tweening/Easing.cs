/*
 * Turns progress through a tween into the fraction of the way to show, and reads curves by name.
 * TweenSystem calls Evaluate on each step with t, or 1 - t on the return leg, and feeds the result
 * to Vector3.Lerp. Evaluate holds the short formulas inline and passes the longer ones to private
 * helpers, which count on its clamp. Nothing here keeps state, so the same input gives the same
 * result in any call order.
 */
namespace ErrandTruck.Engine.Tweening;

/// <summary>Penner's easing equations over a normalised time t in [0, 1]: 0 at the start, 1 at the end.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves swing past their ends: at this value EaseOutBack peaks near
    /// 1.1, around t = 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The input is clamped but the result is not: back, elastic and spring curves leave [0, 1], so
    /// callers must accept overshoot.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Beyond 1 the circular roots and the spring's fractional power would take negative
        // numbers and give NaN.
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.EaseInQuad => t * t,
            Ease.EaseOutQuad => t * (2f - t),
            Ease.EaseInOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
            Ease.EaseInCubic => t * t * t,
            Ease.EaseOutCubic => 1f + Cube(t - 1f),
            Ease.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f + 4f * Cube(t - 1f),
            Ease.EaseInQuart => t * t * t * t,
            Ease.EaseOutQuart => 1f - Quart(t - 1f),
            Ease.EaseInOutQuart => t < 0.5f ? 8f * Quart(t) : 1f - 8f * Quart(t - 1f),
            Ease.EaseInQuint => Quint(t),
            Ease.EaseOutQuint => 1f + Quint(t - 1f),
            Ease.EaseInOutQuint => t < 0.5f ? 16f * Quint(t) : 1f + 16f * Quint(t - 1f),
            Ease.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.EaseInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.EaseInExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
            Ease.EaseOutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.EaseInOutExpo => InOutExpo(t),
            Ease.EaseInCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.EaseOutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.EaseInOutCirc => t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - Square(2f * t - 2f)) + 1f),
            Ease.EaseInBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            Ease.EaseOutBack => OutBack(t),
            Ease.EaseInOutBack => InOutBack(t),
            Ease.EaseInElastic => InElastic(t),
            Ease.EaseOutElastic => OutElastic(t),
            Ease.EaseInOutElastic => t < 0.5f ? 0.5f * InElastic(2f * t) : 0.5f + 0.5f * OutElastic(2f * t - 1f),
            Ease.EaseInBounce => 1f - OutBounce(1f - t),
            Ease.EaseOutBounce => OutBounce(t),
            Ease.EaseInOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f,
            Ease.Spring => Spring(t),
            _ => t,
        };
    }

    /// <summary>
    /// Reads an easing by name: the Penner names ("easeInOutQuad", "linear", "spring"), case and
    /// separators ignored, so "ease-in-out-quad" and "EaseInOutQuad" are the same curve.
    /// </summary>
    public static bool TryParse(string name, out Ease ease)
    {
        // Digits go as well as separators; an empty result matches no curve.
        var compact = new string(name.Where(char.IsLetter).ToArray());
        foreach (var candidate in Enum.GetValues<Ease>())
        {
            var candidateName = candidate.ToString();
            // The second comparison makes the prefix optional, so "out-quad" finds EaseOutQuad.
            if (string.Equals(candidateName, compact, StringComparison.OrdinalIgnoreCase)
                || string.Equals(candidateName, "Ease" + compact, StringComparison.OrdinalIgnoreCase))
            {
                ease = candidate;
                return true;
            }
        }
        // Failure also yields Linear, so only the return value tells it from a parsed "linear".
        ease = Ease.Linear;
        return false;
    }

    public static Ease Parse(string name) =>
        TryParse(name, out var ease) ? ease : throw new ArgumentException($"'{name}' is not an easing curve.", nameof(name));

    /// <summary>
    /// Odd powers keep the sign of a negative x, so out curves add Cube(t - 1) to 1 but subtract
    /// Quart(t - 1).
    /// </summary>
    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;
    private static float Quart(float x) => x * x * x * x;
    private static float Quint(float x) => x * x * x * x * x;

    private static float InOutExpo(float t)
    {
        // The exponentials never reach their limits: without this, t = 0 would give about 0.0005.
        if (t == 0f || t == 1f)
            return t;
        return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
    }

    private static float OutBack(float t)
    {
        var u = t - 1f;
        return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
    }

    private static float InOutBack(float t)
    {
        // Both halves must share s; they meet at 0.5 when t = 0.5.
        const float s = BackOvershoot * 1.525f;
        if (t < 0.5f)
        {
            var u = 2f * t;
            return 0.5f * (u * u * ((s + 1f) * u - s));
        }
        var v = 2f * t - 2f;
        return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
    }

    private static float InElastic(float t)
    {
        if (t == 0f || t == 1f)
            return t;
        const float period = 0.3f;
        // A quarter period puts the sine at -1 when t = 1, so the curve arrives at 1.
        const float shift = period / 4f;
        return -(MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - shift) * (2f * MathF.PI) / period));
    }

    private static float OutElastic(float t)
    {
        if (t == 0f || t == 1f)
            return t;
        const float period = 0.3f;
        const float shift = period / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period) + 1f;
    }

    /// <summary>
    /// Four parabolas that each meet the next at height 1; this needs n = d * d. For t = 0.5 the
    /// second gives 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// The sine term fades to zero at t = 1, leaving exactly 1.
    /// </summary>
    private static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
}
