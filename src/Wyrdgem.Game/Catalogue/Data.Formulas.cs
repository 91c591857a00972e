using Wyrdgem.Progress;
using System.Globalization;
using Wyrdgem.Engine;

namespace Wyrdgem.Catalogue;

// The balance of the game: eleven per-level curves and the small formulas on them. Every formula is a pure function
// of its arguments and the catalogue; the overloads without the tutorial step, world or random source read those
// from the progress record and the runtime.
public sealed partial class Data
{
    public const int MaxLevel = 49;
    /// <summary>The level a species without a second form never reaches.</summary>
    public const int NoEvolveLevel = 51;
    /// <summary>Ordinary misses start at this tutorial step; before it, every attack lands.</summary>
    public const int MissesFromStep = Steps.MissesFrom;

    static readonly int[] s_hp =
    [
        110, 120, 140, 170, 180, 200, 220, 240, 260, 280, 300, 320, 340, 360, 390, 410, 440, 460, 510, 530,
        560, 580, 600, 630, 650, 670, 700, 720, 750, 770, 790, 810, 830, 850, 880, 900, 920, 940, 960, 980,
        1000, 1020, 1040, 1060, 1080, 1100, 1120, 1140, 1250, 1270,
    ];
    static readonly int[] s_atk =
    [
        35, 40, 45, 50, 70, 80, 90, 100, 110, 120, 130, 140, 150, 160, 170, 180, 190, 200, 220, 230,
        240, 250, 260, 270, 280, 290, 300, 310, 330, 340, 350, 360, 370, 380, 390, 400, 410, 420, 430, 440,
        460, 472, 484, 496, 508, 520, 532, 544, 556, 568,
    ];
    static readonly float[] s_def =
    [
        0.02f, 0.02f, 0.03f, 0.03f, 0.03f, 0.03f, 0.04f, 0.04f, 0.04f, 0.05f, 0.05f, 0.05f, 0.05f, 0.06f, 0.06f, 0.06f, 0.06f, 0.07f, 0.07f, 0.07f,
        0.08f, 0.08f, 0.08f, 0.08f, 0.09f, 0.09f, 0.09f, 0.1f, 0.1f, 0.1f, 0.1f, 0.11f, 0.11f, 0.11f, 0.12f, 0.12f, 0.12f, 0.12f, 0.13f, 0.13f,
        0.13f, 0.13f, 0.14f, 0.14f, 0.14f, 0.15f, 0.15f, 0.15f, 0.15f, 0.16f,
    ];
    static readonly float[] s_aim =
    [
        1f, 1.18f, 1.36f, 1.54f, 1.72f, 1.9f, 2.08f, 2.26f, 2.44f, 2.62f, 2.8f, 2.98f, 3.16f, 3.34f, 3.52f, 3.7f, 3.88f, 4.06f, 4.24f, 4.42f,
        4.6f, 4.78f, 4.96f, 5.14f, 5.32f, 5.5f, 5.68f, 5.86f, 6.04f, 6.22f, 6.4f, 6.58f, 6.76f, 6.94f, 7.12f, 7.3f, 7.48f, 7.66f, 7.84f, 8.02f,
        8.2f, 8.38f, 8.56f, 8.74f, 8.92f, 9.1f, 9.28f, 9.46f, 9.64f, 9.82f,
    ];
    static readonly float[] s_poison =
    [
        2, 3, 6, 8, 9, 10, 12, 14, 16, 18, 20, 22, 25, 28, 32, 36, 41, 46, 52, 58,
        66, 74, 84, 95, 107, 121, 137, 154, 174, 197, 223, 252, 284, 321, 363, 410, 463, 523, 591, 668,
        755, 853, 964, 1089, 1230, 1390, 1571, 1775, 2006, 2267,
    ];
    static readonly int[] s_skills =
    [
        1, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 5, 6, 6, 6, 6, 6, 7, 7,
        7, 7, 7, 8, 8, 9, 9, 9, 9, 9, 9, 10, 10, 10, 10, 10, 10, 10, 11, 11,
        11, 11, 11, 11, 12, 12, 12, 12, 12, 12,
    ];
    static readonly int[] s_xpToNext =
    [
        65, 90, 120, 159, 212, 282, 375, 498, 600, 650, 750, 825, 908, 998, 1098, 1208, 1329, 1462, 1608, 1768,
        1945, 2140, 2354, 2589, 2719, 2855, 2997, 3147, 3305, 3470, 3643, 3825, 4017, 4218, 4428, 4650, 4882, 5126, 5383, 5652,
        5935, 6231, 6543, 6870, 7213, 7574, 7953, 8350, 8768, 9206,
    ];
    static readonly int[] s_xpGranted =
    [
        45, 56, 60, 70, 80, 90, 100, 110, 120, 130, 150, 165, 182, 200, 220, 242, 266, 292, 322, 354,
        389, 428, 471, 518, 544, 571, 599, 629, 661, 694, 729, 765, 803, 844, 886, 930, 976, 1025, 1077, 1130,
        1153, 1176, 1200, 1224, 1248, 1273, 1298, 1324, 1351, 1378,
    ];
    static readonly int[] s_upgradePrice =
    [
        70, 80, 120, 180, 240, 320, 410, 530, 700, 800, 950, 1100, 1350, 1700, 2500, 2600, 2750, 3000, 3200, 3500,
        3800, 4300, 4800, 5500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500,
        6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500, 6500,
    ];
    static readonly int[] s_healPrice =
    [
        0, 10, 20, 45, 110, 150, 200, 245, 290, 350, 450, 500, 510, 520, 530, 530, 540, 550, 555, 565,
        570, 580, 600, 610, 625, 635, 645, 655, 665, 675, 685, 695, 705, 715, 730, 740, 750, 760, 780, 790,
        800, 810, 840, 850, 860, 870, 920, 930, 940, 1000,
    ];
    static readonly float[] s_regenSeconds =
    [
        0.5f, 0.6f, 0.9f, 1f, 3f, 4f, 6f, 8f, 10f, 11.35f, 12.7f, 14.05f, 15.55f, 17.05f, 18.55f, 20.05f, 22.55f, 25.05f, 27.55f, 30.05f,
        32.55f, 35.05f, 37.55f, 40.05f, 42.55f, 45.05f, 47.55f, 50.05f, 52.55f, 50f, 50f, 50f, 50f, 50f, 51f, 52f, 53f, 54f, 55f, 56f,
        57f, 58f, 59f, 60f, 61f, 62f, 63f, 64f, 65f, 66f,
    ];

