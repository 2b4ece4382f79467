/*
 * Checks how the default settings and log paths are worked out from environment variables, handing
 * the code under test a lookup function built from name and value pairs, so that no test reads or
 * changes the variables of the process it runs in.
 */
using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Engine.Tests.Storage;

public class SettingsPathsTests
{
    /// <summary>
    /// Each row holds the config home, the home and the expected path. Null stands for an unset
    /// variable; an empty one must fall back to the home folder just the same.
    /// </summary>
    public static TheoryData<string?, string?, string> SettingsFiles => new()
    {
        { "/cfg", "/home/ann", "/cfg/errandtruck/settings.json" },
        { null, "/home/ann", "/home/ann/.config/errandtruck/settings.json" },
        { "", "/home/ann", "/home/ann/.config/errandtruck/settings.json" },
        // A relative folder would depend on where the game was started from; the convention ignores it.
        { "cfg", "/home/ann", "/home/ann/.config/errandtruck/settings.json" },
    };

    public static TheoryData<string?, string?, string> LogFiles => new()
    {
        { "/state", "/home/ann", "/state/errandtruck/errandtruck.log" },
        { null, "/home/ann", "/home/ann/.local/state/errandtruck/errandtruck.log" },
        { "state", "/home/ann", "/home/ann/.local/state/errandtruck/errandtruck.log" },
    };

    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void Settings_file_follows_the_config_home(string? configHome, string? home, string expected)
    {
        var environment = Environment(("XDG_CONFIG_HOME", configHome), ("HOME", home));

        Assert.Equal(expected, SettingsPaths.DefaultSettingsFile(environment));
    }

    [Theory]
    [MemberData(nameof(LogFiles))]
    public void Log_file_follows_the_state_home(string? stateHome, string? home, string expected)
    {
        var environment = Environment(("XDG_STATE_HOME", stateHome), ("HOME", home));

        Assert.Equal(expected, SettingsPaths.DefaultLogFile(environment));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("relative/home")]
    public void Without_a_usable_home_the_error_names_the_variables(string? home)
    {
        // The config home is left out, so the lookup gives null for it and the home is the only
        // folder left to try.
        var environment = Environment(("HOME", home));

        var error = Assert.Throws<InvalidOperationException>(() => SettingsPaths.DefaultSettingsFile(environment));

        Assert.Contains("XDG_CONFIG_HOME", error.Message, StringComparison.Ordinal);
        Assert.Contains("HOME", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A name that is not listed gives null, since the default tuple's Value is null; tests need to
    /// list only the variables they set.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string? Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;
}
