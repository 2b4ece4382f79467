using System.Runtime.InteropServices;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Clears the picture being drawn (the window or a texture) with its stencil along with its depth.
/// The window's depth shares each 32-bit word with eight bits of stencil: a clear of the depth
/// alone must keep those bits, so a software driver reads, masks and writes back every sample,
/// four a pixel with anti-aliasing, one word at a time. That was a seventh of its workers' time in
/// level 2. Nothing in the game draws with the stencil, so it is cleared too, and the driver fills
/// whole words instead. A picture with no stencil ignores the extra bit.
/// </summary>
internal static partial class PictureClear
{
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;
    private const uint ColorBit = 0x4000;

    /// <summary>Whether the system's OpenGL library answered; without it raylib's own clear (colour and depth, the stencil kept) stands in.</summary>
    private static bool _direct = true;

    /// <summary>Colour, depth and stencil, the colour to <paramref name="color"/>.</summary>
    public static void Everything(Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Clear(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>Depth and stencil, the colour kept: for a camera that draws over the picture before it.</summary>
    public static void DepthOnly() => Clear(DepthBit | StencilBit);

    private static void Clear(uint mask)
    {
        if (_direct)
        {
            try
            {
                glClear(mask);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _direct = false;
            }
        }
        // raylib clears colour and depth; the colour mask keeps the colour where only depth was asked.
        var keepColor = (mask & ColorBit) == 0;
        if (keepColor)
            Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (keepColor)
            Rlgl.ColorMask(true, true, true, true);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);
}
