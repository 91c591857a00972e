using System.Globalization;
using Wyrdgem.GameData;

namespace Wyrdgem.Battle;

/// <summary>
/// The battle context of a level description "loot;kind[@boss];record@record...": loot, enemy kind, boss number and
/// enemy team, left in the catalogue for the battle and the results screens.
/// </summary>
public static class LevelEntry
{
    /// <summary>
    /// Reads <paramref name="levelData"/> into the catalogue's battle fields, as a direct battle start does (the boss
    /// number only when the text names one). The whole text is checked first, so a malformed one changes nothing.
    /// </summary>
    public static void Apply(Data data, string levelData)
    {
        var sections = levelData.Split(';');
        if (sections.Length < 3)
            throw new FormatException($"A level description has three sections joined by \";\" (loot; enemy kind; enemy team); got \"{levelData}\".");
        var kind = sections[1].Split('@');
        int enemy = ParseInt(kind[0], "enemy kind", levelData);
        int? boss = kind.Length > 1 ? ParseInt(kind[1], "boss number", levelData) : null;
        var team = sections[2].Split('@');
        data.SetLootByString(sections[0]);
        data.currentEnemy = enemy;
        if (boss is { } b) data.currentBossId = b;
        data.enemyTeam = team;
    }

    static int ParseInt(string text, string what, string whole) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"Level description \"{whole}\": the {what} \"{text}\" is not a whole number.");
}
