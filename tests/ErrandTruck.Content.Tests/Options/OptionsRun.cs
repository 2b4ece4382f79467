using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Content.Tests.RandomInput;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Tests.Storage;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core.Options;
using ErrandTruck.Game.Menus;

namespace ErrandTruck.Content.Tests.Options;

/// <summary>What the sound device was told last about each voice.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private int _next = 1;

    public Dictionary<int, float> Volumes { get; } = [];

    public void SetGlobalPause(bool paused) { }

    public int Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        Volumes[_next] = volume;
        return _next++;
    }

    public void SetVoice(int voice, float volume, float pitch) => Volumes[voice] = volume;

    public bool IsPlaying(int voice) => Volumes.ContainsKey(voice);
}

/// <summary>Working the options screen of a run the way a player does: keys, pad buttons, clicks and drags.</summary>
internal static class OptionsRun
{
    /// <summary>Gives the run its options from options.json in <paramref name="folder"/>, as the program does.</summary>
    public static GameOptionsService InstallOptions(HeadlessHost host, TempFolder folder) =>
        GameOptionsService.Install(host.Runtime, GameOptionsFile.Beside(folder.File("settings.json")));

    public static OptionsScreen Screen(HeadlessHost host) => host.Get<OptionsScreen>(OptionsScreenContent.HostName);

    public static void Pad(HeadlessHost host, GamepadButton button)
    {
        var input = new PlayerInput();
        input.Hold(button);
        input.RunFrame(host.Runtime, host.FrameStep);
        input.Release(button);
        input.RunFrame(host.Runtime, host.FrameStep);
    }

    /// <summary>The step <paramref name="section"/> is reached from the first by E.</summary>
    public static void ToSection(HeadlessHost host, int section)
    {
        var screen = Screen(host);
        Assert.True(screen.IsOpen, "the options screen is not open");
        for (var k = 0; k < OptionSections.Titles.Count && screen.Section != section; k++)
            host.TapKey(Key.E);
        Assert.Equal(section, screen.Section);
    }

    /// <summary>Moves the focus to the line that sets <paramref name="item"/> (and for a key line, <paramref name="action"/>).</summary>
    public static void FocusOn(HeadlessHost host, OptionItem item, BoundAction action = default)
    {
        var screen = Screen(host);
        for (var k = 0; k < 40; k++)
        {
            var row = screen.Rows.Where(r => r.Section == screen.Section).ElementAtOrDefault(screen.Focus - 1);
            if (row is not null && row.Line.Item == item && (item != OptionItem.KeyBinding || row.Line.Action == action))
                return;
            host.TapKey(Key.Down);
        }
        throw new InvalidOperationException($"No line for {item} in section {screen.Section}.");
    }

    public static OptionRow Row(HeadlessHost host, OptionItem item) => Screen(host).Rows.Single(r => r.Line.Item == item);

    /// <summary>Presses the pointer on a control, moves it to <paramref name="share"/> of the control's width over some frames, and lets go.</summary>
    public static void Drag(HeadlessHost host, UiElement control, float fromShare, float toShare, Action? whileHeld = null)
    {
        var rect = control.ScreenRect(host.Runtime.Input.ScreenSize);
        System.Numerics.Vector2 At(float share) => new(rect.X + rect.Width * share, rect.Y + rect.Height / 2f);
        var input = new PlayerInput { Pointer = At(fromShare), PointerHeld = true };
        input.RunFrame(host.Runtime, host.FrameStep);
        for (var k = 1; k <= 5; k++)
        {
            input.Pointer = At(fromShare + (toShare - fromShare) * k / 5f);
            input.RunFrame(host.Runtime, host.FrameStep);
        }
        whileHeld?.Invoke();
        input.PointerHeld = false;
        input.RunFrame(host.Runtime, host.FrameStep);
    }

    public static MenuRun MenuWithOptions(TempFolder folder, ISettingsStore? settings = null)
    {
        var run = new MenuRun(settings);
        InstallOptions(run.Host, folder);
        run.Open(MainMenuScene.BuildIndex);
        // The privacy panel of a first start is sent away unanswered, as a player may.
        if (run.IsActive(ConsentAndRateContent.PrivacyPanel))
            run.Host.TapKey(Key.Escape);
        // Past the menu's first second, when its buttons begin to answer.
        run.Host.Seconds(1.2f);
        return run;
    }
}
