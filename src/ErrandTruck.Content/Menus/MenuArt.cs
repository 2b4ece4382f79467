/*
 * Paints the menu sprites in code and hands them out as one shared SpriteCollection. The first
 * read of Collection runs Paint, which registers each picture under a name with its pixel size,
 * its world size and a painter; later reads return the same collection. Pill, RoundButton,
 * PaintPadlockAt and PaintTruckSide hold the shapes that several pictures share. Painters work
 * from back to front, so the order of their calls decides what stays visible. Coordinates are
 * canvas pixels with y growing downwards, and most painters have them written in for one canvas
 * size, so a new size in Paint needs new numbers there.
 */
using System.Numerics;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// The pictures of the menus and selection screens, painted in code: buttons, panels, icons,
/// the lock overlay, the little truck of the road view and the loading screen's pieces. Sizes are
/// world units of the 2D layer (ten across the screen); screen-UI sprites are stretched to their
/// element, so their size only sets their shape.
/// </summary>
internal static class MenuArt
{
    public static readonly Rgba Ink = Rgba.Hex(0x26303B);
    /// <summary>
    /// MenuWidgets and the options screen use these colours for their own labels and panels, so a
    /// changed tone here reaches beyond the painted sprites.
    /// </summary>
    public static readonly Rgba Cream = Rgba.Hex(0xFFF8EC);
    public static readonly Rgba Sand = Rgba.Hex(0xF3E6CF);
    public static readonly Rgba Orange = Rgba.Hex(0xFF9F1C);
    public static readonly Rgba Teal = Rgba.Hex(0x2EC4B6);
    public static readonly Rgba DeepTeal = Rgba.Hex(0x1B8A80);
    public static readonly Rgba Green = Rgba.Hex(0x3CB371);
    public static readonly Rgba Red = Rgba.Hex(0xE0453A);
    public static readonly Rgba Sky = Rgba.Hex(0x8FD3FF);
    public static readonly Rgba Gold = Rgba.Hex(0xF9C74F);
    /// <summary>
    /// Black at alpha 80 of 255; what lies under a shadow still shows through.
    /// </summary>
    public static readonly Rgba Shadow = new(0, 0, 0, 80);

    /// <summary>Truck colours of the garage, vehicle 1 first.</summary>
    public static readonly Rgba[] TruckColours = [Rgba.Hex(0xE0453A), Rgba.Hex(0x2F80ED), Rgba.Hex(0x27AE60), Rgba.Hex(0xF2C94C)];

    /// <summary>
    /// These names are the lookup keys of the collection: Paint registers a sprite under the
    /// constant and a scene asks for it by the same one. A new constant has no picture until Paint
    /// has a line for it.
    /// </summary>
    public const string PlayButton = "menu_play";
    public const string RoundOrange = "menu_round_orange";
    public const string RoundTeal = "menu_round_teal";
    public const string RoundBlue = "menu_round_blue";
    public const string StarIcon = "menu_icon_star";
    public const string ShieldIcon = "menu_icon_shield";
    public const string GarageIcon = "menu_icon_garage";
    public const string BackIcon = "menu_icon_back";
    public const string OptionsIcon = "menu_icon_options";
    public const string TitleRibbon = "menu_title_ribbon";
    public const string Card = "menu_card";
    public const string YesButton = "menu_yes";
    public const string NoButton = "menu_no";
    public const string ArrowLeft = "menu_arrow_left";
    public const string ArrowRight = "menu_arrow_right";
    public const string PictureFrame = "menu_picture_frame";
    public const string LockOverlay = "menu_lock_overlay";
    public const string CaptionBand = "menu_caption_band";
    public const string TabOn = "menu_tab_on";
    public const string TabOff = "menu_tab_off";
    public const string Vignette = "menu_vignette";
    public const string Backdrop = "menu_backdrop";
    public const string RoadStrip = "menu_road_strip";
    public const string LoadingBackground = "menu_loading_background";
    public const string Pin = "menu_pin";
    public const string StopsBadge = "menu_stops_badge";
    public const string UiPadlock = "menu_ui_padlock";
    public const string UiStar = "menu_ui_star";
    public const string UiTruckIcon = "menu_ui_truck";
    public const string UiCheck = "menu_ui_check";

