/*
 * Tests the main menu of scene 0 by stepping time and pressing its buttons and the back key. Much
 * of it concerns the input gate: presses are ignored for a second after the scene opens and for
 * three and a half seconds after No on the quit panel. Tests therefore let a set time pass before
 * each press, and the exact figures matter. The remaining tests cover the frame rate, the lifting
 * of a sound pause and the store page.
 */
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Input;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>The main menu of the real scene 0: its input gate, the quit panel on the back key, and its frame rate.</summary>
[Collection(GameRunCollection.Name)]
public sealed class MainMenuSceneTests
{
    private static MenuRun Menu()
    {
        var run = new MenuRun();
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        return run.Open(MainMenuScene.BuildIndex);
    }

    private static float QuitPanelX(MenuRun run) => run.Object(MainMenu.QuitPanelName).transform.LocalPosition.X;

    /// <summary>
    /// Holds the key over several frames and then runs one with it released, so that a second tap
    /// in the same test counts as a new press.
    /// </summary>
    private static void TapBackKey(MenuRun run)
    {
        run.Host.HoldKey(Key.Escape);
        run.Host.Seconds(0.2f);
        run.Host.ReleaseKey(Key.Escape);
        run.Host.Frame();
    }

    [Fact]
    public void Play_is_inert_for_the_first_second_and_then_opens_the_selection()
    {
        var run = Menu();

        run.Host.Seconds(0.5f);
        run.Host.Press(MainMenuScene.PlayButton);
        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);

        // Together with the first half second this makes 1.05 seconds, just past the gate.
        run.Host.Seconds(0.55f);
        run.Host.Press(MainMenuScene.PlayButton);
        Assert.Equal(SelectionScreenScene.BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void The_back_key_brings_the_quit_panel_and_No_brings_the_menu_back_at_once_but_Play_waits_three_and_a_half_seconds()
    {
        var run = Menu();
        run.Host.Seconds(1.5f);

        TapBackKey(run);
        Assert.False(run.IsActive(MainMenuScene.PlayButton));
        // Gives the panel time to slide in before its resting place is compared to three decimals.
        run.Host.Seconds(3f);
        Assert.Equal(MainMenu.QuitPanelShownX, QuitPanelX(run), 3);

        run.Host.Press(MainMenuScene.QuitNoButton);
        Assert.True(run.IsActive(MainMenuScene.PlayButton));
        Assert.True(run.IsActive(MainMenuScene.Title));
        // The buttons are visible again at once, but the gate is still shut at 3.3 seconds. The
        // further 0.3 below brings the total to 3.6 and passes the limit of 3.5.
        run.Host.Seconds(3.3f);
        run.Host.Press(MainMenuScene.PlayButton);
        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
        Assert.Equal(MainMenu.QuitPanelHiddenX, QuitPanelX(run), 3);

        run.Host.Seconds(0.3f);
        run.Host.Press(MainMenuScene.PlayButton);
        Assert.Equal(SelectionScreenScene.BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void A_wait_pending_from_No_is_not_cancelled_by_the_back_key_and_opens_the_gate_with_the_quit_panel_in_view()
    {
        var run = Menu();
        run.Host.Seconds(1.5f);
        var menu = run.Component<MainMenu>(MainMenuScene.MenuHost);
        TapBackKey(run);
        run.Host.Seconds(3f);
        run.Host.Press(MainMenuScene.QuitNoButton);

        run.Host.Seconds(1f);
        TapBackKey(run);
        // Counted from No, 1 second, the tap of about 0.2 and these 1.8 make about 3.0 seconds, so
        // the gate is still shut. The next 0.6 takes it past 3.5, and it opens although the back
        // key has brought the panel out again.
        run.Host.Seconds(1.8f);
        Assert.False(menu.AcceptsInput);

        run.Host.Seconds(0.6f);
        Assert.True(menu.AcceptsInput);
        Assert.False(run.IsActive(MainMenuScene.PlayButton));
        // The panel may still be moving, so a range is accepted here; its exact place is checked a
        // second later.
        Assert.InRange(QuitPanelX(run), -9f, -2f);
        run.Host.Seconds(1f);
        Assert.Equal(MainMenu.QuitPanelShownX, QuitPanelX(run), 3);
    }

    [Fact]
    public void Yes_on_the_quit_panel_ends_the_game()
    {
        var run = Menu();
        run.Host.Seconds(1.5f);
        TapBackKey(run);
        run.Host.Seconds(3f);

        run.Host.Press(MainMenuScene.QuitYesButton);

        Assert.True(run.Host.Runtime.QuitRequested);
    }

    /// <summary>
    /// Null leaves the configuration uninstalled and gives the menu's own 30 frames. An installed
    /// cap of 60 or 144 is used as it stands.
    /// </summary>
    [Theory]
    [InlineData(null, 30)]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    public void The_menu_runs_without_vertical_sync_at_30_frames_a_second_unless_the_player_raised_the_cap(int? playerCap, int expected)
    {
        var run = new MenuRun();
        // Has to be installed before the scene opens, because the target is checked right after
        // the menu's first frame.
        if (playerCap is { } cap)
            (GameConfigFile.Defaults with { FrameRateCap = cap }).Install(run.Host.Runtime);

        run.Open(MainMenuScene.BuildIndex);

        Assert.False(run.Host.Runtime.Time.VSync);
        Assert.Equal(expected, run.Host.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void Coming_back_from_a_level_with_the_sound_paused_lifts_the_pause()
    {
        var run = new MenuRun();
        run.Host.Runtime.Audio.Paused = true;

        run.Open(MainMenuScene.BuildIndex);

        Assert.False(run.Host.Runtime.Audio.Paused);
        Assert.Equal(1, MenuRun.Game.current_Color);
    }

    [Fact]
    public void Rate_opens_the_games_own_store_page_once_the_menu_is_ready()
    {
        var run = Menu();
        run.Host.Press(MainMenuScene.RateButton);
        // A press before the gate opens is dropped, not kept for later: the list checked at the
        // end holds one page, from the second press.
        Assert.Empty(run.Pages.Opened);

        run.Host.Seconds(1.1f);
        run.Host.Press(MainMenuScene.RateButton);

        Assert.Equal([GamePages.Defaults.StorePage], run.Pages.Opened);
    }
}
