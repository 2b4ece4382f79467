namespace ErrandTruck.Game.Track;

/// <summary>Where a time-trial run stands.</summary>
public enum TrackPhase
{
    /// <summary>The start panel is up; the truck waits on the line.</summary>
    Ready,

    /// <summary>Three, two, one: the truck is held until the go.</summary>
    Countdown,

    Racing,

    /// <summary>Through the finish with every gate passed in order: the run has a time.</summary>
    Finished,

    /// <summary>Through the finish with a gate left out: the run has no time.</summary>
    MissedGate,
}
