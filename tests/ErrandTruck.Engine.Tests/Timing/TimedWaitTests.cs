/*
 * Checks on which frame a timed wait ends, for each way of waiting, by running a headless game a
 * set number of frames and comparing frame counts. The Waiter tests record when a wait was asked
 * for and when it was done. The Metronome tests begin a run every frame, so the beats, the stopped
 * runs and the engine's count of sequences must add up to the frames played.
 */
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Timing;

public sealed class TimedWaitTests
{
    // Frames are a quarter second of real time; the scaled step is that times the time scale.
    [Theory]
    [InlineData(WaitMechanism.Sequence, AskedIn.Start, 1.0f, 1.0f, 4)]
    [InlineData(WaitMechanism.Sequence, AskedIn.Update, 0.3f, 1.0f, 2)]
    [InlineData(WaitMechanism.Sequence, AskedIn.Awake, 1.0f, 0.5f, 8)]
    [InlineData(WaitMechanism.Sequence, AskedIn.Start, 1.0f, 2.0f, 2)]
    [InlineData(WaitMechanism.DelayedCall, AskedIn.Start, 1.0f, 1.0f, 4)]
    [InlineData(WaitMechanism.DelayedCall, AskedIn.Update, 0.3f, 1.0f, 2)]
    [InlineData(WaitMechanism.DelayedCall, AskedIn.Awake, 1.0f, 0.5f, 8)]
    [InlineData(WaitMechanism.DelayedCall, AskedIn.Start, 1.0f, 2.0f, 2)]
    [InlineData(WaitMechanism.ReusedSequence, AskedIn.Update, 0.3f, 1.0f, 2)]
    [InlineData(WaitMechanism.ReusedSequence, AskedIn.Awake, 1.0f, 0.5f, 8)]
    public void A_wait_goes_on_in_the_first_frame_in_which_its_seconds_of_game_time_have_passed(
        WaitMechanism mechanism, AskedIn when, float seconds, float timeScale, int framesLater)
    {
        // With steps of 0.25 s, a 0.3 s wait is still short after one frame (0.25) and over after
        // two (0.5); at half speed the steps are 0.125 s, so 1 s takes eight.
        var host = TestGame.Start(scene => scene.CreateObject("Waiter").AddComponent(new Waiter { Mechanism = mechanism, When = when, Seconds = seconds }));
        host.Runtime.Time.TimeScale = timeScale;
        var waiter = host.Get<Waiter>("Waiter");

        // Far more frames than the longest wait of eight, so a wait that ended twice would show in
        // DoneCount.
        host.Frames(20);

        Assert.Equal(1, waiter.DoneCount);
        Assert.Equal(waiter.AskedFrame + framesLater, waiter.DoneFrame);
        var waited = waiter.DoneAt - waiter.AskedAt;
        // The upper bound is just under one scaled step past the wait, so ending a whole frame
        // late fails.
        Assert.InRange(waited, seconds, seconds + TestGame.FrameStep * timeScale - 1e-6);
    }

    // At 60 frames a second a wait of a whole number of frames ends on that frame, although
    // single-precision steps add up to a hair less than the wait.
    [Theory]
    [InlineData(WaitMechanism.Sequence, 0.15f, 9)]
    [InlineData(WaitMechanism.Sequence, 3.0f, 180)]
    [InlineData(WaitMechanism.DelayedCall, 0.15f, 9)]
    [InlineData(WaitMechanism.DelayedCall, 1.5f, 90)]
    [InlineData(WaitMechanism.ReusedSequence, 3.0f, 180)]
    public void A_wait_of_whole_frames_is_not_a_frame_late(WaitMechanism mechanism, float seconds, int framesLater)
    {
        var host = TestGame.Start(scene => scene.CreateObject("Waiter").AddComponent(new Waiter { Mechanism = mechanism, When = AskedIn.Start, Seconds = seconds }), 1f / 60f);
        var waiter = host.Get<Waiter>("Waiter");

        // The spare frames let a late wait still finish and be reported with its wrong frame.
        host.Frames(framesLater + 5);

        Assert.Equal(waiter.AskedFrame + framesLater, waiter.DoneFrame);
    }

    [Fact]
    public void Sequences_run_without_a_handle_every_frame_end_on_time_and_allocate_nothing_once_under_way()
    {
        var host = TestGame.Start(scene => scene.CreateObject("Metronome").AddComponent(new Metronome { Seconds = 0.5f }), 1f / 60f);
        var metronome = host.Get<Metronome>("Metronome");
        // These frames also fill the metronome's stack of spare routines, which later runs take
        // from instead of allocating.
        host.Frames(60);
        // Each run ends half a second after it began: 30 frames of them are under way at any time.
        Assert.Equal(60 - 30, metronome.Beats);
        Assert.Equal(30, host.Runtime.Sequences.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(120);
        // Taken before the assertions, so that their own allocations are not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(180 - 30, metronome.Beats);
    }

    [Fact]
    public void A_sequence_run_without_a_handle_stops_with_its_object_and_its_record_serves_the_next_owner()
    {
        var host = TestGame.Start(scene =>
        {
            scene.CreateObject("First").AddComponent(new Metronome { Seconds = 1f });
            scene.CreateObject("Second").AddComponent(new Metronome { Seconds = 1f, Quiet = true });
        }, 1f / 60f);
        // Ten frames are fewer than the 60 a run needs, so ten runs are waiting and none has
        // beaten.
        host.Frames(10);
        var first = host.Get<Metronome>("First");
        host.Get("First").SetActive(false);
        host.Frames(2);
        Assert.Equal(10, first.Stopped);
        Assert.Equal(0, host.Runtime.Sequences.Count);

        var second = host.Get<Metronome>("Second");
        second.Quiet = false;
        host.Frames(90);

        Assert.Equal(0, first.Beats);
        // Only runs begun in the first 30 of the 90 frames have had their 60 frames.
        Assert.Equal(90 - 60, second.Beats);
    }
}
