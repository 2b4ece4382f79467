/*
 * Launches the built game through the dotnet host, with a fresh temporary folder as its working
 * directory and as the home of its configuration and state. Run waits for the exit and returns the
 * code and both output streams, while Start returns the live process, which the caller then owns.
 * Both build their launch settings in StartInfo. Dispose deletes the folder, so read any files in
 * it first.
 */
using System.Diagnostics;

namespace ErrandTruck.Desktop.Tests;

/// <summary>Runs the real program as a child process, with its files in a temporary folder.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    public GameProcess()
    {
        Folder = Path.Combine(Path.GetTempPath(), "errandtruck-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>Holds the settings, the log and the screenshots of this run.</summary>
    public string Folder { get; }

    public string SettingsFile => Path.Combine(Folder, "settings.json");

    public record Result(int ExitCode, string Output, string Error)
    {
        public string[] OutputLines => Lines(Output);
        public string[] ErrorLines => Lines(Error);

        /// <summary>
        /// Trims each line and drops blank ones, so "a\r\n\n b" gives "a" and "b" whatever the
        /// platform's line endings.
        /// </summary>
        private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Process.Start(StartInfo(args, environment)) ?? throw new InvalidOperationException("Could not start the game.");
        // Both streams are read from before the wait begins. A child that fills an unread pipe
        // blocks on its next write, and would then never exit within the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            // Takes any processes the game started down with it, so none outlives the failed test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {Patience.TotalSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the game and hands it over while it runs, for a test that acts on its window meanwhile.</summary>
    public Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        Process.Start(StartInfo(args, environment)) ?? throw new InvalidOperationException("Could not start the game.");

    private ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "ErrandTruck.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Keep the player's own settings and log out of every test.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Folder, "state");
        // Applied last, so a caller's value replaces an inherited one or either of the two folders
        // set above.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return start;
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted because of an I/O error is left behind rather than
            // failing the test that used it.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
