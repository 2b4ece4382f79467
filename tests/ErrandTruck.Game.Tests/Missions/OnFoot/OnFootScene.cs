using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Tests.Vehicles;

namespace ErrandTruck.Game.Tests.Missions.OnFoot;

/// <summary>
/// A field for the on-foot components: real ground (or none), the walker "CapsuleMan" (a dynamic
/// capsule standing on the ground, tilt frozen) with its two real sticks and a jump button, the
/// cows and the farmer with the clips they are asked for, and the ice-cream cycle's pieces: the
/// steering object "CycleSteer" with its hold buttons, "ice cram cycle", "ice cram cycle 1" and
/// the parts "Plane030", "Plane033", "Plane034" with "animat" on "CycleRocker". Frames of 1/60 s,
/// physics at the gameplay step.
/// </summary>
internal sealed class OnFootScene
{
    public const float FrameStep = 1f / 60f;
    public const float FixedStep = 0.03f;
    public const string WalkerName = "CapsuleMan";
    public const string JumpButtonName = "JumpBtn";
    public const string SteerName = "CycleSteer";
    public const string RockerName = "CycleRocker";
    public static readonly Vector3 WalkerStart = new(0f, 1f, 0f);

    private OnFootScene(HeadlessHost host)
    {
        Host = host;
        host.Log.Sink = Lines;
        host.Log.SinkLevel = LogLevel.Trace;
    }

    public HeadlessHost Host { get; }

    /// <summary>Every line written in the run, counted.</summary>
    public LineTally Lines { get; } = new();

    public GameObject Walker => Host.Get(WalkerName);
    public CapsuleManController Walking => Host.Get<CapsuleManController>(WalkerName);
    public RigidBody WalkerBody => Host.Get<RigidBody>(WalkerName);
    public Joystick Stick => Host.Get<Joystick>("JoystickLeft");
    public Joystick RightStick => Host.Get<Joystick>("JoystickRight");
    public LegacyAnimation Clips(string objectName) => Host.Get<LegacyAnimation>(objectName);
    public Transform Part(string objectName) => Host.Get(objectName).transform;
    public double Clock => Host.Runtime.Time.Time;

    /// <summary>Builds the field and runs its first frame (every component started).</summary>
    public static OnFootScene Start(bool ground = true, Action<Scene>? extra = null)
    {
        OnFootScene? built = null;
        var catalog = new SceneCatalog().Add(0, "OnFoot", scene => Build(scene, ground, extra));
        var host = new HeadlessHost(catalog, frameStep: FrameStep);
        built = new OnFootScene(host);
        host.Load(0);
        host.Frame();
        return built;
    }

