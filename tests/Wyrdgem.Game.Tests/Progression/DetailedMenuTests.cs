/*
 * Drives the details screen through a MapRig: a test seeds team and deck records, opens the screen
 * with Show, runs a frame so that buttons and bars reflect the record, then taps or presses keys.
 * Outcomes are read in two places, the screen's widgets and the records and balances held by
 * Logic. The id given to Show counts the three team slots first and the deck after them. Balances
 * are set after the rig is built, because its start installs the store that Logic writes to.
 */
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>The details screen: what it shows of a team or deck monster, and the heal, level-up and evolution it sells.</summary>
public class DetailedMenuTests
{
    [Fact]
    public void a_deck_monster_keeps_its_health_until_healed_and_the_heal_is_stored_in_its_record()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)], [MapRig.Record(13, 3, 40, 0), MapRig.Record(14, 6, 30, 12)]);
        Logic.Crystals = 1000;
        var d = rig.Details;
        // Deck entry e has id e + 3, so id 4 is entry 1, the record of monster 13.
        d.Show(4, ""); // deck entry 1: the first card (entry 0 is the list's empty start)
        rig.Step();
        Assert.True(d.notTeam);
        Assert.True(d.buttonAbsorb.gameObject.activeSelf);
        Assert.Equal(13, d.monster.monster);
        // Both kinds of time pass, five hours on the day clock and two seconds of frames, so
        // regeneration would have had every chance to show; the bar must still read 40 / 100 =
        // 0.4.
        rig.Clock.Now = rig.Clock.Now.AddHours(5);
        rig.Seconds(2);
        Assert.Equal(0.4f, d.monsterPlate.Health.scaleOriginal.fillAmount, 3); // deck monsters never regenerate
        Assert.Equal("", d.monsterPlate.textScale.text);

        int price = rig.Data.GetPriceHealByLevel(3, 40);
        rig.Press(Key.H);
        Assert.Equal(1000 - price, Logic.Crystals);
        Assert.Equal("13,3,100,0", Logic.GetDeckElementByIndex(1));
        // The neighbouring entry is compared too, since a heal written at the wrong index would
        // show up there.
        Assert.Equal(MapRig.Record(14, 6, 30, 12), Logic.GetDeckElementByIndex(2));
        Assert.False(d.buttonHeal.gameObject.activeSelf);

        d.Show(0, ""); // a team slot: no release
        rig.Step();
        Assert.False(d.buttonAbsorb.gameObject.activeSelf);
    }

    [Fact]
    public void the_level_up_is_stored_before_its_sequence_which_locks_the_close_button()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 60, 0)]);
        Logic.Crystals = 1000;
        // The experience needed is known only once the rig has loaded the catalogue, so the team
        // is seeded again here with 3 points more than the bar needs.
        int need = rig.Data.GetXPForLevel(5);
        Logic.PlayerTeam = [MapRig.Record(12, 5, 60, need + 3)];
        // The health manager took its figures from the first team, so it has to load again after
        // the record is replaced.
        rig.Health.LoadData();
        var d = rig.Details;
        d.Show(0, "");
        rig.Step();
        Assert.True(d.buttonUpgrade.gameObject.activeSelf);
        Assert.True(d.sheet.noteUpgrade.activeSelf);

        rig.Tap(d.buttonUpgrade);
        Assert.Equal(1000 - rig.Data.GetPriceUpgradeByLevel(5), Logic.Crystals);
        var stored = MapRig.Parse(Logic.PlayerTeam[0]);
        // Level 5 becomes 6, the bar's need is taken off (need + 3 leaves 3) and health rises from
        // 60 to 100, all while Upgrading is still true.
        Assert.Equal((6, 100f, 3f), (stored.level, stored.hpSaved, stored.xp));
        Assert.Equal(100f, rig.Health.GetCurrentHp(0));
        Assert.True(d.Upgrading);
        rig.Press(Key.Escape);
        Assert.True(d.onScene); // the close button waits for the sequence
        rig.Until(() => !d.Upgrading, 4);
        var skills = rig.Menu<NewSkillsMenu>("newSkillMenu");
        Assert.True(skills.onScene); // level 7 teaches a fourth skill
        // The new-skill screen takes this Escape. It needs time to leave, so the wait comes before
        // the next Escape, which is meant for the details screen.
        rig.Press(Key.Escape);
        rig.Until(() => !skills.onScene, 2);
        rig.Press(Key.Escape);
        Assert.False(d.onScene);
    }

    [Theory]
    [InlineData(49, 5000f, true, false, false)]   // top level: full bar, the note, nothing to buy whatever the experience
    [InlineData(9, 1e6f, false, false, true)]     // evolves at 10: the level before sells the evolution
    [InlineData(10, 1e6f, false, true, false)]
    [InlineData(8, 0f, false, false, false)]
    public void the_offer_follows_the_level_and_the_bar(int level, float xp, bool max, bool upgrade, bool evolve)
    {
        using var rig = new MapRig([MapRig.Record(14, level, 100, xp)]);
        var d = rig.Details;
        d.Show(0, "");
        rig.Step();
        Assert.Equal((max, upgrade, evolve), (d.sheet.noteMax.activeSelf, d.buttonUpgrade.gameObject.activeSelf, d.buttonEvolve.gameObject.activeSelf));
        if (max) Assert.Equal(1f, d.sheet.scaleXP.scaleOriginal.fillAmount);
        // The evolved mark follows the level alone: 10 and 49 show it, while 9 does not even with
        // a full bar.
        Assert.Equal(level >= 10, d.sheet.evolved.activeSelf);
    }

    [Fact]
    public void short_of_crystals_or_coins_opens_the_shop_page_and_charges_nothing()
    {
        using var rig = new MapRig([MapRig.Record(14, 9, 40, 1e6f), MapRig.Record(12, 5, 100, 1e6f)]);
        Logic.Crystals = 0;
        Logic.Coins = 0;
        var d = rig.Details;
        d.Show(0, "");
        rig.Step();
        Assert.Contains("<color=red>", d.textEvolvePrice.text);
        rig.Tap(d.buttonEvolve);
        rig.Tap(d.buttonHeal);
        // The ending "hopMenu" matches both page names whatever the case of their S. The order is
        // that of the taps: the evolution is paid in coins, the heal in crystals.
        Assert.Equal(["goldenShopMenu", "shopMenu"], rig.Services.requested.Where(r => r.EndsWith("hopMenu")));
        Assert.Equal(9, MapRig.Parse(Logic.PlayerTeam[0]).level);
        Assert.False(d.Upgrading);
    }

    [Fact]
    public void a_skill_that_occurs_twice_fills_one_button_with_count_2_and_the_rest_are_inactive()
    {
        // The two 5s merge into one pair at the place where 5 first appears, ahead of 3 and 9.
        Assert.Equal([(5, 2), (3, 1), (9, 1)], DetailedMenu.SkillCounts([5, 3, 5, 9]));

        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)]);
        var d = rig.Details;
        d.Show(0, "");
        rig.Step();
        var counts = DetailedMenu.SkillCounts(rig.Data.GetActiveSkillsByLevel(12, 5, false));
        for (int i = 0; i < d.skills.Length; i++)
        {
            Assert.Equal(i < counts.Count, d.skills[i].button.interactable);
            // Past the last count the expected id is the button's own, so an unused button may
            // keep any id and has only to be inactive.
            Assert.Equal(i < counts.Count ? counts[i].skill : d.skills[i].id, d.skills[i].id);
        }
    }
}
