/*
 * Plays every encounter of each world with an automatic player and prints the share won as table
 * rows. Run collects a world's encounters from its map nodes, adds the wild monsters to a pool
 * that grows from world to world, and lets its local function Rate fight each encounter once per
 * seed with teams drawn from that pool. Dice derives each battle's seed from its inputs, so the
 * same content and options draw the same teams. Worlds must be taken in order, since the pool
 * depends on those before.
 */
using System.Globalization;
using Wyrdgem.Battle;
using Wyrdgem.Battle.Headless;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Map;

namespace Wyrdgem.Tools;

/// <summary>
/// How hard each world's fights are, played turn by turn: for every world, a team of three at the level the
/// previous world leaves a player at fights every wild entry, captain and story boss its nodes can hold, a few times
/// each with the autopilot's random moves (no catching, no running). Prints the win rates as a table.
/// </summary>
public sealed class DifficultyCommand : IToolCommand
{
    public string Name => "difficulty";
    public string Help => "difficulty [--seeds N] [--levels L0,L1,...] [--bosses]: win rates per world against its wild, captain and boss encounters (--bosses: each boss at the arrival level and three levels up)";

    /// <summary>The team level (0-based) a player arrives in each world with, as docs/difficulty.md sets it out.</summary>
    public static readonly int[] ArrivalLevels = [4, 7, 10, 13, 16, 19, 26, 35];

    public int Run(string[] args)
    {
        int seeds = 3;
        var levels = ArrivalLevels;
        bool perBoss = args.Contains("--bosses");
        // Stops one short of the end because each option here reads the argument after it.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seeds") seeds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--levels") levels = args[i + 1].Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        }
        var content = ContentLocator.Find();
        using var fuzz = new BattleFuzzer(content) { checkEveryFrame = false };
        fuzz.options = new AutopilotOptions { throwChance = 0, retreatChance = 0, itemChance = 0.05f, switchChance = 0.05f };
        var data = fuzz.Data;
        var pools = new List<int>();
        Console.WriteLine("| World | Team level (0-based) | Wild won | Captains won | Bosses won | Battles with a problem |");
        Console.WriteLine("|---|---|---|---|---|---|");
        // The number of levels limits the worlds, so "--levels 5,8" plays worlds 0 and 1 only. A
        // world without a layout file ends the table.
        for (int world = 0; world < levels.Length && File.Exists(WorldLayout.FileOf(content, world)); world++)
        {
            var layout = WorldLayout.Load(content, world);
            var wild = new HashSet<string>();
            var captains = new HashSet<string>();
            var bosses = new HashSet<string>();
            foreach (var n in layout.nodes)
            {
                foreach (var w in data.GetStandardLevelsById(n.id)) if (w.Length > 0) wild.Add(w);
                foreach (var c in data.GetCaptainLevelsById(n.id)) if (c.Length > 0) captains.Add(c);
                var story = data.GetStoryLevelById(n.id).customEnemy;
                if (story.Length == 0) continue;
                var kind = LevelDescription.Parse(story).EnemyKind;
                if (kind == (int)Data.EnemyType.Boss) bosses.Add(story);
                else if (kind == (int)Data.EnemyType.Player) captains.Add(story);
                else if (kind == (int)Data.EnemyType.Wild) wild.Add(story);
            }
            // the player's team: monsters of the wild pools met so far (this world's for the first)
            foreach (var w in wild) if (MonsterOf(w) is { } m && !pools.Contains(m)) pools.Add(m);
            var pool = pools.ToArray();
            int problems = 0;
            // Plays each encounter once per seed and returns the wins as text, such as "7/9
            // (78%)", or a dash if there was nothing to play. It also adds to problems, which it
            // shares with the loop around it.
            string Rate(IEnumerable<string> encounters, int teamLevel)
            {
                int won = 0, played = 0;
                // A hash set promises no order, so the encounters are sorted to be played in a
                // fixed one.
                foreach (var level in encounters.OrderBy(x => x, StringComparer.Ordinal))
                    for (int s = 0; s < seeds; s++)
                    {
                        // The team level is not part of the seed, so a boss tried at two levels
                        // meets the same monsters both times.
                        int seed = Dice(world, level, s);
                        var pick = new SeededRandom(seed);
                        var team = Enumerable.Range(0, 3).Select(_ => pool[pick.Range(0, pool.Length)])
                            .Select(m => $"{m},{teamLevel},100,0,0,0").ToArray();
                        var result = fuzz.Play(seed, team, level, world);
                        played++;
                        if (result.outcome is Game.Outcome.Won or Game.Outcome.Caught) won++;
                        if (result.problems.Count > 0) problems++;
                    }
                return played == 0 ? "—" : $"{won}/{played} ({100.0 * won / played:F0}%)";
            }
            if (perBoss)
            {
                // Bosses are listed by the highest level in their team, which is the second field
                // of each member's entry.
                foreach (var b in bosses.OrderBy(b => LevelDescription.Parse(b).Team.Max(t => int.Parse(t.Split(',')[1], CultureInfo.InvariantCulture))))
                    Console.WriteLine($"| {world} | boss {b} | at {levels[world]}: {Rate([b], levels[world])} | at {levels[world] + 3}: {Rate([b], levels[world] + 3)} | | |");
                continue;
            }
            int lv = levels[world];
            // All three rates must be worked out before the row is printed, because problems is
            // complete only after the last.
            string w0 = Rate(wild, lv), c0 = Rate(captains, lv), b0 = Rate(bosses, lv);
            Console.WriteLine($"| {world} | {lv} | {w0} | {c0} | {b0} | {problems} |");
        }
        return 0;
    }

    /// <summary>
    /// The number in the first field of the encounter's first team member, so "12,4,100" gives 12.
    /// Null if the team is empty or the field is not a number.
    /// </summary>
    static int? MonsterOf(string level)
    {
        var team = LevelDescription.Parse(level).Team;
        return team.Length > 0 && int.TryParse(team[0].Split(',')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : null;
    }

    /// <summary>
    /// A hash of its own, because .NET's string hash codes differ from one process to the next.
    /// Overflow wraps, and the mask clears the sign bit so the seed is never negative. World 1, "A"
    /// and s = 2 give 7919 + 209458 = 217377, then × 31 + 65 = 6738752.
    /// </summary>
    static int Dice(int world, string level, int s)
    {
        unchecked
        {
            int h = world * 7919 + s * 104729;
            foreach (var ch in level) h = h * 31 + ch;
            return h & 0x7FFFFFFF;
        }
    }
}
