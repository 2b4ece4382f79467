using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Roads;
using Xunit.Abstractions;

namespace ErrandTruck.Game.Tests.Vehicles;

public sealed class AutopilotUnstickTests(ITestOutputHelper output)
{
    private const float Block = 120f;
    private const float GroundY = DrivingScene.GroundY;

    public enum Trap
    {
        /// <summary>A wall right across the road ahead: it has to turn round and go the other way round the block.</summary>
        WallAcrossTheRoad,

        /// <summary>Parked off the road with its nose to a wall and the road behind it.</summary>
        NoseToAWall,
    }

    [Theory]
    [InlineData(Trap.WallAcrossTheRoad)]
    [InlineData(Trap.NoseToAWall)]
    public void It_gets_itself_away_from_a_wall_and_still_reaches_its_goal(Trap trap)
    {
        // Four junctions round one block; the goal is in the middle of the north road.
        var roads = GridRoads.Build(2, 2, Block, new Vector3(0f, GroundY, 0f));
        var goal = new Vector3(Block / 2f, GroundY, Block);
        var south = roads.Lane("J00->J10");
        var (truckAt, yaw, wall) = trap switch
        {
            Trap.WallAcrossTheRoad => (south.Path.PointAt(30f), AutopilotScene.Yaw(south, 30f), (Centre: new Vector3(52f, GroundY, 0f), Size: new Vector3(1f, 3f, 16f))),
            _ => (new Vector3(40f, GroundY, -14f), 180f, (Centre: new Vector3(40f, GroundY, -19f), Size: new Vector3(12f, 3f, 1f))),
        };
        var host = AutopilotScene.Bare(roads, truckAt, yaw, goal, scene => Wall(scene, wall.Centre, wall.Size));
        var autopilot = host.Autopilot();
        var truck = host.Truck();

        var arrived = host.RunUntil(() => autopilot.State == AutopilotState.Arrived, 150f);
        output.WriteLine($"{trap}: arrived {arrived} after {host.Runtime.Time.Time:F1} s, {autopilot.BackOffs} back-offs, {autopilot.Replans} plans; lanes {string.Join(", ", autopilot.Route?.Lanes ?? [])}");
        foreach (var touch in host.Contacts().Touches)
            output.WriteLine($"touched {touch.Name} at {touch.Speed:F1} m/s");

        Assert.True(arrived, $"{autopilot.State} at {truck.Position}, {AutopilotScene.FlatDistance(truck.Position, goal):F0} m from the goal");
        Assert.True(autopilot.BackOffs >= 1);
        // Whatever it touched on the way, it was never a crash.
        Assert.All(host.Contacts().Touches, touch => Assert.True(touch.Speed < 2f, $"hit {touch.Name} at {touch.Speed:F1} m/s"));
    }

    private static void Wall(Scene scene, Vector3 groundCentre, Vector3 size) => DrivingScene.Building(scene, "Wall", groundCentre, size);
}
