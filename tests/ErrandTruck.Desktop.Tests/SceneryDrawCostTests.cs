using System.Numerics;
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Vehicles.Autopilot;
using Raylib_cs;
using Xunit.Abstractions;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// What the town costs to draw on the way through a level, and that drawing less of it (cells out
/// of sight skipped, far things in a cheap form, small props left out far away) leaves the picture
/// as it was: the real gameplay scene, driven by the autopilot, drawn by the real renderer.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class SceneryDrawCostTests(ITestOutputHelper output)
{
    internal const int Width = 1280;
    internal const int Height = 720;
    private const int Level = 2;

    /// <summary>A software renderer draws every triangle on the CPU: this is what a frame of driving may ask of it.</summary>
    private const int TriangleBudget = 150_000;

    [WindowFact]
    public void Driving_level_2_no_frame_draws_more_than_the_triangle_budget_and_drawing_it_allocates_nothing()
    {
        InWindow(() =>
        {
            var host = DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            var worst = (Triangles: 0, Second: 0f);
            var drawn = 0;
            long allocated = 0;
            for (var second = 2f; second <= 60f; second += 2f)
            {
                host.RunUntil(() => host.Runtime.Time.Time >= second, 5f);
                renderer.Render(host.Runtime);
                // Drawn again: the picture's own work (culling, choosing forms, batching) allocates nothing;
                // the first drawing of a moment may still encode a HUD text that changed, and the first
                // moment lays out the HUD's texts.
                var before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Render(host.Runtime);
                if (drawn++ > 0)
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                if (renderer.Stats.Triangles > worst.Triangles)
                    worst = (renderer.Stats.Triangles, second);
            }
            output.WriteLine($"{drawn} pictures; the most triangles {worst.Triangles:N0} at {worst.Second:F0} s; {allocated} bytes allocated while drawing");
            Assert.True(worst.Triangles <= TriangleBudget, $"{worst.Triangles:N0} triangles at {worst.Second:F0} s of level {Level}, over the budget of {TriangleBudget:N0}");
            Assert.Equal(0, allocated);
        });
    }

    /// <summary>
    /// The same moments drawn twice: by the renderer as the game uses it, and the plain way (every
    /// part at full detail, only what is behind the camera left out). Far away the two may differ
    /// in a window pane or the facets of a crown; a house, a tree or a block of town gone is more.
    /// </summary>
    [WindowFact]
    public void The_town_drawn_in_cells_and_cheap_far_forms_looks_as_it_does_drawn_in_full()
    {
        InWindow(() =>
        {
            var host = DrivenLevel();
            using var game = new RaylibRenderer(host.Log);
            using var plain = new RaylibRenderer(host.Log, mergeScenery: false);
            foreach (var second in new[] { 6f, 18f, 30f, 42f })
            {
                host.RunUntil(() => host.Runtime.Time.Time >= second, 5f);
                var ours = Picture(game, host);
                var full = Picture(plain, host);
                var differ = DifferingShare(ours, full);
                output.WriteLine($"{second:F0} s: {differ:P2} of the pixels differ ({game.Stats.Triangles:N0} triangles against {plain.Stats.Triangles:N0})");
                Assert.True(differ < 0.015, $"at {second:F0} s of level {Level}, {differ:P2} of the picture differs from the town drawn in full");
            }
        });
    }

    /// <summary>
    /// A software driver shades a pixel each time something is drawn over it: near things go first
    /// so that what they hide is never shaded, and the grass under the whole town goes after
    /// everything that stands on it, though it reaches from under the truck to the horizon.
    /// </summary>
    [WindowFact]
    public void The_town_is_drawn_nearest_first_and_the_ground_under_it_last()
    {
        InWindow(() =>
        {
            var host = DrivenLevel();
            host.RunUntil(() => host.Runtime.Time.Time >= 6f, 5f);
            using var batcher = new StaticBatcher();
            batcher.Apply(DrawLists.Of(host.Runtime), lighting: null);
            var eye = host.Get("DriveMainCamera").transform.Position;

            var order = batcher.Gather(Frustum.Everything, DetailRanges.Perspective(eye, RenderQuality.DefaultDrawDistance));

            Assert.True(order.Count > 10, $"only {order.Count} cells of the town in sight");
            Assert.True(order[^1].IsWide, "the last cell drawn is not the ground under the town");
            var town = order.Take(order.Count - 1).ToList();
            Assert.DoesNotContain(town, cell => cell.IsWide);
            for (var k = 1; k < town.Count; k++)
                Assert.True(town[k - 1].Distance <= town[k].Distance, $"cell {k} of the town, {town[k].Distance:F0} m away, is drawn after one {town[k - 1].Distance:F0} m away");
        });
    }

    private static void InWindow(Action test) => InProcessWindowCollection.InWindow(Width, Height, "scenery draw cost", test);

    /// <summary>The real build at level 2, the autopilot at the wheel from the story panel on (or the story panel left waiting).</summary>
    internal static HeadlessHost DrivenLevel(bool autopilot = true)
    {
        var build = GameBuild.Current();
        var host = new HeadlessHost(build.Catalog, new MemorySettingsStore(), frameStep: 1f / 30f);
        GameManager.Instance.i_GameMode = 1;
        build.SelectLevel!(host.Runtime, Level);
        host.Runtime.Input.ScreenSize = new Vector2(Width, Height);
        host.Load(build.GameplayScene!.Value);
        if (autopilot)
            Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f));
        return host;
    }

    internal static byte[] Picture(RaylibRenderer renderer, HeadlessHost host)
    {
        var pixels = Array.Empty<byte>();
        renderer.BeforePresent = () =>
        {
            var shot = Raylib.LoadImageFromScreen();
            pixels = new byte[Width * Height * 4];
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var c = Raylib.GetImageColor(shot, x, y);
                    var at = (y * Width + x) * 4;
                    (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (c.R, c.G, c.B, c.A);
                }
            }
            Raylib.UnloadImage(shot);
        };
        renderer.Render(host.Runtime);
        renderer.BeforePresent = null;
        return pixels;
    }

    /// <summary>The share of pixels where some channel differs by more than a shade.</summary>
    private static double DifferingShare(byte[] a, byte[] b)
    {
        var differing = 0;
        for (var k = 0; k < a.Length; k += 4)
        {
            if (Math.Abs(a[k] - b[k]) > 40 || Math.Abs(a[k + 1] - b[k + 1]) > 40 || Math.Abs(a[k + 2] - b[k + 2]) > 40)
                differing++;
        }
        return differing / (double)(a.Length / 4);
    }
}
