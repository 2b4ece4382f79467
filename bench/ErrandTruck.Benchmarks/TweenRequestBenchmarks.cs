using BenchmarkDotNet.Attributes;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Benchmarks;

/// <summary>
/// The looping movers ask for the same move every frame and rely on the request being ignored
/// while the tween runs; that answer must be cheap with other tweens running beside it.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenRequestBenchmarks
{
    private TweenSystem _tweens = null!;
    private GameObject _car = null!;

    /// <summary>Tweens of other objects running at the same time.</summary>
    [Params(0, 50)]
    public int OthersRunning { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new SceneCatalog().Add(0, "Town", scene =>
        {
            scene.CreateObject("Car_7");
            for (var k = 0; k < OthersRunning; k++)
                scene.CreateObject($"Car_{100 + k}");
        }));
        host.Load(0);
        _tweens = host.Runtime.Tweens;
        for (var k = 0; k < OthersRunning; k++)
            _tweens.MoveTo(host.Get($"Car_{100 + k}"), new TweenRequest { Z = 100f, Duration = 10f, Repeat = RepeatKind.Restart, IsLocal = true });
        _car = host.Get("Car_7");
        _tweens.MoveTo(_car, Request());
        host.Frames(2);
    }

    [Benchmark]
    public void RepeatIdenticalRequest() => _tweens.MoveTo(_car, Request());

    // Built afresh each time, as a component's update does.
    private static TweenRequest Request() => new() { Z = 210f, Duration = 25f, Ease = Ease.Linear, Repeat = RepeatKind.Restart, IsLocal = true };
}
