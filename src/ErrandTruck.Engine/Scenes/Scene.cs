using ErrandTruck.Engine.Operations;

namespace ErrandTruck.Engine.Scenes;

/// <summary>
/// One loaded scene: its objects and a name index so that finding an object by name is a
/// dictionary look-up. Objects that survive loads live in the runtime's persistent scene.
/// </summary>
public sealed class Scene
{
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<GameObject> _objects = [];
    private readonly List<IOperationBindings> _bindingsToCheck = [];

    internal Scene(GameRuntime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    public GameRuntime Runtime { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>True while the scene's content builds it; Awake waits until the whole tree exists.</summary>
    internal bool IsBuilding { get; set; }

    internal List<Component> AwaitingAwake { get; } = [];

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Creates an object at the root of this scene.</summary>
    public GameObject CreateObject(string name) => GameObject.CreateIn(this, name);

    public IEnumerable<GameObject> RootObjects => _objects.Where(o => o.transform.Parent is null);

    /// <summary>The first active object with exactly this name, or none. Allocates nothing.</summary>
    public GameObject? FindActive(string name)
    {
        if (!_byName.TryGetValue(name, out var candidates))
            return null;
        foreach (var candidate in candidates)
        {
            if (!candidate.IsDestroyed && candidate.ActiveInHierarchy)
                return candidate;
        }
        return null;
    }

    /// <summary>Every object with this name, active or not (content checks and tests use it).</summary>
    public IReadOnlyList<GameObject> FindAll(string name) =>
        _byName.TryGetValue(name, out var found) ? found : [];

    internal void Register(GameObject obj)
    {
        _objects.Add(obj);
        if (!_byName.TryGetValue(obj.Name, out var list))
            _byName[obj.Name] = list = new List<GameObject>(1);
        list.Add(obj);
    }

    internal void Unregister(GameObject obj)
    {
        _objects.Remove(obj);
        if (_byName.TryGetValue(obj.Name, out var list))
        {
            list.Remove(obj);
            if (list.Count == 0)
                _byName.Remove(obj.Name);
        }
    }

    internal void Rename(GameObject obj, string oldName, string newName)
    {
        if (_byName.TryGetValue(oldName, out var list))
        {
            list.Remove(obj);
            if (list.Count == 0)
                _byName.Remove(oldName);
        }
        if (!_byName.TryGetValue(newName, out var target))
            _byName[newName] = target = new List<GameObject>(1);
        target.Add(obj);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is IOperationBindings bindings)
            _bindingsToCheck.Add(bindings);
        Runtime.Lifecycle.OnComponentAdded(this, component);
    }

    internal void OnActivationChanged(GameObject obj, bool active) => Runtime.Lifecycle.OnActivationChanged(obj, active);

    internal void OnComponentEnabledChanged(Component component) => Runtime.Lifecycle.OnEnabledChanged(component);

    /// <summary>Fails with the object and operation named when a button or event points nowhere.</summary>
    internal void CheckBindings()
    {
        foreach (var bindings in _bindingsToCheck)
            bindings.CheckBindings();
        _bindingsToCheck.Clear();
    }
}
