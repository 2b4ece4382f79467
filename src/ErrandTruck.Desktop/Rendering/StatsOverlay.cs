using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// A small line of numbers over the picture while playing (--stats, F3): the mean frame time over
/// the last second, and the draw calls and triangles of the last frame. Its text is written into a
/// buffer of its own, so showing it allocates nothing.
/// </summary>
public sealed unsafe class StatsOverlay
{
    private const int FontSize = 10;
    private const int Margin = 4;
    private static readonly Color Ink = new(255, 255, 160, 255);
    private static readonly Color Shade = new(0, 0, 0, 150);

    private readonly byte[] _text = new byte[96];
    private double _secondSum;
    private int _secondFrames;
    private double _meanMs;

    public bool Visible { get; set; }

    /// <summary>The mean frame time of the last full second, in milliseconds.</summary>
    public double MeanFrameMs => _meanMs;

    /// <summary>Counts a frame that took <paramref name="seconds"/> of real time.</summary>
    public void CountFrame(double seconds)
    {
        _secondSum += seconds;
        _secondFrames++;
        if (_secondSum < 1.0)
            return;
        _meanMs = _secondSum * 1000.0 / _secondFrames;
        _secondSum = 0;
        _secondFrames = 0;
    }

    /// <summary>Draws the line in the window's bottom-left corner, below everything the game shows there.</summary>
    public void Draw(DrawStats stats)
    {
        if (!Visible)
            return;
        Utf8.TryWrite(_text.AsSpan(0, _text.Length - 1), CultureInfo.InvariantCulture,
            $"{_meanMs:F1} ms  {stats.DrawCalls} draws  {stats.Triangles:N0} tris", out var written);
        _text[written] = 0;
        fixed (byte* text = _text)
        {
            var width = Raylib.MeasureText((sbyte*)text, FontSize);
            var top = Raylib.GetScreenHeight() - FontSize - 2 * Margin;
            Raylib.DrawRectangle(0, top, width + 2 * Margin, FontSize + 2 * Margin, Shade);
            Raylib.DrawText((sbyte*)text, Margin, top + Margin, FontSize, Ink);
        }
        // Drawn out now, so that a screenshot taken before the frame is shown has it too.
        Rlgl.DrawRenderBatchActive();
    }
}
