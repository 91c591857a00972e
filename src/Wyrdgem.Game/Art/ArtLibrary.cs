using System.Collections.Concurrent;
using System.Numerics;
using SkiaSharp;
using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;

namespace Wyrdgem.Art;

/// <summary>
/// All of the game's art by name: every sprite (monsters, portraits, icons, backgrounds, maps, interface) and every
/// effect object. Loading takes what the cache holds and bakes the rest on all cores, then stores it for next time.
/// </summary>
public sealed class ArtLibrary
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, EffectDefinition> _effects = new(StringComparer.Ordinal);

    ArtLibrary() { }

    /// <summary>Sprites baked this load (cache misses).</summary>
    public int Baked { get; private set; }
    /// <summary>Sprites read from the cache.</summary>
    public int Cached { get; private set; }
    /// <summary>Bytes of pixels held by the library's textures.</summary>
    public long PixelBytes { get; private set; }

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;
    public IReadOnlyDictionary<string, EffectDefinition> Effects => _effects;

    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>Sprites a label delivers after the one it names (first forms without a label of their own...).</summary>
    public IReadOnlyDictionary<string, string[]> Groups { get; private set; } = new Dictionary<string, string[]>();
    public EffectDefinition? Effect(string name) => _effects.TryGetValue(name, out var e) ? e : null;

    /// <summary>Loads synchronously (the bake itself runs in parallel). <paramref name="progress"/> goes from 0 to 1.</summary>
    /// <param name="scale">The window's scale over 540×960 (<see cref="ArtCatalog.ScaleFor"/>): sprites are baked at the size they are drawn.</param>
    public static ArtLibrary Load(string contentRoot, string cacheDirectory, IProgress<float>? progress = null, Log? log = null, float scale = 1)
    {

        var catalog = new ArtCatalog(contentRoot, scale);
        var cache = new ArtCache(cacheDirectory);
        var jobs = catalog.Jobs;
        var keys = jobs.Select(ArtBaker.Key).ToArray();
        var pixels = new byte[]?[jobs.Count];
        long total = jobs.Sum(j => j.Bytes), done = 0;
        void Step(ArtJob j, float weight)
        {
            long now = Interlocked.Add(ref done, (long)(j.Bytes * weight));
            progress?.Report(Math.Min(1f, (float)now / total));
        }

        // a bake killed last time leaves temporary files behind: they are never finished, so clear them
        cache.SweepTemporaryFiles();
        var index = cache.ReadIndex();
        var known = index?.Version == ArtBaker.Version ? index.Checksums : null;
        var sums = new string[jobs.Count];

        // warm start: check every cached sprite against the index in parallel, but keep none of them: each picture is
        // read again when first drawn (see AddSprites); the misses are counted at a fifth of their weight here
        var misses = new ConcurrentBag<int>();
        Parallel.For(0, jobs.Count, () => (byte[]?)null, (i, _, buffer) =>
        {
            string? expected = known != null && known.TryGetValue(keys[i], out var sum) ? sum : null;
            if (!cache.Verify(jobs[i], keys[i], expected, ref buffer)) { misses.Add(i); Step(jobs[i], 0.2f); }
            else { sums[i] = expected!; Step(jobs[i], 1f); }
            return buffer;
        }, _ => { });

        if (!misses.IsEmpty)
        {
            var missed = misses.OrderByDescending(i => jobs[i].Bytes).ToArray();
            // an unwritable cache folder costs the next start a bake, nothing more: say so once and go on
            int storeFailed = 0;
            // each picture is written to the cache from a reused buffer and dropped: the bake's memory is the buffers
            // of the jobs in flight, bounded, not every picture it made
            NativeHeap.ReturnLargeBlocks();
            BakeBuffers? buffers = new BakeBuffers(BakeBuffers.DefaultBudget);
            var garbage = new BakeGarbage();
            var queue = new BakeQueue(jobs, missed, BakeQueue.DefaultLargeBytes, BakeQueue.DefaultMaxLarge);
            queue.Run(Environment.ProcessorCount, i =>
            {
                buffers!.Bake(jobs[i], (rgba, _) =>
                {
                    sums[i] = ArtCache.Checksum(rgba);
                    bool stored = false;
                    if (Volatile.Read(ref storeFailed) == 0)
                    {
                        try { cache.Store(keys[i], rgba); stored = true; }
                        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                        {
                            if (Interlocked.Exchange(ref storeFailed, 1) == 0) log?.Warning($"Art cache: cannot store baked art in {cache.Directory}: {e.Message}");
                        }
                    }
                    if (!stored) pixels[i] = rgba.ToArray(); // else read back from the cache when first drawn
                });
                garbage.CollectWhenDue();
                Step(jobs[i], 0.8f);
            });
            // the buffers and the painters' garbage go before the first screen reads its pictures, so the two never
            // share the peak
            buffers = null;
            BakeGarbage.CollectAfterBake();
            if (storeFailed == 0)
            {
                try
                {
                    var checksums = new Dictionary<string, string>();
                    for (int i = 0; i < jobs.Count; i++) checksums[keys[i]] = sums[i];
                    cache.WriteIndex(Enumerable.Range(0, jobs.Count).ToDictionary(i => jobs[i].Name, i => keys[i]), checksums);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log?.Warning($"Art cache: could not write the index: {e.Message}"); }
            }
        }

        var lib = new ArtLibrary { Baked = misses.Count, Cached = jobs.Count - misses.Count };
        // pictures the cache holds are read from it when first drawn and leave memory once on the GPU; only those it
        // could not store stay in memory
        for (int i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            var key = keys[i];
            var sum = sums[i];
            Func<byte[]>? source = pixels[i] == null ? () => cache.TryLoad(job, key, sum) ?? Rebake(cache, job, key) : null;
            lib.AddSprites(job, pixels[i], source);
        }
        foreach (var s in catalog.Skills) lib._effects["skill_" + s.n] = EffectDefinition.FromSkill(s);
        lib.Groups = catalog.Groups;
        foreach (var e in EffectDefinition.BattleEffects()) lib._effects[e.name] = e;
        progress?.Report(1f);
        return lib;
    }

    /// <summary>A cached picture that went bad since the load checked it: baked again, and stored again if it can be.</summary>
    static byte[] Rebake(ArtCache cache, ArtJob job, string key)
    {
        var rgba = ArtBaker.Bake(job).Rgba;
        try { cache.Store(key, rgba); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return rgba;
    }

    /// <summary>Starts loading on worker threads; poll <see cref="ArtLoad.Fraction"/> for a progress bar.</summary>
    public static ArtLoad LoadAsync(string contentRoot, string cacheDirectory, Log? log = null, float scale = 1) => new(contentRoot, cacheDirectory, log, scale);

    void AddSprites(ArtJob job, byte[]? rgba, Func<byte[]>? source)
    {
        var texture = source != null ? new Texture(job.Name, job.Width, job.Height, rgba, source) : new Texture(job.Name, job.Width, job.Height, rgba!);
        PixelBytes += rgba?.Length ?? 0;
        _sprites[job.Name] = new Sprite(job.Name, texture, pivot: job.Pivot, border: job.Border);
        foreach (var (name, r) in job.Slices)
            _sprites[name] = new Sprite(name, texture, new RectF(r.Left, r.Top, r.Width, r.Height));
    }

    /// <summary>The monster sprite of an asset code, e.g. "w_0_1".</summary>
    public Sprite? Monster(string code) => Get(code);
}

/// <summary>A load running in the background: the game shows <see cref="Fraction"/> in its loading bar.</summary>
public sealed class ArtLoad : IProgress<float>
{
    readonly Task<ArtLibrary> _task;
    float _fraction;

    internal ArtLoad(string contentRoot, string cacheDirectory, Log? log, float scale) =>
        _task = Task.Run(() => ArtLibrary.Load(contentRoot, cacheDirectory, this, log, scale));

    public float Fraction => Volatile.Read(ref _fraction);
    public bool IsDone => _task.IsCompleted;
    /// <summary>The library once done; throws the load's error if it failed.</summary>
    public ArtLibrary Result => _task.GetAwaiter().GetResult();
    public Exception? Error => _task.Exception?.GetBaseException();

    void IProgress<float>.Report(float value)
    {
        // reports arrive from several workers: keep the largest so the bar never runs backwards
        float seen;
        do { seen = Volatile.Read(ref _fraction); if (value <= seen) return; }
        while (Interlocked.CompareExchange(ref _fraction, value, seen) != seen);
    }
}
