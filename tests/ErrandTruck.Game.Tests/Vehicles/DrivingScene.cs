/*
 * Builds the small world the driving tests share: flat ground, the truck, its canvas and a chase
 * camera, loaded into a headless host that has already run until the truck rests. The extension
 * methods then look the truck up by its default name on each call, so they need a host whose scene
 * contains one. Ground and Building also serve tests that lay out their own scenes.
 */
using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Game.Tests.Vehicles;

/// <summary>The truck on flat ground at the town's ground height, with its controls and chase camera, stepped at 0.03 s.</summary>
internal static class DrivingScene
{
    public const float GroundY = -3.35f;
    public const float FixedStep = 0.03f;

    public static HeadlessHost Start(Action<Scene>? extra = null, float frameStep = FixedStep, Vector3? truckAt = null, float yaw = 0f)
    {
        var catalog = new SceneCatalog().Add(0, "Driving", scene =>
        {
            scene.Runtime.Time.FixedDeltaTime = FixedStep;
            Ground(scene, new Vector3(0f, GroundY, 0f), 1200f);
            var truck = TruckBuilder.Build(scene, truckAt ?? new Vector3(0f, GroundY, 0f), yaw);
            DriveCanvasBuilder.Build(scene, truck.GetComponent<TruckController>()!);
            var camera = scene.CreateObject("DriveMainCamera");
            camera.AddComponent(new Camera());
            camera.AddComponent(new ChaseCamera { Target = truck.transform });
            // Runs last, so a test's additions can find the ground, truck, canvas and camera
            // already in the scene.
            extra?.Invoke(scene);
        });
        var host = new HeadlessHost(catalog, frameStep: frameStep);
        host.Load(0);
        // Let the springs settle.
        host.Seconds(1.5f);
        return host;
    }

    public static GameObject Ground(Scene scene, Vector3 top, float size)
    {
        var ground = scene.CreateObject("Ground");
        // The box is 1 high and placed by its centre, so it sits half a metre down to bring its
        // upper face level with top.
        ground.transform.Position = top - new Vector3(0f, 0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return ground;
    }

    public static GameObject Building(Scene scene, string name, Vector3 groundCentre, Vector3 size)
    {
        var building = scene.CreateObject(name);
        // Raised by half its height so that it stands on groundCentre: a building 10 high has its
        // centre 5 above the ground.
        building.transform.Position = groundCentre + new Vector3(0f, size.Y / 2f, 0f);
        building.AddComponent(new BoxCollider { Size = size });
        // As in the town: what the truck hits, the camera cannot see through.
        building.AddComponent(new SightBlocker { Size = size });
        return building;
    }

    public static RigidBody Truck(this HeadlessHost host) => host.Get<RigidBody>(TruckBuilder.DefaultName);

    public static TruckController Controller(this HeadlessHost host) => host.Get<TruckController>(TruckBuilder.DefaultName);

    public static float Speed(this HeadlessHost host) => host.Controller().ForwardSpeed;

    /// <summary>
    /// Drops the height; the result's Y is the world's Z, which callers must remember when they
    /// read it.
    /// </summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
