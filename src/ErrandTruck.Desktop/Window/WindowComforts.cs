using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Desktop.Window.Screenshots;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// What the window does for the player around the game's own frame: F12 screenshots with their
/// notice. The frame loop calls it at three points: after reading the input, over the finished
/// picture, and once when the window closes.
/// </summary>
internal sealed class WindowComforts(Func<string, string?> environment, DebugLog log)
{
    /// <summary>How long closing the window waits for a screenshot still being written.</summary>
    private static readonly TimeSpan SavePatience = TimeSpan.FromSeconds(3);

    private readonly PlayerScreenshots _screenshots = new(environment, log);

    public ScreenNotice Notice { get; } = new();

    /// <summary>After this frame's input is read: takes the window's own keys.</summary>
    public void ReadInput(InputState input, float elapsed)
    {
        if (WindowShortcuts.TakeScreenshotKey(input))
            _screenshots.Request();
        Notice.Tick(elapsed);
        if (_screenshots.TakeOutcome() is { } line)
            Notice.Show(line);
    }

    /// <summary>Over the finished picture, before it is shown: the picture is taken first, so the notice is never in it.</summary>
    public void DrawOver(TextDrawer text)
    {
        _screenshots.CaptureIfWanted();
        Notice.Draw(text);
    }

    public void Close() => _screenshots.Finish(SavePatience);
}
