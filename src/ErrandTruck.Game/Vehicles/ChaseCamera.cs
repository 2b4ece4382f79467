using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Vehicles;

/// <summary>
/// The driving camera ("DriveMainCamera"): it hangs behind and above its target, swings round
/// after the target's heading with a little lag, and when a building or anything solid stands
/// between the truck and where it wants to be, it comes in in front of it rather than through
/// it, easing back out once the way is clear. Runs in late update, after everything has moved.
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
    public float TurnSharpness = 3.5f;

    /// <summary>How quickly it eases back out after being pulled in, per second.</summary>
    public float ReturnSharpness = 2f;

    /// <summary>Room kept between the camera and a wall.</summary>
    public float Clearance = 0.35f;
    public float MinimumDistance = 2f;

    /// <summary>A target that moves further than this in one frame was placed, not driven: the camera jumps with it.</summary>
    public float SnapDistance = 15f;

    private Vector3 _lastTarget;
    private float _yaw;
    private float _reach = -1f;
    private bool _placed;

    /// <summary>Jumps straight to the resting place behind the target (scene start, a truck that was moved).</summary>
    public void Snap()
    {
        _placed = false;
        _reach = -1f;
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
        }

        var look = Target.Position + new Vector3(0f, LookHeight, 0f);
        var behind = new Vector3(-MathF.Sin(_yaw) * Distance, Height - LookHeight, -MathF.Cos(_yaw) * Distance);
        var wanted = behind.Length();
        var direction = behind / wanted;
        var reach = wanted;
        if (PhysicsWorld.Of(Runtime).SphereCast(look, Clearance, direction, wanted, out var hit, Target.gameObject))
            reach = MathF.Max(hit.Distance, MinimumDistance);
        // In at once, so that nothing is ever seen through a wall; out gently.
        if (_reach < 0f || reach < _reach)
            _reach = reach;
        else if (dt > 0f)
            _reach += (reach - _reach) * (1f - MathF.Exp(-ReturnSharpness * dt));

        transform.Position = look + direction * _reach;
        transform.LookAt(look);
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
