using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core.Options;
using ErrandTruck.Game.Vehicles.Models;

namespace ErrandTruck.Game.Vehicles;

/// <summary>
/// Drives the player's truck, arcade-realistic: four suspension probes hold it on the road, the
/// engine pulls hard from rest and fades towards the top speed, brakes stop it in a few lengths,
/// holding the brake at a standstill reverses, the handbrake locks the rear and lets the tail
/// slide, and the steering angle narrows as speed grows so the truck turns tightly in a yard but
/// calmly on the open road. The wheel eases towards the keys and back in the same smooth way, so
/// a tap steers in proportion to how long it is held and nothing is left turning once it is let go. Tyres hold only so much sideways: push too hard and it drifts.
/// While its body is kinematic (a checkpoint froze it) the controller does nothing; released, it
/// drives on from rest. It sits on the truck object with the rigid body (Mass around 3500, tilt
/// frozen so it never rolls over).
/// Commands come from the on-screen pedals and steering (mouse or touch), the keys (arrows or
/// WASD, Space for the handbrake) and a gamepad (right trigger gas, left trigger brake and
/// reverse, left stick steering, X handbrake); the strongest request wins. Keys and pad drive
/// only while the on-screen pedals are shown (the drive canvas active, the pedals not shrunk to
/// nothing), so whatever hides the driving controls stops the keyboard too. A <see cref="Driver"/>
/// (the autopilot) is asked before them, under the same rule.
/// </summary>
public sealed class TruckController : Component
{
    private const float StickDeadZone = 0.12f;

    // The on-screen controls; the drive canvas builder fills them in.
    public UiButton? GasPedal;
    public UiButton? BrakePedal;
    public UiButton? HandbrakeButton;
    public UiButton? SteerLeftButton;
    public UiButton? SteerRightButton;
    public Joystick? SteeringStick;

    /// <summary>The "DriveCanvas" object; with it and the pedals unset, keys and pad drive at all times.</summary>
    public GameObject? DriveCanvas;

    /// <summary>Asked for the command before the player's controls; none leaves the truck to the player.</summary>
    public IDriveSource? Driver;

    /// <summary>Keys and gamepad drive even while the on-screen pedals are hidden (free play on the desktop).</summary>
    public bool KeysWithoutPedals;

    public float TopSpeed = 20f;
    public float ReverseTopSpeed = 6f;

    /// <summary>Acceleration at full throttle from rest, m/s²; it fades to nothing at the top speed.</summary>
    public float EngineAcceleration = 3.6f;
    public float ReverseAcceleration = 2.5f;
    public float BrakeDeceleration = 7.5f;
    public float HandbrakeDeceleration = 4.5f;

    /// <summary>Slowing when coasting, m/s².</summary>
    public float RollingResistance = 0.4f;

    /// <summary>Steering lock at walking pace, degrees; it narrows with speed (<see cref="SteerLockAt"/>).</summary>
    public float MaxSteerAngle = 34f;

    /// <summary>The least lock at any speed, degrees, so the wheel still answers at the top speed.</summary>
    public float HighSpeedSteerAngle = 3f;

    /// <summary>
    /// The sideways pull a full lock asks for, m/s², at rest and at the top speed: the lock is
    /// as wide as gives this much, so a held key turns a junction corner at town speed but only
    /// bends the line at full speed, instead of throwing the truck across the road.
    /// </summary>
    public float LockCornering = 7f;
    public float HighSpeedLockCornering = 3.5f;

    /// <summary>
    /// How long the wheel takes to follow the keys, seconds (a smooth ramp, the same going in as
    /// coming back, so a tap twice as long turns the truck twice as far), at rest and at top speed.
    /// </summary>
    public float SteerLag = 0.08f;
    public float HighSpeedSteerLag = 0.2f;

    public float Wheelbase = TruckModel.Wheelbase;

    /// <summary>The most sideways slip the tyres can take away per second, m/s².</summary>
    public float Grip = 11f;
    public float HandbrakeGrip = 2.5f;

    /// <summary>Wheel hubs in the truck's own coordinates, probed downwards for the ground.</summary>
    public Vector3[] WheelHubs = TruckModel.WheelHubs();
    public float WheelRadius = TruckModel.WheelRadius;

    /// <summary>How far the springs sink under the truck's weight, and how much further they can stretch.</summary>
    public float SuspensionSag = 0.12f;
    public float SuspensionTravel = 0.4f;
    public float SuspensionDampingRatio = 0.8f;

    private RigidBody? _body;
    private PhysicsWorld? _physics;
    private float _steer;

