/*
 * Works the options screen by key, pad and pointer, and checks that each choice reaches the
 * running game and, where it is to be kept, options.json. Menu tests start with MenuWithOptions,
 * which installs the options service on the test's temporary folder before opening the main menu;
 * level tests use GameplayHost. A test then opens the screen, goes to a section with ToSection and
 * to a line with FocusOn, in that order, because FocusOn searches only the current section. Player
 * progress and consent live in the settings store, apart from the options file.
 */
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Tests.Storage;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Options;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Tests.Options.OptionsRun;

namespace ErrandTruck.Content.Tests.Options;

[Collection(GameRunCollection.Name)]
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own folder and no options
    /// file left by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Built the same way as in InstallOptions, so the tests read the very file the service writes.
    /// </summary>
    private string OptionsFile => GameOptionsFile.Beside(_folder.File("settings.json"));

    [Fact]
    public void The_master_slider_is_heard_on_a_playing_voice_while_dragged_and_written_once_let_go()
    {
        var run = MenuWithOptions(_folder);
        var audio = new RecordingAudio();
        run.Host.Runtime.Audio.Backend = audio;
        var voice = run.Host.Runtime.Audio.Play(new AudioClip("hum", 8000, new float[800]), loop: true, volume: 0.5f);
        run.Host.Press(MainMenuScene.OptionsButton);
        var master = Row(run.Host, OptionItem.MasterVolume);

        // Drag moves the pointer in five steps (0.77, 0.64, 0.51, 0.38, 0.25) and calls whileHeld
        // before letting go. At that point the voice must already play at 0.5 × 0.25 = 0.125 with
        // no file written; the save comes with the release.
        Drag(run.Host, master.Track!, 0.9f, 0.25f, whileHeld: () =>
        {
            Assert.Equal(0.5f * 0.25f, audio.Volumes[voice], 0.02f);
            Assert.False(File.Exists(OptionsFile));
        });

        Assert.Equal(0.25f, run.Host.Runtime.Audio.MasterVolume, 0.02f);
        Assert.Equal(0.25f, GameOptionsFile.Load(OptionsFile, new DebugLog()).MasterVolume, 0.02f);
        // The effects slider by keys: each step is heard at once too.
        FocusOn(run.Host, OptionItem.EffectsVolume);
        run.Host.TapKey(Key.Left);
        // Clip volume, master and effects multiply: 0.5 × 0.25 × 0.9 = 0.1125.
        Assert.Equal(0.5f * 0.25f * 0.9f, audio.Volumes[voice], 0.02f);
        Assert.Equal("90 %", Row(run.Host, OptionItem.EffectsVolume).Value!.Text);
    }

    [Fact]
    public void A_held_arrow_runs_a_slider_down_and_the_game_paused_or_not_makes_no_difference()
    {
        var run = MenuWithOptions(_folder);
        run.Host.TapKey(Key.O);
        run.Host.Runtime.Time.TimeScale = 0f;

        // The screen opens with the focus on the master slider, so no FocusOn is needed. Time
        // scale is 0, so the key repeat has to run on unscaled time, and the slider must stop at 0
        // however long the key is held.
        run.Host.HoldKey(Key.Left);
        run.Host.Seconds(1.6f);
        run.Host.ReleaseKey(Key.Left);
        run.Host.Frame();

        Assert.Equal(0f, run.Host.Runtime.Audio.MasterVolume);
        Assert.Equal(0f, GameOptionsFile.Load(OptionsFile, new DebugLog()).MasterVolume);
    }

    [Fact]
    public void The_frame_cap_and_vertical_sync_reach_the_clock()
    {
        var run = MenuWithOptions(_folder);
        Assert.Equal(30, run.Host.Runtime.Time.TargetFrameRate);
        run.Host.TapKey(Key.O);
        ToSection(run.Host, OptionSections.Display);

        FocusOn(run.Host, OptionItem.FrameCap);
        run.Host.TapKey(Key.Right);
        Assert.Equal(60, run.Host.Runtime.Time.TargetFrameRate);
        run.Host.TapKey(Key.Left);
        // The first press goes from 60 back to 30, the second from 30 to Unlimited.
        run.Host.TapKey(Key.Left);
        Assert.Equal(GameOptions.Unlimited, run.Host.Runtime.Time.TargetFrameRate);
        Assert.Equal("Unlimited", Row(run.Host, OptionItem.FrameCap).Value!.Text);
        FocusOn(run.Host, OptionItem.VSync);
        run.Host.TapKey(Key.Enter);
        Assert.True(run.Host.Runtime.Time.VSync);

        // The menu opened again keeps the player's cap, not game.json's.
        run.Host.TapKey(Key.Escape);
        run.Open(MainMenuScene.BuildIndex);
        Assert.Equal(GameOptions.Unlimited, run.Host.Runtime.Time.TargetFrameRate);
        Assert.True(run.Host.Runtime.Time.VSync);
    }

    [Fact]
    public void The_house_ads_switch_takes_the_ads_away_at_once_and_brings_them_back()
    {
        // The consent is answered beforehand, so no privacy panel stands in front of the menu. The
        // run is built by hand because MenuWithOptions has no parameter for house ads.
        var answered = new MemorySettingsStore();
        answered.SetInt(SettingsKeys.PrivacyPolicy, 1);
        var run = new MenuRun(answered, houseAds: AdSettingsFile.Defaults);
        InstallOptions(run.Host, _folder);
        run.Open(MainMenuScene.BuildIndex);
        run.Host.Seconds(3f);
        // The object is kept so that its banner can still be checked after the service has been
        // taken out of the runtime.
        var mediation = Assert.IsType<HouseAdMediation>(run.Host.Runtime.GetService<IAdMediationSdk>());
        Assert.NotNull(mediation.BannerPlacement);
        run.Host.TapKey(Key.O);
        ToSection(run.Host, OptionSections.Game);
        FocusOn(run.Host, OptionItem.HouseAds);

        run.Host.TapKey(Key.Enter);

        Assert.Null(run.Host.Runtime.GetService<IAdMediationSdk>());
        Assert.Null(mediation.BannerPlacement);
        // The player's switch wins even when the ads file says on.
        Assert.False(GameOptionsService.For(run.Host.Runtime).HouseAdsOn(adsJsonSwitch: true));
        Assert.Equal("Off", Row(run.Host, OptionItem.HouseAds).Value!.Text);
        Assert.False(AdRequests.Ask(run.Host.Runtime, adLocation.MainMenu));

        run.Host.TapKey(Key.Enter);
        Assert.NotNull(run.Host.Runtime.GetService<IAdMediationSdk>());
        Assert.True(AdRequests.Ask(run.Host.Runtime, adLocation.MainMenu));
    }

    [Fact]
    public void The_consent_is_shown_and_changed_under_the_privacy_panels_own_key()
    {
        var run = MenuWithOptions(_folder);
        run.Host.TapKey(Key.O);
        ToSection(run.Host, OptionSections.Game);
        FocusOn(run.Host, OptionItem.Consent);
        // MenuWithOptions closes the privacy panel with Escape, which leaves the question open.
        Assert.Equal("Not answered yet", Row(run.Host, OptionItem.Consent).Value!.Text);

        run.Host.TapKey(Key.Right);
        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.PrivacyPolicy));
        Assert.Equal("Accepted", Row(run.Host, OptionItem.Consent).Value!.Text);
        run.Host.TapKey(Key.Right);

        Assert.Equal(privacyPolicy.Declined, run.Settings.GetInt(SettingsKeys.PrivacyPolicy));
        Assert.Equal("Declined", Row(run.Host, OptionItem.Consent).Value!.Text);
        // The ad side is told of each change in order: accepted, then declined. Only the last two
        // entries count here, whatever was reported earlier.
        Assert.Equal([true, false], run.Ads.Consents.TakeLast(2));
    }

    [Fact]
    public void A_rebound_key_drives_the_truck_and_a_key_already_taken_is_refused_with_a_message()
    {
        var run = new GameplayHost(1);
        run.Confirm();
        // The options screen is opened over the pause dialog, so the level has to be paused first.
        run.Host.TapKey(Key.P);
        run.Host.Seconds(0.6f);
        run.Host.TapKey(Key.O);
        var screen = Screen(run.Host);
        Assert.True(screen.IsOpen);
        ToSection(run.Host, OptionSections.Keys);
        FocusOn(run.Host, OptionItem.KeyBinding, BoundAction.DriveGas);

        run.Host.TapKey(Key.Enter);
        run.Host.TapKey(Key.S);
        Assert.Contains("already taken by truck: brake and reverse", screen.Message!.Text, StringComparison.Ordinal);
        Assert.NotNull(screen.Binding);
        run.Host.TapKey(Key.I);

        Assert.Null(screen.Binding);
        Assert.Equal(Key.I, GameOptionsService.For(run.Host.Runtime).Current.Keys[BoundAction.DriveGas]);
        Assert.Equal("I", run.Host.Get<UiText>("Option.Key.DriveGasText").Text);
        Assert.Contains("I or Up", screen.Picture[0].Text!.Text, StringComparison.Ordinal);

        // Escape closes only the options screen; the pause dialog under it stays and has to be
        // resumed separately.
        run.Host.TapKey(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.True(GameplayHost.Game.pause);
        run.Host.Press("PauseResume");
        var truck = run.Host.Get<ErrandTruck.Engine.Physics.RigidBody>("Model_Truck");
        // The old key is tried first, while the truck stands still. After a drive with I, leftover
        // speed could break the 0.5 limit.
        run.Host.HoldKey(Key.W);
        run.Host.Seconds(1f);
        run.Host.ReleaseKey(Key.W);
        Assert.True(truck.Velocity.Length() < 0.5f, $"W no longer drives, yet the truck moves at {truck.Velocity.Length():F1} m/s");
        run.Host.HoldKey(Key.I);
        run.Host.Seconds(1.5f);
        Assert.True(truck.Velocity.Length() > 2f, $"I drives now, yet the truck moves at {truck.Velocity.Length():F1} m/s");
    }

    [Fact]
    public void The_walkers_and_the_cycles_controls_answer_the_walking_keys_the_player_chose()
    {
        var run = new GameplayHost(3);
        var options = GameOptionsService.For(run.Host.Runtime);
        // Rebind hands back a new set, or null when it refuses, so the calls can be chained and
        // Defaults stays as it was for the check at the end.
        var keys = KeyBindings.Defaults.Rebind(BoundAction.WalkJump, Key.J, out _)!.Rebind(BoundAction.WalkForward, Key.I, out _)!;
        options.Set(options.Current with { Keys = keys });
        // The canvases are switched on after the keys are set, so their controls wake up with the
        // chosen bindings; the later change tests the other path, controls that are already awake.
        foreach (var canvas in new[] { ErrandTruck.Content.Gameplay.OnFoot.OnFootContent.WalkCanvasName, ErrandTruck.Content.Gameplay.OnFoot.OnFootContent.CycleCanvasName })
            run.Host.Scene!.FindAll(canvas)[0].SetActive(true);
        T Part<T>(string name) where T : class => run.Host.Scene!.FindAll(name)[0].GetComponent<T>()!;

        Assert.Equal([Key.J], Part<UiButton>(ErrandTruck.Content.Gameplay.OnFoot.OnFootContent.JumpButtonName).Keys);
        Assert.Equal([Key.I, Key.Up], Part<UiButton>("CyclePedal").Keys);
        Assert.Equal([Key.A, Key.D, Key.S, Key.I], Part<Joystick>(ErrandTruck.Content.Gameplay.OnFoot.OnFootContent.WalkStickName).BoundKeys);

        // A change after they woke reaches them at once.
        options.Set(options.Current with { Keys = KeyBindings.Defaults });
        Assert.Equal([Key.Space], Part<UiButton>(ErrandTruck.Content.Gameplay.OnFoot.OnFootContent.JumpButtonName).Keys);
    }

    [Fact]
    public void Reset_keys_brings_every_binding_back()
    {
        var run = MenuWithOptions(_folder);
        var options = GameOptionsService.For(run.Host.Runtime);
        options.Set(options.Current with { Keys = KeyBindings.Defaults.Rebind(BoundAction.WalkJump, Key.J, out _)! });
        run.Host.TapKey(Key.O);
        ToSection(run.Host, OptionSections.Keys);
        FocusOn(run.Host, OptionItem.ResetKeys);

        run.Host.TapKey(Key.Enter);

        // Checked in memory and in the file, since a reset that was not saved would come back at
        // the next start.
        Assert.Equal(KeyBindings.Defaults, options.Current.Keys);
        Assert.Equal(KeyBindings.Defaults, GameOptionsFile.Load(OptionsFile, new DebugLog()).Keys);
    }

    [Fact]
    public void Options_chosen_on_screen_are_the_next_runs_options()
    {
        var first = MenuWithOptions(_folder);
        first.Host.TapKey(Key.O);
        first.Host.TapKey(Key.Left);
        first.Host.TapKey(Key.Left);
        ToSection(first.Host, OptionSections.Game);
        FocusOn(first.Host, OptionItem.PauseOnFocusLoss);
        first.Host.TapKey(Key.Enter);
        first.Host.TapKey(Key.Escape);

        // The second run shares only the folder with the first, so what it shows must come from
        // options.json. Two presses of Left took the master volume from 1 to 0.8.
        var next = MenuWithOptions(_folder);
        next.Host.TapKey(Key.O);

        Assert.Equal(0.8f, next.Host.Runtime.Audio.MasterVolume, 0.01f);
        Assert.Equal("80 %", Row(next.Host, OptionItem.MasterVolume).Value!.Text);
        Assert.False(GameOptionsService.For(next.Host.Runtime).Current.PauseOnFocusLoss);
    }

    [Fact]
    public void Reset_progress_after_the_confirmation_leaves_the_keys_of_a_fresh_install()
    {
        // A fresh run is given three seconds to write its own keys, and that snapshot is the
        // yardstick. The reset run later waits just as long, so both stores have had the same
        // start-up writes.
        var fresh = new MenuRun().Open(MainMenuScene.BuildIndex);
        fresh.Host.Seconds(3f);
        var freshKeys = fresh.Settings.Snapshot();

        var played = new MemorySettingsStore();
        // Progress, truck, level, consent and rating all get values of a used game, so a key the
        // reset missed would show up in the comparison.
        MenuRun.PlayableUpTo(played, 6);
        played.SetInt(SettingsKeys.Metrobuss, 3);
        played.SetInt(SettingsKeys.Currentlevel, 5);
        played.SetInt(SettingsKeys.PrivacyPolicy, 1);
        played.SetInt(SettingsKeys.Rate, 4);
        var run = MenuWithOptions(_folder, played);
        run.Host.TapKey(Key.O);
        ToSection(run.Host, OptionSections.Game);
        FocusOn(run.Host, OptionItem.ResetProgress);
        run.Host.TapKey(Key.Enter);
        var screen = Screen(run.Host);
        Assert.True(screen.ConfirmShown);
        Assert.Contains("Levels 2 to 10 are locked again", run.Host.Get<UiText>("OptionsConfirmBody").Text, StringComparison.Ordinal);

        // Enter straight away would not confirm; Right first moves the choice to the confirming
        // button.
        run.Host.TapKey(Key.Right);
        run.Host.TapKey(Key.Enter);
        run.Host.Seconds(3f);

        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
        // Sorted by key because the order of the entries does not matter.
        Assert.Equal(freshKeys.OrderBy(e => e.Key), played.Snapshot().OrderBy(e => e.Key));
        // 0 is open and 1 is locked: level 1 can be played, levels 2 to 10 cannot.
        Assert.Equal([0, 1, 1, 1, 1, 1, 1, 1, 1, 1], MenuRun.LockFlags(played));
    }

    [Theory]
    [InlineData("cancel button")]
    [InlineData("escape")]
    [InlineData("pad B")]
    public void Reset_progress_without_the_confirmation_changes_nothing(string how)
    {
        var played = new MemorySettingsStore();
        MenuRun.PlayableUpTo(played, 6);
        played.SetInt(SettingsKeys.Metrobuss, 3);
        var run = MenuWithOptions(_folder, played);
        var before = played.Snapshot();
        // The write count also catches a write of an unchanged value, which the snapshots cannot
        // show. Both are taken after the menu has opened, so its own writes are not counted.
        var writes = played.WriteCount;
        run.Host.TapKey(Key.O);
        ToSection(run.Host, OptionSections.Game);
        FocusOn(run.Host, OptionItem.ResetProgress);
        run.Host.TapKey(Key.Enter);
        Assert.True(Screen(run.Host).ConfirmShown);

        switch (how)
        {
            case "cancel button":
                run.Host.Press(OptionsScreenContent.ConfirmCancelName);
                break;
            case "escape":
                run.Host.TapKey(Key.Escape);
                break;
            // Stands for "pad B", the remaining case of the theory.
            default:
                Pad(run.Host, GamepadButton.East);
                break;
        }
        run.Host.Seconds(1f);

        Assert.False(Screen(run.Host).ConfirmShown);
        // Escape and B must close only the confirmation, not the options screen beneath it.
        Assert.True(Screen(run.Host).IsOpen);
        Assert.Equal(before, played.Snapshot());
        Assert.Equal(writes, played.WriteCount);
        Assert.Equal("Nothing was reset.", Screen(run.Host).Message!.Text);
    }
}
