using ErrandTruck.Content.Track;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Track;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Tests.Track;

/// <summary>
/// A run of the game's real scenes that starts on a track, the way the garage starts it: the
/// truck and track stored first, then the scene "Track" loaded by name. The records live in the
/// folder given (a temporary one) or in memory.
/// </summary>
internal sealed class TrackRun
{
    public TrackRun(ISettingsStore? settings = null, string? recordsFile = null, float frameStep = 1f / 30f)
    {
        GameManager.StartFreshRun();
        AdsManager.ForgetRunManager();
        Settings = settings ?? new MemorySettingsStore();
        Host = new HeadlessHost(GameScenes.AddTo(new SceneCatalog()), Settings, frameStep, Log);
        TrackRecords.Install(Host.Runtime, recordsFile);
    }

    public HeadlessHost Host { get; }
    public ISettingsStore Settings { get; }
    public DebugLog Log { get; } = new();

    public TrackRace Race => Host.Get<TrackRace>(TrackRace.ObjectName);

    public TrackMenu Menu => Host.Get<TrackMenu>(TrackRace.ObjectName);

    public TruckController Truck => Host.Get<TruckController>(TrackScene.TruckName);

    /// <summary>Stores the garage's choice and loads the scene by name.</summary>
    public TrackRun Open(int track, int truck = 1)
    {
        Settings.SetInt(SettingsKeys.Metrobuss, truck);
        Settings.SetInt(SettingsKeys.Currentlevel, track);
        Host.Load(TrackScene.Name);
        Host.Frame();
        return this;
    }

    /// <summary>The scene loaded again (a restart), keeping the run's records.</summary>
    public TrackRun Reload()
    {
        Host.Load(TrackScene.Name);
        Host.Frame();
        return this;
    }

    /// <summary>Lets the autopilot drive the track from the start panel to the finish; false when it did not finish in time.</summary>
    public bool Autodrive(float maxSeconds = 240f)
    {
        TrackAutoplay.Attach(Host.Scene!, 0f);
        return Host.RunUntil(() => Race.Phase is TrackPhase.Finished or TrackPhase.MissedGate, maxSeconds);
    }
}
