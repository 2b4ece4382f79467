using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Desktop.Window.Screenshots;

/// <summary>
/// Where F12 puts its pictures: the desktop's pictures folder (XDG_PICTURES_DIR, as the session or
/// the user-dirs.dirs file names it, else ~/Pictures when there is one), or the game's data folder
/// on a machine that has no pictures folder.
/// </summary>
internal static class ScreenshotFolder
{
    public const string DataSubfolder = "screenshots";

    private const string Variable = "XDG_PICTURES_DIR";

    public static string For(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (Absolute(environment(Variable)) is { } set && !SameFolder(set, home))
            return set;
        if (FromUserDirs(environment, home) is { } listed)
            return listed;
        if (Absolute(home) is { } h && Directory.Exists(Path.Combine(h, "Pictures")))
            return Path.Combine(h, "Pictures");
        return Path.Combine(DataFolder(environment, home), DataSubfolder);
    }

    /// <summary>$XDG_DATA_HOME/errandtruck, else ~/.local/share/errandtruck.</summary>
    private static string DataFolder(Func<string, string?> environment, string? home)
    {
        if (Absolute(environment("XDG_DATA_HOME")) is { } data)
            return Path.Combine(data, SettingsPaths.AppFolderName);
        if (Absolute(home) is { } h)
            return Path.Combine(h, ".local", "share", SettingsPaths.AppFolderName);
        return Path.Combine(Path.GetTempPath(), SettingsPaths.AppFolderName);
    }

    /// <summary>
    /// The line XDG_PICTURES_DIR="$HOME/Pictures" of user-dirs.dirs. A folder set to the home folder
    /// itself means the user switched it off, so it counts as none.
    /// </summary>
    private static string? FromUserDirs(Func<string, string?> environment, string? home)
    {
        var config = Absolute(environment("XDG_CONFIG_HOME")) ?? (Absolute(home) is { } h ? Path.Combine(h, ".config") : null);
        if (config is null)
            return null;
        var file = Path.Combine(config, "user-dirs.dirs");
        string[] lines;
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024)
                return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(Variable + "=", StringComparison.Ordinal))
                continue;
            var value = line[(Variable.Length + 1)..].Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                if (Absolute(home) is not { } h2)
                    return null;
                value = h2 + value["$HOME".Length..];
            }
            return Absolute(value) is { } folder && !SameFolder(folder, home) ? folder : null;
        }
        return null;
    }

    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;

    private static bool SameFolder(string folder, string? other) =>
        other is not null && string.Equals(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(other), StringComparison.Ordinal);
}
