using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// Drives the truck it sits on to the goals its <see cref="Goals"/> name, with the same throttle,
/// brake and wheel a player has (it is the truck controller's <see cref="TruckController.Driver"/>),
/// so it is held by everything that holds a player: a frozen truck, hidden controls.
/// It plans a route over the road network, steers along it by pure pursuit (aiming at a point a
/// speed-dependent distance ahead on the route), keeps to a speed profile that slows for bends and
/// stops at the goal, and sweeps a sphere along the route ahead so that it brakes for traffic and
/// obstacles and waits behind them. Stuck (against a wall, behind something that will not move,
/// or simply going nowhere) it backs off a little and plans again, keeping off a lane that a fixed
/// obstacle blocks. It draws on nothing random, so a run with the same seed and frame step replays.
/// </summary>
public sealed class Autopilot : Component, IDriveSource
{
    /// <summary>Where to go; by default the goal source on the same object.</summary>
    public IAutopilotGoals? Goals;

    /// <summary>The roads; by default the network the scene's traffic drives on.</summary>
    public RoadNetwork? Network;

    public float CruiseSpeed = 16f;

    /// <summary>Sideways acceleration it takes bends at, m/s²; the tyres hold more than twice this.</summary>
    public float CorneringAcceleration = 4.5f;

    /// <summary>The braking it plans with, m/s²; the brakes give half as much again, which covers its reaction.</summary>
    public float PlannedDeceleration = 5f;

    /// <summary>The pursuit point's distance ahead: this much, plus this much per m/s, up to the most.</summary>
    public float LookaheadBase = 4f;
    public float LookaheadPerSpeed = 0.55f;
    public float MaxLookahead = 14f;

    /// <summary>Bumper gap it keeps to whatever stands ahead.</summary>
    public float StandOff = 3f;

    /// <summary>The sphere swept ahead: it sees cars in the lane and kerb-side barriers, not the road or the oncoming lane.</summary>
    public float ProbeRadius = 1f;
    public float ProbeHeight = 1.3f;

    /// <summary>Bumper gap it keeps to something straight ahead of its nose but off its route (a wall while it turns round).</summary>
    public float NoseStandOff = 1f;

    /// <summary>Its middle this near the goal is there.</summary>
    public float ArriveRadius = 2f;

    /// <summary>Going nowhere for this long, it backs off.</summary>
    public float StuckSeconds = 3f;

    /// <summary>How long it stands before something fixed (a wall will not move) before it backs off.</summary>
    public float ObstaclePatience = 1f;

    /// <summary>How long it waits behind a vehicle (which may be waiting for it) before it backs off.</summary>
    public float TrafficPatience = 8f;

    public float ReverseSeconds = 2.5f;
    public float ReverseDistance = 4f;
    public float ReverseSpeed = 2.5f;

    /// <summary>Further than this from its route (moved by the game, or pushed), it plans again.</summary>
    public float OffRouteDistance = 12f;

    private const float ProbeStride = 3f;
    private const float SlowestPursuit = 2.5f;
    private const float HoldSpeed = 0.3f;
    private const float ReactionSeconds = 0.4f;

    /// <summary>A point behind has to be this far to the right for it to turn right to it.</summary>
    private const float UTurnSide = 2f;

    /// <summary>The share of the steering lock a bend may ask for, leaving the rest for the wheel's lag.</summary>
    private const float SteeringReserve = 0.92f;

    private readonly HashSet<int> _blocked = [];
    private TruckController? _truck;
    private RigidBody? _body;
    private PhysicsWorld? _physics;
    private RoutePlanner? _planner;
    private bool _warned;
    private string? _goalName;
    private Vector3 _goal;
    private AutopilotRoute? _route;
    private float _station;
    private float _bestRemaining;
    private float _noProgress;
    private float _waiting;
    private float _reversing;
    private Vector3 _reverseFrom;
    private float _reverseSteer;
    private float _steer;
    private Func<float, float>? _bendSpeed;
    private Func<Vector3, Vector3, bool>? _clear;

    public AutopilotState State { get; private set; }

    /// <summary>The drive being followed, if any.</summary>
    public AutopilotRoute? Route => _route;

    /// <summary>The name of the goal it drives to, if any.</summary>
    public string? GoalName => _goalName;

    /// <summary>How far along <see cref="Route"/> the truck is.</summary>
    public float Station => _station;

    public int Replans { get; private set; }

    public int BackOffs { get; private set; }

    /// <summary>Lanes it found blocked by something fixed on the way to the current goal.</summary>
    public IReadOnlySet<int> BlockedLanes => _blocked;

