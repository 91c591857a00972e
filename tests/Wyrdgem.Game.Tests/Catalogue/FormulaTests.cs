/*
 * Pins the arithmetic in Data to worked numbers, from element coefficients, damage and misses to
 * loot text, stage progress, prices and evolution. Tests that need records read the small fixture
 * catalogue on the game's balance curves, so their numbers can depend on both; the others use a
 * bare Data, its static methods or the curves alone. Random numbers and remote prices are passed
 * in by the test, which keeps the results repeatable.
 */
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Progress;
using Wyrdgem.Catalogue;
using El = Wyrdgem.Catalogue.Data.Element;

namespace Wyrdgem.Game.Tests.Catalogue;

/// <summary>The formulas on the curves and the catalogue.</summary>
[Collection(GameContextCollection.Name)]
public class FormulaTests
{
    [Fact]
    public void element_coefficients()
    {
        // Fixture: Water beats Fire and is weak to Green; Fire lists Dark both ways; Neutral lists Water.
        var d = Fixture.Read(Fixture.Catalogue());
        var fire = 1; // a Fire skill
        // CompareElements answers 2 for strong, 1 for weak and 0 for neither. GetElementCoef takes
        // a skill's position, and for a Fire skill these answers become 1.15, 0.95 and 1.
        Assert.Equal(2, d.CompareElements(El.Water, El.Fire));
        Assert.Equal(1, d.CompareElements(El.Water, El.Green));
        Assert.Equal(0, d.CompareElements(El.Water, El.Light));
        Assert.Equal(1, d.CompareElements(El.Fire, El.Dark));      // listed in both: weak
        Assert.Equal(0.95f, d.GetElementCoef(fire, El.Dark));
        Assert.Equal(1.15f, d.GetElementCoef(fire, El.Green));
        Assert.Equal(1f, d.GetElementCoef(fire, El.Light));
        Assert.Equal(2, d.CompareElements(El.Neutral, El.Water));
        Assert.Equal(1f, d.GetElementCoef(0, El.Water));            // a Neutral skill is always 1, whatever Neutral's record says
        Assert.Equal(0, new Data().CompareElements(El.Water, El.Fire)); // no records: neutral
    }

    [Fact]
    public void damage_multiplies_power_attack_and_element()
    {
        var d = Fixture.Read(Fixture.Catalogue());
        // Skill 1 has power 1.5, so the damage is 1.5 * 130 * 1.15, about 224.25. The comparison
        // is exact, so multiplying in another order could fail on the last float digit.
        Assert.Equal(1.5f * 130f * 1.15f, d.GetATK(1, 130f, 1.15f));
        Assert.Equal(0f, d.GetATK(1, 0f, 1.15f));
    }

    [Fact]
    public void nothing_misses_before_step_28_and_aim_of_10_never_misses()
    {
        // The fixed seed gives the same draws on each run. An aim as low as -1000 shows that aim
        // plays no part at step 27.
        var random = new SeededRandom(7);
        for (int i = 0; i < 2000; i++) Assert.False(Data.WillMiss(-1000f, 27, random));
        for (int i = 0; i < 2000; i++) Assert.False(Data.WillMiss(10f, 28, random));
        // The level-0 aim of 1 hits 91 % of the time.
        int misses = Enumerable.Range(0, 20000).Count(_ => Data.WillMiss(1f, 28, random));
        // About 1,800 misses are expected in 20,000 draws. The range allows 1,600 to 2,000, wide
        // enough that chance alone would hardly leave it with another seed.
        Assert.InRange(misses / 20000f, 0.08f, 0.10f);
    }

