namespace ErrandTruck.Game.Track;

/// <summary>What the game keeps of one track: the best time, the truck that set it and its ghost, and the traffic choice.</summary>
public sealed class TrackRecord
{
    /// <summary>Seconds of the best run that passed every gate; none before the first.</summary>
    public float? BestSeconds { get; set; }

    /// <summary>The garage's number of the truck that set the best time.</summary>
    public int BestTruck { get; set; }

    /// <summary>The best run's path, replayed as the ghost.</summary>
    public GhostRun? Ghost { get; set; }

    /// <summary>The best run's race time at each gate, for the gap shown as the next run passes them.</summary>
    public float[]? Splits { get; set; }

    /// <summary>Whether the player wants the town's traffic out on this track; none keeps the track's own choice.</summary>
    public bool? Traffic { get; set; }
}
