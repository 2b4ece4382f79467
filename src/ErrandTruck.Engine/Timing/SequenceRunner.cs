using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Timing;

/// <summary>
/// Runs timed sequences. A sequence runs to its first wait at once when started; after that it
/// resumes at step 5 of the frame once its wait is over. Waits count scaled time, and nothing
/// resumes in a frame whose scaled step is 0. A sequence stops with its component or its object.
/// </summary>
public sealed class SequenceRunner
{
    private readonly GameTime _time;
    private readonly DebugLog _log;
    private readonly List<Sequence> _running = [];
    private readonly Stack<Sequence> _spare = [];
    private bool _advancing;

    internal SequenceRunner(GameTime time, DebugLog log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine);
        _running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    /// <summary>
    /// Starts a sequence that nobody will stop by hand (it still stops with its component or
    /// object). Its record is reused once it ends, so a component that starts one every frame
    /// allocates nothing here; the routine itself is the caller's to reuse.
    /// </summary>
    public void Run(Component owner, IEnumerator<Wait> routine)
    {
        Sequence sequence;
        if (_spare.Count > 0)
        {
            sequence = _spare.Pop();
            sequence.Owner = owner;
            sequence.Routine = routine;
            sequence.IsRunning = true;
        }
        else
        {
            sequence = new Sequence(owner, routine) { Reusable = true };
        }
        _running.Add(sequence);
        Step(sequence);
    }

    public void Stop(Sequence sequence)
    {
        if (!sequence.IsRunning)
            return;
        sequence.IsRunning = false;
        sequence.Routine.Dispose();
        if (!_advancing && _running.Remove(sequence))
            Recycle(sequence);
    }

    public void StopAll(Component owner)
    {
        for (var k = 0; k < _running.Count; k++)
        {
            if (ReferenceEquals(_running[k].Owner, owner))
                Stop(_running[k]);
        }
        if (!_advancing)
            RemoveEnded();
    }

    internal void Advance()
    {
        // Held by the frame's scaled step, not the scale now: a pause set during this frame's
        // update starts with the next frame, as it does for tweens and the game clock.
        if (_time.DeltaTime <= 0f)
            return;
        _advancing = true;
        // Sequences started while advancing ran to their first wait already; they resume next frame.
        var count = _running.Count;
        for (var k = 0; k < count; k++)
        {
            var sequence = _running[k];
            if (!sequence.IsRunning)
                continue;
            if (sequence.Owner.IsRemoved || !sequence.Owner.gameObject.ActiveInHierarchy)
            {
                Stop(sequence);
                continue;
            }
            if (IsDue(sequence))
                Step(sequence);
        }
        _advancing = false;
        RemoveEnded();
    }

    /// <summary>Drops the sequences that ended, keeping the order of the rest, and takes back the reusable records.</summary>
    private void RemoveEnded()
    {
        var kept = 0;
        for (var k = 0; k < _running.Count; k++)
        {
            var sequence = _running[k];
            if (sequence.IsRunning)
                _running[kept++] = sequence;
            else
                Recycle(sequence);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Recycle(Sequence sequence)
    {
        if (!sequence.Reusable)
            return;
        // Let go of the run's owner and routine, so a finished run keeps nothing alive.
        sequence.Owner = null!;
        sequence.Routine = null!;
        _spare.Push(sequence);
    }

    private bool IsDue(Sequence sequence)
    {
        switch (sequence.Current.Kind)
        {
            case WaitKind.Seconds:
                // The frame in which the wait began had already taken its step when the wait was asked for.
                if (sequence.ResumeAfterFrame != _time.FrameCount)
                    sequence.Remaining -= _time.DeltaTime;
                return sequence.Remaining <= WaitTolerance.Seconds;
            case WaitKind.SceneLoad:
                return sequence.Current.Load is null || sequence.Current.Load.IsDone;
            default:
                return _time.FrameCount > sequence.ResumeAfterFrame;
        }
    }

    private void Step(Sequence sequence)
    {
        bool more;
        try
        {
            more = sequence.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            // One broken sequence must not take the frame loop down with it.
            _log.Error($"Timed sequence of {sequence.Owner.GetType().Name} on '{sequence.Owner.gameObject.Name}' failed: {ex.Message}");
            more = false;
        }
        if (!more)
        {
            sequence.IsRunning = false;
            if (!_advancing && _running.Remove(sequence))
                Recycle(sequence);
            return;
        }
        sequence.Current = sequence.Routine.Current;
        sequence.Remaining = sequence.Current.Seconds;
        sequence.ResumeAfterFrame = _time.FrameCount;
    }
}
