using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Vehicles.Novice;

/// <summary>
/// Drives the truck the way someone new to the game does at the keyboard, to show that a person
/// can win the levels: four keys that are either down or up (gas, brake and reverse, left,
/// right; no handbrake, no half measures), a reaction time (it acts on what it saw
/// <see cref="ReactionSeconds"/> ago), and nothing to go by but the screen: the route line of the
/// mini-map near the truck, the guidance arrow, the speed on the HUD and the road seen ahead.
/// It keeps to the town's speed, slows for the bends it sees coming on the map, steers for a
/// point a little way along the line, stops at the end of the line, and when it gets stuck it
/// backs up a little and tries again. Like the autopilot it is the truck controller's
/// <see cref="TruckController.Driver"/>, held by whatever holds a player.
/// </summary>
public sealed class NoviceDriver : Component, IDriveSource
{
    public float ReactionSeconds = 0.3f;

    /// <summary>Its speed on an open street: the town's 40 km/h.</summary>
    public float CruiseSpeed = RoadNetwork.DefaultSpeedLimit;

    /// <summary>How hard it takes a bend it sees coming, sideways m/s²: gently.</summary>
    public float CorneringAcceleration = 2.5f;

    /// <summary>The braking it expects of itself before a bend or the stop, m/s².</summary>
    public float Braking = 3f;

    /// <summary>The slowest it plans to take a bend, m/s.</summary>
    public float SlowestBend = 3.5f;

    /// <summary>How far along the line it looks to steer: this much, and this much per m/s.</summary>
    public float LookaheadBase = 5f;
    public float LookaheadPerSpeed = 0.7f;

    /// <summary>It presses a steering key when its aim is this far off the nose, and lets go within this, degrees.</summary>
    public float SteerOnAngle = 5f;
    public float SteerOffAngle = 1.5f;

    /// <summary>Gap it keeps to whatever stands in the road ahead.</summary>
    public float StandOff = 4f;

    /// <summary>Gas held this long without moving, or stuck behind something this long, and it backs up.</summary>
    public float StuckSeconds = 2f;
    public float BlockedSeconds = 6f;
    public float ReverseSeconds = 2f;

    /// <summary>The line this near its end is the stop.</summary>
    public float ArriveDistance = 1.5f;

    private const float ProbeRadius = 1f;
    private const float ProbeHeight = 1.3f;
    private const float ProbeStride = 3f;
    private const float ScanStep = 2f;
    private const float BendSpan = 8f;

    private readonly SightDelay _delay = new();
    private TruckController? _truck;
    private RigidBody? _body;
    private PhysicsWorld? _physics;
    private MiniMapRoute? _map;
    private bool _warned;
    private float _clock;
    private AutopilotRoute? _tracked;
    private float _station;
    private int _steerKey;
    private bool _gas;
    private bool _brake;
    private float _stuck;
    private float _blocked;
    private float _reversing;
    private int _reverseSteer;

    /// <summary>How many times it got stuck and backed up.</summary>
    public int BackOffs { get; private set; }

