/*
 * Drives or places the truck in small scenes and checks where the chase camera ends up. Most tests
 * use AssertBehind, which holds the camera to 11 to 13 m behind the truck, above it and in line
 * with its heading. The tests with obstacles tell apart what must pull the camera in (a building,
 * a tree crown) from what must not (a thin pole). The turning tests measure the angle between the
 * camera's direction and straight behind on every frame, because a lag in mid-turn would be gone
 * by the end.
 */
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
        // The key stays down until it is released, so the truck keeps driving through the turn
        // below.
        host.HoldKey(Key.W);
        host.Seconds(3f);
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);

        host.HoldKey(Key.D);
        host.Seconds(4f);
        host.ReleaseKey(Key.D);
        // Three seconds straight ahead let the camera settle before it is measured again.
        host.Seconds(3f);
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);
        // Looking at the truck.
        var towardsTruck = Vector3.Normalize(truck.Position - camera.Position);
        // A dot product of 0.98 allows the view to be about 11 degrees off the truck's centre.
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

        // The building is centred at z = -15 and is 20 m deep, so its near face is at z = -5 and
        // any camera beyond that is inside it.
        Assert.True(camera.Position.Z > -5f, $"camera inside the wall at z = {camera.Position.Z}");
        var look = truck.Position + new Vector3(0f, 0.6f, 0f);
        var physics = PhysicsWorld.Of(host.Runtime);
        // The ray runs from just above the truck's centre to the camera. It ignores the truck,
        // which it starts from and would otherwise hit.
        Assert.False(physics.RayCast(look, camera.Position - look, Vector3.Distance(look, camera.Position), out _, ignore: truck.gameObject));

        // Driving away from the wall lets it ease back out to its full distance.
        host.HoldKey(Key.W);
        host.Seconds(4f);
        host.ReleaseKey(Key.W);
        host.Seconds(3f);
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);
    }

    [Fact]
    public void In_a_full_lock_turn_the_camera_stays_behind_the_truck_instead_of_trailing_out_beside_it()
    {
        var host = DrivingScene.Start();
        var truck = host.Get("Model_Truck").transform;
        var camera = host.Get("DriveMainCamera").transform;
        host.HoldKey(Key.W);
        host.Seconds(2f);
        host.HoldKey(Key.D);
        var worst = 0f;
        var turned = 0f;
        // Holds the heading of the previous frame, so that each pass measures only the turn made
        // since then.
        var heading = truck.Forward;
        // At speed the lock narrows, so the half turn takes its time; the camera is watched all the way.
        for (var frame = 0; frame < 600 && turned <= MathF.PI; frame++)
        {
            host.Frame();
            var now = truck.Forward;
            // The small turns are added up because a single angle between two directions never
            // exceeds 180 degrees. The clamp is needed since rounding can push the dot product
            // just above 1, where Acos gives NaN.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(heading, now), -1f, 1f));
            heading = now;
            var offset = camera.Position - truck.Position;
            // Height is dropped and the length normalised, so the angle compares compass
            // directions only and the camera's height does not count.
            var flat = Vector3.Normalize(new Vector3(offset.X, 0f, offset.Z));
            var behind = -new Vector3(now.X, 0f, now.Z);
            // Keeps the largest angle, in degrees, between the camera's direction and straight
            // behind the truck.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(flat, Vector3.Normalize(behind)), -1f, 1f)) * 180f / MathF.PI);
        }

        // Checked first, because a truck that hardly turned would pass the angle limit without
        // testing anything.
        Assert.True(turned > MathF.PI, $"the truck turned only {turned * 180f / MathF.PI:F0}°");
        Assert.True(worst <= 10f, $"the camera trailed the truck's heading by up to {worst:F0}°");
    }

    [Fact]
    public void A_truck_spun_round_quickly_keeps_the_camera_close_behind_it()
    {
        var host = DrivingScene.Start();
        var truck = host.Get("Model_Truck").transform;
        var camera = host.Get("DriveMainCamera").transform;
        // Kinematic, so that the physics does not work against the headings set by hand below.
        host.Truck().IsKinematic = true;
        // A handbrake turn: a quarter turn in under half a second.
        for (var frame = 1; frame <= 15; frame++)
        {
            // Six degrees a frame for 15 frames makes 90 degrees.
            truck.LocalEulerAngles = new Vector3(0f, frame * 6f, 0f);
            host.Frame();
            var offset = camera.Position - truck.Position;
            var flat = Vector3.Normalize(new Vector3(offset.X, 0f, offset.Z));
            var lag = MathF.Acos(Math.Clamp(Vector3.Dot(flat, -truck.Forward), -1f, 1f)) * 180f / MathF.PI;
            // The limit is checked on every frame. A camera that did not follow at all would break
            // it on the fifth, at 30 degrees.
            Assert.True(lag <= 26f, $"after {frame * 6}° of turn the camera trails by {lag:F0}°");
        }
    }

    [Fact]
    public void A_lamppost_between_camera_and_truck_does_not_pull_the_camera_in()
    {
        // A thin pole, solid to the truck, stands in the camera's line six metres behind the truck.
        var host = DrivingScene.Start(scene =>
        {
            var pole = scene.CreateObject("Lamp");
            pole.transform.Position = new Vector3(0f, DrivingScene.GroundY + 2.4f, -6f);
            // This is a real collider in the camera's line, so a plain ray cast would find it; its
            // thinness is what sets it apart from the warehouse.
            pole.AddComponent(new BoxCollider { Size = new Vector3(0.25f, 4.8f, 0.25f) });
        });
        var truck = host.Get("Model_Truck").transform;
        var camera = host.Get("DriveMainCamera").transform;
        host.Frames(5);
        // Full distance after a few frames shows that the pole was passed over.
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);
    }

    [Fact]
    public void The_camera_stays_out_of_a_tree_crown_close_behind_the_truck_and_keeps_the_truck_in_sight()
    {
        // A crown, with no collider, from two and a half metres behind the truck to seven and a half,
        // as high as the camera would hang: the truck has backed up to a tree.
        var host = DrivingScene.Start(scene =>
        {
            var tree = scene.CreateObject("Tree");
            tree.transform.Position = new Vector3(0f, DrivingScene.GroundY, -5f);
            // The box is centred 5 m up and is 8 m high and 5 m deep, so it spans 1 to 9 m above
            // the ground and z = -7.5 to -2.5.
            tree.AddComponent(new SightBlocker { Center = new Vector3(0f, 5f, 0f), Size = new Vector3(5f, 8f, 5f) });
        });
        var truck = host.Get("Model_Truck").transform;
        var camera = host.Get("DriveMainCamera").transform;
        // The crown has no collider, so a physics ray would miss it; the sight lines are asked
        // instead.
        var lines = SightLines.Of(host.Runtime);
        for (var frame = 0; frame < 30; frame++)
        {
            host.Frame();
            // Asserted from the first frame on, so the truck may not be hidden even while the
            // camera is still finding its place.
            Assert.False(lines.Blocks(camera.Position, truck.Position, out var hit), $"the crown hides the truck {hit.Distance:F1} m from the camera at {camera.Position}");
        }
        // Keeps the camera from meeting the sight rule by sitting inside the truck.
        Assert.True(Vector3.Distance(camera.Position, truck.Position) > 2f);
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(truck.Position - camera.Position)) > 0.95f);
    }

    [Fact]
    public void When_the_truck_is_placed_somewhere_else_the_camera_goes_with_it_at_once()
    {
        var host = DrivingScene.Start();
        var truck = host.Get("Model_Truck").transform;
        var camera = host.Get("DriveMainCamera").transform;
        // Lets the camera take its place at the old position first, so that there is a jump to
        // follow.
        host.Frames(2);

        // A level start puts the truck at its place, facing +x.
        truck.Position = new Vector3(-300f, truck.Position.Y, 70f);
        truck.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // One frame only: the truck has moved some 300 m, so a camera that eased towards it would
        // still be far away.
        host.Frame();
        AssertBehind(truck, camera, minimum: 11f, maximum: 13f);
    }

    /// <summary>
    /// Needs a camera that is not straight above the truck, as the flat offset is normalised. For a
    /// truck facing +z with the camera at (0, 4, -12) from it, the flat distance is 12 and the dot
    /// product -1, so both checks pass.
    /// </summary>
    private static void AssertBehind(Engine.Scenes.Transform truck, Engine.Scenes.Transform camera, float minimum, float maximum)
    {
        var offset = camera.Position - truck.Position;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        Assert.InRange(flat.Length(), minimum, maximum);
        // Below -0.9 means within about 26 degrees of straight behind.
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), truck.Forward) < -0.9f, $"camera at {offset} from a truck facing {truck.Forward}");
        Assert.True(camera.Position.Y > truck.Position.Y + 1.5f);
    }
}
