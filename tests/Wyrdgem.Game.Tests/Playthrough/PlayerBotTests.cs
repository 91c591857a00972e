using System.Globalization;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Tests.Shared;
using Xunit.Abstractions;

namespace Wyrdgem.Game.Tests.Playthrough;

/// <summary>
/// The player bot plays a new save with taps and keys only, the waits fast-forwarded: through the lessons into free
/// play, and through world 0 (its bosses, their quest items and the exit quest) into world 1, each time leaving a
/// store whose records still read.
/// </summary>
[Collection(Wyrdgem.Game.Tests.Progress.GameContextCollection.Name)]
public sealed class PlayerBotTests(ITestOutputHelper output)
{
    [Fact]
    public void the_bot_finishes_the_lessons_on_its_own_policy_with_a_well_formed_store()
    {
        Play(21, () => Logic.Step >= Steps.MissesFrom, gameHours: 3);
    }

    [Fact]
    public void the_bot_plays_world_0_through_its_exit_quest_into_world_1_with_a_well_formed_store()
    {
        Play(21, () => Logic.CurrentWorld >= 1, gameHours: 8, bot =>
        {
            var world0 = bot.ledger.Stats(0);
            Assert.True(world0.won > 10, $"world 0 was left after only {world0.won} wins");
            // the exit quest took its price: both boss items handed over
            Assert.Equal(0, Logic.ItemGetCount(20));
            Assert.Equal(0, Logic.ItemGetCount(21));
        });
    }

    void Play(int seed, Func<bool> goal, double gameHours, Action<PlayerBot>? then = null)
    {
        var prefs = new MemoryKeyValueStore();
        using var host = new HeadlessHost(seed: seed, prefs: prefs, width: 540, height: 960, contentRoot: ContentLocator.Find());
        using var context = GameSetup.Boot(host.Runtime, null, bakeArt: false);
        var bot = new PlayerBot(host, seed);
        bool reached = bot.PlayUntil(goal, gameHours * 3600);
        output.WriteLine(bot.ledger.Text(seed, bot.StuckReason, 0));
        Assert.True(reached, bot.StuckReason + "\n" + bot.RecentActions);
        AssertWellFormedStore();
        then?.Invoke(bot);
    }

    static void AssertWellFormedStore()
    {
        var data = Wyrdgem.Catalogue.Data.instance;
        Assert.True(Logic.Coins >= 0 && Logic.Crystals >= 0 && Logic.Wyrdgems >= 0, $"purses {Logic.Coins}/{Logic.Crystals}/{Logic.Wyrdgems}");
        for (int item = 0; item < data.items.Count; item++) Assert.True(Logic.ItemGetCount(item) >= 0, $"item {item}: {Logic.ItemGetCount(item)}");
        // every stored monster record reads as a monster of the catalogue at a sane level, with sane health
        var team = Logic.GetPlayerTeamMonsters();
        Assert.InRange(team.Count, 1, 3);
        foreach (var m in team.Concat(Logic.GetDeckMonsters()))
        {
            Assert.InRange(m.Monster.monster, 0, data.monsters.Count - 1);
            Assert.InRange(m.Monster.level, 0, SoulMonsterMap.MaxLevel);
            Assert.InRange(m.Monster.hpSaved, 0f, 100f);
        }
        Assert.All(Logic.PlayerTeam.Concat(Logic.DeckTeam).Where(r => r.Length > 0),
            r => Assert.True(r.Split(',').All(f => float.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out _)), r));
    }
}
