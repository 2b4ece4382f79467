using System.Numerics;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A named set of sprites addressed by sprite id. The renderer packs each collection into one
/// texture, so the sprites of a collection draw together in one batch.
/// </summary>
public sealed class SpriteCollection(string name)
{
    private readonly Dictionary<string, SpriteDefinition> _byId = new(StringComparer.Ordinal);
    private readonly List<SpriteDefinition> _sprites = [];

    public string Name { get; } = name;

    /// <summary>
    /// Its pictures are shown one at a time (the story cards): the renderer then keeps only the one
    /// shown in its texture, rather than every picture of the collection for the whole scene.
    /// </summary>
    public bool ShownOneAtATime { get; init; }

    /// <summary>
    /// Its pictures are big and seldom on screen (the dialogs' panels): the renderer paints into
    /// its texture only the pictures frames draw, when one is first drawn, and frees the texture
    /// once a frame draws none of them. A picture shown then waits a few milliseconds to be painted.
    /// </summary>
    public bool PaintedWhileShown { get; init; }

    /// <summary>
    /// Its pictures are drawn at about the size they are painted (the HUD: 0.64 to 1.35 times at
    /// 1280x720, half to twice between the smallest window and the largest): the renderer keeps no
    /// smaller copies of them, which would only soften them and add a third to the texture's memory.
    /// </summary>
    public bool DrawnNearPaintedSize { get; init; }

    public IReadOnlyList<SpriteDefinition> Sprites => _sprites;

    /// <summary>Bumped whenever a sprite is added, so a renderer knows to pack the texture again.</summary>
    public int Version { get; private set; }

    public SpriteCollection Add(SpriteDefinition sprite)
    {
        if (!_byId.TryAdd(sprite.Id, sprite))
            throw new InvalidOperationException($"Sprite collection '{Name}' already has a sprite '{sprite.Id}'.");
        _sprites.Add(sprite);
        Version++;
        return this;
    }

    public SpriteCollection Paint(string id, int pixelWidth, int pixelHeight, Vector2 size, Action<SpriteCanvas> painter) =>
        Add(SpriteDefinition.Painted(id, pixelWidth, pixelHeight, size, painter));

    public SpriteCollection Load(string id, string filePath, Vector2 size) =>
        Add(SpriteDefinition.FromFile(id, filePath, size));

    public SpriteDefinition? Find(string id) => _byId.GetValueOrDefault(id);

    public bool Contains(string id) => _byId.ContainsKey(id);
}
