using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>Pixels of one baked job: straight-alpha RGBA, top row first.</summary>
public sealed record BakedImage(string Name, int Width, int Height, byte[] Rgba);

/// <summary>
/// Rasterises art jobs with SkiaSharp. Each job paints on its own surface, so jobs bake in parallel on every core;
/// the result is independent of scheduling. Bump <see cref="Version"/> whenever a painter changes its output.
/// </summary>
public static class ArtBaker
{
    /// <summary>Part of every cache key: a new painter invalidates what older ones baked.</summary>
    public const int Version = 2;

    public static BakedImage Bake(ArtJob job)
    {
        var rgba = new byte[job.Bytes];
        var canvas = GC.AllocateUninitializedArray<byte>((int)job.Bytes);
        BakeInto(job, canvas, rgba);
        return new BakedImage(job.Name, job.Width, job.Height, rgba);
    }

    /// <summary>
    /// Bakes <paramref name="job"/> into the first <see cref="ArtJob.Bytes"/> of <paramref name="rgba"/>, painting on
    /// <paramref name="canvas"/> (as long, its contents are overwritten): with both reused from job to job a bake
    /// makes neither a native surface nor a picture-sized array per job. An opaque job may pass one buffer as both.
    /// </summary>
    public static void BakeInto(ArtJob job, Span<byte> canvas, Span<byte> rgba)
    {
        int bytes = (int)job.Bytes;
        if (canvas.Length < bytes || rgba.Length < bytes) throw new ArgumentException($"The buffers are smaller than the {bytes} bytes of {job.Name}.");
        var premul = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Skia draws premultiplied; the engine's textures are straight alpha.
        var straight = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, job.Opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* painted = canvas)
            fixed (byte* result = rgba)
            {
                using var bitmap = new SKBitmap();
                if (!bitmap.InstallPixels(premul, (IntPtr)painted, job.Width * 4))
                    throw new InvalidOperationException($"Could not make a canvas for {job.Name}.");
                using (var surface = new SKCanvas(bitmap))
                {
                    surface.Clear(SKColors.Transparent);
                    job.Paint(surface);
                    surface.Flush();
                }
                using var pixmap = bitmap.PeekPixels();
                if (painted == result)
                {
                    if (job.Opaque) return;
                    throw new ArgumentException($"{job.Name} is not opaque: its straight pixels need a buffer of their own.");
                }
                if (!pixmap.ReadPixels(straight, (IntPtr)result, job.Width * 4))
                    throw new InvalidOperationException($"Could not read the pixels of {job.Name}.");
            }
        }
    }

    /// <summary>Bakes every job on all cores, largest first so the long ones do not finish last.</summary>
    public static BakedImage[] BakeAll(IReadOnlyList<ArtJob> jobs, IProgress<float>? progress = null, Action<BakedImage>? done = null)
    {
        var result = new BakedImage[jobs.Count];
        var order = Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].Bytes).ToArray();
        long total = jobs.Sum(j => j.Bytes + 65536), finished = 0;
        // hand out one job at a time: range partitions of a size-sorted list would give one core all the big ones
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            result[i] = Bake(jobs[i]);
            done?.Invoke(result[i]);
            long now = Interlocked.Add(ref finished, jobs[i].Bytes + 65536);
            progress?.Report((float)now / total);
        });
        return result;
    }

    /// <summary>The cache key of a job: its recipe, size and the baker's version.</summary>
    public static string Key(ArtJob job)
    {
        var text = $"{Version}|{job.Name}|{job.Width}x{job.Height}|{job.Recipe}";
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexString(hash, 0, 10).ToLowerInvariant();
    }
}

/// <summary>
/// The working memory of a parallel bake: one buffer per job in flight, holding its canvas and its straight-alpha
/// result side by side (an opaque job's canvas is its result), handed back when the job is done and reused by the next. The buffers together never pass
/// <see cref="Budget"/> (a job larger than that alone runs by itself), so a bake on many cores takes only as many
/// large jobs at a time as fit, rather than a canvas and a picture-sized array per core and per job.
/// </summary>
public sealed class BakeBuffers(long budget)
{
    /// <summary>What a bake keeps in buffers at most: all eight world maps (opaque, one half each) fit at once.</summary>
    public const long DefaultBudget = 128L * 1024 * 1024;

    readonly List<byte[]> _free = new();
    readonly object _gate = new();
    long _allocated;

    public long Budget { get; } = budget;
    /// <summary>Bytes held by buffers right now, free or in use.</summary>
    public long Allocated { get { lock (_gate) return _allocated; } }
    /// <summary>The most <see cref="Allocated"/> has been.</summary>
    public long Peak { get; private set; }

    /// <summary>A buffer of at least <paramref name="size"/> bytes; waits while the budget is spent by jobs in flight.</summary>
    public byte[] Take(long size)
    {
        lock (_gate)
            while (true)
            {
                int fit = -1, smallest = -1;
                for (int i = 0; i < _free.Count; i++)
                {
                    if (_free[i].Length >= size && (fit < 0 || _free[i].Length < _free[fit].Length)) fit = i;
                    if (smallest < 0 || _free[i].Length < _free[smallest].Length) smallest = i;
                }
                if (fit >= 0)
                {
                    var found = _free[fit];
                    _free.RemoveAt(fit);
                    return found;
                }
                if (_allocated + size <= Budget || _allocated == 0)
                {
                    _allocated += size;
                    Peak = Math.Max(Peak, _allocated);
                    return GC.AllocateUninitializedArray<byte>(checked((int)size));
                }
                if (smallest >= 0)
                {
                    // free buffers too small for this job make room for one that fits
                    _allocated -= _free[smallest].Length;
                    _free.RemoveAt(smallest);
                    continue;
                }
                Monitor.Wait(_gate);
            }
    }

