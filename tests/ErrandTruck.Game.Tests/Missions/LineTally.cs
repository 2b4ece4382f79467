using ErrandTruck.Engine.Diagnostics;

namespace ErrandTruck.Game.Tests.Missions;

/// <summary>Counts every line the game writes, however many the log's ring has let go since (the arrow writes a few every frame).</summary>
internal sealed class LineTally : ILogSink
{
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public int this[string line] => _counts.GetValueOrDefault(line);

    public void Write(LogLevel level, string message) => _counts[message] = _counts.GetValueOrDefault(message) + 1;

    public void Clear() => _counts.Clear();
}
