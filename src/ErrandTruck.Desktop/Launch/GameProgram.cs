using ErrandTruck.Desktop.Window;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Audio.Mixing;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Sound;
using ErrandTruck.Game.Track;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Desktop.Launch;

/// <summary>
/// From the command line to a running game: checks the options, opens the settings store and the
/// log, picks the first scene, and runs it in a window or headless. Errors the player can fix are
/// one line on the terminal and a non-zero exit code, never a stack trace.
/// </summary>
public static class GameProgram
{
    public const int Failed = 1;

    /// <summary>The step of a headless autopilot run: the gameplay physics steps 0.03 s, so one or two steps a frame.</summary>
    public const float AutopilotFrameStep = 1f / 30f;

    /// <summary>How long a watcher of the demo has to read the story panel, in seconds.</summary>
    public const float DemoStoryPause = 4f;

    /// <summary>Game seconds a headless autopilot run waits for the level to start, and for its end after the countdown.</summary>
    private const float StoryPatienceSeconds = 30f;
    private const float EndMarginSeconds = 30f;

    public static int Run(string[] args, Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        var build = GameBuild.Current();
        // The town's plan is the longest piece of work before a level's first frame, and reading
        // the command line does not need it: it starts first.
        build.PlanAhead?.Invoke();
        var options = CommandLine.Parse(args, output, error, out var exitCode);
        if (options is null)
            return exitCode;
        var scene = options.Scene is null ? build.Catalog.ByIndex(build.StartScene) : build.FindScene(options.Scene);
        if (scene is null)
        {
            error.WriteLine($"errandtruck: --scene '{options.Scene}' is not in this build; it has {build.SceneList()} (see --help)");
            return CommandLine.BadUsage;
        }

        var log = new DebugLog { EchoToConsole = options.Verbose };
        using var logFile = OpenLogFile(environment, log);
        try
        {
            var settingsPath = options.SettingsFile ?? SettingsPaths.DefaultSettingsFile(environment);
            var settings = new JsonFileSettingsStore(settingsPath, log);
            // The default place may be read-only and the game still plays what it holds; a file the
            // player named for the settings must be one the game can keep them in.
            if (options.SettingsFile is not null && settings.CannotSave is { } why)
            {
                error.WriteLine($"errandtruck: --settings '{options.SettingsFile}': {why} (see --help)");
                return CommandLine.BadUsage;
            }
            if (options.Level is { } level && (build.GameplayScene is null || build.SelectLevel is null))
            {
                Console.Out.WriteLine($"This build has no gameplay scene yet, so --level {level} opens the visual tests.");
                options = options with { Level = null };
            }
            else if (options.Level is not null)
            {
                scene = build.Catalog.ByIndex(build.GameplayScene!.Value)!;
            }

            if (options.Headless && options.Autopilot && options.Level is null)
            {
                if (scene.Name != TrackMenu.SceneName || options.Driver != LevelDriver.Autopilot)
                {
                    error.WriteLine($"errandtruck: --autopilot in a headless run plays one level or the scene {TrackMenu.SceneName} with the autopilot; '{options.Scene}' is neither (see --help)");
                    return CommandLine.BadUsage;
                }
                return SavedOnExit(settings, RunTrackAutopilot(build, settings, settingsPath, log, scene.BuildIndex, output), error);
            }
            if (options.Headless && options.Autopilot && options.Level is { } played)
                return SavedOnExit(settings, RunAutopilot(build, settings, settingsPath, log, played, options, output, error), error);
            if (options.Headless)
                return SavedOnExit(settings, RunHeadless(build, settings, settingsPath, log, options, scene.BuildIndex, error), error);
            if (!HasDisplay(environment))
            {
                error.WriteLine("errandtruck: no display to open a window on (DISPLAY is not set); run it on a desktop, under xvfb-run, or with --headless");
                return Failed;
            }
            var runtime = new GameRuntime(build.Catalog, settings, log);
            build.PrepareRun?.Invoke(runtime, settingsPath);
            if (options.Level is { } chosen)
                build.SelectLevel!(runtime, chosen);
            if (options.Autopilot)
                AutoplayEveryLevel(build, runtime, DemoStoryPause, options.Driver);
            var host = new WindowHost(runtime, options.ToWindowOptions(), log) { SoundOpened = () => SoundAhead(options.Level) };
            return SavedOnExit(settings, host.Run(() => runtime.Scenes.LoadNow(scene.BuildIndex), environment), error);
        }
        catch (MissingOperationException e)
        {
            error.WriteLine($"errandtruck: the scene could not be built: {e.Message}");
            return Failed;
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("Cannot tell where", StringComparison.Ordinal))
        {
            error.WriteLine($"errandtruck: {e.Message}");
            return Failed;
        }
    }

    /// <summary>
    /// The way out of every run: saves that failed while it played get one last try, and progress
    /// that still could not be stored is said on the terminal and fails the run, so a script never
    /// takes an unlock for done when it is not on the disk.
    /// </summary>
    private static int SavedOnExit(JsonFileSettingsStore settings, int exitCode, TextWriter error)
    {
        if (settings.SaveUnsaved())
            return exitCode;
        error.WriteLine($"errandtruck: progress could not be saved: {settings.SaveFault}");
        return exitCode == 0 ? Failed : exitCode;
    }

