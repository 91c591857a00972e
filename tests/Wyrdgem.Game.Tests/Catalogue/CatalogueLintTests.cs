using System.Globalization;
using Wyrdgem.Game.Tests.Content;
using Wyrdgem.Game.Tests.Progress;
using Wyrdgem.Catalogue;
using El = Wyrdgem.Catalogue.Data.Element;
using Extra = Wyrdgem.Catalogue.SkillMap.Skill.ExtraSkill;
using SkillType = Wyrdgem.Catalogue.SkillMap.Skill.SkillType;

namespace Wyrdgem.Game.Tests.Catalogue;

/// <summary>The game's own catalogue file against the rules the rest of the game relies on.</summary>
[Collection(GameContextCollection.Name)]
public class CatalogueLintTests
{
    static readonly Lazy<Data> s_catalogue = new(() =>
    {
        var d = new Data();
        d.ReadCatalogue(File.ReadAllText(Path.Combine(ContentFiles.Content, "monsters.json")));
        d.FillAll();
        return d;
    });

    static Data Catalogue => s_catalogue.Value;

    [Fact]
    public void EverySpeciesHasAChargedCardAtEveryLevel()
    {
        // The battle refuses to start when no active skill recharges in 0 turns.
        var d = Catalogue;
        var faults = new List<string>();
        for (int m = 0; m < d.monsters.Count; m++)
            for (int level = 0; level <= Data.MaxLevel; level++)
            {
                if (!d.GetActiveSkillsByLevel(m, level, isEnemy: true, tutorialStep: 30).Any(s => d.skills[s].timeStep == 0))
                    faults.Add($"monster {m} at level {level}");
            }
        Assert.True(faults.Count == 0, "No charged skill: " + string.Join(", ", faults.Take(20)));
        Assert.Contains(Data.TutorialHand, s => d.skills[s].timeStep == 0);
    }

    [Fact]
    public void NoHandCanLockUp()
    {
        // A board position just played holds counter 1 (0 for the enemy) and every other position at least 2 after
        // the first turn, so with recharges of at most 2 some card is always playable. A 3 could leave a side with
        // three uncharged cards and no way to act.
        Assert.All(Catalogue.skills, s => Assert.InRange(s.timeStep, 0, 2));
    }

    [Fact]
    public void SpeciesFitTheNumbersOtherScreensUse()
    {
        var d = Catalogue;
        Assert.Equal(56, d.monsters.Count);
        // Elements run in blocks, so that the numbers the starter cards, the first team and the debug team use land right.
        El[] blocks = [.. Enumerable.Repeat(El.Water, 14), .. Enumerable.Repeat(El.Fire, 10), .. Enumerable.Repeat(El.Green, 10),
                       .. Enumerable.Repeat(El.Dark, 12), .. Enumerable.Repeat(El.Light, 10)];
        Assert.Equal(blocks, d.monsters.Select(m => m.element));
        foreach (var starter in new[] { 5, 14, 25 }) Assert.True(d.IsCanBeEvolved(starter), $"starter {starter} cannot evolve");
        Assert.Equal(El.Green, d.monsters[30].element);
        int evolvers = d.monsters.Count(m => m.canBeEvolved);
        Assert.InRange(evolvers, 20, 30);
        Assert.All(d.monsters.Where(m => m.canBeEvolved), m => Assert.InRange(m.evolve_level, 10, 25));
        Assert.All(d.monsters, m => Assert.Equal(12, m.skills.Count));
        // Monsters learn monster skills only; 55 and up are played by items and have no card icon.
        Assert.All(d.monsters.SelectMany(m => m.skills), s => Assert.InRange(s, 0, AssetLabels.MonsterSkillIcons - 1));
    }

    [Fact]
    public void EveryFormIsDrawnByOneOfTheMonsterLabelsAndNoLabelIsLeftOver()
    {
        var d = Catalogue;
        var codes = new HashSet<string>(AssetLabels.MonsterCodes);
        Assert.Equal(83, codes.Count);
        var delivered = AssetLabels.Requests.Where(r => r.list == AssetList.MonstersSprites)
            .SelectMany(r => d.SpritesOfLabel(r.label)).ToList();
        var forms = d.monsters.SelectMany(m => m.iconsId).ToList();
        Assert.Equal(forms.Count, forms.Distinct().Count());
        Assert.Empty(forms.Except(delivered));
        Assert.Empty(delivered.Except(forms));
        // The code names the element and the form: the letter matches the species' element.
        var letter = new Dictionary<El, char> { [El.Water] = 'w', [El.Fire] = 'f', [El.Green] = 'g', [El.Dark] = 'd', [El.Light] = 'm' };
        Assert.All(d.monsters, m => Assert.All(m.iconsId, icon => Assert.Equal(letter[m.element], icon[0])));
        Assert.All(d.monsters.Where(m => m.canBeEvolved), m => Assert.Equal(m.iconsId[0][..^1], m.iconsId[1][..^1]));
    }

