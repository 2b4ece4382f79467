using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Engine.Tests.Tweening;

public sealed class TweenRepeatTests
{
    [Theory]
    // start, target, frame step, local z after each frame: back at the start on the frame the end is reached, then again.
    [InlineData(0f, 8f, 0.25f, new[] { 2f, 4f, 6f, 0f, 2f, 4f, 6f, 0f, 2f })]
    [InlineData(-4f, 4f, 0.25f, new[] { -2f, 0f, 2f, -4f, -2f, 0f, 2f, -4f })]
    // A frame that runs past the end carries the rest of its time into the next run.
    [InlineData(0f, 10f, 0.3f, new[] { 3f, 6f, 9f, 2f, 5f, 8f, 1f, 4f })]
    public void A_restart_tween_jumps_back_to_where_it_began_and_runs_again(float start, float target, float frameStep, float[] expected)
    {
        var host = TestGame.Start(scene => scene.CreateObject("Car").transform.LocalPosition = new Vector3(5f, 1f, start), frameStep);
        var car = host.Get("Car");

        host.Runtime.Tweens.MoveTo(car, new TweenRequest { Z = target, Duration = 1f, Repeat = RepeatKind.Restart, IsLocal = true });

        Assert.Equal(expected, ZAfterEachFrame(host, car, expected.Length), Close.Floats);
        Assert.Equal(new Vector2(5f, 1f), new Vector2(car.transform.LocalPosition.X, car.transform.LocalPosition.Y));
        Assert.Equal(1, host.Runtime.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.Linear, new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f, 1f, 2f, 3f, 4f, 3f })]
    // The way back runs the curve backwards, so the turn at each end is as smooth as the way out.
    [InlineData(Ease.EaseInQuad, new[] { 0.25f, 1f, 2.25f, 4f, 2.25f, 1f, 0.25f, 0f, 0.25f, 1f })]
    public void A_back_and_forth_tween_turns_at_each_end(Ease ease, float[] expected)
    {
        var host = TestGame.Start(scene => scene.CreateObject("Arrow"));
        var arrow = host.Get("Arrow");

        host.Runtime.Tweens.MoveTo(arrow, new TweenRequest { Z = 4f, Duration = 1f, Ease = ease, Repeat = RepeatKind.BackAndForth, IsLocal = true });

        Assert.Equal(expected, ZAfterEachFrame(host, arrow, expected.Length), Close.Floats);
        Assert.Equal(1, host.Runtime.Tweens.Count);
    }

    public static TheoryData<char> Axes => new() { 'x', 'y', 'z' };

    [Theory]
    [MemberData(nameof(Axes))]
    public void A_rotate_to_minus_1080_with_restart_keeps_spinning_in_the_negative_sense(char axis)
    {
        const float speed = 300f;
        const float frameStep = 0.1f;
        var host = TestGame.Start(scene => scene.CreateObject("Tyre"), frameStep);
        var tyre = host.Get("Tyre");
        var request = axis switch
        {
            'x' => new TweenRequest { X = -1080f, Speed = speed, Repeat = RepeatKind.Restart },
            'y' => new TweenRequest { Y = -1080f, Speed = speed, Repeat = RepeatKind.Restart },
            _ => new TweenRequest { Z = -1080f, Speed = speed, Repeat = RepeatKind.Restart },
        };

        host.Runtime.Tweens.RotateTo(tyre, request);

        // One run takes 1080 / 300 = 3.6 s; watch more than two runs, so the restarts are inside.
        var angle = AngleAbout(axis, tyre.transform);
        for (var frame = 0; frame < 80; frame++)
        {
            host.Frame();
            var next = AngleAbout(axis, tyre.transform);
            var turned = Normalise(next - angle);
            Assert.True(MathF.Abs(turned + speed * frameStep) < 0.05f, $"frame {frame + 1}: turned {turned} degrees about {axis}");
            angle = next;
        }
        Assert.Equal(1, host.Runtime.Tweens.Count);
    }

    private static float[] ZAfterEachFrame(HeadlessHost host, GameObject target, int frames)
    {
        var seen = new float[frames];
        for (var k = 0; k < frames; k++)
        {
            host.Frame();
            seen[k] = target.transform.LocalPosition.Z;
        }
        return seen;
    }

    /// <summary>The angle of a turn about one world axis, read from where the object's axes point.</summary>
    private static float AngleAbout(char axis, Transform transform)
    {
        var radians = axis switch
        {
            'x' => MathF.Atan2(-transform.Forward.Y, transform.Forward.Z),
            'y' => MathF.Atan2(transform.Forward.X, transform.Forward.Z),
            _ => MathF.Atan2(transform.Right.Y, transform.Right.X),
        };
        return radians * 180f / MathF.PI;
    }

    private static float Normalise(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        else if (degrees <= -180f)
            degrees += 360f;
        return degrees;
    }
}
