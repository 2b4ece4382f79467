/*
 * Gives the test scenes their common parts. Static, Moving, Text and Sprite each create a named
 * object, place it and attach the component that draws it, and Street is put together from Static
 * calls. Nothing is remembered between calls; the scene holds the result. Text and sprites belong
 * to the 2D layer, which the camera from HudCamera draws over the 3D view.
 */
using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Desktop.VisualTests;

/// <summary>Pieces the visual test scenes share: light, cameras, and a street of the town.</summary>
internal static class VisualTestKit
{
    public const string HudCameraName = "Hud2dCamera";

    public static void Lighting(Scene scene) =>
        scene.CreateObject("Lighting").AddComponent(new SceneLighting
        {
            SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)),
            SunColor = new Rgba(225, 212, 190),
            Ambient = new Rgba(105, 115, 138),
            FogColor = new Rgba(178, 212, 238),
            FogStart = 60f,
            FogEnd = 220f,
        });

    /// <summary>
    /// The position is set before LookAt, because the turn is worked out from where the object
    /// stands.
    /// </summary>
    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 lookAt, int depth = 0)
    {
        var obj = scene.CreateObject("MainCamera");
        obj.transform.LocalPosition = position;
        obj.transform.LookAt(lookAt);
        return obj.AddComponent(new Camera { FieldOfView = 55f, Depth = depth, Background = new Rgba(150, 200, 240) });
    }

    /// <summary>
    /// Depth 10 draws after the main camera's 0, and clearing nothing leaves the 3D picture in
    /// place beneath the HUD.
    /// </summary>
    public static Camera HudCamera(Scene scene) =>
        scene.CreateObject(HudCameraName).AddComponent(new Camera { Draws2DLayer = true, Depth = 10, Clear = CameraClear.None });

    /// <summary>A street along z: road, pavements, houses both sides, trees and lamps; all static.</summary>
    public static void Street(Scene scene, float length = 180f)
    {
        // Centring at length / 2 - 20 makes the street run from z = -20 to length - 20, so 160 for
        // the default 180.
        Static(scene, "Ground", new Model("ground").Plane(Vector3.Zero, new(400, 1, 400), VisualTestModels.Grass), new Vector3(0, 0, length / 2f - 20f));
        Static(scene, "Road", VisualTestModels.Road(length), new Vector3(0, 0, length / 2f - 20f));
        // Raised by 0.001 over the road, so the two surfaces do not flicker where they cross.
        Static(scene, "CrossRoad", new Model("cross").Box(new(0, 0.021f, 0), new(120, 0.04f, 8), VisualTestModels.Asphalt), new Vector3(0, 0, 34));
        foreach (var side in new[] { -1f, 1f })
            Static(scene, "Pavement", new Model("pavement").Box(new(0, 0.08f, 0), new(2.5f, 0.16f, length), Rgba.Hex(0xC9C3B6)), new Vector3(side * 5.25f, 0, length / 2f - 20f));

        // Six wall and four roof colours, picked by the same counter, repeat as a pair after
        // twelve houses.
        Rgba[] walls = [Rgba.Hex(0xF6D6A8), Rgba.Hex(0xBFD7EA), Rgba.Hex(0xF2B5A7), Rgba.Hex(0xD8E2B0), Rgba.Hex(0xE8D5F0), Rgba.Hex(0xFFE9A8)];
        Rgba[] roofs = [Rgba.Hex(0xB5523B), Rgba.Hex(0x4F6D8F), Rgba.Hex(0x8C3B3B), Rgba.Hex(0x5E7F3A)];
        var n = 0;
        for (var z = -10f; z < length - 30f; z += 11f)
        {
            // Keeps houses off the crossing at z = 34. With rows at -10, 1, 12, 23, 34, 45 and so
            // on, the row at 34 is the one dropped.
            if (MathF.Abs(z - 34f) < 8f)
                continue;
            foreach (var side in new[] { -1f, 1f })
            {
                n++;
                // The counter also varies the size: house 1 is 7 wide and 5 high, house 2 is 8
                // wide and 3.5 high.
                var model = VisualTestModels.House(walls[n % walls.Length], roofs[n % roofs.Length], 6f + n % 3, 6f, 3.5f + n % 2 * 1.5f);
                var house = Static(scene, $"House{n}", model, new Vector3(side * 12f, 0, z));
                // A house has its door at +z, so -90 on the right and 90 on the left turn the
                // doors to the road.
                house.transform.LocalEulerAngles = new Vector3(0, side > 0 ? -90 : 90, 0);
                if (n % 3 != 0)
                    Static(scene, "Tree", VisualTestModels.Tree(4f + n % 3), new Vector3(side * 7.5f, 0, z + 5f));
                // Rows are numbered left then right, so a remainder of 1 falls on the left
                // pavement in every second row built.
                if (n % 4 == 1)
                    Static(scene, "Lamp", VisualTestModels.Lamp(), new Vector3(side * 4.6f, 0, z + 2.5f)).transform.LocalEulerAngles = new Vector3(0, side > 0 ? -90 : 90, 0);
            }
        }
    }

    /// <summary>
    /// For things that stay put once the scene is built; use Moving for what a component will move
    /// or turn.
    /// </summary>
    public static GameObject Static(Scene scene, string name, Model model, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.transform.LocalPosition = position;
        obj.AddComponent(new MeshRenderer { Model = model, IsStatic = true });
        return obj;
    }

    public static GameObject Moving(Scene scene, string name, Model model, Vector3 position, bool unlit = false)
    {
        var obj = scene.CreateObject(name);
        obj.transform.LocalPosition = position;
        obj.AddComponent(new MeshRenderer { Model = model, Unlit = unlit });
        return obj;
    }

    /// <summary>
    /// With a parent, the position is relative to it and the text moves along. Order starts at 5,
    /// so callers drawing on a panel of order 10 must raise it.
    /// </summary>
    public static TextMesh2D Text(Scene scene, string name, string text, Vector2 position, float size, Rgba color, GameObject? parent = null)
    {
        var obj = parent?.CreateChild(name) ?? scene.CreateObject(name);
        obj.transform.LocalPosition = new Vector3(position, 0);
        var mesh = obj.AddComponent(new TextMesh2D { CharacterSize = size, Color = color, Order = 5 });
        mesh.Text = text;
        return mesh;
    }

    /// <summary>Dark text on a light panel needs no outline.</summary>
    public static TextMesh2D NoOutline(this TextMesh2D mesh)
    {
        mesh.OutlineColor = Rgba.Transparent;
        return mesh;
    }

    public static Sprite2D Sprite(Scene scene, string name, string spriteId, Vector2 position, int order, GameObject? parent = null)
    {
        var obj = parent?.CreateChild(name) ?? scene.CreateObject(name);
        obj.transform.LocalPosition = new Vector3(position, 0);
        return obj.AddComponent(new Sprite2D { Collection = VisualTestSprites.Collection, SpriteId = spriteId, Order = order });
    }
}
