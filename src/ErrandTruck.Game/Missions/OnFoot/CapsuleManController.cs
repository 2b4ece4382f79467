using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Missions.OnFoot;

/// <summary>
/// Walks the on-foot character with the left on-screen stick: pushed up it walks forward, to the
/// right or left it turns on the spot (a fixed step per frame), and a jump button lifts it off the
/// ground when a short probe below it finds footing. While it walks the two cows walk too and,
/// five seconds after each walking frame, the farmer plays his clip; a stick at rest idles the
/// cows and stops the farmer. Positive turns about the up axis swing forward towards the right,
/// so a stick pushed right turns the character to its right as the player sees it from behind.
/// Unused fields are kept: the scene content knows the walker by this layout.
/// </summary>
public sealed class CapsuleManController : Component
{
    public const string Cow2Name = "COW2";
    public const string Cow3Name = "COW3";
    public const string FarmerName = "Farmer Animation";
    public const string CowWalkClip = "walk";
    public const string Cow3WalkClip = "walk 1";
    public const string CowIdleClip = "idle3";
    public const string FarmerClip = "Take 001";

    public const string ForwardLine = "left";
    public const string TurnRightLine = "left1";
    public const string TurnLeftLine = "right";

    public const float WalkSpeed = 2.5f;
    public const float TurnStep = 0.75f;
    public const float ForwardThreshold = 0.5f;
    public const double TurnRightThreshold = 0.1;
    public const double TurnLeftThreshold = -0.3;
    public const float GroundProbeLength = 1.1f;
    public const float JumpSpeed = 5f;
    public const float FarmerDelay = 5f;
    public const float FarmerHold = 8f;

#pragma warning disable CS0169, CS0414, IDE0044, IDE0051, IDE0052 // Kept for the walker's known layout; nothing reads them.
    private Transform? myTransform;
    private RigidBody? myRigidbody;
    public float speed = 0.1f;
    private float m_ForwardAmount;
    private LegacyAnimation? m_Animation;
#pragma warning restore CS0169, CS0414, IDE0044, IDE0051, IDE0052
    public Joystick? joystickLeft;
    public Joystick? joystickRight;
    private bool isGrounded;
    public float speed1 = 0.1f;

    private SceneParts? _parts;

    // Runs of the farmer's cue that ended, ready to start again.
    private Stack<FarmerCue>? _spareCues;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>What the last ground probe found (tests read it).</summary>
    internal bool IsGrounded => isGrounded;

    /// <summary>Jumps straight up, only with ground underfoot; bound to the jump button.</summary>
    public void PlayerJump()
    {
        if (!isGrounded)
            return;
        if (myRigidbody is null)
        {
            Parts.Missing("the RigidBody of the walker itself");
            return;
        }
        myRigidbody.Velocity = new Vector3(0f, JumpSpeed, 0f);
    }

    /// <summary>Probes straight down from the character's centre; its own collider does not count as ground.</summary>
    public void PlayerJumpCheck()
    {
        var origin = (myTransform ?? transform).Position;
        isGrounded = PhysicsWorld.Of(Runtime).RayCastDown(origin, GroundProbeLength, gameObject);
    }

    /// <summary>The farmer's cue (wait 5 s, play his clip, wait 8 s): each walking frame starts one, so he plays five seconds after any of them.</summary>
    public IEnumerator<Wait> DialogTimer()
    {
        _spareCues ??= [];
        return (_spareCues.Count > 0 ? _spareCues.Pop() : new FarmerCue(this)).Restart();
    }

    internal void PlayFarmer() => Parts.Find<LegacyAnimation>(FarmerName)?.Play(FarmerClip);

    internal void TakeBack(FarmerCue cue) => (_spareCues ??= []).Push(cue);

    protected override void Awake()
    {
        // A copy of a live walker keeps its own cues and its own report of missing pieces.
        _parts = null;
        _spareCues = [];
    }

    protected override void Start()
    {
        Parts.Find<LegacyAnimation>(Cow2Name)?.Stop(CowWalkClip);
        Parts.Find<LegacyAnimation>(Cow3Name)?.Stop(CowWalkClip);
        myTransform = transform;
        myRigidbody = GetComponent<RigidBody>();
        m_Animation = GetComponent<LegacyAnimation>();
    }

    protected override void Update()
    {
        var stick = ReadStick();
        // Read every frame like the left one; nothing uses its value.
        _ = joystickRight?.Value;
        var own = myTransform ?? transform;

        if (stick.Y >= ForwardThreshold)
        {
            Log.Trace(ForwardLine);
            speed1 = WalkSpeed;
            own.Translate(new Vector3(0f, 0f, WalkSpeed * Time.DeltaTime));
            CowsWalk();
        }
        // The stick's x is measured in double precision: the single-precision values nearest
        // 0.1 and -0.3 lie just beyond them and still turn.
        else if ((double)stick.X >= TurnRightThreshold)
        {
            Log.Trace(TurnRightLine);
            own.RotateAround(Vector3.UnitY, TurnStep);
            CowsWalk();
        }
        else if ((double)stick.X <= TurnLeftThreshold)
        {
            own.RotateAround(Vector3.UnitY, -TurnStep);
            CowsWalk();
            Log.Trace(TurnLeftLine);
        }
        else
        {
            Parts.Find<LegacyAnimation>(Cow2Name)?.Play(CowIdleClip);
            Parts.Find<LegacyAnimation>(Cow3Name)?.Play(CowIdleClip);
            Parts.Find<LegacyAnimation>(FarmerName)?.Stop(FarmerClip);
        }
        PlayerJumpCheck();
    }

    private Vector2 ReadStick()
    {
        if (joystickLeft is not null)
            return joystickLeft.Value;
        Parts.Missing("the walker's stick 'joystickLeft'");
        return Vector2.Zero;
    }

    private void CowsWalk()
    {
        Parts.Find<LegacyAnimation>(Cow2Name)?.Play(CowWalkClip);
        Parts.Find<LegacyAnimation>(Cow3Name)?.Play(Cow3WalkClip);
        RunSequence(DialogTimer());
    }
}
