/*
 * Plays the victory screen on a WinRig. WinWith fights a battle to its end with given records,
 * experience and level text; the screen then fills the bars, may stop at a level-up or evolution
 * offer, and at last shows the loot. UntilOfferOrLoot and UntilLoot run frames up to those points,
 * so a test must answer an offer before it waits for the loot. Purchases are stored when they are
 * made, while loot and map flags are paid on closing, and the checks before and after the close
 * keep the two apart.
 */
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>The victory screen driven by taps and keys from the battle's last blow to the map.</summary>
public class WinMenuTests
{
    static int XpFor(WinRig rig, int level) => rig.Data.GetXPForLevel(level);

    [Fact]
    public void a_full_bar_sells_the_level_up_which_is_stored_at_once_and_closing_twice_pays_the_loot_once()
    {
        using var rig = new WinRig();
        Logic.Crystals = 5000;
        Logic.Coins = 100;
        int need = rig.Data.GetXPForLevel(5);
        // The first fighter starts 10 short of a full bar and gains 50, which gives need + 40:
        // enough for one level-up with 40 left over.
        rig.WinWith([WinRig.Record(12, 5, 100, need - 10), WinRig.Record(13, 6, 100, 0), WinRig.Record(14, 1, 100, 0)], [50, -1, -1]);
        var fighter = rig.Game.teamToSave[0];
        rig.Game.teamToSave[1].level = 6; // fell at level 7: keeps 5 %
        // Set before the loot is closed, since closing turns these two numbers into the map flags
        // checked at the end.
        rig.Data.unlockLevel = 4;
        rig.Data.bossLevelPos = 9;

        rig.UntilOfferOrLoot();
        Assert.True(rig.Win.buttonsUpgrade.activeSelf);
        Assert.False(rig.Win.buttonsEvolve.activeSelf);
        Assert.True(rig.Win.sheet.noteUpgrade.activeSelf);
        Assert.Equal(need + 40, fighter.xp); // credited once
        int price = rig.Data.GetPriceUpgradeByLevel(5);

        rig.Tap(rig.Win.buttonLevelUp);
        // the purchase is on disk before its animation: price paid and the new level stored together
        Assert.Equal(5000 - price, Logic.Crystals);
        Assert.Equal(6, rig.Stored(0).level);
        Assert.Equal(40, rig.Stored(0).xp);
        Assert.Contains("event:LevelUp", rig.Services.requested);

        // level 7 teaches a fourth skill: one card, the last of the new list, until the player closes it
        var skills = (NewSkillsMenu)rig.Services.Find("newSkillMenu")!;
        rig.Until(() => skills.onScene, 5);
        rig.Seconds(1);
        // Skills count from 0, so index 3 is the fourth one.
        Assert.Equal([rig.Data.monsters[12].skills[3]], skills.dealt);
        Assert.Equal([true, false, false], skills.cards.Select(c => c.gameObject.activeSelf));
        // The loot waits behind the card screen until the player has closed it.
        Assert.False(rig.Win.LootShown);
        rig.Stage.Press(Key.Enter);
        rig.UntilLoot();
        Assert.False(skills.onScene);
        // The level-up and the untouched third member stand at 100, while the fallen one keeps its
        // 5 and is not healed by the win.
        Assert.Equal([100f, 5f, 100f], rig.Game.teamToSave.Select(m => m.hpSaved));
        // Read again here, after the purchase, so that the loot is measured by itself.
        int crystals = Logic.Crystals, coins = Logic.Coins;
        rig.Tap(rig.Win.buttonClose);
        // A second close right after the first: the balances and the exit count below show that it
        // had no effect.
        rig.Stage.Press(Key.Escape);
        rig.Step(5);

        Assert.Equal(crystals + 10, Logic.Crystals);
        Assert.Equal(coins + 20, Logic.Coins);
        Assert.True(Logic.GetLevelPatternActive(4, Logic.CurrentWorld));
        Assert.True(Logic.GetBossActiveByPosition(9, Logic.CurrentWorld));
        Assert.Equal(1, rig.Stage.exits);
        Assert.Equal(6, rig.Stored(0).level);
        Assert.Equal(5f, rig.Stored(1).hpSaved);
        // Other requests are filtered out, so this fixes the order of these three and that none of
        // them is sent twice.
        Assert.Equal(["event:Win", "event:DefeatCreature", "saveGame"], rig.Services.requested.Where(r => r is "event:Win" or "event:DefeatCreature" or "saveGame"));
    }

    [Fact]
    public void a_battle_without_loot_pays_between_15_and_100_crystals()
    {
        using var rig = new WinRig();
        Logic.Crystals = 0;
        // The four leading zeros are the loot fields, so the level itself has nothing to pay.
        rig.WinWith([WinRig.Record(12, 5, 100, 0)], [0], level: "0,0,0,0;2;20,5,100,0,0,0");
        rig.UntilLoot();
        // The amount is not known beforehand, so it is read from the data, checked against its
        // range and later compared with what was paid.
        int consolation = rig.Data.crystals;
        Assert.InRange(consolation, 15, 100);
        Assert.False(rig.Win.loot[1].activeSelf);
        rig.Stage.Press(Key.Enter);
        Assert.Equal(consolation, Logic.Crystals);
    }

