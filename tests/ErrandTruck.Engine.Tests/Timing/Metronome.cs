using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;

namespace ErrandTruck.Engine.Tests.Timing;

/// <summary>
/// Starts a run every frame that waits <see cref="Seconds"/> and then beats once, through
/// sequences without a handle and routines of its own that it reuses, so it allocates nothing
/// once as many runs are under way as ever will be.
/// </summary>
internal sealed class Metronome : Component
{
    private readonly Stack<Tick> _spare = [];

    public float Seconds;

    /// <summary>Starts no runs while set.</summary>
    public bool Quiet;

    public int Beats { get; private set; }

    /// <summary>Runs that ended without beating (their object went away).</summary>
    public int Stopped { get; private set; }

    protected internal override void Update()
    {
        if (Quiet)
            return;
        var tick = _spare.Count > 0 ? _spare.Pop() : new Tick(this);
        tick.Begin();
        RunSequence(tick);
    }

    private sealed class Tick(Metronome owner) : IEnumerator<Wait>
    {
        private int _step;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Begin() => _step = 0;

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.ForSeconds(owner.Seconds);
                    return true;
                case 1:
                    owner.Beats++;
                    owner._spare.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();

        public void Dispose()
        {
            if (_step != 1)
                return;
            _step = 2;
            owner.Stopped++;
            owner._spare.Push(this);
        }
    }
}
