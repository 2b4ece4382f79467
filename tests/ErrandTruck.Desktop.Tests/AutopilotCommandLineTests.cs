/*
 * Starts the real program with autopilot arguments and checks the three things a script would see:
 * exit code, standard output and standard error. A bad combination gives exit code 2 and a single
 * error line, while a run that plays gives a single result line whose outcome the exit code
 * follows. The runs that play have an empty DISPLAY and keep their settings in the test's own
 * folder.
 */
using System.Text.RegularExpressions;

namespace ErrandTruck.Desktop.Tests;

/// <summary>The autopilot on the command line: what it may be combined with, and the one line a headless run prints.</summary>
public sealed partial class AutopilotCommandLineTests
{
    /// <summary>
    /// The last value is the option the message must name: a missing level, a frame limit beside
    /// the autopilot, a level out of range, an unknown driver, a scene without a track, and a
    /// driver named for the track.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--autopilot" }, "--level")]
    [InlineData(new[] { "--headless", "--autopilot", "--level", "2", "--frames", "10" }, "--frames")]
    [InlineData(new[] { "--headless", "--autopilot", "--level", "12" }, "--level")]
    [InlineData(new[] { "--headless", "--level", "2", "--autopilot", "expert" }, "--autopilot")]
    [InlineData(new[] { "--headless", "--autopilot", "--scene", "0" }, "--autopilot")]
    [InlineData(new[] { "--headless", "--autopilot", "novice", "--scene", "Track" }, "--autopilot")]
    public void A_bad_combination_prints_one_line_naming_it_and_exits_with_2(string[] args, string named)
    {
        using var game = new GameProcess();

        var result = game.Run(args);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    [Fact]
    public void Help_describes_the_autopilot()
    {
        using var game = new GameProcess();

        var result = game.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains(result.OutputLines, line => line.StartsWith("--autopilot", StringComparison.Ordinal) && line.Contains("drives itself", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("novice")]
    public void A_headless_autopilot_run_plays_its_level_and_prints_one_line_with_the_outcome_and_the_countdown_left(string? driver)
    {
        using var game = new GameProcess();

        // A null driver adds no argument at all, so the first row tests the bare option and its
        // default driver.
        var result = game.Run(["--headless", "--level", "4", "--autopilot", .. (driver is null ? Array.Empty<string>() : [driver]), "--settings", game.SettingsFile], new Dictionary<string, string> { ["DISPLAY"] = "" });

        var line = Assert.Single(result.OutputLines);
        var outcome = OutcomeLine().Match(line);
        Assert.True(outcome.Success, line);
        // Either outcome is accepted, as long as the exit code agrees with the printed line: 0 for
        // a win, 1 for a loss.
        Assert.Equal(outcome.Groups["won"].Success ? 0 : 1, result.ExitCode);
        Assert.DoesNotContain("Exception", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_level_whose_result_could_not_be_stored_says_so_and_exits_non_zero()
    {
        using var game = new GameProcess();
        // Declared outside the using so that the checks run after the lock is released.
        GameProcess.Result result;

        // A second copy of the game busy saving holds the lock for the whole run.
        using (new FileStream(game.SettingsFile + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            result = game.Run(["--headless", "--level", "1", "--autopilot", "--settings", game.SettingsFile], new Dictionary<string, string> { ["DISPLAY"] = "" });

        // The level is still played and reported. Only the saving fails, and that alone makes the
        // exit code 1 even after a win.
        Assert.StartsWith("level 1: ", Assert.Single(result.OutputLines), StringComparison.Ordinal);
        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains("could not be saved", line, StringComparison.Ordinal);
        Assert.Contains(game.SettingsFile, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_autopilot_run_of_the_scene_Track_drives_the_chosen_track_and_prints_one_line_with_its_time()
    {
        using var game = new GameProcess();

        var result = game.Run(["--headless", "--scene", "Track", "--autopilot", "--settings", game.SettingsFile], new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(0, result.ExitCode);
        var line = Assert.Single(result.OutputLines);
        // The settings file is new, so the defaults are driven: track 1 with the first truck.
        // Unlike a lost level, a missed target still exits with 0.
        Assert.Matches(@"^track 1 \(Chapel Street Sprint\), red truck: 0:\d\d\.\d\d, target 0:33\.00 (beaten|missed)$", line);
        Assert.Empty(result.Error);
        // The track records land beside the settings file, not in the player's own folder.
        Assert.True(File.Exists(Path.Combine(game.Folder, "tracks.json")));
    }

    /// <summary>
    /// The group "won" matches only on a win, which is how the test above tells the outcomes apart.
    /// A loss must give one of the four listed reasons. "level 4: won, 1:05 left" matches.
    /// </summary>
    [GeneratedRegex(@"^level 4: (?:(?<won>won)|lost \((?:time over|crashed|level over|no end dialog)\)), \d+:\d\d left$")]
    private static partial Regex OutcomeLine();
}