    /// <summary>
    /// Sprite name of one wheel position. Frames run from 0 to TruckFrames - 1; the number isn't
    /// checked, and Paint registers no picture for others.
    /// </summary>
    public static string TruckFrame(int frame) => $"menu_truck_{frame}";

    /// <summary>
    /// Vehicles count from 1, unlike the truck frames, and run to TruckColours.Length; 0 gives a
    /// name that Paint does not register.
    /// </summary>
    public static string GarageTruck(int vehicle) => $"menu_garage_truck_{vehicle}";

    public const int TruckFrames = 4;

    /// <summary>
    /// Lazy puts the painting off until the first use, by which time the static colours above are
    /// set, and runs Paint once even when two threads ask together. An exception in a painter is
    /// kept and thrown again on later reads, so a failed paint isn't retried.
    /// </summary>
    private static readonly Lazy<SpriteCollection> Shared = new(Paint);

    public static SpriteCollection Collection => Shared.Value;

    private static SpriteCollection Paint()
    {
        var c = new SpriteCollection("menus");
        // The two sizes are the pixel canvas and the world units it covers. Keep their proportions
        // close, or circles turn into ovals: 384 by 128 and 3.0 by 1.0 are both three to one.
        c.Paint(PlayButton, 384, 128, new Vector2(3.0f, 1.0f), PaintPlayButton);
        c.Paint(RoundOrange, 128, 128, new Vector2(0.95f, 0.95f), p => RoundButton(p, Rgba.Hex(0xFFB347), Rgba.Hex(0xF07F13)));
        c.Paint(RoundTeal, 128, 128, new Vector2(0.95f, 0.95f), p => RoundButton(p, Rgba.Hex(0x48D6C8), DeepTeal));
        c.Paint(RoundBlue, 128, 128, new Vector2(0.95f, 0.95f), p => RoundButton(p, Rgba.Hex(0x6FB7FF), Rgba.Hex(0x2F6FD0)));
        c.Paint(StarIcon, 96, 96, new Vector2(0.5f, 0.5f), p => p.FillPolygon(Star(48, 50, 42, 18, 0f), Cream));
        c.Paint(ShieldIcon, 96, 96, new Vector2(0.5f, 0.5f), PaintShield);
        // Cab and box share one colour here, which makes the truck a plain silhouette with teal
        // tyres to match the other cream icons.
        c.Paint(GarageIcon, 96, 96, new Vector2(0.56f, 0.5f), p => PaintTruckSide(p, 4, 18, 88, Cream, Cream, DeepTeal, 0f));
        c.Paint(BackIcon, 96, 96, new Vector2(0.45f, 0.45f), PaintBackChevron);
        c.Paint(OptionsIcon, 96, 96, new Vector2(0.5f, 0.5f), PaintSliders);
        c.Paint(TitleRibbon, 640, 150, new Vector2(5.6f, 1.3f), PaintRibbon);
        c.Paint(Card, 512, 320, new Vector2(6.2f, 3.8f), PaintCard);
        c.Paint(YesButton, 256, 96, new Vector2(2.0f, 0.75f), p => Pill(p, Rgba.Hex(0xFF7A6B), Rgba.Hex(0xC9352B), Rgba.Hex(0x8E231B)));
        c.Paint(NoButton, 256, 96, new Vector2(2.0f, 0.75f), p => Pill(p, Rgba.Hex(0x6BD68A), Rgba.Hex(0x2E9E58), Rgba.Hex(0x1F6F3E)));
        c.Paint(ArrowRight, 128, 128, new Vector2(0.95f, 0.95f), p => PaintArrow(p, right: true));
        c.Paint(ArrowLeft, 128, 128, new Vector2(0.95f, 0.95f), p => PaintArrow(p, right: false));
        c.Paint(PictureFrame, 420, 244, new Vector2(4.62f, 2.68f), PaintFrame);
        // 4.4 by 2.475 is 16:9 and a little smaller than the 4.62 by 2.68 picture frame, so a rim
        // of the frame stays visible around a locked picture when both share a centre.
        c.Paint(LockOverlay, 200, 112, new Vector2(4.4f, 2.475f), PaintLockOverlay);
        c.Paint(CaptionBand, 256, 48, new Vector2(4.4f, 0.62f), p => p.FillRoundedRect(0, 0, 256, 48, 0, new Rgba(20, 26, 34, 120), new Rgba(20, 26, 34, 215)));
        c.Paint(TabOn, 192, 64, new Vector2(1.7f, 0.55f), p => Pill(p, Gold, Orange, Rgba.Hex(0xB86B00)));
        c.Paint(TabOff, 192, 64, new Vector2(1.7f, 0.55f), p => Pill(p, new Rgba(255, 255, 255, 150), new Rgba(220, 230, 240, 130), new Rgba(255, 255, 255, 200)));
        // A 4:3 view that is ten units wide is 7.5 tall, so 10.4 by 7.6 covers it with a small
        // margin. The coarse 160 by 90 canvas is enough for a smooth ramp without edges, and keeps
        // the pixel loop short.
        c.Paint(Vignette, 160, 90, new Vector2(10.4f, 7.6f), PaintVignette);
        c.Paint(Backdrop, 64, 36, new Vector2(10.4f, 7.6f), p => p.FillRoundedRect(0, 0, 64, 36, 0, new Rgba(14, 24, 38, 235), new Rgba(10, 16, 26, 245)));
        c.Paint(RoadStrip, 512, 40, new Vector2(12.5f, 0.7f), PaintRoadStrip);
        c.Paint(LoadingBackground, 640, 360, new Vector2(10f, 5.625f), PaintLoadingBackground);
        c.Paint(Pin, 64, 80, new Vector2(0.42f, 0.52f), PaintPin);
        // A fully transparent edge tells Pill to leave out the outline.
        c.Paint(StopsBadge, 160, 56, new Vector2(1.25f, 0.44f), p => Pill(p, Gold, Orange, new Rgba(0, 0, 0, 0)));
        c.Paint(UiPadlock, 96, 96, new Vector2(1f, 1f), PaintPadlock);
        // The same star twice, first in faint black four pixels lower as its shadow, then in gold
        // on top.
        c.Paint(UiStar, 96, 96, new Vector2(1f, 1f), p => p.FillPolygon(Star(48, 52, 44, 19, 0f), new Rgba(0, 0, 0, 50)).FillPolygon(Star(48, 48, 44, 19, 0f), Gold));
        c.Paint(UiTruckIcon, 160, 96, new Vector2(1.6f, 0.96f), p => PaintTruckSide(p, 8, 10, 144, Red, Cream, Ink, 0f));
        c.Paint(UiCheck, 64, 64, new Vector2(1f, 1f), p => p.Line(14, 34, 27, 47, 9, Cream).Line(27, 47, 52, 18, 9, Cream));
        for (var frame = 0; frame < TruckFrames; frame++)
        {
            // Each frame turns the wheels another 22.5 degrees: 0, 22.5, 45 and 67.5. The value
            // sits in a local of the loop body so that each lambda captures its own; capturing the
            // loop variable would share one value between them.
            var turn = frame * MathF.PI / 8f;
            c.Paint(TruckFrame(frame), 192, 112, new Vector2(1.3f, 0.76f), p => PaintTruckSide(p, 6, 8, 180, Red, Cream, Ink, turn));
        }
        for (var vehicle = 1; vehicle <= TruckColours.Length; vehicle++)
        {
            // Turns the vehicle number, from 1, into an array index, from 0, and gives each lambda
            // its own colour.
            var paint = TruckColours[vehicle - 1];
            c.Paint(GarageTruck(vehicle), 240, 150, new Vector2(2.4f, 1.5f), p => PaintGarageTruck(p, paint));
        }
        return c;
    }

