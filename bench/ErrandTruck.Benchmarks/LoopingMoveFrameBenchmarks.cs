using BenchmarkDotNet.Attributes;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;
using ErrandTruck.Game.Ambient;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Benchmarks;

/// <summary>
/// One whole headless frame of a street with 200 looping movers, each looking its car up by name
/// and asking for the same move again, beside other scenery tweens; the frame must allocate
/// nothing, and the answer to a repeated request must not grow with the tweens running.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LoopingMoveFrameBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>Tweens of other objects running at the same time.</summary>
    [Params(0, 200)]
    public int OthersRunning { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameManager.StartFreshRun();
        GameManager.Instance.i_CurrentLevel = 1;
        _host = new HeadlessHost(new SceneCatalog().Add(0, "Street", scene =>
        {
            foreach (var name in new[] { CYCLEMOVE.ObjectName, carmove2.ObjectName, carsmove1.ObjectName, "arrow1" })
                scene.CreateObject(name);
            for (var k = 0; k < 50; k++)
            {
                var movers = scene.CreateObject($"Movers{k}");
                movers.AddComponent(new CYCLEMOVE());
                movers.AddComponent(new carmove2());
                movers.AddComponent(new carsmove1());
                movers.AddComponent(new move());
            }
            for (var k = 0; k < OthersRunning; k++)
                scene.CreateObject($"Sails{k}").AddComponent(new RotateScript());
        }));
        _host.Load(0);
        foreach (var obj in _host.Scene!.Objects)
        {
            if (obj.Name.StartsWith("Sails", StringComparison.Ordinal))
                _host.Runtime.Tweens.MoveTo(obj, new TweenRequest { Y = 10f, Duration = 3f, Repeat = RepeatKind.BackAndForth, IsLocal = true });
        }
        _host.Frames(3);
    }

    [Benchmark]
    public void FrameWithTwoHundredLoopingMovers() => _host.Frame();
}
