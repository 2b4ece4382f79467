using System.Numerics;
using ErrandTruck.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace ErrandTruck.Engine.Physics;

/// <summary>
/// One body of the simulation and the object it stands for: a <see cref="RigidBody"/> (with the
/// colliders below it) or one piece of scenery. Keeps the poses of the last two steps for drawing
/// in between, and the move a kinematic body makes during the next step.
/// </summary>
internal sealed class BodyLink
{
    private float _dampingStep = -1f;

    public BodyLink(JitterBody body, int order, RigidBody? component, Collider? sceneryCollider)
    {
        Body = body;
        Order = order;
        Component = component;
        SceneryCollider = sceneryCollider;
        body.Tag = this;
        OnOwnerMoved = component is not null ? FollowMovedBody : FollowMovedScenery;
    }

    public JitterBody Body { get; }

    /// <summary>When the body joined the world; contacts and zone entries are told in this order.</summary>
    public int Order { get; }

    public RigidBody? Component { get; }

    public Collider? SceneryCollider { get; }

    public List<Collider> Colliders { get; } = [];

    public GameObject Owner => Component is not null ? Component.gameObject : SceneryCollider!.gameObject;

    public bool IsScenery => Component is null;

    public bool IsKinematic => Component is { IsKinematic: true };

    public Action<Transform> OnOwnerMoved { get; }

    /// <summary>Out of the simulation and out of the world's list of moving bodies until it wakes.</summary>
    public bool Asleep;

    /// <summary>Steps a body that joined asleep may still be active while the simulation puts it to sleep.</summary>
    public int ArrivalSteps;

    /// <summary>Told by the world when code wants a sleeping body to move again.</summary>
    public Action<BodyLink>? WakeRequested;

    public TransformWatch? Watch { get; set; }

    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;

    // What the transform shows now, as far as physics knows (it wrote it, or code set it).
    public Vector3 ShownPosition;
    public Quaternion ShownRotation = Quaternion.Identity;

    // A kinematic body's move during the next step.
    public bool HasTarget;
    public bool TargetFromTransform;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;

    // The velocity code gave a kinematic body; a move borrows the velocity for one step and gives it back.
    public Vector3 OwnVelocity;
    public Vector3 OwnAngularVelocity;

    /// <summary>Places the body at its object's pose and takes over the component's settings.</summary>
    public void Initialise(float step)
    {
        if (Component is { } rb)
        {
            var t = rb.transform;
            Body.Position = t.Position;
            Body.Orientation = t.Rotation;
            Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            ApplySleep();
            ApplyMass();
            ApplySettings(step);
            SetVelocity(rb.PendingVelocity);
            SetAngularVelocity(rb.PendingAngularVelocity);
        }
        ResetPoses();
    }

    public void ResetPoses()
    {
        CurrentPosition = PreviousPosition = ShownPosition = Body.Position;
        CurrentRotation = PreviousRotation = ShownRotation = Body.Orientation;
        HasTarget = false;
    }

    /// <summary>Bodies that may not sleep never rest long enough to; sleepers rest a second first.</summary>
    public void ApplySleep()
    {
        Body.DeactivationTime = Component is { MaySleep: true } ? TimeSpan.FromSeconds(1) : NeverAsleep;
    }

    private static readonly TimeSpan NeverAsleep = TimeSpan.FromDays(36500);

    /// <summary>Code moves or pushes a sleeping body: it joins the simulation again at the next step.</summary>
    public void Wake()
    {
        if (!Asleep)
            return;
        Body.SetActivationState(true);
        WakeRequested?.Invoke(this);
    }

    public void ApplyMass()
    {
        if (Component is not { } rb)
            return;
        Body.SetMassInertia(rb.Mass);
        var friction = 0f;
        var bounce = 0f;
        foreach (var c in Colliders)
        {
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }
        Body.Friction = Colliders.Count > 0 ? friction : 0.4f;
        Body.Restitution = Math.Clamp(bounce, 0f, 1f);
    }

