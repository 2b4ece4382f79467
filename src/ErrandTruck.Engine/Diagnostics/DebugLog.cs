namespace ErrandTruck.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's diagnostic log: the newest lines in a ring buffer that tests read, and optionally
/// a sink (a log file) that takes each line off the frame thread. Logging a constant text allocates nothing.
/// </summary>
public sealed class DebugLog
{
    private readonly LogEntry[] _ring;
    private int _next;
    private long _total;

    public DebugLog(int capacity = 2048)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new LogEntry[capacity];
    }

    /// <summary>Receives every line as it is written; must not block (the file sink queues it).</summary>
    public ILogSink? Sink { get; set; }

    /// <summary>Also echo each line to standard error (the desktop program turns this on with --verbose).</summary>
    public bool EchoToConsole { get; set; }

    public long TotalLines => _total;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        _ring[_next] = new LogEntry(level, message);
        _next = (_next + 1) % _ring.Length;
        _total++;
        Sink?.Write(level, message);
        if (EchoToConsole)
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }

    /// <summary>The lines still held, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries()
    {
        var count = (int)Math.Min(_total, _ring.Length);
        var result = new List<LogEntry>(count);
        var start = _total > _ring.Length ? _next : 0;
        for (var k = 0; k < count; k++)
            result.Add(_ring[(start + k) % _ring.Length]);
        return result;
    }

    public IReadOnlyList<string> Lines() => Entries().Select(e => e.Message).ToList();

    public bool Contains(string text) => Entries().Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Entries().Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public int CountLevel(LogLevel level) => Entries().Count(e => e.Level == level);

    public void Clear()
    {
        Array.Clear(_ring);
        _next = 0;
        _total = 0;
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Takes log lines somewhere else (a file); called on the frame thread, so it must not block.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