    /// <summary>Speed along the truck's heading, m/s; negative when reversing.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The steering angle in degrees this step (positive to the right).</summary>
    public float SteerAngle { get; private set; }

    public int WheelsOnGround { get; private set; }

    public DriveCommand LastCommand { get; private set; }

    protected override void Start()
    {
        _body = GetComponent<RigidBody>();
        _physics = PhysicsWorld.Of(Runtime);
        if (_body is null)
            Log.Warning($"'{name}' has a truck controller but no rigid body; it will not drive.");
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _physics is null)
            return;
        if (_body.IsKinematic)
        {
            _steer = 0f;
            ForwardSpeed = 0f;
            return;
        }

        var dt = Time.DeltaTime;
        var command = Driver is not null && ControlsShown() && Driver.TryDrive(this, dt, out var driven) ? driven : ReadCommand(Input);
        LastCommand = command;
        var rotation = _body.Rotation;
        var position = _body.Position;
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var velocity = _body.Velocity;

        var lift = Suspension(position, rotation, velocity.Y, out var wheelsOnGround);
        WheelsOnGround = wheelsOnGround;
        velocity.Y += lift * dt;

        var forwardSpeed = Vector3.Dot(velocity, forward);
        _steer = Follow(_steer, command.Steer, forwardSpeed, dt);

        var sideSpeed = Vector3.Dot(velocity, right);
        var yawRate = _body.AngularVelocity.Y;
        if (wheelsOnGround > 0)
        {
            forwardSpeed = Longitudinal(forwardSpeed, command, dt);
            SteerAngle = _steer * SteerLockAt(forwardSpeed);
            var wantedYaw = forwardSpeed * MathF.Tan(SteerAngle * MathF.PI / 180f) / Wheelbase;
            yawRate += (wantedYaw - yawRate) * (1f - MathF.Exp(-12f * dt));
            sideSpeed = MoveTowards(sideSpeed, 0f, (command.Handbrake ? HandbrakeGrip : Grip) * dt);
        }
        ForwardSpeed = forwardSpeed;

