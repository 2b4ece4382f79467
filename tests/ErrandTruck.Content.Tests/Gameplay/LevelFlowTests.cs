/*
 * Plays the real gameplay scene through a GameplayHost and checks how a level ends, pauses and
 * hands over to the next scene. Each test starts a run, confirms the story panel, brings an ending
 * about (a stop, a dialog shown through the controller, a clock set near zero, a truck placed
 * outside the town) and then reads dialogs, time scale and game flags. A dialog waits at X 10 and
 * is in view at X 0. GameplayHost.Game is static and outlives a scene load, so the class sits in a
 * shared xUnit collection, whose tests do not run in parallel.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// How a level flows into its end and out of the scene: a pause in the middle of a stop, the
/// loading wait once a dialog button has been pressed, a win against the last second of the
/// clock, free play and its way back, and leaving the town.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class LevelFlowTests
{
    /// <summary>
    /// Level 1 covers a stop that ends the level, where the truck stays kinematic to the end; level
    /// 3 covers a stop with more to follow, where the truck is freed again. In both cases it may
    /// not shift by more than 0.01 from where it was parked.
    /// </summary>
    [Theory]
    [InlineData(1, "Collider1")]
    [InlineData(3, "Collider3")]
    public void ResumingDuringAStopKeepsTheTruckFrozenUntilTheStopLetsItGo(int level, string checkpoint)
    {
        var run = Started(level);
        var host = run.Host;
        var truck = host.Get(GameWin.TruckName);
        var body = truck.GetComponent<RigidBody>()!;
        GameplayHost.TeleportInto(truck, host.Get(checkpoint));
        // Half a second lets the stop begin, so that the pause falls inside it and not before it.
        host.Seconds(0.5f);

        host.Press("PauseBtn");
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        host.Press("PauseResume");
        // Read straight after the press, because a resume that simply cleared IsKinematic would
        // show up here, before the stop itself has had time to release the truck.
        Assert.True(body.IsKinematic, "resume released the truck in the middle of the stop");

        var parked = truck.transform.Position;
        var end = level == 1 ? "LevelCompleteDialog" : null;
        if (end is not null)
        {
            // The dialog slides from 10 towards 0, so arrival is tested with a small margin
            // instead of an exact zero.
            Assert.True(host.RunUntil(() => run.DialogX(end) < 0.01f, 15f), "the level never ended");
            Assert.True(body.IsKinematic);
            Assert.True(Vector3.Distance(parked, truck.transform.Position) < 0.01f);
        }
        else
        {
            // A stop with more to come hands the truck back once its resume has played.
            Assert.True(host.RunUntil(() => !body.IsKinematic, 15f), "the stop never released the truck");
            // RunUntil stops as soon as the body is free, so this compares the position at the
            // moment of release, before the truck could drive off.
            Assert.True(Vector3.Distance(parked, truck.transform.Position) < 0.01f);
        }
    }

    /// <summary>
    /// Each row pairs a dialog key understood by Show with a button of that dialog which starts a
    /// move to another scene.
    /// </summary>
    public static TheoryData<string, string> SecondPresses => new()
    {
        { "complete", "CompleteNext" },
        { "complete", "CompleteReplay" },
        { "complete", "CompleteMenu" },
        { "complete", "CompleteFreePlay" },
        { "gameover", "GameOverReplay" },
        { "gameover", "GameOverMenu" },
        { "timeover", "TimeOverFreePlay" },
    };

    [Theory]
    [MemberData(nameof(SecondPresses))]
    public void OnceADialogButtonHasStartedAMoveTheLoadingOverlayTakesEveryPress(string dialog, string button)
    {
        var run = new GameplayHost(4, frameStep: 1f / 30f);
        run.Confirm();
        Show(run, dialog);
        // The slide has to be over before the press; at this frame step 1.2 s is about 36 frames.
        // A press during the slide is a case of its own, tested further down.
        run.Host.Seconds(1.2f);

        run.Host.Press(button);
        // Counted after the first press, so an advert asked for by that press belongs to the
        // baseline and only a further one breaks the comparison below. Level and mode are read 0.7
        // s later for the same reason: what the first press changes by then is not held against
        // the later ones.
        var asked = run.Ads.Interstitials.Count;
        run.Host.Seconds(0.7f);
        var level = GameplayHost.Game.i_CurrentLevel;
        var mode = GameplayHost.Game.i_GameMode;
        Assert.True(run.Host.Get("Loading").ActiveSelf);

        // Every way a player can press again: the button itself, its key, and the pause button.
        run.Host.Press(button);
        run.Host.TapKey(Key.Enter);
        run.Host.TapKey(Key.R);
        run.Host.TapKey(Key.P);
        run.Host.Press("PauseBtn");
        run.Host.Seconds(1f);

        Assert.Equal(level, GameplayHost.Game.i_CurrentLevel);
        Assert.Equal(mode, GameplayHost.Game.i_GameMode);
        Assert.Equal(asked, run.Ads.Interstitials.Count);
        Assert.False(GameplayHost.Game.pause);
        // The pause button sets the time scale to 0, so a value of 1 shows that none of the
        // presses got through to it and that the loading wait goes on.
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
        Assert.Equal(10f, run.DialogX("PauseDialog"), 0.01f);
    }

    [Fact]
    public void RateUsUnderTheLoadingOverlayOpensNoPage()
    {
        var run = new GameplayHost(8);
        var pages = new Menus.RecordingPageOpener();
        // The recorder takes the place of the page opener before any press, so that opened pages
        // are counted in a list.
        run.Host.Runtime.SetService<Engine.Platform.IPageOpener>(pages);
        run.Confirm();
        run.Controller.ShowLevelCompleteDialog();
        run.Host.Seconds(1.2f);
        run.Host.Press("FinishedRate");
        // This first press proves that the button works. Without it, the unchanged count at the
        // end could just as well come from a dead button.
        Assert.Single(pages.Opened);

        run.Host.Press("FinishedReplay");
        run.Host.Press("FinishedRate");
        run.Host.TapKey(Key.Enter);
        Assert.Single(pages.Opened);
    }

    [Theory]
    [InlineData("timeover", "TimeOverFreePlay")]
    [InlineData("timeover", "TimeOverReplay")]
    [InlineData("gameover", "GameOverMenu")]
    [InlineData("complete", "CompleteNext")]
    public void AButtonPressedWhileItsDialogSlidesInStillLeavesWhenTheDialogArrives(string dialog, string button)
    {
        var run = new GameplayHost(2);
        run.Confirm();
        // A replay loads the same scene index again, so only a different Scene object proves that
        // a load took place. The tests below keep the old reference for the same purpose.
        var scene = run.Host.Scene;
        Show(run, dialog);
        // After 0.4 s the dialog is still on its way in, which is the moment this test is about.
        run.Host.Seconds(0.4f);

        run.Host.Press(button);
        run.Host.Seconds(1.5f);
        // A dialog that arrives with no button pressed leaves the time scale at 0. Here the press
        // came first, so its arrival must not freeze the game, or the wait for the next scene
        // would never run out.
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);

        Assert.True(run.Host.RunUntil(() => !ReferenceEquals(run.Host.Scene, scene), 8f), "the loading screen froze");
    }

    [Fact]
    public void TheHiddenPauseButtonCannotFreezeTheLoadingWaitOfThePauseDialogsReplay()
    {
        var run = new GameplayHost(2);
        run.Confirm();
        var scene = run.Host.Scene;
        run.Host.Press("PauseBtn");
        run.Host.Press("PauseReplay");

        // Pressed after the replay has begun: a pause accepted now would set the time scale to 0
        // and hold up the wait.
        run.Host.Press("PauseBtn");
        run.Host.Seconds(0.5f);
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
        Assert.False(GameplayHost.Game.pause);
        Assert.True(run.Host.RunUntil(() => !ReferenceEquals(run.Host.Scene, scene), 8f), "the loading wait was paused");
        Assert.Equal(GameplayScene.BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void AWinInTheLastSecondShowsTheLevelCompleteDialogAlone()
    {
        var run = Started(1);
        var host = run.Host;
        var game = GameplayHost.Game;
        // With minutes and seconds at zero only f_Miliseconds is left, so game.time is set within
        // three frames, and the win below starts while the clock is in its last second.
        game.f_Munites = 0f;
        game.f_Seconds = 0f;
        game.f_Miliseconds = 90f;
        host.Frames(3);
        Assert.True(game.time);

        // Calling wait() directly starts the win without driving to a stop, which would take
        // longer than the clock has left.
        host.Get<GameWin>(GameWin.TruckName).wait();
        host.Seconds(2f);

        Assert.Equal(2, game.check1);
        Assert.True(game.gamewin);
        // The flag is still set, so the time-over dialog stays away because the win takes
        // precedence and not because the flag was cleared.
        Assert.True(game.time);
        Assert.Equal(0f, run.DialogX("LevelCompleteDialog"), 0.01f);
        Assert.Equal(10f, run.DialogX("TimeOverDialog"), 0.01f);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The first value picks the controller call that comes too late, the second names the dialog
    /// which must then stay at X 10.
    /// </summary>
    [Theory]
    [InlineData("gameover", "GameOverDialog")]
    [InlineData("levelover", "LevelOverDialog")]
    public void NoLaterEndDialogJoinsTheLevelCompleteOne(string how, string dialog)
    {
        var run = Started(1);
        run.Controller.ShowLevelCompleteDialog();
        run.Host.Seconds(0.5f);

        // A traffic car bumping the parked truck, or anything else that would lose the level now.
        if (how == "gameover")
            run.Controller.ShowGameOverDialog();
        else
            run.Controller.ShowLevelOverDialog();
        run.Host.Seconds(1f);

        Assert.Equal(0f, run.DialogX("LevelCompleteDialog"), 0.01f);
        Assert.Equal(10f, run.DialogX(dialog), 0.01f);
    }

    [Fact]
    public void FreePlayHasSoundAPauseButtonAndAWayBackToTheMenu()
    {
        var run = new GameplayHost(2);
        run.Confirm();
        // The clock ran out: the time-over dialog offers free play.
        var game = GameplayHost.Game;
        game.f_Munites = 0f;
        game.f_Seconds = 0f;
        game.f_Miliseconds = 5f;
        // The time-over dialog freezes the game on arrival, so a time scale of 0 marks the moment
        // its buttons can be pressed.
        Assert.True(run.Host.RunUntil(() => run.Host.Runtime.Time.TimeScale == 0f, 3f));
        Assert.True(game.gameover);

        run.Host.Press("TimeOverFreePlay");
        var scene = run.Host.Scene;
        Assert.True(run.Host.RunUntil(() => !ReferenceEquals(run.Host.Scene, scene), 8f));
        run.Host.Frame();
        run.Confirm();
        run.Host.Frame();

        // The mode chosen in the dialog has to survive the scene load, since the new scene starts
        // as free play because of it.
        Assert.Equal(2, game.i_GameMode);
        Assert.False(run.Host.Runtime.Audio.Paused);
        var pause = run.Host.Get("PauseBtn");
        Assert.True(pause.GetComponent<Renderer>()!.enabled);
        Assert.False(run.Host.Get("TimerText").GetComponent<Renderer>()!.enabled);

        run.Host.TapKey(Key.P);
        Assert.True(game.pause);
        Assert.Equal(0f, run.DialogX("PauseDialog"), 0.01f);
        run.Host.TapKey(Key.Escape);
        Assert.False(game.pause);
        Assert.False(run.Host.Runtime.Audio.Paused);
        // Resuming must not bring back what free play hides: the timer's renderer stays off and
        // the first four controls keep a scale of zero.
        Assert.False(run.Host.Get("TimerText").GetComponent<Renderer>()!.enabled);
        Assert.All(run.Controller.controls.Take(4), c => Assert.Equal(Vector3.Zero, c.transform.LocalScale));
        Assert.True(pause.GetComponent<Button2D>()!.enabled);

        run.Host.Press("PauseBtn");
        run.Host.Press("PauseMenu");
        Assert.True(run.Host.RunUntil(() => run.SceneIndex == 0, 8f), "the pause dialog's menu did not lead back");
    }

    [Fact]
    public void DrivingOutOfTownEndsTheLevelWithTheLevelOverDialog()
    {
        var run = Started(2);
        var host = run.Host;
        var truck = host.Get(GameWin.TruckName);
        // A second at the starting place with the dialog still at 10 shows that the limit does not
        // trip inside the town.
        host.Seconds(1f);
        Assert.Equal(10f, run.DialogX("LevelOverDialog"), 0.01f);

        // From the end of Market Street westwards, over the fields.
        var edge = TownPlan.Default.Junctions.Single(j => j.Name == "Mill Road & Market Street").Position;
        // Junction positions are two-dimensional, so their Y is the world's Z; the height comes
        // from the ground and the truck's origin.
        truck.transform.Position = new Vector3(edge.X, TownPlan.GroundY + TownPlan.TruckOriginHeight, edge.Y);
        truck.transform.Rotation = Transform.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        host.HoldKey(Key.Up);

        Assert.True(host.RunUntil(() => run.DialogX("LevelOverDialog") < 0.01f, 20f), "no level-over dialog");
        host.Frames(2);
        // The truck really is past the western limit, which ties the dialog to leaving the town
        // and not to some other loss.
        Assert.True(truck.transform.Position.X < TownLimits.Of(TownPlan.Default).Min.X);
        Assert.True(GameplayHost.Game.gameover);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(10f, run.DialogX("GameOverDialog"), 0.01f);
        Assert.False(host.Get("PauseBtn").GetComponent<Button2D>()!.enabled);
        host.ReleaseKey(Key.Up);

        host.Press("LevelOverReplay");
        // Replay must return to level 2 with its story panel showing and the lost state cleared;
        // all three are awaited together because the load takes time.
        Assert.True(host.RunUntil(() => run.Host.Find("StoryOk") is not null && GameplayHost.Game.i_CurrentLevel == 2 && !GameplayHost.Game.gameover, 8f));
    }

    [Fact]
    public void FreePlayMayLeaveTheTown()
    {
        var run = Started(2);
        // The mode is set before the load because the scene takes it up as it starts.
        GameplayHost.Game.i_GameMode = 2;
        var host = run.Host;
        host.Load(GameplayScene.BuildIndex);
        host.Frame();
        run.Confirm();
        var truck = host.Get(GameWin.TruckName);
        var limits = TownLimits.Of(TownPlan.Default);
        // The point lies 30 beyond the limits on both axes, where a timed level would end.
        truck.transform.Position = new Vector3(limits.Min.X - 30f, TownPlan.GroundY + TownPlan.TruckOriginHeight, limits.Min.Y - 30f);
        host.Seconds(2f);
        Assert.Equal(10f, run.DialogX("LevelOverDialog"), 0.01f);
    }

    /// <summary>
    /// Shows a dialog through the controller without playing up to it. Every key but the first two
    /// gives the time-over dialog, so another kind of dialog needs its own case.
    /// </summary>
    private static void Show(GameplayHost run, string dialog)
    {
        switch (dialog)
        {
            case "complete":
                run.Controller.ShowLevelCompleteDialog();
                break;
            case "gameover":
                run.Controller.ShowGameOverDialog();
                break;
            default:
                run.Controller.ShowTimeOver();
                break;
        }
    }

    /// <summary>
    /// The frame after the confirm lets the level take up its running state before a test changes
    /// the clock or moves the truck.
    /// </summary>
    private static GameplayHost Started(int level)
    {
        var run = new GameplayHost(level);
        run.Confirm();
        run.Host.Frame();
        return run;
    }
}
