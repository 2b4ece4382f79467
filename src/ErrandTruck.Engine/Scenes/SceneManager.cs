namespace ErrandTruck.Engine.Scenes;

/// <summary>
/// Loads scenes by build index or name, finds objects by name across the running scenes, copies
/// templates into the current scene and removes objects at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly SceneCatalog _catalog;
    private readonly List<GameObject> _pendingDestroy = [];
    private SceneDefinition? _pendingLoad;
    private SceneLoadOperation? _pendingBackgroundLoad;

    internal SceneManager(GameRuntime runtime, SceneCatalog catalog)
    {
        _runtime = runtime;
        _catalog = catalog;
        Persistent = new Scene(runtime, -1, "Persistent");
    }

    public SceneCatalog Catalog => _catalog;

    /// <summary>The scene loaded last; none before the first load.</summary>
    public Scene? Current { get; private set; }

    /// <summary>Where objects marked to survive loads live.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a new scene has been built and woken, before its first Start.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised just before the current scene's objects are removed.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Asks for a scene by build index; it replaces the current one at the end of the frame.</summary>
    public bool LoadScene(int buildIndex) => RequestLoad(_catalog.ByIndex(buildIndex), $"build index {buildIndex}");

    /// <summary>Asks for a scene by name; it replaces the current one at the end of the frame.</summary>
    public bool LoadScene(string sceneName) => RequestLoad(_catalog.ByName(sceneName), $"'{sceneName}'");

    /// <summary>Starts a background load; the new scene replaces the current one on a later frame.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => RequestBackgroundLoad(_catalog.ByIndex(buildIndex), $"build index {buildIndex}");

    public SceneLoadOperation? LoadSceneAsync(string sceneName) => RequestBackgroundLoad(_catalog.ByName(sceneName), $"'{sceneName}'");

    /// <summary>Builds a scene at once (hosts use this for the first scene).</summary>
    public Scene LoadNow(int buildIndex)
    {
        var definition = _catalog.ByIndex(buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex} is in the build.", nameof(buildIndex));
        return Replace(definition);
    }

    public Scene LoadNow(string sceneName)
    {
        var definition = _catalog.ByName(sceneName) ?? throw new ArgumentException($"No scene named '{sceneName}' is in the build.", nameof(sceneName));
        return Replace(definition);
    }

    /// <summary>The active object with exactly this name in the current or the persistent scene.</summary>
    public GameObject? Find(string name) => Current?.FindActive(name) ?? Persistent.FindActive(name);

    /// <summary>Every active object with this tag in the running scenes.</summary>
    public void FindWithTag(string tag, List<GameObject> results)
    {
        Collect(Current, tag, results);
        Collect(Persistent, tag, results);
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in RunningScenes())
        {
            foreach (var obj in scene.Objects)
            {
                if (obj.Tag == tag && !obj.IsDestroyed && obj.ActiveInHierarchy)
                    return obj;
            }
        }
        return null;
    }

    /// <summary>Marks an object and its children for removal at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyPending || target.IsDestroyed)
            return;
        MarkPending(target);
        _pendingDestroy.Add(target);
    }

    /// <summary>Moves a root object (with its children) to the scene that survives loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target;
        while (root.transform.Parent is not null)
            root = root.transform.Parent.gameObject;
        if (root.Scene is null || ReferenceEquals(root.Scene, Persistent))
            return;
        MoveTree(root, root.Scene, Persistent);
    }

    /// <summary>
    /// Copies an object tree into the current scene as a new root object. The copy's name is the
    /// template's followed by "(Clone)"; references inside the tree point to the copies.
    /// </summary>
    public GameObject Instantiate(GameObject template)
    {
        var scene = Current ?? throw new InvalidOperationException("No scene is loaded to copy into.");
        return ObjectCopier.Copy(template, scene, template.Name + "(Clone)", _runtime);
    }

    internal IEnumerable<Scene> RunningScenes()
    {
        if (Current is not null)
            yield return Current;
        yield return Persistent;
    }

    /// <summary>Step 9 of the frame: removed objects leave, then a requested scene replaces the current one.</summary>
    internal void EndOfFrame()
    {
        RemovePending();

        if (_pendingBackgroundLoad is { } background && background.RequestedFrame < _runtime.Time.FrameCount)
        {
            _pendingBackgroundLoad = null;
            Replace(background.Scene);
            background.Progress = 1f;
            background.IsDone = true;
        }
        else if (_pendingBackgroundLoad is not null)
        {
            _pendingBackgroundLoad.Progress = 0.9f;
        }

        if (_pendingLoad is { } plain)
        {
            _pendingLoad = null;
            Replace(plain);
        }
    }

    private void RemovePending()
    {
        // Removal handlers may remove more objects; keep going until none are left.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
                DestroyNow(obj);
        }
    }

    private bool RequestLoad(SceneDefinition? definition, string what)
    {
        if (definition is null)
        {
            _runtime.Log.Warning($"Scene {what} is not in this build; staying in the current scene.");
            return false;
        }
        _pendingLoad = definition;
        return true;
    }

    private SceneLoadOperation? RequestBackgroundLoad(SceneDefinition? definition, string what)
    {
        if (definition is null)
        {
            _runtime.Log.Warning($"Scene {what} is not in this build; staying in the current scene.");
            return null;
        }
        var operation = new SceneLoadOperation(definition, _runtime.Time.FrameCount);
        _pendingBackgroundLoad = operation;
        return operation;
    }

    private Scene Replace(SceneDefinition definition)
    {
        if (Current is { } old)
        {
            SceneUnloading?.Invoke(old);
            foreach (var obj in old.Objects.ToArray())
            {
                if (obj.transform.Parent is null)
                {
                    MarkPending(obj);
                    DestroyNow(obj);
                }
            }
        }

        var scene = new Scene(_runtime, definition.BuildIndex, definition.Name) { IsBuilding = true };
        Current = scene;
        definition.Build(scene);
        scene.IsBuilding = false;
        scene.CheckBindings();
        _runtime.Lifecycle.WakeBuiltScene(scene);
        // What Awake removed (a second copy of a run-wide object) is gone before the scene's first
        // frame, so no Start finds it by name in place of the one that is kept.
        RemovePending();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // Children first, so that a parent's removal handler still finds its children gone.
        foreach (var child in obj.transform.Children.ToArray())
            DestroyNow(child.gameObject);
        foreach (var component in obj.Components)
        {
            _runtime.Sequences.StopAll(component);
            _runtime.DelayedCalls.CancelAll(component);
            _runtime.Lifecycle.Remove(component);
        }
        _runtime.Tweens.StopAll(obj);
        obj.Scene?.Unregister(obj);
        obj.transform.DetachFromParentSilently();
        obj.IsDestroyed = true;
        ObjectDestroyed?.Invoke(obj);
    }

    /// <summary>Raised as each object leaves (physics drops its bodies, renderers their meshes).</summary>
    public event Action<GameObject>? ObjectDestroyed;

    private static void MarkPending(GameObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var child in obj.transform.Children)
            MarkPending(child.gameObject);
    }

    private static void MoveTree(GameObject obj, Scene from, Scene to)
    {
        from.Unregister(obj);
        to.Register(obj);
        obj.MoveToScene(to);
        foreach (var child in obj.transform.Children)
            MoveTree(child.gameObject, from, to);
    }

    private static void Collect(Scene? scene, string tag, List<GameObject> results)
    {
        if (scene is null)
            return;
        foreach (var obj in scene.Objects)
        {
            if (obj.Tag == tag && !obj.IsDestroyed && obj.ActiveInHierarchy)
                results.Add(obj);
        }
    }
}