    public void Return(byte[] buffer)
    {
        lock (_gate)
        {
            _free.Add(buffer);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Bakes <paramref name="job"/> in a buffer of this pool and hands its pixels to <paramref name="use"/> before
    /// the buffer goes back.</summary>
    public void Bake(ArtJob job, ReadOnlySpanAction<byte, ArtJob> use)
    {
        int bytes = (int)job.Bytes;
        // an opaque picture's premultiplied pixels are its straight ones: it needs no second half
        var buffer = Take(job.Opaque ? bytes : 2L * bytes);
        try
        {
            var result = job.Opaque ? buffer.AsSpan(0, bytes) : buffer.AsSpan(bytes, bytes);
            ArtBaker.BakeInto(job, buffer.AsSpan(0, bytes), result);
            use(result, job);
        }
        finally { Return(buffer); }
    }
}

/// <summary>
/// Hands the jobs of a bake to the workers largest first, except that only <paramref name="maxLarge"/> jobs of
/// <paramref name="largeBytes"/> or more run at once: the backdrops each hold a picture-sized buffer and layers of
/// their size while they paint, and all of them at once would set the bake's peak memory. A worker that may not start
/// the next large job takes the largest smaller one instead, so none waits while work is left.
/// </summary>
public sealed class BakeQueue(IReadOnlyList<ArtJob> jobs, IEnumerable<int> largestFirst, long largeBytes, int maxLarge)
{
    public const long DefaultLargeBytes = 4L * 1024 * 1024;
    public const int DefaultMaxLarge = 3;

    readonly List<int> _left = largestFirst.ToList();
    readonly object _gate = new();
    int _large;
    bool _stopped;

    bool IsLarge(int job) => jobs[job].Bytes >= largeBytes;

    /// <summary>The next job to bake; false once none are left or the bake has stopped.</summary>
    public bool TryNext(out int job)
    {
        lock (_gate)
            while (true)
            {
                job = -1;
                if (_stopped || _left.Count == 0) return false;
                for (int k = 0; k < _left.Count; k++)
                {
                    if (IsLarge(_left[k]) && _large >= maxLarge) continue;
                    job = _left[k];
                    _left.RemoveAt(k);
                    if (IsLarge(job)) _large++;
                    return true;
                }
                Monitor.Wait(_gate); // only large jobs are left, and as many are running as may
            }
    }

    public void Done(int job)
    {
        lock (_gate)
        {
            if (IsLarge(job)) _large--;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Hands out no more jobs (a worker failed).</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Runs <paramref name="bake"/> for every job on <paramref name="workers"/> threads; the first failure stops the rest and is thrown.</summary>
    public void Run(int workers, Action<int> bake)
    {
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, _ =>
        {
            try
            {
                while (TryNext(out int job))
                {
                    try { bake(job); }
                    finally { Done(job); }
                }
            }
            catch
            {
                Stop();
                throw;
            }
        });
    }
}

/// <summary>
/// The painters' garbage of a bake (paths, gradients, noise fields, many large enough for the large-object heap that
/// only a full collection frees) would pile up to hundreds of MiB before the runtime collects on its own: a full,
/// non-compacting collection after every <see cref="Every"/> bytes allocated keeps it to about that (the live heap
/// of a bake is small, so each costs a few milliseconds).
/// </summary>
public sealed class BakeGarbage
{
    public const long Every = 64L * 1024 * 1024;

    long _next = GC.GetTotalAllocatedBytes() + Every;
    int _collecting;

    /// <summary>
    /// Once a bake is over: its buffers and garbage collected, the heap compacted and its free memory, managed and
    /// native, handed back to the system at once rather than over the next minutes.
    /// </summary>
    public static void CollectAfterBake()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>Called by the workers between jobs; one of them starts the collection when it is due.</summary>
    public void CollectWhenDue()
    {
        long now = GC.GetTotalAllocatedBytes();
        if (now < Volatile.Read(ref _next) || Interlocked.Exchange(ref _collecting, 1) != 0) return;
        try
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            NativeHeap.Trim();
            Volatile.Write(ref _next, GC.GetTotalAllocatedBytes() + Every);
        }
        finally { Volatile.Write(ref _collecting, 0); }
    }
}

/// <summary>
/// glibc's allocator raises its threshold for serving large blocks from fresh mappings each time such a block is
/// freed, after which the canvases and layers a bake makes and frees come from its heaps and stay resident for good.
/// Fixing the threshold keeps every block of a MiB or more a mapping of its own, returned to the system when freed.
/// </summary>
static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    static int s_done;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_done, 1) != 0) return;
        try { mallopt(M_MMAP_THRESHOLD, 1 << 20); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc: nothing to fix
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    static int s_noTrim;

    /// <summary>
    /// Hands the free pages inside glibc's heaps back to the system: the smaller blocks the painters free (layers under
    /// a MiB, paths, gradients) stay resident otherwise, one heap per worker thread.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || Volatile.Read(ref s_noTrim) != 0) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Volatile.Write(ref s_noTrim, 1); }
    }
}
