using System.Globalization;
using Wyrdgem.Progress;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Battle;

/// <summary>
/// The debug decision of a battle without fighting it: the team with more current health wins (a tie is a loss), and
/// the player's team is rewritten as it would come out of it.
/// </summary>
public static class AutoResolve
{
    /// <summary>A loss leaves every member at this health percentage.</summary>
    public const float LossHealth = 5f;

    readonly record struct Entry(int Monster, int Level, float Hp, float Xp);

    static Entry? Read(string record)
    {
        if (!SoulMonsterMap.SoulMonster.TryParse(record, out var m)) return null;
        return new Entry(m.monster, Math.Clamp(m.level, 0, SoulMonsterMap.MaxLevel), m.hpSaved, m.xp);
    }

    /// <summary>A team's total current health: per record, its saved percentage of the health of its level.</summary>
    public static float CalculatePower(Data data, IReadOnlyList<string> records)
    {
        float power = 0;
        foreach (var r in records)
            if (Read(r) is { } e) power += e.Hp * data.GetHpByLevel(e.Level) / 100f;
        return power;
    }

    /// <summary>The experience of the enemy team's most rewarding member.</summary>
    public static int GetMaxXP(Data data, IReadOnlyList<string> enemyTeam)
    {
        int best = 0;
        foreach (var r in enemyTeam)
            if (Read(r) is { } e) best = Math.Max(best, data.GetXPByLevel(e.Level));
        return best;
    }

    /// <summary>
    /// The team with every record's health set: to <paramref name="percent"/>, or (when that is 0) to
    /// <paramref name="amount"/> health points as a percentage of the first record's level — kept for the rest and
    /// never above full health — and experience raised by <paramref name="gain"/>. Unreadable entries stay as they are.
    /// </summary>
    public static string[] SetNewHp(Data data, IReadOnlyList<string> team, float percent, float amount, int gain)
    {
        var result = new string[team.Count];
        double p = percent;
        for (int i = 0; i < team.Count; i++)
        {
            if (Read(team[i]) is not { } e) { result[i] = team[i]; continue; }
            if (p <= 0) p = Math.Min(100.0, (double)amount / data.GetHpByLevel(e.Level) * 100.0);
            var f = team[i].Split(',');
            int xp = (int)e.Xp + gain;
            result[i] = f[0] + "," + f[1] + "," + SoulMonsterMap.FormatNumber(p) + "," + xp.ToString(CultureInfo.InvariantCulture) + ",0,0";
        }
        return result;
    }

    /// <summary>Decides the battle and gives the player's team as it comes out: the winner shares its lead in health.</summary>
    public static (bool win, string[] team) Decide(Data data, IReadOnlyList<string> playerTeam, IReadOnlyList<string> enemyTeam)
    {
        float a = CalculatePower(data, playerTeam), b = CalculatePower(data, enemyTeam);
        bool win = a > b;
        int members = Math.Max(1, playerTeam.Count);
        var team = win
            ? SetNewHp(data, playerTeam, 0, (a - b) / members, GetMaxXP(data, enemyTeam))
            : SetNewHp(data, playerTeam, LossHealth, 0, 0);
        return (win, team);
    }
}
