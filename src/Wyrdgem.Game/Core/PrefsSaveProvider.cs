using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wyrdgem.Engine;

namespace Wyrdgem.Core;

/// <summary>
/// The save store over the device preferences. Besides writing through, it remembers every key ever written through it,
/// with the kind of value stored there, in a list kept under <see cref="TrackedKeysKey"/> in the same preferences, so
/// that a snapshot of all progress can be produced without knowing the keys up front. It holds no state of its own:
/// the list is read again on every write, so a delete-all of the preferences starts tracking afresh.
/// </summary>
public sealed class PrefsSaveProvider : ICloudSaveProvider
{
    public const string TrackedKeysKey = "_tracked_keys_";
    public const string IntTag = "int";
    public const string StringTag = "string";
    /// <summary>Understood when reading a snapshot; this store never writes it.</summary>
    public const string FloatTag = "float";

    /// <summary>One member of a snapshot.</summary>
    public sealed class SavedData
    {
        public string Type { get; set; } = "";
        public string Value { get; set; } = "";
    }

    // Compact, and quotes and backslashes as \" and \\ rather than \u0022: the snapshot is read by people in a log,
    // never embedded in a web page.
    static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = false };

    readonly IKeyValueStore _prefs;
    readonly Log _log;

    public PrefsSaveProvider(IKeyValueStore prefs, Log log)
    {
        _prefs = prefs;
        _log = log;
    }

    public void SetInt(string key, int value)
    {
        _prefs.SetInt(key, value);
        TrackKey(key, IntTag);
    }

    public void SetString(string key, string value)
    {
        _prefs.SetString(key, value ?? "");
        TrackKey(key, StringTag);
    }

    public int GetInt(string key) => _prefs.GetInt(key);
    public int GetInt(string key, int defaultValue) => _prefs.GetInt(key, defaultValue);
    public string GetString(string key) => _prefs.GetString(key);
    public string GetString(string key, string defaultValue) => _prefs.GetString(key, defaultValue);
    public float GetFloat(string key) => _prefs.GetFloat(key);

    /// <summary>Adds the key with its tag unless it is already tracked (then its first tag stays).</summary>
    public void TrackKey(string key, string type)
    {
        var keys = GetTrackedKeys();
        if (keys.ContainsKey(key)) return;
        keys.Add(key, type);
        SaveTrackedKeys(keys);
    }

    /// <summary>The tracked keys in the order they were first written; empty when the list is missing or unreadable.</summary>
    public OrderedDictionary<string, string> GetTrackedKeys()
    {
        string text = _prefs.GetString(TrackedKeysKey, "");
        if (text.Length == 0) return new();
        try
        {
            return JsonSerializer.Deserialize<OrderedDictionary<string, string>>(text, s_json) ?? new();
        }
        catch (JsonException e)
        {
            _log.Error("GetTrackedKeys: Error deserializing tracked keys. " + e.Message);
            return new();
        }
    }

    /// <summary>Writes the list and flushes: this runs only when a key is new, so the flush also makes its first value durable.</summary>
    public void SaveTrackedKeys(OrderedDictionary<string, string> keys)
    {
        _prefs.SetString(TrackedKeysKey, JsonSerializer.Serialize(keys, s_json));
        _prefs.Flush();
    }

    public string GetDATA()
    {
        var result = new OrderedDictionary<string, SavedData>();
        foreach (var (key, tag) in GetTrackedKeys())
        {
            string value = tag switch
            {
                IntTag => _prefs.GetInt(key).ToString(CultureInfo.InvariantCulture),
                FloatTag => _prefs.GetFloat(key).ToString(CultureInfo.InvariantCulture),
                StringTag => _prefs.GetString(key),
                _ => "",
            };
            result.Add(key, new SavedData { Type = tag, Value = value });
        }
        if (result.Count == 0)
        {
            _log.Warning("GetDATA: No data to serialize.");
            return "";
        }
        return JsonSerializer.Serialize(result, s_json);
    }
}
