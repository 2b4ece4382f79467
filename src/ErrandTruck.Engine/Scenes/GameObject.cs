namespace ErrandTruck.Engine.Scenes;

/// <summary>
/// A named node of a scene: tag, active flag, a transform in the parent-child tree, and components.
/// An object made with <see cref="CreateTemplate"/> lives in no scene until it is copied into one.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _name;

    private GameObject(string name, Scene? scene)
    {
        _name = name;
        transform = new Transform(this);
        Scene = scene;
    }

    /// <summary>Creates an object at the root of a scene.</summary>
    internal static GameObject CreateIn(Scene scene, string name)
    {
        var obj = new GameObject(name, scene);
        scene.Register(obj);
        return obj;
    }

    /// <summary>Creates an object that belongs to no scene: a template to copy from, or a detached tree.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value)
                return;
            Scene?.Rename(this, _name, value);
            _name = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public Transform transform { get; }

    /// <summary>The scene the object belongs to; none for templates.</summary>
    public Scene? Scene { get; private set; }

    public GameRuntime? Runtime => Scene?.Runtime;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.Parent)
            {
                if (!t.gameObject._activeSelf)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Marked for removal at the end of this frame; it still counts as present until then.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            PropagateActivation(isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component whose fields the caller has already set (content uses object initialisers).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.gameObject.Name}'.");
        component.Attach(this);
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the kind on this object or below it, active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match)
                results.Add(match);
        }
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(results);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Creates a child object under this one, in the same scene (or as part of the same template).</summary>
    public GameObject CreateChild(string name)
    {
        var child = Scene is null ? CreateTemplate(name) : CreateIn(Scene, name);
        child.transform.SetParent(transform);
        return child;
    }

    public override string ToString() => _name;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            PropagateActivation(isActive);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in transform.Children)
            child.gameObject.MoveToScene(scene);
    }

    private void PropagateActivation(bool active)
    {
        // Children whose own flag is off stay inactive whatever the parent does.
        Scene?.OnActivationChanged(this, active);
        foreach (var child in transform.Children)
        {
            if (child.gameObject._activeSelf)
                child.gameObject.PropagateActivation(active);
        }
    }
}
