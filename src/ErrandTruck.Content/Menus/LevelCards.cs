/*
 * Turns a level number, counted from 1, into menu text and a sprite name, and paints the sprite
 * behind that name. The text methods read the Levels table directly; the pictures come through
 * Collection, whose first read runs Paint, which calls one scene method per level and then Corners
 * on the same canvas. Scenes share small helpers for ground, houses, parcels and trucks, and work
 * in pixels from the top left, with y growing downwards. Later calls cover earlier ones, so the
 * order of calls in a scene runs from back to front.
 */
using System.Numerics;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// What the selection screens tell about each of the eight levels: a name, the number of stops,
/// and a picture of the errand painted in code (sprite "level_1" to "level_8").
/// </summary>
internal static class LevelCards
{
    /// <summary>
    /// Bounds the loop in Paint and the loading screen's list of captions. It is not derived from
    /// Levels or from the painters array, so a new level needs all three changed together; a Count
    /// above either length ends in an index out of range.
    /// </summary>
    public const int Count = 8;

    /// <summary>
    /// The position is the level number less one, and must follow the same order as the painters
    /// array, or a title would appear with another level's picture.
    /// </summary>
    public static readonly (string Title, int Stops)[] Levels =
    [
        ("First Parcel", 1),
        ("Across Town", 1),
        ("Ice-Cream Run", 2),
        ("Quick Drop", 1),
        ("Three Doors", 3),
        ("Milk Round", 2),
        ("Long Haul", 2),
        ("Big Delivery Day", 4),
    ];

    /// <summary>Painted at this many pixels; drawn 4.4 by 2.475 units.</summary>
    private const int W = 352;
    private const int H = 198;

    /// <summary>
    /// Keeps the proportions of W by H: 352 / 4.4 and 198 / 2.475 both give 80 pixels per unit.
    /// Changing one pair without the other stretches the pictures.
    /// </summary>
    public static readonly Vector2 PictureSize = new(4.4f, 2.475f);

    /// <summary>
    /// Paint registers the sprites under this same name, so both sides stay in step. The number is
    /// not checked here, while Title and Stops throw for a level outside 1 to 8.
    /// </summary>
    public static string Picture(int level) => $"level_{level}";

    public static string Title(int level) => Levels[level - 1].Title;

    public static string Stops(int level) => Levels[level - 1].Stops == 1 ? "1 stop" : $"{Levels[level - 1].Stops} stops";

    /// <summary>"Level 3 · Ice-Cream Run": the loading screen's caption.</summary>
    public static string Caption(int level) => $"Level {level} · {Title(level)}";

    /// <summary>
    /// Static fields are set in the order they are written, and the colours below come after this
    /// one. Deferring Paint to the first read of Collection lets it see them filled in; calling it
    /// directly here would paint with default colours.
    /// </summary>
    private static readonly Lazy<SpriteCollection> Shared = new(Paint);

    public static SpriteCollection Collection => Shared.Value;

    private static SpriteCollection Paint()
    {
        var collection = new SpriteCollection("level-pictures");
        Action<SpriteCanvas>[] painters = [FirstParcel, AcrossTown, IceCreamRun, QuickDrop, ThreeDoors, MilkRound, LongHaul, BigDay];
        for (var level = 1; level <= Count; level++)
        {
            // Each pass has its own painter variable for the lambda to capture. The loop's level
            // variable is shared by all passes, so indexing with it inside the lambda would give a
            // wrong result if the canvas were painted later.
            var painter = painters[level - 1];
            collection.Paint(Picture(level), W, H, PictureSize, c =>
            {
                painter(c);
                // Has to follow the painter, whose background fills the canvas right into the
                // corners.
                Corners(c);
            });
        }
        return collection;
    }

    private static readonly Rgba Grass = Rgba.Hex(0x7DBF5A);
    private static readonly Rgba DarkGrass = Rgba.Hex(0x5E9E42);
    private static readonly Rgba Road = Rgba.Hex(0x4A4E57);
    private static readonly Rgba Line = Rgba.Hex(0xF2F2E8);
    private static readonly Rgba Box = Rgba.Hex(0xC98B4E);
    private static readonly Rgba Tape = Rgba.Hex(0xF1D29A);
    private static readonly Rgba Glass = Rgba.Hex(0x9FD3F0);
    private static readonly Rgba Cream = MenuArt.Cream;

