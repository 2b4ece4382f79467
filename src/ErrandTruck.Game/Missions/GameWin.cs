using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Play;

using ErrandTruck.Game.Sound;

namespace ErrandTruck.Game.Missions;

/// <summary>
/// The truck's errand: when the truck ("Model_Truck", whose body this component's object is)
/// reaches a live checkpoint of the current level, it freezes the truck and plays the stop out
/// behind a fade to black: the delivery scene is set up, the screen clears, and after a while
/// either the screen goes black again and the truck is released for the next stop, or the
/// level ends with the level-complete dialog. Level 7's last checkpoint ends the level without a
/// delivery. The lists are filled by the scene content and addressed by fixed positions.
/// </summary>
public sealed partial class GameWin : Component, ITriggerListener, IBodyHold
{
    public const string CheckpointTag = "MissionCollider";
    public const string TruckName = "Model_Truck";
    public const string PauseButtonName = "PauseBtn";
    public const string ControllerObjectName = "GamePlay";

    /// <summary>Alpha the fade-out steps reach; scene content may start it elsewhere.</summary>
    public float tranparancy;

    /// <summary>Alpha the fade-in steps reach.</summary>
    public float tranparancy1 = 1.0f;

    /// <summary>The full-screen image whose alpha the fades drive.</summary>
    public GameObject? fadeImg;

    /// <summary>The on-screen driving controls; entries 0 to 4 are used.</summary>
    public GameObject[] controls = [];

    /// <summary>The mini-map, hidden while a delivery plays.</summary>
    public GameObject? map;

    /// <summary>The character, hidden while a delivery scene plays.</summary>
    public GameObject? man;

    /// <summary>The stops' objects, destroyed, hidden or shown as the stops pass; entries 0 to 24 are used.</summary>
    public GameObject[] stops = [];

    private bool check;
    private bool check1;
    private bool check2;
    private bool check3;
    private bool check4;

    /// <summary>The delivery scenes, each with a legacy animation; entry 1 is moved to each stop that uses it.</summary>
    public GameObject[] anima = [];

    /// <summary>Per-stop objects a delivery hides (or, at level 6's second stop, shows); entries 0 to 9 are used.</summary>
    public GameObject[] chart = [];

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>From the checkpoint that froze the truck until the stop releases it (after the last stop: for good).</summary>
    private bool _holdingTruck;

    /// <summary>A pause in the middle of a stop must not let the truck roll through the delivery.</summary>
    public bool HoldsBody => _holdingTruck;

    private static GameManager Game => GameManager.Instance;

    protected override void Update()
    {
        // Whoever lets the truck go after its last stop (level 8's stages hand it back) ends the hold.
        if (_holdingTruck && Parts.Get<RigidBody>(gameObject, TruckName) is { IsKinematic: false })
            _holdingTruck = false;
    }

    protected override void Start()
    {
        check = false;
        check1 = false;
        check2 = false;
        check3 = false;
        check4 = false;
    }

    /// <summary>The checkpoint rules, run for every zone the truck enters.</summary>
    public void OnTriggerEnter(Collider other)
    {
        var game = Game;
        game.b_IsDialogOpened = false;
        var zone = other.gameObject;
        if (zone.Tag != CheckpointTag)
            return;
        foreach (var rule in CheckpointRules.InOrder)
        {
            if (rule.Zone != zone.Name || rule.Level != game.i_CurrentLevel || IsSpent(rule.Guard))
                continue;
            Fire(rule);
            return;
        }
    }

    /// <summary>The level is won: the level-complete dialog, unless the countdown claimed the end first.</summary>
    public void wait()
    {
        var game = Game;
        // A level whose last errand goes on foot (or, in level 8, on to its stages) is not over yet.
        if (!game.gameover && !game.time && GetComponent<OnFootLeg>() is { } leg && leg.TakesLevelEnd(game.i_CurrentLevel))
        {
            leg.EndOfDrive();
            return;
        }
        game.gamewin = true;
        var controller = Controller();
        if (game.gameover || game.time || game.pause)
        {
            if (game.check1 == 1)
            {
                controller?.ShowTimeOver();
                return;
            }
            game.check1 = 2;
        }
        controller?.ShowLevelCompleteDialog();
    }

    /// <summary>Gives the driver the controls, the map and the pause button back, with sound.</summary>
    public void unhide()
    {
        for (var k = 0; k <= 3; k++)
            ScaleControl(k, 1f);
        Parts.Show(map, nameof(map));
        SetPauseButton(true);
        Runtime.Audio.Paused = false;
    }

    private void Fire(CheckpointRule rule)
    {
        FreezeTruck();
        Spend(rule.Guard);
        GameSounds.Play(Runtime, SoundCue.StopReached);
        if (rule.Action == CheckpointAction.EndWithoutDelivery)
        {
            EndWithoutDelivery();
            return;
        }
        if (rule.ResetFadesFirst)
        {
            // A later stop's fade-out starts from a clear screen.
            tranparancy = 0f;
            tranparancy1 = 1.0f;
        }
        StartSequence(fadeOut());
    }

    private void EndWithoutDelivery()
    {
        Game.go_Level7?.SetActive(false);
        for (var k = 0; k <= 3; k++)
            ScaleControl(k, 0f);
        SetPauseButton(false);
        Invoke(nameof(wait), 0.5f);
    }

    private bool IsSpent(CheckpointGuard guard) => guard switch
    {
        CheckpointGuard.check => check,
        CheckpointGuard.check1 => check1,
        CheckpointGuard.check2 => check2,
        CheckpointGuard.check3 => check3,
        _ => check4,
    };

    private void Spend(CheckpointGuard guard)
    {
        switch (guard)
        {
            case CheckpointGuard.check: check = true; break;
            case CheckpointGuard.check1: check1 = true; break;
            case CheckpointGuard.check2: check2 = true; break;
            case CheckpointGuard.check3: check3 = true; break;
            default: check4 = true; break;
        }
    }

    private void FreezeTruck()
    {
        if (Parts.Find<RigidBody>(TruckName) is not { } body)
            return;
        body.IsKinematic = true;
        _holdingTruck = true;
    }

    private void ReleaseTruck()
    {
        if (Parts.Get<RigidBody>(gameObject, TruckName) is not { } body)
            return;
        _holdingTruck = false;
        body.IsKinematic = false;
    }

    private GameController? Controller() => Parts.Find<GameController>(ControllerObjectName);

    /// <summary>The pause button's picture and its button together: a delivery must neither show it nor let it react.</summary>
    private void SetPauseButton(bool on)
    {
        if (Parts.Find(PauseButtonName) is not { } button)
            return;
        if (Parts.Get<Renderer>(button, PauseButtonName) is { } renderer)
            renderer.enabled = on;
        if (Parts.Get<Button2D>(button, PauseButtonName) is { } press)
            press.enabled = on;
    }

    private void ScaleControl(int index, float scale)
    {
        if (Parts.Entry(controls, index, nameof(controls)) is { } control)
            control.transform.LocalScale = new Vector3(scale);
    }
}