    /// <summary>The mini-map's route line it follows, if any.</summary>
    public AutopilotRoute? Route => _map?.Route;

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
    }

    public bool TryDrive(TruckController truck, float deltaTime, out DriveCommand command)
    {
        command = default;
        if (!Ready())
            return false;
        _clock += deltaTime;
        _delay.Add(Look(truck));
        if (!_delay.TryGet(_clock, ReactionSeconds, out var seen))
            return true;
        Decide(seen, deltaTime);
        command = new DriveCommand(_gas ? 1f : 0f, _brake ? 1f : 0f, _steerKey, false);
        return true;
    }

    private bool Ready()
    {
        if (_map is not null)
            return true;
        _truck ??= GetComponent<TruckController>();
        _body = GetComponent<RigidBody>();
        _physics = PhysicsWorld.Of(Runtime);
        var network = TrafficSystem.NetworkIn(gameObject.Scene);
        if (network is null || network.Lanes.Count == 0 || _body is null)
        {
            if (!_warned)
                Log.Warning($"The novice driver on '{name}' has {(_body is null ? "no rigid body" : "no road network")}; it leaves the truck to the player.");
            _warned = true;
            return false;
        }
        _map = new MiniMapRoute(network, _physics, gameObject);
        return true;
    }

    /// <summary>What is on the screen now.</summary>
    private NoviceSight Look(TruckController truck)
    {
        var body = _body!;
        var position = body.Position;
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, body.Rotation));
        var arrow = Vector3.Zero;
        AutopilotRoute? route = null;
        var game = GameManager.Instance;
        if (ArrowTargets.TryFor(game.i_CurrentLevel, game.i, out var row) && Find(row.Target) is { } goal)
        {
            route = _map!.Follow(position, forward, goal.transform.Position);
            if (Find(row.Pointer) is { } pointer)
                arrow = Flat(pointer.transform.Forward);
        }
        var speed = truck.ForwardSpeed;
        var clear = route is null ? float.PositiveInfinity : ClearAlong(route, position, forward, MathF.Max(speed, 0f));
        return new NoviceSight(_clock, position, forward, speed, route, arrow, clear);
    }

    private void Decide(in NoviceSight seen, float dt)
    {
        if (_reversing > 0f)
        {
            Reverse(seen, dt);
            return;
        }
        var speed = seen.Speed;
        float bearing;
        float target;
        var atStop = false;
        if (seen.Route is { } route)
        {
            if (!ReferenceEquals(route, _tracked))
            {
                _tracked = route;
                _station = route.Track(seen.Position, 0f, 0f, 2f * RoutePlanner.Reach);
            }
            _station = route.Track(seen.Position, _station, 4f, 20f);
            var reach = LookaheadBase + LookaheadPerSpeed * MathF.Max(speed, 0f);
            var aim = route.PointAt(MathF.Min(_station + reach, route.Length));
            var toAim = aim - seen.Position;
            toAim.Y = 0f;
            var remaining = route.Length - _station;
            atStop = remaining < ArriveDistance;
            bearing = toAim.LengthSquared() > 0.25f ? seen.BearingOf(toAim) : 0f;
            target = atStop ? 0f : SpeedAhead(route, seen.Position);
        }
        else if (seen.Arrow != Vector3.Zero)
        {
            // No line on the map: go by the arrow, slowly.
            bearing = seen.BearingOf(seen.Arrow);
            target = SlowestBend;
        }
        else
        {
            _gas = _brake = false;
            _steerKey = 0;
            return;
        }
        // A sharp turn to make: slow to a crawl until the nose comes round.
        if (MathF.Abs(bearing) > 50f)
            target = MathF.Min(target, SlowestBend);
        var gap = seen.ClearAhead;
        var held = gap < float.PositiveInfinity && target > 0f && Approach(gap) < target;
        target = MathF.Min(target, Approach(gap));

        Steer(bearing);
        Pedals(speed, target);
        Unstick(seen, held && !atStop, dt);
    }

    /// <summary>Left, right or neither: it presses towards its aim and lets go once the nose is nearly on it.</summary>
    private void Steer(float bearing)
    {
        if (_steerKey == 0)
        {
            if (bearing > SteerOnAngle)
                _steerKey = 1;
            else if (bearing < -SteerOnAngle)
                _steerKey = -1;
        }
        else if (_steerKey * bearing < SteerOffAngle)
        {
            _steerKey = _steerKey * bearing < -SteerOnAngle ? -_steerKey : 0;
        }
    }

    /// <summary>Gas up to the speed it wants, off above it; the brake only when clearly too fast.</summary>
    private void Pedals(float speed, float target)
    {
        if (speed < -0.5f)
        {
            // Still rolling back from a reverse: the gas stops it.
            _gas = true;
            _brake = false;
            return;
        }
        if (target < 0.3f)
        {
            _gas = false;
            _brake = speed > 0.5f;
            return;
        }
        _gas = _gas ? speed < target : speed < target - 0.8f;
        _brake = _brake ? speed > target + 0.3f : speed > target + 1.5f;
        if (_brake)
            _gas = false;
    }

    /// <summary>Gas down and going nowhere, or standing a long while behind something: time to back up.</summary>
    private void Unstick(in NoviceSight seen, bool held, float dt)
    {
        var standing = MathF.Abs(seen.Speed) < 0.4f;
        _stuck = _gas && standing ? _stuck + dt : 0f;
        _blocked = held && standing ? _blocked + dt : 0f;
        if (_stuck < StuckSeconds && _blocked < BlockedSeconds)
            return;
        _stuck = _blocked = 0f;
        _reversing = ReverseSeconds;
        // Backing with the wheel the other way swings the nose towards where it was trying to go.
        _reverseSteer = -_steerKey;
        BackOffs++;
    }

    private void Reverse(in NoviceSight seen, float dt)
    {
        _reversing -= dt;
        _gas = false;
        _brake = _reversing > 0f && seen.Speed > -3f;
        _steerKey = _reversing > 0f ? _reverseSteer : 0;
        if (_reversing <= 0f)
            _reversing = 0f;
    }

    /// <summary>
    /// The speed it wants now for what the map shows ahead: slow enough to brake gently for every
    /// bend of the line in the map's square, and to stop where the line ends.
    /// </summary>
    private float SpeedAhead(AutopilotRoute route, Vector3 centre)
    {
        var path = route.Path;
        var best = CruiseSpeed;
        for (var s = _station; s < route.Length; s += ScanStep)
        {
            if (!MiniMapRoute.OnMap(path.PointAt(s), centre))
                return best;
            var turn = Angle(path.DirectionAt(s), path.DirectionAt(MathF.Min(s + BendSpan, route.Length)));
            if (turn > 0.05f)
            {
                var bend = MathF.Max(MathF.Sqrt(CorneringAcceleration * BendSpan / turn), SlowestBend);
                best = MathF.Min(best, MathF.Sqrt(bend * bend + 2f * Braking * (s - _station)));
            }
        }
        if (MiniMapRoute.OnMap(path.End, centre))
            best = MathF.Min(best, MathF.Sqrt(2f * Braking * MathF.Max(route.Length - _station - ArriveDistance, 0f)));
        return best;
    }

    /// <summary>The speed from which its gentle braking stops it short of something this far ahead.</summary>
    private float Approach(float gap) =>
        gap < float.PositiveInfinity ? MathF.Sqrt(2f * Braking * MathF.Max(gap - StandOff, 0f)) : float.PositiveInfinity;

    /// <summary>How far ahead of the bumper the road it is about to drive is open, looking as far as it would need to stop.</summary>
    private float ClearAlong(AutopilotRoute route, Vector3 position, Vector3 forward, float speed)
    {
        var distance = speed * speed / (2f * Braking) + StandOff + 6f;
        var height = position.Y - TruckModel.OriginHeight + ProbeHeight;
        var bumper = TruckModel.Length / 2f - ProbeRadius;
        var a = position + forward * bumper;
        a.Y = height;
        var station = _map!.Station + bumper;
        for (var travelled = 0f; travelled < distance; travelled += ProbeStride)
        {
            var b = route.PointAt(station + travelled + ProbeStride);
            b.Y = height;
            var span = Vector3.Distance(a, b);
            if (span > 1e-4f && _physics!.SphereCast(a, ProbeRadius, b - a, span, out var hit, gameObject))
                return travelled + hit.Distance * (ProbeStride / span);
            a = b;
        }
        return float.PositiveInfinity;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        var fa = Flat(a);
        var fb = Flat(b);
        return MathF.Acos(Math.Clamp(Vector3.Dot(fa, fb), -1f, 1f));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.UnitZ;
    }
}
