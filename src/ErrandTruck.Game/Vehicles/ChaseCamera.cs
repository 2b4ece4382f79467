using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Vehicles;

/// <summary>
/// The driving camera ("DriveMainCamera"): it hangs behind and above its target and swings round
/// after the target's heading, never trailing a turn by more than a set angle. When a wall, a
/// roof or a tree crown (the scenery's sight blockers) stands between the truck and where the
/// camera wants to be, it comes in in front of it at once rather than through it, easing back
/// out once the way is clear. Street furniture and traffic are no blockers: a lamppost flicking
/// past does not make it jump. Runs in late update, after everything has moved.
/// </summary>
public sealed class ChaseCamera : Component
{
    public Transform? Target;

    /// <summary>How far behind the target's origin, and how high above it.</summary>
    public float Distance = 12f;
    public float Height = 3.2f;

    /// <summary>Height above the target's origin of the point the camera looks at.</summary>
    public float LookHeight = 0.6f;

    /// <summary>How quickly the camera swings round after the heading, per second.</summary>
    public float TurnSharpness = 6f;

    /// <summary>The most the camera trails the heading in a turn, in degrees: it stays behind the truck, not beside it.</summary>
    public float MaxTurnLag = 25f;

    /// <summary>How quickly it eases back out after being pulled in, per second.</summary>
    public float ReturnSharpness = 2f;

    /// <summary>Room kept between the camera and a wall.</summary>
    public float Clearance = 0.35f;
    public float MinimumDistance = 2f;

    /// <summary>Closer than this behind the truck, the camera tries rising over it instead.</summary>
    public float ComfortDistance = 6f;

    /// <summary>How far above its usual angle it may rise, in degrees, tried in this many steps.</summary>
    public float MaxLift = 50f;
    public int LiftSteps = 5;

    /// <summary>A target that moves further than this in one frame was placed, not driven: the camera jumps with it.</summary>
    public float SnapDistance = 15f;

    private Vector3 _lastTarget;
    private float _yaw;
    private float _reach = -1f;
    private float _lift = -1f;
    private bool _placed;
    private SightLines? _sight;

    /// <summary>Jumps straight to the resting place behind the target (scene start, a truck that was moved).</summary>
    public void Snap()
    {
        _placed = false;
        _reach = -1f;
        _lift = -1f;
    }

    protected override void LateUpdate()
    {
        if (Target is null || !Target.gameObject.ActiveInHierarchy)
            return;
        var dt = Time.DeltaTime;
        var forward = Target.Forward;
        var targetYaw = MathF.Atan2(forward.X, forward.Z);
        if (_placed && Vector3.DistanceSquared(Target.Position, _lastTarget) > SnapDistance * SnapDistance)
            Snap();
        _lastTarget = Target.Position;
        if (!_placed)
        {
            _yaw = targetYaw;
            _placed = true;
        }
        else if (dt > 0f)
        {
            _yaw += WrapAngle(targetYaw - _yaw) * (1f - MathF.Exp(-TurnSharpness * dt));
            var lag = WrapAngle(targetYaw - _yaw);
            var most = MaxTurnLag * MathF.PI / 180f;
            if (MathF.Abs(lag) > most)
                _yaw = targetYaw - MathF.CopySign(most, lag);
        }

        // The camera stands on a line out from the truck's middle, so whatever it is pulled in
        // front of, nothing stands between it and the truck.
        var centre = Target.Position;
        var wanted = MathF.Sqrt(Distance * Distance + Height * Height);
        var elevation = MathF.Atan2(Height, Distance);
        _sight ??= SightLines.Of(Runtime);
        // Hemmed in close behind (a tree at the truck's tail, a house at its back), it rises to
        // look down over the truck rather than sitting in the leaves.
        var lift = 0f;
        var room = Room(centre, elevation, wanted);
        for (var step = 1; room < ComfortDistance && step <= LiftSteps; step++)
        {
            var higher = MaxLift * MathF.PI / 180f * step / LiftSteps;
            var more = Room(centre, elevation + higher, wanted);
            if (more > room)
            {
                lift = higher;
                room = more;
            }
        }
        if (_lift < 0f || lift > _lift)
            _lift = lift;
        else if (dt > 0f)
            _lift += (lift - _lift) * (1f - MathF.Exp(-ReturnSharpness * dt));

        var direction = Direction(elevation + _lift);
        var reach = MathF.Max(Room(centre, elevation + _lift, wanted), MinimumDistance);
        // In at once, so that nothing is ever seen through a wall; out gently.
        if (_reach < 0f || reach < _reach)
            _reach = reach;
        else if (dt > 0f)
            _reach += (reach - _reach) * (1f - MathF.Exp(-ReturnSharpness * dt));

        transform.Position = centre + direction * _reach;
        transform.LookAt(centre + new Vector3(0f, LookHeight, 0f));
    }

    /// <summary>How far out the camera can stand from the truck's middle at this elevation before a blocker.</summary>
    private float Room(Vector3 centre, float elevation, float wanted) =>
        _sight!.Cast(centre, Direction(elevation), wanted, Clearance, out var hit) ? hit.Distance : wanted;

    private Vector3 Direction(float elevation)
    {
        var flat = MathF.Cos(elevation);
        return new Vector3(-MathF.Sin(_yaw) * flat, MathF.Sin(elevation), -MathF.Cos(_yaw) * flat);
    }

    private static float WrapAngle(float radians)
    {
        while (radians > MathF.PI)
            radians -= 2f * MathF.PI;
        while (radians < -MathF.PI)
            radians += 2f * MathF.PI;
        return radians;
    }
}
