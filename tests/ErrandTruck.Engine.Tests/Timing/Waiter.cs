using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;

namespace ErrandTruck.Engine.Tests.Timing;

public enum WaitMechanism
{
    Sequence,
    DelayedCall,

    /// <summary>A sequence started without a handle, whose record the runner reuses.</summary>
    ReusedSequence,
}

public enum AskedIn
{
    Awake,
    Start,
    Update,
}

/// <summary>Waits some seconds of game time in one of the two ways components have, and notes when it was asked and when it went on.</summary>
internal sealed class Waiter : Component
{
    public WaitMechanism Mechanism;
    public AskedIn When;
    public float Seconds;

    public int AskedFrame = -1;
    public double AskedAt;
    public int DoneFrame = -1;
    public double DoneAt;
    public int DoneCount;

    protected internal override void Awake()
    {
        if (When == AskedIn.Awake)
            Ask();
    }

    protected internal override void Start()
    {
        if (When == AskedIn.Start)
            Ask();
    }

    protected internal override void Update()
    {
        if (When == AskedIn.Update && AskedFrame < 0)
            Ask();
    }

    private void Ask()
    {
        AskedFrame = Time.FrameCount;
        AskedAt = Time.Time;
        switch (Mechanism)
        {
            case WaitMechanism.Sequence:
                StartSequence(WaitThenGoOn());
                break;
            case WaitMechanism.ReusedSequence:
                RunSequence(WaitThenGoOn());
                break;
            default:
                Invoke(nameof(GoOn), Seconds);
                break;
        }
    }

    private IEnumerator<Wait> WaitThenGoOn()
    {
        yield return Wait.ForSeconds(Seconds);
        GoOn();
    }

    private void GoOn()
    {
        DoneCount++;
        DoneFrame = Time.FrameCount;
        DoneAt = Time.Time;
    }
}
