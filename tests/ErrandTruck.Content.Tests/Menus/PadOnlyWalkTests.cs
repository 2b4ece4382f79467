using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Play;
using static ErrandTruck.Content.Menus.ConsentAndRateContent;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>
/// A player with nothing but a gamepad, through the headless host's simulated pad: every screen
/// and popup of the game is reached and left, and a pad plugged in or pulled out mid-game is
/// followed without a restart.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class PadOnlyWalkTests
{
    [Fact]
    public void Every_screen_and_popup_is_driven_by_the_gamepad_alone()
    {
        var run = new MenuRun();
        run.Settings.SetInt(SettingsKeys.Rate, 2);
        var host = run.Host;
        host.ConnectPad();
        run.Open(MainMenuScene.BuildIndex);
        host.Seconds(1.4f);

        // A first start: the consent and the rate prompt. The highlight starts on the button A is
        // bound to and the D-pad moves it; A presses what it is on.
        Assert.True(run.IsActive(PrivacyPanel));
        host.Frame();
        Assert.True(Button(run, AcceptButton).PadFocused);
        Tap(host, GamepadButton.DpadLeft);
        Assert.True(Button(run, DeclineButton).PadFocused);
        Tap(host, GamepadButton.DpadRight);
        Tap(host, GamepadButton.South);
        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.PrivacyPolicy));
        Assert.False(run.IsActive(PrivacyPanel));
        Assert.True(run.IsActive(RatePopup));
        Tap(host, GamepadButton.East);
        Assert.False(run.IsActive(RatePopup));
        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.Rated));

        // The options screen (Y): its sections and lines are the pad's too; B leaves it.
        Tap(host, GamepadButton.North);
        Assert.True(Options(run).IsOpen);
        Tap(host, GamepadButton.RightShoulder);
        Tap(host, GamepadButton.DpadDown);
        Tap(host, GamepadButton.East);
        Assert.False(Options(run).IsOpen);

        // The garage (X): the D-pad along the trucks (A on one drives off to its track: see
        // below), the tracks, and back out with B.
        host.Seconds(1f);
        Tap(host, GamepadButton.West);
        Assert.True(run.IsActive(GarageContent.MainPanel));
        Assert.True(Truck(run, "1").PadFocused);
        Tap(host, GamepadButton.DpadRight);
        Assert.True(Truck(run, "2").PadFocused);
        Tap(host, GamepadButton.DpadDown);
        Tap(host, GamepadButton.DpadLeft);
        Assert.True(Button(run, GarageContent.TracksButton).PadFocused);
        Tap(host, GamepadButton.South);
        Assert.True(run.IsActive(GarageContent.TracksPanel));
        Tap(host, GamepadButton.East);
        Assert.False(run.IsActive(GarageContent.TracksPanel));
        Tap(host, GamepadButton.East);
        Assert.False(run.IsActive(GarageContent.MainPanel));

        // Privacy (Select) brings the consent back; the pad declines it.
        host.Seconds(1f);
        Tap(host, GamepadButton.Select);
        Assert.True(run.IsActive(PrivacyPanel));
        Tap(host, GamepadButton.DpadLeft);
        Tap(host, GamepadButton.South);
        Assert.False(run.IsActive(PrivacyPanel));
        Assert.Equal(privacyPolicy.Declined, run.Settings.GetInt(SettingsKeys.PrivacyPolicy));

        // Play (A), the selection, back (B), Play again, and the first level's story panel (A).
        host.Seconds(1f);
        Tap(host, GamepadButton.South);
        Assert.Equal(SelectionScreenScene.BuildIndex, run.SceneIndex);
        host.Seconds(1.5f);
        Tap(host, GamepadButton.East);
        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
        host.Seconds(1.5f);
        Tap(host, GamepadButton.South);
        host.Seconds(1.5f);
        // The route tab (RB) and back to the cards (LB).
        Tap(host, GamepadButton.RightShoulder);
        Assert.True(run.IsActive(SelectionScreenScene.RoadView));
        Tap(host, GamepadButton.LeftShoulder);
        Assert.True(run.IsActive(SelectionScreenScene.CardsView));
        Tap(host, GamepadButton.South);
        Assert.True(host.RunUntil(() => run.SceneIndex == GameplayScene.BuildIndex, 12f), "Play on the selection did not start the level");
        host.Seconds(1f);
        Tap(host, GamepadButton.South);
        Assert.True(GameManager.Instance.b_IsTimeEnable, "A did not start the level from its story panel");

        // Pause (Start), the options screen over it (Y) and back (B), resume (A).
        Tap(host, GamepadButton.Start);
        host.Seconds(1.5f);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Tap(host, GamepadButton.North);
        Assert.True(Options(run).IsOpen);
        Tap(host, GamepadButton.East);
        Assert.False(Options(run).IsOpen);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Tap(host, GamepadButton.South);
        host.Seconds(0.5f);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);

        // The level-complete dialog's Menu (B) leads back to the main menu.
        host.Get<GameController>("GamePlay").ShowLevelCompleteDialog();
        host.Seconds(1.5f);
        Tap(host, GamepadButton.East);
        Assert.True(host.RunUntil(() => run.SceneIndex == MainMenuScene.BuildIndex, 12f), "B on the level-complete dialog did not lead to the menu");
    }

    [Fact]
    public void A_pad_pulled_out_mid_press_clicks_nothing_and_one_plugged_in_during_play_is_named_by_the_hint()
    {
        var run = new MenuRun();
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        var host = run.Host;
        host.ConnectPad();
        run.Open(MainMenuScene.BuildIndex);
        host.Seconds(1.3f);

        host.HoldPadButton(GamepadButton.South);
        host.Frames(2);
        host.DisconnectPad();
        host.Frames(2);
        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);

        // Plugged in again, the same pad plays at once.
        host.ConnectPad();
        host.Frame();
        host.TapPadButton(GamepadButton.South);
        Assert.Equal(SelectionScreenScene.BuildIndex, run.SceneIndex);
        host.Seconds(1.5f);
        host.TapPadButton(GamepadButton.South);
        Assert.True(host.RunUntil(() => run.SceneIndex == GameplayScene.BuildIndex, 12f));
        host.Seconds(1f);
        host.TapPadButton(GamepadButton.South);
        var hint = host.Get<DriveHint>("DriveHint");
        host.Seconds(0.5f);
        Assert.Equal(DriveHint.PadLine, hint.Pad!.Text);
        host.DisconnectPad();
        host.Seconds(0.5f);
        Assert.Equal("", hint.Pad.Text);
        host.ConnectPad();
        host.Seconds(0.5f);
        Assert.Equal(DriveHint.PadLine, hint.Pad.Text);
    }

    [Fact]
    public void A_truck_picked_in_the_garage_with_the_pad_drives_off_to_its_track()
    {
        var run = new MenuRun();
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        run.Settings.SetInt(SettingsKeys.Rate, 1);
        var host = run.Host;
        host.ConnectPad();
        run.Open(MainMenuScene.BuildIndex);
        host.Seconds(1.4f);

        Tap(host, GamepadButton.West);
        Tap(host, GamepadButton.DpadRight);
        Tap(host, GamepadButton.South);

        Assert.Equal(2, run.Settings.GetInt(SettingsKeys.Metrobuss));
        Assert.True(host.RunUntil(() => run.SceneIndex == ErrandTruck.Content.Track.TrackScene.BuildIndex, 12f), "the truck never reached its track");
    }

    /// <summary>A press of a pad button, and the frame after it, in which a popup it opened has its highlight.</summary>
    private static void Tap(Engine.Hosting.HeadlessHost host, GamepadButton button)
    {
        host.TapPadButton(button);
        host.Frame();
    }

    private static OptionsScreen Options(MenuRun run) => run.Component<OptionsScreen>(OptionsScreenContent.HostName);

    private static UiButton Button(MenuRun run, string name) => run.Component<UiButton>(name);

    /// <summary>A truck of the garage's row (the tracks are numbered too).</summary>
    private static UiButton Truck(MenuRun run, string name)
    {
        var row = run.Object(GarageContent.TruckRow).transform;
        for (var k = 0; k < row.ChildCount; k++)
        {
            if (row.GetChild(k).gameObject.Name == name)
                return row.GetChild(k).gameObject.GetComponent<UiButton>()!;
        }
        throw new InvalidOperationException($"no truck {name} in the garage");
    }
}
