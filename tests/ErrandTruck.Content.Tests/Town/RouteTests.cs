using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Game.Vehicles.Roads;
using Xunit.Abstractions;
using static ErrandTruck.Content.Tests.Town.TownFixture;

namespace ErrandTruck.Content.Tests.Town;

/// <summary>The errands fit their countdowns: the drives between stops are short and do not wind.</summary>
public sealed class RouteTests(ITestOutputHelper output)
{
    /// <summary>From level 5's start to its three stops in straight lines, as the level design measures it.</summary>
    private const float Level5StraightLine = 410f;

    [Fact]
    public void Level_5s_drive_through_its_three_stops_stays_close_to_the_straight_line()
    {
        var legs = Legs(5).Select(r => r.Length).ToList();
        var total = legs.Sum();
        output.WriteLine($"level 5: {string.Join(" + ", legs.Select(l => l.ToString("F0")))} = {total:F0} m, {total / Level5StraightLine:F2} of the straight line");
        Assert.InRange(total, Level5StraightLine, 1.6f * Level5StraightLine);
        // The tight level should hardly wind at all.
        Assert.True(total < 1.25f * Level5StraightLine);
    }

    [Theory]
    // level, countdown in seconds, seconds the stops freeze the truck (the town's time budget)
    [InlineData(1, 90, 7)]
    [InlineData(2, 100, 6)]
    [InlineData(3, 95, 14)]
    [InlineData(4, 70, 6)]
    [InlineData(5, 95, 22)]
    [InlineData(6, 120, 15)]
    [InlineData(7, 180, 17)]
    [InlineData(8, 280, 30)]
    public void A_careful_driver_finishes_with_a_quarter_of_the_countdown_left(int level, float countdown, float frozen)
    {
        var legs = Legs(level);
        var driving = legs.Sum(r => CarefulDriver.Seconds(r.Points));
        if (Plan.TruckStartFor(level) == Plan.Depot.TruckStart)
            driving += DepotPullOut;
        var left = countdown - frozen - driving;
        output.WriteLine($"level {level}: {legs.Sum(r => r.Length):F0} m in {driving:F0} s, {left:F0} s of {countdown} s left ({left / countdown:P0})");
        Assert.True(left >= countdown / 4f, $"level {level} leaves {left:F0} s of {countdown} s");
    }

    /// <summary>Seconds to roll out of the depot yard and turn into the street: about 25 m at walking pace.</summary>
    private const float DepotPullOut = 8f;

    /// <summary>
    /// The shortest drives along the lanes from the level's start through its stops in order.
    /// From the depot the truck may pull out either way, whichever is shorter to the first stop.
    /// </summary>
    private static List<RoadRoute> Legs(int level)
    {
        var stops = Plan.ErrandOf(level).Select(s => s.TruckStop.Position).ToList();
        var start = Plan.TruckStartFor(level);
        var from = start == Plan.Depot.TruckStart
            ? Plan.Depot.Exits.Select(e => e.Position).MinBy(e => DriveLength(e, stops[0]))
            : start.Position;
        var legs = new List<RoadRoute>();
        foreach (var stop in stops)
        {
            legs.Add(Network.FindRoute(from, stop) ?? throw new InvalidOperationException($"No way to {stop} in level {level}."));
            from = stop;
        }
        return legs;
    }
}
