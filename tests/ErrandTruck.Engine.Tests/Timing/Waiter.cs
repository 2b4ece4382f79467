using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;

namespace ErrandTruck.Engine.Tests.Timing;

public enum WaitMechanism
{
    Sequence,
    DelayedCall,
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
        if (Mechanism == WaitMechanism.Sequence)
            StartSequence(WaitThenGoOn());
        else
            Invoke(nameof(GoOn), Seconds);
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
