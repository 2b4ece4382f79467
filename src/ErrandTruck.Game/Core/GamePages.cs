using ErrandTruck.Engine;

namespace ErrandTruck.Game.Core;

/// <summary>
/// Addresses of the pages the game opens in the browser. They are settings: the program
/// registers the player's values as a run-wide service; without one the defaults apply.
/// </summary>
public sealed record GamePages(string StorePage, string OtherGamePage, string PublisherPage, string PrivacyPolicyPage)
{
    public static readonly GamePages Defaults = new(
        StorePage: "https://errandtruck.example/store",
        OtherGamePage: "https://errandtruck.example/more-games",
        PublisherPage: "https://errandtruck.example/publisher",
        PrivacyPolicyPage: "https://errandtruck.example/privacy");

    public static GamePages For(GameRuntime runtime) => runtime.GetService<GamePages>() ?? Defaults;
}