    [Fact]
    public void EveryIconAndKeyResolves()
    {
        var d = Catalogue;
        var table = ContentFiles.LocalisationTable();
        var uiSprites = AssetLabels.Requests.Where(r => r.list == AssetList.SkillSprites).SelectMany(r => d.SpritesOfLabel(r.label)).ToHashSet();
        var missing = new List<string>();
        void Key(string k) { if (!table.ContainsKey(k)) missing.Add("key " + k); }

        foreach (var m in d.monsters)
            for (int f = 0; f < m.FormCount; f++) { Key(m.monsterName[f]); Key(m.description[f]); }
        for (int n = 0; n < d.skills.Count; n++)
        {
            Key(d.skills[n].name);
            Key(d.skills[n].description);
            if (n < AssetLabels.MonsterSkillIcons && !uiSprites.Contains(d.skills[n].iconId)) missing.Add("icon " + d.skills[n].iconId);
        }
        foreach (var item in d.items)
        {
            Key(item.name);
            Key(item.description);
            if (!uiSprites.Contains(item.iconId)) missing.Add("item icon " + item.iconId);
            if (item.skillId < 0 || item.skillId >= d.skills.Count) missing.Add("item skill " + item.skillId);
        }
        foreach (var e in d.elements) if (string.IsNullOrEmpty(e.iconId)) missing.Add("element icon of " + e.type);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        Assert.Equal(AssetLabels.SkillCount, d.skills.Count);
    }

    [Fact]
    public void SkillsUseEveryKindAndTheTutorialHandTeachesTheBoard()
    {
        var s = Catalogue.skills;
        Assert.Equal(Enum.GetValues<SkillType>().ToHashSet(), s.Select(x => x.skillType).ToHashSet());
        Assert.Equal(Enum.GetValues<SkillMap.Skill.SkillGoal>().ToHashSet(), s.Select(x => x.skillGoal).ToHashSet());
        Assert.Equal(Enum.GetValues<Extra>().ToHashSet(), s.Select(x => x.extraSkillType).ToHashSet());
        // Damage lands on the enemy and earns experience only when aimed at it.
        Assert.All(s.Where(x => x.skillType == SkillType.Damage), x => Assert.Equal(SkillMap.Skill.SkillGoal.Enemy, x.skillGoal));
        // A heal never applies its side effect, so it carries none that the skill screen would promise.
        Assert.All(s.Where(x => x.skillType == SkillType.Heal), x => Assert.Equal(Extra.No, x.extraSkillType));
        // The tutorial hand: a charged attack, a heal, and a power attack that must wait a turn.
        var (pounce, bloom, blow) = (s[5], s[36], s[8]);
        Assert.True(pounce.skillType == SkillType.Damage && pounce.timeStep == 0);
        Assert.True(bloom.skillType == SkillType.Heal && bloom.timeStep <= 1);
        Assert.True(blow.skillType == SkillType.Damage && blow.atkPower > 1 && blow.timeStep == 2);
    }

    [Fact]
    public void ItemsAndPacksFitTheShopAndTheBag()
    {
        var d = Catalogue;
        Assert.Equal(37, d.items.Count);
        Assert.True(d.items[0].price > 0, "the wyrdgem's price is the base of the wyrdgem pack");
        for (int i = 1; i <= 19; i++)
        {
            var it = d.items[i];
            Assert.True(it.price > 0);
            Assert.Equal(it.iconId.StartsWith("potion_", StringComparison.Ordinal), it.isPotion);
            // A potion is a free action on the user; a scroll takes the turn and is aimed at the enemy.
            Assert.Equal(it.isPotion ? SkillMap.Skill.SkillGoal.Me : SkillMap.Skill.SkillGoal.Enemy, d.skills[it.skillId].skillGoal);
        }
        // The tutorial hands out item 5 to teach the bag: a potion that heals.
        Assert.True(d.items[5].isPotion && d.skills[d.items[5].skillId].skillType == SkillType.Heal);
        Assert.All(d.items.Skip(20), it => Assert.StartsWith("quest_", it.iconId));

        var packs = d.coinsMap;
        Assert.Equal(6, packs.Count);
        Assert.Equal(CoinsMap.Coins.Type.coins, packs[0].type);
        Assert.True(packs[5].type == CoinsMap.Coins.Type.crystals && packs[5].price == 0, "row 5 is the free crystals advert");
        for (int i = 1; i < 5; i++)
        {
            Assert.Equal(CoinsMap.Coins.Type.crystals, packs[i].type);
            Assert.True(packs[i].price > 0);
            if (i > 1) Assert.True((float)packs[i].count / packs[i].price >= (float)packs[i - 1].count / packs[i - 1].price, "bigger packs must not be worse value");
        }
    }

