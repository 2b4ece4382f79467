using ErrandTruck.Engine;
using ErrandTruck.Game.Core.Config;

namespace ErrandTruck.Game.Core;

/// <summary>
/// The game's own configuration: the pages it opens in the browser and the frame-rate cap a player
/// may raise above the main menu's 30 frames per second. Read from game.json (see
/// <see cref="GameConfigFile"/>) and given to the run as a service.
/// </summary>
public sealed record GameConfig(GamePages Pages, int FrameRateCap)
{
    /// <summary>Anti-aliasing and draw distance as the player set them; "auto" is measured at start-up.</summary>
    public RenderPreference Render { get; init; } = RenderPreference.Auto;

    /// <summary>The run's configuration, or the shipped defaults when the program installed none.</summary>
    public static GameConfig For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<GameConfig>() ?? GameConfigFile.Defaults;
    }

    /// <summary>Makes this the run's configuration; the pages become the run's <see cref="GamePages"/> too.</summary>
    public void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetService(this);
        runtime.SetService(Pages);
    }
}
