/*
 * Looks up, by name, the objects the missions rely on and gathers a readable line for each gap
 * into one list, which Problems creates and hands to its private helpers. The names, levels and
 * stages come from GameWin, CheckpointRules and ArrowTargets, so the check follows the same tables
 * as play. Deeper checks run only once the object or component they depend on is found, so one
 * missing piece can hide others until it is supplied. The scene is only read.
 */
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Game.Missions;

/// <summary>
/// What the missions need of a gameplay scene, checked in one go, so that the scene's contract
/// test names every gap (a misspelt checkpoint, a short list) instead of a level that quietly
/// cannot be won. Objects are looked for whether shown or hidden, since levels hide their groups.
/// </summary>
public static class MissionContract
{
    /// <summary>
    /// Minimum lengths, since GameWin addresses its lists by fixed position; a longer list passes.
    /// </summary>
    public const int ControlEntries = 5;
    public const int StopEntries = 25;
    public const int AnimaEntries = 3;
    public const int ChartEntries = 10;

    /// <summary>Every missing or mis-built piece, one line each; empty when the scene has all the missions need.</summary>
    public static IReadOnlyList<string> Problems(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        var truck = One(scene, GameWin.TruckName, problems);
        if (truck is not null)
            CheckTruck(truck, problems);
        if (One(scene, GameWin.ControllerObjectName, problems) is { } gamePlay && gamePlay.GetComponent<GameController>() is null)
            problems.Add($"\"{GameWin.ControllerObjectName}\" has no level controller.");
        if (One(scene, GameWin.PauseButtonName, problems) is { } pause && (pause.GetComponent<Renderer>() is null || pause.GetComponent<Button2D>() is null))
            problems.Add($"\"{GameWin.PauseButtonName}\" needs a renderer and a 2D button.");

        // If several rules name one zone, it is checked once per rule, and the repeated lines
        // collapse in the Distinct at the end.
        foreach (var rule in CheckpointRules.InOrder)
        {
            var zone = One(scene, rule.Zone, problems);
            if (zone is null)
                continue;
            // GameWin.OnTriggerEnter returns at once for any other tag, so a mistagged zone would
            // never stop the truck.
            if (zone.Tag != GameWin.CheckpointTag)
                problems.Add($"Checkpoint \"{rule.Zone}\" is tagged \"{zone.Tag}\", not \"{GameWin.CheckpointTag}\".");
            // The pattern also fails on null, so a missing collider and a solid one give the same
            // line.
            if (zone.GetComponent<Collider>() is not { IsTrigger: true })
                problems.Add($"Checkpoint \"{rule.Zone}\" has no trigger collider.");
        }

        One(scene, ArrowTargets.TruckArrow, problems);
        for (var level = 1; level <= 8; level++)
        {
            // Level 8 is asked for stages 1 to 3, the others for stage 1 alone; a stage TryFor has
            // no goal for is skipped, not reported.
            for (var stage = 1; stage <= (level == 8 ? 3 : 1); stage++)
            {
                if (ArrowTargets.TryFor(level, stage, out var goal))
                    One(scene, goal.Target, problems);
            }
        }
        return problems.Distinct().ToList();
    }

    private static void CheckTruck(GameObject truck, List<string> problems)
    {
        if (truck.GetComponent<RigidBody>() is null)
            problems.Add($"\"{GameWin.TruckName}\" has no rigid body.");
        foreach (var (present, what) in new[]
        {
            (truck.GetComponent<gameover>() is not null, nameof(gameover)),
            (truck.GetComponent<gameoverTrigger>() is not null, nameof(gameoverTrigger)),
            (truck.GetComponent<ArrowHandler>() is not null, nameof(ArrowHandler)),
        })
        {
            if (!present)
                problems.Add($"\"{GameWin.TruckName}\" has no {what}.");
        }
        // Matches only when the handler exists, so an absent one is not reported a second time
        // here.
        if (truck.GetComponent<ArrowHandler>() is { arrow: null })
            problems.Add("ArrowHandler's 'arrow' is not set.");
        if (truck.GetComponent<GameWin>() is not { } mission)
        {
            problems.Add($"\"{GameWin.TruckName}\" has no {nameof(GameWin)}.");
            return;
        }
        if (mission.fadeImg?.GetComponent<UiImage>() is null)
            problems.Add("GameWin's 'fadeImg' is not an object with a screen image.");
        if (mission.map is null)
            problems.Add("GameWin's 'map' is not set.");
        if (mission.man is null)
            problems.Add("GameWin's 'man' is not set.");
        Entries(mission.controls, nameof(mission.controls), ControlEntries, problems);
        Entries(mission.stops, nameof(mission.stops), StopEntries, problems);
        Entries(mission.chart, nameof(mission.chart), ChartEntries, problems);
        // A true result guarantees entries 0 to 2 exist and are not null, which the indexing below
        // relies on.
        if (Entries(mission.anima, nameof(mission.anima), AnimaEntries, problems))
        {
            for (var k = 0; k < AnimaEntries; k++)
            {
                // A named default clip must be found by that name, even if other clips exist; with
                // no name set, the first clip counts, and an empty list fails.
                if (mission.anima[k].GetComponent<LegacyAnimation>() is not { } animation || (animation.DefaultClip is { } name ? animation.GetClip(name) : animation.Clips.FirstOrDefault()) is null)
                    problems.Add($"GameWin's 'anima' entry {k} has no legacy animation with a default clip.");
            }
        }
    }

    /// <summary>
    /// Looks at the first count entries only: for stops, a null at 24 fails but one at 25 does not.
    /// A list reported as long enough therefore has a null among the needed entries.
    /// </summary>
    private static bool Entries(GameObject[] list, string listName, int count, List<string> problems)
    {
        if (list.Length < count || list.Take(count).Any(entry => entry is null))
        {
            problems.Add($"GameWin's '{listName}' needs entries 0 to {count - 1}; it has {list.Length}.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns the first object of that name not yet destroyed, or records the gap and returns
    /// null, so callers need only skip. Duplicate names go unreported.
    /// </summary>
    private static GameObject? One(Scene scene, string name, List<string> problems)
    {
        var found = scene.FindAll(name).FirstOrDefault(o => !o.IsDestroyed);
        if (found is null)
            problems.Add($"No object named \"{name}\".");
        return found;
    }
}
