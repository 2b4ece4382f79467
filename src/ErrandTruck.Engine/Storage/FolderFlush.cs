using System.Runtime.InteropServices;
using System.Text;

namespace ErrandTruck.Engine.Storage;

/// <summary>
/// Flushes a folder's own entries to the disk. A rename is a change to the folder, not to the
/// file: until the folder is flushed too, a power cut can bring back the old name. The runtime
/// cannot open a folder as a file, so on Unix this asks the system directly; on Windows the file
/// system journals renames itself and there is nothing to do.
/// </summary>
internal static class FolderFlush
{
    // O_RDONLY is 0 everywhere; a folder opens with it, and fsync needs nothing more.
    private const int ReadOnly = 0;
    private const int InputOutputError = 5;

    private static bool s_unavailable;

    /// <summary>Throws only for a disk that reports it failed to store the change.</summary>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows() || s_unavailable)
            return;
        var path = new byte[Encoding.UTF8.GetByteCount(folder) + 1];
        Encoding.UTF8.GetBytes(folder, path);
        int handle;
        try
        {
            handle = open(path, ReadOnly);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_unavailable = true;
            return;
        }
        // A folder that cannot be opened, or a file system that cannot flush one, leaves the
        // rename as durable as that system makes it; only a failed write to the disk is a fault.
        if (handle < 0)
            return;
        var flushed = fsync(handle);
        var error = Marshal.GetLastPInvokeError();
        close(handle);
        if (flushed != 0 && error == InputOutputError)
            throw new IOException($"the disk failed to store the folder {folder}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int handle);

    [DllImport("libc")]
    private static extern int close(int handle);
}
