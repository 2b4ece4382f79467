using BenchmarkDotNet.Attributes;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Benchmarks;

/// <summary>
/// Components look objects up by name every frame. A town-sized scene of about 2000 objects,
/// with inactive namesakes in front of the active one, as the level object groups have.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FindByNameBenchmarks
{
    private SceneManager _scenes = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new SceneCatalog().Add(0, "Town", BuildTown));
        host.Load(0);
        host.Frames(2);
        _scenes = host.Runtime.Scenes;
    }

    [Benchmark(Baseline = true)]
    public GameObject? FindActiveObject() => _scenes.Find("Prop_1234");

    [Benchmark]
    public GameObject? FindActiveBehindInactiveNamesakes() => _scenes.Find("arrow1");

    [Benchmark]
    public GameObject? FindMissingObject() => _scenes.Find("Car_99");

    private static void BuildTown(Scene scene)
    {
        for (var block = 0; block < 100; block++)
        {
            var parent = scene.CreateObject($"Block_{block}");
            for (var k = 0; k < 19; k++)
                parent.CreateChild($"Prop_{block * 19 + k}");
        }
        for (var k = 0; k < 5; k++)
        {
            var hidden = scene.CreateObject("LevelGroup_" + k);
            hidden.SetActive(false);
            hidden.CreateChild("arrow1");
        }
        scene.CreateObject("arrow1");
    }
}
