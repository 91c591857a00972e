using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Wyrdgem.Progress;
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Social;

/// <summary>
/// The saved game in the sync folder: the save store's snapshot with the moment it was taken, the play time, and a
/// checksum, so that a file cut short by a sync tool, edited by hand or written by another program is refused before
/// anything is changed.
/// </summary>
public static class SyncSnapshot
{
    public const string Extension = ".json";
    public const string GameTag = "wyrdgem";
    public const int Format = 1;

    /// <summary>A snapshot that passed every check.</summary>
    public sealed record Info(DateTime saved, int playSeconds, string data);

    sealed class FileModel
    {
        public string? game { get; set; }
        public int format { get; set; }
        public string? saved { get; set; }
        public int seconds { get; set; }
        public string? checksum { get; set; }
        public string? data { get; set; }
    }

    static string Checksum(string data) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(data)));

    /// <summary>Writes the file whole or not at all: a temporary file beside it, flushed, then moved over it.</summary>
    public static void Write(string path, string data, DateTime saved, int playSeconds)
    {
        var model = new FileModel
        {
            game = GameTag, format = Format, saved = saved.ToString("o", CultureInfo.InvariantCulture),
            seconds = playSeconds, checksum = Checksum(data), data = data,
        };
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, "." + Path.GetFileName(path) + ".tmp");
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(f, model);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads and checks a saved game; on refusal <c>error</c> says why and <c>errorKey</c> is the text to show.</summary>
    public static (Info? info, string? error, string? errorKey) Read(string path)
    {
        FileModel? model;
        try
        {
            using var f = File.OpenRead(path);
            if (f.Length > MaxBytes) return (null, "the file is too large to be a saved game", "sync_foreign");
            model = JsonSerializer.Deserialize<FileModel>(f);
        }
        catch (JsonException ex) { return (null, "the file is damaged (" + ex.Message + ")", "sync_damaged"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return (null, ex.Message, "sync_unreadable"); }
        if (model == null || model.game != GameTag) return (null, "the file is not a saved game of this game", "sync_foreign");
        if (model.format != Format) return (null, $"the saved game's format {model.format} is not understood", "sync_foreign");
        if (model.data == null || model.checksum != Checksum(model.data)) return (null, "the file is damaged (checksum mismatch)", "sync_damaged");
        if (!DateTime.TryParse(model.saved, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var saved))
            return (null, "the file is damaged (no date)", "sync_damaged");
        if (ParseData(model.data) == null) return (null, "the file is damaged (the progress cannot be read)", "sync_damaged");
        return (new Info(saved, Math.Max(0, model.seconds), model.data), null, null);
    }

    const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The snapshot's entries in order, or null when any entry has an unknown tag or an unreadable value.</summary>
    static List<(string key, string type, string value)>? ParseData(string data)
    {
        OrderedDictionary<string, PrefsSaveProvider.SavedData>? map;
        try { map = JsonSerializer.Deserialize<OrderedDictionary<string, PrefsSaveProvider.SavedData>>(data); }
        catch (JsonException) { return null; }
        if (map == null || map.Count == 0) return null;
        var list = new List<(string, string, string)>(map.Count);
        foreach (var (key, entry) in map)
        {
            if (key.Length == 0 || key == PrefsSaveProvider.TrackedKeysKey || entry == null) return null;
            bool ok = entry.Type switch
            {
                PrefsSaveProvider.IntTag => int.TryParse(entry.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
                PrefsSaveProvider.FloatTag => float.TryParse(entry.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
                PrefsSaveProvider.StringTag => true,
                _ => false,
            };
            if (!ok) return null;
            list.Add((key, entry.Type, entry.Value ?? ""));
        }
        return list;
    }

    /// <summary>
    /// Replaces the tracked progress by the snapshot: keys the snapshot lacks are removed, the rest written with their
    /// tags in the snapshot's order, so the store's next snapshot is the same text. Checked first; false changes nothing.
    /// </summary>
    public static bool Restore(string data, IKeyValueStore prefs)
    {
        var entries = ParseData(data);
        if (entries == null || Logic.GetCloudSaveProvider() is not PrefsSaveProvider store) return false;
        foreach (var key in store.GetTrackedKeys().Keys) prefs.DeleteKey(key);
        var tracked = new OrderedDictionary<string, string>();
        foreach (var (key, type, value) in entries)
        {
            switch (type)
            {
                case PrefsSaveProvider.IntTag: prefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
                case PrefsSaveProvider.FloatTag: prefs.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
                default: prefs.SetString(key, value); break;
            }
            tracked.Add(key, type);
        }
        store.SaveTrackedKeys(tracked);
        return true;
    }
}