    [Fact]
    public void side_effect_strength_is_three_percent_of_the_maximum()
    {
        // No balance table is read, so the maxima are those a new Data starts with: 18 is 3 % of
        // 600, and 0.0054 is 3 % of 0.18. A minus effect has the same size with the sign turned,
        // and clearing poison has no strength. The last argument is the number of decimals
        // compared.
        var d = new Data();
        Assert.Equal(0.6f, d.GetScaleExtraCoef(SkillMap.Skill.ExtraSkill.AIM_Plus), 5);
        Assert.Equal(18f, d.GetScaleExtraCoef(SkillMap.Skill.ExtraSkill.ATK_Plus), 4);
        Assert.Equal(0.0054f, d.GetScaleExtraCoef(SkillMap.Skill.ExtraSkill.DEF_Plus), 6);
        Assert.Equal(-0.6f, d.GetScaleExtraCoef(SkillMap.Skill.ExtraSkill.AIM_Minus), 5);
        Assert.Equal(-18f, d.GetScaleExtraCoef(SkillMap.Skill.ExtraSkill.ATK_Minus), 4);
        Assert.Equal(-0.0054f, d.GetScaleExtraCoef(SkillMap.Skill.ExtraSkill.DEF_Minus), 6);
        Assert.Equal(1.5f, d.GetScaleExtraCoef(SkillMap.Skill.ExtraSkill.Poison), 5);
        Assert.Equal(0f, d.GetScaleExtraCoef(SkillMap.Skill.ExtraSkill.Clear_Poison));
    }

    [Fact]
    public void loot_text()
    {
        var d = new Data();
        d.SetLootByString("0,25,0,3");
        Assert.Equal((0, 25, 0, 3), (d.crystals, d.coins, d.wyrdgems, d.item));
        d.SetRewardByString("40,0,2,0,7");   // a boss's fifth field is its speech, not loot
        Assert.Equal((40, 0, 2, 0), (d.crystals, d.coins, d.wyrdgems, d.item));
        // Both bad texts must leave the loot as it was. "5,ten,1,0" starts with a good number, so
        // storing fields while parsing would leave crystals at 5 instead of 40.
        var ex = Assert.Throws<FormatException>(() => d.SetLootByString("5,10,1"));
        Assert.Contains("5,10,1", ex.Message);
        Assert.Throws<FormatException>(() => d.SetLootByString("5,ten,1,0"));
        Assert.Equal((40, 0, 2, 0), (d.crystals, d.coins, d.wyrdgems, d.item));
    }

    [Fact]
    public void stage_progress_counts_collected_bosses_and_monsters()
    {
        // Three bosses and seven monsters make ten entries. In world 2, two bosses and five
        // monsters count, while (25, 1) and (4, 0) belong to other worlds, so the result is 7 /
        // 10.
        var d = new Data { stageBossesCollection = [20, 25, 11], stageCollection = [3, 4, 5, 6, 7, 8, 9] };
        var bosses = new HashSet<(int, int)> { (20, 2), (11, 2), (25, 1) };
        var caught = new HashSet<(int, int)> { (3, 2), (5, 2), (6, 2), (8, 2), (9, 2), (4, 0) };
        Assert.Equal(0.7f, d.GetStageProgress(2, (b, w) => bosses.Contains((b, w)), (m, w) => caught.Contains((m, w))));
        // With nothing to collect the answer is 0, not the NaN of 0 / 0, even though both
        // callbacks say yes.
        Assert.Equal(0f, new Data().GetStageProgress(0, (_, _) => true, (_, _) => true));
    }

    /// <summary>
    /// Both points fit 50 * (world + 1): world 7 gives 400.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(7, 400)]
    public void collection_reward_grows_by_world(int world, int coins) => Assert.Equal(coins, Data.GetRewardByWorld(world));

    [Fact]
    public void time_scale_speeds_up_only_battles()
    {
        var d = new Data { timeScale = 4f };
        Assert.Equal(4f, d.GetTimeScale(battleMenuShown: true));
        Assert.Equal(1f, d.GetTimeScale(battleMenuShown: false));
        // A scale below 1 passes through in battle as well, so the value can also slow battles
        // down.
        d.timeScale = 0.5f;
        Assert.Equal(0.5f, d.GetTimeScale(battleMenuShown: true));
    }

