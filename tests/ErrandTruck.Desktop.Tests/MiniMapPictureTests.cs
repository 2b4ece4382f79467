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
[Collection(InProcessWindowCollection.Name)]
public sealed class MiniMapPictureTests
{
    private const int Width = 640;
    private const int Height = 360;

    [WindowFact]
    public void Once_drawn_the_mini_maps_town_costs_a_frame_almost_nothing()
    {
        InProcessWindowCollection.InWindow(Width, Height, "mini-map picture", () =>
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
        });
    }

    [WindowFact]
    public void The_map_shows_scenery_that_goes_and_the_town_where_the_truck_has_moved_to()
    {
        InProcessWindowCollection.InWindow(Width, Height, "mini-map picture", () =>
        {
            var host = DrivingInLevel(1);
            using var renderer = new RaylibRenderer(host.Log);
            host.Runtime.Renderer = renderer;
            var map = host.Get<Camera>("MiniMapCamera");
            host.Frames(60);
            var truck = host.Get(Game.Missions.GameWin.TruckName);
            truck.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic = true;

            // A house beside the truck taken away: the map's town is drawn again without it.
            var before = MapPixels(host, renderer, map);
            var house = NearestBigScenery(host, truck.transform.Position);
            house.enabled = false;
            host.Frame();
            var after = MapPixels(host, renderer, map);
            Assert.True(Differing(before, after) > 50, $"the map did not change when '{house.name}' went");

            // Half a map's width east (a whole number of the map's pixels), the traffic held still:
            // copied from the picture drawn back at the start, the view matches one drawn afresh
            // where the truck now is (a piece of scenery far off taken away has the town redrawn).
            host.Runtime.Time.TimeScale = 0f;
            truck.transform.Position += new Vector3(map.OrthographicSize, 0f, 0f);
            host.Frames(2);
            var copied = MapPixels(host, renderer, map);
            Farthest(host, truck.transform.Position).enabled = false;
            host.Frame();
            var drawnAfresh = MapPixels(host, renderer, map);
            Assert.True(Differing(copied, drawnAfresh) < copied.Length / 200,
                $"{Differing(copied, drawnAfresh)} of the map's {copied.Length} pixels differ from a map drawn afresh");
            host.Runtime.Renderer = null;
        });
    }

    private static Engine.Rendering.MeshRenderer NearestBigScenery(HeadlessHost host, Vector3 at)
    {
        Engine.Rendering.MeshRenderer? best = null;
        foreach (var renderer in DrawLists.Of(host.Runtime).Static)
        {
            var p = renderer.transform.Position;
            var near = new Vector2(p.X - at.X, p.Z - at.Z).Length() < 40f;
            if (near && renderer.Model is { } model && model.Parts.Count >= (best?.Model!.Parts.Count ?? 4))
                best = renderer;
        }
        Assert.NotNull(best);
        return best;
    }

    private static Engine.Rendering.MeshRenderer Farthest(HeadlessHost host, Vector3 at) =>
        DrawLists.Of(host.Runtime).Static.MaxBy(r => Vector3.Distance(r.transform.Position, at))!;

    private static Color[] MapPixels(HeadlessHost host, RaylibRenderer renderer, Camera map)
    {
        var image = renderer.ReadTexture(map.TargetTexture!);
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels that differ by more than a rounding of the colours.</summary>
    private static int Differing(Color[] a, Color[] b)
    {
        var count = 0;
        for (var k = 0; k < a.Length; k++)
        {
            if (Math.Abs(a[k].R - b[k].R) + Math.Abs(a[k].G - b[k].G) + Math.Abs(a[k].B - b[k].B) > 12)
                count++;
        }
        return count;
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
