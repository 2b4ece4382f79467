/*
 * Checks that a trigger box reports entries without acting as a solid. StartZoneScene puts a mover
 * to the left of a zone, MoveTo carries it in or out by either kind of motion, and the ContactLog
 * on each box shows what that side was told. Entries add up over a test, so each expected count
 * includes those of the earlier steps.
 */
using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Engine.Tests.Physics;

public sealed class ZoneEntryTests
{
    /// <summary>
    /// Both points lie at the zone's own height and 10 m apart. The mover's half width of 0.5 and
    /// the zone's of 1 make them touch once the mover's centre passes x = -1.5.
    /// </summary>
    private static readonly Vector3 Outside = new(-10f, 1f, 0f);
    private static readonly Vector3 Inside = new(0f, 1f, 0f);

    public enum Motion
    {
        KinematicPlacedByCode,
        DynamicDrivenByVelocity,
    }

    [Theory]
    [InlineData(Motion.KinematicPlacedByCode)]
    [InlineData(Motion.DynamicDrivenByVelocity)]
    public void Entering_is_told_once_per_entry_to_both_sides_and_again_after_leaving_and_coming_back(Motion motion)
    {
        var host = StartZoneScene(motion == Motion.KinematicPlacedByCode);
        var mover = host.Get<ContactLog>("Mover");
        var zone = host.Get<ContactLog>("Collider1");

        MoveTo(host, motion, Inside);
        Assert.Equal(["zone Collider1"], mover.Entries);
        Assert.Equal(["zone Mover"], zone.Entries);

        // Standing inside for two seconds must add nothing: an entry is told on arrival, not on
        // every step of the overlap.
        host.Seconds(2f);
        Assert.Single(mover.Entries);

        MoveTo(host, motion, Outside);
        MoveTo(host, motion, Inside);
        Assert.Equal(["zone Collider1", "zone Collider1"], mover.Entries);
        Assert.Equal(["zone Mover", "zone Mover"], zone.Entries);
    }

    [Fact]
    public void Hiding_or_removing_what_stands_in_a_zone_is_no_error_and_showing_it_there_again_is_a_new_entry()
    {
        var host = StartZoneScene(kinematic: true);
        var mover = host.Get("Mover");
        var log = mover.GetComponent<ContactLog>()!;
        MoveTo(host, Motion.KinematicPlacedByCode, Inside);
        Assert.Single(log.Entries);

        // The mover is hidden and shown without being moved, so the second entry comes from its
        // return to the scene alone.
        mover.SetActive(false);
        host.Seconds(0.5f);
        mover.SetActive(true);
        host.Seconds(0.5f);
        Assert.Equal(2, log.Entries.Count);

        // The zone's own handler hides the zone while the mover is inside; the mover's side is then skipped.
        var zone = host.Get("Collider1");
        mover.SetActive(false);
        host.Seconds(0.2f);
        log.OnNext = () => zone.SetActive(false);
        mover.SetActive(true);
        host.Seconds(0.5f);
        Assert.Equal(3, log.Entries.Count);

        // The log variable outlives the destroyed mover and can still be read. Showing the zone
        // again must find no trace of the mover, so the count stays at 3.
        host.Runtime.Scenes.Destroy(mover);
        host.Seconds(0.5f);
        zone.SetActive(true);
        host.Seconds(0.5f);
        Assert.Equal(3, log.Entries.Count);
    }

    [Fact]
    public void A_zone_has_no_contact_response_and_rays_pass_through_it()
    {
        var host = StartZoneScene(kinematic: false);
        var mover = host.Get<RigidBody>("Mover");
        mover.Velocity = new Vector3(4f, 0f, 0f);
        // Four seconds at 4 m/s carry the mover from x = -10 to about 6, well beyond the zone's
        // far side at x = 1.
        host.Seconds(4f);

        // It crossed the zone at the speed it was given.
        Assert.True(mover.Position.X > 4f, $"stopped at {mover.Position.X}");
        Assert.Equal(4f, mover.Velocity.X, 3);
        var physics = PhysicsWorld.Of(host.Runtime);
        // The ray runs along z through the middle of the zone. The mover is by now near x = 6, off
        // the ray's line, so a hit could only be the zone.
        Assert.False(physics.RayCast(new Vector3(0f, 1f, -10f), Vector3.UnitZ, 20f, out _));
    }

    /// <summary>A two-metre zone at the origin, and a one-metre box ten metres to its left, free of gravity.</summary>
    private static HeadlessHost StartZoneScene(bool kinematic) => PhysicsScene.Start(scene =>
    {
        PhysicsScene.Box(scene, "Collider1", Inside, new Vector3(2f), tag: "MissionCollider", trigger: true);
        PhysicsScene.Box(scene, "Mover", Outside, Vector3.One, new RigidBody { IsKinematic = kinematic, UseGravity = false });
    });

    /// <summary>
    /// Returns only after a further 0.1 s of simulation, so that callers can read the logs at once.
    /// The target must differ from the mover's position when it is driven by velocity, since
    /// normalizing a zero vector gives no direction.
    /// </summary>
    private static void MoveTo(HeadlessHost host, Motion motion, Vector3 target)
    {
        var mover = host.Get("Mover");
        if (motion == Motion.KinematicPlacedByCode)
        {
            mover.transform.Position = target;
            host.Seconds(0.1f);
            return;
        }
        var body = mover.GetComponent<RigidBody>()!;
        var start = body.Position;
        body.Velocity = Vector3.Normalize(target - start) * 10f;
        // Measures the way covered from the start, not the distance left, because a fixed step may
        // carry the body slightly past the target. Ten metres at 10 m/s take about one second, so
        // the limit of 3 s is reached only if the body is held up.
        Assert.True(host.RunUntil(() => Vector3.Distance(body.Position, start) >= Vector3.Distance(target, start), 3f));
        body.Velocity = Vector3.Zero;
        host.Seconds(0.1f);
    }
}
