using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Config;

namespace ErrandTruck.Game.Tests.Core;

public sealed class RenderSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "errandtruck-render-" + Guid.NewGuid().ToString("N"));

    public RenderSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameConfig LoadWith(string json, DebugLog log)
    {
        var file = GameConfigFile.UserFileBeside(Path.Combine(_folder, "settings.json"));
        File.WriteAllText(file, json);
        return GameConfigFile.Load(file, log);
    }

    [Fact]
    public void The_shipped_defaults_leave_both_to_the_measurement()
    {
        Assert.Equal(RenderPreference.Auto, GameConfigFile.Defaults.Render);
        Assert.True(GameConfigFile.Defaults.Render.NeedsMeasurement);
    }

    [Theory]
    [InlineData("""{ "antiAliasing": true }""", true, null)]
    [InlineData("""{ "antiAliasing": false, "drawDistance": 250 }""", false, 250f)]
    [InlineData("""{ "antiAliasing": "auto", "drawDistance": 600.5 }""", null, 600.5f)]
    [InlineData("""{ "drawDistance": "auto", "frameRateCap": 60 }""", null, null)]
    public void The_players_file_sets_either_or_leaves_it_to_the_measurement(string json, bool? antiAliasing, float? drawDistance)
    {
        var log = new DebugLog();

        var render = LoadWith(json, log).Render;

        Assert.Equal(antiAliasing, render.AntiAliasing);
        Assert.Equal(drawDistance, render.DrawDistance);
        Assert.Equal(antiAliasing is null || drawDistance is null, render.NeedsMeasurement);
        Assert.Equal(0, log.TotalLines);
    }

    [Fact]
    public void A_bad_render_value_costs_only_itself()
    {
        var log = new DebugLog();

        var config = LoadWith("""{ "antiAliasing": "yes please", "drawDistance": 300, "frameRateCap": 90 }""", log);

        Assert.Null(config.Render.AntiAliasing);
        Assert.Equal(300f, config.Render.DrawDistance);
        Assert.Equal(90, config.FrameRateCap);
        Assert.Single(log.Entries());
    }

    [Theory]
    // Nothing measured (no window, or the player chose both): the player's values, else the full picture.
    [InlineData(null, null, null, true, true, RenderQuality.DefaultDrawDistance)]
    [InlineData(false, 200f, null, true, false, 200f)]
    // A machine that draws the busy test quickly keeps everything.
    [InlineData(null, null, 4.0, true, true, RenderQuality.DefaultDrawDistance)]
    // A slower one gives up the smoothing first, then distance.
    [InlineData(null, null, 14.0, true, false, RenderQuality.DefaultDrawDistance)]
    [InlineData(null, null, 40.0, true, false, RenderQualityChoice.ShortDrawDistance)]
    [InlineData(null, null, 90.0, true, false, RenderQualityChoice.ShortestDrawDistance)]
    // Measured with the smoothing that is then given up, the cost shrinks by its share; measured
    // without it (the player switched it off), a cost counts as it stands.
    [InlineData(null, null, 30.0, true, false, RenderQuality.DefaultDrawDistance)]
    [InlineData(false, null, 30.0, false, false, RenderQualityChoice.ShortDrawDistance)]
    // Measured without it (the window opens plain while the choice is open), the smoothing is added on where it still fits.
    [InlineData(null, null, 5.0, false, true, RenderQuality.DefaultDrawDistance)]
    [InlineData(null, null, 7.0, false, false, RenderQuality.DefaultDrawDistance)]
    // What the player set always wins over the measurement.
    [InlineData(true, null, 90.0, true, true, RenderQualityChoice.ShortestDrawDistance)]
    [InlineData(null, 500f, 90.0, true, false, 500f)]
    public void The_choice_keeps_what_the_player_set_and_fills_the_rest_from_the_busy_draws_cost(
        bool? antiAliasing, float? drawDistance, double? busyFrameMs, bool measuredWithAntiAliasing, bool expectedAntiAliasing, float expectedDrawDistance)
    {
        var preference = new RenderPreference(antiAliasing, drawDistance);

        var choice = RenderQualityChoice.Choose(preference, busyFrameMs, measuredWithAntiAliasing);

        Assert.Equal(expectedAntiAliasing, choice.AntiAliasing);
        Assert.Equal(expectedDrawDistance, choice.DrawDistance);
    }

    [Fact]
    public void The_choice_goes_to_the_runs_render_quality()
    {
        var runtime = new ErrandTruck.Engine.GameRuntime(new ErrandTruck.Engine.Scenes.SceneCatalog());

        new RenderQualityChoice(false, 260f).ApplyTo(runtime);

        var quality = RenderQuality.Of(runtime);
        Assert.False(quality.AntiAliasing);
        Assert.Equal(260f, quality.DrawDistance);
    }
}
