using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>
/// The random runs are only as good as their checks: each check, shown a real game in which its
/// rule has just been broken, names that rule; and the same game left alone passes.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class RunInvariantsTests
{
    [Theory]
    [InlineData("lock flags only open")]
    [InlineData("one game state")]
    [InlineData("one ad manager")]
    [InlineData("nothing throws")]
    public void A_broken_rule_of_the_menus_is_named(string rule)
    {
        var run = new MenuRun(withAdSdk: false);
        AdServices.Install(run.Host.Runtime, AdSettingsFile.Defaults);
        run.Open(MainMenuScene.BuildIndex);
        var invariants = new RunInvariants();
        run.Log.Sink = invariants.Errors;
        run.Settings.SetFlag(SettingsKeys.LevelLockKey(2), false);
        run.Host.Frame();
        Assert.Null(invariants.Check(run.Host.Runtime, run.Settings));

        switch (rule)
        {
            case "lock flags only open":
                run.Settings.SetFlag(SettingsKeys.LevelLockKey(2), true);
                break;
            case "one game state":
                GameManager.StartFreshRun();
                break;
            case "one ad manager":
                // A manager that forgot the run's own lets the next menu's copy stay beside it.
                AdsManager.ForgetRunManager();
                run.Open(MainMenuScene.BuildIndex);
                break;
            case "nothing throws":
                run.Log.Error("Timed sequence of MainMenu on 'MainMenu' failed: boom");
                break;
        }
        run.Host.Frame();
        Assert.StartsWith(rule + ":", invariants.Check(run.Host.Runtime, run.Settings));
    }

    [Fact]
    public void A_dialog_under_an_opaque_fade_is_named_and_one_over_a_clear_fade_or_drawn_above_it_is_not()
    {
        var game = new GameplayHost(1);
        game.Confirm();
        var invariants = new RunInvariants();
        game.Host.Press("PauseBtn");
        var fade = game.Host.Scene!.FindAll("FadeImage")[0];
        fade.SetActive(true);
        var image = fade.GetComponent<UiImage>()!;
        image.Alpha = 0.2f;
        Assert.Null(invariants.Check(game.Host.Runtime, game.Settings));

        image.Alpha = 1f;
        Assert.Null(invariants.Check(game.Host.Runtime, game.Settings));

        // The fade drawn over the whole 2D layer again, as it once was: the black screen.
        image.Canvas!.Under2DOrder = null;
        Assert.StartsWith("a dialog shown is never under an opaque fade: \"PauseDialog\"", invariants.Check(game.Host.Runtime, game.Settings));
    }
}
