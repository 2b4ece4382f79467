using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Autopilot;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// A person can win the first levels: the novice driver (four keys, each down or up, a 0.3 s
/// reaction time, nothing but the arrow and the mini-map's route to go by) plays them in the real
/// gameplay scene and wins with a fifth of the countdown to spare.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class NoviceLevelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheNoviceWinsTheLevelWithAFifthOfItsCountdownLeft(int level)
    {
        var commands = new HashSet<DriveCommand>();
        var (outcome, countdown) = LevelRun.Play(level, LevelDriver.Novice, output,
            host => commands.Add(host.Get<TruckController>("Model_Truck").LastCommand));

        Assert.True(outcome.IsWon, outcome.ToString());
        Assert.True(outcome.SecondsLeft >= countdown / 5f, $"{outcome.SecondsLeft:F1} s of {countdown:F0} s left");
        // Keys only: every pedal and the wheel all the way or not at all, and no handbrake.
        Assert.All(commands, c =>
        {
            Assert.Contains(c.Throttle, new[] { 0f, 1f });
            Assert.Contains(c.Brake, new[] { 0f, 1f });
            Assert.Contains(c.Steer, new[] { -1f, 0f, 1f });
            Assert.False(c.Handbrake);
        });
    }
}
