using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Game.Tests.Vehicles;

public sealed class ChaseCameraTests
{
    [Fact]
    public void The_camera_hangs_behind_the_truck_and_follows_it_round_a_turn()
    {
        var host = DrivingScene.Start();
        var truck = host.Get("Model_Truck").transform;
        var camera = host.Get("DriveMainCamera").transform;
        host.HoldKey(Key.W);
        host.Seconds(3f);
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);

        host.HoldKey(Key.D);
        host.Seconds(4f);
        host.ReleaseKey(Key.D);
        host.Seconds(3f);
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);
        // Looking at the truck.
        var towardsTruck = Vector3.Normalize(truck.Position - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, towardsTruck) > 0.98f);
    }

    [Fact]
    public void A_building_behind_the_truck_pulls_the_camera_in_instead_of_letting_it_pass_through()
    {
        // The truck stands with its back five metres from a wall; the camera wants to be twelve metres back.
        var host = DrivingScene.Start(scene =>
            DrivingScene.Building(scene, "Warehouse", new Vector3(0f, DrivingScene.GroundY, -15f), new Vector3(40f, 12f, 20f)));
        var truck = host.Get("Model_Truck").transform;
        var camera = host.Get("DriveMainCamera").transform;
        host.Frames(5);

        Assert.True(camera.Position.Z > -5f, $"camera inside the wall at z = {camera.Position.Z}");
        var look = truck.Position + new Vector3(0f, 0.6f, 0f);
        var physics = PhysicsWorld.Of(host.Runtime);
        Assert.False(physics.RayCast(look, camera.Position - look, Vector3.Distance(look, camera.Position), out _, ignore: truck.gameObject));

        // Driving away from the wall lets it ease back out to its full distance.
        host.HoldKey(Key.W);
        host.Seconds(4f);
        host.ReleaseKey(Key.W);
        host.Seconds(3f);
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);
    }

    [Fact]
    public void When_the_truck_is_placed_somewhere_else_the_camera_goes_with_it_at_once()
    {
        var host = DrivingScene.Start();
        var truck = host.Get("Model_Truck").transform;
        var camera = host.Get("DriveMainCamera").transform;
        host.Frames(2);

        // A level start puts the truck at its place, facing +x.
        truck.Position = new Vector3(-300f, truck.Position.Y, 70f);
        truck.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        host.Frame();
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);
    }

    private static void AssertBehind(Engine.Scenes.Transform truck, Engine.Scenes.Transform camera, float minimum, float maximum)
    {
        var offset = camera.Position - truck.Position;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        Assert.InRange(flat.Length(), minimum, maximum);
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), truck.Forward) < -0.9f, $"camera at {offset} from a truck facing {truck.Forward}");
        Assert.True(camera.Position.Y > truck.Position.Y + 1.5f);
    }
}
