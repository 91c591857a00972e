/*
 * Ends battles by defeat and retreat on a WinRig, and opens a reward on the same canvas, then
 * reads the stored records, the number of exits and the requests logged by the services. The
 * defeat and the reward are closed twice on purpose, because a second close must not leave, show
 * an advert or pay again.
 */
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>The defeat, retreat and reward screens, by taps and keys.</summary>
public class ResultScreensTests
{
    [Fact]
    public void a_defeat_stores_the_fallen_team_and_leaves_once_however_often_it_is_closed()
    {
        using var rig = new WinRig();
        rig.Stage.Start("10,20,0,0;2;20,5,100,0,0,0", WinRig.Record(12, 5, 100, 7));
        var m = rig.Game.playerTeam[0];
        // Lose is called directly, without a blow being played, so the health and the killed flag
        // are set by hand first.
        m.hpCurrent = 0;
        m.isKilled = true;
        rig.Game.Lose();
        Assert.True(rig.Lose.onScene);
        // Stored health is a percentage, so the fallen monster's fixed health points are divided
        // by its full health.
        Assert.Equal(SoulMonsterMap.FallenHealth / m.hp * 100, rig.Stored(0).hpSaved, 3);
        Assert.Contains("event:Lose", rig.Services.requested);

        rig.Stage.Press(Key.Enter);
        rig.Stage.Press(Key.Escape);
        Assert.Equal(1, rig.Stage.exits);
        Assert.Single(rig.Services.requested, "ad:exit_lose_menu");
    }

    [Fact]
    public void the_retreat_screen_stays_on_no_and_on_yes_stores_the_team_as_it_stands_and_leaves()
    {
        using var rig = new WinRig();
        var game = rig.Stage.Start("10,20,0,0;2;20,5,100,0,0,0", WinRig.Record(12, 5, 100, 7));
        game.playerTeam[0].hpCurrent = game.playerTeam[0].hp / 2;
        rig.Stage.Press(Key.Escape); // the battle's back key asks to retreat
        Assert.True(rig.Retreat.onScene);
        // Escape opened this screen and now answers no, so the battle goes on.
        rig.Stage.Press(Key.Escape);
        Assert.False(rig.Retreat.onScene);
        Assert.False(game.IsOver);

        rig.Stage.Press(Key.Escape);
        rig.Stage.Press(Key.Y);
        Assert.True(game.IsOver);
        // Half of the full health is stored as 50: a retreat neither heals the monster nor counts
        // it as fallen.
        Assert.Equal(50f, rig.Stored(0).hpSaved, 3);
        Assert.Equal(1, rig.Stage.exits);
        Assert.Contains("ad:exit_retreat_menu", rig.Services.requested);
    }

    [Fact]
    public void a_reward_shows_what_it_holds_and_pays_once_with_its_level_flags()
    {
        using var rig = new WinRig();
        var canvas = rig.Stage.Menus.canvas!.gameObject;
        var menu = RewardMenu.Build(canvas);
        Logic.Coins = 1;
        rig.Data.SetRewardByString("0,1500,2,0,3");
        rig.Data.unlockLevel = 6;
        menu.Show(0, "");
        rig.Step(30);
        // The second and third fields, 1500 coins and 2 wyrdgems, light the second and third
        // panels; the zeros leave their panels dark.
        Assert.Equal([false, true, true, false], menu.loot.Select(l => l.activeSelf));
        Assert.Equal("<sprite=0>1500", menu.lootText[1].text); // a reward's amounts are plain numbers
        rig.Stage.Press(Key.Enter);
        // Enter has already paid, so this direct call must add nothing: 1 + 1500 = 1501.
        menu.BT_Ok();
        Assert.Equal(1501, Logic.Coins);
        Assert.Equal(2, Logic.Wyrdgems);
        Assert.True(Logic.GetLevelPatternActive(6, Logic.CurrentWorld));
        Assert.False(menu.onScene);
        Assert.Single(rig.Services.requested, "tutorialCheck");
    }
}
