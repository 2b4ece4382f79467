using System.Globalization;

namespace ErrandTruck.Desktop.Window.Screenshots;

/// <summary>
/// Writes one finished PNG under a name made of the moment it was taken,
/// errandtruck-2026-12-25_14-03-09.png; a second picture within the same second gets -2, -3 and so
/// on, and an existing file is never written over.
/// </summary>
internal static class ScreenshotFile
{
    private const string Prefix = "errandtruck-";
    private const int MaxTries = 1000;

    public static string BaseName(DateTime taken) =>
        Prefix + taken.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="png"/> into <paramref name="folder"/> (made when missing) and returns the file's full path.</summary>
    public static string Write(string folder, DateTime taken, ReadOnlySpan<byte> png)
    {
        Directory.CreateDirectory(folder);
        var name = BaseName(taken);
        for (var n = 1; n <= MaxTries; n++)
        {
            var path = Path.Combine(folder, n == 1 ? name + ".png" : $"{name}-{n}.png");
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(path))
            {
                continue;
            }
            using (stream)
                stream.Write(png);
            return path;
        }
        throw new IOException($"every name for a screenshot taken at {name} is already in '{folder}'");
    }
}
