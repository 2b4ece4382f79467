using System.Diagnostics;
using ErrandTruck.Engine.Diagnostics;

namespace ErrandTruck.Engine.Platform;

/// <summary>
/// Opens pages with the desktop's own opener (xdg-open, open, or the Windows shell). Only http and
/// https addresses are opened, and the address goes to the opener as one argument, never through a
/// shell, so a page address from a settings file cannot run anything.
/// </summary>
public sealed class DesktopPageOpener(DebugLog log, Func<ProcessStartInfo, Process?>? start = null) : IPageOpener
{
    private readonly Func<ProcessStartInfo, Process?> _start = start ?? Process.Start;

    public bool Open(string address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            log.Warning($"Not opening '{address}': only http and https pages are opened.");
            return false;
        }
        try
        {
            using var process = _start(OpenerFor(uri.AbsoluteUri));
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>The opener program with the address as its single argument.</summary>
    public static ProcessStartInfo OpenerFor(string address)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "explorer.exe";
        }
        else if (OperatingSystem.IsMacOS())
        {
            info.FileName = "open";
        }
        else
        {
            info.FileName = "xdg-open";
        }
        info.ArgumentList.Add(address);
        return info;
    }
}