    // The skill screen's fixed chart: the elements each element is strong against.
    static readonly Dictionary<El, El[]> s_chart = new()
    {
        [El.Water] = [El.Fire, El.Light], [El.Fire] = [El.Green, El.Dark], [El.Green] = [El.Water, El.Light],
        [El.Light] = [El.Fire, El.Green], [El.Dark] = [El.Water, El.Green],
    };

    // The switch card's fixed table: (influence 1, influence 2, target 1, target 2).
    static readonly Dictionary<El, El[]> s_cardInfluence = new()
    {
        [El.Water] = [El.Green, El.Dark], [El.Fire] = [El.Light, El.Water], [El.Green] = [El.Fire, El.Dark],
        [El.Light] = [El.Water, El.Green], [El.Dark] = [El.Light, El.Fire],
    };
    static readonly Dictionary<El, El[]> s_cardTarget = new()
    {
        [El.Water] = [El.Light, El.Fire], [El.Fire] = [El.Green, El.Dark], [El.Green] = [El.Water, El.Light],
        [El.Light] = [El.Dark, El.Fire], [El.Dark] = [El.Water, El.Green],
    };

    [Fact]
    public void ElementRecordsMakeEveryClaimOfTheChartAndTheCardTrue()
    {
        var d = Catalogue;
        // Strong: everything either screen draws as a target, or as an influence (which is the other way round).
        var strong = new HashSet<(El, El)>();
        foreach (var (e, targets) in s_chart) foreach (var t in targets) strong.Add((e, t));
        foreach (var (e, targets) in s_cardTarget) foreach (var t in targets) strong.Add((e, t));
        foreach (var (e, sources) in s_cardInfluence) foreach (var s in sources) strong.Add((s, e));

        var five = new[] { El.Water, El.Fire, El.Green, El.Light, El.Dark };
        foreach (var a in five)
            foreach (var b in five)
            {
                // Weak is the reverse of strong, except where both screens say each beats the other.
                int expected = strong.Contains((a, b)) ? 2 : strong.Contains((b, a)) ? 1 : 0;
                Assert.True(expected == d.CompareElements(a, b), $"{a} against {b}: {d.CompareElements(a, b)}, screens say {expected}");
            }
        Assert.All(five, e => Assert.Equal(0, d.CompareElements(El.Neutral, e)));
        Assert.Equal(6, d.elements.Select(e => e.type).Distinct().Count());
    }

