using ErrandTruck.Content.Tests.Gameplay;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>
/// Random input over every scene, seed by seed: presses of whatever control is live, keys, the
/// stick and clicks anywhere, for a few minutes of play each. After every frame nothing has
/// thrown, lock flags have only opened, the run has one game state and one ad manager, and no
/// dialog on screen is hidden under a fade; at checkpoints the player finds the way back to the
/// main menu. A failure names the seed, the frame, the scene, the last inputs and the rule broken.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class RandomInputTests(ITestOutputHelper output)
{
    private const float PlaySeconds = 180f;
    private static readonly (float, float) CheckpointSeconds = (30f, 130f);

    [Theory]
    [InlineData(101, 0, 1, false)]
    [InlineData(102, 0, 1, false)]
    [InlineData(103, 0, 1, false)]
    [InlineData(201, 1, 8, false)]
    [InlineData(202, 1, 3, false)]
    [InlineData(301, 2, 1, false)]
    [InlineData(302, 2, 1, true)]
    [InlineData(303, 2, 2, true)]
    [InlineData(304, 2, 3, false)]
    [InlineData(305, 2, 3, true)]
    [InlineData(306, 2, 4, true)]
    [InlineData(307, 2, 5, true)]
    [InlineData(308, 2, 6, false)]
    [InlineData(309, 2, 6, true)]
    [InlineData(310, 2, 7, true)]
    [InlineData(311, 2, 8, true)]
    [InlineData(312, 2, 8, false)]
    [InlineData(412, 2, 5, true)]
    [InlineData(428, 2, 5, true)]
    public void Random_play_breaks_no_rule(int seed, int scene, int level, bool autopilot)
    {
        using var run = new RandomRun(seed, new RunStart(scene, level, autopilot));
        run.Play(PlaySeconds, CheckpointSeconds);
        output.WriteLine(run.Tally.ToString());
    }
}
