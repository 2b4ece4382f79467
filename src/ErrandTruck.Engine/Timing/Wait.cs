using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Timing;

public enum WaitKind
{
    NextFrame,
    Seconds,
    SceneLoad,
}

/// <summary>What a timed sequence waits for before it goes on. A value type, so waiting allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, SceneLoadOperation? load)
    {
        Kind = kind;
        Seconds = seconds;
        Load = load;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public SceneLoadOperation? Load { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Waits this many seconds of game time (held while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Waits until a background scene load has completed (at once when there is none).</summary>
    public static Wait ForLoad(SceneLoadOperation? load) => new(WaitKind.SceneLoad, 0f, load);
}
