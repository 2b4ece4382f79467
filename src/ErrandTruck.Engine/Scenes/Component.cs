using System.Collections;
using System.Diagnostics.CodeAnalysis;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The frame loop calls the handlers a subclass overrides:
/// <see cref="Awake"/> when the object is created, <see cref="Start"/> before its first update,
/// then <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="FixedUpdate"/>.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>
    /// What the engine finds by name on every component type: its handlers and operations (a button
    /// names its operation as text) and the fields a copy points at the copied tree. Kept for every
    /// subclass, so a trimmed native build still has them.
    /// </summary>
    public const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFieldsWithInherited;

    private bool _enabled = true;

    // Set once when the component joins an object; content never assigns it.
    public GameObject gameObject { get; private set; } = null!;

    public Transform transform => gameObject.transform;

    public string name => gameObject.Name;

    public string tag => gameObject.Tag;

    internal bool AwakeCalled { get; set; }
    internal bool StartCalled { get; set; }
    internal bool IsRemoved { get; set; }
    internal bool OnEnableCalled { get; set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            gameObject?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && gameObject is not null && gameObject.ActiveInHierarchy && !IsRemoved;

    /// <summary>The runtime the component's scene runs in. Throws for components of templates.</summary>
    public GameRuntime Runtime => gameObject.Runtime ?? throw new InvalidOperationException($"'{gameObject.Name}' is not in a running scene.");

    protected GameTime Time => Runtime.Time;
    protected SceneManager Scenes => Runtime.Scenes;
    protected TweenSystem Tweens => Runtime.Tweens;
    protected ISettingsStore Settings => Runtime.Settings;
    protected DebugLog Log => Runtime.Log;
    protected IInputState Input => Runtime.Input;

    /// <summary>The active object with exactly this name in the running scenes, or none.</summary>
    protected GameObject? Find(string objectName) => Runtime.Scenes.Find(objectName);

    protected T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; it stops with the component or its object.</summary>
    protected Sequence StartSequence(IEnumerator<Wait> routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>Starts a timed sequence that is never stopped by hand; starting one every frame allocates nothing of the runner's.</summary>
    protected void RunSequence(IEnumerator<Wait> routine) => Runtime.Sequences.Run(this, routine);

    protected void StopSequence(Sequence? sequence)
    {
        if (sequence is not null)
            Runtime.Sequences.Stop(sequence);
    }

    protected void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Calls this component's operation <paramref name="operation"/> after <paramref name="seconds"/> of game time.</summary>
    protected void Invoke(string operation, float seconds) => Runtime.DelayedCalls.Schedule(this, operation, seconds);

    protected bool IsInvoking(string operation) => Runtime.DelayedCalls.IsPending(this, operation);

    protected void CancelInvoke(string operation) => Runtime.DelayedCalls.Cancel(this, operation);

    /// <summary>Removes an object at the end of the frame.</summary>
    protected void Destroy(GameObject target) => Runtime.Scenes.Destroy(target);

    /// <summary>Copies a template (or any object) into the current scene as a new root object.</summary>
    protected GameObject Instantiate(GameObject template) => Runtime.Scenes.Instantiate(template);

    protected void DontDestroyOnLoad(GameObject target) => Runtime.Scenes.DontDestroyOnLoad(target);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Makes the field-for-field copy that <see cref="SceneManager.Instantiate"/> starts from.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null!;
        copy.AwakeCalled = false;
        copy.StartCalled = false;
        copy.IsRemoved = false;
        copy.OnEnableCalled = false;
        return copy;
    }

    internal void Attach(GameObject owner) => gameObject = owner;
}