    private static void PaintPlayButton(SpriteCanvas c)
    {
        Pill(c, Rgba.Hex(0x7BE495), Rgba.Hex(0x2E9E58), Rgba.Hex(0x1F6F3E));
        // The play triangle sits left of the word, which the scene draws as text.
        c.FillCircle(78, 58, 34, new Rgba(255, 255, 255, 60));
        c.FillPolygon([new(66, 38), new(66, 78), new(98, 58)], Cream);
    }

    /// <summary>
    /// Expects a 128 by 128 canvas. The shadow goes down first, eight pixels lower than the disc,
    /// then the disc, a pale gloss on its upper half and the cream rim over both edges. PaintArrow
    /// draws on top of the result.
    /// </summary>
    private static void RoundButton(SpriteCanvas c, Rgba top, Rgba bottom)
    {
        c.FillCircle(64, 70, 56, new Rgba(0, 0, 0, 70));
        c.FillCircle(64, 62, 56, top, bottom);
        c.FillCircle(64, 44, 38, new Rgba(255, 255, 255, 40));
        c.StrokeCircle(64, 62, 56, 5, Cream);
    }

    /// <summary>
    /// Reads its size from the canvas, so one method serves buttons, tabs and badges. The body is
    /// 16 pixels shorter than the canvas: 4 above it, 8 for the shadow below it and 4 to spare. On
    /// a 128 high canvas it is 112 high with a radius of 56, which makes the ends half circles. The
    /// canvas must be more than 16 high for the radius to be positive.
    /// </summary>
    private static void Pill(SpriteCanvas c, Rgba top, Rgba bottom, Rgba edge)
    {
        var w = c.Width;
        var h = c.Height;
        var r = (h - 16) / 2f;
        c.FillRoundedRect(6, 12, w - 12, h - 16, r, Shadow);
        c.FillRoundedRect(6, 4, w - 12, h - 16, r, top, bottom);
        c.FillRoundedRect(16, 10, w - 32, (h - 16) * 0.38f, r * 0.6f, new Rgba(255, 255, 255, 55));
        // Alpha 0 means no outline, as for the stops badge.
        if (edge.A > 0)
            c.StrokeRoundedRect(6, 4, w - 12, h - 16, r, 4, edge);
    }

