/*
 * Pins where DebugLog sends a line according to its level: into its own memory, on to an optional
 * sink, or nowhere. Recorder serves as the sink and keeps what it is given in call order, so a
 * test can compare that list with the log's own Lines(). The remaining tests follow interpolated
 * lines, once when they are dropped and once when they are kept.
 */
using ErrandTruck.Engine.Diagnostics;

namespace ErrandTruck.Engine.Tests.Diagnostics;

public sealed class DebugLogTests
{
    private sealed class Recorder : ILogSink
    {
        public List<(LogLevel Level, string Message)> Lines { get; } = [];

        public void Write(LogLevel level, string message) => Lines.Add((level, message));
    }

    [Fact]
    public void Per_frame_lines_stay_in_memory_and_the_sink_gets_the_rest()
    {
        var sink = new Recorder();
        var log = new DebugLog { Sink = sink };

        log.Trace("999");
        log.Info("level started");
        log.Warning("no \"TimerText\"");

        Assert.Equal(["999", "level started", "no \"TimerText\""], log.Lines());
        Assert.Equal([(LogLevel.Info, "level started"), (LogLevel.Warning, "no \"TimerText\"")], sink.Lines);

        // The threshold can change on a live log: a Trace line, which the sink was not given
        // above, now reaches it.
        log.SinkLevel = LogLevel.Trace;
        log.Trace("888");
        Assert.Equal((LogLevel.Trace, "888"), sink.Lines[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_nothing_keeps_is_neither_formatted_nor_allocated(bool withSink)
    {
        var log = new DebugLog { MemoryLevel = LogLevel.Info, Sink = withSink ? new Recorder() : null };
        var speed = 12.5f;
        Assert.False(log.IsEnabled(LogLevel.Trace));
        // Runs the interpolated call once before measuring, so one-time work of a first call falls
        // outside the counted span.
        log.Trace($"warm {speed}");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            log.Trace("999");
            // Plain interpolation would allocate a string on each pass, so a total of zero means
            // the level is checked before the text is built.
            log.Trace($"speed {speed} at frame {frame}");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, log.TotalLines);
    }

    [Fact]
    public void A_formatted_line_that_is_kept_reads_as_written()
    {
        var log = new DebugLog();

        log.Trace($"speed {12.5f:F1} at frame {3}");

        Assert.Equal(["speed 12.5 at frame 3"], log.Lines());
    }
}
