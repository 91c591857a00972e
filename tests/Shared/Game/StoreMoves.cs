using System.Globalization;
using System.Text;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Progression;
using Wyrdgem.Screens.Tutorial;
using BattleGame = Wyrdgem.Battle.Game;

namespace Wyrdgem.Tests.Shared;

/// <summary>
/// One whole change of the durable state a player's next moment can bring, as the screens show it: the pay-out of the
/// win screen with its loot and flags, a level-up at the price on its button, a gem thrown, a monster caught, a quest's
/// fee, a portal crossed, a lesson finished. <see cref="delta"/> is exact; keys in <see cref="free"/> may change by any
/// amount with it (the story step during the lessons, the world on a portal).
/// </summary>
public sealed record StoreMove(string why, SortedDictionary<string, int> delta, string[] free)
{
    public string ToLine()
    {
        var sb = new StringBuilder(why.Replace('|', '/').Replace('#', '/'));
        sb.Append('#').Append(new DurableState(delta).ToLine());
        sb.Append('#').Append(string.Join(';', free));
        return sb.ToString();
    }

    public static StoreMove Parse(string line)
    {
        var parts = line.Split('#');
        if (parts.Length != 3) throw new FormatException($"not a move: \"{line}\"");
        return new StoreMove(parts[0], DurableState.Parse(parts[1]).values, parts[2].Split(';', StringSplitOptions.RemoveEmptyEntries));
    }
}