    private static void PaintShield(SpriteCanvas c)
    {
        c.FillPolygon([new(48, 8), new(84, 20), new(80, 58), new(48, 88), new(16, 58), new(12, 20)], Cream);
        c.FillPolygon([new(48, 20), new(72, 28), new(69, 56), new(48, 76)], DeepTeal);
        c.Line(34, 48, 44, 58, 7, DeepTeal).Line(44, 58, 62, 36, 7, DeepTeal);
    }

    /// <summary>Three sliders at different settings: the options.</summary>
    private static void PaintSliders(SpriteCanvas c)
    {
        // Each pair is a slider's height and the place of its knob along the bar from 16 to 80.
        // The knob comes after the bar, or the bar would cross it.
        foreach (var (y, knob) in new[] { (24f, 62f), (48f, 34f), (72f, 54f) })
            c.Line(16, y, 80, y, 7, Cream).FillCircle(knob, y, 10, Cream).FillCircle(knob, y, 5, DeepTeal);
    }

    private static void PaintBackChevron(SpriteCanvas c)
    {
        c.Line(58, 22, 32, 48, 12, Cream).Line(32, 48, 58, 74, 12, Cream);
    }

    private static void PaintRibbon(SpriteCanvas c)
    {
        // Ribbon ends fold behind the banner.
        c.FillPolygon([new(0, 46), new(70, 46), new(70, 128), new(0, 128), new(28, 87)], Rgba.Hex(0xB8431B));
        // Mirror image of the left end on the 640 wide canvas: 70 becomes 570 and the notch at 28
        // becomes 612. Both ends reach 26 pixels under the banner, which starts at 44, so they
        // have to be painted before it.
        c.FillPolygon([new(640, 46), new(570, 46), new(570, 128), new(640, 128), new(612, 87)], Rgba.Hex(0xB8431B));
        c.FillRoundedRect(44, 22, 552, 104, 26, new Rgba(0, 0, 0, 70));
        c.FillRoundedRect(44, 12, 552, 104, 26, Rgba.Hex(0xFF8A3D), Rgba.Hex(0xE8551E));
        c.FillRoundedRect(60, 20, 520, 36, 18, new Rgba(255, 255, 255, 50));
        c.StrokeRoundedRect(44, 12, 552, 104, 26, 5, Cream);
    }

