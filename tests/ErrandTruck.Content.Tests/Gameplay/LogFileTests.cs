using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Game.Missions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// A level played with the real log file behind the debug log: the arrow's lines, written
/// every frame, stay in memory for whoever reads the debug log; the file keeps the events.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "errandtruck-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheArrowsPerFrameLinesStayOutOfTheLogFileWhileTheLevelsEventsGoIn()
    {
        var path = Path.Combine(_folder, "errandtruck.log");
        var run = new GameplayHost(1);
        var host = run.Host;
        using (var sink = new FileLogSink(path))
        {
            host.Log.Sink = sink;
            run.Confirm();
            host.Seconds(3f);
            // Into the pond: the level's loss is an event the file keeps.
            var pond = host.Scene!.FindAll(GameplayHazards.PondZoneName).First(o => o.GetComponent<Collider>() is { IsTrigger: true });
            var truck = host.Get(GameWin.TruckName);
            truck.GetComponent<RigidBody>()!.IsKinematic = true;
            truck.transform.Position = new Vector3(pond.transform.Position.X, TownPlan.GroundY + TownPlan.TruckOriginHeight, pond.transform.Position.Z);
            host.Seconds(1f);
            host.Log.Sink = null;
        }

        var written = File.ReadAllLines(path);
        Assert.Contains(written, line => line.EndsWith(" INFO " + gameover.FatalZoneLine, StringComparison.Ordinal));
        foreach (var perFrame in new[] { ArrowHandler.ArrowShownLine, ArrowHandler.TimerRunningLine, "inside the level1" })
            Assert.DoesNotContain(written, line => line.EndsWith(" " + perFrame, StringComparison.Ordinal));
        Assert.True(written.Length < 20, $"{written.Length} lines in three seconds of play");
        // The debug log itself still has them, every frame.
        Assert.True(host.Log.Count(ArrowHandler.TimerRunningLine) > 100);
    }
}
