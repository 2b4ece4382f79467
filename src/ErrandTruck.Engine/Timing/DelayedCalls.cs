using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Timing;

/// <summary>Calls of a component's named operation after some seconds of game time.</summary>
public sealed class DelayedCalls
{
    private readonly GameTime _time;
    private readonly List<Entry> _entries = [];
    private readonly OperationBinder _binder;

    internal DelayedCalls(GameTime time, OperationBinder binder)
    {
        _time = time;
        _binder = binder;
    }

    public int Count => _entries.Count;

    /// <summary>Schedules a call. The operation must exist on the component; a misspelt name fails here.</summary>
    public void Schedule(Component target, string operation, float seconds)
    {
        var action = _binder.Resolve(target.GetType(), operation)
            ?? throw new MissingOperationException(target.gameObject.Name, target.GetType().Name, operation);
        _entries.Add(new Entry(target, operation, action, seconds, _time.FrameCount));
    }

    public bool IsPending(Component target, string operation)
    {
        foreach (var entry in _entries)
        {
            if (ReferenceEquals(entry.Target, target) && entry.Operation == operation && !entry.Cancelled)
                return true;
        }
        return false;
    }

    public void Cancel(Component target, string operation)
    {
        foreach (var entry in _entries)
        {
            if (ReferenceEquals(entry.Target, target) && entry.Operation == operation)
                entry.Cancelled = true;
        }
    }

    public void CancelAll(Component target)
    {
        foreach (var entry in _entries)
        {
            if (ReferenceEquals(entry.Target, target))
                entry.Cancelled = true;
        }
    }

    internal void Advance()
    {
        // Held by the frame's scaled step, like sequences and tweens (a pause starts with the next frame).
        if (_time.DeltaTime <= 0f || _entries.Count == 0)
            return;
        var count = _entries.Count;
        for (var k = 0; k < count; k++)
        {
            var entry = _entries[k];
            if (entry.Cancelled)
                continue;
            // The frame in which the call was asked for had already taken its step by then.
            if (entry.AskedInFrame != _time.FrameCount)
                entry.Remaining -= _time.DeltaTime;
            if (entry.Remaining > WaitTolerance.Seconds)
                continue;
            entry.Cancelled = true;
            if (!entry.Target.IsRemoved)
                entry.Action(entry.Target);
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    private sealed class Entry(Component target, string operation, Action<Component> action, float remaining, int askedInFrame)
    {
        public int AskedInFrame { get; } = askedInFrame;
        public Component Target { get; } = target;
        public string Operation { get; } = operation;
        public Action<Component> Action { get; } = action;
        public double Remaining { get; set; } = remaining;
        public bool Cancelled { get; set; }
    }
}
