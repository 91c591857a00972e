/*
 * Measures how long the game's art takes to bake and to load again from the cache, and prints the
 * figures to the console. Run reads the options and takes one path: --profile first, then
 * --bake-into, then --timeline, and otherwise a comparison of cold and warm loads through
 * ArtLibrary.Load. Profile bakes the jobs directly with no cache, while Timeline sets up the
 * queue, buffers and cache itself so that it can stamp each job. The comparison and Timeline work
 * in temporary folders named after the process id and delete them when done; --bake-into leaves
 * its folder in place.
 */
using System.Diagnostics;
using Wyrdgem.Art;
using Wyrdgem.Engine;

namespace Wyrdgem.Bench;

/// <summary>Cold bake of all art on every core, warm load from the cache, and the memory the loaded art holds.</summary>
public sealed class ArtBenchmark : IBenchmark
{
    public string Name => "art";
    public string Help => "art [--runs N] [--scale S] [--profile]: cold bake (goal < 4 s), warm cache load (goal < 300 ms), memory after loading, at the scale of a 1080×1920 window unless --scale says otherwise; --profile times each sprite on one core; --timeline shows when each job of a cold bake ran; --bake-into DIR bakes once into a cache folder that stays";

    /// <summary>Bakes every job one at a time and lists the slowest, and the total per group.</summary>
    static int Profile(string content, float scale)
    {
        var catalog = new ArtCatalog(content, scale);
        // These five are baked again and timed below; the untimed pass keeps first-use costs such
        // as JIT compilation out of their figures.
        foreach (var j in catalog.Jobs.Take(5)) ArtBaker.Bake(j); // warm-up
        var times = new List<(ArtJob job, double ms)>();
        var garbage = new Dictionary<ArtJob, long>();
        foreach (var j in catalog.Jobs)
        {
            // This counter covers the current thread only, so anything a bake allocates on another
            // thread is not in it. A job of 4 MiB during which 9 MiB are allocated is listed with
            // 1 MiB, because twice its size is taken off.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            ArtBaker.Bake(j);
            times.Add((j, sw.Elapsed.TotalMilliseconds));
            // what the painter allocated beyond the picture and its canvas
            garbage[j] = GC.GetAllocatedBytesForCurrentThread() - before - 2 * j.Bytes;
        }
        Console.WriteLine($"one core: {times.Sum(t => t.ms):F0} ms for {times.Count} sprites");
        // By now every sprite has been baked once, so this pass runs on warm code and can be set
        // against the one-core sum above.
        var all = Stopwatch.StartNew();
        ArtBaker.BakeAll(catalog.Jobs);
        Console.WriteLine($"all cores, bake only (no cache): {all.Elapsed.TotalMilliseconds:F0} ms");
        // Groups are listed by total time, the costliest first; dividing by 1048576 turns bytes
        // into MiB.
        foreach (var g in times.GroupBy(t => t.job.Group).OrderByDescending(g => g.Sum(t => t.ms)))
            Console.WriteLine($"  {g.Key,-22} {g.Sum(t => t.ms),7:F0} ms  ({g.Count()} sprites, painters allocate {g.Sum(t => garbage[t.job]) / 1048576.0:F0} MiB)");
        Console.WriteLine("slowest:");
        foreach (var (job, ms) in times.OrderByDescending(t => t.ms).Take(12)) Console.WriteLine($"  {job.Name,-16} {ms,7:F1} ms");
        return 0;
    }

