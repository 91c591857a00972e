/*
 * Covers when a skill card can be played and how the board refills after one is. The readiness
 * rule is checked as a plain function of counter and recharge. The other tests run real battles,
 * compare the fighter's table and deck lists with the positions the board shows, and step frames
 * because a played card is replaced during its animation.
 */
using Wyrdgem.Battle;
using static Wyrdgem.Game.Tests.Battle.BattleCatalogue;

namespace Wyrdgem.Game.Tests.Battle;

public class SkillBoardTests
{
    [Theory]
    [InlineData(0, 0, true, 0f)]
    [InlineData(5, 0, true, 0f)]
    [InlineData(0, 1, false, 0f)]
    [InlineData(1, 1, true, 0f)]
    [InlineData(1, 2, false, 0.5f)]
    [InlineData(2, 2, true, 0f)]
    [InlineData(-1, 2, false, 0f)]
    public void a_card_is_ready_once_its_counter_reaches_its_recharge(int counter, int timeStep, bool ready, float fill)
    {
        // Ready means counter >= recharge, and a ready card has fill 0. Otherwise the fill is
        // counter / recharge, as 1 / 2 = 0.5, with a negative counter held at 0.
        var (r, f) = SkillBoard.Readiness(counter, timeStep);
        Assert.Equal((ready, fill), (r, f));
    }

    [Fact]
    public void a_two_skill_monster_shows_two_cards_and_its_played_card_comes_straight_back()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,1,100,0,0,0");
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        var positions = rig.Menu.Board.positions;
        Assert.Equal([true, true, false], positions.Select(p => p.IsShown));
        // With nothing in the deck, the played card is the one that returns to its place.
        Assert.Empty(game.playerTeam[0].skillsDeck);
        // A copy, since skillsTable itself is the list that changes when a card is played.
        var before = game.playerTeam[0].skillsTable.ToArray();
        rig.PlayCard(1);
        rig.Host.StepSeconds(0.5); // the card's animation has reached its activation
        Assert.Equal(before, game.playerTeam[0].skillsTable);
        Assert.All(positions.Take(2), p => Assert.False(p.IsReady)); // shown not ready until the next turn
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.All(positions.Take(2), p => Assert.True(p.IsReady));
        Assert.Contains("card1.show", rig.Calls.calls); // the card's animation brought the new card in
    }

    [Fact]
    public void a_card_that_recharges_in_two_turns_shows_half_a_fill_then_becomes_playable()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "2,4,100,0,0,0");
        var me = game.playerTeam[0];
        // the board of a known hand: a charged card, then two slow ones; the deck brings a two-turn card next
        me.skillsTable.Clear();
        me.skillsTable.AddRange([Strike, Slow1, Strike]);
        me.skillsDeck.Clear();
        me.skillsDeck.AddRange([Slow2, Strike]);
        // The lists were edited directly, so the board has to be set again to show the new hand.
        game.SetSkills(false);
        rig.PlayCard(0);
        rig.Host.StepSeconds(0.5);
        // The front card of the deck takes the place of the one just played.
        Assert.Equal(Slow2, me.skillsTable[0]);
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        var card = rig.Menu.Board.positions[0];
        Assert.False(card.IsReady);
        // Slow2 needs two turns and has waited one: 1 / 2.
        Assert.Equal(0.5f, card.Fill);
        Assert.False(card.Press());
        rig.PlayCard(2);
        // Waiting for the enemy's turn first ensures that the next wait ends on a new turn of the
        // player, not the present one.
        rig.Host.StepUntil(() => game.currentState == Wyrdgem.Battle.Game.State.EnemySelectSkill);
        rig.Host.StepUntil(() => game.IsAwaitingPlayerChoice);
        Assert.True(card.IsReady);
        Assert.True(card.Press());
    }
}
