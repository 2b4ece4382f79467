using System.Numerics;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// One picture of a sprite collection, addressed by its sprite id: either painted in code or
/// loaded from a PNG file that content ships next to the program. <see cref="Size"/> is how big
/// it is drawn in the 2D layer's world units (at scale 1).
/// </summary>
public sealed class SpriteDefinition
{
    private SpriteCanvas? _painted;

    private SpriteDefinition(string id, Vector2 size)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        Size = size;
    }

    public string Id { get; }

    /// <summary>World units (2D layer) at scale 1.</summary>
    public Vector2 Size { get; }

    /// <summary>Where the sprite's origin sits in it, 0 to 1 from the bottom left; the centre by default.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>A PNG file; relative paths are from the program's folder.</summary>
    public string? FilePath { get; private init; }

    public int PixelWidth { get; private init; }

    public int PixelHeight { get; private init; }

    public Action<SpriteCanvas>? Painter { get; private init; }

    public bool IsPainted => Painter is not null;

    /// <summary>A sprite painted by <paramref name="painter"/> onto a canvas of the given pixel size.</summary>
    public static SpriteDefinition Painted(string id, int pixelWidth, int pixelHeight, Vector2 size, Action<SpriteCanvas> painter) =>
        new(id, size) { PixelWidth = pixelWidth, PixelHeight = pixelHeight, Painter = painter };

    /// <summary>A sprite read from a PNG file; relative paths are from the program's folder.</summary>
    public static SpriteDefinition FromFile(string id, string filePath, Vector2 size) =>
        new(id, size) { FilePath = filePath };

    /// <summary>The painted pixels, made once on first use.</summary>
    public SpriteCanvas Paint()
    {
        if (_painted is not null)
            return _painted;
        if (Painter is null)
            throw new InvalidOperationException($"Sprite '{Id}' is loaded from a file, not painted.");
        var canvas = new SpriteCanvas(PixelWidth, PixelHeight);
        Painter(canvas);
        _painted = canvas;
        return canvas;
    }

    /// <summary>The file's full path: relative paths are taken from the program's folder, never the working folder.</summary>
    public string? ResolvedFilePath =>
        FilePath is null ? null : Path.IsPathRooted(FilePath) ? FilePath : Path.Combine(AppContext.BaseDirectory, FilePath);
}
