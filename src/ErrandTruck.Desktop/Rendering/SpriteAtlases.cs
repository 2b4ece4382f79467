using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// One texture per sprite collection, packed in shelves, so that a collection's sprites draw in
/// one batch. Built the first time a collection is drawn and again if sprites are added to it.
/// </summary>
internal sealed unsafe class SpriteAtlases(DebugLog log) : IDisposable
{
    private const int Padding = 2;
    private const int MaxSide = 4096;

    private readonly Dictionary<SpriteCollection, Atlas> _atlases = [];

    /// <summary>The texture and the rectangle of a sprite in it.</summary>
    public bool TryGet(SpriteCollection collection, SpriteDefinition sprite, out Texture2D texture, out Rectangle source)
    {
        if (!_atlases.TryGetValue(collection, out var atlas) || atlas.Version != collection.Version)
        {
            atlas?.Unload();
            atlas = Build(collection);
            _atlases[collection] = atlas;
        }
        texture = atlas.Texture;
        return atlas.Regions.TryGetValue(sprite, out source);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            atlas.Unload();
        _atlases.Clear();
    }

    private Atlas Build(SpriteCollection collection)
    {
        var images = new List<(SpriteDefinition Sprite, Image Image)>();
        foreach (var sprite in collection.Sprites)
            images.Add((sprite, LoadPicture(sprite)));

        // Shelf packing, tallest first: simple and tight enough for a few dozen pictures.
        var order = images.OrderByDescending(i => i.Image.Height).ToList();
        var width = 256;
        while (width < MaxSide && !Fits(order, width, MaxSide))
            width *= 2;
        var placements = Place(order, width, out var height);
        var atlasImage = Raylib.GenImageColor(width, Math.Max(height, 1), new Color(0, 0, 0, 0));
        var regions = new Dictionary<SpriteDefinition, Rectangle>();
        for (var k = 0; k < order.Count; k++)
        {
            var (sprite, image) = order[k];
            var (x, y) = placements[k];
            Raylib.ImageDraw(ref atlasImage, image, new Rectangle(0, 0, image.Width, image.Height), new Rectangle(x, y, image.Width, image.Height), Color.White);
            regions[sprite] = new Rectangle(x, y, image.Width, image.Height);
            Raylib.UnloadImage(image);
        }
        BleedEdges(atlasImage);
        var texture = Raylib.LoadTextureFromImage(atlasImage);
        Raylib.UnloadImage(atlasImage);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Atlas(texture, regions, collection.Version);
    }

    private Image LoadPicture(SpriteDefinition sprite)
    {
        if (sprite.IsPainted)
        {
            var canvas = sprite.Paint();
            var image = Raylib.GenImageColor(canvas.Width, canvas.Height, new Color(0, 0, 0, 0));
            var pixels = canvas.Pixels;
            fixed (Rgba* source = pixels)
                Buffer.MemoryCopy(source, image.Data, (long)pixels.Length * 4, (long)pixels.Length * 4);
            return image;
        }
        var path = sprite.ResolvedFilePath!;
        if (File.Exists(path))
        {
            var loaded = Raylib.LoadImage(path);
            if (loaded.Data is not null)
            {
                Raylib.ImageFormat(ref loaded, PixelFormat.UncompressedR8G8B8A8);
                return loaded;
            }
        }
        log.Warning($"Sprite '{sprite.Id}' could not be read from '{sprite.FilePath}'; it shows as a magenta square.");
        return Raylib.GenImageColor(16, 16, new Color(255, 0, 255, 255));
    }

    private static bool Fits(List<(SpriteDefinition Sprite, Image Image)> order, int width, int maxHeight)
    {
        if (order.Any(i => i.Image.Width + Padding * 2 > width))
            return false;
        Place(order, width, out var height);
        return height <= maxHeight;
    }

    private static List<(int X, int Y)> Place(List<(SpriteDefinition Sprite, Image Image)> order, int width, out int height)
    {
        var result = new List<(int, int)>(order.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var (_, image) in order)
        {
            if (x + image.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding * 2;
                shelf = 0;
            }
            result.Add((x, y));
            x += image.Width + Padding * 2;
            shelf = Math.Max(shelf, image.Height);
        }
        height = y + shelf + Padding;
        return result;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour, so that smooth scaling
    /// does not pull a dark fringe in around the edges of a picture.
    /// </summary>
    private static void BleedEdges(Image image)
    {
        var pixels = new Span<Color>(image.Data, image.Width * image.Height);
        var w = image.Width;
        var h = image.Height;
        for (var pass = 0; pass < 2; pass++)
        {
            var copy = pixels.ToArray();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (copy[y * w + x].A != 0)
                        continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var (nx, ny) = (x + dx, y + dy);
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h)
                                continue;
                            var c = copy[ny * w + nx];
                            if (c.A == 0 && (c.R | c.G | c.B) == 0)
                                continue;
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            n++;
                        }
                    }
                    if (n > 0)
                        pixels[y * w + x] = new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)0);
                }
            }
        }
    }

    private sealed class Atlas(Texture2D texture, Dictionary<SpriteDefinition, Rectangle> regions, int version)
    {
        public Texture2D Texture { get; } = texture;
        public Dictionary<SpriteDefinition, Rectangle> Regions { get; } = regions;
        public int Version { get; } = version;

        public void Unload() => Raylib.UnloadTexture(Texture);
    }
}
