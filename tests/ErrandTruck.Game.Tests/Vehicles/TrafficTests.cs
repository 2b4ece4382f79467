/*
 * Runs the town's traffic for simulated minutes and checks how it behaves: cars keep to their
 * paths, don't run into each other or a parked truck, keep moving, hold sensible speeds and replay
 * from a seed. The long test gathers its worst values and overlaps frame by frame and asserts them
 * after the loop, so one failure message can list every overlap found. TrafficScene supplies the
 * host and the footprint geometry. Frames of 0.12 s each cover four physics steps of 0.03 s.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Tests.Vehicles;

public sealed class TrafficTests
{
    private const int Cars = 20;

    /// <summary>
    /// Ten simulated minutes of twenty cars at the gameplay step of 0.03 s, drawn in frames of
    /// 0.12 s so that the run takes seconds; every step is checked.
    /// </summary>
    [Fact]
    public void Traffic_keeps_looping_for_ten_minutes_on_its_lanes_without_overlapping_or_hitting_a_truck_parked_in_a_lane()
    {
        var host = TrafficScene.Start(seed: 4, Cars, parkTruck: true, frameStep: 0.12f);
        var traffic = host.Traffic();
        var network = traffic.Network!;
        var truck = host.Get<RigidBody>(TruckBuilder.DefaultName);
        var hits = host.Get<TrafficHitCounter>(TruckBuilder.DefaultName);
        // One frame has to run before the cars are counted and the truck's starting position is
        // taken.
        host.Frame();
        Assert.Equal(Cars, traffic.Cars.Count);
        Assert.All(traffic.Cars, car => Assert.Equal(TrafficCar.Tag, car.gameObject.Tag));

        var truckStart = truck.Position;
        // Half width in X and half length in Y, the order in which TrafficScene.Overlap reads
        // them.
        var carHalf = new Vector2(TrafficCarModel.Width / 2f, TrafficCarModel.Length / 2f);
        var truckHalf = new Vector2(TruckModel.Width / 2f, TruckModel.Length / 2f);
        var worstOffPath = 0f;
        var overlaps = new List<string>();
        // Starts out of range on purpose: if no car ever came up behind the truck, the range check
        // at the end fails.
        var closestBehindTruck = float.MaxValue;
        var crossingsAtEightMinutes = new int[Cars];
        var steps = 0;

        while (host.Runtime.Time.Time < 600.0)
        {
            host.Frame();
            // Counts frames, about 5,000 in the ten minutes, and not physics steps.
            steps++;
            var (truckCentre, truckHeading) = TrafficScene.Footprint(truck);
            for (var a = 0; a < Cars; a++)
            {
                var car = traffic.Cars[a];
                var (centre, heading) = TrafficScene.Footprint(car.Body!);
                // While crossing, a car is on the turn between its lane and the next one, so its
                // distance is measured from that path.
                var path = car.InJunction ? network.Turn(car.Lane!, car.NextLane!).Path : car.Lane!.Path;
                path.Nearest(car.Body!.Position, out var away);
                worstOffPath = MathF.Max(worstOffPath, away);
                // Every 40 frames, or 4.8 s, the car is also measured against the network as a
                // whole, which doesn't rely on the lane the car says it is in.
                if (steps % 40 == 0)
                    worstOffPath = MathF.Max(worstOffPath, network.DistanceToPaths(car.Body.Position));
                // Starting after a checks each pair once: 190 pairs for twenty cars.
                for (var b = a + 1; b < Cars; b++)
                {
                    var (otherCentre, otherHeading) = TrafficScene.Footprint(traffic.Cars[b].Body!);
                    if (TrafficScene.Overlap(centre, heading, carHalf, otherCentre, otherHeading, carHalf))
                        overlaps.Add($"{car.name} and {traffic.Cars[b].name} at {host.Runtime.Time.Time:F1} s");
                }
                // The car is grown by half a metre on all sides, so passing closer than that to
                // the truck counts as an overlap.
                if (TrafficScene.Overlap(centre, heading, carHalf + new Vector2(0.5f), truckCentre, truckHeading, truckHalf))
                    overlaps.Add($"{car.name} and the truck at {host.Runtime.Time.Time:F1} s");
                // The gap runs from the car's front to the truck's rear. Both positions are
                // centres along the lane, so half of each length comes off. Cars past the truck
                // are left out.
                if (!car.InJunction && car.Lane!.ToString() == TrafficScene.ParkingLane && car.Distance < TrafficScene.ParkedAt)
                    closestBehindTruck = MathF.Min(closestBehindTruck, TrafficScene.ParkedAt - TruckModel.Length / 2f - (car.Distance + TrafficCarModel.Length / 2f));
            }
            // A zero for the first car means the snapshot is still to be taken. Each count is
            // stored with 1 added, so it can't stay zero and the snapshot happens once, even if
            // that car has crossed nothing.
            if (crossingsAtEightMinutes[0] == 0 && host.Runtime.Time.Time >= 480.0)
            {
                for (var k = 0; k < Cars; k++)
                    crossingsAtEightMinutes[k] = traffic.Cars[k].JunctionsCrossed + 1;
            }
        }

        Assert.Empty(overlaps);
        Assert.Equal(0, hits.Hits);
        Assert.True(worstOffPath < 0.05f, $"a car was {worstOffPath} m off its path");
        Assert.True(Vector3.Distance(truckStart, truck.Position) < 0.05f, "the truck was pushed");
        // Cars did queue behind the truck, bumper to bumper at a distance.
        Assert.InRange(closestBehindTruck, 1.5f, 4f);
        // Those not waiting behind the truck are still going round in the last two minutes.
        var waiting = traffic.Cars.Count(c => c.Lane!.ToString() == TrafficScene.ParkingLane && !c.InJunction && c.Distance < TrafficScene.ParkedAt);
        // The 1 added here cancels the one in the snapshot: 40 crossings then and 43 now make 3,
        // which is just enough.
        var going = traffic.Cars.Where((c, k) => c.JunctionsCrossed + 1 - crossingsAtEightMinutes[k] >= 3).Count();
        Assert.True(waiting >= 1, "nobody met the truck");
        // One car that isn't waiting may fall short: with 3 waiting, 16 of the 20 must still be
        // going round.
        Assert.True(going >= Cars - waiting - 1, $"{going} cars still going round, {waiting} waiting behind the truck");
        // And they went round all along: a junction at least every twenty seconds.
        Assert.True(traffic.Cars.Count(c => c.JunctionsCrossed >= 30) >= Cars - waiting, string.Join(", ", traffic.Cars.Select(c => c.JunctionsCrossed)));
    }

    [Fact]
    public void The_same_seed_replays_the_same_traffic_and_another_seed_does_not()
    {
        var first = Positions(seed: 11);
        var again = Positions(seed: 11);
        var other = Positions(seed: 12);
        // Positions are compared exactly and in car order, so the replay must match to the last
        // bit after 90 s.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Traffic_drives_at_town_speeds()
    {
        var host = TrafficScene.Start(seed: 3, cars: 6, parkTruck: false, frameStep: 0.12f);
        var speeds = new List<float>();
        // 500 frames of 0.12 s make one minute, and with six cars 3,000 speed samples.
        for (var k = 0; k < 500; k++)
        {
            host.Frame();
            speeds.AddRange(host.Traffic().Cars.Select(c => c.Speed));
        }
        // The hundredth above 11 m/s leaves room for rounding.
        Assert.True(speeds.Max() <= 11.01f);
        // The average takes in slow and standing moments as well, so its lower bound fails if the
        // cars spend too long waiting.
        Assert.InRange(speeds.Average(), 5f, 11f);
    }

    private static List<Vector3> Positions(int seed)
    {
        var host = TrafficScene.Start(seed, cars: 12, parkTruck: false, frameStep: 0.12f);
        host.Seconds(90f);
        return [.. host.Traffic().Cars.Select(c => c.Body!.Position)];
    }
}
