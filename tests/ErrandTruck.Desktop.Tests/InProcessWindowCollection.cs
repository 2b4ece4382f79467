using Raylib_cs;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// Tests that draw in raylib's one window in the test process itself run alone, never beside
/// another such test, and share one window for the whole run: closing the window and opening
/// another in the same process now and then crashed the software OpenGL driver, taking the test
/// run down with it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
    public const string Name = "In-process window";

    private static bool _open;

    /// <summary>Runs <paramref name="test"/> with raylib's window open in this process at the given size.</summary>
    public static void InWindow(int width, int height, string title, Action test)
    {
        ArgumentNullException.ThrowIfNull(test);
        Display.Require();
        if (!_open)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitWindow(width, height, title);
            _open = true;
        }
        else
        {
            Raylib.SetWindowTitle(title);
            Resize(width, height);
        }
        test();
    }

    /// <summary>
    /// Sets the window's size and waits until the window system has taken it: raylib reports the
    /// new size at once, but its drawing size and viewport follow only when the window system's
    /// resize event has been handled, a frame or two later.
    /// </summary>
    private static void Resize(int width, int height)
    {
        if (Sized(width, height))
            return;
        Raylib.SetWindowSize(width, height);
        for (var frame = 0; frame < 60 && (frame < 3 || !Sized(width, height)); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        if (!Sized(width, height))
            throw new InvalidOperationException($"the test window stayed {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, not {width}x{height}");
    }

    private static bool Sized(int width, int height) =>
        Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height
        && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;
}
