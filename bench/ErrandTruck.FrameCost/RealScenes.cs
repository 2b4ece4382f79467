using ErrandTruck.Content;
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.FrameCost;

/// <summary>
/// The game's own scenes as the harness times them: the main menu, the selection screen, and
/// level 2 with the autopilot at the wheel once its story panel is confirmed. One run of the game
/// with its settings in a folder of its own, so the player's progress stays out of it.
/// </summary>
internal sealed class RealScenes : IDisposable
{
    public const int DrivenLevel = 2;

    /// <summary>Game seconds the level may take to leave its story panel before the run gives up.</summary>
    private const float StoryPatienceSeconds = 10f;

    private readonly string _folder;
    private readonly GameBuild _build = GameBuild.Current();

    public RealScenes()
    {
        _folder = Path.Combine(Path.GetTempPath(), "errandtruck-framecost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var settingsPath = Path.Combine(_folder, "settings.json");
        var log = new DebugLog();
        Runtime = new GameRuntime(_build.Catalog, new JsonFileSettingsStore(settingsPath, log), log);
        _build.PrepareRun?.Invoke(Runtime, settingsPath);
        Runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex == _build.GameplayScene)
                LevelAutoplay.Attach(scene, confirmDelay: 0f, LevelDriver.Autopilot);
        };
    }

    public GameRuntime Runtime { get; }

    public void LoadMainMenu() => Runtime.Scenes.LoadNow(GameScenes.MainMenu);

    public void LoadSelection() => Runtime.Scenes.LoadNow(GameScenes.Selection);

    /// <summary>Loads the level and runs frames (with <paramref name="frame"/>) until the autopilot has it driving; false when it never started.</summary>
    public bool StartDrivenLevel(Action frame, float step)
    {
        _build.SelectLevel!(Runtime, DrivenLevel);
        Runtime.Scenes.LoadNow(GameScenes.Gameplay);
        for (var waited = 0f; waited < StoryPatienceSeconds; waited += step)
        {
            if (GameManager.Instance.b_IsTimeEnable)
                return true;
            frame();
        }
        return GameManager.Instance.b_IsTimeEnable;
    }

    /// <summary>Whether the driven level is still being played (no end dialog yet).</summary>
    public bool StillDriving => !LevelOutcome.Read(Runtime).HasEnded;

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
