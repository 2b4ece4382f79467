/*
 * Turns the known address of an exported function into the address of a hidden one in the same
 * library. Find asks the dynamic loader which file the exported address came from, looks both
 * names up in that file's symbol table, and adds the distance between their values to the exported
 * address. Zero means not found, so callers must test for it before calling through the result.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// Finds a function that a loaded native library keeps to itself (a local symbol of its ELF
/// symbol table, as GLFW's functions are inside the raylib library): the library's file is read
/// once, and the function's address is taken relative to one the library does export.
/// </summary>
internal static class NativeSymbols
{
    private const uint SectionSymbols = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The address of <paramref name="hidden"/> in the library that exports <paramref name="exportedAddress"/> under the name <paramref name="exported"/>, or zero.</summary>
    public static nint Find(nint exportedAddress, string exported, string hidden)
    {
        // The Linux test comes first, so no loader library is touched on other systems.
        if (!OperatingSystem.IsLinux() || exportedAddress == 0 || LibraryFile(exportedAddress) is not { } file)
            return 0;
        try
        {
            var image = File.ReadAllBytes(file);
            var exportedValue = SymbolValue(image, exported);
            var hiddenValue = SymbolValue(image, hidden);
            if (exportedValue == 0 || hiddenValue == 0)
                return 0;
            // Loading shifts both functions equally, so their distance in the file holds in
            // memory: values 0x5000 and 0x7200 put the hidden one 0x2200 past the exported
            // address.
            return exportedAddress + (nint)(hiddenValue - exportedValue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    private static string? LibraryFile(nint address)
    {
        // Newer glibc has dladdr in libc itself, older ones only in libdl; a missing library or
        // entry point moves on to the next.
        foreach (var library in (string[])["libc.so.6", "libdl.so.2"])
        {
            try
            {
                if (LookUp(library, address, out var info) && info.FileName != 0)
                    return Marshal.PtrToStringUTF8(info.FileName);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        return null;
    }

    private static bool LookUp(string library, nint address, out DlInfo info) =>
        library == "libc.so.6" ? LibC.dladdr(address, out info) != 0 : LibDl.dladdr(address, out info) != 0;

    /// <summary>The value of a function symbol of the ELF image's symbol table, or zero.</summary>
    private static ulong SymbolValue(byte[] image, string name)
    {
        // The offsets below fit only 64-bit ELF, which the fifth byte, 2, marks.
        if (image.Length < 64 || image[0] != 0x7F || image[1] != (byte)'E' || image[2] != (byte)'L' || image[3] != (byte)'F' || image[4] != 2)
            return 0;
        var sectionsAt = (long)BitConverter.ToUInt64(image, 0x28);
        var sectionCount = BitConverter.ToUInt16(image, 0x3C);
        var wanted = Encoding.ASCII.GetBytes(name);
        for (var k = 0; k < sectionCount; k++)
        {
            var header = (int)(sectionsAt + (k * SectionHeaderSize));
            // Only the full symbol table lists local functions; a stripped library lacks it, and
            // the search ends in zero.
            if (BitConverter.ToUInt32(image, header + 4) != SectionSymbols)
                continue;
            var symbolsAt = (long)BitConverter.ToUInt64(image, header + 0x18);
            var symbolsSize = (long)BitConverter.ToUInt64(image, header + 0x20);
            // The section's link field is the index of the string table that holds its symbols'
            // names.
            var names = (int)(sectionsAt + (BitConverter.ToUInt32(image, header + 0x28) * SectionHeaderSize));
            var namesAt = (long)BitConverter.ToUInt64(image, names + 0x18);
            for (var symbol = symbolsAt; symbol + SymbolSize <= symbolsAt + symbolsSize; symbol += SymbolSize)
            {
                // The low four bits of the info byte are the symbol's type; 2 is a function.
                var isFunction = (image[symbol + 4] & 0xF) == 2;
                if (isFunction && NameIs(image, namesAt + BitConverter.ToUInt32(image, (int)symbol), wanted))
                    return BitConverter.ToUInt64(image, (int)symbol + 8);
            }
        }
        return 0;
    }

    private static bool NameIs(byte[] image, long at, byte[] wanted)
    {
        // Leaves room for the terminator, whose check below stops a longer name that merely starts
        // with the wanted one from matching.
        if (at + wanted.Length >= image.Length)
            return false;
        for (var k = 0; k < wanted.Length; k++)
        {
            if (image[at + k] != wanted[k])
                return false;
        }
        return image[at + wanted.Length] == 0;
    }

    /// <summary>
    /// Must match the native Dl_info field for field: dladdr fills all four pointers, though only
    /// FileName is read.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    private static class LibC
    {
        [DllImport("libc.so.6")]
        public static extern int dladdr(nint address, out DlInfo info);
    }

    private static class LibDl
    {
        [DllImport("libdl.so.2")]
        public static extern int dladdr(nint address, out DlInfo info);
    }
}
