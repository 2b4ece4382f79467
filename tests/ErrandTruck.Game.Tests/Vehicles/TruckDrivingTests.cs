using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Models;

namespace ErrandTruck.Game.Tests.Vehicles;

public sealed class TruckDrivingTests
{
    public enum Pedals
    {
        Keys,
        OnScreen,
        Gamepad,
    }

    [Theory]
    [InlineData(Pedals.Keys)]
    [InlineData(Pedals.OnScreen)]
    [InlineData(Pedals.Gamepad)]
    public void Full_throttle_reaches_top_speed_in_a_plausible_time_and_the_brakes_stop_it_in_a_plausible_distance(Pedals pedals)
    {
        var host = DrivingScene.Start();
        var truck = host.Truck();

        Gas(host, pedals, true);
        var start = host.Runtime.Time.Time;
        Assert.True(host.RunUntil(() => host.Speed() >= 19f, 30f), $"only {host.Speed()} m/s");
        var secondsToTopSpeed = host.Runtime.Time.Time - start;
        host.Seconds(10f);
        var topSpeed = host.Speed();
        Gas(host, pedals, false);

        var from = truck.Position;
        Brake(host, pedals, true);
        Assert.True(host.RunUntil(() => host.Speed() < 0.1f, 15f));
        var stoppingDistance = Vector2.Distance(DrivingScene.Flat(from), DrivingScene.Flat(truck.Position));
        Brake(host, pedals, false);

        Assert.InRange(secondsToTopSpeed, 6.0, 15.0);
        Assert.InRange(topSpeed, 19f, 21f);
        Assert.InRange(stoppingDistance, 20f, 45f);
        // Straight ahead all the while: no drift, no bounce.
        Assert.InRange(truck.Position.X, -0.05f, 0.05f);
        Assert.Equal(DrivingScene.GroundY + TruckModel.OriginHeight, truck.Position.Y, 1);
    }

    [Fact]
    public void The_turning_circle_is_plausible_and_widens_with_speed()
    {
        var slow = CircleRadius(cruise: 4f);
        var quick = CircleRadius(cruise: 11f);
        Assert.InRange(slow, 6f, 15f);
        Assert.True(quick > slow * 1.3f, $"at 4 m/s {slow:F1} m, at 11 m/s {quick:F1} m");
    }

    public enum Steering
    {
        Keys,
        OnScreenButton,
        OnScreenStick,
        GamepadStick,
    }

    [Theory]
    [InlineData(Steering.Keys)]
    [InlineData(Steering.OnScreenButton)]
    [InlineData(Steering.OnScreenStick)]
    [InlineData(Steering.GamepadStick)]
    public void Steering_right_turns_the_truck_to_the_right(Steering steering)
    {
        var host = DrivingScene.Start();
        var truck = host.Truck();
        host.HoldKey(Key.W);
        switch (steering)
        {
            case Steering.Keys:
                host.HoldKey(Key.D);
                break;
            case Steering.OnScreenButton:
                host.HoldControl("SteerRight");
                break;
            case Steering.OnScreenStick:
                var stick = host.Get("DriveCanvas").CreateChild("SteerStick").AddComponent(new Joystick());
                host.Controller().SteeringStick = stick;
                stick.PressDown();
                stick.SetValue(new Vector2(1f, 0f));
                break;
            default:
                host.Runtime.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
                break;
        }
        host.Seconds(3f);
        // Facing +z at the start, a right turn heads towards +x.
        Assert.True(truck.Forward.X > 0.3f, $"heading {truck.Forward}");
        Assert.True(truck.Position.X > 1f);
        Assert.True(host.Controller().SteerAngle > 10f);
    }

    [Fact]
    public void Holding_the_brake_stops_the_truck_and_then_backs_it_up()
    {
        var host = DrivingScene.Start();
        host.HoldKey(Key.W);
        host.Seconds(3f);
        host.ReleaseKey(Key.W);
        host.HoldKey(Key.S);
        Assert.True(host.RunUntil(() => host.Speed() < 0f, 10f));
        var stoppedAt = host.Truck().Position.Z;
        Assert.True(stoppedAt > 15f);
        host.Seconds(8f);
        Assert.InRange(host.Speed(), -6.05f, -4f);
        // Backwards along its heading, still facing the way it came.
        Assert.InRange(stoppedAt - host.Truck().Position.Z, 25f, 48f);
        Assert.True(host.Truck().Forward.Z > 0.99f);
    }

