namespace ErrandTruck.Engine.Timing;

/// <summary>
/// The frame's clock. Scaled time follows <see cref="TimeScale"/> (0 holds it); unscaled time
/// always runs. Scenes also set the fixed physics step, the target frame rate and vertical sync
/// here, and the desktop host honours them.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed updates).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>How far the frame is between the last fixed step and the next, 0 to 1 (for drawing bodies smoothly).</summary>
    public float FixedStepFraction { get; internal set; }

    /// <summary>Frames per second the host aims for; 0 sets no cap at all, -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool VSync { get; set; } = true;

    internal bool InFixedStep { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
    }

    internal void EnterFixedStep(float step, out float frameDelta)
    {
        frameDelta = DeltaTime;
        DeltaTime = step;
        InFixedStep = true;
    }

    internal void LeaveFixedStep(float frameDelta)
    {
        DeltaTime = frameDelta;
        InFixedStep = false;
    }
}
