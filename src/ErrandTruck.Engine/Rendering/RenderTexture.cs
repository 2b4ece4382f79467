namespace ErrandTruck.Engine.Rendering;

/// <summary>A texture a camera draws into and the UI shows (the mini-map).</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
}
