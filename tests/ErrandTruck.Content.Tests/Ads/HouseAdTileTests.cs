/*
 * Drives a headless game run by pressing named buttons until a house-ad tile is up, then clicks
 * the tile's middle and checks the scene, the current level and what the tile says. ToLevelScreen
 * walks from the menu to the level screen, and IntoLevelOne carries on from there into play. Tests
 * that pass 1 as playableUpTo expect the tile to refuse, and those that pass 8 expect it to start
 * its level.
 */
using System.Globalization;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Tests.Ads;

/// <summary>The house ads' level tiles in the real scenes, tapped with the pointer: no dead tiles.</summary>
[Collection(GameRunCollection.Name)]
public sealed class HouseAdTileTests
{
    /// <summary>
    /// With no interval between them, full-screen ads can come up at several steps of a walk, so
    /// the helpers close them before going on.
    /// </summary>
    private static readonly AdSettings EveryAd = AdSettingsFile.Defaults with { InterstitialIntervalSeconds = 0f };

    /// <summary>The menu's Play, the full-screen ad closed, the level screen up with its tile.</summary>
    private static MenuRun ToLevelScreen(int playableUpTo)
    {
        var run = new MenuRun(houseAds: EveryAd);
        // Stored before the menu opens, because this walk goes straight to Play and does not
        // answer the consent dialog.
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        MenuRun.PlayableUpTo(run.Settings, playableUpTo);
        run.Open(MainMenuScene.BuildIndex);
        run.Host.Seconds(2.5f);
        run.Host.Press(MainMenuScene.PlayButton);
        CloseFullScreenAds(run);
        return run;
    }

    /// <summary>From the level screen into level 1, its story confirmed: the truck is on the road.</summary>
    private static MenuRun IntoLevelOne(int playableUpTo)
    {
        var run = ToLevelScreen(playableUpTo);
        run.Host.Press(Game.Menus.levelselection.PlayButtonName);
        run.Host.Seconds(8f);
        CloseFullScreenAds(run);
        run.Host.Press("StoryOk");
        run.Host.Frames(3);
        return run;
    }

    /// <summary>
    /// Does nothing when neither card is found, so it can follow a step that may or may not bring
    /// up an ad. The frames before the search give a requested ad time to appear.
    /// </summary>
    private static void CloseFullScreenAds(MenuRun run)
    {
        run.Host.Frames(2);
        foreach (var card in new[] { "HouseAdInterstitial", "HouseAdVideo" })
        {
            if (run.Host.Find(card) is not null)
                run.Host.Press(card + "Close");
        }
        run.Host.Frames(2);
    }

    /// <summary>The tile on screen and the level it shows.</summary>
    private static (UiRect Rect, int Level) Tile(MenuRun run)
    {
        var tile = run.Host.Get("HouseIconAd");
        var words = run.Host.Get<UiText>("HouseIconAdText").Text;
        // Guards the slice below: "Level 7" leaves "7" to parse, while other wording fails here
        // with a clear message.
        Assert.StartsWith("Level ", words, StringComparison.Ordinal);
        return (tile.GetComponent<UiImage>()!.ScreenRect(run.Host.Runtime.Input.ScreenSize), int.Parse(words["Level ".Length..], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_tile_for_a_locked_level_says_what_unlocks_it_and_opens_nothing()
    {
        var run = ToLevelScreen(playableUpTo: 1);
        var (rect, level) = Tile(run);
        Assert.True(level > 1, $"the tile shows level {level}, which is never locked");

        AdScreen.Click(run.Host, rect);
        run.Host.Seconds(1f);

        Assert.Equal($"Win level {level - 1}\nto unlock", run.Host.Get<UiText>("HouseIconAdSays").Text);
        // The level text is gone after the refusal, so Tile has to be read before the click.
        Assert.Null(run.Host.Find("HouseIconAdText"));
        Assert.Equal(SelectionScreenScene.BuildIndex, run.SceneIndex);
        Assert.False(run.IsActive(LoadingScreenContent.Name));
        Assert.Equal(1, MenuRun.Game.i_CurrentLevel);
    }

    [Fact]
    public void A_tile_for_a_playable_level_on_the_level_screen_starts_that_level_behind_the_loading_screen()
    {
        var run = ToLevelScreen(playableUpTo: 8);
        var (rect, level) = Tile(run);

        AdScreen.Click(run.Host, rect);
        // One frame only, to catch the loading screen before the level replaces it.
        run.Host.Frame();
        Assert.True(run.IsActive(LoadingScreenContent.Name));
        run.Host.Seconds(8f);

        Assert.Equal(2, run.SceneIndex);
        Assert.Equal(level, MenuRun.Game.i_CurrentLevel);
    }

    [Fact]
    public void A_tile_in_play_works_as_the_replay_button_of_the_level_it_shows()
    {
        var run = IntoLevelOne(playableUpTo: 8);
        var (rect, level) = Tile(run);
        // Level 1 is already being played, so a tile for it would let the final level check pass
        // even if the tap did nothing.
        Assert.NotEqual(1, level);

        AdScreen.Click(run.Host, rect);
        run.Host.Seconds(8f);

        Assert.Equal(2, run.SceneIndex);
        Assert.Equal(level, MenuRun.Game.i_CurrentLevel);
        Assert.NotNull(run.Host.Find("StoryOk"));
    }

    [Fact]
    public void A_tile_for_a_locked_level_beside_the_pause_dialog_answers_and_the_game_stays_paused()
    {
        var run = IntoLevelOne(playableUpTo: 1);
        run.Host.Press("PauseBtn");
        CloseFullScreenAds(run);
        run.Host.Seconds(1.5f);
        var (rect, level) = Tile(run);

        AdScreen.Click(run.Host, rect);
        run.Host.Seconds(1f);

        Assert.True(MenuRun.Game.pause);
        // The tile must answer with the time scale at 0, so a reply that waited on scaled time
        // would fail here.
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);
        Assert.Equal($"Win level {level - 1}\nto unlock", run.Host.Get<UiText>("HouseIconAdSays").Text);
    }
}