    protected override void OnEnable()
    {
        _truck ??= GetComponent<TruckController>();
        if (_truck is not null)
            _truck.Driver = this;
    }

    protected override void OnDisable()
    {
        if (_truck is not null && ReferenceEquals(_truck.Driver, this))
            _truck.Driver = null;
        State = AutopilotState.Idle;
    }

    public bool TryDrive(TruckController truck, float deltaTime, out DriveCommand command)
    {
        command = default;
        if (!Ready())
            return false;
        var body = _body!;
        var position = body.Position;
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, body.Rotation));
        var speed = truck.ForwardSpeed;

        if (Goals is null || !Goals.TryGetGoal(out var goal))
        {
            State = AutopilotState.Idle;
            command = Hold(speed);
            return true;
        }
        if (goal.Name != _goalName || Vector3.DistanceSquared(goal.Position, _goal) > 1f)
        {
            _goalName = goal.Name;
            _goal = goal.Position;
            _blocked.Clear();
            Replan(position, forward);
        }

        if (State == AutopilotState.Reversing)
        {
            if (KeepReversing(position, forward, speed, deltaTime, out command))
                return true;
            Replan(position, forward);
        }
        if (_route is not null)
        {
            _station = _route.Track(position, _station, 6f, 30f);
            if (_route.DistanceFrom(position, _station) > OffRouteDistance)
                Replan(position, forward);
        }
        if (_route is not { } route)
        {
            State = AutopilotState.Idle;
            command = Hold(speed);
            return true;
        }
        var remaining = route.Length - _station;
        if (Vector2.Distance(AutopilotRoute.Flat(position), AutopilotRoute.Flat(_goal)) < ArriveRadius || remaining < 0.5f)
        {
            State = AutopilotState.Arrived;
            command = Hold(speed);
            return true;
        }

        // The speed a moment ahead: the pedals and the wheel take that long to answer.
        var target = MathF.Min(CruiseSpeed, route.SpeedAt(_station + 1f + MathF.Max(speed, 0f) * ReactionSeconds));
        _steer = Pursue(truck, position, forward, speed, ref target);

        var braking = MathF.Max(speed, 0f) * MathF.Max(speed, 0f) / (2f * PlannedDeceleration);
        var gap = Probe(position, forward, MathF.Min(braking + StandOff + 6f, remaining + StandOff), out var blocker);
        target = MathF.Min(target, Approach(gap, StandOff));
        // Straight ahead of the nose too: while it swings round to join its route, the route is not where it is heading.
        var noseGap = ProbeAhead(position, forward, braking + NoseStandOff + 1.5f, out var noseBlocker);
        target = MathF.Min(target, Approach(noseGap, NoseStandOff));
        var onRoute = gap < StandOff + 1.5f;
        var blocked = onRoute || noseGap < NoseStandOff + 1f;

        // Standing behind something: traffic gets time to move on; a fixed obstacle soon sends it another way.
        if (blocked && target < 0.5f && MathF.Abs(speed) < 0.5f)
        {
            State = AutopilotState.Waiting;
            _waiting += deltaTime;
            _noProgress = 0f;
            var what = onRoute ? blocker : noseBlocker;
            var vehicle = what.rigidbody is not null;
            if (_waiting > (vehicle ? TrafficPatience : ObstaclePatience))
            {
                // Something fixed on the road itself closes that lane for this goal.
                var closed = onRoute && !vehicle ? route.LaneAt(_station + gap + TruckModel.Length / 2f) : null;
                BackOff(position, closed, $"'{what.gameObject.Name}' in the way");
                KeepReversing(position, forward, speed, deltaTime, out command);
                return true;
            }
        }
        else
        {
            State = AutopilotState.Driving;
            _waiting = 0f;
            if (remaining < _bestRemaining - 1f)
            {
                _bestRemaining = remaining;
                _noProgress = 0f;
            }
            else if ((_noProgress += deltaTime) > StuckSeconds)
            {
                BackOff(position, null, "no progress");
                KeepReversing(position, forward, speed, deltaTime, out command);
                return true;
            }
        }

        command = Pedals(target, speed, _steer, MathF.Min(gap, noseGap));
        return true;
    }

    private bool Ready()
    {
        if (_planner is not null)
            return _body is not null;
        _truck ??= GetComponent<TruckController>();
        _body = GetComponent<RigidBody>();
        _physics = PhysicsWorld.Of(Runtime);
        Goals ??= GetComponent<IAutopilotGoals>();
        Network ??= TrafficSystem.NetworkIn(gameObject.Scene);
        if (Network is null || Network.Lanes.Count == 0 || _body is null)
        {
            if (!_warned)
                Log.Warning($"The autopilot on '{name}' has {(_body is null ? "no rigid body" : "no road network")}; it leaves the truck to the player.");
            _warned = true;
            return false;
        }
        _planner = new RoutePlanner(Network);
        return true;
    }

    private void Replan(Vector3 position, Vector3 forward)
    {
        var ground = position - new Vector3(0f, TruckModel.OriginHeight, 0f);
        _route = _planner!.Plan(ground, forward, _goal, _blocked, _clear ??= Clear, _bendSpeed ??= BendSpeed, PlannedDeceleration);
        _station = _route?.Track(position, 0f, 0f, 2f * RoutePlanner.Reach) ?? 0f;
        _bestRemaining = _route is null ? 0f : _route.Length - _station;
        _noProgress = 0f;
        _waiting = 0f;
        if (State == AutopilotState.Reversing)
            State = AutopilotState.Driving;
        Replans++;
        if (_route is null)
            Log.Warning($"The autopilot on '{name}' finds no way to '{_goalName}'.");
    }

    /// <summary>
    /// How fast a bend of this radius is taken: comfortably for the tyres, and slowly enough that
    /// the wheel, whose lock narrows with speed, still turns the truck round it.
    /// </summary>
    private float BendSpeed(float radius)
    {
        var speed = MathF.Min(CruiseSpeed, MathF.Sqrt(CorneringAcceleration * radius));
        if (_truck is not { } truck || float.IsInfinity(radius))
            return speed;
        var needed = MathF.Atan(truck.Wheelbase / radius) * 180f / MathF.PI / SteeringReserve;
        if (truck.SteerLockAt(speed) >= needed)
            return speed;
        // The lock narrows as speed grows: the fastest speed whose lock still turns this tight.
        var (slow, fast) = (0f, speed);
        for (var k = 0; k < 14; k++)
        {
            var middle = (slow + fast) / 2f;
            if (truck.SteerLockAt(middle) >= needed)
                slow = middle;
            else
                fast = middle;
        }
        return slow;
    }

    /// <summary>
    /// Pure pursuit from the rear axle, which the truck turns about: the arc through the point
    /// ahead gives the steering angle, and its tightness a speed the tyres take comfortably.
    /// </summary>
    private float Pursue(TruckController truck, Vector3 position, Vector3 forward, float speed, ref float target)
    {
        var route = _route!;
        var reach = Math.Clamp(LookaheadBase + LookaheadPerSpeed * MathF.Abs(speed), LookaheadBase, MaxLookahead);
        var aim = route.PointAt(_station + reach);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var rear = position + forward * TruckModel.RearAxleZ;
        var toAim = aim - rear;
        toAim.Y = 0f;
        var ahead = Vector3.Dot(toAim, forward);
        var side = Vector3.Dot(toAim, right);
        var distance = MathF.Max(toAim.Length(), 1f);
        float curvature;
        if (ahead <= 0f)
        {
            // The point is behind: turn towards it as tightly as the wheel goes; straight behind,
            // turn left, across the oncoming lane, where a right-hand-traffic street has its room.
            curvature = (side >= UTurnSide ? 1f : -1f) / MathF.Max(truck.Wheelbase, 1f);
        }
        else
        {
            curvature = 2f * side / (distance * distance);
        }
        target = MathF.Min(target, MathF.Max(BendSpeed(1f / MathF.Max(MathF.Abs(curvature), 1e-4f)), SlowestPursuit));
        var angle = MathF.Atan(curvature * truck.Wheelbase) * 180f / MathF.PI;
        var steeringLock = truck.SteerLockAt(speed);
        return Math.Clamp(angle / MathF.Max(steeringLock, 1f), -1f, 1f);
    }

    /// <summary>
    /// How far ahead of the front bumper the route is clear, up to <paramref name="distance"/>
    /// (infinite when clear): a sphere swept from the bumper along the route's points.
    /// </summary>
    private float Probe(Vector3 position, Vector3 forward, float distance, out RaycastHit hit)
    {
        hit = default;
        if (distance <= 0f)
            return float.PositiveInfinity;
        var route = _route!;
        var height = position.Y - TruckModel.OriginHeight + ProbeHeight;
        var bumper = TruckModel.Length / 2f - ProbeRadius;
        var a = position + forward * bumper;
        a.Y = height;
        var from = _station + bumper;
        var travelled = 0f;
        while (travelled < distance)
        {
            var stride = MathF.Min(ProbeStride, distance - travelled);
            var b = route.PointAt(from + travelled + stride);
            b.Y = height;
            var span = Vector3.Distance(a, b);
            if (span > 1e-4f && _physics!.SphereCast(a, ProbeRadius, b - a, span, out hit, gameObject))
                return travelled + hit.Distance * (stride / span);
            travelled += stride;
            a = b;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Whether the truck's probe sphere passes from one point on the ground to another without meeting anything solid.</summary>
    private bool Clear(Vector3 from, Vector3 to) => RouteClearance.Clear(_physics!, gameObject, from, to, ProbeRadius, ProbeHeight);

    /// <summary>The speed from which the planned braking stops it <paramref name="standOff"/> short of something <paramref name="gap"/> ahead.</summary>
    private float Approach(float gap, float standOff) =>
        gap < float.PositiveInfinity ? MathF.Sqrt(2f * PlannedDeceleration * MathF.Max(gap - standOff, 0f)) : float.PositiveInfinity;

    /// <summary>How far ahead of the front bumper, straight along the heading, is clear (infinite when clear).</summary>
    private float ProbeAhead(Vector3 position, Vector3 forward, float distance, out RaycastHit hit)
    {
        var from = position + forward * (TruckModel.Length / 2f - ProbeRadius);
        from.Y = position.Y - TruckModel.OriginHeight + ProbeHeight;
        return _physics!.SphereCast(from, ProbeRadius, forward, distance, out hit, gameObject) ? hit.Distance : float.PositiveInfinity;
    }

    private void BackOff(Vector3 position, RoadLane? blockedLane, string why)
    {
        if (blockedLane is not null)
            _blocked.Add(blockedLane.Index);
        State = AutopilotState.Reversing;
        _reversing = 0f;
        _reverseFrom = position;
        // Backing with the wheel the other way swings the nose towards where it wants to go.
        _reverseSteer = _steer > 0.05f ? -1f : _steer < -0.05f ? 1f : 0f;
        BackOffs++;
        Log.Info($"The autopilot on '{name}' backs off ({why}) on its way to '{_goalName}'.");
    }

    /// <summary>Reverses until it has gone far enough or long enough, or something is close behind; false when done.</summary>
    private bool KeepReversing(Vector3 position, Vector3 forward, float speed, float deltaTime, out DriveCommand command)
    {
        command = default;
        _reversing += deltaTime;
        var gone = Vector2.Distance(AutopilotRoute.Flat(position), AutopilotRoute.Flat(_reverseFrom));
        if (_reversing >= ReverseSeconds || gone >= ReverseDistance || !ClearBehind(position, forward))
        {
            State = AutopilotState.Driving;
            return false;
        }
        command = new DriveCommand(0f, speed > -ReverseSpeed ? 0.6f : 0f, _reverseSteer, false);
        return true;
    }

    private bool ClearBehind(Vector3 position, Vector3 forward)
    {
        var from = position - forward * (TruckModel.Length / 2f - ProbeRadius);
        from.Y = position.Y - TruckModel.OriginHeight + ProbeHeight;
        return !_physics!.SphereCast(from, ProbeRadius, -forward, 1.5f, out _, gameObject);
    }

    /// <summary>Throttle and brake towards the target speed; at a standstill the handbrake holds it (the brake pedal would reverse).</summary>
    private static DriveCommand Pedals(float target, float speed, float steer, float gap)
    {
        if (target < HoldSpeed && MathF.Abs(speed) < 0.6f)
            return new DriveCommand(0f, 0f, steer, true);
        if (speed < -0.5f)
            return new DriveCommand(1f, 0f, steer, false);
        var error = target - speed;
        if (gap < 1.5f && speed > 0.5f)
            return new DriveCommand(0f, 1f, steer, false);
        if (error > 0f)
            return new DriveCommand(Math.Clamp(error * 0.8f, 0f, 1f), 0f, steer, false);
        if (error < -0.4f && speed > 0.5f)
            return new DriveCommand(0f, Math.Clamp(-error * 0.6f, 0f, 1f), steer, false);
        return new DriveCommand(0f, 0f, steer, false);
    }

    private static DriveCommand Hold(float speed)
    {
        if (speed > 0.5f)
            return new DriveCommand(0f, Math.Clamp(speed * 0.4f, 0.3f, 1f), 0f, false);
        if (speed < -0.5f)
            return new DriveCommand(Math.Clamp(-speed * 0.4f, 0.3f, 1f), 0f, 0f, false);
        return new DriveCommand(0f, 0f, 0f, true);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.UnitZ;
    }
}
