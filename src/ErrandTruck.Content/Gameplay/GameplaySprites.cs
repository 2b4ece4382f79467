/*
 * Paints the scene's 2D pictures from filled and stroked shapes and offers them as three sprite
 * collections: HUD, panels and story cards. Each collection sits behind a Lazy, so its paint
 * method runs when the matching property is first read, and later reads return the same object.
 * Each picture is registered under a string id with a pixel size, a size in the scene and a
 * callback that draws with y running downwards. Shapes cover those drawn before them, so the order
 * of the chained calls is part of the picture.
 */
using System.Numerics;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The gameplay scene's HUD and dialog pictures, painted in code.</summary>
internal static class GameplaySprites
{
    /// <summary>
    /// These named colours are shared by the painters below, so changing one recolours each picture
    /// that names it. The darker shades paired with them, such as the band shades in PaintPanels,
    /// are separate hex values and have to be changed by hand.
    /// </summary>
    public static readonly Rgba Ink = Rgba.Hex(0x2B2F3A);
    public static readonly Rgba Cream = Rgba.Hex(0xFFF8EC);
    public static readonly Rgba Orange = Rgba.Hex(0xFF9F1C);
    public static readonly Rgba Teal = Rgba.Hex(0x2EC4B6);
    public static readonly Rgba Red = Rgba.Hex(0xE63946);
    public static readonly Rgba Green = Rgba.Hex(0x3CB371);
    public static readonly Rgba Blue = Rgba.Hex(0x3A86FF);
    public static readonly Rgba Purple = Rgba.Hex(0x8E6CCF);

    /// <summary>The story picture ids the level table uses, plus the scene's own card for level 1.</summary>
    public const string StoryDefault = "story_0";

    /// <summary>
    /// The painters read the colour fields above, which are set by the time a Lazy runs. A painter
    /// that throws is not retried: the Lazy keeps the exception and throws it again on the next
    /// read.
    /// </summary>
    private static readonly Lazy<SpriteCollection> HudPictures = new(PaintHud);
    private static readonly Lazy<SpriteCollection> StoryPictures = new(PaintStories);
    private static readonly Lazy<SpriteCollection> PanelPictures = new(PaintPanels);

    public static SpriteCollection Hud => HudPictures.Value;

    /// <summary>The dialogs' panels and the help card: the biggest pictures of the level, and seldom on screen.</summary>
    public static SpriteCollection Panels => PanelPictures.Value;

    /// <summary>Story cards "1" to "7" and the default card; the story picture chooses among them.</summary>
    public static SpriteCollection Stories => StoryPictures.Value;

