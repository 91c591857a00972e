using System.Collections.Concurrent;
using System.Text.Json;
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Tuning;

/// <summary>
/// The tuning values of a desktop game: the defaults shipped in the content folder, overridden key by key by a file
/// of the same name in the player's config folder. Both files are read off the main thread and watched; every change
/// is read again and delivered to the update handlers on the main thread, at the start of a frame.
/// </summary>
public sealed class TuningFile : IRemoteConfigService, IDisposable
{
    public const string FileName = "remote-config.json";

    readonly Runtime _runtime;
    readonly List<Action> _handlers = new();
    readonly ConcurrentQueue<Snapshot> _arrived = new();
    readonly List<FileSystemWatcher> _watchers = new();
    readonly object _gate = new();
    Timer? _debounce;
    Snapshot _current = Snapshot.Empty;
    bool _disposed;
    bool _pendingDeliveryToNewHandlers;

    /// <summary>Values by key, each with the file it came from.</summary>
    sealed record Snapshot(IReadOnlyDictionary<string, (string value, string file)> values)
    {
        public static readonly Snapshot Empty = new(new Dictionary<string, (string, string)>());
    }

    public TuningFile(Runtime runtime, string? defaultsPath = null, string? overridePath = null)
    {
        _runtime = runtime;
        DefaultsPath = defaultsPath ?? Path.Combine(runtime.ContentRoot, FileName);
        OverridePath = overridePath ?? Path.Combine(runtime.ConfigDirectory, FileName);
    }

    public string DefaultsPath { get; }
    public string OverridePath { get; }
    public bool IsInitialized { get; private set; }
    /// <summary>How many times values were delivered (tests wait on it).</summary>
    public int Deliveries { get; private set; }

    /// <summary>Starts reading and watching; values arrive on a later frame.</summary>
    public void Start()
    {
        _runtime.EarlyUpdate += Pump;
        // the config folder is made so an override written later is noticed without a restart
        try { Directory.CreateDirectory(Path.GetDirectoryName(OverridePath)!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _runtime.Log.Warning($"Tuning: cannot make \"{Path.GetDirectoryName(OverridePath)}\": {ex.Message}"); }
        Watch(DefaultsPath);
        Watch(OverridePath);
        ReadSoon(0);
    }

    void Watch(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return; // no config folder yet: nothing to watch
        try
        {
            var w = new FileSystemWatcher(dir, Path.GetFileName(path))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            w.Changed += (_, _) => ReadSoon(150);
            w.Created += (_, _) => ReadSoon(150);
            w.Deleted += (_, _) => ReadSoon(150);
            w.Renamed += (_, _) => ReadSoon(150);
            w.EnableRaisingEvents = true;
            _watchers.Add(w);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException)
        {
            _runtime.Log.Warning($"Tuning: cannot watch \"{path}\" ({ex.Message}); changes show after a restart.");
        }
    }

    // An editor saves in several steps (truncate, write, rename): read once they have settled.
    void ReadSoon(int delayMs)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _debounce ??= new Timer(_ => ReadBoth(), null, Timeout.Infinite, Timeout.Infinite);
            _debounce.Change(delayMs, Timeout.Infinite);
        }
    }

    void ReadBoth()
    {
        var values = new Dictionary<string, (string, string)>();
        bool ok = Read(DefaultsPath, values) & Read(OverridePath, values);
        // A half-written file keeps the last good values rather than dropping back to the fallbacks.
        if (ok || !IsInitialized) _arrived.Enqueue(new Snapshot(values));
    }

    bool Read(string path, Dictionary<string, (string, string)> into)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return true;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"Tuning: cannot read \"{path}\": {ex.Message}");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _runtime.Log.Error($"Tuning: \"{path}\" is not a JSON object of keys and values; it is left out.");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => p.Value.GetRawText(), // an object or list: the update routine reports it as a bad value
                };
                into[p.Name] = (value, path);
            }
            return true;
        }
        catch (JsonException ex)
        {
            _runtime.Log.Error($"Tuning: \"{path}\" is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
            return false;
        }
    }

    /// <summary>Delivers values that arrived since the last frame (main thread).</summary>
    void Pump()
    {
        bool arrived = false;
        while (_arrived.TryDequeue(out var s)) { _current = s; arrived = true; }
        if (!arrived && !_pendingDeliveryToNewHandlers) return;
        _pendingDeliveryToNewHandlers = false;
        if (arrived) IsInitialized = true;
        if (!IsInitialized) return;
        Deliveries++;
        foreach (var h in _handlers.ToArray())
        {
            try { h(); }
            catch (Exception ex) { _runtime.Log.Error("Tuning: an update handler failed: " + ex); }
        }
    }

    public void AddUpdateHandler(Action onValues)
    {
        _handlers.Add(onValues);
        // a handler registered after the values came still hears them, on the next frame
        if (IsInitialized) _pendingDeliveryToNewHandlers = true;
    }

    public string GetValue(string key, string fallback) => _current.values.TryGetValue(key, out var v) ? v.value : fallback;

    public string SourceOf(string key) => _current.values.TryGetValue(key, out var v) ? v.file : "(fallback)";

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _debounce?.Dispose();
        }
        _runtime.EarlyUpdate -= Pump;
        foreach (var w in _watchers) w.Dispose();
        _watchers.Clear();
    }
}
