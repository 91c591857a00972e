using System.Globalization;
using System.Text;
using Wyrdgem.Progress;

namespace Wyrdgem.Tests.Shared;

/// <summary>
/// Everything a crash must neither lose nor repeat, as the game's own reader (<see cref="Logic"/>) sees it in the
/// installed context: the story step and world, the purses, the bag, the monsters owned (kind and level, team and
/// deck together) and the flags of beaten levels, bosses, collections and portals. Health, experience, timers and
/// counters are left out: they change with play and a lost frame of them costs the player nothing they earned.
/// Held as a flat map of named counts, so two states differ by a map of deltas.
/// </summary>
public sealed class DurableState
{
    /// <summary>Bounds of the flag tables read: level positions and boss numbers per world, monster kinds. Generous on
    /// purpose: a flag past a bound is invisible to the ledger (node numbers run to 192, bosses are monster kinds).</summary>
    public const int Positions = 200, Bosses = 200, Kinds = 200, Items = 64;

    public readonly SortedDictionary<string, int> values;

    public DurableState(SortedDictionary<string, int> values) => this.values = values;

    public int this[string key] => values.GetValueOrDefault(key);

    public static DurableState Read()
    {
        var v = new SortedDictionary<string, int>(StringComparer.Ordinal);
        void Put(string key, int n) { if (n != 0) v[key] = n; }
        Put("step", Logic.Step);
        Put("world", Logic.CurrentWorld);
        Put("coins", Logic.Coins);
        Put("crystals", Logic.Crystals);
        Put("wyrdgems", Logic.Wyrdgems);
        Put("last boss beaten", Logic.BeatLastBoss ? 1 : 0);
        for (int i = 1; i < Items; i++) Put(ItemKey(i), Logic.ItemGetCount(i));
        foreach (var m in Logic.GetPlayerTeamMonsters().Concat(Logic.GetDeckMonsters()))
        {
            var key = MonsterKey(m.Monster.monster, m.Monster.level);
            v[key] = v.GetValueOrDefault(key) + 1;
        }
        for (int w = 0; w < Logic.WorldCount; w++)
        {
            for (int s = 1; s < Positions; s++)
            {
                Put(LevelKey(s, w), Logic.GetLevelPatternActive(s, w) ? 1 : 0);
                Put(BossKey(s, w), Logic.GetBossActiveByPosition(s, w) ? 1 : 0);
            }
            for (int b = 0; b < Bosses; b++) Put(CollectedBossKey(b, w), Logic.GetCollectionBossesOnStage(b, w) ? 1 : 0);
            for (int m = 0; m < Kinds; m++) Put(SeenKey(m, w), Logic.GetCollectionMonsterOnStage(m, w) ? 1 : 0);
            Put(PortalKey(w), w > 0 && Logic.GetPortalUnlocked(w) ? 1 : 0);
            Put(QuestPortalKey(w), Logic.GetPortalQuestUnlocked(w) ? 1 : 0);
            Put(JournalKey(w), Logic.GetJournalCoinsOnStage(w) ? 1 : 0);
        }
        for (int m = 0; m < Kinds; m++)
            for (int form = 0; form < 2; form++) Put(FormKey(m, form), Logic.GetCollectionMonsterAll(m, form) ? 1 : 0);
        return new DurableState(v);
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    public static string ItemKey(int item) => "item " + N(item);
    public static string MonsterKey(int kind, int level) => $"monster {N(kind)} level {N(level)}";
    public static string LevelKey(int pos, int world) => $"level {N(pos)} of world {N(world)} open";
    public static string BossKey(int pos, int world) => $"boss {N(pos)} of world {N(world)} beaten";
    public static string CollectedBossKey(int boss, int world) => $"boss {N(boss)} of world {N(world)} collected";
    public static string SeenKey(int kind, int world) => $"monster {N(kind)} caught in world {N(world)}";
    public static string FormKey(int kind, int form) => $"monster {N(kind)} form {N(form)} collected";
    public static string PortalKey(int n) => $"portal {N(n)} unlocked";
    public static string QuestPortalKey(int n) => $"quest portal {N(n)} unlocked";
    public static string JournalKey(int stage) => $"journal coins of world {N(stage)} taken";

    /// <summary>What changed from this state to <paramref name="later"/>: per key, later minus this; no zeros.</summary>
    public SortedDictionary<string, int> DeltaTo(DurableState later)
    {
        var d = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in values.Keys.Union(later.values.Keys))
        {
            int n = later[key] - this[key];
            if (n != 0) d[key] = n;
        }
        return d;
    }

    public bool SameAs(DurableState other) => DeltaTo(other).Count == 0;

    public static string Describe(IReadOnlyDictionary<string, int> delta) =>
        delta.Count == 0 ? "nothing" : string.Join(", ", delta.Select(p => (p.Value > 0 ? "+" : "") + N(p.Value) + " " + p.Key));

    // ---- one line of text: "key=n;key=n"

    public string ToLine()
    {
        var sb = new StringBuilder();
        foreach (var (key, n) in values)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(key).Append('=').Append(N(n));
        }
        return sb.ToString();
    }

    public static DurableState Parse(string line)
    {
        var v = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var part in line.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.LastIndexOf('=');
            if (eq <= 0 || !int.TryParse(part.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                throw new FormatException($"not a state entry: \"{part}\"");
            v[part[..eq]] = n;
        }
        return new DurableState(v);
    }
}
