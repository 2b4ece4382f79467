using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Tests.Core;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Tests.Vehicles;

/// <summary>
/// The autopilot's goals in a level: checkpoint zones of the fixture town's roads (no traffic, no
/// missions to freeze the truck), so that the truck's way from zone to zone shows the choice.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class AutopilotCheckpointTests : GameRunTest
{
    [Fact]
    public void It_takes_a_levels_checkpoints_in_the_errands_order_not_the_nearest_first()
    {
        GameManager.Instance.i_CurrentLevel = 7;
        var roads = AutopilotScene.FixtureRoads();
        var host = Start(roads, scene =>
        {
            var group = scene.CreateObject("Level7");
            // The end zone is the nearest, on the other side of the truck's own road.
            Zone(group, "Collider72", roads.Lane("J10->J00"), 45f);
            Zone(group, "Collider71", roads.Lane("J10->J11"), 45f);
            Zone(group, "Collider7", roads.Lane("J11->J21"), 45f);
        });
        var entered = host.Get<ZoneLog>(TruckBuilder.DefaultName).Entered;
        var goals = host.Get<CheckpointGoals>(TruckBuilder.DefaultName);

        Assert.True(goals.TryGetGoal(out var first));
        Assert.Equal("Collider71", first.Name);
        Assert.True(host.RunUntil(() => entered.Count == 3, 120f), $"entered {string.Join(", ", entered)}");

        Assert.Equal(CheckpointFlow.For(7), entered);
        Assert.False(goals.TryGetGoal(out _));
        host.Seconds(5f);
        Assert.Equal(AutopilotState.Idle, host.Autopilot().State);
        Assert.True(MathF.Abs(host.Speed()) < 0.1f);
    }

    [Fact]
    public void A_checkpoint_in_a_hidden_group_is_no_goal_until_the_group_is_shown()
    {
        GameManager.Instance.i_CurrentLevel = 8;
        var roads = AutopilotScene.FixtureRoads();
        GameObject? level8 = null;
        var host = Start(roads, scene =>
        {
            var level5 = scene.CreateObject("Level5");
            Zone(level5, "Collider5", roads.Lane("J10->J11"), 45f);
            Zone(level5, "Collider51", roads.Lane("J11->J12"), 45f);
            Zone(level5, "Collider52", roads.Lane("J12->J22"), 45f);
            level8 = scene.CreateObject("Level8");
            Zone(level8, "Collider8", roads.Lane("J00->J10"), 60f);
            level8.SetActive(false);
        });
        var entered = host.Get<ZoneLog>(TruckBuilder.DefaultName).Entered;
        var autopilot = host.Autopilot();

        Assert.True(host.RunUntil(() => entered.Count == 3, 120f), $"entered {string.Join(", ", entered)}");
        host.Seconds(5f);
        Assert.Equal(AutopilotState.Idle, autopilot.State);
        Assert.Equal(3, entered.Count);

        level8!.SetActive(true);
        Assert.True(host.RunUntil(() => entered.Count == 4, 120f), $"entered {string.Join(", ", entered)}, {autopilot.State}");
        Assert.Equal(CheckpointFlow.For(8), entered);
    }

    /// <summary>The fixture roads with the truck at the start of the first lane, on its way with the checkpoint goals.</summary>
    private static HeadlessHost Start(RoadNetwork roads, Action<Scene> zones)
    {
        var start = roads.Lane("J00->J10");
        var host = AutopilotScene.Bare(roads, start.Path.PointAt(20f), AutopilotScene.Yaw(start, 20f), Vector3.Zero, scene =>
        {
            zones(scene);
            var truck = scene.FindAll(TruckBuilder.DefaultName)[0];
            truck.GetComponent<Autopilot>()!.Goals = truck.AddComponent(new CheckpointGoals());
            truck.AddComponent(new ZoneLog());
        });
        return host;
    }

    /// <summary>A checkpoint the width of one lane and 4 m along it, standing on the lane.</summary>
    private static void Zone(GameObject group, string name, RoadLane lane, float along)
    {
        var zone = group.CreateChild(name);
        zone.Tag = GameWin.CheckpointTag;
        zone.transform.Position = lane.Path.PointAt(along);
        zone.transform.LocalEulerAngles = new Vector3(0f, AutopilotScene.Yaw(lane, along), 0f);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, 0f), Size = new Vector3(3f, 3f, 4f) });
    }
}

/// <summary>The checkpoint zones the truck entered, in order, each once.</summary>
internal sealed class ZoneLog : Component, ITriggerListener
{
    public List<string> Entered { get; } = [];

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag == GameWin.CheckpointTag && !Entered.Contains(other.gameObject.Name))
            Entered.Add(other.gameObject.Name);
    }
}