    private static void FirstParcel(SpriteCanvas c)
    {
        SkyAndGround(c, Rgba.Hex(0x7CC8FF), Rgba.Hex(0xCFEFFF), 138);
        c.FillCircle(300, 42, 22, Rgba.Hex(0xFFE27A));
        Cloud(c, 70, 40, 1f);
        House(c, 120, 60, 120, 80, Rgba.Hex(0xF6D6A8), Rgba.Hex(0xB5523B));
        // The road covers y 150 to 198, the bottom edge. The dashes at 172 are 4 high, so their
        // middle, 174, is also the middle of the road.
        c.FillRoundedRect(0, 150, W, 48, 0, Road);
        Dashes(c, 172);
        Parcel(c, 206, 118, 30);
        Truck(c, 238, 112, 0.55f, Rgba.Hex(0xE0453A));
    }

    private static void AcrossTown(SpriteCanvas c)
    {
        SkyAndGround(c, Rgba.Hex(0xF8B36B), Rgba.Hex(0xFDE2B8), 132);
        float[] heights = [70, 104, 84, 120, 66, 96, 78];
        for (var k = 0; k < heights.Length; k++)
        {
            var x = 8 + k * 50;
            // Buildings stand on the horizon at 132, so the top is 132 less the height. Seven of
            // them, 50 apart and 42 wide, run from x 8 to 350, just inside the picture.
            c.FillRoundedRect(x, 132 - heights[k], 42, heights[k], 3, Rgba.Hex(k % 2 == 0 ? 0x6C7A96u : 0x56627Au));
            // Stopping below 124 keeps an 8-pixel window above the ground line. A height of 70
            // puts the roof at 62 and windows at 72, 88, 104 and 120.
            for (var wy = 132 - heights[k] + 10; wy < 124; wy += 16)
            {
                c.FillRoundedRect(x + 8, wy, 8, 8, 1, Rgba.Hex(0xFFE9A8));
                c.FillRoundedRect(x + 26, wy, 8, 8, 1, Rgba.Hex(0xFFE9A8));
            }
        }
        // A road sweeping from the front of the picture across the town.
        c.FillPolygon([new(60, H), new(300, H), new(236, 132), new(196, 132)], Road);
        c.Line(180, H, 216, 134, 4, Line);
        Truck(c, 150, 144, 0.62f, Rgba.Hex(0xE0453A));
    }

    private static void IceCreamRun(SpriteCanvas c)
    {
        SkyAndGround(c, Rgba.Hex(0xFFB6D9), Rgba.Hex(0xFFE6F2), 150);
        c.FillCircle(60, 50, 26, Rgba.Hex(0xFFF4C2));
        // A big cone with three scoops.
        c.FillPolygon([new(176, 176), new(148, 96), new(204, 96)], Rgba.Hex(0xE0A458));
        for (var k = 0; k < 4; k++)
            c.Line(152 + k * 14, 100, 176, 170, 2, Rgba.Hex(0xB87A35));
        // The scoops come after the cone because they reach down to y 108 and hide its flat rim at
        // 96.
        c.FillCircle(160, 86, 22, Rgba.Hex(0xFFF1F5));
        c.FillCircle(192, 86, 22, Rgba.Hex(0xA8E6CF));
        c.FillCircle(176, 62, 24, Rgba.Hex(0xFF8FB1));
        c.FillCircle(182, 40, 7, Rgba.Hex(0xE0453A));
        // The ice-cream cycle's striped awning.
        for (var k = 0; k < 5; k++)
            c.FillRoundedRect(252 + k * 16, 104, 16, 16, 0, k % 2 == 0 ? Rgba.Hex(0xFF8FB1) : Cream);
        c.FillRoundedRect(254, 120, 76, 34, 4, Cream);
        c.FillCircle(262, 164, 12, MenuArt.Ink);
        c.FillCircle(322, 164, 12, MenuArt.Ink);
    }

