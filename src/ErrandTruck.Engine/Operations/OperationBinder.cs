using System.Collections.Concurrent;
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
    public Action<Component>? Resolve(Type componentType, string operation) =>
        Cache.GetOrAdd((componentType, operation), static key => Bind(key.Item1, key.Item2));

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

    private static Action<Component>? Bind(Type type, string operation)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null)
                continue;
            if (method.ReturnType == typeof(void))
                return (Action<Component>)typeof(OperationBinder).GetMethod(nameof(WrapAction), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(type).Invoke(null, [method])!;
            if (method.ReturnType == typeof(IEnumerator<Wait>))
                return (Action<Component>)typeof(OperationBinder).GetMethod(nameof(WrapSequence), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(type).Invoke(null, [method])!;
            return null;
        }
        return null;
    }

    private static Action<Component> WrapAction<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private static Action<Component> WrapSequence<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Func<T, IEnumerator<Wait>>>();
        return c => c.Runtime.Sequences.Start(c, call((T)c));
    }
}
