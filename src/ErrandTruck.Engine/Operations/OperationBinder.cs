using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;

namespace ErrandTruck.Engine.Operations;

/// <summary>
/// Turns "the operation named X of component type T" into a delegate, once per (type, name).
/// Buttons, animation events, delayed calls and tween completions name their operation as text,
/// so private handlers stay private; an operation that returns a timed sequence is started as one.
/// </summary>
public sealed class OperationBinder
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

    /// <summary>The operation's delegate, or none when the type has no parameterless operation of that name.</summary>
    public Action<Component>? Resolve([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type componentType, string operation)
    {
        if (Cache.TryGetValue((componentType, operation), out var known))
            return known;
        return Cache.GetOrAdd((componentType, operation), Bind(componentType, operation));
    }

    /// <summary>True when some component of the object has the operation.</summary>
    public bool Exists(GameObject target, string operation)
    {
        foreach (var component in target.Components)
        {
            if (Resolve(component.GetType(), operation) is not null)
                return true;
        }
        return false;
    }

    /// <summary>Calls the operation on every component of the object that has it; false when none has.</summary>
    public bool Send(GameObject target, string operation)
    {
        var found = false;
        var components = target.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var component = components[k];
            var action = Resolve(component.GetType(), operation);
            if (action is null)
                continue;
            found = true;
            action(component);
        }
        return found;
    }

    private static Action<Component>? Bind([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string operation)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null)
                continue;
            var isSequence = method.ReturnType == typeof(IEnumerator<Wait>);
            if (method.ReturnType != typeof(void) && !isSequence)
                return null;
            // An invoker rather than a delegate of the component's own type: making that delegate
            // would need a generic method made at run time, which a native build cannot compile.
            // The invoker passes the operation's own exceptions on as they are, and allocates nothing.
            var invoker = MethodInvoker.Create(method);
            if (isSequence)
                return c => c.Runtime.Sequences.Start(c, (IEnumerator<Wait>)invoker.Invoke(c)!);
            return c => invoker.Invoke(c);
        }
        return null;
    }
}
