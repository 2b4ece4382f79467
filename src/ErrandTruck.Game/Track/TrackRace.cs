using System.Globalization;
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Track;

/// <summary>
/// Runs one time trial of a track: the truck waits on the line until the start, is held through
/// a three-second countdown, then the clock runs in fixed steps of game time (so a run takes the
/// same time at any frame rate) while the truck passes the gates in order. Through the finish
/// with every gate, the run has a time: a best time keeps its ghost and splits in the records,
/// and a time within the target opens the next track by raising "levelLocked" (never lowering
/// it): this scene is the one that writes the counter the garage's locks read. Through the
/// finish with a gate left out, the run has no time and nothing is stored.
/// </summary>
public sealed class TrackRace : Component
{
    public const string ObjectName = "TrackRace";

    public TrackDefinition? Track;
    public TruckHandling Handling = TruckHandling.Garage[0];
    public GameObject? Truck;

    /// <summary>Shown while racing: the on-screen pedals (keys and pad drive only while they are up).</summary>
    public GameObject? DriveControls;

    /// <summary>The town's roads, for the autopilot when it drives the track (traffic may be off, and with it the traffic's roads).</summary>
    public RoadNetwork? Roads;

    public float CountdownSeconds = 3f;

    /// <summary>How hard the truck is slowed after the finish, m/s².</summary>
    public float FinishBraking = 5f;

    /// <summary>The truck's middle this near a gate's middle, on the ground, passes it: the road's width and a little more.</summary>
    public float GateRadius = 9f;

    private readonly float[] _splits = new float[64];
    private readonly Vector3[] _gatePositions = new Vector3[64];
    private readonly GhostRun _recording = new();
    private RigidBody? _body;
    private TrackRecords? _records;
    private Vector3 _lastPosition;
    private float _lastYaw;
    private float _lastTime;

    public TrackPhase Phase { get; private set; }

    /// <summary>Seconds since the go, in fixed steps.</summary>
    public float RaceTime { get; private set; }

    /// <summary>Seconds left of the countdown.</summary>
    public float CountdownLeft { get; private set; }

    /// <summary>The gate to pass next, from 0; the finish is the last.</summary>
    public int NextGate { get; private set; }

    public int GateCount => Track?.Gates.Count ?? 0;

    /// <summary>The time of the finished run; none until a run passes the finish with every gate.</summary>
    public float? FinishTime { get; private set; }

    public bool BeatTarget { get; private set; }

    public bool NewBest { get; private set; }

    /// <summary>The best time before this run.</summary>
    public float? PreviousBest { get; private set; }

    /// <summary>This run's gap to the best run at the last gate passed, seconds (negative: ahead); none before the first gate or without a best.</summary>
    public float? Gap { get; private set; }

    /// <summary>Race time at each gate passed, and where the truck was.</summary>
    public ReadOnlySpan<float> Splits => _splits.AsSpan(0, NextGate);

    public ReadOnlySpan<Vector3> GatePositions => _gatePositions.AsSpan(0, NextGate);

    public TrackRecord Record => Records.For(Track?.Number ?? 0);

    private TrackRecords Records => _records ??= TrackRecords.Of(Runtime);

    /// <summary>Starts the countdown from the start panel.</summary>
    public void StartRun()
    {
        if (Phase != TrackPhase.Ready)
            return;
        Phase = TrackPhase.Countdown;
        CountdownLeft = CountdownSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Track {Track?.Number} ({Track?.Name}): countdown with the {Handling.Name} truck"));
    }

    protected override void Start()
    {
        _body = Truck?.GetComponent<RigidBody>();
        if (Track is null || _body is null)
        {
            Log.Warning($"'{name}' has no track or no truck with a rigid body; there is no time trial to run.");
            return;
        }
        PreviousBest = Record.BestSeconds;
        Hold(true);
        DriveControls?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (_body is null || Track is null)
            return;
        var dt = Time.DeltaTime;
        switch (Phase)
        {
            case TrackPhase.Countdown:
                CountdownLeft -= dt;
                if (CountdownLeft <= 0f)
                    Go();
                break;
            case TrackPhase.Racing:
                Race(dt);
                break;
            case TrackPhase.Finished or TrackPhase.MissedGate:
                RollOut(dt);
                break;
        }
    }

