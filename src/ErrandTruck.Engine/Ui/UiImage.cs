namespace ErrandTruck.Engine.Ui;

/// <summary>A filled rectangle (optionally a sprite) with a colour and opacity; the delivery fades drive one.</summary>
public sealed class UiImage : UiElement
{
    public Rgba Color = Rgba.White;

    /// <summary>A sprite id from the scene's sprite collections, or none for a plain colour.</summary>
    public string? Sprite;

    /// <summary>Rounded corners, in reference pixels.</summary>
    public float CornerRadius;

    /// <summary>Shows what a camera drew into this texture, stretched over the element (the mini-map).</summary>
    public Rendering.RenderTexture? Texture;
}