    private static void QuickDrop(SpriteCanvas c)
    {
        SkyAndGround(c, Rgba.Hex(0x6FD3C4), Rgba.Hex(0xD2F5EE), 146);
        // A stopwatch: this errand is short on time.
        c.FillCircle(110, 92, 58, Rgba.Hex(0x2B2F3A));
        c.FillCircle(110, 92, 50, Cream);
        c.FillRoundedRect(100, 24, 20, 14, 3, Rgba.Hex(0x2B2F3A));
        for (var k = 0; k < 12; k++)
        {
            // Twelve steps of 30 degrees, starting at three o'clock and going clockwise because y
            // grows downwards. The first mark runs from x 150 to 156, inside the face's edge at
            // 160.
            var angle = k * MathF.PI / 6f;
            c.Line(110 + MathF.Cos(angle) * 40, 92 + MathF.Sin(angle) * 40, 110 + MathF.Cos(angle) * 46, 92 + MathF.Sin(angle) * 46, 3, MenuArt.Ink);
        }
        c.Line(110, 92, 110, 56, 6, MenuArt.Red);
        c.Line(110, 92, 136, 104, 5, MenuArt.Ink);
        c.FillCircle(110, 92, 6, MenuArt.Ink);
        Parcel(c, 214, 106, 44);
        Speedlines(c, 186, 120);
    }

    private static void ThreeDoors(SpriteCanvas c)
    {
        SkyAndGround(c, Rgba.Hex(0x9AD1FF), Rgba.Hex(0xE3F3FF), 146);
        Rgba[] walls = [Rgba.Hex(0xF2B5A7), Rgba.Hex(0xBFD7EA), Rgba.Hex(0xD8E2B0)];
        Rgba[] roofs = [Rgba.Hex(0x8C3B3B), Rgba.Hex(0x4F6D8F), Rgba.Hex(0x5E7F3A)];
        for (var k = 0; k < 3; k++)
        {
            House(c, 18 + k * 112, 78, 96, 68, walls[k], roofs[k]);
            Parcel(c, 56 + k * 112, 150, 18);
            // A 24-pixel square with a radius of 12 comes out as a disc. Its centre for the first
            // house is (74, 42), which is where Number is called after the loop, again in steps of
            // 112.
            c.FillRoundedRect(62 + k * 112, 30, 24, 24, 12, MenuArt.Gold);
            c.FillRoundedRect(70 + k * 112, 34, 8, 16, 2, MenuArt.Ink);
        }
        Number(c, 74, 42, 1);
        Number(c, 186, 42, 2);
        Number(c, 298, 42, 3);
    }

    private static void MilkRound(SpriteCanvas c)
    {
        SkyAndGround(c, Rgba.Hex(0xFFE7A0), Rgba.Hex(0xFFF6D8), 140);
        c.FillCircle(70, 60, 30, Rgba.Hex(0xFFD166));
        // Hills and a fence: milk comes from the edge of town.
        c.FillCircle(80, 190, 120, DarkGrass);
        c.FillCircle(300, 200, 130, Grass);
        for (var x = 10f; x < W; x += 24f)
            c.FillRoundedRect(x, 120, 6, 30, 2, Cream);
        c.FillRoundedRect(0, 126, W, 5, 2, Cream);
        for (var k = 0; k < 3; k++)
        {
            var x = 168 + k * 44;
            c.FillRoundedRect(x, 88, 34, 76, 10, new Rgba(255, 255, 255, 235));
            c.FillRoundedRect(x + 7, 74, 20, 18, 4, new Rgba(255, 255, 255, 235));
            c.FillRoundedRect(x + 5, 66, 24, 10, 3, MenuArt.Teal);
            c.FillRoundedRect(x, 112, 34, 20, 0, MenuArt.Teal);
        }
    }

    private static void LongHaul(SpriteCanvas c)
    {
        c.FillRoundedRect(0, 0, W, H, 0, Rgba.Hex(0xFF7E5F), Rgba.Hex(0xFEB47B));
        c.FillCircle(176, 110, 40, Rgba.Hex(0xFFE27A));
        c.FillCircle(40, 170, 110, Rgba.Hex(0x7A5C8E));
        c.FillCircle(320, 176, 120, Rgba.Hex(0x6A4C7E));
        c.FillRoundedRect(0, 130, W, 68, 0, Rgba.Hex(0x4E6B3A));
        // The road narrows to the far hills.
        c.FillPolygon([new(96, H), new(256, H), new(182, 120), new(170, 120)], Road);
        for (var k = 0; k < 5; k++)
        {
            var t = k / 5f;
            // Squaring t bunches the marks near the hills and spreads them towards the viewer: y
            // is about 124, 127, 136, 151 and 171. The x and width below change together so that
            // each mark stays centred on 175.5.
            var y = 124 + t * t * 74;
            c.FillRoundedRect(175 - 1 - t * 2, y, 3 + t * 4, 4 + t * 8, 1, Line);
        }
        Truck(c, 206, 150, 0.42f, Rgba.Hex(0xE0453A));
    }

