/*
 * Calls the mission's level-end step directly, without driving to a checkpoint, and checks which
 * dialog follows. Each case sets the game flags and the arbiter check1 first, then gives the
 * dialog time to slide in.
 */
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

[Collection(GameRunCollection.Name)]
public sealed class LevelEndTests : GameRunTest
{
    /// <summary>
    /// gameover, time, pause, the arbiter before; then whether the time-over dialog (rather than
    /// level complete) comes and the arbiter after.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, bool, int> Cases => new()
    {
        { false, false, false, 0, false, 0 },
        { false, false, false, 1, false, 1 },
        { false, true, false, 1, true, 1 },
        { false, false, true, 0, false, 2 },
        { true, false, false, 0, false, 2 },
        { true, false, false, 1, true, 1 },
        { false, true, false, 2, false, 2 },
    };

    /// <summary>
    /// Time over wins when the arbiter is 1 and time or gameover is set. An arbiter of 0 becomes 2
    /// when gameover or pause is set, and otherwise keeps its value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_level_end_marks_the_win_and_shows_level_complete_unless_the_countdown_claimed_the_end_first(bool gameover, bool time, bool pause, int claimBefore, bool timeOver, int claimAfter)
    {
        var run = MissionScene.Start(2);
        var game = run.Game;
        game.gameover = gameover;
        game.time = time;
        game.pause = pause;
        game.check1 = claimBefore;

        run.Mission.wait();
        run.Host.Seconds(1.2f);

        // The win is marked in each case, even when the time-over dialog is the one shown.
        Assert.True(game.gamewin);
        Assert.Equal(claimAfter, game.check1);
        Assert.Equal(!timeOver, run.Controller.Won);
        Assert.Equal(!timeOver, run.DialogShown("LevelCompleteDialog"));
        Assert.Equal(timeOver, run.DialogShown("TimeOverDialog"));
    }
}
