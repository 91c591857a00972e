using System.Diagnostics;
using System.Globalization;
using Wyrdgem.Tests.Shared;

namespace Wyrdgem.Bench;

/// <summary>
/// The playthrough killed with SIGKILL at ten seeded random moments and resumed from its store each time (a fresh bot
/// reading the screens); after every kill the store must be the bot's last settled state or that state moved on by
/// whole moves, and the run must still reach its target. <c>--fault split-payout</c> plants a pay-out committed in two
/// parts, which the pass must catch. Reports the kills, the resume times and every difference found.
/// </summary>
public sealed class KillResumeBenchmark : IBenchmark
{
    public string Name => "playthrough-kill";
    public string Help => "the playthrough killed and resumed from its store [--seed N] [--kills 10] [--until WORLD] [--until-step S] [--hours H] [--max-delay MS] [--fault split-payout] [--no-art] [--data-dir DIR]";

    public int Run(string[] args)
    {
        int seed = Option(args, "--seed", 1), kills = Option(args, "--kills", 10);
        var child = BotKillRun.FindChild();
        if (!File.Exists(child)) { Console.Error.WriteLine($"the bot's child is missing: {child} (build the solution)"); return 2; }
        var dir = OptionText(args, "--data-dir") ?? Directory.CreateTempSubdirectory("wyrdgem-botkill").FullName;
        if (File.Exists(Path.Combine(dir, BotKillChild.JournalName))) { Console.Error.WriteLine($"{dir} already holds a run; give an empty folder"); return 2; }
        var pass = new List<string>();
        foreach (var name in new[] { "--until", "--until-step", "--hours", "--fault", "--fault-ms" })
            if (OptionText(args, name) is { } v) pass.AddRange([name, v]);
        // as a player's game is, with its art: the break cards (a win's crystal doubling, the hub's heal) need it
        if (!args.Contains("--no-art")) pass.Add(BotKillChild.ArtOption);
        var wall = Stopwatch.StartNew();
        var run = new BotKillRun
        {
            childDll = child,
            dataDir = dir,
            seed = seed,
            kills = kills,
            killSeed = Option(args, "--kill-seed", 20261230 + seed),
            minDelayMs = Option(args, "--min-delay", 300),
            maxDelayMs = Option(args, "--max-delay", 12000),
            childArgs = [.. pass],
            wallSeconds = () => wall.Elapsed.TotalSeconds,
            say = Console.WriteLine,
        };
        bool ok = run.Run();
        var resumes = run.resumeSeconds.Order().ToList();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"playthrough-kill, seed {seed}: {run.killed.Count} kills over {run.lives} lives, {(run.finished ? "finished" : "NOT finished: " + run.stuck)}; wall {wall.Elapsed.TotalSeconds:F1} s"));
        if (resumes.Count > 0)
            Console.WriteLine(string.Create(inv, $"  start on the store (process start to the game booted over it): median {resumes[resumes.Count / 2]:F2} s, range {resumes[0]:F2}–{resumes[^1]:F2} s"));
        var moves = run.firstMoveSeconds.Order().ToList();
        if (moves.Count > 0)
            Console.WriteLine(string.Create(inv, $"  resume to the bot's first tap: median {moves[moves.Count / 2]:F2} s, range {moves[0]:F2}–{moves[^1]:F2} s ({moves.Count} lives)"));
        Console.WriteLine($"  after the kills the store held: {string.Join(", ", run.killed.GroupBy(k => k.matched.StartsWith("it changed", StringComparison.Ordinal) ? "the last state moved on by whole moves" : k.matched).Select(g => $"{g.Key} ×{g.Count()}"))}");
        Console.WriteLine($"  differences: {run.differences.Count}");
        foreach (var d in run.differences.Take(20)) Console.WriteLine("    " + d);
        Console.WriteLine("  journal: " + Path.Combine(dir, BotKillChild.JournalName));
        return ok ? 0 : 1;
    }

    static int Option(string[] args, string name, int fallback) =>
        OptionText(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    static string? OptionText(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
