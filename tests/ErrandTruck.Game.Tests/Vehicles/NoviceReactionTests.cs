using System.Numerics;
using ErrandTruck.Game.Vehicles.Novice;

namespace ErrandTruck.Game.Tests.Vehicles;

/// <summary>The novice acts on the moment its reaction time ago, not on the present.</summary>
public sealed class NoviceReactionTests
{
    private const float Step = 0.03f;

    /// <param name="looks">How many physics steps it has looked for.</param>
    /// <param name="seenLook">Which of them it acts on: ten steps (0.3 s) back, or its first look before that.</param>
    [Theory]
    [InlineData(33, 23)]
    [InlineData(100, 90)]
    [InlineData(5, 0)]
    public void It_acts_on_the_newest_look_at_least_its_reaction_time_old(int looks, int seenLook)
    {
        var delay = new SightDelay();
        for (var k = 0; k <= looks; k++)
            delay.Add(new NoviceSight(k * Step, new Vector3(k, 0f, 0f), Vector3.UnitZ, 0f, null, Vector3.Zero, float.PositiveInfinity));

        Assert.True(delay.TryGet(looks * Step, 0.3f, out var seen));

        Assert.Equal(seenLook, (int)seen.Position.X);
    }
}
