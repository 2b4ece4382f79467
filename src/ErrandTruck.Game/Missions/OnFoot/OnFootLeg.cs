using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Play;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Game.Missions.OnFoot;

/// <summary>Who the player moves at the moment.</summary>
public enum Seat
{
    /// <summary>At the wheel of the truck.</summary>
    Truck,

    /// <summary>On foot, with the stick and the jump button.</summary>
    Walking,

    /// <summary>On the ice-cream cycle of level 8's last stage, with its four hold buttons.</summary>
    Cycle,

    /// <summary>A cut-scene plays; nobody moves.</summary>
    Watching,
}

/// <summary>
/// The driver's seat, on the truck: the errands that end on foot and level 8's stages. The last
/// errand of a level that has one is carried on foot: once the truck's last stop is served the
/// driver may get out (a key, a pad button or the on-screen button), walk to a place the truck
/// cannot reach and get back in near the truck. Getting out is refused everywhere else, so the
/// truck's stops cannot be skipped on foot. In level 8 the first cut-scene follows the truck's
/// last stop, the second stage is walked (getting out anywhere) and the third is ridden on the
/// ice-cream cycle. The leg also points the chase camera, the guidance arrow and the map at
/// whoever moves, and holds the truck still while nobody drives it.
/// </summary>
public sealed class OnFootLeg : Component, IBodyHold
{
    public const string LegOpenLine = "The errand goes on foot";

    /// <summary>The driver on foot (hidden while he drives), with the walking controller on him.</summary>
    public GameObject? Walker;

    /// <summary>The driver at the wheel, hidden while he is out.</summary>
    public GameObject? SeatedDriver;

    /// <summary>The chase camera: it follows the truck, the walker or the cycle.</summary>
    public ChaseCamera? Camera;

    public GameObject? DriveCanvas;
    public GameObject? WalkControls;
    public GameObject? CycleControls;

    /// <summary>The on-screen get-out / get-in button (E, the pad's top button).</summary>
    public GameObject? SeatButton;
    public UiButton? SeatLabel;

    /// <summary>Level 8's ice-cream cycle and the driver sitting on it (shown while he rides).</summary>
    public GameObject? Cycle;
    public GameObject? CycleRider;

    /// <summary>The guidance arrow's pointer; it floats over whoever moves.</summary>
    public GameObject? Pointer;

    /// <summary>The on-foot goals: each shown only while its leg is open.</summary>
    public List<OnFootErrand> Errands = [];

    /// <summary>Level 8's first cut-scene, which follows the truck's last stop (it has no zone of its own).</summary>
    public CutSceneSpot? AfterLastStop;

    /// <summary>Where the truck is best parked for level 8's walked stage (the autopilot stops there to get out).</summary>
    public Vector3? StageTwoParking;

    /// <summary>The levels whose truck's last stop hands over to an errand on foot, or in level 8 to its first cut-scene.</summary>
    public int[] Levels = [];

    /// <summary>The driving controls of the level controller's list; shown again when the driver is back at the wheel.</summary>
    public List<GameObject> DrivingControls = [];

    /// <summary>Where the driver stands after getting out, in the truck's own frame: by the cab door.</summary>
    public Vector3 DoorOffset = new(-2.4f, -1.5f, 1.8f);

    /// <summary>The driver gets back in only this close to the truck.</summary>
    public float BoardingDistance = 6f;

    /// <summary>How far behind and above the walker (high enough to look over the parked truck), and the cycle, the camera hangs.</summary>
    public Vector3 WalkView = new(6f, 4.4f, 1.2f);
    public Vector3 CycleView = new(6.5f, 3.2f, 1.0f);

    /// <summary>How high the arrow floats over the walker's and the cycle's origin, and how large: small enough not to hide him.</summary>
    public float PointerHeightOnFoot = 1.6f;
    public float PointerScaleOnFoot = 0.7f;

    /// <summary>Over the cycle's parasol.</summary>
    public float CyclePointerHeight = 3.1f;

    /// <summary>Told when an errand goes on foot, before anything else looks at its goal (the guidance's goal moves with it).</summary>
    public event Action<int>? Opened;

