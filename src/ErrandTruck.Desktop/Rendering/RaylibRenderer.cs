using System.Numerics;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Draws a frame: every active camera in depth order (those drawing into textures first, so the
/// screen can show them the same frame), 3D cameras with our lit shader and 2D cameras with the
/// sprite layer (which draws the canvases taken into it between its sprites), then the other
/// screen canvases. Needs an open window.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly LitShader _shader;

    /// <summary>The same shader fogging each pixel: for the grass to the horizon and the long road strips.</summary>
    private readonly LitShader _pixelFog;
    private readonly StaticBatcher _static = new();
    private readonly DynamicBatcher _dynamic = new();
    private readonly PrimitiveMeshCache _primitives;
    private readonly BatchCounter _batch;
    private readonly FontLibrary _fonts;
    private readonly SpriteAtlases _atlases;
    private readonly RenderTargets _targets = new();
    private readonly TextDrawer _text;
    private readonly HudLayerRenderer _hud;
    private readonly UiLayerRenderer _ui;
    private readonly List<Camera> _cameras = [];
    private Scene? _lightingScene;
    private SceneLighting? _lighting;
    private Scene? _textScene;
    private Scene? _paintedScene;
    private Scene? _toldScene;
    private readonly SceneLighting _unfogged = new();
    private readonly SceneLighting _defaultLighting = new();

    public RaylibRenderer(DebugLog log, bool mergeScenery = true)
    {
        MergeScenery = mergeScenery;
        _shader = new LitShader(fogEachPixel: false);
        _pixelFog = new LitShader(fogEachPixel: true);
        _primitives = new PrimitiveMeshCache();
        _batch = new BatchCounter();
        _fonts = new FontLibrary(log);
        _atlases = new SpriteAtlases(log);
        _text = new TextDrawer(_fonts);
        _hud = new HudLayerRenderer(_atlases, _text, _targets);
        _ui = new UiLayerRenderer(_atlases, _text, _targets);
    }

    /// <summary>
    /// Static scenery merged into few meshes and moving objects batched per frame; off draws every
    /// part with a call of its own (the plain way the frame-cost harness compares against).
    /// </summary>
    public bool MergeScenery { get; }

    public DrawStats Stats { get; } = new();

    /// <summary>
    /// Whether 3D cameras draw the town's still scenery above the ground; off, a frame costs what
    /// the ground, what moves and the 2D layer cost (the frame-cost harness shows the split).
    /// </summary>
    public bool DrawsTown { get; set; } = true;

    /// <summary>Colour the window is cleared to where no camera draws.</summary>
    public Rgba Backdrop { get; set; } = new(24, 28, 36);

    /// <summary>Called with the finished picture, before it is shown (screenshots read it here).</summary>
    public Action? BeforePresent { get; set; }

    /// <summary>
    /// Called once for each scene, in its first frame, after it has run and before anything of it is
    /// sent to the GPU: its build's garbage is all there is to collect, and the merge of the town
    /// and the first picture would otherwise add theirs on top.
    /// </summary>
    public Action<Scene>? BeforeSceneFirstDrawn { get; set; }

    /// <summary>The text drawer, for the window's own lines over the picture.</summary>
    internal TextDrawer Text => _text;

    public void Render(GameRuntime runtime)
    {
        Stats.BeginFrame();
        var lists = DrawLists.Of(runtime);
        if (!ReferenceEquals(_paintedScene, runtime.Scenes.Current))
        {
            _paintedScene = runtime.Scenes.Current;
            PaintAhead(lists);
        }
        if (!ReferenceEquals(_toldScene, runtime.Scenes.Current))
        {
            _toldScene = runtime.Scenes.Current;
            if (_toldScene is not null)
                BeforeSceneFirstDrawn?.Invoke(_toldScene);
        }
        if (lists.StaticChanges.Count > 0)
            _targets.MarkBackdropsStale();
        if (MergeScenery)
        {
            _static.Apply(lists, FindLighting(runtime));
            StreamFullForms(runtime, lists.Cameras);
        }
        else
            lists.ClearStaticChanges();
        if (!ReferenceEquals(_textScene, runtime.Scenes.Current))
        {
            _text.Forget();
            _targets.Forget();
            _textScene = runtime.Scenes.Current;
        }
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.Input.ScreenSize = screen;
        SortCameras(lists.Cameras);

        _ui.BeginFrame(runtime, lists);
        Raylib.BeginDrawing();
        for (var pass = 0; pass < 2; pass++)
        {
            // Cameras that draw into textures go first, so the screen shows this frame's picture.
            var intoTextures = pass == 0;
            // The window is cleared once they are done: cleared before, a software driver would
            // finish the screen's picture to draw into the texture, filling every pixel twice.
            if (!intoTextures)
                PictureClear.Everything(ToColor(Backdrop));
            for (var k = 0; k < _cameras.Count; k++)
            {
                var camera = _cameras[k];
                if ((camera.TargetTexture is not null) != intoTextures)
                    continue;
                DrawCamera(runtime, camera, lists, screen);
            }
        }
        _ui.DrawRest(screen);
        Stats.CountBatched(_batch.Flush());
        BeforePresent?.Invoke();
        Raylib.EndDrawing();
        _atlases.EndFrame();
    }

    /// <summary>Vertices of the merged static scenery on the GPU, every form held counted (for the memory tests).</summary>
    internal long SceneryVertices => _static.VertexCount;

    /// <summary>The merged town, for the tests that follow its cells' forms.</summary>
    internal StaticBatcher Scenery => _static;

    /// <summary>Bytes the merged scenery's vertices take on the GPU, indices aside (for the memory tests).</summary>
    internal long SceneryVertexBytes => _static.VertexBytes;

    /// <summary>The moving objects' streaming meshes: how many, the vertices they have room for, the most one was sent (for the memory tests).</summary>
    internal (int Count, long Room, int MostSent) MovingStreams => (_dynamic.StreamCount, _dynamic.StreamRoom, _dynamic.MostSent);

    /// <summary>Pixels in the texture of a sprite collection, once drawn (for the memory tests).</summary>
    internal long AtlasPixels(SpriteCollection collection) => _atlases.TexturePixels(collection);

    /// <summary>The sizes held in the texture of a sprite collection, once drawn (for the memory tests).</summary>
    internal int AtlasLevels(SpriteCollection collection) => _atlases.TextureLevels(collection);

    /// <summary>The maps' pictures of the town, in pixels, and the depth buffers they hold between drawings (for the memory tests).</summary>
    internal (long Pixels, int DepthBuffers) MapPictures => (_targets.BackdropPixels, _targets.BackdropDepthBuffers);

    /// <summary>What was last drawn into a render texture (the mini-map), read back from the GPU.</summary>
    internal Image ReadTexture(RenderTexture texture) => Raylib.LoadImageFromTexture(_targets.Get(texture).Texture);

    public void Dispose()
    {
        _static.Dispose();
        _dynamic.Dispose();
        _primitives.Dispose();
        _targets.Dispose();
        _atlases.Dispose();
        _fonts.Dispose();
        _batch.Dispose();
        _shader.Dispose();
        _pixelFog.Dispose();
    }

    private void DrawCamera(GameRuntime runtime, Camera camera, DrawLists lists, Vector2 screen)
    {
        var intoTexture = camera.TargetTexture is not null;
        var target = intoTexture ? _targets.Get(camera.TargetTexture!) : default;
        var targetSize = intoTexture ? new Vector2(target.Texture.Width, target.Texture.Height) : screen;
        var viewport = camera.ViewportPixels(targetSize);
        if (viewport.Width < 1f || viewport.Height < 1f)
            return;

        Stats.CountBatched(_batch.Flush());
        var backdrop = intoTexture && MergeScenery && IsTopDown(camera) ? PrepareBackdrop(runtime, camera, viewport) : null;
        if (intoTexture)
            Raylib.BeginTextureMode(target);
        var (x, y, w, h) = ((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        Raylib.BeginScissorMode(x, y, w, h);
        Clear(camera);
        if (camera.Draws2DLayer)
        {
            // Canvases taken into the 2D layer belong to the screen's picture, not a texture's.
            _hud.Draw(camera, lists, viewport, intoTexture ? null : _ui, screen);
            Stats.CountBatched(_batch.Flush());
        }
        else if (backdrop is not null)
        {
            DrawOverBackdrop(runtime, camera, lists, viewport, targetSize, backdrop.Value);
        }
        else
        {
            Draw3D(runtime, camera, lists, viewport, targetSize, withScenery: true);
        }
        Raylib.EndScissorMode();
        if (intoTexture)
        {
            Stats.CountBatched(_batch.Flush());
            Raylib.EndTextureMode();
            // The screen's picture then reuses a finished triangle list rather than making another.
            DriverSync.WaitForDrawing();
        }
    }

    private static void Clear(Camera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.Color:
                PictureClear.Everything(ToColor(camera.Background));
                break;
            case CameraClear.DepthOnly:
                PictureClear.DepthOnly();
                break;
        }
    }

    private void Draw3D(GameRuntime runtime, Camera camera, DrawLists lists, UiRect viewport, Vector2 targetSize, bool withScenery)
    {
        var aspect = viewport.Width / viewport.Height;
        var drawDistance = RenderQuality.Of(runtime).DrawDistance;
        // A perspective camera draws nothing beyond the draw distance; the fog has closed before it.
        var far = camera.Orthographic ? camera.Far : MathF.Max(MathF.Min(camera.Far, drawDistance), camera.Near + 1f);
        var projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect, -camera.OrthographicSize, camera.OrthographicSize, camera.Near, far)
            : Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, far);
        var cameraTransform = camera.transform;
        var view = Conventions.ViewMatrix(cameraTransform.LocalToWorldMatrix);
        var eye = cameraTransform.Position;
        var (forward, up, right) = (cameraTransform.Forward, cameraTransform.Up, cameraTransform.Right);
        var frustum = camera.Orthographic
            ? Frustum.Orthographic(eye, forward, up, right, camera.OrthographicSize * aspect, camera.OrthographicSize, camera.Near, far)
            : new Frustum(eye, forward, up, right, camera.FieldOfView, aspect, camera.Near, far);
        var ranges = camera.Orthographic ? DetailRanges.Orthographic(camera.OrthographicSize, viewport.Height, drawDistance) : DetailRanges.Perspective(eye, drawDistance);

        // Raylib's 3D mode saves the 2D matrices and turns on depth; our matrices replace its own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport((int)viewport.X, (int)(targetSize.Y - viewport.Y - viewport.Height), (int)viewport.Width, (int)viewport.Height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        var lighting = FindLighting(runtime);
        _shader.SetScene(lighting, eye, drawDistance * DetailRanges.FogClosedShare);
        _shader.SetTint(Rgba.White);
        _pixelFog.SetScene(lighting, eye, drawDistance * DetailRanges.FogClosedShare);
        _pixelFog.SetTint(Rgba.White);
        Stats.Steps.Add(DrawStep.Camera);
        if (MergeScenery)
        {
            // What moves stands mostly in front of the town: drawn first, it hides what is behind it.
            _dynamic.DrawOpaque(lists.Moving, _shader, frustum, ranges, Stats);
            Stats.Steps.Add(DrawStep.MovingOpaque);
            if (withScenery)
            {
                _static.Draw(_shader, _pixelFog, frustum, ranges, Stats, groundOnly: !DrawsTown);
                Stats.Steps.Add(DrawStep.Scenery);
            }
            _dynamic.DrawSeeThrough(_shader, frustum, ranges, Stats);
            Stats.Steps.Add(DrawStep.MovingSeeThrough);
            BlendState.Restore();
        }
        else
        {
            DrawOneByOne(lists.Static, frustum);
            DrawOneByOne(lists.Moving, frustum);
            _pixelFog.SetTint(Rgba.White);
        }
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, (int)targetSize.X, (int)targetSize.Y);
    }

    /// <summary>The town's full forms follow the perspective cameras; the orthographic ones draw it from far off.</summary>
    private void StreamFullForms(GameRuntime runtime, IReadOnlyList<Camera> cameras)
    {
        _static.BeginStreaming();
        for (var k = 0; k < cameras.Count; k++)
        {
            var camera = cameras[k];
            if (!camera.Draws2DLayer && !camera.Orthographic)
                _static.AddCamera(camera.transform.Position);
        }
        _static.StreamFullForms(RenderQuality.Of(runtime).DrawDistance);
    }

    /// <summary>
    /// A scene has just been built: its atlases start painting on workers now, while its first
    /// frame steps the physics and starts its components, rather than when that frame draws.
    /// </summary>
    public void SceneBuilt(Scene scene)
    {
        _paintedScene = scene;
        PaintAhead(DrawLists.Of(scene.Runtime));
    }

    private void PaintAhead(DrawLists lists)
    {
        var renderers = lists.Renderers2D;
        for (var k = 0; k < renderers.Count; k++)
        {
            if (renderers[k] is Sprite2D { Texture: null } sprite && sprite.Resolve(out var collection) is { } shown && collection is not null)
                _atlases.PaintAhead(collection, shown);
        }
    }

    /// <summary>
    /// A camera looking straight down with an orthographic lens (the mini-map): the static town it
    /// sees looks the same wherever it stands, so it is drawn once into a picture and copied.
    /// </summary>
    private static bool IsTopDown(Camera camera) =>
        camera.Orthographic && !camera.Draws2DLayer && camera.transform.Forward.Y < -0.9999f;

    /// <summary>
    /// Makes sure the camera's picture of the town covers its view, drawing it again around the
    /// camera when it does not; returns the part of the picture the view copies, in picture pixels.
    /// </summary>
    private (MapBackdrop Backdrop, int X, int Y)? PrepareBackdrop(GameRuntime runtime, Camera camera, UiRect viewport)
    {
        var (w, h) = ((int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        var backdrop = _targets.Backdrop(camera.TargetTexture!, w, h);
        var eye = camera.transform.Position;
        if (!backdrop.Serves(camera, eye, out var offsetX, out var offsetY))
        {
            DrawBackdrop(runtime, camera, backdrop, eye);
            offsetX = offsetY = 0;
        }
        var picture = backdrop.Picture;
        return (backdrop, (picture.Width - w) / 2 + offsetX, (picture.Height - h) / 2 - offsetY);
    }

    /// <summary>The static town as the camera would see it from <paramref name="eye"/>, <see cref="MapBackdrop.ViewsAcross"/> views each way.</summary>
    private void DrawBackdrop(GameRuntime runtime, Camera camera, MapBackdrop backdrop, Vector3 eye)
    {
        backdrop.Redrawn(camera, eye);
        var picture = backdrop.BeginDrawing();
        var (w, h) = (picture.Texture.Width, picture.Texture.Height);
        var size = camera.OrthographicSize * MapBackdrop.ViewsAcross;
        var aspect = (float)w / h;
        var toWorld = camera.transform.LocalToWorldMatrix;
        toWorld.Translation = eye;

        Raylib.BeginTextureMode(picture);
        PictureClear.Everything(ToColor(camera.Background));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(-size * aspect, size * aspect, -size, size, camera.Near, camera.Far));
        Rlgl.SetMatrixModelView(Conventions.ViewMatrix(toWorld));
        // Distance fog belongs to a view along the ground; from straight above it would only grey the
        // picture's far corners, which the view copies from as it moves.
        var unfogged = Unfogged(FindLighting(runtime));
        _shader.SetScene(unfogged, eye, float.MaxValue);
        _shader.SetTint(Rgba.White);
        _pixelFog.SetScene(unfogged, eye, float.MaxValue);
        _pixelFog.SetTint(Rgba.White);
        // A picture of the whole neighbourhood from high above: far forms, no small props, as the map's own view.
        var ranges = DetailRanges.Orthographic(size, h, RenderQuality.Of(runtime).DrawDistance);
        _static.Draw(_shader, _pixelFog, Frustum.Everything, ranges, Stats);
        BlendState.Restore();
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, w, h);
        Raylib.EndTextureMode();
        backdrop.EndDrawing(picture);
    }

    /// <summary>The view's part of the town's picture, then what moves drawn over it as the camera sees it now.</summary>
    private void DrawOverBackdrop(GameRuntime runtime, Camera camera, DrawLists lists, UiRect viewport, Vector2 targetSize, (MapBackdrop Backdrop, int X, int Y) part)
    {
        var picture = part.Backdrop.Picture;
        var (w, h) = (part.Backdrop.ViewWidth, part.Backdrop.ViewHeight);
        // Render textures lie bottom row first: a negative height reads the rows the right way up.
        var source = new Rectangle(part.X, picture.Height - part.Y - h, w, -h);
        Raylib.DrawTexturePro(picture, source, new Rectangle(viewport.X, viewport.Y, w, h), Vector2.Zero, 0f, Color.White);
        Stats.CountBatched(_batch.Flush());
        Draw3D(runtime, camera, lists, viewport, targetSize, withScenery: false);
    }

    private SceneLighting Unfogged(SceneLighting? lighting)
    {
        var copy = _unfogged;
        var source = lighting ?? _defaultLighting;
        copy.SunDirection = source.SunDirection;
        copy.SunColor = source.SunColor;
        copy.Ambient = source.Ambient;
        copy.FogColor = source.FogColor;
        copy.FogStart = float.MaxValue;
        copy.FogEnd = float.MaxValue;
        return copy;
    }

    /// <summary>The plain way: one draw call for every part of every renderer.</summary>
    private void DrawOneByOne(IEnumerable<MeshRenderer> renderers, in Frustum frustum)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.Model is not { } model)
                continue;
            var toWorld = renderer.transform.LocalToWorldMatrix;
            var (min, max) = model.Bounds();
            var centre = Vector3.Transform((min + max) / 2f, toWorld);
            var reach = (max - min).Length() * MathF.Max(renderer.transform.LossyScale.Length(), 1f);
            if (!frustum.Intersects(centre - new Vector3(reach), centre + new Vector3(reach)))
                continue;
            _pixelFog.SetUnlit(renderer.Unlit);
            var parts = model.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                _pixelFog.SetTint(part.Color);
                var mesh = _primitives[part.Shape];
                Raylib.DrawMesh(mesh, _pixelFog.Material, Conventions.ToRaylib(part.LocalMatrix * toWorld));
                Stats.CountMesh(mesh.TriangleCount);
            }
        }
    }

    private SceneLighting? FindLighting(GameRuntime runtime)
    {
        var scene = runtime.Scenes.Current;
        if (ReferenceEquals(scene, _lightingScene) && (_lighting is null || !_lighting.gameObject.IsDestroyed))
            return _lighting;
        _lightingScene = scene;
        _lighting = null;
        if (scene is null)
            return null;
        var objects = scene.Objects;
        for (var k = 0; k < objects.Count && _lighting is null; k++)
            _lighting = objects[k].GetComponent<SceneLighting>();
        return _lighting;
    }

    private void SortCameras(IReadOnlyList<Camera> cameras)
    {
        _cameras.Clear();
        for (var k = 0; k < cameras.Count; k++)
        {
            var camera = cameras[k];
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth)
                at--;
            _cameras.Insert(at, camera);
        }
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
