using System.Reflection;
using System.Text;
using System.Text.Json;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Game.Core.Config;

/// <summary>
/// How every configuration file of the game is read: defaults that ship inside the game as a
/// resource, and a player's own file beside the settings file that overrides what it names.
/// A player's file is read forgivingly (comments and trailing commas are fine) and a fault in it
/// is a warning, never a stop; a fault in the shipped defaults is ours and stops the game.
/// </summary>
public static class JsonConfigFile
{
    public static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The player's file <paramref name="fileName"/> in the folder of the settings file.</summary>
    public static string UserFileBeside(string settingsFile, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(settingsFile);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var folder = Path.GetDirectoryName(Path.GetFullPath(settingsFile)) ?? ".";
        return Path.Combine(folder, fileName);
    }

    /// <summary>
    /// The text of the player's file; none when there is no such file, or when it cannot be used:
    /// unreadable, not a regular file, or larger than a settings file may be (one warning says so,
    /// the defaults hold, and the file is left as it is for the player to look at).
    /// </summary>
    public static string? ReadUserFile(string? path, string what, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(path))
            return null;
        var file = SettingsFileReader.Read(path);
        if (file.Fault is not null)
        {
            log.Warning($"{what} '{path}' cannot be used ({file.Fault}); using the defaults.");
            return null;
        }
        if (file.Bytes is null)
            return null;
        // As File.ReadAllText would: a byte order mark names the encoding, UTF-8 otherwise.
        using var reader = new StreamReader(new MemoryStream(file.Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Hands every setting of the JSON object in <paramref name="json"/> to <paramref name="read"/>,
    /// in file order. False, with one warning, when the text is not one JSON object.
    /// </summary>
    public static bool ReadObject(string json, string what, string source, Action<string> warn, Action<JsonProperty> read)
    {
        ArgumentNullException.ThrowIfNull(warn);
        ArgumentNullException.ThrowIfNull(read);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Lenient);
        }
        catch (JsonException ex)
        {
            warn($"{what} '{source}' are not valid JSON ({FirstLine(ex.Message)}); using the defaults.");
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{what} '{source}' must be one JSON object {{ ... }}; using the defaults.");
                return false;
            }
            foreach (var property in document.RootElement.EnumerateObject())
                read(property);
            return true;
        }
    }

    /// <summary>The shipped defaults' text. A build without them is our fault: it stops with the reason.</summary>
    public static string ReadShipped(Assembly assembly, string resource, string what)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        using var stream = assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The game was built without its {what} ({resource}).");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The first line of a parser's message: enough to find the fault, short enough for one log line.</summary>
    public static string FirstLine(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var end = message.IndexOf('\n', StringComparison.Ordinal);
        return (end < 0 ? message : message[..end]).Trim();
    }
}
