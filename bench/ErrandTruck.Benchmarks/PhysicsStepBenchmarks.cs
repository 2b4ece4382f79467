using System.Numerics;
using BenchmarkDotNet.Attributes;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Benchmarks;

/// <summary>
/// One physics step of a town-sized scene at the gameplay step of 0.03 s: the truck (a dynamic
/// body of three boxes, driven round a square), twenty kinematic traffic cars moved along their
/// circles, five hundred static buildings and the ground. The second case adds what the driving
/// and traffic code ask of the world each step: the truck's four suspension rays and three
/// swept spheres ahead of every car. With <see cref="Furniture"/> set, that many light posts
/// stand asleep along the streets between the blocks, as the town's street furniture does; those
/// on the truck's circle are knocked over before the measurement and lie asleep again.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmarks
{
    private const float Step = 0.03f;
    private const float Spacing = 30f;
    private const int Cars = 20;

    private static readonly Vector3[] WheelHubs =
    [
        new(-1.05f, -2f, 2.1f), new(1.05f, -2f, 2.1f), new(-1.05f, -2f, -1.9f), new(1.05f, -2f, -1.9f),
    ];

    private readonly RigidBody[] _cars = new RigidBody[Cars];
    private readonly Vector3[] _carCentres = new Vector3[Cars];
    private PhysicsWorld _physics = null!;
    private RigidBody _truck = null!;
    private GameObject _truckObject = null!;
    private float _time;

    [Params(0, 3000)]
    public int Furniture { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new SceneCatalog().Add(0, "Town", Build), frameStep: Step);
        host.Load(0);
        host.Frames(2);
        _physics = PhysicsWorld.Of(host.Runtime);
        _truckObject = host.Get("Model_Truck");
        _truck = _truckObject.GetComponent<RigidBody>()!;
        for (var k = 0; k < Cars; k++)
            _cars[k] = host.Get($"Traffic_{k + 1}").GetComponent<RigidBody>()!;
        // Long enough for every body to have met everything it will meet.
        for (var k = 0; k < 3000; k++)
            StepWithProbes();
    }

    [Benchmark]
    public void PhysicsStep()
    {
        Drive();
        _physics.FixedStep(Step);
    }

    [Benchmark]
    public void StepWithProbes()
    {
        Drive();
        Probe();
        _physics.FixedStep(Step);
    }

    private void Build(Scene scene)
    {
        scene.Runtime.Time.FixedDeltaTime = Step;
        var ground = scene.CreateObject("Ground");
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });

        // 25 by 21 blocks with a plaza of 5 by 5 in the middle: 500 buildings.
        var placed = 0;
        for (var i = 0; i < 25; i++)
        {
            for (var j = 0; j < 21; j++)
            {
                if (i is >= 10 and < 15 && j is >= 8 and < 13)
                    continue;
                var height = 8f + (i * 7 + j * 3) % 12;
                var building = scene.CreateObject($"Building_{placed++}");
                building.transform.Position = new Vector3(i * Spacing, height / 2f, j * Spacing);
                building.AddComponent(new BoxCollider { Size = new Vector3(12f, height, 12f) });
            }
        }

        for (var k = 0; k < Furniture; k++)
        {
            // Down the streets between the blocks, every 5 m, the truck's circle among them.
            var post = scene.CreateObject($"Post_{k}");
            post.transform.Position = new Vector3((k % 25 + 0.5f) * Spacing, 1.2f, k / 25 * 5f);
            post.AddComponent(new RigidBody { Mass = 60f, StartAsleep = true, CanSleep = true, Layer = 2 });
            post.AddComponent(new BoxCollider { Size = new Vector3(0.25f, 2.4f, 0.25f) });
        }

        var truck = scene.CreateObject("Model_Truck");
        truck.transform.Position = new Vector3(12.5f * Spacing, 2.5f, 10.5f * Spacing);
        truck.AddComponent(new RigidBody { Mass = 3500f, Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ });
        truck.AddComponent(new BoxCollider { Center = new Vector3(0f, -1.55f, -0.05f), Size = new Vector3(2.3f, 0.5f, 6.9f) });
        truck.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 2.45f), Size = new Vector3(2.35f, 2.1f, 1.75f) });
        truck.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.1f, -0.95f), Size = new Vector3(2.5f, 2.6f, 4.9f) });

        for (var k = 0; k < Cars; k++)
        {
            // Round the street corners between the blocks.
            _carCentres[k] = new Vector3((1 + k % 5 * 5) * Spacing - Spacing / 2f, 0f, (1 + k / 5 * 5) * Spacing - Spacing / 2f);
            var car = scene.CreateObject($"Traffic_{k + 1}");
            car.Tag = "TrafficCar";
            car.transform.Position = CarPosition(k, 0f);
            car.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            car.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.75f, 0f), Size = new Vector3(1.85f, 1.3f, 4.3f) });
        }
    }

    private void Drive()
    {
        _time += Step;
        // Round the plaza: forward at 12 m/s, turning at a steady rate, with the springs' work done by hand.
        var forward = _truck.Forward;
        var velocity = _truck.Velocity;
        var lift = 9.81f * (2.5f - _truck.Position.Y) / 0.12f - 4f * velocity.Y;
        _truck.Velocity = new Vector3(forward.X * 12f, velocity.Y + (lift + 9.81f) * Step, forward.Z * 12f);
        _truck.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        for (var k = 0; k < Cars; k++)
        {
            var angle = _time * 1.2f + k;
            _cars[k].MovePosition(CarPosition(k, _time));
            _cars[k].MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
        }
    }

    private void Probe()
    {
        var position = _truck.Position;
        var rotation = _truck.Rotation;
        foreach (var hub in WheelHubs)
            _physics.RayCastDown(position + Vector3.Transform(hub, rotation), 1.02f, _truckObject);
        for (var k = 0; k < Cars; k++)
        {
            var car = _cars[k];
            var ahead = car.Forward;
            var from = car.Position + new Vector3(0f, 1.1f, 0f) + ahead * 1.25f;
            for (var s = 0; s < 3; s++)
                _physics.SphereCast(from + ahead * (3f * s), 0.9f, ahead, 3f, out _, car.gameObject);
        }
    }

    private Vector3 CarPosition(int k, float time)
    {
        var angle = time * 1.2f + k;
        return _carCentres[k] + new Vector3(MathF.Cos(angle) * 6f, 0f, MathF.Sin(angle) * 6f);
    }
}
