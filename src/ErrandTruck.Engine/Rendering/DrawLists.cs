using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Rendering;

/// <summary>
/// What a renderer has to draw this frame, kept up to date as components switch on and off, so
/// that drawing never walks the whole object tree. One per runtime.
/// </summary>
public sealed class DrawLists
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _moving = [];
    private readonly HashSet<MeshRenderer> _static = [];
    private readonly List<MeshRenderer> _staticChanges = [];
    private readonly List<Renderer2D> _renderers2D = [];
    private readonly List<UiCanvas> _canvases = [];
    private long _nextSerial;

    public static DrawLists Of(GameRuntime runtime)
    {
        var lists = runtime.GetService<DrawLists>();
        if (lists is null)
        {
            lists = new DrawLists();
            runtime.SetService(lists);
        }
        return lists;
    }

    /// <summary>Enabled cameras on active objects, in no particular order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Shown mesh renderers that are not static scenery.</summary>
    public IReadOnlyList<MeshRenderer> Moving => _moving;

    /// <summary>Shown static scenery.</summary>
    public IReadOnlyCollection<MeshRenderer> Static => _static;

    /// <summary>Static renderers shown or hidden since the renderer last took the changes.</summary>
    public IReadOnlyList<MeshRenderer> StaticChanges => _staticChanges;

    public IReadOnlyList<Renderer2D> Renderers2D => _renderers2D;

    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>Whether a static renderer is part of the scenery drawn now.</summary>
    public bool IsStaticShown(MeshRenderer renderer) => _static.Contains(renderer);

    /// <summary>Called by the renderer once it has merged the static changes into its meshes.</summary>
    public void ClearStaticChanges() => _staticChanges.Clear();

    internal void Show(MeshRenderer renderer)
    {
        renderer.ListedAsStatic = renderer.IsStatic;
        if (!renderer.ListedAsStatic)
        {
            _moving.Add(renderer);
            return;
        }
        if (_static.Add(renderer))
            _staticChanges.Add(renderer);
    }

    internal void Hide(MeshRenderer renderer)
    {
        if (!renderer.ListedAsStatic)
        {
            _moving.Remove(renderer);
            return;
        }
        if (_static.Remove(renderer))
            _staticChanges.Add(renderer);
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer2D renderer)
    {
        renderer.Serial = _nextSerial++;
        _renderers2D.Add(renderer);
    }

    internal void Remove(Renderer2D renderer) => _renderers2D.Remove(renderer);

    internal void Add(UiCanvas canvas) => _canvases.Add(canvas);

    internal void Remove(UiCanvas canvas) => _canvases.Remove(canvas);
}
