/*
 * Checks what rays and swept spheres report from PhysicsWorld: whether something is met, which
 * object is nearest, and how far away it is. The tests build small scenes with PhysicsScene, or
 * with StartWithCharacter for a standing capsule, and query the world between frames. Expected
 * distances come from box faces, so moving or resizing a box means working them out again.
 */
using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Physics;

public sealed class RayCastTests
{
    /// <summary>
    /// A standing character's centre is one unit above the ground, which leaves 0.1 of slack before
    /// the probe misses.
    /// </summary>
    private const float ProbeLength = 1.1f;

    [Fact]
    public void A_probe_one_point_one_down_from_a_standing_character_finds_the_ground_and_finds_nothing_in_the_air()
    {
        var host = StartWithCharacter();
        var physics = PhysicsWorld.Of(host.Runtime);
        var character = host.Get("Character");
        var body = character.GetComponent<RigidBody>()!;
        host.Seconds(1f);

        // The ray starts inside the character's own capsule, yet the ground is the expected hit:
        // the collider around the origin must not count.
        Assert.True(physics.RayCastDown(character.transform.Position, ProbeLength, out var hit));
        Assert.Equal("Ground", hit.gameObject.Name);
        Assert.Equal(1f, hit.Distance, 1);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // The jump of the on-foot character.
        body.Velocity = new Vector3(0f, 5f, 0f);
        // With gravity near 9.8 the centre rises by 5 × 0.3 - 0.44, about 1.06, so the end of the
        // probe is well clear of the ground.
        host.Seconds(0.3f);
        Assert.True(character.transform.Position.Y > 1.5f);
        Assert.False(physics.RayCastDown(character.transform.Position, ProbeLength));

        // A jump at speed 5 lasts about one second, so the character is down and settled again by
        // now.
        host.Seconds(1.5f);
        Assert.True(physics.RayCastDown(character.transform.Position, ProbeLength));
    }

    /// <summary>
    /// The ground's top is at 0, so the origin height is also the distance; 4.99 and 5.01 bracket
    /// it closely.
    /// </summary>
    [Theory]
    // origin height, length, expected hit
    [InlineData(1.0f, 1.1f, true)]
    [InlineData(1.0f, 0.9f, false)]
    [InlineData(5.0f, 4.99f, false)]
    [InlineData(5.0f, 5.01f, true)]
    public void A_ray_down_meets_the_ground_only_within_its_length(float height, float length, bool expected)
    {
        var host = PhysicsScene.Start(scene => PhysicsScene.Ground(scene));
        Assert.Equal(expected, PhysicsWorld.Of(host.Runtime).RayCastDown(new Vector3(3f, height, -2f), length));
    }

    [Fact]
    public void A_general_ray_meets_the_nearest_solid_thing_and_can_leave_one_object_out()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Near", new Vector3(0f, 1f, 5f), new Vector3(2f));
            PhysicsScene.Box(scene, "Far", new Vector3(0f, 1f, 10f), new Vector3(2f), new RigidBody { IsKinematic = true });
        });
        var physics = PhysicsWorld.Of(host.Runtime);
        var origin = new Vector3(0f, 1f, 0f);

        // The direction has length 3 on purpose. Near's face is at z = 4, and the distance must
        // come back as 4 world units, not as 4/3 of the vector passed in.
        Assert.True(physics.RayCast(origin, new Vector3(0f, 0f, 3f), 50f, out var hit));
        Assert.Equal("Near", hit.gameObject.Name);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 1f, 4f), hit.Point);

        // With Near left out the ray goes on to Far, which has a rigid body, so the hit carries
        // one.
        Assert.True(physics.RayCast(origin, Vector3.UnitZ, 50f, out hit, ignore: host.Get("Near")));
        Assert.Equal("Far", hit.gameObject.Name);
        Assert.NotNull(hit.rigidbody);

        // Just short of Near's face at 4, so the length limit holds for slanted or level rays as
        // well as for those cast down.
        Assert.False(physics.RayCast(origin, Vector3.UnitZ, 3.9f, out _));
        Assert.True(physics.SphereCast(origin, 0.5f, Vector3.UnitZ, 50f, out hit));
        Assert.Equal("Near", hit.gameObject.Name);
        // The distance is how far the sphere's centre travels before it touches: 4 less the radius
        // of 0.5.
        Assert.Equal(3.5f, hit.Distance, 2);
    }

    [Fact]
    public void Something_placed_by_code_is_met_by_a_ray_at_once_and_a_hidden_one_is_not()
    {
        var host = PhysicsScene.Start(scene => PhysicsScene.Box(scene, "Crate", new Vector3(0f, 1f, 0f), Vector3.One));
        var physics = PhysicsWorld.Of(host.Runtime);
        host.Frame();
        var crate = host.Get("Crate");

        // No frame runs between this move and the rays below, so the queries themselves must take
        // account of the changed transform.
        crate.transform.Position = new Vector3(20f, 1f, 0f);
        Assert.True(physics.RayCastDown(new Vector3(20f, 5f, 0f), 10f, out var hit));
        Assert.Equal("Crate", hit.gameObject.Name);
        // The scene has no ground, so a hit at the old place could come from nothing but a stale
        // crate.
        Assert.False(physics.RayCastDown(new Vector3(0f, 5f, 0f), 10f));

        crate.SetActive(false);
        Assert.False(physics.RayCastDown(new Vector3(20f, 5f, 0f), 10f));
    }

    private static HeadlessHost StartWithCharacter() => PhysicsScene.Start(scene =>
    {
        PhysicsScene.Ground(scene);
        var character = scene.CreateObject("Character");
        // Centre one unit above the ground: the capsule is two units tall.
        character.transform.Position = new Vector3(0f, 1.02f, 0f);
        // With rotation frozen the capsule cannot tip over, which keeps its centre one unit above
        // the ground once it has dropped the last 0.02.
        character.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotation });
        character.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
    });
}
