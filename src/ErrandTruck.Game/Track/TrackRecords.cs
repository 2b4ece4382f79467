using System.Globalization;
using System.Numerics;
using System.Text.Json;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Game.Track;

/// <summary>
/// The time-trial records of every track, kept for the whole run and in tracks.json beside the
/// settings file: best times, their ghosts and the traffic choice. The file is read once, on
/// first use; each change is written at once and atomically. A file that is not ours to trust
/// (not JSON, the wrong shape, a ghost whose columns do not match) is renamed
/// tracks.json.damaged-YYYYMMDD-HHMMSS beside it, untouched, with one warning, and the tracks
/// start without records: a damaged file never stops the game and is never overwritten.
/// Without a file (tests, a run with nowhere to write) the records last until the game closes.
/// </summary>
public sealed class TrackRecords
{
    public const string FileName = "tracks.json";
    private const int Version = 1;

    private readonly Dictionary<int, TrackRecord> _tracks = [];
    private readonly DebugLog _log;
    private bool _saveWarned;

    private TrackRecords(string? path, DebugLog log)
    {
        FilePath = path;
        _log = log;
        if (path is not null)
            Load(path);
    }

    /// <summary>Where the records are kept; none when they are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The file beside the settings file.</summary>
    public static string FileBeside(string settingsFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(settingsFile);
        var folder = Path.GetDirectoryName(Path.GetFullPath(settingsFile)) ?? ".";
        return Path.Combine(folder, FileName);
    }

    /// <summary>Makes the run's records from the file at <paramref name="path"/> (none: memory only) and keeps them for the run.</summary>
    public static TrackRecords Install(GameRuntime runtime, string? path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var records = new TrackRecords(path, runtime.Log);
        runtime.SetService(records);
        return records;
    }

    /// <summary>The run's records; kept in memory when the run was set up without a file.</summary>
    public static TrackRecords Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<TrackRecords>() ?? Install(runtime, null);
    }

    public TrackRecord For(int track)
    {
        if (!_tracks.TryGetValue(track, out var record))
        {
            record = new TrackRecord();
            _tracks[track] = record;
        }
        return record;
    }

    /// <summary>Writes every record; a failure keeps them in memory with one warning until a save works.</summary>
    public void Save()
    {
        if (FilePath is null || _blocked)
            return;
        try
        {
            AtomicFile.Write(FilePath, Serialize());
            if (_saveWarned)
                _log.Info($"Track records {FilePath} are being saved again.");
            _saveWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_saveWarned)
                return;
            _saveWarned = true;
            _log.Warning($"Track records {FilePath} could not be saved ({e.Message}); they are kept until the game closes.");
        }
    }

    private void Load(string path)
    {
        var read = SettingsFileReader.Read(path);
        if (read.Absent)
            return;
        string? fault = read.Fault;
        if (fault is null)
        {
            try
            {
                Parse(read.Bytes!);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
            {
                _tracks.Clear();
                fault = e.Message;
            }
        }
        if (fault is not null)
            SetAside(path, fault);
    }

    private void SetAside(string path, string fault)
    {
        try
        {
            var kept = AtomicFile.SetAside(path);
            _log.Warning($"Track records {path} are damaged ({fault}); kept them as {kept} and started the tracks without records.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not set aside means not overwritten either: the records stay in memory only.
            _log.Warning($"Track records {path} are damaged ({fault}) and could not be set aside ({e.Message}); the tracks play without records, which last until the game closes.");
            _blocked = true;
        }
    }

    private bool _blocked;

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Object)
            throw new FormatException("it is not an object with \"tracks\"");
        foreach (var entry in tracks.EnumerateObject())
        {
            var number = int.Parse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture);
            var value = entry.Value;
            if (value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"track {entry.Name} is not an object");
            var record = For(number);
            if (value.TryGetProperty("best", out var best))
            {
                var seconds = best.GetSingle();
                if (!float.IsFinite(seconds) || seconds <= 0f)
                    throw new FormatException($"track {entry.Name} has a best time of {seconds}");
                record.BestSeconds = seconds;
            }
            if (value.TryGetProperty("truck", out var truck))
                record.BestTruck = truck.GetInt32();
            if (value.TryGetProperty("traffic", out var traffic))
                record.Traffic = traffic.GetBoolean();
            if (value.TryGetProperty("splits", out var splits))
                record.Splits = [.. splits.EnumerateArray().Select(Finite)];
            if (value.TryGetProperty("ghost", out var ghost))
                record.Ghost = ReadGhost(ghost, entry.Name);
        }
    }

    private static float Finite(JsonElement number)
    {
        var value = number.GetSingle();
        return float.IsFinite(value) ? value : throw new FormatException($"{value} is not a time");
    }

    private static GhostRun ReadGhost(JsonElement ghost, string track)
    {
        if (ghost.GetProperty("interval").GetSingle() != GhostRun.Interval)
            throw new FormatException($"the ghost of track {track} was sampled at another interval");
        var columns = new[] { "x", "y", "z", "yaw" }.Select(c => ghost.GetProperty(c)).ToArray();
        var count = columns[0].GetArrayLength();
        if (count is 0 or > GhostRun.Capacity || columns.Any(c => c.GetArrayLength() != count))
            throw new FormatException($"the ghost of track {track} has columns of different lengths");
        var run = new GhostRun(count);
        var readers = columns.Select(c => c.EnumerateArray().GetEnumerator()).ToArray();
        for (var k = 0; k < count; k++)
        {
            var values = new float[4];
            for (var c = 0; c < 4; c++)
            {
                readers[c].MoveNext();
                values[c] = readers[c].Current.GetSingle();
                if (!float.IsFinite(values[c]))
                    throw new FormatException($"the ghost of track {track} holds a number that is not finite");
            }
            run.Add(new Vector3(values[0], values[1], values[2]), values[3]);
        }
        return run;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("tracks");
            foreach (var (number, record) in _tracks.OrderBy(t => t.Key))
            {
                json.WriteStartObject(number.ToString(CultureInfo.InvariantCulture));
                if (record.BestSeconds is { } best)
                    json.WriteNumber("best", best);
                if (record.BestTruck != 0)
                    json.WriteNumber("truck", record.BestTruck);
                if (record.Traffic is { } traffic)
                    json.WriteBoolean("traffic", traffic);
                if (record.Splits is { } splits)
                {
                    json.WriteStartArray("splits");
                    foreach (var split in splits)
                        json.WriteNumberValue(MathF.Round(split, 3));
                    json.WriteEndArray();
                }
                if (record.Ghost is { Count: > 0 } ghost)
                    WriteGhost(json, ghost);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteGhost(Utf8JsonWriter json, GhostRun ghost)
    {
        json.WriteStartObject("ghost");
        json.WriteNumber("interval", GhostRun.Interval);
        for (var c = 0; c < 4; c++)
        {
            json.WriteStartArray(c switch { 0 => "x", 1 => "y", 2 => "z", _ => "yaw" });
            for (var k = 0; k < ghost.Count; k++)
            {
                var (position, yaw) = ghost.At(k);
                var value = c switch { 0 => position.X, 1 => position.Y, 2 => position.Z, _ => yaw };
                // Millimetres and hundredths of a degree: exact enough, and a third of the size.
                json.WriteNumberValue(MathF.Round(value, c == 3 ? 2 : 3));
            }
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }
}
