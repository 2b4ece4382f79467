/*
 * Tests how player options are saved, loaded and applied, using a real file in a temporary folder
 * that is deleted after each test. GameOptionsService holds the current options, raises Changed
 * and writes the file; GameOptionsFile.Load reads it back and reports trouble as a warning in the
 * given log. Some tests go through both, others plant a file by hand and check what Load makes of
 * it.
 */
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Tests.Storage;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Game.Tests.Core;

public sealed class GameOptionsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Derived from the path of the settings file: the options live in the same folder under the
    /// name options.json.
    /// </summary>
    private string OptionsPath => GameOptionsFile.Beside(_folder.File("settings.json"));

    [Fact]
    public void Options_chosen_in_one_run_are_the_options_of_the_next()
    {
        var keys = KeyBindings.Defaults.Rebind(BoundAction.DriveGas, Key.I, out _)!;
        // Zero is a real choice for a volume: MusicVolume must come back as 0 and not as its
        // default of 1.
        var chosen = GameOptions.Defaults with
        {
            MasterVolume = 0.25f,
            MusicVolume = 0f,
            EffectsVolume = 0.5f,
            FullScreen = true,
            Window = new WindowPlacement(1600, 900, 40, 60),
            FrameCap = GameOptions.Unlimited,
            VSync = true,
            AntiAliasing = false,
            Quality = DrawQuality.Low,
            Keys = keys,
            HouseAds = false,
            PauseOnFocusLoss = false,
        };
        var log = new DebugLog();
        // Set without a save argument writes the file at once, so the Load below already finds it.
        new GameOptionsService(GameOptions.Defaults, OptionsPath, log).Set(chosen);

        var next = GameOptionsFile.Load(OptionsPath, log);

        Assert.Equal(chosen, next);
        Assert.Equal(Key.I, next.Keys[BoundAction.DriveGas]);
        Assert.Equal(0, log.CountLevel(LogLevel.Warning));
        Assert.Equal("options.json", Path.GetFileName(OptionsPath));
        // A finished save leaves no temporary file next to the options.
        Assert.False(File.Exists(OptionsPath + ".tmp"));
    }

    [Fact]
    public void Values_that_other_files_set_stay_unset_until_the_player_picks_them()
    {
        var log = new DebugLog();
        new GameOptionsService(GameOptions.Defaults, OptionsPath, log).Set(GameOptions.Defaults with { MasterVolume = 0.5f });

        // The raw text is checked as well, because after loading, a key that was left out and one
        // written as null could look the same.
        var text = File.ReadAllText(OptionsPath);
        var next = GameOptionsFile.Load(OptionsPath, log);

        Assert.DoesNotContain("frameCap", text, StringComparison.Ordinal);
        Assert.DoesNotContain("houseAds", text, StringComparison.Ordinal);
        Assert.Null(next.FrameCap);
        Assert.Null(next.HouseAds);
        Assert.Null(next.AntiAliasing);
        Assert.Null(next.Quality);
    }

    /// <summary>
    /// The first and third cases are not complete JSON. The other two are valid JSON but not an
    /// object, and that counts as damage too.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("\"loud\"")]
    public void A_damaged_file_gives_the_defaults_and_one_warning_and_is_kept_aside(string content)
    {
        File.WriteAllText(OptionsPath, content);
        var log = new DebugLog();

        var options = GameOptionsFile.Load(OptionsPath, log);

        Assert.Equal(GameOptions.Defaults, options);
        Assert.Equal(1, log.CountLevel(LogLevel.Warning));
        // Single also throws if the log holds a second line of another level, so the warning must
        // be the only line.
        Assert.Contains("damaged", log.Lines().Single(), StringComparison.Ordinal);
        // The damaged file is moved, not copied: its content survives under a new name with a
        // suffix, and the options path is free for the next save.
        var kept = Assert.Single(Directory.GetFiles(_folder.Path, "options.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.False(File.Exists(OptionsPath));
    }

    /// <summary>
    /// Simply reading the first two would hang, since a pipe without a writer waits and an endless
    /// device never finishes. Load has to turn them down before reading.
    /// </summary>
    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to an endless device")]
    [InlineData("file over 1 MB")]
    public void A_file_that_is_not_a_small_regular_one_is_not_read(string what)
    {
        SpecialFiles.Make(OptionsPath, what);
        var log = new DebugLog();

        var options = GameOptionsFile.Load(OptionsPath, log);

        Assert.Equal(GameOptions.Defaults, options);
        Assert.Equal(1, log.CountLevel(LogLevel.Warning));
    }

    [Fact]
    public void Values_it_cannot_use_keep_their_defaults_in_one_warning_and_the_rest_counts()
    {
        // Music 7, cap 75 and quality "ultra" are refused one by one, while a single refused key,
        // Escape, puts the whole set of bindings back to the defaults. The unknown "colour" is
        // only reported. Master 0.4 and pauseOnFocusLoss are still taken.
        File.WriteAllText(OptionsPath, """
            { "volume": { "master": 0.4, "music": 7 }, "frameCap": 75, "quality": "ultra",
              "keys": { "drive.gas": "Escape" }, "pauseOnFocusLoss": false, "colour": "red" }
            """);
        var log = new DebugLog();

        var options = GameOptionsFile.Load(OptionsPath, log);

        Assert.Equal(0.4f, options.MasterVolume);
        Assert.Equal(1f, options.MusicVolume);
        Assert.Null(options.FrameCap);
        Assert.Null(options.Quality);
        Assert.Equal(KeyBindings.Defaults, options.Keys);
        Assert.False(options.PauseOnFocusLoss);
        // Single proves that all five names stand in one line, not in a warning each.
        var warning = Assert.Single(log.Lines());
        foreach (var named in new[] { "music", "frameCap", "quality", "keys", "colour" })
            Assert.Contains(named, warning, StringComparison.Ordinal);
        // The file is readable JSON, so bad values in it do not get it set aside as damaged.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_run_that_starts_in_a_level_has_the_players_cap_and_volumes_from_its_first_frame()
    {
        new GameOptionsService(GameOptions.Defaults, OptionsPath, new DebugLog())
            .Set(GameOptions.Defaults with { FrameCap = 120, VSync = true, EffectsVolume = 0.3f });
        var runtime = new ErrandTruck.Engine.GameRuntime(new ErrandTruck.Engine.Scenes.SceneCatalog());

        GameOptionsService.Install(runtime, OptionsPath);

        // No scene is loaded and no frame runs after Install, so Install itself must have applied
        // the values.
        Assert.Equal(120, runtime.Time.TargetFrameRate);
        Assert.True(runtime.Time.VSync);
        Assert.Equal(0.3f, runtime.Audio.EffectsVolume);
    }

    [Fact]
    public void A_slider_drag_is_heard_every_step_and_written_once_on_release()
    {
        var service = new GameOptionsService(GameOptions.Defaults, OptionsPath, new DebugLog());
        var heard = new List<float>();
        service.Changed += options => heard.Add(options.MasterVolume);

        // With save set to false, Changed is raised for each step but nothing reaches the disk,
        // which the missing file below confirms.
        foreach (var level in new[] { 0.9f, 0.7f, 0.5f })
            service.Set(service.Current with { MasterVolume = level }, save: false);
        Assert.False(File.Exists(OptionsPath));
        service.Save();

        // Three steps give three entries, so Save raises no Changed event of its own. The file
        // then holds only the last level, 0.5.
        Assert.Equal([0.9f, 0.7f, 0.5f], heard);
        Assert.Equal(0.5f, GameOptionsFile.Load(OptionsPath, new DebugLog()).MasterVolume);
    }
}
