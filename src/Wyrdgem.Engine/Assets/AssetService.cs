using System.Collections.Concurrent;

namespace Wyrdgem.Engine;

/// <summary>One delivered asset: the name lookups compare, and the object itself (a sprite, a clip, an effect...).</summary>
public sealed record Asset(string name, object value);

/// <summary>
/// Produces the asset groups behind the labels of one prefix. <see cref="Load"/> runs on a worker thread, possibly
/// for several labels at once, so it must not touch scenes or other main-thread state.
/// </summary>
public interface IAssetProvider
{
    /// <param name="label">The whole label, e.g. "Load_UI[skill_3]".</param>
    /// <param name="key">The group's name inside it: "skill_3" (for a label without brackets, what follows the prefix).</param>
    IReadOnlyList<Asset> Load(string label, string key);
}

/// <summary>One label's load: done on a later frame than it was asked for, always on the main thread.</summary>
public sealed class AssetRequest
{
    static readonly Asset[] None = [];
    List<Action<AssetRequest>>? _handlers;

    internal AssetRequest(string label) => this.label = label;

    public string label { get; }
    public bool isDone { get; private set; }
    public bool succeeded { get; private set; }
    /// <summary>What went wrong, naming the label; null while loading and on success.</summary>
    public string? error { get; private set; }
    /// <summary>The provider's exception when it threw, wrapped with the label's message.</summary>
    public Exception? exception { get; private set; }
    /// <summary>The delivered assets in the provider's order; empty until done and on failure.</summary>
    public IReadOnlyList<Asset> assets { get; private set; } = None;

    /// <summary>Called on the main thread when the request completes; at once when it already has.</summary>
    public event Action<AssetRequest> completed
    {
        add
        {
            if (isDone) value(this);
            else (_handlers ??= new()).Add(value);
        }
        remove => _handlers?.Remove(value);
    }

    internal void Complete(IReadOnlyList<Asset>? delivered, string? failure, Exception? cause, Log log)
    {
        isDone = true;
        succeeded = failure == null;
        error = failure;
        exception = failure == null ? null : new AssetLoadException(failure, cause);
        assets = delivered ?? None;
        if (_handlers == null) return;
        foreach (var h in _handlers.ToArray())
        {
            try { h(this); }
            catch (Exception ex) { log.Error($"Completion handler of asset label \"{label}\" failed: {ex}"); }
        }
        _handlers = null;
    }
}

/// <summary>An asset group or text resource that could not be loaded; the message names the label or file.</summary>
public sealed class AssetLoadException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The asset service: groups of assets by label, produced by the game's providers on worker threads and delivered on
/// the main thread during <see cref="Pump"/>, plus text resources by name from the content folder. Labels and
/// completions are main-thread business; only provider work runs elsewhere.
/// </summary>
public sealed partial class AssetService
{
    // Leave a core to the main thread so the loading screen keeps drawing while art bakes.
    static readonly int WorkerLimit = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    readonly Dictionary<string, IAssetProvider> _providers = new(StringComparer.Ordinal);
    // Requests in the order they were made; completions are delivered in that order, so whatever the workers' timing
    // the game's lists fill the same way every run.
    readonly Queue<Job> _inFlight = new();
    readonly ConcurrentQueue<Job> _work = new();
    int _workers;
    long _pumps;

    internal AssetService(Runtime runtime) => Runtime = runtime;
    internal Runtime Runtime { get; }

    public int requestedCount { get; private set; }
    public int completedCount { get; private set; }
    public int pendingCount => requestedCount - completedCount;

    /// <summary>
    /// Makes <paramref name="provider"/> answer labels "prefix[key]" and labels without brackets that start with the
    /// prefix (the longest registered prefix wins). Registering a prefix again replaces its provider.
    /// </summary>
    public void RegisterProvider(string labelPrefix, IAssetProvider provider)
    {
        ArgumentException.ThrowIfNullOrEmpty(labelPrefix);
        ArgumentNullException.ThrowIfNull(provider);
        if (labelPrefix.AsSpan().IndexOfAny('[', ']') >= 0) throw new ArgumentException($"An asset label prefix has no brackets: \"{labelPrefix}\"", nameof(labelPrefix));
        _providers[labelPrefix] = provider;
    }

