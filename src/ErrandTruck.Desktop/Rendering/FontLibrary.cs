using System.Diagnostics;
using ErrandTruck.Engine.Diagnostics;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// The font text is drawn in: a bold sans-serif the system's font configuration names, rasterised
/// large and shrunk smoothly, or raylib's own small pixel font when the system has none.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rasterised this tall and shrunk for smaller text.</summary>
    public const int RasterSize = 96;

    private readonly bool _ownsFont;

    public FontLibrary(DebugLog log)
    {
        var file = FindSystemFont();
        if (file is not null)
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(file, RasterSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(Font) && Font.Texture.Id != 0)
            {
                _ownsFont = true;
                Raylib.GenTextureMipmaps(ref Font.Texture);
                Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
                return;
            }
        }
        log.Info("No system font was found; text uses the built-in pixel font.");
        Font = Raylib.GetFontDefault();
    }

    public Font Font;

    /// <summary>Space between letters, as a share of the text size.</summary>
    public float Spacing => _ownsFont ? 0.02f : 0.1f;

    public void Dispose()
    {
        if (_ownsFont)
            Raylib.UnloadFont(Font);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        foreach (var c in "·•×÷←↑→↓…–—°’“”‹›éèàüöäç€£")
            list.Add(c);
        return [.. list];
    }

    /// <summary>Asks fontconfig for a bold sans-serif; none when it is not there or says nothing useful.</summary>
    private static string? FindSystemFont()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
                return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
                return null;
            var extension = Path.GetExtension(file).ToLowerInvariant();
            return (extension is ".ttf" or ".otf") && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
