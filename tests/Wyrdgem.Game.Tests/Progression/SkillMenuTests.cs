/*
 * Checks the skill explanation and the new-skill cards on a MapRig. Open shows a skill by its
 * catalogue index and lets the screen run, and Lines reduces its help rows to shown or hidden so
 * that a test can compare them at once. Expected texts are localisation keys passed through Skin,
 * so they follow the language the rig has set. Some tests change the rig's catalogue entries,
 * which has to happen before the screen that reads them is opened.
 */
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;
using Extra = Wyrdgem.Catalogue.SkillMap.Skill.ExtraSkill;
using Kind = Wyrdgem.Catalogue.SkillMap.Skill.SkillType;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>The skill screen's explanation and the new-skill screen's cards.</summary>
public class SkillMenuTests
{
    static SkillMenu Open(MapRig rig, int skill)
    {
        var m = rig.Menu<SkillMenu>("skillMenu");
        m.Show(skill, "");
        rig.Seconds(2.2);
        return m;
    }

    /// <summary>
    /// Row 0 explains the action, row 1 the element, row 2 a side effect such as poison or a
    /// lowered stat, and row 3 a healing or a raised stat.
    /// </summary>
    static bool[] Lines(SkillMenu m) => [.. m.help.Select(h => h.activeSelf)];

    [Fact]
    public void a_poison_skill_shows_its_chart_its_mark_and_the_weakening_line_but_no_buff_line()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)]);
        var s = rig.Data.skills[41];
        // Confirms what catalogue entry 41 is before the screen is judged by it, so a changed
        // catalogue fails here and not in the checks below.
        Assert.Equal((Kind.Damage, Extra.Poison, Wyrdgem.Catalogue.Data.Element.Dark), (s.skillType, s.extraSkillType, s.skillElement));
        var m = Open(rig, 41);
        Assert.Equal([true, true, true, false], Lines(m));
        Assert.True(m.poison.activeSelf);
        // The dark skill has the death symbol as its base and water and green as its targets.
        Assert.Equal((true, true, true), (m.death_base.activeSelf, m.water_target.activeSelf, m.green_target.activeSelf));
        Assert.False(m.fire_target.activeSelf || m.mountain_target.activeSelf || m.fire_base.activeSelf);
        Assert.Equal(Skin("death_d"), m.helpText[1].text);
        Assert.Equal(Skin("poison_d"), m.helpText[2].text);
        Assert.Equal(Skin(s.name), m.headline.text);
        rig.Press(Key.Escape);
        Assert.False(m.onScene);
    }

    static string Skin(string key) => Wyrdgem.Presentation.Skin.L(key);

    /// <summary>
    /// An empty text means that the row is hidden. Power 1 gives one attack symbol, while 1.5 gives
    /// two and the power text. A raised stat goes to row 3 and a lowered one to row 2.
    /// </summary>
    [Theory]
    [InlineData(Kind.Damage, 1f, Extra.No, "<sprite=7>", "attack_standard_d", "", "")]        // exactly 1 is a standard attack
    [InlineData(Kind.Damage, 1.5f, Extra.No_Miss, "<sprite=7><sprite=7>", "attack_power_d", "nomiss_d", "")]
    [InlineData(Kind.Heal, 1f, Extra.No, "<sprite=6>", "skill_d", "", "healing_d")]
    [InlineData(Kind.Heal, 1f, Extra.ATK_Plus, "<sprite=6>", "skill_d", "", "atk_plus_d")]   // the stat effect, not the healing line
    [InlineData(Kind.Nothing, 1f, Extra.DEF_Minus, "<sprite=6>", "skill_d", "def_minus_d", "")]
    public void the_action_symbol_and_lines_follow_the_kind_and_the_side_effect(Kind kind, float power, Extra extra, string symbol, string line0, string line2, string line3)
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)]);
        var s = rig.Data.skills[0];
        (s.skillType, s.atkPower, s.extraSkillType) = (kind, power, extra);
        // Opened after the entry is rewritten, so the screen sees the new kind, power and side
        // effect. The element is left as it was, and the checks below rely on it being neutral.
        var m = Open(rig, 0);
        Assert.Equal(symbol, m.type.text);
        Assert.Equal(Skin(line0), m.helpText[0].text);
        Assert.Equal(line2 == "" ? "" : Skin(line2), m.helpText[2].text);
        Assert.Equal(line3 == "" ? "" : Skin(line3), m.helpText[3].text);
        Assert.Equal([true, true, line2 != "", line3 != ""], Lines(m));
        // neutral: the arrow alone
        Assert.True(m.arrow.activeSelf);
        Assert.False(m.water_base.activeSelf || m.fire_base.activeSelf || m.green_base.activeSelf || m.death_base.activeSelf || m.mountain_base.activeSelf);
        Assert.Equal(Skin("neutral_d"), m.helpText[1].text);
    }

    [Fact]
    public void during_the_first_tutorial_steps_a_level_up_deals_no_new_skill()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 1e6f)], step: 2);
        Logic.Crystals = 10000;
        var d = rig.Details;
        d.Show(0, "");
        rig.Step();
        rig.Tap(d.buttonUpgrade);
        // With the tutorial over, the card screen is open by the end of this sequence, so a check
        // made earlier could pass without proving anything.
        rig.Until(() => !d.Upgrading, 4);
        Assert.Equal(6, MapRig.Parse(Logic.PlayerTeam[0]).level);
        Assert.False(rig.Menu<NewSkillsMenu>("newSkillMenu").onScene);
    }

    [Fact]
    public void three_new_skills_deal_three_cards_last_learned_first_and_closing_sends_them_back()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)]);
        var news = rig.Menu<NewSkillsMenu>("newSkillMenu");
        // Raising entry 6 to three above entry 5 makes this one level teach three skills.
        rig.Data.skillsOnLevel[6] = rig.Data.skillsOnLevel[5] + 3;
        var list = rig.Data.GetActiveSkillsByLevel(12, 6, false);
        news.ShowSkills(12, 6);
        rig.Seconds(1);
        // Dealing starts at the end of the list, so the last skill lies on the first card.
        Assert.Equal([list[^1], list[^2], list[^3]], news.dealt);
        Assert.All(news.cards, c => Assert.True(c.gameObject.activeSelf));
        rig.Press(Key.Enter);
        Assert.True(news.onScene); // the cards fly back first
        rig.Seconds(1.2);
        Assert.False(news.onScene);
    }
}
