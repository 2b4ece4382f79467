/*
 * Plays levels on a headless host and checks the countdown from its start to the time-over dialog,
 * through pause, win and replay. Most tests save time by writing the clock's fields on
 * GameplayHost.Game directly once the story panel is confirmed, then step frames and read the
 * timer text, the flags and the dialogs' x positions. A dialog rests off screen at x = 10 and is
 * fully shown at 0.
 */
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The game is reached through the static GameplayHost.Game, so two runs must not overlap; xunit
/// runs the tests of one collection one after another.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class CountdownTests
{
    private static string Clock(GameplayHost run) => run.Host.Get<TextMesh2D>("TimerText").Text;

    private static string MinutesAndSeconds(GameplayHost run)
    {
        // The text is minutes, seconds and hundredths without leading zeros; the hundredths are
        // dropped, so "1:59:42" becomes "1:59".
        var parts = Clock(run).Split(':');
        return parts[0] + ":" + parts[1];
    }

    [Fact]
    public void ACountdownFromTwoMinutesCrossesTheMinuteBoundaryAndEndsAfterTwoMinutes()
    {
        var run = new GameplayHost(6, frameStep: 1f / 50f);
        run.Confirm();
        Assert.Equal("1:59", MinutesAndSeconds(run));

        var seen = new List<string>();
        // Runs on to 0:57: the first condition holds down to 1:0, the second from there to 0:58.
        while (GameplayHost.Game.f_Munites >= 1f || GameplayHost.Game.f_Seconds > 57f)
        {
            run.Host.Frame();
            var shown = MinutesAndSeconds(run);
            // Only changes are kept, so the entry after "1:0" is the next different reading,
            // however many frames each one lasted.
            if (seen.Count == 0 || seen[^1] != shown)
                seen.Add(shown);
            // From 2:00 to 0:57 is 63 s, which leaves some room before this stops a stuck clock.
            Assert.True(run.Host.Runtime.Time.Time < 70, "the countdown did not reach 0:57 in 70 s");
        }
        var boundary = seen.IndexOf("1:0");
        Assert.True(boundary >= 0, string.Join(" ", seen));
        Assert.Equal("0:59", seen[boundary + 1]);

        Assert.True(run.Host.RunUntil(() => GameplayHost.Game.gameover, 65f));
        // Two minutes of game time, with a second and a half allowed either way.
        Assert.InRange(run.Host.Runtime.Time.Time, 118.5, 121.5);
    }

    /// <summary>
    /// Frame steps that do not divide a second take the hundredths below zero before the next
    /// frame refills them; the clock still reads as plain numbers, down to the last frame.
    /// </summary>
    [Theory]
    [InlineData(0.037f)]
    [InlineData(0.043f)]
    public void TheClockNeverShowsANegativeFieldWhateverTheFrameStep(float frameStep)
    {
        var run = new GameplayHost(4, frameStep);
        run.Confirm();
        var game = GameplayHost.Game;
        // Six seconds are enough to cross several second boundaries: 27 steps of 0.037 s make
        // 0.999 s, so the next one overshoots.
        game.f_Seconds = 6f;
        game.f_Munites = 0f;

        var shown = new List<string>();
        while (!game.b_IsGameOver)
        {
            run.Host.Frame();
            shown.Add(Clock(run));
            Assert.True(run.Host.Runtime.Time.Time < 20, "the countdown did not run out");
        }

        // Rejects a minus sign and padded zeros: "0:5:37" passes, "0:-1:5" and "0:05:3" do not.
        Assert.All(shown, text => Assert.Matches(@"^(0|[1-9][0-9]*):(0|[1-9][0-9]?):(0|[1-9][0-9]?)$", text));
        Assert.Equal("0:0:0", shown[^1]);
    }

    [Fact]
    public void PausedTimeHoldsTheClock()
    {
        var run = new GameplayHost(2);
        run.Confirm();
        run.Host.Seconds(2f);
        run.Host.Press("PauseBtn");
        run.Host.Frames(2);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);
        var shown = Clock(run);
        // Frames still run while the time scale is zero, and even the hundredths must stay the
        // same.
        run.Host.Seconds(3f);
        Assert.Equal(shown, Clock(run));
    }

    [Fact]
    public void RunningOutOfTimeSlidesInTheTimeOverDialogAndFreezesTheGameWithOneAd()
    {
        var run = new GameplayHost(4, frameStep: 1f / 30f);
        run.Confirm();
        GameplayHost.Game.f_Munites = 0f;
        GameplayHost.Game.f_Seconds = 1f;

        Assert.True(run.Host.RunUntil(() => GameplayHost.Game.time, 3f));
        Assert.False(run.Host.Get<Button2D>("PauseBtn").enabled);
        // The time flag comes first and the freeze later, by which point the dialog has to be all
        // the way in.
        Assert.True(run.Host.RunUntil(() => run.Host.Runtime.Time.TimeScale == 0f, 3f));

        Assert.Equal(0f, run.DialogX("TimeOverDialog"), 0.01f);
        Assert.True(run.Host.Runtime.Audio.Paused);
        Assert.True(GameplayHost.Game.gameover);
        Assert.Equal(1, run.Ads.Interstitials.Count(i => i == AdsManager.LevelFailInterstitial));
        Assert.Null(run.Host.Find("MiniMap"));
    }

    /// <summary>The end check's arbitration in the last second of the countdown.</summary>
    [Theory]
    [InlineData(false, false, 0, 0, true, false)]   // nothing pending: time-over, "time" set
    [InlineData(true, false, 2, 2, false, true)]    // the win came first: the level-complete dialog alone
    [InlineData(true, false, 0, 1, true, false)]    // a win without the arbiter: time-over claims it
    [InlineData(false, true, 0, 0, false, false)]   // paused: nothing shown, arbiter untouched
    public void TheLastSecondArbitratesBetweenTheWinAndTheClock(bool win, bool pause, int arbiterBefore, int arbiterAfter, bool timeOverShown, bool completeShown)
    {
        var run = new GameplayHost(3, frameStep: 1f / 30f);
        run.Confirm();
        var game = GameplayHost.Game;
        game.f_Munites = 0f;
        game.f_Seconds = 0f;
        // Sixty hundredths left and two frames of about 3.3 each: the decision falls within the
        // last second, before the clock reaches zero.
        game.f_Miliseconds = 60f;
        game.gamewin = win;
        game.pause = pause;
        game.check1 = arbiterBefore;

        run.Host.Frames(2);

        Assert.Equal(arbiterAfter, game.check1);
        // The flag stays off when a win is pending, even in the case where the time-over dialog is
        // the one shown.
        Assert.Equal(!win && !pause, game.time);
        run.Host.Seconds(1.2f);
        Assert.Equal(timeOverShown, run.DialogX("TimeOverDialog") < 9.99f);
        Assert.Equal(completeShown, run.DialogX("LevelCompleteDialog") < 9.99f);
    }

    [Fact]
    public void LeavingALevelStopsItsCountdownSoItCannotRunOutBehindTheLoadingScreen()
    {
        var run = new GameplayHost(2);
        run.Confirm();
        run.Controller.ShowGameOverDialog();
        run.Host.Seconds(1.2f);
        // Two seconds left, far less than the load takes, so a countdown that was still running
        // would expire on the way.
        GameplayHost.Game.f_Munites = 0f;
        GameplayHost.Game.f_Seconds = 2f;

        run.Host.Press("GameOverReplay");
        run.Host.Seconds(7.2f);
        Assert.Equal(2, run.SceneIndex);
        // The reloaded level waits at its story panel, and its clock must not run there either.
        run.Host.Seconds(5f);

        Assert.False(GameplayHost.Game.time);
        Assert.Equal(10f, run.DialogX("TimeOverDialog"), 0.01f);
        run.Confirm();
        // The replay starts from the level's full time, not from the two seconds written above,
        // and the wait at the panel has cost nothing.
        Assert.StartsWith("1:39:", run.Host.Get<TextMesh2D>("TimerText").Text);
    }
}
