/*
 * Drives the ice-cream cycle through its on-screen hold buttons in a headless scene and checks
 * what each frame does to it. The tests start a fresh field with OnFootScene.Start, hold buttons
 * by name and then run frames, so the button handlers and the rider's per-frame work are exercised
 * together. The rider component sits on the steering object, whose yaw shows the turning; the pace
 * is read from the cycle object and the spin from its two wheels.
 */
using System.Numerics;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Game.Tests.Missions.OnFoot;

public sealed class CycleTests
{
    private const string Cycle = CapsuleManController1.CycleName;
    private const float Dt = OnFootScene.FrameStep;

    /// <summary>
    /// Opposite turns cancel while the wheel spin adds up: with left and right held the yaw changes
    /// by 0.8 - 0.8 = 0, yet the wheels go 150 + 150 = 300 degrees a second. When forward is held
    /// with a turn, speed and speed1 end at the turn's 150 and 0.8, not at forward's 10 and 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ForwardBtn" }, 2f, 0f, 0f, 10f, 2f)]
    [InlineData(new[] { "ForwardBtn", "RightBtn" }, 2f, 0.8f, 150f, 150f, 0.8f)]
    [InlineData(new[] { "RightBtn" }, 0f, 0.8f, 150f, 150f, 0.8f)]
    [InlineData(new[] { "LeftBtn" }, 0f, -0.8f, 150f, 150f, 0.8f)]
    [InlineData(new[] { "LeftBtn", "RightBtn" }, 0f, 0f, 300f, 150f, 0.8f)]
    [InlineData(new[] { "ForwardBtn", "LeftBtn", "RightBtn" }, 2f, 0f, 300f, 150f, 0.8f)]
    public void Held_buttons_pedal_turn_and_spin_the_wheels_each_frame(string[] held, float pace, float turnPerFrame, float wheelDegreesPerSecond, float speedAfter, float speed1After)
    {
        var field = OnFootScene.Start();
        var cycle = field.Part(Cycle);
        var steer = field.Part(OnFootScene.SteerName);
        var wheels = new[] { field.Part(CapsuleManController1.FrontWheelName), field.Part(CapsuleManController1.BackWheelName) };
        foreach (var button in held)
            field.Host.HoldControl(button);

        // Twenty frames keep the wheel total readable: at most 300 * 20 / 60 = 100 degrees, below
        // the half turn where AngleAboutRight wraps.
        const int frames = 20;
        for (var k = 0; k < frames; k++)
        {
            var at = cycle.Position;
            var forward = cycle.Forward;
            var yaw = OnFootScene.Yaw0(steer.Forward);
            field.Host.Frame();
            Assert.Equal(pace * Dt, Vector3.Dot(cycle.Position - at, forward), 4);
            Assert.Equal(turnPerFrame, OnFootScene.Yaw0(steer.Forward) - yaw, 3);
        }

        foreach (var wheel in wheels)
            Assert.Equal(wheelDegreesPerSecond * Dt * frames, OnFootScene.AngleAboutRight(wheel), 2);
        var rider = field.Host.Get<CapsuleManController1>(OnFootScene.SteerName);
        Assert.Equal(speedAfter, rider.speed);
        Assert.Equal(speed1After, rider.speed1);
        // The clip goes with the right button alone; the rows with only left or forward held
        // expect it not to play.
        Assert.Equal(held.Contains("RightBtn"), field.Clips(Cycle).IsPlaying(CapsuleManController1.CycleClip));
    }

    [Fact]
    public void Letting_the_buttons_go_stops_the_cycle_and_the_presses_are_told_in_the_log()
    {
        var field = OnFootScene.Start();
        foreach (var button in new[] { "ForwardBtn", "LeftBtn", "RightBtn" })
            field.Host.HoldControl(button);
        field.Host.Frames(5);
        foreach (var button in new[] { "ForwardBtn", "LeftBtn", "RightBtn" })
            field.Host.ReleaseControl(button);
        field.Host.Press("StopBtn");
        // Taken after the releases and the stop press, so any drift in the next ten frames breaks
        // the exact comparisons.
        var cycle = field.Part(Cycle).Position;
        var steer = field.Part(OnFootScene.SteerName).Rotation;

        field.Host.Frames(10);

        var rider = field.Host.Get<CapsuleManController1>(OnFootScene.SteerName);
        Assert.Equal((false, false, false, true), (rider.move1, rider.left1, rider.right1, rider.stop1));
        Assert.Equal(cycle, field.Part(Cycle).Position);
        Assert.Equal(steer, field.Part(OnFootScene.SteerName).Rotation);
        // The buttons' own lines, besides the per-frame ones of the turns.
        Assert.Equal(1, field.Lines[CapsuleManController1.LeftUpLine]);
        Assert.Equal(1, field.Lines[CapsuleManController1.RightUpLine]);
        Assert.Equal(1 + 5, field.Lines[CapsuleManController1.LeftDownLine]);
        Assert.Equal(1 + 5, field.Lines[CapsuleManController1.RightDownLine]);
        // Five held frames give five lines; the press itself adds none here, while for the turn
        // buttons it makes the sixth.
        Assert.Equal(5, field.Lines[CapsuleManController1.ForwardLine]);
    }

    [Fact]
    public void Riding_with_every_button_held_allocates_nothing()
    {
        var field = OnFootScene.Start();
        foreach (var button in new[] { "ForwardBtn", "LeftBtn", "RightBtn" })
            field.Host.HoldControl(button);
        // A first second of riding keeps one-time start-up allocations out of the measured
        // stretches.
        field.Host.Seconds(1f);

        // The runtime may compile a hot method again in the middle of any one stretch (later when
        // the machine is busy), and that can cost a few bytes once: riding that allocates does so
        // in every stretch, so the least of three is what the ride itself costs.
        var least = long.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            field.Host.Seconds(2f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }
}
