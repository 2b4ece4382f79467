/*
 * Checks how the tweener treats a new request for an object that already has, or had, a tween.
 * Each test makes a move, steps frames of 0.25 s, sends another request and reads position and
 * tween count. An equal request leaves the running tween alone, a different one of the same kind
 * replaces it, and a stopped or ended tween no longer blocks its own request.
 */
using ErrandTruck.Engine.Tests.Hosting;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Engine.Tests.Tweening;

public sealed class TweenRequestTests
{
    /// <summary>
    /// Covers 8 units in 2 s from x = 0, so x grows by 1 each frame; the tests take their expected
    /// positions from that.
    /// </summary>
    private static readonly TweenRequest Running = new() { X = 8f, Duration = 2f, Repeat = RepeatKind.Restart };

    [Fact]
    public void An_identical_request_while_one_runs_neither_restarts_nor_duplicates_it_and_allocates_nothing()
    {
        var host = TestGame.Start(scene => scene.CreateObject("Car_7"));
        var car = host.Get("Car_7");
        var tweens = host.Runtime.Tweens;
        tweens.MoveTo(car, Running);
        host.Frames(2);
        Assert.Equal(2f, car.transform.Position.X, 4);

        // The same request built afresh, as a component does every frame.
        for (var k = 0; k < 10; k++)
            tweens.MoveTo(car, Running with { });
        // The ten requests above come first so that one-time costs of the first calls stay out of
        // the measurement. Only this thread's allocations are counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 1000; k++)
            tweens.MoveTo(car, new TweenRequest { X = 8f, Duration = 2f, Repeat = RepeatKind.Restart });
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, tweens.Count);
        Assert.Equal(2f, car.transform.Position.X, 4);
        // Had the requests restarted it from x = 2, half a second more would reach 3.5, not 4.
        host.Frames(2);
        Assert.Equal(4f, car.transform.Position.X, 4);
    }

    /// <summary>
    /// The third row is a quarter of the way through its time: 0.25 squared is 0.0625, and of the 4
    /// units left that is 0.25, giving 4.25. The last row differs from the running request only in
    /// IsLocal, which is enough to replace it: the old tween would be at 6 by then, not 5.
    /// </summary>
    [Theory]
    // x, duration, ease, local: x half a second after the new request, starting from x = 4.
    [InlineData(0f, 1f, Ease.Linear, false, 2f)]
    [InlineData(8f, 1f, Ease.Linear, false, 6f)]
    [InlineData(8f, 2f, Ease.EaseInQuad, false, 4.25f)]
    [InlineData(8f, 2f, Ease.Linear, true, 5f)]
    public void A_different_request_replaces_the_running_one_starting_from_where_the_object_is(float x, float duration, Ease ease, bool isLocal, float expectedX)
    {
        var host = TestGame.Start(scene => scene.CreateObject("Car_6"));
        var car = host.Get("Car_6");
        var tweens = host.Runtime.Tweens;
        tweens.MoveTo(car, Running);
        host.Frames(4);
        Assert.Equal(4f, car.transform.Position.X, 4);

        tweens.MoveTo(car, new TweenRequest { X = x, Duration = duration, Ease = ease, IsLocal = isLocal, Repeat = RepeatKind.Restart });
        host.Frames(2);

        Assert.Equal(expectedX, car.transform.Position.X, 4);
        Assert.Equal(1, tweens.Count);
    }

    /// <summary>
    /// The tween kind is part of what identifies a running tween, so the turn does not replace the
    /// move. Both are halfway after two frames.
    /// </summary>
    [Fact]
    public void A_move_and_a_turn_of_the_same_object_run_side_by_side()
    {
        var host = TestGame.Start(scene => scene.CreateObject("Dialog"));
        var dialog = host.Get("Dialog");
        var tweens = host.Runtime.Tweens;

        tweens.MoveTo(dialog, new TweenRequest { X = 4f, Duration = 1f });
        tweens.RotateTo(dialog, new TweenRequest { Y = 90f, Duration = 1f });
        host.Frames(2);

        Assert.Equal(2, tweens.Count);
        Assert.Equal(2f, dialog.transform.Position.X, 4);
        Assert.Equal(45f, dialog.transform.EulerAnglesWorld.Y, 3);
    }

    [Fact]
    public void The_same_request_right_after_its_tween_was_stopped_starts_a_fresh_one_from_where_the_object_is()
    {
        var host = TestGame.Start(scene => scene.CreateObject("Car_7"));
        var car = host.Get("Car_7");
        var tweens = host.Runtime.Tweens;
        var once = new TweenRequest { X = 8f, Duration = 2f };
        tweens.MoveTo(car, once);
        host.Frames(3);
        Assert.Equal(3f, car.transform.Position.X, 4);

        // No frame passes between the stop and the request, so a stopped tween must stop counting
        // as running at once. Had the old one gone on, x would be 4 after the next frame.
        tweens.Stop(car, TweenKind.Move);
        tweens.MoveTo(car, once);
        host.Frame();

        // From x = 3 to 8 in two seconds: a quarter of a second covers 0.625.
        Assert.Equal(3.625f, car.transform.Position.X, 4);
        Assert.Equal(1, tweens.Count);
    }

    [Fact]
    public void The_same_request_after_its_tween_has_ended_starts_a_fresh_one()
    {
        var host = TestGame.Start(scene => scene.CreateObject("Car_7"));
        var car = host.Get("Car_7");
        var tweens = host.Runtime.Tweens;
        var once = new TweenRequest { X = 8f, Duration = 2f };
        tweens.MoveTo(car, once);
        // The tween needs eight frames; the ninth goes past its end.
        host.Frames(9);
        Assert.Equal(8f, car.transform.Position.X, 4);
        Assert.Equal(0, tweens.Count);

        // Moved back to 0 so that a fresh tween shows: it reaches 2 in half a second, while an
        // ignored request would leave x at 0.
        car.transform.Position = car.transform.Position with { X = 0f };
        tweens.MoveTo(car, once);
        host.Frames(2);

        Assert.Equal(1, tweens.Count);
        Assert.Equal(2f, car.transform.Position.X, 4);
    }
}
