/*
 * Prepares a headless run through the build's own PrepareRun, changes the options through
 * GameOptionsService, and reads the results from the runtime's clock and render quality.
 * PrepareRun comes before any change of options, and no frame runs between Set and the checks, so
 * the values must arrive during the Set call itself.
 */
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Tests.Storage;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Desktop.Tests.Placement;

/// <summary>The display options that need no window, in a run set up as the program sets it up.</summary>
public sealed class DisplayOptionsFollowerTests
{
    /// <summary>
    /// Each row gives the options picked, then the frame rate and draw distance expected: the
    /// unlimited cap becomes a target of 0, and Low, Medium and High give 180, 400 and 900.
    /// </summary>
    [Theory]
    [InlineData(30, false, DrawQuality.Low, 30, 180f)]
    [InlineData(144, true, DrawQuality.Medium, 144, 400f)]
    [InlineData(GameOptions.Unlimited, false, DrawQuality.High, 0, 900f)]
    public void A_frame_cap_vsync_and_quality_picked_on_screen_reach_the_clock_and_the_renderer_at_once(
        int cap, bool vsync, DrawQuality quality, int frameRate, float drawDistance)
    {
        using var folder = new TempFolder();
        var build = GameBuild.Current();
        var host = new HeadlessHost(build.Catalog, new MemorySettingsStore());
        build.PrepareRun!(host.Runtime, folder.File("settings.json"));
        // Both start at values no row expects, 60 against 30, 144 or 0 and the opposite vsync, so
        // a change that never arrives fails the test.
        host.Runtime.Time.TargetFrameRate = 60;
        host.Runtime.Time.VSync = !vsync;
        var options = GameOptionsService.For(host.Runtime);

        options.Set(options.Current with { FrameCap = cap, VSync = vsync, Quality = quality });

        Assert.Equal(frameRate, host.Runtime.Time.TargetFrameRate);
        Assert.Equal(vsync, host.Runtime.Time.VSync);
        Assert.Equal(drawDistance, RenderQuality.Of(host.Runtime).DrawDistance);
    }

    [Fact]
    public void Options_that_leave_the_picture_to_game_json_leave_the_run_s_draw_distance_alone()
    {
        using var folder = new TempFolder();
        var build = GameBuild.Current();
        var host = new HeadlessHost(build.Catalog, new MemorySettingsStore());
        build.PrepareRun!(host.Runtime, folder.File("settings.json"));
        // 250 matches none of the three quality distances, so any quality applied by the volume
        // change below would show.
        RenderQuality.Of(host.Runtime).DrawDistance = 250f;
        var options = GameOptionsService.For(host.Runtime);

        options.Set(options.Current with { MasterVolume = 0.5f });

        Assert.Equal(250f, RenderQuality.Of(host.Runtime).DrawDistance);
    }
}
