using System.Numerics;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A picture of the 2D layer, chosen by sprite id from a sprite collection (the named one, else
/// any collection of the game's sprite library). Drawn at the object's position, scaled by its
/// transform, tinted by <see cref="Color"/>.
/// </summary>
public sealed class Sprite2D : Renderer2D
{
    private string _spriteId = "";
    private SpriteDefinition? _resolved;
    private SpriteCollection? _resolvedCollection;
    private bool _warnedMissing;

    public SpriteCollection? Collection;

    public Rgba Color = Rgba.White;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Shows what a camera drew into this texture instead of a sprite (the mini-map).</summary>
    public Rendering.RenderTexture? Texture;

    /// <summary>World size of <see cref="Texture"/> at scale 1.</summary>
    public Vector2 TextureSize = new(2f, 2f);

    public string SpriteId
    {
        get => _spriteId;
        set
        {
            if (string.Equals(_spriteId, value, StringComparison.Ordinal))
                return;
            _spriteId = value ?? "";
            _resolved = null;
            _warnedMissing = false;
        }
    }

    /// <summary>Shows another picture of the collection.</summary>
    public void SetSprite(string spriteId) => SpriteId = spriteId;

    /// <summary>The picture shown now, or none when the id is empty or names nothing (one warning says so).</summary>
    public SpriteDefinition? Definition => Resolve(out _);

    /// <summary>The picture and the collection it comes from.</summary>
    public SpriteDefinition? Resolve(out SpriteCollection? collection)
    {
        if (_resolved is not null)
        {
            collection = _resolvedCollection;
            return _resolved;
        }
        collection = null;
        if (_spriteId.Length == 0)
            return null;
        var found = Collection?.Find(_spriteId);
        if (found is not null)
            collection = Collection;
        else if (gameObject?.Runtime is { } runtime)
            found = SpriteLibrary.Of(runtime).Find(_spriteId, out collection);
        if (found is null)
        {
            if (!_warnedMissing && gameObject?.Runtime is { } r)
                r.Log.Warning($"Sprite '{_spriteId}' of '{gameObject.Name}' is in no sprite collection; it is not drawn.");
            _warnedMissing = true;
            return null;
        }
        _resolved = found;
        _resolvedCollection = collection;
        return found;
    }

    /// <summary>Size in world units: the picture's size times the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var definition = Definition;
            if (definition is null)
                return Vector2.Zero;
            var scale = transform.LossyScale;
            return definition.Size * new Vector2(scale.X, scale.Y);
        }
    }
}
