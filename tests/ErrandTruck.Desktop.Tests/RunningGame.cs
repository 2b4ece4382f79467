using System.Diagnostics;

namespace ErrandTruck.Desktop.Tests;

/// <summary>Waits on a game started with <see cref="GameProcess.Start"/> while a test acts on its window.</summary>
internal static class RunningGame
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Waits for a line of the game's log on its error stream; reads its output to the end
    /// meanwhile, so that it never waits on a full pipe. Every line is kept in <paramref name="lines"/>.
    /// </summary>
    public static bool WaitForLine(Process process, string text, List<string>? lines = null)
    {
        var seen = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                seen.TrySetResult(false);
                return;
            }
            if (lines is not null)
            {
                lock (lines)
                    lines.Add(e.Data);
            }
            if (e.Data.Contains(text, StringComparison.Ordinal))
                seen.TrySetResult(true);
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return seen.Task.Wait(Patience) && seen.Task.Result;
    }

    /// <summary>Asks <paramref name="probe"/> every tenth of a second until it answers, or the patience runs out.</summary>
    public static T? Until<T>(Func<T?> probe) where T : struct
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (probe() is { } value)
                return value;
            Thread.Sleep(100);
        }
        return null;
    }
}