    private void Go()
    {
        CountdownLeft = 0f;
        Phase = TrackPhase.Racing;
        RaceTime = 0f;
        Hold(false);
        DriveControls?.SetActive(true);
        _recording.Clear();
        _lastPosition = _body!.Position;
        _lastYaw = Yaw();
        _lastTime = 0f;
        _recording.Add(_lastPosition, _lastYaw);
    }

    private void Race(float dt)
    {
        RaceTime += dt;
        var position = _body!.Position;
        var yaw = Yaw();
        // The poses at the ghost's sample times within this step, from the steps on either side.
        var next = _recording.Count * GhostRun.Interval;
        while (next <= RaceTime + 1e-5f)
        {
            var t = (next - _lastTime) / MathF.Max(RaceTime - _lastTime, 1e-6f);
            var turn = yaw - _lastYaw;
            turn -= 360f * MathF.Round(turn / 360f);
            if (!_recording.Add(Vector3.Lerp(_lastPosition, position, t), _lastYaw + turn * t))
                break;
            next = _recording.Count * GhostRun.Interval;
        }
        _lastPosition = position;
        _lastYaw = yaw;
        _lastTime = RaceTime;

        var gates = Track!.Gates;
        var last = gates.Count - 1;
        if (Near(position, gates[NextGate]))
        {
            _splits[NextGate] = RaceTime;
            _gatePositions[NextGate] = position;
            var best = Record.Splits;
            Gap = best is not null && NextGate < best.Length ? RaceTime - best[NextGate] : null;
            NextGate++;
            if (NextGate > last)
                Finish();
        }
        else if (NextGate > 0 && Near(position, gates[last]))
        {
            Phase = TrackPhase.MissedGate;
            DriveControls?.SetActive(false);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Track {Track.Number}: through the finish without gate {NextGate + 1}; no time"));
        }
    }

    private void Finish()
    {
        Phase = TrackPhase.Finished;
        FinishTime = RaceTime;
        DriveControls?.SetActive(false);
        var track = Track!;
        var record = Record;
        BeatTarget = RaceTime <= track.TargetSeconds;
        NewBest = record.BestSeconds is not { } best || RaceTime < best;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Track {track.Number}: finished in {RaceTime:0.00} s (target {track.TargetSeconds:0.00} s)"));
        if (BeatTarget)
        {
            var opened = track.Number + 1;
            if (Settings.GetInt(SettingsKeys.levelLocked) < opened)
            {
                Settings.SetInt(SettingsKeys.levelLocked, opened);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Track {opened} is open"));
            }
        }
        if (NewBest)
        {
            record.BestSeconds = RaceTime;
            record.BestTruck = Handling.Number;
            record.Ghost = _recording.CopyTrimmed();
            record.Splits = Splits.ToArray();
            Records.Save();
        }
    }

    /// <summary>
    /// Past the finish the controls are gone, so the truck is brought to a stop the way a driver
    /// would after the line, rather than rolling on out of town under the result card.
    /// </summary>
    private void RollOut(float dt)
    {
        var velocity = _body!.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var speed = flat.Length();
        if (speed < 1e-3f)
            return;
        var slower = MathF.Max(speed - FinishBraking * dt, 0f);
        _body.Velocity = flat * (slower / speed) + new Vector3(0f, velocity.Y, 0f);
    }

    /// <summary>Holds the truck on the line (before the go) or lets it drive.</summary>
    private void Hold(bool held)
    {
        _body!.IsKinematic = held;
        if (held)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    private float Yaw()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, _body!.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private bool Near(Vector3 position, Vector3 gate)
    {
        var dx = position.X - gate.X;
        var dz = position.Z - gate.Z;
        return dx * dx + dz * dz <= GateRadius * GateRadius;
    }
}
