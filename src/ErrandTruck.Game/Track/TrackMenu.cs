using System.Globalization;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Track;

/// <summary>
/// The time trial's panels and the way out of them: the start panel (start, traffic on or off),
/// the pause panel (resume, restart, garage) and the result card (again, next track, garage).
/// The buttons call these handlers by name. Pausing holds the game clock, so the race clock,
/// the ghost and the traffic all stop together.
/// </summary>
public sealed class TrackMenu : Component
{
    public const string SceneName = "Track";

    public TrackRace? Race;
    public GameObject? StartPanel;
    public GameObject? PausePanel;
    public GameObject? ResultPanel;
    public GameObject? PauseButton;
    public UiButton? TrafficButton;
    public UiButton? NextTrackButton;
    public UiText? ResultTitle;
    public UiText? ResultBody;

    /// <summary>How many tracks the garage offers; the last has no next.</summary>
    public int TrackCount = 8;

    private TrackPhase _shownPhase = TrackPhase.Ready;

    public bool Paused { get; private set; }

    /// <summary>Whether this run has the town's traffic out: the player's choice for the track, or the track's own.</summary>
    public bool TrafficOn => Race?.Record.Traffic ?? Race?.Track?.TrafficByDefault ?? false;

    public void StartBtnUp()
    {
        if (Race is not { Phase: TrackPhase.Ready })
            return;
        StartPanel?.SetActive(false);
        PauseButton?.SetActive(true);
        Race.StartRun();
    }

    /// <summary>Traffic on or off for this track: kept in the records, and the track starts again with it.</summary>
    public void TrafficBtnUp()
    {
        if (Race is null)
            return;
        Race.Record.Traffic = !TrafficOn;
        TrackRecords.Of(Runtime).Save();
        Scenes.LoadScene(SceneName);
    }

    public void PauseBtnUp()
    {
        if (Paused || Race is not { Phase: TrackPhase.Countdown or TrackPhase.Racing })
            return;
        Paused = true;
        Time.TimeScale = 0f;
        Runtime.Audio.Paused = true;
        PausePanel?.SetActive(true);
        PauseButton?.SetActive(false);
    }

    public void ResumeBtnUp()
    {
        if (!Paused)
            return;
        Paused = false;
        Time.TimeScale = 1f;
        Runtime.Audio.Paused = false;
        PausePanel?.SetActive(false);
        PauseButton?.SetActive(true);
    }

    public void RestartBtnUp()
    {
        Leave();
        Scenes.LoadScene(SceneName);
    }

    public void GarageBtnUp()
    {
        Leave();
        GarageReturn.Of(Runtime).Requested = true;
        Scenes.LoadScene(0);
    }

    /// <summary>The next track, once this one's target has opened it.</summary>
    public void NextTrackBtnUp()
    {
        if (Race?.Track is not { } track || track.Number >= TrackCount || Settings.GetInt(SettingsKeys.levelLocked) < track.Number + 1)
            return;
        Leave();
        // The garage's own choice of track, so the garage shows this one chosen next time too.
        Settings.SetInt(SettingsKeys.Currentlevel, track.Number + 1);
        Scenes.LoadScene(SceneName);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        StartPanel?.SetActive(true);
        PausePanel?.SetActive(false);
        ResultPanel?.SetActive(false);
        PauseButton?.SetActive(false);
        if (TrafficButton is not null)
            TrafficButton.Label = TrafficOn ? "Traffic: on" : "Traffic: off";
    }

    protected override void Update()
    {
        if (Race is null || Race.Phase == _shownPhase)
            return;
        var left = _shownPhase == TrackPhase.Ready;
        _shownPhase = Race.Phase;
        if (_shownPhase is TrackPhase.Finished or TrackPhase.MissedGate)
        {
            ShowResult(Race);
        }
        else if (left)
        {
            // Started by the button or by the autopilot's demo: the panel goes either way.
            StartPanel?.SetActive(false);
            PauseButton?.SetActive(true);
        }
    }

    private void ShowResult(TrackRace race)
    {
        PauseButton?.SetActive(false);
        ResultPanel?.SetActive(true);
        var track = race.Track!;
        var target = RaceClock.Text(track.TargetSeconds);
        if (race.Phase == TrackPhase.MissedGate)
        {
            SetResult("Missed a gate", string.Create(CultureInfo.InvariantCulture,
                $"Gate {race.NextGate + 1} was left out, so this run has no time.\nPass the gates in order: the green one is next. Target {target}."));
        }
        else
        {
            var time = RaceClock.Text(race.FinishTime ?? 0f);
            var title = race.NewBest ? "New best time!" : race.BeatTarget ? "Target beaten!" : "Finished";
            var best = race.PreviousBest is { } previous ? RaceClock.Text(previous) : "none yet";
            var opened = race.BeatTarget && track.Number < TrackCount ? $"\nTrack {track.Number + 1} is open." : race.BeatTarget ? "\nEvery track is open." : "\nBeat the target to open the next track.";
            SetResult(title, $"Time {time}   Target {target}   Best before {best}{opened}");
        }
        var nextOpen = track.Number < TrackCount && Settings.GetInt(SettingsKeys.levelLocked) >= track.Number + 1;
        NextTrackButton?.gameObject.SetActive(nextOpen);
    }

    private void SetResult(string title, string body)
    {
        if (ResultTitle is not null)
            ResultTitle.Text = title;
        if (ResultBody is not null)
            ResultBody.Text = body;
    }

    private void Leave()
    {
        Paused = false;
        Time.TimeScale = 1f;
        Runtime.Audio.Paused = false;
    }
}
