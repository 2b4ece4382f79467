using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The first level's note on how to drive, in the real gameplay scene: it comes up with the
/// countdown, names the gamepad's buttons only while one is plugged in, fades once the truck gets
/// going, and never shows on a later level.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class DriveHintTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnLevelOneTheKeysShowUntilTheTruckMovesThenFade(bool gamepad)
    {
        var run = new GameplayHost(1, alter: scene => scene.FindAll("Traffic").First().SetActive(false));
        var host = run.Host;
        host.Runtime.Input.GamepadConnected = gamepad;
        var hint = host.Get<DriveHint>(GameplayHud.HintName);
        host.Seconds(1f);
        Assert.Equal(0f, hint.Alpha);

        run.Confirm();
        host.Seconds(3f);
        Assert.Equal(1f, hint.Alpha);
        Assert.Equal(DriveHint.KeysLine, host.Get<TextMesh2D>("DriveHintKeys").Text);
        Assert.Equal(gamepad ? DriveHint.PadLine : "", host.Get<TextMesh2D>("DriveHintPad").Text);
        Assert.Equal(255, host.Get<TextMesh2D>("DriveHintTitle").Color.A);

        host.HoldKey(Key.Up);
        Assert.True(host.RunUntil(() => host.Find(GameplayHud.HintName) is null, 6f), "the hint stayed while the truck drove");
        Assert.Equal(0f, hint.Alpha);
    }

    [Fact]
    public void LaterLevelsNeverShowIt()
    {
        var run = new GameplayHost(2);
        run.Confirm();
        run.Host.Seconds(2f);

        Assert.Null(run.Host.Find(GameplayHud.HintName));
    }
}