    private static SpriteCollection PaintHud()
    {
        var c = new SpriteCollection("gameplay-hud") { DrawnNearPaintedSize = true };
        // The shadow and the body are both 84 high but start at y 8 and y 4, so 4 pixels of shadow
        // show below. The radius of 42 is half the height, which makes the ends full half circles.
        c.Paint("timer_bg", 256, 96, new Vector2(2.2f, 0.82f), p => p
            .FillRoundedRect(4, 8, 248, 84, 42, new Rgba(0, 0, 0, 70))
            .FillRoundedRect(4, 4, 248, 84, 42, Rgba.Hex(0x34495E), Rgba.Hex(0x22303C))
            .StrokeRoundedRect(4, 4, 248, 84, 42, 5, Rgba.Hex(0xF9C74F)));
        c.Paint("speed_bg", 192, 96, new Vector2(1.5f, 0.75f), p => p
            .FillRoundedRect(4, 8, 184, 84, 30, new Rgba(0, 0, 0, 70))
            .FillRoundedRect(4, 4, 184, 84, 30, Rgba.Hex(0x22303C), Rgba.Hex(0x151D25))
            .StrokeRoundedRect(4, 4, 184, 84, 30, 4, Teal));
        // The disc is centred at y 62, not 64, to leave room for its shadow. The bars follow the
        // disc: they run from y 38 to 86, and from x 44 to 84 as a pair, so both centre on (64,
        // 62).
        c.Paint("pause", 128, 128, new Vector2(0.8f, 0.8f), p => p
            .FillCircle(64, 68, 58, new Rgba(0, 0, 0, 70))
            .FillCircle(64, 62, 58, Rgba.Hex(0xFFB347), Rgba.Hex(0xF07F13))
            .StrokeCircle(64, 62, 58, 5, Cream)
            .FillRoundedRect(44, 38, 14, 48, 5, Cream)
            .FillRoundedRect(70, 38, 14, 48, 5, Cream));
        c.Paint("mission_bg", 512, 80, new Vector2(3.6f, 0.56f), p => p
            .FillRoundedRect(4, 8, 504, 68, 30, new Rgba(0, 0, 0, 60))
            .FillRoundedRect(4, 4, 504, 68, 30, new Rgba(255, 248, 236, 235)));
        // Both strokes follow the same rectangle, so the 3 pixel ink line has to come after the 9
        // pixel cream one, which would otherwise cover it.
        c.Paint("map_frame", 256, 256, new Vector2(2.1f, 2.1f), p => p
            .FillRoundedRect(0, 6, 256, 250, 30, new Rgba(0, 0, 0, 70))
            .StrokeRoundedRect(4, 4, 248, 248, 26, 9, Cream)
            .StrokeRoundedRect(4, 4, 248, 248, 26, 3, Ink));
        // The arrowhead's tip is at the top of the picture, so the unturned marker points up. The
        // orange shape is the same outline drawn smaller, leaving an ink rim.
        c.Paint("map_truck", 64, 64, new Vector2(0.32f, 0.32f), p => p
            .FillPolygon([new Vector2(32, 4), new Vector2(58, 58), new Vector2(32, 46), new Vector2(6, 58)], Ink)
            .FillPolygon([new Vector2(32, 12), new Vector2(50, 52), new Vector2(32, 42), new Vector2(14, 52)], Orange));
        // A square piece of the route line: stretched along each stretch of road on the mini-map.
        c.Paint("route_piece", 8, 8, new Vector2(1f, 1f), p => p.FillRoundedRect(0, 0, 8, 8, 0, Rgba.White));
        c.Paint("map_stop", 64, 64, new Vector2(0.34f, 0.34f), p => p
            .FillCircle(32, 34, 29, new Rgba(0, 0, 0, 90))
            .FillCircle(32, 32, 28, Cream)
            .FillCircle(32, 32, 21, Rgba.Hex(0x00B4D8), Rgba.Hex(0x0077B6))
            .FillRoundedRect(22, 22, 20, 20, 3, Cream));
        c.Paint("hint_bg", 512, 96, new Vector2(5.6f, 0.95f), p => p
            .FillRoundedRect(4, 8, 504, 84, 24, new Rgba(0, 0, 0, 60))
            .FillRoundedRect(4, 4, 504, 84, 24, new Rgba(255, 248, 236, 240))
            .StrokeRoundedRect(4, 4, 504, 84, 24, 4, Teal));
        c.Paint("beacon", 64, 64, new Vector2(0.22f, 0.22f), p => p.FillCircle(32, 32, 28, Cream).FillCircle(32, 32, 20, Red));
        // A plain gradient with square corners has no detail to blur, so 64 by 64 pixels are
        // enough for a picture 12 by 8 in the scene.
        c.Paint("loading_bg", 64, 64, new Vector2(12f, 8f), p => p.FillRoundedRect(0, 0, 64, 64, 0, Rgba.Hex(0x1D3557), Rgba.Hex(0x0B1A2E)));
        c.Paint("bar_back", 512, 48, new Vector2(5f, 0.42f), p => p
            .FillRoundedRect(2, 2, 508, 44, 22, new Rgba(255, 255, 255, 50))
            .StrokeRoundedRect(2, 2, 508, 44, 22, 4, Cream));
        c.Paint("bar_fill", 64, 40, new Vector2(1f, 0.3f), p => p.FillRoundedRect(0, 0, 64, 40, 16, Rgba.Hex(0xFFD166), Orange));
        // Each call registers two ids, the one given and the same with "_small" added.
        Button(c, "button_green", Rgba.Hex(0x6BD68A), Rgba.Hex(0x2E9E58), Rgba.Hex(0x1F6F3E));
        Button(c, "button_blue", Rgba.Hex(0x6FA8FF), Rgba.Hex(0x2F6FD6), Rgba.Hex(0x1E4A94));
        Button(c, "button_orange", Rgba.Hex(0xFFC46B), Rgba.Hex(0xF08A13), Rgba.Hex(0xA65E0B));
        Button(c, "button_grey", Rgba.Hex(0xC9CED6), Rgba.Hex(0x8A93A0), Rgba.Hex(0x5B626C));
        return c;
    }

