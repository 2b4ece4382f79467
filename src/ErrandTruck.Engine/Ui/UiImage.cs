namespace ErrandTruck.Engine.Ui;

/// <summary>A filled rectangle (optionally a sprite) with a colour and opacity; the delivery fades drive one.</summary>
public sealed class UiImage : UiElement
{
    private Rgba _color = Rgba.White;
    private float _alpha = 1f;

    public Rgba Color
    {
        get => _color;
        set
        {
            _color = value;
            _alpha = value.Alpha;
        }
    }

    /// <summary>
    /// Opacity exactly as last written, unclamped: a fade steps it in single precision and
    /// decides when it is done by what it reads back, so a byte would end fades a step early
    /// or late. The drawn colour takes it clamped to 0..1.
    /// </summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            _color = _color.WithAlpha(value);
        }
    }

    /// <summary>A sprite id from the scene's sprite collections, or none for a plain colour.</summary>
    public string? Sprite;

    /// <summary>Rounded corners, in reference pixels.</summary>
    public float CornerRadius;

    /// <summary>Shows what a camera drew into this texture, stretched over the element (the mini-map).</summary>
    public Rendering.RenderTexture? Texture;
}
