using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using static Wyrdgem.Bench.WindowRuns;

namespace Wyrdgem.Bench;

/// <summary>
/// Wall and CPU time per frame of the game on the map and in a battle, frame cap off, against a reference window of
/// the same size under the same renderer that draws one full-screen textured quad a frame (the least a full-screen
/// picture costs); and the map with the cap on, which should hold 60 frames a second. Memory in both scenes from the
/// game's frame lines (/proc). Goals: the game's median frame at most 2× the reference's; ≤ 250 MiB resident.
/// Each run plays a returning player's profile (avatar chosen, starter in the team, tutorial done), as most frames
/// are played: a first run would measure the avatar picker instead of the map.
/// </summary>
public sealed class FramesBenchmark : IBenchmark
{
    public string Name => "frames";
    public string Help => "frames [--runs N] [--width W --height H] [--game PATH] [--antialias MODE]: frame times on the map and in a battle vs a one-quad window (needs a display)";

    const string Battle = "10,200,1,0;0@4;16,12,100,0@25,14,100,0";
    const int Every = 60, Reports = 3;

    public int Run(string[] args)
    {
        if (!HasDisplay()) { Console.Error.WriteLine("frames needs a display: run it under xvfb-run -a."); return 2; }
        int runs = Math.Max(5, IntOption(args, "--runs", 5));
        string width = Option(args, "--width") ?? "540", height = Option(args, "--height") ?? "960";
        string game = GamePath(args), reference = ReferencePath(args);
        var extra = Option(args, "--antialias") is { } aa ? new[] { "--antialias", aa } : [];
        var root = TempFolder("frames");
        try
        {
            var cache = Path.Combine(root, "cache");
            Game(game, cache, Path.Combine(root, "prime"), width, height, extra, null, uncapped: true, settle: 0); // fills the cache
            var refWall = new List<double>(); var refCpu = new List<double>();
            var map = new Sample(); var battle = new Sample(); var capped = new Sample();
            for (int r = 0; r < runs; r++)
            {
                using (var window = new WindowRuns.Run(reference, ["quad", width, height, "300"]))
                {
                    var (w, c) = FrameMedians(window.WaitFor("Frame times").text);
                    refWall.Add(w); refCpu.Add(c);
                    window.WaitForExit();
                }
                map.Add(Game(game, cache, Path.Combine(root, $"map{r}"), width, height, extra, null, uncapped: true, settle: 1.5));
                battle.Add(Game(game, cache, Path.Combine(root, $"battle{r}"), width, height, extra, Battle, uncapped: true, settle: 5));
                capped.Add(Game(game, cache, Path.Combine(root, $"capped{r}"), width, height, extra, null, uncapped: false, settle: 1.5));
            }
            double rw = Median(refWall), rc = Median(refCpu);
            Console.WriteLine($"frames: {width}×{height}, {runs} runs each, interleaved; per run the median of {Reports}×{Every} frames; {game} {string.Join(' ', extra)}");
            Console.WriteLine("  ms per frame                       median (min–max)       × reference");
            Row("reference quad: wall", refWall, rw);
            Row("reference quad: CPU", refCpu, rc);
            Row("map, cap off: wall", map.Wall, rw, "goal ≤ 2×");
            Row("map, cap off: CPU", map.Cpu, rc);
            Row("battle, cap off: wall", battle.Wall, rw, "goal ≤ 2×");
            Row("battle, cap off: CPU", battle.Cpu, rc);
            Row("map: draw calls a frame", map.Draws, double.NaN, "", "0");
            Row("battle: draw calls a frame", battle.Draws, double.NaN, "", "0");
            Row("map, cap on: wall", capped.Wall, double.NaN, "60 fps is 16.67");
            Row("map, cap on: slowest frame", capped.Max, double.NaN);
            Console.WriteLine("  memory, MiB");
            Row("map: resident", map.Rss, double.NaN, "goal ≤ 250", "0.0");
            Row("map: managed heap", map.Managed, double.NaN, "", "0.0");
            Row("battle: resident", battle.Rss, double.NaN, "goal ≤ 250", "0.0");
            Row("battle: managed heap", battle.Managed, double.NaN, "", "0.0");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static void Row(string what, List<double> xs, double reference, string goal = "", string format = "0.00")
    {
        string ratio = double.IsNaN(reference) ? "" : (Median(xs) / reference).ToString("0.00", CultureInfo.InvariantCulture) + "×";
        Console.WriteLine($"  {what,-32} {Spread(xs, format),-22} {ratio,7}  {goal}");
    }

    sealed class Sample
    {
        public readonly List<double> Wall = new(), Cpu = new(), Max = new(), Rss = new(), Managed = new(), Draws = new();

        public void Add((double wall, double cpu, double max, double rss, double managed, double draws) m)
        {
            Wall.Add(m.wall); Cpu.Add(m.cpu); Max.Add(m.max); Rss.Add(m.rss); Managed.Add(m.managed); Draws.Add(m.draws);
        }
    }

    static (double wall, double cpu, double max, double rss, double managed, double draws) Game(string game, string cache, string data,
        string width, string height, string[] extra, string? battle, bool uncapped, double settle)
    {
        var env = new Dictionary<string, string> { ["WYRDGEM_FRAME_STATS"] = Every.ToString(CultureInfo.InvariantCulture) };
        if (uncapped) env["WYRDGEM_FRAME_CAP"] = "off";
        var args = new List<string> { "--data-dir", PlayedProfile(DataFolder(data, cache)), "--seed", "1", "--width", width, "--height", height };
        args.AddRange(extra);
        if (battle != null) args.AddRange(["--battle", battle]);
        using var run = new WindowRuns.Run(game, args, env);
        double shown = run.WaitFor(" shown; managed heap").at;
        // frame reports that began after the scene settled
        var walls = new List<double>(); var cpus = new List<double>(); var maxes = new List<double>(); var draws = new List<double>();
        string last = "";
        for (int skip = 0; walls.Count < Reports; skip++)
        {
            var line = run.WaitFor("Frame times", 120, skip);
            if (line.at < shown + settle) continue;
            var (w, c) = FrameMedians(line.text);
            walls.Add(w); cpus.Add(c);
            maxes.Add(double.Parse(System.Text.RegularExpressions.Regex.Match(line.text, @"wall median \S+ min \S+ max (\S+)").Groups[1].Value, CultureInfo.InvariantCulture));
            var drawn = System.Text.RegularExpressions.Regex.Match(line.text, @"draw calls median (\d+)");
            draws.Add(drawn.Success ? double.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN);
            last = line.text;
        }
        var (rss, _) = run.Memory();
        run.Stop();
        return (Median(walls), Median(cpus), maxes.Max(), rss, Managed(last), Median(draws));
    }

    /// <summary>Leaves a returning player's store in <paramref name="data"/>, written through the game's own progress calls.</summary>
    static string PlayedProfile(string data)
    {
        var log = new Log();
        var store = SqliteKeyValueStore.Open(Path.Combine(data, DataPaths.StoreFileName), log);
        // the runtime owns the store from here: disposing it flushes and closes it
        using (var host = new HeadlessHost(prefs: store, contentRoot: ContentLocator.Find(), dataDirectory: data, log: log))
        using (GameContext.Install(host.Runtime))
        {
            Logic.Init(new PrefsSaveProvider(store, log));
            Logic.PlayFirstTime = false;
            Logic.TutorialMode = false;
            Logic.Step = Steps.TutorialDone;
            Logic.Player = 0;
            Logic.PlayerTeam = [SoulMonsterMap.StarterRecord(5)];
            Logic.SetPlayerPosition(1, 0);
            store.Flush();
        }
        return data;
    }
}
