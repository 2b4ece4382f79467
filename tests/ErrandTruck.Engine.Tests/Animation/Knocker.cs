using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Animation;

/// <summary>Takes animation events: writes down which operation came at what clip time, and can stop the animation.</summary>
internal sealed class Knocker : Component
{
    public List<string> Heard { get; } = [];

    public bool StopOnKnock { get; set; }

    private void Knock() => Hear(nameof(Knock));

    private void Wave() => Hear(nameof(Wave));

    private void Hear(string operation)
    {
        var animation = GetComponent<LegacyAnimation>()!;
        Heard.Add($"{operation}@{animation.CurrentTime:0.##}");
        if (StopOnKnock && operation == nameof(Knock))
            animation.Stop();
    }
}
