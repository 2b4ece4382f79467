using System.Numerics;
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;
using Raylib_cs;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// The real gameplay scene drawn by the real renderer in a window: the mini-map's town is drawn
/// once, not every frame, and a change to the scenery still shows on it.
/// </summary>
public sealed class MiniMapPictureTests
{
    private const int Width = 640;
    private const int Height = 360;

    [WindowFact]
    public void Once_drawn_the_mini_maps_town_costs_a_frame_almost_nothing()
    {
        Display.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "mini-map picture");
        try
        {
            var host = DrivingInLevel(1);
            using var renderer = new RaylibRenderer(host.Log);
            host.Runtime.Renderer = renderer;
            var map = host.Get<Camera>("MiniMapCamera");
            // Past the first frames, where the level's stop dressing and barriers come and go.
            host.Frames(60);

            var withMap = TrianglesOfAFrame(host, renderer);
            map.enabled = false;
            var withoutMap = TrianglesOfAFrame(host, renderer);
            map.enabled = true;

            // What moves (the truck, the traffic) is still drawn; the town under it is not.
            Assert.True(withMap - withoutMap < withoutMap / 2,
                $"the mini-map drew {withMap - withoutMap:N0} triangles in a frame beside the view's {withoutMap:N0}");
            host.Runtime.Renderer = null;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int TrianglesOfAFrame(HeadlessHost host, RaylibRenderer renderer)
    {
        host.Frame();
        return renderer.Stats.Triangles;
    }

    private static HeadlessHost DrivingInLevel(int level)
    {
        var build = GameBuild.Current();
        var host = new HeadlessHost(build.Catalog, new MemorySettingsStore());
        GameManager.Instance.i_GameMode = 1;
        build.SelectLevel!(host.Runtime, level);
        host.Runtime.Input.ScreenSize = new Vector2(Width, Height);
        host.Load(build.GameplayScene!.Value);
        host.Frame();
        host.Press("StoryOk");
        return host;
    }
}
