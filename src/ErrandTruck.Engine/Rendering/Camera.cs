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

    /// <summary>Half the height of the 2D layer's view, in world units, for a viewport of this shape.</summary>
    public static float HudHalfHeight(float viewportWidth, float viewportHeight) =>
        viewportWidth <= 0f ? HudHalfWidth : HudHalfWidth * viewportHeight / viewportWidth;

    /// <summary>The viewport in window pixels (x, y of the top-left corner, width, height).</summary>
    public Ui.UiRect ViewportPixels(Vector2 screenSize) =>
        new(Viewport.X * screenSize.X, Viewport.Y * screenSize.Y, Viewport.Z * screenSize.X, Viewport.W * screenSize.Y);

    /// <summary>
    /// Where a window pixel lands in the 2D layer's world, or none when it is outside this
    /// camera's viewport. The layer's y grows upwards, the window's downwards.
    /// </summary>
    public Vector2? ScreenToHud(Vector2 pixel, Vector2 screenSize)
    {
        var rect = ViewportPixels(screenSize);
        if (rect.Width <= 0f || !rect.Contains(pixel))
            return null;
        var unitsPerPixel = 2f * HudHalfWidth / rect.Width;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var camera = transform.Position;
        return new Vector2(camera.X + (pixel.X - centre.X) * unitsPerPixel, camera.Y - (pixel.Y - centre.Y) * unitsPerPixel);
    }

    protected internal override void OnEnable() => DrawLists.Of(Runtime).Add(this);

    protected internal override void OnDisable() => DrawLists.Of(Runtime).Remove(this);
}
