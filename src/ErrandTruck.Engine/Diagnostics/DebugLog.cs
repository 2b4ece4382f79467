using System.Runtime.CompilerServices;

namespace ErrandTruck.Engine.Diagnostics;

public enum LogLevel
{
    /// <summary>Diagnostics written every frame: kept in memory, never in the log file or on the terminal by default.</summary>
    // Below the others, which keep the numbers they always had.
    Trace = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// The game's diagnostic log: the newest lines in a ring buffer that tests read, and optionally
/// a sink (a log file) that takes each line off the frame thread. Each of the three keepers has
/// a lowest level it keeps; a line none of them keeps costs one comparison, and a formatted one
/// is never formatted. Logging a constant text allocates nothing.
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

    /// <summary>The lowest level the ring buffer keeps; every line by default, since tests and tools read the per-frame ones.</summary>
    public LogLevel MemoryLevel { get; set; } = LogLevel.Trace;

    /// <summary>The lowest level the sink gets: per-frame lines would grow a log file by megabytes an hour.</summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Info;

    /// <summary>The lowest level echoed to standard error when <see cref="EchoToConsole"/> is on.</summary>
    public LogLevel EchoLevel { get; set; } = LogLevel.Info;

    public long TotalLines => _total;

    /// <summary>Whether anything keeps a line of this level: when not, writing one costs nothing.</summary>
    public bool IsEnabled(LogLevel level) =>
        level >= MemoryLevel || (Sink is not null && level >= SinkLevel) || (EchoToConsole && level >= EchoLevel);

    public void Trace(string message) => Write(LogLevel.Trace, message);

    /// <summary>A per-frame line with values in it, formatted only when something keeps it.</summary>
    public void Trace([InterpolatedStringHandlerArgument("")] ref TraceLine line)
    {
        if (line.IsEnabled)
            Write(LogLevel.Trace, line.ToStringAndClear());
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level >= MemoryLevel)
        {
            _ring[_next] = new LogEntry(level, message);
            _next = (_next + 1) % _ring.Length;
            _total++;
        }
        if (level >= SinkLevel)
            Sink?.Write(level, message);
        if (EchoToConsole && level >= EchoLevel)
            Console.Error.WriteLine(level <= LogLevel.Info ? message : $"{level}: {message}");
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

/// <summary>Builds a trace line's text only when the log would keep it.</summary>
[InterpolatedStringHandler]
public ref struct TraceLine
{
    private DefaultInterpolatedStringHandler _text;

    public TraceLine(int literalLength, int formattedCount, DebugLog log, out bool isEnabled)
    {
        ArgumentNullException.ThrowIfNull(log);
        IsEnabled = isEnabled = log.IsEnabled(LogLevel.Trace);
        _text = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture) : default;
    }

    public bool IsEnabled { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}

/// <summary>Takes log lines somewhere else (a file); called on the frame thread, so it must not block.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