    private Seat _seat = Seat.Truck;
    private bool _sawCutScene;
    private int _openLevel;
    private int _openStage;
    private Vector3 _truckView;
    private Vector3 _truckPointer;
    private Vector3 _truckPointerScale = Vector3.One;
    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    private static GameManager Game => GameManager.Instance;

    public Seat Seat => _seat;

    /// <summary>Whether the errand of the current level (and stage) may be carried on foot now.</summary>
    public bool LegOpen => _openLevel != 0 && _openLevel == Game.i_CurrentLevel;

    /// <summary>Whether the get-out button would work this frame.</summary>
    public bool CanGetOut => _seat == Seat.Truck && LegOpen && Playing();

    /// <summary>Whether the get-in button would work this frame.</summary>
    public bool CanGetIn => _seat == Seat.Walking && Playing() && Walker is not null && Vector3.Distance(Walker.transform.Position, transform.Position) <= BoardingDistance;

    /// <summary>The truck stays put while its driver is out, on the cycle, or watching.</summary>
    public bool HoldsBody => _seat != Seat.Truck;

    /// <summary>What moves now: the truck, the walker or the cycle.</summary>
    public Transform Focus => _seat switch
    {
        Seat.Walking when Walker is not null => Walker.transform,
        Seat.Cycle when Cycle is not null => Cycle.transform,
        _ => transform,
    };

    protected override void Start()
    {
        if (Camera is not null)
            _truckView = new Vector3(Camera.Distance, Camera.Height, Camera.LookHeight);
        if (Pointer is not null)
        {
            _truckPointer = Pointer.transform.LocalPosition;
            _truckPointerScale = Pointer.transform.LocalScale;
        }
        Walker?.SetActive(false);
        CycleRider?.SetActive(false);
        SetShown(WalkControls, false);
        SetShown(CycleControls, false);
        SetShown(SeatButton, false);
        foreach (var errand in Errands)
            errand.Zone?.SetActive(false);
    }

    protected override void Update()
    {
        var game = Game;
        if (game.i_CurrentLevel == 8 && _seat != Seat.Watching && Playing())
        {
            if (game.i == 2 && _openStage != 2)
                Open(8, 2);
            else if (game.i == 3 && _openStage != 3)
                MountCycle();
        }
        else if (_seat == Seat.Watching && game.i_CurrentLevel is 8 or 9 or 10)
            WatchForHandBack(game);
        var playing = Playing();
        // The button is there only when it works: by the truck, or once the errand may go on foot.
        var canGetIn = CanGetIn;
        SetShown(SeatButton, playing && (CanGetOut || canGetIn));
        if (SeatLabel is not null)
            SeatLabel.Label = canGetIn ? "Get in" : "Get out";
        // The stick and the cycle's buttons go with the pause and the end dialogs: nothing turns while time stands still.
        SetShown(WalkControls, _seat == Seat.Walking && playing);
        SetShown(CycleControls, _seat == Seat.Cycle && playing);
    }

    /// <summary>Where a driver would park the truck now to go on on foot: level 8's second stage only.</summary>
    public bool TryGetParking(out Vector3 place)
    {
        place = StageTwoParking ?? default;
        return StageTwoParking is not null && _seat == Seat.Truck && Game.i_CurrentLevel == 8 && Game.i == 2;
    }

    /// <summary>Whether the truck's last stop of <paramref name="level"/> hands over to this leg instead of ending the level.</summary>
    public bool TakesLevelEnd(int level) => Array.IndexOf(Levels, level) >= 0;

    /// <summary>
    /// The truck's last stop is served: the errand goes on on foot, or in level 8 its first stage
    /// ends with a cut-scene.
    /// </summary>
    public void EndOfDrive()
    {
        var game = Game;
        if (game.i_CurrentLevel == 8)
            AfterLastStop?.Play();
        else
            Open(game.i_CurrentLevel, game.i);
    }

    /// <summary>The get-out / get-in button, the key and the pad button.</summary>
    public void ToggleSeat()
    {
        if (CanGetOut)
            GetOut();
        else if (CanGetIn)
            GetIn();
    }

