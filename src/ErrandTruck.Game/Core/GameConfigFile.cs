using System.Text.Json;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Platform;
using ErrandTruck.Game.Core.Config;

namespace ErrandTruck.Game.Core;

/// <summary>
/// Reads game.json: the defaults ship inside the game (game.defaults.json); a player's own
/// game.json beside the settings file overrides any of them. A value in the player's file that
/// cannot be used gives one warning naming it and keeps its default; the rest still counts.
/// </summary>
/// <example>
/// <code>{ "frameRateCap": 60 }</code> lets the game draw up to 60 frames per second;
/// <code>{ "pages": { "privacyPolicy": "https://example.org/privacy" } }</code> moves one page.
/// </example>
public static class GameConfigFile
{
    public const string UserFileName = "game.json";
    public const string DefaultsResource = "ErrandTruck.Game.Core.game.defaults.json";

    /// <summary>The main menu's own cap; a player's setting may only raise it.</summary>
    public const int MinFrameRateCap = 30;

    public const int MaxFrameRateCap = 360;

    /// <summary>Longer than any page address a browser takes in everyday use; a longer one is not a page of ours.</summary>
    public const int MaxAddressLength = 2048;

    private const string What = "Game settings";
    private const string PagesKey = "pages";
    private const string FrameRateCapKey = "frameRateCap";
    private const string StoreKey = "store";
    private const string OtherGameKey = "otherGame";
    private const string PublisherKey = "publisher";
    private const string PrivacyPolicyKey = "privacyPolicy";
    private const string AntiAliasingKey = "antiAliasing";
    private const string DrawDistanceKey = "drawDistance";
    private const string AutoValue = "auto";

    private static readonly Lazy<GameConfig> ShippedDefaults = new(ReadShippedDefaults);

    /// <summary>The configuration the game ships with.</summary>
    public static GameConfig Defaults => ShippedDefaults.Value;

    /// <summary>The player's file: game.json in the folder of the settings file.</summary>
    public static string UserFileBeside(string settingsFile) => JsonConfigFile.UserFileBeside(settingsFile, UserFileName);

    /// <summary>The defaults with the player's file laid over them; no file means the defaults.</summary>
    public static GameConfig Load(string? userFile, DebugLog log)
    {
        var text = JsonConfigFile.ReadUserFile(userFile, What, log);
        return text is null ? Defaults : Parse(text, Defaults, userFile!, log.Warning);
    }

    /// <summary>Lays the settings written in <paramref name="json"/> over <paramref name="defaults"/>.</summary>
    public static GameConfig Parse(string json, GameConfig defaults, string source, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var pages = defaults.Pages;
        var cap = defaults.FrameRateCap;
        var render = defaults.Render;
        var usable = JsonConfigFile.ReadObject(json, What, source, warn, property =>
        {
            switch (property.Name)
            {
                case PagesKey:
                    pages = ReadPages(property, defaults.Pages, source, warn);
                    break;
                case FrameRateCapKey:
                    cap = ReadFrameRateCap(property, defaults.FrameRateCap, source, warn);
                    break;
                case AntiAliasingKey:
                    render = render with { AntiAliasing = ReadAntiAliasing(property, render.AntiAliasing, source, warn) };
                    break;
                case DrawDistanceKey:
                    render = render with { DrawDistance = ReadDrawDistance(property, render.DrawDistance, source, warn) };
                    break;
                default:
                    warn($"{What} '{source}' have no setting \"{property.Name}\" (known: {PagesKey}, {FrameRateCapKey}, {AntiAliasingKey}, {DrawDistanceKey}); it is ignored.");
                    break;
            }
        });
        return usable ? new GameConfig(pages, cap) { Render = render } : defaults;
    }

    private static GamePages ReadPages(JsonProperty property, GamePages defaults, string source, Action<string> warn)
    {
        if (property.Value.ValueKind != JsonValueKind.Object)
        {
            warn($"{What} '{source}': \"{PagesKey}\" must be an object of page addresses, like {{ \"{StoreKey}\": \"https://...\" }}; using the default pages.");
            return defaults;
        }
        var pages = defaults;
        foreach (var entry in property.Value.EnumerateObject())
        {
            switch (entry.Name)
            {
                case StoreKey:
                    pages = pages with { StorePage = ReadAddress(entry, defaults.StorePage, source, warn) };
                    break;
                case OtherGameKey:
                    pages = pages with { OtherGamePage = ReadAddress(entry, defaults.OtherGamePage, source, warn) };
                    break;
                case PublisherKey:
                    pages = pages with { PublisherPage = ReadAddress(entry, defaults.PublisherPage, source, warn) };
                    break;
                case PrivacyPolicyKey:
                    pages = pages with { PrivacyPolicyPage = ReadAddress(entry, defaults.PrivacyPolicyPage, source, warn) };
                    break;
                default:
                    warn($"{What} '{source}': there is no page \"{entry.Name}\" (known: {StoreKey}, {OtherGameKey}, {PublisherKey}, {PrivacyPolicyKey}); it is ignored.");
                    break;
            }
        }
        return pages;
    }

