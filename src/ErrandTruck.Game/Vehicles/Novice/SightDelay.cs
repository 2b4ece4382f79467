namespace ErrandTruck.Game.Vehicles.Novice;

/// <summary>
/// The last second or so of what the driver saw, so that it can act on the moment a reaction
/// time ago rather than on the present. A fixed ring: nothing is allocated once driving.
/// </summary>
internal sealed class SightDelay
{
    private readonly NoviceSight[] _ring = new NoviceSight[64];
    private int _count;
    private int _next;

    public void Clear()
    {
        _count = 0;
        _next = 0;
    }

    public void Add(in NoviceSight sight)
    {
        _ring[_next] = sight;
        _next = (_next + 1) % _ring.Length;
        _count = Math.Min(_count + 1, _ring.Length);
    }

    /// <summary>The newest sight at least <paramref name="delay"/> old; before there is one, the oldest kept.</summary>
    public bool TryGet(float now, float delay, out NoviceSight sight)
    {
        sight = default;
        if (_count == 0)
            return false;
        for (var k = 1; k <= _count; k++)
        {
            var candidate = _ring[(_next - k + _ring.Length) % _ring.Length];
            sight = candidate;
            if (now - candidate.Time >= delay - 1e-4f)
                return true;
        }
        return true;
    }
}
