/*
 * Drives components through their life by keeping per-handler lists and a queue of those awaiting
 * Start. A component is listed when it is added, by the handlers its type overrides, and it stays
 * listed while inactive; each walk tests its state again. Wake, Enable and Disable record progress
 * in the flags on the component, so Awake and Start run once while OnEnable and OnDisable can
 * alternate. Removal only marks a component, and Compact must run later, outside the walks, to
 * drop it from the lists.
 */
using System.Diagnostics.CodeAnalysis;

namespace ErrandTruck.Engine.Scenes;

/// <summary>
/// Keeps the lists of live components that the frame loop walks, and calls Awake, OnEnable,
/// Start, OnDisable and OnDestroy at the moments the frame order promises.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly List<Component> _updates = [];
    private readonly List<Component> _lateUpdates = [];
    private readonly List<Component> _fixedUpdates = [];
    /// <summary>
    /// May hold a component twice, for example when it is enabled, disabled and enabled again
    /// before RunStarts; StartCalled makes the second entry a no-op.
    /// </summary>
    private readonly List<Component> _awaitingStart = [];
    private bool _listsDirty;

    public int UpdateCount => _updates.Count;

    public void OnComponentAdded(Scene scene, Component component)
    {
        var kind = HandlerKinds.Of(component.GetType());
        if ((kind & HandlerKind.Update) != 0)
            _updates.Add(component);
        if ((kind & HandlerKind.LateUpdate) != 0)
            _lateUpdates.Add(component);
        if ((kind & HandlerKind.FixedUpdate) != 0)
            _fixedUpdates.Add(component);

        if (scene.IsBuilding)
        {
            // While a scene is being built, Awake waits, so it can rely on the finished tree and
            // on references already pointed at their copies.
            scene.AwaitingAwake.Add(component);
            return;
        }
        if (component.gameObject.ActiveInHierarchy)
            Wake(component);
    }

    /// <summary>Runs Awake (and OnEnable) of every component the scene's content built, in creation order.</summary>
    public void WakeBuiltScene(Scene scene)
    {
        // Awake may create more objects; those wake at once since the build is over.
        var pending = scene.AwaitingAwake.ToArray();
        // Cleared before any Awake runs, because an Awake that copies a template comes back into
        // this method and must not find the same components again.
        scene.AwaitingAwake.Clear();
        foreach (var component in pending)
        {
            // An earlier Awake may have removed or deactivated this one. A component skipped for
            // being inactive gets its Awake from OnActivationChanged once its object becomes
            // active.
            if (!component.IsRemoved && !component.gameObject.IsDestroyPending && component.gameObject.ActiveInHierarchy)
                Wake(component);
        }
    }

    public void OnActivationChanged(GameObject obj, bool active)
    {
        if (obj.Scene is { IsBuilding: true })
            return;
        foreach (var component in obj.Components)
        {
            if (component.IsRemoved)
                continue;
            if (active)
            {
                // The first activation runs Awake even on a disabled component; only OnEnable and
                // Start depend on the enabled flag.
                if (!component.AwakeCalled)
                    Wake(component);
                else if (component.enabled)
                    Enable(component);
            }
            else
            {
                if (component.OnEnableCalled)
                    Disable(component);
                obj.Runtime?.Sequences.StopAll(component);
            }
        }
    }

    public void OnEnabledChanged(Component component)
    {
        // Before Awake a change of the flag needs no call, since Wake reads its current value.
        if (component.IsRemoved || !component.AwakeCalled || !component.gameObject.ActiveInHierarchy)
            return;
        if (component.enabled)
            Enable(component);
        else if (component.OnEnableCalled)
            Disable(component);
    }

    /// <summary>Step 3 of the frame: Start of every component that became live since the last frame.</summary>
    public void RunStarts()
    {
        // Count is read on each pass, so a component that a Start creates or enables is started in
        // this same walk.
        for (var k = 0; k < _awaitingStart.Count; k++)
        {
            var component = _awaitingStart[k];
            // An inactive entry is dropped by the Clear below; Enable queues it again later
            // because StartCalled is still false.
            if (component.StartCalled || component.IsRemoved || !component.IsActiveAndEnabled)
                continue;
            component.StartCalled = true;
            component.Start();
        }
        _awaitingStart.Clear();
    }

    public void RunUpdates()
    {
        // Walked by index because an Update may add components, which would break a foreach. Those
        // are reached in this walk but skipped until their Start has run.
        for (var k = 0; k < _updates.Count; k++)
        {
            var component = _updates[k];
            if (component.StartCalled && component.IsActiveAndEnabled)
                component.Update();
        }
    }

    public void RunLateUpdates()
    {
        for (var k = 0; k < _lateUpdates.Count; k++)
        {
            var component = _lateUpdates[k];
            if (component.StartCalled && component.IsActiveAndEnabled)
                component.LateUpdate();
        }
    }

    public void RunFixedUpdates()
    {
        for (var k = 0; k < _fixedUpdates.Count; k++)
        {
            var component = _fixedUpdates[k];
            if (component.StartCalled && component.IsActiveAndEnabled)
                component.FixedUpdate();
        }
    }

    /// <summary>Calls the removal handlers of a component that leaves with its object.</summary>
    public void Remove(Component component)
    {
        if (component.IsRemoved)
            return;
        // OnDisable comes before OnDestroy, and a component that never woke gets neither.
        if (component.OnEnableCalled)
            Disable(component);
        if (component.AwakeCalled)
            component.OnDestroy();
        component.IsRemoved = true;
        _listsDirty = true;
    }

    /// <summary>End of frame: drop removed components from the walked lists.</summary>
    public void Compact()
    {
        // Removing entries during a walk would shift the indexes and skip a component, so it waits
        // for this call.
        if (!_listsDirty)
            return;
        _updates.RemoveAll(c => c.IsRemoved);
        _lateUpdates.RemoveAll(c => c.IsRemoved);
        _fixedUpdates.RemoveAll(c => c.IsRemoved);
        _awaitingStart.RemoveAll(c => c.IsRemoved);
        _listsDirty = false;
    }

    private void Wake(Component component)
    {
        if (!component.AwakeCalled)
        {
            component.AwakeCalled = true;
            component.Awake();
        }
        // Checked again after Awake, which may have disabled the component or deactivated its
        // object.
        if (component.enabled && !component.IsRemoved && !component.gameObject.IsDestroyPending && component.gameObject.ActiveInHierarchy)
            Enable(component);
    }

    private void Enable(Component component)
    {
        // If Awake switches enabled off and on, OnEnabledChanged has already come through here;
        // this stops Wake from calling OnEnable twice.
        if (component.OnEnableCalled)
            return;
        component.OnEnableCalled = true;
        component.OnEnable();
        if (!component.StartCalled)
            _awaitingStart.Add(component);
    }

    private static void Disable(Component component)
    {
        component.OnEnableCalled = false;
        component.OnDisable();
    }
}

/// <summary>
/// Values combine as bits: a type overriding Update and FixedUpdate gets 1 | 4 = 5.
/// </summary>
[Flags]
internal enum HandlerKind
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>Which per-frame handlers a component type overrides, found once per type.</summary>
internal static class HandlerKinds
{
    private static readonly Dictionary<Type, HandlerKind> Cache = [];

    public static HandlerKind Of([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var kind))
                return kind;
            kind = HandlerKind.None;
            if (Overrides(type, nameof(Component.Update)))
                kind |= HandlerKind.Update;
            if (Overrides(type, nameof(Component.LateUpdate)))
                kind |= HandlerKind.LateUpdate;
            if (Overrides(type, nameof(Component.FixedUpdate)))
                kind |= HandlerKind.FixedUpdate;
            Cache[type] = kind;
            return kind;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string handler)
    {
        var method = type.GetMethod(handler, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        // The base definition rules out a method that merely hides the handler with the same name;
        // the declaring type rules out the inherited empty one. An override in an intermediate
        // base class counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
