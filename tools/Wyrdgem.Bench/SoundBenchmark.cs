/*
 * Times the generation of the whole sound library, then breaks the work down. The first Generate
 * call must precede any other sound work, since it stands for a fresh process; its library also
 * supplies the clip count and length. Warm runs repeat the call for wall and processor time, and
 * afterwards each effect and song is rendered alone. One stopwatch serves all of it, restarted
 * before each measurement.
 */
using System.Diagnostics;
using Wyrdgem.Audio;

namespace Wyrdgem.Bench;

/// <summary>
/// How long the start-up generation of every clip takes: the first run in a fresh process (what a player waits
/// for, JIT included), then the median of warm runs, with where the time goes.
/// </summary>
public sealed class SoundBenchmark : IBenchmark
{
    public string Name => "sound";
    public string Help => "sound [RUNS] [tracks]: time generating every effect and the music (cold, then RUNS warm runs)";

    public int Run(string[] args)
    {
        // The count is read only from the first argument: "0" is raised to 1, while "tracks" in
        // that place leaves 9 runs.
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(1, r) : 9;
        var sw = Stopwatch.StartNew();
        var stages = new List<string>();
        // Each stage is stamped with the time since the start, so a stage's own cost is its figure
        // minus the previous one.
        var library = SoundLibrary.Generate(stage => stages.Add($"{stage} {sw.Elapsed.TotalMilliseconds:0}"));
        double cold = sw.Elapsed.TotalMilliseconds;

        var warm = new List<double>();
        var cpu = new List<double>();
        var process = Process.GetCurrentProcess();
        for (int i = 0; i < runs; i++)
        {
            // Process keeps the values it has read, so without a refresh on both sides the
            // difference could come from stale figures.
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            sw.Restart();
            SoundLibrary.Generate();
            warm.Add(sw.Elapsed.TotalMilliseconds);
            process.Refresh();
            cpu.Add((process.TotalProcessorTime - cpu0).TotalMilliseconds);
        }
        // Wall and processor times are sorted separately, so the two medians may come from
        // different runs. Processor time adds up all threads and can exceed wall time.
        warm.Sort();
        cpu.Sort();

        double seconds = 0;
        foreach (var c in library.Clips) seconds += c.length;
        Console.WriteLine($"clips: {library.Clips.Count} ({seconds:0.0} s of sound) on {Environment.ProcessorCount} cores");
        Console.WriteLine($"generate, cold: {cold:0} ms (stages ending at ms: {string.Join(", ", stages)})");
        Console.WriteLine($"generate, warm median of {runs}: {warm[warm.Count / 2]:0} ms (min {warm[0]:0}, max {warm[^1]:0}); processor time {cpu[cpu.Count / 2]:0} ms");

        // where the work goes: every recipe alone, on one thread
        var effects = SoundRecipes.Effects().ToArray();
        var effectTimes = new List<(double ms, string name)>();
        foreach (var e in effects)
        {
            sw.Restart();
            e.Render();
            effectTimes.Add((sw.Elapsed.TotalMilliseconds, e.Name));
        }
        // Comparing b with a puts the slowest first, which the Take(6) below relies on.
        effectTimes.Sort((a, b) => b.ms.CompareTo(a.ms));
        Console.WriteLine($"effects one by one on one thread: {effectTimes.Sum(x => x.ms):0} ms; slowest: " +
            string.Join(", ", effectTimes.Take(6).Select(x => $"{x.name} {x.ms:0.0}")));
        foreach (var song in Songs.All())
        {
            sw.Restart();
            song.Render();
            Console.WriteLine($"song {song.Name} alone: {sw.Elapsed.TotalMilliseconds:0} ms");
            if (!args.Contains("tracks")) continue;
            foreach (var t in song.Tracks)
            {
                // Restarting per track leaves out the song's full render and the console output.
                sw.Restart();
                song.RenderTrack(t);
                Console.WriteLine($"  {t.Name}: {t.Notes.Count} notes, every note rendered: {sw.Elapsed.TotalMilliseconds:0} ms");
            }
        }
        return 0;
    }
}
