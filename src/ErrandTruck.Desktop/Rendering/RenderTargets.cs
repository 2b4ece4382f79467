using System.Numerics;
using ErrandTruck.Engine.Rendering;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// The GPU textures behind the engine's render textures, made on first use, and the pictures of
/// the static town that top-down map cameras copy from (see <see cref="MapBackdrop"/>).
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = [];
    private readonly Dictionary<RenderTexture, MapBackdrop> _backdrops = [];

    public RenderTexture2D Get(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target))
        {
            target = Raylib.LoadRenderTexture(Math.Max(texture.Width, 1), Math.Max(texture.Height, 1));
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _targets[texture] = target;
        }
        return target;
    }

    public bool TryGet(RenderTexture texture, out RenderTexture2D target) => _targets.TryGetValue(texture, out target);

    /// <summary>The town's picture behind the map drawn into <paramref name="texture"/>, made for a view of this many pixels.</summary>
    public MapBackdrop Backdrop(RenderTexture texture, int viewWidth, int viewHeight)
    {
        if (!_backdrops.TryGetValue(texture, out var backdrop))
            _backdrops[texture] = backdrop = new MapBackdrop();
        backdrop.Fit(viewWidth, viewHeight);
        return backdrop;
    }

    /// <summary>Pixels of the maps' pictures (for the memory tests).</summary>
    public long BackdropPixels => _backdrops.Values.Sum(b => (long)b.Picture.Width * b.Picture.Height);

    /// <summary>Depth buffers the maps' pictures hold between their drawings (for the memory tests).</summary>
    public int BackdropDepthBuffers => _backdrops.Values.Sum(b => b.DepthBuffersHeld);

    /// <summary>The scenery changed (a lamp knocked over, a barrier put up): every map redraws its picture.</summary>
    public void MarkBackdropsStale()
    {
        foreach (var backdrop in _backdrops.Values)
            backdrop.Stale = true;
    }

    /// <summary>
    /// Frees what the scene that just ended drew into: its textures are never shown again, and a
    /// level loaded many times over would otherwise keep a map's worth of textures per load.
    /// </summary>
    public void Forget()
    {
        Dispose();
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
            Raylib.UnloadRenderTexture(target);
        _targets.Clear();
        foreach (var backdrop in _backdrops.Values)
            backdrop.Dispose();
        _backdrops.Clear();
    }
}

/// <summary>
/// The static town under a top-down map camera, drawn once into a picture <see cref="ViewsAcross"/>
/// views wide and tall around where the camera was. Each frame the camera copies its part of the
/// picture and draws over it only what moves; the picture is drawn again when the camera nears
/// its edge, when the scenery changes, or when the camera's view changes shape. Between drawings
/// only the picture's colours are kept: the depth it is drawn with (as large again) is made for
/// each drawing and freed after it.
/// </summary>
internal sealed unsafe class MapBackdrop : IDisposable
{
    public const int ViewsAcross = 3;

    /// <summary>
    /// Straight down and orthographic, the camera's height only moves what its near and far planes
    /// cut; the followed truck bobbing on its springs must not redraw the town.
    /// </summary>
    private const float HeightSlack = 5f;

    private Texture2D _picture;

    public Texture2D Picture => _picture;

    /// <summary>Depth buffers made for drawings of the picture and not yet freed (for the memory tests).</summary>
    public int DepthBuffersHeld { get; private set; }

    public bool Stale { get; set; } = true;

    /// <summary>Where the camera stood when the picture was drawn.</summary>
    public Vector3 Eye { get; private set; }

    public int ViewWidth { get; private set; }

    public int ViewHeight { get; private set; }

    private Quaternion _rotation;
    private float _size;
    private float _near;
    private float _far;
    private Engine.Ui.Rgba _background;

    /// <summary>Whether a camera now standing at <paramref name="eye"/> can copy its view from the picture; the offset is in picture pixels.</summary>
    public bool Serves(Camera camera, Vector3 eye, out int offsetX, out int offsetY)
    {
        offsetX = offsetY = 0;
        if (Stale || _picture.Id == 0)
            return false;
        var t = camera.transform;
        if (t.Rotation != _rotation || camera.OrthographicSize != _size || camera.Near != _near || camera.Far != _far
            || camera.Background != _background || MathF.Abs(eye.Y - Eye.Y) > HeightSlack)
            return false;
        var pixelsPerMetre = ViewHeight / (2f * camera.OrthographicSize);
        var d = eye - Eye;
        offsetX = (int)MathF.Round(Vector3.Dot(d, t.Right) * pixelsPerMetre);
        offsetY = (int)MathF.Round(Vector3.Dot(d, t.Up) * pixelsPerMetre);
        // The view may wander up to one view from the centre before it would run off the picture.
        return Math.Abs(offsetX) <= ViewWidth * (ViewsAcross - 1) / 2 && Math.Abs(offsetY) <= ViewHeight * (ViewsAcross - 1) / 2;
    }

    /// <summary>Records the camera's view the picture is about to be drawn for.</summary>
    public void Redrawn(Camera camera, Vector3 eye)
    {
        Eye = eye;
        _rotation = camera.transform.Rotation;
        _size = camera.OrthographicSize;
        _near = camera.Near;
        _far = camera.Far;
        _background = camera.Background;
        Stale = false;
    }

    public void Fit(int viewWidth, int viewHeight)
    {
        if (viewWidth == ViewWidth && viewHeight == ViewHeight && _picture.Id != 0)
            return;
        Dispose();
        ViewWidth = viewWidth;
        ViewHeight = viewHeight;
        var (width, height) = (viewWidth * ViewsAcross, viewHeight * ViewsAcross);
        // Sixteen bits a pixel: the map is flat colours, and the picture is the level's biggest texture.
        _picture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR5G6B5, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR5G6B5,
        };
        // Copied pixel for pixel: nearest keeps the streets as sharp as a picture drawn for the view.
        Raylib.SetTextureFilter(_picture, TextureFilter.Point);
        Stale = true;
    }

    /// <summary>A target that draws into the picture, with a depth buffer of its own; hand it to <see cref="EndDrawing"/> once drawn.</summary>
    public RenderTexture2D BeginDrawing()
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, _picture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depth = Rlgl.LoadTextureDepth(_picture.Width, _picture.Height, true);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        DepthBuffersHeld++;
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = _picture,
            Depth = new Texture2D { Id = depth, Width = _picture.Width, Height = _picture.Height, Mipmaps = 1 },
        };
    }

    /// <summary>Frees the target's framebuffer and its depth; the picture stays.</summary>
    public void EndDrawing(RenderTexture2D target)
    {
        // Raylib frees a framebuffer's depth with it, and leaves its colours' texture alone.
        Rlgl.UnloadFramebuffer(target.Id);
        DepthBuffersHeld--;
    }

    public void Dispose()
    {
        if (_picture.Id != 0)
            Raylib.UnloadTexture(_picture);
        _picture = default;
    }
}
