/*
 * Covers how a team is stored once a battle is over, whether it was decided at once by AutoResolve
 * or played and left by Retreat. Team records are comma-separated text holding the monster, its
 * level, its health in percent and its experience, in that order, and the expected strings follow
 * from the health points behind those percentages.
 */
using Wyrdgem.Battle;
using Wyrdgem.Progress;
using static Wyrdgem.Game.Tests.Battle.BattleCatalogue;
using BattleGame = Wyrdgem.Battle.Game;

namespace Wyrdgem.Game.Tests.Battle;

/// <summary>Deciding a battle at once, and storing the team after one.</summary>
public class BattleEndingTests
{
    [Fact]
    public void auto_resolve_the_stronger_team_wins_a_tie_is_a_loss()
    {
        using var rig = new BattleRig();
        var data = rig.Data;
        // 100 % of 180 against 100 % of 140: a lead of 40 health points for one member
        var (win, team) = AutoResolve.Decide(data, ["0,4,100,60,0,0"], ["1,2,100,0,0,0"]);
        Assert.True(win);
        // The lead of 40 is given back as health: 40 / 180 = 22.222222 %. The experience rises
        // from 60 to 120.
        Assert.Equal(["0,4,22.222222,120,0,0"], team);

        (win, team) = AutoResolve.Decide(data, ["0,4,50,60,0,0", "2,2,100,10,0,0"], ["1,4,100,0,0,0"]); // 90 + 140 = 230 > 180
        Assert.True(win);
        // The lead of 50 is split between two members, and 25 / 180 = 13.888889 % is written for
        // both. Each gains the same 80 experience.
        Assert.Equal(["0,4,13.888889,140,0,0", "2,2,13.888889,90,0,0"], team); // the first member's level sets the share

        (win, team) = AutoResolve.Decide(data, ["0,4,100,60,0,0"], ["3,4,100,0,0,0"]);
        Assert.False(win);
        // Equal sums of health count as a loss, which writes 5 as the percentage and leaves the
        // experience alone.
        Assert.Equal(["0,4,5,60,0,0"], team);

        // a lead larger than a member's whole health fills it, never more
        (_, team) = AutoResolve.Decide(data, ["0,0,100,0,0,0", "0,49,100,0,0,0"], ["1,0,10,0,0,0"]);
        Assert.Equal(["0,0,100,45,0,0", "0,49,100,45,0,0"], team);
    }

    [Fact]
    public void the_team_written_back_fallen_keep_five_level_zero_comes_back_full_and_a_second_write_changes_nothing()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,0,30,5,0,0", "0,4,100,7,0,0", "0,6,100,9,0,0");
        game.playerTeam[1].hpCurrent = -3;
        game.playerTeam[2].hpCurrent = game.playerTeam[2].hp / 3;
        Assert.True(game.Retreat());
        var stored = Logic.PlayerTeam;
        Assert.Equal("0,0,100,5,0,0", stored[0]);
        // A health of -3 is raised to 5 points before it is stored, which is 2.78 % of 180.
        Assert.Equal("0,4," + SoulMonsterMap.FormatNumber(5.0 / 180 * 100) + ",7,0,0", stored[1]);
        Assert.Equal(33.3333, SoulMonsterMap.SoulMonster.Parse(stored[2]).hpSaved, 3);
        // Repeated saving must neither add entries to teamToSave nor alter what Retreat has
        // stored.
        game.SaveTeamData(false);
        game.GameTeamToSave();
        game.GameTeamToSave();
        Assert.Equal(3, game.teamToSave.Count);
        Assert.Equal(stored, Logic.PlayerTeam);
    }

    [Fact]
    public void a_damaged_team_record_the_battle_could_not_use_is_kept()
    {
        using var rig = new BattleRig();
        var game = rig.Start(Wild("0,4,100,0,0,0"), "0,4,100,7,0,0", "not a record", "999,3,100,0,0,0");
        Assert.Single(game.playerTeam);
        Assert.True(game.Retreat());
        // Unusable records keep their text and their place, so saving a battle cannot lose a
        // monster it failed to read.
        Assert.Equal(["0,4,100,7,0,0", "not a record", "999,3,100,0,0,0"], Logic.PlayerTeam);
    }
}
