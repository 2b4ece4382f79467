/*
 * Starts the game as a separate process in its own folder, with JSON files written there
 * beforehand, and judges it by exit code, output and what is left in the folder. Files must be
 * written before Run, since the options are read at start, and a small frame count makes the
 * process end by itself.
 */
namespace ErrandTruck.Desktop.Tests;

/// <summary>The options file as the real program meets it: beside the settings file, read at start.</summary>
public sealed class OptionsFileTests
{
    [Fact]
    public void A_damaged_options_file_starts_the_game_with_the_defaults_one_warning_and_the_file_kept()
    {
        using var game = new GameProcess();
        var options = Path.Combine(game.Folder, "options.json");
        // Two braces are opened and none closed, so the text cannot be parsed as JSON.
        File.WriteAllText(options, "{ \"volume\": { \"master\": 0.2 ");

        var result = game.Run(["--headless", "--frames", "30", "--settings", game.SettingsFile, "--verbose"]);

        Assert.Equal(0, result.ExitCode);
        // Both streams are searched together, and Single fails on a second mention of the file as
        // well as on none.
        var warning = Assert.Single(result.OutputLines.Concat(result.ErrorLines), line => line.Contains("options.json", StringComparison.Ordinal));
        Assert.Contains("damaged", warning, StringComparison.Ordinal);
        Assert.Contains("default options", warning, StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFiles(game.Folder, "options.json.damaged-*"));
        Assert.Equal("{ \"volume\": { \"master\": 0.2 ", File.ReadAllText(kept));
        // A .NET stack trace line starts with this indented "at", so none may reach the output.
        Assert.DoesNotContain(result.OutputLines.Concat(result.ErrorLines), line => line.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_house_ads_switch_in_the_options_file_wins_over_ads_json()
    {
        using var game = new GameProcess();
        File.WriteAllText(Path.Combine(game.Folder, "ads.json"), "{ \"adsEnabled\": true }");
        // The two files disagree on purpose: only if this one wins can the switched-off line
        // appear.
        File.WriteAllText(Path.Combine(game.Folder, "options.json"), "{ \"houseAds\": false }");

        var result = game.Run(["--headless", "--frames", "5", "--settings", game.SettingsFile, "--verbose"]);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains(result.OutputLines.Concat(result.ErrorLines), line => line.Contains("Ads are switched off", StringComparison.Ordinal));
    }
}
