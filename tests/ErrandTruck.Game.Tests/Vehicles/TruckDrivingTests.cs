using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;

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

    /// <summary>Town speed, 40 km/h.</summary>
    private const float TownSpeed = 40f / 3.6f;

    [Fact]
    public void A_key_tap_turns_the_truck_in_proportion_to_how_long_it_is_held()
    {
        var brief = HeadingAfterTap(0.2f);
        var longer = HeadingAfterTap(0.35f);

        // Held 1.75 times as long: about 1.75 times the turn, and a correction, not a swerve.
        Assert.InRange(longer / brief, 1.4f, 2.2f);
        Assert.InRange(longer, 2f, 12f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void With_nothing_pressed_the_truck_holds_its_heading_at_town_speed(float tapSeconds)
    {
        var host = DrivingScene.Start();
        var truck = host.Truck();
        ReachSpeed(host, TownSpeed);
        Tap(host, Key.D, tapSeconds);
        KeepSpeed(host, TownSpeed, 1f);

        var heading = Heading(truck);
        KeepSpeed(host, TownSpeed, 10f);

        Assert.InRange(MathF.Abs(Heading(truck) - heading), 0f, 1f);
    }

    [Fact]
    public void A_held_key_at_town_speed_bends_the_line_within_what_the_tyres_hold()
    {
        var host = DrivingScene.Start();
        var truck = host.Truck();
        ReachSpeed(host, TownSpeed);
        host.HoldKey(Key.D);
        var slip = 0f;
        var pull = 0f;
        for (var k = 0; k < (int)(2f / host.FrameStep); k++)
        {
            host.ReleaseKey(Key.W);
            if (host.Speed() < TownSpeed)
                host.HoldKey(Key.W);
            host.Frame();
            var right = new Vector3(truck.Forward.Z, 0f, -truck.Forward.X);
            slip = MathF.Max(slip, MathF.Abs(Vector3.Dot(truck.Velocity, right)));
            pull = MathF.Max(pull, MathF.Abs(truck.AngularVelocity.Y * host.Speed()));
        }

        // A firm turn, well inside the grip: no slide, and a pull the load and a new driver take.
        Assert.InRange(pull, 3f, 7f);
        Assert.InRange(slip, 0f, 0.3f);
    }

    /// <summary>
    /// At walking pace a full lock takes a right-hand corner from lane to lane, keeping out of the
    /// oncoming half of the street it turns into; at 30 km/h the wider left turn stays on the road.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(30f, false)]
    public void A_ninety_degree_junction_turn_at_a_sane_speed_keeps_the_wheels_on_the_road(float kmh, bool right)
    {
        // Like a driver who knows the corner: some place to start turning keeps the truck on the road.
        var results = new List<string>();
        for (var start = -16f; start <= 0f; start += 1f)
        {
            var (onRoad, turned) = TurnAtJunction(kmh / 3.6f, right, start);
            if (onRoad && turned >= 85f)
                return;
            results.Add($"from z {start}: {(onRoad ? "on the road" : "off the road")}, turned {turned:F0}°");
        }
        Assert.Fail(string.Join("; ", results));
    }

    /// <summary>
    /// Drives up to a junction at the origin in the right-hand lane (heading +z), keeping to
    /// <paramref name="speed"/>, holds full lock from <paramref name="startZ"/> until it has turned a
    /// quarter, and says whether every wheel stayed on the fixture town's road: two streets 7 m wide
    /// and the 14 m square where they cross.
    /// </summary>
    private static (bool OnRoad, float Turned) TurnAtJunction(float speed, bool right, float startZ)
    {
        var host = DrivingScene.Start(truckAt: new Vector3(RoadNetwork.DefaultLaneOffset, DrivingScene.GroundY, -40f));
        var truck = host.Truck();
        var controller = host.Controller();
        var key = right ? Key.D : Key.A;
        var onRoad = true;
        var turned = 0f;
        var steering = false;
        for (var k = 0; k < 2000 && truck.Position.Z < 30f && MathF.Abs(truck.Position.X) < 30f; k++)
        {
            if (controller.ForwardSpeed < speed)
                host.HoldKey(Key.W);
            else
                host.ReleaseKey(Key.W);
            turned = MathF.Abs(Heading(truck));
            if (!steering && truck.Position.Z >= startZ && turned < 85f)
            {
                steering = true;
                host.HoldKey(key);
            }
            if (steering && turned >= 85f)
                host.ReleaseKey(key);
            host.Frame();
            foreach (var hub in controller.WheelHubs)
            {
                var wheel = DrivingScene.Flat(truck.Position + Vector3.Transform(hub, truck.Rotation));
                var x = MathF.Abs(wheel.X);
                var z = MathF.Abs(wheel.Y);
                onRoad &= x <= HalfRoad || z <= HalfRoad || (x <= RoadNetwork.DefaultSetback && z <= RoadNetwork.DefaultSetback);
                // A right turn ends in the right-hand lane of the new street, not across its middle.
                if (right && wheel.X > HalfRoad)
                    onRoad &= wheel.Y <= 0.3f;
            }
        }
        return (onRoad, turned);
    }

    private const float HalfRoad = 2f * RoadNetwork.DefaultLaneOffset;

    /// <summary>Degrees the truck has turned from +z, positive to the right.</summary>
    private static float Heading(RigidBody truck) => MathF.Atan2(truck.Forward.X, truck.Forward.Z) * 180f / MathF.PI;

    private static float HeadingAfterTap(float seconds)
    {
        var host = DrivingScene.Start();
        var truck = host.Truck();
        ReachSpeed(host, TownSpeed);
        var before = Heading(truck);
        Tap(host, Key.D, seconds);
        KeepSpeed(host, TownSpeed, 3f);
        return Heading(truck) - before;
    }

    private static void ReachSpeed(HeadlessHost host, float speed)
    {
        host.HoldKey(Key.W);
        Assert.True(host.RunUntil(() => host.Speed() >= speed, 20f));
    }

    /// <summary>A key held for a whole number of physics steps, as near the time as they come, while the gas keeps the speed.</summary>
    private static void Tap(HeadlessHost host, Key key, float seconds)
    {
        var steps = (int)MathF.Round(seconds / DrivingScene.FixedStep);
        if (steps == 0)
            return;
        host.HoldKey(key);
        KeepSpeed(host, TownSpeed, steps * DrivingScene.FixedStep);
        host.ReleaseKey(key);
    }

    /// <summary>Gas on below the speed, off above it, as a driver keeps to a limit.</summary>
    private static void KeepSpeed(HeadlessHost host, float speed, float seconds)
    {
        var frames = (int)MathF.Round(seconds / host.FrameStep);
        for (var k = 0; k < frames; k++)
        {
            if (host.Speed() < speed)
                host.HoldKey(Key.W);
            else
                host.ReleaseKey(Key.W);
            host.Frame();
        }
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
