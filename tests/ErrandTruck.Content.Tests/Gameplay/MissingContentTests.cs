using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine.Diagnostics;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// A gameplay scene with one named piece taken away still plays, and the component that looks
/// the piece up says so once, naming it and the scene, however often it looks.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class MissingContentTests
{
    [Theory]
    [InlineData("TimerText", "TimeHandler")]
    [InlineData("PauseBtn", "GameController")]
    [InlineData("TimerBg", "GameController")]
    [InlineData("Collider1", "ArrowHandler")]
    public void APieceTakenAwayIsReportedOnceByTheComponentThatLooksForIt(string piece, string component)
    {
        var run = new GameplayHost(1, alter: scene =>
        {
            foreach (var obj in scene.FindAll(piece).ToList())
                obj.Name = piece + " (taken away)";
        });
        run.Confirm();
        run.Host.Seconds(2f);

        var warnings = run.Host.Log.Entries()
            .Where(e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{piece}\"", StringComparison.Ordinal))
            .Select(e => e.Message)
            .ToList();
        // Each component that looks for it says so once, however many frames it looked.
        Assert.Single(warnings, w => w.StartsWith(component + " on '", StringComparison.Ordinal));
        Assert.Equal(warnings.Count, warnings.Select(w => w[..w.IndexOf(' ', StringComparison.Ordinal)]).Distinct().Count());
        Assert.All(warnings, w => Assert.Contains($"missing from the scene '{GameplayScene.Name}'", w, StringComparison.Ordinal));
        Assert.Equal(1, GameplayHost.Game.i_CurrentLevel);
    }
}
