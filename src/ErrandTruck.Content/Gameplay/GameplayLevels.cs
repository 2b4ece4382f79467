using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The route markers the story panel's confirm shows, and the stops' objects the mission addresses.</summary>
internal sealed record LevelObjects(List<GameObject> RouteMarkers, ErrandObjects Errands);

/// <summary>
/// Every level's object group with its stops, and the route markers. A group with stops stands
/// on its level's goal, since that is where the guidance arrow points: the first stop, moved on
/// stop by stop (<see cref="StopGoal"/>) where the level has more than one. Its stops stand in a
/// child that stays at the world's origin.
/// </summary>
internal static class GameplayLevels
{
    /// <summary>Holds the goals' stand-ins (<see cref="StandIns"/>); always shown, whatever the level hides.</summary>
    public const string StandInsName = "ArrowGoals";

    /// <summary>
    /// Every goal the arrow looks up in a level's own run, and what its stand-in follows: the
    /// goal itself, or for a level that starts on another level's stops (6 on level 1's, 8 on
    /// level 5's first three) the group whose stop is due while its own group is hidden.
    /// </summary>
    private static readonly (string Goal, string Source)[] Goals =
    [
        ("Collider1", "Collider1"),
        ("Collider2", "Collider2"),
        ("Level3", "Level3"),
        ("Level4", "Level4"),
        ("Level5", "Level5"),
        ("Level6", "Level1"),
        ("Level7", "Level7"),
        ("Level8", "Level5"),
    ];

    /// <summary>Builds the groups (all active, so the level controller can find them), their stops and the markers.</summary>
    public static LevelObjects Build(Scene scene, TownPlan plan)
    {
        var groups = GameplayScene.LevelGroups.ToDictionary(name => name, scene.CreateObject, StringComparer.Ordinal);
        var contents = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var stops in StopDressing.All.GroupBy(d => d.Group))
        {
            var group = groups[stops.Key];
            var goals = stops.Select(d => GameplayLayout.GoalOf(plan.Stop(d.Stop))).ToArray();
            var inside = group.CreateChild($"{stops.Key}Stops");
            var goal = group.AddComponent(new StopGoal { Contents = inside.transform, Goals = goals });
            goal.PlaceAt(0);
            contents[stops.Key] = inside;
        }

        var errands = GameplayErrands.Build(plan, contents);
        StandIns(scene);
        return new LevelObjects(RouteMarkers(scene, plan, errands), errands);
    }

    /// <summary>
    /// One stand-in per goal, always shown, under the goal's own name. The arrow finds its goal
    /// by name, and the real one comes first whenever it is shown: the stand-ins are made after
    /// the goals. When the goal is hidden (a checkpoint goes with its stop's set when the stop is
    /// served, level 6 starts on level 1's stop while its own group waits, level 7's group goes
    /// at its last stop) the arrow finds the stand-in, on the stop the level still drives to:
    /// where its source stands, moved on with it from stop to stop.
    /// </summary>
    private static void StandIns(Scene scene)
    {
        var holder = scene.CreateObject(StandInsName);
        foreach (var (goal, source) in Goals)
        {
            var followed = scene.FindAll(source)[0];
            var standIn = holder.CreateChild(goal);
            standIn.transform.Position = followed.transform.Position;
            followed.GetComponent<StopGoal>()?.Followers.Add(standIn.transform);
        }
    }

    /// <summary>
    /// One tall beacon per marker entry, hidden until the story panel's confirm shows it. Each
    /// stands on the pavement of its stop and belongs to that stop's set, so it goes when the
    /// stop is served.
    /// </summary>
    private static List<GameObject> RouteMarkers(Scene scene, TownPlan plan, ErrandObjects errands)
    {
        var markers = new List<GameObject>();
        for (var k = 0; k < GameplayLayout.RouteMarkerStops.Length; k++)
        {
            GameObject marker;
            if (GameplayLayout.RouteMarkerStops[k] is { } name)
            {
                var dressing = StopDressing.All.First(d => d.Stop == name);
                marker = errands.Sets[name].CreateChild($"RouteMarker{k}");
                // On the street side of the delivery place, so its column keeps clear of the hovering parcel.
                var (place, towardsHouse) = GameplayErrands.DeliveryPlace(StopFrame.Of(plan, plan.Stop(name)), dressing.Scene);
                var spot = place - towardsHouse * 2f;
                marker.transform.LocalPosition = new Vector3(spot.X, GameplayErrands.SurfaceAt(plan, spot), spot.Y);
            }
            else
            {
                marker = scene.CreateObject($"RouteMarker{k}");
                var spot = GameplayLayout.CutSceneSwitch;
                marker.transform.LocalPosition = new Vector3(spot.X, GameplayLayout.GroundY, spot.Y);
            }
            marker.AddComponent(new MeshRenderer { Model = Beacon(), Unlit = true });
            marker.SetActive(false);
            markers.Add(marker);
        }
        return markers;
    }

    /// <summary>A tall glowing column with an arrow head: readable from far down a street, over the roofs.</summary>
    private static Model Beacon() => new Model("route marker")
        .Add(Primitive.Cylinder, new Vector3(0f, 6f, 0f), new Vector3(0.45f, 12f, 0.45f), new Rgba(255, 200, 60))
        .Add(Primitive.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 1.2f), new Rgba(255, 180, 40))
        .Add(Primitive.Cone, new Vector3(0f, 13.2f, 0f), new Vector3(2.2f, 2.4f, 2.2f), new Rgba(255, 120, 30), new Vector3(180f, 0f, 0f));
}
