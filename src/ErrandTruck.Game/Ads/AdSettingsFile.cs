/*
 * Settings are built in two passes through one parser. The first use of the defaults parses the
 * embedded JSON over a blank record and treats each warning as a fault; loading then parses the
 * player's text over that result. Parse holds the working values in locals, one reader method per
 * kind of value fills them, and the finished immutable record is made only at the end. The caller
 * supplies the warning callback, so the same checks either log and carry on or stop the game.
 */
using System.Globalization;
using System.Text.Json;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Game.Ads.HouseAds;
using ErrandTruck.Game.Core.Config;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// Reads the ad settings. The defaults ship inside the game (ads.defaults.json); a player's own
/// ads.json beside the settings file overrides any of them. A value in the player's file that
/// cannot be used gives one warning naming it and keeps its default; the rest of the file still counts.
/// </summary>
/// <example>
/// <code>{ "adsEnabled": false }</code> switches ads off;
/// <code>{ "testMode": true, "placements": { "0": "levels" } }</code> marks every ad and changes one deck;
/// <code>{ "interstitialIntervalSeconds": 300 }</code> lets five minutes pass between full-screen ads.
/// </example>
public static class AdSettingsFile
{
    public const string UserFileName = "ads.json";
    public const string DefaultsResource = "ErrandTruck.Game.Ads.ads.defaults.json";
    public const int MaxGameIdLength = 64;
    public const float MaxIntervalSeconds = 3600f;

    /// <summary>
    /// These names are used in the switch in Parse, in its warning about unknown settings and in
    /// the completeness check on the shipped file. A new setting has to be added to all three.
    /// </summary>
    private const string AdsEnabledKey = "adsEnabled";
    private const string TestModeKey = "testMode";
    private const string VideoGameIdKey = "videoGameId";
    private const string PlacementsKey = "placements";
    private const string IntervalKey = "interstitialIntervalSeconds";

    private const string What = "Ad settings";
    /// <summary>
    /// Lazy runs the reader once, at the first use of Defaults, and keeps the outcome. If the
    /// reader throws, later uses throw the same exception again instead of retrying.
    /// </summary>
    private static readonly Lazy<AdSettings> ShippedDefaults = new(ReadShippedDefaults);

    /// <summary>The settings the game ships with.</summary>
    public static AdSettings Defaults => ShippedDefaults.Value;

    /// <summary>The player's ad settings file: ads.json in the folder of the settings file.</summary>
    public static string UserFileBeside(string settingsFile) => JsonConfigFile.UserFileBeside(settingsFile, UserFileName);

    /// <summary>The defaults with the player's file laid over them; no file means the defaults.</summary>
    public static AdSettings Load(string? userFile, DebugLog log)
    {
        var text = JsonConfigFile.ReadUserFile(userFile, What, log);
        return text is null ? Defaults : Parse(text, Defaults, userFile!, log.Warning);
    }

    /// <summary>Lays the settings written in <paramref name="json"/> over <paramref name="defaults"/>.</summary>
    public static AdSettings Parse(string json, AdSettings defaults, string source, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(warn);
        var adsEnabled = defaults.AdsEnabled;
        var testMode = defaults.TestMode;
        var gameId = defaults.VideoGameId;
        // A copy, because ReadPlacements writes into it; changing the dictionary inside defaults
        // would alter the shared shipped settings for later callers.
        var decks = new Dictionary<int, string>(defaults.PlacementDecks);
        var interval = defaults.InterstitialIntervalSeconds;
        var readable = JsonConfigFile.ReadObject(json, What, source, warn, property =>
        {
            switch (property.Name)
            {
                case AdsEnabledKey:
                    // The fallback comes from defaults, not from the local, so an unusable value
                    // resets the setting to its default even if the local had already been
                    // changed.
                    adsEnabled = ReadBool(property, defaults.AdsEnabled, source, warn);
                    break;
                case TestModeKey:
                    testMode = ReadBool(property, defaults.TestMode, source, warn);
                    break;
                case VideoGameIdKey:
                    gameId = ReadGameId(property, defaults.VideoGameId, source, warn);
                    break;
                case PlacementsKey:
                    ReadPlacements(property, decks, defaults, source, warn);
                    break;
                case IntervalKey:
                    interval = ReadInterval(property, defaults.InterstitialIntervalSeconds, source, warn);
                    break;
                default:
                    warn($"Ad settings '{source}' have no setting \"{property.Name}\" (known: {AdsEnabledKey}, {TestModeKey}, {VideoGameIdKey}, {PlacementsKey}, {IntervalKey}); it is ignored.");
                    break;
            }
        });
        // When the text is reported unreadable, the locals are dropped and the defaults object
        // itself comes back, so a half-read file never gives a mixture.
        return readable ? new AdSettings(adsEnabled, testMode, gameId, decks, interval) : defaults;
    }

