/*
 * Measures that 200 looping movers, 50 of each of four kinds, allocate nothing per frame once
 * their moves run. They share four named target objects, so exactly four tweens may exist however
 * many movers ask.
 */
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ambient;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Ambient;

/// <summary>The looping movers ask for their move every frame; the asking must cost nothing once the move runs.</summary>
[Collection(GameRunCollection.Name)]
public sealed class LoopingMoveTests
{
    [Fact]
    public void Frames_of_two_hundred_looping_movers_asking_every_frame_allocate_nothing_and_keep_one_tween_per_object()
    {
        GameManager.StartFreshRun();
        GameManager.Instance.i_CurrentLevel = 1;
        var host = new HeadlessHost(new SceneCatalog().Add(0, "Street", scene =>
        {
            foreach (var name in new[] { CYCLEMOVE.ObjectName, carmove2.ObjectName, carsmove1.ObjectName, "arrow1" })
                scene.CreateObject(name);
            for (var k = 0; k < 50; k++)
            {
                var host = scene.CreateObject($"Movers{k}");
                host.AddComponent(new CYCLEMOVE());
                host.AddComponent(new carmove2());
                host.AddComponent(new carsmove1());
                host.AddComponent(new move());
            }
        }));
        host.Load(0);
        // These frames let the moves start and the one-time allocations happen before measuring.
        host.Frames(3);

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4, host.Runtime.Tweens.Count);
    }
}
