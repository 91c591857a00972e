using System.Globalization;
using Wyrdgem.Engine;

namespace Wyrdgem.Progress;

/// <summary>
/// An owned monster at rest is a MonsterRecordString, "monster,level,health%,xp,0,0", kept in the team and deck lists;
/// in a battle or a screen that shows one monster it is a <see cref="SoulMonster"/>. This turns one into the other.
/// Numbers in the text always use the period, whatever the device's culture.
/// </summary>
public static class SoulMonsterMap
{
    /// <summary>The highest level every stat curve covers.</summary>
    public const int MaxLevel = 49;

    /// <summary>Health a fallen monster keeps when its battle is written back.</summary>
    public const float FallenHealth = 5f;

    /// <summary>The team a new player starts with: monster 30 at level 4, full health.</summary>
    public const string NewPlayerRecord = "30,4,100,0,0,0";

    /// <summary>The whole team after the starter choice: level 0, full health, 60 experience.</summary>
    public static string StarterRecord(int monster) => monster.ToString(CultureInfo.InvariantCulture) + ",0,100,60,0,0";

    /// <summary>A freshly caught monster: its level and health as caught, no experience.</summary>
    public static string CaughtRecord(int monster, int level, float hpSaved) => Join(monster, level, hpSaved, 0, sixFields: true);

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The runtime record of one monster. A new one has empty skill lists, counters 1, 1, 1 and all else zero.</summary>
    public sealed class SoulMonster
    {
        public bool isKilled;
        public bool isUpgraded;
        public bool isUsed;
        public int getXP;
        public bool isIll;
        public bool isUnfocused;
        public int monster;
        public int element;
        public int level;
        public float hp;
        public float hpCurrent;
        public float hpSaved;
        public float atk;
        public float aim;
        public float def;
        public float xp;
        public float atk_extra;
        public float aim_extra;
        public float def_extra;
        public float poison;
        public List<int> skillsDeck = new();
        public List<int> skillsTable = new();
        public int[] skillTableTime = [1, 1, 1];

        /// <summary>
        /// Reads fields 0 to 3 (monster, level, health percentage, experience); records of four or more fields are
        /// accepted and the rest is ignored. False for fewer fields or a field that is not a finite number.
        /// </summary>
        public static bool TryParse(string? record, out SoulMonster result)
        {
            result = new SoulMonster();
            if (string.IsNullOrEmpty(record)) return false;
            var f = record.Split(',');
            if (f.Length < 4) return false;
            if (!int.TryParse(f[0], NumberStyles.Integer, Invariant, out result.monster)) return false;
            if (!int.TryParse(f[1], NumberStyles.Integer, Invariant, out result.level)) return false;
            if (!TryParseNumber(f[2], out result.hpSaved)) return false;
            return TryParseNumber(f[3], out result.xp);
        }

        /// <summary>As <see cref="TryParse"/>, for records known to be well formed; throws <see cref="FormatException"/> otherwise.</summary>
        public static SoulMonster Parse(string record) =>
            TryParse(record, out var m) ? m : throw new FormatException($"Not a monster record: \"{record}\".");

        /// <summary>
        /// Makes this a battle record: adds <paramref name="levelOffset"/> (the remote offset, for enemies), clamps the
        /// level to the curves, and takes element, stats and skills from the catalogue. Health follows the saved percentage.
        /// </summary>
        public void FillForBattle(ISoulCatalogue catalogue, bool isEnemy, int levelOffset = 0)
        {
            level = Math.Clamp(level + levelOffset, 0, MaxLevel);
            element = catalogue.GetMonsterElement(monster);
            skillsDeck = catalogue.GetActiveSkillsByLevel(monster, level, isEnemy);
            hp = catalogue.GetHpByLevel(level);
            atk = catalogue.GetATKByLevel(level);
            aim = catalogue.GetAIMByLevel(level);
            def = catalogue.GetDEFByLevel(level);
            hpCurrent = hp * hpSaved / 100f;
            poison = 0;
        }

        /// <summary>The six-field record of the fields as they stand.</summary>
        public string ToRecord() => Join(monster, level, hpSaved, xp, sixFields: true);

        /// <summary>The four-field form the details screen writes after a heal or a level-up.</summary>
        public string ToShortRecord() => Join(monster, level, hpSaved, xp, sixFields: false);

        /// <summary>
        /// The record written back when a battle ends. A fallen monster keeps <see cref="FallenHealth"/> points and a
        /// level-0 monster comes back at full health. A won battle keeps the percentage the victory screen set;
        /// otherwise it is taken from the health left.
        /// </summary>
        public string ToRecordAfterBattle(bool isWin)
        {
            if (hpCurrent <= 0) hpCurrent = FallenHealth;
            if (level == 0) hpCurrent = hp;
            // In double, so a third of the health is written 33.333333 rather than with the float's last-digit noise.
            double percent = isWin ? hpSaved : hp > 0 ? (double)hpCurrent / hp * 100 : 0;
            return Join(monster, level, percent, xp, sixFields: true);
        }
    }

    /// <summary>One readable entry of a stored list, with its position there (for writing it back).</summary>
    public readonly record struct StoredMonster(int Index, string Record, SoulMonster Monster);

    /// <summary>
    /// The readable records of a stored list with their positions. Empty entries (a list's empty start) are passed
    /// over quietly; a damaged entry is logged with the key and its text and left out, so one bad record never
    /// takes a screen down with it.
    /// </summary>
    public static List<StoredMonster> ReadList(string key, IReadOnlyList<string> entries, Log log)
    {
        var result = new List<StoredMonster>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            string entry = entries[i];
            if (entry.Length == 0) continue;
            if (SoulMonster.TryParse(entry, out var m)) result.Add(new StoredMonster(i, entry, m));
            else log.Warning($"SoulMonsterMap: entry {i} of \"{key}\" is not a monster record and is skipped: {Log.Quote(entry)}.");
        }
        return result;
    }

    /// <summary>The record with its health percentage (field 2) replaced and every other field kept as written.</summary>
    public static string WithHealth(string record, float hpSaved)
    {
        var f = record.Split(',');
        if (f.Length < 3) return record;
        f[2] = FormatNumber(hpSaved);
        return string.Join(",", f);
    }

    /// <summary>
    /// A decimal number with a period and no exponent; six decimals at most, trailing zeros dropped. A value that is
    /// not a number is written 0, so a writer never leaves a record that cannot be read back.
    /// </summary>
    public static string FormatNumber(double value)
    {
        if (!double.IsFinite(value)) return "0";
        double rounded = Math.Round(value, 6);
        if (rounded == 0) rounded = 0; // no "-0"
        return rounded.ToString("0.######", Invariant);
    }

    /// <summary>Reads a decimal number written with a period; false for anything that is not a finite number.</summary>
    public static bool TryParseNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);

    static string Join(int monster, int level, double percent, float xp, bool sixFields)
    {
        // Experience is a whole number; one reader takes the field as an integer.
        string text = string.Join(",", monster.ToString(Invariant), level.ToString(Invariant), FormatNumber(percent),
            FormatNumber(MathF.Round(xp)));
        return sixFields ? text + ",0,0" : text;
    }
}
