using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Town;
using ErrandTruck.Content.Track;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content;

/// <summary>The game's scenes by build index: 0 main menu, 1 selection, 2 gameplay, 3 the garage's free drive ("Track").</summary>
public static class GameScenes
{
    public const int MainMenu = MainMenuScene.BuildIndex;
    public const int Selection = SelectionScreenScene.BuildIndex;
    public const int Gameplay = GameplayScene.BuildIndex;
    public const int Track = TrackScene.BuildIndex;
    public const string TrackName = TrackScene.Name;

    /// <summary>Adds the game's scenes to a build's catalog.</summary>
    public static SceneCatalog AddTo(SceneCatalog catalog)
    {
        catalog.Add(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
        catalog.Add(SelectionScreenScene.BuildIndex, SelectionScreenScene.Name, SelectionScreenScene.Build);
        catalog.Add(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build);
        catalog.Add(TrackScene.BuildIndex, TrackScene.Name, TrackScene.Build);
        return catalog;
    }

    /// <summary>
    /// Starts planning the town on a worker. Every scene stands in it and the plan takes about a
    /// tenth of a second, which then passes while the program opens its window and builds its
    /// first objects instead of before them. The first scene to need the plan waits for the rest.
    /// </summary>
    public static void PlanTownAhead() => _ = Task.Run(() => TownPlan.Default.Scenery);
}
