namespace ErrandTruck.Engine.Storage;

/// <summary>
/// The game's persistent settings: 32-bit integers under text keys, kept between runs.
/// An absent key reads 0. Writes are durable by the time <see cref="SetInt"/> returns.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Forgets every key, as durably as <see cref="SetInt"/> writes one: the player reset the game's progress.</summary>
    void DeleteAll();

    /// <summary>Every stored key and value, for tests and diagnostics.</summary>
    IReadOnlyDictionary<string, int> Snapshot();
}