    // Only web pages: an address from a file must never name a program or a local file to open.
    // A space or a control character would be mended or cut by the browser into some other page,
    // and an address of thousands of characters is no page of ours: both are refused as they stand.
    private static string ReadAddress(JsonProperty entry, string fallback, string source, Action<string> warn)
    {
        if (entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() is { } address && IsPageAddress(address))
            return address;
        warn($"{What} '{source}': page \"{entry.Name}\" must be an http or https address of at most {MaxAddressLength} characters without spaces, not {Shortened(entry.Value.GetRawText())}; using \"{fallback}\".");
        return fallback;
    }

    private static bool IsPageAddress(string address) =>
        address.Length <= MaxAddressLength
        && !address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && DesktopPageOpener.IsWebAddress(address, out _);

    /// <summary>A value as written, cut short enough for one readable warning.</summary>
    private static string Shortened(string raw) => raw.Length <= 80 ? raw : $"{raw[..60]}… ({raw.Length} characters)";

    private static int ReadFrameRateCap(JsonProperty property, int fallback, string source, Action<string> warn)
    {
        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var cap) && cap is >= MinFrameRateCap and <= MaxFrameRateCap)
            return cap;
        warn($"{What} '{source}': \"{FrameRateCapKey}\" must be a whole number from {MinFrameRateCap} to {MaxFrameRateCap}, not {property.Value.GetRawText()}; using {fallback}.");
        return fallback;
    }

    private static bool? ReadAntiAliasing(JsonProperty property, bool? fallback, string source, Action<string> warn)
    {
        switch (property.Value.ValueKind)
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.String when property.Value.ValueEquals(AutoValue):
                return null;
            default:
                warn($"{What} '{source}': \"{AntiAliasingKey}\" must be true, false or \"{AutoValue}\", not {Shortened(property.Value.GetRawText())}; using {Shown(fallback)}.");
                return fallback;
        }
    }

    private static float? ReadDrawDistance(JsonProperty property, float? fallback, string source, Action<string> warn)
    {
        if (property.Value.ValueKind == JsonValueKind.String && property.Value.ValueEquals(AutoValue))
            return null;
        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out var metres)
            && metres is >= RenderPreference.MinDrawDistance and <= RenderPreference.MaxDrawDistance)
            return metres;
        warn($"{What} '{source}': \"{DrawDistanceKey}\" must be \"{AutoValue}\" or metres from {RenderPreference.MinDrawDistance:F0} to {RenderPreference.MaxDrawDistance:F0}, not {Shortened(property.Value.GetRawText())}; using {Shown(fallback)}.");
        return fallback;
    }

    private static string Shown<T>(T? value) where T : struct =>
        value is { } set ? Convert.ToString(set, System.Globalization.CultureInfo.InvariantCulture)!.ToLowerInvariant() : $"\"{AutoValue}\"";

    // The shipped file is part of the build; a fault in it is ours, so it stops the game at once
    // with the reason rather than opening pages nobody chose.
    private static GameConfig ReadShippedDefaults()
    {
        var json = JsonConfigFile.ReadShipped(typeof(GameConfigFile).Assembly, DefaultsResource, "game defaults");
        var faults = new List<string>();
        var nothing = new GameConfig(new GamePages("", "", "", ""), 0);
        var config = Parse(json, nothing, "game.defaults.json", faults.Add);
        var pages = config.Pages;
        foreach (var (key, address) in new[] { (StoreKey, pages.StorePage), (OtherGameKey, pages.OtherGamePage), (PublisherKey, pages.PublisherPage), (PrivacyPolicyKey, pages.PrivacyPolicyPage) })
        {
            if (address.Length == 0)
                faults.Add($"page \"{key}\" is missing");
        }
        if (config.FrameRateCap == 0)
            faults.Add($"\"{FrameRateCapKey}\" is missing");
        if (faults.Count > 0)
            throw new InvalidOperationException("The game defaults shipped with the game are damaged: " + string.Join("; ", faults));
        return config;
    }
}
