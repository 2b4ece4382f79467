using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Tweening;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Play;

/// <summary>
/// The gameplay scene's level controller, on the scene object "GamePlay": sets a level up from
/// the level table, starts it when the player confirms the story panel, turns the end of the
/// countdown into the time-over dialog, pauses and resumes, and runs the end-of-level dialogs
/// and the moves to other scenes. Fields the scene content does not use are kept so that the
/// controller has the layout the scenes know.
/// </summary>
public sealed partial class GameController : Component
{
    // Private flags nothing reads are kept: they are part of the controller's known layout.
#pragma warning disable CS0169, CS0414, IDE0044, IDE0051, IDE0052
    public GameObject? warning;
    public GameObject? warning1;
    private bool andHandBrake;
    private bool ontime = true;
    public GameObject? meter;
    private float guiWidth;
    private bool isChecked = true;
    public List<GameObject> Playerz = [];
    public List<GameObject> levelCars = [];
    public Component? ani;
    public GameObject? OverlayCamera;
    public GameObject? bus, van, car, humer, bus1, van1, car1, humer1, bus2, van2, car2;
    public GameObject? policeAnimation;
    public GameObject? cambtn, circusobject;
    private bool over;
#pragma warning restore CS0169, CS0414, IDE0044, IDE0051, IDE0052
    private bool win;
    public static bool gameover;
    public static bool levelcomplet;
    public GameObject? gameoverdialog, levelcomplete;
    private bool start;
    public GameObject? carbody, carbody1, sportcar, sportcar1;
    public GameObject? map;
    public List<GameObject> arrow = [];
    public List<GameObject> arrow1 = [], arrow2 = [], arrow3 = [], arrow4 = [], arrow5 = [], arrow6 = [], arrow7 = [], arrow8 = [];
    public List<GameObject> playcars = [];
    public GameObject? control;
    public GameObject? position;
    public GameObject? camer1;
    public GameObject? camer2;
    public GameObject? carss;
    public GameObject? prisoner;
    public GameObject? boxs;
    public GameObject? camer3;
    public GameObject? car11;
    public GameObject? car22;
    public GameObject? bikecycle, person, person1;

    // The scenes know this slot by the name "tag"; it is not the object's tag.
    public new GameObject? tag;
    public List<GameObject> controls = [];
    public List<GameObject> cars = [];
    public GameObject? carcamer, load, wall, loaded, plan;
    public GameObject? helpimage;
    public GameObject? animat;
    public Sprite2D? carstree, shipstree;
    public List<GameObject> mapicon = [];
    public List<GameObject> planecontrol = [];
    public List<GameObject> carselect = [], checkpoints = [], levels1 = [], levels2 = [], levels3 = [], levels4 = [], levels5 = [], levels6 = [], levels7 = [], levels8 = [];
    public GameObject? story;
    public GameObject? storybg;
    public List<GameObject> rocklevel = [], briges = [];
    public GameObject? loading;
    public bool adscheck;
    private bool isOnce;

    /// <summary>A dialog button has started the move to another scene; nothing may stop or repeat it.</summary>
    private bool _leaving;
    private readonly PausedMotion _pausedMotion = new();

    /// <summary>The level-complete dialog is on its way in: the level is won and no other end dialog joins it.</summary>
    private bool _completeShown;

    /// <summary>How long the loading overlay shows before the next scene replaces this one.</summary>
    public const float LoadingSeconds = 7f;

    private const float DialogShownX = 0f;
    private const float DialogHiddenX = 10f;

    private static GameManager Game => GameManager.Instance;

    /// <summary>Whether the level-complete dialog was already handled in this scene (tests read it).</summary>
    internal bool Won => win;

    /// <summary>Whether the level and its countdown were started in this scene.</summary>
    internal bool Started => start;

    internal bool TimeOverAdAsked => isOnce;

