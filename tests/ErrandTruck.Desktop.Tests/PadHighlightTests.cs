/*
 * Loads the first scene headless, lets it run, then counts amber pixels around the Accept button
 * before and after a pad is connected. Both counts use the same button rectangle and go through
 * AmberAround, which attaches the renderer for a single frame and reads the picture back from the
 * window. The zero count without a pad shows that nothing else near the button passes for the
 * highlight.
 */
using System.Numerics;
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Tests;

/// <summary>The gamepad's highlight on a popup, drawn by the real renderer in a window.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class PadHighlightTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The consent's Accept, the first start's popup.</summary>
    private const string AcceptButton = "AcceptBtn";

    [WindowFact]
    public void Without_a_pad_no_button_is_ringed_and_with_one_the_button_it_is_on_is_ringed_in_amber()
    {
        InProcessWindowCollection.InWindow(Width, Height, "pad highlight", () =>
        {
            var build = GameBuild.Current();
            var host = new HeadlessHost(build.Catalog, new MemorySettingsStore());
            host.Runtime.Input.ScreenSize = new Vector2(Width, Height);
            host.Load(0);
            host.Seconds(1.5f);
            var accept = host.Get<UiButton>(AcceptButton);
            var rect = accept.ScreenRect(new Vector2(Width, Height));
            using var renderer = new RaylibRenderer(host.Log);
            Assert.Equal(0, AmberAround(host, renderer, rect));

            host.ConnectPad();
            host.Frames(2);

            var ringed = AmberAround(host, renderer, rect);
            // Every second column is sampled on two rows, so a button 200 pixels wide gives 200
            // samples at most, and 40 is a modest share of them.
            Assert.True(ringed > 40, $"only {ringed} amber pixels around Accept");
        });
    }

    /// <summary>Counts highlight-amber pixels on a band just outside the button's edges.</summary>
    private static int AmberAround(HeadlessHost host, RaylibRenderer renderer, UiRect rect)
    {
        var count = 0;
        // The callback runs inside the host.Frame call below, while the finished picture can still
        // be read, and adds to this call's own count. Setting it again on the next call replaces
        // the earlier callback.
        renderer.BeforePresent = () =>
        {
            var shot = Raylib.LoadImageFromScreen();
            for (var x = (int)rect.X; x < rect.X + rect.Width; x += 2)
            {
                // Only the rows 7 pixels above and below the button are looked at, so the button's
                // own colours are not counted.
                foreach (var y in new[] { (int)rect.Y - 7, (int)(rect.Y + rect.Height) + 7 })
                {
                    var c = Raylib.GetImageColor(shot, x, y);
                    // Ranges rather than one exact colour leave room for blended edges: (240, 160,
                    // 40) counts, while white fails on blue.
                    if (c.R > 220 && c.G is > 130 and < 200 && c.B < 80)
                        count++;
                }
            }
            Raylib.UnloadImage(shot);
        };
        host.Runtime.Renderer = renderer;
        try
        {
            host.Frame();
        }
        finally
        {
            // Detached even when the frame throws, so the host does not keep a renderer the test
            // is about to dispose.
            host.Runtime.Renderer = null;
        }
        return count;
    }
}