    public void ApplySettings() => ApplySettings(_dampingStep > 0f ? _dampingStep : 0.02f);

    public void ApplySettings(float step)
    {
        if (Component is not { } rb)
            return;
        Body.AffectedByGravity = rb.UseGravity;
        Body.AllowedMotion = AllowedMotion(rb.Constraints);
        _dampingStep = step;
        Body.Damping = (PerStep(rb.Drag, step), PerStep(rb.AngularDrag, step));
    }

    /// <summary>Drag is per second; the solver wants the share lost per step.</summary>
    public void MatchStep(float step)
    {
        if (Component is not null && MathF.Abs(step - _dampingStep) > 1e-7f)
            ApplySettings(step);
    }

    public void ApplyMotionType()
    {
        if (Component is not { } rb)
            return;
        Wake();
        ApplySleep();
        if (rb.IsKinematic)
        {
            // Frozen exactly where the simulation has it; the drawing glides there within one step.
            Body.MotionType = MotionType.Kinematic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            OwnVelocity = Vector3.Zero;
            OwnAngularVelocity = Vector3.Zero;
            HasTarget = false;
        }
        else
        {
            Body.MotionType = MotionType.Dynamic;
            ApplyMass();
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(true);
        }
        CurrentPosition = Body.Position;
        CurrentRotation = Body.Orientation;
    }

    public void SetVelocity(Vector3 velocity)
    {
        if (velocity != Vector3.Zero)
            Wake();
        Body.Velocity = velocity;
        if (IsKinematic)
            OwnVelocity = velocity;
    }

    public void SetAngularVelocity(Vector3 velocity)
    {
        if (velocity != Vector3.Zero)
            Wake();
        Body.AngularVelocity = velocity;
        if (IsKinematic)
            OwnAngularVelocity = velocity;
    }

    public void AddForce(Vector3 force)
    {
        JVector f = force;
        Wake();
        Body.AddForce(f, true);
    }

    /// <summary>A move asked for through the rigid body (not the transform).</summary>
    public void MoveTo(Vector3? position, Quaternion? rotation)
    {
        Wake();
        if (IsKinematic)
        {
            if (!HasTarget)
            {
                TargetPosition = Body.Position;
                TargetRotation = Body.Orientation;
            }
            HasTarget = true;
            TargetFromTransform = false;
            if (position is { } p)
                TargetPosition = p;
            if (rotation is { } r)
                TargetRotation = Quaternion.Normalize(r);
            return;
        }
        if (position is { } pos)
        {
            Body.Position = pos;
            CurrentPosition = pos;
        }
        if (rotation is { } rot)
        {
            Body.Orientation = Quaternion.Normalize(rot);
            CurrentRotation = Quaternion.Normalize(rot);
        }
    }

    /// <summary>Before a step: a kinematic body with a move gets the velocity that carries it there.</summary>
    public void PrepareStep(float step)
    {
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        if (!HasTarget || !IsKinematic)
            return;
        Vector3 position = Body.Position;
        Quaternion rotation = Body.Orientation;
        Body.Velocity = (TargetPosition - position) / step;
        Body.AngularVelocity = AngularVelocityBetween(rotation, TargetRotation, step);
    }

    /// <summary>After a step: a finished move lands exactly on its target; the new pose is recorded and shown.</summary>
    public void FinishStep()
    {
        var fromTransform = false;
        if (HasTarget && IsKinematic)
        {
            Body.Position = TargetPosition;
            Body.Orientation = TargetRotation;
            Body.Velocity = OwnVelocity;
            Body.AngularVelocity = OwnAngularVelocity;
            fromTransform = TargetFromTransform;
            HasTarget = false;
            TargetFromTransform = false;
        }
        CurrentPosition = Body.Position;
        CurrentRotation = Body.Orientation;
        if (fromTransform)
        {
            // Code or a tween placed the object: its transform is already right, and there is nothing to glide between.
            PreviousPosition = CurrentPosition;
            PreviousRotation = CurrentRotation;
            ShownPosition = CurrentPosition;
            ShownRotation = CurrentRotation;
            return;
        }
        Show(CurrentPosition, CurrentRotation);
    }

