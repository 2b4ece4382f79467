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
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilotWinsTheLevelWithAQuarterOfItsCountdownLeft(int level)
    {
        var (outcome, countdown) = LevelRun.Play(level, LevelDriver.Autopilot, output);

        Assert.True(outcome.IsWon, outcome.ToString());
        Assert.True(outcome.SecondsLeft >= countdown / 4f, $"{outcome.SecondsLeft:F1} s of {countdown:F0} s left");
    }
}
