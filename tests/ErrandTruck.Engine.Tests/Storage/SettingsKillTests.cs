using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Engine.Tests.Storage;

/// <summary>
/// A copy of the game killed in the middle of saving: a child process counts up in the settings
/// file and is killed at random moments. Every value it reported as saved must be on the disk.
/// </summary>
public sealed class SettingsKillTests : IDisposable
{
    private const int Rounds = 25;
    private const string WriterAssembly = "ErrandTruck.Engine.SettingsWriter.dll";
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_whole_file_with_every_saved_value()
    {
        var path = _folder.File("settings.json");
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var onDisk = 0;

        for (var round = 1; round <= Rounds; round++)
        {
            var where = $"round {round} (seed {seed})";
            var (lastPrinted, errors) = RunAndKill(path, TimeSpan.FromMilliseconds(random.Next(20, 301)), where);

            Assert.True(errors.Length == 0, $"{where}: the writer complained: {errors}");
            var stored = ReadCounterStrictly(path, where);
            // Printed means SetInt returned, so it must be on disk; one more may have been saved
            // but killed before it was printed.
            Assert.True(stored >= lastPrinted && stored <= lastPrinted + 1,
                $"{where}: the writer printed {lastPrinted} as saved, the file holds {stored}");
            Assert.True(stored > onDisk, $"{where}: the writer saved nothing (file holds {stored})");
            onDisk = stored;
        }

        var log = new DebugLog();
        Assert.Equal(onDisk, new JsonFileSettingsStore(path, log).GetInt("counter"));
        Assert.Equal(0, log.TotalLines);
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => f.Contains(".damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_writer_killed_while_it_copies_a_damaged_file_aside_leaves_that_copy_whole_or_absent()
    {
        if (OperatingSystem.IsWindows())
            return;
        var path = _folder.File("settings.json");
        // A sound file but for one number too big for 32 bits: the start copies it aside whole,
        // then rewrites it without that entry. It is large enough that the copy crosses the file
        // size limit the writer runs under, and the system kills the writer in the middle of it.
        var damaged = new StringBuilder("{\"counter\": 7, \"BIG\": 3000000000");
        for (var k = 0; damaged.Length < 600_000; k++)
            damaged.Append(CultureInfo.InvariantCulture, $", \"PAD{k}\": {k}");
        var bytes = Encoding.UTF8.GetBytes(damaged.Append('}').ToString());
        File.WriteAllBytes(path, bytes);

        var start = WriterStartInfo(path);
        start.FileName = "bash";
        start.ArgumentList.Insert(0, DotnetHost());
        start.ArgumentList.Insert(0, "ulimit -c 0; ulimit -f 200; exec \"$0\" \"$@\"");
        start.ArgumentList.Insert(0, "-c");
        // The runtime's double-mapped code memory is a file too, and would meet the limit first.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using (var writer = Process.Start(start)!)
        {
            var printed = writer.StandardOutput.ReadToEnd();
            writer.StandardError.ReadToEnd();
            writer.WaitForExit();
            Assert.True(printed.Length == 0 && writer.ExitCode != 0, $"the writer was not stopped during its start (exit {writer.ExitCode}, printed {printed})");
        }

        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.All(DamagedCopies(), copy => Assert.Equal(bytes, File.ReadAllBytes(copy)));

        var log = new DebugLog();
        var store = new JsonFileSettingsStore(path, log);
        Assert.Equal(7, store.GetInt("counter"));
        Assert.False(store.HasKey("BIG"));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(DamagedCopies())));
        Assert.Single(log.Entries());
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged.tmp"));
    }

    [StraceFact]
    public void After_each_rename_the_writer_flushes_the_folder_so_that_a_power_cut_keeps_the_new_file()
    {
        var path = _folder.File("settings.json");
        var trace = _folder.File("calls.txt");
        var start = WriterStartInfo(path);
        start.FileName = "strace";
        // One trace file per thread (-ff): no call is split across lines by another thread's.
        string[] straced = ["-ff", "-o", trace, "-e", "trace=openat,fsync,rename,renameat,renameat2", DotnetHost()];
        for (var k = 0; k < straced.Length; k++)
            start.ArgumentList.Insert(k, straced[k]);
        using (var writer = Process.Start(start)!)
        {
            writer.BeginErrorReadLine();
            var saved = 0;
            while (saved < 5 && writer.StandardOutput.ReadLine() is not null)
                saved++;
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
            Assert.True(saved == 5, $"the writer under strace saved {saved} values before it ended");
        }

        // Each rename of the new file over the old one, then, from the same thread, the folder
        // opened and flushed before the next save begins.
        var renames = 0;
        foreach (var threadTrace in Directory.GetFiles(_folder.Path, "calls.txt.*"))
            renames += CheckFlushesAfterRenames(File.ReadAllLines(threadTrace), path);
        Assert.True(renames >= 4, $"only {renames} saves were seen in the trace");
    }

