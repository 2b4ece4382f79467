using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// What a menu component needs of its scene content, looked up forgivingly: a piece that is not
/// there gives one warning naming it and the component, the step that needed it is skipped, and
/// the menu goes on. Nothing is allocated while every piece is in place.
/// </summary>
internal sealed class SceneParts(Component owner)
{
    private HashSet<string>? _reported;

    /// <summary>The active object with this name, or none (with one warning the first time).</summary>
    public GameObject? Find(string objectName)
    {
        var found = owner.Runtime.Scenes.Find(objectName);
        if (found is null)
            Missing($"the object \"{objectName}\"");
        return found;
    }

    /// <summary>Entry <paramref name="index"/> of a list the content fills, or none (with one warning).</summary>
    public GameObject? Entry(List<GameObject> list, int index, string listName)
    {
        if (index >= 0 && index < list.Count && list[index] is { } entry)
            return entry;
        Missing($"entry {index} of {listName}");
        return null;
    }

    public void Show(GameObject? part, string fieldName) => SetActive(part, true, fieldName);

    public void Hide(GameObject? part, string fieldName) => SetActive(part, false, fieldName);

    public void SetActive(GameObject? part, bool active, string fieldName)
    {
        if (part is null)
            Missing(fieldName);
        else
            part.SetActive(active);
    }

    public void SetAll(List<GameObject> parts, bool active)
    {
        foreach (var part in parts)
            part.SetActive(active);
    }

    public T? Get<T>(GameObject? part, string fieldName) where T : class
    {
        var found = part?.GetComponent<T>();
        if (found is null)
            Missing(part is null ? fieldName : $"the {typeof(T).Name} of \"{part.Name}\"");
        return found;
    }

    public void Missing(string what)
    {
        _reported ??= [];
        if (_reported.Add(what))
            owner.Runtime.Log.Warning($"{owner.GetType().Name} on '{owner.gameObject.Name}': {what} is missing from the scene; that step is skipped.");
    }
}
