/*
 * Checks the walker in a headless scene: what the left stick makes it do, how it falls and jumps,
 * and how the cows and the farmer respond to it. The tests set the stick or click the jump button,
 * run frames or seconds, then read the walker's transform and body, the clips playing and the
 * logged lines. One-frame tests use Push, which sets the stick and runs a frame; longer ones set
 * the stick once, and it stays there until set again.
 */
using System.Numerics;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Game.Tests.Missions.OnFoot;

public sealed class WalkingTests
{
    private const string Cow2 = CapsuleManController.Cow2Name;
    private const string Cow3 = CapsuleManController.Cow3Name;
    private const string Farmer = CapsuleManController.FarmerName;

    public enum Step
    {
        Forward,
        TurnRight,
        TurnLeft,
        Rest,
    }

    /// <summary>
    /// The rows sit close to the limits. Forward wins from y = 0.5 even with x at -0.8, while y =
    /// 0.49 leaves x to decide. Right and left differ: 0.1 already turns right, but -0.2 still
    /// rests and -0.3 turns left.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.6f, Step.Forward)]
    [InlineData(0f, 1f, Step.Forward)]
    [InlineData(-0.8f, 0.5f, Step.Forward)]
    [InlineData(0.1f, 0f, Step.TurnRight)]
    [InlineData(0.7f, 0.49f, Step.TurnRight)]
    [InlineData(-0.3f, 0f, Step.TurnLeft)]
    [InlineData(-1f, -0.2f, Step.TurnLeft)]
    [InlineData(0.05f, 0f, Step.Rest)]
    [InlineData(-0.2f, 0f, Step.Rest)]
    [InlineData(0f, -1f, Step.Rest)]
    public void One_frame_of_the_stick_walks_turns_or_rests_as_its_position_says(float x, float y, Step expected)
    {
        var field = OnFootScene.Start();
        // Lets the walker settle on the ground first, since a row at rest allows no movement to
        // three decimals, height included.
        field.Host.Seconds(0.5f);
        // The farmer plays, so that a frame at rest has something to stop.
        field.Clips(Farmer).Play(CapsuleManController.FarmerClip);
        var before = field.Walker.transform.Position;
        var yaw = field.Yaw;

        field.Push(x, y);

        var moved = field.Walker.transform.Position - before;
        var turned = field.Yaw - yaw;
        // The third cow also owns the common walk clip, so this asks for its own walking clip by
        // name.
        var cowsWalk = field.Clips(Cow2).IsPlaying(CapsuleManController.CowWalkClip)
            && field.Clips(Cow3).IsPlaying(CapsuleManController.Cow3WalkClip);
        switch (expected)
        {
            case Step.Forward:
                Assert.Equal(CapsuleManController.WalkSpeed * OnFootScene.FrameStep, moved.Z, 3);
                Assert.Equal(0f, turned, 3);
                Assert.Equal(CapsuleManController.WalkSpeed, field.Walking.speed1);
                Assert.Equal(1, field.Lines[CapsuleManController.ForwardLine]);
                break;
            case Step.TurnRight:
            case Step.TurnLeft:
                var sign = expected == Step.TurnRight ? 1f : -1f;
                Assert.Equal(sign * CapsuleManController.TurnStep, turned, 3);
                Assert.Equal(0f, new Vector2(moved.X, moved.Z).Length(), 3);
                Assert.Equal(1, field.Lines[expected == Step.TurnRight ? CapsuleManController.TurnRightLine : CapsuleManController.TurnLeftLine]);
                // Turning leaves speed1 at its starting value; in these rows only walking forward
                // raises it to WalkSpeed.
                Assert.Equal(0.1f, field.Walking.speed1);
                break;
            default:
                Assert.Equal(0f, moved.Length(), 3);
                Assert.Equal(0f, turned, 3);
                Assert.True(field.Clips(Cow2).IsPlaying(CapsuleManController.CowIdleClip));
                Assert.True(field.Clips(Cow3).IsPlaying(CapsuleManController.CowIdleClip));
                Assert.False(field.Clips(Farmer).isPlaying);
                break;
        }
        Assert.Equal(expected != Step.Rest, cowsWalk);
        // The farmer was started by hand above, so this shows that walking and turning leave him
        // playing and only the frame at rest stops him.
        if (expected != Step.Rest)
            Assert.True(field.Clips(Farmer).IsPlaying(CapsuleManController.FarmerClip));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void A_held_stick_turns_the_same_step_every_frame_whatever_the_frame_rate(float frameStep)
    {
        var field = OnFootScene.Start();
        field.Host.FrameStep = frameStep;
        var yaw = field.Yaw;

        field.Stick.SetValue(new Vector2(-0.5f, 0f));
        field.Host.Frames(20);

        // The step is per frame and not scaled by time: 20 frames make the same angle at 1/30 s as
        // at 1/120 s, though the first lasts four times as long. The sign is negative because the
        // stick points left.
        Assert.Equal(-20 * CapsuleManController.TurnStep, field.Yaw - yaw, 2);
    }

    [Fact]
    public void Pushing_the_stick_right_turns_the_walker_to_its_own_right_as_seen_from_behind()
    {
        var field = OnFootScene.Start();
        var right = field.Walker.transform.Right;
        var forward = field.Walker.transform.Forward;

        field.Stick.SetValue(new Vector2(1f, 0f));
        field.Host.Frames(40);

        // A camera behind the walker shows its right (+x here) on the right of the screen.
        var now = field.Walker.transform.Forward;
        // For a unit forward these are the sine and cosine of the turn, so the 40 frames must
        // bring it between about 23.6 and 36.9 degrees to the right.
        Assert.True(Vector3.Dot(now, right) > 0.4f, $"forward went to {now}");
        Assert.True(Vector3.Dot(now, forward) > 0.8f);
    }

    [Fact]
    public void Walking_on_the_ground_keeps_the_walker_standing_at_the_walking_pace()
    {
        var field = OnFootScene.Start();
        field.Host.Seconds(0.5f);
        var start = field.Walker.transform.Position;

        field.Stick.SetValue(new Vector2(0f, 1f));
        field.Host.Seconds(2f);

        var now = field.Walker.transform.Position;
        Assert.Equal(2f * CapsuleManController.WalkSpeed, now.Z - start.Z, 1);
        Assert.Equal(start.Y, now.Y, 1);
        Assert.True(field.Walking.IsGrounded);
    }

    [Fact]
    public void Walking_off_into_the_air_falls_as_fast_as_standing_still_would()
    {
        var field = OnFootScene.Start(ground: false);
        var start = field.Walker.transform.Position;

        field.Stick.SetValue(new Vector2(0f, 1f));
        field.Host.Seconds(1f);

        var now = field.WalkerBody.Position;
        Assert.Equal(CapsuleManController.WalkSpeed, now.Z - start.Z, 1);
        // Free fall from rest at 9.81 reaches 9.81 in speed and about 4.9 in depth after one
        // second, and both ranges enclose that. Walking that overwrote the vertical velocity would
        // fall short of them.
        Assert.InRange(field.WalkerBody.Velocity.Y, -10.5f, -9f);
        Assert.InRange(start.Y - now.Y, 4.3f, 5.3f);
    }

    [Fact]
    public void The_jump_button_throws_the_walker_up_from_the_ground()
    {
        var field = OnFootScene.Start();
        field.Host.Seconds(0.5f);
        Assert.True(field.Walking.IsGrounded);

        field.Host.HoldControl(OnFootScene.JumpButtonName);
        field.Host.ReleaseControl(OnFootScene.JumpButtonName);

        // Read before another frame is run, so gravity has taken nothing off yet and the whole
        // vector can be compared exactly.
        Assert.Equal(new Vector3(0f, CapsuleManController.JumpSpeed, 0f), field.WalkerBody.Velocity);
        field.Host.Seconds(0.4f);
        Assert.True(field.Walker.transform.Position.Y > OnFootScene.WalkerStart.Y + 0.8f);
        Assert.False(field.Walking.IsGrounded);
    }

    [Fact]
    public void Without_ground_below_the_jump_leaves_the_velocity_as_it_was()
    {
        var field = OnFootScene.Start(ground: false);
        field.Host.Seconds(0.3f);
        // Falling under gravity, and its own capsule is no ground to the probe.
        Assert.False(field.Walking.IsGrounded);
        var falling = field.WalkerBody.Velocity;
        Assert.True(falling.Y < -1f);

        field.Host.HoldControl(OnFootScene.JumpButtonName);
        field.Host.ReleaseControl(OnFootScene.JumpButtonName);

        // No frame runs between the two readings, so the click alone could have changed the
        // velocity.
        Assert.Equal(falling, field.WalkerBody.Velocity);
    }

    [Fact]
    public void One_frame_of_walking_plays_the_farmer_five_seconds_later_until_the_next_frame_at_rest()
    {
        var field = OnFootScene.Start();
        field.Push(0f, 1f);
        var walked = field.Clock;
        // The frame at rest stops the farmer but does not cancel the cue that the walking frame
        // set up.
        field.Stick.SetValue(Vector2.Zero);
        field.Host.Frame();
        Assert.False(field.Clips(Farmer).isPlaying);

        Assert.True(field.Host.RunUntil(() => field.Clips(Farmer).IsPlaying(CapsuleManController.FarmerClip), 6f));

        // The cue can only show on a frame, hence up to two frames late; the small allowance below
        // covers rounding in the summed clock.
        Assert.InRange(field.Clock - walked, CapsuleManController.FarmerDelay - 1e-3, CapsuleManController.FarmerDelay + 2 * OnFootScene.FrameStep);
        // The stick is still at zero, so the next frame counts as rest and stops the clip that the
        // cue has just started.
        field.Host.Frame();
        Assert.False(field.Clips(Farmer).isPlaying);
    }

    [Fact]
    public void Without_cows_and_farmer_the_walker_walks_and_says_once_what_is_missing()
    {
        var field = OnFootScene.Start(extra: scene =>
        {
            // Runs while the scene is being built, so the three are already inactive when the
            // first frame starts the components.
            foreach (var name in new[] { Cow2, Cow3, Farmer })
                scene.FindAll(name)[0].SetActive(false);
        });
        var start = field.Walker.transform.Position;

        field.Stick.SetValue(new Vector2(0f, 1f));
        // Six seconds outlast the farmer's delay, so his cue falls due while he is missing; the
        // second at rest then covers the idle and stop side. Over some 420 frames each name may be
        // reported only once.
        field.Host.Seconds(6f);
        field.Stick.SetValue(Vector2.Zero);
        field.Host.Seconds(1f);

        Assert.True(field.Walker.transform.Position.Z - start.Z > 10f);
        foreach (var name in new[] { Cow2, Cow3, Farmer })
            Assert.Equal(1, field.Host.Log.Count($"the object \"{name}\" is missing"));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void Walking_turning_and_resting_allocate_nothing_once_under_way(float x, float y)
    {
        var field = OnFootScene.Start();
        field.Stick.SetValue(new Vector2(x, y));
        // Long enough for the farmer's cues to come round: from then on they only repeat.
        field.Host.Seconds(15f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds are 120 frames, so even one small allocation per frame would show in the
        // total.
        field.Host.Seconds(2f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