    private static void BigDay(SpriteCanvas c)
    {
        c.FillRoundedRect(0, 0, W, H, 0, Rgba.Hex(0x3D5A80), Rgba.Hex(0x98C1D9));
        // The remainder is taken before the addition, so y stays between 14 and 83: k = 2 gives 14
        // + 74 % 70 = 18. The scatter is the same on each run. For 14 dots x reaches 351 without
        // wrapping.
        for (var k = 0; k < 14; k++)
            c.FillCircle(13 + k * 26 % W, 14 + k * 37 % 70, 2.2f, Cream);
        c.FillRoundedRect(0, 150, W, 48, 0, Rgba.Hex(0x6B7C8F));
        // A tower of parcels, and stars for the hardest day.
        Parcel(c, 120, 112, 46);
        Parcel(c, 170, 112, 46);
        Parcel(c, 220, 112, 46);
        Parcel(c, 144, 68, 46);
        Parcel(c, 194, 68, 46);
        Parcel(c, 170, 26, 44);
        c.FillPolygon(MenuArt.Star(60, 60, 26, 11, 0f), MenuArt.Gold);
        c.FillPolygon(MenuArt.Star(300, 54, 22, 9, 0.3f), MenuArt.Gold);
        c.FillPolygon(MenuArt.Star(312, 120, 14, 6, 0.1f), MenuArt.Gold);
    }

    /// <summary>
    /// Covers the whole canvas, so it must be the first call in a scene. The horizon is the y where
    /// sky meets grass.
    /// </summary>
    private static void SkyAndGround(SpriteCanvas c, Rgba skyTop, Rgba skyBottom, float horizon)
    {
        c.FillRoundedRect(0, 0, W, horizon, 0, skyTop, skyBottom);
        c.FillRoundedRect(0, horizon, W, H - horizon, 0, Grass, DarkGrass);
    }

    private static void Cloud(SpriteCanvas c, float x, float y, float s)
    {
        var white = new Rgba(255, 255, 255, 230);
        c.FillCircle(x, y, 14 * s, white).FillCircle(x + 16 * s, y - 8 * s, 18 * s, white).FillCircle(x + 34 * s, y, 14 * s, white);
        // Fills the gaps between the puffs and ends at y + 14 * s, level with the bottoms of the
        // two outer ones, which gives the cloud a flat base.
        c.FillRoundedRect(x, y - 2 * s, 34 * s, 16 * s, 8 * s, white);
    }

    /// <summary>
    /// x and y are the top left of the walls; the roof rises above y by 0.55 of h and overhangs 8
    /// pixels each side. Door and windows have fixed sizes: at h = 68 the door's top just meets the
    /// windows' lower edge, so lower and narrower walls would make them overlap.
    /// </summary>
    private static void House(SpriteCanvas c, float x, float y, float w, float h, Rgba walls, Rgba roof)
    {
        c.FillPolygon([new(x - 8, y + 2), new(x + w / 2f, y - h * 0.55f), new(x + w + 8, y + 2)], roof);
        c.FillRoundedRect(x, y, w, h, 2, walls);
        c.FillRoundedRect(x + w / 2f - 11, y + h - 36, 22, 36, 2, Rgba.Hex(0x7A4B2E));
        c.FillRoundedRect(x + 10, y + 14, 20, 18, 2, Glass);
        c.FillRoundedRect(x + w - 30, y + 14, 20, 18, 2, Glass);
    }

    private static void Parcel(SpriteCanvas c, float x, float y, float size)
    {
        // The shadow goes first, shifted right and down, so that the box leaves only its edge
        // showing. A parcel is 0.8 as high as it is wide: size 30 is 24 high.
        c.FillRoundedRect(x + 2, y + 4, size, size * 0.8f, 3, new Rgba(0, 0, 0, 50));
        c.FillRoundedRect(x, y, size, size * 0.8f, 3, Box, Rgba.Hex(0xA86B35));
        c.FillRoundedRect(x + size / 2f - size * 0.08f, y, size * 0.16f, size * 0.8f, 1, Tape);
    }

