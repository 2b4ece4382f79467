/*
 * Compares a canvas that holds all rows of a picture with canvases that hold only some of them.
 * The same drawing calls go to both, in coordinates of the whole picture, and each band's pixels
 * must equal those of the whole exactly.
 */
using System.Numerics;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Tests.Ui;

/// <summary>A picture painted band by band, as the renderer paints a big one on several cores, is the picture painted whole.</summary>
public sealed class SpriteCanvasBandTests
{
    private const int Width = 120;
    private const int Height = 90;

    /// <summary>
    /// The shapes cross band edges: with bands of 32 rows, the circle at y = 55 with radius 12.5 is
    /// cut at row 64. The two Blend calls touch opposite corners, so most bands get a call for a
    /// row they do not hold and must pass it over.
    /// </summary>
    private static void Picture(SpriteCanvas p) => p
        .FillRoundedRect(4, 8, 112, 78, 14, new Rgba(0, 0, 0, 90))
        .FillRoundedRect(4, 4, 112, 78, 14, Rgba.Hex(0xFFF8EC), Rgba.Hex(0xF3E6CF))
        .FillRoundedRect(4, 4, 112, 24, 14, Rgba.Hex(0x2EC4B6), Rgba.Hex(0x1F9E92))
        .StrokeRoundedRect(4, 4, 112, 78, 14, 3, Rgba.Hex(0x2B2F3A))
        .FillCircle(30, 55, 12.5f, Rgba.Hex(0xE63946))
        .StrokeCircle(90, 55, 15, 3, Rgba.Hex(0x3A86FF))
        .Line(10, 88.6f, 110, 31.2f, 2.5f, Rgba.White)
        .FillPolygon([new Vector2(60, 40), new Vector2(75, 70), new Vector2(45, 70)], Rgba.Hex(0xFF9F1C))
        .Blend(0, 0, Rgba.White)
        .Blend(119, 89, Rgba.Hex(0x8E6CCF), 0.5f);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(32)]
    [InlineData(Height)]
    public void Painting_in_bands_gives_the_picture_painted_whole(int bandRows)
    {
        var whole = new SpriteCanvas(Width, Height);
        Picture(whole);

        for (var first = 0; first < Height; first += bandRows)
        {
            // The last band may be shorter: bands of 7 rows end with one of 6, rows 84 to 89.
            var rows = Math.Min(bandRows, Height - first);
            var band = new SpriteCanvas(Width, Height, first, rows);
            Picture(band);
            Assert.Equal((first, rows), (band.FirstRow, band.Rows));
            for (var y = first; y < first + rows; y++)
            {
                for (var x = 0; x < Width; x++)
                    Assert.True(whole[x, y] == band[x, y], $"pixel {x},{y}: {band[x, y]} in a band of {rows} from row {first}, {whole[x, y]} painted whole");
            }
        }
    }

    /// <summary>
    /// A negative start, an empty band, and a band ending at row 95 of 90 are refused by the
    /// constructor.
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(0, 0)]
    [InlineData(85, 10)]
    public void A_band_must_lie_within_its_picture(int firstRow, int rows) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteCanvas(Width, Height, firstRow, rows));
}
