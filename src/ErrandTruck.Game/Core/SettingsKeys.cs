using System.Globalization;

namespace ErrandTruck.Game.Core;

/// <summary>
/// The keys the game keeps in the settings store besides the level locks and the first-run
/// mark (those are in <see cref="AppConstants"/>). Each is read and written with exactly this text.
/// </summary>
public static class SettingsKeys
{
    /// <summary>How often the rate counter was advanced while no answer was stored.</summary>
    public const string Rate = "Rate";

    /// <summary>1 once the player answered the rate prompt, either way.</summary>
    public const string Rated = "Rated";

    /// <summary>The player's answer to the privacy consent: 1 accepted, 2 declined (ads not personalised), else unanswered.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";

    /// <summary>Highest level playable on the second menu.</summary>
    public const string levelLocked = "levelLocked";

    /// <summary>Level last accepted on the second menu.</summary>
    public const string Currentlevel = "Currentlevel";

    /// <summary>Vehicle chosen on the second menu, 1 to 4.</summary>
    public const string Metrobuss = "Metrobuss";

    /// <summary>
    /// The lock flag of level <paramref name="level"/>: "LEVEL_", the number in plain decimal
    /// (no leading zeros), "_LOCKED". A flag of 1 means locked, anything else playable.
    /// </summary>
    public static string LevelLockKey(int level) => "LEVEL_" + level.ToString(CultureInfo.InvariantCulture) + "_LOCKED";
}
