using System.Globalization;
using static Wyrdgem.Bench.WindowRuns;

namespace Wyrdgem.Bench;

/// <summary>
/// Start-up of the game against an empty window program (window, GL context, sound device, one frame), side by side
/// in one run: seconds from process start to the first picture and to the map being shown, warm and cold art cache,
/// and the memory on the map (resident, managed heap, native) and the peak of a cold start, read through /proc; last,
/// how many methods a warm start still leaves to the JIT.
/// Goals: map at most 1.5× the empty window warm, 2.5× cold; at most 250 MiB resident on the map, 400 MiB peak cold.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";
    public string Help => "startup [--runs N] [--game PATH] [--ref PATH]: to first picture and map, warm and cold, vs an empty window (needs a display)";

    public int Run(string[] args)
    {
        if (!HasDisplay()) { Console.Error.WriteLine("startup needs a display: run it under xvfb-run -a."); return 2; }
        int runs = Math.Max(5, IntOption(args, "--runs", 5));
        string game = GamePath(args), reference = ReferencePath(args);
        var root = TempFolder("startup");
        try
        {
            var warmCache = Path.Combine(root, "warm-cache");
            // one untimed start fills the warm cache and the system's file cache
            Measure(game, warmCache, Path.Combine(root, "prime"), out _);
            var empty = new List<double>();
            var warm = new Sample(); var cold = new Sample();
            for (int r = 0; r < runs; r++)
            {
                using (var window = new WindowRuns.Run(reference, ["empty"]))
                {
                    empty.Add(window.WaitFor("First frame shown.").at);
                    window.WaitForExit();
                }
                warm.Add(Measure(game, warmCache, Path.Combine(root, "warm-data" + r), out _));
                cold.Add(Measure(game, Path.Combine(root, "cold-cache" + r), Path.Combine(root, "cold-data" + r), out _));
            }
            int jitted = JitCompiled(game, warmCache, Path.Combine(root, "jit-data"), Path.Combine(root, "jit-list.txt"));
            double e = Median(empty);
            Console.WriteLine($"startup: {runs} runs each, interleaved; {game}");
            Console.WriteLine("  seconds from process start       median (min–max)       × empty window");
            Row("empty window, first frame", empty, e, "0.000");
            Row("warm cache, first frame", warm.First, e, "0.000");
            Row("warm cache, map shown", warm.Map, e, "0.000", "goal ≤ 1.5×");
            Row("cold cache, first frame", cold.First, e, "0.000");
            Row("cold cache, map shown", cold.Map, e, "0.000", "goal ≤ 2.5×");
            Console.WriteLine("  memory on the map, MiB");
            Row("warm: resident", warm.Rss, double.NaN, "0.0", "goal ≤ 250");
            Row("warm: managed heap", warm.Managed, double.NaN, "0.0");
            Row("warm: native (resident − heap)", warm.Native, double.NaN, "0.0");
            Row("warm: peak resident", warm.Peak, double.NaN, "0.0");
            Row("cold: resident", cold.Rss, double.NaN, "0.0");
            Row("cold: peak resident", cold.Peak, double.NaN, "0.0", "goal ≤ 400");
            Console.WriteLine($"  methods the JIT compiled, a warm start to the map and its close: {(jitted < 0 ? "-" : jitted)}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static void Row(string what, List<double> xs, double reference, string format, string goal = "")
    {
        string ratio = double.IsNaN(reference) ? "" : (Median(xs) / reference).ToString("0.00", CultureInfo.InvariantCulture) + "×";
        Console.WriteLine($"  {what,-32} {Spread(xs, format),-22} {ratio,7}  {goal}");
    }

    sealed class Sample
    {
        public readonly List<double> First = new(), Map = new(), Rss = new(), Managed = new(), Native = new(), Peak = new();

        public void Add((double first, double map, double rss, double managed, double peak) m)
        {
            First.Add(m.first); Map.Add(m.map); Rss.Add(m.rss); Managed.Add(m.managed); Native.Add(m.rss - m.managed); Peak.Add(m.peak);
        }
    }

    /// <summary>
    /// Methods compiled at run time in one warm start closed once the map is shown, as the runtime lists them: what the
    /// ReadyToRun image could not hold. Higher-tier recompiles of hot methods run in the background and are left out;
    /// -1 when the runtime wrote no list.
    /// </summary>
    static int JitCompiled(string game, string cache, string data, string list)
    {
        var env = new Dictionary<string, string> { ["DOTNET_JitStdOutFile"] = list, ["DOTNET_JitDisasmSummary"] = "1" };
        using (var run = new WindowRuns.Run(game, ["--data-dir", DataFolder(data, cache), "--seed", "1"], env))
        {
            run.WaitFor(" shown; managed heap");
            run.Stop();
        }
        if (!File.Exists(list)) return -1;
        return File.ReadLines(list).Count(l => l.Contains("JIT compiled", StringComparison.Ordinal) && !l.Contains("Tier1", StringComparison.Ordinal));
    }

    /// <summary>
    /// One start on a fresh data folder: first frame, map shown (the line the map logs once its picture is in, its
    /// cover has begun to open and its nodes take taps), then memory once the map has settled.
    /// </summary>
    static (double first, double map, double rss, double managed, double peak) Measure(string game, string cache, string data, out int exit)
    {
        using var run = new WindowRuns.Run(game, ["--data-dir", DataFolder(data, cache), "--seed", "1"]);
        double first = run.WaitFor("First frame shown.").at;
        var map = run.WaitFor(" shown; managed heap");
        Thread.Sleep(1500); // the map's first seconds: the shutter opens, the menus settle
        var (rss, peak) = run.Memory();
        exit = run.Stop();
        return (first, map.at, rss, Managed(map.text), peak);
    }
}
