using System.Globalization;

namespace Wyrdgem.Catalogue;

/// <summary>
/// The text of a level node's encounter, read into its parts: "loot;kind[@boss];record@record...". Reading never
/// fails; what a caller does with a missing or unreadable part is the caller's (the pre-battle screen refuses a text
/// without three sections, the menu manager's direct road takes what is there).
/// </summary>
public readonly record struct LevelDescription(int SectionCount, string Loot, string KindText, int? EnemyKind, int? BossId, string[] Team)
{
    public static LevelDescription Parse(string text)
    {
        var sections = text.Split(';');
        var kind = (sections.Length > 1 ? sections[1] : "").Split('@');
        return new LevelDescription(
            sections.Length,
            sections[0],
            kind[0],
            ParseInt(kind[0]),
            kind.Length > 1 ? ParseInt(kind[1]) : null,
            sections.Length > 2 ? sections[2].Split('@') : []);
    }

    static int? ParseInt(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