    [Fact]
    public void at_the_top_level_nothing_is_credited_and_the_top_level_note_shows_a_full_bar()
    {
        using var rig = new WinRig();
        rig.WinWith([WinRig.Record(12, 49, 100, 30)], [500]);
        rig.Until(() => rig.Win.sheet.noteMax.activeSelf, 5);
        // The bar is drawn full although the record holds just 30 experience.
        Assert.Equal(1f, rig.Win.scaleXP.scaleOriginal.fillAmount);
        rig.UntilLoot();
        // The 500 gained in the battle are dropped, and the record keeps the 30 it came with.
        Assert.Equal(30f, rig.Game.teamToSave[0].xp);
        Assert.False(rig.Win.buttonsUpgrade.activeSelf);
    }

    [Theory]
    [InlineData(9, true)]   // evolves at 10: the level before sells the evolution
    [InlineData(8, false)]
    [InlineData(10, false)]
    public void a_full_bar_offers_the_evolution_only_at_the_level_before_it(int level, bool evolution)
    {
        using var rig = new WinRig();
        // The cases below are built around level 10, so a catalogue that moved this evolution
        // would fail here first.
        Assert.Equal(10, rig.Data.GetLevelEvolve(14));
        rig.WinWith([WinRig.Record(14, level, 100, rig.Data.GetXPForLevel(level))], [5]);
        rig.UntilOfferOrLoot();
        // The two offers exclude each other: at level 9 the evolution takes the place of the
        // level-up.
        Assert.Equal(evolution, rig.Win.buttonsEvolve.activeSelf);
        Assert.Equal(!evolution, rig.Win.buttonsUpgrade.activeSelf);
    }

