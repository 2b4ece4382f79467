namespace ErrandTruck.Engine.Timing;

/// <summary>
/// Frame steps are single-precision, so nine steps of 1/60 s add up to a hair under 0.15 s. Waits,
/// delayed calls and tweens treat anything this close to their end as ended, so a wait of a whole
/// number of frames ends on that frame rather than one late.
/// </summary>
internal static class WaitTolerance
{
    public const double Seconds = 1e-5;
}
