using System.Numerics;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A small picture painted in code: the sprites that content draws instead of loading from a
/// file. Shapes are drawn with soft edges (coverage from the distance to the edge) and blended
/// over what is already there, so a few calls make a clean button or icon.
/// Coordinates are pixels, origin top left, y downwards.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly Rgba[] _pixels;
    private readonly int _firstRow;
    private readonly int _endRow;

    public SpriteCanvas(int width, int height)
        : this(width, height, 0, height)
    {
    }

    /// <summary>
    /// Rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rows"/> of
    /// a picture of <paramref name="width"/> by <paramref name="height"/>: painted the same as the
    /// whole picture, shapes cut at the band's edges, so a big picture is painted band by band on
    /// several cores and comes out pixel for pixel the same.
    /// </summary>
    public SpriteCanvas(int width, int height, int firstRow, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(firstRow);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(firstRow + rows, height);
        Width = width;
        Height = height;
        _firstRow = firstRow;
        _endRow = firstRow + rows;
        _pixels = new Rgba[width * rows];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The first row of the picture this canvas holds (0 unless it is a band).</summary>
    public int FirstRow => _firstRow;

    /// <summary>How many of the picture's rows this canvas holds.</summary>
    public int Rows => _endRow - _firstRow;

    /// <summary>The canvas's rows (the band's, for a band), from the top, left to right.</summary>
    public ReadOnlySpan<Rgba> Pixels => _pixels;

    public Rgba this[int x, int y] => _pixels[((y - _firstRow) * Width) + x];

    public SpriteCanvas Clear(Rgba color)
    {
        Array.Fill(_pixels, color);
        return this;
    }

    /// <summary>A rectangle with rounded corners; a radius of 0 gives sharp ones.</summary>
    public SpriteCanvas FillRoundedRect(float x, float y, float width, float height, float radius, Rgba color) =>
        FillRoundedRect(x, y, width, height, radius, color, color);

    /// <summary>A rounded rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SpriteCanvas FillRoundedRect(float x, float y, float width, float height, float radius, Rgba top, Rgba bottom)
    {
        var half = new Vector2(width / 2f, height / 2f);
        var centre = new Vector2(x, y) + half;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Paint(x - 1, y - 1, x + width + 1, y + height + 1, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return outside;
        }, p => Lerp(top, bottom, (p.Y - y) / MathF.Max(height, 1f)));
        return this;
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, inside its bounds.</summary>
    public SpriteCanvas StrokeRoundedRect(float x, float y, float width, float height, float radius, float thickness, Rgba color)
    {
        var half = new Vector2(width / 2f, height / 2f);
        var centre = new Vector2(x, y) + half;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Paint(x - 1, y - 1, x + width + 1, y + height + 1, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return MathF.Abs(d + thickness / 2f) - thickness / 2f;
        }, _ => color);
        return this;
    }

    public SpriteCanvas FillCircle(float cx, float cy, float radius, Rgba color) =>
        FillCircle(cx, cy, radius, color, color);

    /// <summary>A disc shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SpriteCanvas FillCircle(float cx, float cy, float radius, Rgba top, Rgba bottom)
    {
        var centre = new Vector2(cx, cy);
        Paint(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1,
            p => Vector2.Distance(p, centre) - radius,
            p => Lerp(top, bottom, (p.Y - (cy - radius)) / MathF.Max(2f * radius, 1f)));
        return this;
    }

    /// <summary>A ring between two radii.</summary>
    public SpriteCanvas StrokeCircle(float cx, float cy, float radius, float thickness, Rgba color)
    {
        var centre = new Vector2(cx, cy);
        var mid = radius - thickness / 2f;
        Paint(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1,
            p => MathF.Abs(Vector2.Distance(p, centre) - mid) - thickness / 2f, _ => color);
        return this;
    }

    /// <summary>A line with round ends.</summary>
    public SpriteCanvas Line(float x0, float y0, float x1, float y1, float thickness, Rgba color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var r = thickness / 2f;
        Paint(MathF.Min(x0, x1) - r - 1, MathF.Min(y0, y1) - r - 1, MathF.Max(x0, x1) + r + 1, MathF.Max(y0, y1) + r + 1, p =>
        {
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - r;
        }, _ => color);
        return this;
    }

    /// <summary>A filled polygon, convex or not (a star, an arrow head), its corners in order.</summary>
    public SpriteCanvas FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3)
            return this;
        var corners = points.ToArray();
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        Paint(min.X - 1, min.Y - 1, max.X + 1, max.Y + 1, p =>
        {
            // Distance to the nearest edge, negative inside (even-odd rule).
            var nearest = float.MaxValue;
            var inside = false;
            for (int k = 0, j = corners.Length - 1; k < corners.Length; j = k++)
            {
                var (a, b) = (corners[j], corners[k]);
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                    inside = !inside;
                var ab = b - a;
                var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            }
            return inside ? -nearest : nearest;
        }, _ => color);
        return this;
    }

    /// <summary>Blends <paramref name="color"/> into one pixel; for hand-made patterns.</summary>
    public SpriteCanvas Blend(int x, int y, Rgba color, float coverage = 1f)
    {
        if (x < 0 || y < _firstRow || x >= Width || y >= _endRow)
            return this;
        ref var target = ref _pixels[((y - _firstRow) * Width) + x];
        target = Over(target, color, coverage);
        return this;
    }

    /// <summary>
    /// Paints every pixel of a box whose centre is inside the shape; the shape gives the signed
    /// distance of a point to its edge (negative inside) and the colour there.
    /// </summary>
    private void Paint(float x0, float y0, float x1, float y1, Func<Vector2, float> distance, Func<Vector2, Rgba> colorAt)
    {
        var left = Math.Max(0, (int)MathF.Floor(x0));
        var top = Math.Max(_firstRow, (int)MathF.Floor(y0));
        var right = Math.Min(Width, (int)MathF.Ceiling(x1));
        var bottom = Math.Min(_endRow, (int)MathF.Ceiling(y1));
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(centre), 0f, 1f);
                if (coverage <= 0f)
                    continue;
                ref var target = ref _pixels[((y - _firstRow) * Width) + x];
                target = Over(target, colorAt(centre), coverage);
            }
        }
    }

    private static Rgba Over(Rgba below, Rgba above, float coverage)
    {
        var a = above.A / 255f * coverage;
        var b = below.A / 255f;
        var outAlpha = a + b * (1f - a);
        if (outAlpha <= 0f)
            return Rgba.Transparent;
        float Mix(byte top, byte under) => (top * a + under * b * (1f - a)) / outAlpha / 255f;
        return Rgba.FromFloats(Mix(above.R, below.R), Mix(above.G, below.G), Mix(above.B, below.B), outAlpha);
    }

    private static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }
}
