/*
 * Holds the town's fixed colours as shared static values, each built once from a hex literal when
 * the class is initialised. Surfaces with one colour are single fields, while things that vary
 * from one to the next have an array of alternatives to index into. Darker derives a shade from a
 * given colour and leaves the stored one as it is.
 */
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Town;

/// <summary>The town's colours: warm walls, red and slate roofs, bright shop awnings, a summer green.</summary>
internal static class TownPalette
{
    /// <summary>
    /// These are static readonly because a value built by calling Rgba.Hex cannot be a const.
    /// </summary>
    public static readonly Rgba Grass = Rgba.Hex(0x7DB65A);
    public static readonly Rgba Asphalt = Rgba.Hex(0x50545C);
    public static readonly Rgba Paint = Rgba.Hex(0xF4F1E6);
    public static readonly Rgba Pavement = Rgba.Hex(0xBDB7AB);
    public static readonly Rgba Kerb = Rgba.Hex(0xD9D4C8);
    public static readonly Rgba Gravel = Rgba.Hex(0xD9C79E);
    public static readonly Rgba Water = Rgba.Hex(0x4FA3D9);
    public static readonly Rgba Glass = Rgba.Hex(0x9DCDEB);
    /// <summary>
    /// A value of its own, not Darker(Glass), so a change to Glass does not carry over; DarkStone
    /// stands apart from Stone in the same way.
    /// </summary>
    public static readonly Rgba DarkGlass = Rgba.Hex(0x5E86A3);
    public static readonly Rgba Door = Rgba.Hex(0x7A4B2E);
    public static readonly Rgba Stone = Rgba.Hex(0xBDB6A8);
    public static readonly Rgba DarkStone = Rgba.Hex(0x8E877A);
    public static readonly Rgba Trunk = Rgba.Hex(0x7B5234);
    public static readonly Rgba Metal = Rgba.Hex(0x3A3F48);
    public static readonly Rgba LampGlow = Rgba.Hex(0xFFF1B8);
    public static readonly Rgba Hedge = Rgba.Hex(0x3F8A3C);
    public static readonly Rgba Wood = Rgba.Hex(0xA0703F);
    public static readonly Rgba Picket = Rgba.Hex(0xF7F4EC);
    public static readonly Rgba YardFence = Rgba.Hex(0xA3B0A8);
    public static readonly Rgba Concrete = Rgba.Hex(0xB3B1AA);
    public static readonly Rgba Lawn = Rgba.Hex(0x93C66A);
    public static readonly Rgba ParkLawn = Rgba.Hex(0x72B04F);
    public static readonly Rgba Pitch = Rgba.Hex(0x5FA845);
    public static readonly Rgba DepotRed = Rgba.Hex(0xE0453A);
    public static readonly Rgba BinGreen = Rgba.Hex(0x2E5E3E);
    public static readonly Rgba SignBlue = Rgba.Hex(0x2B5DA8);

    /// <summary>
    /// Readonly protects the array reference, not its elements, so a write to an entry would
    /// recolour it for every user. Reordering or resizing also changes which colour a given index
    /// yields.
    /// </summary>
    public static readonly Rgba[] Walls =
    [
        Rgba.Hex(0xF6D6A8), Rgba.Hex(0xBFD7EA), Rgba.Hex(0xF2B5A7), Rgba.Hex(0xD8E2B0), Rgba.Hex(0xE8D5F0),
        Rgba.Hex(0xFFE9A8), Rgba.Hex(0xF4F0E6), Rgba.Hex(0xC9B79C), Rgba.Hex(0xA9C8C0), Rgba.Hex(0xE7B98B),
    ];

    public static readonly Rgba[] Roofs =
    [
        Rgba.Hex(0xB5523B), Rgba.Hex(0x4F6D8F), Rgba.Hex(0x8C3B3B), Rgba.Hex(0x5E7F3A), Rgba.Hex(0x6B5B53), Rgba.Hex(0xC46A3A),
    ];

    public static readonly Rgba[] Awnings =
    [
        Rgba.Hex(0xE63946), Rgba.Hex(0x2A9D8F), Rgba.Hex(0xF4A261), Rgba.Hex(0x3A86FF), Rgba.Hex(0x8E6CCF), Rgba.Hex(0x2D6A4F),
    ];

    public static readonly Rgba[] Signs =
    [
        Rgba.Hex(0x264653), Rgba.Hex(0xFFF8EC), Rgba.Hex(0xFFB703), Rgba.Hex(0x1D3557), Rgba.Hex(0xD62828),
    ];

    public static readonly Rgba[] Leaves = [Rgba.Hex(0x3E9A4A), Rgba.Hex(0x4FB15A), Rgba.Hex(0x5E9E3A), Rgba.Hex(0x2F7D43)];

    /// <summary>
    /// One entry fewer than Leaves: index 3 is valid there but out of range here, so a pick has to
    /// be bounded by the Length of its own array.
    /// </summary>
    public static readonly Rgba[] Needles = [Rgba.Hex(0x2C6E49), Rgba.Hex(0x245C3D), Rgba.Hex(0x3B7A55)];

    public static readonly Rgba[] Cars =
    [
        Rgba.Hex(0xD62828), Rgba.Hex(0x1D3557), Rgba.Hex(0xF1FAEE), Rgba.Hex(0x2A9D8F), Rgba.Hex(0xFFB703), Rgba.Hex(0x6C757D), Rgba.Hex(0x3A86FF),
    ];

    public static readonly Rgba[] Crops = [Rgba.Hex(0xE3C565), Rgba.Hex(0x9CC95A), Rgba.Hex(0xB98B5A), Rgba.Hex(0xD8D37A), Rgba.Hex(0x7DB356)];

    /// <summary>
    /// Scales red, green and blue by f and keeps alpha. The cast drops the fraction, so at 0.8 a
    /// channel of 84 gives 67.2 and is stored as 67. Keep f between 0 (black) and 1 (unchanged),
    /// since a larger factor can push a channel past the 255 a byte holds.
    /// </summary>
    public static Rgba Darker(Rgba c, float f = 0.8f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
