/*
 * Puts a car in the autopilot's lane and checks that the truck stops or follows behind it, then
 * reaches its goal once the car is gone. The car is a kinematic body that SteadyMover pushes along
 * at a fixed speed, so it never reacts to the truck. The test steps the host frame by frame to
 * record the smallest gap and the time spent waiting, since a look at the end alone would miss a
 * near touch.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;
using ErrandTruck.Game.Vehicles.Traffic;
using Xunit.Abstractions;

namespace ErrandTruck.Game.Tests.Vehicles;

public sealed class AutopilotObstacleTests(ITestOutputHelper output)
{
    private const float GroundY = DrivingScene.GroundY;

    /// <summary>One long straight road, east to west and back.</summary>
    private static RoadNetwork Straight() => GridRoads.Build(2, 1, 300f, new Vector3(0f, GroundY, 0f));

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void It_brakes_for_a_car_ahead_and_keeps_its_distance_instead_of_running_into_it(float carSpeed)
    {
        var roads = Straight();
        var lane = roads.Lane("J00->J10");
        var goal = lane.Path.PointAt(260f);
        // The car starts 75 m ahead of the truck, centre to centre (90 - 15), which leaves room to
        // get up to speed and then brake.
        var host = AutopilotScene.Bare(roads, lane.Path.PointAt(15f), AutopilotScene.Yaw(lane, 15f), goal,
            scene => Car(scene, lane.Path.PointAt(90f), AutopilotScene.Yaw(lane, 90f), carSpeed));
        var truck = host.Truck();
        var car = host.Get<RigidBody>("Car");
        var autopilot = host.Autopilot();

        // Bumper to bumper, along the road.
        float Gap() => car.Position.X - truck.Position.X - TruckModel.Length / 2f - TrafficCarModel.Length / 2f;
        // The gap subtracts half of each vehicle's length from the distance between centres. It is
        // measured along x alone, which works because this lane runs towards +x.
        var closest = float.MaxValue;
        var waited = 0f;
        // In 40 seconds a car at 4 m/s covers 160 m, from 90 m to about 250 m along the lane, so
        // it is still on the 300 m road when the loop ends.
        while (host.Runtime.Time.Time < 40.0)
        {
            host.Frame();
            closest = MathF.Min(closest, Gap());
            // Adds one frame's time for each frame in the waiting state; at 30 frames a second,
            // more than 5 s means over 150 such frames.
            if (autopilot.State == AutopilotState.Waiting)
                waited += host.FrameStep;
        }
        output.WriteLine($"car at {carSpeed} m/s: closest {closest:F1} m, waited {waited:F1} s, truck at {host.Speed():F1} m/s, {autopilot.State}, {autopilot.BackOffs} back-offs");

        Assert.Empty(host.Contacts().Touches);
        // The lower bound keeps the truck clear of the car; the upper one shows that it really
        // closed up, rather than stopping far back.
        Assert.InRange(closest, 1.5f, autopilot.StandOff + 3f);
        if (carSpeed == 0f)
        {
            // A car that stands is waited for, with the truck at a standstill behind it.
            Assert.True(waited > 5f, $"waited only {waited:F1} s");
            Assert.True(MathF.Abs(host.Speed()) < 0.5f);
        }
        else
        {
            // Following means matching the car's speed: at 4 m/s the truck may be between 3.4 and
            // 4.6 m/s.
            Assert.Equal(carSpeed, host.Speed(), 0.6f);
        }

        // Once the way is clear it drives on to its goal.
        host.Runtime.Scenes.Destroy(car.gameObject);
        Assert.True(host.RunUntil(() => autopilot.State == AutopilotState.Arrived, 60f), $"{autopilot.State} at {truck.Position}");
        Assert.True(AutopilotScene.FlatDistance(truck.Position, goal) < 3f);
    }

    /// <summary>A car tagged as traffic, standing or driving straight on at a steady speed.</summary>
    private static void Car(Scene scene, Vector3 at, float yaw, float speed)
    {
        var car = scene.CreateObject("Car");
        car.Tag = TrafficCar.Tag;
        car.transform.Position = at;
        car.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // Kinematic and without gravity, the car is moved by SteadyMover alone and is not pushed
        // away if the truck touches it.
        car.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        car.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.85f, 0f), Size = new Vector3(TrafficCarModel.Width, 1.3f, TrafficCarModel.Length) });
        car.AddComponent(new SteadyMover { Speed = speed });
    }
}

/// <summary>Moves a kinematic body straight ahead at a steady speed.</summary>
internal sealed class SteadyMover : Component
{
    public float Speed;

    protected override void FixedUpdate()
    {
        // A standing car is never given a move, and a mover on an object without a body does
        // nothing.
        if (Speed == 0f || GetComponent<RigidBody>() is not { } body)
            return;
        // Moves through the body rather than the transform, in the physics step, so that the
        // physics sees a moving car. At 4 m/s the steps of one second add up to 4 m.
        body.MovePosition(body.Position + body.Forward * Speed * Time.DeltaTime);
    }
}
