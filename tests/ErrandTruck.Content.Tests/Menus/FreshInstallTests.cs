/*
 * Plays from an empty settings file through a won level 1 to the start of level 2, then starts the
 * program again to see that the unlock lasted. StartProgram opens the menu with a new store over
 * the same file, and Play goes from there to the level selection. The steps build on each other:
 * the win unlocks level 2, and the restart can find that only in the file.
 */
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>
/// A fresh install played the way a player goes: main menu, level selection, level 1 won (by the
/// autopilot), next, level 2 chosen; then the program starts again on the same settings file.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class FreshInstallTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "errandtruck-install-" + Guid.NewGuid().ToString("N"));

    public FreshInstallTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private MenuRun StartProgram()
    {
        var run = new MenuRun(new JsonFileSettingsStore(Path.Combine(_folder, "settings.json"), new DebugLog()));
        run.Open(MainMenuScene.BuildIndex);
        return run;
    }

    private static void Play(MenuRun run)
    {
        // Gives the menu's opening time to finish before Play is pressed.
        run.Host.Seconds(1.3f);
        run.Host.Press(MainMenuScene.PlayButton);
        Assert.True(run.Host.RunUntil(() => run.SceneIndex == SelectionScreenScene.BuildIndex, 2f));
        run.Host.Frame();
    }

    [Fact]
    public void Level_one_won_from_the_menu_unlocks_level_two_for_good()
    {
        var first = StartProgram();
        // The flags run from level 1 to level 10, with 1 for locked, so only level 1 is open.
        Assert.Equal([0, 1, 1, 1, 1, 1, 1, 1, 1, 1], MenuRun.LockFlags(first.Settings));
        Assert.Equal(1, first.Settings.GetInt(AppConstants.IS_FIRST_TIME));
        first.Host.Press(ConsentAndRateContent.AcceptButton);
        Play(first);

        first.Host.Press(SelectionScreenScene.PageName(1));
        // Both levels load the scene with index 2; i_CurrentLevel tells which one is being played.
        Assert.True(first.Host.RunUntil(() => first.SceneIndex == 2, 10f));
        first.Host.Frame();
        Assert.Equal(1, MenuRun.Game.i_CurrentLevel);
        // The autopilot is attached to the scene now loaded, so this has to come after the change
        // of scene.
        LevelAutoplay.Attach(first.Host.Scene!, 0f);
        // The level counts as won once time stands still and the dialog has slid to the middle at
        // X 0.
        Assert.True(first.Host.RunUntil(
            () => first.Host.Runtime.Time.TimeScale == 0f && first.Host.Get("LevelCompleteDialog").transform.LocalPosition.X == 0f,
            95f), "level 1 was not won");
        // The unlock is stored by the win itself, before Next is pressed.
        Assert.Equal(0, first.Settings.GetInt(SettingsKeys.LevelLockKey(2)));

        first.Host.Press("CompleteNext");
        Assert.True(first.Host.RunUntil(() => first.SceneIndex == SelectionScreenScene.BuildIndex, 9f));
        first.Host.Frame();
        Assert.Equal(2, MenuRun.Game.i_CurrentLevel);
        first.Host.Press(SelectionScreenScene.NextArrow);
        Assert.True(first.IsActive(levelselection.PlayButtonName), "level 2 should be playable");
        first.Host.Press(SelectionScreenScene.PageName(2));
        Assert.True(first.Host.RunUntil(() => first.SceneIndex == 2, 10f));
        Assert.Equal(2, MenuRun.Game.i_CurrentLevel);

        var second = StartProgram();
        Assert.Equal([0, 0, 1, 1, 1, 1, 1, 1, 1, 1], MenuRun.LockFlags(second.Settings));
        Play(second);
        second.Host.Press(SelectionScreenScene.NextArrow);
        Assert.True(second.IsActive(levelselection.PlayButtonName), "level 2 should still be playable after a restart");
    }
}
