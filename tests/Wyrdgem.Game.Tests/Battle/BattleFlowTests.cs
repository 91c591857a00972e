/*
 * Plays whole battles turn by turn on a fixed catalogue and checks the order of states, the waits
 * between them, the recharge counters and what is stored afterwards. The rig starts a battle from
 * enemy and team records; a test then presses cards, uses items or switches monsters, and steps
 * the host until the battle reaches a given state. Index 0 of each team is the monster that is
 * fighting. Many tests write health, poison or counters directly to force an ending, and do so at
 * a chosen state so that the value is not overwritten or used too early.
 */
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using static Wyrdgem.Game.Tests.Battle.BattleCatalogue;
using BattleGame = Wyrdgem.Battle.Game;
using State = Wyrdgem.Battle.Game.State;

namespace Wyrdgem.Game.Tests.Battle;

/// <summary>The turn state machine driven as a player would, through the cards' touch, the selector and the clock.</summary>
public class BattleFlowTests
{
    [Fact]
    public void the_player_moves_first_two_point_two_seconds_after_set_up()
    {
        using var rig = new BattleRig();
        int battlesBefore = Logic.Battles;
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,100,0,0,0");
        double setUp = rig.Time;
        Assert.Equal(battlesBefore + 1, Logic.Battles);
        Assert.True(rig.Screens.shutterOpened);
        Assert.False(rig.Menu.buttonsInteractable);

        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        // The clock moves in frames of 1/60 s, so the moment can be off by one frame either way.
        Assert.InRange(rig.Time - setUp, 2.2 - 1 / 60.0, 2.2 + 1 / 60.0);
        Assert.True(rig.Menu.buttonsInteractable);
        // No enemy hit has been played by now, which shows that the first turn is the player's.
        Assert.DoesNotContain(rig.Calls.calls, c => c.StartsWith("enemy.hit"));
        Assert.Equal(1, rig.Services.tutorialChecks);
    }

