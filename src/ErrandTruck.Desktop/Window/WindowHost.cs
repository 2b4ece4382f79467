using System.Diagnostics;
using ErrandTruck.Desktop.Audio;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Audio.Mixing;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Config;
using ErrandTruck.Game.Core.Options;
using Raylib_cs;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// The desktop frame loop: a resizable window, real elapsed time (a stall such as a dragged
/// window counts as at most a tenth of a second), the scenes' frame rate and vertical sync,
/// full screen on F11 and Alt+Enter, and a clean end when the window closes.
/// </summary>
public sealed class WindowHost
{
    /// <summary>No frame may move the game on by more than this, however long it took.</summary>
    public const float MaxFrameStep = 0.1f;

    private readonly GameRuntime _runtime;
    private readonly WindowOptions _options;
    private readonly DebugLog _log;
    private int _appliedFrameRate = int.MinValue;
    private bool _appliedVSync;
    private (int Width, int Height) _openingSize;

    public WindowHost(GameRuntime runtime, WindowOptions options, DebugLog log)
    {
        _runtime = runtime;
        _options = options;
        _log = log;
    }

    /// <summary>The renderer, while the window is open (the frame-cost harness reads its counts).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Called after every frame with its number, while the window is open.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Called once the sound device is open, before the first scene is built: the sounds can be made ahead then.</summary>
    public Action? SoundOpened { get; set; }

    /// <summary>Opens the window (the first scene is built by <paramref name="loadFirstScene"/> once it is open) and runs until it closes.</summary>
    public int Run(Action loadFirstScene, Func<string, string?> environment)
    {
        Raylib.SetTraceLogLevel(_options.VerboseGraphics ? TraceLogLevel.Info : TraceLogLevel.Error);
        _appliedVSync = _runtime.Time.VSync;
        var options = GameOptionsService.For(_runtime);
        var comforts = new WindowComforts(options, RenderQuality.Of(_runtime), _options, environment, _log);
        _openingSize = comforts.Memory.OpeningSize();
        var preference = options.Render(GameConfig.For(_runtime));
        // Left to the game, the window opens plain: a slow machine then never pays for a second window.
        if (!OpenWindow(preference.AntiAliasing ?? false))
            return 1;
        if (!ChooseQuality(preference))
            return 1;
        comforts.Memory.PlaceOpenWindow();
        // Escape is the game's back key, never a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (!MouseButtonEvents.Install())
            _log.Info("Mouse clicks are read once a frame: a click shorter than a frame may be missed.");
        if (comforts.Memory.OpensFullScreen)
            Raylib.ToggleBorderlessWindowed();

        RaylibAudioDevice? audio = null;
        var quitRequested = false;
        void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            quitRequested = true;
        }
        Console.CancelKeyPress += OnCancel;
        try
        {
            Renderer = new RaylibRenderer(_log, _options.MergeScenery);
            _runtime.Renderer = Renderer;
            _runtime.Scenes.SceneLoaded += Renderer.SceneBuilt;
            audio = RaylibAudioDevice.Open(_log, environment, Console.Out);
            if (audio is not null)
            {
                var mixer = new SoftwareMixer();
                mixer.AddSink(audio);
                _runtime.Audio.Backend = mixer;
                SoundOpened?.Invoke();
            }
            _runtime.Input.ScreenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            loadFirstScene();
            return Loop(() => quitRequested, comforts);
        }
        catch (InvalidOperationException e) when (e.Message.Contains("shader", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            if (Renderer is not null)
                _runtime.Scenes.SceneLoaded -= Renderer.SceneBuilt;
            _runtime.Renderer = null;
            _runtime.Audio.Backend = null;
            Renderer?.Dispose();
            Renderer = null;
            Raylib.CloseWindow();
            // A sound server lets the device go only once what it was handed has played out, over
            // half a second: the window is gone by then, so the player does not watch it hang.
            audio?.Dispose();
        }
    }

