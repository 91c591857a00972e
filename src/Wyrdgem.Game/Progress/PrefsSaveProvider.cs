using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wyrdgem.Engine;

namespace Wyrdgem.Progress;

/// <summary>
/// The save store over the device preferences. Besides writing through, it remembers every key ever written through it,
/// with the kind of value stored there, in a list kept under <see cref="TrackedKeysKey"/> in the same preferences, so
/// that a snapshot of all progress can be produced without knowing the keys up front. The list is read again on every
/// write, so a delete-all of the preferences starts tracking afresh; only its parse is cached, keyed by the exact
/// stored text, because a full list holds hundreds of keys and every progress write consults it.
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
    string? _parsedText;
    OrderedDictionary<string, string>? _parsed;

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

    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue)
    {
        var value = _prefs.GetValue(key);
        if (value is int i) return i;
        if (value != null) ReportKind(key, value, "an int", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string defaultValue)
    {
        var value = _prefs.GetValue(key);
        if (value is string s) return s;
        if (value != null) ReportKind(key, value, "text", $"\"{defaultValue}\"");
        return defaultValue;
    }

    // A value of the wrong kind (left by an older build, or an edit) reads as the default: said once per key and value.
    readonly HashSet<(string, object)> _reported = new();

    void ReportKind(string key, object value, string wanted, string fallback)
    {
        if (_reported.Add((key, value)))
            _log.Warning($"Progress: \"{key}\" holds {Log.Quote(value)}, not {wanted}; it reads as {fallback}.");
    }
    public float GetFloat(string key) => _prefs.GetFloat(key);

    /// <summary>Adds the key with its tag unless it is already tracked (then its first tag stays).</summary>
    public void TrackKey(string key, string type)
    {
        var keys = LoadTrackedKeys();
        if (keys.ContainsKey(key)) return;
        SaveTrackedKeys(new(keys) { { key, type } });
    }

    /// <summary>The tracked keys in the order they were first written; empty when the list is missing or unreadable.</summary>
    public OrderedDictionary<string, string> GetTrackedKeys() => new(LoadTrackedKeys());

    /// <summary>Writes the list and flushes: this runs only when a key is new, so the flush also makes its first value durable.</summary>
    public void SaveTrackedKeys(OrderedDictionary<string, string> keys)
    {
        string text = JsonSerializer.Serialize(keys, s_json);
        _prefs.SetString(TrackedKeysKey, text);
        _prefs.Flush();
        (_parsedText, _parsed) = (text, new(keys));
    }

    /// <summary>The stored list, parsed again only when its text changed. Shared: never change what it returns.</summary>
    OrderedDictionary<string, string> LoadTrackedKeys()
    {
        string text = _prefs.GetString(TrackedKeysKey, "");
        if (_parsed != null && (ReferenceEquals(text, _parsedText) || text == _parsedText)) return _parsed;
        _parsedText = null;
        _parsed = null;
        if (text.Length == 0) return Remember(text, new());
        try
        {
            return Remember(text, JsonSerializer.Deserialize<OrderedDictionary<string, string>>(text, s_json) ?? new());
        }
        catch (JsonException e)
        {
            // Not remembered: a damaged list is reported on every read until a new key replaces it.
            _log.Error("GetTrackedKeys: Error deserializing tracked keys. " + e.Message);
            return new();
        }
    }

    OrderedDictionary<string, string> Remember(string text, OrderedDictionary<string, string> keys)
    {
        (_parsedText, _parsed) = (text, keys);
        return keys;
    }

    public string GetDATA()
    {
        var result = new OrderedDictionary<string, SavedData>();
        foreach (var (key, tag) in LoadTrackedKeys())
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
