using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Track;

/// <summary>
/// Shows the best run of the track as a see-through truck that drives it again beside the
/// player, at the same race time: it waits on the line until the go, and stops where that run
/// finished. It has no body, so the player drives through it. Hidden when the track has no best run yet.
/// </summary>
public sealed class GhostPlayer : Component
{
    public TrackRace? Race;

    /// <summary>The truck's origin stands this high over the ground point the run recorded.</summary>
    private GhostRun? _run;
    private MeshRenderer? _renderer;

    /// <summary>The run being replayed; none hides the ghost.</summary>
    public GhostRun? Run => _run;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _run = Race?.Record.Ghost;
        if (_renderer is not null)
            _renderer.enabled = _run is not null;
        Place();
    }

    protected override void Update() => Place();

    private void Place()
    {
        if (_run is null || Race is null)
            return;
        var (position, yaw) = _run.Sample(Race.Phase is TrackPhase.Racing or TrackPhase.Finished or TrackPhase.MissedGate ? Race.RaceTime : 0f);
        transform.Position = position;
        transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }
}
