using System.Diagnostics;

namespace ErrandTruck.Engine.Tests.Storage;

/// <summary>
/// Makes a file or folder one the test process cannot change, until disposed. Permission bits do
/// it for a player; root ignores them, so as root the place is made immutable (chattr +i), which
/// root must respect too.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyPlace : IDisposable
{
    private static readonly Lazy<string?> WhyImpossible = new(Probe);

    private readonly string _path;
    private readonly UnixFileMode _mode;

    public ReadOnlyPlace(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
        if (Environment.IsPrivilegedProcess)
            Assert.True(Chattr("+i", path), $"chattr +i {path} failed");
        else
            File.SetUnixFileMode(path, _mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
    }

    /// <summary>Why this machine cannot make a place read-only for the tests, or null when it can.</summary>
    public static string? Impossible => WhyImpossible.Value;

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess)
            Chattr("-i", _path);
        else
            File.SetUnixFileMode(_path, _mode);
    }

    private static string? Probe()
    {
        if (!Environment.IsPrivilegedProcess)
            return null;
        var probe = Path.Combine(Path.GetTempPath(), "errandtruck-readonly-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            if (!Chattr("+i", probe))
                return "running as root, and chattr +i does not work here (no chattr, a file system without it, or no CAP_LINUX_IMMUTABLE)";
            Chattr("-i", probe);
            return null;
        }
        finally
        {
            File.Delete(probe);
        }
    }

    private static bool Chattr(string change, string path)
    {
        try
        {
            var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(change);
            start.ArgumentList.Add(path);
            using var chattr = Process.Start(start)!;
            chattr.StandardError.ReadToEnd();
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that needs a read-only place; skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyTheoryAttribute : TheoryAttribute
{
    public ReadOnlyTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "read-only places are made with Unix permissions";
        else if (ReadOnlyPlace.Impossible is { } reason)
            Skip = reason;
    }
}
