using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// When a stop counts the truck as arrived, in the real gameplay scene with the truck under real
/// physics (no traffic, so nothing else ends the level): anywhere in the ring once it has slowed,
/// never while racing through it.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class StopArrivalTests
{
    private const string Stop = "Collider1";

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(-2f, 2.5f)]
    [InlineData(1.5f, -3f)]
    public void ATruckThatStopsAnywhereInTheRingArrives(float across, float along)
    {
        var (host, truck, zone) = Started();
        var body = truck.GetComponent<RigidBody>()!;
        Place(truck, zone, across, along, 0f);

        Assert.True(host.RunUntil(() => body.IsKinematic, 1f), $"a truck standing {across} m across and {along} m along the stop never arrived");
    }

    [Fact]
    public void ATruckThatRacesThroughTheRingArrivesOnlyOnceItSlows()
    {
        var (host, truck, zone) = Started();
        var body = truck.GetComponent<RigidBody>()!;
        var forward = Vector3.Transform(Vector3.UnitZ, zone.transform.Rotation);
        Place(truck, zone, 0f, -16f, 45f / 3.6f);
        host.HoldKey(Key.Up);

        var passed = host.RunUntil(() => body.IsKinematic || Vector3.Dot(truck.transform.Position - zone.transform.Position, forward) > 3f, 4f);
        Assert.True(passed, "the truck never reached the stop");
        Assert.False(body.IsKinematic, "a truck racing through the ring counted as arrived");
        Assert.True(body.Velocity.Length() > 15f / 3.6f, "the truck was not fast in the ring");

        // Still in the ring, it slows to a crawl: now it has arrived.
        host.ReleaseKey(Key.Up);
        body.Velocity = forward * 1.5f;
        Assert.True(host.RunUntil(() => body.IsKinematic, 0.5f), "the truck slowed inside the ring but never arrived");
    }

    private static (Engine.Hosting.HeadlessHost Host, GameObject Truck, GameObject Zone) Started()
    {
        var run = new GameplayHost(1, alter: scene => scene.FindAll("Traffic").First().SetActive(false));
        run.Confirm();
        run.Host.Frame();
        return (run.Host, run.Host.Get(GameWin.TruckName), run.Host.Get(Stop));
    }

    /// <summary>Sets the truck down on the road, facing along the stop, at an offset from its middle and at a speed.</summary>
    private static void Place(GameObject truck, GameObject zone, float across, float along, float speed)
    {
        var rotation = zone.transform.Rotation;
        var at = zone.transform.Position + Vector3.Transform(new Vector3(across, 0f, along), rotation);
        truck.transform.Position = new Vector3(at.X, TownPlan.GroundY + TownPlan.TruckOriginHeight, at.Z);
        truck.transform.Rotation = rotation;
        var body = truck.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
        body.AngularVelocity = Vector3.Zero;
    }
}
