using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Options;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// The autopilot's legs, on the truck beside the seat (<see cref="OnFootLeg"/>): it gets out when
/// an errand goes on foot (in level 8 once the truck is parked for it), walks with the stick the
/// way the guidance arrow points, turning first and then going straight, jumps when it is stuck,
/// and rides the ice-cream cycle with its hold buttons' states the same way. A player's hands do
/// the same: the stick and the cycle's buttons are the controls, nothing is moved for it. Watching
/// the demo, a player who presses a key of the walk or touches the screen once the errand goes on
/// foot takes it over.
/// </summary>
public sealed class OnFootPilot : Component
{
    /// <summary>Turn on the spot until the goal is within this many degrees of straight ahead.</summary>
    public float AimDegrees = 4f;

    /// <summary>A moment at the wheel before getting out, as a driver takes: someone watching may take the walk over.</summary>
    public float GetOutDelay = 1f;

    /// <summary>Get out within this distance of the parking place.</summary>
    public float ParkedDistance = 6f;

    /// <summary>Walking forward but moving less than this in a second means stuck: jump.</summary>
    public float StuckMetres = 0.4f;

    /// <summary>The arrows always walk and steer, whatever the player has bound to the walk.</summary>
    private static readonly Key[] ArrowKeys = [Key.Up, Key.Down, Key.Left, Key.Right];

    private GameOptionsService? _options;

    private bool _playerTookOver;
    private OnFootLeg? _leg;
    private CapsuleManController? _walker;
    private CapsuleManController1? _cycle;
    private float _readyFor;
    private Vector3 _checkedAt;
    private float _checkTimer;

    protected override void Update()
    {
        _leg ??= GetComponent<OnFootLeg>();
        if (_leg is null || Time.TimeScale <= 0f || TookOver())
            return;
        switch (_leg.Seat)
        {
            case Seat.Truck:
                if (_leg.CanGetOut && (!_leg.TryGetParking(out var parking) || Flat(transform.Position - parking).Length() <= ParkedDistance))
                {
                    _readyFor += Time.DeltaTime;
                    if (_readyFor >= GetOutDelay)
                        _leg.ToggleSeat();
                }
                else
                {
                    _readyFor = 0f;
                }
                break;
            case Seat.Walking:
                Walk();
                break;
            case Seat.Cycle:
                Ride();
                break;
        }
    }

    /// <summary>Watching the demo, a player may take the walk over: a key of the walk or the seat hands it over for good.</summary>
    private bool TookOver()
    {
        if (_playerTookOver || _leg!.Seat == Seat.Truck && !_leg.CanGetOut)
            return _playerTookOver;
        // A finger (the mouse) on the screen's controls counts as much as a key.
        if (Input.PointerPressed)
            _playerTookOver = true;
        foreach (var key in ArrowKeys)
        {
            if (Input.GetKey(key))
                _playerTookOver = true;
        }
        // Once one of the player's own walk or seat keys is pressed, the legs are the player's.
        var keys = (_options ??= GameOptionsService.For(Runtime)).Current.Keys;
        foreach (var action in KeyBindings.All)
        {
            if (Input.GetKey(keys[action]))
                _playerTookOver = true;
        }
        return _playerTookOver;
    }

    private void Walk()
    {
        _walker ??= _leg!.Walker?.GetComponent<CapsuleManController>();
        if (_walker?.joystickLeft is not { } stick || !TryGoal(out var goal))
            return;
        var walker = _walker.transform;
        var turn = TurnTowards(walker, goal);
        stick.SetValue(MathF.Abs(turn) > AimDegrees ? new Vector2(MathF.Sign(turn), 0f) : new Vector2(0f, 1f));
        _checkTimer += Time.DeltaTime;
        if (_checkTimer < 1f)
            return;
        if (MathF.Abs(turn) <= AimDegrees && Flat(walker.Position - _checkedAt).Length() < StuckMetres)
            _walker.PlayerJump();
        _checkedAt = walker.Position;
        _checkTimer = 0f;
    }

    private void Ride()
    {
        _cycle ??= _leg!.Cycle?.GetComponent<CapsuleManController1>();
        if (_cycle is null || !TryGoal(out var goal))
            return;
        var turn = TurnTowards(_cycle.transform, goal);
        _cycle.move1 = MathF.Abs(turn) < 50f;
        _cycle.right1 = turn > AimDegrees;
        _cycle.left1 = turn < -AimDegrees;
    }

    /// <summary>The goal the guidance arrow points at in this level and stage.</summary>
    private bool TryGoal(out Vector3 goal)
    {
        goal = default;
        var game = GameManager.Instance;
        if (!ArrowTargets.TryFor(game.i_CurrentLevel, game.i, out var target) || Find(target.Target) is not { } found)
            return false;
        goal = found.transform.Position;
        return true;
    }

    /// <summary>Degrees to turn (positive: to the right, the way a positive turn about up goes) to face the goal.</summary>
    private static float TurnTowards(Transform mover, Vector3 goal)
    {
        var to = Flat(goal - mover.Position);
        if (to.LengthSquared() < 1e-4f)
            return 0f;
        var wanted = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var delta = wanted - mover.EulerAnglesWorld.Y;
        delta = (delta % 360f + 540f) % 360f - 180f;
        return delta;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
