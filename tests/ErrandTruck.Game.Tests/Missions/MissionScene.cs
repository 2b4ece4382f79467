using System.Numerics;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.Models;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Game.Tests.Missions;

/// <summary>
/// A small gameplay scene: the real level controller on "GamePlay", a floating truck
/// "Model_Truck" with the mission and failure components, every checkpoint of the levels as a
/// real trigger zone in a row along x, the HUD pieces and dialogs the controller slides, the
/// lists the mission addresses (with the real delivery scenes as its <c>anima</c> entries),
/// and the level groups. Frames of 1/60 s, physics at the gameplay step the controller sets.
/// </summary>
internal sealed class MissionScene
{
    public const float FrameStep = 1f / 60f;
    public const float DialogHiddenX = 10f;
    public const string FadeResetLine = "bbb";

    public static readonly string[] Zones =
    [
        "Collider1", "Collider2", "Collider3", "Collider31", "Collider4", "Collider5", "Collider51", "Collider52",
        "Collider6", "Collider71", "Collider72", "Collider7", "Collider8",
        "Collider81", "Collider82", "Collider13", "Collider14", "Collider15", "Collider17",
    ];

    public static readonly string[] Dialogs = ["LevelCompleteDialog", "GameCompleteDialog", "GameOverDialog", "TimeOverDialog", "LevelOverDialog", "PauseDialog"];

    /// <summary>
    /// How late a chain of waits may end: each wait resumes in the first frame after it has
    /// elapsed, and counting frames of 1/60 s down in single precision can take one frame more.
    /// </summary>
    public static double Slack(int waits) => waits * FrameStep + 0.01;

    private static readonly Vector3 Parking = new(0f, 1.5f, -60f);

    private MissionScene(HeadlessHost host)
    {
        Host = host;
        host.Log.Sink = Lines;
        // The tally counts every line, the per-frame ones too.
        host.Log.SinkLevel = LogLevel.Trace;
    }

    /// <summary>Every line written in the run, counted.</summary>
    public LineTally Lines { get; } = new();

    public HeadlessHost Host { get; }

    public GameObject Truck { get; private set; } = null!;
    public GameWin Mission { get; private set; } = null!;
    public GameController Controller { get; private set; } = null!;
    public GameObject FadeObject { get; private set; } = null!;
    public UiImage Fade { get; private set; } = null!;
    public GameObject Map { get; private set; } = null!;
    public GameObject Man { get; private set; } = null!;
    public GameObject[] Controls { get; private set; } = [];
    public GameObject[] Stops { get; private set; } = [];
    public GameObject[] Anima { get; private set; } = [];
    public GameObject[] Chart { get; private set; } = [];
    public FadeRecorder Recorder { get; private set; } = null!;

    public RigidBody TruckBody => Truck.GetComponent<RigidBody>()!;
    public GameManager Game => GameManager.Instance;
    public double Clock => Host.Runtime.Time.Time;

    /// <summary>Loads the scene for <paramref name="level"/> and confirms the story panel, so the level runs.</summary>
    public static MissionScene Start(int level, Action<Scene>? extra = null, bool confirmStory = true)
    {
        GameManager.Instance.i_CurrentLevel = level;
        MissionScene? built = null;
        var catalog = new SceneCatalog().Add(2, "GamePlay", scene => built!.Build(scene, extra));
        var host = new HeadlessHost(catalog, frameStep: FrameStep);
        built = new MissionScene(host);
        host.Load(2);
        host.Frame();
        if (confirmStory)
            built.Controller.okbtn();
        host.Frame();
        return built;
    }

    /// <summary>Loads the scene again in the same run, as replay or the next level would.</summary>
    public MissionScene Reload(int level)
    {
        Game.i_CurrentLevel = level;
        Host.Runtime.Time.TimeScale = 1f;
        Host.Load(2);
        Host.Frame();
        Controller.okbtn();
        Host.Frame();
        return this;
    }

    public GameObject Zone(string name) => Host.Get(name);

    /// <summary>Puts the truck in the middle of a zone and lets physics notice it.</summary>
    public void Enter(string zone)
    {
        Truck.transform.Position = Zone(zone).transform.Position;
        Host.Seconds(0.1f);
    }

    /// <summary>Puts the truck in a zone and returns the game time of the frame in which the mission froze it.</summary>
    public double EnterAndFreeze(string zone) => EnterAndFreeze(Zone(zone));

    public double EnterAndFreeze(GameObject zone)
    {
        Truck.transform.Position = zone.transform.Position;
        Until(() => TruckBody.IsKinematic, 0.5f, $"the truck to stop in {zone.Name}");
        return Clock;
    }

    /// <summary>Takes the truck back to its parking spot, away from every zone.</summary>
    public void Leave()
    {
        Truck.transform.Position = Parking;
        Host.Seconds(0.1f);
    }

