using Wyrdgem.Progress;
using System.Globalization;
using Wyrdgem.Engine;

namespace Wyrdgem.Catalogue;

// The balance of the game: eleven per-level curves (content/balance.json) and the small formulas on them. Every formula is a pure function
// of its arguments and the catalogue; the overloads without the tutorial step, world or random source read those
// from the progress record and the runtime.
public sealed partial class Data
{
    public const int MaxLevel = 49;
    /// <summary>The level a species without a second form never reaches.</summary>
    public const int NoEvolveLevel = 51;
    /// <summary>Ordinary misses start at this tutorial step; before it, every attack lands.</summary>
    public const int MissesFromStep = Steps.MissesFrom;

    /// <summary>The text resource of the balance curves: content/balance.json, one row per level.</summary>
    public const string BalanceResource = "balance";
    public const string BalanceFileName = "balance.json";
    /// <summary>Rows of the balance table: one per level, 0 to <see cref="MaxLevel"/>.</summary>
    public const int CurveLength = MaxLevel + 1;

    // Each catalogue owns its curves, read from the balance table with it (empty until then).
    public int[] hpOnLevel = [];
    public int[] atkOnLevel = [];
    public float[] defOnLevel = [];
    public float[] aimOnLevel = [];
    public float[] poisonOnLevel = [];
    public int[] skillsOnLevel = [];
    public int[] xpLevels = [];
    public int[] xpOnLevel = [];
    public int[] priceUpgradeOnLevel = [];
    public int[] priceHealByLevel = [];
    public float[] secondsRestoreLifeOnLevel = [];

    /// <summary>
    /// Reads the balance table: "Curves", one entry per level in order with its "level" and the eleven values. A
    /// missing row, a row out of order or a value that is not a number stops the read, naming the spot.
    /// </summary>
    public void ReadBalance(string text) => ReadBalance(CatalogueReader.Parse(BalanceFileName, text));

    /// <summary>As <see cref="ReadBalance(string)"/>, on the balance file already parsed.</summary>
    public void ReadBalance(CatalogueReader balance)
    {
        var rows = balance.Array("Curves");
        if (rows.Count != CurveLength)
            throw new CatalogueException($"{BalanceFileName}: \"Curves\" holds {rows.Count} levels where {CurveLength} (0 to {MaxLevel}) belong.");
        var hp = new int[CurveLength]; var atk = new int[CurveLength]; var def = new float[CurveLength]; var aim = new float[CurveLength];
        var poison = new float[CurveLength]; var skillCount = new int[CurveLength]; var xpNext = new int[CurveLength];
        var xpGranted = new int[CurveLength]; var upgrade = new int[CurveLength]; var heal = new int[CurveLength]; var regen = new float[CurveLength];
        for (int l = 0; l < CurveLength; l++)
        {
            var r = rows[l];
            if (r.Int("level") != l) throw r.Fail("level", $"is {r.Int("level")} where the row of level {l} belongs");
            hp[l] = r.Int("hp"); atk[l] = r.Int("atk"); def[l] = r.Float("def"); aim[l] = r.Float("aim"); poison[l] = r.Float("poison");
            skillCount[l] = r.Int("skills"); xpNext[l] = r.Int("xpToNext"); xpGranted[l] = r.Int("xpGranted");
            upgrade[l] = r.Int("upgradePrice"); heal[l] = r.Int("healPrice"); regen[l] = r.Float("regenSeconds");
        }
        (hpOnLevel, atkOnLevel, defOnLevel, aimOnLevel, poisonOnLevel, skillsOnLevel) = (hp, atk, def, aim, poison, skillCount);
        (xpLevels, xpOnLevel, priceUpgradeOnLevel, priceHealByLevel, secondsRestoreLifeOnLevel) = (xpNext, xpGranted, upgrade, heal, regen);
    }

    public int maxHP = 1400, maxATK = 600;
    public float maxDEF = 0.18f;
    public int maxAIM = 20, maxPOISON = 50;

