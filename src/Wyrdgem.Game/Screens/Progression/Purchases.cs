using Wyrdgem.Progress;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Screens.Progression;

/// <summary>The level-up and the evolution, as the results and details screens sell them.</summary>
public static class Purchases
{
    /// <summary>
    /// Raises <paramref name="m"/> one level (a full heal comes with it) and, for an evolution, marks its second form
    /// collected; <paramref name="charge"/> takes the price and <paramref name="store"/> writes the record. All of it
    /// lands in one commit, before any animation: a crash never keeps the price without the level, or the reverse.
    /// </summary>
    public static void Raise(SoulMonster m, int xpForLevel, Action charge, bool evolve, Action store) => Logic.WriteTogether(() =>
    {
        charge();
        m.xp -= xpForLevel;
        m.level += 1;
        m.hpSaved = 100;
        if (evolve) Logic.SetCollectionMonsterAll(m.monster, 1);
        store();
    });
}
