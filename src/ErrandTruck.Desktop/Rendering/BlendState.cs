using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// The driver's colour blending, switched only when it changes. While it is on, a software driver
/// reads back every sample it writes to blend into it (four a pixel with anti-aliasing); a surface
/// nothing shows through comes out the same without, so the 3D pictures turn it off for those.
/// Raylib's 2D layer expects it on: whatever turns it off turns it on again before 2D drawing.
/// </summary>
internal static class BlendState
{
    private static bool _off;

    public static bool IsOn => !_off;

    /// <summary>Blending on for what can be seen through, off for what cannot.</summary>
    public static void For(bool seeThrough)
    {
        if (seeThrough == _off)
        {
            if (seeThrough)
                Rlgl.EnableColorBlend();
            else
                Rlgl.DisableColorBlend();
            _off = !seeThrough;
        }
    }

    /// <summary>Blending back on, as raylib's 2D drawing needs it.</summary>
    public static void Restore() => For(seeThrough: true);
}