    /// <summary>
    /// Plays one level with the autopilot or the novice as fast as the machine goes, at the gameplay scene's own
    /// step, and prints one line: the level, how it ended and the countdown left. The run gives up
    /// when the countdown and a margin have passed without an end dialog (or the story panel never
    /// came). Exit code 0 only for the level-complete or game-complete dialog.
    /// </summary>
    private static int RunAutopilot(GameBuild build, ISettingsStore settings, string settingsPath, DebugLog log, int level, LaunchOptions options, TextWriter output, TextWriter error)
    {
        var driver = options.Driver;
        var host = new HeadlessHost(build.Catalog, settings, AutopilotFrameStep, log);
        var recording = Record(host, options);
        build.PrepareRun?.Invoke(host.Runtime, settingsPath);
        build.SelectLevel!(host.Runtime, level);
        AutoplayEveryLevel(build, host.Runtime, storyPause: 0f, driver);
        host.Load(build.GameplayScene!.Value);

        var frames = 0;
        var limit = FramesFor(StoryPatienceSeconds);
        var counting = false;
        var outcome = LevelOutcome.Read(host.Runtime);
        while (!outcome.HasEnded && frames < limit)
        {
            host.Frame();
            frames++;
            outcome = LevelOutcome.Read(host.Runtime);
            if (!counting && GameManager.Instance.b_IsTimeEnable)
            {
                // The level has started: give it its countdown and a margin for the last stop's scene.
                counting = true;
                limit = frames + FramesFor(outcome.SecondsLeft + EndMarginSeconds);
            }
        }
        output.WriteLine(outcome.ToString());
        if (!SaveRecording(recording, options, error))
            return Failed;
        return outcome.IsWon ? 0 : Failed;
    }

    /// <summary>
    /// Drives the track the garage last chose, with the truck it last chose, as fast as the
    /// machine goes, and prints one line with the time: exit code 0 when the run passed every
    /// gate to the finish. The records and the track counter are kept as for a player's run.
    /// </summary>
    private static int RunTrackAutopilot(GameBuild build, ISettingsStore settings, string settingsPath, DebugLog log, int trackScene, TextWriter output)
    {
        var host = new HeadlessHost(build.Catalog, settings, AutopilotFrameStep, log);
        build.PrepareRun?.Invoke(host.Runtime, settingsPath);
        AutoplayEveryLevel(build, host.Runtime, storyPause: 0f, LevelDriver.Autopilot);
        host.Load(trackScene);
        var race = host.Runtime.Scenes.Find(TrackRace.ObjectName)?.GetComponent<TrackRace>();
        if (race is null)
        {
            output.WriteLine("track: no time trial in this scene");
            return Failed;
        }
        var ended = host.RunUntil(() => race.Phase is TrackPhase.Finished or TrackPhase.MissedGate, TrackPatienceSeconds);
        var line = TrackOutcome.Line(race);
        output.WriteLine(line);
        return ended && race.Phase == TrackPhase.Finished ? 0 : Failed;
    }

    /// <summary>Game seconds a headless track run may take; the longest track takes about two minutes.</summary>
    private const float TrackPatienceSeconds = 600f;

    /// <summary>
    /// Only a run with a sound device or a recording needs the music's and the effects' samples (a
    /// headless level, or a window with no sound, never makes them): they are made on workers while
    /// the first scene is built.
    /// </summary>
    private static void SoundAhead(int? level)
    {
        GameMusic.RenderAhead(level);
        EffectClips.RenderAhead();
    }

    /// <summary>With --audio-out, the run gets the game's mixer and a recording of everything it mixes.</summary>
    private static WavRecorder? Record(HeadlessHost host, LaunchOptions options)
    {
        if (options.AudioOut is null)
            return null;
        var recorder = new WavRecorder();
        var mixer = new SoftwareMixer();
        mixer.AddSink(recorder);
        host.Runtime.Audio.Backend = mixer;
        SoundAhead(options.Level);
        return recorder;
    }

    private static bool SaveRecording(WavRecorder? recording, LaunchOptions options, TextWriter error)
    {
        if (recording is null || options.AudioOut is not { } path)
            return true;
        try
        {
            recording.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"errandtruck: --audio-out '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / AutopilotFrameStep);

    /// <summary>Every time the gameplay scene loads, the driver takes its truck and the story panel is confirmed after the pause.</summary>
    private static void AutoplayEveryLevel(GameBuild build, GameRuntime runtime, float storyPause, LevelDriver driver)
    {
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex == build.GameplayScene)
                LevelAutoplay.Attach(scene, storyPause, driver);
            else if (scene.Name == TrackMenu.SceneName && driver == LevelDriver.Autopilot)
                TrackAutoplay.Attach(scene, storyPause);
        };
    }

    private static int RunHeadless(GameBuild build, ISettingsStore settings, string settingsPath, DebugLog log, LaunchOptions options, int scene, TextWriter error)
    {
        var host = new HeadlessHost(build.Catalog, settings, 1f / 60f, log);
        var recording = Record(host, options);
        build.PrepareRun?.Invoke(host.Runtime, settingsPath);
        if (options.Level is { } level)
            build.SelectLevel!(host.Runtime, level);
        host.Load(scene);
        if (options.Frames is { } frames)
        {
            host.Frames(frames);
            return SaveRecording(recording, options, error) ? 0 : Failed;
        }
        // Without a frame count, simulate in real time until the game asks to quit or Ctrl+C.
        var stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        while (!stop && !host.Runtime.QuitRequested)
        {
            host.Frame();
            Thread.Sleep(TimeSpan.FromSeconds(host.FrameStep));
        }
        return SaveRecording(recording, options, error) ? 0 : Failed;
    }

    /// <summary>On Linux a window needs an X or Wayland display; without one the window library would crash.</summary>
    private static bool HasDisplay(Func<string, string?> environment) =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>The log file, when its folder can be had; the game runs without one otherwise.</summary>
    private static FileLogSink? OpenLogFile(Func<string, string?> environment, DebugLog log)
    {
        try
        {
            var sink = new FileLogSink(SettingsPaths.DefaultLogFile(environment));
            log.Sink = sink;
            return sink;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
