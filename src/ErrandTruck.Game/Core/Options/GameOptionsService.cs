using ErrandTruck.Engine;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Game.Core.Config;

namespace ErrandTruck.Game.Core.Options;

/// <summary>
/// The run's options: what the player chose on the options screen, told to whoever listens the
/// moment it changes (the sound, the clock, the window), and written to options.json when the
/// player settles on it. A slider being dragged changes the options every frame and is heard at
/// once, but only its release is written, so a drag costs one small write, not one a frame.
/// Components find it with <see cref="For"/>; a run that installed none (tests, tools) gets
/// defaults kept in memory.
/// </summary>
public sealed class GameOptionsService
{
    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly bool _mayWrite;
    private bool _unsaved;
    private bool _saveWarned;

    public GameOptionsService(GameOptions options, string? path, DebugLog log, bool mayWrite = true)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        Current = options;
        _path = path;
        _log = log;
        _mayWrite = mayWrite;
    }

    public GameOptions Current { get; private set; }

    /// <summary>The file the options live in; none for a run that keeps them in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Raised with the new options each time one changes.</summary>
    public event Action<GameOptions>? Changed;

    /// <summary>Whether a change is still waiting for <see cref="Save"/>.</summary>
    public bool HasUnsaved => _unsaved;

    /// <summary>Reads options.json at <paramref name="path"/> and makes it the run's service.</summary>
    public static GameOptionsService Install(GameRuntime runtime, string path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var options = GameOptionsFile.Load(path, runtime.Log, out var mayWrite);
        var service = new GameOptionsService(options, path, runtime.Log, mayWrite);
        runtime.SetService(service);
        OptionEffects.Follow(runtime, service);
        return service;
    }

    /// <summary>The run's options; a run without any gets defaults that live as long as it.</summary>
    public static GameOptionsService For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<GameOptionsService>() is { } service)
            return service;
        service = new GameOptionsService(GameOptions.Defaults, null, runtime.Log);
        runtime.SetService(service);
        OptionEffects.Follow(runtime, service);
        return service;
    }

    /// <summary>The frame cap to put on the clock: the player's pick, else game.json's (raised to the menu's 30); <see cref="GameOptions.Unlimited"/> is 0.</summary>
    public int FrameRateCap(GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return Current.FrameCap ?? Math.Max(GameConfigFile.MinFrameRateCap, config.FrameRateCap);
    }

    /// <summary>The picture the player asked for: a pick on screen wins over game.json, what neither sets is measured.</summary>
    public RenderPreference Render(GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var render = config.Render;
        if (Current.AntiAliasing is { } smooth)
            render = render with { AntiAliasing = smooth };
        if (Current.Quality is { } quality)
            render = render with { DrawDistance = GameOptions.DrawDistanceOf(quality) };
        return render;
    }

    /// <summary>Whether the house ads are on: the player's pick, else ads.json's switch.</summary>
    public bool HouseAdsOn(bool adsJsonSwitch) => Current.HouseAds ?? adsJsonSwitch;

    /// <summary>Changes the options and tells the listeners; <paramref name="save"/> false waits for <see cref="Save"/> (a slider while dragged).</summary>
    public void Set(GameOptions options, bool save = true)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Equals(Current))
        {
            if (save)
                Save();
            return;
        }
        Current = options;
        _unsaved = true;
        Changed?.Invoke(options);
        if (save)
            Save();
    }

    /// <summary>Writes what changed since the last write; false when it could not be written (one warning says so).</summary>
    public bool Save()
    {
        if (!_unsaved || _path is null)
            return true;
        if (!_mayWrite)
            return false;
        try
        {
            GameOptionsFile.Save(_path, Current);
            _unsaved = false;
            _saveWarned = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveWarned)
                _log.Warning($"Options file {_path} could not be saved ({e.Message.ReplaceLineEndings(" ")}); the options hold until the game closes.");
            _saveWarned = true;
            return false;
        }
    }
}
