/*
 * Plays out throwing a gem at an enemy in a headless battle. Each test starts an encounter, sets
 * the enemy's health by hand, waits for the player's turn and calls TryThrowWyrdgem. The throw's
 * result and the gem count are checked at once, while the outcome is reached by stepping frames
 * until the screens or the battle state report it. Gems, team and deck are read through the static
 * Logic, so the gem count is set after the rig has started the battle.
 */
using Wyrdgem.Progress;
using static Wyrdgem.Game.Tests.Battle.BattleCatalogue;
using BattleGame = Wyrdgem.Battle.Game;
using State = Wyrdgem.Battle.Game.State;

namespace Wyrdgem.Game.Tests.Battle;

public class CatchTests
{
    [Theory]
    [InlineData(0.299, true)]
    [InlineData(0.30, false)]
    public void a_throw_succeeds_exactly_below_thirty_percent_and_costs_one_gem_either_way(double fraction, bool caught)
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,9,100,0,0,0"), "0,4,100,0,0,0");
        Logic.Wyrdgems = 2;
        var enemy = game.enemyTeam[0];
        // The two cases sit on either side of the limit: 0.299 of full health is caught, while
        // exactly 0.30 already escapes.
        enemy.hpCurrent = (float)(enemy.hp * fraction);
        float health = enemy.hpCurrent;
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);

        Assert.Equal(BattleGame.ThrowResult.Thrown, game.TryThrowWyrdgem());
        Assert.Equal(1, Logic.Wyrdgems);
        // The outcome is decided at the throw: catchShown holds true or false straight away and
        // goes back to null once the catch display is over.
        Assert.Equal(caught, rig.Screens.catchShown);
        Assert.Equal(State.PlayerUseWyrdgem, game.currentState);
        Assert.False(game.IsAwaitingPlayerChoice);
        rig.Host.StepUntil(() => rig.Screens.catchShown == null);
        double outcomeAt = rig.Time;
        Assert.Contains("enemy.catch", rig.Calls.calls);

        if (caught)
        {
            rig.Host.StepUntil(() => rig.Screens.winFinished);
            Assert.Equal(BattleGame.Outcome.Caught, game.outcome);
            Assert.True(rig.Data.isCaught);
            Assert.True(Logic.GetCollectionMonsterOnStage(0, Logic.CurrentWorld));
            Assert.True(Logic.GetCollectionMonsterAll(0, 0));
            var team = Logic.PlayerTeam;
            Assert.Equal(2, team.Length);
            var record = SoulMonsterMap.SoulMonster.Parse(team[1]);
            Assert.Equal((0, 9, 0f), (record.monster, record.level, record.xp));
            // Health is stored as a percentage, so a fraction of 0.299 is saved as 29.9. The
            // caught monster keeps its wounds.
            Assert.Equal(fraction * 100, record.hpSaved, 3);
        }
        else
        {
            Assert.Contains("enemy.release", rig.Calls.calls);
            Assert.Contains("Miss", rig.Services.sounds);
            rig.Host.StepUntil(() => game.currentState == State.EnemyBeforeHit);
            // The enemy's turn begins one second after the release. The 0.02 s margin covers one
            // frame of about 0.017 s at 60 frames a second.
            Assert.InRange(rig.Time - outcomeAt, 1 - 0.02, 1 + 0.02);
            Assert.Equal(health, enemy.hpCurrent);
            rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
            // The failed throw used up the player's turn: the enemy has attacked before the next
            // choice.
            Assert.True(game.playerTeam[0].hpCurrent < game.playerTeam[0].hp);
        }
    }

    [Fact]
    public void no_gem_is_spent_against_a_non_wild_enemy_or_without_gems()
    {
        using (var rig = new BattleRig())
        {
            var boss = rig.Start(Boss("0,4,100,0,0,0"), "0,4,100,0,0,0");
            Logic.Wyrdgems = 3;
            // With one health point left, low health cannot be what the throw lacks, so the
            // refusal comes from the enemy's kind.
            boss.enemyTeam[0].hpCurrent = 1;
            rig.Host.StepUntil(() => boss.IsAwaitingPlayerChoice);
            Assert.Equal(BattleGame.ThrowResult.NotWild, boss.TryThrowWyrdgem());
            // A refusal for the enemy's kind opens the gem menu once; the refusal for lack of gems
            // below leaves it closed. Both keep the player's turn.
            Assert.Equal(1, rig.Screens.wyrdgemMenuShown);
            Assert.Equal(3, Logic.Wyrdgems);
            Assert.True(boss.IsAwaitingPlayerChoice);
        }
        using (var rig = new BattleRig())
        {
            var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,100,0,0,0");
            // No gems are given here: the test relies on a new rig starting with none.
            rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
            Assert.Equal(BattleGame.ThrowResult.NoGems, game.TryThrowWyrdgem());
            Assert.Equal(0, rig.Screens.wyrdgemMenuShown);
            Assert.True(game.IsAwaitingPlayerChoice);
        }
    }

    [Fact]
    public void a_caught_level_zero_monster_is_stored_full_and_a_full_team_sends_it_to_the_deck()
    {
        using var rig = new BattleRig();
        // Three monsters fill the team, so the caught one has no slot left there.
        var game = rig.Start(Wild("3,0,100,0,0,0"), "0,4,100,0,0,0", "0,5,100,0,0,0", "0,6,100,0,0,0");
        Logic.Wyrdgems = 1;
        game.enemyTeam[0].hpCurrent = 1;
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.Equal(BattleGame.ThrowResult.Thrown, game.TryThrowWyrdgem());
        rig.Host.StepUntil(() => rig.Screens.winFinished);
        Assert.Equal(3, Logic.PlayerTeam.Length);
        // The record is saved with health 100 although the enemy had one point left, unlike the
        // level 9 catch above, which keeps its percentage.
        Assert.Equal(["", "3,0,100,0,0,0"], Logic.DeckTeam);
    }
}
