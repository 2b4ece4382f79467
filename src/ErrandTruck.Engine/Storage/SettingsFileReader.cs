using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace ErrandTruck.Engine.Storage;

/// <summary>What reading a player's file gave: its bytes, nothing (no such file), or why it cannot be used.</summary>
public readonly record struct SettingsFileRead(byte[]? Bytes, string? Fault)
{
    public bool Absent => Bytes is null && Fault is null;
}

/// <summary>
/// How the game reads every small file a player may edit or replace: the settings file, game.json
/// and ads.json. Only a regular file is read, and only up to <see cref="MaxBytes"/>: a link to an
/// endless device would exhaust memory, a named pipe would hang the start until someone writes to
/// it, and a huge file would make every start and every save slow. Such a file is a fault for a
/// warning, like any other file the game cannot use; what is done with it is the caller's choice.
/// </summary>
public static class SettingsFileReader
{
    /// <summary>Far more than any of the game's files ever holds; anything larger was not written by us.</summary>
    public const int MaxBytes = 1024 * 1024;

    public static SettingsFileRead Read(string path) => Read(path, MaxBytes);

    internal static SettingsFileRead Read(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var kind = KindOf(path, out var length);
            if (kind == FileKind.Absent)
                return default;
            if (kind != FileKind.Regular)
                return new SettingsFileRead(null, $"it cannot be read: it is {Describe(kind)}, not a regular file");
            if (length > maxBytes)
                return new SettingsFileRead(null, TooLarge(length, maxBytes));
            return ReadCapped(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SettingsFileRead(null, $"it cannot be read: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    /// <summary>Reads at most one byte past the cap, so a file that grew since it was measured is still refused.</summary>
    private static SettingsFileRead ReadCapped(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length, 4096))];
        var filled = 0;
        int read;
        while ((read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
        {
            filled += read;
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                    return new SettingsFileRead(null, TooLarge(filled, maxBytes));
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
        }
        return new SettingsFileRead(buffer.AsSpan(0, filled).ToArray(), null);
    }

    private static string TooLarge(long length, int maxBytes) => maxBytes == MaxBytes
        ? string.Create(CultureInfo.InvariantCulture, $"it is larger than the 1 MB a settings file may hold ({length} bytes or more)")
        : string.Create(CultureInfo.InvariantCulture, $"it is larger than the {maxBytes} bytes a settings file may hold ({length} bytes or more)");

    private enum FileKind
    {
        Absent,
        Regular,
        Folder,
        NamedPipe,
        Device,
        Socket,
        Other,
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "a special file",
    };

    /// <summary>What the path names, after following links; <paramref name="length"/> is its size in bytes.</summary>
    private static FileKind KindOf(string path, out long length)
    {
        if (OperatingSystem.IsLinux() && LinuxStat.TryKindOf(path, out var kind, out length))
            return kind;

        // Elsewhere the runtime does not tell a device from a file; the capped read still keeps an
        // endless one from filling memory.
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        length = 0;
        if (Directory.Exists(target))
            return FileKind.Folder;
        var info = new FileInfo(target);
        if (!info.Exists)
            return FileKind.Absent;
        length = info.Length;
        return FileKind.Regular;
    }

    /// <summary>
    /// The file's type from statx(2), whose record has the same layout on every Linux architecture.
    /// </summary>
    private static class LinuxStat
    {
        private const int AtCurrentFolder = -100;
        private const uint WantTypeAndSize = 0x0001 | 0x0200;
        private const int ModeOffset = 28;
        private const int SizeOffset = 40;
        private const int RecordSize = 256;
        private const int NoSuchEntry = 2;
        private const int NotAFolder = 20;

        private static bool s_unavailable;

        public static bool TryKindOf(string path, out FileKind kind, out long length)
        {
            kind = FileKind.Absent;
            length = 0;
            if (s_unavailable)
                return false;
            var record = new byte[RecordSize];
            int result;
            try
            {
                result = statx(AtCurrentFolder, NullTerminated(path), 0, WantTypeAndSize, record);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                s_unavailable = true;
                return false;
            }
            if (result != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error is NoSuchEntry or NotAFolder)
                    return true;
                // Permission and other faults are left for the read itself to report in its own words.
                return false;
            }
            var mode = BitConverter.ToUInt16(record, ModeOffset) & 0xF000;
            length = (long)Math.Min(BitConverter.ToUInt64(record, SizeOffset), long.MaxValue);
            kind = mode switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.NamedPipe,
                0x2000 or 0x6000 => FileKind.Device,
                0xC000 => FileKind.Socket,
                _ => FileKind.Other,
            };
            return true;
        }

        private static byte[] NullTerminated(string path)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
            Encoding.UTF8.GetBytes(path, bytes);
            return bytes;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int folder, byte[] path, int flags, uint mask, byte[] record);
    }
}
