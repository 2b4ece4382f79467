/*
 * Checks SightLines, which answers whether a box marked as a SightBlocker stands in the way, apart
 * from the collision world. Blocker builds such a box standing on its object's position. The tests
 * use Cast, which takes a direction, length and radius, and Blocks, which takes two end points.
 * They cover distances, scale, hiding, allocation, and the rule that physics bodies and rays pass
 * through blockers.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Physics;

public sealed class SightLineTests
{
    /// <summary>
    /// The size is given before scaling: the object's scale multiplies both the box and its raised
    /// centre, so the box still stands on the object's position.
    /// </summary>
    private static GameObject Blocker(Scene scene, string name, Vector3 position, Vector3 size, float yaw = 0f, float scale = 1f)
    {
        var obj = scene.CreateObject(name);
        obj.transform.Position = position;
        obj.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        obj.transform.LocalScale = new Vector3(scale);
        // The box sits on its object's ground point, as the town's crowns and roofs do.
        obj.AddComponent(new SightBlocker { Center = new Vector3(0f, size.Y / 2f, 0f), Size = size });
        return obj;
    }

    [Theory]
    // from, towards, radius, expected distance (-1: nothing met)
    [InlineData(0f, 2f, -10f, 0f, 0f, 1f, 0f, 9f)]     // straight at the wall's near face
    [InlineData(0f, 2f, -10f, 0f, 0f, 1f, 0.5f, 8.5f)] // a sphere touches half a metre sooner
    [InlineData(0f, 6f, -10f, 0f, 0f, 1f, 0f, -1f)]    // over its top
    [InlineData(0f, 2f, -10f, 0f, 0f, -1f, 0f, -1f)]   // away from it
    [InlineData(0f, 2f, 0f, 0f, 0f, 1f, 0f, -1f)]      // from inside: the way out is clear
    [InlineData(40f, 2f, -10f, -1f, 0f, 0f, 0f, 36f)]  // along x, across grid cells, into the rotated shed
    public void A_line_of_sight_meets_the_nearest_box_it_crosses(float x, float y, float z, float dx, float dy, float dz, float radius, float expected)
    {
        var host = PhysicsScene.Start(scene =>
        {
            // The wall spans z from -1 to 1, so a ray from z = -10 meets it after 9. The turned
            // shed spans x from 2 to 4 and z from -20 to 0: it misses the lines leaving x = 0, and
            // a ray from x = 40 meets it after 36.
            Blocker(scene, "Wall", new Vector3(0f, 0f, 0f), new Vector3(20f, 5f, 2f));
            // Turned a quarter: 2 m wide along x in the world, 20 m along z.
            Blocker(scene, "Shed", new Vector3(3f, 0f, -10f), new Vector3(20f, 5f, 2f), yaw: 90f);
        });
        var lines = SightLines.Of(host.Runtime);

        var met = lines.Cast(new Vector3(x, y, z), new Vector3(dx, dy, dz), 50f, radius, out var hit);

        Assert.Equal(expected >= 0f, met);
        if (met)
            Assert.Equal(expected, hit.Distance, 2);
    }

    [Fact]
    public void Blockers_follow_their_object_scale_and_leave_with_it()
    {
        GameObject? crown = null;
        // Scale 8 makes the half-unit box 4 units wide and tall, filling x from 28 to 32 and
        // heights from 0 to 4.
        var host = PhysicsScene.Start(scene => crown = Blocker(scene, "Crown", new Vector3(30f, 0f, 30f), new Vector3(0.5f, 0.5f, 0.5f), scale: 8f));
        var lines = SightLines.Of(host.Runtime);

        // From x = 20 the line enters the crown at 28, hence the distance of 8. The later line at
        // height 4.5 passes over its top.
        Assert.True(lines.Blocks(new Vector3(20f, 2f, 30f), new Vector3(40f, 2f, 30f), out var hit));
        Assert.Same(crown, hit.Blocker);
        Assert.Equal(8f, hit.Distance, 2);
        Assert.False(lines.Blocks(new Vector3(20f, 4.5f, 30f), new Vector3(40f, 4.5f, 30f), out _));

        // Either end inside the crown: the line is blocked at once.
        Assert.True(lines.Blocks(new Vector3(30f, 2f, 30f), new Vector3(40f, 2f, 30f), out hit));
        // Blocks counts a start inside a box as blocked at distance 0, whereas Cast from inside
        // the wall, in the test above, meets nothing.
        Assert.Equal(0f, hit.Distance);
        Assert.True(lines.Blocks(new Vector3(40f, 2f, 30f), new Vector3(31f, 2f, 30f), out _));
        // This line stops at x = 35, three units short of the crown's side at 32, so what lies
        // beyond the end point must not block it.
        Assert.False(lines.Blocks(new Vector3(40f, 2f, 30f), new Vector3(35f, 2f, 30f), out _));

        crown!.SetActive(false);
        // No frame has run since the object was hidden, so its blocker must leave the count at
        // once.
        Assert.Equal(0, lines.Count);
        Assert.False(lines.Blocks(new Vector3(20f, 2f, 30f), new Vector3(40f, 2f, 30f), out _));
    }

    [Fact]
    public void A_cast_allocates_nothing()
    {
        var host = PhysicsScene.Start(scene =>
        {
            // Twenty trees to a row and ten rows, nine units apart: k = 45 stands at x = 5 × 9 =
            // 45 and z = 2 × 9 = 18, the row coming from integer division.
            for (var k = 0; k < 200; k++)
                Blocker(scene, "Tree", new Vector3(k % 20 * 9f, 0f, k / 20 * 9f), new Vector3(3f, 6f, 3f));
        });
        var lines = SightLines.Of(host.Runtime);
        // An unmeasured first cast, so that set-up done on first use is not counted as allocation.
        lines.Cast(Vector3.Zero, Vector3.UnitX, 1f, 0.3f, out _);

        var met = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 1000; k++)
        {
            // The remainders spread the start points over the grid of trees, so that the measured
            // calls include hits as well as misses.
            var from = new Vector3(k % 170, 2f, k % 80);
            met += lines.Cast(from, new Vector3(1f, 0.3f, 0.7f), 14f, 0.35f, out _) ? 1 : 0;
            met += lines.Blocks(from, from + new Vector3(-12f, 6f, 3f), out _) ? 1 : 0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Of 2000 queries at least one must hit and one must miss; otherwise the zero above would
        // cover just one of the two outcomes.
        Assert.InRange(met, 1, 1999);
    }

    [Fact]
    public void Nothing_in_the_simulation_collides_with_a_blocker()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            Blocker(scene, "Crown", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
            PhysicsScene.Box(scene, "Crate", new Vector3(0f, 6f, 0f), Vector3.One, new RigidBody());
        });
        host.Seconds(2f);
        // The crate drops from above the crown, whose top is at 4. Had it landed there it would
        // rest at 4.5; 0.5 means it fell through to the ground.
        Assert.Equal(0.5f, host.Get("Crate").transform.Position.Y, 1);
        // The ray crosses the crown's middle at height 2, above the resting crate's top at 1. The
        // hit is looked at when the cast succeeds, so meeting nothing passes too.
        Assert.False(PhysicsWorld.Of(host.Runtime).RayCast(new Vector3(-5f, 2f, 0f), Vector3.UnitX, 10f, out var hit) && hit.gameObject.Name == "Crown");
    }
}