    /// <summary>A cut-scene starts: nobody moves, the countdown stops, the controls and the arrow go.</summary>
    public void BeginCutScene()
    {
        var game = Game;
        game.b_IsTimeEnable = false;
        _seat = Seat.Watching;
        _sawCutScene = false;
        Freeze(gameObject);
        Freeze(Walker);
        Freeze(Cycle);
        SetCanvas(DriveCanvas, false);
        SetShown(WalkControls, false);
        SetShown(CycleControls, false);
        SetShown(SeatButton, false);
        // The arrow has nothing to point at in a cut-scene; it shows again with the next stage.
        if (Pointer is not null)
            Pointer.transform.LocalScale = Vector3.Zero;
        // The HUD camera is off while it plays: an unseen pause dialog must not open over it.
        if (Parts.Find<Button2D>(GameWin.PauseButtonName) is { } pause)
            pause.enabled = false;
        if (GetComponent<ArrowHandler>() is { } arrow)
            arrow.enabled = false;
    }

    /// <summary>
    /// A cut-scene of level 8's first two stages, or of the milk levels, hands the level back by
    /// turning the driving camera on again: the next stage begins, or the drive goes on.
    /// </summary>
    private void WatchForHandBack(GameManager game)
    {
        var drivingView = game.go_MainCamera is { ActiveSelf: true };
        if (!drivingView)
        {
            _sawCutScene = true;
            return;
        }
        if (!_sawCutScene)
            return;
        _sawCutScene = false;
        _seat = Seat.Truck;
        // The milk levels' clock stood still while their cut-scene played; level 8's is started again by its hand-back.
        game.b_IsTimeEnable = true;
        if (game.i_CurrentLevel == 8 && game.i == 3)
            MountCycle();
        else
            BackAtTheWheel();
    }

    private void Open(int level, int stage)
    {
        _openLevel = level;
        _openStage = stage;
        foreach (var errand in Errands)
            errand.Zone?.SetActive(errand.Level == level && (errand.Stage == 0 || errand.Stage == stage));
        // The truck's last stop hid the HUD and the map: the walk is timed like the drive (a pause's resume shows them itself).
        if (level != 8 && !Game.pause)
            ShowHud();
        Runtime.Log.Info(LegOpenLine);
        Opened?.Invoke(level);
        // The goal just moved on: the arrow shows the new way now, not a frame late.
        if (Pointer is not null && GoalOfTheArrow() is { } goal)
            Pointer.transform.LookAt(goal.transform.Position);
    }

    private void GetOut()
    {
        if (Walker is null)
            return;
        _seat = Seat.Walking;
        Freeze(gameObject);
        // Out of the door on the side the errand lies: nobody walks round the truck to begin.
        var offset = DoorOffset;
        if (GoalOfTheArrow() is { } goal && Vector3.Dot(goal.transform.Position - transform.Position, transform.Right) * offset.X < 0f)
            offset.X = -offset.X;
        var door = Vector3.Transform(offset, transform.Rotation) + transform.Position;
        Walker.transform.Position = door;
        // He steps out facing the way he is to go, with the truck at his side, not in front of the camera.
        var yaw = transform.EulerAnglesWorld.Y;
        if (GoalOfTheArrow() is { } ahead)
        {
            var to = ahead.transform.Position - door;
            if (to.X * to.X + to.Z * to.Z > 1f)
                yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        }
        Walker.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Walker.SetActive(true);
        if (Walker.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
        }
        SeatedDriver?.SetActive(false);
        SetCanvas(DriveCanvas, false);
        Follow(Walker.transform, WalkView, PointerHeightOnFoot);
    }

    private void GetIn()
    {
        _seat = Seat.Truck;
        Walker?.SetActive(false);
        SeatedDriver?.SetActive(true);
        BackAtTheWheel();
    }

    /// <summary>Back at the wheel: the truck drives again unless its last stop keeps it parked.</summary>
    private void BackAtTheWheel()
    {
        Walker?.SetActive(false);
        CycleRider?.SetActive(false);
        SeatedDriver?.SetActive(true);
        SetCanvas(DriveCanvas, true);
        var panel = Game.i == 1 ? (1f, 1f, 1f) : (1.5f, 1.5f, 2f);
        Scale(0, panel.Item1);
        Scale(1, panel.Item2);
        Scale(2, panel.Item3);
        Scale(3, 1f);
        ShowHud();
        if (!TruckHeldByStop() && GetComponent<RigidBody>() is { } body)
            body.IsKinematic = false;
        if (GetComponent<ArrowHandler>() is { } arrow)
            arrow.enabled = true;
        Follow(transform, _truckView, _truckPointer.Y, _truckPointer);
    }

