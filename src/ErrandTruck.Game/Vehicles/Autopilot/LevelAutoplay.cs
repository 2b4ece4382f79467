using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// Plays a level of the gameplay scene by itself: the autopilot drives the truck from checkpoint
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
    /// Puts the autopilot and the checkpoint goals on the scene's truck, and the component that
    /// confirms the story panel into the scene. None, with a warning, when the scene has no truck.
    /// </summary>
    public static LevelAutoplay? Attach(Scene scene, float confirmDelay)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var truck = scene.FindAll(GameWin.TruckName).FirstOrDefault(o => !o.IsDestroyed);
        if (truck is null)
        {
            scene.Runtime.Log.Warning($"The autopilot finds no \"{GameWin.TruckName}\" in scene '{scene.Name}'; the level is left to the player.");
            return null;
        }
        if (truck.GetComponent<CheckpointGoals>() is null)
            truck.AddComponent(new CheckpointGoals());
        if (truck.GetComponent<Autopilot>() is null)
            truck.AddComponent(new Autopilot());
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
