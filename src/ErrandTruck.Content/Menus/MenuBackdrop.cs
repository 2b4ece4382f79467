/*
 * Builds the 3D street scene behind the menus and returns its camera. Build sets the light first,
 * then has Street lay out ground, roads, houses, trees and lamps and Truck place the vehicle and
 * its parcels, and finally sets up the drifting camera. Static wraps a model in a scene object
 * with a static renderer; House, Tree and Lamp only assemble models. The layout is worked out from
 * loop counters, without random numbers, so the street looks the same each time.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay.CutScenes;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Vehicles.Models;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// The town behind the menus: a street of houses, trees and lamps with the delivery truck at the
/// kerb and its parcels on the pavement, under a camera that drifts slowly so the screen feels
/// alive. All of it is static scenery, merged into a few meshes when the scene is built.
/// </summary>
internal static class MenuBackdrop
{
    public const string CameraName = "MenuCamera";

    private static readonly Rgba Grass = Rgba.Hex(0x7DBF5A);
    private static readonly Rgba Asphalt = Rgba.Hex(0x4A4E57);
    private static readonly Rgba Paint = Rgba.Hex(0xF2F2E8);
    private static readonly Rgba Kerb = Rgba.Hex(0xC9C3B6);
    private static readonly Rgba Glass = Rgba.Hex(0x9FD3F0);

    /// <summary>
    /// Six walls and four roofs, picked by the same house number, so a pairing of colours comes
    /// back after twelve houses.
    /// </summary>
    private static readonly Rgba[] Walls = [Rgba.Hex(0xF6D6A8), Rgba.Hex(0xBFD7EA), Rgba.Hex(0xF2B5A7), Rgba.Hex(0xD8E2B0), Rgba.Hex(0xE8D5F0), Rgba.Hex(0xFFE9A8)];
    private static readonly Rgba[] Roofs = [Rgba.Hex(0xB5523B), Rgba.Hex(0x4F6D8F), Rgba.Hex(0x8C3B3B), Rgba.Hex(0x5E7F3A)];

    /// <summary>The street, the truck, light, and a camera at <paramref name="eye"/> looking at <paramref name="lookAt"/>.</summary>
    public static GameObject Build(Scene scene, Vector3 eye, Vector3 lookAt, Vector3 drift)
    {
        // Fog is complete at 150 while the camera sees to 220, so the far end of the street fades
        // out before the far plane could cut it off.
        scene.CreateObject("MenuLighting").AddComponent(new SceneLighting
        {
            SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.75f)),
            SunColor = new Rgba(236, 222, 198),
            Ambient = new Rgba(112, 120, 142),
            FogColor = new Rgba(190, 218, 240),
            FogStart = 45f,
            FogEnd = 150f,
        });

        Street(scene);
        Truck(scene);
        // The ice-cream seller waits on the pavement behind the truck; the menu's bell button rings for him.
        IceCreamCycle.Build(scene, IceCreamCycle.ParkedName, ridden: false, new Vector3(-3.1f, 0f, 0.2f), 200f, body: false);

        var camera = scene.CreateObject(CameraName);
        camera.transform.LocalPosition = eye;
        // The position has to be set first, because the direction is worked out from where the
        // camera stands. Aiming is done once, here.
        camera.transform.LookAt(lookAt);
        camera.AddComponent(new Camera { FieldOfView = 52f, Far = 220f, Background = new Rgba(150, 204, 244) });
        // The camera sways sideways and back for good; its gaze keeps its direction.
        camera.AddComponent(new MoveOnStart { From = drift, Duration = 9f, Ease = Ease.EaseInOutSine, Repeat = RepeatKind.BackAndForth });
        return camera;
    }

    /// <summary>
    /// The road runs along z. Its model is centred on its own origin and then moved by length / 2 -
    /// 20, so it spans -20 to 130. Pavements of 2.5 at 5.25 from the middle start exactly at the
    /// edge of the 8 wide road.
    /// </summary>
    private static void Street(Scene scene)
    {
        const float length = 150f;
        Static(scene, "MenuGround", new Model("ground").Plane(Vector3.Zero, new(320, 1, 320), Grass), new Vector3(0, 0, 50));
        var road = new Model("road").Box(new(0, 0.02f, 0), new(8f, 0.04f, length), Asphalt);
        // z is the near end of a dash and the box is centred half a dash further on. Dashes reach
        // from 0.04 to 0.06, above both road surfaces, so the paint stays visible across the
        // junction.
        for (var z = -length / 2f + 2f; z < length / 2f - 1f; z += 6f)
            road.Box(new(0, 0.05f, z + 1.25f), new(0.22f, 0.02f, 2.5f), Paint);
        Static(scene, "MenuRoad", road, new Vector3(0, 0, length / 2f - 20f));
        // Lies 0.001 higher than the main road, since two surfaces at one height would flicker
        // where they cross.
        Static(scene, "MenuCrossRoad", new Model("cross").Box(new(0, 0.021f, 0), new(140, 0.04f, 8), Asphalt), new Vector3(0, 0, 30));
        foreach (var side in new[] { -1f, 1f })
            Static(scene, "MenuPavement", new Model("pavement").Box(new(0, 0.08f, 0), new(2.5f, 0.16f, length), Kerb), new Vector3(side * 5.25f, 0, length / 2f - 20f));

        var n = 0;
        for (var z = -1f; z < length - 30f; z += 11f)
        {
            // Keeps the junction at z = 30 free. The crossing road covers 26 to 34 and a house is
            // at most 8 wide along the street, so the row at 21 ends by 25 and stays, while the
            // one at 32 is dropped.
            if (MathF.Abs(z - 30f) < 8f)
                continue;
            foreach (var side in new[] { -1f, 1f })
            {
                // Counts placed houses from 1, negative x first, so odd numbers fall on that side
                // and even ones on the other. Heights follow: 5 for odd, 3.5 for even. House 1 is
                // 7 wide with a tree 5 high and a lamp; house 3 has neither. Lamps need a
                // remainder of 1 by 4, which puts them on the odd side.
                n++;
                var model = House(Walls[n % Walls.Length], Roofs[n % Roofs.Length], 6f + n % 3, 6f, 3.5f + n % 2 * 1.5f);
                var house = Static(scene, "MenuHouse", model, new Vector3(side * 12f, 0, z));
                // House fronts and lamp arms point along local +z; the quarter turn makes them
                // face the road from either side.
                house.transform.LocalEulerAngles = new Vector3(0, side > 0 ? -90 : 90, 0);
                if (n % 3 != 0)
                    Static(scene, "MenuTree", Tree(4f + n % 3), new Vector3(side * 7.6f, 0, z + 5f));
                if (n % 4 == 1)
                    Static(scene, "MenuLamp", Lamp(), new Vector3(side * 4.6f, 0, z + 2.5f)).transform.LocalEulerAngles = new Vector3(0, side > 0 ? -90 : 90, 0);
            }
        }
    }

    /// <summary>The truck pulling out from the left kerb towards the camera, with a stack of parcels behind it.</summary>
    private static void Truck(Scene scene)
    {
        var truck = scene.CreateObject("MenuTruck");
        truck.transform.LocalPosition = new Vector3(-1.6f, TruckModel.OriginHeight, 5f);
        truck.transform.LocalEulerAngles = new Vector3(0, 158, 0);
        truck.AddComponent(new MeshRenderer { Model = TruckModel.Build(), IsStatic = true });

        var parcels = new Model("parcels");
        Vector3[] stack = [new(0, 0.35f, 0), new(0.8f, 0.35f, 0.1f), new(0.4f, 1.0f, 0.05f), new(0.1f, 0.3f, 0.9f)];
        foreach (var at in stack)
        {
            parcels.Box(at, new(0.7f, 0.6f, 0.7f), Rgba.Hex(0xC98B4E));
            // The tape is a narrower box that is 0.01 taller and deeper than the parcel, so it
            // stands slightly proud of the cardboard instead of sharing its surfaces.
            parcels.Box(at + new Vector3(0, 0.001f, 0), new(0.12f, 0.61f, 0.71f), Rgba.Hex(0xF1D29A));
        }
        // 0.16 is the top of the pavement, on which the parcels stand.
        Static(scene, "MenuParcels", parcels, new Vector3(-4.9f, 0.16f, 0.8f));
    }

    /// <summary>
    /// Marks the renderer as static, so this suits scenery that stays where it is put. The object
    /// is returned so that Street can still turn it while building.
    /// </summary>
    private static GameObject Static(Scene scene, string name, Model model, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.transform.LocalPosition = position;
        obj.AddComponent(new MeshRenderer { Model = model, IsStatic = true });
        return obj;
    }

    /// <summary>
    /// The origin is at ground level in the middle, with the front towards +z. Two slabs pitched by
    /// 35 degrees form the roof: a quarter of the depth times tan 35 is 0.175 of the depth, which
    /// is why they are centred at that height. They are cut slightly long, so they meet at the
    /// ridge and overhang the walls. The box between them closes the gable, and door and windows
    /// stand a little out of the front wall.
    /// </summary>
    private static Model House(Rgba walls, Rgba roof, float width, float depth, float height)
    {
        var model = new Model("house")
            .Box(new(0, height / 2f, 0), new(width, height, depth), walls)
            .Box(new(0, height + depth * 0.175f, depth * 0.25f), new(width * 1.08f, 0.25f, depth * 0.68f), roof, new(35, 0, 0))
            .Box(new(0, height + depth * 0.175f, -depth * 0.25f), new(width * 1.08f, 0.25f, depth * 0.68f), roof, new(-35, 0, 0))
            .Box(new(0, height + depth * 0.09f, 0), new(width * 0.98f, depth * 0.18f, depth * 0.5f), walls)
            .Box(new(0, height * 0.28f, depth / 2f + 0.03f), new(1.1f, height * 0.55f, 0.08f), Rgba.Hex(0x7A4B2E));
        foreach (var x in new[] { -width * 0.3f, width * 0.3f })
            model.Box(new(x, height * 0.62f, depth / 2f + 0.03f), new(1.1f, 1.0f, 0.08f), Glass);
        return model;
    }

    private static Model Tree(float height) => new Model("tree")
        .Cylinder(new(0, height * 0.25f, 0), new(0.45f, height * 0.5f, 0.45f), Rgba.Hex(0x7B5234))
        .Sphere(new(0, height * 0.62f, 0), new(height * 0.55f, height * 0.5f, height * 0.55f), Rgba.Hex(0x3E9A4A))
        .Sphere(new(0.4f, height * 0.8f, 0.2f), new(height * 0.38f, height * 0.34f, height * 0.38f), Rgba.Hex(0x4FB15A));

    private static Model Lamp() => new Model("lamp")
        .Cylinder(new(0, 2.2f, 0), new(0.18f, 4.4f, 0.18f), Rgba.Hex(0x3A3F48))
        .Box(new(0, 4.45f, 0.45f), new(0.3f, 0.16f, 1.1f), Rgba.Hex(0x3A3F48))
        .Sphere(new(0, 4.3f, 0.85f), new(0.34f, 0.24f, 0.34f), Rgba.Hex(0xFFF1B8));
}
