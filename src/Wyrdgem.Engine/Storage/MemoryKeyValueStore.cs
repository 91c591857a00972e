namespace Wyrdgem.Engine;

/// <summary>A store that lives in memory only, for tests; counts flushes so tests can see them.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore, IKeepsCopy
{
    readonly Dictionary<string, object> _values = new();

    public int FlushCount { get; private set; }
    /// <summary>Set when these values stand in for a store the disk refuses to write.</summary>
    public bool SaveFailing { get; set; }
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public object? GetValue(string key) => _values.GetValueOrDefault(key);
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() => FlushCount++;

    /// <summary>The values as they were at the last <see cref="KeepCopy"/>, or null before one.</summary>
    public IReadOnlyDictionary<string, object>? Copy { get; private set; }

    public bool KeepCopy()
    {
        Copy = new Dictionary<string, object>(_values);
        return true;
    }
}
