/*
 * Holds a colour as four bytes and converts to it from float channels or a packed number, giving
 * full opacity unless told otherwise.
 */
namespace ErrandTruck.Engine.Ui;

/// <summary>A colour with opacity, 0 to 255 per channel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Opacity from 0 to 1.</summary>
    public float Alpha => A / 255f;

    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };

    public static Rgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Red sits in bits 16 to 23, so 0xFF8000 gives 255, 128, 0.
    /// </summary>
    public static Rgba Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Clamping before the cast keeps 1.2 at 255 instead of wrapping; 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
