using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Battle;

/// <summary>Whose event a log line tells: the panel colours it by side.</summary>
public enum BattleSide { None, Player, Enemy }

/// <summary>A monster named in a log line: shown by its name at that level ("#12 L5" in the stable line).</summary>
public readonly record struct LogMonster(int monster, int level);

/// <summary>A skill named in a log line: shown by its name.</summary>
public readonly record struct LogSkill(int skill);

/// <summary>A fighter's health in a log line: shown in whole points, a living one never at 0.</summary>
public readonly record struct LogHealth(float current, float max);

/// <summary>A text of the table in a log line (a stat, an outcome, an item's name): shown in the player's language.</summary>
public readonly record struct LogText(string key);

/// <summary>
/// One event of the battle's log as the player reads it: a localisation key whose {0}, {1}, ... take the arguments
/// (monsters, skills and texts in the player's language, numbers in whole points), the side it
/// belongs to and its clock stamp. The stable line of <see cref="Game.battleLog"/> says the same in the log's own
/// fixed English, for the file and for comparing battles.
/// </summary>
public sealed record BattleLogEntry(string stamp, string key, BattleSide side, object[] args)
{
    /// <summary>The line in the current language.</summary>
    public string Text()
    {
        var data = GameContext.TryGet<Data>();
        var shown = new object[args.Length];
        for (int i = 0; i < args.Length; i++) shown[i] = Show(args[i], data);
        string format = LocalisationManager.GetValue(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, shown); }
        catch (FormatException)
        {
            // a translation with a broken placeholder shows its words rather than nothing (the table lint names it)
            return format;
        }
    }

    static string Show(object arg, Data? data) => arg switch
    {
        LogMonster m when data != null && m.monster >= 0 && m.monster < data.monsters.Count =>
            LocalisationManager.GetValue(data.GetMonsterNameKey(m.monster, m.level)) + " " + LocalisationManager.GetValue("level_short")
            + (m.level + 1).ToString(CultureInfo.InvariantCulture),
        LogSkill s when data != null && s.skill >= 0 && s.skill < data.skills.Count => LocalisationManager.GetValue(data.skills[s.skill].name),
        LogText t => LocalisationManager.GetValue(t.key),
        LogHealth h => Whole(h.current > 0 ? MathF.Ceiling(h.current) : 0) + "/" + Whole(h.max),
        float f => Whole(f),
        int n => n.ToString(CultureInfo.InvariantCulture),
        IEnumerable<LogMonster> team => string.Join(", ", team.Select(m => Show(m, data))),
        _ => arg.ToString() ?? "",
    };

    /// <summary>A number as the player reads it: in whole points, as the damage numbers over the fighters show it.</summary>
    static string Whole(float v) => MathF.Round(v).ToString("0", CultureInfo.InvariantCulture);
}
