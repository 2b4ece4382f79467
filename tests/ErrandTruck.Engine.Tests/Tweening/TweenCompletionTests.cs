/*
 * Checks that a tween, once it has ended, calls the operation named in its request by text. Each
 * test starts a headless game whose objects carry a Receiver, asks Runtime.Tweens for a move,
 * steps frames, then reads the Receiver's call count and the tween count.
 */
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Tests.Hosting;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Engine.Tests.Tweening;

public sealed class TweenCompletionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_tween_calls_its_completion_operation_once_on_the_given_object(bool onAnotherObject)
    {
        var host = TestGame.Start(scene =>
        {
            scene.CreateObject("PauseDialog").AddComponent<Receiver>();
            scene.CreateObject("GamePlay").AddComponent<Receiver>();
        });
        var dialog = host.Get("PauseDialog");
        var gamePlay = host.Get("GamePlay");

        host.Runtime.Tweens.MoveTo(dialog, new TweenRequest
        {
            X = 1f,
            Duration = 0.5f,
            OnComplete = "OnArrived",
            OnCompleteTarget = onAnotherObject ? gamePlay : null,
        });
        var called = (onAnotherObject ? gamePlay : dialog).GetComponent<Receiver>()!;
        var passedOver = (onAnotherObject ? dialog : gamePlay).GetComponent<Receiver>()!;

        // Half a second is two frames of 0.25 s, so nothing is called after the first. The five
        // further frames run past the end, to show that the call is not repeated.
        host.Frame();
        Assert.Equal(0, called.Calls);
        host.Frames(5);

        Assert.Equal(1, called.Calls);
        Assert.Equal(2, called.CalledInFrame);
        Assert.Equal(0, passedOver.Calls);
        Assert.Equal(1f, dialog.transform.Position.X);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_misspelt_completion_operation_gives_one_warning_and_no_exception()
    {
        var host = TestGame.Start(scene => scene.CreateObject("LevelCompleteDialog").AddComponent<Receiver>());
        var dialog = host.Get("LevelCompleteDialog");

        host.Runtime.Tweens.MoveTo(dialog, new TweenRequest { X = 0f, Duration = 0.25f, OnComplete = "OnArived" });
        host.Frames(4);

        Assert.Equal(0, host.Get<Receiver>("LevelCompleteDialog").Calls);
        Assert.Equal(0, host.Runtime.Tweens.Count);
        // Single also fails on a second entry, so the warning must not repeat in the three frames
        // after the tween's end.
        var warning = Assert.Single(host.Log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'LevelCompleteDialog'", warning.Message, StringComparison.Ordinal);
        Assert.Contains("'OnArived'", warning.Message, StringComparison.Ordinal);
    }
}
