using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Engine.Tests.Scenes;

/// <summary>
/// Notes each step of the frame it takes part in. In its start it asks for a wait, a delayed call
/// and a tween that all fall due a quarter second later; in its first late update it wakes the
/// object named by <see cref="Wakes"/>.
/// </summary>
internal sealed class OrderProbe : Component
{
    public EventLog Events = new();
    public string Label = "";
    public bool AsksForTimedWork;
    public string? Wakes;

    protected internal override void Start()
    {
        Note("start");
        if (!AsksForTimedWork)
            return;
        StartSequence(WaitAQuarter());
        Invoke(nameof(Delayed), 0.25f);
        Tweens.MoveTo(gameObject, new TweenRequest { X = 1f, Duration = 0.25f, OnComplete = nameof(Arrived) });
    }

    protected internal override void FixedUpdate() => Note("fixed update");

    protected internal override void Update() => Note("update");

    protected internal override void LateUpdate()
    {
        Note("late update");
        if (Wakes is not null && Time.FrameCount == 1)
            Scenes.Current!.FindAll(Wakes)[0].SetActive(true);
    }

    private IEnumerator<Wait> WaitAQuarter()
    {
        yield return Wait.ForSeconds(0.25f);
        Note("sequence");
    }

    private void Delayed() => Note("delayed call");

    private void Arrived() => Note("tween end");

    private void Note(string step) => Events.Add($"{Time.FrameCount} {Label} {step}");
}
