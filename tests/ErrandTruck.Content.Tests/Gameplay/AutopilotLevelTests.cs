using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Vehicles.Autopilot;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// Every errand can be won by driving: the autopilot plays each level of the real gameplay scene,
/// traffic and all, from the story panel to its end dialog, at the gameplay step.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>
    /// How each level is played to its end: the seats it is played from, level 8's last stage, the
    /// cut-scenes it shows (the milk levels' second is the last look at the truck at its drop).
    /// </summary>
    private static readonly Dictionary<int, (Seat[] Seats, int LastStage, int CutScenes)> Ways = new()
    {
        [1] = ([Seat.Truck], 1, 0),
        [2] = ([Seat.Truck], 1, 0),
        [3] = ([Seat.Truck, Seat.Walking], 1, 1),
        [4] = ([Seat.Truck, Seat.Walking], 1, 1),
        [5] = ([Seat.Truck], 1, 0),
        [6] = ([Seat.Truck, Seat.Walking], 1, 1),
        [7] = ([Seat.Truck, Seat.Walking], 1, 1),
        [8] = ([Seat.Truck, Seat.Walking, Seat.Cycle], 3, 3),
        [9] = ([Seat.Truck], 1, 2),
        [10] = ([Seat.Truck], 1, 2),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilotWinsTheLevelWithAQuarterOfItsCountdownLeft(int level)
    {
        var seats = new HashSet<Seat>();
        var stage = 1;
        var cutScenes = 0;
        var watching = false;
        var (outcome, countdown) = LevelRun.Play(level, LevelDriver.Autopilot, output, host =>
        {
            var seat = host.Get<OnFootLeg>(GameWin.TruckName).Seat;
            if (seat == Seat.Watching && !watching)
                cutScenes++;
            watching = seat == Seat.Watching;
            seats.Add(seat);
            stage = Math.Max(stage, GameplayHost.Game.i);
        });

        Assert.True(outcome.IsWon, outcome.ToString());
        Assert.True(outcome.SecondsLeft >= countdown / 4f, $"{outcome.SecondsLeft:F1} s of {countdown:F0} s left");
        var (ways, lastStage, shown) = Ways[level];
        Assert.Equal(ways.Order(), seats.Where(s => s != Seat.Watching).Order());
        Assert.Equal(lastStage, stage);
        Assert.Equal(shown, cutScenes);
    }
}
