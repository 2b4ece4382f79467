using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Timing;

/// <summary>A running timed sequence: a C# iterator that yields what it waits for next.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; internal set; }

    internal IEnumerator<Wait> Routine { get; set; }

    /// <summary>Started without a handle: the runner takes the record back once the run ends.</summary>
    internal bool Reusable { get; set; }

    internal Wait Current { get; set; }

    internal double Remaining { get; set; }

    internal int ResumeAfterFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
