using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Engine.Tests.Timing;

/// <summary>Everything that runs on game time at once: a sequence, a delayed call, a tween, fixed steps and a scaled delta.</summary>
internal sealed class Clockwork : Component
{
    public int Ticks;
    public int Rings;
    public int FixedSteps;
    public float ScaledSeconds;

    /// <summary>The frame in whose update it sets the time scale to 0, as a pause button's handler does; 0 for never.</summary>
    public int PausesInFrame;

    public ClockState State => new(Ticks, Rings, FixedSteps, ScaledSeconds, transform.LocalPosition.X, Time.Time);

    protected internal override void Start()
    {
        StartSequence(TickEveryHalfSecond());
        Invoke(nameof(Ring), 1.5f);
        Tweens.MoveTo(gameObject, new TweenRequest { X = 10f, Duration = 4f });
    }

    protected internal override void Update()
    {
        ScaledSeconds += Time.DeltaTime;
        if (Time.FrameCount == PausesInFrame)
            Time.TimeScale = 0f;
    }

    protected internal override void FixedUpdate() => FixedSteps++;

    private IEnumerator<Wait> TickEveryHalfSecond()
    {
        while (true)
        {
            yield return Wait.ForSeconds(0.5f);
            Ticks++;
        }
    }

    private void Ring() => Rings++;
}

internal readonly record struct ClockState(int Ticks, int Rings, int FixedSteps, float ScaledSeconds, float TweenedX, double GameSeconds);
