using BenchmarkDotNet.Attributes;
using ErrandTruck.Content;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions;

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
        // Free play has no countdown, and with the failure triggers off a bump into traffic
        // cannot end the level: the measured frames are all frames of a running level.
        GameManager.Instance.i_GameMode = 2;
        _host.Load(GameScenes.Gameplay);
        _host.Frame();
        var truck = _host.Get("Model_Truck");
        foreach (var component in truck.Components)
        {
            if (component is gameover or gameoverTrigger)
                component.enabled = false;
        }
        _host.Press("StoryOk");
        _host.HoldKey(Key.Up);
        _host.HoldKey(Key.Right);
        // Long enough for every cache, pool and list of the running level to have grown.
        _host.Frames(600);
        if (_host.Runtime.Time.TimeScale != 1f)
            throw new InvalidOperationException("The level stopped before the measurement began.");
    }

    [Benchmark]
    public void OneFrameWhileDriving() => _host.Frame();
}
