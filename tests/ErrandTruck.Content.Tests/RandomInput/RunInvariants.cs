using System.Globalization;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>Error lines of the game's log: a timed sequence that threw is logged, not raised.</summary>
internal sealed class ErrorLines : ILogSink
{
    public List<string> Lines { get; } = [];

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            Lines.Add(message);
    }
}

/// <summary>
/// What must hold after every frame, whatever the player pressed: no error from the game, a lock
/// flag once open stays open (and a stored flag never goes missing), the run keeps one game state
/// and exactly one ad manager, and no dialog on screen lies under a fade that hides it.
/// </summary>
internal sealed class RunInvariants
{
    /// <summary>Levels whose lock flags are watched: the ten of the table and the eleventh that level 10 writes.</summary>
    public const int WatchedLevels = 11;

    /// <summary>A fade at least this opaque hides what is under it.</summary>
    public const float OpaqueAlpha = 0.5f;

    /// <summary>A dialog whose centre is within this of the middle is on screen (the 2D layer is 10 units wide).</summary>
    public const float OnScreenX = 5f;

    public static readonly string[] Dialogs =
        ["PauseDialog", "LevelCompleteDialog", "GameCompleteDialog", "TimeOverDialog", "GameOverDialog", "LevelOverDialog"];

    /// <summary>The gameplay scene's loading overlay, drawn over its dialogs.</summary>
    public const string LoadingOverlay = "Loading";

    private readonly int?[] _flags = new int?[WatchedLevels + 1];
    private readonly string[] _flagKeys = [.. Enumerable.Range(0, WatchedLevels + 1).Select(SettingsKeys.LevelLockKey)];
    private GameManager? _game;
    private Scene? _lookedUp;
    private UiImage? _fade;
    private GameObject? _loading;
    private readonly List<GameObject> _dialogs = [];
    private int _errorsSeen;

    public ErrorLines Errors { get; } = new();

    /// <summary>A new start of the program: it makes its own game state.</summary>
    public void NewProgram()
    {
        _game = null;
        _lookedUp = null;
        _errorsSeen = Errors.Lines.Count;
    }

    /// <summary>The first broken rule after a frame, or none.</summary>
    public string? Check(GameRuntime runtime, ISettingsStore store)
    {
        if (Errors.Lines.Count > _errorsSeen)
        {
            var line = Errors.Lines[_errorsSeen];
            _errorsSeen = Errors.Lines.Count;
            return $"nothing throws: the game logged an error: {line}";
        }
        return LockFlags(store) ?? OneGameState() ?? OneAdManager(runtime) ?? DialogOverFade(runtime);
    }

    private string? LockFlags(ISettingsStore store)
    {
        for (var level = 1; level <= WatchedLevels; level++)
        {
            var key = _flagKeys[level];
            int? now = store.HasKey(key) ? store.GetInt(key) : null;
            var before = _flags[level];
            if (before == 0 && now != 0)
                return $"lock flags only open: \"{key}\" was open (0) and is now {Show(now)}";
            if (before is not null && now is null)
                return $"lock flags only open: \"{key}\" was stored ({before}) and is now missing";
            _flags[level] = now;
        }
        return null;
    }

    private string? OneGameState()
    {
        var game = GameManager.Instance;
        _game ??= game;
        return ReferenceEquals(game, _game) ? null : "one game state: the run's game state was replaced by another";
    }

    private static string? OneAdManager(GameRuntime runtime)
    {
        var count = 0;
        AdsManager? found = null;
        foreach (var scene in new[] { runtime.Scenes.Persistent, runtime.Scenes.Current })
        {
            if (scene is null)
                continue;
            foreach (var obj in scene.FindAll(AdsManagerContent.ObjectName))
            {
                if (!obj.IsDestroyed && obj.GetComponent<AdsManager>() is { } manager)
                {
                    count++;
                    found = manager;
                }
            }
        }
        if (count != 1)
            return $"one ad manager: the run has {count}";
        return ReferenceEquals(found, AdsManager.instance) ? null : "one ad manager: the shared instance is not the one in the run";
    }

    private string? DialogOverFade(GameRuntime runtime)
    {
        var scene = runtime.Scenes.Current;
        if (scene is null || scene.BuildIndex != GameplayScene.BuildIndex)
            return null;
        if (!ReferenceEquals(scene, _lookedUp))
            LookUp(scene);
        // Once a dialog button has started a move, the loading overlay covers the dialogs.
        if (_loading is { } loading && loading.ActiveInHierarchy)
            return null;
        if (_fade is null || !_fade.IsActiveAndEnabled || _fade.Alpha < OpaqueAlpha || _fade.Canvas is not { IsActiveAndEnabled: true } fadeCanvas)
            return null;
        foreach (var dialog in _dialogs)
        {
            if (!dialog.ActiveInHierarchy || MathF.Abs(dialog.transform.LocalPosition.X) >= OnScreenX)
                continue;
            // A dialog drawn on a screen canvas above the fade's stays visible, and so does a 2D
            // dialog that the fade's canvas is drawn under.
            if (dialog.GetComponent<UiElement>()?.Canvas is { } canvas && canvas.SortOrder > fadeCanvas.SortOrder)
                continue;
            if (dialog.GetComponent<Renderer2D>() is { } picture && !fadeCanvas.DrawsOver(picture))
                continue;
            return string.Create(CultureInfo.InvariantCulture,
                $"a dialog shown is never under an opaque fade: \"{dialog.Name}\" at x = {dialog.transform.LocalPosition.X:F2} under \"{_fade.gameObject.Name}\" at alpha {_fade.Alpha:F2}, time scale {runtime.Time.TimeScale}");
        }
        return null;
    }

    private void LookUp(Scene scene)
    {
        _lookedUp = scene;
        _fade = scene.FindAll(GameplayMissions.FadeImageName).FirstOrDefault()?.GetComponent<UiImage>();
        _loading = scene.FindAll(LoadingOverlay).FirstOrDefault();
        _dialogs.Clear();
        foreach (var name in Dialogs)
            _dialogs.AddRange(scene.FindAll(name));
    }

    private static string Show(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "missing";
}
