using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Missions.OnFoot;

/// <summary>
/// Rides the ice-cream cycle with four hold buttons: forward pedals "ice cram cycle" along its
/// own forward, right and left turn this component's own object a fixed step per frame and spin
/// the two wheels ("Plane033", "Plane034"). The three tests are independent, so forward and a turn
/// combine, and both turns together cancel the turn but spin the wheels twice. Unused fields are
/// kept: the scene content knows the rider by this layout.
/// </summary>
public sealed class CapsuleManController1 : Component
{
    public const string CycleName = "ice cram cycle";
    public const string CycleClip = "Ice cream Cycle";
    public const string FrontWheelName = "Plane033";
    public const string BackWheelName = "Plane034";

    public const string ForwardLine = "left";
    public const string RightLine = "left1";
    public const string LeftLine = "right";
    public const string LeftDownLine = "left1";
    public const string LeftUpLine = "left2";
    public const string RightDownLine = "right";
    public const string RightUpLine = "right1";

    public const float PedalSpeed = 2f;
    public const float PedalWheelSpeed = 10f;
    public const float TurnSpeed = 0.8f;
    public const float TurnWheelSpeed = 150f;
    public const float TurnStep = 0.8f;

#pragma warning disable CS0169, CS0414, IDE0044, IDE0051, IDE0052 // Kept for the rider's known layout; nothing reads them.
    private Transform? myTransform;
    private RigidBody? myRigidbody;
    public float speed = 200f;
    private float m_ForwardAmount;
    public bool move1;
    public bool stop1;
    public bool left1;
    public bool right1;
    private LegacyAnimation? m_Animation;
    private bool isGrounded;
#pragma warning restore CS0169, CS0414, IDE0044, IDE0051, IDE0052
    public float speed1 = 0.1f;

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    public void movedown() => move1 = true;

    public void moveup() => move1 = false;

    public void leftdown()
    {
        Log.Info(LeftDownLine);
        left1 = true;
    }

    public void leftup()
    {
        Log.Info(LeftUpLine);
        left1 = false;
    }

    public void rightdown()
    {
        right1 = true;
        Log.Info(RightDownLine);
    }

    public void rightup()
    {
        right1 = false;
        Log.Info(RightUpLine);
    }

    public void stop() => stop1 = true;

    protected override void Start()
    {
        myTransform = transform;
        myRigidbody = GetComponent<RigidBody>();
        m_Animation = GetComponent<LegacyAnimation>();
    }

    protected override void Update()
    {
        var own = myTransform ?? transform;
        if (move1)
        {
            Log.Trace(ForwardLine);
            speed1 = PedalSpeed;
            speed = PedalWheelSpeed;
            if (Parts.Find(CycleName) is { } cycle)
                cycle.transform.Translate(new Vector3(0f, 0f, speed1 * Time.DeltaTime));
        }
        if (right1)
        {
            Log.Trace(RightLine);
            speed1 = TurnSpeed;
            speed = TurnWheelSpeed;
            Parts.Find<LegacyAnimation>(CycleName)?.Play(CycleClip);
            own.RotateAround(Vector3.UnitY, TurnStep);
            SpinWheels();
        }
        if (left1)
        {
            speed1 = TurnSpeed;
            Log.Trace(LeftLine);
            own.RotateAround(Vector3.UnitY, -TurnStep);
            speed = TurnWheelSpeed;
            SpinWheels();
        }
    }

    private void SpinWheels()
    {
        var degrees = speed * Time.DeltaTime;
        Parts.Find(FrontWheelName)?.transform.RotateAround(Vector3.UnitX, degrees);
        Parts.Find(BackWheelName)?.transform.RotateAround(Vector3.UnitX, degrees);
    }
}
