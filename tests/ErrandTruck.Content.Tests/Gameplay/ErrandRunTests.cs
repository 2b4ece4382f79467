using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The errands of the real gameplay scene, traffic on: each level's checkpoints reached in
/// their order end the level as the level table says, with every delivery played beside the
/// truck and the guidance arrow on the stop that is due; traffic, water, the dug-up road and the
/// road works barriers lose it.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class ErrandRunTests
{
    private const string GameOverDialog = "GameOverDialog";

    /// <summary>The arrow over the cab is turned towards its goal within this angle.</summary>
    private const float ArrowDegrees = 2f;

    public static TheoryData<int, string> Levels => new()
    {
        { 1, "LevelCompleteDialog" },
        { 2, "LevelCompleteDialog" },
        { 3, "LevelCompleteDialog" },
        { 4, "LevelCompleteDialog" },
        { 5, "LevelCompleteDialog" },
        { 6, "LevelCompleteDialog" },
        { 7, "LevelCompleteDialog" },
        { 8, "GameCompleteDialog" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ReachingTheStopsInTurnPlaysEachDeliveryBesideTheTruckAndEndsTheLevel(int level, string endDialog)
    {
        var run = Started(level);
        var host = run.Host;
        var truck = host.Get(GameWin.TruckName);
        var body = truck.GetComponent<RigidBody>()!;
        var mission = truck.GetComponent<GameWin>()!;
        var stops = TownPlan.Default.ErrandOf(level);

        for (var k = 0; k < stops.Count; k++)
        {
            var stop = stops[k];
            Assert.True(host.RunUntil(() => host.Find(stop.Checkpoint) is not null && !body.IsKinematic, 15f), $"{stop.Checkpoint} never opened");
            // Levels 1 and 2 aim at their checkpoint itself, later levels at their group, which stands over the stop that is due.
            var goal = level <= 2 ? host.Get(stop.Checkpoint).transform.Position : GameplayLayout.GoalOf(stop);
            AssertArrowPointsAt(host, goal, stop.Checkpoint);

            GameplayHost.TeleportInto(truck, host.Get(stop.Checkpoint));
            if (stop.Delivery is null)
                break;
            Assert.True(host.RunUntil(() => ShownScene(mission) is not null, 6f), $"no delivery scene at {stop.Checkpoint}");
            var scene = ShownScene(mission)!;
            var beside = Vector2.Distance(Flat(scene.transform.Position), Flat(truck.transform.Position));
            Assert.True(beside < 12f, $"the delivery at {stop.Checkpoint} plays {beside:F1} m from the truck");
            Assert.True(scene.GetComponent<LegacyAnimation>()!.isPlaying);
        }

        // Levels 3, 4, 6 and 7 end after a walk, level 8 after its stages: the truck's stops alone do not end them.
        var onFoot = truck.GetComponent<OnFootLeg>()!.TakesLevelEnd(level);
        if (onFoot)
        {
            Assert.False(host.RunUntil(() => run.DialogX(endDialog) < 9.99f, 10f), $"the stops alone brought the {endDialog}");
            Assert.True(OnFootRun.Finish(host, () => run.DialogX(endDialog) < 0.01f, 120f), $"no {endDialog} after the errand's walk");
        }
        Assert.True(host.RunUntil(() => run.DialogX(endDialog) < 0.01f, 15f), $"no {endDialog}");
        Assert.Equal(10f, run.DialogX(GameOverDialog), 0.01f);
        Assert.Equal(10f, run.DialogX("TimeOverDialog"), 0.01f);
        // The truck's last stop marks the level won; a walk's cut-scene ends it without that mark.
        Assert.Equal(!onFoot, GameplayHost.Game.gamewin);
    }

    [Theory]
    [InlineData(2, "Level81", "Collider81")]
    [InlineData(3, "Level82", "Collider82")]
    public void InLevelEightsLaterStagesTheArrowPointsAtThatStagesGoal(int stage, string group, string goal)
    {
        var run = Started(8);
        var host = run.Host;
        // What the cut-scene that opens the stage does.
        host.Scene!.FindAll(group)[0].SetActive(true);
        GameplayHost.Game.i = stage;

        AssertArrowPointsAt(host, host.Get(goal).transform.Position, goal);
        Assert.True(Vector3.Distance(host.Get(goal).transform.Position, host.Get(GameWin.TruckName).transform.Position) > 50f);
    }

    [Fact]
    public void DrivingIntoTrafficLosesTheLevel()
    {
        var run = Started(2);
        var host = run.Host;
        var truck = host.Get(GameWin.TruckName);
        var car = host.Scene!.Objects
            .Select(o => o.GetComponent<TrafficCar>())
            .First(c => c is { InJunction: false, Lane: { } lane } && c.Distance > 20f && lane.Length - c.Distance > 30f)!;

        // Head on, 14 m in front of the car, in its lane.
        var ahead = car.transform.Forward;
        var body = truck.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        truck.transform.Position = car.transform.Position + ahead * 14f + new Vector3(0f, TownPlan.TruckOriginHeight, 0f);
        truck.transform.Rotation = Transform.LookRotation(-ahead, Vector3.UnitY);
        host.Frame();
        body.IsKinematic = false;
        host.HoldKey(Key.Up);

        Assert.True(host.RunUntil(() => run.DialogX(GameOverDialog) < 0.01f, 10f), "no game-over dialog");
        Assert.True(host.Log.Contains(gameoverTrigger.TrafficLine));
    }

    /// <summary>
    /// Creeping into a car that waits at a junction (or waits for the truck in its way), by taps
    /// of the gas as a careful driver would: the first touch, at walking pace, loses the level
    /// like a crash does.
    /// </summary>
    [Theory]
    [InlineData(90f, 5f)]
    [InlineData(180f, 7.5f)]
    public void ASlowPushAgainstAWaitingCarLosesTheLevel(float fromDegrees, float distance)
    {
        var run = Started(2);
        var host = run.Host;
        var traffic = host.Scene!.Objects.Select(o => o.GetComponent<TrafficSystem>()).First(t => t is not null)!;
        TrafficCar? car = null;
        Assert.True(host.RunUntil(() => (car = traffic.Cars.FirstOrDefault(c => c is { InJunction: false, Speed: < 0.01f } && c.Distance > 10f
            && !traffic.Cars.Any(o => o != c && o.Lane == c.Lane && o.Distance < c.Distance && o.Distance > c.Distance - 15f))) is not null, 60f), "no car waits at a junction");

        // Beside it or in front of it, facing it.
        var truck = host.Get(GameWin.TruckName);
        var body = truck.GetComponent<RigidBody>()!;
        var from = Vector3.Transform(-car!.transform.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, fromDegrees * MathF.PI / 180f));
        body.IsKinematic = true;
        truck.transform.Position = car.transform.Position + from * distance + new Vector3(0f, TownPlan.TruckOriginHeight, 0f);
        truck.transform.Rotation = Transform.LookRotation(-from, Vector3.UnitY);
        host.Frames(3);
        body.IsKinematic = false;

        Assert.True(CreepUntil(host, body, () => run.DialogX(GameOverDialog) < 0.01f, 20f, out var fastest), "the push never lost the level");
        Assert.True(host.Log.Contains(gameoverTrigger.TrafficLine));
        Assert.True(fastest < 1.5f, $"the truck went {fastest:F1} m/s");
    }

    /// <summary>Taps of the gas, as a careful driver edging forward would, until <paramref name="done"/>; reports the top speed.</summary>
    private static bool CreepUntil(Engine.Hosting.HeadlessHost host, RigidBody body, Func<bool> done, float seconds, out float fastest)
    {
        var top = 0f;
        var frame = 0;
        var reached = host.RunUntil(() =>
        {
            if (frame % 60 == 0)
                host.HoldKey(Key.Up);
            if (frame++ % 60 == 9)
                host.ReleaseKey(Key.Up);
            top = MathF.Max(top, body.Velocity.Length());
            return done();
        }, seconds);
        fastest = top;
        return reached;
    }

    /// <summary>
    /// The delivery van parked by the depot is a car like the traffic: nosing into it at walking
    /// pace, as a driver leaving the depot might, loses the level just as a bump with traffic does.
    /// </summary>
    [Fact]
    public void CreepingIntoTheVanParkedByTheDepotLosesTheLevel()
    {
        var run = Started(1);
        var host = run.Host;
        var van = host.Get(GameplayScene.VanName);
        var truck = host.Get(GameWin.TruckName);
        var body = truck.GetComponent<RigidBody>()!;
        var from = van.transform.Forward;
        body.IsKinematic = true;
        truck.transform.Position = van.transform.Position + from * 6.5f + new Vector3(0f, TownPlan.TruckOriginHeight - TrafficCarModel.WheelRadius, 0f);
        truck.transform.Rotation = Transform.LookRotation(-from, Vector3.UnitY);
        host.Frames(3);
        body.IsKinematic = false;

        // Taps of the gas, as a driver edging out of the depot would.
        Assert.True(CreepUntil(host, body, () => host.Log.Contains(gameoverTrigger.TrafficLine), 10f, out var fastest),
            $"nosing into the van went unnoticed ({Vector3.Distance(truck.transform.Position, van.transform.Position):F1} m apart)");
        Assert.True(fastest < 1.5f, $"the truck went {fastest:F1} m/s");
        host.ReleaseKey(Key.Up);
        Assert.True(host.RunUntil(() => run.DialogX(GameOverDialog) < 0.01f, 2f), "no game-over dialog");
    }

    [Theory]
    [InlineData(GameplayHazards.PondZoneName)]
    [InlineData(GameplayHazards.RoadWorksName)]
    public void DrivingIntoWaterOrTheDugUpRoadLosesTheLevel(string zone)
    {
        var run = Started(1);
        var host = run.Host;
        var fatal = host.Scene!.FindAll(zone).First(o => o.GetComponent<Collider>() is { IsTrigger: true });
        Assert.Equal(gameover.FatalZoneTag, fatal.Tag);

        GameplayHost.TeleportInto(host.Get(GameWin.TruckName), fatal);

        Assert.True(host.RunUntil(() => run.DialogX(GameOverDialog) < 0.01f, 5f), "no game-over dialog");
        Assert.True(GameplayHost.Game.gameover);
        Assert.True(host.Log.Contains(gameover.FatalZoneLine));
    }

    [Fact]
    public void HittingTheRoadWorksBarrierLosesTheLevel()
    {
        var run = Started(4);
        var host = run.Host;
        var barrier = host.Get(GameplayHazards.BarrierName);
        Assert.Equal(gameover.ObstacleTag, barrier.Tag);
        Assert.False(barrier.GetComponent<Collider>()!.IsTrigger);

        // Turning in from the junction: 10 m short of the barrier, facing it.
        var truck = host.Get(GameWin.TruckName);
        var body = truck.GetComponent<RigidBody>()!;
        var inwards = barrier.transform.Forward;
        body.IsKinematic = true;
        truck.transform.Position = barrier.transform.Position - inwards * 10f + new Vector3(0f, TownPlan.TruckOriginHeight, 0f);
        truck.transform.Rotation = Transform.LookRotation(inwards, Vector3.UnitY);
        host.Frame();
        body.IsKinematic = false;
        host.HoldKey(Key.Up);

        Assert.True(host.RunUntil(() => run.DialogX(GameOverDialog) < 0.01f, 10f), "no game-over dialog");
        Assert.Equal(1, GameplayHost.Game.popcheck);
    }

    private static GameplayHost Started(int level)
    {
        var run = new GameplayHost(level);
        run.Confirm();
        run.Host.Frame();
        return run;
    }

    private static GameObject? ShownScene(GameWin mission) => mission.anima.FirstOrDefault(a => a.ActiveSelf);

    private static void AssertArrowPointsAt(Engine.Hosting.HeadlessHost host, Vector3 goal, string what)
    {
        // The arrow turns in the frame loop: let it see where the truck is now.
        host.Frame();
        var pointer = host.Get(TruckArrow).transform;
        var wanted = Vector3.Normalize(goal - pointer.Position);
        var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(wanted, pointer.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < ArrowDegrees, $"the arrow points {degrees:F1} degrees off the way to {what}");
    }

    /// <summary>The arrow over the truck in levels 1 to 8.</summary>
    private const string TruckArrow = "1";

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
