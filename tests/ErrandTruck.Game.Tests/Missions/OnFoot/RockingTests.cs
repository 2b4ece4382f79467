/*
 * Checks how the rocker's hold button moves the seat and both wheels over time and starts and
 * stops the cycle's clip. Pressing rocks the parts towards 30 degrees; letting go stops the clip
 * at once, but a swing towards 0 takes over only two seconds later. The tests run the scene for
 * set times and compare angles about each part's right axis, and they count the running tweens to
 * show that a new motion replaces the old one.
 */
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Game.Tests.Missions.OnFoot;

public sealed class RockingTests
{
    private const string RockButton = "RockBtn";
    private static readonly string[] Parts = [animat.SeatName, animat.FrontWheelName, animat.BackWheelName];

    [Fact]
    public void Held_down_the_clip_plays_and_the_parts_rock_towards_30_degrees_and_back()
    {
        var field = OnFootScene.Start();

        field.Host.HoldControl(RockButton);
        Assert.True(field.Clips(animat.CycleName).IsPlaying(animat.CycleClip));
        // The rock covers 30 degrees in 4 s, or 7.5 a second, so 2 s gives 15; at 6 s in all it is
        // 2 s into the return and at 15 again.
        field.Host.Seconds(2f);
        Assert.All(Parts, part => Near(15f, OnFootScene.AngleAboutRight(field.Part(part))));
        field.Host.Seconds(4f);
        // Past 30 at 4 s, on the way back.
        Assert.All(Parts, part => Near(15f, OnFootScene.AngleAboutRight(field.Part(part))));
        Assert.Equal(Parts.Length, field.Host.Runtime.Tweens.Count);
    }

    [Fact]
    public void Let_go_early_the_clip_stops_at_once_the_parts_rock_on_for_two_seconds_then_swing_towards_0()
    {
        var field = OnFootScene.Start();
        var seat = field.Part(animat.SeatName);
        field.Host.HoldControl(RockButton);
        field.Host.Seconds(1f);
        var atRelease = OnFootScene.AngleAboutRight(seat);
        Near(7.5f, atRelease);

        field.Host.ReleaseControl(RockButton);
        Assert.False(field.Clips(animat.CycleName).isPlaying);

        field.Host.Seconds(1.9f);
        var beforeSwing = OnFootScene.AngleAboutRight(seat);
        Near(atRelease + 1.9f * 7.5f, beforeSwing);

        // The swing replaces the rock: one tween per part, from where it stands to 0 in a second.
        field.Host.Seconds(0.15f);
        var swingFrom = OnFootScene.AngleAboutRight(seat);
        // Had the rock gone on, the seat would have gained 0.15 * 7.5 = 1.125 degrees, just over
        // the margin of 1.
        Assert.True(swingFrom < beforeSwing + 1f);
        Assert.Equal(Parts.Length, field.Host.Runtime.Tweens.Count);
        field.Host.Seconds(0.95f);
        Assert.All(Parts, part => Assert.InRange(OnFootScene.AngleAboutRight(field.Part(part)), -0.5f, 3f));
        // And back again, for ever.
        field.Host.Seconds(0.5f);
        Assert.InRange(OnFootScene.AngleAboutRight(seat), 7f, swingFrom);
    }

    [Fact]
    public void A_new_press_while_the_parts_swing_rocks_them_towards_30_again()
    {
        var field = OnFootScene.Start();
        field.Host.HoldControl(RockButton);
        field.Host.Seconds(1f);
        field.Host.ReleaseControl(RockButton);
        field.Host.Seconds(2.5f);

        field.Host.HoldControl(RockButton);
        var from = OnFootScene.AngleAboutRight(field.Part(animat.FrontWheelName));
        field.Host.Seconds(1f);

        Assert.Equal(Parts.Length, field.Host.Runtime.Tweens.Count);
        // The press comes about half a second into the swing. Left running, the swing would reach
        // 0 and be back near the same angle a second later, so a gain of 3 degrees needs a new
        // rock.
        Assert.True(OnFootScene.AngleAboutRight(field.Part(animat.FrontWheelName)) > from + 3f);
        Assert.True(field.Clips(animat.CycleName).IsPlaying(animat.CycleClip));
    }

    /// <summary>
    /// At 7.5 degrees a second, 0.3 degrees is 0.04 s, a little over two frames of timing slack.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.3f, expected + 0.3f);
}