    protected override void Start()
    {
        AdRequests.Ask(Runtime, adLocation.GamePlay);
        Game.popcheck = 0;
        Runtime.Audio.Paused = true;
        Game.count = 1;
        Game.check1 = 0;
        adscheck = false;
        HideHud();
        map?.SetActive(false);
        Game.i = 1;
        ShrinkControls(0, 3);
        ApplyLevelTable();
        Game.b_IsDialogOpened = false;
        Game.b_GearBoxFlag1 = false;
        Game.b_GearBoxFlag2 = false;
        Game.b_HeadLightStatus = false;
        Game.b_IsGameOver = false;
        Game.i_AcceleratorValue = 0;
        GetLevels();
        SetLevels();
        Time.FixedDeltaTime = 0.03f;
    }

    protected override void Update()
    {
        // The desktop window is always landscape; there is no orientation to force.
        var game = Game;
        if (game.f_Munites != 0f || game.f_Seconds != 0f || !game.b_IsTimeEnable)
            return;

        var controller = SceneController();
        if (!game.pause)
            controller?.ShowTimeOver();

        if (game.gamewin || game.pause || game.gameover)
        {
            if (game.check1 == 2)
            {
                controller?.ShowLevelCompleteDialog();
                return;
            }
            if (game.pause)
                return;
            game.check1 = 1;
            controller?.ShowTimeOver();
            return;
        }

        game.time = true;
        var pauseButton = Parts.Find<Button2D>("PauseBtn");
        if (pauseButton is not null)
            pauseButton.enabled = false;
        ShowTimeOver();
    }

    /// <summary>The story panel's confirm button.</summary>
    public void okbtn()
    {
        // A second press (the panel still on its way out) must not start the countdown afresh.
        if (start)
            return;
        var level = Game.i_CurrentLevel;
        if (level is 9 or 10)
        {
            // The milk levels have no map or marker to show, but their story panel must not stay over the drive.
            Slide(storybg, DialogHiddenX, 0.5f, Ease.EaseInOutQuad, null);
        }
        if (level is >= 1 and <= 8)
        {
            Slide(storybg, DialogHiddenX, 0.5f, Ease.EaseInOutQuad, null);
            map?.SetActive(true);
            var setup = LevelTable.For(level);
            if (setup is { ArrowEntry: >= 0 })
                Entry(arrow, setup.ArrowEntry)?.SetActive(true);
        }

        if (Game.i_GameMode == 1)
        {
            start = false;
            OnStartLevel();
        }
        else
        {
            // Free play: no countdown, so its background goes.
            Game.go_Timer?.SetActive(false);
            StartFreePlay();
        }
    }

    /// <summary>
    /// Free play has no countdown and keeps the on-screen pedals away (the keys drive), but it has
    /// sound and the pause button, whose dialog is the way back to the menu.
    /// </summary>
    private void StartFreePlay()
    {
        Runtime.Audio.Paused = false;
        SetRenderer("PauseBtn", true);
        if (Parts.Find<Button2D>("PauseBtn") is { } pause)
            pause.enabled = true;
        Game.b_IsDialogOpened = false;
    }

    /// <summary>Starts the level and its countdown; a second call only shows the level's objects again.</summary>
    public void OnStartLevel()
    {
        var level = Game.i_CurrentLevel;
        if (!start)
        {
            Runtime.Audio.Paused = false;
            ShowControlsForLevelStart();
            ShowHud();
            if (LevelTable.For(level) is { } setup)
            {
                Game.f_Munites = setup.Minutes;
                Game.f_Seconds = setup.Seconds;
                Game.f_Miliseconds = 0f;
            }
            Game.b_IsTimeEnable = true;
            Game.b_IsDialogOpened = false;
            start = true;
        }
        LevelObjects(level)?.SetActive(true);
    }