    /// <summary>Checks one thread's calls: every rename of the save is followed by a flush of the folder; returns the renames seen.</summary>
    private int CheckFlushesAfterRenames(string[] calls, string path)
    {
        var renames = 0;
        for (var k = 0; k < calls.Length; k++)
        {
            if (!calls[k].Contains($"\"{path}.tmp\", \"{path}\"", StringComparison.Ordinal) || !calls[k].EndsWith("= 0", StringComparison.Ordinal))
                continue;
            var after = calls.Skip(k + 1).TakeWhile(c => !c.Contains(".lock\"", StringComparison.Ordinal)).ToList();
            // The kill can land between this rename and its flush: a save whose trace runs to the
            // end without the next save beginning was cut off, and proves nothing either way.
            if (k + 1 + after.Count == calls.Length)
                continue;
            renames++;
            var opened = after.FirstOrDefault(c => c.Contains($"\"{_folder.Path}\"", StringComparison.Ordinal) && c.Contains("openat", StringComparison.Ordinal));
            Assert.True(opened is not null, $"rename {renames} was not followed by opening the folder: {string.Join(" | ", after)}");
            var folderHandle = opened!.Split("= ")[^1];
            Assert.Contains(after, c => c.Contains($"fsync({folderHandle})", StringComparison.Ordinal) && c.EndsWith("= 0", StringComparison.Ordinal));
        }
        return renames;
    }

    private string[] DamagedCopies() =>
        Directory.GetFiles(_folder.Path, "settings.json.damaged-*");

    /// <summary>Starts the writer, lets it save for a while once it is running, then kills it.</summary>
    private static (int LastPrinted, string Errors) RunAndKill(string settingsPath, TimeSpan runFor, string where)
    {
        var lastPrinted = -1;
        var errors = new StringBuilder();
        using var firstValue = new ManualResetEventSlim();
        using var writer = new Process { StartInfo = WriterStartInfo(settingsPath) };
        writer.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                Volatile.Write(ref lastPrinted, value);
                firstValue.Set();
            }
        };
        writer.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                    errors.AppendLine(e.Data);
            }
        };

        writer.Start();
        writer.BeginOutputReadLine();
        writer.BeginErrorReadLine();
        var started = firstValue.Wait(StartPatience);
        if (started)
            Thread.Sleep(runFor);
        writer.Kill();
        // Waiting without a time limit also waits until both output streams are read to the end.
        writer.WaitForExit();

        lock (errors)
        {
            Assert.True(started, $"{where}: the writer printed nothing within {StartPatience.TotalSeconds} s: {errors}");
            return (Volatile.Read(ref lastPrinted), errors.ToString());
        }
    }

    private static ProcessStartInfo WriterStartInfo(string settingsPath)
    {
        // The test project builds the writer and copies it beside the tests.
        var assembly = Path.Combine(AppContext.BaseDirectory, WriterAssembly);
        Assert.True(File.Exists(assembly), $"{WriterAssembly} is missing beside the tests; the test project's reference to it copies it there.");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(settingsPath);
        return start;
    }

    /// <summary>The dotnet host running these tests, so the writer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
            return fromCli;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }

    /// <summary>Reads the file as a plain JSON parser would, without the store's forgiveness.</summary>
    private static int ReadCounterStrictly(string path, string where)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.GetProperty("counter").GetInt32();
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            Assert.Fail($"{where}: the settings file is not whole after the kill: {e.Message} ({File.ReadAllText(path)})");
            throw;
        }
    }
}

/// <summary>A test that watches the writer's system calls; skipped where strace is not installed.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, "strace")));
        if (!OperatingSystem.IsLinux() || !onPath)
            Skip = "strace is not installed";
    }
}
