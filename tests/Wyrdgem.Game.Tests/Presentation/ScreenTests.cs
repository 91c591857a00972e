/*
 * Exercises the pre-battle screen, the health bar and plate, and the team markers on a StageRig's
 * real menus. Fight tests set the stored team first, then call Show with an encounter and follow
 * it to the battle, a dismissal or an automatic result. Bar, plate and marker tests call the
 * widgets directly and step the host between assertions, because much of what they check depends
 * on elapsed frames. Progress such as Logic.PlayerTeam and Logic.Coins is static, so a test sets
 * the values it relies on.
 */
using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Screens;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>The pre-battle screen, the plates and bars, the team markers.</summary>
public class ScreenTests
{
    const string Team = "12,5,100,0,0,0";

    /// <summary>An open cover, as over the map.</summary>
    static Shutter OpenShutter(StageRig rig)
    {
        // The cover lives in the persistent scene, so it outlasts the battle scene's loading.
        // Hiding it and stepping a second lets it finish opening before the test looks at it.
        var s = rig.Runtime.Scenes.persistentScene!.Create("Shutter").AddComponent<Shutter>();
        s.Hide();
        rig.Menus.shutter = s;
        rig.Host.StepSeconds(1);
        return s;
    }

    [Fact]
    public void a_boss_node_fills_the_screen_from_its_description_and_fight_goes_through_the_cover_into_the_battle()
    {
        using var rig = new StageRig();
        var shutter = OpenShutter(rig);
        Logic.PlayerTeam = [Team];
        var fight = rig.Menus.fightMenu!;
        // Set to an unusual value so that the check after the fight starts can prove it was
        // carried into the game data.
        fight.unlockLevel = 4;
        fight.Show(0, Encounter.Boss(5, Encounter.Monster(20, 5), Encounter.Monster(21, 6)).Loot(crystals: 120, wyrdgems: 2, speech: 7));
        rig.Host.Step();

        Assert.True(fight.onScene);
        Assert.True(fight.bossPlate.activeSelf);
        Assert.Equal(Skin.L("boss_beforeText_7"), fight.bossText.text);
        Assert.Equal((5, Data.BossType.Boss), (rig.Data.currentBossId, rig.Data.currentBossType));
        // Two monsters in the encounter light two of the three soul markers.
        Assert.Equal([true, true, false], fight.souls.Select(s => s.activeSelf));
        // A slot is hidden when its reward is absent, yet its text is still filled in: the coin
        // slot is off but reads 0.
        Assert.Equal([true, false, true, false], fight.loot.Select(l => l.activeSelf));
        Assert.Equal(["<sprite=1>120", "<sprite=0>0", "2", "1"], fight.lootText.Select(t => t.text));
        Assert.Contains("Start", rig.Sound.played);

        rig.Tap(fight.gameObject.Find("Panel/Fight")!.GetComponent<Button>()!);
        Assert.True(shutter.onScene);
        Assert.True(fight.onScene); // the battle loads once the cover has closed
        // At 60 frames a second, 180 frames allow three seconds for the cover to close and the
        // battle menu to appear.
        rig.Host.StepUntil(() => rig.GameMenu.onScene, 180);
        Assert.False(fight.onScene);
        Assert.Equal(4, rig.Data.unlockLevel);
        rig.Host.StepUntil(() => rig.Runtime.Scenes.IsLoaded(BattleScene.Name) && !shutter.onScene, 180);
    }

    [Fact]
    public void escape_closes_the_pre_battle_screen_and_a_captain_line_is_picked_from_the_twenty()
    {
        using var rig = new StageRig();
        var fight = rig.Menus.fightMenu!;
        fight.Show(0, Encounter.Captain(3, Encounter.Monster(20, 5)).Loot(coins: 50));
        Assert.False(fight.bossPlate.activeSelf);
        Assert.Equal(Data.BossType.Captain, rig.Data.currentBossType);
        // No speech number is given here, so the line may be any of 0 to 19 and the test accepts
        // whichever was picked.
        Assert.Contains(Enumerable.Range(0, 20), i => Skin.L("captain_beforeText_" + i) == fight.bossText.text);
        rig.Press(Key.Escape);
        Assert.False(fight.onScene);
    }

    [Theory]
    [InlineData(false, "100", true)]  // a wild node goes straight to the battle
    [InlineData(true, "100", true)]   // auto-resolve: the stronger team wins at once
    [InlineData(true, "5", false)]    // equal power is a loss
    public void a_wild_node_skips_the_screen_and_auto_resolve_decides_by_power(bool auto, string health, bool win)
    {
        using var rig = new StageRig();
        rig.Runtime.Prefs.SetInt(FightMenu.AutoPreference, auto ? 1 : 0);
        // The third number is the monster's health. Against the same kind of enemy with health 5,
        // a team at 100 wins, while one at 5 only ties and so loses.
        Logic.PlayerTeam = ["12,5," + health + ",10,0,0"];
        Logic.Coins = 0;
        var fight = rig.Menus.fightMenu!;
        fight.Show(1, Encounter.Wild(Encounter.Monster(12, 5, health: 5)).Loot(coins: 30));
        rig.Host.StepSeconds(1);
        Assert.False(fight.onScene);
        if (!auto)
        {
            Assert.True(rig.GameMenu.onScene);
            return;
        }
        Assert.False(rig.GameMenu.onScene);
        Assert.Equal(win, fight.lastAutoWin);
        Assert.Equal(win ? 30 : 0, Logic.Coins);
        var stored = Logic.PlayerTeam[0].Split(',');
        // A loss writes nothing back: the third and fourth numbers of the stored monster are as
        // they were set.
        if (!win) Assert.Equal(("5", "10"), (stored[2], stored[3]));
        Assert.Contains(win ? "event:DefeatCreature" : "event:Lose", rig.Menus.requested);
    }

