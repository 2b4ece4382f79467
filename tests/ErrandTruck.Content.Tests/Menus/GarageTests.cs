/*
 * Drives the garage menu of scene 0 through a headless run of the game and checks what it stores,
 * shows, opens and logs. Each test but the last starts from the Garage helper, which fills the
 * store, loads the scene and presses the garage button. The tests then press buttons by object
 * name and read the outcome from the settings store, the log, the active panels or the current
 * scene. Settings must be written before the scene opens, since the menu starts from what the
 * store holds at that point.
 */
using System.Numerics;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>The second menu (<see cref="MenuController"/>) as the garage of the real scene 0.</summary>
[Collection(GameRunCollection.Name)]
public sealed class GarageTests
{
    /// <summary>
    /// Returns a run with the garage already open. The callback runs before the scene loads, so
    /// values it stores are in place when the menu components start.
    /// </summary>
    private static MenuRun Garage(Action<MenuRun>? before = null)
    {
        var run = new MenuRun();
        // Recorded consent is part of the starting state, written ahead of loading like the
        // callback's values.
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        before?.Invoke(run);
        run.Open(MainMenuScene.BuildIndex);
        run.Host.Press(MainMenuScene.GarageButton);
        return run;
    }

    private static MenuController Controller(MenuRun run) => run.Component<MenuController>(GarageContent.Host);

    /// <summary>
    /// One flag for each lock overlay, in list order, true while the track is still locked. Track 1
    /// has no overlay, so index 0 stands for track 2 and index 6 for track 8.
    /// </summary>
    private static bool[] Overlays(MenuRun run) => [.. Controller(run).levellocked.Select(o => o.ActiveSelf)];

