using System.Runtime.InteropServices;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Waits for the graphics driver to finish what it was sent. A software driver rasterises each
/// picture on worker threads while the next is being sent; a picture that starts while none of
/// its earlier ones has finished gets a new list of its own, and every list keeps the triangles
/// it last held (several megabytes for the town) until it is used again. Waiting once a texture
/// is drawn lets the screen's picture reuse a finished list, so the driver does not make more of
/// them as the level goes on (about 6 MB in level 2). The map's texture is small, so the wait is
/// short (a millisecond or two on a busy machine). A graphics card keeps no such lists, and a wait
/// would only stall it: there the renderer does not wait.
/// </summary>
internal static unsafe partial class DriverSync
{
    private const uint Renderer = 0x1F01;

    /// <summary>Unknown until the first wait, which needs the window's context current.</summary>
    private static bool? _software;

    public static void WaitForDrawing()
    {
        _software ??= IsSoftware();
        if (_software == true)
            glFinish();
    }

    /// <summary>Whether the driver rasterises on the processor (Mesa's llvmpipe or softpipe).</summary>
    private static bool IsSoftware()
    {
        try
        {
            var name = Marshal.PtrToStringUTF8((nint)glGetString(Renderer)) ?? "";
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the system's OpenGL library the drawing still works; the driver keeps more.
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();

    [LibraryImport("libGL.so.1")]
    private static partial byte* glGetString(uint name);
}
