using System.Diagnostics;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Tests.Shared;

namespace Wyrdgem.Bench;

/// <summary>
/// The player bot plays a new save through the real start-up scene and screens, to the last boss or until it is stuck,
/// with the waits fast-forwarded, and reports the balance of the run: per world the battles and how they ended,
/// catches, purchases, time, team levels and the purses by source; the report goes to the data directory as text and
/// as an HTML page with charts. Goal: one full run in under 2 minutes of CPU on one core.
/// </summary>
public sealed class PlaythroughBenchmark : IBenchmark
{
    public string Name => "playthrough";
    public string Help => "the player bot plays to the last boss and reports the balance [--seed N] [--until WORLD] [--hours GAME_HOURS] [--data-dir DIR] [--verbose] [--no-art]";

    /// <summary>The last boss: its win moves the story to this step.</summary>
    public const int FinalStep = 29;
    public const int LastWorld = 7;

    public int Run(string[] args)
    {
        int seed = Option(args, "--seed", 1);
        int until = Option(args, "--until", LastWorld + 1);
        var dataDir = OptionText(args, "--data-dir");
        int hours = Option(args, "--hours", 400);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();

        var prefs = new MemoryKeyValueStore();
        // with its art baked, as a player's game is: the break cards (the hub's heal among them) need it to show
        using var host = new HeadlessHost(seed: seed, prefs: prefs, width: 540, height: 960, contentRoot: ContentLocator.Find());
        using var context = GameSetup.Boot(host.Runtime, null, bakeArt: !args.Contains("--no-art"));
        var bot = new PlayerBot(host, seed);
        if (args.Contains("--verbose")) bot.Progress = line => Console.Error.WriteLine($"{(Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds,6:F1} s cpu  {line}");
        bool done(bool _) => Logic.CurrentWorld >= until || Logic.Step >= FinalStep;
        // game time is cheap when fast-forwarded; the bound is only against a run that loops forever
        bool finished = bot.PlayUntil(() => done(true), hours * 3600.0);
        string? stuck = finished ? null : bot.StuckReason;
        if (!finished) Console.WriteLine("last actions:\n" + bot.RecentActions);

        double cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        var text = bot.ledger.Text(seed, stuck, cpuSeconds);
        Console.Write(text);
        Console.WriteLine($"wall {wall.Elapsed.TotalSeconds:F1} s, frames {host.Frames}");
        var paths = DataPaths.FromEnvironment(dataDir);
        var folder = Path.Combine(paths.DataDirectory, "playthrough");
        Directory.CreateDirectory(folder);
        var name = $"playthrough-seed{seed}";
        File.WriteAllText(Path.Combine(folder, name + ".txt"), text);
        File.WriteAllText(Path.Combine(folder, name + ".html"), bot.ledger.Html(seed, stuck, cpuSeconds));
        Console.WriteLine("report: " + Path.Combine(folder, name + ".{txt,html}"));
        return finished ? 0 : 1;
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    static string? OptionText(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
