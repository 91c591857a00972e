/*
 * Drives the two collection menus through MapRig, which supplies the context, the map data and
 * simulated input. Each test first sets flags and counters through Logic, then shows the menu and
 * steps the rig before it reads tiles and texts, because the menu displays what is stored in
 * progress. The journal looks at the flags of the current world, while the whole collection looks
 * at flags kept per species and form.
 */
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>The world journal with its one-time reward, and the whole collection with its totals.</summary>
public class CollectionTests
{
    /// <summary>
    /// Hours are not carried into days: 360000 / 3600 gives 100, which simply takes a third digit.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    [InlineData(0, "00:00:00")]
    public void times_are_hours_minutes_and_seconds_of_two_digits_at_least(long seconds, string shown) =>
        Assert.Equal(shown, CollectionWholeMenu.ConvertSecondsToTime(seconds));

    [Fact]
    public void the_journal_reward_waits_for_the_last_boss_and_is_paid_once()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)]);
        Logic.CurrentWorld = 2;
        rig.Data.stageCollection = [3, 5, 8];
        rig.Data.stageBossesCollection = [1, 4];
        foreach (var m in rig.Data.stageCollection) Logic.SetCollectionMonsterOnStage(m, 2);
        Logic.SetCollectionBossesOnStage(1, 2);
        // Boss 4 is marked in world 1 while the current world is 2, so the count stays at 1/2 and
        // the reward stays hidden.
        Logic.SetCollectionBossesOnStage(4, 1); // another world's flag does not count
        var menu = rig.Menu<CollectionMenu>("collectionStageMenu");
        menu.Show(0, "");
        rig.Step();
        int reward = Wyrdgem.Catalogue.Data.GetRewardByWorld(2);
        Assert.False(menu.rewardButton.activeSelf);
        Assert.Contains("<sprite=0>" + reward, menu.rewardText.text);
        Assert.EndsWith(": 3/3", menu.monsters.text);
        Assert.EndsWith(": 1/2", menu.bosses.text);
        Assert.Equal([true, true, true], menu.monstersCollections.Take(3).Select(t => t.collected.gameObject.activeSelf));
        // Tiles beyond the three monsters of this world are switched off, not left empty.
        Assert.All(menu.monstersCollections.Skip(3), t => Assert.False(t.gameObject.activeSelf));

        Logic.SetCollectionBossesOnStage(4, 2);
        // The menu is already open, so it is the update that has to notice the last boss and offer
        // the reward.
        menu.ManualUpdate();
        Assert.True(menu.rewardButton.activeSelf);
        Logic.Coins = 10;
        // Three claims in a row, by tap, by key and by direct call, must add the reward once in
        // all.
        rig.Tap(menu.rewardButton.GetComponent<Button>()!);
        rig.Press(Key.Enter);
        menu.BT_CollectCoins();
        Assert.Equal(10 + reward, Logic.Coins);
        Assert.True(Logic.GetJournalCoinsOnStage(2));

        menu.Hide();
        // Reopening shows that the paid state comes from the stored journal flag, not from the
        // menu's memory of the click.
        menu.Show(0, "");
        rig.Step();
        Assert.False(menu.rewardButton.activeSelf);
        Assert.Equal(Wyrdgem.Presentation.Skin.L("passed_100"), menu.rewardText.text);
        Assert.Equal(10 + reward, Logic.Coins);
        rig.Press(Key.Escape);
        Assert.False(menu.onScene);
        Assert.Contains("ChechJournal", rig.Services.requested);
    }

    [Fact]
    public void the_whole_collection_fills_one_tile_per_form_and_counts_the_totals()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)]);
        // Each icon of a species stands for one form and takes one tile, so the total is the sum
        // of the icon counts.
        int forms = rig.Data.monsters.Sum(m => m.iconsId.Count);
        Logic.SetCollectionMonsterAll(0, 0);
        // The first number is the species and the second its form, so this marks form 1 of species
        // 14.
        Logic.SetCollectionMonsterAll(14, 1);
        Logic.Seconds = 3725;
        Logic.WinBattles = 12;
        Logic.LoseBattles = 3;
        var menu = rig.Menu<CollectionWholeMenu>("collectionAllMenu");
        menu.Show(0, "");
        rig.Step();
        Assert.True(menu.monstersCollections.Length >= forms);
        Assert.Equal(forms, menu.monstersCollections.Count(t => t.gameObject.activeSelf));
        // A tile's own activeSelf is tested as well, since a marker inside a hidden tile can still
        // report itself as active.
        Assert.Equal(2, menu.monstersCollections.Count(t => t.gameObject.activeSelf && t.collected.gameObject.activeSelf));
        Assert.EndsWith(": 2/" + forms, menu.headlineCount1.text);
        Assert.EndsWith(": 01:02:05", menu.headlineCount2.text);
        Assert.EndsWith(": 12", menu.headlineCount3.text);
        Assert.EndsWith(": 3", menu.headlineCount4.text);
        // the species' forms in catalogue order: the first tile is form 0 of species 0, collected
        Assert.True(menu.monstersCollections[0].collected.gameObject.activeSelf);
    }
}
