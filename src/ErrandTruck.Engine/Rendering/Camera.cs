using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Sky colour and depth.</summary>
    Color,

    /// <summary>Depth only: draws over what cameras of lower depth drew.</summary>
    DepthOnly,

    None,
}

/// <summary>
/// A camera. Every enabled camera on an active object draws, in order of <see cref="Depth"/>,
/// into its viewport (a rectangle of the window from 0 to 1, origin top left) or into its
/// <see cref="TargetTexture"/>. A 2D-layer camera draws the HUD sprites, texts and buttons in
/// world units: it always shows x from -5 to 5, and as much of y as the window's shape gives.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public int Depth;
    public Vector4 Viewport = new(0, 0, 1, 1);
    public CameraClear Clear = CameraClear.Color;
    public Rgba Background = new(150, 196, 235);

    public bool Orthographic;

    /// <summary>Half the height of an orthographic 3D camera's view, in world units.</summary>
    public float OrthographicSize = 50f;

    /// <summary>This camera draws the 2D layer (sprites, text meshes, 2D buttons), not the 3D world.</summary>
    public bool Draws2DLayer;

    public RenderTexture? TargetTexture;

    /// <summary>Half the width of the 2D layer's view in world units.</summary>
    public const float HudHalfWidth = 5f;
}

/// <summary>A texture a camera draws into and the UI shows (the mini-map).</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
}