    [Fact]
    public void active_skills_follow_the_curve_except_the_tutorial_hand()
    {
        var d = Fixture.Read(Fixture.Catalogue());
        // At step 3 the player gets the fixed hand, although the fixture has no skills 5, 36 and
        // 8. At step 4 the curve decides: level 10 gives the species' first five skills. An enemy
        // follows the curve even at step 0.
        Assert.Equal([5, 36, 8], d.GetActiveSkillsByLevel(0, 10, isEnemy: false, tutorialStep: 3));
        Assert.Equal([0, 1, 0, 0, 0], d.GetActiveSkillsByLevel(0, 10, isEnemy: false, tutorialStep: 4));
        Assert.Equal([0], d.GetActiveSkillsByLevel(0, 0, isEnemy: true, tutorialStep: 0));
        Assert.Equal(12, d.GetActiveSkillsByLevel(1, 49, isEnemy: true, tutorialStep: 0).Count);
        // A new list each time: the battle shuffles it.
        var a = d.GetActiveSkillsByLevel(0, 3, true, 30);
        // Clearing the returned list must not touch the species' own skills, so the next call
        // still finds three.
        a.Clear();
        Assert.Equal(3, d.GetActiveSkillsByLevel(0, 3, true, 30).Count);
    }

    [Fact]
    public void forms_and_evolution()
    {
        var d = Fixture.Read(Fixture.Catalogue());
        // Species 0: two forms, the second from level 10, drawn big.
        Assert.Equal((9, false, false), (d.GetLevelEvolve(0) - 1, d.IsEvolved(0, 9), d.GetMonster_IsBig(0, 9)));
        Assert.Equal((true, true), (d.IsEvolved(0, 10), d.GetMonster_IsBig(0, 10)));
        Assert.Equal(("w_0_0", "w_0_1"), (d.GetMonsterNameKey(0, 9), d.GetMonsterNameKey(0, 10)));
        Assert.Equal("w_0_1_d", d.GetMonsterDescriptionKey(0, 49));
        // Species 1: one form, so every level shows form 0 and nothing is evolved.
        Assert.False(d.IsCanBeEvolved(1));
        Assert.Equal(Data.NoEvolveLevel, d.GetLevelEvolve(1));
        // The whole level range is tried, because this species has no form 1 and a lookup of it at
        // a high level would fail.
        for (int level = 0; level <= 49; level++)
        {
            Assert.False(d.IsEvolved(1, level));
            Assert.False(d.GetMonster_IsBig(1, level));
            Assert.Equal("w_0_0", d.GetMonsterNameKey(1, level));
        }
        Assert.True(d.IsNotMaxLevel(48));
        Assert.False(d.IsNotMaxLevel(49));
    }

    [Fact]
    public void prices_come_from_the_item_and_the_remote_values()
    {
        var d = Fixture.Read(Fixture.Catalogue());
        // Item 0 sets the price of one wyrdgem, 40 in the fixture, so two cost 80.
        Assert.Equal(80, d.GetWyrdgemPrice(2));
        Assert.Equal(Data.DefaultEvolvePrice, d.GetEvolvePrice(0));
        // The remote values are functions, so setting them after the first price check still takes
        // effect. Without a count, the price covers a whole pack: 3 * 40 = 120.
        d.remoteEvolvePrice = () => 900;
        d.remoteWyrdgemPackSize = () => 3;
        Assert.Equal((900, 120), (d.GetEvolvePrice(5), d.GetWyrdgemPrice()));
    }

    [Fact]
    public void curve_lookups_are_never_clamped()
    {
        var d = Fixture.Balanced();
        Assert.Equal((d.hpOnLevel[0], d.hpOnLevel[Data.MaxLevel]), ((int)d.GetHpByLevel(0), (int)d.GetHpByLevel(Data.MaxLevel)));
        // Levels run from 0 to 49, so 50 and -1 are the nearest ones outside. The exception makes
        // a wrong level show up instead of passing with a neighbour's value.
        Assert.Throws<IndexOutOfRangeException>(() => d.GetHpByLevel(50));
        Assert.Throws<IndexOutOfRangeException>(() => d.GetATKByLevel(-1));
    }
}
