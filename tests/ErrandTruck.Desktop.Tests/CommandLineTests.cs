/*
 * Runs the real program with good and bad arguments and reads back its exit code and its two
 * output streams. The codes tell the cases apart: 2 for arguments that cannot be used, 1 for good
 * arguments on a machine without a display, and 0 for success. Errors are expected as exactly one
 * line, which has to name the option at fault so that the user can tell what to change. Each test
 * has a GameProcess of its own, with a separate folder for settings.
 */
using ErrandTruck.Engine.Tests.Storage;

namespace ErrandTruck.Desktop.Tests;

/// <summary>The command line of the real program: bad values are one line and exit code 2, before any window.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The rows cover both values that cannot be read, such as "12x" and "ten", and values that
    /// read well but are out of range, such as 100x100, 0 frames or level 11.
    /// </summary>
    [Theory]
    [InlineData("--size", "12x", "--size")]
    [InlineData("--size", "100x100", "--size")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "ten", "--frames")]
    [InlineData("--level", "11", "--level")]
    [InlineData("--level", "-1", "--level")]
    [InlineData("--scene", "nowhere", "--scene")]
    [InlineData("--scene", "999", "--scene")]
    [InlineData("--screenshot", "shot.jpg", "--screenshot")]
    [InlineData("--click", "10,20", "--click")]
    [InlineData("--bogus", "1", "--bogus")]
    public void A_bad_value_prints_one_line_naming_it_and_exits_with_2(string option, string value, string named)
    {
        using var game = new GameProcess();

        var result = game.Run([option, value]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    /// <summary>
    /// Help does not cut the check short: the unknown flag is found whether it stands before or
    /// after the help flag, and no help text is printed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help", "--bogus" }, "--bogus")]
    [InlineData(new[] { "--bogus", "--help" }, "--bogus")]
    [InlineData(new[] { "-h", "--headless", "--nonsense" }, "--nonsense")]
    public void An_unknown_flag_beside_help_is_still_a_bad_value(string[] args, string named)
    {
        using var game = new GameProcess();

        var result = game.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(named, Assert.Single(result.ErrorLines), StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    [ReadOnlyTheory]
    [InlineData("inside a file")]
    [InlineData("in a read-only folder")]
    [InlineData("a read-only file")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Settings_named_where_they_cannot_be_written_are_a_bad_value(string where)
    {
        using var game = new GameProcess();
        var folder = Path.Combine(game.Folder, "place");
        Directory.CreateDirectory(folder);
        var settings = Path.Combine(folder, "settings.json");
        // Stays null when the case needs nothing made read-only.
        string? readOnly = null;
        switch (where)
        {
            case "inside a file":
                // An ordinary file stands where the path needs a folder, so the settings file
                // cannot be created there whatever the permissions are.
                File.WriteAllText(Path.Combine(folder, "not-a-folder"), "");
                settings = Path.Combine(folder, "not-a-folder", "settings.json");
                break;
            case "in a read-only folder":
                readOnly = folder;
                break;
            default:
                // The file holds valid settings that can be read. Being unable to write them back
                // is enough to refuse the path before any frame is run.
                File.WriteAllText(settings, "{\"LEVEL_2_LOCKED\": 0}");
                readOnly = settings;
                break;
        }

        GameProcess.Result result;
        // A using statement accepts null and then disposes of nothing, which serves the first
        // case. In the other two the place is read-only just while the program runs.
        using (readOnly is null ? null : new ReadOnlyPlace(readOnly))
            result = game.Run(["--headless", "--frames", "2", "--settings", settings], new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains("--settings", line, StringComparison.Ordinal);
        // The full path must appear too, since the option's name alone would not show which place
        // was refused.
        Assert.Contains(settings, line, StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    [Fact]
    public void A_screenshot_cannot_be_asked_of_a_headless_run()
    {
        using var game = new GameProcess();

        // The file name is a valid one, so it is the pairing with --headless that is refused.
        var result = game.Run(["--headless", "--screenshot", "shot.png"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--screenshot", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_0()
    {
        using var game = new GameProcess();

        var result = game.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--scene", "--level", "--settings", "--size", "--fullscreen", "--frames", "--screenshot", "--headless", "--stats" })
            Assert.Contains(option, result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_simulates_the_frames_asked_for_and_exits_with_0_without_a_window()
    {
        using var game = new GameProcess();

        // With DISPLAY empty a window could not open, so success shows that the headless run never
        // needed one. The 120 frames also end the run by themselves.
        var result = game.Run(["--headless", "--frames", "120", "--scene", "visual-hud", "--settings", game.SettingsFile, "--verbose"],
            new Dictionary<string, string> { ["DISPLAY"] = "" });

        // Passes standard error as the message, so a failed run shows the program's own
        // explanation.
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.DoesNotContain("Warning", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_in_one_line_instead_of_crashing()
    {
        using var game = new GameProcess();

        // Both variables are emptied because a Linux desktop may offer its display through X11 or
        // through Wayland.
        var result = game.Run(["--settings", game.SettingsFile],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        // Not 2, since nothing is wrong with the arguments: it is the surroundings that lack a
        // display.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no display", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }
}