    [Fact]
    public void an_exchange_counters_of_the_player_and_the_enemy()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,100,0,0,0", "0,2,100,0,0,0");
        rig.PlayCard(1);
        double pressed = rig.Time;
        rig.Host.StepUntil(() => game.currentState == State.EnemySelectSkill);
        // the played position restarted at 0 and gained the turn of its own play; the others went on
        Assert.Equal([2, 1, 2], game.playerTeam[0].skillTableTime);
        Assert.Equal([2, 2, 2], game.playerTeam[1].skillTableTime); // the bench recharges too
        rig.Host.StepUntil(() => game.currentState == State.EnemyBeforeHit);
        // Read in this state because the enemy has chosen its card by now but has not struck yet.
        int enemyPos = game.enemySkillPosition;
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        var enemyCounters = game.enemyTeam[0].skillTableTime;
        // The enemy's played card still stands at 0, without the extra turn that the player's card
        // had already gained when it was checked above.
        Assert.Equal(0, enemyCounters[enemyPos]);
        Assert.All(Enumerable.Range(0, 3).Where(i => i != enemyPos), i => Assert.Equal(2, enemyCounters[i]));
        Assert.True(game.playerTeam[0].hpCurrent < game.playerTeam[0].hp);
        Assert.True(game.enemyTeam[0].hpCurrent < game.enemyTeam[0].hp);
        // 0.1 + 0.5 to the hit, 1 s of effect, 2.5 to the enemy, 0.2 + 0.5, 1 s of effect, 2.5 back
        Assert.InRange(rig.Time - pressed, 8.3 - 0.1, 8.3 + 0.1);
    }

    [Fact]
    public void a_double_touch_plays_the_card_once_and_a_second_card_nothing()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,100,0,0,0");
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        var positions = rig.Menu.Board.positions;
        Assert.True(positions[0].Press());
        // No frame passes between the three presses, so the first one must close the choice at
        // once and not on the next update.
        Assert.False(positions[0].Press());
        Assert.False(positions[2].Press());
        rig.Host.StepUntil(() => game.currentState == State.EnemySelectSkill);
        Assert.Single(game.battleLog, l => l.Contains("player #0 L5 plays"));
        Assert.Equal(1, rig.Calls.Count("player.hit"));
        // A second accepted touch would have changed these counters; they show one play of
        // position 0 and one turn gained.
        Assert.Equal([1, 2, 2], game.playerTeam[0].skillTableTime);
    }

    /// <summary>
    /// The four cases cross the cause of the fall (the hit itself, or poison) with whether another
    /// team member is alive to take over.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void a_fallen_fighter_leads_to_the_selector_or_to_defeat(bool byPoison, bool anotherLives)
    {
        using var rig = new BattleRig();
        var team = anotherLives ? new[] { "0,4,100,0,0,0", "0,6,100,0,0,0" } : new[] { "0,4,100,0,0,0" };
        var game = rig.Start(Wild("0,4,100,0,0,0"), team);
        rig.PlayCard();
        rig.Host.StepUntil(() => game.currentState == State.EnemyHit);
        var fighter = game.playerTeam[0];
        // 1000 health points outlast the hit, so the fall comes from the 10,000 points of poison.
        // Without poison, 1 health point makes the hit itself deadly. The values are set in
        // EnemyHit, after the player's own turn is over.
        if (byPoison) { fighter.hpCurrent = 1000; fighter.poison = 10_000; }
        else fighter.hpCurrent = 1;

        rig.Host.StepUntil(() => game.currentState is State.PlayerSelectMonster or State.PlayerLose, 1800);
        if (anotherLives)
        {
            // The state is entered before the selector is shown, so the test waits for the screen
            // before choosing.
            rig.Host.StepUntil(() => rig.Screens.selectorShown == 1);
            Assert.True(fighter.isKilled);
            // Position 0 is the fallen fighter itself and cannot be chosen.
            Assert.False(game.ChangePlayer(0));
            Assert.True(game.ChangePlayer(1));
            rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
            Assert.Same(game.playerTeam[0], game.playerTeam.First(m => !m.isKilled));
            Assert.False(rig.Screens.loseShown);
        }
        else
        {
            rig.Host.StepUntil(() => rig.Screens.loseShown);
            Assert.Equal(BattleGame.Outcome.Lost, game.outcome);
            // stored by the defeat screen: a fallen monster keeps 5 health points
            var stored = SoulMonsterMap.SoulMonster.Parse(Logic.PlayerTeam[0]);
            // The stored value is a percentage, so 5 points are divided by the full health; for
            // 180 that gives 2.78.
            Assert.Equal(5f / game.playerTeam[0].hp * 100f, stored.hpSaved, 3);
        }
    }

    [Fact]
    public void killing_one_of_several_enemies_brings_in_the_last_which_acts_next()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0", "0,5,100,0,0,0", "3,6,100,0,0,0"), "0,10,100,0,0,0");
        var last = game.enemyTeam[2];
        game.enemyTeam[0].hpCurrent = 1;
        rig.PlayCard();
        rig.Host.StepUntil(() => game.currentState == State.EnemySelectMonster);
        Assert.Equal(2, game.enemyTeam.Count);
        // The gap is filled from the end of the list and not by the next in line: of three enemies
        // the third moves to the front and the second keeps its place.
        Assert.Same(last, game.enemyTeam[0]);
        Assert.Equal([BattleEvent.KillMonster], rig.Services.events);
        // The log counts levels from 1, so the record with level 6 appears as L7 and the player's
        // level 10 as L11.
        rig.Host.StepUntil(() => game.battleLog.Any(l => l.Contains("enemy #3 L7 plays")), 300);
        // The player has still played one card when the new enemy acts, so the kill did not give a
        // second turn.
        Assert.Single(game.battleLog, l => l.Contains("player #0 L11 plays"));
    }

    [Fact]
    public void killing_the_last_enemy_wins_and_the_victory_screen_stores_the_team()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Boss("0,4,100,0,0,0"), "0,4,60,7,0,0");
        game.enemyTeam[0].hpCurrent = 1;
        rig.PlayCard();
        rig.Host.StepUntil(() => rig.Screens.winShown);
        Assert.Equal(State.EnemyLose, game.currentState);
        Assert.Equal(BattleGame.Outcome.Won, game.outcome);
        Assert.Equal(0, rig.Menu.enemyLive);
        // The team is read after the victory screen has finished, since that screen does the
        // storing.
        rig.Host.StepUntil(() => rig.Screens.winFinished);
        var stored = SoulMonsterMap.SoulMonster.Parse(Logic.PlayerTeam[0]);
        // Victory stores whole percent, cut and not rounded: 113 of 180 is 62.8 % and is stored as
        // 62. Retreat keeps the fraction.
        Assert.Equal(Math.Truncate(game.playerTeam[0].hpCurrent / game.playerTeam[0].hp * 100), stored.hpSaved);
        Assert.Equal(game.playerTeam[0].getXP, rig.Data.GetXPByLevel(4));
        // steps still pending after the end do nothing
        rig.Host.StepSeconds(5);
        // Delayed steps may still be queued when the battle is won; 5 s later the end must have
        // been logged once.
        Assert.Single(game.battleLog, l => l.Contains("battle ends"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_potion_keeps_the_turn_unless_the_enemy_is_poisoned(bool enemyPoisoned)
    {
        using var rig = new BattleRig();
        // Starting at half health leaves room for the potion to raise it, which is checked below.
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,50,0,0,0");
        Logic.ItemAdd(Potion, 1);
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        if (enemyPoisoned) game.enemyTeam[0].poison = 3;
        float before = game.playerTeam[0].hpCurrent;
        Assert.Equal(BattleGame.ItemResult.Used, game.UseItem(Potion));
        // The potion is taken from the stock as soon as it is used, before its effect has played.
        Assert.Equal(0, Logic.ItemGetCount(Potion));
        Assert.Equal([BattleEvent.UseBooster], rig.Services.events);
        rig.Host.StepUntil(() => game.currentState != State.PlayerUsePotion);
        double effectEnd = rig.Time;
        Assert.True(game.playerTeam[0].hpCurrent > before);
        if (!enemyPoisoned)
        {
            Assert.Equal(State.PlayerSelectSkill, game.currentState);
            rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
            Assert.InRange(rig.Time - effectEnd, 1 - 0.02, 1 + 0.02);
        }
        else
        {
            // Poison is settled when the potion's effect ends, and that hands the turn to the
            // enemy. Without poison the player chooses again after 1 s.
            Assert.Equal(State.EnemyHitByPoison, game.currentState);
            rig.Host.StepUntil(() => game.currentState == State.EnemySelectSkill);
            Assert.Equal(game.enemyTeam[0].hp - 3, game.enemyTeam[0].hpCurrent, 3);
            rig.Host.StepUntil(() => game.currentState == State.EnemyHit);
        }
        // one item per battle; the second is refused with the wyrdgem screen's explanation
        Logic.ItemAdd(Scroll, 1);
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.Equal(BattleGame.ItemResult.AlreadyUsed, game.UseItem(Scroll));
        Assert.Equal(2, rig.Screens.wyrdgemMenuShown);
        // A refused item stays in the stock.
        Assert.Equal(1, Logic.ItemGetCount(Scroll));
    }

    [Fact]
    public void a_scroll_ends_the_turn_and_advances_the_teams_recharge()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,100,0,0,0");
        Logic.ItemAdd(Scroll, 1);
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.Equal(BattleGame.ItemResult.Used, game.UseItem(Scroll));
        // No card was played, so no position restarts: each counter goes from 1 to 2 at the moment
        // of use.
        Assert.Equal([2, 2, 2], game.playerTeam[0].skillTableTime);
        rig.Host.StepUntil(() => game.currentState == State.EnemySelectSkill);
        Assert.True(game.enemyTeam[0].hpCurrent < game.enemyTeam[0].hp);
    }

    [Fact]
    public void switching_keeps_the_turn_and_the_stored_team_follows_the_battle_order()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,100,0,0,0", "2,5,100,0,0,0", "3,6,80,0,0,0");
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.True(game.ChangePlayer(2));
        Assert.False(game.ChangePlayer(1)); // one switch at a time
        // The choice comes back to the player with no enemy hit between, so a switch costs no
        // turn.
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.Equal(3, game.playerTeam[0].monster);
        Assert.Equal((3, 6), rig.View.playerFigure.picture);
        Assert.DoesNotContain(rig.Calls.calls, c => c.StartsWith("enemy.hit"));

        Assert.True(game.Retreat());
        Assert.Equal(BattleGame.Outcome.Retreated, game.outcome);
        var stored = Logic.PlayerTeam;
        // A switch swaps two places and does not shift the list: monsters 0, 2, 3 become 3, 2, 0,
        // and the team is stored in that order.
        Assert.Equal(["3,6,80,0,0,0", "2,5,100,0,0,0", "0,4,100,0,0,0"], stored);
        Assert.False(game.ChangePlayer(1));
    }

    [Fact]
    public void change_player_refuses_positions_without_a_living_monster()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,100,0,0,0", "0,5,100,0,0,0");
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        game.playerTeam[1].isKilled = true;
        // With two members, -1, 2 and 7 lie outside the list, 0 is already fighting and 1 has been
        // killed. A refusal must leave the choice open, as checked next.
        foreach (int pos in new[] { -1, 0, 1, 2, 7 }) Assert.False(game.ChangePlayer(pos));
        Assert.True(game.IsAwaitingPlayerChoice);
        Assert.Equal(0, game.playerTeam[0].monster);
    }

    [Fact]
    public void the_enemy_acts_even_when_none_of_its_cards_is_ready()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("2,9,100,0,0,0"), "0,10,100,0,0,0");
        var enemy = game.enemyTeam[0];
        enemy.skillsTable.Clear();
        enemy.skillsTable.AddRange([Slow2, Slow1, Slow2]);
        // Positions 0 and 1 share the same counter, so the choice between them depends on the
        // skills themselves; position 2 is one turn further behind.
        enemy.skillTableTime = [0, 0, -1];
        rig.PlayCard();
        rig.Host.StepUntil(() => game.currentState == State.EnemyBeforeHit);
        Assert.Equal(1, game.enemySkillPosition); // the card closest to ready
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.True(game.playerTeam[0].hpCurrent < game.playerTeam[0].hp);
    }

    [Fact]
    public void a_set_up_without_a_charged_skill_stops_with_the_catalogue_error()
    {
        using var rig = new BattleRig();
        // The scene is loaded by hand here, since this battle is expected never to start.
        Logic.PlayerTeam = ["1,4,100,0,0,0"];
        MenuManager.ApplyLevelDescription(rig.Data, Wild("0,4,100,0,0,0"));
        rig.Runtime.Scenes.LoadAsync(BattleScene.Name);
        rig.Host.Step(5);
        // The text is matched as it is logged, so the message and this line must be changed
        // together.
        Assert.True(rig.Log.Contains("No chargeed skills found!", Engine.LogLevel.Error));
        Assert.False(rig.Game.IsStarted);
        // 3 s is longer than the 2.2 s after which a battle that had started would open the cards.
        rig.Host.StepSeconds(3);
        Assert.False(rig.Menu.buttonsInteractable);
    }

    [Fact]
    public void the_deal_reverses_the_first_three_cards_and_leaves_one_charged()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("2,49,100,0,0,0"), "2,49,100,0,0,0");
        foreach (var m in game.playerTeam.Concat(game.enemyTeam))
        {
            Assert.Equal(3, m.skillsTable.Count);
            Assert.Equal(9, m.skillsDeck.Count);
            // A timeStep of 0 marks a skill that can be played at once; without one on the table
            // the first turn would have no card to play.
            Assert.Contains(m.skillsTable, s => rig.Data.skills[s].timeStep == 0);
            Assert.Equal(12, m.skillsTable.Concat(m.skillsDeck).Count());
        }
        // the opening deal: the deck shuffles, then each card is dealt in board order
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        var deal = rig.Calls.calls.Where(c => c.StartsWith("deck.") || c.EndsWith(".add")).Take(7).ToArray();
        // Cards and deck alternate, so a card is placed before the deck moves on to the next.
        // Seven calls cover the shuffle and three such pairs.
        Assert.Equal(["deck.shuffle", "card0.add", "deck.add", "card1.add", "deck.add", "card2.add", "deck.add"], deal);
        Assert.All(rig.Menu.Board.positions, p => Assert.False(p.firstTime));
    }
}
