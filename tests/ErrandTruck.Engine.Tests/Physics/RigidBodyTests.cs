/*
 * Checks how a RigidBody and its object's transform stay in step, whichever of the two is changed.
 * The tests switch a body between kinematic and dynamic, move it by tween, by code and by
 * velocity, and compare the body's Position, which is the simulated pose, with the transform,
 * which is the drawn one. The last two depend on the ratio of frame time to fixed step, so they
 * pass their own frame step to PhysicsScene.Start.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void Turning_kinematic_holds_a_moving_body_exactly_and_turning_dynamic_lets_it_move_on()
    {
        var host = PhysicsScene.Start(scene =>
            PhysicsScene.Box(scene, "Model_Truck", new Vector3(0f, 10f, 0f), Vector3.One, new RigidBody { Mass = 3000f }));
        var truck = host.Get<RigidBody>("Model_Truck");
        truck.Velocity = new Vector3(5f, 0f, 0f);
        host.Seconds(0.5f);

        truck.IsKinematic = true;
        // Read after the switch and compared without tolerance below. The transform can trail the
        // simulated pose between steps, so its check also shows that it has been brought to the
        // held position.
        var held = truck.Position;
        host.Seconds(3f);
        Assert.Equal(held, truck.Position);
        Assert.Equal(held, truck.transform.Position);
        Assert.Equal(Vector3.Zero, truck.Velocity);

        truck.IsKinematic = false;
        host.Seconds(0.5f);
        // Released from rest: gravity pulls it down and nothing pushes it sideways.
        Assert.True(truck.Position.Y < held.Y - 0.5f, $"still at {truck.Position.Y}");
        // The body was moving sideways at 5 before it was held; an unchanged X shows that this
        // speed does not come back.
        Assert.Equal(held.X, truck.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_by_a_tween_pushes_a_dynamic_one_out_of_its_way()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Pusher", new Vector3(-4f, 1f, 0f), new Vector3(1f, 2f, 3f), new RigidBody { IsKinematic = true });
            PhysicsScene.Box(scene, "Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, new RigidBody { Mass = 20f });
        });
        var pusher = host.Get("Pusher");
        var crate = host.Get<RigidBody>("Crate");
        host.Seconds(0.5f);
        // Ten units in four seconds, from x = -4 to 6, with the crate at 0 in the way; the 4.5 s
        // below let the tween finish.
        host.Runtime.Tweens.MoveTo(pusher, new TweenRequest { X = 6f, Duration = 4f });
        host.Seconds(4.5f);

        // A crate touching the face at 6.5 has its centre at 7, so the limit of 6.9 below allows
        // an overlap of 0.1.
        Assert.Equal(6f, pusher.transform.Position.X, 4);
        // The crate stays ahead of the pusher's face (x = 6.5) instead of being passed through.
        Assert.True(crate.Position.X > 6.9f, $"crate at {crate.Position.X}");
        Assert.Contains("hit Pusher Untagged", host.Get<ContactLog>("Crate").Entries);
    }

    [Fact]
    public void Code_that_places_or_turns_a_dynamic_body_moves_the_body()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, new RigidBody());
        });
        var crate = host.Get<RigidBody>("Crate");
        host.Seconds(0.5f);

        crate.transform.Position = new Vector3(30f, 0.5f, -12f);
        crate.transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // Checked before another frame runs: writing the transform must move the body at once, not
        // at the next step.
        Assert.Equal(new Vector3(30f, 0.5f, -12f), crate.Position);
        host.Seconds(1f);
        Assert.Equal(30f, crate.Position.X, 2);
        Assert.Equal(-12f, crate.Position.Z, 2);
        // A quarter turn about y points Forward along x, so a dot product of 1 shows the turn
        // outlasted a second of simulation.
        Assert.Equal(1f, Vector3.Dot(crate.Forward, Vector3.UnitX), 3);
    }

    [Fact]
    public void Between_steps_the_transform_glides_while_the_simulated_pose_jumps_a_step_at_a_time()
    {
        // Frames of 0.01 s against steps of 0.03 s: three frames per step.
        var host = PhysicsScene.Start(scene =>
            PhysicsScene.Box(scene, "Car", Vector3.Zero, Vector3.One, new RigidBody { UseGravity = false }), frameStep: 0.01f);
        var car = host.Get<RigidBody>("Car");
        car.Velocity = new Vector3(10f, 0f, 0f);
        host.Seconds(0.3f);

        var drawn = new List<float>();
        // A set keeps each distinct position once, so its size tells how many simulated poses the
        // frames saw.
        var simulated = new HashSet<float>();
        for (var k = 0; k < 30; k++)
        {
            // At speed 10 a step covers 0.3 and a frame 0.1, so the drawn position should advance
            // in each frame while the simulated one holds for about three.
            host.Frame();
            drawn.Add(car.transform.Position.X);
            simulated.Add(car.Position.X);
            // The drawing trails the simulation by less than one step.
            Assert.InRange(car.Position.X - car.transform.Position.X, -1e-4f, 10f * PhysicsScene.FixedStep + 1e-4f);
        }
        for (var k = 1; k < drawn.Count; k++)
            Assert.True(drawn[k] > drawn[k - 1], $"frame {k}: {drawn[k - 1]} then {drawn[k]}");
        // Thirty frames of 0.01 s hold ten steps of 0.03 s; one either way allows for where in a
        // step the counting began.
        Assert.InRange(simulated.Count, 9, 11);
    }

    [Theory]
    [InlineData(0.03f, 100)]
    [InlineData(0.02f, 150)]
    public void The_scene_sets_the_fixed_step(float step, int stepsInThreeSeconds)
    {
        var host = PhysicsScene.Start(scene =>
        {
            // This runs after PhysicsScene.Start has set its own step and so replaces it.
            scene.Runtime.Time.FixedDeltaTime = step;
            PhysicsScene.Box(scene, "Crate", Vector3.Zero, Vector3.One, new RigidBody());
        }, frameStep: 0.01f);
        var physics = PhysicsWorld.Of(host.Runtime);
        var before = physics.StepCount;
        host.Seconds(3f);
        // 3 s divided by 0.03 is 100 steps, and by 0.02 is 150. Summed frame times are rounded, so
        // a step may fall just outside the span.
        Assert.InRange(physics.StepCount - before, stepsInThreeSeconds - 1, stepsInThreeSeconds + 1);
    }
}
