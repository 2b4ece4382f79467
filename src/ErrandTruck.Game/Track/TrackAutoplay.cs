using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Game.Track;

/// <summary>
/// Drives a track by itself (a demo, and the headless lap line): the autopilot takes the truck
/// from gate to gate, and the start panel is pressed for it after <see cref="StartDelay"/>.
/// </summary>
public sealed class TrackAutoplay : Component
{
    public const string ObjectName = "TrackAutoplay";

    public TrackRace? Race;

    /// <summary>Seconds of real time the start panel stays up for someone watching.</summary>
    public float StartDelay;

    private double _shownAt = double.NaN;

    /// <summary>Puts the autopilot on the scene's truck; none, with a warning, in a scene without a time trial.</summary>
    public static TrackAutoplay? Attach(Scene scene, float startDelay)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var race = scene.FindAll(TrackRace.ObjectName).FirstOrDefault()?.GetComponent<TrackRace>();
        if (race?.Truck is not { } truck)
        {
            scene.Runtime.Log.Warning($"The autopilot finds no time trial in scene '{scene.Name}'; the track is left to the player.");
            return null;
        }
        truck.AddComponent(new TrackGoals { Race = race });
        var pilot = truck.AddComponent(new Autopilot
        {
            Network = race.Roads,
            // Each truck is driven to its own strength: the quick ones cruise faster.
            CruiseSpeed = race.Handling.TopSpeed * 0.8f,
        });
        pilot.Goals = truck.GetComponent<TrackGoals>();
        return scene.CreateObject(ObjectName).AddComponent(new TrackAutoplay { Race = race, StartDelay = startDelay });
    }

    protected override void Update()
    {
        if (Race is not { Phase: TrackPhase.Ready })
            return;
        if (double.IsNaN(_shownAt))
            _shownAt = Time.UnscaledTime;
        if (Time.UnscaledTime - _shownAt >= StartDelay)
            Race.StartRun();
    }
}