    [Fact]
    public void the_bar_trails_a_fall_leads_a_rise_and_caps_at_full()
    {
        using var rig = new StageRig();
        var bar = SmartScale.Build(rig.Menus.canvas!.gameObject, "Bar", 0, 0, 400, 40, Skin.HealthGreen);
        bar.SetStartScale(1);
        // The return value is the size of the change, here 1 - 0.4 = 0.6. On a fall the main bar
        // drops at once and the minus bar stays at the old value.
        Assert.Equal(0.6f, bar.SetNewScale(0.4f), 4);
        Assert.Equal((0.4f, 1f, 0f), (bar.scaleOriginal.fillAmount, bar.scaleMinus.fillAmount, bar.scalePlus.fillAmount));
        rig.Host.StepSeconds(0.5);
        Assert.Equal(1f, bar.scaleMinus.fillAmount, 2); // the trail waits half a second
        rig.Host.StepSeconds(0.35);
        // After 0.85 s the trail is between 1 and 0.4, which shows that it slides instead of
        // jumping; by 1.25 s it has arrived.
        Assert.InRange(bar.scaleMinus.fillAmount, 0.55f, 0.75f);
        rig.Host.StepSeconds(0.4);
        Assert.Equal(0.4f, bar.scaleMinus.fillAmount, 4);

        Assert.Equal(0.4f, bar.SetNewScale(0.8f), 4);
        // Straight after a rise is set, both bars still stand at 0.4 and the minus bar is emptied.
        // They reach 0.8 within the second.
        Assert.Equal((0.4f, 0.4f, 0f), (bar.scaleOriginal.fillAmount, bar.scalePlus.fillAmount, bar.scaleMinus.fillAmount));
        rig.Host.StepSeconds(1.0);
        Assert.Equal((0.8f, 0.8f), (bar.scaleOriginal.fillAmount, bar.scalePlus.fillAmount));

        bar.SetStartScale(1);
        // The target 1.4 is capped at 1, where the bar already stands, so the reported change is
        // 0.
        Assert.Equal(0f, bar.SetNewScale(1.4f), 4);
        rig.Host.StepSeconds(0.6);
        Assert.Equal(1f, bar.scaleOriginal.fillAmount, 4);
    }

    /// <summary>
    /// Zero health gets no second chance, 0.02 does and 0.021 does not, so the cut-off lies between
    /// the last two.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.02f, true)]
    [InlineData(0.021f, false)]
    public void a_plate_shows_the_second_chance_only_for_a_sliver_of_health(float health, bool shown)
    {
        using var rig = new StageRig();
        var plate = PlayerPlate.Build(rig.Menus.canvas!.gameObject, "Plate", 0, 0);
        // No battle runs in this test, so the plate is told that one does.
        plate.inBattle = static () => true;
        plate.SetStartScale(0.5f);
        plate.SetNewScale(health);
        rig.Host.StepSeconds(0.5);
        Assert.False(plate.secondChance.activeSelf); // the check waits 0.7 s
        rig.Host.StepSeconds(0.3);
        Assert.Equal(shown, plate.secondChance.activeSelf);
        Assert.Equal(shown, rig.Sound.played.Contains("SecondChance"));
    }

    [Fact]
    public void a_stat_bar_shows_for_a_moment_with_its_label_and_status_icons_start_hidden()
    {
        using var rig = new StageRig();
        var plate = PlayerPlate.Build(rig.Menus.canvas!.gameObject, "Plate", 0, 0);
        plate.SetExtra_Poison(true);
        // Switching the plate off and on again must clear the icons, including the poison one just
        // set.
        plate.gameObject.SetActive(false);
        plate.gameObject.SetActive(true);
        Assert.All(plate.extraIcons, i => Assert.False(i.activeSelf));

        plate.SetStartExtraScale(0.6f, 0.45f, "ATK");
        Assert.True(plate.extraScale.gameObject.activeSelf);
        Assert.Equal("ATK", plate.extraScale.text!.text);
        rig.Host.StepSeconds(1.4);
        Assert.True(plate.extraScale.gameObject.activeSelf);
        // The bar is still up at 1.4 s and gone by 1.6 s.
        rig.Host.StepSeconds(0.2);
        Assert.False(plate.extraScale.gameObject.activeSelf);
    }

    [Fact]
    public void team_markers_light_one_fewer_for_the_player_than_the_count_sent()
    {
        using var rig = new StageRig();
        var menu = rig.GameMenu;
        menu.Show(0, "");
        menu.SetPlayerCountSouls(3);
        menu.SetEnemyCountSouls(2);
        menu.SetPlayerLiveMonsters(3);
        menu.SetEnemyLiveMonsters(3);
        // The same count of 3 lights two player markers but three enemy ones. The enemy's third is
        // lit although its soul count of 2 keeps it hidden.
        Assert.Equal([true, true, false], menu.playerWyrdGems.Select(m => m.GetBool("live")));
        Assert.Equal([true, true, true], menu.enemyWyrdGems.Select(m => m.GetBool("live")));
        Assert.Equal([true, true, false], menu.enemyWyrdGems.Select(m => m.gameObject.activeSelf));
        rig.Host.StepSeconds(0.5);
        // The flag changes at once, but the animator needs some frames to reach its dim state.
        Assert.True(menu.playerWyrdGems[2].IsInState("dim"));
    }
}
