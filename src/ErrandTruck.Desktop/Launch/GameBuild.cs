using ErrandTruck.Content;
using ErrandTruck.Desktop.VisualTests;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Vehicles.Demo;

namespace ErrandTruck.Desktop.Launch;

/// <summary>
/// The scenes this program ships and where it opens. Until the game's own scenes are in the
/// build, it opens on the visual test scenes of the engine's layers.
/// </summary>
public sealed class GameBuild
{
    public required SceneCatalog Catalog { get; init; }

    public required int StartScene { get; init; }

    /// <summary>The scene --level starts in; none while the build has no gameplay scene.</summary>
    public int? GameplayScene { get; init; }

    /// <summary>Tells the game which level to start (--level).</summary>
    public Action<GameRuntime, int>? SelectLevel { get; init; }

    /// <summary>Sets up the run-wide services of a new run (ads, page opener) from the settings file's folder.</summary>
    public Action<GameRuntime, string>? PrepareRun { get; init; }

    /// <summary>Starts the work every run needs and no window waits for (the town's plan) on a worker.</summary>
    public Action? PlanAhead { get; init; }

    /// <summary>The small test town the truck and traffic were tuned on, for looking at them alone.</summary>
    public const int DrivingFixtureIndex = 110;

    public static GameBuild Current()
    {
        var catalog = new SceneCatalog();
        GameScenes.AddTo(catalog);
        VisualTestScenes.AddTo(catalog);
        catalog.Add(DrivingFixtureIndex, DrivingFixtureScene.Name, DrivingFixtureScene.Build);
        return new GameBuild
        {
            Catalog = catalog,
            StartScene = catalog.ByIndex(0) is null ? GameScenes.Gameplay : 0,
            GameplayScene = GameScenes.Gameplay,
            SelectLevel = (_, level) => GameManager.Instance.i_CurrentLevel = level,
            PrepareRun = GameRunSetup.Prepare,
            PlanAhead = GameScenes.PlanTownAhead,
        };
    }

    /// <summary>A scene by build index or by name (exact, then ignoring case); none when the build has no such scene.</summary>
    public SceneDefinition? FindScene(string indexOrName)
    {
        if (int.TryParse(indexOrName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            return Catalog.ByIndex(index);
        return Catalog.ByName(indexOrName)
            ?? Catalog.Scenes.FirstOrDefault(s => string.Equals(s.Name, indexOrName, StringComparison.OrdinalIgnoreCase));
    }

    public string SceneList() => string.Join(", ", Catalog.Scenes.Select(s => $"{s.BuildIndex} {s.Name}"));
}