    /// <summary>Finds the level object groups, cameras and HUD pieces and stores them in the game state.</summary>
    public void GetLevels()
    {
        var game = Game;
        game.charCamera = Parts.Find("M_Camera");
        game.go_Level1 = Parts.Find("Level1");
        game.go_Level2 = Parts.Find("Level2");
        game.go_Level3 = Parts.Find("Level3");
        game.go_Level4 = Parts.Find("Level4");
        game.go_Level5 = Parts.Find("Level5");
        game.go_Level6 = Parts.Find("Level6");
        game.go_Level7 = Parts.Find("Level7");
        game.go_Level8 = Parts.Find("Level8");
        game.go_Level9 = Parts.Find("Level9");
        game.go_Level10 = Parts.Find("Level10");
        game.go_Level51 = Parts.Find("Level51");
        game.go_Level71 = Parts.Find("Level71");
        game.go_Level72 = Parts.Find("Level72");
        game.go_Level81 = Parts.Find("Level81");
        game.go_Level82 = Parts.Find("Level82");
        game.go_Level91 = Parts.Find("Level91");
        game.go_Level92 = Parts.Find("Level92");
        game.go_Level93 = Parts.Find("Level93");
        game.go_SpeedText = Parts.Find("BusSpeed");
        game.go_Mission = Parts.Find("CurrentMission");
        game.go_MissionImage = Parts.Find("BgMission");
        game.go_MainCamera = Parts.Find("DriveMainCamera");
        game.go_Level1Camera = Parts.Find("CameraLevel1");
        game.go_Level2Camera = Parts.Find("CameraLevel2");
        game.go_Level3Camera = Parts.Find("CameraLevel3");
        game.go_Level4Camera = Parts.Find("CameraLevel4");
        game.go_Level5Camera = Parts.Find("CameraLevel5");
        game.go_Level6Camera = Parts.Find("CameraLevel6");
        game.go_Level7Camera = Parts.Find("CameraLevel7");
        game.go_Hud2DCamera = Parts.Find("Hud2dCamera");
        game.go_Timer = Parts.Find("TimerBg");
    }

    /// <summary>Hides every level's objects and the cut-scene cameras until the level starts.</summary>
    public void SetLevels()
    {
        var game = Game;
        GameObject?[] hidden =
        [
            game.go_Level1, game.go_Level2, game.go_Level3, game.go_Level4, game.go_Level5,
            game.go_Level6, game.go_Level7, game.go_Level8, game.go_Level9, game.go_Level10,
            game.go_Level1Camera, game.go_Level2Camera, game.go_Level3Camera, game.go_Level4Camera,
            game.go_Level5Camera, game.go_Level6Camera, game.go_Level7Camera,
            game.go_Level51, game.go_Level71, game.go_Level72, game.go_Level81, game.go_Level82,
            game.go_Level91, game.go_Level92, game.go_Level93,
        ];
        foreach (var obj in hidden)
            obj?.SetActive(false);
    }

    /// <summary>Moves on to the next level's objects without reloading the scene.</summary>
    public void ShowNewLevelInstructions()
    {
        var game = Game;
        var level = game.i_CurrentLevel;
        if (level is >= 1 and <= 9)
        {
            ChainObject(level)?.SetActive(false);
            ChainObject(level + 1)?.SetActive(true);
        }
        else if (level == 10)
        {
            game.go_Level10?.SetActive(false);
        }
        game.i_CurrentLevel += 1;
    }

    /// <summary>Hides the help picture.</summary>
    public void timer()
    {
        if (helpimage is not null)
            helpimage.transform.LocalScale = Vector3.Zero;
    }

    private void ApplyLevelTable()
    {
        var level = Game.i_CurrentLevel;
        if (LevelTable.For(level) is not { } setup || level is < 2 or > 8)
            return;
        if (setup.StorySprite is not null)
            story?.GetComponent<Sprite2D>()?.SetSprite(setup.StorySprite);
        var truck = Entry(cars, 0);
        if (truck is null || setup.TruckPosition is not { } startPosition)
            return;
        truck.transform.LocalPosition = startPosition;
        truck.transform.LocalEulerAngles = setup.TruckRotation ?? Vector3.Zero;
    }

    private static GameObject? LevelObjects(int level) => level switch
    {
        1 or 6 => Game.go_Level1,
        2 => Game.go_Level2,
        3 => Game.go_Level3,
        4 => Game.go_Level4,
        5 or 8 => Game.go_Level5,
        7 => Game.go_Level7,
        _ => null,
    };

