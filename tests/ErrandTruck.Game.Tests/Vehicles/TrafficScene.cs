/*
 * Sets up the grid town with seeded traffic for the traffic tests, and supplies the geometry they
 * use to look for collisions. Start builds the scene and, on request, parks a truck that carries a
 * TrafficHitCounter, so contacts reported by the physics can be checked beside the overlaps
 * computed here. Footprint turns a body into a centre and heading on the ground, which Overlap
 * takes together with half sizes.
 */
using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Roads;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Tests.Vehicles;

/// <summary>The fixture town: nine junctions on a 90 m grid, traffic on it, and optionally the player's truck parked in a lane.</summary>
internal static class TrafficScene
{
    public const float Block = 90f;

    /// <summary>The lane the truck is parked in, and how far along it.</summary>
    public const string ParkingLane = "J10->J11";
    /// <summary>
    /// Halfway along a lane of 76 m, clear of the junctions at both ends.
    /// </summary>
    public const float ParkedAt = 38f;

    public static HeadlessHost Start(int seed, int cars, bool parkTruck, float frameStep)
    {
        var catalog = new SceneCatalog().Add(0, "Traffic", scene =>
        {
            scene.Runtime.Time.FixedDeltaTime = DrivingScene.FixedStep;
            // Centred on the middle junction, so the 600 m square reaches well past the outer
            // streets on all sides.
            DrivingScene.Ground(scene, new Vector3(Block, DrivingScene.GroundY, Block), 600f);
            var network = GridRoads.Build(3, 3, Block, new Vector3(0f, DrivingScene.GroundY, 0f));
            var traffic = scene.CreateObject("Traffic");
            traffic.AddComponent(new TrafficSystem { Network = network, Seed = seed, CarCount = cars });
            if (parkTruck)
            {
                // Single throws if no lane bears the name, so a change in the grid's naming fails
                // here at once.
                var lane = network.Lanes.Single(l => l.ToString() == ParkingLane);
                var heading = lane.Path.DirectionAt(ParkedAt);
                // Yaw is in degrees from +z towards +x: a heading of +z gives 0 and +x gives 90.
                // This lane runs along +z.
                var truck = TruckBuilder.Build(scene, lane.Path.PointAt(ParkedAt), MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI);
                truck.AddComponent(new TrafficHitCounter());
            }
        });
        var host = new HeadlessHost(catalog, frameStep: frameStep);
        host.Load(0);
        // Handed back before any frame has run; a caller that reads the cars runs a frame first.
        return host;
    }

    public static TrafficSystem Traffic(this HeadlessHost host) => host.Get<TrafficSystem>("Traffic");

    /// <summary>Whether two footprints on the ground (centre, heading, half width and half length) overlap.</summary>
    public static bool Overlap(Vector2 centreA, Vector2 headingA, Vector2 halfA, Vector2 centreB, Vector2 headingB, Vector2 halfB)
    {
        // Two rectangles are apart exactly when a gap shows along one of their side directions, so
        // these four axes are enough.
        Span<Vector2> axes = [headingA, new(-headingA.Y, headingA.X), headingB, new(-headingB.Y, headingB.X)];
        var between = centreB - centreA;
        foreach (var axis in axes)
        {
            var reachA = Reach(axis, headingA, halfA);
            var reachB = Reach(axis, headingB, halfB);
            // One axis with a gap settles it. Rectangles that just touch count as overlapping, as
            // the comparison is strict.
            if (MathF.Abs(Vector2.Dot(between, axis)) > reachA + reachB)
                return false;
        }
        return true;
    }

    public static (Vector2 Centre, Vector2 Heading) Footprint(RigidBody body)
    {
        var forward = body.Forward;
        // The heading is flattened and brought back to length 1, since Reach measures in metres
        // only along unit vectors.
        return (new Vector2(body.Position.X, body.Position.Z), Vector2.Normalize(new Vector2(forward.X, forward.Z)));
    }

    private static float Reach(Vector2 axis, Vector2 heading, Vector2 half)
    {
        var side = new Vector2(-heading.Y, heading.X);
        // Half the rectangle's extent along the axis. With halves 1 wide and 2 long it is 2 along
        // the heading, 1 across it and about 2.12 at 45 degrees.
        return half.Y * MathF.Abs(Vector2.Dot(axis, heading)) + half.X * MathF.Abs(Vector2.Dot(axis, side));
    }
}

/// <summary>Counts the truck's contacts with traffic.</summary>
internal sealed class TrafficHitCounter : Component, ICollisionListener
{
    public int Hits { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(TrafficCar.Tag))
            Hits++;
    }
}
