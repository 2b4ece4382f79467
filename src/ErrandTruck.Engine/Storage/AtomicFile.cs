namespace ErrandTruck.Engine.Storage;

/// <summary>
/// Writes a small file the way the settings store writes its own: to a working file beside it,
/// flushed to the disk, then renamed over the old one and the folder flushed, so a kill or a
/// power cut leaves the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be stored.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        var working = path + ".tmp";
        using (var stream = new FileStream(working, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(working, path, overwrite: true);
        FolderFlush.Flush(folder);
    }
}
