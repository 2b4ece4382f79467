/*
 * Turns the player's options into JSON text and back, and decides what happens when the text on
 * disk cannot be used. Load reads the bytes and hands them to Parse, which starts from the
 * defaults and folds each top-level property in through Read and its helpers for volumes, window
 * and keys. GameOptions is a record, so each step returns a changed copy and the shared defaults
 * stay untouched. Problems with single values gather in one list for one warning, while a fault in
 * the whole file leads to KeepAside. Save goes the other way through ToJson, whose names and
 * spellings must match those Read accepts.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core.Config;

namespace ErrandTruck.Game.Core.Options;

/// <summary>
/// Reads and writes options.json, the options screen's file beside the settings file. It is the
/// game's own file: written whole, atomically, each time the player settles on a change. A file
/// that is not one JSON object (or cannot be read, or is not a regular file of at most 1 MB) is
/// damaged: it is set aside as options.json.damaged-YYYYMMDD-HHMMSS, one warning names it, and the
/// game starts with the defaults. A single value the game cannot use gives one warning naming
/// every such value and keeps its default; the rest of the file still counts.
/// </summary>
public static class GameOptionsFile
{
    public const string FileName = "options.json";

    private const string What = "Options";
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>options.json in the folder of the settings file.</summary>
    public static string Beside(string settingsFile) => JsonConfigFile.UserFileBeside(settingsFile, FileName);

    /// <summary>The options in <paramref name="path"/>, or the defaults when there is none or it is damaged.</summary>
    public static GameOptions Load(string path, DebugLog log) => Load(path, log, out _);

    /// <param name="mayWrite">False when a damaged file could not be set aside: writing would lose it.</param>
    public static GameOptions Load(string path, DebugLog log, out bool mayWrite)
    {
        // Stays true for an absent file and for one that parses; only KeepAside can turn it false,
        // so a caller must look at it before calling Save.
        mayWrite = true;
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var file = SettingsFileReader.Read(path);
        if (file.Absent)
            return GameOptions.Defaults;
        var fault = file.Fault;
        if (fault is null)
        {
            var parsed = Parse(file.Bytes!, out fault, out var unusable);
            if (parsed is not null)
            {
                // The file is not set aside for these. The next Save builds the whole file from
                // the options in memory, so the unusable entries do not survive it.
                if (unusable.Count > 0)
                    log.Warning($"{What} file {path}: {string.Join("; ", unusable)}; those keep their defaults.");
                return parsed;
            }
        }
        // Reached by two routes: the reader reported a fault itself, or Parse returned null and
        // filled in the fault. Setting aside comes before the warning because the warning quotes
        // its outcome.
        var kept = KeepAside(path, out mayWrite);
        log.Warning($"{What} file {path} is damaged ({fault}); {kept} and started with the default options.");
        return GameOptions.Defaults;
    }

    /// <summary>Writes <paramref name="options"/> to <paramref name="path"/> atomically; throws on a file that cannot be written.</summary>
    public static void Save(string path, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // ToJson finishes before the write begins, so options that fail to serialize leave the
        // existing file as it was.
        AtomicFile.Write(path, ToJson(options));
    }

    /// <summary>
    /// Builds the text in the shape Read takes apart. An option that is none is left out
    /// altogether, and since Parse starts from the defaults, its absence reads back as none.
    /// </summary>
    public static byte[] ToJson(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last text into the buffer; the
        // newline and ToArray further down depend on that having happened.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteStartObject("volume");
            // A float widened to double shows its binary tail: 0.8f would be written as
            // 0.800000011920929. Rounding to three places writes 0.8.
            json.WriteNumber("master", Math.Round(options.MasterVolume, 3));
            json.WriteNumber("music", Math.Round(options.MusicVolume, 3));
            json.WriteNumber("effects", Math.Round(options.EffectsVolume, 3));
            json.WriteEndObject();
            json.WriteBoolean("fullScreen", options.FullScreen);
            json.WriteStartObject("window");
            json.WriteNumber("width", options.Window.Width);
            json.WriteNumber("height", options.Window.Height);
            if (options.Window.X is { } x)
                json.WriteNumber("x", x);
            if (options.Window.Y is { } y)
                json.WriteNumber("y", y);
            json.WriteEndObject();
            if (options.FrameCap is { } cap)
            {
                // Unlimited is 0 in memory but a word in the file; Read refuses a plain 0, so
                // writing the number here would lose the choice on the next load.
                if (cap == GameOptions.Unlimited)
                    json.WriteString("frameCap", "unlimited");
                else
                    json.WriteNumber("frameCap", cap);
            }
            json.WriteBoolean("vsync", options.VSync);
            if (options.AntiAliasing is { } smooth)
                json.WriteBoolean("antiAliasing", smooth);
            if (options.Quality is { } quality)
                json.WriteString("quality", quality.ToString().ToLowerInvariant());
            json.WriteStartObject("keys");
            foreach (var action in KeyBindings.All)
                json.WriteString(ActionNames.FileName(action), options.Keys[action].ToString());
            json.WriteEndObject();
            if (options.HouseAds is { } ads)
                json.WriteBoolean("houseAds", ads);
            json.WriteBoolean("pauseOnFocusLoss", options.PauseOnFocusLoss);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The options in <paramref name="bytes"/>; none with <paramref name="fault"/> when the whole file is unusable.</summary>
    internal static GameOptions? Parse(byte[] bytes, out string? fault, out List<string> unusable)
    {
        unusable = [];
        fault = null;
        // GetString keeps a byte order mark as a character, and the JSON parser would reject the
        // text because of it.
        var text = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
        // Text of nothing but white space would also fail as JSON; testing first gives the warning
        // a plainer reason.
        if (text.Trim().Length == 0)
        {
            fault = "it is empty";
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, JsonConfigFile.Lenient);
        }
        catch (JsonException e)
        {
            fault = $"it is not valid JSON: {JsonConfigFile.FirstLine(e.Message)}";
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault = "it is not one JSON object { ... }";
                return null;
            }
            // Properties missing from the file keep these defaults. If a name appears twice, both
            // are applied in order, so the later usable value wins.
            var options = GameOptions.Defaults;
            var bad = unusable;
            foreach (var property in document.RootElement.EnumerateObject())
                options = Read(options, property, bad);
            return options;
        }
    }

    /// <summary>
    /// Folds one top-level property into the options. An unusable value or unknown name adds a line
    /// to the list and returns the options unchanged, so reading goes on.
    /// </summary>
    private static GameOptions Read(GameOptions options, JsonProperty property, List<string> bad)
    {
        var value = property.Value;
        switch (property.Name)
        {
            case "volume":
                return ReadVolumes(options, value, bad);
            case "fullScreen":
                return Bool(value) is { } full ? options with { FullScreen = full } : Bad(options, bad, "\"fullScreen\" must be true or false");
            case "window":
                return ReadWindow(options, value, bad);
            case "frameCap":
                // The kind is tested before the value here and in the helpers, because
                // JsonElement's typed accessors throw on a value of another kind.
                if (value.ValueKind == JsonValueKind.String && value.ValueEquals("unlimited"))
                    return options with { FrameCap = GameOptions.Unlimited };
                // FrameCaps itself contains 0 for Unlimited, so 0 has to be excluded by name;
                // otherwise a numeric 0 would pass as a listed cap.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var cap) && cap != GameOptions.Unlimited && GameOptions.FrameCaps.Contains(cap))
                    return options with { FrameCap = cap };
                return Bad(options, bad, "\"frameCap\" must be 30, 60, 120, 144 or \"unlimited\"");
            case "vsync":
                return Bool(value) is { } vsync ? options with { VSync = vsync } : Bad(options, bad, "\"vsync\" must be true or false");
            case "antiAliasing":
                return Bool(value) is { } smooth ? options with { AntiAliasing = smooth } : Bad(options, bad, "\"antiAliasing\" must be true or false");
            case "quality":
                // TryParse also accepts digits, so "7" would parse to a value that is no quality
                // level; IsDefined turns it away.
                return value.ValueKind == JsonValueKind.String && Enum.TryParse<DrawQuality>(value.GetString(), ignoreCase: true, out var quality) && Enum.IsDefined(quality)
                    ? options with { Quality = quality }
                    : Bad(options, bad, "\"quality\" must be \"low\", \"medium\" or \"high\"");
            case "keys":
                return ReadKeys(options, value, bad);
            case "houseAds":
                return Bool(value) is { } ads ? options with { HouseAds = ads } : Bad(options, bad, "\"houseAds\" must be true or false");
            case "pauseOnFocusLoss":
                return Bool(value) is { } pause ? options with { PauseOnFocusLoss = pause } : Bad(options, bad, "\"pauseOnFocusLoss\" must be true or false");
            default:
                bad.Add($"there is no option \"{property.Name}\"");
                return options;
        }
    }

    private static GameOptions ReadVolumes(GameOptions options, JsonElement value, List<string> bad)
    {
        if (value.ValueKind != JsonValueKind.Object)
            return Bad(options, bad, "\"volume\" must be an object like { \"master\": 0.8 }");
        foreach (var entry in value.EnumerateObject())
        {
            // NaN compares false with both bounds and would slip through the range test, hence its
            // own check.
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetSingle(out var level) || level is < 0f or > 1f || float.IsNaN(level))
            {
                bad.Add($"volume \"{entry.Name}\" must be a number from 0 to 1");
                continue;
            }
            options = entry.Name switch
            {
                "master" => options with { MasterVolume = level },
                "music" => options with { MusicVolume = level },
                "effects" => options with { EffectsVolume = level },
                _ => Bad(options, bad, $"there is no volume \"{entry.Name}\""),
            };
        }
        return options;
    }

    private static GameOptions ReadWindow(GameOptions options, JsonElement value, List<string> bad)
    {
        if (value.ValueKind != JsonValueKind.Object)
            return Bad(options, bad, "\"window\" must be an object like { \"width\": 1280, \"height\": 720 }");
        // Starts from the window so far, so a file giving only a width of 1600 keeps the default
        // height of 720 and no position.
        var window = options.Window;
        foreach (var entry in value.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var number))
            {
                bad.Add($"window \"{entry.Name}\" must be a whole number");
                continue;
            }
            switch (entry.Name)
            {
                case "width" when number is >= 320 and <= 16384:
                    window = window with { Width = number };
                    break;
                case "height" when number is >= 180 and <= 16384:
                    window = window with { Height = number };
                    break;
                case "x" when Math.Abs(number) <= 65536:
                    window = window with { X = number };
                    break;
                case "y" when Math.Abs(number) <= 65536:
                    window = window with { Y = number };
                    break;
                // Takes unknown names as well as known ones whose number fails its guard: a width
                // of 200 matches no case above and ends here.
                default:
                    bad.Add(string.Create(CultureInfo.InvariantCulture, $"window \"{entry.Name}\" {number} is not a size or position the game uses"));
                    break;
            }
        }
        return options with { Window = window };
    }

    private static GameOptions ReadKeys(GameOptions options, JsonElement value, List<string> bad)
    {
        if (value.ValueKind != JsonValueKind.Object)
            return Bad(options, bad, "\"keys\" must be an object like { \"drive.gas\": \"W\" }");
        var chosen = new Dictionary<BoundAction, Key>();
        foreach (var entry in value.EnumerateObject())
        {
            // The cast to a nullable makes "not found" come back as null; without it
            // FirstOrDefault would return the enum's zero value, which could pass for a real
            // action.
            var action = KeyBindings.All.Cast<BoundAction?>().FirstOrDefault(a => ActionNames.FileName(a!.Value) == entry.Name);
            if (action is null)
            {
                bad.Add($"there is no key binding \"{entry.Name}\"");
                continue;
            }
            // Key names are case-sensitive, matching the ToString spelling that ToJson writes.
            // Key.None is a defined value, so it needs its own refusal.
            if (entry.Value.ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(entry.Value.GetString(), ignoreCase: false, out var key) || !Enum.IsDefined(key) || key == Key.None)
            {
                bad.Add($"key binding \"{entry.Name}\" is not a key the game knows");
                continue;
            }
            chosen[action.Value] = key;
        }
        // Entries are judged one by one above, but the set is accepted or refused as a whole: one
        // clash drops every binding read here, and the options keep the keys they had.
        if (KeyBindings.From(chosen) is { } bindings)
            return options with { Keys = bindings };
        return Bad(options, bad, "\"keys\" give one key to two actions, or one of the game's own keys to an action");
    }

    /// <summary>
    /// Null means the value is neither literal, so the text "true" or a JSON null counts as
    /// unusable rather than as false.
    /// </summary>
    private static bool? Bool(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>
    /// Records the reason and hands back the same options, so a refusal fits in one expression
    /// beside a successful change.
    /// </summary>
    private static GameOptions Bad(GameOptions options, List<string> bad, string why)
    {
        bad.Add(why);
        return options;
    }

    /// <summary>
    /// Returns a phrase that Load places in the middle of its warning, which is why the failure
    /// text ends in a comma and has its line breaks replaced. Exceptions other than the two kinds
    /// caught pass through to the caller of Load.
    /// </summary>
    private static string KeepAside(string path, out bool mayWrite)
    {
        try
        {
            mayWrite = true;
            return "kept it as " + AtomicFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mayWrite = false;
            return $"it could not be set aside ({e.Message.ReplaceLineEndings(" ")}), so changes this run are not saved over it,";
        }
    }
}
