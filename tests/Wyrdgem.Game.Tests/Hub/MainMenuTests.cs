/*
 * Drives the main menu through HubRig's headless game and checks what the player would see: open
 * and locked buttons, markers, currency texts, the first run, keyboard focus and the journal
 * reward. Every test boots its own rig, sets progress through Logic, then makes the menu catch up
 * with a step, a Tick or a direct refresh before asserting. That refresh matters, since the tests
 * read the menu's state and not the stored values. Some tests tap or press keys through the host's
 * input, while others call the menu's methods directly.
 */
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Hub;

namespace Wyrdgem.Game.Tests.Hub;

/// <summary>The map's main menu, its currency bar and the first run, through the whole start-up scene.</summary>
public class MainMenuTests
{
    /// <summary>
    /// The rows sit on either side of the thresholds: step 8 opens nothing and 9 opens the team,
    /// while 25 still keeps the shop and journal shut and 26 opens them. The bag is closed at 9 and
    /// open by 14.
    /// </summary>
    [Theory]
    [InlineData(8, false, false, false)]
    [InlineData(9, true, false, false)]
    [InlineData(14, true, true, false)]
    [InlineData(25, true, true, false)]
    [InlineData(26, true, true, true)]
    public void the_bottom_buttons_open_with_the_tutorial_steps_and_closed_ones_wear_a_lock(int step, bool team, bool bag, bool shopAndJournal)
    {
        using var rig = new HubRig(step: step);
        rig.Main.Show(0, "");
        rig.Host.Step(2);
        // Follows the order of the menu's buttons array: team, bag, shop, journal.
        bool[] want = [team, bag, shopAndJournal, shopAndJournal];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(want[i], rig.Main.buttons[i].interactable);
            Assert.Equal(!want[i], rig.Main.buttons[i].gameObject.GetComponentInChildren<LockerButton>()!.IsLocked);
        }
    }

    [Fact]
    public void a_closed_button_says_why_when_tapped_and_an_open_one_opens_its_screen()
    {
        // At step 9 the bag at index 1 is still closed, so the tap goes to its locker and not to
        // the button itself.
        using var rig = new HubRig(step: 9);
        rig.Tap(rig.Main.buttons[1].gameObject.GetComponentInChildren<LockerButton>()!.locker);
        Assert.True(rig.Inform.onScene);
        Assert.Equal("This opens later on your journey.", rig.Inform.text.text);
        rig.Press(Key.Escape);
        Assert.False(rig.Inform.onScene);
        Assert.False(rig.Menus.quitMenu!.onScene); // Escape closed the panel, not the game

        Logic.Step = 26;
        // The gating is applied again by hand after the step changes, so the shop button at index
        // 2 can take the tap that follows.
        rig.Main.ApplyStepGating();
        rig.Host.Step();
        rig.Tap(rig.Main.buttons[2]);
        Assert.True(rig.Shop.onScene);
        Assert.True(rig.Shop.plates[ShopMenu.PotionsTab].activeSelf);
    }

    [Fact]
    public void while_the_avatar_walks_no_bottom_button_takes_a_tap_and_none_looks_locked()
    {
        using var rig = new HubRig(step: 30);
        // This switch is separate from the step gating: at step 30 all four buttons are open, so a
        // button can refuse taps without wearing a lock.
        rig.Main.SetButtonsActive(false);
        rig.Host.Step(2);
        rig.Tap(rig.Main.buttons[1]);
        Assert.False(rig.Bag.onScene);
        Assert.All(rig.Main.buttons, b => Assert.False(b.gameObject.GetComponentInChildren<LockerButton>()!.IsLocked));
        rig.Main.SetButtonsActive(true);
        rig.Tap(rig.Main.buttons[1]);
        Assert.True(rig.Bag.onScene);
        Assert.False(rig.Bag.buttonUse.activeSelf); // the main menu's bag only shows
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(13, true)]
    public void advert_markers_follow_their_timers_only_after_twelve_battles(int battles, bool shown)
    {
        using var rig = new HubRig();
        Logic.Battles = battles;
        // Only the multiply timer is started, so once there are 13 battles the advert and free
        // coins markers show while the multiply one stays hidden.
        Logic.SetTimer(HubRewards.MultiplyTimer, 5);
        rig.Main.Tick();
        Assert.Equal(shown, rig.Main.notes[MainMenu.NoteAdvert].activeSelf);
        Assert.Equal(shown, rig.Main.notes[MainMenu.NoteFreeCoins].activeSelf);
        Assert.False(rig.Main.notes[MainMenu.NoteMultiply].activeSelf); // still counting down
    }

    [Fact]
    public void the_upgrade_marker_shows_for_a_team_record_whose_experience_fills_its_level()
    {
        using var rig = new HubRig();
        // The need is read from the catalogue for level 3, the record's second field, and compared
        // with its fourth. One point short hides the marker and the exact amount shows it.
        int need = Wyrdgem.Catalogue.Data.instance.GetXPForLevel(3);
        Logic.PlayerTeam = ["5,3,100," + (need - 1) + ",0,0"];
        rig.Main.Tick();
        Assert.False(rig.Main.notes[MainMenu.NoteUpgrade].activeSelf);
        Logic.PlayerTeam = ["5,3,100," + need + ",0,0"];
        rig.Main.Tick();
        Assert.True(rig.Main.notes[MainMenu.NoteUpgrade].activeSelf);
        Logic.PlayerTeam = ["5,49,100,999999,0,0"]; // the top level has nothing to upgrade to
        rig.Main.Tick();
        Assert.False(rig.Main.notes[MainMenu.NoteUpgrade].activeSelf);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(99.9f, true)]
    public void the_heal_button_shows_only_while_someone_is_hurt(float health, bool shown)
    {
        using var rig = new HubRig();
        // The invariant culture keeps the decimal point. Under a comma culture 99.9 would be
        // written as 99,9, which splits into two fields and shifts the rest of the record.
        Logic.PlayerTeam = ["5,3," + health.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",0,0,0", "14,2,100,0,0,0"];
        // The team is stored before the health manager loads it, and both come before the Tick
        // that updates the heal button.
        HealthManager.instance!.LoadData();
        rig.Main.Tick();
        Assert.Equal(shown, rig.Main.buttonHeal.activeSelf);
        if (shown) Assert.Matches(@"^\d\d:\d\d:\d\d$", rig.Main.healthTimer.text);
    }

    [Fact]
    public void the_currency_bar_groups_thousands_and_writes_zero_as_zero()
    {
        using var rig = new HubRig();
        Logic.Coins = 1234567;
        Logic.Crystals = 0;
        Logic.Wyrdgems = 3;
        rig.Hud.ManualUpdate();
        Assert.Equal("<sprite=0>1,234,567", rig.Hud.coins.text);
        Assert.Equal("<sprite=1>0", rig.Hud.crystals.text);
        Assert.Equal("<sprite=3>3", rig.Hud.wyrdgems.text);
    }

    [Fact]
    public void a_new_player_picks_an_avatar_then_a_starter_and_stands_on_node_one_with_one_monster()
    {
        using var rig = new HubRig(returning: false);
        var avatar = (SelectAvatarMenu)rig.Menus.selectAvatarMenu!;
        // For a new player the rig's constructor doesn't wait for the main menu, so the test steps
        // until both screens are up.
        rig.Host.StepUntil(() => avatar.onScene && rig.Main.onScene);
        Assert.False(rig.Hud.onScene); // the first run has the whole screen
        // Gives the purse a value first, so the zeros asserted after the starter is picked prove a
        // reset and not just an untouched save.
        Logic.Coins = 50;
        rig.Tap(avatar.gameObject.Find("Hero1")!);
        Assert.Equal(1, Logic.Player);
        Assert.False(Logic.PlayFirstTime);
        Assert.Contains(("Avatar", "type:orc;"), rig.Events);

        var starter = (MonsterSelectMenu)rig.Menus.monsterSelectMenu!;
        Assert.True(starter.onScene);
        rig.Tap(starter.cards[1]);
        Assert.Equal(["14,0,100,60,0,0"], Logic.PlayerTeam);
        Assert.Equal((0, 0, 0), (Logic.Coins, Logic.Crystals, Logic.Wyrdgems));
        Assert.Equal(1, Logic.GetPlayerPosition(Logic.CurrentWorld));
        Assert.Contains(("select_monster", "type:fire;"), rig.Events);
        Assert.Single(HealthManager.instance!.team);
        Assert.False(starter.onScene);
        Assert.True(rig.Hud.onScene);
    }

    [Fact]
    public void an_avatar_outside_the_three_is_stored_without_an_event()
    {
        // Calls the handler directly with 3, one past the indices 0 to 2 of the known avatars.
        using var rig = new HubRig(returning: false);
        ((SelectAvatarMenu)rig.Menus.selectAvatarMenu!).BT_Hero(3);
        Assert.Equal(3, rig.Prefs.GetInt("ds_player_avatar")); // stored as chosen (the reader takes only the three it knows)
        Assert.DoesNotContain(rig.Events, e => e.name == "Avatar");
    }

    [Fact]
    public void arrows_move_a_visible_focus_ring_and_enter_presses_the_focused_button()
    {
        using var rig = new HubRig();
        rig.Press(Key.Down);
        var focus = rig.Main.gameObject.GetComponent<KeyFocus>()!;
        Assert.NotNull(focus.focused);
        Assert.True(focus.focused!.gameObject.Find("FocusRing")!.activeInHierarchy);
        // walk to the bag button from the team button and open it
        for (int i = 0; i < 12 && focus.focused != rig.Main.buttons[0]; i++) rig.Press(i < 6 ? Key.Down : Key.Left);
        // The walk stops after at most twelve presses, six down and then six left, so this line
        // catches a focus that never reached the team button.
        Assert.Same(rig.Main.buttons[0], focus.focused);
        rig.Press(Key.Right);
        Assert.Same(rig.Main.buttons[1], focus.focused);
        rig.Press(Key.Enter);
        Assert.True(rig.Bag.onScene);
        Assert.False(rig.Main.buttons[1].gameObject.Find("FocusRing")!.activeInHierarchy); // the bag has the keys now
        rig.Press(Key.Escape);
        Assert.False(rig.Bag.onScene);
        Assert.False(rig.Menus.quitMenu!.onScene);
    }

    [Fact]
    public void taking_the_journal_reward_clears_the_main_menus_journal_marker_at_once()
    {
        using var rig = new HubRig();
        var d = Wyrdgem.Catalogue.Data.instance;
        int world = Logic.CurrentWorld;
        // Shrinks the stage's lists to two monsters and one boss, so the three marks that follow
        // complete the journal.
        d.stageCollection = [3, 5];
        d.stageBossesCollection = [1];
        foreach (var m in d.stageCollection) Logic.SetCollectionMonsterOnStage(m, world);
        Logic.SetCollectionBossesOnStage(1, world);
        rig.Main.JournalCheck();
        Assert.True(rig.Main.notes[MainMenu.NoteJournal].activeSelf);

        var journal = (Wyrdgem.Screens.Progression.CollectionMenu)rig.Menus.collectionStageMenu!;
        journal.Show(0, "");
        rig.Host.Step(3);
        journal.BT_CollectCoins();
        // Nothing steps or ticks between collecting and these checks, so the marker has to be
        // cleared by the collecting call itself.
        Assert.True(Logic.GetJournalCoinsOnStage(world));
        Assert.False(rig.Main.notes[MainMenu.NoteJournal].activeSelf);
    }
}
