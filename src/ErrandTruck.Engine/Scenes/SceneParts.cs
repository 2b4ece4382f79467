namespace ErrandTruck.Engine.Scenes;

/// <summary>
/// What a component needs of its scene content, looked up forgivingly: a piece that is not there
/// gives one warning naming the piece, the component, its object and the scene, the step that
/// needed it is skipped, and the game goes on. Every component that looks up named objects or
/// list entries goes through one of these, so a gap in a scene always shows in the log, once.
/// Nothing is allocated while every piece is in place, nor when a missing one is asked for again.
/// </summary>
public sealed class SceneParts(Component owner)
{
    private const string ObjectKind = "object";
    private const string FieldKind = "field";
    private const string TextKind = "text";

    private HashSet<(string Kind, string Name, int Entry)>? _reported;

    /// <summary>The active object with this name, or none (with one warning the first time).</summary>
    public GameObject? Find(string objectName)
    {
        var found = owner.Runtime.Scenes.Find(objectName);
        if (found is null && FirstTime(ObjectKind, objectName))
            Warn($"the object \"{objectName}\"");
        return found;
    }

    /// <summary>The component <typeparamref name="T"/> of the active object with this name, or none (with one warning).</summary>
    public T? Find<T>(string objectName) where T : class => Find(objectName) is { } found ? Component<T>(found) : null;

    /// <summary>Entry <paramref name="index"/> of a list the content fills, or none (with one warning).</summary>
    public GameObject? Entry(IReadOnlyList<GameObject?> list, int index, string listName)
    {
        if (index >= 0 && index < list.Count && list[index] is { } entry)
            return entry;
        if (FirstTime(listName, listName, index))
            Warn($"entry {index} of '{listName}'");
        return null;
    }

    public void Show(GameObject? part, string fieldName) => SetActive(part, true, fieldName);

    public void Hide(GameObject? part, string fieldName) => SetActive(part, false, fieldName);

    public void SetActive(GameObject? part, bool active, string fieldName)
    {
        if (part is null)
            Field(fieldName);
        else
            part.SetActive(active);
    }

    public void SetAll(List<GameObject> parts, bool active)
    {
        foreach (var part in parts)
            part.SetActive(active);
    }

    /// <summary>The component <typeparamref name="T"/> of a part the content set, or none (with one warning).</summary>
    public T? Get<T>(GameObject? part, string fieldName) where T : class
    {
        if (part is not null)
            return Component<T>(part);
        Field(fieldName);
        return null;
    }

    /// <summary>Reports a piece described in the caller's own words, once.</summary>
    public void Missing(string what)
    {
        if (FirstTime(TextKind, what))
            Warn(what);
    }

    private T? Component<T>(GameObject part) where T : class
    {
        var found = part.GetComponent<T>();
        if (found is null && FirstTime(typeof(T).Name, part.Name))
            Warn($"the {typeof(T).Name} of \"{part.Name}\"");
        return found;
    }

    private void Field(string fieldName)
    {
        if (FirstTime(FieldKind, fieldName))
            Warn($"'{fieldName}'");
    }

    private bool FirstTime(string kind, string name, int entry = -1)
    {
        _reported ??= [];
        return _reported.Add((kind, name, entry));
    }

    private void Warn(string what)
    {
        var obj = owner.gameObject;
        owner.Runtime.Log.Warning($"{owner.GetType().Name} on '{obj.Name}': {what} is missing from the scene '{obj.Scene?.Name}'; that step is skipped.");
    }
}
