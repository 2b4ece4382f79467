namespace ErrandTruck.Engine.Tests.Hosting;

/// <summary>
/// What the fixture components saw, in order. A class of its own rather than a list, so that
/// copying an object keeps writing into the same log.
/// </summary>
internal sealed class EventLog
{
    private readonly List<string> _events = [];

    public IReadOnlyList<string> Events => _events;

    public void Add(string entry) => _events.Add(entry);

    public int Count(string entry) => _events.Count(e => e == entry);

    public int IndexOf(string entry) => _events.IndexOf(entry);

    /// <summary>The events since the last call, so a test can read one frame at a time.</summary>
    public string[] Take()
    {
        var taken = _events.ToArray();
        _events.Clear();
        return taken;
    }
}
