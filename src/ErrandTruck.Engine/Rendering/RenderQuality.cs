namespace ErrandTruck.Engine.Rendering;

/// <summary>
/// How much the renderer draws: anti-aliasing on or off and how far the world is drawn. The
/// program chooses them at start-up (a quick measurement, or what the player set) and the
/// renderer reads them every frame, so a slow machine still gets a fluid game.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>The draw distance when nothing else was chosen: where the town's fog closes.</summary>
    public const float DefaultDrawDistance = 380f;

    /// <summary>Smoothed edges (multisampling); it costs most on a machine without a graphics card.</summary>
    public bool AntiAliasing { get; set; } = true;

    /// <summary>How far from the camera the world is drawn, in metres; the fog closes before it.</summary>
    public float DrawDistance { get; set; } = DefaultDrawDistance;

    /// <summary>The run's settings, made with the defaults on first use.</summary>
    public static RenderQuality Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var quality = runtime.GetService<RenderQuality>();
        if (quality is null)
        {
            quality = new RenderQuality();
            runtime.SetService(quality);
        }
        return quality;
    }
}
