namespace ErrandTruck.Engine.Ui;

/// <summary>
/// The sprite collections a running game knows, so that a sprite id alone (a screen image's
/// sprite, a sprite whose collection was not named) finds its picture. One per runtime; content
/// adds its collections when it builds a scene.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly List<SpriteCollection> _collections = [];

    public static SpriteLibrary Of(GameRuntime runtime)
    {
        var library = runtime.GetService<SpriteLibrary>();
        if (library is null)
        {
            library = new SpriteLibrary();
            runtime.SetService(library);
        }
        return library;
    }

    public IReadOnlyList<SpriteCollection> Collections => _collections;

    /// <summary>Adds a collection once; adding it again does nothing.</summary>
    public SpriteLibrary Add(SpriteCollection collection)
    {
        if (!_collections.Contains(collection))
            _collections.Add(collection);
        return this;
    }

    /// <summary>The sprite with this id in the first collection that has it.</summary>
    public SpriteDefinition? Find(string id, out SpriteCollection? collection)
    {
        foreach (var candidate in _collections)
        {
            var sprite = candidate.Find(id);
            if (sprite is not null)
            {
                collection = candidate;
                return sprite;
            }
        }
        collection = null;
        return null;
    }
}
