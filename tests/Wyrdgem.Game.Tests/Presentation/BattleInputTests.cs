/*
 * Plays battles through the real screens by pointer and keys: cards, battle buttons, the switch
 * screen, the catch and the wyrdgem offer. Each test sets the battle's state by hand where chance
 * or a long fight would get in the way, then acts as a player would and steps the host until the
 * battle or a screen answers. Results are read from the running Game, from the menus the rig
 * records as requested, and from the stored values in Logic. Those stored values are set after the
 * battle has started and before the tap that uses them.
 */
using Wyrdgem.Catalogue;
using Wyrdgem.Battle;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>The battle played through the real screens by pointer and keys.</summary>
public class BattleInputTests
{
    /// <summary>
    /// Stored records, monster number first and level second. The three numbers differ, so a test
    /// can tell who is fighting.
    /// </summary>
    const string Striker = "12,5,100,0,0,0", Second = "13,6,100,0,0,0", Third = "14,6,100,0,0,0";

    /// <summary>
    /// The battle accepts one card per turn. Repeated taps, or a tap on a neighbour before the turn
    /// moves on, must not queue a second play.
    /// </summary>
    [Fact]
    public void a_tapped_ready_card_plays_its_skill_once_however_often_it_is_tapped()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        rig.AllCardsReady();
        var card = (SkillCardView)rig.GameMenu.skillPos[1].view!;
        int skill = rig.GameMenu.skillPos[1].currentSkill;

        rig.Tap(card);
        rig.Tap(card);
        rig.Tap((SkillCardView)rig.GameMenu.skillPos[2].view!); // the board has not moved on yet: no second play
        rig.Host.StepSeconds(0.5);