    private static GameObject? ChainObject(int level) => level switch
    {
        1 => Game.go_Level1,
        2 => Game.go_Level2,
        3 => Game.go_Level3,
        4 => Game.go_Level4,
        5 => Game.go_Level5,
        6 => Game.go_Level6,
        7 => Game.go_Level7,
        8 => Game.go_Level8,
        9 => Game.go_Level9,
        10 => Game.go_Level10,
        _ => null,
    };

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>The controller of the scene object "GamePlay", looked up by name as every caller does.</summary>
    private GameController? SceneController() => Parts.Find<GameController>("GamePlay");

    private static GameObject? Entry(List<GameObject> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private void SetScale(int index, float scale)
    {
        var obj = Entry(controls, index);
        if (obj is not null)
            obj.transform.LocalScale = new Vector3(scale);
    }

    private void ShrinkControls(int first, int last)
    {
        for (var k = first; k <= last; k++)
            SetScale(k, 0f);
    }

    private void ShowControlsForLevelStart()
    {
        if (Game.i == 1)
        {
            for (var k = 0; k <= 3; k++)
                SetScale(k, 1f);
        }
        else if (Game.i is 2 or 3)
        {
            SetScale(0, 1.5f);
            SetScale(1, 1.5f);
            SetScale(2, 2f);
        }
    }

    /// <summary>What the time-over, level-over and level-complete dialogs and the pause do to the controls.</summary>
    private void HideControlsForDialog()
    {
        switch (Game.i)
        {
            case 1:
                ShrinkControls(0, 3);
                break;
            case 2:
                Entry(controls, 3)?.SetActive(false);
                break;
            case 3:
                ShrinkControls(0, 2);
                break;
        }
    }

    private void HideHud() => SetHud(false, buttonEnabled: false);

    private void ShowHud() => SetHud(true, buttonEnabled: true);

    private void SetHud(bool visible, bool? buttonEnabled)
    {
        SetRenderer("TimerText", visible);
        SetRenderer("TimerBg", visible);
        SetRenderer("PauseBtn", visible);
        if (buttonEnabled is { } enable && Parts.Find<Button2D>("PauseBtn") is { } button)
            button.enabled = enable;
    }

    private void SetRenderer(string objectName, bool on)
    {
        if (Parts.Find<Renderer>(objectName) is { } renderer)
            renderer.enabled = on;
    }

    private void SetKinematic(GameObject? obj, bool kinematic)
    {
        if (obj?.GetComponent<RigidBody>() is { } body)
            body.IsKinematic = kinematic;
    }

    /// <summary>Freezes a body for the pause, keeping its motion for the resume.</summary>
    private void FreezeForPause(GameObject? obj)
    {
        if (obj?.GetComponent<RigidBody>() is { } body)
            _pausedMotion.Freeze(body);
    }

    /// <summary>Lets physics move a body again with the motion it paused with, unless a stop still holds it.</summary>
    private void Release(GameObject? obj)
    {
        if (obj?.GetComponent<RigidBody>() is not { } body)
            return;
        var components = obj.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is IBodyHold { HoldsBody: true })
            {
                _pausedMotion.Forget(body);
                return;
            }
        }
        _pausedMotion.Release(body);
    }

    /// <summary>Slides a dialog along local x; on arrival calls <paramref name="arrival"/> on this controller.</summary>
    private void Slide(GameObject? dialog, float x, float seconds, Ease ease, string? arrival)
    {
        if (dialog is null)
            return;
        Tweens.MoveTo(dialog, new TweenRequest
        {
            X = x,
            Duration = seconds,
            Ease = ease,
            IsLocal = true,
            OnComplete = arrival,
            OnCompleteTarget = arrival is null ? null : gameObject,
        });
    }

    private void Slide(string dialogName, float x, float seconds, Ease ease, string? arrival) =>
        Slide(Parts.Find(dialogName), x, seconds, ease, arrival);

    private void Freeze()
    {
        Runtime.Audio.Paused = true;
        Time.TimeScale = 0f;
    }

    private void Unfreeze()
    {
        Runtime.Audio.Paused = false;
        Time.TimeScale = 1f;
    }
}