    /// <summary>
    /// Anti-aliasing and draw distance for the run: what the player set in game.json, the rest from
    /// a quick test draw. Smoothing is a property of the window, so a machine quick enough for it
    /// gets the window opened again with it. False when that second window cannot be opened.
    /// </summary>
    private bool ChooseQuality(RenderPreference preference)
    {
        var clock = Stopwatch.StartNew();
        var antiAliasing = preference.AntiAliasing ?? false;
        double? cost = preference.NeedsMeasurement ? QualityProbe.MeasureFrameMs() : null;
        var choice = RenderQualityChoice.Choose(preference, cost, measuredWithAntiAliasing: antiAliasing);
        if (choice.AntiAliasing != antiAliasing)
        {
            Raylib.CloseWindow();
            if (!OpenWindow(choice.AntiAliasing))
                return false;
        }
        choice.ApplyTo(_runtime);
        var measured = cost is { } ms ? $" (a busy test draw took {ms:F1} ms; choosing took {clock.Elapsed.TotalMilliseconds:F0} ms)" : "";
        _log.Info($"Picture: anti-aliasing {(choice.AntiAliasing ? "on" : "off")}, draw distance {choice.DrawDistance:F0} m{measured}.");
        return true;
    }

    private bool OpenWindow(bool antiAliasing)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (antiAliasing)
            flags |= ConfigFlags.Msaa4xHint;
        if (_appliedVSync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_openingSize.Width, _openingSize.Height, WindowOptions.Title);
        if (Raylib.IsWindowReady())
            return true;
        Console.Error.WriteLine("Could not open a window: no display is available (on a machine without a desktop, run under xvfb-run -a).");
        return false;
    }

    private int Loop(Func<bool> interrupted, WindowComforts comforts)
    {
        try
        {
            return RunFrames(interrupted, comforts);
        }
        finally
        {
            comforts.Close();
        }
    }

    private int RunFrames(Func<bool> interrupted, WindowComforts comforts)
    {
        var input = new RaylibInput(_options.Clicks, _log);
        var screenshot = _options.ScreenshotPath is { } path ? new Screenshot(path) : null;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var stats = new StatsOverlay { Visible = _options.ShowStats };
        var trim = new SceneMemoryTrim(_log);
        var renderer = Renderer!;
        renderer.BeforeSceneFirstDrawn = trim.BeforeFirstDraw;
        void DrawStats()
        {
            comforts.DrawOver(renderer.Text);
            stats.Draw(renderer.Stats);
        }
        void DrawStatsAndCapture()
        {
            DrawStats();
            screenshot!.Capture();
        }
        Action showStats = DrawStats;
        Action showStatsAndCapture = DrawStatsAndCapture;
        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || _runtime.QuitRequested || interrupted())
                return 0;
            ApplyFrameSettings();

            var now = clock.Elapsed;
            var elapsed = (float)(now - last).TotalSeconds;
            last = now;
            if (frame > 1)
                stats.CountFrame(elapsed);
            var step = frame == 1 ? 1f / 60f : Math.Clamp(elapsed, 0f, MaxFrameStep);

            _runtime.BeginInput();
            _runtime.Input.ScreenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Read(_runtime.Input, frame);
            if (WindowShortcuts.TakeFullscreenToggle(_runtime.Input))
            {
                Raylib.ToggleBorderlessWindowed();
                comforts.FullScreenToggled();
            }
            if (WindowShortcuts.TakeStatsToggle(_runtime.Input))
                stats.Visible = !stats.Visible;
            comforts.ReadInput(_runtime.Input, step);
            var shootNow = screenshot is not null && frame == _options.ScreenshotFrame;
            renderer.BeforePresent = shootNow ? showStatsAndCapture : showStats;
            // The frame draws the scene it starts in; one it loads is drawn from the next frame on.
            var drawn = _runtime.Scenes.Current;
            _runtime.RunFrame(step);
            trim.AfterFrame(drawn);
            AfterFrame?.Invoke(frame);

            if (shootNow)
            {
                var failure = screenshot!.Save();
                if (failure is not null)
                {
                    Console.Error.WriteLine($"Could not save the screenshot: {failure}.");
                    return 1;
                }
                _log.Info($"Screenshot of frame {frame} saved to {screenshot.FullPath}.");
                return 0;
            }
            if (_options.Frames is { } frames && frame >= frames && screenshot is null)
                return 0;
        }
    }

    /// <summary>Scenes set a target frame rate and vertical sync on the clock; the window follows them.</summary>
    private void ApplyFrameSettings()
    {
        var time = _runtime.Time;
        if (time.VSync != _appliedVSync)
        {
            _appliedVSync = time.VSync;
            if (_appliedVSync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (time.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = time.TargetFrameRate;
            // Left to us, aim for the screen's refresh rate: vertical sync is not honoured everywhere
            // (virtual displays ignore it), and an unbounded loop only heats the machine.
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(_appliedFrameRate >= 0 ? _appliedFrameRate : refresh > 0 ? refresh : 60);
        }
    }
}