    private static SpriteCollection PaintPanels()
    {
        // The flags hold for the whole collection, so a picture added here also takes on
        // PaintedWhileShown, which the HUD's pictures do not have.
        var c = new SpriteCollection("gameplay-panels") { PaintedWhileShown = true, DrawnNearPaintedSize = true };
        Panel(c, "panel_teal", Teal, Rgba.Hex(0x1F9E92));
        Panel(c, "panel_red", Red, Rgba.Hex(0xB02A35));
        Panel(c, "panel_orange", Orange, Rgba.Hex(0xD9820F));
        Panel(c, "panel_purple", Purple, Rgba.Hex(0x6A4FA3));
        c.Paint("help", 512, 256, new Vector2(4.6f, 2.3f), p => p
            .FillRoundedRect(6, 12, 500, 238, 30, new Rgba(0, 0, 0, 80))
            .FillRoundedRect(6, 6, 500, 238, 30, new Rgba(255, 248, 236, 245))
            .StrokeRoundedRect(6, 6, 500, 238, 30, 5, Teal));
        return c;
    }

    /// <summary>
    /// The band is rounded at all four corners and ends at y 100, so its lower corners start to
    /// curve at y 64. The square strip from y 60 to 100 covers them, leaving only the top rounded.
    /// The outline comes last to lie over the edges of both.
    /// </summary>
    private static void Panel(SpriteCollection c, string id, Rgba band, Rgba bandShade) =>
        c.Paint(id, 512, 384, new Vector2(5.4f, 4.05f), p => p
            .FillRoundedRect(8, 16, 496, 360, 36, new Rgba(0, 0, 0, 90))
            .FillRoundedRect(8, 8, 496, 360, 36, Cream, Rgba.Hex(0xF3E6CF))
            .FillRoundedRect(8, 8, 496, 92, 36, band, bandShade)
            .FillRoundedRect(8, 60, 496, 40, 0, bandShade)
            .StrokeRoundedRect(8, 8, 496, 360, 36, 6, Ink));

    private static void Button(SpriteCollection c, string id, Rgba top, Rgba bottom, Rgba edge)
    {
        ButtonSized(c, id, new Vector2(1.9f, 0.7f), top, bottom, edge);
        // A narrower one for rows of three.
        ButtonSized(c, id + "_small", new Vector2(1.55f, 0.62f), top, bottom, edge);
    }

    /// <summary>
    /// Both sizes are painted on the same 256 by 96 pixels, so the narrower button is the same
    /// picture squeezed a little: 1.55 by 0.62 is a ratio of 2.5, against about 2.7 for the wide
    /// one.
    /// </summary>
    private static void ButtonSized(SpriteCollection c, string id, Vector2 size, Rgba top, Rgba bottom, Rgba edge) =>
        c.Paint(id, 256, 96, size, p => p
            .FillRoundedRect(6, 12, 244, 80, 30, new Rgba(0, 0, 0, 80))
            .FillRoundedRect(6, 4, 244, 80, 30, top, bottom)
            .FillRoundedRect(14, 10, 228, 30, 18, new Rgba(255, 255, 255, 60))
            .StrokeRoundedRect(6, 4, 244, 80, 30, 4, edge));

