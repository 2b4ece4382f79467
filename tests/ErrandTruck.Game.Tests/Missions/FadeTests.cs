/*
 * Plays mission levels in the headless scene and checks the alpha values the mission writes to the
 * fade image. A fade-out raises alpha in steps of 0.1 and a fade-in lowers it again; the scene's
 * recorder groups these writes into fades with their times. How many steps a fade takes depends on
 * the value left by an earlier one, so the tests compare a run's first level, a later level of the
 * same run and level 7.
 */
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

[Collection(GameRunCollection.Name)]
public sealed class FadeTests : GameRunTest
{
    /// <summary>
    /// Ten additions of 0.1 in single precision end just above 1, and ten subtractions end just
    /// below 0. Both are compared exactly.
    /// </summary>
    private const float TenthStepUp = 1.0000001f;
    private const float TenthStepDown = -7.4505806E-08f;

    [Fact]
    public void In_the_runs_first_level_every_fade_takes_ten_steps_of_a_tenth_and_the_first_fade_in_puts_the_values_back_once()
    {
        var run = MissionScene.Start(3);

        PlayLevel3(run);

        var fades = run.Recorder.Fades();
        // Stop 1 gives four fades, out and in for its scene and again for its resume; the last
        // stop gives two.
        Assert.Equal([10, 10, 10, 10, 10, 10], fades.Select(f => f.Count));
        Assert.Equal(0.1f, fades[0][0]);
        Assert.Equal(TenthStepUp, fades[0][^1]);
        Assert.Equal(0.9f, fades[1][0], 6);
        Assert.Equal(TenthStepDown, fades[1][^1]);
        Assert.Equal(1, run.Lines[MissionScene.FadeResetLine]);
        Assert.True(run.Game.FadeProcess);
    }

    [Fact]
    public void Each_step_of_a_fade_costs_one_wait_of_0_15_seconds()
    {
        var run = MissionScene.Start(1);

        run.EnterAndFreeze("Collider1");
        // Ten writes out and ten in, so index 9 is the last step out and index 10 the first step
        // in.
        run.Until(() => run.Recorder.Writes.Count == 20, 6f, "the fade out and in");

        var writes = run.Recorder.Writes;
        for (var k = 1; k < 10; k++)
            Assert.InRange(writes[k].Time - writes[k - 1].Time, 0.15 - 0.001, 0.15 + MissionScene.Slack(1));
        // Between the last step out and the first step in: the black hold and one step.
        Assert.InRange(writes[10].Time - writes[9].Time, 1.15 - 0.001, 1.15 + MissionScene.Slack(2));
    }

    [Fact]
    public void A_later_level_of_the_same_run_keeps_the_values_the_last_fade_left_so_its_resume_fades_take_one_step()
    {
        var run = MissionScene.Start(1);
        run.EnterAndFreeze("Collider1");
        run.Until(() => run.Controller.Won, 9f, "level 1's end");

        // Reload builds a new recorder, so the fades below are level 3's alone, while the line
        // tally runs on over both levels.
        run.Reload(3);
        PlayLevel3(run);

        var fades = run.Recorder.Fades();
        Assert.Equal([10, 10, 1, 1, 10, 10], fades.Select(f => f.Count));
        // Black in one step, written past opaque; clear in one step, written past transparent.
        Assert.Equal(1.1f, fades[2][0], 5);
        // The values kept are about 1 and 0, so one more step gives 1 + 0.1 = 1.1 and 0 - 0.1 =
        // -0.1.
        Assert.Equal(-0.1f, fades[3][0], 5);
        Assert.Equal(1, run.Lines[MissionScene.FadeResetLine]);
    }

    [Fact]
    public void Level_7s_second_stop_has_no_reset_so_it_fades_out_and_in_in_one_step_each_even_in_the_runs_first_level()
    {
        var run = MissionScene.Start(7);
        foreach (var zone in new[] { "Collider71", "Collider7" })
        {
            run.EnterAndFreeze(zone);
            run.Until(() => !run.TruckBody.IsKinematic, 12f, $"the release after {zone}");
            run.Until(() => !run.FadeObject.ActiveSelf, 3f, "the screen to clear");
            run.Leave();
        }

        // Four fades for each stop: ten steps each at Collider71, then one step each at Collider7.
        Assert.Equal([10, 10, 10, 10, 1, 1, 1, 1], run.Recorder.Fades().Select(f => f.Count));
    }

    /// <summary>Both stops of level 3, from its first checkpoint to the level-complete dialog.</summary>
    private static void PlayLevel3(MissionScene run)
    {
        run.EnterAndFreeze("Collider3");
        // The release must come first, or the next EnterAndFreeze would take the old freeze for
        // the new one.
        run.Until(() => !run.TruckBody.IsKinematic, 12f, "the release after stop 1");
        run.Until(() => !run.FadeObject.ActiveSelf, 3f, "the screen to clear");
        run.Leave();
        run.EnterAndFreeze("Collider31");
        run.Until(() => run.Controller.Won, 9f, "the level's end");
    }
}
