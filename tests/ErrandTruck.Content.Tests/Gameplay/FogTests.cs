using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>The town's fog closes before the draw distance, whatever the machine chose for it, so the edge of what is drawn is never seen.</summary>
public sealed class FogTests
{
    [Theory]
    [InlineData(RenderQuality.DefaultDrawDistance)]
    [InlineData(220f)]
    [InlineData(600f)]
    public void The_gameplay_fog_has_closed_short_of_the_draw_distance_and_starts_well_before(float drawDistance)
    {
        var host = new HeadlessHost(new SceneCatalog().Add(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build));
        RenderQuality.Of(host.Runtime).DrawDistance = drawDistance;

        host.Load(GameplayScene.BuildIndex);

        var fog = host.Get<SceneLighting>("Lighting");
        Assert.InRange(fog.FogEnd, drawDistance * 0.85f, drawDistance * 0.95f);
        Assert.InRange(fog.FogStart, drawDistance * 0.2f, fog.FogEnd / 2f);
    }
}
