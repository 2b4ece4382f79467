using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Demo;
using ErrandTruck.Game.Vehicles.Roads;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Tests.Vehicles;

/// <summary>Scenes for the autopilot: the fixture town with its traffic, or bare roads of a test's own.</summary>
internal static class AutopilotScene
{
    public const float FrameStep = 1f / 30f;

    /// <summary>The driving fixture town, traffic and all, with the autopilot on its truck driving to one goal.</summary>
    public static HeadlessHost Fixture(Vector3 goal, float frameStep = FrameStep)
    {
        var catalog = new SceneCatalog().Add(0, DrivingFixtureScene.Name, scene =>
        {
            DrivingFixtureScene.Build(scene);
            Equip(scene.FindAll(TruckBuilder.DefaultName)[0], goal);
        });
        var host = new HeadlessHost(catalog, frameStep: frameStep);
        host.Load(0);
        return host;
    }

    /// <summary>The network of the fixture town, as its scene builds it.</summary>
    public static RoadNetwork FixtureRoads() => GridRoads.Build(3, 3, DrivingFixtureScene.Block, new Vector3(0f, DrivingFixtureScene.GroundY, 0f));

    /// <summary>Flat ground, the given roads (as the traffic's network, with no cars), the truck at a place on them, and whatever else the test adds.</summary>
    public static HeadlessHost Bare(RoadNetwork roads, Vector3 truckAt, float yaw, Vector3 goal, Action<Scene>? extra = null)
    {
        var catalog = new SceneCatalog().Add(0, "Autopilot", scene =>
        {
            scene.Runtime.Time.FixedDeltaTime = DrivingScene.FixedStep;
            DrivingScene.Ground(scene, new Vector3(0f, DrivingScene.GroundY, 0f), 2000f);
            scene.CreateObject("Traffic").AddComponent(new TrafficSystem { Network = roads, CarCount = 0 });
            var truck = TruckBuilder.Build(scene, truckAt, yaw);
            DriveCanvasBuilder.Build(scene, truck.GetComponent<TruckController>()!);
            Equip(truck, goal);
            extra?.Invoke(scene);
        });
        var host = new HeadlessHost(catalog, frameStep: FrameStep);
        host.Load(0);
        return host;
    }

    private static void Equip(GameObject truck, Vector3 goal)
    {
        truck.AddComponent(new ContactLog());
        truck.AddComponent(new Autopilot { Goals = new OneGoal(goal) });
    }

    public static Autopilot Autopilot(this HeadlessHost host) => host.Get<Autopilot>(TruckBuilder.DefaultName);

    public static ContactLog Contacts(this HeadlessHost host) => host.Get<ContactLog>(TruckBuilder.DefaultName);

    /// <summary>The heading in degrees of a lane at a distance along it (0 towards +z).</summary>
    public static float Yaw(RoadLane lane, float along)
    {
        var d = lane.Path.DirectionAt(along);
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    public static RoadLane Lane(this RoadNetwork roads, string name) => roads.Lanes.Single(l => l.ToString() == name);

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

/// <summary>One place to drive to.</summary>
internal sealed class OneGoal(Vector3 position) : IAutopilotGoals
{
    public Vector3 Position { get; set; } = position;

    public bool TryGetGoal(out AutopilotGoal goal)
    {
        goal = new AutopilotGoal("Goal", Position);
        return true;
    }
}

/// <summary>Everything the truck touched but the ground, with the closing speed of each first touch.</summary>
internal sealed class ContactLog : Component, ICollisionListener
{
    public List<(string Name, float Speed)> Touches { get; } = [];

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.Name != "Ground")
            Touches.Add((collision.gameObject.Name, collision.RelativeVelocity.Length()));
    }
}
