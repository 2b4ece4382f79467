using System.Runtime.InteropServices;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// What the C allocator has handed out and not had back, in bytes: the software graphics driver
/// keeps its buffers, textures and triangle lists there. For the memory tests and the harness.
/// </summary>
internal static partial class NativeHeapUse
{
    /// <summary>Bytes in use, or null where the allocator cannot say.</summary>
    public static long? InUseBytes()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var info = mallinfo2();
            return (long)(info.InUse + info.Mapped);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands the allocator's free pages back to the system, wherever they lie in its heap; false
    /// where the allocator cannot. Walks the whole heap: for a scene's start or a large texture
    /// freed, never every frame.
    /// </summary>
    public static bool ReturnFreed()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial MallInfo mallinfo2();

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallInfo
    {
        public readonly nuint Arena;
        public readonly nuint OrdinaryBlocks;
        public readonly nuint SmallBlocks;
        public readonly nuint MappedBlocks;
        public readonly nuint Mapped;
        public readonly nuint MostUsed;
        public readonly nuint FreedSmall;
        public readonly nuint InUse;
        public readonly nuint Free;
        public readonly nuint KeepCost;
    }
}
