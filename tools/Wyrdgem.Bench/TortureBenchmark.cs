using System.Diagnostics;
using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.ProgressTorture;
using Wyrdgem.Tests.Shared;

namespace Wyrdgem.Bench;

/// <summary>
/// The whole game (headless host, real SQLite store) killed with SIGKILL at random moments of scripted play: start-up,
/// the map, battles entered and left, currency and catches committed frame by frame. After every kill the store must
/// open without a warning, hold a whole round (no torn write) and no fewer rounds than the child had reported
/// committed. Reports survived/tried. Goal: every kill survived.
/// </summary>
public sealed class TortureBenchmark : IBenchmark
{
    public string Name => "torture";
    public string Help => "SIGKILL the game at random moments and check its store after each [--kills N] [--parallel P] [--seed S]";

    public int Run(string[] args)
    {
        int kills = Option(args, "--kills", 1000), parallel = Option(args, "--parallel", 3), seed = Option(args, "--seed", 20261230);
        var child = Path.Combine(AppContext.BaseDirectory, "Wyrdgem.ProgressTorture.dll");
        if (!File.Exists(child)) { Console.Error.WriteLine($"the torture child is missing: {child}"); return 2; }
        var root = Directory.CreateTempSubdirectory("wyrdgem-torture").FullName;
        int tried = 0, survived = 0, lost = 0, torn = 0, childFailures = 0;
        long rounds = 0;
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();

        // one store per lane, played on across its kills, so later kills land on a store with a long history
        Parallel.For(0, parallel, new ParallelOptions { MaxDegreeOfParallelism = parallel }, lane =>
        {
            var random = new SeededRandom(seed + lane);
            var store = Path.Combine(root, $"lane{lane}", "prefs.db");
            Directory.CreateDirectory(Path.GetDirectoryName(store)!);
            int kept = 0;
            for (int n = lane; n < kills; n += parallel)
            {
                // a fifth of the kills may land anywhere, start-up included; the rest once the game is playing
                bool anywhere = n % 5 == 0;
                int printed;
                try { printed = KillableChild.RunAndKill(child, store, anywhere, random.Range(0, anywhere ? 2500 : 1500), "game"); }
                catch (ChildFailedException ex)
                {
                    Interlocked.Increment(ref childFailures);
                    lock (failures) failures.Add($"kill {n}: {ex.Message.Split('\n')[0]}");
                    continue;
                }
                Interlocked.Increment(ref tried);
                try
                {
                    int k = GamePlay.Check(store, Math.Max(printed, kept));
                    Interlocked.Add(ref rounds, Math.Max(0, k - kept));
                    kept = k;
                    Interlocked.Increment(ref survived);
                }
                catch (InvalidDataException ex)
                {
                    if (ex.Message.Contains("committed", StringComparison.Ordinal)) Interlocked.Increment(ref lost);
                    else Interlocked.Increment(ref torn);
                    lock (failures) failures.Add($"kill {n}: {ex.Message}");
                    kept = 0;
                    File.Delete(store);
                }
            }
        });

        Console.WriteLine($"torture: {survived}/{tried} kills survived ({torn} integrity failures, {lost} with progress lost beyond the last frame), " +
                          $"{childFailures} children that did not run, {rounds} rounds played in {clock.Elapsed.TotalMinutes:F1} min on {parallel} lanes");
        foreach (var f in failures.Take(20)) Console.WriteLine("  " + f);
        Directory.Delete(root, recursive: true);
        return survived == tried && childFailures == 0 ? 0 : 1;
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
