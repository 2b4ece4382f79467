using System.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Traffic;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>A level of the real gameplay scene played by a driver of its own, traffic and all, from the story panel to its end dialog, at the gameplay step.</summary>
internal static class LevelRun
{
    /// <summary>Seconds past the countdown a level may take to show its end dialog (the last stop's scene).</summary>
    public const float EndMargin = 30f;

    /// <summary>Plays the level; <paramref name="eachFrame"/> looks on after every frame. Asserts that it ended; returns how, and the countdown it started with.</summary>
    public static (LevelOutcome Outcome, float Countdown) Play(int level, LevelDriver driver, ITestOutputHelper output, Action<HeadlessHost>? eachFrame = null)
    {
        var clock = Stopwatch.StartNew();
        var run = new GameplayHost(level, frameStep: 1f / 30f);
        var host = run.Host;
        Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f, driver));
        Assert.True(host.RunUntil(() => GameplayHost.Game.b_IsTimeEnable, 5f), "the story panel was not confirmed");
        var countdown = LevelOutcome.Read(host.Runtime).SecondsLeft;
        Assert.NotEmpty(host.Get<TrafficSystem>("Traffic").Cars);

        var ended = host.RunUntil(() =>
        {
            eachFrame?.Invoke(host);
            return LevelOutcome.Read(host.Runtime).HasEnded;
        }, countdown + EndMargin);
        var outcome = LevelOutcome.Read(host.Runtime);
        output.WriteLine($"{driver}: {outcome}: {outcome.SecondsLeft:F1} s of {countdown:F0} s left ({outcome.SecondsLeft / countdown:P0}); "
            + $"{host.Runtime.Time.Time:F0} s played in {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(ended, $"no end dialog after {host.Runtime.Time.Time:F0} s");
        return (outcome, countdown);
    }
}
