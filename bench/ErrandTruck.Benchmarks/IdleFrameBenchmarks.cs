using BenchmarkDotNet.Attributes;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Benchmarks;

/// <summary>One whole headless frame of a scene whose thousand components each have a small update.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class IdleFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneCatalog().Add(0, "Idle", scene =>
        {
            for (var k = 0; k < 1000; k++)
                scene.CreateObject($"Idle_{k}").AddComponent<IdleComponent>();
        }));
        _host.Load(0);
        _host.Frames(3);
    }

    [Benchmark]
    public void FrameWithThousandIdleComponents() => _host.Frame();
}
