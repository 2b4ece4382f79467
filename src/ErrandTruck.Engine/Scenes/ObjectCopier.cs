using System.Collections;
using System.Reflection;

namespace ErrandTruck.Engine.Scenes;

/// <summary>
/// Deep copy of an object tree: objects, transforms and components field for field. Fields that
/// refer to objects, transforms or components inside the copied tree are pointed at their copies;
/// lists and arrays of such references are copied too, so copies never share a list.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> ReferenceFields = [];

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
            if (value is null)
                continue;
            if (value is GameObject or Transform or Component)
            {
                if (map.TryGetValue(value, out var replacement))
                    field.SetValue(component, replacement);
            }
            else if (value is Array array)
            {
                var copy = (Array)array.Clone();
                for (var k = 0; k < copy.Length; k++)
                {
                    var item = copy.GetValue(k);
                    if (item is not null && map.TryGetValue(item, out var replacement))
                        copy.SetValue(replacement, k);
                }
                field.SetValue(component, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType)
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    copy.Add(item is not null && map.TryGetValue(item, out var replacement) ? replacement : item);
                field.SetValue(component, copy);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (ReferenceFields)
        {
            if (ReferenceFields.TryGetValue(type, out var cached))
                return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsSceneReference(field.FieldType))
                        fields.Add(field);
                }
            }
            return ReferenceFields[type] = [.. fields];
        }
    }

    private static bool IsSceneReference(Type type)
    {
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return true;
        if (type.IsArray)
            return IsSceneReference(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsSceneReference(type.GetGenericArguments()[0]);
        return false;
    }
}
