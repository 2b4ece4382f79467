using System.Text.Json;

namespace ErrandTruck.Engine.Storage;

/// <summary>
/// What a settings file holds, judged strictly: either its entries (and the keys whose numbers do
/// not fit a 32-bit whole number), or the fault that makes the whole file untrustworthy.
/// </summary>
internal sealed class SettingsFileContent
{
    private SettingsFileContent(byte[]? bytes, Dictionary<string, int> values, List<string> badEntries, string? fault)
    {
        Bytes = bytes;
        Values = values;
        BadEntries = badEntries;
        Fault = fault;
    }

    /// <summary>The file as read, so a damaged copy can be kept byte for byte; null when it was absent or unreadable.</summary>
    public byte[]? Bytes { get; }

    public Dictionary<string, int> Values { get; }

    public List<string> BadEntries { get; }

    /// <summary>Why the whole file cannot be used, in words for a warning; null when it can.</summary>
    public string? Fault { get; }

    public static SettingsFileContent Read(string path)
    {
        var file = SettingsFileReader.Read(path);
        if (file.Fault is not null)
            return Damaged(null, file.Fault);
        return file.Bytes is null ? new SettingsFileContent(null, [], [], fault: null) : Parse(file.Bytes);
    }

    public static SettingsFileContent Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        // Editors on some systems start a text file with a byte order mark; it is not damage.
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
            return Damaged(bytes, "it is empty");

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Damaged(bytes, $"it holds {Describe(root.ValueKind)} where an object of numbers belongs");

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var badEntries = new List<string>();
            foreach (var entry in root.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number)
                    return Damaged(bytes, $"the value of \"{entry.Name}\" is {Describe(entry.Value.ValueKind)}, not a number");
                if (entry.Value.TryGetInt32(out var value))
                {
                    values[entry.Name] = value;
                    badEntries.Remove(entry.Name);
                }
                else
                {
                    values.Remove(entry.Name);
                    badEntries.Add(entry.Name);
                }
            }
            return new SettingsFileContent(bytes, values, badEntries, fault: null);
        }
        catch (JsonException e)
        {
            return Damaged(bytes, $"it is not valid JSON: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    private static SettingsFileContent Damaged(byte[]? bytes, string fault) => new(bytes, [], [], fault);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "a number",
    };
}
