/*
 * Starts a level through Run, calls the level controller's cut-scene operations directly or by
 * name, and steps simulated time to see what changes and when. Waits are bracketed: the state is
 * checked Past before the expected moment and again two Pasts later. Dialogs are read by their X,
 * which is 10 while parked out of view, 0 once fully in and something between while sliding.
 * GameplayHost.Game is static and shared by the tests, and the common xUnit collection keeps them
 * from running side by side.
 */
using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The delivery cut-scenes in the real gameplay scene: the fixed camera takes over from the
/// driving camera and the HUD, the delivery's animation plays, and once it has been watched the
/// level ends or goes on. The animated objects are stand-ins where the town has none yet.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class CutSceneTests
{
    /// <summary>
    /// The controller looks these objects up by name, so the constants must match the scene's names
    /// exactly; a missing one is reported in a warning that quotes it.
    /// </summary>
    private const string IceCream = "Ice cream Cycle With Baby";
    private const string Milk = "Milk Animation";
    private const string Flatbed = "Model_Trucks_Flatbed";

    /// <summary>One frame more than the wait, and the frames a chain of two waits can lose.</summary>
    private const float Past = 0.1f;

    [Fact]
    public void LevelThreesCutSceneIsWatchedFromItsCameraForFourSecondsThenTheLevelCompleteDialogSlidesIn()
    {
        var run = Run(3);
        run.Controller.ShowAnimation();
        run.Host.Frame();

        Assert.True(Shown(run, "CameraLevel3"));
        Assert.False(Shown(run, "DriveMainCamera"));
        Assert.False(Shown(run, "Hud2dCamera"));
        Assert.True(run.Host.Get<LegacyAnimation>(IceCream).isPlaying);

        // At 3.9 s the scene must still be on and the dialog parked; at 4.1 s, after the next
        // step, it must be over. A wait that is clearly too short or too long therefore fails one
        // side or the other.
        run.Host.Seconds(4f - Past);
        Assert.False(Shown(run, "Hud2dCamera"));
        Assert.Equal(10f, run.DialogX("LevelCompleteDialog"), 0.01f);

        run.Host.Seconds(2 * Past);
        Assert.True(Shown(run, "Hud2dCamera"));
        Assert.False(Shown(run, "CameraLevel3"));
        // Neither parked at 10 nor arrived at 0: the dialog has to be caught in the middle of its
        // slide, which proves it started when the scene ended and did not jump into place.
        Assert.InRange(run.DialogX("LevelCompleteDialog"), 0.01f, 9.99f);
        run.Host.Seconds(1f);
        Assert.Equal(0f, run.DialogX("LevelCompleteDialog"), 0.01f);
        Assert.True(run.Controller.Won);
    }

    [Fact]
    public void LevelEightsThreeCutScenesMoveThroughItsStagesAndTheThirdEndsTheGame()
    {
        var run = Run(8);
        var game = GameplayHost.Game;
        // Makes sure the first stage is showing, so that finding it switched off after the
        // cut-scene proves the hand-over did it.
        game.go_Level8!.SetActive(true);
        var truck = run.Host.Get<RigidBody>("Model_Truck");
        var canvas = run.Host.Get<UiCanvas>("DriveCanvas");
        var guidance = run.Host.Get<ArrowHandler>("Model_Truck");

        // The stop before a stage's cut-scene has the truck held and the player's hands off it.
        HoldTruck();
        run.Controller.ShowAnimation();
        run.Host.Frame();
        Assert.True(Shown(run, "CameraLevel6"));
        Assert.False(Shown(run, "DriveMainCamera"));
        run.Host.Seconds(4f + Past);
        Assert.True(game.go_Level81!.ActiveSelf);
        Assert.False(game.go_Level8.ActiveSelf);
        Assert.Equal(2, game.i);
        AssertHandedBack("CameraLevel6");

        HoldTruck();
        run.Controller.ShowAnimation();
        run.Host.Frame();
        Assert.True(Shown(run, "CameraLevel4"));
        Assert.False(Shown(run, "Hud2dCamera"));
        run.Host.Seconds(4f + Past);
        Assert.True(game.go_Level82!.ActiveSelf);
        Assert.False(game.go_Level81.ActiveSelf);
        Assert.Equal(3, game.i);
        // The last stage is ridden: the level's hand-back gives way to the ice-cream cycle at once.
        AssertHandedBack("CameraLevel4", riding: true);

        // HoldTruck is not needed here: the hand-back just checked has left the truck kinematic
        // and its canvas off, since the driver is on the cycle.
        run.Controller.ShowAnimation();
        run.Host.Frame();
        Assert.True(Shown(run, "CameraLevel3"));
        run.Host.Seconds(4f + Past);
        Assert.True(Shown(run, "Hud2dCamera"));
        // The slide needs up to a second more after the HUD camera returns before the dialog rests
        // at 0.
        run.Host.Seconds(1f);
        Assert.Equal(0f, run.DialogX("GameCompleteDialog"), 0.01f);
        Assert.True(run.Controller.Won);

        // Sets the opposite of what AssertHandedBack expects in normal driving, so those checks
        // can only pass if the end of the cut-scene really gave each thing back.
        void HoldTruck()
        {
            truck.IsKinematic = true;
            canvas.enabled = false;
            guidance.enabled = false;
            game.b_IsTimeEnable = false;
        }

        // The cameras, clock and arrow come back after either stage, and the dialog stays parked
        // because the game is not over yet. The truck and its controls come back only when the
        // driver is not riding; otherwise they stay held and the cycle's body is freed instead.
        void AssertHandedBack(string cutCamera, bool riding = false)
        {
            Assert.False(Shown(run, cutCamera));
            Assert.True(Shown(run, "DriveMainCamera"));
            Assert.True(Shown(run, "Hud2dCamera"));
            Assert.True(game.b_IsTimeEnable);
            Assert.True(guidance.enabled);
            Assert.Equal(10f, run.DialogX("GameCompleteDialog"), 0.01f);
            if (!riding)
            {
                Assert.True(canvas.enabled);
                Assert.False(truck.IsKinematic);
                return;
            }
            var cycle = run.Controller.cars[1].GetComponent<RigidBody>()!;
            Assert.Equal(Seat.Cycle, run.Host.Get<OnFootLeg>("Model_Truck").Seat);
            Assert.False(cycle.IsKinematic, "the cycle is not let go for the ride");
            Assert.False(canvas.enabled, "the truck's controls show while the driver rides the cycle");
            Assert.True(truck.IsKinematic, "the truck rolls off without its driver");
        }
    }

    [Theory]
    [InlineData(9, "CameraLevel6", true)]
    [InlineData(10, "CameraLevel5", false)]
    public void TheMilkLevelsGoOnAfterSixAndAHalfSecondsWithTheDrivingCameraAndNoDialog(int level, string cutCamera, bool releasesFlatbed)
    {
        var run = Run(level, scene =>
        {
            StandIn(scene, Milk);
            var flatbed = scene.CreateObject(Flatbed);
            // Far below the town and without gravity, so a body that is let go meets nothing and
            // does not fall; only its kinematic flag matters to the test.
            flatbed.transform.Position = new Vector3(0f, -500f, 0f);
            flatbed.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            flatbed.AddComponent(new BoxCollider());
        });
        var guidance = run.Host.Get<ArrowHandler>("Model_Truck");
        // Switched off by hand so that finding it on after the scene shows that the scene's end
        // turned it on.
        guidance.enabled = false;

        run.Controller.ShowAnimation();
        run.Host.Frame();
        Assert.True(Shown(run, cutCamera));
        Assert.True(run.Host.Get<LegacyAnimation>(Milk).isPlaying);
        run.Host.Seconds(6.5f - Past);
        Assert.False(Shown(run, "DriveMainCamera"));
        Assert.False(guidance.enabled);

        run.Host.Seconds(2 * Past);
        Assert.True(Shown(run, "DriveMainCamera"));
        Assert.False(Shown(run, cutCamera));
        // Level 10 too: the countdown and the pause button are drawn by the HUD camera.
        Assert.True(Shown(run, "Hud2dCamera"));
        Assert.True(guidance.enabled);
        // Level 9 expects IsKinematic to be false and level 10 expects true, hence the negation.
        Assert.Equal(!releasesFlatbed, run.Host.Get<RigidBody>(Flatbed).IsKinematic);
        // Time enough for a dialog to slide in if one had been started, so the parked positions
        // below mean that none was.
        run.Host.Seconds(1.5f);
        Assert.Equal(10f, run.DialogX("LevelCompleteDialog"), 0.01f);
        Assert.Equal(10f, run.DialogX("GameCompleteDialog"), 0.01f);
        Assert.False(run.Controller.Won);
    }

    [Fact]
    public void AMissingFlatbedAndAnimationAreReportedOnceAndTheLevelStillGoesOn()
    {
        var run = Run(9, scene =>
        {
            foreach (var piece in new[] { Flatbed, Milk })
            {
                // Renaming, not removing, is enough to make the lookups by name come back empty.
                // The list is copied first because the loop changes the very names it was searched
                // by.
                foreach (var obj in scene.FindAll(piece).ToList())
                    obj.Name = piece + " (taken away)";
            }
        });
        // The arrow's per-frame lines would push the warnings out of the log's memory.
        run.Host.Log.MemoryLevel = LogLevel.Info;

        run.Controller.ShowAnimation();
        run.Host.Seconds(6.5f + Past);
        // The second run is what tests the reporting: a warning on every call would leave two
        // entries for each piece, and Assert.Single accepts just one.
        run.Controller.ShowAnimation();
        run.Host.Seconds(6.5f + Past);

        Assert.True(Shown(run, "DriveMainCamera"));
        Assert.True(Shown(run, "Hud2dCamera"));
        foreach (var piece in new[] { Flatbed, Milk })
        {
            Assert.Single(run.Host.Log.Entries(), e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{piece}\"", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(4, 0f)]
    [InlineData(5, 0f)]
    public void LevelsFourAndFiveKeepAStoppedClockStoppedAndTheirWaitHoldsUntilTimeRunsAgain(int level, float scaleAfter)
    {
        var run = Run(level);
        var time = run.Host.Runtime.Time;
        time.TimeScale = 0f;

        run.Controller.ShowAnimation();
        Assert.Equal(scaleAfter, time.TimeScale);
        Assert.True(Shown(run, $"CameraLevel{level}"));
        if (scaleAfter == 0f)
        {
            // Six seconds is longer than the 4 s wait, so nothing having changed shows that the
            // wait counts game time and not real time. The full wait must then still pass once the
            // clock runs.
            run.Host.Seconds(6f);
            Assert.False(Shown(run, "Hud2dCamera"));
            Assert.Equal(10f, run.DialogX("LevelCompleteDialog"), 0.01f);
            time.TimeScale = 1f;
        }

        run.Host.Seconds(4f + Past);
        Assert.True(Shown(run, "Hud2dCamera"));
        Assert.InRange(run.DialogX("LevelCompleteDialog"), 0.01f, 9.99f);
    }

    [Fact]
    public void ASecondCallDuringTheCutSceneStartsNoSecondWait()
    {
        var run = Run(8);
        run.Controller.ShowAnimation();
        run.Host.Seconds(2f);
        // Called halfway through the first wait. The first ends at 4 s and is checked at 4.1 s; a
        // second wait begun here would end at 6 s, so the check at 6.1 s would find the stage
        // moved on once more.
        run.Controller.ShowAnimation();
        run.Host.Seconds(2f + Past);
        Assert.Equal(2, GameplayHost.Game.i);

        run.Host.Seconds(2f);
        Assert.Equal(2, GameplayHost.Game.i);
        Assert.True(GameplayHost.Game.go_Level81!.ActiveSelf);
        Assert.False(GameplayHost.Game.go_Level82!.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(GameController.camer), "car11", "camer1")]
    [InlineData(nameof(GameController.camer11), "car22", "camer3")]
    public void ACameraSwitchIsFollowedByTheLevelCompleteDialogOneAndAHalfSecondsLater(string operation, string car, string camera)
    {
        var run = Run(2);
        var controller = run.Controller;
        var parts = new Dictionary<string, GameObject>();
        foreach (var name in new[] { "control", "car11", "car22", "camer1", "camer2", "camer3" })
        {
            parts[name] = run.Host.Scene!.CreateObject("Test " + name);
            // What the operation should switch off starts on, and the cameras it should switch on
            // start off, so each check below sees a real change.
            parts[name].SetActive(name is "control" or "car11" or "car22" or "camer2");
        }
        controller.control = parts["control"];
        controller.car11 = parts["car11"];
        controller.car22 = parts["car22"];
        controller.camer1 = parts["camer1"];
        controller.camer2 = parts["camer2"];
        controller.camer3 = parts["camer3"];

        Assert.True(run.Host.Runtime.Binder.Send(controller.gameObject, operation));
        Assert.False(parts["control"].ActiveSelf);
        Assert.False(parts[car].ActiveSelf);
        Assert.False(parts["camer2"].ActiveSelf);
        Assert.True(parts[camera].ActiveSelf);
        // When car11 is the one hidden, car22 must stay visible; in the other row this asks again
        // that car22 is hidden.
        Assert.Equal(car == "car11", parts["car22"].ActiveSelf);

        run.Host.Seconds(1.5f - Past);
        Assert.Equal(10f, run.DialogX("LevelCompleteDialog"), 0.01f);
        run.Host.Seconds(2 * Past);
        Assert.InRange(run.DialogX("LevelCompleteDialog"), 0.01f, 9.99f);
        Assert.True(run.Controller.Won);
    }

    [Fact]
    public void ThePrisonerEscortShowsLevelFourMovesTheTruckAndLetsTheHelicopterFly()
    {
        var run = Run(1, scene =>
        {
            var helicopter = scene.CreateObject("HelicopterOH58(Clone)");
            helicopter.transform.Position = new Vector3(0f, -500f, 0f);
            helicopter.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            helicopter.AddComponent(new BoxCollider());
        });
        var controller = run.Controller;
        var prisoner = run.Host.Scene!.CreateObject("Test prisoner");
        controller.prisoner = prisoner;
        var marker = controller.arrow[5];
        // Hidden first, so that seeing it active afterwards proves the escort switched it on.
        marker.SetActive(false);
        Assert.False(GameplayHost.Game.go_Level4!.ActiveSelf);

        controller.camercc();

        Assert.True(GameplayHost.Game.go_Level4.ActiveSelf);
        Assert.False(prisoner.ActiveSelf);
        // No frame has run since the call, so the physics has had no chance to move the truck and
        // the position can be compared exactly. It also means that every effect checked here must
        // happen at once, without a wait.
        Assert.Equal(new Vector3(325.1f, -61.8f, 936.3f), run.Host.Get("Model_Truck").transform.LocalPosition);
        Assert.True(marker.ActiveSelf);
        Assert.False(run.Host.Get<RigidBody>("HelicopterOH58(Clone)").IsKinematic);
    }

    [Fact]
    public void ThePoliceAnimationShowsAndPlaysForASecond()
    {
        var run = Run(1);
        var police = run.Host.Scene!.CreateObject("Test police");
        // The clip lasts 3 s, so the object disappearing after 1 s must come from the controller's
        // own wait and not from the clip running out.
        police.AddComponent(new LegacyAnimation { Clips = [new AnimationClip("Chase").Lasting(3f)], DefaultClip = "Chase" });
        police.SetActive(false);
        run.Controller.policeAnimation = police;

        Assert.True(run.Host.Runtime.Binder.Send(run.Controller.gameObject, "Second_Animation"));
        run.Host.Frame();
        Assert.True(police.ActiveSelf);
        Assert.True(police.GetComponent<LegacyAnimation>()!.isPlaying);
        run.Host.Seconds(1f - Past);
        Assert.True(police.ActiveSelf);
        run.Host.Seconds(2 * Past);
        Assert.False(police.ActiveSelf);
    }

    /// <summary>The level running, with no traffic about and the ice-cream scene there to play.</summary>
    private static GameplayHost Run(int level, Action<Scene>? alter = null)
    {
        var run = new GameplayHost(level, alter: scene =>
        {
            GameplayHost.WithoutTraffic(scene);
            StandIn(scene, IceCream);
            alter?.Invoke(scene);
        });
        run.Confirm();
        return run;
    }

    /// <summary>An animated object of that name, unless the town already has one.</summary>
    private static void StandIn(Scene scene, string name)
    {
        // A second object of the same name would make lookups by name ambiguous, so the town's own
        // is kept where it exists.
        if (scene.FindAll(name).Count > 0)
            return;
        scene.CreateObject(name).AddComponent(new LegacyAnimation { Clips = [new AnimationClip("Deliver").Lasting(8f)], DefaultClip = "Deliver" });
    }

    /// <summary>
    /// Finds switched-off objects as well, which is how a hidden camera can be asked about. It
    /// throws when the name is missing, and ActiveSelf is the object's own flag, whatever its
    /// parents' state.
    /// </summary>
    private static bool Shown(GameplayHost run, string name) => run.Host.Scene!.FindAll(name)[0].ActiveSelf;
}
