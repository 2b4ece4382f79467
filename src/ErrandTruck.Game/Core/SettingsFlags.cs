using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Game.Core;

/// <summary>
/// Yes-or-no settings kept as ordinary integers: true is stored as 1, false as 0, and only an
/// exact 1 reads back as true, so a value the game never writes (2, -1) reads as false.
/// Components call these on their settings store: <c>Settings.SetFlag(key, true)</c>.
/// </summary>
public static class SettingsFlags
{
    public static void SetFlag(this ISettingsStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored integer is exactly 1; an absent key reads false.</summary>
    public static bool GetFlag(this ISettingsStore store, string key) => store.GetInt(key) == 1;

    /// <summary>
    /// <paramref name="defaultValue"/> when the key is absent; otherwise true only for an exact 1.
    /// </summary>
    public static bool GetFlag(this ISettingsStore store, string key, bool defaultValue) =>
        store.HasKey(key) ? store.GetInt(key) == 1 : defaultValue;
}