    // Each catalogue owns its own copy, built with it.
    public readonly int[] hpOnLevel = (int[])s_hp.Clone();
    public readonly int[] atkOnLevel = (int[])s_atk.Clone();
    public readonly float[] defOnLevel = (float[])s_def.Clone();
    public readonly float[] aimOnLevel = (float[])s_aim.Clone();
    public readonly float[] poisonOnLevel = (float[])s_poison.Clone();
    public readonly int[] skillsOnLevel = (int[])s_skills.Clone();
    public readonly int[] xpLevels = (int[])s_xpToNext.Clone();
    public readonly int[] xpOnLevel = (int[])s_xpGranted.Clone();
    public readonly int[] priceUpgradeOnLevel = (int[])s_upgradePrice.Clone();
    public readonly int[] priceHealByLevel = (int[])s_healPrice.Clone();
    public readonly float[] secondsRestoreLifeOnLevel = (float[])s_regenSeconds.Clone();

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
    public int CompareElements(Element skillElement, Element enemyElememt)
    {
        int result = 0;
        foreach (var e in elements)
        {
            if (e.type != skillElement) continue;
            if (Array.IndexOf(e.impact, enemyElememt) >= 0) result = 2;
            if (Array.IndexOf(e.influenced, enemyElememt) >= 0) result = 1;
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
        return r > (aim + 90f) / 100f;
    }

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
