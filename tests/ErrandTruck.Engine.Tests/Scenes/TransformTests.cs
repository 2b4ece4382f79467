/*
 * Pins down the conventions of the transform: the order and sense of Euler angles, how a parent's
 * turn and scale apply, and which axes the movement methods use. Most tests set a transform and
 * compare its world axes or position with vectors worked out by hand, within a tolerance. Objects
 * are made as templates, with no host or frames, so only the arithmetic is exercised.
 */
using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// One turn has two sets of angles: (100, 0, 0) and (80, 180, 180) are the same. The inputs
    /// keep x outside 90 to 270 and all angles from 0 up to 360, so that the set read back can be
    /// the one written.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(300f, 10f, 20f)]
    [InlineData(80f, 270f, 135f)]
    [InlineData(0f, 359f, 0f)]
    public void Euler_angles_come_back_as_they_were_set(float x, float y, float z)
    {
        var obj = GameObject.CreateTemplate("Dial");

        obj.transform.LocalEulerAngles = new Vector3(x, y, z);

        Close.Equal(new Vector3(x, y, z), obj.transform.LocalEulerAngles, 1e-2f);
    }

    [Theory]
    // Straight up or down the roll folds into the yaw; the angles differ but must give the same turn.
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(270f, 100f, 25f)]
    [InlineData(-90f, 0f, 10f)]
    public void Euler_angles_read_back_looking_straight_up_or_down_rebuild_the_same_turn(float x, float y, float z)
    {
        var set = EulerAngles.ToQuaternion(new Vector3(x, y, z));

        var readBack = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(set));

        // A quaternion and its negative describe the same turn, so the dot product may be near 1
        // or near -1; the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(set, readBack)) > 0.99999f, $"{EulerAngles.FromQuaternion(set)} is another turn");
    }

    public static TheoryData<Vector3, Vector3, Vector3> Facings => new()
    {
        // euler angles, forward, up
        { new(0, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        { new(0, 90, 0), Vector3.UnitX, Vector3.UnitY },
        { new(0, -90, 0), -Vector3.UnitX, Vector3.UnitY },
        { new(0, 180, 0), -Vector3.UnitZ, Vector3.UnitY },
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitZ },
        { new(-90, 0, 0), Vector3.UnitY, -Vector3.UnitZ },
        { new(0, 0, 90), Vector3.UnitZ, -Vector3.UnitX },
        // z, then x, then y: pitched down, then turned to face +x.
        { new(90, 90, 0), -Vector3.UnitY, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Euler_angles_turn_forward_and_up_the_agreed_way(Vector3 euler, Vector3 forward, Vector3 up)
    {
        var obj = GameObject.CreateTemplate("Truck");

        obj.transform.LocalEulerAngles = euler;

        Close.Equal(forward, obj.transform.Forward);
        Close.Equal(up, obj.transform.Up);
        // The order of the factors fixes the handedness: with up +y and forward +z the product is
        // +x. Swapping them would expect -x.
        Close.Equal(Vector3.Cross(up, forward), obj.transform.Right);
    }

    [Fact]
    public void World_position_and_rotation_go_through_a_turned_and_scaled_parent_both_ways()
    {
        var trailer = GameObject.CreateTemplate("Trailer");
        trailer.transform.LocalPosition = new Vector3(10f, 0f, 0f);
        trailer.transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        trailer.transform.LocalScale = new Vector3(2f, 3f, 2f);
        var crate = trailer.CreateChild("Crate");

        crate.transform.LocalPosition = new Vector3(0f, 1f, 1f);
        crate.transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // Scaled to (0, 3, 2), turned to face +x to (2, 3, 0), moved by the trailer to (12, 3, 0).
        Close.Equal(new Vector3(12f, 3f, 0f), crate.transform.Position);
        // The two yaws add up: 90 of the trailer and 90 of the crate make 180, which turns forward
        // from +z to -z.
        Close.Equal(-Vector3.UnitZ, crate.transform.Forward);
        Close.Equal(new Vector3(2f, 3f, 2f), crate.transform.LossyScale);

        // Now the way back, from world to local. The offset from the trailer is (0, 0, -4);
        // undoing its 90 degree yaw gives (4, 0, 0), and dividing by its scale of 2 gives (2, 0,
        // 0).
        crate.transform.Position = new Vector3(10f, 0f, -4f);
        crate.transform.Rotation = Quaternion.Identity;

        Close.Equal(new Vector3(2f, 0f, 0f), crate.transform.LocalPosition);
        Close.Equal(new Vector3(10f, 0f, -4f), crate.transform.Position);
        Close.Equal(Vector3.UnitZ, crate.transform.Forward);
        // The crate has no turn in the world, so its local yaw must cancel the trailer's 90; -90
        // is read back as 270.
        Close.Equal(new Vector3(0f, 270f, 0f), crate.transform.LocalEulerAngles, 1e-2f);
    }

    public static TheoryData<Vector3, Vector3> LookTargets => new()
    {
        // from, at
        { Vector3.Zero, new(0, 0, 5) },
        { Vector3.Zero, new(5, 0, 0) },
        { new(1, 2, 3), new(-4, 2, 3) },
        { Vector3.Zero, new(3, 4, -12) },
        { new(0, 10, 0), new(2, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void LookAt_points_forward_at_the_target_and_keeps_the_world_up(Vector3 from, Vector3 at)
    {
        var camera = GameObject.CreateTemplate("Camera");
        camera.transform.LocalPosition = from;
        var target = GameObject.CreateTemplate("Truck");
        target.transform.LocalPosition = at;

        camera.transform.LookAt(target.transform);

        Close.Equal(Vector3.Normalize(at - from), camera.transform.Forward);
        // A level right axis means the camera has no roll, and the check below rules out the
        // upside-down answer. No target lies straight above or below its start, where the world up
        // could not settle the roll.
        Assert.Equal(0f, camera.transform.Right.Y, 4);
        Assert.True(camera.transform.Up.Y > 0f);
    }

    [Theory]
    // yaw of the parent, yaw of the object, where a step of 5 forward takes it from (1, 0, 1)
    [InlineData(0f, 0f, 1f, 0f, 6f)]
    [InlineData(0f, 90f, 6f, 0f, 1f)]
    [InlineData(90f, 90f, 1f, 0f, -4f)]
    [InlineData(180f, -90f, 6f, 0f, 1f)]
    public void Translate_moves_along_the_objects_own_forward_in_world_units(float parentYaw, float yaw, float x, float y, float z)
    {
        var lane = GameObject.CreateTemplate("Lane");
        lane.transform.LocalEulerAngles = new Vector3(0f, parentYaw, 0f);
        // The scale of 4 is there to be ignored: a step taken in local units would cover 20
        // instead of 5. In the third case the yaws make 90 + 90 = 180, so the car goes from z = 1
        // to z = -4.
        lane.transform.LocalScale = new Vector3(4f, 4f, 4f);
        var car = lane.CreateChild("Car");
        car.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        car.transform.Position = new Vector3(1f, 0f, 1f);

        car.transform.Translate(new Vector3(0f, 0f, 5f));

        Close.Equal(new Vector3(x, y, z), car.transform.Position);
    }

    public static TheoryData<Vector3, float, Vector3, Vector3> OwnAxisTurns => new()
    {
        // own axis, degrees, forward after, up after; the object starts turned to face +x.
        { Vector3.UnitY, 90f, -Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitY, -90f, Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, 90f, -Vector3.UnitY, Vector3.UnitX },
        { Vector3.UnitZ, 90f, Vector3.UnitX, Vector3.UnitZ },
        { Vector3.UnitX, 450f, -Vector3.UnitY, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(OwnAxisTurns))]
    public void RotateAround_turns_about_the_objects_own_axis(Vector3 ownAxis, float degrees, Vector3 forward, Vector3 up)
    {
        var tyre = GameObject.CreateTemplate("Tyre");
        // The starting yaw makes own and world axes differ. A turn about the world's x would leave
        // forward at +x, whereas 90 degrees about the object's own x pitches it down to -y. The
        // 450 degree case must match the 90 degree one.
        tyre.transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var before = tyre.transform.Position;

        tyre.transform.RotateAround(ownAxis, degrees);

        Close.Equal(forward, tyre.transform.Forward);
        Close.Equal(up, tyre.transform.Up);
        Assert.Equal(before, tyre.transform.Position);
    }
}