/// <summary>
/// The whole moves the game can make from what is on screen now, and the check that a change of the store is made of
/// whole moves only: none of them, or some of them each once, never part of one and never one twice.
/// </summary>
public static class StoreMoves
{
    /// <summary>Reads the moves open from the screens now, relative to <paramref name="now"/> (flags already set add nothing).</summary>
    public static List<StoreMove> From(DurableState now)
    {
        var moves = new List<StoreMove>();
        var d = GameContext.TryGet<Data>();
        var menus = MenuManager.instance;
        if (d == null || menus == null) return moves;
        int world = Logic.CurrentWorld;
        var open = ObjectPaths.OpenMenus().Select(m => m.name).ToHashSet(StringComparer.Ordinal);
        bool lessons = Logic.Step < Steps.MissesFrom;

        if (open.Contains("winMenu"))
        {
            moves.Add(PayOut("the win screen's pay-out", now, WinMenu.Winnings.Of(d), world));
            if (BattleGame.instance?.teamToSave is { } team)
                foreach (var m in team.Distinct())
                {
                    if (m.level + 1 < d.priceUpgradeOnLevel.Length)
                        moves.Add(LevelUp($"level-up of monster {m.monster}", now, m.monster, m.level, "crystals", d.GetPriceUpgradeByLevel(m.level), evolve: false));
                    moves.Add(LevelUp($"evolution of monster {m.monster}", now, m.monster, m.level, "coins", d.GetEvolvePrice(m.monster), evolve: true));
                }
        }
        if (open.Contains("rewardMenu"))
            moves.Add(PayOut("the reward screen's pay-out", now, WinMenu.Winnings.Of(d) with { Boss = false }, world));
        if (open.Contains("monsterSelectMenu"))
            foreach (int starter in Wyrdgem.Screens.Hub.MonsterSelectMenu.Starters)
            {
                // the chosen starter becomes the whole team and the purses start at nothing
                var fresh = new SortedDictionary<string, int>(StringComparer.Ordinal);
                foreach (var key in new[] { "coins", "crystals", "wyrdgems" })
                    if (now[key] != 0) fresh[key] = -now[key];
                foreach (var m in Logic.GetPlayerTeamMonsters())
                {
                    var key = DurableState.MonsterKey(m.Monster.monster, m.Monster.level);
                    fresh[key] = fresh.GetValueOrDefault(key) - 1;
                }
                var first = DurableState.MonsterKey(starter, 0);
                fresh[first] = fresh.GetValueOrDefault(first) + 1;
                if (fresh[first] == 0) fresh.Remove(first);
                moves.Add(new StoreMove($"starter {starter} chosen", fresh, []));
            }
        if (BattleGame.instance is { } game)
        {
            if (now["wyrdgems"] > 0) moves.Add(Move("a wyrdgem thrown", ("wyrdgems", -1)));
            if (game.enemyTeam.Count > 0 && game.enemyTeam[0] is { } foe)
            {
                var caught = Move($"monster {foe.monster} caught", (DurableState.MonsterKey(foe.monster, foe.level), 1));
                Ensure(caught.delta, now, DurableState.SeenKey(foe.monster, world));
                Ensure(caught.delta, now, DurableState.FormKey(foe.monster, 0));
                moves.Add(caught);
            }
            // one bag item per battle
            for (int i = 1; i < DurableState.Items; i++)
                if (now[DurableState.ItemKey(i)] > 0) moves.Add(Move($"item {i} used", (DurableState.ItemKey(i), -1)));
        }
        if (open.Contains("questMenu") && menus.questMenu is QuestMenu quest)
        {
            var fee = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var item in quest.items.Take(3))
                if (item != 0 && now[DurableState.ItemKey(item)] > 0) fee[DurableState.ItemKey(item)] = fee.GetValueOrDefault(DurableState.ItemKey(item)) - 1;
            if (quest.itemCoins > 0 && now["coins"] >= quest.itemCoins) fee["coins"] = -quest.itemCoins;
            if (fee.Count > 0) moves.Add(new StoreMove("the quest's fee", fee, []));
        }
        if (open.Contains("collectionStageMenu") && now[DurableState.JournalKey(world)] == 0)
            moves.Add(Move("the journal's reward", ("coins", Data.GetRewardByWorld(world)), (DurableState.JournalKey(world), 1)));
        if (open.Contains("shopMenu"))
        {
            // the free packs, paid when their break ends
            moves.Add(Move("the free coins", ("coins", Wyrdgem.Screens.Hub.HubRewards.PackCount(0))));
            moves.Add(Move("the free crystals", ("crystals", Wyrdgem.Screens.Hub.HubRewards.PackCount(5))));
        }
        if (MapLogic.instance != null)
        {
            // a portal: the world changes with the portals it opens
            moves.Add(new StoreMove("a portal crossed", new(StringComparer.Ordinal),
                ["world", .. Enumerable.Range(0, Logic.WorldCount).SelectMany(w => new[] { DurableState.PortalKey(w), DurableState.QuestPortalKey(w) })]));
            moves.Add(Move("a coin pile", ("coins", MapLogic.CoinPileCoins)));
        }
        if (lessons || TutorialManager.instance is { IsShowing: true })
        {
            // a lesson finished (two may end in one moment), and the potion and gem the lessons hand out
            moves.Add(Move("a lesson step", ("step", 1)));
            moves.Add(Move("a lesson step", ("step", 1)));
            moves.AddRange(Restarts(now["step"]));
            if (now[DurableState.ItemKey(TutorialFeedbacks.TutorialPotion)] <= 0)
                moves.Add(Move("the lesson's potion", (DurableState.ItemKey(TutorialFeedbacks.TutorialPotion), 1)));
            if (now["wyrdgems"] <= 0) moves.Add(Move("the lesson's wyrdgem", ("wyrdgems", 1)));
        }
        return moves;
    }

    /// <summary>The moves a start over a store may make by itself: a lesson left in the middle starts over.</summary>
    public static List<StoreMove> AtStart(DurableState now)
    {
        var moves = Restarts(now["step"]).ToList();
        // a store without monsters gets the first team (a new game)
        if (!now.values.Keys.Any(k => k.StartsWith("monster ", StringComparison.Ordinal) && k.Contains(" level ", StringComparison.Ordinal))
            && SoulMonsterMap.SoulMonster.TryParse(Data.FirstTeamRecord, out var first))
            moves.Add(Move("the first team", (DurableState.MonsterKey(first.monster, first.level), 1)));
        return moves;
    }

    /// <summary>
    /// A lesson that spans several screens goes back to its first step when it was left (at a start, or when its
    /// battle was lost or left), perhaps through more than one such step.
    /// </summary>
    static IEnumerable<StoreMove> Restarts(int step)
    {
        if (TutorialManager.instance?.steps is not { } steps) yield break;
        int s = step;
        for (int hop = 0; hop < 4 && s >= 0 && s < steps.Count && steps[s].resetStep && steps[s].defaultStep != s; hop++)
        {
            s = steps[s].defaultStep;
            yield return Move($"the lesson started over at step {s}", ("step", s - step));
        }
    }

    static StoreMove Move(string why, params (string key, int n)[] parts)
    {
        var d = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, n) in parts) d[key] = d.GetValueOrDefault(key) + n;
        return new StoreMove(why, d, []);
    }

    static void Ensure(SortedDictionary<string, int> delta, DurableState now, string flag)
    {
        if (now[flag] == 0) delta[flag] = 1;
    }

    static StoreMove PayOut(string why, DurableState now, WinMenu.Winnings w, int world)
    {
        var d = new SortedDictionary<string, int>(StringComparer.Ordinal);
        void Add(string key, int n) { if (n != 0) d[key] = d.GetValueOrDefault(key) + n; }
        Add("crystals", w.Crystals);
        Add("coins", w.Coins);
        Add("wyrdgems", w.Wyrdgems);
        if (w.UnlockLevel > 0) Ensure(d, now, DurableState.LevelKey(w.UnlockLevel, world));
        if (w.BossLevelPos > 0) Ensure(d, now, DurableState.BossKey(w.BossLevelPos, world));
        if (w.Boss) Ensure(d, now, DurableState.CollectedBossKey(w.BossId, world));
        if (w.Item != 0) Add(DurableState.ItemKey(w.Item), 1);
        var free = new List<string>();
        if (w.Boss && world == Logic.WorldCount - 1)
        {
            // the last boss ends the story
            free.Add("step");
            free.Add("last boss beaten");
        }
        return new StoreMove(string.Create(CultureInfo.InvariantCulture, $"{why} (world {world}, level {w.UnlockLevel}, boss position {w.BossLevelPos})"), d, [.. free]);
    }

    static StoreMove LevelUp(string why, DurableState now, int kind, int level, string currency, int price, bool evolve)
    {
        var d = new SortedDictionary<string, int>(StringComparer.Ordinal)
        {
            [currency] = -price,
            [DurableState.MonsterKey(kind, level)] = -1,
            [DurableState.MonsterKey(kind, level + 1)] = 1,
        };
        if (evolve) Ensure(d, now, DurableState.FormKey(kind, 1));
        return new StoreMove(why, d, []);
    }

    /// <summary>
    /// Whether <paramref name="after"/> is <paramref name="before"/> changed by whole moves only (each at most once);
    /// returns the moves that explain it, or null when no choice of them does.
    /// </summary>
    public static List<StoreMove>? Explain(DurableState before, DurableState after, IReadOnlyList<StoreMove> moves)
    {
        var actual = before.DeltaTo(after);
        if (actual.Count == 0) return [];
        // a move can only be part of the answer when every key it names changed
        var useful = moves.Where(m => m.delta.Keys.All(actual.ContainsKey) || m.delta.Count == 0).Take(16).ToList();
        for (int mask = 1; mask < 1 << useful.Count; mask++)
        {
            var sum = new Dictionary<string, int>(StringComparer.Ordinal);
            var free = new HashSet<string>(StringComparer.Ordinal);
            var chosen = new List<StoreMove>();
            for (int i = 0; i < useful.Count; i++)
            {
                if ((mask & 1 << i) == 0) continue;
                chosen.Add(useful[i]);
                foreach (var (key, n) in useful[i].delta) sum[key] = sum.GetValueOrDefault(key) + n;
                free.UnionWith(useful[i].free);
            }
            bool whole = actual.All(p => free.Contains(p.Key) || sum.GetValueOrDefault(p.Key) == p.Value)
                         && sum.All(p => free.Contains(p.Key) || actual.GetValueOrDefault(p.Key) == p.Value);
            if (whole) return chosen;
        }
        return null;
    }
}
