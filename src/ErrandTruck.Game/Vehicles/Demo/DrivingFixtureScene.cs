/*
 * Assembles a small drivable town in one pass of Build, which fills the scene it is given and
 * keeps nothing afterwards. One road network feeds both the road surface and the traffic, and the
 * truck starts on its first lane, so all three agree on where the streets run. The network
 * therefore comes before them, and the truck before the on-screen controls and chase camera that
 * are tied to it. Buildings fills the squares between the streets from the same block size and
 * ground height.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Vehicles.Demo;

/// <summary>
/// A place to try the truck: the fixture town of nine junctions on a 90 m grid, a block of
/// buildings in each square, traffic going round, the truck with its on-screen controls and
/// chase camera. Not one of the game's scenes; a window can open it to look at and drive.
/// </summary>
public static class DrivingFixtureScene
{
    public const string Name = "driving-fixture";
    public const float GroundY = -3.35f;
    public const float Block = 90f;

    public static void Build(Scene scene)
    {
        scene.Runtime.Time.FixedDeltaTime = 0.03f;
        scene.CreateObject("Lighting").AddComponent(new SceneLighting
        {
            SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)),
            FogStart = 90f,
            FogEnd = 320f,
        });

        // The middle of the grid: three junctions a side span 0 to 180 m, so the ground is centred
        // at 90, 90.
        var centre = new Vector3(Block, GroundY, Block);
        var ground = scene.CreateObject("Ground");
        ground.transform.Position = centre;
        ground.AddComponent(new MeshRenderer { Model = new Model("Grass").Plane(Vector3.Zero, new Vector3(700f, 1f, 700f), Rgba.Hex(0x7DB35A)), IsStatic = true });
        // Centred half its own thickness down, so the top of the collider is level with the drawn
        // plane.
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(700f, 1f, 700f) });

        var network = GridRoads.Build(3, 3, Block, new Vector3(0f, GroundY, 0f));
        var roads = scene.CreateObject("Roads");
        roads.AddComponent(new MeshRenderer { Model = RoadModel.Build(network), IsStatic = true });
        Buildings(scene);

        var traffic = scene.CreateObject("Traffic");
        traffic.AddComponent(new TrafficSystem { Network = network, Seed = 7, CarCount = 14 });

        var start = network.Lanes[0];
        var heading = start.Path.DirectionAt(10f);
        // Yaw is measured from +Z towards +X, in degrees: a lane heading of (1, 0, 0) gives 90.
        var truck = TruckBuilder.Build(scene, start.Path.PointAt(12f), MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI);
        DriveCanvasBuilder.Build(scene, truck.GetComponent<TruckController>()!);

        var camera = scene.CreateObject("DriveMainCamera");
        camera.AddComponent(new Camera { FieldOfView = 60f, Far = 600f, Background = new Rgba(150, 200, 240) });
        camera.AddComponent(new ChaseCamera { Target = truck.transform });
    }

    /// <summary>Four buildings round each square, back from the pavement, with colliders.</summary>
    private static void Buildings(Scene scene)
    {
        Rgba[] walls = [Rgba.Hex(0xF6D6A8), Rgba.Hex(0xBFD7EA), Rgba.Hex(0xF2B5A7), Rgba.Hex(0xD8E2B0), Rgba.Hex(0xE8D5F0), Rgba.Hex(0xFFE9A8)];
        var roof = Rgba.Hex(0x8C3B3B);
        var n = 0;
        // Three junctions a side enclose two squares a side.
        for (var i = 0; i < 2; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                var square = new Vector3((i + 0.5f) * Block, GroundY, (j + 0.5f) * Block);
                foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                {
                    n++;
                    // Counting starts at 1, so heights repeat as 12, 16, 20, 8 m.
                    var height = 8f + n % 4 * 4f;
                    var size = new Vector3(26f, height, 26f);
                    var building = scene.CreateObject($"Building{n}");
                    // A 26 m building set 18 m out covers 5 to 31 m from the square's centre,
                    // leaving 10 m between neighbours and 14 m to the street's centre line.
                    building.transform.Position = square + new Vector3(dx * 18f, 0f, dz * 18f);
                    building.AddComponent(new MeshRenderer
                    {
                        Model = new Model("Building")
                            .Box(new Vector3(0f, height / 2f, 0f), size, walls[n % walls.Length])
                            .Box(new Vector3(0f, height + 0.3f, 0f), new Vector3(27f, 0.6f, 27f), roof),
                        IsStatic = true,
                    });
                    // Covers the walls only; the roof slab above, with its half-metre overhang, is
                    // just drawn.
                    building.AddComponent(new BoxCollider { Center = new Vector3(0f, height / 2f, 0f), Size = size });
                }
            }
        }
    }
}
