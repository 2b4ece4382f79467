/*
 * Tests the settings store as a player's progress depends on it: values must outlive restarts,
 * damaged files, other running copies and places that cannot be written. A second store opened on
 * the same path plays the restarted game, so what it reads is what really reached the disk. The
 * shared log shows whether the store stayed quiet or warned, and tests that need a clean count
 * give the restarted store its own log. Damaged files are looked for by name beside the settings
 * file, in a temporary folder made for each test.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Engine.Tests.Storage;

public sealed class JsonFileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new();

    private string SettingsFile => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_zero()
    {
        var first = new JsonFileSettingsStore(SettingsFile, _log);
        first.SetInt("COINS", 250);
        first.SetInt("LEVEL", 3);
        first.SetInt("LEVEL", 4);
        first.SetInt("LOWEST", int.MinValue);
        first.SetInt("HIGHEST", int.MaxValue);
        // Quotes and a letter outside ASCII check that key names are escaped on the way out and
        // read back unchanged.
        first.SetInt("Truck \"Blue\" ü", -1);

        // The first store is neither closed nor told to save, so each SetInt has to have written
        // the file by itself.
        var restarted = new JsonFileSettingsStore(SettingsFile, _log);

        Assert.Equal(250, restarted.GetInt("COINS"));
        Assert.Equal(4, restarted.GetInt("LEVEL"));
        Assert.Equal(int.MinValue, restarted.GetInt("LOWEST"));
        Assert.Equal(int.MaxValue, restarted.GetInt("HIGHEST"));
        Assert.Equal(-1, restarted.GetInt("Truck \"Blue\" ü"));
        Assert.True(restarted.HasKey("COINS"));
        Assert.False(restarted.HasKey("coins"));
        Assert.Equal(0, restarted.GetInt("NEVER_SET"));
        Assert.False(restarted.HasKey("NEVER_SET"));
        // Six writes but five keys, since LEVEL was set twice. Asking for a key that was never set
        // must not create it.
        Assert.Equal(5, restarted.Snapshot().Count);
        Assert.Equal(0, _log.TotalLines);
    }

    [Fact]
    public void Deleting_every_key_reaches_the_disk_and_the_old_values_never_come_back()
    {
        var first = new JsonFileSettingsStore(SettingsFile, _log);
        first.SetInt("LEVEL_2_LOCKED", 0);
        first.SetInt("Rate", 4);

        first.DeleteAll();
        // This write is the real trial of the deletion. A save also takes in keys it finds in the
        // file, so if DeleteAll had cleared only the memory, the two old keys would return here.
        first.SetInt("first_time_lock_items", 1);
        var restarted = new JsonFileSettingsStore(SettingsFile, _log);

        Assert.Equal(["first_time_lock_items"], first.Snapshot().Keys);
        Assert.Equal(["first_time_lock_items"], restarted.Snapshot().Keys);
        Assert.Null(first.SaveFault);
        Assert.Equal(0, _log.TotalLines);
    }

    [Fact]
    public void A_missing_folder_is_made_and_a_missing_file_is_a_quiet_fresh_start()
    {
        // Two folder levels are missing, not just the last one.
        var path = Path.Combine(_folder.Path, "config", "errandtruck", "settings.json");

        var store = new JsonFileSettingsStore(path, _log);
        store.SetInt("LEVEL", 2);

        Assert.Equal(2, new JsonFileSettingsStore(path, _log).GetInt("LEVEL"));
        Assert.Equal(0, _log.TotalLines);
    }

    /// <summary>
    /// Each row holds a name for failure messages, the file's content and a piece of text the
    /// warning must contain. In the wrong-type row even the good COINS entry is given up, unlike
    /// whole files with out-of-range numbers, which lose only those entries.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "garbage text", "coins=250 level=3", "not valid JSON" },
        { "JSON array", "[250, 3]", "an array" },
        { "value of wrong type", "{\"COINS\": 250, \"LEVEL\": \"three\"}", "\"LEVEL\" is text" },
        { "truncated JSON", "{\n  \"COINS\": 250,\n  \"LEV", "not valid JSON" },
        { "empty file", "", "empty" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_reported_once_and_the_store_starts_empty(string damage, string content, string fault)
    {
        var damagedBytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsFile, damagedBytes);

        var store = new JsonFileSettingsStore(SettingsFile, _log);

        Assert.Empty(store.Snapshot());
        var warning = Assert.Single(_log.Entries(), e => e.Level == LogLevel.Warning);
        // Together with the check above, this proves that the warning is the only line of any
        // level.
        Assert.Equal(1, _log.TotalLines);
        Assert.Contains(SettingsFile, warning.Message, StringComparison.Ordinal);
        Assert.Contains(fault, warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning.Message);
        var kept = Assert.Single(DamagedCopies());
        Assert.Matches(@"^settings\.json\.damaged-\d{8}-\d{6}$", Path.GetFileName(kept));
        Assert.Contains(Path.GetFileName(kept), warning.Message, StringComparison.Ordinal);
        // Compares bytes, not text, because the copy must be the player's file exactly as it was,
        // including content that is no valid JSON.
        Assert.True(damagedBytes.SequenceEqual(File.ReadAllBytes(kept)), $"the kept copy of the {damage} differs from it");

        store.SetInt("LEVEL", 5);
        // The shared log already holds the warning about the damage, so silence after the restart
        // can only be seen in a new one.
        var restartLog = new DebugLog();
        Assert.Equal(5, new JsonFileSettingsStore(SettingsFile, restartLog).GetInt("LEVEL"));
        Assert.Equal(0, restartLog.TotalLines);
        // Still a single copy, so neither the save nor the restart set a file aside again.
        Assert.Equal(damagedBytes, File.ReadAllBytes(Assert.Single(DamagedCopies())));
    }

    [Fact]
    public void Numbers_that_are_not_32_bit_whole_numbers_drop_only_their_own_entries()
    {
        // BIG is above the 32-bit maximum of 2147483647, SMALL is one below the minimum of
        // -2147483648, and HALF is not whole. The entries on either side of them must come
        // through.
        var original = "{\"COINS\": 250, \"BIG\": 3000000000, \"SMALL\": -2147483649, \"HALF\": 1.5, \"LEVEL\": 3}"u8.ToArray();
        File.WriteAllBytes(SettingsFile, original);

        var store = new JsonFileSettingsStore(SettingsFile, _log);

        Assert.Equal(new Dictionary<string, int> { ["COINS"] = 250, ["LEVEL"] = 3 }, store.Snapshot());
        var warning = Assert.Single(_log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("BIG, SMALL, HALF", warning.Message, StringComparison.Ordinal);
        // Dropping entries loses data, so the file is kept whole beside the rewritten one, as for
        // a damaged file.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(DamagedCopies())));

        // The file was rewritten without the bad entries, so the next start is quiet.
        var restartLog = new DebugLog();
        var restarted = new JsonFileSettingsStore(SettingsFile, restartLog);
        Assert.Equal(store.Snapshot(), restarted.Snapshot());
        Assert.Equal(0, restartLog.TotalLines);
    }

    [Fact]
    public void A_damaged_copy_never_overwrites_an_older_one()
    {
        // Older copies under every name the store could pick in the next few seconds.
        var now = DateTime.UtcNow;
        // The names carry a time in whole seconds, so the names for this second and the next two
        // are occupied beforehand. A store that wrote to its first choice would replace one of
        // them.
        var older = Enumerable.Range(0, 3)
            .Select(s => _folder.File("settings.json.damaged-" + now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        older.ForEach(f => File.WriteAllText(f, "older damage"));
        File.WriteAllText(SettingsFile, "new damage");

        _ = new JsonFileSettingsStore(SettingsFile, _log);

        // Sorting makes the comparison independent of the order in which the folder is listed.
        // Three old texts and one new one mean that nothing was overwritten.
        var kept = DamagedCopies().Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["new damage", "older damage", "older damage", "older damage"], kept);
    }

    [Fact]
    public void Leftovers_of_a_killed_writer_do_not_disturb_the_next_start()
    {
        File.WriteAllText(SettingsFile, "{\"LEVEL\": 3}");
        // A write cut off halfway. It names LEVEL 4, while the finished file says 3, so the check
        // below shows which of the two was believed.
        File.WriteAllText(SettingsFile + ".tmp", "{\"LEVEL\": 4, \"CO");
        // The lock consists in holding this file open, as HoldLock does; its mere presence after a
        // crash must not block saving.
        File.WriteAllText(SettingsFile + ".lock", "");

        var store = new JsonFileSettingsStore(SettingsFile, _log);
        store.SetInt("COINS", 10);

        Assert.Equal(3, store.GetInt("LEVEL"));
        Assert.Equal(0, _log.TotalLines);
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        Assert.Equal(10, new JsonFileSettingsStore(SettingsFile, _log).GetInt("COINS"));
    }

    [Fact]
    public void Two_running_copies_taking_turns_keep_each_others_keys()
    {
        // Both copies start from the same absent file and then write in turn. A save that wrote
        // only its own memory would wipe out the key the other copy had just added.
        var copyA = new JsonFileSettingsStore(SettingsFile, _log);
        var copyB = new JsonFileSettingsStore(SettingsFile, _log);

        for (var k = 0; k < 10; k++)
        {
            copyA.SetInt($"A{k}", k);
            copyB.SetInt($"B{k}", 100 + k);
        }
        copyA.SetInt("SHARED", 1);
        copyB.SetInt("SHARED", 2);

        var restarted = new JsonFileSettingsStore(SettingsFile, _log).Snapshot();
        // Ten keys from each copy and the one they share: 10 + 10 + 1 = 21.
        Assert.Equal(21, restarted.Count);
        for (var k = 0; k < 10; k++)
        {
            Assert.Equal(k, restarted[$"A{k}"]);
            Assert.Equal(100 + k, restarted[$"B{k}"]);
        }
        // For a key both have set, the later save wins.
        Assert.Equal(2, restarted["SHARED"]);
        // Each copy learns the other's keys when it saves.
        Assert.Equal(restarted, copyB.Snapshot());
        Assert.Equal(0, _log.TotalLines);
    }

    [Fact]
    public void Two_copies_saving_at_the_same_time_lose_no_key()
    {
        const int KeysPerCopy = 60;
        // Both threads wait here with their stores already open, so the saving loops begin
        // together and really compete for the lock.
        using var start = new Barrier(2);
        var copies = new[] { "A", "B" }.Select(name => new Thread(() =>
        {
            var store = new JsonFileSettingsStore(SettingsFile, new DebugLog());
            start.SignalAndWait();
            for (var k = 0; k < KeysPerCopy; k++)
                store.SetInt($"{name}{k}", k);
        })).ToList();

        copies.ForEach(c => c.Start());
        copies.ForEach(c => c.Join());

        var restarted = new JsonFileSettingsStore(SettingsFile, _log).Snapshot();
        Assert.Equal(2 * KeysPerCopy, restarted.Count);
        // Removing the leading letter leaves the number that was stored, so key A17 must hold 17.
        Assert.All(restarted, e => Assert.Equal(int.Parse(e.Key[1..], System.Globalization.CultureInfo.InvariantCulture), e.Value));
        Assert.Equal(0, _log.TotalLines);
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_kept_aside_and_no_value_is_lost()
    {
        var store = new JsonFileSettingsStore(SettingsFile, _log);
        store.SetInt("COINS", 250);
        // The file breaks after it was loaded, so the damage is met by the next save and not at a
        // start.
        File.WriteAllText(SettingsFile, "{\"COINS\": ");

        store.SetInt("LEVEL", 3);

        Assert.Equal("{\"COINS\": ", File.ReadAllText(Assert.Single(DamagedCopies())));
        Assert.Single(_log.Entries(), e => e.Level == LogLevel.Warning);
        var restarted = new JsonFileSettingsStore(SettingsFile, new DebugLog());
        // COINS can no longer be read from the file; it survives because the save writes what the
        // running store still has in memory.
        Assert.Equal(250, restarted.GetInt("COINS"));
        Assert.Equal(3, restarted.GetInt("LEVEL"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_game_running_on_memory_until_saving_works_again()
    {
        // A file in the folder's place makes creating the folder fail, and deleting it later lifts
        // the obstacle in mid-run.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the settings folder should be");
        var path = Path.Combine(blocker, "settings.json");

        var store = new JsonFileSettingsStore(path, _log);
        store.SetInt("LEVEL", 3);
        store.SetInt("COINS", 10);

        Assert.Equal(3, store.GetInt("LEVEL"));
        Assert.Equal(10, store.GetInt("COINS"));
        // Each SetInt counts as one failed save, but only one warning is expected for the pair.
        Assert.Equal(2, store.FailedSaves);
        var warning = Assert.Single(_log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message, StringComparison.Ordinal);

        File.Delete(blocker);
        // Only LEVEL is written here, yet the file must end up with COINS too: the values whose
        // saves failed go out with the first save that works.
        store.SetInt("LEVEL", 4);

        Assert.Equal(
            new Dictionary<string, int> { ["COINS"] = 10, ["LEVEL"] = 4 },
            new JsonFileSettingsStore(path, new DebugLog()).Snapshot());
        Assert.Equal(1, _log.CountLevel(LogLevel.Warning));
    }

    [Fact]
    public void A_settings_file_that_can_be_neither_read_nor_set_aside_is_left_alone_with_one_warning()
    {
        // A folder in the settings file's place: reading it and renaming it as a file both fail.
        Directory.CreateDirectory(SettingsFile);
        File.WriteAllText(Path.Combine(SettingsFile, "inside.txt"), "untouched");

        var store = new JsonFileSettingsStore(SettingsFile, _log);
        store.SetInt("LEVEL", 3);

        Assert.Equal(3, store.GetInt("LEVEL"));
        // The write is kept in memory and its save fails; the single warning below covers both the
        // failed read at the start and this failed save.
        Assert.Equal(1, store.FailedSaves);
        var warning = Assert.Single(_log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("cannot be read", warning.Message, StringComparison.Ordinal);
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(SettingsFile, "inside.txt")));
    }

    [Theory]
    [InlineData("named pipe", "not a regular file")]
    [InlineData("link to an endless device", "not a regular file")]
    [InlineData("file over 1 MB", "larger than the 1 MB")]
    public async Task Only_a_regular_file_of_sane_size_is_read_and_anything_else_is_kept_aside_with_one_warning(string what, string fault)
    {
        SpecialFiles.Make(SettingsFile, what);

        // Before the game read only regular files, a pipe hung the start and a device filled memory.
        var start = Task.Run(() => new JsonFileSettingsStore(SettingsFile, _log));
        // The store is opened on another thread and raced against a 30 second delay, so a blocked
        // read ends in a failed assertion instead of stopping the whole test run.
        var finished = await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(finished == start, $"the start hung on a settings file that is a {what}");
        // Awaiting the finished task hands over the store, or rethrows whatever its constructor
        // threw.
        var store = await start;
        store.SetInt("LEVEL", 2);

        var warning = Assert.Single(_log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(fault, warning.Message, StringComparison.Ordinal);
        // The warning must name the copy, so that the player can find what was set aside.
        Assert.Contains(Path.GetFileName(Assert.Single(DamagedCopies())), warning.Message, StringComparison.Ordinal);
        Assert.Equal(2, new JsonFileSettingsStore(SettingsFile, new DebugLog()).GetInt("LEVEL"));
    }

    [ReadOnlyTheory]
    [InlineData("folder")]
    [InlineData("file")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Progress_where_it_cannot_be_written_is_loaded_whole_and_said_once_to_be_unsaveable(string readOnly)
    {
        // Copied in from a backup, say: there is no lock file beside it yet.
        File.WriteAllText(SettingsFile, "{\"COINS\": 250, \"LEVEL\": 3}");
        // Kept to prove at the end that the file was not changed by a single byte.
        var before = File.ReadAllBytes(SettingsFile);

        using (new ReadOnlyPlace(readOnly == "folder" ? _folder.Path : SettingsFile))
        {
            var store = new JsonFileSettingsStore(SettingsFile, _log);

            Assert.Equal(new Dictionary<string, int> { ["COINS"] = 250, ["LEVEL"] = 3 }, store.Snapshot());
            // The warning is there before anything has been set, so the store has to find out at
            // its start that it cannot save.
            var warning = Assert.Single(_log.Entries());
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(SettingsFile, warning.Message, StringComparison.Ordinal);
            Assert.Contains("cannot be saved", warning.Message, StringComparison.Ordinal);

            store.SetInt("LEVEL", 4);
            store.SetInt("COINS", 260);

            Assert.Equal(4, store.GetInt("LEVEL"));
            Assert.Equal(260, store.GetInt("COINS"));
            // The two failed saves since then add no further warning.
            Assert.Single(_log.Entries());
            Assert.False(store.SaveUnsaved());
            Assert.NotNull(store.SaveFault);
            Assert.Equal(before, File.ReadAllBytes(SettingsFile));
        }
    }

    [Fact]
    public void A_save_that_failed_while_another_copy_held_the_lock_is_retried_at_exit_and_at_the_next_write()
    {
        var store = new JsonFileSettingsStore(SettingsFile, _log);

        // Inside this block another handle keeps the lock, so each attempt to save has to give up
        // and report failure.
        using (HoldLock())
        {
            store.SetInt("LEVEL", 3);
            Assert.Equal(1, store.FailedSaves);
            // A retry while the lock is still held fails as well, and must not warn a second time.
            Assert.False(store.SaveUnsaved());
            Assert.Contains(SettingsFile, store.SaveFault, StringComparison.Ordinal);
        }
        Assert.True(store.SaveUnsaved());
        Assert.Null(store.SaveFault);
        Assert.Equal(3, new JsonFileSettingsStore(SettingsFile, new DebugLog()).GetInt("LEVEL"));

        // COINS fails to save here, and no explicit retry follows: the write of TRUCK after the
        // lock is released has to carry it along.
        using (HoldLock())
            store.SetInt("COINS", 5);
        store.SetInt("TRUCK", 1);

        Assert.Equal(
            new Dictionary<string, int> { ["COINS"] = 5, ["LEVEL"] = 3, ["TRUCK"] = 1 },
            new JsonFileSettingsStore(SettingsFile, new DebugLog()).Snapshot());
        // With nothing left to save, the call still reports success.
        Assert.True(store.SaveUnsaved());
        // One warning for each spell of failure. The successful save in between ends the first
        // spell, so the second one is announced again.
        Assert.Equal(2, _log.CountLevel(LogLevel.Warning));
    }

    [Fact]
    public void The_file_is_one_plain_json_object_of_numbers()
    {
        var store = new JsonFileSettingsStore(SettingsFile, _log);
        store.SetInt("LEVEL", 3);
        store.SetInt("COINS", -7);

        // Reads the raw file with a general JSON parser, because a round trip through the store
        // would also pass with a private format.
        using var document = JsonDocument.Parse(File.ReadAllBytes(SettingsFile));

        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        Assert.Equal(-7, document.RootElement.GetProperty("COINS").GetInt32());
        Assert.Equal(3, document.RootElement.GetProperty("LEVEL").GetInt32());
        Assert.Equal(2, document.RootElement.EnumerateObject().Count());
    }

    /// <summary>Holds the lock as a second copy of the game busy saving would.</summary>
    private FileStream HoldLock() => new(SettingsFile + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>
    /// Matches only the start of the name, so a copy whose name got a different ending to avoid a
    /// clash is counted too.
    /// </summary>
    private string[] DamagedCopies() =>
        Directory.GetFiles(_folder.Path).Where(f => Regex.IsMatch(Path.GetFileName(f), @"^settings\.json\.damaged-")).ToArray();
}
