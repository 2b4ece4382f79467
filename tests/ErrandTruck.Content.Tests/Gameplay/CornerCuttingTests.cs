using System.Numerics;
using ErrandTruck.Content.Tests.Town;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// Level 1's first left turn, from School Lane into Chapel Street, driven by the keys at 20 km/h
/// and turned in early, as people do, so that the truck's inner side runs over the corner's
/// pavement: the truck keeps going through the turn instead of stopping on what stands there.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class CornerCuttingTests(ITestOutputHelper output)
{
    private const float TwentyKmh = 20f / 3.6f;
    private const float TenKmh = 10f / 3.6f;

    [Theory]
    [InlineData(9.5f)]
    [InlineData(11f)]
    [InlineData(12.5f)]
    [InlineData(8f)]
    public void A_truck_cutting_the_first_left_turn_keeps_moving(float turnInPastCorner)
    {
        var junction = TownFixture.Plan.Junctions.Single(j => j.Name.Contains(TownLayout.ChapelStreet) && j.Name.Contains(TownLayout.SchoolLane));
        // Coming west along School Lane, the corner on the left is the one towards the stop in the south.
        var corner = TownPlan.KerbCorners(junction).Single(c => c.X > junction.Position.X && c.Y < junction.Position.Y);
        var run = new GameplayHost(1, alter: GameplayHost.WithoutTraffic);
        run.Confirm();
        run.Host.Seconds(0.5f);
        var truck = run.Host.Get(TruckBuilder.DefaultName);
        var controller = truck.GetComponent<TruckController>()!;
        GameplayHost.Launch(truck, new Vector2(corner.X + 30f, junction.Position.Y + TownPlan.LaneOffset), -Vector2.UnitX, TwentyKmh);

        var slowest = float.MaxValue;
        var cut = 0f;
        var turning = false;
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            var speed = controller.ForwardSpeed;
            // The gas held and let go around 20 km/h, as a person keeps a steady pace with a key.
            if (speed < TwentyKmh)
                run.Host.HoldKey(Key.Up);
            else
                run.Host.ReleaseKey(Key.Up);
            var at = TownFixture.Flat(truck.transform.Position);
            if (!turning && at.X < corner.X + turnInPastCorner)
            {
                turning = true;
                run.Host.HoldKey(Key.Left);
            }
            if (turning && Vector2.Dot(TownFixture.Flat(truck.transform.Forward), -Vector2.UnitY) > 0.97f)
                run.Host.ReleaseKey(Key.Left);
            run.Host.Frame();
            cut = MathF.Max(cut, DepthOverCorner(truck, corner));
            if (turning)
                slowest = MathF.Min(slowest, controller.ForwardSpeed);
            if (at.Y < corner.Y - 20f)
                break;
        }
        output.WriteLine($"turned in {turnInPastCorner} m past the corner: {cut:F1} m over it, slowest {slowest * 3.6f:F1} km/h, out at {TownFixture.Flat(truck.transform.Position)}");
        Assert.True(cut > 1.5f, $"the truck kept off the corner ({cut:F1} m over it): it did not cut it");
        Assert.True(slowest > TenKmh, $"down to {slowest * 3.6f:F1} km/h cutting the corner by {cut:F1} m");
        Assert.True(TownFixture.Flat(truck.transform.Position).Y < corner.Y - 20f, "the truck never came out of the turn");
    }

    /// <summary>How far the truck's body reaches past both kerbs of the corner (towards south-east), in metres; 0 when it keeps to the road.</summary>
    private static float DepthOverCorner(GameObject truck, Vector2 corner)
    {
        var deepest = 0f;
        foreach (var x in new[] { -1.25f, 0f, 1.25f })
        {
            foreach (var z in new[] { -3.5f, -1.9f, 0f, 2.1f, 3.5f })
            {
                var p = TownFixture.Flat(truck.transform.Position + Vector3.Transform(new Vector3(x, 0f, z), truck.transform.Rotation));
                deepest = MathF.Max(deepest, MathF.Min(p.X - corner.X, corner.Y - p.Y));
            }
        }
        return deepest;
    }
}