    // ---- curve lookups: the entry at the level, no clamping (a level outside 0..49 is the caller's error) ----

    public float GetHpByLevel(int level) => hpOnLevel[level];
    public float GetATKByLevel(int level) => atkOnLevel[level];
    public float GetDEFByLevel(int level) => defOnLevel[level];
    public float GetAIMByLevel(int level) => aimOnLevel[level];
    public float GetPOISONByLevel(int level) => poisonOnLevel[level];
    /// <summary>Experience needed to leave the level.</summary>
    public int GetXPForLevel(int level) => xpLevels[level];
    /// <summary>Experience granted for beating a monster of the level.</summary>
    public int GetXPByLevel(int level) => xpOnLevel[level];
    /// <summary>Crystals to go from the level to the next.</summary>
    public int GetPriceUpgradeByLevel(int level) => priceUpgradeOnLevel[level];
    /// <summary>Crystals for a full heal, whatever the health left (<paramref name="hpSaved"/> is not used).</summary>
    public int GetPriceHealByLevel(int level, float hpSaved) => priceHealByLevel[level];
    /// <summary>Seconds of real time that one percent of health takes to come back.</summary>
    public float GetSecondsRestoreLifeByLevel(int level) => secondsRestoreLifeOnLevel[level];

    public bool IsNotMaxLevel(int level) => level <= MaxLevel - 1;

    // ---- skills and evolution --------------------------------------------------------------------------------

    /// <summary>The hand a player's monster fights with during the first tutorial steps, whatever the species.</summary>
    public static readonly int[] TutorialHand = [5, 36, 8];

    /// <summary>
    /// The skills a monster can use at a level: the first n of its species' list, n from the skill curve. A player's
    /// monster during tutorial steps 0 to 3 gets the fixed tutorial hand instead.
    /// </summary>
    public List<int> GetActiveSkillsByLevel(int monster, int level, bool isEnemy, int tutorialStep)
    {
        if (tutorialStep >= Steps.AllSkillsFrom || isEnemy) return monsters[monster].skills.GetRange(0, skillsOnLevel[level]);
        return [.. TutorialHand];
    }

    public bool IsCanBeEvolved(int monster) => monsters[monster].canBeEvolved;

    public int GetLevelEvolve(int monster) => monsters[monster].canBeEvolved ? monsters[monster].evolve_level : NoEvolveLevel;

    public bool IsEvolved(int monster, int level) => monsters[monster].canBeEvolved && level >= monsters[monster].evolve_level;

    public bool GetMonster_IsBig(int monster, int level) => monsters[monster].isBig[level >= GetLevelEvolve(monster) ? 1 : 0];

    // ---- prices ----------------------------------------------------------------------------------------------

    /// <summary>Coins for a wyrdgem pack: item 0's price times the pack size.</summary>
    public int GetWyrdgemPrice(int wyrdgemsPerPack) => items[0].price * wyrdgemsPerPack;

    /// <summary>The journal's coin reward of a world: 50 for world 0, 50 more per world.</summary>
    public static int GetRewardByWorld(int world) => world * 50 + 50;

    // ---- element advantage, damage, misses -------------------------------------------------------------------

    /// <summary>0 neutral, 1 weak, 2 strong; a target listed both ways counts as weak.</summary>
    public int CompareElements(Element skillElement, Element enemyElement)
    {
        int result = 0;
        foreach (var e in elements)
        {
            if (e.type != skillElement) continue;
            if (Array.IndexOf(e.impact, enemyElement) >= 0) result = 2;
            if (Array.IndexOf(e.influenced, enemyElement) >= 0) result = 1;
        }
        return result;
    }

    public const float StrongCoef = 1.15f, WeakCoef = 0.95f;

    /// <summary>The damage multiplier of a skill against a target element; Neutral skills are always 1.</summary>
    public float GetElementCoef(int currentSkill, Element element)
    {
        var skillElement = skills[currentSkill].skillElement;
        if (skillElement == Element.Neutral) return 1f;
        return CompareElements(skillElement, element) switch { 1 => WeakCoef, 2 => StrongCoef, _ => 1f };
    }

