/*
 * Checks how the game's configuration is read from a player's game.json and how a run gets hold of
 * it. LoadWith writes the text to a temporary folder and loads it through the real file path, with
 * warnings going to a DebugLog. A bad value costs only itself, while an unreadable file gives the
 * shared defaults. The special-file test covers the ad settings as well, because both loaders must
 * refuse the same kinds of file. The last test leaves files aside and checks that an installed
 * configuration is what the runtime hands out.
 */
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Storage;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Tests.Core;

public sealed class GameConfigFileTests : IDisposable
{
    /// <summary>
    /// Unique to each test case, as xUnit makes a new instance for every one, so Dispose removes
    /// only this case's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "errandtruck-config-" + Guid.NewGuid().ToString("N"));

    public GameConfigFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The settings.json named here is never written; it only says in which folder game.json
    /// belongs.
    /// </summary>
    private string UserFile => GameConfigFile.UserFileBeside(Path.Combine(_folder, "settings.json"));

    private GameConfig LoadWith(string json, DebugLog log)
    {
        File.WriteAllText(UserFile, json);
        return GameConfigFile.Load(UserFile, log);
    }

    [Fact]
    public void The_shipped_defaults_name_four_web_pages_and_keep_the_menus_own_cap()
    {
        var defaults = GameConfigFile.Defaults;
        var pages = defaults.Pages;

        Assert.All([pages.StorePage, pages.OtherGamePage, pages.PublisherPage, pages.PrivacyPolicyPage],
            address => Assert.StartsWith("https://", address, StringComparison.Ordinal));
        // Four distinct addresses, so that no two links lead to the same page by a slip of
        // copying.
        Assert.Equal(4, new[] { pages.StorePage, pages.OtherGamePage, pages.PublisherPage, pages.PrivacyPolicyPage }.Distinct().Count());
        // The shipped cap is the lowest one allowed, so a player's file can raise it but not go
        // below it.
        Assert.Equal(GameConfigFile.MinFrameRateCap, defaults.FrameRateCap);
        Assert.Same(defaults.Pages, GamePages.Defaults);
    }

    [Fact]
    public void Without_a_players_file_the_defaults_hold_and_nothing_is_said()
    {
        var log = new DebugLog();

        var config = GameConfigFile.Load(UserFile, log);

        // With no file, Load returns the shared Defaults object itself and not an equal copy.
        Assert.Same(GameConfigFile.Defaults, config);
        Assert.Equal(0, log.TotalLines);
        Assert.Equal(Path.Combine(_folder, "game.json"), UserFile);
    }

    [Fact]
    public void The_players_file_overrides_what_it_names_and_keeps_the_rest()
    {
        var log = new DebugLog();

        // The note and the trailing comma must be accepted without a warning, and so must a plain
        // http address.
        var config = LoadWith("""
            {
              // a player's own notes are fine
              "frameRateCap": 60,
              "pages": { "privacyPolicy": "https://example.org/privacy", "store": "http://example.org/store", },
            }
            """, log);

        Assert.Equal(60, config.FrameRateCap);
        Assert.Equal("https://example.org/privacy", config.Pages.PrivacyPolicyPage);
        Assert.Equal("http://example.org/store", config.Pages.StorePage);
        // Pages merge one by one: the two that the file does not name keep their defaults.
        Assert.Equal(GamePages.Defaults.OtherGamePage, config.Pages.OtherGamePage);
        Assert.Equal(GamePages.Defaults.PublisherPage, config.Pages.PublisherPage);
        Assert.Equal(0, log.TotalLines);
    }

