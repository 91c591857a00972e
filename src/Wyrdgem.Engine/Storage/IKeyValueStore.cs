namespace Wyrdgem.Engine;

/// <summary>
/// The device preferences: integers, floats and strings by key. Writes are visible at once to reads;
/// <see cref="Flush"/> makes everything written so far durable (a crash after it loses nothing before it).
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();

    /// <summary>The stored value as it is (an int, a float or a string), or null when the key is missing.</summary>
    object? GetValue(string key) => null;

    /// <summary>True while the last flush failed (a full disk, a read-only folder): what was written is not yet safe.</summary>
    bool SaveFailing => false;

    /// <summary>True while writes wait for a flush; the runtime flushes them at the end of the frame they were made in.</summary>
    bool HasUnflushedWrites => false;
}
