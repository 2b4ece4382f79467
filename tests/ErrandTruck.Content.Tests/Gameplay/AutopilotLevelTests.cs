using System.Diagnostics;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Traffic;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// Every errand can be won by driving: the autopilot plays each level of the real gameplay scene,
/// traffic and all, from the story panel to its end dialog, at the gameplay step.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    /// <summary>Seconds past the countdown a level may take to show its end dialog (the last stop's scene).</summary>
    private const float EndMargin = 30f;

    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilotWinsTheLevelWithAQuarterOfItsCountdownLeft(int level)
    {
        var clock = Stopwatch.StartNew();
        var run = new GameplayHost(level, frameStep: 1f / 30f);
        var host = run.Host;
        Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f));
        Assert.True(host.RunUntil(() => GameplayHost.Game.b_IsTimeEnable, 5f), "the story panel was not confirmed");
        var countdown = LevelOutcome.Read(host.Runtime).SecondsLeft;
        Assert.NotEmpty(host.Get<TrafficSystem>("Traffic").Cars);

        var ended = host.RunUntil(() => LevelOutcome.Read(host.Runtime).HasEnded, countdown + EndMargin);
        var outcome = LevelOutcome.Read(host.Runtime);
        output.WriteLine($"{outcome}: {outcome.SecondsLeft:F1} s of {countdown:F0} s left ({outcome.SecondsLeft / countdown:P0}); "
            + $"{host.Runtime.Time.Time:F0} s played in {clock.Elapsed.TotalSeconds:F1} s");

        Assert.True(ended, $"no end dialog after {host.Runtime.Time.Time:F0} s");
        Assert.True(outcome.IsWon, outcome.ToString());
        Assert.True(outcome.SecondsLeft >= countdown / 4f, $"{outcome.SecondsLeft:F1} s of {countdown:F0} s left");
    }
}
