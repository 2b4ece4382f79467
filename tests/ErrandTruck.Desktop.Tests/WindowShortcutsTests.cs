/*
 * Runs the main menu without a window and feeds it keys frame by frame, counting how often a
 * shortcut asks for a toggle. In each frame the key states are set first, then the shortcut takes
 * its keys, and only then does the game's frame run; in another order the menu could see a key
 * meant for the window. The scene index and the stored consent show whether a menu button was
 * pressed.
 */
using ErrandTruck.Content;
using ErrandTruck.Content.Menus;
using ErrandTruck.Desktop.Window;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// The window's own key combinations (full screen on Alt+Enter and F11) on the real main menu,
/// read the way the desktop frame loop reads them: the window takes the keys, no control does.
/// </summary>
public sealed class WindowShortcutsTests
{
    /// <summary>
    /// Stored consent decides what a stray Enter would do: with it the menu would move on to
    /// Selection, without it the consent would be accepted.
    /// </summary>
    [Theory]
    [InlineData(true, Key.LeftAlt)]
    [InlineData(true, Key.RightAlt)]
    [InlineData(false, Key.LeftAlt)]
    public void Alt_Enter_toggles_full_screen_and_presses_neither_Play_nor_Accept(bool consentGiven, Key alt)
    {
        var settings = new MemorySettingsStore();
        if (consentGiven)
            settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        var host = new HeadlessHost(GameScenes.AddTo(new SceneCatalog()), settings);
        host.Load(GameScenes.MainMenu);
        host.Seconds(1.5f);
        var toggles = 0;

        // Frames 0 to 14 hold both keys, 15 and 16 only Enter, 17 to 19 none. Letting go of Alt
        // first leaves Enter down alone, which must not pass for a new press.
        for (var frame = 0; frame < 20; frame++)
            toggles += WindowFrame(host, frame < 15 ? [alt, Key.Enter] : frame < 17 ? [Key.Enter] : []);

        Assert.Equal(1, toggles);
        Assert.Equal(GameScenes.MainMenu, host.Scene!.BuildIndex);
        Assert.Equal(consentGiven ? 1 : 0, settings.GetInt(SettingsKeys.PrivacyPolicy));

        // Enter on its own is the menu's again.
        WindowFrame(host, [Key.Enter]);
        WindowFrame(host, []);
        // Without consent, this Enter only accepts and the menu stays; so the setting is 1 in both
        // cases, but the scene differs.
        Assert.Equal(consentGiven ? GameScenes.Selection : GameScenes.MainMenu, host.Scene!.BuildIndex);
        Assert.Equal(1, settings.GetInt(SettingsKeys.PrivacyPolicy));
    }

    [Fact]
    public void F11_toggles_once_however_long_it_is_held()
    {
        var host = new HeadlessHost(GameScenes.AddTo(new SceneCatalog()), new MemorySettingsStore());
        host.Load(GameScenes.MainMenu);
        var toggles = 0;

        // Held in frames 0 to 7 and up in 8 and 9, so the press after the loop is a second one:
        // two toggles in all.
        for (var frame = 0; frame < 10; frame++)
            toggles += WindowFrame(host, frame < 8 ? [Key.F11] : []);
        toggles += WindowFrame(host, [Key.F11]);

        Assert.Equal(2, toggles);
    }

    /// <summary>One desktop frame: the keys held, the window's shortcuts, then the game's frame. Returns the toggles asked for.</summary>
    [Fact]
    public void F3_shows_and_hides_the_frame_numbers_once_per_press_and_is_the_windows_alone()
    {
        var host = new HeadlessHost(GameScenes.AddTo(new SceneCatalog()), new MemorySettingsStore());
        host.Load(GameScenes.MainMenu);
        host.Seconds(1.5f);
        var toggles = 0;
        var runtime = host.Runtime;

        // F3 is down in frames 0 to 4 and again in 8 and 9: two presses, two toggles.
        for (var frame = 0; frame < 12; frame++)
        {
            runtime.BeginInput();
            runtime.Input.SetKey(Key.F3, frame is < 5 or (> 7 and < 10));
            if (WindowShortcuts.TakeStatsToggle(runtime.Input))
                toggles++;
            // Holds in the frame of the press too: the shortcut has used it up before the menu's
            // frame runs.
            Assert.False(runtime.Input.GetKeyDown(Key.F3));
            runtime.RunFrame(host.FrameStep);
        }

        Assert.Equal(2, toggles);
        Assert.Equal(GameScenes.MainMenu, host.Scene!.BuildIndex);
    }

    /// <summary>
    /// Keys missing from the held list are set as up, so an empty list releases all four.
    /// </summary>
    private static int WindowFrame(HeadlessHost host, Key[] held)
    {
        var runtime = host.Runtime;
        runtime.BeginInput();
        foreach (var key in new[] { Key.LeftAlt, Key.RightAlt, Key.Enter, Key.F11 })
            runtime.Input.SetKey(key, held.Contains(key));
        var toggled = WindowShortcuts.TakeFullscreenToggle(runtime.Input);
        runtime.RunFrame(host.FrameStep);
        return toggled ? 1 : 0;
    }
}
