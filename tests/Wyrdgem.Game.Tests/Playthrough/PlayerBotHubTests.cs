using Wyrdgem.Catalogue;
using Wyrdgem.Game.Tests.Hub;
using Wyrdgem.Progress;
using Wyrdgem.Tests.Shared;

namespace Wyrdgem.Game.Tests.Playthrough;

/// <summary>
/// The bot's errands on the hub, each from a store set up for it and done with taps and keys only: the team screen's
/// keyboard swap, the shop's free packs when their marker shows, the world journal's reward when it is due.
/// </summary>
[Collection(Wyrdgem.Game.Tests.Progress.GameContextCollection.Name)]
public sealed class PlayerBotHubTests
{
    const double Minutes = 60;

    static PlayerBot Bot(HubRig rig)
    {
        // a full team with nothing to heal, so the hub's errands come before any walk
        Logic.PlayerTeam = ["5,3,100,0,0,0", "12,6,100,0,0,0", "25,5,100,0,0,0"];
        rig.Host.Step(5);
        return new PlayerBot(rig.Host, 1);
    }

    [Fact]
    public void the_bot_swaps_the_decks_strongest_monster_for_the_teams_weakest_across_the_deck_pages()
    {
        using var rig = new HubRig();
        var bot = Bot(rig);
        // seven deck monsters, the strongest on the second page; the stored deck starts with its empty entry
        Logic.DeckTeam = ["", "30,2,100,0,0,0", "6,1,100,0,0,0", "47,3,100,0,0,0", "46,2,100,0,0,0", "43,1,100,0,0,0", "0,9,100,0,0,0", "8,4,100,0,0,0"];
        bool done = bot.PlayUntil(() => Logic.PlayerTeam[0].StartsWith("0,9,", StringComparison.Ordinal) && !bot.hands.IsOpen("teamMenu"), 5 * Minutes);
        Assert.True(done, bot.StuckReason + "\n" + bot.RecentActions);
        // the level-3 monster went to the deck in its place; the others kept their slots
        Assert.Equal(["0,9,100,0,0,0", "12,6,100,0,0,0", "25,5,100,0,0,0"], Logic.PlayerTeam.Select(r => r.Split(',')[0] + "," + r.Split(',')[1] + ",100,0,0,0"));
        Assert.Contains(Logic.DeckTeam, r => r.StartsWith("5,3,", StringComparison.Ordinal));
        Assert.Equal(1, bot.ledger.Stats(0).teamChanges);
    }

    [Fact]
    public void the_bot_takes_the_free_coins_and_the_free_crystals_once_when_the_marker_shows_and_books_them()
    {
        using var rig = new HubRig();
        var bot = Bot(rig);
        Logic.Battles = 20; // the free-coins marker shows from the thirteenth battle
        int coins = Logic.Coins, crystals = Logic.Crystals;
        bool done = bot.PlayUntil(() => Logic.Crystals > crystals && !bot.hands.IsOpen("shopMenu"), 5 * Minutes);
        Assert.True(done, bot.StuckReason + "\n" + bot.RecentActions);
        var world = bot.ledger.Stats(0);
        // on the way the bot may have picked up a coin pile, booked as such
        Assert.Equal(coins + HubRewards(0) + world.earned.GetValueOrDefault("coins · coin pile"), Logic.Coins);
        Assert.Equal(crystals + HubRewards(5), Logic.Crystals);
        Assert.Equal(HubRewards(0), world.earned["coins · free coins"]);
        Assert.Equal(HubRewards(5), world.earned["crystals · free crystals"]);
    }

    [Fact]
    public void the_bot_takes_the_journal_reward_once_the_world_is_collected()
    {
        using var rig = new HubRig();
        var bot = Bot(rig);
        var d = Data.instance;
        Assert.NotEmpty(d.stageCollection);
        foreach (var m in d.stageCollection) Logic.SetCollectionMonsterOnStage(m, 0);
        foreach (var b in d.stageBossesCollection) Logic.SetCollectionBossesOnStage(b, 0);
        // the marker is worked out when the main menu shows
        rig.Main.Hide();
        rig.Main.Show(0, "");
        int coins = Logic.Coins;
        bool done = bot.PlayUntil(() => Logic.GetJournalCoinsOnStage(0) && !bot.hands.IsOpen("collectionStageMenu"), 5 * Minutes);
        Assert.True(done, bot.StuckReason + "\n" + bot.RecentActions);
        var world = bot.ledger.Stats(0);
        Assert.Equal(coins + Data.GetRewardByWorld(0) + world.earned.GetValueOrDefault("coins · coin pile"), Logic.Coins);
        Assert.Equal(Data.GetRewardByWorld(0), world.earned["coins · journal reward"]);
    }

    static int HubRewards(int pack) => Wyrdgem.Screens.Hub.HubRewards.PackCount(pack);
}
