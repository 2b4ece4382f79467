using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Game.Missions;

/// <summary>
/// On the player's vehicle: touching traffic ("TrafficCar") loses the level, whatever else is
/// going on: a win, a pause or another failure does not hold it back.
/// </summary>
public sealed class gameoverTrigger : Component, ICollisionListener
{
    public const string TrafficTag = "TrafficCar";
    public const string TrafficLine = "Hit traffic: the level is lost";

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.Tag != TrafficTag)
            return;
        Log.Info(TrafficLine);
        Parts.Find<GameController>(GameWin.ControllerObjectName)?.ShowGameOverDialog();
    }
}
