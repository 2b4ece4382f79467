using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Timing;

public sealed class TimeScaleTests
{
    [Theory]
    [InlineData(false)]
    // Set in an update, the pause starts with the next frame: this frame's step has already been taken by everything.
    [InlineData(true)]
    public void Time_scale_zero_holds_all_game_time_work_and_it_goes_on_from_where_it_stopped(bool pausedDuringAFrame)
    {
        var steady = StartClockwork();
        steady.Frames(7);
        var uninterrupted = Clock(steady).State;

        var paused = StartClockwork();
        Clock(paused).PausesInFrame = pausedDuringAFrame ? 4 : 0;
        paused.Frames(4);
        var atPause = Clock(paused).State;
        var unscaledAtPause = paused.Runtime.Time.UnscaledTime;

        paused.Runtime.Time.TimeScale = 0f;
        paused.Frames(20);
        Assert.Equal(atPause, Clock(paused).State);
        Assert.Equal(0f, paused.Runtime.Time.DeltaTime);
        Assert.Equal(TestGame.FrameStep, paused.Runtime.Time.UnscaledDeltaTime);
        Assert.Equal(unscaledAtPause + 20 * TestGame.FrameStep, paused.Runtime.Time.UnscaledTime, 6);

        paused.Runtime.Time.TimeScale = 1f;
        paused.Frames(3);
        Assert.Equal(uninterrupted, Clock(paused).State);

        // Every kind of work moved on between the pause and the end, so each was really held and resumed;
        // the last tick and the delayed call fall due in the last frame, so a frame lost or gained shows.
        Assert.True(uninterrupted.Ticks > atPause.Ticks);
        Assert.True(uninterrupted.Rings > atPause.Rings);
        Assert.True(uninterrupted.FixedSteps > atPause.FixedSteps);
        Assert.True(uninterrupted.ScaledSeconds > atPause.ScaledSeconds);
        Assert.True(uninterrupted.TweenedX > atPause.TweenedX);
    }

    private static HeadlessHost StartClockwork()
    {
        var host = TestGame.Start(scene => scene.CreateObject("Clock").AddComponent<Clockwork>());
        host.Runtime.Time.FixedDeltaTime = TestGame.FrameStep / 2f;
        return host;
    }

    private static Clockwork Clock(HeadlessHost host) => host.Get<Clockwork>("Clock");
}
