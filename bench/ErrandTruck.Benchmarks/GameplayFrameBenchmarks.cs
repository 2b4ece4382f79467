using BenchmarkDotNet.Attributes;
using ErrandTruck.Content;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Benchmarks;

/// <summary>
/// One headless frame of the real gameplay scene while the truck drives round in circles through
/// the town's traffic, once the level runs: what the frame costs, and that it allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameManager.StartFreshRun();
        AdsManager.ForgetRunManager();
        _host = new HeadlessHost(GameScenes.AddTo(new SceneCatalog()), frameStep: 1f / 60f);
        GameManager.Instance.i_CurrentLevel = 1;
        _host.Load(GameScenes.Gameplay);
        _host.Frame();
        _host.Press("StoryOk");
        _host.HoldKey(Key.Up);
        _host.HoldKey(Key.Right);
        // Long enough for every cache, pool and list of the running level to have grown.
        _host.Frames(600);
    }

    [Benchmark]
    public void OneFrameWhileDriving() => _host.Frame();
}