    private static void PaintCard(SpriteCanvas c)
    {
        c.FillRoundedRect(8, 16, 496, 296, 34, new Rgba(0, 0, 0, 90));
        c.FillRoundedRect(8, 8, 496, 296, 34, Cream, Sand);
        c.FillRoundedRect(8, 8, 496, 74, 34, Teal, DeepTeal);
        // Squares off the header band. The band ends at 82 with corners of radius 34, so its lower
        // corners begin to curve at 48; this strip covers exactly 48 to 82 and leaves a straight
        // edge. The outline follows last to cover the joins.
        c.FillRoundedRect(8, 48, 496, 34, 0, DeepTeal);
        c.StrokeRoundedRect(8, 8, 496, 296, 34, 6, Ink);
    }

    private static void PaintArrow(SpriteCanvas c, bool right)
    {
        RoundButton(c, Gold, Orange);
        // The sign mirrors the triangle about the middle at 64: the tip lies at 86 for right and
        // at 42 for left, level with the centre of the disc.
        var s = right ? 1f : -1f;
        c.FillPolygon([new(64 - 16 * s, 36), new(64 + 22 * s, 62), new(64 - 16 * s, 88)], Cream);
    }

    /// <summary>
    /// A solid plate without an opening, so the picture it frames has to be drawn above it. The
    /// plate is 234 high and the shadow ten pixels lower fills the canvas to 244.
    /// </summary>
    private static void PaintFrame(SpriteCanvas c)
    {
        c.FillRoundedRect(0, 10, 420, 234, 22, new Rgba(0, 0, 0, 90));
        c.FillRoundedRect(0, 0, 420, 234, 22, Cream, Sand);
    }

    private static void PaintLockOverlay(SpriteCanvas c)
    {
        c.FillRoundedRect(0, 0, 200, 112, 8, new Rgba(18, 22, 30, 175));
        PaintPadlockAt(c, 100, 50, 0.55f);
    }

    private static void PaintPadlock(SpriteCanvas c) => PaintPadlockAt(c, 48, 50, 0.9f);

    /// <summary>
    /// Draws around (cx, cy) with every measure multiplied by scale, so the overlay and the icon
    /// share one padlock. The shackle is a whole ring painted first; the body starts just below the
    /// ring's centre and hides its lower part, which leaves an arch. The keyhole is a circle with a
    /// slot under it.
    /// </summary>
    private static void PaintPadlockAt(SpriteCanvas c, float cx, float cy, float scale)
    {
        var s = scale;
        c.StrokeCircle(cx, cy - 10 * s, 24 * s, 9 * s, Rgba.Hex(0xC9CED6));
        c.FillRoundedRect(cx - 32 * s, cy - 6 * s, 64 * s, 48 * s, 9 * s, Gold, Orange);
        c.FillCircle(cx, cy + 12 * s, 7 * s, Ink);
        c.FillRoundedRect(cx - 3 * s, cy + 14 * s, 6 * s, 16 * s, 2 * s, Ink);
    }

