using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Vehicles.Novice;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// Plays a level of the gameplay scene by itself: the autopilot (or the novice) drives the truck from checkpoint
/// to checkpoint, and the story panel is confirmed for it after <see cref="ConfirmDelay"/> (long
/// enough for someone watching to read it, or nothing at all when no one watches). Everything
/// after that is the game's own: the deliveries, the countdown, the end dialog.
/// </summary>
public sealed class LevelAutoplay : Component
{
    public const string ObjectName = "Autoplay";

    /// <summary>The story panel's confirm button.</summary>
    public const string StoryConfirm = "StoryOk";

    /// <summary>Seconds of real time the story panel stays up before it is confirmed.</summary>
    public float ConfirmDelay;

    private double _shownAt = double.NaN;

    /// <summary>Whether the story panel has been confirmed, so the level and its countdown run.</summary>
    public bool Confirmed { get; private set; }

    /// <summary>
    /// Puts the driver on the scene's truck (the autopilot with its checkpoint goals, or the
    /// novice, who goes by the arrow and the mini-map), and the component that confirms the story
    /// panel into the scene. None, with a warning, when the scene has no truck.
    /// </summary>
    public static LevelAutoplay? Attach(Scene scene, float confirmDelay, LevelDriver driver = LevelDriver.Autopilot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var truck = scene.FindAll(GameWin.TruckName).FirstOrDefault(o => !o.IsDestroyed);
        if (truck is null)
        {
            scene.Runtime.Log.Warning($"The autopilot finds no \"{GameWin.TruckName}\" in scene '{scene.Name}'; the level is left to the player.");
            return null;
        }
        if (driver == LevelDriver.Novice)
        {
            if (truck.GetComponent<NoviceDriver>() is null)
                truck.AddComponent(new NoviceDriver());
        }
        else
        {
            if (truck.GetComponent<CheckpointGoals>() is null)
                truck.AddComponent(new CheckpointGoals());
            if (truck.GetComponent<Autopilot>() is null)
                truck.AddComponent(new Autopilot());
        }
        // Both drivers walk and ride the errands that go on foot the same way.
        if (truck.GetComponent<OnFootPilot>() is null)
            truck.AddComponent(new OnFootPilot());
        return scene.CreateObject(ObjectName).AddComponent(new LevelAutoplay { ConfirmDelay = confirmDelay });
    }

    protected override void Update()
    {
        if (Confirmed || Find(StoryConfirm)?.GetComponent<IPressable>() is not { CanPress: true } confirm)
            return;
        if (double.IsNaN(_shownAt))
            _shownAt = Time.UnscaledTime;
        if (Time.UnscaledTime - _shownAt < ConfirmDelay)
            return;
        confirm.PressDown();
        confirm.PressUp();
        Confirmed = true;
    }
}
