using ErrandTruck.Engine;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Desktop.Launch;

/// <summary>
/// The display options that need no window, followed the moment the player changes them: the
/// frame cap and vertical sync go on the clock (the window host then paces its frames by them),
/// a quality level sets the draw distance the renderer reads every frame. The window's own
/// (full screen, size, smoothing) are the window host's.
/// </summary>
internal static class DisplayOptionsFollower
{
    public static void Install(GameRuntime runtime, GameOptionsService options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        options.Changed += changed =>
        {
            runtime.Time.TargetFrameRate = options.FrameRateCap(GameConfig.For(runtime));
            runtime.Time.VSync = changed.VSync;
            if (changed.Quality is { } quality)
                RenderQuality.Of(runtime).DrawDistance = GameOptions.DrawDistanceOf(quality);
        };
    }
}
