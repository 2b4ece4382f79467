using System.Globalization;

namespace ErrandTruck.Game.Track;

/// <summary>A time trial's end in one line, for the headless autopilot run.</summary>
public static class TrackOutcome
{
    /// <summary>"track 1 (Chapel Street Sprint), red truck: 0:30.33, target 0:33.00 beaten".</summary>
    public static string Line(TrackRace race)
    {
        ArgumentNullException.ThrowIfNull(race);
        var track = race.Track;
        var head = string.Create(CultureInfo.InvariantCulture, $"track {track?.Number} ({track?.Name}), {race.Handling.Name.ToLowerInvariant()} truck");
        var target = RaceClock.Text(track?.TargetSeconds ?? 0f);
        return race.Phase switch
        {
            TrackPhase.Finished => $"{head}: {RaceClock.Text(race.FinishTime ?? 0f)}, target {target} {(race.BeatTarget ? "beaten" : "missed")}",
            TrackPhase.MissedGate => string.Create(CultureInfo.InvariantCulture, $"{head}: no time, gate {race.NextGate + 1} missed"),
            _ => $"{head}: no time, the finish was not reached in {RaceClock.Text(race.RaceTime)}",
        };
    }
}
