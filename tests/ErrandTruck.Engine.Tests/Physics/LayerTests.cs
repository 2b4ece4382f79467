/*
 * Checks two separate uses of layers in PhysicsWorld: pairs of layers that pass through each other
 * in the simulation, and single layers that rays and swept spheres skip. The first test drives a
 * car through a lamp and reads the lamp's position and contact log. The second repeats a ray
 * before and after a layer is left out, then puts the layer back.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through_and_still_meet_everything_else()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            // The car fills heights 0.5 to 1.5 and the lamp 0 to 1, so they would collide if their
            // layers did.
            PhysicsScene.Box(scene, "Car", new Vector3(-5f, 1f, 0f), new Vector3(2f, 1f, 2f), new RigidBody { IsKinematic = true, Layer = 1 });
            PhysicsScene.Box(scene, "Lamp", new Vector3(0f, 0.5f, 0f), Vector3.One, new RigidBody { Layer = 2 });
            PhysicsScene.Box(scene, "Crate", new Vector3(0f, 0.5f, 4f), Vector3.One, new RigidBody());
        });
        var physics = PhysicsWorld.Of(host.Runtime);
        // Set as (1, 2) and read back as (2, 1): the order of the pair must not matter.
        physics.IgnoreLayerCollision(1, 2);
        Assert.False(physics.LayersCollide(2, 1));
        // Five units a second for two seconds takes the car from x = -5 to about x = 5, right
        // across the lamp at 0.
        host.Get<RigidBody>("Car").Velocity = new Vector3(5f, 0f, 0f);
        host.Seconds(2f);

        var lamp = host.Get<RigidBody>("Lamp");
        Assert.Equal(0f, lamp.Position.X, 2);
        Assert.Equal(0.5f, lamp.Position.Y, 1);
        Assert.DoesNotContain(host.Get<ContactLog>("Lamp").Entries, e => e.Contains("Car", StringComparison.Ordinal));
        // The lamp still stands on the ground, which is scenery on layer 0.
        Assert.Contains("hit Ground road", host.Get<ContactLog>("Lamp").Entries);
    }

    [Fact]
    public void A_layer_left_out_of_queries_is_not_met_by_rays_or_swept_spheres()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Debris", new Vector3(0f, 0.5f, 5f), Vector3.One, new RigidBody { Layer = 3 });
            PhysicsScene.Box(scene, "Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 1f));
        });
        var physics = PhysicsWorld.Of(host.Runtime);
        var origin = new Vector3(0f, 0.5f, 0f);
        Assert.True(physics.RayCast(origin, Vector3.UnitZ, 50f, out var hit));
        Assert.Equal("Debris", hit.gameObject.Name);

        physics.IgnoreLayerInQueries(3);
        Assert.True(physics.RayCast(origin, Vector3.UnitZ, 50f, out hit));
        Assert.Equal("Wall", hit.gameObject.Name);
        Assert.True(physics.SphereCast(origin, 0.4f, Vector3.UnitZ, 50f, out hit));
        Assert.Equal("Wall", hit.gameObject.Name);
        // From height 3 a ray of 2.2 ends at 0.8, below the top of Debris at 1 but above the
        // ground, so a hit could come from Debris alone.
        Assert.False(physics.RayCastDown(new Vector3(0f, 3f, 5f), 2.2f));

        physics.IgnoreLayerInQueries(3, ignore: false);
        Assert.True(physics.RayCastDown(new Vector3(0f, 3f, 5f), 2.2f));
    }
}
