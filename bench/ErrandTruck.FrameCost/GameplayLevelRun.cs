using System.Diagnostics;

namespace ErrandTruck.FrameCost;

/// <summary>
/// Plays level 1 in the real program, in a window of its own, the way a player starts it: the
/// start dialog's "Let's go!" pressed, then the gas pedal held for most of ten seconds. The
/// program is a child process so that its peak memory is its own, not the harness's.
/// </summary>
internal static class GameplayLevelRun
{
    public const int Level = 1;
    public const int Frames = 600;

    /// <summary>The budget the windowed level must stay under, in kilobytes as the kernel and /usr/bin/time count them.</summary>
    public const long BudgetKilobytes = 300_000;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    // Pixels of the 1280x720 window: the start dialog's button, then the gas pedal.
    private static readonly string[] Clicks = ["845,520@30", "1165,595@45-500"];

    /// <summary>Runs the level and returns the program's peak resident memory in kilobytes, or a one-line reason it could not.</summary>
    public static (long PeakKilobytes, string? Failure) Measure()
    {
        var folder = Path.Combine(Path.GetTempPath(), "errandtruck-gameplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            return Run(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (long, string?) Run(string folder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ErrandTruck.dll"));
        foreach (var arg in new[] { "--level", $"{Level}", "--size", "1280x720", "--settings", Path.Combine(folder, "settings.json"), "--frames", $"{Frames}", "--screenshot", Path.Combine(folder, "last-frame.png") })
            start.ArgumentList.Add(arg);
        foreach (var click in Clicks)
        {
            start.ArgumentList.Add("--click");
            start.ArgumentList.Add(click);
        }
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
                return (0, $"the level did not end within {Patience.TotalMinutes:F0} minutes");
            }
            process.Refresh();
            polled = Math.Max(polled, process.PeakWorkingSet64 / 1024);
        }
        if (process.ExitCode != 0)
        {
            var said = FirstLine(error.Result) ?? FirstLine(output.Result);
            return (0, $"the game ended with exit code {process.ExitCode}{(said is null ? " (is there a display? run under xvfb-run -a)" : ": " + said)}");
        }
        // The kernel's own record also covers the last moments, after the final look above.
        return (Math.Max(polled, ChildPeakMemory.LargestChildKilobytes() ?? 0), null);
    }

    private static string? FirstLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
}
