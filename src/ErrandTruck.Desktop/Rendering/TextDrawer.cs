using System.Numerics;
using System.Text;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Draws text from UTF-8 bytes that are encoded once per change of the text, so that a frame
/// draws its labels without allocating. Text can carry a soft outline for reading it over the world.
/// </summary>
internal sealed unsafe class TextDrawer(FontLibrary fonts)
{
    private readonly Dictionary<object, Encoded> _encoded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The UTF-8 form of the text <paramref name="owner"/> shows now; re-encoded only when the string changes.</summary>
    public byte[] Encode(object owner, string text)
    {
        if (_encoded.TryGetValue(owner, out var entry) && ReferenceEquals(entry.Text, text))
            return entry.Bytes;
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _encoded[owner] = new Encoded(text, bytes);
        return bytes;
    }

    /// <summary>Forgets texts of objects that went with their scene.</summary>
    public void Forget() => _encoded.Clear();

    public Vector2 Measure(ReadOnlySpan<byte> utf8, float size)
    {
        fixed (byte* text = utf8)
            return Raylib.MeasureTextEx(fonts.Font, (sbyte*)text, size, size * fonts.Spacing);
    }

    /// <summary>Draws text whose top-left corner is at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<byte> utf8, Vector2 position, float size, Rgba color, Rgba outline)
    {
        if (color.A == 0 || size < 1f)
            return;
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var spacing = size * fonts.Spacing;
        fixed (byte* bytes = utf8)
        {
            var text = (sbyte*)bytes;
            if (outline.A > 0)
            {
                var edge = new Color(outline.R, outline.G, outline.B, (byte)(outline.A * color.A / 255));
                var reach = MathF.Max(1f, size / 22f);
                Raylib.DrawTextEx(fonts.Font, text, position + new Vector2(0, reach * 1.4f), size, spacing, edge);
                Raylib.DrawTextEx(fonts.Font, text, position + new Vector2(-reach, 0), size, spacing, edge);
                Raylib.DrawTextEx(fonts.Font, text, position + new Vector2(reach, 0), size, spacing, edge);
                Raylib.DrawTextEx(fonts.Font, text, position + new Vector2(0, -reach), size, spacing, edge);
            }
            Raylib.DrawTextEx(fonts.Font, text, position, size, spacing, new Color(color.R, color.G, color.B, color.A));
        }
    }

    /// <summary>Draws text aligned in a box: left, centred or right, and centred up and down.</summary>
    public void DrawInBox(ReadOnlySpan<byte> utf8, float x, float y, float width, float height, float size, TextAlign align, Rgba color, Rgba outline)
    {
        var measured = Measure(utf8, size);
        var left = align switch
        {
            TextAlign.Left => x,
            TextAlign.Right => x + width - measured.X,
            _ => x + (width - measured.X) / 2f,
        };
        Draw(utf8, new Vector2(left, y + (height - measured.Y) / 2f), size, color, outline);
    }

    private readonly record struct Encoded(string Text, byte[] Bytes);
}
