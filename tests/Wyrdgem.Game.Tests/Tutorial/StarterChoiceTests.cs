using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Hub;
using Wyrdgem.Tests.Shared;

namespace Wyrdgem.Game.Tests.Tutorial;

/// <summary>
/// The first lesson battle waits for the starter: a newcomer who reads the guide's line before choosing still fights
/// it with the starter and keeps it afterwards (it once began on the line's end, with the placeholder team, whose
/// stored result then replaced the starter).
/// </summary>
[Collection(Wyrdgem.Game.Tests.Progress.GameContextCollection.Name)]
public sealed class StarterChoiceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(21)]
    public void the_starter_chosen_is_the_team_after_the_first_lesson_battle(int seed)
    {
        using var host = new HeadlessHost(seed: seed, prefs: new MemoryKeyValueStore(), width: 540, height: 960, contentRoot: ContentLocator.Find());
        using var context = GameSetup.Boot(host.Runtime, null, bakeArt: false);
        var bot = new PlayerBot(host, seed);
        Assert.True(bot.PlayUntil(() => Logic.Step > Steps.LootFrom && Wyrdgem.Battle.Game.instance == null, 3600), bot.StuckReason);
        var team = Logic.GetPlayerTeamMonsters();
        var only = Assert.Single(team).Monster;
        Assert.Contains(only.monster, MonsterSelectMenu.Starters);
    }
}
