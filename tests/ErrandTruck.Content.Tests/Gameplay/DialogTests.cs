/*
 * Presses the dialog buttons, or calls the controller's dialog methods, in a confirmed level and
 * checks the effect on the time scale, the vehicles, the control sizes, the saved level locks and
 * the scene loaded next. A dialog rests at X 10 when away and at 0 when shown, and game time
 * stands still once it is in. The tests also write to the static GameplayHost.Game to set up a
 * state without playing up to it, so they share a collection that keeps them from running in
 * parallel.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;

namespace ErrandTruck.Content.Tests.Gameplay;

[Collection(GameRunCollection.Name)]
public sealed class DialogTests
{
    [Fact]
    public void PauseAndResumeInNormalDrivingFreezeAndReleaseTheTruck()
    {
        var run = new GameplayHost(1);
        run.Confirm();
        var truck = run.Host.Get<RigidBody>("Model_Truck");

        run.Host.Press("PauseBtn");
        run.Host.Frame();
        Assert.True(truck.IsKinematic);
        Assert.True(GameplayHost.Game.pause);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);
        Assert.Equal(0f, run.DialogX("PauseDialog"), 0.01f);
        // Controls are hidden by scaling them to zero, not by switching them off, so resuming has
        // to restore the right scale for each.
        Assert.All(run.Controller.controls.Take(4), c => Assert.Equal(Vector3.Zero, c.transform.LocalScale));
        Assert.False(run.Host.Get("TimerText").GetComponent<Renderer>()!.enabled);

        run.Host.Press("PauseResume");
        Assert.False(truck.IsKinematic);
        Assert.False(GameplayHost.Game.pause);
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
        Assert.All(run.Controller.controls.Take(4), c => Assert.Equal(Vector3.One, c.transform.LocalScale));
        Assert.NotNull(run.Host.Find("MiniMap"));
        run.Host.Seconds(0.6f);
        Assert.Equal(10f, run.DialogX("PauseDialog"), 0.01f);
    }

    [Fact]
    public void EscapePausesAndEscapeAgainResumes()
    {
        var run = new GameplayHost(1);
        run.Confirm();
        run.Host.TapKey(ErrandTruck.Engine.Input.Key.Escape);
        Assert.True(GameplayHost.Game.pause);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);

        run.Host.TapKey(ErrandTruck.Engine.Input.Key.Escape);
        Assert.False(GameplayHost.Game.pause);
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
        // A few more frames make sure that one tap toggles once and that the pause does not come
        // straight back.
        run.Host.Frames(3);
        Assert.False(GameplayHost.Game.pause);
    }

    [Fact]
    public void PauseAndResumeInTheThirdStageUseTheSecondVehicleAndItsControlSet()
    {
        var run = new GameplayHost(8);
        run.Confirm();
        GameplayHost.Game.i = 3;
        var van = run.Controller.cars[1].GetComponent<RigidBody>()!;
        // Let go first, so that the pause has something to freeze and the resume something to
        // release.
        van.IsKinematic = false;

        run.Host.Press("PauseBtn");
        Assert.True(van.IsKinematic);
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, run.Controller.controls.Take(4).Select(c => c.transform.LocalScale.X));

        run.Host.Press("PauseResume");
        Assert.False(van.IsKinematic);
        // This control set has sizes of its own, 1.5, 1.5 and 2, where normal driving goes back to
        // 1 throughout.
        Assert.Equal(new[] { 1.5f, 1.5f, 2f }, run.Controller.controls.Take(3).Select(c => c.transform.LocalScale.X));
    }

    [Fact]
    public void CompletingLevelThreeUnlocksLevelFour()
    {
        var run = new GameplayHost(3);
        run.Confirm();
        run.Controller.ShowLevelCompleteDialog();
        run.Host.Seconds(1.2f);

        Assert.Equal(0f, run.DialogX("LevelCompleteDialog"), 0.01f);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);
        // The key is checked before its value, so that the 0 is known to have been stored and is
        // not a default for a missing key. Finishing level 3 writes the lock of level 4.
        Assert.True(run.Settings.HasKey("LEVEL_4_LOCKED"));
        Assert.Equal(0, run.Settings.GetInt("LEVEL_4_LOCKED"));
        Assert.Equal(10f, run.DialogX("GameCompleteDialog"), 0.01f);
    }

    [Fact]
    public void CompletingLevelEightShowsTheGameCompleteDialogAndUnlocksNothing()
    {
        var run = new GameplayHost(8);
        run.Confirm();
        run.Controller.ShowLevelCompleteDialog();
        run.Host.Seconds(1.2f);

        Assert.Equal(0f, run.DialogX("GameCompleteDialog"), 0.01f);
        Assert.Equal(10f, run.DialogX("LevelCompleteDialog"), 0.01f);
        Assert.DoesNotContain(run.Settings.Snapshot().Keys, k => k.StartsWith("LEVEL_", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelCompleteAfterTheClockRanOutShowsNothing()
    {
        var run = new GameplayHost(3);
        run.Confirm();
        // Stands for the clock having run out. The level still counts as won below, but neither
        // the dialog nor the unlocking may follow.
        GameplayHost.Game.b_IsGameOver = true;
        run.Controller.ShowLevelCompleteDialog();
        run.Host.Seconds(1.2f);
        Assert.Equal(10f, run.DialogX("LevelCompleteDialog"), 0.01f);
        Assert.False(run.Settings.HasKey("LEVEL_4_LOCKED"));
        Assert.True(run.Controller.Won);
    }

    [Fact]
    public void NextFromLevelFourLoadsTheSelectionWithLevelFiveAfterTheLoadingWait()
    {
        var run = new GameplayHost(4, frameStep: 1f / 30f);
        run.Confirm();
        run.Controller.ShowLevelCompleteDialog();
        run.Host.Seconds(1.2f);

        run.Host.Press("CompleteNext");
        // The level number is still 4 after 0.3 s and 5 after 0.6 s. The loading wait then holds
        // the gameplay scene at 7.3 s, and the selection, scene 1, is there by 7.7 s.
        run.Host.Seconds(0.3f);
        Assert.Equal(4, GameplayHost.Game.i_CurrentLevel);
        run.Host.Seconds(0.3f);
        Assert.Equal(5, GameplayHost.Game.i_CurrentLevel);
        Assert.NotNull(run.Host.Find("Loading"));
        run.Host.Seconds(6.7f);
        Assert.Equal(GameplayScene.BuildIndex, run.SceneIndex);
        run.Host.Seconds(0.4f);
        Assert.Equal(1, run.SceneIndex);
    }

    [Theory]
    [InlineData("GameOverReplay", 2, 5)]
    [InlineData("GameOverMenu", 0, 5)]
    public void ReplayAndMenuLeaveAfterTheLoadingWait(string button, int scene, int level)
    {
        var run = new GameplayHost(level);
        run.Confirm();
        // Set beforehand so that the two buttons can be told apart: replay must clear it and the
        // menu must leave it alone.
        GameplayHost.Game.ARROW = true;
        run.Controller.ShowGameOverDialog();
        run.Host.Seconds(1.2f);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);

        run.Host.Press(button);
        // Time has to run again at once, because the dialog had stopped it and the loading wait is
        // still to come.
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
        run.Host.Seconds(7.1f);

        Assert.Equal(scene, run.SceneIndex);
        Assert.Equal(level, GameplayHost.Game.i_CurrentLevel);
        Assert.Equal(!button.EndsWith("Replay", StringComparison.Ordinal), GameplayHost.Game.ARROW);
    }

    [Fact]
    public void FreePlayLeavesTheFrozenDialogAndStaysOnForTheRestOfTheRun()
    {
        var run = new GameplayHost(2);
        run.Confirm();
        run.Controller.ShowGameOverDialog();
        run.Host.Seconds(1.2f);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);

        run.Host.Press("GameOverFreePlay");
        run.Host.Seconds(7.1f);

        Assert.Equal(2, GameplayHost.Game.i_GameMode);
        Assert.Equal(GameplayScene.BuildIndex, run.SceneIndex);
        // The reloaded level has to be confirmed again before the missing timer means anything.
        run.Confirm();
        Assert.False(GameplayHost.Game.b_IsTimeEnable);
        Assert.Null(run.Host.Find("TimerBg"));

        // A later level of the same run is free play too.
        GameplayHost.Game.i_CurrentLevel = 3;
        // Going through scene 0 and back shows that free play survives scene loads, since nothing
        // here sets the mode again.
        run.Host.Load(0);
        run.Host.Load(GameplayScene.BuildIndex);
        run.Host.Frame();
        run.Confirm();
        Assert.False(GameplayHost.Game.b_IsTimeEnable);
    }
}
