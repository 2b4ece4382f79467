/*
 * Checks how ad settings come from a player's JSON file laid over the shipped defaults. Tests that
 * go through Load write a real ads.json in a temporary folder and read warnings from a DebugLog,
 * while the bad-value test hands text straight to Parse and collects warnings in a list. Together
 * they hold two levels of failure apart: one bad value costs only itself, but text that is not one
 * JSON object costs the whole file and gives back the shared defaults.
 */
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Game.Ads;

namespace ErrandTruck.Game.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives every case
    /// its own folder and Dispose can delete it without touching another's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "errandtruck-ads-" + Guid.NewGuid().ToString("N"));

    public AdSettingsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// No test writes this file. Only its folder matters, because UserFileBeside puts ads.json next
    /// to it.
    /// </summary>
    private string SettingsFile => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_defaults_cover_every_placement_with_ads_on_and_test_mode_off()
    {
        var defaults = AdSettingsFile.Defaults;

        Assert.True(defaults.AdsEnabled);
        Assert.False(defaults.TestMode);
        Assert.False(string.IsNullOrEmpty(defaults.VideoGameId));
        Assert.Equal([0, 1, 2, 3, 4, 11], defaults.PlacementDecks.Keys.Order());
    }

    [Fact]
    public void Without_a_players_file_the_defaults_hold_and_nothing_is_said()
    {
        var log = new DebugLog();

        var settings = AdSettingsFile.Load(AdSettingsFile.UserFileBeside(SettingsFile), log);

        // Same, not Equal: with no file to read, Load hands back the shared Defaults object
        // itself.
        Assert.Same(AdSettingsFile.Defaults, settings);
        Assert.Equal(0, log.TotalLines);
    }

    [Fact]
    public void The_players_file_beside_the_settings_overrides_what_it_names()
    {
        var userFile = AdSettingsFile.UserFileBeside(SettingsFile);
        // The note and the trailing comma after the last placement are not strict JSON. They are
        // here because the reader has to accept both without a warning.
        File.WriteAllText(userFile, """
            {
              // players may leave notes
              "adsEnabled": false,
              "testMode": true,
              "videoGameId": "my-game.1",
              "placements": { "0": "levels", "3": "levels", },
            }
            """);
        var log = new DebugLog();

        var settings = AdSettingsFile.Load(userFile, log);

        Assert.Equal(Path.Combine(_folder, "ads.json"), userFile);
        Assert.Equal((false, true, "my-game.1"), (settings.AdsEnabled, settings.TestMode, settings.VideoGameId));
        Assert.Equal("levels", settings.PlacementDecks[0]);
        Assert.Equal("levels", settings.PlacementDecks[3]);
        // Placement 1 is not named in the file, so it keeps its deck: placements merge key by key
        // and do not replace the whole table.
        Assert.Equal(AdSettingsFile.Defaults.PlacementDecks[1], settings.PlacementDecks[1]);
        Assert.Equal(0, log.TotalLines);
    }

    /// <summary>
    /// Each row pairs one bad entry with one good one, which shows that reading goes on past the
    /// fault. The first row has testMode as the bad entry, the others have it as the good one.
    /// </summary>
    [Theory]
    [InlineData("""{ "testMode": 1, "adsEnabled": false }""", "\"testMode\" must be true or false")]
    [InlineData("""{ "adsEnabled": "no", "testMode": true }""", "\"adsEnabled\" must be true or false")]
    [InlineData("""{ "videoGameId": "", "testMode": true }""", "\"videoGameId\" must be text")]
    [InlineData("""{ "videoGameId": "my game", "testMode": true }""", "\"videoGameId\" must be text")]
    [InlineData("""{ "placements": { "5": "tips" }, "testMode": true }""", "placement \"5\" is not one the game uses")]
    [InlineData("""{ "placements": { "0": "jokes" }, "testMode": true }""", "placement 0 must show one of the decks")]
    [InlineData("""{ "placements": ["tips"], "testMode": true }""", "\"placements\" must be an object")]
    [InlineData("""{ "adz": false, "testMode": true }""", "have no setting \"adz\"")]
    public void A_bad_value_gives_one_warning_and_its_default_while_the_good_ones_count(string json, string warning)
    {
        var warnings = new List<string>();

        var settings = AdSettingsFile.Parse(json, AdSettingsFile.Defaults, "ads.json", warnings.Add);

        var only = Assert.Single(warnings);
        Assert.Contains(warning, only, StringComparison.Ordinal);
        Assert.StartsWith("Ad settings 'ads.json'", only, StringComparison.Ordinal);
        var defaults = AdSettingsFile.Defaults;
        // The expected values come from the row's own text. Only the first row holds "testMode":
        // 1, so it alone expects the default false. It is also the only one with "adsEnabled":
        // false; the row with "no" does not match and expects the default true.
        var expectTestMode = !json.Contains("\"testMode\": 1", StringComparison.Ordinal);
        var expectAdsOn = !json.Contains("\"adsEnabled\": false", StringComparison.Ordinal);
        Assert.Equal((expectAdsOn, expectTestMode), (settings.AdsEnabled, settings.TestMode));
        Assert.Equal(defaults.VideoGameId, settings.VideoGameId);
        Assert.Equal(defaults.PlacementDecks, settings.PlacementDecks);
    }

    [Theory]
    [InlineData("{ \"testMode\": tru")]
    [InlineData("[true]")]
    [InlineData("")]
    public void A_file_that_is_not_one_json_object_gives_one_warning_and_all_the_defaults(string text)
    {
        var userFile = AdSettingsFile.UserFileBeside(SettingsFile);
        File.WriteAllText(userFile, text);
        var log = new DebugLog();

        var settings = AdSettingsFile.Load(userFile, log);

        Assert.Same(AdSettingsFile.Defaults, settings);
        var warning = Assert.Single(log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("using the defaults", warning.Message, StringComparison.Ordinal);
        // A parse error still has to fit on one line of the log.
        Assert.DoesNotContain('\n', warning.Message);
    }
}