        _body.Velocity = forward * forwardSpeed + right * sideSpeed + new Vector3(0f, velocity.Y, 0f);
        _body.AngularVelocity = new Vector3(0f, yawRate, 0f);
    }

    /// <summary>
    /// The steering lock at a speed, degrees: the whole <see cref="MaxSteerAngle"/> at walking
    /// pace, then as much as asks the tyres for <see cref="LockCornering"/> (less towards the top
    /// speed), never under <see cref="HighSpeedSteerAngle"/>.
    /// </summary>
    public float SteerLockAt(float speed)
    {
        var v = MathF.Abs(speed);
        if (v < 0.5f)
            return MaxSteerAngle;
        var pace = Math.Clamp(v / TopSpeed, 0f, 1f);
        var pull = LockCornering + (HighSpeedLockCornering - LockCornering) * pace;
        var angle = MathF.Atan(Wheelbase * pull / (v * v)) * 180f / MathF.PI;
        return Math.Clamp(angle, HighSpeedSteerAngle, MaxSteerAngle);
    }

    /// <summary>The wheel eased towards where it is asked to be; within a hair of it, it is there, so nothing is left turning.</summary>
    private float Follow(float steer, float asked, float speed, float dt)
    {
        var pace = Math.Clamp(MathF.Abs(speed) / TopSpeed, 0f, 1f);
        var lag = MathF.Max(SteerLag + (HighSpeedSteerLag - SteerLag) * pace, 1e-3f);
        steer += (asked - steer) * (1f - MathF.Exp(-dt / lag));
        return MathF.Abs(asked - steer) < 0.002f ? asked : steer;
    }

    private DriveCommand ReadCommand(IInputState input)
    {
        var throttle = Held(GasPedal) ? 1f : 0f;
        var brake = Held(BrakePedal) ? 1f : 0f;
        var handbrake = Held(HandbrakeButton);
        var steer = (Held(SteerRightButton) ? 1f : 0f) - (Held(SteerLeftButton) ? 1f : 0f);
        if (SteeringStick is { IsActiveAndEnabled: true, Dragging: true } stick)
            steer += DeadZone(stick.Value.X);

        if (KeysWithoutPedals || ControlsShown())
        {
            // The player's own keys, with the arrows that always drive beside them.
            var keys = (_options ??= GameOptionsService.For(Runtime)).Current.Keys;
            if (input.GetKey(keys[BoundAction.DriveGas]) || input.GetKey(Key.Up))
                throttle = 1f;
            if (input.GetKey(keys[BoundAction.DriveBrake]) || input.GetKey(Key.Down))
                brake = 1f;
            if (input.GetKey(keys[BoundAction.DriveRight]) || input.GetKey(Key.Right))
                steer += 1f;
            if (input.GetKey(keys[BoundAction.DriveLeft]) || input.GetKey(Key.Left))
                steer -= 1f;
            handbrake |= input.GetKey(keys[BoundAction.DriveHandbrake]) || input.GetGamepadButton(GamepadButton.West);
            throttle = MathF.Max(throttle, Math.Clamp(input.GetGamepadAxis(GamepadAxis.RightTrigger), 0f, 1f));
            brake = MathF.Max(brake, Math.Clamp(input.GetGamepadAxis(GamepadAxis.LeftTrigger), 0f, 1f));
            steer += DeadZone(input.GetGamepadAxis(GamepadAxis.LeftX));
        }
        return new DriveCommand(throttle, brake, Math.Clamp(steer, -1f, 1f), handbrake);
    }

    private UiCanvas? _driveCanvas;
    private GameOptionsService? _options;

    private bool ControlsShown()
    {
        if (DriveCanvas is not null && (!DriveCanvas.ActiveInHierarchy || (_driveCanvas ??= DriveCanvas.GetComponent<UiCanvas>()) is { enabled: false }))
            return false;
        var witness = GasPedal ?? BrakePedal;
        return witness is null || Shown(witness);
    }

    private static bool Held(UiButton? button) => button is { Held: true } && Shown(button);

    /// <summary>Active and not shrunk away: the game hides controls by scaling them to zero.</summary>
    private static bool Shown(UiButton button)
    {
        if (!button.IsActiveAndEnabled)
            return false;
        var scale = button.transform.LossyScale;
        return scale.X != 0f && scale.Y != 0f;
    }

    private static float DeadZone(float value) => MathF.Abs(value) < StickDeadZone ? 0f : value;

    /// <summary>Engine, brakes, reverse, handbrake and rolling resistance along the heading.</summary>
    private float Longitudinal(float speed, DriveCommand command, float dt)
    {
        var pushing = false;
        if (command.Throttle > 0f)
        {
            pushing = true;
            if (speed < -0.5f)
            {
                speed = MoveTowards(speed, 0f, BrakeDeceleration * command.Throttle * dt);
            }
            else
            {
                var pull = 1f - speed / TopSpeed * (speed / TopSpeed);
                speed += EngineAcceleration * command.Throttle * MathF.Max(pull, 0f) * dt;
            }
        }
        if (command.Brake > 0f)
        {
            pushing = true;
            if (speed > 0.5f)
            {
                speed = MoveTowards(speed, 0f, BrakeDeceleration * command.Brake * dt);
            }
            else if (command.Throttle <= 0f)
            {
                var pull = 1f - speed / ReverseTopSpeed * (speed / ReverseTopSpeed);
                speed -= ReverseAcceleration * command.Brake * MathF.Max(pull, 0f) * dt;
            }
        }
        if (command.Handbrake)
            speed = MoveTowards(speed, 0f, HandbrakeDeceleration * dt);
        else if (!pushing)
            speed = MoveTowards(speed, 0f, RollingResistance * dt);
        return speed;
    }

    /// <summary>
    /// Upward acceleration from the springs: each wheel carries a quarter of the weight when its
    /// spring has sunk by <see cref="SuspensionSag"/>, and the dampers calm the bounce.
    /// </summary>
    private float Suspension(Vector3 position, Quaternion rotation, float verticalSpeed, out int wheelsOnGround)
    {
        wheelsOnGround = 0;
        var gravity = MathF.Abs(_physics!.Gravity.Y);
        var rest = WheelRadius + SuspensionSag;
        var omega = MathF.Sqrt(gravity / MathF.Max(SuspensionSag, 0.01f));
        var share = 1f / MathF.Max(WheelHubs.Length, 1);
        var lift = 0f;
        foreach (var hub in WheelHubs)
        {
            var origin = position + Vector3.Transform(hub, rotation);
            if (!_physics.RayCastDown(origin, rest + SuspensionTravel, out var hit, gameObject))
                continue;
            wheelsOnGround++;
            var spring = gravity * (rest - hit.Distance) / SuspensionSag;
            lift += share * (MathF.Max(spring, 0f) - 2f * SuspensionDampingRatio * omega * verticalSpeed);
        }
        return lift;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.UnitZ;
    }

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;
}
