using System.Globalization;
using System.Text;
using Wyrdgem.Battle.Headless;

namespace Wyrdgem.Tools;

/// <summary>
/// Writes what the battle fuzz did, seed by seed (encounter, outcome, battle log, teams, frames, game time), so two
/// builds can be compared byte for byte: a change that should not alter play leaves this file identical.
/// </summary>
public sealed class FuzzLogCommand : IToolCommand
{
    public string Name => "fuzzlog";
    public string Help => "fuzzlog FILE [BATTLES]: play the fuzz's battles 1..BATTLES (1000) and write their logs to FILE";

    public int Run(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], CultureInfo.InvariantCulture, out _)))
        {
            Console.Error.WriteLine("usage: fuzzlog FILE [BATTLES]");
            return 2;
        }
        int battles = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        using var fuzzer = new BattleFuzzer();
        using var w = new StreamWriter(args[0], false, new UTF8Encoding(false)) { NewLine = "\n" };
        int problems = 0;
        for (int seed = 1; seed <= battles; seed++)
        {
            var b = fuzzer.Run(seed);
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# seed {b.seed} level {b.level} outcome {b.outcome} frames {b.frames} seconds {b.gameSeconds:R}"));
            w.WriteLine("before " + string.Join(";", b.teamBefore));
            foreach (var line in b.log) w.WriteLine("  " + line);
            w.WriteLine("after " + string.Join(";", b.teamAfter));
            foreach (var p in b.problems) w.WriteLine("problem " + p);
            problems += b.problems.Count;
        }
        Console.WriteLine($"{battles} battles written to {args[0]}, {problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }
}
