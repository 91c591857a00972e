/*
 * Finds the world whose layout has the most nodes, boots the game headless on it, and times two
 * things in one session. The load rounds unload and reload that world's map through the menu
 * manager, stepping the host until the map reports ready. The query rounds then run on the map
 * left by the last load, so they must come second. Both lists of timings go through Stats for
 * printing.
 */
using System.Diagnostics;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Progress;

namespace Wyrdgem.Bench;

/// <summary>
/// The map's costs on the largest world, in the whole game headless with its art: the map scene from the load
/// request to interactive (built from its layout file, refreshed, roads and node visuals set), and one A* query
/// across the world with every node open.
/// </summary>
public sealed class MapBenchmark : IBenchmark
{
    public string Name => "map";
    public string Help => "map [--runs N]: map scene load to interactive and one A* query on the largest world (median, min, max)";

    public int Run(string[] args)
    {
        int runs = 7;
        // Stopping one short of the end guarantees a value after the flag. A repeated flag takes
        // its last value, and text that isn't a whole number throws.
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--runs") runs = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        var content = ContentLocator.Find();
        // Only worlds with a layout file are compared; the sort is stable, so a tie goes to the
        // lower index. With no layout at all, First throws.
        int world = Enumerable.Range(0, 8).Where(w => File.Exists(WorldLayout.FileOf(content, w)))
            .OrderByDescending(w => WorldLayout.Load(content, w).nodes.Count).First();
        // The process id keeps benchmarks running side by side out of each other's folder.
        var data = Path.Combine(Path.GetTempPath(), "wyrdgem-bench-map-" + Environment.ProcessId);
        try
        {
            // Context and then host are disposed as the try block ends, before the finally deletes
            // the folder.
            using var host = new HeadlessHost(seed: 3, contentRoot: content, dataDirectory: data);
            using var context = GameSetup.Boot(host.Runtime, new HostOptions());
            host.StepUntil(() => MapLogic.instance is { isReady: true } && MenuManager.instance?.shutter is { onScene: false }, 200_000);
            Logic.PlayFirstTime = false;
            Logic.Step = Steps.TutorialDone;
            Logic.CurrentWorld = world;
            for (int p = 0; p < 16; p++) Logic.SetLevelPatternActive(true, p, world);
            var menus = MenuManager.instance!;

            var load = new List<double>();
            var frames = new List<long>();
            // One extra round makes up for the discarded first, so 7 runs means 8 loads.
            for (int r = 0; r < runs + 1; r++)
            {
                menus.UnLoadMap();
                // The old map has to be gone before timing starts: it shows the same world and is
                // ready, so it would satisfy the wait below at once.
                host.StepUntil(() => MapLogic.instance == null, 1000);
                menus.loadedMap = world;
                long f0 = host.Frames;
                var sw = Stopwatch.StartNew();
                menus.LoadMap();
                host.StepUntil(() => MapLogic.instance is { isReady: true } map && map.world == world, 1000);
                sw.Stop();
                if (MapLogic.instance is not { isReady: true }) throw new InvalidOperationException("the map did not come up");
                if (r == 0) continue; // the first load warms the JIT
                load.Add(sw.Elapsed.TotalMilliseconds);
                frames.Add(host.Frames - f0);
            }

            var map = MapLogic.instance!;
            var nodes = map.Nodes.ToList();
            var start = map.NodeById(WorldLayout.Load(content, world).entry) ?? nodes[0];
            // the far end: the node whose route from the entry has the most steps
            var far = nodes.Select(n => (n, path: AStarPathfinding.FindPath(start, n))).Where(x => x.path != null).OrderByDescending(x => x.path!.Count).First();
            const int queries = 2000;
            var query = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                var sw = Stopwatch.StartNew();
                for (int q = 0; q < queries; q++) AStarPathfinding.FindPath(start, far.n);
                // Milliseconds for the batch become microseconds per query: 50 ms over 2,000
                // queries gives 25 µs.
                query.Add(sw.Elapsed.TotalMilliseconds * 1000 / queries);
            }
            Console.WriteLine($"map: world {world}, {nodes.Count} nodes, {map.connectedWaypoints.Values.Sum(l => l.Count) / 2} roads, {Environment.ProcessorCount} cores");
            Console.WriteLine($"  load to interactive  {Stats(load, "ms")}  ({frames.Min()}–{frames.Max()} frames)");
            Console.WriteLine($"  A* query             {Stats(query, "µs")}  (node {start.id} to {far.n.id}, {far.path!.Count} nodes on the route)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static string Stats(List<double> xs, string unit)
    {
        // Needs at least one value. The median is the middle of the sorted copy, index 3 of 7; an
        // even count takes the upper middle.
        var s = xs.OrderBy(x => x).ToList();
        return $"median {s[s.Count / 2],8:F2} {unit}  (min {s[0]:F2}, max {s[^1]:F2}, {s.Count} runs)";
    }
}