    /// <summary>
    /// A cold load, timed: catalogue, the cache's first look, then per job when it started and ended on which thread,
    /// so the floor shows (a late start, the last job, gaps while the pool waits for memory or a collection).
    /// </summary>
    static int Timeline(string content, float scale)
    {
        var root = Path.Combine(Path.GetTempPath(), "wyrdgem-bench-timeline-" + Environment.ProcessId);
        try
        {
            // run 0 is a fresh process's first bake, as in the game: its memory starts from nothing, its code from the JIT
            for (int run = 0; run < 3; run++)
            {
                // Every time in a run is in milliseconds since this clock started, so the
                // catalogue, the pool and the single jobs share one scale.
                var clock = Stopwatch.StartNew();
                var catalog = new ArtCatalog(content, scale);
                double catalogued = clock.Elapsed.TotalMilliseconds;
                var jobs = catalog.Jobs;
                // A folder of its own for each run keeps the cache empty, so no run finds the
                // pictures of the one before.
                var cache = new ArtCache(Path.Combine(root, "run" + run));
                var keys = jobs.Select(ArtBaker.Key).ToArray();
                // Holds indices into jobs, largest picture first, so that a big one is not left to
                // start last. The keys and spans stay in catalogue order and are looked up by the
                // same index.
                var order = Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].Bytes).ToArray();
                // Each job writes only its own slot, so the workers need no lock; the slots are
                // read after the queue's Run has returned.
                var spans = new (double start, double baked, double end, int thread)[jobs.Count];
                var buffers = new BakeBuffers(BakeBuffers.DefaultBudget);
                var garbage = new BakeGarbage();
                int gcBefore = GC.CollectionCount(2);
                // resident memory sampled through the bake, with the jobs in flight at its peak
                var inFlight = new System.Collections.Concurrent.ConcurrentDictionary<int, byte>();
                long baseRss = MemoryReport.Resident().rss, peakRss = 0;
                string atPeak = "";
                bool sampling = true;
                // Only this thread writes peakRss and atPeak, and they are read after Join, so
                // they need no lock. As a background thread it cannot keep the process alive if
                // the bake throws.
                var sampler = new Thread(() =>
                {
                    while (Volatile.Read(ref sampling))
                    {
                        long rss = MemoryReport.Resident().rss;
                        // The job names are gathered just after the memory reading, so a job that
                        // started or ended in between may be listed or missed.
                        if (rss > peakRss) { peakRss = rss; atPeak = $"{clock.Elapsed.TotalMilliseconds:F0} ms, in flight: " + string.Join(" ", inFlight.Keys.Select(k => jobs[k].Name)); }
                        Thread.Sleep(1);
                    }
                }) { IsBackground = true };
                sampler.Start();
                double poolStart = clock.Elapsed.TotalMilliseconds;
                // as the load hands out its jobs (see ArtLibrary.Load)
                new BakeQueue(jobs, order, BakeQueue.DefaultLargeBytes, BakeQueue.DefaultMaxLarge).Run(Environment.ProcessorCount, i =>
                {
                    // Taken before the bake is called, so any wait inside it counts as part of the
                    // job.
                    double start = clock.Elapsed.TotalMilliseconds, baked = 0;
                    inFlight[i] = 0;
                    buffers.Bake(jobs[i], (rgba, _) =>
                    {
                        // Splits the job in two: painting lies before this moment, and the
                        // checksum, the store and any collection after it.
                        baked = clock.Elapsed.TotalMilliseconds;
                        // The result is not used; the call matters here for its time, which is
                        // reported under checksum+store.
                        ArtCache.Checksum(rgba);
                        cache.Store(keys[i], rgba);
                    });
                    inFlight.TryRemove(i, out _);
                    // Runs before the end stamp, so a collection made here lengthens this job's
                    // span.
                    garbage.CollectWhenDue();
                    spans[i] = (start, baked, clock.Elapsed.TotalMilliseconds, Environment.CurrentManagedThreadId);
                });
                double end = clock.Elapsed.TotalMilliseconds;
                long buffersPeak = buffers.Peak;
                // The worker lambda shares this variable, so clearing it drops the reference there
                // too and lets the next collection reclaim the buffers. The peak has to be read
                // first.
                buffers = null!;
                BakeGarbage.CollectAfterBake();
                double collected = clock.Elapsed.TotalMilliseconds - end;
                // Sampling goes on through the collection after the bake, so a peak reached there
                // is caught as well.
                Volatile.Write(ref sampling, false);
                sampler.Join();
                var gc = GC.GetGCMemoryInfo();
                Console.WriteLine($"  resident {baseRss / 1048576} MiB before, peak {peakRss / 1048576} MiB at {atPeak}; the collection after the bake took {collected:F1} ms");
                // Needs Linux, as it reads /proc/self/status. Splitting and joining each Rss line
                // squeezes its tabs and padding to single spaces.
                Console.WriteLine($"  after: Skia's caches {SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed() / 1048576} MiB of resources (limit {SkiaSharp.SKGraphics.GetResourceCacheTotalByteLimit() / 1048576}), {SkiaSharp.SKGraphics.GetFontCacheUsed() / 1048576} MiB of glyphs; resident {MemoryReport.Resident().rss / 1048576} MiB, managed heap {gc.HeapSizeBytes / 1048576} MiB, committed {gc.TotalCommittedBytes / 1048576} MiB, fragmented {gc.FragmentedBytes / 1048576} MiB; " +
                                  string.Join(", ", File.ReadLines("/proc/self/status").Where(l => l.StartsWith("Rss", StringComparison.Ordinal)).Select(l => string.Join(" ", l.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries)))));
                // Busy time is summed over all jobs: 6000 ms of it in a pool that ran for 1000 ms
                // prints as 6.0 cores.
                double busy = spans.Sum(s => s.end - s.start), store = spans.Sum(s => s.end - s.baked);
                Console.WriteLine($"run {run}: catalogue {catalogued:F0} ms, pool from {poolStart:F0} to {end:F0} ms, {spans.Select(s => s.thread).Distinct().Count()} threads, " +
                                  $"busy {busy:F0} ms ({busy / (end - poolStart):F1} cores), of it checksum+store {store:F0} ms, {GC.CollectionCount(2) - gcBefore} full collections, buffers peak {buffersPeak / 1048576} MiB");
                // These are the fifteen earliest job starts, not one for each thread; with fewer
                // workers, the later ones are second or third jobs.
                var first = spans.Select(s => s.start).Order().ToArray();
                Console.WriteLine($"  workers started at {string.Join(", ", first.Take(15).Select(x => x.ToString("F0")))} ms");
                // The jobs that finished last, which set the length of the whole bake.
                foreach (var i in Enumerable.Range(0, jobs.Count).OrderByDescending(i => spans[i].end).Take(8))
                    Console.WriteLine($"  last: {jobs[i].Name,-16} {jobs[i].Width}×{jobs[i].Height}  {spans[i].start,6:F0} → {spans[i].baked,6:F0} (baked) → {spans[i].end,6:F0} ms");
                foreach (var i in Enumerable.Range(0, jobs.Count).OrderByDescending(i => spans[i].end - spans[i].start).Take(6))
                    Console.WriteLine($"  longest: {jobs[i].Name,-16} {jobs[i].Width}×{jobs[i].Height}  {spans[i].end - spans[i].start,6:F0} ms (store {spans[i].end - spans[i].baked:F0})");
            }
            return 0;
        }
        finally
        {
            // A missing folder also raises an IOException, so a failure before anything was
            // written is not hidden by the clean-up.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    public int Run(string[] args)
    {
        int runs = 3;
        float scale = ArtCatalog.ScaleFor(1080, 1920);
        // Stops before the last argument because an option needs a value after it: a trailing
        // "--runs" leaves the default of 3. If an option is repeated, the last one wins.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--scale") scale = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        var content = ContentLocator.Find();
        if (args.Contains("--profile")) return Profile(content, scale);
        // Without a folder name after it, the option is passed over and the checks below decide.
        int into = Array.IndexOf(args, "--bake-into");
        if (into >= 0 && into + 1 < args.Length)
        {
            // one cold load into a folder that stays: two bakes compare file by file
            var bakedLib = ArtLibrary.Load(content, args[into + 1], scale: scale);
            Console.WriteLine($"baked {bakedLib.Baked} sprites into {Path.Combine(args[into + 1], "art")}");
            return 0;
        }
        if (args.Contains("--timeline")) return Timeline(content, scale);
        var root = Path.Combine(Path.GetTempPath(), "wyrdgem-bench-art-" + Environment.ProcessId);
        try
        {
            // one untimed pass warms the JIT and the font and shader caches of the process
            ArtLibrary.Load(content, Path.Combine(root, "jit"), scale: scale);
            var cold = new List<double>();
            var warm = new List<double>();
            var allocated = new List<double>();
            ArtLibrary? lib = null;
            for (int r = 0; r < runs; r++)
            {
                var dir = Path.Combine(root, "run" + r);
                // The count covers all threads, unlike the one in Profile, and true asks for an
                // exact figure. It is read before the stopwatch starts so that its cost is not
                // timed.
                long before = GC.GetTotalAllocatedBytes(true);
                var sw = Stopwatch.StartNew();
                lib = ArtLibrary.Load(content, dir, scale: scale);
                cold.Add(sw.Elapsed.TotalMilliseconds);
                allocated.Add((GC.GetTotalAllocatedBytes(true) - before) / 1048576.0);
                // Lets the cold library be collected before the warm load; the stopwatch restarts
                // only after that collection.
                lib = null;
                GC.Collect();
                sw.Restart();
                lib = ArtLibrary.Load(content, dir, scale: scale);
                warm.Add(sw.Elapsed.TotalMilliseconds);
                // A load that baked even one sprite did not come from the cache alone, so its time
                // would not be a warm figure.
                if (lib.Baked != 0) throw new InvalidOperationException($"warm load baked {lib.Baked} sprites");
                // The library of the last run is kept, as the memory figures below describe it.
                if (r < runs - 1) { lib = null; GC.Collect(); }
            }
            // The first collection finds dead objects with finalizers, the wait lets those run,
            // and the second frees what they still held.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long managed = GC.GetTotalMemory(true);
            var proc = Process.GetCurrentProcess();
            proc.Refresh();
            // Sorts a copy, so the runs are still printed in the order they were made. An even
            // count gives the upper middle: 10, 20, 30, 40 yields 30.
            double Median(List<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
            Console.WriteLine($"art at scale {scale:0.##}: {lib!.Sprites.Count} sprites, {lib.Effects.Count} effects, {Environment.ProcessorCount} cores");
            Console.WriteLine($"  cold bake  median {Median(cold),8:F0} ms  (runs: {string.Join(", ", cold.Select(x => x.ToString("F0")))}; goal < 4000)");
            Console.WriteLine($"  warm load  median {Median(warm),8:F0} ms  (runs: {string.Join(", ", warm.Select(x => x.ToString("F0")))}; goal < 300)");
            Console.WriteLine($"  cold bake allocates {Median(allocated),6:F0} MiB of managed memory (median)");
            Console.WriteLine($"  pixels held       {lib.PixelBytes / 1048576.0,8:F1} MiB");
            Console.WriteLine($"  managed heap      {managed / 1048576.0,8:F1} MiB");
            Console.WriteLine($"  working set       {proc.WorkingSet64 / 1048576.0,8:F1} MiB");
            Console.WriteLine($"  peak resident     {MemoryReport.Resident().peak / 1048576.0,8:F1} MiB (the process's, over every bake)");
            // Keeps the library reachable until the figures are printed, so the runtime cannot
            // collect it early.
            GC.KeepAlive(lib);
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
