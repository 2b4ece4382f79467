using ErrandTruck.Desktop.Window.Placement;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Desktop.Tests.Placement;

public sealed class PlacementFitTests
{
    /// <summary>A 1920x1080 monitor with a 1280x1024 one to its right.</summary>
    private static readonly ScreenArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // On a monitor, on the second one, or hanging off an edge with its top still to grab: kept.
    [InlineData(1000, 600, 100, 80, 1000, 600, 100, 80)]
    [InlineData(1000, 600, 2100, 40, 1000, 600, 2100, 40)]
    [InlineData(1000, 600, -700, 200, 1000, 600, -700, 200)]
    // A monitor unplugged since, above every screen, or its top below them: centred.
    [InlineData(1000, 600, 5000, 80, 1000, 600, null, null)]
    [InlineData(1000, 600, 100, -400, 1000, 600, null, null)]
    [InlineData(1000, 600, 100, 1070, 1000, 600, null, null)]
    // Larger than the largest monitor (then centred on it whole), or smaller than the game can be played in: brought to size.
    [InlineData(4000, 3000, 0, 0, 1920, 1080, null, null)]
    [InlineData(40, 20, 10, 10, 320, 180, 10, 10)]
    // Never placed by the player: centred.
    [InlineData(1280, 720, null, null, 1280, 720, null, null)]
    public void A_remembered_place_is_kept_only_where_the_player_can_see_and_grab_the_window(
        int width, int height, int? x, int? y, int fittedWidth, int fittedHeight, int? fittedX, int? fittedY)
    {
        var fitted = PlacementFit.Fit(new WindowPlacement(width, height, x, y), TwoMonitors);

        Assert.Equal(new FittedPlacement(fittedWidth, fittedHeight, fittedX, fittedY), fitted);
    }

    [Fact]
    public void Without_any_monitor_reported_the_size_is_kept_and_the_window_centred()
    {
        var fitted = PlacementFit.Fit(new WindowPlacement(1600, 900, 30, 30), []);

        Assert.Equal(new FittedPlacement(1600, 900, null, null), fitted);
    }
}
