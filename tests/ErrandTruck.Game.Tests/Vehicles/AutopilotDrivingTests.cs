/*
 * Runs the autopilot on a headless host and judges it by where the truck ends up. The town runs
 * use the fixture scene with traffic; the hold test uses one bare straight road, so that nothing
 * but the hold can stop the truck. Each test picks a goal on a named lane, advances the host by
 * frames or seconds, then reads the autopilot's state, the truck's position and the contact log.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Roads;
using Xunit.Abstractions;

namespace ErrandTruck.Game.Tests.Vehicles;

public sealed class AutopilotDrivingTests(ITestOutputHelper output)
{
    [Fact]
    public void It_drives_across_the_fixture_town_through_traffic_and_stops_at_its_goal()
    {
        var roads = AutopilotScene.FixtureRoads();
        var goalLane = roads.Lane("J12->J22");
        var goal = goalLane.Path.PointAt(goalLane.Length / 2f);
        var host = AutopilotScene.Fixture(goal);
        var autopilot = host.Autopilot();
        var truck = host.Truck();

        var arrived = host.RunUntil(() => autopilot.State == AutopilotState.Arrived, 90f);
        var seconds = host.Runtime.Time.Time;
        output.WriteLine($"arrived {arrived} after {seconds:F1} s, {autopilot.Route?.Length:F0} m, {autopilot.Replans} plans, {autopilot.BackOffs} back-offs; lanes {string.Join(", ", autopilot.Route?.Lanes ?? [])}");
        foreach (var touch in host.Contacts().Touches)
            output.WriteLine($"touched {touch.Name} at {touch.Speed:F1} m/s");
        Assert.True(arrived, $"still {AutopilotScene.FlatDistance(truck.Position, goal):F0} m away, {autopilot.State}");
        // Three more seconds after arrival show that the truck stays at the goal instead of
        // rolling on past it.
        host.Seconds(3f);
        Assert.True(AutopilotScene.FlatDistance(truck.Position, goal) < 3f);
        Assert.True(MathF.Abs(host.Speed()) < 0.1f);
        Assert.Empty(host.Contacts().Touches);
    }

    public enum Hold
    {
        /// <summary>A checkpoint froze the truck.</summary>
        Frozen,

        /// <summary>The game shrank the driving controls away (a dialog, a delivery).</summary>
        ControlsHidden,
    }

    /// <summary>
    /// Takes the truck away in one of two ways while it is driving, watches it for 120 frames, then
    /// gives it back and expects it to finish the trip.
    /// </summary>
    [Theory]
    [InlineData(Hold.Frozen)]
    [InlineData(Hold.ControlsHidden)]
    public void It_drives_only_while_a_player_could_and_carries_on_when_given_the_truck_back(Hold hold)
    {
        var roads = GridRoads.Build(2, 1, 300f, new Vector3(0f, DrivingScene.GroundY, 0f));
        var lane = roads.Lane("J00->J10");
        var goal = lane.Path.PointAt(250f);
        var host = AutopilotScene.Bare(roads, lane.Path.PointAt(15f), AutopilotScene.Yaw(lane, 15f), goal);
        var truck = host.Truck();
        var autopilot = host.Autopilot();
        var pedals = host.Get("GasPedal").transform;
        host.Seconds(4f);
        // The truck must be moving before the hold, or standing still during it would prove
        // nothing.
        Assert.True(host.Speed() > 5f);

        if (hold == Hold.Frozen)
            truck.IsKinematic = true;
        else
            pedals.LocalScale = Vector3.Zero;
        // Recorded after the hold is set, with no frame run in between, so any movement from here
        // on happens under the hold.
        var held = truck.Position;
        var throttled = false;
        for (var k = 0; k < 120; k++)
        {
            host.Frame();
            // Gathers the throttle over every frame, so a single short press during the hold is
            // enough to fail.
            throttled |= host.Controller().LastCommand.Throttle > 0f;
        }
        // A frozen body must not move at all, so the positions are compared exactly. With hidden
        // controls the truck may still roll, so only the throttle is judged.
        if (hold == Hold.Frozen)
            Assert.Equal(held, truck.Position);
        else
            Assert.False(throttled);

        if (hold == Hold.Frozen)
            truck.IsKinematic = false;
        else
            pedals.LocalScale = Vector3.One;
        Assert.True(host.RunUntil(() => autopilot.State == AutopilotState.Arrived, 60f), $"{autopilot.State} at {truck.Position}");
        Assert.True(AutopilotScene.FlatDistance(truck.Position, goal) < 3f);
    }

    [Fact]
    public void The_same_seed_and_frame_step_drive_the_same_way_through_traffic()
    {
        var roads = AutopilotScene.FixtureRoads();
        var goalLane = roads.Lane("J21->J22");
        var goal = goalLane.Path.PointAt(goalLane.Length / 2f);

        // Each call builds a fresh host, so the two runs share nothing but the roads and the goal.
        Vector3 Drive()
        {
            var host = AutopilotScene.Fixture(goal);
            host.Seconds(25f);
            return host.Truck().Position;
        }

        var first = Drive();
        // The comparison has no tolerance: any difference in the order or size of steps would add
        // up over 25 seconds and show here.
        Assert.Equal(first, Drive());
    }
}
