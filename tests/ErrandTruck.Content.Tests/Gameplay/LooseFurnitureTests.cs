using System.Numerics;
using ErrandTruck.Content.Tests.Town;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The truck at 30 km/h, coasting, into street furniture in the real gameplay scene: lamps, bins
/// and fences give way and fall, and the truck drives on; a house still stops it.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class LooseFurnitureTests(ITestOutputHelper output)
{
    private const float ThirtyKmh = 30f / 3.6f;
    private const float FifteenKmh = 15f / 3.6f;
    private const float TruckHalfWidth = 1.3f;

    [Theory]
    [InlineData("Lamp")]
    [InlineData("Bin")]
    [InlineData("Fence")]
    public void Knocking_a_piece_over_at_thirty_leaves_the_truck_above_fifteen(string kind)
    {
        var (piece, along, point) = Target(kind);
        var run = new GameplayHost(1, alter: GameplayHost.WithoutTraffic);
        run.Confirm();
        run.Host.Seconds(0.5f);
        var target = NearestLoose(run, kind, point);
        var truck = run.Host.Get(TruckBuilder.DefaultName);
        var controller = truck.GetComponent<TruckController>()!;
        // The piece 0.6 inside the truck's right side, the truck's nose 6 m short of it.
        var side = PlanGeometry.RightOf(along);
        var start = point - side * (TruckHalfWidth - 0.6f) - along * (6f + 3.5f);
        GameplayHost.Launch(truck, start, along, ThirtyKmh + 0.4f);

        var knocked = run.Host.RunUntil(() => target.GetComponent<LooseFurniture>()!.Knocked, 3f);
        Assert.True(knocked, $"the truck never reached the {kind} at {point}");
        var atImpact = controller.ForwardSpeed;
        run.Host.Seconds(1f);
        output.WriteLine($"{kind} {piece}: {atImpact * 3.6f:F1} km/h at the hit, {controller.ForwardSpeed * 3.6f:F1} km/h a second later");
        Assert.True(atImpact > ThirtyKmh - 0.7f, $"only {atImpact * 3.6f:F1} km/h at the hit");
        Assert.True(controller.ForwardSpeed > FifteenKmh, $"down to {controller.ForwardSpeed * 3.6f:F1} km/h");

        // The truck leaves: a piece still leaning on it could not settle.
        truck.SetActive(false);
        var body = target.GetComponent<RigidBody>()!;
        // A fence section may rock on its neighbour a while before it comes to rest.
        run.Host.RunUntil(() => body.IsSleeping, 10f);
        // Down, at rest, and no longer part of the merged scenery.
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        Assert.True(up.Y < 0.5f || Vector2.Distance(TownFixture.Flat(body.Position), point) > 0.25f, $"the {kind} still stands where it was, {up.Y:F2} upright, {Vector2.Distance(TownFixture.Flat(body.Position), point):F2} m off");
        Assert.False(DrawLists.Of(run.Host.Runtime).IsStaticShown(target.GetComponent<MeshRenderer>()!));
        Assert.True(body.IsSleeping, $"the {kind} has not settled: {body.Velocity.Length():F3} m/s, {body.AngularVelocity.Length():F3} rad/s, {up.Y:F2} upright");
    }

    [Fact]
    public void Nothing_loose_in_town_falls_over_before_the_truck_comes()
    {
        var run = new GameplayHost(1, alter: GameplayHost.WithoutTraffic);
        run.Confirm();
        run.Host.Seconds(3f);

        // A section planned into a wall is pushed out of it and topples at the start, and then
        // rocks against the wall for the whole level.
        var fallen = run.Host.Get("StreetFurniture").transform.Children.Select(c => c.gameObject)
            .Where(o => o.GetComponent<LooseFurniture>() is { Knocked: true } || o.GetComponent<RigidBody>() is { IsSleeping: false })
            .Select(o => $"{o.Name} at {TownFixture.Flat(o.transform.Position)}")
            .ToList();
        Assert.True(fallen.Count == 0, $"{fallen.Count} pieces fell or are still moving: {string.Join(", ", fallen.Take(8))}");
    }

    [Fact]
    public void A_house_wall_still_stops_the_truck()
    {
        var house = TownFixture.Scenery.Buildings.First(b => b.Kind == BuildingKind.House && ClearBefore(b.Footprint));
        var f = house.Footprint;
        var run = new GameplayHost(1, alter: GameplayHost.WithoutTraffic);
        run.Confirm();
        run.Host.Seconds(0.5f);
        var truck = run.Host.Get(TruckBuilder.DefaultName);
        var front = f.ToWorld(0f, f.Depth / 2f);
        GameplayHost.Launch(truck, front + f.Forward * 12f, -f.Forward, ThirtyKmh + 0.4f);
        run.Host.Seconds(3f);
        var local = f.ToLocal(TownFixture.Flat(truck.transform.Position));
        output.WriteLine($"house at {f.Centre}: truck {local.Y - f.Depth / 2f:F2} m from its front, at {truck.GetComponent<TruckController>()!.ForwardSpeed * 3.6f:F1} km/h");
        // Stopped half a truck and a little short of the wall, not through it.
        Assert.InRange(local.Y, f.Depth / 2f + 3f, f.Depth / 2f + 6f);
        Assert.True(MathF.Abs(truck.GetComponent<TruckController>()!.ForwardSpeed) < 1f);
    }

    internal static GameObject NearestLoose(GameplayHost run, string kind, Vector2 point) =>
        run.Host.Get("StreetFurniture").transform.Children.Select(c => c.gameObject)
            .Where(o => o.Name == kind)
            .MinBy(o => Vector2.Distance(TownFixture.Flat(o.transform.Position), point))!;

    /// <summary>A piece of the kind with a clear run-up along its street: nothing else solid or loose in the truck's way.</summary>
    internal static (string Piece, Vector2 Along, Vector2 Point) Target(string kind)
    {
        var scenery = TownFixture.Scenery;
        IEnumerable<(Vector2 Point, Vector2 Along)> candidates = kind switch
        {
            "Lamp" => scenery.Lamps.Select(l => (l.Position, Along(l.Yaw))),
            "Bin" => scenery.Bins.Select(b => (b.Position, Along(b.Yaw))),
            "Sign" => scenery.Signs.Select(s => (s.Position, Along(s.Yaw))),
            _ => scenery.Fences.Where(r => r.Kind == (kind == "Hedge" ? FenceKind.Hedge : FenceKind.Picket) && Vector2.Distance(r.From, r.To) > 4f)
                .Select(r => (r.From + Vector2.Normalize(r.To - r.From) * 0.5f, Vector2.Normalize(r.To - r.From))),
        };
        foreach (var (point, way) in candidates.SelectMany(c => new[] { c, (c.Point, -c.Along) }))
        {
            var along = way;
            var side = PlanGeometry.RightOf(along);
            var from = point - side * (TruckHalfWidth - 0.6f) - along * 12f;
            var to = point - side * (TruckHalfWidth - 0.6f) + along * 6f;
            if (CorridorClear(from, to, point))
                return ($"at {point}", along, point);
        }
        throw new InvalidOperationException($"No {kind} with a clear run-up.");
    }

    /// <summary>Along a lamp's or a bin's pavement: a quarter turn from the way it faces the road.</summary>
    private static Vector2 Along(float yaw) => PlanGeometry.RightOf(PlanGeometry.Heading(yaw));

    internal static bool ClearBefore(Footprint house)
    {
        var front = house.ToWorld(0f, house.Depth / 2f);
        return CorridorClear(front + house.Forward * 12f, front + house.Forward * 2.5f, null);
    }

    /// <summary>
    /// Whether a truck-wide strip between two points misses everything solid, and, up to the
    /// target, every other loose piece (beyond it the truck may knock over more).
    /// </summary>
    private static bool CorridorClear(Vector2 from, Vector2 to, Vector2? target)
    {
        var scenery = TownFixture.Scenery;
        const float Half = TruckHalfWidth + 0.5f;
        if (scenery.Buildings.Any(b => b.Footprint.DistanceTo(from, to) < Half))
            return false;
        if (scenery.Trees.Any(t => PlanGeometry.DistanceToSegment(t.Position, from, to) < Half + 0.6f) || scenery.Props.Any(p => PlanGeometry.DistanceToSegment(p.Position, from, to) < Half + 3f))
            return false;
        var upTo = target is { } t ? t - Vector2.Normalize(to - from) * 0.5f : to;
        bool InTheWay(Vector2 p, float margin) => PlanGeometry.DistanceToSegment(p, from, upTo) < Half + margin && (target is not { } t || Vector2.Distance(p, t) > 0.05f);
        if (scenery.Lamps.Any(l => InTheWay(l.Position, 0.3f)) || scenery.Bins.Any(b => InTheWay(b.Position, 0.4f)) || scenery.Signs.Any(s => InTheWay(s.Position, 0.4f)) || scenery.Benches.Any(b => InTheWay(b.Position, 1f)))
            return false;
        // Fences: a house's front may be crossed on the way to its wall; the target's own run is the target.
        return !scenery.Fences.Any(f => target is null ? f.Kind != FenceKind.Picket && PlanGeometry.SegmentDistance(f.From, f.To, from, to) < Half
            : PlanGeometry.SegmentDistance(f.From, f.To, from, upTo) < Half && PlanGeometry.DistanceToSegment(target.Value, f.From, f.To) > 0.05f);
    }
}