    private static void Build(Scene scene, bool ground, Action<Scene>? extra)
    {
        scene.Runtime.Time.FixedDeltaTime = FixedStep;
        if (ground)
            DrivingScene.Ground(scene, Vector3.Zero, 200f);

        var canvas = scene.CreateObject("OnFootCanvas");
        canvas.AddComponent(new UiCanvas { SortOrder = 10 });
        var left = canvas.CreateChild("JoystickLeft").AddComponent(new Joystick { Anchor = UiAnchor.BottomLeft, Offset = new Vector2(180, -180), Size = new Vector2(200, 200) });
        var right = canvas.CreateChild("JoystickRight").AddComponent(new Joystick { Anchor = UiAnchor.BottomRight, Offset = new Vector2(-180, -180), Size = new Vector2(200, 200), Keys = JoystickKeys.None, FollowsLeftStick = false });

        var walker = scene.CreateObject(WalkerName);
        walker.transform.Position = WalkerStart;
        walker.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ });
        walker.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        walker.AddComponent(new CapsuleManController { joystickLeft = left, joystickRight = right });
        canvas.CreateChild(JumpButtonName).AddComponent(new UiButton
        {
            Anchor = UiAnchor.BottomRight,
            Offset = new Vector2(-400, -120),
            Size = new Vector2(120, 120),
            OnClick = new OperationRef(walker, nameof(CapsuleManController.PlayerJump)),
        });

        Animated(scene, CapsuleManController.Cow2Name, new Vector3(6f, 0.8f, 4f), CapsuleManController.CowWalkClip, CapsuleManController.CowIdleClip);
        Animated(scene, CapsuleManController.Cow3Name, new Vector3(-6f, 0.8f, 4f), CapsuleManController.CowWalkClip, CapsuleManController.Cow3WalkClip, CapsuleManController.CowIdleClip);
        Animated(scene, CapsuleManController.FarmerName, new Vector3(0f, 0.9f, 8f), CapsuleManController.FarmerClip);

        Cycle(scene, canvas);
        extra?.Invoke(scene);
    }

    /// <summary>The ice-cream cycle, its parts, the rider and the rocker, each with its buttons.</summary>
    private static void Cycle(Scene scene, GameObject canvas)
    {
        var cycle = Animated(scene, CapsuleManController1.CycleName, new Vector3(20f, 0.6f, 0f), CapsuleManController1.CycleClip);
        foreach (var (part, z) in new[] { (animat.SeatName, 0f), (animat.FrontWheelName, 0.6f), (animat.BackWheelName, -0.6f) })
            cycle.CreateChild(part).transform.LocalPosition = new Vector3(0f, 0f, z);
        Animated(scene, animat.CycleName, new Vector3(30f, 0.6f, 0f), animat.CycleClip);

        var steer = scene.CreateObject(SteerName);
        steer.transform.Position = new Vector3(20f, 0f, 0f);
        steer.AddComponent(new CapsuleManController1());
        HoldButton(canvas, "ForwardBtn", new Vector2(-120, -300), steer, "movedown", "moveup");
        HoldButton(canvas, "LeftBtn", new Vector2(-360, -300), steer, "leftdown", "leftup");
        HoldButton(canvas, "RightBtn", new Vector2(-240, -300), steer, "rightdown", "rightup");
        canvas.CreateChild("StopBtn").AddComponent(new UiButton
        {
            Anchor = UiAnchor.BottomRight,
            Offset = new Vector2(-120, -420),
            Size = new Vector2(100, 100),
            OnClick = new OperationRef(steer, nameof(CapsuleManController1.stop)),
        });

        var rocker = scene.CreateObject(RockerName);
        rocker.AddComponent(new animat());
        HoldButton(canvas, "RockBtn", new Vector2(-480, -300), rocker, nameof(animat.pointerdown), nameof(animat.pointerup));
    }

    private static void HoldButton(GameObject canvas, string name, Vector2 offset, GameObject target, string down, string up) =>
        canvas.CreateChild(name).AddComponent(new UiButton
        {
            Anchor = UiAnchor.BottomRight,
            Offset = offset,
            Size = new Vector2(100, 100),
            OnPress = new OperationRef(target, down),
            OnRelease = new OperationRef(target, up),
        });

    /// <summary>An object with a legacy animation holding looping clips of these names.</summary>
    public static GameObject Animated(Scene scene, string name, Vector3 at, params string[] clips)
    {
        var obj = scene.CreateObject(name);
        obj.transform.Position = at;
        var animation = new LegacyAnimation();
        foreach (var clip in clips)
            animation.Clips.Add(new AnimationClip(clip, AnimationWrap.Loop).Turn("", (0f, Vector3.Zero), (1f, new Vector3(0f, 10f, 0f))));
        obj.AddComponent(animation);
        return obj;
    }

    /// <summary>Sets the left stick and runs one frame.</summary>
    public void Push(float x, float y)
    {
        Stick.SetValue(new Vector2(x, y));
        Host.Frame();
    }

    /// <summary>The walker's yaw in degrees, signed (positive turns forward towards the right).</summary>
    public float Yaw => Yaw0(Walker.transform.Forward);

    public static float Yaw0(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>How far a part has turned about its own right axis from rest, in degrees (signed, within half a turn).</summary>
    public static float AngleAboutRight(Transform part)
    {
        var q = part.LocalRotation;
        var degrees = 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
