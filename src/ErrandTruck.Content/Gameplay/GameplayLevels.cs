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
    /// <summary>
    /// Goals the arrow needs while their level's own group is still hidden: level 6's first stop
    /// is level 1's, and level 8's first three are level 5's. Each stands at that group's origin,
    /// under the group that is shown, and is created after the groups, so that looking the name
    /// up finds the real group whenever that is shown.
    /// </summary>
    private static readonly (string Goal, string ShownGroup)[] BorrowedGoals = [("Level6", "Level1"), ("Level8", "Level5")];

    /// <summary>
    /// The arrow's goals in level 8's second and third stages, which the cut-scenes start; each
    /// stands in its stage's group, by the park that stage's errand is to go to.
    /// </summary>
    private static readonly (string Goal, string Group, Vector2 Where)[] StageGoals =
    [
        ("Collider81", "Level81", new(-266f, 202.5f)),
        ("Collider82", "Level82", new(-373f, 452.5f)),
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
        foreach (var (name, shown) in BorrowedGoals)
            groups[shown].CreateChild(name);
        foreach (var (name, stage, where) in StageGoals)
        {
            var group = groups[stage];
            group.transform.Position = PlanGeometry.OnGround(where) + new Vector3(0f, GameplayLayout.GoalHeight, 0f);
            group.CreateChild(name);
        }

        var errands = GameplayErrands.Build(plan, contents);
        return new LevelObjects(RouteMarkers(scene, plan, errands), errands);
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
