using System.Globalization;

namespace ErrandTruck.Engine.Storage;

/// <summary>
/// Small player files written the way the settings store writes its own: the new bytes go to a
/// temporary file beside the target, reach the disk, are renamed over it, and the folder is
/// flushed so that the rename survives a power cut too. A kill at any moment leaves the old file
/// or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException("A player file needs a folder.", nameof(path));
        Directory.CreateDirectory(folder);
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
        FolderFlush.Flush(folder);
    }

    /// <summary>
    /// Moves a damaged file out of the way, bytes untouched, to <c>NAME.damaged-YYYYMMDD-HHMMSS</c>
    /// (UTC) beside it, so the player can look at it and the next save does not overwrite it.
    /// Returns the name it was kept under.
    /// </summary>
    public static string SetAside(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{Path.GetFileName(full)}.damaged-{stamp}";
        for (var attempt = 1; ; attempt++)
        {
            var name = attempt == 1 ? baseName : string.Create(CultureInfo.InvariantCulture, $"{baseName}-{attempt}");
            var target = Path.Combine(folder, name);
            if (Path.Exists(target))
                continue;
            File.Move(full, target);
            FolderFlush.Flush(folder);
            return name;
        }
    }
}
