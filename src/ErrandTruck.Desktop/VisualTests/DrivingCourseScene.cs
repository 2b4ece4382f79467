using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;
using static ErrandTruck.Desktop.VisualTests.VisualTestKit;

namespace ErrandTruck.Desktop.VisualTests;

/// <summary>
/// A course to tune the truck's handling on by hand: a straight with a slalom of cones down its
/// middle line, then a right-hand and two left-hand 90-degree junction turns, on open grass with
/// nothing to hit, the truck on its keys and its chase camera.
/// </summary>
public static class DrivingCourseScene
{
    public const int Index = 104;
    public const string Name = "visual-driving-course";
    public const float GroundY = -3.35f;

    /// <summary>The slalom's cones stand this far apart down the first straight.</summary>
    public const float ConeSpacing = 18f;

    public static void Build(Scene scene)
    {
        scene.Runtime.Time.FixedDeltaTime = 0.03f;
        Lighting(scene);
        var ground = scene.CreateObject("Ground");
        ground.transform.Position = new Vector3(20f, GroundY, 100f);
        ground.AddComponent(new MeshRenderer { Model = new Model("Grass").Plane(Vector3.Zero, new Vector3(400f, 1f, 400f), Rgba.Hex(0x7DB35A)), IsStatic = true });
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(400f, 1f, 400f) });

        var network = Course();
        scene.CreateObject("Roads").AddComponent(new MeshRenderer { Model = RoadModel.Build(network), IsStatic = true });
        for (var k = 0; k < 5; k++)
        {
            var cone = scene.CreateObject($"Cone{k + 1}");
            cone.transform.Position = new Vector3(0f, GroundY, 25f + k * ConeSpacing);
            cone.AddComponent(new MeshRenderer
            {
                Model = new Model("Cone")
                    .Cylinder(new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.1f, 0.7f), Rgba.Hex(0x333333))
                    .Cone(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.9f, 0.5f), Rgba.Hex(0xFF7A1A)),
            });
        }

        var truck = TruckBuilder.Build(scene, new Vector3(RoadNetwork.DefaultLaneOffset, GroundY, 2f), 0f);
        DriveCanvasBuilder.Build(scene, truck.GetComponent<TruckController>()!);
        var camera = scene.CreateObject("DriveMainCamera");
        camera.AddComponent(new Camera { FieldOfView = 60f, Far = 500f, Background = new Rgba(150, 200, 240) });
        camera.AddComponent(new ChaseCamera { Target = truck.transform });
    }

    /// <summary>North down the slalom, right at the first junction, left, and left again.</summary>
    private static RoadNetwork Course()
    {
        var network = new RoadNetwork();
        var y = GroundY;
        var start = network.AddJunction(new Vector3(0f, y, -10f), "Start");
        var first = network.AddJunction(new Vector3(0f, y, 130f), "RightTurn");
        var second = network.AddJunction(new Vector3(70f, y, 130f), "LeftTurn");
        var third = network.AddJunction(new Vector3(70f, y, 210f), "SecondLeft");
        var end = network.AddJunction(new Vector3(-30f, y, 210f), "End");
        network.AddRoad(start, first);
        network.AddRoad(first, second);
        network.AddRoad(second, third);
        network.AddRoad(third, end);
        return network;
    }
}