        // Counted after half a second, so a late second play would be seen too.
        Assert.Equal(1, rig.CardsPlayed);
        Assert.Equal(skill, game.playerCurrentSkill);
        Assert.NotEqual(Wyrdgem.Battle.Game.State.PlayerSelectSkill, game.currentState);
    }

    [Fact]
    public void a_card_that_is_not_ready_takes_no_tap_and_shows_its_recharge()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        var m = game.ActivePlayer!;
        // a card that needs two turns, one done
        int slow = Enumerable.Range(0, Data().skills.Count).First(i => Data().skills[i].timeStep == 2);
        // Skill and turns done are set together. SetSkills then works out which cards are ready,
        // and UpdateSkills redraws them.
        m.skillsTable[0] = slow;
        m.skillTableTime[0] = 1;
        game.SetSkills(false);
        rig.GameMenu.UpdateSkills();
        var view = (SkillCardView)rig.GameMenu.skillPos[0].view!;

        rig.Tap(view);
        // The key is tried as well as the tap, since both must respect the recharge.
        rig.Press(Key.Digit1);
        rig.Host.StepSeconds(0.3);

        Assert.Equal(0, rig.CardsPlayed);
        Assert.False(view.button.interactable);
        Assert.True(view.scaleObject.activeSelf);
        // One turn done out of two fills the recharge scale to 1 / 2 = 0.5.
        Assert.Equal(0.5f, view.scale.fillAmount, 3);

        static Wyrdgem.Catalogue.Data Data() => Wyrdgem.Catalogue.Data.instance;
    }

    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit2, 1)]
    [InlineData(Key.Digit3, 2)]
    public void number_keys_play_the_card_at_their_position(Key key, int position)
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        rig.AllCardsReady();
        int skill = rig.GameMenu.skillPos[position].currentSkill;

        // Pressed twice on purpose: the second press must be ignored, just as a second tap is.
        rig.Press(key);
        rig.Press(key);
        rig.Host.StepSeconds(0.5);

        Assert.Equal(1, rig.CardsPlayed);
        Assert.Equal(skill, game.playerCurrentSkill);
    }

    [Fact]
    public void the_battle_buttons_click_with_the_click_clips()
    {
        using var rig = new StageRig();
        rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        // Sounds from the start of the battle are dropped, so only the clicks below are judged.
        rig.Sound.played.Clear();
        rig.Tap(rig.GameMenu.buttons[2]); // speed
        rig.Tap(rig.GameMenu.buttons[2]);
        Assert.NotEmpty(rig.Sound.played);
        // Either click clip is accepted for either tap, so the test does not rely on which one is
        // chosen.
        Assert.All(rig.Sound.played, c => Assert.Contains(c, new[] { "button_1", "button_2" }));
    }

    [Theory]
    [InlineData(false, "Boss")]
    [InlineData(true, "Captain")]
    public void the_enemy_badge_names_a_boss_a_boss_and_a_captain_a_captain(bool captain, string badge)
    {
        using var rig = new StageRig();
        // The same monster serves both cases, so the badge can only depend on the kind of
        // encounter.
        var enemy = Encounter.Monster(20, 5);
        rig.Start(captain ? Encounter.Captain(2, enemy) : Encounter.Boss(2, enemy), Striker);
        Assert.True(rig.GameMenu.enemyBoss.activeSelf);
        Assert.Equal(badge, rig.GameMenu.enemyBossName.text);
    }

    /// <summary>
    /// The heartbeat is reused between enemies, so an animation left stopped or in another state by
    /// the first monster's fall would show on the second.
    /// </summary>
    [Fact]
    public void the_wild_heartbeat_comes_back_beating_for_the_next_wild_monster()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0", "21,5,100,0,0,0"), Striker);
        var menu = rig.GameMenu;
        Assert.True(menu.enemyWild.activeSelf);
        // Next to no health is left, so the first damage brings the monster down and the next one
        // comes in.
        game.ActiveEnemy!.hpCurrent = 0.01f;
        rig.AllCardsReady();
        rig.Tap((SkillCardView)menu.skillPos[0].view!);
        // The fallen monster leaves the list, so a count of 1 together with the player's turn
        // means its successor is in place.
        rig.Host.StepUntil(() => game.enemyTeam.Count == 1 && game.IsAwaitingPlayerChoice, 1800);
        Assert.Equal(21, game.ActiveEnemy!.monster);
        Assert.True(menu.enemyWild.activeInHierarchy);
        // Being visible is not enough: the animation must be back in its idle state and running.
        Assert.Equal("idle", menu.enemyWildAni.currentState?.name);
        Assert.True(menu.enemyWildAni.speed > 0);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void the_switch_screen_says_there_is_no_one_to_send_in_when_the_team_is_one_monster(int teamSize, bool noOne)
    {
        using var rig = new StageRig();
        // Take cuts the team to the size wanted: 1 gives the striker alone, 2 adds a monster that
        // can be sent in.
        rig.Start(StageRig.Wild("20,5,100,0,0,0"), [.. new[] { Striker, Second }.Take(teamSize)]);
        rig.Tap(rig.GameMenu.buttons[1]);
        var selector = rig.Selector;
        Assert.True(selector.onScene);
        Assert.Equal(noOne, selector.noOne.activeInHierarchy);
        // The message and the cards exclude each other: with no one to send in, every card
        // position is hidden.
        Assert.Equal(noOne, selector.pos.All(p => !p.gameObject.activeSelf));
        if (noOne) Assert.Equal("No one to send in: this monster fights alone.", selector.noOne.GetComponent<Text>()!.text);
    }

    [Fact]
    public void the_selector_shows_a_fallen_monster_greyed_and_a_tap_on_a_living_one_sends_it_in()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker, Second, Third);
        // The fall is set by hand, both the flag and the health, to avoid fighting the monster
        // down.
        game.playerTeam[1].isKilled = true;
        game.playerTeam[1].hpCurrent = 0;
        // Noted before the switch, since sending a monster in may change the order of the team.
        int third = game.playerTeam[2].monster;

        rig.Tap(rig.GameMenu.buttons[1]);
        var selector = rig.Selector;
        Assert.True(selector.onScene);
        Assert.False(rig.GameMenu.bottomButtons.activeSelf);
        // The fighting monster is left out of the selector, so position 0 shows team member 1 and
        // position 1 shows member 2.
        var fallen = selector.pos[0];
        Assert.True(fallen.dead.activeSelf);
        Assert.False(fallen.playerLife.activeSelf);
        Assert.False(fallen.button.interactable);
        Assert.Equal(0.2f, fallen.monsterIconGroup.alpha, 3);

        // A tap on the fallen one must change nothing: the selector stays open and the striker
        // stays in the fight.
        rig.Tap(fallen);
        Assert.True(selector.onScene);
        Assert.Equal(Striker.Split(',')[0], game.ActivePlayer!.monster.ToString(System.Globalization.CultureInfo.InvariantCulture));

        rig.Tap(selector.pos[1]);
        Assert.False(selector.onScene);
        Assert.True(rig.GameMenu.bottomButtons.activeSelf);
        // The switch takes time to play out, so the new fighter is checked once the battle asks
        // for a choice again.
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.Equal(third, game.ActivePlayer!.monster);
        Assert.Equal(0, rig.CardsPlayed);
    }

    /// <summary>
    /// Only the third monster can be chosen here, so two presses of Left must end on it and never
    /// rest on the fallen card.
    /// </summary>
    [Fact]
    public void in_the_selector_the_arrows_skip_a_fallen_card_and_enter_sends_the_chosen_one_in()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker, Second, Third);
        game.playerTeam[1].isKilled = true;
        int third = game.playerTeam[2].monster;
        rig.Press(Key.Tab);
        rig.Press(Key.Left);
        rig.Press(Key.Left);
        rig.Press(Key.Enter);
        Assert.False(rig.Selector.onScene);
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.Equal(third, game.ActivePlayer!.monster);
    }

    /// <summary>
    /// Escape does one of three things: it closes a selector the player opened freely, does nothing
    /// when a replacement must be chosen, and asks to retreat when nothing is open.
    /// </summary>
    [Fact]
    public void escape_closes_the_free_selector_but_not_the_one_after_a_fall_and_asks_to_retreat_on_the_players_turn()
    {
        using var rig = new StageRig();
        rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker, Second);
        rig.Press(Key.Tab);
        Assert.True(rig.Selector.onScene);
        rig.Press(Key.Escape);
        Assert.False(rig.Selector.onScene);
        Assert.DoesNotContain("retreatMenu", rig.Menus.requested);

        // Opened with 1, the selector is the one shown after a fall, where a monster has to be
        // picked and the buttons for leaving are hidden.
        rig.Selector.Show(1, "");
        rig.Press(Key.Escape);
        Assert.True(rig.Selector.onScene);
        Assert.All(rig.Selector.hiddenButtons, b => Assert.False(b.activeSelf));
        // Closed by hand, as Escape cannot do it, so that the next press reaches the battle
        // itself.
        rig.Selector.Hide();

        rig.Press(Key.Escape);
        Assert.Contains("retreatMenu", rig.Menus.requested);
    }

    /// <summary>
    /// At 20 percent health the catch succeeds and at 60 percent it fails, so each case has a known
    /// outcome.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void the_catch_button_plays_the_catch_screen_which_closes_when_the_throw_ends(float health, bool caught)
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        // Exactly one gem, so the throw goes ahead without the purchase offer and leaves 0.
        Logic.Wyrdgems = 1;
        var enemy = game.ActiveEnemy!;
        enemy.hpCurrent = enemy.hp * health;

        rig.Tap(rig.GameMenu.buttons[3]);
        var screen = rig.Menus.collectMonsterMenu!;
        Assert.True(screen.onScene);
        // The outcome is settled as soon as the screen opens; the animation only plays it out. The
        // gem is spent either way.
        Assert.Equal(caught, screen.state);
        Assert.Equal(0, Logic.Wyrdgems);
        // the result ribbon never shows without its text
        var ribbon = screen.gameObject.Find("Result")!.Find("Ribbon")!.GetComponent<Image>()!;
        // The check runs inside the wait, so every step of the animation is looked at and a ribbon
        // visible for a single frame without text would fail.
        rig.Host.StepUntil(() =>
        {
            if (Opacity(ribbon) > 0.01f) Assert.NotEqual("", screen.resultText.text);
            return !screen.onScene;
        }, 300);

        if (caught)
        {
            rig.Host.StepUntil(() => game.IsOver, 180);
            Assert.True(rig.Data.isCaught);
            Assert.Contains("winMenu", rig.Menus.requested);
            var win = (Wyrdgem.Screens.Progression.WinMenu)rig.Menus.winMenu!;
            // The win screen is tapped only after its loot has appeared and settled.
            rig.Host.StepUntil(() => win.LootShown, 600);
            rig.Host.StepSeconds(0.6);
            rig.Tap(win.buttonClose);
            rig.Host.StepUntil(() => rig.exits == 1, 300);
            // The striker alone plus the caught monster makes 2 stored records.
            Assert.Equal(2, Logic.PlayerTeam.Length); // the caught monster joined the team, which was stored
        }
        else
        {
            rig.Host.Step(2);
            Assert.Contains(rig.Field.enemy.ani.currentStateName, new[] { "release", "idle" }); // the monster bursts back out
            // A failed throw uses up the player's turn, so the enemy acts next.
            rig.Host.StepUntil(() => game.currentState == Wyrdgem.Battle.Game.State.EnemyBeforeHit, 180);
        }
    }

    [Fact]
    public void the_wyrdgem_screen_explains_a_boss_and_sells_gems_that_are_thrown_at_once()
    {
        using var rig = new StageRig();
        // A boss cannot be caught, so the catch button leads to an explanation and nothing is for
        // sale.
        rig.Start(StageRig.Boss("20,5,100,0,0,0"), Striker);
        var menu = rig.Menus.wyrdgemMenu!;
        rig.Tap(rig.GameMenu.buttons[3]);
        Assert.True(menu.onScene);
        Assert.Equal(Skin.L("no_catch"), menu.text.text);
        Assert.All(menu.buttons, b => Assert.False(b.activeSelf));
        rig.Press(Key.Escape);
        Assert.False(menu.onScene);

        // A second battle on its own rig. The first one stays open until the method ends, so
        // everything below goes through this rig.
        using var wild = new StageRig();
        var game = wild.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        // Without gems the catch button opens the offer, and there are coins enough to accept it.
        Logic.Wyrdgems = 0;
        Logic.Coins = 10_000;
        wild.Tap(wild.GameMenu.buttons[3]);
        var offer = wild.Menus.wyrdgemMenu!;
        Assert.True(offer.onScene);
        Assert.Contains("2", offer.text.text);
        Assert.StartsWith("<sprite=0>", offer.price.text);
        Assert.False(offer.watchButton.activeSelf); // no advert service in this build

        wild.Tap(offer.buttons[0].GetComponent<Button>()!);
        Assert.False(offer.onScene);
        // One tap buys and throws: two gems are added to 0 and one is used at once, leaving 1,
        // while the price is taken a single time.
        Assert.Equal(1, Logic.Wyrdgems);
        Assert.Equal(10_000 - wild.Data.GetWyrdgemPrice(), Logic.Coins);
        Assert.True(wild.Menus.collectMonsterMenu!.onScene);
        Assert.Equal(Wyrdgem.Battle.Game.State.PlayerUseWyrdgem, game.currentState);
    }

    /// <summary>How opaque an element is drawn: its own alpha and colour times every canvas group above it.</summary>
    static float Opacity(Graphic g)
    {
        // An element switched off anywhere above it is not drawn, whatever its alpha says.
        if (!g.gameObject.activeInHierarchy) return 0;
        // The colour's alpha runs from 0 to 255, so dividing brings it to the 0 to 1 range of the
        // other factors.
        float a = g.alpha * g.color.A / 255f;
        // The walk starts at the element's own object and ends at the root. An alpha of 0.5 under
        // a group at 0.5 gives 0.25.
        for (var o = g.gameObject; o != null; o = o.parent)
            if (o.GetComponent<CanvasGroup>() is { } group) a *= group.alpha;
        return a;
    }
}
