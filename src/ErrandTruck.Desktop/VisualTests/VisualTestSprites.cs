/*
 * Paints a fixed set of HUD pictures from vector shapes the first time Collection is read, and
 * hands out that same collection afterwards. Shapes go down in call order, so a translucent black
 * shadow, where there is one, comes before the fills, and outlines and marks follow. Star supplies
 * the corner points for the four star frames.
 */
using System.Numerics;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Desktop.VisualTests;

/// <summary>The HUD pictures of the visual test scenes, painted in code.</summary>
internal static class VisualTestSprites
{
    public static readonly Rgba Ink = Rgba.Hex(0x2B2F3A);
    public static readonly Rgba Cream = Rgba.Hex(0xFFF8EC);
    public static readonly Rgba Orange = Rgba.Hex(0xFF9F1C);
    public static readonly Rgba Green = Rgba.Hex(0x3CB371);

    /// <summary>
    /// Lazy runs Paint once even when threads race for the first read; if Paint throws, later reads
    /// throw the same exception.
    /// </summary>
    private static readonly Lazy<SpriteCollection> Shared = new(Paint);

    public static SpriteCollection Collection => Shared.Value;

    private static SpriteCollection Paint()
    {
        var collection = new SpriteCollection("visual-hud");
        // The vector keeps the pixel size's proportions (256:96 = 2.4:0.9), so change both
        // together.
        collection.Paint("timer_bg", 256, 96, new Vector2(2.4f, 0.9f), c => c
            .FillRoundedRect(4, 8, 248, 84, 42, new Rgba(0, 0, 0, 70))
            .FillRoundedRect(4, 4, 248, 84, 42, Rgba.Hex(0x34495E), Rgba.Hex(0x22303C))
            .StrokeRoundedRect(4, 4, 248, 84, 42, 5, Rgba.Hex(0xF9C74F)));
        collection.Paint("pause", 128, 128, new Vector2(0.95f, 0.95f), c => c
            .FillCircle(64, 68, 58, new Rgba(0, 0, 0, 70))
            .FillCircle(64, 62, 58, Rgba.Hex(0xFFB347), Rgba.Hex(0xF07F13))
            .StrokeCircle(64, 62, 58, 5, Cream)
            .FillRoundedRect(44, 38, 14, 48, 5, Cream)
            .FillRoundedRect(70, 38, 14, 48, 5, Cream));
        // The header block ends at y 100 and its lower corners curve from 64; the square strip
        // from 60 to 100 covers them, so the header meets the body in a straight edge.
        collection.Paint("panel", 512, 384, new Vector2(5.6f, 4.2f), c => c
            .FillRoundedRect(8, 16, 496, 360, 36, new Rgba(0, 0, 0, 80))
            .FillRoundedRect(8, 8, 496, 360, 36, Cream, Rgba.Hex(0xF3E6CF))
            .FillRoundedRect(8, 8, 496, 92, 36, Rgba.Hex(0x2EC4B6), Rgba.Hex(0x1F9E92))
            .FillRoundedRect(8, 60, 496, 40, 0, Rgba.Hex(0x1F9E92))
            .StrokeRoundedRect(8, 8, 496, 360, 36, 6, Ink));
        collection.Paint("button_green", 256, 96, new Vector2(2.4f, 0.9f), c => c
            .FillRoundedRect(6, 12, 244, 80, 30, new Rgba(0, 0, 0, 80))
            .FillRoundedRect(6, 4, 244, 80, 30, Rgba.Hex(0x6BD68A), Rgba.Hex(0x2E9E58))
            .FillRoundedRect(14, 10, 228, 30, 18, new Rgba(255, 255, 255, 60))
            .StrokeRoundedRect(6, 4, 244, 80, 30, 4, Rgba.Hex(0x1F6F3E)));
        for (var frame = 0; frame < 4; frame++)
        {
            // Steps of 18 degrees: 0, 18, 36, 54. The next, 72, looks like 0 on a five-pointed
            // star, so the four frames loop evenly.
            var turn = frame * MathF.PI / 10f;
            // Gives 200, 218, 236, 254; a fifth frame would reach 272 and overflow the byte.
            var glow = (byte)(200 + frame * 18);
            collection.Paint($"star_{frame}", 128, 128, new Vector2(0.8f, 0.8f), c => c
                .FillPolygon(Star(64, 66, 56, 24, turn), new Rgba(0, 0, 0, 60))
                .FillPolygon(Star(64, 62, 56, 24, turn), new Rgba(255, glow, 60)));
        }
        collection.Paint("map_frame", 128, 128, new Vector2(1.9f, 1.9f), c => c
            .FillRoundedRect(2, 6, 124, 120, 14, new Rgba(0, 0, 0, 80))
            .FillRoundedRect(2, 2, 124, 120, 14, Ink)
            .StrokeRoundedRect(2, 2, 124, 120, 14, 4, Rgba.Hex(0xF9C74F)));
        collection.Paint("box_icon", 128, 128, new Vector2(0.8f, 0.8f), c => c
            .FillRoundedRect(18, 30, 92, 80, 10, Rgba.Hex(0xC98B4E), Rgba.Hex(0xA86B35))
            .FillRoundedRect(18, 30, 92, 22, 8, Rgba.Hex(0xDDA366))
            .FillRoundedRect(56, 30, 16, 80, 2, Rgba.Hex(0xF1D29A)));
        return collection;
    }

    /// <summary>The ten corners of a five-pointed star.</summary>
    private static Vector2[] Star(float cx, float cy, float outer, float inner, float turn)
    {
        var points = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            // Corners lie 36 degrees apart; with turn 0 the first is at (cx, cy - outer), and even
            // ones are the tips.
            var angle = turn - MathF.PI / 2f + k * MathF.PI / 5f;
            var radius = k % 2 == 0 ? outer : inner;
            points[k] = new Vector2(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
        }
        return points;
    }
}