    /// <summary>Runs frames until the condition holds; fails the test when it does not within the bound.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        Assert.True(Host.RunUntil(condition, maxSeconds), $"Waited {maxSeconds} s for {what}.");
    }

    /// <summary>The first checkpoint of each level 1 to 8, the one its first stop starts at.</summary>
    public static string FirstCheckpoint(int level) => level switch
    {
        1 or 6 => "Collider1",
        5 or 8 => "Collider5",
        7 => "Collider71",
        _ => $"Collider{level}",
    };

    /// <summary>How often the mission wrote the truck's name: it does so at every delivery set-up and every resume.</summary>
    public int NameLines => Lines[GameWin.TruckName];

    /// <summary>An object of the mission's lists or the game state's level groups, named as the tables name them ("stops 3", "man", "go_Level1").</summary>
    public GameObject Named(string entry)
    {
        var parts = entry.Split(' ');
        return parts[0] switch
        {
            "stops" => Stops[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)],
            "chart" => Chart[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)],
            "anima" => Anima[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)],
            "man" => Man,
            _ => Host.Scene!.FindAll(entry.Replace("go_", "", StringComparison.Ordinal))[0],
        };
    }

    public float DialogX(string dialog) => Host.Scene!.FindAll(dialog)[0].transform.LocalPosition.X;

    public bool DialogShown(string dialog) => DialogX(dialog) < 0.01f;

    public bool PauseButtonDrawn => Host.Get<MeshRenderer>("PauseBtn").enabled;

    public bool PauseButtonEnabled => Host.Get<Button2D>("PauseBtn").enabled;

    private void Build(Scene scene, Action<Scene>? extra)
    {
        scene.Runtime.Time.FixedDeltaTime = 0.03f;
        var physics = PhysicsWorld.Of(scene.Runtime);
        physics.Gravity = Vector3.Zero;

        var hud = scene.CreateObject("Hud");
        Hud(hud, "TimerText");
        Hud(hud, "TimerBg");
        var pause = Hud(hud, "PauseBtn");
        pause.AddComponent(new Button2D { Size = Vector2.One });
        hud.CreateChild("Hud2dCamera");
        foreach (var dialog in Dialogs)
            hud.CreateChild(dialog).transform.LocalPosition = new Vector3(DialogHiddenX, 0f, 0f);

        var canvas = scene.CreateObject("UiCanvas");
        canvas.AddComponent(new UiCanvas());
        FadeObject = canvas.CreateChild("FadeImage");
        Fade = FadeObject.AddComponent(new UiImage { Anchor = UiAnchor.Stretch, Color = Rgba.Black.WithAlpha(0f) });
        FadeObject.SetActive(false);

        Map = scene.CreateObject("MiniMap");
        Man = scene.CreateObject("Man");
        Controls = Objects(scene, "Control", 5);
        Stops = Objects(scene, "Stop", 25);
        Chart = Objects(scene, "Chart", 10);
        var deliveries = scene.CreateObject("Deliveries");
        Anima =
        [
            CustomerToTruckScene.Build(deliveries),
            ParcelToDoorScene.Build(deliveries),
            IceCreamHandOverScene.Build(deliveries),
        ];
        foreach (var delivery in Anima)
            delivery.SetActive(false);
        // The arrow points at a level group's own position, so each stands somewhere of its own.
        for (var level = 1; level <= 10; level++)
            scene.CreateObject($"Level{level}").transform.Position = new Vector3(-50f * level, 0f, 100f);

        for (var k = 0; k < Zones.Length; k++)
            Zone(scene, Zones[k], new Vector3(30f * k, 1.5f, 0f), GameWin.CheckpointTag);

        Truck = scene.CreateObject(GameWin.TruckName);
        Truck.Tag = "Player";
        Truck.transform.Position = Parking;
        Truck.AddComponent(new RigidBody { Mass = 3500f, UseGravity = false });
        Truck.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 3f, 7f) });
        Mission = Truck.AddComponent(new GameWin
        {
            fadeImg = FadeObject,
            controls = Controls,
            map = Map,
            man = Man,
            stops = Stops,
            anima = Anima,
            chart = Chart,
        });
        Truck.AddComponent(new gameover());
        Truck.AddComponent(new gameoverTrigger());
        var arrow = GuidanceArrowBuilder.Build(Truck);
        GuidanceArrowBuilder.Build(Truck, "Arrow");
        Truck.AddComponent(new ArrowHandler { arrow = arrow });

        var gamePlay = scene.CreateObject(GameWin.ControllerObjectName);
        Controller = gamePlay.AddComponent(new GameController { controls = [.. Controls], map = Map });
        Recorder = gamePlay.AddComponent(new FadeRecorder { Image = Fade });

        extra?.Invoke(scene);
    }

    public static GameObject Zone(Scene scene, string name, Vector3 position, string tag)
    {
        var zone = scene.CreateObject(name);
        zone.Tag = tag;
        zone.transform.Position = position;
        zone.AddComponent(new BoxCollider { Size = new Vector3(8f, 6f, 8f), IsTrigger = true });
        return zone;
    }

    private static GameObject Hud(GameObject hud, string name)
    {
        var piece = hud.CreateChild(name);
        piece.AddComponent(new MeshRenderer());
        return piece;
    }

    private static GameObject[] Objects(Scene scene, string prefix, int count)
    {
        var objects = new GameObject[count];
        for (var k = 0; k < count; k++)
            objects[k] = scene.CreateObject($"{prefix}{k}");
        return objects;
    }
}
