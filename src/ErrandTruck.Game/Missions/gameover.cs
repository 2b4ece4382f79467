using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Game.Missions;

/// <summary>
/// On the player's vehicle: hitting an obstacle the level marks as fatal ("Hadler"), or driving
/// into a fatal zone ("road": a closed road, water), loses the level. The loss is recorded even
/// when a win, a pause or (for obstacles) a time-over already in progress keeps the dialog away,
/// since the level's end arbitration and the pause button read it. An obstacle ends a level at
/// most once; every fatal zone entered asks for the dialog again.
/// </summary>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class gameover : Component, ICollisionListener, ITriggerListener
#pragma warning restore CS8981
{
    public const string ObstacleTag = "Hadler";
    public const string FatalZoneTag = "road";
    public const string FatalZoneLine = "Drove into a fatal zone: the level is lost";

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    public void OnCollisionEnter(Collision collision)
    {
        var game = GameManager.Instance;
        if (collision.gameObject.Tag != ObstacleTag || game.popcheck != 0)
            return;
        game.gameover = true;
        if (game.gamewin || game.pause || game.time)
            return;
        game.popcheck = 1;
        game.gameover = true;
        EndLevel();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != FatalZoneTag)
            return;
        Log.Info(FatalZoneLine);
        var game = GameManager.Instance;
        game.gameover = true;
        if (game.gamewin || game.pause)
            return;
        EndLevel();
    }

    private void EndLevel()
    {
        if (Parts.Find<Button2D>(GameWin.PauseButtonName) is { } pause)
            pause.enabled = false;
        Parts.Find<GameController>(GameWin.ControllerObjectName)?.ShowGameOverDialog();
    }
}