    [Fact]
    public void CurvesEqualTheBalanceTable()
    {
        // Level | HP | ATK | DEF | AIM | POISON | Skills | XP to next | XP granted | Upgrade | Heal | Regen
        const string table = """
            0|110|35|0.02|1|2|1|65|45|70|0|0.5
            1|120|40|0.02|1.18|3|2|90|56|80|10|0.6
            2|140|45|0.03|1.36|6|2|120|60|120|20|0.9
            3|170|50|0.03|1.54|8|3|159|70|180|45|1
            4|180|70|0.03|1.72|9|3|212|80|240|110|3
            5|200|80|0.03|1.9|10|3|282|90|320|150|4
            6|220|90|0.04|2.08|12|4|375|100|410|200|6
            7|240|100|0.04|2.26|14|4|498|110|530|245|8
            8|260|110|0.04|2.44|16|4|600|120|700|290|10
            9|280|120|0.05|2.62|18|5|650|130|800|350|11.35
            10|300|130|0.05|2.8|20|5|750|150|950|450|12.7
            11|320|140|0.05|2.98|22|5|825|165|1100|500|14.05
            12|340|150|0.05|3.16|25|5|908|182|1350|510|15.55
            13|360|160|0.06|3.34|28|6|998|200|1700|520|17.05
            14|390|170|0.06|3.52|32|6|1098|220|2500|530|18.55
            15|410|180|0.06|3.7|36|6|1208|242|2600|530|20.05
            16|440|190|0.06|3.88|41|6|1329|266|2750|540|22.55
            17|460|200|0.07|4.06|46|6|1462|292|3000|550|25.05
            18|510|220|0.07|4.24|52|7|1608|322|3200|555|27.55
            19|530|230|0.07|4.42|58|7|1768|354|3500|565|30.05
            20|560|240|0.08|4.6|66|7|1945|389|3800|570|32.55
            21|580|250|0.08|4.78|74|7|2140|428|4300|580|35.05
            22|600|260|0.08|4.96|84|7|2354|471|4800|600|37.55
            23|630|270|0.08|5.14|95|8|2589|518|5500|610|40.05
            24|650|280|0.09|5.32|107|8|2719|544|6500|625|42.55
            25|670|290|0.09|5.5|121|9|2855|571|6500|635|45.05
            26|700|300|0.09|5.68|137|9|2997|599|6500|645|47.55
            27|720|310|0.1|5.86|154|9|3147|629|6500|655|50.05
            28|750|330|0.1|6.04|174|9|3305|661|6500|665|52.55
            29|770|340|0.1|6.22|197|9|3470|694|6500|675|50
            30|790|350|0.1|6.4|223|9|3643|729|6500|685|50
            31|810|360|0.11|6.58|252|10|3825|765|6500|695|50
            32|830|370|0.11|6.76|284|10|4017|803|6500|705|50
            33|850|380|0.11|6.94|321|10|4218|844|6500|715|50
            34|880|390|0.12|7.12|363|10|4428|886|6500|730|51
            35|900|400|0.12|7.3|410|10|4650|930|6500|740|52
            36|920|410|0.12|7.48|463|10|4882|976|6500|750|53
            37|940|420|0.12|7.66|523|10|5126|1025|6500|760|54
            38|960|430|0.13|7.84|591|11|5383|1077|6500|780|55
            39|980|440|0.13|8.02|668|11|5652|1130|6500|790|56
            40|1000|460|0.13|8.2|755|11|5935|1153|6500|800|57
            41|1020|472|0.13|8.38|853|11|6231|1176|6500|810|58
            42|1040|484|0.14|8.56|964|11|6543|1200|6500|840|59
            43|1060|496|0.14|8.74|1089|11|6870|1224|6500|850|60
            44|1080|508|0.14|8.92|1230|12|7213|1248|6500|860|61
            45|1100|520|0.15|9.1|1390|12|7574|1273|6500|870|62
            46|1120|532|0.15|9.28|1571|12|7953|1298|6500|920|63
            47|1140|544|0.15|9.46|1775|12|8350|1324|6500|930|64
            48|1250|556|0.15|9.64|2006|12|8768|1351|6500|940|65
            49|1270|568|0.16|9.82|2267|12|9206|1378|6500|1000|66
            """;
        var d = new Data();
        var rows = table.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(50, rows.Length);
        foreach (var row in rows)
        {
            var f = row.Split('|').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            int l = (int)f[0];
            Assert.Equal(l, Array.IndexOf(rows, row));
            Assert.Equal((f[1], f[2], f[3], f[4], f[5]), (d.GetHpByLevel(l), d.GetATKByLevel(l), d.GetDEFByLevel(l), d.GetAIMByLevel(l), d.GetPOISONByLevel(l)));
            Assert.Equal(((int)f[6], (int)f[7], (int)f[8], (int)f[9], (int)f[10]),
                (d.skillsOnLevel[l], d.GetXPForLevel(l), d.GetXPByLevel(l), d.GetPriceUpgradeByLevel(l), d.GetPriceHealByLevel(l, 50f)));
            Assert.Equal(f[11], d.GetSecondsRestoreLifeByLevel(l));
        }
        Assert.All(new[] { d.hpOnLevel.Length, d.atkOnLevel.Length, d.defOnLevel.Length, d.aimOnLevel.Length, d.poisonOnLevel.Length,
            d.skillsOnLevel.Length, d.xpLevels.Length, d.xpOnLevel.Length, d.priceUpgradeOnLevel.Length, d.priceHealByLevel.Length,
            d.secondsRestoreLifeOnLevel.Length }, n => Assert.Equal(50, n));
    }
}
