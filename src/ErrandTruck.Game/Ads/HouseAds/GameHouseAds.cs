using System.Globalization;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;

namespace ErrandTruck.Game.Ads.HouseAds;

/// <summary>
/// Deals the game's house-ad cards to the SDKs. Banners and interstitials show the deck their
/// placement is set to; icons suggest levels, native ads give tips, videos suggest levels.
/// Each deck is dealt in turn, so the player sees them all before any comes round again.
/// A tap on a card that suggests a level opens that level when it is playable, and otherwise
/// answers with what unlocks it.
/// </summary>
public sealed class GameHouseAds(AdSettings settings, GameRuntime? runtime = null) : IHouseAdSource
{
    /// <summary>The gameplay scene's object that holds the level controller.</summary>
    public const string GameplayHost = "GamePlay";

    private int _nextLevel;
    private int _nextTip;

    public HouseAd Next(AdFormat format, int placementIndex)
    {
        var deck = format switch
        {
            AdFormat.Icon or AdFormat.Video => HouseAdDecks.Levels,
            AdFormat.Native => HouseAdDecks.Tips,
            _ => settings.PlacementDecks.TryGetValue(placementIndex, out var chosen) ? chosen : HouseAdDecks.Tips,
        };
        var cards = HouseAdDecks.Cards(deck);
        ref var next = ref deck == HouseAdDecks.Levels ? ref _nextLevel : ref _nextTip;
        var card = cards[next % cards.Count];
        next = (next + 1) % cards.Count;
        return card;
    }

    public string? Open(HouseAd ad)
    {
        if (runtime is null || HouseAdDecks.LinkedLevel(ad) is not { } level)
            return null;
        if (level > 1 && runtime.Settings.GetFlag(SettingsKeys.LevelLockKey(level)))
            return $"Win level {(level - 1).ToString(CultureInfo.InvariantCulture)}\nto unlock";
        var game = GameManager.Instance;
        // On the level screen the level starts the way its own card does: the loading screen,
        // its ad and its wait. A load already under way takes the tapped level instead.
        if (SelectionScreen() is { } screen)
        {
            if (screen.loading is { ActiveInHierarchy: true })
                game.i_CurrentLevel = level;
            else
                screen.select(level);
            return null;
        }
        // In play the tile works as the Replay button of the level it shows: the controller
        // leaves the level it is in the usual way, and the level loaded is the tapped one.
        if (runtime.Scenes.Find(GameplayHost) is { } gameplay && new OperationRef(gameplay, "ReplayBtnUp").Invoke(runtime.Binder))
        {
            runtime.Log.Info($"Ads: a tap on the ad for level {level.ToString(CultureInfo.InvariantCulture)} opens it.");
            game.i_CurrentLevel = level;
            return null;
        }
        // Anywhere else (the main menu) the way there is the level screen.
        return $"Press Play and pick level {level.ToString(CultureInfo.InvariantCulture)}";
    }

    private levelselection? SelectionScreen()
    {
        if (runtime?.Scenes.Current is not { } scene)
            return null;
        foreach (var root in scene.RootObjects)
        {
            if (root.ActiveInHierarchy && root.GetComponent<levelselection>() is { } screen)
                return screen;
        }
        return null;
    }
}
