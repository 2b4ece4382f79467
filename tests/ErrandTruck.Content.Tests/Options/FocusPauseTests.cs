/*
 * Takes the window focus away from a headless run and checks whether the game pauses, by the pause
 * flag, the time scale and the log. The level tests start a GameplayHost and call Confirm to get
 * the level running before the focus goes; the menu test uses a MenuRun.
 */
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Content.Tests.Options;

[Collection(GameRunCollection.Name)]
public sealed class FocusPauseTests
{
    [Fact]
    public void Losing_the_focus_in_a_running_level_opens_the_pause_dialog_once()
    {
        var run = new GameplayHost(1);
        run.Confirm();
        run.Host.Seconds(0.5f);

        run.Host.SetFocus(false);
        run.Host.Seconds(1f);

        Assert.True(GameplayHost.Game.pause);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);
        // An X of about 0 means the dialog has finished sliding into view, which the second of
        // waiting allows for.
        Assert.Equal(0f, run.DialogX("PauseDialog"), 0.01f);

        // Back at the game, the player resumes as ever; the same loss does not pause again.
        run.Host.SetFocus(true);
        run.Host.Frame();
        run.Host.Press("PauseResume");
        run.Host.Seconds(1f);
        Assert.False(GameplayHost.Game.pause);
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void With_the_option_off_a_level_keeps_running_without_the_focus()
    {
        var run = new GameplayHost(1);
        var options = GameOptionsService.For(run.Host.Runtime);
        // Replaces the whole options record with a copy that differs in one value, so the other
        // options keep their settings.
        options.Set(options.Current with { PauseOnFocusLoss = false });
        run.Confirm();

        run.Host.SetFocus(false);
        run.Host.Seconds(1f);

        Assert.False(GameplayHost.Game.pause);
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_in_a_menu_changes_nothing()
    {
        var run = new MenuRun().Open(MainMenuScene.BuildIndex);
        run.Host.Seconds(1.5f);
        // Compared with its own earlier value, so the test does not depend on which time scale the
        // menu uses.
        var before = run.Host.Runtime.Time.TimeScale;

        run.Host.SetFocus(false);
        run.Host.Seconds(1f);

        Assert.Equal(MainMenuScene.BuildIndex, run.Host.Scene!.BuildIndex);
        Assert.Equal(before, run.Host.Runtime.Time.TimeScale);
        Assert.DoesNotContain(run.Host.Log.Lines(), line => line.Contains("paused", StringComparison.Ordinal));
    }
}