    [Fact]
    public void On_an_empty_store_the_counter_and_vehicle_start_at_one_and_every_track_but_the_first_is_locked()
    {
        var run = Garage();

        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.levelLocked));
        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.Metrobuss));
        // Opening the garage fills in the counter and the vehicle but must not choose a track:
        // that key appears once an unlocked track is pressed.
        Assert.False(run.Settings.HasKey(SettingsKeys.Currentlevel));
        Assert.Equal(Enumerable.Repeat(true, 7), Overlays(run));
    }

    [Fact]
    public void A_stored_counter_and_vehicle_are_kept_and_the_overlays_follow_the_counter()
    {
        var run = Garage(r =>
        {
            r.Settings.SetInt(SettingsKeys.levelLocked, 4);
            r.Settings.SetInt(SettingsKeys.Metrobuss, 2);
        });

        Assert.Equal(4, run.Settings.GetInt(SettingsKeys.levelLocked));
        Assert.Equal(2, run.Settings.GetInt(SettingsKeys.Metrobuss));
        // A counter of 4 opens tracks 1 to 4, so the overlays of tracks 2, 3 and 4 are gone and
        // those of tracks 5 to 8 remain.
        Assert.Equal([false, false, false, true, true, true, true], Overlays(run));
    }

    [Fact]
    public void Truck_3_is_stored_and_leads_to_the_scene_Track_and_its_garage_button_back_to_the_garage()
    {
        var run = Garage();

        run.Host.Press("3");
        run.Host.Frame();

        Assert.Equal(3, run.Settings.GetInt(SettingsKeys.Metrobuss));
        Assert.True(run.Log.Contains("Current Bus >>3"));
        // A failed load of the scene would leave a warning naming it, so this tells a missing
        // scene apart from a wrong one.
        Assert.Equal(0, run.Warnings("'Track'"));
        Assert.Equal("Track", run.Host.Scene!.Name);
        run.Host.Press("TrackStartGarageBtn");
        run.Host.Frame();
        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
        Assert.True(run.IsActive(GarageContent.MainPanel));
        run.Host.Press(GarageContent.CloseButton);
        // Scene 0 was loaded afresh on the way back, and its play button ignores presses for the
        // first second.
        run.Host.Seconds(1f);
        run.Host.Press(MainMenuScene.PlayButton);
        Assert.Equal(SelectionScreenScene.BuildIndex, run.SceneIndex);
    }

    /// <summary>
    /// 5 and 0 parse as numbers but lie outside 1 to 4, so they reach the log and go no further. A
    /// name that does not parse is not even logged. In all three cases the stored vehicle stays 1
    /// and the scene does not change.
    /// </summary>
    [Theory]
    [InlineData("5", true)]
    [InlineData("0", true)]
    [InlineData("GarageCloseBtn", false)]
    public void A_vehicle_that_is_not_1_to_4_is_only_logged_and_a_name_that_is_no_number_does_nothing(string buttonName, bool logged)
    {
        var run = Garage();

        // The method is called directly because it takes the button's name as its argument, so
        // names can be tried that no vehicle button carries.
        Controller(run).busselection_Method(buttonName);
        run.Host.Frame();

        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.Metrobuss));
        Assert.Equal(logged, run.Log.Contains("Current Bus >>"));
        Assert.Equal(0, run.Warnings("'Track'"));
        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void Track_1_is_accepted_and_track_2_is_not_while_the_counter_is_one()
    {
        var run = Garage();
        run.Host.Press(GarageContent.TracksButton);
        Assert.True(run.IsActive(GarageContent.TracksPanel));
        Assert.False(run.IsActive(GarageContent.MainPanel));

        // The press is logged before it is refused, so the log line alone does not show that a
        // track was accepted; the stored key does.
        run.Host.Press("2");
        Assert.False(run.Settings.HasKey(SettingsKeys.Currentlevel));
        Assert.True(run.Log.Contains("Current level >>2"));

        run.Host.Press("1");
        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.Currentlevel));
    }

    [Fact]
    public void The_garage_opens_from_the_menu_and_its_panels_lead_back()
    {
        var run = Garage();
        Assert.True(run.IsActive(GarageContent.MainPanel));

        run.Host.Press(GarageContent.TracksButton);
        run.Host.Press(GarageContent.TracksBackButton);
        Assert.False(run.IsActive(GarageContent.TracksPanel));

        // The garage is opened again from the menu, so the steps below start from its main panel
        // whatever the tracks panel's back button left showing.
        run.Host.Press(MainMenuScene.GarageButton);
        run.Host.Press(GarageContent.LeaveButton);
        Assert.True(run.IsActive(GarageContent.QuitDialog));
        run.Host.Press(GarageContent.QuitNoButton);
        Assert.False(run.IsActive(GarageContent.QuitDialog));
        Assert.True(run.IsActive(GarageContent.MainPanel));

        run.Host.Press(GarageContent.CloseButton);
        Assert.False(run.IsActive(GarageContent.MainPanel));
        // Closing the garage, or answering No, must not be taken for leaving the game.
        Assert.False(run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_garage_links_open_our_other_game_and_the_publisher_page_and_its_quit_dialog_ends_the_game()
    {
        var run = Garage();

        run.Host.Press(GarageContent.OtherGameButton);
        run.Host.Press(GarageContent.MoreGamesButton);
        run.Host.Press(GarageContent.LeaveButton);
        run.Host.Press(GarageContent.QuitYesButton);

        // The recorder keeps addresses in the order they were asked for, so this also proves that
        // neither button opens the other's page.
        Assert.Equal([GamePages.Defaults.OtherGamePage, GamePages.Defaults.PublisherPage], run.Pages.Opened);
        Assert.True(run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void While_the_garage_is_open_it_takes_the_presses_meant_for_the_menu_behind_it()
    {
        var run = new MenuRun();
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        var screen = new Vector2(1280, 720);
        // The runtime and the hit tests below must share one screen size, or the same pixel would
        // mean different places.
        run.Host.Runtime.Input.ScreenSize = screen;
        run.Open(MainMenuScene.BuildIndex);
        // The pointer is dispatched at the start of a frame, over the canvases that frame began with.
        run.Host.Frame();
        var play = run.Component<Button2D>(MainMenuScene.PlayButton);
        var (centre, _) = play.WorldBounds();
        // World units become pixels at 128 to the unit from the screen's middle, with y turned
        // over because pixels count downwards. A centre at (2, -1) gives (640 + 256, 360 + 128),
        // which is (896, 488).
        var pixel = new Vector2(640 + centre.X * 128f, 360 - centre.Y * 128f);
        // Proves that the pixel does hit the play button while the garage is closed; without this
        // the last assertion could pass on a wrong pixel.
        Assert.Same(play, PointerDispatch.Of(run.Host.Runtime).HitTest(pixel, screen));

        run.Host.Press(MainMenuScene.GarageButton);
        run.Host.Frame();

        Assert.NotSame(play, PointerDispatch.Of(run.Host.Runtime).HitTest(pixel, screen));
    }
}
