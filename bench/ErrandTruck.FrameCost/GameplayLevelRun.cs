using System.Diagnostics;

namespace ErrandTruck.FrameCost;

/// <summary>
/// The peak memory of a windowed level against that of the almost empty lit scene, each played in
/// the real program in a window of its own, the same way: level 2 driven by the autopilot through
/// its stops to the end dialog, and the visual test scene of a few lit objects. Each program is a
/// child process so that its peak memory is its own, not the harness's.
/// </summary>
internal static class GameplayLevelRun
{
    public const int Level = 2;

    /// <summary>Frames of level 2 at the window's 60 a second: the story panel, every stop and the end dialog.</summary>
    public const int Frames = 2400;

    /// <summary>Frames of the empty scene: long enough for everything it draws to have been drawn many times.</summary>
    public const int EmptyFrames = 600;

    public const string EmptyScene = "visual-lit";

    /// <summary>How far above the empty scene the level may peak, in kilobytes as the kernel and /usr/bin/time count them.</summary>
    public const long BudgetKilobytes = 40 * 1024;

    /// <summary>
    /// The picture both runs are drawn with. Left to "auto", a quick test draw at start-up chooses,
    /// and on a busy machine it chooses less: the level would draw a different town from run to run.
    /// </summary>
    public const string Quality = """{ "antiAliasing": false, "drawDistance": 280 }""";

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>Both peaks in kilobytes, or a one-line reason one of them could not be had.</summary>
    public static (long LevelKilobytes, long EmptyKilobytes, string? Failure) Measure()
    {
        var (empty, emptyFailure) = Peak(EmptyFrames, "--scene", EmptyScene);
        if (emptyFailure is not null)
            return (0, 0, $"the empty scene: {emptyFailure}");
        var (level, levelFailure) = Peak(Frames, "--level", $"{Level}", "--autopilot");
        return (level, empty, levelFailure);
    }

    private static (long, string?) Peak(int frames, params string[] what)
    {
        var folder = Path.Combine(Path.GetTempPath(), "errandtruck-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            return Run(folder, frames, what);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (long, string?) Run(string folder, int frames, string[] what)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ErrandTruck.dll"));
        // game.json beside the settings file is the player's own choice of picture.
        File.WriteAllText(Path.Combine(folder, "game.json"), Quality);
        foreach (var arg in what.Concat(["--size", "1280x720", "--settings", Path.Combine(folder, "settings.json"), "--frames", $"{frames}"]))
            start.ArgumentList.Add(arg);
        // The player's own settings and log stay out of the run.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");

        using var process = Process.Start(start);
        if (process is null)
            return (0, "the game could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var polled = 0L;
        var clock = Stopwatch.StartNew();
        while (!process.WaitForExit(TimeSpan.FromMilliseconds(200)))
        {
            if (clock.Elapsed > Patience)
            {
                process.Kill(entireProcessTree: true);
                return (0, $"it did not end within {Patience.TotalMinutes:F0} minutes");
            }
            process.Refresh();
            polled = Math.Max(polled, process.PeakWorkingSet64 / 1024);
        }
        if (process.ExitCode != 0)
        {
            var said = FirstLine(error.Result) ?? FirstLine(output.Result);
            return (0, $"the game ended with exit code {process.ExitCode}{(said is null ? " (is there a display? run under xvfb-run -a)" : ": " + said)}");
        }
        // The kernel's own record also covers the last moments, after the final look above; it
        // keeps the largest child's, so the empty scene runs first.
        return (Math.Max(polled, ChildPeakMemory.LargestChildKilobytes() ?? 0), null);
    }

    private static string? FirstLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
}
