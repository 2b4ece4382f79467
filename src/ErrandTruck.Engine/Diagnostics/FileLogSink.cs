using System.Globalization;
using System.Text;

namespace ErrandTruck.Engine.Diagnostics;

/// <summary>
/// Appends the debug log to a file, one line per message ("2026-12-22T21:05:00Z WARN message"),
/// from a thread of its own so that the frame never waits for the disk.
/// </summary>
/// <remarks>
/// Lines wait in a fixed queue of preallocated slots; queueing one copies a reference and a time
/// stamp and allocates nothing. When the game logs faster than the disk takes it, the newest lines
/// are dropped and counted, and the file gets a line saying how many went missing. A file that
/// cannot be opened or written is reported once, through <see cref="Failure"/> and the callback,
/// and the sink then quietly does nothing: a broken log must never break the game. Dispose writes
/// out everything still queued; lines of a process that ends without it are lost.
/// <para>
/// The file never grows past a cap (2 MB unless told otherwise): a line that would take it past
/// is written to a fresh file instead, after the full one is renamed "errandtruck.log.1", the one
/// before that ".2", and so on; only a few old files are kept (three unless told otherwise) and
/// the oldest is dropped, so the log takes at most the cap times one more than that on the disk.
/// </para>
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int DefaultCapacity = 4096;
    public const long DefaultMaxFileBytes = 2 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private readonly object _gate = new();
    private readonly Action<string>? _onFailure;
    private readonly char[] _timeText = new char[32];
    private QueuedLine[] _filling;
    private QueuedLine[] _writing;
    private int _count;
    private long _droppedSinceLastReport;
    private long _droppedTotal;
    private bool _closing;
    private volatile bool _broken;
    private volatile string? _failure;
    private int _failureReported;
    private readonly long _maxFileBytes;
    private readonly int _keptFiles;
    private readonly Encoding _encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private long _fileBytes;
    private StreamWriter? _writer;
    private Thread? _thread;

    /// <param name="path">The log file; its folder is made when missing, and existing lines are kept.</param>
    /// <param name="onFailure">Told once, with a one-line message, when the file cannot be opened or
    /// written. It may be called from the sink's own thread.</param>
    /// <param name="capacity">How many lines may wait for the disk before new ones are dropped.</param>
    /// <param name="maxFileBytes">The size at which the file is set aside and a fresh one begun.</param>
    /// <param name="keptFiles">How many set-aside files are kept beside the current one.</param>
    public FileLogSink(string path, Action<string>? onFailure = null, int capacity = DefaultCapacity, long maxFileBytes = DefaultMaxFileBytes, int keptFiles = DefaultKeptFiles)
        : this(path, onFailure, capacity, startWriting: true, maxFileBytes, keptFiles)
    {
    }

    /// <summary>Lets tests fill the queue before the writing thread runs.</summary>
    internal FileLogSink(string path, Action<string>? onFailure, int capacity, bool startWriting, long maxFileBytes = DefaultMaxFileBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 256);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptFiles, 1);
        _onFailure = onFailure;
        _maxFileBytes = maxFileBytes;
        _keptFiles = keptFiles;
        _filling = new QueuedLine[capacity];
        _writing = new QueuedLine[capacity];
        FilePath = path;
        try
        {
            FilePath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _writer = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail($"Log file {FilePath} cannot be opened ({Describe(e)}); the game runs without a log file.");
            return;
        }
        if (startWriting)
            StartWriting();
    }

    public string FilePath { get; }

    /// <summary>Why the sink stopped writing, or null while it works.</summary>
    public string? Failure => _failure;

    /// <summary>Lines dropped because the queue was full.</summary>
    public long DroppedLines => Interlocked.Read(ref _droppedTotal);

    public void Write(LogLevel level, string message)
    {
        if (_broken)
            return;
        var ticks = DateTime.UtcNow.Ticks;
        lock (_gate)
        {
            if (_closing)
                return;
            if (_count == _filling.Length)
            {
                _droppedSinceLastReport++;
                Interlocked.Increment(ref _droppedTotal);
                return;
            }
            _filling[_count++] = new QueuedLine(level, message, ticks);
            // The writer only ever waits on an empty queue, so only the first line needs to wake it.
            if (_count == 1)
                Monitor.Pulse(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closing)
                return;
            _closing = true;
            Monitor.Pulse(_gate);
        }
        if (_thread is not null)
            _thread.Join();
        else if (_writer is not null)
            WriteUntilClosed();
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"Log file {FilePath} could not be closed ({Describe(e)}); its last lines may be missing.");
        }
        _writer = null;
    }

    internal void StartWriting()
    {
        _thread = new Thread(WriteUntilClosed) { IsBackground = true, Name = "Log file writer" };
        _thread.Start();
    }

    private void WriteUntilClosed()
    {
        while (true)
        {
            int count;
            long dropped;
            lock (_gate)
            {
                while (_count == 0 && _droppedSinceLastReport == 0 && !_closing)
                    Monitor.Wait(_gate);
                if (_count == 0 && _droppedSinceLastReport == 0)
                    return;
                // Swap the queues: the game keeps filling one while this thread empties the other.
                (_filling, _writing) = (_writing, _filling);
                count = _count;
                _count = 0;
                dropped = _droppedSinceLastReport;
                _droppedSinceLastReport = 0;
            }
            var written = WriteLines(count, dropped);
            Array.Clear(_writing, 0, count);
            if (!written)
                return;
        }
    }

    private bool WriteLines(int count, long dropped)
    {
        try
        {
            for (var k = 0; k < count; k++)
            {
                ref readonly var line = ref _writing[k];
                WriteLine(line.Ticks, line.Level, line.Message);
            }
            if (dropped > 0)
            {
                WriteLine(DateTime.UtcNow.Ticks, LogLevel.Warning,
                    string.Create(CultureInfo.InvariantCulture, $"{dropped} log lines were dropped because the game logged faster than the disk could take them."));
            }
            _writer!.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"Log file {FilePath} could not be written or set aside ({Describe(e)}); logging to it has stopped.");
            return false;
        }
    }

    /// <summary>The log file, opened to append; the size it has counts towards the cap.</summary>
    private StreamWriter Open()
    {
        // Shared, so that a second copy of the game can append to the same log.
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = stream.Length;
        return new StreamWriter(stream, _encoding);
    }

    /// <summary>Sets the full file aside as ".1", moving the older ones up and dropping the oldest, and begins a fresh one.</summary>
    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        var oldest = OldFile(_keptFiles);
        if (File.Exists(oldest))
            File.Delete(oldest);
        for (var k = _keptFiles - 1; k >= 1; k--)
        {
            if (File.Exists(OldFile(k)))
                File.Move(OldFile(k), OldFile(k + 1), overwrite: true);
        }
        // A second copy of the game may have set it aside already; then its fresh file is used.
        if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= _fileBytes)
            File.Move(FilePath, OldFile(1), overwrite: true);
        _writer = Open();
    }

    private string OldFile(int age) => string.Create(CultureInfo.InvariantCulture, $"{FilePath}.{age}");

    private void WriteLine(long ticks, LogLevel level, string message)
    {
        var bytes = TimeFormat.Length - 4 + LevelText(level).Length + _encoding.GetByteCount(message) + 1;
        if (_fileBytes > 0 && _fileBytes + bytes > _maxFileBytes)
        {
            _writer!.Flush();
            Rotate();
        }
        _fileBytes += bytes;
        var writer = _writer!;
        new DateTime(ticks, DateTimeKind.Utc).TryFormat(_timeText, out var length, TimeFormat, CultureInfo.InvariantCulture);
        writer.Write(_timeText, 0, length);
        writer.Write(LevelText(level));
        // One message, one line: a line break inside a message would pass for the start of another.
        var rest = message.AsSpan();
        int cut;
        while ((cut = rest.IndexOfAny('\r', '\n')) >= 0)
        {
            writer.Write(rest[..cut]);
            writer.Write(' ');
            rest = rest[(cut + 1)..];
        }
        writer.Write(rest);
        writer.Write('\n');
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Warning => " WARN ",
        LogLevel.Error => " ERROR ",
        _ => " INFO ",
    };

    private void Fail(string message)
    {
        _broken = true;
        if (Interlocked.Exchange(ref _failureReported, 1) != 0)
            return;
        _failure = message;
        _onFailure?.Invoke(message);
    }

    private static string Describe(Exception e) => e.Message.ReplaceLineEndings(" ");

    private readonly record struct QueuedLine(LogLevel Level, string Message, long Ticks);
}
