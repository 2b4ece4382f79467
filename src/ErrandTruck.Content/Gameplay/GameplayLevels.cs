using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay;

/// <summary>Every level's object group, and the route markers the story panel's confirm shows.</summary>
internal static class GameplayLevels
{
    private static readonly Rgba ParcelBrown = Rgba.Hex(0xC98B4E);
    private static readonly Rgba Tape = Rgba.Hex(0xF1D29A);

    /// <summary>Builds the groups (all active, so the level controller can find them) and returns the markers.</summary>
    public static List<GameObject> Build(Scene scene)
    {
        foreach (var name in GameplayScene.LevelGroups)
            scene.CreateObject(name);

        var arrows = new List<GameObject>();
        for (var k = 0; k < GameplayLayout.ArrowSpots.Length; k++)
        {
            var spot = GameplayLayout.ArrowSpots[k];
            var marker = scene.CreateObject($"RouteMarker{k}");
            marker.transform.LocalPosition = new Vector3(spot.X, GameplayLayout.GroundY, spot.Y);
            marker.AddComponent(new MeshRenderer { Model = Beacon(), Unlit = true });
            marker.SetActive(false);
            arrows.Add(marker);
        }

        // Parcels waiting at the stops of each level; their group shows them while the level runs.
        Parcels(scene, "Level1", new Vector2(-60f, 420f));
        Parcels(scene, "Level2", new Vector2(-330f, 470f));
        Parcels(scene, "Level3", new Vector2(14.11f, 456.66f), new Vector2(46.41f, 357.38f));
        Parcels(scene, "Level4", new Vector2(-240f, 140f));
        Parcels(scene, "Level5", new Vector2(-175.7f, 363.85f), new Vector2(9.68f, 347.38f), new Vector2(61.84f, 258.32f), new Vector2(-189.4f, 193.1f));
        Parcels(scene, "Level7", new Vector2(-311.5f, 553.23f), new Vector2(19.72f, 483.9f));
        return arrows;
    }

    private static void Parcels(Scene scene, string group, params Vector2[] spots)
    {
        var parent = scene.FindAll(group)[0];
        for (var k = 0; k < spots.Length; k++)
        {
            var stack = parent.CreateChild($"{group}Parcels{k + 1}");
            stack.transform.LocalPosition = new Vector3(spots[k].X + 2.5f, GameplayLayout.GroundY, spots[k].Y + 2.5f);
            stack.AddComponent(new MeshRenderer
            {
                Model = new Model("parcels")
                    .Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.6f), ParcelBrown)
                    .Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.82f, 0.1f, 0.62f), Tape)
                    .Box(new Vector3(0.1f, 0.8f, 0.05f), new Vector3(0.6f, 0.4f, 0.5f), ParcelBrown, new Vector3(0f, 20f, 0f)),
            });
        }
    }

    /// <summary>A tall glowing column with a ring and an arrow head: readable from far down a street.</summary>
    private static Model Beacon() => new Model("route marker")
        .Add(Primitive.Cylinder, new Vector3(0f, 6f, 0f), new Vector3(0.5f, 12f, 0.5f), new Rgba(255, 200, 60))
        .Add(Primitive.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(6f, 0.1f, 6f), new Rgba(255, 180, 40))
        .Add(Primitive.Cone, new Vector3(0f, 13.2f, 0f), new Vector3(2.2f, 2.4f, 2.2f), new Rgba(255, 120, 30), new Vector3(180f, 0f, 0f));
}