    /// <summary>
    /// Each row holds a single fault. For the frame rate cap, 20 and 1000 are out of range, 59.5 is
    /// not a whole number and "60" is text. For pages there is a scheme other than http or https,
    /// text that is no address, a wrong type and an unknown name.
    /// </summary>
    [Theory]
    [InlineData("""{ "pages": { "store": "file:///etc/passwd" } }""", "\"store\"")]
    [InlineData("""{ "pages": { "publisher": "xdg-open; rm -rf ~" } }""", "\"publisher\"")]
    [InlineData("""{ "pages": { "otherGame": 42 } }""", "\"otherGame\"")]
    [InlineData("""{ "pages": { "home": "https://example.org" } }""", "\"home\"")]
    [InlineData("""{ "pages": "https://example.org" }""", "\"pages\"")]
    [InlineData("""{ "frameRateCap": 20 }""", "\"frameRateCap\"")]
    [InlineData("""{ "frameRateCap": 1000 }""", "\"frameRateCap\"")]
    [InlineData("""{ "frameRateCap": 59.5 }""", "\"frameRateCap\"")]
    [InlineData("""{ "frameRateCap": "60" }""", "\"frameRateCap\"")]
    [InlineData("""{ "frameRate": 60 }""", "\"frameRate\"")]
    [InlineData("""{ "antiAliasing": "maybe" }""", "\"antiAliasing\"")]
    [InlineData("""{ "antiAliasing": 1 }""", "\"antiAliasing\"")]
    [InlineData("""{ "drawDistance": 20 }""", "\"drawDistance\"")]
    [InlineData("""{ "drawDistance": 5000 }""", "\"drawDistance\"")]
    [InlineData("""{ "drawDistance": "far" }""", "\"drawDistance\"")]
    public void A_value_that_cannot_be_used_gives_one_warning_naming_it_and_keeps_its_default(string json, string named)
    {
        var log = new DebugLog();

        var config = LoadWith(json, log);

        // Equal compares by value, so the loader may return a new object here as long as nothing
        // in it differs from the defaults.
        Assert.Equal(GameConfigFile.Defaults, config);
        var warning = Assert.Single(log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
        // The message has to give the file's path as well, so that the player knows which file to
        // correct.
        Assert.Contains(UserFile, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A space inside, a space in front, a tab at the end, a line break inside, and one that is too
    /// long: its 20 leading characters come on top of MaxAddressLength, so it is over the limit by
    /// 20.
    /// </summary>
    public static TheoryData<string> UnusableAddresses => new()
    {
        "https://example.org/my store",
        " https://example.org/store",
        "https://example.org/store\t",
        "https://example.org/\nstore",
        "https://example.org/" + new string('a', GameConfigFile.MaxAddressLength),
    };

    [Theory]
    [MemberData(nameof(UnusableAddresses))]
    public void A_page_address_with_spaces_or_of_absurd_length_gives_the_same_one_warning_and_keeps_the_default(string address)
    {
        var log = new DebugLog();

        // The serializer escapes the tab and the line break, so the file stays valid JSON and it
        // is the address rule that refuses the value, not the parser.
        var config = LoadWith(System.Text.Json.JsonSerializer.Serialize(new { pages = new { store = address } }), log);

        Assert.Equal(GameConfigFile.Defaults, config);
        var warning = Assert.Single(log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("page \"store\" must be an http or https address", warning.Message, StringComparison.Ordinal);
        // The limit of 400 characters leaves room for the file path and the reason but not for the
        // overlong address in full.
        Assert.True(warning.Message.Length < 400, $"the warning repeats the whole address: {warning.Message.Length} characters");
    }

    [Fact]
    public void One_bad_value_does_not_cost_the_good_ones_beside_it()
    {
        var log = new DebugLog();

        // Two values are bad, the cap of 5 and the ftp address, and one is good, hence two
        // warnings and one changed page.
        var config = LoadWith("""{ "frameRateCap": 5, "pages": { "store": "ftp://x", "publisher": "https://example.org/us" } }""", log);

        Assert.Equal(GameConfigFile.Defaults.FrameRateCap, config.FrameRateCap);
        Assert.Equal(GamePages.Defaults.StorePage, config.Pages.StorePage);
        Assert.Equal("https://example.org/us", config.Pages.PublisherPage);
        Assert.Equal(2, log.CountLevel(LogLevel.Warning));
    }

    /// <summary>
    /// An object cut short, an array at the root and an empty file: none of them gives an object to
    /// take settings from.
    /// </summary>
    [Theory]
    [InlineData("{ \"frameRateCap\": 60")]
    [InlineData("[60]")]
    [InlineData("")]
    public void A_file_that_is_not_one_json_object_gives_one_warning_and_the_defaults(string json)
    {
        var log = new DebugLog();

        var config = LoadWith(json, log);

        // Here the shared object itself comes back, unlike the single bad value above, where
        // equality is enough.
        Assert.Same(GameConfigFile.Defaults, config);
        Assert.Equal(1, log.CountLevel(LogLevel.Warning));
    }

    [Theory]
    [InlineData(GameConfigFile.UserFileName, "named pipe", "not a regular file")]
    [InlineData(GameConfigFile.UserFileName, "link to an endless device", "not a regular file")]
    [InlineData(GameConfigFile.UserFileName, "file over 1 MB", "larger than the 1 MB")]
    [InlineData(AdSettingsFile.UserFileName, "named pipe", "not a regular file")]
    [InlineData(AdSettingsFile.UserFileName, "link to an endless device", "not a regular file")]
    [InlineData(AdSettingsFile.UserFileName, "file over 1 MB", "larger than the 1 MB")]
    public async Task A_players_file_that_is_not_a_regular_file_of_sane_size_gives_one_warning_the_defaults_and_stays(string file, string what, string fault)
    {
        var path = Path.Combine(_folder, file);
        SpecialFiles.Make(path, what);
        var log = new DebugLog();

        // Loading runs on another thread because opening a named pipe can block until a writer
        // appears, and an endless device never reaches its end. The cast to object gives the two
        // results a common type.
        var load = Task.Run(() => file == GameConfigFile.UserFileName ? (object)GameConfigFile.Load(path, log) : AdSettingsFile.Load(path, log));
        // WhenAny returns whichever task ends first, so a loader that hangs fails the test after
        // 30 seconds and does not stall the whole run.
        var finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(finished == load, $"the start hung on a {file} that is a {what}");

        // The load has finished by now, so await does not wait; it yields the result or throws the
        // loader's own exception.
        Assert.Same(file == GameConfigFile.UserFileName ? GameConfigFile.Defaults : AdSettingsFile.Defaults, await load);
        var warning = Assert.Single(log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(fault, warning.Message, StringComparison.Ordinal);
        Assert.Contains(path, warning.Message, StringComparison.Ordinal);
        // The loader must not delete or replace what it refuses. The second check reads the link
        // itself, so a link counts as left in place even if Path.Exists says no.
        Assert.True(Path.Exists(path) || File.ResolveLinkTarget(path, returnFinalTarget: false) is not null, $"the {what} was not left in place");
    }

    [Fact]
    public void Installed_settings_are_what_the_run_reads()
    {
        var host = new HeadlessHost(new SceneCatalog());
        // The with expressions make copies, so the shared defaults stay as they are for other
        // tests.
        var config = GameConfigFile.Defaults with { FrameRateCap = 90, Pages = GamePages.Defaults with { StorePage = "https://example.org/s" } };

        // Before anything is installed, For falls back to the shared defaults. After Install it
        // returns the very object that was installed.
        Assert.Same(GameConfigFile.Defaults, GameConfig.For(host.Runtime));
        config.Install(host.Runtime);

        Assert.Same(config, GameConfig.For(host.Runtime));
        // The pages are reached through the same installed configuration, so they need no
        // installing of their own.
        Assert.Equal("https://example.org/s", GamePages.For(host.Runtime).StorePage);
    }
}
