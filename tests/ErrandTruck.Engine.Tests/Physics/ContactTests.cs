/*
 * Checks how often an object is told of a collision: once per touch, and again after the touch has
 * ended and a new one begins. PhysicsScene.Box puts a ContactLog on each object it makes, and the
 * tests compare its entries, written as "hit", the other object's name and its tag.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Theory]
    [InlineData(false, "Hadler")]
    [InlineData(true, "TrafficCar")]
    public void A_contact_names_the_other_object_and_its_tag_once_however_long_they_touch(bool otherIsKinematic, string tag)
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            // A cube of side 2 centred at height 1 starts with its underside on the ground, so the
            // ground is the first contact logged.
            PhysicsScene.Box(scene, "Model_Truck", new Vector3(0f, 1f, 0f), new Vector3(2f), new RigidBody { Mass = 3000f }, tag: "Player");
            // Scenery without a rigid body, or a kinematic car standing still.
            PhysicsScene.Box(scene, "Obstacle", new Vector3(8f, 1f, 0f), new Vector3(2f), otherIsKinematic ? new RigidBody { IsKinematic = true } : null, tag);
        });
        var truck = host.Get<RigidBody>("Model_Truck");
        var truckLog = host.Get<ContactLog>("Model_Truck");
        var obstacleLog = host.Get<ContactLog>("Obstacle");
        host.Seconds(0.5f);
        Assert.Equal(["hit Ground road"], truckLog.Entries);

        // Keep pushing into the obstacle for two seconds.
        Assert.True(host.RunUntil(() =>
        {
            // The sideways speed is set again whenever the condition runs, since the collision
            // would otherwise use it up; Y is passed through so that falling and resting stay with
            // the simulation.
            truck.Velocity = new Vector3(6f, truck.Velocity.Y, 0f);
            return host.Runtime.Time.Time > 3.0;
        }, 4f));

        Assert.Equal(["hit Ground road", $"hit Obstacle {tag}"], truckLog.Entries);
        Assert.Equal(["hit Model_Truck Player"], obstacleLog.Entries);
        // The faces meet when the truck's centre is at x = 6, which is 8 less two half widths of
        // 1; the other 0.2 allows for some overlap.
        Assert.True(truck.Position.X < 6.2f, $"went through to {truck.Position.X}");
    }

    [Fact]
    public void A_contact_that_ends_and_begins_again_is_told_again()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Ball", new Vector3(0f, 3f, 0f), Vector3.One, new RigidBody());
        });
        var ball = host.Get<RigidBody>("Ball");
        var log = host.Get<ContactLog>("Ball");
        host.Seconds(1.5f);
        Assert.Single(log.Entries);

        // Throws the resting ball upwards to break the contact. With gravity near 9.8 it is back
        // after about 1.2 s, within the 2 s that follow.
        ball.Velocity = new Vector3(0f, 6f, 0f);
        host.Seconds(2f);
        Assert.Equal(["hit Ground road", "hit Ground road"], log.Entries);
    }
}
