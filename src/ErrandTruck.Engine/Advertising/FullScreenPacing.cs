namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// How often a full-screen ad may come, shared by interstitials and videos, as a mediation SDK's
/// frequency cap does. The run's first request only starts the clock, so a player who has just
/// pressed Play meets the game rather than an ad; after that at most one full-screen ad shows per
/// <see cref="IntervalSeconds"/> of real time (a paused game's clock stands still, the player's
/// does not). An interval of 0 lets every request through.
/// </summary>
public sealed class FullScreenPacing
{
    private readonly GameRuntime _runtime;
    private double? _clockFrom;

    public FullScreenPacing(GameRuntime runtime, float intervalSeconds)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentOutOfRangeException.ThrowIfNegative(intervalSeconds);
        _runtime = runtime;
        IntervalSeconds = intervalSeconds;
    }

    public float IntervalSeconds { get; }

    /// <summary>How many requests the cap turned away (the log's and the tests' count).</summary>
    public int Held { get; private set; }

    /// <summary>Whether a full-screen ad may show now; a yes restarts the interval.</summary>
    public bool TryShow()
    {
        if (IntervalSeconds <= 0f)
            return true;
        var now = _runtime.Time.UnscaledTime;
        if (_clockFrom is { } from && now - from >= IntervalSeconds)
        {
            _clockFrom = now;
            return true;
        }
        _clockFrom ??= now;
        Held++;
        _runtime.Log.Trace("Ads: a full-screen ad was held back by the interval between them.");
        return false;
    }
}
