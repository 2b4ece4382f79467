using System.Numerics;
using System.Text;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Window.Screenshots;

/// <summary>
/// A short line over the picture for a few seconds (a saved screenshot's file), small and in the
/// top-left corner above the mission line, where no HUD text or control stands, then faded out. Its text
/// is encoded once when shown, so the frames in between allocate nothing.
/// </summary>
internal sealed class ScreenNotice
{
    public const float ShowSeconds = 3.5f;
    private const float FadeSeconds = 0.5f;

    private static readonly Rgba Ink = new(255, 255, 255);
    private static readonly Rgba Outline = new(0, 0, 0, 160);

    private byte[] _text = [0];
    private float _left;

    public string? Text { get; private set; }

    public bool Showing => _left > 0f;

    public void Show(string text)
    {
        Text = text;
        _text = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, _text);
        _left = ShowSeconds;
    }

    public void Tick(float seconds) => _left = MathF.Max(_left - seconds, 0f);

    public void Draw(TextDrawer text)
    {
        if (_left <= 0f)
            return;
        var height = Raylib.GetScreenHeight();
        var width = Raylib.GetScreenWidth();
        var size = MathF.Max(12f, height / 48f);
        var measured = text.Measure(_text, size);
        var margin = size * 0.5f;
        // Long paths are cut from the left: the file's own name is the end that matters.
        var x = MathF.Min(width * 0.0125f, width - measured.X - margin);
        var y = margin;
        var alpha = MathF.Min(_left / FadeSeconds, 1f);
        var shade = new Color((byte)0, (byte)0, (byte)0, (byte)(140 * alpha));
        Raylib.DrawRectangleRounded(new Rectangle(x - margin, y - margin * 0.5f, measured.X + 2 * margin, measured.Y + margin), 0.4f, 6, shade);
        text.Draw(_text, new Vector2(x, y), size, Ink.WithAlpha(alpha), Outline);
        Rlgl.DrawRenderBatchActive();
    }
}