    /// <summary>
    /// x and y are the top left of the cargo box, and s scales the offsets from there. The wheels
    /// reach y + 81 * s, so the first level's truck at y 112 and scale 0.55 touches down near 157,
    /// on its road.
    /// </summary>
    private static void Truck(SpriteCanvas c, float x, float y, float s, Rgba cab)
    {
        c.FillRoundedRect(x, y, 100 * s, 56 * s, 6 * s, Cream);
        c.FillPolygon([new(x + 100 * s, y + 18 * s), new(x + 134 * s, y + 18 * s), new(x + 152 * s, y + 38 * s), new(x + 152 * s, y + 62 * s), new(x + 100 * s, y + 62 * s)], cab);
        c.FillPolygon([new(x + 106 * s, y + 23 * s), new(x + 130 * s, y + 23 * s), new(x + 144 * s, y + 38 * s), new(x + 106 * s, y + 38 * s)], Glass);
        c.FillRoundedRect(x - 2 * s, y + 56 * s, 156 * s, 10 * s, 3 * s, Rgba.Hex(0x3B3E45));
        c.FillCircle(x + 28 * s, y + 68 * s, 13 * s, MenuArt.Ink).FillCircle(x + 28 * s, y + 68 * s, 6 * s, Rgba.Hex(0xC9CCD3));
        c.FillCircle(x + 124 * s, y + 68 * s, 13 * s, MenuArt.Ink).FillCircle(x + 124 * s, y + 68 * s, 6 * s, Rgba.Hex(0xC9CCD3));
    }

    private static void Dashes(SpriteCanvas c, float y)
    {
        for (var x = 6f; x < W; x += 40f)
            c.FillRoundedRect(x, y, 22, 4, 2, Line);
    }

    private static void Speedlines(SpriteCanvas c, float x, float y)
    {
        for (var k = 0; k < 3; k++)
            c.Line(x - 30 - k * 8, y - 16 + k * 16, x - 6 - k * 8, y - 16 + k * 16, 4, new Rgba(255, 255, 255, 200));
    }

    /// <summary>Digits 1 to 3 as simple strokes (the house numbers).</summary>
    private static void Number(SpriteCanvas c, float x, float y, int n)
    {
        var ink = MenuArt.Ink;
        switch (n)
        {
            case 1:
                c.Line(x, y - 7, x, y + 7, 3, ink);
                break;
            case 2:
                c.Line(x - 4, y - 6, x + 4, y - 6, 3, ink).Line(x + 4, y - 6, x - 4, y + 7, 3, ink).Line(x - 4, y + 7, x + 4, y + 7, 3, ink);
                break;
            // Any number other than 1 or 2 is drawn as a 3.
            default:
                c.Line(x - 4, y - 6, x + 4, y - 6, 3, ink).Line(x + 4, y - 6, x, y, 3, ink).Line(x, y, x + 4, y + 7, 3, ink).Line(x + 4, y + 7, x - 4, y + 7, 3, ink);
                break;
        }
    }

    /// <summary>Rounds the picture's corners by clearing them, so it sits nicely in its frame.</summary>
    private static void Corners(SpriteCanvas c)
    {
        const int r = 14;
        for (var y = 0; y < r; y++)
        {
            for (var x = 0; x < r; x++)
            {
                // Distance from the pixel's centre to the centre of the corner's arc at (14, 14).
                // Pixel (0, 0) gives about 19.1 and is covered; (4, 4) gives about 13.4 and is
                // kept. Only the top left is measured, and the calls below mirror it to the other
                // three corners.
                var d = MathF.Sqrt((r - x - 0.5f) * (r - x - 0.5f) + (r - y - 0.5f) * (r - y - 0.5f));
                if (d <= r)
                    continue;
                Clear(c, x, y);
                Clear(c, W - 1 - x, y);
                Clear(c, x, H - 1 - y);
                Clear(c, W - 1 - x, H - 1 - y);
            }
        }
    }

    // The canvas only blends; painting the frame colour over a corner hides it on the frame.
    private static void Clear(SpriteCanvas c, int x, int y) => c.Blend(x, y, MenuArt.Cream);
}