    private static SpriteCollection PaintStories()
    {
        var c = new SpriteCollection("story") { ShownOneAtATime = true, DrawnNearPaintedSize = true };
        // Cards may share a picture and differ only in band colour, as "2", "4" and "7" do. The
        // ids are what the level table refers to, so renaming one here means changing it there
        // too.
        StoryCard(c, StoryDefault, Teal, Parcel);
        StoryCard(c, "1", Blue, Parcel);
        StoryCard(c, "2", Orange, Parcels);
        StoryCard(c, "3", Green, Clock);
        StoryCard(c, "4", Red, Parcels);
        StoryCard(c, "5", Purple, Parcel);
        StoryCard(c, "6", Rgba.Hex(0xF72585), IceCream);
        StoryCard(c, "7", Rgba.Hex(0x06D6A0), Parcels);
        return c;
    }

    /// <summary>A card with a coloured band, a road with the truck, and the errand's picture; the text sits on top.</summary>
    private static void StoryCard(SpriteCollection c, string id, Rgba band, Action<SpriteCanvas> picture) =>
        c.Paint(id, 640, 400, new Vector2(6.4f, 4f), p =>
        {
            // The band's lower corners are squared off as in Panel: it ends at y 104 with radius
            // 40, and the strip covers y 64 to 104.
            p.FillRoundedRect(8, 16, 624, 376, 40, new Rgba(0, 0, 0, 90))
             .FillRoundedRect(8, 8, 624, 376, 40, Cream, Rgba.Hex(0xF3E6CF))
             .FillRoundedRect(8, 8, 624, 96, 40, band)
             .FillRoundedRect(8, 64, 624, 40, 0, band)
             .StrokeRoundedRect(8, 8, 624, 376, 40, 6, Ink)
             // A little road with the truck along the card's lower part.
             .FillRoundedRect(40, 300, 560, 40, 10, Rgba.Hex(0x50555E))
             .Line(60, 320, 580, 320, 4, Rgba.Hex(0xF9F3E3))
             .FillRoundedRect(70, 250, 110, 56, 8, Rgba.Hex(0xF4F1EA))
             .FillRoundedRect(180, 266, 42, 40, 8, Rgba.Hex(0xE8483C))
             .FillCircle(100, 310, 14, Ink)
             .FillCircle(200, 310, 14, Ink);
            // Drawn last, over the finished card. A picture has to keep clear of the band, which
            // ends at y 104, and of the truck, which reaches x 222.
            picture(p);
        });

    /// <summary>
    /// The box ends at y 300, the road's upper edge, so it seems to stand on the road; the boxes in
    /// Parcels and the clock's face end there too.
    /// </summary>
    private static void Parcel(SpriteCanvas p) => p
        .FillRoundedRect(440, 210, 110, 90, 10, Rgba.Hex(0xC98B4E), Rgba.Hex(0xA86B35))
        .FillRoundedRect(487, 210, 16, 90, 2, Rgba.Hex(0xF1D29A));

    private static void Parcels(SpriteCanvas p) => p
        .FillRoundedRect(400, 230, 90, 70, 8, Rgba.Hex(0xC98B4E), Rgba.Hex(0xA86B35))
        .FillRoundedRect(500, 200, 100, 100, 8, Rgba.Hex(0xD9A066), Rgba.Hex(0xB67C44))
        .FillRoundedRect(440, 230, 12, 70, 2, Rgba.Hex(0xF1D29A))
        .FillRoundedRect(544, 200, 12, 100, 2, Rgba.Hex(0xF1D29A));

    /// <summary>
    /// The 40 pixel hand points straight up and the shorter one right and slightly down, so the
    /// clock shows about four.
    /// </summary>
    private static void Clock(SpriteCanvas p) => p
        .FillCircle(500, 240, 60, Rgba.White)
        .StrokeCircle(500, 240, 60, 8, Ink)
        .Line(500, 240, 500, 200, 7, Ink)
        .Line(500, 240, 530, 255, 7, Ink);

    /// <summary>
    /// The cone comes first so that the lower scoop, which reaches down to y 259, hides its flat
    /// top at y 240.
    /// </summary>
    private static void IceCream(SpriteCanvas p) => p
        .FillPolygon([new Vector2(470, 240), new Vector2(530, 240), new Vector2(500, 320)], Rgba.Hex(0xE0A458))
        .FillCircle(500, 225, 34, Rgba.Hex(0xFFB5C2))
        .FillCircle(485, 200, 24, Rgba.Hex(0xFFF1D0));
}
