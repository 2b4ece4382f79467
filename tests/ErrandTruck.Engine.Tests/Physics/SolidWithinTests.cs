using System.Numerics;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Engine.Tests.Physics;

/// <summary>The box look before a row of casts: it must see all that the casts see, or a driver would run into it.</summary>
public sealed class SolidWithinTests
{
    [Theory]
    // box centre (x, y) of a 2 m box, what stands at x = 0: the expected answer
    [InlineData(0f, 1.5f, "wall", true)]
    [InlineData(3.5f, 1.5f, "wall", false)]
    [InlineData(0f, 1.5f, "own car", false)]
    [InlineData(0f, 1.5f, "other car", true)]
    [InlineData(0f, 1.5f, "zone", false)]
    [InlineData(0f, 1.5f, "left out of casts", false)]
    [InlineData(0f, 1.5f, "asleep", true)]
    // Just above the ground slab's top: clear of it.
    [InlineData(6f, 1.01f, "wall", false)]
    public void The_box_look_sees_what_a_cast_would_meet_and_nothing_else(float x, float y, string what, bool expected)
    {
        const int hiddenLayer = 5;
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            var size = new Vector3(1f, 2f, 1f);
            switch (what)
            {
                case "wall":
                    PhysicsScene.Box(scene, "Thing", new Vector3(0f, 1f, 0f), size);
                    break;
                case "own car" or "other car":
                    PhysicsScene.Box(scene, "Thing", new Vector3(0f, 1f, 0f), size, new RigidBody { IsKinematic = true });
                    break;
                case "zone":
                    PhysicsScene.Box(scene, "Thing", new Vector3(0f, 1f, 0f), size, trigger: true);
                    break;
                case "left out of casts":
                    PhysicsScene.Box(scene, "Thing", new Vector3(0f, 1f, 0f), size, new RigidBody { IsKinematic = true, Layer = hiddenLayer });
                    break;
                case "asleep":
                    PhysicsScene.Box(scene, "Thing", new Vector3(0f, 1f, 0f), size, new RigidBody { StartAsleep = true });
                    break;
            }
        });
        var physics = PhysicsWorld.Of(host.Runtime);
        physics.IgnoreLayerInQueries(hiddenLayer);
        host.Frames(3);
        var ignore = what == "own car" ? host.Get("Thing") : null;
        var centre = new Vector3(x, y, 0f);

        Assert.Equal(expected, physics.AnySolidWithin(centre - Vector3.One, centre + Vector3.One, ignore));
        // What a sphere swept across the same box finds agrees.
        var from = centre - new Vector3(0.5f, 0f, 0f);
        Assert.Equal(expected, physics.SphereCast(from, 0.5f, Vector3.UnitX, 1f, out _, ignore));
    }
}