    private static bool ReadBool(JsonProperty property, bool fallback, string source, Action<string> warn)
    {
        // Only the JSON literals count: the string "true" and the number 1 are both refused.
        if (property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return property.Value.GetBoolean();
        warn($"Ad settings '{source}': \"{property.Name}\" must be true or false, not {property.Value.GetRawText()}; using {(fallback ? "true" : "false")}.");
        return fallback;
    }

    private static float ReadInterval(JsonProperty property, float fallback, string source, Action<string> warn)
    {
        // The kind is checked first because TryGetDouble throws on anything but a number. The
        // range, both ends included, is tested on the double before narrowing: 3600.0001 is
        // refused here, though as a float it would round to 3600.
        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out var seconds) && seconds is >= 0 and <= MaxIntervalSeconds)
            return (float)seconds;
        warn($"Ad settings '{source}': \"{property.Name}\" must be a number of seconds from 0 to {MaxIntervalSeconds.ToString(CultureInfo.InvariantCulture)}, not {property.Value.GetRawText()}; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    private static string ReadGameId(JsonProperty property, string fallback, string source, Action<string> warn)
    {
        if (property.Value.ValueKind == JsonValueKind.String && IsGameId(property.Value.GetString()!))
            return property.Value.GetString()!;
        warn($"Ad settings '{source}': \"{property.Name}\" must be text of 1 to {MaxGameIdLength} letters, digits, '-', '_' or '.', not {property.Value.GetRawText()}; using \"{fallback}\".");
        return fallback;
    }

    /// <summary>
    /// Changes only the indices the object names; the others keep the deck already in the
    /// dictionary. Entries apply in file order, so for a repeated index the last one wins.
    /// </summary>
    private static void ReadPlacements(JsonProperty property, Dictionary<int, string> decks, AdSettings defaults, string source, Action<string> warn)
    {
        if (property.Value.ValueKind != JsonValueKind.Object)
        {
            warn($"Ad settings '{source}': \"{property.Name}\" must be an object of placement index to deck, like {{ \"0\": \"tips\" }}; using the default placements.");
            return;
        }
        foreach (var entry in property.Value.EnumerateObject())
        {
            // NumberStyles.None takes bare digits only: "-1", "+3" and " 3" fail, while "03" still
            // parses as 3 and so names the same placement as "3".
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || !AdPlacements.Formats.ContainsKey(index))
            {
                warn($"Ad settings '{source}': placement \"{entry.Name}\" is not one the game uses ({KnownPlacements()}); it is ignored.");
                continue;
            }
            var deck = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
            if (deck is not null && HouseAdDecks.IsKnown(deck))
            {
                decks[index] = deck;
                continue;
            }
            // Tips is the last resort for an index the defaults lack, as when the shipped file is
            // itself being parsed over a blank record.
            var fallback = defaults.PlacementDecks.TryGetValue(index, out var d) ? d : HouseAdDecks.Tips;
            warn($"Ad settings '{source}': placement {index} must show one of the decks {string.Join(", ", HouseAdDecks.All.Select(n => $"\"{n}\""))}, not {entry.Value.GetRawText()}; using \"{fallback}\".");
            decks[index] = fallback;
        }
    }

    private static bool IsGameId(string value)
    {
        // The length limits are inclusive, so 1 and 64 characters both pass.
        if (value.Length is 0 or > MaxGameIdLength)
            return false;
        foreach (var c in value)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Sorted so the warning lists the indices in a fixed order: 0, 1, 2, 3, 4, 11.
    /// </summary>
    private static string KnownPlacements() => string.Join(", ", AdPlacements.Formats.Keys.Order());

    // The shipped file is part of the build; a fault in it is ours, so it stops the game at once
    // with the reason rather than limping on with half its ads.
    private static AdSettings ReadShippedDefaults()
    {
        var json = JsonConfigFile.ReadShipped(typeof(AdSettingsFile).Assembly, DefaultsResource, "ad defaults");
        var faults = new List<string>();
        // The blank base must not come from Defaults, which is still being computed here. Its
        // values cannot reach the game, since a missing or unusable setting adds a fault and the
        // method then throws.
        var empty = new AdSettings(false, false, "", new Dictionary<int, string>(), 0f);
        var settings = Parse(json, empty, "ads.defaults.json", faults.Add);
        using (var document = JsonDocument.Parse(json, JsonConfigFile.Lenient))
        {
            foreach (var key in new[] { AdsEnabledKey, TestModeKey, VideoGameIdKey, PlacementsKey, IntervalKey })
            {
                // Parse says nothing about an absent key, which is normal in a player's file, so
                // the shipped text is searched again for each one.
                if (!document.RootElement.TryGetProperty(key, out _))
                    faults.Add($"\"{key}\" is missing");
            }
        }
        var missing = AdPlacements.Formats.Keys.Where(k => !settings.PlacementDecks.ContainsKey(k)).ToList();
        if (missing.Count > 0)
            faults.Add($"placements {string.Join(", ", missing)} have no deck");
        // Checked last, so that one exception names all the faults collected above.
        if (faults.Count > 0)
            throw new InvalidOperationException("The ad defaults shipped with the game are damaged: " + string.Join("; ", faults));
        return settings;
    }
}
