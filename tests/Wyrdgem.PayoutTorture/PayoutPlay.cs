using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.PayoutTorture;

/// <summary>
/// Plays the two money moves of the results and details screens over a given store, one per frame, through the
/// screens' own code: odd steps pay a won battle out (loot, level and boss flags, the item and the team), even steps
/// buy a level-up for crystals. Each pay-out opens a level pattern and a boss position never written before, so
/// every step writes new keys, whose first write flushes the store. Step k leaves a state that can be computed from
/// k alone; <see cref="Steps"/> holds k and is written in the same frame.
/// </summary>
public sealed class PayoutPlay : IDisposable
{
    public const int LootCrystals = 100_000, LootCoins = 7, LootItem = 2;
    /// <summary>A rising upgrade price for levels 0 to 39.</summary>
    public static readonly int[] Prices = [.. Enumerable.Range(0, 40).Select(l => 30 + 25 * l)];
    const int XpForLevel = 100;

    readonly Runtime _runtime;
    readonly GameContext _context;

    public PayoutPlay(IKeyValueStore store, Log log)
    {
        Store = store;
        _runtime = new Runtime(new RuntimeServices { Prefs = store, Log = log });
        _context = GameContext.Install(_runtime);
        Logic.Init(new PrefsSaveProvider(store, log));
    }

    public IKeyValueStore Store { get; }

    public static int Steps => Logic.Seconds;

    public static int PayOuts(int k) => (k + 1) / 2;
    public static int Purchases(int k) => k / 2;

    /// <summary>The team record after <paramref name="purchases"/> level-ups: levels run 0 → 40 and start again.</summary>
    public static string TeamRecord(int purchases, int payOuts) => new SoulMonster
    {
        monster = 12,
        level = purchases == 0 ? 0 : (purchases - 1) % 40 + 1,
        hpSaved = 100,
        xp = payOuts,
    }.ToRecord();

    public static int CrystalsAfter(int k)
    {
        long c = (long)LootCrystals * PayOuts(k);
        for (int u = 1; u <= Purchases(k); u++) c -= Prices[(u - 1) % 40];
        return (int)c;
    }

    public void PrepareFresh()
    {
        if (Store.HasKey(Logic.prefix + "seconds")) return;
        Logic.PlayerTeam = [TeamRecord(0, 0)];
        Logic.Crystals = 0;
        Logic.Coins = 0;
        Logic.Wyrdgems = 0;
        Logic.ItemAdd(LootItem, 0);
        Logic.Seconds = 0;
        Store.Flush();
    }

    /// <summary>Plays one step (without the frame's commit) and returns its number.</summary>
    public int PlayStep()
    {
        int k = Logic.Seconds + 1;
        int payOuts = PayOuts(k), purchases = Purchases(k);
        if (k % 2 == 1)
        {
            var w = new WinMenu.Winnings(LootCrystals, LootCoins, 1, LootItem, UnlockLevel: payOuts, BossLevelPos: payOuts, Boss: true, BossId: payOuts % 40);
            WinMenu.PayOut(w, world: 3, storeTeam: () => Logic.PlayerTeam = [TeamRecord(purchases, payOuts)]);
        }
        else
        {
            int level = (purchases - 1) % 40;
            var m = new SoulMonster { monster = 12, level = level, hpSaved = 40, xp = XpForLevel + payOuts };
            int price = Prices[level];
            Wyrdgem.Screens.Progression.Purchases.Raise(m, XpForLevel, () => Logic.Crystals -= price, evolve: false,
                () => Logic.SetPlayerElementData(0, m.ToRecord()));
        }
        Logic.Seconds = k;
        return k;
    }

    public void Dispose()
    {
        _context.Dispose();
        _runtime.Dispose();
    }
}
