/*
 * Tests how monsters regain health over time, both while the game runs and while it is paused. Rig
 * sets the rate and the team before any frame runs, because HealthManager starts on the first one;
 * SaveAt must likewise come before that step to be picked up. Tests then move one of two clocks:
 * stepped frames for online regeneration, or the manual clock of day for time spent away.
 */
using Wyrdgem.Battle;
using Wyrdgem.Progress;

namespace Wyrdgem.Game.Tests.Battle;

public class HealthManagerTests
{
    // Level 5 regenerates one point every 2 s in these tests.
    static BattleRig Rig(params string[] team)
    {
        var rig = new BattleRig(withHealth: true);
        rig.Data.secondsRestoreLifeOnLevel[5] = 2f;
        Logic.PlayerTeam = team;
        return rig;
    }

    static void SaveAt(string[] team, int[] secondsLeft)
    {
        Logic.PlayerTeam = team;
        // Remaining seconds are stored by slot, in team order, apart from the monster records.
        for (int i = 0; i < secondsLeft.Length; i++) Logic.SetSecondsToRestoreHealthBySlot(i, secondsLeft[i]);
    }

    [Fact]
    public void online_regeneration_forty_percent_at_two_seconds_a_point()
    {
        using var rig = Rig("0,5,40,0,0,0", "0,5,100,0,0,0");
        // 60 missing points at 2 s each make the 120 s saved here; the second monster is full and
        // waits for nothing.
        SaveAt(Logic.PlayerTeam, [120, 0]);
        rig.Host.Step();
        var hm = rig.Health!;
        Assert.Equal(40f, hm.GetCurrentHp(0));
        Assert.Equal("00:02:00", hm.GetTimeToFullHealth(0));
        rig.Host.StepSeconds(60);
        Assert.Equal(70f, hm.GetCurrentHp(0), 3);
        Assert.Equal("00:01:00", hm.GetTimeToFullHealth(0));
        Assert.Equal("00:01:00", hm.GetMaxTimeToFullHealth());
        Assert.Equal("", hm.GetTimeToFullHealth(1));
        // The total is a share of the whole team's health: (70 + 100) / 200 = 0.85.
        Assert.Equal(0.85f, hm.GetTotalCurrentHp(), 3);
        Assert.Equal("0,5,70,0,0,0", hm.team[0]);
        // One second more than the remaining 60, so that rounding in the summed frames cannot
        // leave the monster just short of full.
        rig.Host.StepSeconds(61);
        Assert.Equal(100f, hm.GetCurrentHp(0));
        Assert.Equal(("", ""), (hm.GetTimeToFullHealth(0), hm.GetMaxTimeToFullHealth()));

        // the clock of the game: a dialogue (time scale 0) pauses regeneration
        hm.SetCurrentHp(0, 50);
        rig.Runtime.Time.timeScale = 0;
        // At normal speed these 120 frames are 2 s, enough for one point, so a running clock would
        // show 51.
        rig.Host.Step(120);
        Assert.Equal(50f, hm.GetCurrentHp(0));
    }

    [Theory]
    [InlineData(60, 70f, "00:01:00")]
    [InlineData(600, 100f, "")]
    public void offline_regeneration_adds_what_came_back_while_closed(int secondsAway, float expected, string timeLeft)
    {
        using var rig = Rig("0,5,40,0,0,0");
        SaveAt(Logic.PlayerTeam, [120]);
        rig.Host.Step();
        var hm = rig.Health!;
        rig.Runtime.SetPaused(true); // saves the team and the remaining time
        // The single frame run so far has taken a little off the 120 s, hence a lower bound rather
        // than equality.
        Assert.True(Logic.GetTimer(HealthManager.LifeTimer) > TimeSpan.FromSeconds(119));
        rig.Clock.Advance(TimeSpan.FromSeconds(secondsAway));
        rig.Runtime.SetPaused(false);
        // 60 s away bring back 30 points, 40 to 70; 600 s exceed the 120 needed and stop at 100.
        Assert.Equal(expected, hm.GetCurrentHp(0), 3);
        Assert.Equal(timeLeft, hm.GetTimeToFullHealth(0));
        Assert.Equal(TimeSpan.Zero, Logic.GetTimer(HealthManager.LifeTimer));
    }

    [Fact]
    public void a_slot_never_saved_is_full_at_start_and_a_full_heal_clears_its_time()
    {
        // SaveAt is not called, so no remaining time is stored and the health in the records, 10
        // and 35.5, gives way to full.
        using var rig = Rig("0,5,10,0,0,0", "0,7,35.5,0,0,0");
        rig.Host.Step();
        var hm = rig.Health!;
        Assert.Equal([100f, 100f], [hm.GetCurrentHp(0), hm.GetCurrentHp(1)]);
        Assert.Equal("", hm.GetMaxTimeToFullHealth());

        Logic.PlayerTeam = ["0,5,20,0,0,0"];
        hm.LoadData();
        // Once the manager has run, a reload takes the record's health: 80 missing points at 2 s
        // each give 160 s.
        Assert.Equal(160f, hm.GetRemainingSeconds(0));
        hm.SetCurrentHp(0, 100);
        Assert.Equal(("", 0f), (hm.GetTimeToFullHealth(0), hm.GetRemainingSeconds(0)));
        rig.Runtime.SetPaused(true);
        Assert.Equal(TimeSpan.Zero, Logic.GetTimer(HealthManager.LifeTimer)); // nothing to wait for
    }

    [Fact]
    public void saving_health_keeps_the_stored_monsters_and_records_added_since()
    {
        using var rig = Rig("0,5,40,0,0,0", "0,6,50,0,0,0");
        SaveAt(Logic.PlayerTeam, [120, 300]);
        rig.Host.Step();
        rig.Host.StepSeconds(10);
        // meanwhile a battle levelled the first monster, reordered nothing else, and caught a third
        Logic.PlayerTeam = ["0,6,40,99,0,0", "2,6,50,0,0,0", "3,1,80,0,0,0"];
        rig.Health!.SaveData();
        // Ten seconds add 5 points to the first monster, 40 to 45, while its new level and
        // experience stay. The second slot now holds another species and keeps its 50, and the
        // third, added after loading, is not dropped.
        Assert.Equal(["0,6,45,99,0,0", "2,6,50,0,0,0", "3,1,80,0,0,0"], Logic.PlayerTeam);
    }
}