    private static void PaintVignette(SpriteCanvas c)
    {
        // Darker towards the edges so that bright cards stand out from the busy town behind them.
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // Maps pixel centres to the range -1 to 1 on both axes, so the shading is
                // symmetrical and doesn't depend on the canvas size.
                var dx = (x + 0.5f) / c.Width * 2f - 1f;
                var dy = (y + 0.5f) / c.Height * 2f - 1f;
                // The horizontal share is weighted by 0.8, which leaves the left and right edges a
                // little lighter than the top and bottom.
                var d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                // Within 0.35 of the middle the alpha stays at 0.12; from there it rises with the
                // distance to about 0.66 in the corners. It stays below 1, so the cast to a byte
                // cannot overflow.
                var alpha = Math.Clamp((d - 0.35f) * 0.55f, 0f, 0.55f) + 0.12f;
                c.Blend(x, y, new Rgba(10, 20, 36, (byte)(alpha * 255)));
            }
        }
    }

    /// <summary>The town at dusk: a calm picture to wait in front of. Laid out on a 320 by 180 grid, painted twice as fine.</summary>
    private static void PaintLoadingBackground(SpriteCanvas c)
    {
        const float u = 2f;
        c.FillRoundedRect(0, 0, 320 * u, 180 * u, 0, Rgba.Hex(0x141E3C), Rgba.Hex(0x3B3F73));
        // The band starts as the sky's lowest colour at alpha 0 and warms downwards, so no edge
        // shows where it begins.
        c.FillRoundedRect(0, 96 * u, 320 * u, 44 * u, 0, new Rgba(0x3B, 0x3F, 0x73, 0), Rgba.Hex(0x8A5A7A));
        // Multiplying by 97 and 53 and taking remainders scatters the dots without a random
        // generator, so the picture comes out the same each time: k = 1 lands at (104, 59) and k =
        // 4 at (79, 58). Heights run from 6 to at most 85, above the tallest house, whose top is
        // at 150 - 64 = 86.
        for (var k = 0; k < 26; k++)
            c.FillCircle((7 + k * 97 % 316) * u, (6 + k * 53 % 80) * u, (k % 3 == 0 ? 1.1f : 0.7f) * u, new Rgba(255, 248, 220, 210));
        c.FillCircle(262 * u, 34 * u, 13 * u, Rgba.Hex(0xFFF1C8));
        // A second disc in a dark sky tone, shifted right and up, bites into the bright one and
        // leaves a crescent. It must come second.
        c.FillCircle(268 * u, 30 * u, 12 * u, Rgba.Hex(0x1C2648));
        float[] heights = [38, 56, 30, 64, 44, 28, 52, 36, 60, 32, 48, 40];
        for (var k = 0; k < heights.Length; k++)
        {
            // Houses are 25 wide and stand 27 apart, starting slightly off the left edge; twelve
            // of them reach 318 of the 320 units.
            var x = k * 27f - 4f;
            var top = 150 - heights[k];
            c.FillRoundedRect(x * u, top * u, 25 * u, heights[k] * u, 2 * u, Rgba.Hex(0x1A1F38));
            for (var wy = top + 6; wy < 144; wy += 9)
            {
                // Remainders choose the dark windows. Rows are 9 apart, a multiple of 3, so a
                // house's left column is wholly dark or wholly lit: the first house gives 118 - 4
                // = 114, which 3 divides, so its left column is dark, while the third gives 126 +
                // 50 = 176 and is lit.
                if ((int)(wy + x) % 3 != 0)
                    c.FillRoundedRect((x + 5) * u, wy * u, 4 * u, 4 * u, u, new Rgba(255, 214, 120, 190));
                // The first house starts with 2 * 118 - 4 = 232, divisible by 4 and dark, then 250
                // and lit, so its rows alternate. Houses at an odd x get odd sums and are lit in
                // every row.
                if ((int)(wy * 2 + x) % 4 != 0)
                    c.FillRoundedRect((x + 15) * u, wy * u, 4 * u, 4 * u, u, new Rgba(255, 214, 120, 170));
            }
        }
        // The road starts at 148 and covers the last two units of the houses, rounded lower
        // corners included, so it has to be painted after them.
        c.FillRoundedRect(0, 148 * u, 320 * u, 32 * u, 0, Rgba.Hex(0x2A2E3A), Rgba.Hex(0x1E212A));
        for (var x = 6f; x < 320f; x += 22f)
            c.FillRoundedRect(x * u, 162 * u, 11 * u, 2 * u, u, new Rgba(240, 240, 230, 160));
    }

    private static void PaintRoadStrip(SpriteCanvas c)
    {
        c.FillRoundedRect(0, 4, 512, 32, 6, Rgba.Hex(0x4A4E57), Rgba.Hex(0x3B3F47));
        c.FillRoundedRect(0, 2, 512, 4, 0, Rgba.Hex(0xC9C3B6));
        c.FillRoundedRect(0, 34, 512, 4, 0, Rgba.Hex(0xC9C3B6));
        // Dashes of 16 repeat every 32 pixels from 8 on; the last ends at 504, leaving the same
        // gap of 8 at both ends.
        for (var x = 8f; x < 512f; x += 32f)
            c.FillRoundedRect(x, 18, 16, 4, 2, Rgba.Hex(0xF2F2E8));
    }

    private static void PaintPin(SpriteCanvas c)
    {
        c.FillCircle(32, 28, 24, Red, Rgba.Hex(0xA8281E));
        // The point takes the colour in which the round head's gradient ends, so the two shapes
        // read as one. Its tip is at (32, 76), four pixels above the bottom of the canvas.
        c.FillPolygon([new(14, 38), new(50, 38), new(32, 76)], Rgba.Hex(0xA8281E));
        c.FillCircle(32, 28, 10, Cream);
    }

    /// <summary>A side view of the delivery truck; <paramref name="turn"/> turns the wheel spokes.</summary>
    private static void PaintTruckSide(SpriteCanvas c, float left, float top, float width, Rgba cab, Rgba box, Rgba tyre, float turn)
    {
        var u = width / 180f;
        float X(float v) => left + v * u;
        float Y(float v) => top + v * u;
        c.FillRoundedRect(X(4), Y(8), 108 * u, 64 * u, 8 * u, box, Rgba.Hex(0xE4DCCB));
        c.FillRoundedRect(X(14), Y(24), 86 * u, 20 * u, 5 * u, new Rgba(cab.R, cab.G, cab.B, 200));
        c.FillPolygon([new(X(114), Y(30)), new(X(150), Y(30)), new(X(172), Y(54)), new(X(172), Y(80)), new(X(114), Y(80))], cab);
        c.FillPolygon([new(X(122), Y(36)), new(X(146), Y(36)), new(X(162), Y(54)), new(X(122), Y(54))], Rgba.Hex(0x9FD3F0));
        c.FillRoundedRect(X(0), Y(70), 176 * u, 12 * u, 4 * u, Rgba.Hex(0x3B3E45));
        foreach (var hub in new[] { 36f, 144f })
        {
            c.FillCircle(X(hub), Y(84), 16 * u, tyre);
            c.FillCircle(X(hub), Y(84), 8 * u, Rgba.Hex(0xC9CCD3));
            // Three lines through the hub, 60 degrees apart, look like six spokes. With y pointing
            // down, a growing turn rolls them clockwise, which is forwards for a truck that faces
            // right.
            for (var k = 0; k < 3; k++)
            {
                var angle = turn + k * MathF.PI / 3f;
                var dx = MathF.Cos(angle) * 7f * u;
                var dy = MathF.Sin(angle) * 7f * u;
                c.Line(X(hub) - dx, Y(84) - dy, X(hub) + dx, Y(84) + dy, 2.5f * u, tyre);
            }
        }
    }

    private static void PaintGarageTruck(SpriteCanvas c, Rgba paint)
    {
        c.FillRoundedRect(6, 10, 228, 134, 20, new Rgba(255, 255, 255, 40));
        c.FillCircle(120, 118, 96, new Rgba(255, 255, 255, 30));
        PaintTruckSide(c, 22, 26, 196, paint, Cream, Ink, 0.4f);
    }

    /// <summary>The ten corners of a five-pointed star.</summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, float turn)
    {
        var points = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = turn - MathF.PI / 2f + k * MathF.PI / 5f;
            var radius = k % 2 == 0 ? outer : inner;
            points[k] = new Vector2(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
        }
        return points;
    }
}
