using ErrandTruck.Engine;
using ErrandTruck.Engine.Platform;

namespace ErrandTruck.Game.Core;

/// <summary>
/// Addresses of the pages the game opens in the browser. They are settings: the shipped defaults
/// of game.json, overridden by the player's own game.json (see <see cref="GameConfigFile"/>).
/// </summary>
public sealed record GamePages(string StorePage, string OtherGamePage, string PublisherPage, string PrivacyPolicyPage)
{
    /// <summary>The pages the game ships with.</summary>
    public static GamePages Defaults => GameConfigFile.Defaults.Pages;

    public static GamePages For(GameRuntime runtime) => runtime.GetService<GamePages>() ?? Defaults;

    /// <summary>
    /// Opens a page with the run's page opener. A failure to open is the opener's one warning and the
    /// game goes on; a run without an opener (headless, tests) only notes what it would have opened.
    /// </summary>
    public static void Open(GameRuntime runtime, string address)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<IPageOpener>() is { } opener)
            opener.Open(address);
        else
            runtime.Log.Info($"No page opener in this run; not opening '{address}'.");
    }
}
