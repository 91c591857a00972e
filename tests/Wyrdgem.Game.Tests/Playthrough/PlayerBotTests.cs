using System.Globalization;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Tests.Shared;
using Xunit.Abstractions;

namespace Wyrdgem.Game.Tests.Playthrough;

/// <summary>
/// The player bot plays a new save through the lessons with taps and keys only, the waits fast-forwarded, and comes
/// out in free play with a store whose monster lists still parse.
/// </summary>
[Collection(Wyrdgem.Game.Tests.Progress.GameContextCollection.Name)]
public sealed class PlayerBotTests(ITestOutputHelper output)
{
    [Fact]
    public void the_bot_finishes_the_lessons_on_its_own_policy_with_a_well_formed_store()
    {
        var prefs = new MemoryKeyValueStore();
        using var host = new HeadlessHost(seed: 21, prefs: prefs, width: 540, height: 960, contentRoot: ContentLocator.Find());
        using var context = GameSetup.Boot(host.Runtime, null, bakeArt: false);
        var bot = new PlayerBot(host, seed: 21);
        bool reached = bot.PlayUntil(() => Logic.Step >= Steps.MissesFrom, 3 * 3600);
        output.WriteLine(bot.ledger.Text(21, bot.StuckReason, 0));
        Assert.True(reached, bot.StuckReason);

        // every stored monster record still reads as a monster of the catalogue at a sane level
        var team = Logic.GetPlayerTeamMonsters();
        Assert.InRange(team.Count, 1, 3);
        foreach (var m in team.Concat(Logic.GetDeckMonsters()))
        {
            Assert.InRange(m.Monster.monster, 0, Wyrdgem.Catalogue.Data.instance.monsters.Count - 1);
            Assert.InRange(m.Monster.level, 0, SoulMonsterMap.MaxLevel);
        }
        Assert.All(Logic.PlayerTeam.Where(r => r.Length > 0), r => Assert.True(r.Split(',').All(f => float.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out _)), r));
    }
}
