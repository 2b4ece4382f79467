using ErrandTruck.Engine;
using ErrandTruck.Engine.Rendering;

namespace ErrandTruck.Game.Core.Config;

/// <summary>
/// The run's anti-aliasing and draw distance: what the player set, and for the rest what the time
/// of a busy test draw at start-up says the machine can keep fluid. The thresholds are costs of
/// that test draw, which stands for a busy street of the town seen from the truck.
/// </summary>
public sealed record RenderQualityChoice(bool AntiAliasing, float DrawDistance)
{
    public const float ShortDrawDistance = 280f;
    public const float ShortestDrawDistance = 200f;

    /// <summary>Up to this test-draw cost, in milliseconds, smoothing the edges still leaves a fluid game.</summary>
    public const double AntiAliasingBudgetMs = 8.0;

    /// <summary>Beyond these costs (with the smoothing as chosen) the far streets are the next thing to give up.</summary>
    public const double ShortDistanceFromMs = 24.0;
    public const double ShortestDistanceFromMs = 48.0;

    /// <summary>What smoothing adds to a frame on a machine that draws in software, where it costs most.</summary>
    public const double AntiAliasingShare = 0.25;

    /// <summary>
    /// Chooses what the player left to the game. <paramref name="busyFrameMs"/> is the test draw's cost
    /// (none when nothing was measured), taken with smoothing on when <paramref name="measuredWithAntiAliasing"/>.
    /// </summary>
    public static RenderQualityChoice Choose(RenderPreference preference, double? busyFrameMs, bool measuredWithAntiAliasing)
    {
        ArgumentNullException.ThrowIfNull(preference);
        if (busyFrameMs is not { } cost)
            return new(preference.AntiAliasing ?? true, preference.DrawDistance ?? RenderQuality.DefaultDrawDistance);

        // One measurement, with or without the smoothing, gives both costs by its share of a frame.
        var smoothed = measuredWithAntiAliasing ? cost : cost / (1.0 - AntiAliasingShare);
        var plain = measuredWithAntiAliasing ? cost * (1.0 - AntiAliasingShare) : cost;
        var antiAliasing = preference.AntiAliasing ?? smoothed <= AntiAliasingBudgetMs;
        var frame = antiAliasing ? smoothed : plain;
        var distance = preference.DrawDistance ?? (frame >= ShortestDistanceFromMs ? ShortestDrawDistance
            : frame >= ShortDistanceFromMs ? ShortDrawDistance
            : RenderQuality.DefaultDrawDistance);
        return new(antiAliasing, distance);
    }

    /// <summary>Makes this the run's <see cref="RenderQuality"/>, which the renderer reads every frame.</summary>
    public void ApplyTo(GameRuntime runtime)
    {
        var quality = RenderQuality.Of(runtime);
        quality.AntiAliasing = AntiAliasing;
        quality.DrawDistance = DrawDistance;
    }
}
