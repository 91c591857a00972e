using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Progress;

namespace Wyrdgem.Catalogue;

/// <summary>
/// The text of a level node's encounter, read and checked in one place: "loot;kind[@boss];record@record...".
/// The loot is four whole amounts (crystals, coins, wyrdgems, item), then optionally the number of a boss's
/// pre-battle speech; the kind is one of <see cref="Data.EnemyType"/>, and an empty kind is a wild monster (the kind
/// that marks nothing on the map or in the collections, so a text that leaves it out can do no harm); the team is
/// monster records (none for a passive encounter or a portal, whose "@" part may list several numbers). Every reader (the menu manager's direct road, the pre-battle screen, --battle) takes the same
/// answer, so no two of them can disagree about a text.
/// </summary>
public sealed record LevelDescription(
    string Text, string Loot, int Crystals, int Coins, int Wyrdgems, int Item, int BossText, int EnemyKind, int? BossId,
    int[] KindNumbers, string[] Team)
{
    /// <summary>The highest enemy kind (<see cref="Data.EnemyType.Portal"/>).</summary>
    public const int LastEnemyKind = (int)Data.EnemyType.Portal;

    /// <summary>
    /// Reads and checks <paramref name="text"/>. <paramref name="isMonster"/> answers whether a monster number is in
    /// the catalogue (null checks only the form). False with <paramref name="problem"/> saying what is wrong, in words
    /// fit for one line of a log or a terminal.
    /// </summary>
    public static bool TryParse(string? text, Func<int, bool>? isMonster, out LevelDescription level, out string problem)
    {
        level = null!;
        problem = "";
        var sections = (text ?? "").Split(';');
        if (sections.Length != 3)
        {
            problem = "a level description has three sections joined by \";\" (loot; enemy kind; enemy team)";
            return false;
        }

        var loot = sections[0].Split(',');
        if (loot.Length < 4)
        {
            problem = $"the loot {Log.Quote(sections[0])} needs four whole amounts (crystals, coins, wyrdgems, item)";
            return false;
        }
        var amounts = new int[5];
        string[] names = ["crystals", "coins", "wyrdgems", "item", "boss speech"];
        for (int i = 0; i < Math.Min(loot.Length, 5); i++)
            if (!TryCount(loot[i], out amounts[i]))
            {
                problem = $"the loot's {names[i]} {Log.Quote(loot[i])} is not a whole number from 0";
                return false;
            }

        var kind = sections[1].Split('@');
        int enemyKind = (int)Data.EnemyType.Wild;
        if (kind[0].Trim().Length > 0 && (!TryCount(kind[0], out enemyKind) || enemyKind > LastEnemyKind))
        {
            problem = $"the enemy kind {Log.Quote(kind[0])} is not one of 0 (boss) to {LastEnemyKind} (portal)";
            return false;
        }
        // a portal's "@" part is its list of numbers; every other kind's is one boss number
        bool passive = enemyKind is (int)Data.EnemyType.Passive or (int)Data.EnemyType.Portal;
        int? bossId = null;
        int[] numbers = [];
        if (kind.Length == 2)
        {
            var fields = kind[1].Split(',');
            numbers = new int[fields.Length];
            bool ok = (fields.Length == 1 || enemyKind == (int)Data.EnemyType.Portal);
            for (int i = 0; ok && i < fields.Length; i++) ok = TryCount(fields[i], out numbers[i]);
            if (!ok)
            {
                problem = $"the {(enemyKind == (int)Data.EnemyType.Portal ? "portal numbers" : "boss number")} in {Log.Quote(sections[1])} are not whole numbers from 0";
                return false;
            }
            if (fields.Length == 1) bossId = numbers[0];
        }
        else if (kind.Length > 2)
        {
            problem = $"the enemy kind {Log.Quote(sections[1])} has more than one \"@\"";
            return false;
        }

        // a passive encounter or a portal fights no one: its team section may be empty
        var team = passive && sections[2].Length == 0 ? [] : sections[2].Split('@');
        foreach (var record in team)
        {
            if (SoulMonsterMap.SoulMonster.TryParse(record, out var m) && m.monster >= 0 && (isMonster?.Invoke(m.monster) ?? true)) continue;
            problem = $"the enemy team has no monster record of the catalogue at {Log.Quote(record)}";
            return false;
        }

        level = new LevelDescription(text!, sections[0], amounts[0], amounts[1], amounts[2], amounts[3], amounts[4],
            enemyKind, bossId, numbers, team);
        return true;
    }

    /// <summary>As <see cref="TryParse"/>; throws <see cref="FormatException"/> with the problem.</summary>
    public static LevelDescription Parse(string text, Func<int, bool>? isMonster = null) =>
        TryParse(text, isMonster, out var level, out var problem) ? level : throw new FormatException($"{Log.Quote(text)}: {problem}.");

    static bool TryCount(string s, out int value) =>
        int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0;
}