    [Fact]
    public void an_evolution_for_coins_marks_the_second_form_collected()
    {
        using var rig = new WinRig();
        Logic.Coins = 100000;
        rig.WinWith([WinRig.Record(14, 9, 100, rig.Data.GetXPForLevel(9))], [5]);
        rig.UntilOfferOrLoot();
        rig.Tap(rig.Win.buttonEvolve);
        Assert.Equal(100000 - rig.Data.GetEvolvePrice(14), Logic.Coins);
        Assert.True(Logic.GetCollectionMonsterAll(14, 1));
        // The evolution includes the level-up, from 9 to 10, and is stored by the time the tap
        // returns.
        Assert.Equal(10, rig.Stored(0).level);
        Assert.Contains("event:Evolve", rig.Services.requested);
        // The evolved mark belongs to the animation, so unlike the stored values it has to be
        // waited for.
        rig.Until(() => rig.Win.sheet.evolved.activeSelf, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void short_of_money_opens_the_shop_page_and_charges_nothing(bool evolve)
    {
        using var rig = new WinRig();
        Logic.Crystals = 0;
        Logic.Coins = 0;
        // Monster 14 at level 9 is offered its evolution for coins, monster 12 at level 5 a
        // level-up for crystals, so one test covers both currencies.
        int level = evolve ? 9 : 5, monster = evolve ? 14 : 12;
        rig.WinWith([WinRig.Record(monster, level, 100, rig.Data.GetXPForLevel(level))], [5]);
        rig.UntilOfferOrLoot();
        rig.Stage.Press(Key.Enter);
        Assert.Contains(evolve ? "goldenShopMenu" : "shopMenu", rig.Services.requested);
        Assert.Equal(0, Logic.Crystals + Logic.Coins);
        Assert.Equal(level, rig.Stored(0).level);
        Assert.True(evolve ? rig.Win.buttonsEvolve.activeSelf : rig.Win.buttonsUpgrade.activeSelf); // the offer stays
        // The refused purchase leaves the offer open, and the loot does not come until the player
        // puts it off.
        rig.Stage.Press(Key.L); // later
        rig.UntilLoot();
    }

    [Fact]
    public void before_step_5_the_screen_finishes_at_once_without_loot_and_before_step_28_hides_the_adverts()
    {
        using var rig = new WinRig();
        // Set after the rig is built, because the rig starts the story at step 30.
        Logic.Step = 4;
        Logic.Crystals = 0;
        rig.WinWith([WinRig.Record(12, 5, 100, 0)], [50]);
        Assert.All(rig.Win.adsButtons, b => Assert.False(b.activeSelf));
        // No key or tap is sent: at this step the screen leaves by itself.
        rig.Until(() => rig.Stage.exits == 1, 3);
        Assert.Equal(0, Logic.Crystals);
        // The 50 experience from the battle is not credited either.
        Assert.Equal(0f, rig.Stored(0).xp);

        using var later = new WinRig();
        // Step 27 is the last one below 28: the loot is shown again, but the adverts are still
        // hidden.
        Logic.Step = 27;
        later.WinWith([WinRig.Record(12, 5, 100, 0)], [0]);
        later.UntilLoot();
        Assert.All(later.Win.adsButtons, b => Assert.False(b.activeSelf));
    }

    [Fact]
    public void the_coin_advert_counts_up_to_five_times_the_coins_which_are_paid_once()
    {
        // From 7 to 35 in five steps, 28 / 5 is cut to 5, giving 12, 17, 22 and 27, and the last
        // step jumps to 35 so that the total is exact.
        Assert.Equal([12, 17, 22, 27, 35], WinMenu.CountUpSteps(7, 35, 5));
        // Here 21 / 10 is cut to 2, and the last step takes up the rest, from 38 to 41.
        Assert.Equal([22, 24, 26, 28, 30, 32, 34, 36, 38, 41], WinMenu.CountUpSteps(20, 41, 10));

        using var rig = new WinRig();
        Logic.Coins = 0;
        rig.WinWith([WinRig.Record(12, 5, 100, 0)], [0], level: "0,7,0,0;2;20,5,100,0,0,0");
        rig.UntilLoot();
        var seen = new List<string>();
        rig.Tap(rig.Win.buttonAdsCoins);
        // The text is sampled before every frame for half a second, so a step shown for a single
        // frame is still caught; Distinct then drops the repeats.
        for (int i = 0; i < 30; i++) { seen.Add(rig.Win.lootText[1].text); rig.Step(); }
        Assert.False(rig.Win.buttonAdsCoins.gameObject.activeSelf);
        Assert.Equal(["<sprite=0>7", "<sprite=0>12", "<sprite=0>17", "<sprite=0>22", "<sprite=0>27", "<sprite=0>35"], seen.Distinct());
        rig.Win.DoubleCoins(); // a second reward call changes nothing
        rig.Tap(rig.Win.buttonClose);
        // The coins come to 5 * 7 = 35, paid by the close, with neither the first 7 nor the second
        // reward call added on top.
        Assert.Equal(35, Logic.Coins);
    }

    /// <summary>
    /// Boss 19 in world 7 ends the story and sends no stage. Boss 20 in world 0 is stage 1 and boss
    /// 38 in world 6 is stage 9, while boss 99 has no stage at all.
    /// </summary>
    [Theory]
    [InlineData(7, 19, true, null)]
    [InlineData(0, 20, false, 1)]
    [InlineData(6, 38, false, 9)]
    [InlineData(0, 99, false, null)]
    public void beating_a_boss_sends_its_stage_and_the_last_boss_ends_the_story(int world, int boss, bool last, int? stage)
    {
        using var rig = new WinRig();
        Logic.CurrentWorld = world;
        // The number after the @ is the boss, which the next check finds again as the current
        // boss.
        rig.WinWith([WinRig.Record(12, 5, 100, 0)], [0], level: $"0,10,0,0;0@{boss};20,5,100,0,0,0");
        Assert.Equal(boss, rig.Data.currentBossId);
        rig.UntilLoot();
        rig.Tap(rig.Win.buttonClose);
        Assert.Equal(last, Logic.BeatLastBoss);
        // Any other boss leaves the step at the 30 the rig starts with.
        Assert.Equal(last ? Steps.LastBossBeaten : 30, Logic.Step);
        Assert.Equal(last, rig.Services.requested.Contains("event:Final"));
        Assert.True(Logic.GetCollectionBossesOnStage(boss, world));
        var sent = rig.Services.requested.Where(r => r.StartsWith("progression:")).ToList();
        // Whole lists are compared, so a stage sent twice fails as surely as a missing one.
        Assert.Equal(stage is { } s ? [$"progression:World_{world}/{s}/complete"] : [], sent);
    }

    /// <summary>
    /// The first level names no boss. The second has 19 after the @ but 1 before it, where the boss
    /// battles above have 0, so the number 19 alone must not end the story.
    /// </summary>
    [Theory]
    [InlineData("0,10,0,0;2;20,5,100,0,0,0")]
    [InlineData("0,10,0,0;1@19;20,5,100,0,0,0")]
    public void a_win_over_anyone_but_the_last_boss_leaves_the_story_open_after_losing_to_it(string level)
    {
        using var rig = new WinRig();
        Logic.CurrentWorld = 7;
        // the last boss was fought and lost: its number stays in the battle context
        rig.Data.currentBossId = 19;
        // The win has to be judged by the battle started here and not by the 19 left over from the
        // lost one.
        rig.WinWith([WinRig.Record(12, 5, 100, 0)], [0], level: level);
        rig.UntilLoot();
        rig.Tap(rig.Win.buttonClose);
        Assert.False(Logic.BeatLastBoss);
        Assert.Equal(30, Logic.Step);
        Assert.DoesNotContain("event:Final", rig.Services.requested);
    }
}
