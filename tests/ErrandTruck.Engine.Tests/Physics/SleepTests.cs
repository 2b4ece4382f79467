/*
 * Checks through a running headless scene when rigid bodies sleep, what wakes them and what a wake
 * must not report. Each test builds its boxes, advances simulated time with host.Seconds, and then
 * compares body state with what the components on the boxes noted. WakeCount supplies the number
 * of wakes, and ContactLog the hits and zone entries. The steps within a test build on each other,
 * because the counts and positions carry over from one stage to the next.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Physics;

/// <summary>Counts the wakes its sleeping body is told about.</summary>
internal sealed class WakeCount : Component, IWakeListener
{
    public int Wakes { get; private set; }

    public void OnWake() => Wakes++;
}

public sealed class SleepTests
{
    [Fact]
    public void A_body_that_starts_asleep_costs_nothing_until_hit_then_falls_and_sleeps_again_where_it_lies()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            // A post standing on the ground, and a heavy box thrown at its middle.
            PhysicsScene.Box(scene, "Post", new Vector3(0f, 2f, 0f), new Vector3(0.3f, 4f, 0.3f), new RigidBody { Mass = 50f, StartAsleep = true }).AddComponent(new WakeCount());
            PhysicsScene.Box(scene, "Ram", new Vector3(-6f, 1.5f, 0f), new Vector3(2f, 1f, 2f), new RigidBody { Mass = 3000f, UseGravity = false });
        });
        var physics = PhysicsWorld.Of(host.Runtime);
        var post = host.Get<RigidBody>("Post");
        var ram = host.Get<RigidBody>("Ram");
        host.Seconds(1f);
        Assert.True(post.IsSleeping);
        // Exact equality holds because a sleeping body is not moved at all, not even by the small
        // settling of a resting contact. The post's foot is at 2 - 4/2 = 0, the top of the ground.
        Assert.Equal(new Vector3(0f, 2f, 0f), post.Position);
        // The one awake body is the ram: it hangs still without gravity, but it was given neither
        // StartAsleep nor CanSleep.
        Assert.Equal(1, physics.AwakeBodyCount);
        Assert.Empty(host.Get<ContactLog>("Post").Entries);

        ram.Velocity = new Vector3(8f, 0f, 0f);
        // The ram's front starts at x = -5 and the post's near side is at -0.15, so at 8 m/s they
        // meet after about 0.6 s. The remaining 0.3 s lets the hit be logged while the post is
        // still falling.
        host.Seconds(0.9f);
        Assert.False(post.IsSleeping);
        Assert.Equal(1, host.Get<WakeCount>("Post").Wakes);
        Assert.Contains("hit Ram Untagged", host.Get<ContactLog>("Post").Entries);
        // Light against heavy: the ram hardly notices.
        Assert.True(ram.Velocity.X > 7f, $"the ram slowed to {ram.Velocity.X}");

        ram.IsKinematic = true;
        host.Seconds(6f);
        // Knocked down, it lies on the ground and has gone back to sleep there.
        Assert.True(post.Position.Y < 0.5f, $"still standing at {post.Position.Y}");
        Assert.True(post.IsSleeping);
        Assert.Equal(1, physics.AwakeBodyCount);
        var lying = post.Position;
        // A further second must leave the resting place exactly as it was, in the body and in its
        // transform alike.
        host.Seconds(1f);
        Assert.Equal(lying, post.Position);
        Assert.Equal(lying, post.transform.Position);
    }

    [Fact]
    public void Code_that_moves_or_pushes_a_sleeper_wakes_it_and_bodies_that_may_not_sleep_never_do()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, new RigidBody { StartAsleep = true }).AddComponent(new WakeCount());
            PhysicsScene.Box(scene, "Truck", new Vector3(10f, 0.5f, 0f), Vector3.One, new RigidBody { Mass = 3000f });
        });
        var crate = host.Get<RigidBody>("Crate");
        var truck = host.Get<RigidBody>("Truck");
        host.Seconds(1f);
        Assert.True(crate.IsSleeping);

        // Setting the velocity is enough to wake the crate. Without friction it would slide 3 *
        // 0.5 = 1.5 m, so the limit of 0.5 m leaves room for the ground to slow it.
        crate.Velocity = new Vector3(0f, 0f, 3f);
        host.Seconds(0.5f);
        Assert.True(crate.Position.Z > 0.5f, $"the crate stayed at {crate.Position.Z}");
        Assert.Equal(1, host.Get<WakeCount>("Crate").Wakes);

        host.Seconds(5f);
        // The crate set only StartAsleep, so that flag also lets a body go back to sleep later.
        // The truck set neither sleep flag and stays awake after 6.5 s at rest.
        Assert.True(crate.IsSleeping);
        Assert.False(truck.IsSleeping);
        // This move goes through the transform, not the body, and must wake the crate too: left
        // asleep it would hang at a height of 3 instead of dropping to 0.5.
        crate.transform.Position = new Vector3(-5f, 3f, 0f);
        host.Seconds(1f);
        Assert.Equal(0.5f, crate.Position.Y, 1);
        Assert.Equal(2, host.Get<WakeCount>("Crate").Wakes);
    }

    [Fact]
    public void A_sleeper_in_a_zone_is_not_told_it_entered_again_when_it_wakes()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
            // The zone reaches up to y = 2 and the crate's underside starts at 2.5, so the crate
            // falls in and makes one real entry before it sleeps.
            PhysicsScene.Box(scene, "Crate", new Vector3(0f, 3f, 0f), Vector3.One, new RigidBody { CanSleep = true });
        });
        var crate = host.Get<RigidBody>("Crate");
        host.Seconds(3f);
        Assert.True(crate.IsSleeping);
        Assert.Equal(["zone Zone"], host.Get<ContactLog>("Crate").Entries.Where(e => e.StartsWith("zone", StringComparison.Ordinal)));

        // At 4 m/s the crate covers at most 2 m in half a second and the zone reaches to x = 3, so
        // it never leaves. A second zone line could only come from the waking itself.
        crate.Velocity = new Vector3(4f, 0f, 0f);
        host.Seconds(0.5f);
        Assert.True(crate.Position.X > 0.5f, $"the crate stayed at {crate.Position.X}");
        Assert.Equal(["zone Zone"], host.Get<ContactLog>("Crate").Entries.Where(e => e.StartsWith("zone", StringComparison.Ordinal)));
    }
}
