using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ErrandTruck.Desktop.Audio;

/// <summary>
/// ALSA writes a page of complaints to the terminal when a machine has no sound card. We say it
/// once, in one line, ourselves; this hands ALSA a handler that drops its own messages.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing will complain.
        }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler takes a format and varargs; ignoring them all is safe on every calling convention we run on.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
