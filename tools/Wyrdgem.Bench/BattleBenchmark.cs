using System.Diagnostics;
using Wyrdgem.Battle.Headless;
using Wyrdgem.Engine;

namespace Wyrdgem.Bench;

/// <summary>
/// Whole random battles (the fuzzer's: real catalogue, random teams and moves) in the headless host with the waits
/// fast-forwarded, and the time of one frame of battle logic, fast-forwarded and at 60 frames a second.
/// Goals: at least 5,000 battles a second on one core; a median frame under 0.5 ms.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    public string Name => "battle";
    public string Help => "fast-forwarded random battles per second and CPU time per battle frame [--battles N]";

    public int Run(string[] args)
    {
        int battles = Option(args, "--battles", 20_000);
        using var fuzzer = new BattleFuzzer();
        fuzzer.checkEveryFrame = false;
        // warm up for two seconds: the JIT's later tiers, the lists at their steady sizes
        var warm = Stopwatch.StartNew();
        for (int seed = 1; warm.Elapsed.TotalSeconds < 2; seed++) fuzzer.Run(seed);

        // throughput, in rounds; the median round is the figure
        const int rounds = 5;
        var rates = new double[rounds];
        long frames = 0, problems = 0;
        var outcomes = new Dictionary<Wyrdgem.Battle.Game.Outcome, int>();
        double gameSeconds = 0;
        int seedBase = 10_000;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        for (int r = 0; r < rounds; r++)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < battles / rounds; i++)
            {
                var b = fuzzer.Run(seedBase++);
                frames += b.frames;
                gameSeconds += b.gameSeconds;
                problems += b.problems.Count;
                outcomes[b.outcome] = outcomes.GetValueOrDefault(b.outcome) + 1;
            }
            rates[r] = battles / rounds / clock.Elapsed.TotalSeconds;
        }
        Array.Sort(rates);
        double rate = rates[rounds / 2];
        double bytesPerBattle = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)battles;
        gcs = GC.CollectionCount(0) - gcs;

        // frame times: every frame of 1,000 battles, fast-forwarded, then 200 battles at 60 frames a second
        var fast = TimeFrames(fuzzer, 1_000, seedBase, static r => FastForward.Step(r));
        var real = TimeFrames(fuzzer, 200, seedBase + 1_000, static r => r.Frame(1 / 60.0));

        Console.WriteLine($"battle: {battles:N0} random battles, {frames / (double)battles:0} frames and {gameSeconds / battles:0} game seconds each on average");
        Console.WriteLine($"  battles/s           {rate,10:N0}   median of {rounds} rounds (goal >= 5,000; slowest {rates[0]:N0}, fastest {rates[^1]:N0}; {1e6 / rate:0} µs a battle)");
        Console.WriteLine($"  allocated           {bytesPerBattle / 1024,10:N0} KiB a battle ({gcs} gen-0 collections while timed)");
        Console.WriteLine($"  endings             {string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key} {o.Value:N0}"))}");
        Console.WriteLine($"  frame, fast-forward {fast.median * 1e6,10:0.0} µs median, {fast.mean * 1e6:0.0} µs mean, {fast.p99 * 1e6:0.0} µs at the 99th percentile, {fast.max * 1e6:0} µs longest (goal median < 500 µs)");
        Console.WriteLine($"  frame, 60 fps       {real.median * 1e6,10:0.0} µs median, {real.mean * 1e6:0.0} µs mean, {real.p99 * 1e6:0.0} µs at the 99th percentile, {real.max * 1e6:0} µs longest");
        Console.WriteLine($"  problems found      {problems,10:N0}");
        return rate >= 5_000 && fast.median < 0.5e-3 && real.median < 0.5e-3 && problems == 0 ? 0 : 1;
    }

    static (double median, double mean, double p99, double max) TimeFrames(BattleFuzzer fuzzer, int battles, int seed, Action<Runtime> step)
    {
        var times = new List<double>(battles * 200);
        fuzzer.step = r =>
        {
            long t0 = Stopwatch.GetTimestamp();
            step(r);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
        };
        for (int i = 0; i < battles; i++) fuzzer.Run(seed + i);
        fuzzer.step = static r => FastForward.Step(r);
        times.Sort();
        return (times[times.Count / 2], times.Average(), times[(int)(times.Count * 0.99)], times[^1]);
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }
}