    /// <summary>Registers a function as the provider of a prefix; it gets the label and its key.</summary>
    public void RegisterProvider(string labelPrefix, Func<string, string, IReadOnlyList<Asset>> load) =>
        RegisterProvider(labelPrefix, new FuncProvider(load));

    /// <summary>Starts loading the group behind <paramref name="label"/>. Call on the main thread.</summary>
    public AssetRequest LoadAsync(string label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var job = new Job(new AssetRequest(label), _pumps);
        requestedCount++;
        _inFlight.Enqueue(job);

        var problem = Resolve(label, out var provider, out var key);
        if (problem != null) job.Finish(null, problem, null);
        else
        {
            job.Provider = provider;
            job.Key = key;
            _work.Enqueue(job);
            StartWorkers();
        }
        return job.Request;
    }

    string? Resolve(string label, out IAssetProvider? provider, out string key)
    {
        provider = null;
        key = "";
        int open = label.IndexOf('[');
        if (open >= 0)
        {
            if (open == 0 || label[^1] != ']' || label.Length - open < 3 || label.AsSpan(open + 1, label.Length - open - 2).IndexOfAny('[', ']') >= 0)
                return $"Asset label \"{label}\" is malformed: expected Prefix[key]";
            var prefix = label[..open];
            key = label[(open + 1)..^1];
            return _providers.TryGetValue(prefix, out provider) ? null : $"Asset label \"{label}\": no provider is registered for \"{prefix}\"";
        }

        string? best = null;
        foreach (var p in _providers.Keys)
            if (label.StartsWith(p, StringComparison.Ordinal) && (best == null || p.Length > best.Length)) best = p;
        if (best == null) return $"Asset label \"{label}\": no provider is registered for it (no prefix matches)";
        provider = _providers[best];
        key = label[best.Length..];
        return null;
    }

    void StartWorkers()
    {
        while (true)
        {
            int running = Volatile.Read(ref _workers);
            if (running >= WorkerLimit || _work.IsEmpty) return;
            if (Interlocked.CompareExchange(ref _workers, running + 1, running) == running)
                Task.Run(WorkLoop);
        }
    }

    void WorkLoop()
    {
        while (true)
        {
            while (_work.TryDequeue(out var job)) job.Run();
            Interlocked.Decrement(ref _workers);
            // Work queued between the last dequeue and the decrement would otherwise wait for the next request.
            if (_work.IsEmpty) return;
            int running = Volatile.Read(ref _workers);
            if (running >= WorkerLimit || Interlocked.CompareExchange(ref _workers, running + 1, running) != running) return;
        }
    }

    /// <summary>Delivers the requests whose work has finished, in request order, if made before this frame.</summary>
    internal void Pump()
    {
        long pump = ++_pumps;
        while (_inFlight.TryPeek(out var job) && job.IsFinished && job.Stamp < pump)
        {
            _inFlight.Dequeue();
            completedCount++;
            job.Deliver(Runtime.Log);
        }
    }

    sealed class Job(AssetRequest request, long stamp)
    {
        public readonly AssetRequest Request = request;
        public readonly long Stamp = stamp;
        public IAssetProvider? Provider;
        public string Key = "";
        IReadOnlyList<Asset>? _assets;
        string? _error;
        Exception? _cause;
        volatile bool _finished;

        public bool IsFinished => _finished;

        public void Run()
        {
            try
            {
                var assets = Provider!.Load(Request.label, Key);
                if (assets == null) Finish(null, $"Asset label \"{Request.label}\": the provider returned no list", null);
                // A copy: the provider may reuse its list while the game holds the delivered one.
                else Finish(assets.ToArray(), null, null);
            }
            catch (Exception ex)
            {
                Finish(null, $"Asset label \"{Request.label}\": the provider failed: {ex.GetType().Name}: {ex.Message}", ex);
            }
        }

        public void Finish(IReadOnlyList<Asset>? assets, string? error, Exception? cause)
        {
            _assets = assets;
            _error = error;
            _cause = cause;
            _finished = true;
        }

        public void Deliver(Log log) => Request.Complete(_assets, _error, _cause, log);
    }

    sealed class FuncProvider(Func<string, string, IReadOnlyList<Asset>> load) : IAssetProvider
    {
        public IReadOnlyList<Asset> Load(string label, string key) => load(label, key);
    }
}