    [Fact]
    public void A_kinematic_truck_stays_exactly_where_it_was_frozen_and_drives_on_from_rest_when_released()
    {
        var host = DrivingScene.Start();
        var truck = host.Truck();
        host.HoldKey(Key.W);
        Assert.True(host.RunUntil(() => host.Speed() > 10f, 10f));

        // A checkpoint freezes the truck while the gas stays pressed.
        truck.IsKinematic = true;
        var frozenAt = truck.Position;
        var frozenTurn = truck.Rotation;
        host.Seconds(5f);
        Assert.Equal(frozenAt, truck.Position);
        Assert.Equal(frozenTurn, truck.Rotation);
        Assert.Equal(frozenAt, truck.transform.Position);

        truck.IsKinematic = false;
        host.Frame();
        Assert.InRange(host.Speed(), 0f, 0.5f);
        host.Seconds(3f);
        Assert.InRange(host.Speed(), 7f, 12f);
        Assert.True(truck.Position.Z > frozenAt.Z + 10f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_and_pedals_do_not_drive_while_the_driving_controls_are_hidden(bool shrunkRatherThanHidden)
    {
        var host = DrivingScene.Start();
        var canvas = host.Get("DriveCanvas");
        var pedals = new[] { host.Get("GasPedal"), host.Get("BrakePedal") };
        // The game hides the pedals by scaling them to nothing; a dialog may hide the whole canvas.
        if (shrunkRatherThanHidden)
            Array.ForEach(pedals, p => p.transform.LocalScale = Vector3.Zero);
        else
            canvas.SetActive(false);
        host.HoldKey(Key.W);
        if (shrunkRatherThanHidden)
            host.HoldControl("GasPedal");
        host.Seconds(2f);
        Assert.InRange(host.Speed(), -0.01f, 0.01f);

        Array.ForEach(pedals, p => p.transform.LocalScale = Vector3.One);
        canvas.SetActive(true);
        host.Seconds(2f);
        Assert.True(host.Speed() > 4f);
    }

    /// <summary>Holds full right lock while keeping to a speed with the gas, as a driver would; measures the circle.</summary>
    private static float CircleRadius(float cruise)
    {
        var host = DrivingScene.Start();
        var truck = host.Truck();
        host.HoldKey(Key.D);
        var points = new List<Vector2>();
        var heading = 0f;
        var lastForward = truck.Forward;
        var turned = 0f;
        for (var k = 0; k < 4000 && turned < 4f * MathF.PI; k++)
        {
            if (host.Speed() < cruise)
                host.HoldKey(Key.W);
            else
                host.ReleaseKey(Key.W);
            host.Frame();
            var forward = truck.Forward;
            heading = MathF.Atan2(forward.X, forward.Z) - MathF.Atan2(lastForward.X, lastForward.Z);
            if (heading > MathF.PI)
                heading -= 2f * MathF.PI;
            if (heading < -MathF.PI)
                heading += 2f * MathF.PI;
            lastForward = forward;
            // Only the second turn counts: by then the speed has settled.
            if (turned >= 2f * MathF.PI)
                points.Add(DrivingScene.Flat(truck.Position));
            turned += heading;
        }
        Assert.True(turned >= 4f * MathF.PI, $"turned only {turned} rad");
        var centre = points.Aggregate(Vector2.Zero, (sum, p) => sum + p) / points.Count;
        var radii = points.Select(p => Vector2.Distance(p, centre)).ToList();
        // A circle, not a spiral.
        Assert.True(radii.Max() - radii.Min() < 0.15f * radii.Average(), $"radius from {radii.Min()} to {radii.Max()}");
        return radii.Average();
    }

    private static void Gas(HeadlessHost host, Pedals pedals, bool on)
    {
        switch (pedals)
        {
            case Pedals.Keys when on:
                host.HoldKey(Key.Up);
                break;
            case Pedals.Keys:
                host.ReleaseKey(Key.Up);
                break;
            case Pedals.OnScreen when on:
                host.HoldControl("GasPedal");
                break;
            case Pedals.OnScreen:
                host.ReleaseControl("GasPedal");
                break;
            default:
                host.Runtime.Input.SetGamepadAxis(GamepadAxis.RightTrigger, on ? 1f : 0f);
                break;
        }
    }

    private static void Brake(HeadlessHost host, Pedals pedals, bool on)
    {
        switch (pedals)
        {
            case Pedals.Keys when on:
                host.HoldKey(Key.Down);
                break;
            case Pedals.Keys:
                host.ReleaseKey(Key.Down);
                break;
            case Pedals.OnScreen when on:
                host.HoldControl("BrakePedal");
                break;
            case Pedals.OnScreen:
                host.ReleaseControl("BrakePedal");
                break;
            default:
                host.Runtime.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, on ? 1f : 0f);
                break;
        }
    }
}
