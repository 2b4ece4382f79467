/*
 * Tests how flags and level locks are stored as integers, and what the LockInApps component writes
 * when the first scene starts. Flag rules are checked on a memory store. The first-run tests build
 * a scene holding that component through StartFirstScene and then inspect the store, and one of
 * them uses a JSON file to carry progress from one run to the next.
 */
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Tests.Core;

public sealed class SavedProgressTests : IDisposable
{
    private const string Key = "SomeFlag";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "errandtruck-progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the test that uses a file makes this folder appear, so after the others there is
        // nothing to delete.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The last three columns are the results without a default, with false and with true. The
    /// default counts only for an absent key: 2 and -1 read as false even when the default is true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, true)]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, true, true)]
    [InlineData(2, false, false, false)]
    [InlineData(-1, false, false, false)]
    public void A_flag_reads_true_only_for_an_exact_one_and_an_absent_key_gives_the_default(int? stored, bool plain, bool defaultFalse, bool defaultTrue)
    {
        var store = new MemorySettingsStore();
        // Null leaves the key absent, which is a different case from storing 0.
        if (stored is { } value)
            store.SetInt(Key, value);

        Assert.Equal(plain, store.GetFlag(Key));
        Assert.Equal(defaultFalse, store.GetFlag(Key, false));
        Assert.Equal(defaultTrue, store.GetFlag(Key, true));
    }

    [Fact]
    public void Set_flag_stores_one_for_true_and_zero_for_false()
    {
        var store = new MemorySettingsStore();

        store.SetFlag("On", true);
        store.SetFlag("Off", false);

        Assert.Equal(new Dictionary<string, int> { ["On"] = 1, ["Off"] = 0 }, store.Snapshot());
    }

    [Fact]
    public void A_lock_flag_of_two_reads_as_playable()
    {
        var store = new MemorySettingsStore();
        // Only an exact 1 means locked, so 2 reads as false and the level is open. A test for "not
        // zero" would lock it.
        store.SetInt(AppConstants.CHECK_LEVEL_3_LOCKED, 2);

        Assert.False(store.GetFlag(AppConstants.CHECK_LEVEL_3_LOCKED));
    }

    [Fact]
    public void Lock_keys_are_named_in_plain_decimal_and_match_the_constants()
    {
        // Reads the constants by name pattern, so a new lock constant is picked up here and breaks
        // the count of ten below until the loop covers it.
        var constants = typeof(AppConstants).GetFields()
            .Where(f => f.Name.StartsWith("CHECK_LEVEL_", StringComparison.Ordinal))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        Assert.Equal(10, constants.Count);
        for (var level = 1; level <= 10; level++)
            Assert.Equal(constants[$"CHECK_LEVEL_{level}_LOCKED"], SettingsKeys.LevelLockKey(level));
        Assert.Equal("LEVEL_10_LOCKED", SettingsKeys.LevelLockKey(10));
        Assert.Equal("LEVEL_1_LOCKED", AppConstants.CHECK_LEVEL_1_LOCKED);
        Assert.Equal("first_time_lock_items", AppConstants.IS_FIRST_TIME);
    }

    [Fact]
    public void A_fresh_first_run_writes_exactly_the_eleven_keys()
    {
        var store = new MemorySettingsStore();

        StartFirstScene(store);

        // One first-run mark, one open level 1 and nine locked levels, 2 to 10, make the eleven
        // keys.
        var expected = new Dictionary<string, int> { ["first_time_lock_items"] = 1, ["LEVEL_1_LOCKED"] = 0 };
        for (var level = 2; level <= 10; level++)
            expected[$"LEVEL_{level}_LOCKED"] = 1;
        Assert.Equal(expected, store.Snapshot());
        // Eleven writes for eleven keys means that none is written twice.
        Assert.Equal(11, store.WriteCount);
    }

    [Fact]
    public void Later_runs_write_nothing_even_after_play_has_unlocked_levels()
    {
        var file = Path.Combine(_folder, "settings.json");
        var firstRun = new JsonFileSettingsStore(file, new DebugLog());
        StartFirstScene(firstRun);
        // Stands for progress made in play; a later run that locked the levels anew would undo it.
        firstRun.SetFlag(AppConstants.CHECK_LEVEL_2_LOCKED, false);
        var saved = File.ReadAllText(file);

        var laterRun = new CountingStore(new JsonFileSettingsStore(file, new DebugLog()));
        var host = StartFirstScene(laterRun);
        // Loading the scene a second time checks that returning to the menu within a run writes
        // nothing either.
        host.Load(0);
        host.Frame();

        Assert.Equal(0, laterRun.Writes);
        Assert.Equal(saved, File.ReadAllText(file));
        Assert.False(laterRun.GetFlag(AppConstants.CHECK_LEVEL_2_LOCKED));
        Assert.True(laterRun.GetFlag(AppConstants.CHECK_LEVEL_3_LOCKED));
    }

    /// <summary>
    /// Only a mark of exactly 1 counts as a run already made; with 0, 2 or -1 the component starts
    /// over and earlier unlocks are lost.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_first_run_mark_other_than_one_locks_the_levels_anew(int mark)
    {
        var store = new MemorySettingsStore();
        store.SetInt(AppConstants.IS_FIRST_TIME, mark);
        // All levels are opened first, so each lock found afterwards must come from the component.
        for (var level = 1; level <= 10; level++)
            store.SetFlag(SettingsKeys.LevelLockKey(level), false);

        StartFirstScene(store);

        Assert.Equal(1, store.GetInt(AppConstants.IS_FIRST_TIME));
        Assert.Equal(0, store.GetInt(AppConstants.CHECK_LEVEL_1_LOCKED));
        for (var level = 2; level <= 10; level++)
            Assert.Equal(1, store.GetInt(SettingsKeys.LevelLockKey(level)));
    }

    /// <summary>
    /// Loads a scene with only LockInApps in it and runs one frame, so its start-up writes are done
    /// when the host is returned.
    /// </summary>
    private static HeadlessHost StartFirstScene(ISettingsStore store)
    {
        var host = new HeadlessHost(new SceneCatalog().Add(0, "Menu", s => s.CreateObject("LockInApps").AddComponent<LockInApps>()), store);
        host.Load(0);
        host.Frame();
        return host;
    }

    /// <summary>Passes everything to a real store and counts the writes.</summary>
    private sealed class CountingStore(ISettingsStore inner) : ISettingsStore
    {
        public int Writes { get; private set; }

        public int GetInt(string key) => inner.GetInt(key);

        public void SetInt(string key, int value)
        {
            // Counts calls, not changes: writing a value that is already stored still adds one.
            Writes++;
            inner.SetInt(key, value);
        }

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteAll()
        {
            Writes++;
            inner.DeleteAll();
        }

        public IReadOnlyDictionary<string, int> Snapshot() => inner.Snapshot();
    }
}
