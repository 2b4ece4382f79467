using System.Runtime.InteropServices;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// One texture per sprite collection, packed in shelves, so that a collection's sprites draw in
/// one batch. Built the first time a collection is drawn and again if sprites are added to it; a
/// collection shown one picture at a time holds just the picture shown, and is built again when
/// another is.
/// Building holds the atlas's pixels and one painted picture at a time (pictures from files are
/// read first, to learn their sizes), and once the texture is on the GPU nothing of it stays in
/// the program's memory.
/// </summary>
internal sealed unsafe class SpriteAtlases(DebugLog log) : IDisposable
{
    private const int Padding = 2;
    private const int MaxSide = 4096;

    /// <summary>Atlas widths are tried in steps of this many pixels, keeping rows aligned for the driver.</summary>
    private const int WidthStep = 64;

    /// <summary>Rows of a painted picture one worker paints at a time: a dialog's panel is twelve bands.</summary>
    private const int BandRows = 32;

    /// <summary>
    /// Painters at once: each holds a canvas of its picture's size, so eight are nearly as quick
    /// as one per core and leave far fewer canvases for the collector to take back.
    /// </summary>
    private static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = 8 };

    private readonly Dictionary<SpriteCollection, Atlas> _atlases = [];

    /// <summary>Atlases being painted on workers, ahead of their first draw.</summary>
    private readonly Dictionary<SpriteCollection, Task<Painted>> _painting = [];

    /// <summary>The pictures a collection painted while shown keeps when another joins them: those the frame has drawn.</summary>
    private readonly HashSet<SpriteDefinition> _kept = [];

    /// <summary>The texture and the rectangle of a sprite in it.</summary>
    public bool TryGet(SpriteCollection collection, SpriteDefinition sprite, out Texture2D texture, out Rectangle source)
    {
        if (!_atlases.TryGetValue(collection, out var atlas) || atlas.Version != collection.Version || !Holds(collection, atlas.Regions, sprite))
        {
            _kept.Clear();
            if (atlas is not null)
            {
                // What this frame has sent of the old texture is drawn before it goes.
                Rlgl.DrawRenderBatchActive();
                if (collection.PaintedWhileShown && atlas.Version == collection.Version)
                    _kept.UnionWith(atlas.DrawnSprites);
                atlas.Unload();
            }
            atlas = Upload(TakePainted(collection, sprite), collection.DrawnNearPaintedSize);
            _atlases[collection] = atlas;
        }
        texture = atlas.Texture;
        atlas.Drawn = true;
        if (collection.PaintedWhileShown)
            atlas.DrawnSprites.Add(sprite);
        return atlas.Regions.TryGetValue(sprite, out source);
    }

    /// <summary>
    /// Called once a frame is drawn: a collection shown one picture at a time that this frame did
    /// not draw (the story panel has closed) gives its texture back, and the driver's allocator
    /// hands the pages to the system, so the level does not carry a card nobody sees. It is
    /// painted again if it shows again.
    /// </summary>
    public void EndFrame()
    {
        var freed = false;
        foreach (var (collection, atlas) in _atlases)
        {
            if ((collection.ShownOneAtATime || collection.PaintedWhileShown) && !atlas.Drawn)
            {
                atlas.Unload();
                _atlases.Remove(collection);
                freed = true;
            }
            atlas.Drawn = false;
            atlas.DrawnSprites.Clear();
        }
        if (freed)
            NativeHeapUse.ReturnFreed();
    }

    /// <summary>The sizes the texture of a collection holds, its own and any smaller copies (for the memory tests).</summary>
    public int TextureLevels(SpriteCollection collection) =>
        _atlases.TryGetValue(collection, out var atlas) ? atlas.Texture.Mipmaps : 0;

    /// <summary>Pixels in the texture of a collection, once it has been drawn (for the memory tests).</summary>
    public long TexturePixels(SpriteCollection collection) =>
        _atlases.TryGetValue(collection, out var atlas) ? (long)atlas.Texture.Width * atlas.Texture.Height : 0;

    /// <summary>
    /// Starts painting a collection's atlas on a worker, so that when a scene's first frame draws
    /// <paramref name="shown"/> only the upload is left (painting is most of what a level's first frame costs).
    /// </summary>
    public void PaintAhead(SpriteCollection collection, SpriteDefinition shown)
    {
        // Its pictures wait for a frame to draw them: painted ahead, one would be held all the scene.
        if (collection.PaintedWhileShown)
            return;
        if (_painting.ContainsKey(collection) || (_atlases.TryGetValue(collection, out var atlas) && atlas.Version == collection.Version && Holds(collection, atlas.Regions, shown)))
            return;
        var sprites = ToPack(collection, shown);
        var version = collection.Version;
        _painting[collection] = Task.Run(() => Paint(sprites, version));
    }

    public void Dispose()
    {
        foreach (var painting in _painting.Values)
            painting.Result.Free();
        _painting.Clear();
        foreach (var atlas in _atlases.Values)
            atlas.Unload();
        _atlases.Clear();
    }

    /// <summary>The collection's pixels as they are now: painted ahead if that is still their version (and holds the picture shown), else painted here.</summary>
    private Painted TakePainted(SpriteCollection collection, SpriteDefinition shown)
    {
        if (_painting.Remove(collection, out var painting))
        {
            var painted = painting.Result;
            if (painted.Version == collection.Version && Holds(collection, painted.Regions, shown))
                return painted;
            painted.Free();
        }
        return Paint(ToPack(collection, shown), collection.Version);
    }

    /// <summary>
    /// Every picture of a collection; of one shown a picture at a time just the one shown; of one
    /// painted while shown, the one shown and those the frame has drawn already.
    /// </summary>
    private SpriteDefinition[] ToPack(SpriteCollection collection, SpriteDefinition shown)
    {
        if (collection.ShownOneAtATime)
            return [shown];
        if (!collection.PaintedWhileShown)
            return [.. collection.Sprites];
        _kept.Add(shown);
        SpriteDefinition[] pictures = [.. _kept];
        _kept.Clear();
        return pictures;
    }

    /// <summary>Whether packed pictures serve <paramref name="shown"/>: a whole collection always does (a sprite it lacks draws nothing).</summary>
    private static bool Holds(SpriteCollection collection, Dictionary<SpriteDefinition, Rectangle> regions, SpriteDefinition shown) =>
        !(collection.ShownOneAtATime || collection.PaintedWhileShown) || regions.ContainsKey(shown);

    private static Painted Paint(SpriteDefinition[] sprites, int version)
    {
        // Shelf packing, tallest first: simple and tight enough for a few dozen pictures.
        var order = sprites.Select(Measure).OrderByDescending(p => p.Height).ToList();
        try
        {
            var width = SmallestWidth(order);
            var places = new (int X, int Y)[order.Count];
            var height = Math.Max(Place(order, width, places), 1);
            var regions = new Dictionary<SpriteDefinition, Rectangle>();
            var pixels = Draw(order, places, width, height, regions);
            var unread = order.Where(p => p.Unread).Select(p => p.Sprite).ToArray();
            return new Painted(pixels, width, height, regions, version, unread);
        }
        finally
        {
            foreach (var picture in order)
            {
                if (picture.File.Data is not null)
                    Raylib.UnloadImage(picture.File);
            }
        }
    }

    /// <summary>Sends painted pixels to the GPU and frees them.</summary>
    private Atlas Upload(Painted painted, bool drawnNearPaintedSize)
    {
        foreach (var sprite in painted.Unread)
            log.Warning($"Sprite '{sprite.Id}' could not be read from '{sprite.FilePath}'; it shows as a magenta square.");
        try
        {
            var image = new Image { Data = painted.Pixels, Width = painted.Width, Height = painted.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            painted.Free();
            if (drawnNearPaintedSize)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            else
            {
                // The smaller sizes are made once the atlas's own pixels are freed, so the two never add up.
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new Atlas(texture, painted.Regions, painted.Version);
        }
        finally
        {
            painted.Free();
        }
    }

    /// <summary>Draws the pictures into the atlas's pixels at their places.</summary>
    private static Rgba* Draw(List<Picture> order, (int X, int Y)[] places, int width, int height, Dictionary<SpriteDefinition, Rectangle> regions)
    {
        var pixels = (Rgba*)NativeMemory.AllocZeroed((nuint)width * (nuint)height, (nuint)sizeof(Rgba));
        // Painting is most of a level's start-up, and a dialog's panel is painted as it opens: the
        // pictures are painted side by side in bands of rows, each worker with its canvas, into
        // places of the atlas that never overlap, so one big picture takes several cores too.
        var bands = new List<(int Picture, int FirstRow, int Rows)>();
        for (var k = 0; k < order.Count; k++)
        {
            var rows = order[k].Sprite.IsPainted ? BandRows : order[k].Height;
            for (var first = 0; first < order[k].Height; first += rows)
                bands.Add((k, first, Math.Min(rows, order[k].Height - first)));
        }
        var atlas = (nint)pixels;
        Parallel.For(0, bands.Count, Workers, () => (SpriteCanvas?)null, (b, _, canvas) =>
        {
            var (k, firstRow, rows) = bands[b];
            var (x, y) = places[k];
            CopyIn(order[k], firstRow, rows, (Rgba*)atlas + ((long)(y + firstRow) * width) + x, width, ref canvas);
            return canvas;
        }, _ => { });
        for (var k = 0; k < order.Count; k++)
            regions[order[k].Sprite] = new Rectangle(places[k].X, places[k].Y, order[k].Width, order[k].Height);
        BleedEdges(pixels, width, height);
        return pixels;
    }

    /// <summary>A painted sprite's size is known before painting; a file is read here to learn it.</summary>
    private static Picture Measure(SpriteDefinition sprite)
    {
        if (sprite.IsPainted)
            return new Picture(sprite, sprite.PixelWidth, sprite.PixelHeight, default);
        var path = sprite.ResolvedFilePath!;
        if (File.Exists(path))
        {
            var loaded = Raylib.LoadImage(path);
            if (loaded.Data is not null)
            {
                Raylib.ImageFormat(ref loaded, PixelFormat.UncompressedR8G8B8A8);
                return new Picture(sprite, loaded.Width, loaded.Height, loaded);
            }
        }
        var magenta = Raylib.GenImageColor(16, 16, new Color(255, 0, 255, 255));
        return new Picture(sprite, magenta.Width, magenta.Height, magenta, Unread: true);
    }

    /// <summary>
    /// Copies rows <paramref name="firstRow"/> on of a picture's pixels unchanged into the atlas at
    /// <paramref name="target"/>. Painted sprites are painted afresh rather than through their own
    /// cached canvas, which would keep every picture's pixels alive for the whole game after its
    /// texture is made; bands of the same size (sorting puts pictures of a size side by side)
    /// share one canvas on each worker.
    /// </summary>
    private static void CopyIn(Picture picture, int firstRow, int rows, Rgba* target, int atlasWidth, ref SpriteCanvas? canvas)
    {
        var (width, height) = (picture.Width, picture.Height);
        if (picture.Sprite.Painter is { } painter)
        {
            if (canvas is null || canvas.Width != width || canvas.Height != height || canvas.FirstRow != firstRow || canvas.Rows != rows)
                canvas = new SpriteCanvas(width, height, firstRow, rows);
            else
                canvas.Clear(Rgba.Transparent);
            painter(canvas);
            fixed (Rgba* source = canvas.Pixels)
                CopyRows(source, width, rows, target, atlasWidth);
        }
        else
        {
            CopyRows((Rgba*)picture.File.Data + ((long)firstRow * width), width, rows, target, atlasWidth);
        }
    }

    private static void CopyRows(Rgba* source, int width, int height, Rgba* target, int targetStride)
    {
        for (var row = 0; row < height; row++)
            new ReadOnlySpan<Rgba>(source + (row * width), width).CopyTo(new Span<Rgba>(target + (row * targetStride), width));
    }

    /// <summary>The atlas width, in steps of <see cref="WidthStep"/>, that packs the pictures into the fewest pixels.</summary>
    private static int SmallestWidth(List<Picture> order)
    {
        var widest = order.Count == 0 ? 0 : order.Max(p => p.Width) + Padding * 2;
        var best = MaxSide;
        var bestArea = long.MaxValue;
        for (var width = Math.Max(WidthStep, (widest + WidthStep - 1) / WidthStep * WidthStep); width <= MaxSide; width += WidthStep)
        {
            var height = Place(order, width, null);
            var area = (long)width * height;
            if (height <= MaxSide && area < bestArea)
                (best, bestArea) = (width, area);
        }
        return best;
    }

    /// <summary>Lays the pictures out in shelves <paramref name="width"/> wide; returns the height used.</summary>
    private static int Place(List<Picture> order, int width, (int X, int Y)[]? places)
    {
        int x = Padding, y = Padding, shelf = 0;
        for (var k = 0; k < order.Count; k++)
        {
            var picture = order[k];
            if (x + picture.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding * 2;
                shelf = 0;
            }
            if (places is not null)
                places[k] = (x, y);
            x += picture.Width + Padding * 2;
            shelf = Math.Max(shelf, picture.Height);
        }
        return y + shelf + Padding;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour, so that smooth scaling
    /// does not pull a dark fringe in around the edges of a picture. Each pass reads the picture
    /// as it was before the pass; two rows kept aside are enough for that, as the row below is
    /// not yet changed when a row is worked on.
    /// </summary>
    private static void BleedEdges(Rgba* pixels, int width, int height)
    {
        var above = new Rgba[width];
        var current = new Rgba[width];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var y = 0; y < height; y++)
            {
                (above, current) = (current, above);
                var row = new Span<Rgba>(pixels + ((long)y * width), width);
                row.CopyTo(current);
                var below = y + 1 < height ? new ReadOnlySpan<Rgba>(pixels + ((long)(y + 1) * width), width) : default;
                for (var x = 0; x < width; x++)
                {
                    if (current[x].A != 0)
                        continue;
                    var sum = default(ColourSum);
                    if (y > 0)
                        sum.Gather(above, x);
                    sum.Gather(current, x);
                    sum.Gather(below, x);
                    if (sum.Count > 0)
                        row[x] = sum.Average();
                }
            }
        }
    }

    /// <summary>The coloured pixels among three neighbours of a row, added up.</summary>
    private struct ColourSum
    {
        private int _r, _g, _b;

        public int Count { get; private set; }

        public void Gather(ReadOnlySpan<Rgba> row, int x)
        {
            var last = Math.Min(x + 1, row.Length - 1);
            for (var nx = Math.Max(x - 1, 0); nx <= last; nx++)
            {
                var c = row[nx];
                if (c.A == 0 && (c.R | c.G | c.B) == 0)
                    continue;
                _r += c.R;
                _g += c.G;
                _b += c.B;
                Count++;
            }
        }

        public readonly Rgba Average() => new((byte)(_r / Count), (byte)(_g / Count), (byte)(_b / Count), 0);
    }

    /// <summary>A sprite waiting to be placed: its size, and its pixels if it came from a file.</summary>
    private readonly record struct Picture(SpriteDefinition Sprite, int Width, int Height, Image File, bool Unread = false);

    /// <summary>An atlas's pixels, painted and not yet on the GPU; <see cref="Free"/> may be called more than once.</summary>
    private sealed class Painted(Rgba* pixels, int width, int height, Dictionary<SpriteDefinition, Rectangle> regions, int version, SpriteDefinition[] unread)
    {
        public Rgba* Pixels { get; private set; } = pixels;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public Dictionary<SpriteDefinition, Rectangle> Regions { get; } = regions;
        public int Version { get; } = version;
        public SpriteDefinition[] Unread { get; } = unread;

        public void Free()
        {
            if (Pixels is not null)
                NativeMemory.Free(Pixels);
            Pixels = null;
        }
    }

    private sealed class Atlas(Texture2D texture, Dictionary<SpriteDefinition, Rectangle> regions, int version)
    {
        public Texture2D Texture { get; } = texture;
        public Dictionary<SpriteDefinition, Rectangle> Regions { get; } = regions;
        public int Version { get; } = version;

        /// <summary>Whether the frame being drawn has used it.</summary>
        public bool Drawn { get; set; }

        /// <summary>For a collection painted while shown, the pictures of it the frame being drawn has used.</summary>
        public HashSet<SpriteDefinition> DrawnSprites { get; } = [];

        public void Unload() => Raylib.UnloadTexture(Texture);
    }
}
