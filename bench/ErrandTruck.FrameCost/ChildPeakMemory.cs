using System.Runtime.InteropServices;

namespace ErrandTruck.FrameCost;

/// <summary>
/// The kernel keeps the peak resident size of every child process a program has waited for;
/// reading it after the child has ended catches a peak in its very last moments, which watching
/// the child from outside can miss.
/// </summary>
internal static partial class ChildPeakMemory
{
    private const int ChildrenWaitedFor = -1;

    // struct rusage: two timevals, then ru_maxrss (kilobytes) and thirteen more longs.
    private const int UsageLongs = 18;
    private const int MaxResidentIndex = 4;

    /// <summary>The largest peak among the ended children, in kilobytes; none where the kernel does not say.</summary>
    public static long? LargestChildKilobytes()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        Span<long> usage = stackalloc long[UsageLongs];
        try
        {
            return getrusage(ChildrenWaitedFor, ref MemoryMarshal.GetReference(usage)) == 0 ? usage[MaxResidentIndex] : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int getrusage(int who, ref long usage);
}
