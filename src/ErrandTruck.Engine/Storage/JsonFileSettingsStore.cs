using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ErrandTruck.Engine.Diagnostics;

namespace ErrandTruck.Engine.Storage;

/// <summary>
/// The settings store the game ships with: one small JSON object of whole numbers,
/// <c>{"KEY": 12, ...}</c>, that survives crashes, power cuts and a second copy of the game.
/// </summary>
/// <remarks>
/// <para>
/// Durability. Reads are served from memory; every <see cref="SetInt"/> reaches the disk before it
/// returns. The new content goes to <c>settings.json.tmp</c> in the same folder, is flushed through
/// to the disk, and is then renamed over the old file, and the folder is flushed too so that the
/// rename itself survives a power cut; a kill or a power cut at any moment leaves either the old file
/// or the new one, never a half-written one. A temporary file left by a killed
/// writer is never read and is simply overwritten by the next save.
/// </para>
/// <para>
/// Two running copies. Each save holds an exclusive lock on <c>settings.json.lock</c> (waiting up to
/// two seconds for it) while it re-reads the file, lays its own change over what it finds there and
/// writes the result. So two copies never corrupt the file nor drop each other's keys; for a key
/// both of them write, the later save wins. A copy learns the other copy's keys at its own next
/// save. The lock file stays in place; the operating system releases the lock when its holder dies.
/// </para>
/// <para>
/// Damage. A file that cannot be read, is empty, is not JSON, is not one JSON object, or holds a
/// value that is not a number was not written by us and cannot be trusted: it is renamed to
/// <c>settings.json.damaged-YYYYMMDD-HHMMSS</c> (UTC) with its bytes untouched, one warning names it
/// and the fault, and the store starts empty. A number that is not a 32-bit whole number (3000000000,
/// 1.5) is most likely a hand edit of a file that is otherwise sound, so only that entry is
/// damaged: the whole file is first copied to the dated name, then rewritten without the bad
/// entries, keeping every good one, with one warning naming the keys that were dropped.
/// Nothing of a damaged file is ever overwritten before its copy is on the disk, and the copy is
/// written under a working name first, so a dated copy is always whole. Only a regular file of at
/// most a megabyte is read (see <see cref="SettingsFileReader"/>); anything else is damage too.
/// </para>
/// <para>
/// A folder or a file the player may read but not change (a read-only folder, a file made
/// read-only, a read-only disk) still gives every stored value; one warning at the start says that
/// changes cannot be saved. A read-only settings file is never replaced.
/// </para>
/// <para>
/// A save that fails (disk full, folder not writable, lock held by a hung copy) never throws into
/// the game: the value stays in memory, one warning is written until a save succeeds again, and the
/// next save that succeeds writes every value still unsaved. On the way out the game calls
/// <see cref="SaveUnsaved"/> for one last, patient try and reports <see cref="SaveFault"/> if it fails.
/// </para>
/// </remarks>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LockRetryPause = TimeSpan.FromMilliseconds(5);
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly DebugLog _log;
    private readonly string _folder;
    private readonly string _tempPath;
    private readonly string _lockPath;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private bool _savesFailing;
    private string? _saveFault;
    private bool _patientOnce;

    public JsonFileSettingsStore(string path, DebugLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(FilePath) ?? throw new ArgumentException("A settings file needs a folder.", nameof(path));
        _tempPath = FilePath + ".tmp";
        _lockPath = FilePath + ".lock";
        lock (_gate)
            Load();
    }

    public string FilePath { get; }

    /// <summary>Saves that did not reach the disk since the store was made; the values are still held in memory.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>
    /// Why the start found that nothing can ever be saved here (a read-only folder or file, a folder
    /// that cannot be made), in words for a message; null when saves can be tried.
    /// </summary>
    public string? CannotSave { get; private set; }

    /// <summary>Why the values the game holds are not all on the disk, in one line naming the file; null when they are.</summary>
    public string? SaveFault
    {
        get
        {
            lock (_gate)
                return _unsaved.Count == 0 ? null : _saveFault ?? $"settings file {FilePath} was not saved";
        }
    }

    public int GetInt(string key)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) ? value : 0;
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate)
            return new Dictionary<string, int>(_values, StringComparer.Ordinal);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _unsaved.Add(key);
            Save();
        }
    }

    /// <summary>
    /// Forgets every key and saves at once. A forgotten key stays among the unsaved ones until
    /// a save succeeds, so the file's old value is not taken back in meanwhile.
    /// </summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            foreach (var key in _values.Keys)
                _unsaved.Add(key);
            _values.Clear();
            Save();
        }
    }

    /// <summary>
    /// Saves what an earlier save failed to store, waiting for the lock as long as a first save
    /// would; for the way out of the game. True when every value the game holds is on the disk.
    /// </summary>
    public bool SaveUnsaved()
    {
        lock (_gate)
        {
            if (_unsaved.Count == 0)
                return true;
            _patientOnce = true;
            try
            {
                Save();
            }
            finally
            {
                _patientOnce = false;
            }
            return _unsaved.Count == 0;
        }
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            FileStream? fileLock = null;
            string? readOnly = null;
            try
            {
                fileLock = AcquireLock();
            }
            catch (UnauthorizedAccessException e)
            {
                // The lock file cannot even be made: a folder the player may read but not change.
                readOnly = Describe(e);
            }
            catch (IOException)
            {
                // A hung copy holds the lock, or the disk is read-only. Reading without the lock is
                // safe, because saves replace the file in one rename.
            }
            using (fileLock)
            {
                var content = SettingsFileContent.Read(FilePath);
                // The temporary file may be tried only under the lock: another copy may be writing it.
                readOnly ??= WhyNotWritable(content, folderToo: fileLock is not null);
                // Setting a damaged file aside is left to a save that holds the lock and may write.
                var mayRepair = fileLock is not null && readOnly is null;
                if (Absorb(content, mayRepair, atStart: true))
                    WriteFile();
            }
            if (readOnly is not null)
            {
                _savesFailing = true;
                _saveFault = $"settings file {FilePath} cannot be written ({readOnly})";
                CannotSave = $"it cannot be written ({readOnly})";
                _log.Warning($"Settings file {FilePath} cannot be written ({readOnly}); progress is loaded, but changes cannot be saved and last only until the game closes.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _savesFailing = true;
            CannotSave = $"it cannot be used ({Describe(e)})";
            _log.Warning($"Settings file {FilePath} cannot be used ({Describe(e)}); settings are kept only until the game closes.");
        }
    }

    /// <summary>
    /// Why a save could not store anything here, or null: a settings file the player made read-only
    /// (replacing it by a rename would get past that, so it is asked first), or a folder in which
    /// no file can be made.
    /// </summary>
    private string? WhyNotWritable(SettingsFileContent content, bool folderToo)
    {
        try
        {
            // Only a regular file is opened: opening a named pipe would wait for a writer.
            if (content.Bytes is not null)
            {
                using (new FileStream(FilePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                }
            }
            if (folderToo)
            {
                using (new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Describe(e);
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            using (AcquireLock())
            {
                var content = SettingsFileContent.Read(FilePath);
                if (WhyNotWritable(content, folderToo: false) is { } readOnly)
                    throw new UnauthorizedAccessException(readOnly);
                Absorb(content, mayRepair: true, atStart: false);
                WriteFile();
            }
            _unsaved.Clear();
            _saveFault = null;
            if (_savesFailing)
            {
                _savesFailing = false;
                _log.Info($"Settings file {FilePath} is being saved again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedSaves++;
            _saveFault = $"settings file {FilePath} was not written ({Describe(e)})";
            if (_savesFailing)
                return;
            _savesFailing = true;
            _log.Warning($"Settings file {FilePath} could not be saved ({Describe(e)}); changes are kept and saved with the next save that works.");
        }
    }

    /// <summary>
    /// Lays what is on disk under the values not yet saved. Returns whether the file must be
    /// rewritten to drop bad entries. Throws when a damaged file cannot be set aside, so that it is
    /// never overwritten.
    /// </summary>
    private bool Absorb(SettingsFileContent file, bool mayRepair, bool atStart)
    {
        if (file.Fault is not null)
        {
            if (!mayRepair)
            {
                _log.Warning($"Settings file {FilePath} is damaged ({file.Fault}); starting with empty settings, the file is set aside at the next save.");
                return false;
            }
            var keptAs = KeepDamagedCopy(file, moveIt: true, file.Fault);
            var outcome = atStart ? "started with empty settings" : "saved the settings the game holds in its place";
            _log.Warning($"Settings file {FilePath} is damaged ({file.Fault}); kept it as {keptAs} and {outcome}.");
            return false;
        }

        var repair = file.BadEntries.Count > 0 && mayRepair;
        if (repair)
        {
            var keptAs = KeepDamagedCopy(file, moveIt: false, "it holds numbers that are not 32-bit whole numbers");
            _log.Warning($"Settings file {FilePath} holds values that are not 32-bit whole numbers ({string.Join(", ", file.BadEntries)}); kept the file as {keptAs} and dropped those entries.");
        }
        foreach (var (key, value) in file.Values)
        {
            if (!_unsaved.Contains(key))
                _values[key] = value;
        }
        return repair;
    }

    /// <summary>Keeps the damaged file under a dated name beside it; returns that name.</summary>
    private string KeepDamagedCopy(SettingsFileContent file, bool moveIt, string fault)
    {
        try
        {
            return SetAside(file, moveIt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"it is damaged ({fault}) and could not be set aside: {Describe(e)}", e);
        }
    }

    private string SetAside(SettingsFileContent file, bool moveIt)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{Path.GetFileName(FilePath)}.damaged-{stamp}";
        for (var attempt = 1; ; attempt++)
        {
            var name = attempt == 1 ? baseName : string.Create(CultureInfo.InvariantCulture, $"{baseName}-{attempt}");
            var target = Path.Combine(_folder, name);
            if (Path.Exists(target))
                continue;
            if (moveIt || file.Bytes is null)
            {
                File.Move(FilePath, target);
            }
            else
            {
                // The original is about to be rewritten, so its copy must be on the disk first, and
                // whole: it is written under a working name and only then given its dated one, so a
                // kill in the middle leaves no copy rather than a short one.
                var working = Path.Combine(_folder, Path.GetFileName(FilePath) + ".damaged.tmp");
                using (var copy = new FileStream(working, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    copy.Write(file.Bytes);
                    copy.Flush(flushToDisk: true);
                }
                File.Move(working, target);
            }
            FolderFlush.Flush(_folder);
            return name;
        }
    }

    private void WriteFile()
    {
        using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, WriterOptions))
            {
                json.WriteStartObject();
                foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
                    json.WriteNumber(key, _values[key]);
                json.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
        }
        File.Move(_tempPath, FilePath, overwrite: true);
        FolderFlush.Flush(_folder);
    }

    private FileStream AcquireLock()
    {
        // Once saves are failing, each further try fails fast instead of stalling a frame for the
        // whole wait again; a lock held by the other copy and a read-only disk look alike here.
        var patience = _savesFailing && !_patientOnce ? TimeSpan.Zero : LockPatience;
        var started = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                return new FileStream(_lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (e.GetType() == typeof(IOException) && Stopwatch.GetElapsedTime(started) < patience)
            {
                Thread.Sleep(LockRetryPause);
            }
        }
    }

    private static string Describe(Exception e) => e.Message.ReplaceLineEndings(" ");
}