    /// <summary>Whether physics may write this body's transform now (not while code is driving it).</summary>
    public bool MayShow => Component is not null && !(HasTarget && TargetFromTransform);

    public void ShowInterpolated(float fraction)
    {
        if (!MayShow)
            return;
        if (!Component!.Interpolate)
            fraction = 1f;
        var position = Vector3.Lerp(PreviousPosition, CurrentPosition, fraction);
        var rotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, fraction);
        if (position != ShownPosition || rotation != ShownRotation)
            Show(position, rotation);
    }

    public void ShowSimulated()
    {
        if (MayShow && (CurrentPosition != ShownPosition || CurrentRotation != ShownRotation))
            Show(CurrentPosition, CurrentRotation);
    }

    private void Show(Vector3 position, Quaternion rotation)
    {
        ShownPosition = position;
        ShownRotation = rotation;
        var t = Component!.transform;
        if (t.Parent is not { } parent)
        {
            t.SetPoseSilently(position, rotation);
            return;
        }
        Matrix4x4.Invert(parent.LocalToWorldMatrix, out var toLocal);
        t.SetPoseSilently(Vector3.Transform(position, toLocal), Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(parent.Rotation))));
    }

    /// <summary>Code moved the rigid body's object (or an ancestor): the body follows.</summary>
    private void FollowMovedBody(Transform _)
    {
        Wake();
        var t = Component!.transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (IsKinematic)
        {
            HasTarget = true;
            TargetFromTransform = true;
            TargetPosition = position;
            TargetRotation = rotation;
            ShownPosition = position;
            ShownRotation = rotation;
            return;
        }
        // The transform may show an interpolated pose; code moved it from there, so the
        // simulated pose moves by the same amount (exact when nothing was interpolated).
        var showingSimulated = ShownPosition == CurrentPosition && ShownRotation == CurrentRotation;
        var deltaPosition = position - ShownPosition;
        var deltaRotation = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(ShownRotation), rotation));
        PreviousPosition += deltaPosition;
        PreviousRotation = Quaternion.Normalize(Quaternion.Concatenate(PreviousRotation, deltaRotation));
        if (showingSimulated)
        {
            CurrentPosition = position;
            CurrentRotation = rotation;
        }
        else
        {
            CurrentPosition += deltaPosition;
            CurrentRotation = Quaternion.Normalize(Quaternion.Concatenate(CurrentRotation, deltaRotation));
        }
        Body.Position = CurrentPosition;
        Body.Orientation = CurrentRotation;
        ShownPosition = position;
        ShownRotation = rotation;
    }

    private void FollowMovedScenery(Transform _)
    {
        SceneryCollider!.WorldPose(out var position, out var rotation);
        Body.Position = position;
        Body.Orientation = rotation;
        ResetPoses();
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        // The turn that takes 'from' to 'to', in world axes, the short way round.
        var delta = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(from), to));
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }

    private static float PerStep(float perSecond, float step) => Math.Clamp(1f - MathF.Exp(-perSecond * step), 0f, 1f);

    private static MotionAxes AllowedMotion(RigidBodyConstraints constraints)
    {
        var allowed = MotionAxes.All;
        if ((constraints & RigidBodyConstraints.FreezePositionX) != 0)
            allowed &= ~MotionAxes.LinearX;
        if ((constraints & RigidBodyConstraints.FreezePositionY) != 0)
            allowed &= ~MotionAxes.LinearY;
        if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0)
            allowed &= ~MotionAxes.LinearZ;
        if ((constraints & RigidBodyConstraints.FreezeRotationX) != 0)
            allowed &= ~MotionAxes.AngularX;
        if ((constraints & RigidBodyConstraints.FreezeRotationY) != 0)
            allowed &= ~MotionAxes.AngularY;
        if ((constraints & RigidBodyConstraints.FreezeRotationZ) != 0)
            allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }
}
