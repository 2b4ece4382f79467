namespace ErrandTruck.Engine.Storage;

/// <summary>
/// Where the game keeps its files on a desktop, after the XDG base-directory convention: the
/// settings are configuration a player would back up, the log is state that may be thrown away.
/// The environment comes in as a look-up so that tests and tools can point the game anywhere.
/// </summary>
public static class SettingsPaths
{
    public const string AppFolderName = "errandtruck";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "errandtruck.log";

    /// <summary>$XDG_CONFIG_HOME/errandtruck/settings.json, else ~/.config/errandtruck/settings.json.</summary>
    public static string DefaultSettingsFile(Func<string, string?> environment) =>
        Path.Combine(BaseFolder(environment, "XDG_CONFIG_HOME", ".config"), AppFolderName, SettingsFileName);

    /// <summary>$XDG_STATE_HOME/errandtruck/errandtruck.log, else ~/.local/state/errandtruck/errandtruck.log.</summary>
    public static string DefaultLogFile(Func<string, string?> environment) =>
        Path.Combine(BaseFolder(environment, "XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolderName, LogFileName);

    public static string DefaultSettingsFile() => DefaultSettingsFile(ProcessEnvironment);

    public static string DefaultLogFile() => DefaultLogFile(ProcessEnvironment);

    /// <summary>
    /// The real environment. HOME is often unset on Windows, so there the user's profile folder stands in for it.
    /// </summary>
    public static string? ProcessEnvironment(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrEmpty(value) && name == "HOME")
        {
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return profile.Length > 0 ? profile : null;
        }
        return value;
    }

    private static string BaseFolder(Func<string, string?> environment, string variable, string underHome)
    {
        ArgumentNullException.ThrowIfNull(environment);

        // The convention says a relative value is invalid and must be ignored, not resolved against
        // whatever folder the game happened to be started from.
        var chosen = environment(variable);
        if (!string.IsNullOrEmpty(chosen) && Path.IsPathFullyQualified(chosen))
            return chosen;

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            throw new InvalidOperationException(
                $"Cannot tell where to keep the game's files: set {variable} or HOME to a full folder path.");
        return Path.Combine(home, underHome);
    }
}
