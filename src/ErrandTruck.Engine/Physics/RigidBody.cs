using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Physics;

/// <summary>
/// Makes its object a body that physics moves: dynamic (gravity, forces, contacts) or kinematic
/// (moved only by code, tweens or its own velocity; it pushes dynamic bodies and is never pushed).
/// The two can be switched at any time: turning kinematic holds the body exactly where it is;
/// turning dynamic again lets it move on from rest. Colliders on the object and below it (down
/// to the next rigid body) are its shape. While interpolating, the object's transform shows the
/// body between its last two steps; <see cref="Position"/> and <see cref="Rotation"/> are the
/// simulated pose itself.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Drawn between steps rather than jumping at each one.</summary>
    public bool Interpolate = true;

    /// <summary>
    /// A dynamic body that may sleep: after a second at rest it drops out of the simulation (it
    /// costs nothing then) until something touches it or code moves it. Read when the body joins the world.
    /// </summary>
    public bool CanSleep;

    /// <summary>Joins the world asleep where it stands, as a sleeper whatever <see cref="CanSleep"/> says (street furniture waiting to be hit).</summary>
    public bool StartAsleep;

    /// <summary>
    /// Which of the world's layers (0 to 31) the body is on: the world can let two layers pass
    /// through each other, and leave a layer out of ray and sphere casts.
    /// </summary>
    public int Layer;

    internal PhysicsWorld? World;
    internal BodyLink? Link;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 0.001f);
            Link?.ApplyMass();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Link?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Link?.ApplySettings();
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            Link?.ApplySettings();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            Link?.ApplySettings();
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Link?.ApplySettings();
        }
    }

    /// <summary>World velocity in units per second. A kinematic body keeps moving at the velocity it is given.</summary>
    public Vector3 Velocity
    {
        get => Link is { } link ? link.Body.Velocity : _velocity;
        set
        {
            if (Link is { } link)
                link.SetVelocity(value);
            else
                _velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is { } link ? link.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (Link is { } link)
                link.SetAngularVelocity(value);
            else
                _angularVelocity = value;
        }
    }

    /// <summary>Asleep: out of the simulation until touched. Bodies that may not sleep never are.</summary>
    public bool IsSleeping => Link is { } link ? link.Asleep : StartAsleep && !IsKinematic;

    internal bool MaySleep => (CanSleep || StartAsleep) && !_isKinematic;

    /// <summary>The simulated position (the transform may show an interpolated one).</summary>
    public Vector3 Position => Link is { } link ? link.Body.Position : transform.Position;

    public Quaternion Rotation => Link is { } link ? link.Body.Orientation : transform.Rotation;

    /// <summary>Forward axis (z) of the simulated pose.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>
    /// Moves the body to a world position over the next step. A kinematic body travels there
    /// (pushing what is in its way) and the drawn transform keeps interpolating; a dynamic one is placed.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Link is { } link)
            link.MoveTo(position, null);
        else
            transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Link is { } link)
            link.MoveTo(null, rotation);
        else
            transform.Rotation = rotation;
    }

    /// <summary>A force in newtons at the centre of mass, for the next step.</summary>
    public void AddForce(Vector3 force) => Link?.AddForce(force);

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change) => Velocity += change;

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected internal override void OnDisable()
    {
        if (Link is { } link)
        {
            // Keep the motion for when the body comes back.
            _velocity = link.Body.Velocity;
            _angularVelocity = link.Body.AngularVelocity;
        }
        World?.Unregister(this);
    }
}