    /// <summary>Damage of a skill: its power times the attack times the element multiplier, in that order.</summary>
    public float GetATK(int skill, float atk, float elementCoef) => skills[skill].atkPower * atk * elementCoef;

    /// <summary>
    /// Before step 28 nothing misses. From then on one draw in [0, 1] misses above (aim + 90) / 100, so the aim
    /// curve gives 91 % to 99.8 % hits and an aim of 10 never misses.
    /// </summary>
    public static bool WillMiss(float aim, int tutorialStep, IRandom random)
    {
        if (tutorialStep < MissesFromStep) return false;
        float r = random.Range(0f, 1f);
        return r > HitThreshold(aim);
    }

    /// <summary>The chance in [0, 1] that <see cref="WillMiss(float, int, IRandom)"/> misses: the share of [0, 1] above the threshold.</summary>
    public static float MissChance(float aim, int tutorialStep) =>
        tutorialStep < MissesFromStep ? 0f : Math.Clamp(1f - HitThreshold(aim), 0f, 1f);

    static float HitThreshold(float aim) => (aim + 90f) / 100f;

    /// <summary>How much a side effect moves its stat: 3 % of the stat's maximum, negative for the Minus kinds.</summary>
    public float GetScaleExtraCoef(SkillMap.Skill.ExtraSkill extraSkillType) => extraSkillType switch
    {
        SkillMap.Skill.ExtraSkill.AIM_Plus => (float)maxAIM / 100f * 3f,
        SkillMap.Skill.ExtraSkill.ATK_Plus => (float)maxATK / 100f * 3f,
        SkillMap.Skill.ExtraSkill.DEF_Plus => maxDEF / 100f * 3f,
        SkillMap.Skill.ExtraSkill.AIM_Minus => -(float)maxAIM / 100f * 3f,
        SkillMap.Skill.ExtraSkill.ATK_Minus => -(float)maxATK / 100f * 3f,
        SkillMap.Skill.ExtraSkill.DEF_Minus => maxDEF / -100f * 3f,
        SkillMap.Skill.ExtraSkill.Poison => (float)maxPOISON / 100f * 3f,
        _ => 0f,
    };

    // ---- loot ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Reads a loot text "crystals,coins,wyrdgems,item[,...]" into the battle's loot; fields after the fourth are
    /// left to their readers (a boss's pre-battle speech). Fewer than four fields is a malformed text.
    /// </summary>
    public void SetLootByString(string st)
    {
        var f = st.Split(',');
        if (f.Length < 4) throw new FormatException($"A loot text needs four comma-separated numbers (crystals, coins, wyrdgems, item); got \"{st}\".");
        // Parse all four before storing any, so a malformed text leaves the previous loot whole.
        int c = ParseLootField(f[0], st), g = ParseLootField(f[1], st), w = ParseLootField(f[2], st), i = ParseLootField(f[3], st);
        (crystals, coins, wyrdgems, item) = (c, g, w, i);
    }

    /// <summary>The reward of an event outside battle; the same text and effect as a battle's loot.</summary>
    public void SetRewardByString(string st) => SetLootByString(st);

    static int ParseLootField(string field, string whole) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"Loot text \"{whole}\": \"{field}\" is not a whole number.");

    // ---- stage progress ----------------------------------------------------------------------------------------

    /// <summary>
    /// Share of the world journal collected: bosses and monsters of the two stage lists whose flag is set, over the
    /// lists' combined length. An empty journal counts as nothing collected rather than 0/0.
    /// </summary>
    public float GetStageProgress(int world, Func<int, int, bool> bossCollected, Func<int, int, bool> monsterCollected)
    {
        int total = stageBossesCollection.Length + stageCollection.Length;
        if (total == 0) return 0f;
        int count = 0;
        foreach (var b in stageBossesCollection) if (bossCollected(b, world)) count++;
        foreach (var m in stageCollection) if (monsterCollected(m, world)) count++;
        return count / (float)total;
    }
}
