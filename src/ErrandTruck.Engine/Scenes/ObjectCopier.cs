using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using ErrandTruck.Engine.Operations;

namespace ErrandTruck.Engine.Scenes;

/// <summary>
/// Deep copy of an object tree: objects, transforms and components field for field. Fields that
/// refer to objects, transforms or components inside the copied tree, and the targets of operation
/// bindings, are pointed at their copies; every list and array is copied too, so copies never
/// share a list.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> CopiedFields = [];

    public static GameObject Copy(GameObject template, Scene scene, string rootName, GameRuntime runtime)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var wasBuilding = scene.IsBuilding;
        scene.IsBuilding = true;
        var root = CopyTree(template, null, scene, rootName, map);
        foreach (var (original, copy) in map)
        {
            if (original is Component && copy is Component component)
                Remap(component, map);
        }
        scene.IsBuilding = wasBuilding;
        if (!wasBuilding)
        {
            scene.CheckBindings();
            runtime.Lifecycle.WakeBuiltScene(scene);
        }
        return root;
    }

    private static GameObject CopyTree(GameObject source, GameObject? parent, Scene scene, string name, Dictionary<object, object> map)
    {
        var copy = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
        copy.Tag = source.Tag;
        copy.transform.LocalPosition = source.transform.LocalPosition;
        copy.transform.LocalRotation = source.transform.LocalRotation;
        copy.transform.LocalScale = source.transform.LocalScale;
        if (!source.ActiveSelf)
            copy.SetActive(false);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var component in source.Components)
        {
            var cloned = component.CloneUnattached();
            map[component] = cloned;
            copy.AddComponent(cloned);
        }
        foreach (var child in source.transform.Children)
            CopyTree(child.gameObject, copy, scene, child.gameObject.Name, map);
        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is not null)
                field.SetValue(component, Remapped(value, map));
        }
    }

    /// <summary>The copy's value of a field: a reference into the tree points at its copy; a list or array is the copy's own.</summary>
    // A list is copied by its own type's copying constructor. The copied fields are lists by their
    // declared type, and every list type is made from the one generic list, whose constructors the
    // dependency keeps for each item type the game has (a native build compiles no others).
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The constructors of List<T> are kept by the dependency above.")]
    private static object Remapped(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var replacement) ? replacement : value;
            case OperationRef binding:
                // A button inside a template calls its own copy, not the template.
                return binding.Target is not null && map.TryGetValue(binding.Target, out var target)
                    ? binding with { Target = (GameObject)target }
                    : binding;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                if (HoldsReferences(array.GetType().GetElementType()!))
                {
                    for (var k = 0; k < arrayCopy.Length; k++)
                    {
                        var item = arrayCopy.GetValue(k);
                        if (item is not null)
                            arrayCopy.SetValue(Remapped(item, map), k);
                    }
                }
                return arrayCopy;
            case IList list:
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), value)!;
                if (HoldsReferences(value.GetType().GetGenericArguments()[0]))
                {
                    for (var k = 0; k < listCopy.Count; k++)
                    {
                        var item = listCopy[k];
                        if (item is not null)
                            listCopy[k] = Remapped(item, map);
                    }
                }
                return listCopy;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        lock (CopiedFields)
        {
            if (CopiedFields.TryGetValue(type, out var cached))
                return cached;
            var fields = new List<FieldInfo>();
            for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsCopiedApart(field.FieldType))
                        fields.Add(field);
                }
            }
            return CopiedFields[type] = [.. fields];
        }
    }

    /// <summary>Fields whose value the copy must not share with its template: references into the tree, bindings, lists and arrays.</summary>
    private static bool IsCopiedApart(Type type) =>
        IsSceneReference(type) || type == typeof(OperationRef) || type.IsArray
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    private static bool IsSceneReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>Whether the items of a list or array may need pointing at the copy (values of plain types never do).</summary>
    private static bool HoldsReferences(Type itemType) => !itemType.IsValueType || itemType == typeof(OperationRef);
}
