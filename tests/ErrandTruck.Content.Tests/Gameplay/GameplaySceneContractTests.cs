using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Play;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// Everything the level controller, the countdown and the dialogs look up in the gameplay scene
/// is there, with the components they expect: a missing name would otherwise only show as a
/// warning in play.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class GameplaySceneContractTests
{
    private static Scene BuiltScene()
    {
        var run = new GameplayHost(1);
        return run.Host.Scene!;
    }

    private static GameObject One(Scene scene, string name)
    {
        var found = scene.FindAll(name);
        Assert.True(found.Count == 1, $"expected one object named '{name}', found {found.Count}");
        return found[0];
    }

    [Fact]
    public void TheLevelControllerAndItsListsAreFilled()
    {
        var scene = BuiltScene();
        var controller = One(scene, "GamePlay").GetComponent<GameController>()!;
        Assert.NotNull(controller);
        Assert.Single(scene.Objects, o => o.GetComponent<TimeHandler>() is not null);

        Assert.True(controller.controls.Count >= 5);
        Assert.True(controller.cars.Count >= 2);
        Assert.True(controller.planecontrol.Count >= 2);
        Assert.True(controller.arrow.Count >= 7);
        Assert.Same(One(scene, "Model_Truck"), controller.cars[0]);
        Assert.NotNull(controller.cars[0].GetComponent<TruckController>());
        Assert.NotNull(controller.cars[1].GetComponent<RigidBody>());
        Assert.NotNull(controller.planecontrol[1].GetComponent<RigidBody>());
        Assert.NotNull(controller.position!.GetComponent<RigidBody>());
        Assert.NotNull(controller.story!.GetComponent<Sprite2D>());
        Assert.NotNull(controller.storybg);
        Assert.NotNull(controller.map);
        Assert.NotNull(controller.helpimage);
        Assert.NotNull(controller.loading);
        Assert.False(controller.loading!.ActiveSelf);
        Assert.All(controller.controls, c => Assert.NotNull(c));
    }

    [Fact]
    public void TheStopsFadeCoversTheHudAndTheDrivingControlsButEveryDialogAndTheLoadingOverlayLieOverIt()
    {
        var scene = BuiltScene();
        var fade = One(scene, GameplayMissions.FadeCanvasName).GetComponent<UiCanvas>()!;
        var controls = One(scene, "DriveCanvas").GetComponent<UiCanvas>()!;
        Assert.Equal(fade.Under2DOrder, controls.Under2DOrder);
        Assert.True(controls.SortOrder < fade.SortOrder);

        foreach (var hud in new[] { "TimerText", "TimerBg", "PauseBtn", "MiniMap" })
            Assert.True(fade.DrawsOver(One(scene, hud).GetComponent<Renderer2D>()!), $"the fade leaves '{hud}' in view");
        var over = new List<Renderer2D>();
        foreach (var name in new[] { "LevelCompleteDialog", "GameCompleteDialog", "GameOverDialog", "TimeOverDialog", "LevelOverDialog", "PauseDialog", "Loading" })
        {
            over.Clear();
            One(scene, name).GetComponentsInChildren(over);
            Assert.NotEmpty(over);
            Assert.All(over, r => Assert.False(fade.DrawsOver(r), $"the fade hides '{r.gameObject.Name}' of '{name}'"));
        }
    }

    [Theory]
    [MemberData(nameof(AutopilotLevelTests.Levels), MemberType = typeof(AutopilotLevelTests))]
    public void TheMissionsFindEveryObjectTagAndListEntryTheyAddress(int level)
    {
        var scene = new GameplayHost(level).Host.Scene!;

        Assert.Empty(MissionContract.Problems(scene));
    }

    /// <summary>
    /// Every frame the guidance arrow turns, from the story panel's confirm to the end dialog
    /// and through every delivery between, the pointer and the goal it looks up by name are
    /// shown, and the goal stands on the stop the level drives to now (the one being served
    /// while its delivery plays, the last one once the level is over).
    /// </summary>
    public static TheoryData<int> TruckLevels => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(TruckLevels))]
    public void TheArrowFindsItsPointerAndGoalShownOnTheNextStopEveryFrameItTurns(int level)
    {
        var run = new GameplayHost(level);
        var host = run.Host;
        var game = GameplayHost.Game;
        var truck = host.Get(GameWin.TruckName);
        var body = truck.GetComponent<RigidBody>()!;
        var handler = truck.GetComponent<ArrowHandler>()!;
        var leg = truck.GetComponent<OnFootLeg>()!;
        var stops = TownPlan.Default.ErrandOf(level);
        Assert.True(ArrowTargets.TryFor(level, 1, out var row));
        // Levels 1 and 2 aim at the checkpoint itself, the others at the stop's goal over the road.
        var goals = stops.Select(stop => level <= 2 ? host.Scene!.FindAll(stop.Checkpoint)[0].transform.Position : GameplayLayout.GoalOf(stop)).ToArray();
        var looked = 0;

        bool Turning() => handler.IsActiveAndEnabled && game.i_GameMode == 1 && handler.arrow!.ActiveSelf && game.b_IsTimeEnable;

        void Step()
        {
            var before = Turning();
            var stopNumber = game.count;
            host.Frame();
            if (!before || !Turning())
                return;
            looked++;
            Assert.True(ArrowTargets.TryFor(level, game.i, out row));
            var pointer = host.Find(row.Pointer);
            var goal = host.Find(row.Target);
            Assert.True(pointer is not null, $"level {level}, stop {game.count}: the arrow \"{row.Pointer}\" is hidden");
            Assert.True(goal is not null, $"level {level}, stop {game.count}: the goal \"{row.Target}\" is hidden");
            // The stop number moves on behind the fade, after the turn: in that one frame either stop is right.
            var dueThen = goals[Math.Clamp(stopNumber - 1, 0, goals.Length - 1)];
            var dueNow = goals[Math.Clamp(game.count - 1, 0, goals.Length - 1)];
            // Once the errand goes on foot (or on to level 8's later stages), the goal is where it goes.
            if (OnFootGoal() is { } onFoot)
                (dueThen, dueNow) = (onFoot, onFoot);
            var off = MathF.Min(Vector3.Distance(goal!.transform.Position, dueThen), Vector3.Distance(goal.transform.Position, dueNow));
            Assert.True(off < 0.01f, $"level {level}, stop {game.count}: the goal stands {off:F1} m from the stop due");
            Assert.True(MathF.Min(DegreesOff(pointer!, dueThen), DegreesOff(pointer!, dueNow)) < 2f, $"level {level}, stop {game.count}: the arrow does not point at the stop due");
        }

        bool StepUntil(Func<bool> condition, float seconds)
        {
            for (var k = 0; k < seconds * 60f; k++)
            {
                if (condition())
                    return true;
                Step();
            }
            return condition();
        }

        run.Confirm();
        foreach (var stop in stops)
        {
            Assert.True(StepUntil(() => host.Find(stop.Checkpoint) is { } zone && zone.Tag == GameWin.CheckpointTag && !body.IsKinematic, 15f), $"{stop.Checkpoint} never opened");
            // A moment on the road before the stop, as the driver sets off for it.
            StepUntil(() => false, 0.5f);
            GameplayHost.TeleportInto(truck, host.Find(stop.Checkpoint)!);
            if (stop.Delivery is null)
                break;
            Assert.True(StepUntil(() => body.IsKinematic, 1f));
        }
        Vector3? OnFootGoal()
        {
            if (level == 8 ? game.i == 1 : !leg.LegOpen)
                return null;
            var spot = host.Scene!.Objects.Select(o => o.GetComponent<CutSceneSpot>())
                .FirstOrDefault(s => s is not null && s.gameObject.ActiveInHierarchy && s.Level == level && (s.Stage == 0 || s.Stage == game.i) && s.gameObject.GetComponent<Collider>() is not null);
            return spot?.transform.Position;
        }

        var end = level == 8 ? "GameCompleteDialog" : "LevelCompleteDialog";
        if (leg.TakesLevelEnd(level))
            Assert.True(OnFootRun.Finish(host, () => run.DialogX(end) < 0.01f, 150f, Step), $"no {end} after the errand's walk");
        Assert.True(StepUntil(() => run.DialogX(end) < 0.01f, 20f), $"no {end}");
        StepUntil(() => false, 1f);

        Assert.True(looked > 300, $"the arrow turned in only {looked} frames");
        Assert.DoesNotContain(host.Log.Entries(), e => e.Level == LogLevel.Warning);
    }

    /// <summary>How far the arrow turns from the way to a goal; none while it stands over the goal, where any heading will do.</summary>
    private static float DegreesOff(GameObject pointer, Vector3 goal)
    {
        var towards = goal - pointer.transform.Position;
        if (new Vector2(towards.X, towards.Z).Length() < 5f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(towards), pointer.transform.Forward), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void TheStoryPicturesOneToSevenExist()
    {
        for (var id = 1; id <= 7; id++)
            Assert.True(GameplaySprites.Stories.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"story picture {id}");
    }

    [Fact]
    public void TheHudCamerasAndLevelObjectsAreNamedAsTheControllerLooksThemUp()
    {
        var scene = BuiltScene();
        Assert.NotNull(One(scene, "TimerText").GetComponent<TextMesh2D>());
        Assert.NotNull(One(scene, "TimerBg").GetComponent<Renderer>());
        Assert.NotNull(One(scene, "PauseBtn").GetComponent<Renderer>());
        Assert.NotNull(One(scene, "PauseBtn").GetComponent<Button2D>());
        Assert.NotNull(One(scene, "BusSpeed").GetComponent<TextMesh2D>());
        One(scene, "CurrentMission");
        One(scene, "BgMission");
        Assert.True(One(scene, "Hud2dCamera").GetComponent<Camera>()!.Draws2DLayer);
        Assert.NotNull(One(scene, "DriveMainCamera").GetComponent<Camera>());
        One(scene, "M_Camera");
        for (var k = 1; k <= 7; k++)
            Assert.NotNull(One(scene, $"CameraLevel{k}").GetComponent<Camera>());
        foreach (var group in GameplayScene.LevelGroups)
        {
            // A group's name may also mark the goal the arrow points at while the group is hidden;
            // the group itself is the one root object of that name, and the first to be found.
            var named = scene.FindAll(group);
            Assert.Single(named, o => o.transform.Parent is null);
            Assert.Null(named[0].transform.Parent);
        }
        One(scene, "DriveCanvas");
    }

    [Theory]
    [InlineData("PauseDialog")]
    [InlineData("TimeOverDialog")]
    [InlineData("LevelCompleteDialog")]
    [InlineData("GameCompleteDialog")]
    [InlineData("GameOverDialog")]
    [InlineData("LevelOverDialog")]
    public void DialogsWaitOffScreenWithButtonsThatWork(string dialog)
    {
        var scene = BuiltScene();
        var obj = One(scene, dialog);
        Assert.Equal(10f, obj.transform.LocalPosition.X);
        var buttons = new List<Button2D>();
        obj.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        // Every binding points at an operation of the level controller; the scene build checks them,
        // this checks they go to "GamePlay". Only the pause dialog's Options opens the options screen.
        Assert.All(buttons.Where(b => b.gameObject.Name != "PauseOptions"), b => Assert.Equal("GamePlay", b.OnClick.Target!.Name));
        Assert.All(buttons.Where(b => b.gameObject.Name == "PauseOptions"), b => Assert.Equal("Options", b.OnClick.Target!.Name));
    }
}