    /// <summary>Level 8's last stage: the driver takes the ice-cream cycle to the park's far gate.</summary>
    private void MountCycle()
    {
        _openLevel = 8;
        _openStage = 3;
        foreach (var errand in Errands)
            errand.Zone?.SetActive(errand.Level == 8 && errand.Stage == 3);
        if (Cycle is null)
            return;
        _seat = Seat.Cycle;
        Freeze(gameObject);
        Walker?.SetActive(false);
        SeatedDriver?.SetActive(false);
        CycleRider?.SetActive(true);
        SetCanvas(DriveCanvas, false);
        ShowHud();
        Parts.Find<GameController>(GameWin.ControllerObjectName)?.false1();
        if (GetComponent<ArrowHandler>() is { } arrow)
            arrow.enabled = true;
        Follow(Cycle.transform, CycleView, CyclePointerHeight);
    }

    private void Follow(Transform target, Vector3 view, float pointerHeight, Vector3? pointerPlace = null)
    {
        if (Camera is not null)
        {
            Camera.Target = target;
            (Camera.Distance, Camera.Height, Camera.LookHeight) = (view.X, view.Y, view.Z);
            Camera.Snap();
        }
        if (Pointer is not null)
        {
            Pointer.transform.SetParent(target);
            Pointer.transform.LocalPosition = pointerPlace ?? new Vector3(0f, pointerHeight, 0f);
            Pointer.transform.LocalScale = pointerPlace is null ? new Vector3(PointerScaleOnFoot) : _truckPointerScale;
            // Aimed from its new place at once, not a frame late from the old one.
            if (GoalOfTheArrow() is { } goal)
                Pointer.transform.LookAt(goal.transform.Position);
        }
    }

    /// <summary>What the guidance arrow points at now.</summary>
    private GameObject? GoalOfTheArrow() =>
        ArrowTargets.TryFor(Game.i_CurrentLevel, Game.i, out var target) ? Parts.Find(target.Target) : null;

    private bool Playing()
    {
        var game = Game;
        return Time.TimeScale > 0f && game.b_IsTimeEnable && !game.pause && !game.gameover && !game.gamewin && !game.time;
    }

    /// <summary>Whether a stop's delivery still holds the truck: the truck's own rules decide when it drives.</summary>
    private bool TruckHeldByStop() => GetComponent<GameWin>() is { HoldsBody: true };

    private void ShowHud()
    {
        SetRenderer("TimerText", true);
        SetRenderer("TimerBg", true);
        SetRenderer(GameWin.PauseButtonName, true);
        if (Parts.Find<Button2D>(GameWin.PauseButtonName) is { } pause)
            pause.enabled = true;
        if (Parts.Find<GameController>(GameWin.ControllerObjectName)?.map is { } map)
            map.SetActive(true);
    }

    private void SetRenderer(string name, bool on)
    {
        if (Parts.Find<Renderer>(name) is { } renderer)
            renderer.enabled = on;
    }

    private void Scale(int index, float scale)
    {
        if (index < DrivingControls.Count)
            DrivingControls[index].transform.LocalScale = new Vector3(scale);
    }

    private static void Freeze(GameObject? obj)
    {
        if (obj?.GetComponent<RigidBody>() is { } body)
            body.IsKinematic = true;
    }

    /// <summary>The driving controls go by their canvas, as the level controller's hand-back brings them back.</summary>
    private static void SetCanvas(GameObject? obj, bool shown)
    {
        if (obj?.GetComponent<UiCanvas>() is { } canvas)
            canvas.enabled = shown;
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown)
            obj.SetActive(shown);
    }
}

/// <summary>An on-foot goal: the zone shown while the errand of <see cref="Level"/> (and level 8's <see cref="Stage"/>, 0 for any) goes on foot.</summary>
public sealed record OnFootErrand(int Level, int Stage, GameObject? Zone);
