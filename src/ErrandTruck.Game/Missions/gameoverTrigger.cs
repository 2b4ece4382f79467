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

    private HashSet<string>? _reported;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.Tag != TrafficTag)
            return;
        Log.Info(TrafficLine);
        if (Find(GameWin.ControllerObjectName)?.GetComponent<GameController>() is { } controller)
            controller.ShowGameOverDialog();
        else
            MissingContent.Report(this, ref _reported, $"the level controller on \"{GameWin.ControllerObjectName}\"");
    }
}
