/*
 * Walks the game from its first start to a running level and back out of a pause, once with keys
 * and once with a gamepad. Each way is a table of press actions, so one walk serves both and
 * differs only in the input sent. The order matters: every press acts on the screen the previous
 * one left, and the walk waits on game state between scenes. The options visit is shared by the
 * main menu and the pause dialog, and after each visit the test checks that the screen beneath is
 * still there.
 */
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Tests.Storage;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Tests.Options.OptionsRun;

namespace ErrandTruck.Content.Tests.Options;

/// <summary>From the first start to a running level and back, by keys alone and by the pad alone, through the options screen on both ways.</summary>
[Collection(GameRunCollection.Name)]
public sealed class OptionsWalkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each way, so the two walks never share a folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>One way of pressing each thing a walk needs.</summary>
    private sealed record Hands(string Name, Action<HeadlessHost> Accept, Action<HeadlessHost> Options, Action<HeadlessHost> NextSection, Action<HeadlessHost> Down, Action<HeadlessHost> Change, Action<HeadlessHost> Back, Action<HeadlessHost> Choose, Action<HeadlessHost> Pause);

    private static readonly Hands Keys = new("keys",
        h => h.TapKey(Key.Enter), h => h.TapKey(Key.O), h => h.TapKey(Key.E), h => h.TapKey(Key.Down), h => h.TapKey(Key.Right),
        h => h.TapKey(Key.Escape), h => h.TapKey(Key.Enter), h => h.TapKey(Key.P));

    private static readonly Hands Pad = new("pad",
        h => OptionsRun.Pad(h, GamepadButton.South), h => OptionsRun.Pad(h, GamepadButton.North), h => OptionsRun.Pad(h, GamepadButton.RightShoulder),
        h => OptionsRun.Pad(h, GamepadButton.DpadDown), h => OptionsRun.Pad(h, GamepadButton.DpadRight), h => OptionsRun.Pad(h, GamepadButton.East),
        h => OptionsRun.Pad(h, GamepadButton.South), h => OptionsRun.Pad(h, GamepadButton.Start));

    public static TheoryData<string> Ways => ["keys", "pad"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_screen_is_reached_and_the_options_screen_opened_and_left_from_the_menu_and_the_pause_dialog(string way)
    {
        // Any name other than "keys" gets the pad, so a third entry in Ways needs its own branch
        // here.
        var hands = way == "keys" ? Keys : Pad;
        var run = new MenuRun();
        InstallOptions(run.Host, _folder);
        run.Open(MainMenuScene.BuildIndex);
        var host = run.Host;

        hands.Accept(host);
        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.PrivacyPolicy));
        host.Seconds(1.2f);
        VisitOptions(host, hands);
        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
        // The back press that left the options did not also ask to quit: the menu's buttons stay up.
        Assert.True(run.IsActive(MainMenuScene.PlayButton), $"{hands.Name}: leaving the options hid the main menu");

        // No direction is pressed first, so this relies on Play holding the selection once the
        // options have closed.
        hands.Choose(host);
        Assert.True(host.RunUntil(() => run.SceneIndex == SelectionScreenScene.BuildIndex, 5f), $"{hands.Name}: Play did not open the selection");
        host.Seconds(1.2f);
        hands.Choose(host);
        Assert.True(host.RunUntil(() => run.SceneIndex == 2, 20f), $"{hands.Name}: the selection did not start a level");
        Assert.True(host.RunUntil(() => host.Find("StoryOk") is not null, 10f), "no story panel");
        host.Seconds(1f);
        hands.Choose(host);
        Assert.True(host.RunUntil(() => GameManager.Instance.b_IsTimeEnable, 5f), $"{hands.Name}: the level did not start");

        hands.Pause(host);
        host.Seconds(0.6f);
        Assert.True(GameManager.Instance.pause);
        VisitOptions(host, hands);
        Assert.True(GameManager.Instance.pause, $"{hands.Name}: leaving the options also left the pause dialog");
        // The options opened over the level without loading another scene, so the index is still
        // that of the level.
        Assert.Equal(2, run.SceneIndex);

        hands.Choose(host);
        Assert.False(GameManager.Instance.pause);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    private static void VisitOptions(HeadlessHost host, Hands hands)
    {
        hands.Options(host);
        var screen = Screen(host);
        Assert.True(screen.IsOpen, $"{hands.Name}: the options screen did not open");
        var seen = new HashSet<int>();
        // One press per section must visit each once and wrap round: with three titles, three
        // presses show three different sections and end on the one shown first. A repeated section
        // would leave the set short.
        for (var k = 0; k < OptionSections.Titles.Count; k++)
        {
            seen.Add(screen.Section);
            Assert.True(host.Get($"OptionsSection{screen.Section}").ActiveSelf);
            hands.NextSection(host);
        }
        Assert.Equal(OptionSections.Titles.Count, seen.Count);
        // One change by the same hands, on the first line of the sound section.
        Assert.Equal(OptionSections.Sound, screen.Section);
        hands.Down(host);
        hands.Change(host);
        hands.Back(host);
        Assert.False(screen.IsOpen, $"{hands.Name}: the options screen did not close");
        // Gives the screen beneath two frames in which to react to the same back press, so the
        // caller's checks would catch it.
        host.Frames(2);
    }
}
