/*
 * Tests the log sink through the files it leaves on disk. Writes go into a bounded queue that is
 * written out separately, so the tests dispose the sink before reading the file: disposing is what
 * guarantees that queued lines have arrived. Each test works in its own temporary folder, and
 * lines are taken apart with one shared pattern. The cases cover order, overflow, an unusable
 * path, rotation by size and writes that come too late.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using ErrandTruck.Engine.Diagnostics;

namespace ErrandTruck.Engine.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// Group 1 is the level and group 2 the message; the tests below read them by these numbers.
    /// </summary>
    private static readonly Regex LinePattern = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ (INFO|WARN|ERROR) (.*)$");

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_arrive_in_order_with_time_and_level_after_dispose()
    {
        var path = Path.Combine(_folder.Path, "state", "errandtruck", "errandtruck.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An existing line shows that the sink appends to the file instead of starting it anew.
        File.WriteAllText(path, "a line from the last run\n");
        var log = new DebugLog();
        string? failure = null;

        using (var sink = new FileLogSink(path, m => failure = m))
        {
            log.Sink = sink;
            for (var k = 0; k < 1000; k++)
                log.Write((LogLevel)(k % 3), string.Create(CultureInfo.InvariantCulture, $"line {k}"));
            // One entry must stay one line in the file, so the line break is expected to come out
            // as a space.
            log.Warning("two\nlines");
        }

        var lines = File.ReadAllLines(path);
        Assert.Null(failure);
        // 1 line from before, 1000 from the loop and 1 for the two-line warning.
        Assert.Equal(1002, lines.Length);
        Assert.Equal("a line from the last run", lines[0]);
        for (var k = 0; k < 1000; k++)
        {
            var match = LinePattern.Match(lines[k + 1]);
            Assert.True(match.Success, $"line {k} has the wrong shape: {lines[k + 1]}");
            // Mirrors the cast of k % 3 to LogLevel above, so this array has to follow the numeric
            // order of that enum.
            Assert.Equal(new[] { "INFO", "WARN", "ERROR" }[k % 3], match.Groups[1].Value);
            Assert.Equal($"line {k}", match.Groups[2].Value);
        }
        Assert.EndsWith(" WARN two lines", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_queue_drops_the_newest_lines_and_says_how_many()
    {
        var path = _folder.File("errandtruck.log");
        using var sink = new FileLogSink(path, onFailure: null, capacity: 3, startWriting: false);

        for (var k = 0; k < 5; k++)
            sink.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"line {k}"));
        sink.StartWriting();
        sink.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, sink.DroppedLines);
        // The three queued lines plus the one that tells of the loss.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" INFO line 0", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" INFO line 2", lines[2], StringComparison.Ordinal);
        Assert.Matches(@" WARN 2 log lines were dropped", lines[3]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_never_throws()
    {
        // A plain file where a folder is needed makes opening the log fail whatever rights the
        // tests run with.
        File.WriteAllText(_folder.File("not-a-folder"), "a file where the log folder should be");
        var path = Path.Combine(_folder.Path, "not-a-folder", "errandtruck.log");
        var reports = new List<string>();

        var sink = new FileLogSink(path, reports.Add);
        for (var k = 0; k < 10; k++)
            sink.Write(LogLevel.Error, "nobody hears this");
        sink.Dispose();
        // The second call checks that disposing twice does no harm and adds no second report.
        sink.Dispose();

        var report = Assert.Single(reports);
        Assert.Equal(report, sink.Failure);
        Assert.Contains(path, report, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', report);
    }

    [Fact]
    public void The_log_is_rotated_at_its_size_and_only_a_few_old_files_are_kept()
    {
        const int MaxBytes = 1000;
        var path = _folder.File("errandtruck.log");
        // 990 characters and a line break make 991 bytes, so the first new line already passes the
        // limit of 1000 and forces a rotation.
        File.WriteAllText(path, new string('x', MaxBytes - 10) + "\n");
        File.WriteAllText(path + ".5", "a copy older than any the game keeps\n");

        using (var sink = new FileLogSink(path, onFailure: null, maxFileBytes: MaxBytes, keptFiles: 2))
        {
            // Each line takes 56 or 57 bytes with its time, level and line break, so at most 17
            // fit in a file. A hundred lines therefore rotate several times and push the oldest
            // ones out.
            for (var k = 0; k < 100; k++)
                sink.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"line {k:D3} of the rotation test"));
            Assert.Null(sink.Failure);
        }

        // Oldest first: a higher number is an older file, and the order matters when the lines are
        // joined below.
        var files = new[] { path + ".2", path + ".1", path };
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, MaxBytes));
        Assert.False(File.Exists(path + ".3"), "more old files were kept than asked for");
        Assert.True(File.Exists(path + ".5"), "a file the game does not keep was touched");
        // The kept files are the newest lines, in order, up to the last one written.
        var lines = files.SelectMany(File.ReadAllLines).Select(l => LinePattern.Match(l).Groups[2].Value).ToList();
        Assert.Equal("line 099 of the rotation test", lines[^1]);
        // Characters 5 to 7 hold the three digits after "line ". Where the kept lines begin
        // depends on the rotation, so the test reads it and then demands an unbroken run up to 99.
        var first = int.Parse(lines[0].AsSpan(5, 3), CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 100 - first).Select(k => string.Create(CultureInfo.InvariantCulture, $"line {k:D3} of the rotation test")), lines);
    }

    [Fact]
    public void Lines_written_after_dispose_are_ignored()
    {
        var path = _folder.File("errandtruck.log");
        var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "kept");
        sink.Dispose();

        sink.Write(LogLevel.Info, "too late");

        Assert.EndsWith(" INFO kept", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }
}
