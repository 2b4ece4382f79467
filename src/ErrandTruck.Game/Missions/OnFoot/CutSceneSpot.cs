using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Game.Missions.OnFoot;

/// <summary>What ends a level after its second arrival at a moved-on goal (levels 9 and 10).</summary>
public enum SpotEnding
{
    None,

    /// <summary>The level controller's <c>camer</c>: a last look from its camera, then the level-complete dialog.</summary>
    Camer,

    /// <summary>The level controller's <c>camer11</c>, from the other camera.</summary>
    Camer11,
}

/// <summary>
/// Where a cut-scene plays: a zone that the truck, the walker or the cycle arrives at in one
/// level (and stage of level 8). On arrival the seat stops everything (<see cref="OnFootLeg.BeginCutScene"/>),
/// the cut-scene's animation object is put in place, and the level controller plays it
/// (<see cref="CallsShowAnimation"/>), unless the character's own rule does that for this zone. A spot
/// that <see cref="MovesTo"/> somewhere goes there once the level is handed back, and the next
/// arrival ends the level (<see cref="Ending"/>): the milk levels go on after their cut-scene.
/// Each spot plays once per level.
/// </summary>
public sealed class CutSceneSpot : Component, ITriggerListener
{
    public OnFootLeg? Leg;
    public int Level;

    /// <summary>Level 8's stage (game state <c>i</c>) this spot belongs to; 0 for any.</summary>
    public int Stage;

    /// <summary>Who has to arrive: the truck, the walker or the cycle.</summary>
    public Seat Arrival = Seat.Walking;

    /// <summary>The animation object the level controller plays for this level, and where it plays.</summary>
    public string SceneObject = "Ice cream Cycle With Baby";
    public Vector3 ScenePlace;
    public float SceneYaw;

    /// <summary>Off where the character's zone rule calls the cut-scene itself.</summary>
    public bool CallsShowAnimation = true;

    /// <summary>What shows the goal from afar; it goes once somebody has arrived.</summary>
    public GameObject? Marker;

    public Vector3? MovesTo;
    public SpotEnding Ending;

    private bool _played;
    private bool _moved;
    private bool _ended;
    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>Whether this spot's cut-scene has played in this level.</summary>
    public bool Played => _played;

    /// <summary>Whether the spot has moved on and waits for the arrival that ends the level.</summary>
    public bool AwaitsReturn => _moved && !_ended && Ending != SpotEnding.None;

    protected override void Update()
    {
        if (!_played || _moved || MovesTo is not { } next || Leg is null || Leg.Seat == Seat.Watching)
            return;
        // The cut-scene has handed the level back: the goal moves on to the level's last place.
        transform.Position = next;
        _moved = true;
        Marker?.SetActive(true);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Leg is null || !Arrives(other))
            return;
        var game = GameManager.Instance;
        if (game.i_CurrentLevel != Level || (Stage != 0 && game.i != Stage))
            return;
        if (!_played)
            Play();
        else if (_moved && !_ended && Ending != SpotEnding.None)
            End();
    }

    /// <summary>Stops everything, puts the animation in place and plays the level's cut-scene.</summary>
    public void Play()
    {
        _played = true;
        // Out of the cut-scene's picture; a goal that moves on shows it again at its next place.
        Marker?.SetActive(false);
        Leg?.BeginCutScene();
        if (Parts.Find(SceneObject) is { } scene)
        {
            scene.transform.Position = ScenePlace;
            scene.transform.LocalEulerAngles = new Vector3(0f, SceneYaw, 0f);
        }
        if (CallsShowAnimation)
            Controller()?.ShowAnimation();
    }

    private void End()
    {
        _ended = true;
        Marker?.SetActive(false);
        Leg?.BeginCutScene();
        if (Ending == SpotEnding.Camer)
            Controller()?.camer();
        else
            Controller()?.camer11();
    }

    private bool Arrives(Collider other)
    {
        var mover = other.AttachedRigidBody?.gameObject ?? other.gameObject;
        var expected = Arrival switch
        {
            Seat.Walking => Leg!.Walker,
            Seat.Cycle => Leg!.Cycle,
            _ => Leg!.gameObject,
        };
        return expected is not null && ReferenceEquals(mover, expected) && Leg.Seat == Arrival;
    }

    private GameController? Controller() => Parts.Find<GameController>(GameWin.ControllerObjectName);
}
