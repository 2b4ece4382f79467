using System.Numerics;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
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
    /// Builds a game of one scene with <paramref name="build"/>, draws its first frame in the shared
    /// window with the game's renderer and hands the picture, as it was about to be shown, to <paramref name="look"/>.
    /// </summary>
    public static void DrawOnce(int width, int height, string title, Action<Scene> build, Action<Image> look)
    {
        ArgumentNullException.ThrowIfNull(look);
        InWindow(width, height, title, () =>
        {
            var host = new HeadlessHost(new SceneCatalog().Add(0, title, build));
            host.Runtime.Input.ScreenSize = new Vector2(width, height);
            host.Load(0);
            host.Frame();
            using var renderer = new RaylibRenderer(host.Log);
            var shot = default(Image);
            renderer.BeforePresent = () => shot = Raylib.LoadImageFromScreen();

            renderer.Render(host.Runtime);

            try
            {
                look(shot);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        });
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
