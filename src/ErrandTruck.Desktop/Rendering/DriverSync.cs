using System.Runtime.InteropServices;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Waits for the graphics driver to finish what it was sent. A software driver rasterises each
/// picture on worker threads while the next is being sent; a picture that starts while none of
/// its earlier ones has finished gets a new list of its own, and every list keeps the triangles
/// it last held (several megabytes for the town) until it is used again. Waiting once a texture
/// is drawn lets the screen's picture reuse a finished list, so the driver does not make more of
/// them as the level goes on (about 6 MB in level 2). The wait costs next to nothing: the map's
/// texture is small, and the screen's picture cannot be shown before it anyway.
/// </summary>
internal static partial class DriverSync
{
    private static bool _unavailable;

    public static void WaitForDrawing()
    {
        if (_unavailable)
            return;
        try
        {
            glFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the system's OpenGL library the drawing still works; the driver keeps more.
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
