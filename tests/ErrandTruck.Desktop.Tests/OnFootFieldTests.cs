/*
 * Runs the on-foot field scene in a headless host, holding real keys for set times and checking
 * how far the walker and the cycle moved. The steps share one host and build on each other, so
 * each check compares against a position or yaw read before its keys went down.
 */
using System.Numerics;
using ErrandTruck.Desktop.VisualTests;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Desktop.Tests;

/// <summary>The farmyard of the on-foot controls, played with its keys as a player at the desktop would.</summary>
public sealed class OnFootFieldTests
{
    [Fact]
    public void The_keys_walk_and_jump_the_walker_and_ride_and_rock_the_cycle()
    {
        var host = new HeadlessHost(new SceneCatalog().Add(OnFootFieldScene.Index, OnFootFieldScene.Name, OnFootFieldScene.Build));
        host.Load(OnFootFieldScene.Index);
        host.Seconds(0.5f);
        var walker = host.Get("CapsuleMan").transform;
        var cycle = host.Get(CapsuleManController1.CycleName).transform;
        var start = walker.Position;

        Hold(host, Key.W, 1f);
        Assert.InRange(walker.Position.Z - start.Z, 2.2f, 2.8f);
        host.Seconds(0.3f);
        // The height is read one frame after the key goes up, so the walker must still be at least
        // 0.4 above its start by then.
        Hold(host, Key.Space, 0.3f);
        Assert.True(walker.Position.Y > start.Y + 0.4f);

        var yaw = cycle.LocalEulerAngles.Y;
        var at = cycle.Position;
        host.HoldKey(Key.I);
        Hold(host, Key.L, 1f);
        host.ReleaseKey(Key.I);
        Assert.InRange(Vector3.Distance(at, cycle.Position), 1.8f, 2.2f);
        // One TurnStep is expected for each of the sixty frames in the held second, compared to
        // one decimal place.
        Assert.Equal(yaw + 60 * CapsuleManController1.TurnStep, cycle.LocalEulerAngles.Y, 1);

        Hold(host, Key.R, 1f);
        Assert.InRange(host.Get(animat.SeatName).transform.LocalEulerAngles.X, 6f, 9f);
        Assert.Equal(0, host.Log.CountLevel(Engine.Diagnostics.LogLevel.Warning));
    }

    private static void Hold(HeadlessHost host, Key key, float seconds)
    {
        host.HoldKey(key);
        host.Seconds(seconds);
        // The release takes effect in a frame of its own, so the next hold starts with the key up.
        host.ReleaseKey(key);
        host.Frame();
    }
}
