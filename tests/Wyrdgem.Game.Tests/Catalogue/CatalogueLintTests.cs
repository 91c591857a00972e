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
        var d = Fixture.Balanced();
        d.ReadCatalogue(File.ReadAllText(Path.Combine(ContentFiles.Content, "monsters.json")));
        d.FillAll();
        return d;
    });

    static Data Catalogue => s_catalogue.Value;

    [Fact]
    public void every_species_has_a_charged_card_at_every_level()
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
    public void no_hand_can_lock_up()
    {
        // A board position just played holds counter 1 (0 for the enemy) and every other position at least 2 after
        // the first turn, so with recharges of at most 2 some card is always playable. A 3 could leave a side with
        // three uncharged cards and no way to act.
        Assert.All(Catalogue.skills, s => Assert.InRange(s.timeStep, 0, 2));
    }

    [Fact]
    public void species_fit_the_numbers_other_screens_use()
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
    public void every_form_is_drawn_by_one_of_the_monster_labels_and_no_label_is_left_over()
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
    public void every_icon_and_key_resolves()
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
    public void skills_use_every_kind_and_the_tutorial_hand_teaches_the_board()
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
    public void items_and_packs_fit_the_shop_and_the_bag()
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
    public void element_records_make_every_claim_of_the_chart_and_the_card_true()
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
    public void the_balance_curves_cover_every_level_grow_with_it_and_stay_in_their_ranges()
    {
        var d = Catalogue;
        var curves = new (string name, float[] values)[]
        {
            ("hp", [.. d.hpOnLevel.Select(x => (float)x)]), ("atk", [.. d.atkOnLevel.Select(x => (float)x)]), ("def", d.defOnLevel),
            ("aim", d.aimOnLevel), ("poison", d.poisonOnLevel), ("skills", [.. d.skillsOnLevel.Select(x => (float)x)]),
            ("xpToNext", [.. d.xpLevels.Select(x => (float)x)]), ("xpGranted", [.. d.xpOnLevel.Select(x => (float)x)]),
            ("upgradePrice", [.. d.priceUpgradeOnLevel.Select(x => (float)x)]), ("healPrice", [.. d.priceHealByLevel.Select(x => (float)x)]),
            ("regenSeconds", d.secondsRestoreLifeOnLevel),
        };
        foreach (var (name, values) in curves)
        {
            Assert.True(values.Length == Data.CurveLength, $"{name}: {values.Length} levels");
            Assert.True(values.All(v => v >= 0 && float.IsFinite(v)), $"{name} has a negative value");
            // a stronger monster is never weaker, cheaper or worth less; only regeneration may level off and dip
            if (name != "regenSeconds")
                for (int l = 1; l < values.Length; l++) Assert.True(values[l] >= values[l - 1], $"{name} falls from level {l - 1} to {l}");
        }
        Assert.All(d.hpOnLevel, v => Assert.InRange(v, 1, d.maxHP));
        Assert.All(d.atkOnLevel, v => Assert.InRange(v, 1, d.maxATK));
        Assert.All(d.defOnLevel, v => Assert.InRange(v, 0f, d.maxDEF));
        Assert.All(d.aimOnLevel, v => Assert.InRange(v, 0f, 10f)); // an aim of 10 never misses
        Assert.All(d.skillsOnLevel, v => Assert.InRange(v, 1, d.monsters.Min(m => m.skills.Count))); // at least one card, never more than a species has
        Assert.All(d.secondsRestoreLifeOnLevel, v => Assert.True(v > 0));
        Assert.Equal(0, d.priceHealByLevel[0]); // a first monster heals for free
    }

    public static TheoryData<string, Func<string, string>, string> BalanceFaults => new()
    {
        { "a row missing", t => System.Text.RegularExpressions.Regex.Replace(t, @"\s*\{ ""level"": 49[^\n]*", "").Replace("},\n  ]", "}\n  ]"), "holds 49 levels" },
        { "rows out of order", t => t.Replace("\"level\": 3,", "\"level\": 4,"), "entry 3" },
        { "a value that is not a number", t => t.Replace("\"atk\": 35,", "\"atk\": \"strong\","), "\"atk\"" },
        { "a value missing", t => t.Replace("\"hp\": 110, ", ""), "\"hp\" is missing" },
    };

    [Theory]
    [MemberData(nameof(BalanceFaults))]
    public void a_faulty_balance_table_stops_the_read_naming_the_spot(string fault, Func<string, string> spoil, string said)
    {
        var text = spoil(Fixture.BalanceText);
        Assert.NotEqual(Fixture.BalanceText, text);
        var ex = Assert.Throws<CatalogueException>(() => new Data().ReadBalance(text));
        Assert.Contains(Data.BalanceFileName, ex.Message);
        Assert.True(ex.Message.Contains(said), $"{fault}: {ex.Message}");
    }
}
