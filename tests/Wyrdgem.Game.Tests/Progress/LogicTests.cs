/*
 * Exercises the static Logic accessors over an in-memory store, checking both the values they
 * return and the raw preference keys behind them. xUnit builds a new instance of the class for
 * each case, so every case starts with its own ProgressRig, which installs a game context and
 * calls Logic.Init before the test body runs; Dispose then takes that context down. As the context
 * is shared by the whole process, the class joins the collection that is kept from running in
 * parallel. Tests plant state through Logic, or through Prefs when the stored form itself matters.
 */
using Wyrdgem.Progress;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Progress;

[Collection(GameContextCollection.Name)]
public sealed class LogicTests : IDisposable
{
    /// <summary>
    /// Monster records as the lists hold them: commas separate the fields, which begin with
    /// monster, level, saved health and experience. C is monster 7 at level 3 with health 57.5 and
    /// experience 20. Lists join such records with semicolons.
    /// </summary>
    const string A = "30,4,100,0,0,0", B = "12,0,100,60,0,0", C = "7,3,57.5,20,0,0";
    readonly ProgressRig _rig = new();
    MemoryKeyValueStore Prefs => _rig.Prefs;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void a_fresh_store_reads_as_a_new_player()
    {
        Assert.True(Logic.PlayFirstTime);
        Assert.Equal(0, Logic.Step);
        Assert.Equal(0, Logic.CurrentWorld);
        Assert.Equal(1, Logic.GetPlayerPosition(0));
        Assert.Equal(1, Logic.GetPlayerPosition(3));
        Assert.True(Logic.GetPortalUnlocked(0));
        Assert.False(Logic.GetPortalUnlocked(1));
        // Pattern 0 counts as active with nothing stored, just as portal 0 counts as unlocked;
        // number 1 of either needs a stored flag.
        Assert.True(Logic.GetLevelPatternActive(0, 2));
        Assert.False(Logic.GetLevelPatternActive(1, 2));
        Assert.Equal([""], Logic.PlayerTeam);
        Assert.Equal([""], Logic.DeckTeam);
        // The count is one less than the number of records behind the empty first entry, so a deck
        // without records gives -1 and one record gives 0.
        Assert.Equal(-1, Logic.GetAllDeckCount());
        Assert.False(Logic.Ads);
    }

    // The stored keys are the save format: each accessor must write exactly its key, with the spellings it has always had.
    public static TheoryData<string, Action, int> Writes => new()
    {
        { "ds_play_first_time", () => Logic.PlayFirstTime = false, 1 },
        { "ds_tutorialMode", () => Logic.TutorialMode = true, 0 },
        { "ds_player_avatar", () => Logic.Player = 2, 2 },
        { "ds_step", () => Logic.Step = 15, 15 },
        { "ds_coins", () => Logic.Coins = 120, 120 },
        { "ds_crystals", () => Logic.Crystals = 5, 5 },
        { "ds_wyrdgems", () => Logic.Wyrdgems = 3, 3 },
        { "ds_currentWorld", () => Logic.CurrentWorld = 2, 2 },
        { "ds_playerPositionLevel3", () => Logic.SetPlayerPosition(9, 3), 9 },
        { "ds_unlockedPortal_4", () => Logic.SetPortalUnlocked(4, true), 1 },
        { "ds_unlockedQuestPortal_4", () => Logic.SetPortalQuestUnlocked(4, true), 1 },
        { "ds_levelPattern_2_5", () => Logic.SetLevelPatternActive(true, 5, 2), 1 },
        { "12_3", () => Logic.SetBossActiveByPosition(12, 3), 1 },
        { "ds_journal_coins_on_stage_6", () => Logic.SetJournalCoinsOnStage(6), 1 },
        { "ds_boss7on_stage_2", () => Logic.SetCollectionBossesOnStage(7, 2), 1 },
        { "ds_monste40on_stage_2", () => Logic.SetCollectionMonsterOnStage(40, 2), 1 },
        { "ds_monste40_1all", () => Logic.SetCollectionMonsterAll(40, 1), 1 },
        { "ds_rated", () => Logic.Rated = true, 1 },
        { "ds_BeatLastBoss", () => Logic.BeatLastBoss = true, 1 },
        { "ds_UseBoosters", () => Logic.UseBoosters++, 1 },
        { "ds_ShopPurchases", () => Logic.ShopPurchases++, 1 },
        { "ds_DefeatBosses", () => Logic.DefeatBosses++, 1 },
        { "ds_DefeatCaptain", () => Logic.DefeatCaptain++, 1 },
        { "ds_DefeatCreacher", () => Logic.DefeatCreature++, 1 },
        { "ds_Catch", () => Logic.Catch++, 1 },
        { "ds_Evolve", () => Logic.Evolve++, 1 },
        { "ds_LevelUp", () => Logic.LevelUp++, 1 },
        { "ds_Battles", () => Logic.Battles++, 1 },
        { "ds_winBattles", () => Logic.WinBattles++, 1 },
        { "ds_loseBattles", () => Logic.LoseBattles++, 1 },
        { "ds_seconds", () => Logic.Seconds++, 1 },
        { "ds_ads_multilpy", () => Logic.AdsMultiply = 2, 2 },
        { "ads", () => Logic.Ads = true, 1 },
        { "ds_item3", () => Logic.ItemAdd(3, 4), 4 },
        { "ds_Life_timerFirstTime", () => Logic.SetTimerFirstTime("Life"), 1 },
        { "ds_Slot2_SecondsToRestoreHealth", () => Logic.SetSecondsToRestoreHealthBySlot(2, 90), 90 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void each_accessor_writes_its_key(string key, Action write, int stored)
    {
        // The table holds delegates because its rows are made without a rig; the write has to wait
        // until the constructor has bound Logic to this case's store.
        write();
        Assert.Equal(stored, Prefs.GetInt(key));
        // A missing key also reads as 0, so for a row that expects 0, such as ds_tutorialMode,
        // this check is what proves that the write happened. It also shows that the write went
        // through the provider, since writing to Prefs directly tracks nothing.
        Assert.Contains(key, _rig.Store.GetTrackedKeys().Keys);
    }

    [Fact]
    public void clearing_a_boss_flag_stores_zero()
    {
        // The two numbers joined by an underscore are the whole key here, without the ds_ prefix
        // that most other keys carry.
        Logic.SetBossActiveByPosition(12, 3);
        Assert.True(Logic.GetBossActiveByPosition(12, 3));
        Logic.ClearBossActiveByPosition(12, 3);
        Assert.False(Logic.GetBossActiveByPosition(12, 3));
        Assert.Equal(0, Prefs.GetInt("12_3"));
    }

    /// <summary>
    /// The values 2 and -1 tell the two rules apart: ordinary flags compare with exactly 1, while
    /// Ads accepts anything but 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(-1, false, true)]
    public void flags_are_true_only_for_one_except_ads(int stored, bool flag, bool ads)
    {
        // Planted through Prefs because the flag setters offer no way to ask for 2 or -1.
        foreach (var key in new[] { "ds_unlockedPortal_2", "ds_unlockedQuestPortal_2", "ds_levelPattern_3_1", "5_1", "ds_rated",
                     "ds_journal_coins_on_stage_1", "ds_boss1on_stage_1", "ds_monste1on_stage_1", "ds_monste1_0all", "ds_Life_timerFirstTime" })
            Prefs.SetInt(key, stored);
        Prefs.SetInt("ads", stored);

        Assert.Equal(flag, Logic.GetPortalUnlocked(2));
        Assert.Equal(flag, Logic.GetPortalQuestUnlocked(2));
        // The arguments run in the opposite order to the key: (1, 3) reads ds_levelPattern_3_1.
        Assert.Equal(flag, Logic.GetLevelPatternActive(1, 3));
        Assert.Equal(flag, Logic.GetBossActiveByPosition(5, 1));
        Assert.Equal(flag, Logic.Rated);
        Assert.Equal(flag, Logic.GetJournalCoinsOnStage(1));
        Assert.Equal(flag, Logic.GetCollectionBossesOnStage(1, 1));
        Assert.Equal(flag, Logic.GetCollectionMonsterOnStage(1, 1));
        Assert.Equal(flag, Logic.GetCollectionMonsterAll(1, 0));
        Assert.Equal(flag, Logic.GetTimerFirstTime("Life"));
        Assert.Equal(ads, Logic.Ads);
    }

    [Fact]
    public void inverted_and_position_encodings()
    {
        // The stored number has the opposite sense of the property: false is written as 1, and
        // both 0 and a missing key read as true.
        Logic.PlayFirstTime = false;
        Assert.False(Logic.PlayFirstTime);
        Prefs.SetInt("ds_play_first_time", 0);
        Assert.True(Logic.PlayFirstTime);

        // Position 0 comes back as 1, the same answer as for a level never visited, while 6 comes
        // back unchanged. The level is the second argument.
        Logic.SetPlayerPosition(0, 1);
        Assert.Equal(1, Logic.GetPlayerPosition(1));
        Logic.SetPlayerPosition(6, 1);
        Assert.Equal(6, Logic.GetPlayerPosition(1));
    }

    [Fact]
    public void item_counts_go_below_zero_when_removed_blindly()
    {
        Logic.ItemAdd(2, 3);
        // Removal has no floor, so 3 - 5 leaves -2. A caller that must not overspend has to
        // compare with ItemGetCount first.
        Logic.ItemRemove(2, 5);
        Assert.Equal(-2, Logic.ItemGetCount(2));
    }

    [Fact]
    public void caught_monsters_fill_the_team_to_three_then_go_to_the_deck()
    {
        Logic.PlayerTeam = [A];
        Logic.AddToDeck(B);
        Assert.Equal([A, B], Logic.PlayerTeam);
        // While the team has room the deck is left untouched, so its count is still that of a
        // fresh store.
        Assert.Equal(-1, Logic.GetAllDeckCount());

        Logic.AddToDeck(C);
        Assert.Equal([A, B, C], Logic.PlayerTeam);

        // B is already in the team, yet it is added again: entries are told apart by their place
        // in the list, not by their text.
        Logic.AddToDeck(B);
        Assert.Equal([A, B, C], Logic.PlayerTeam);
        Assert.Equal(["", B], Logic.DeckTeam);
        // The deck text starts with a separator because the empty first entry is kept when the
        // list is joined. Deck records therefore begin at index 1, and code that drops the empty
        // entry would shift every index.
        Assert.Equal(";" + B, Prefs.GetString(Logic.DeckTeamKey));
        Assert.Equal(0, Logic.GetAllDeckCount());
        Assert.Equal(B, Logic.GetDeckElementByIndex(1));
    }

    [Fact]
    public void list_writers_ignore_indexes_outside_the_list()
    {
        Logic.PlayerTeam = [A, B];
        Logic.DeckTeam = ["", A, C];
        // The deck has three entries, so 3 is the first index outside it and also lies outside the
        // team of two.
        foreach (int bad in new[] { -1, 3, 100 })
        {
            Logic.SetPlayerElementData(bad, C);
            Logic.SetDeckElementData(bad, B);
            Logic.DeleteDeckElement(bad);
            Assert.Null(Logic.GetDeckElementByIndex(bad));
        }
        Logic.SetPlayerElementData(2, C); // one past the team's end
        // The raw text is compared so that a stray write which still reads back as the same list
        // would also be caught.
        Assert.Equal(A + ";" + B, Prefs.GetString(Logic.PlayerTeamKey));
        Assert.Equal(";" + A + ";" + C, Prefs.GetString(Logic.DeckTeamKey));

        Logic.SetPlayerElementData(1, C);
        Logic.SetDeckElementData(2, B);
        // Deleting index 1 closes the gap, so the B just written at index 2 moves down to 1.
        // Indexes taken before a deletion no longer fit afterwards.
        Logic.DeleteDeckElement(1);
        Assert.Equal([A, C], Logic.PlayerTeam);
        Assert.Equal(["", B], Logic.DeckTeam);
    }

    [Fact]
    public void damaged_records_are_reported_and_skipped_while_the_good_ones_stay()
    {
        Prefs.SetString(Logic.DeckTeamKey, ";" + A + ";30,4;" + C + ";x,1,2,3");
        var deck = Logic.GetDeckMonsters();
        // The text splits into five entries, of which 1 and 3 are readable. Each keeps its place
        // in the stored list rather than in the result, so the index can be handed back to
        // SetDeckElementData or DeleteDeckElement.
        Assert.Equal([1, 3], deck.Select(m => m.Index));
        Assert.Equal([30, 7], deck.Select(m => m.Monster.monster));
        Assert.True(_rig.Log.Contains("\"ds_deck_team\"", LogLevel.Warning) && _rig.Log.Contains("\"30,4\"", LogLevel.Warning));
        Assert.True(_rig.Log.Contains("\"x,1,2,3\"", LogLevel.Warning));
        Assert.Equal(2, _rig.Log.Count(LogLevel.Warning)); // the empty first entry is expected, not damage

        Logic.PlayerTeam = [A, "30,4,full,0", B];
        Assert.Equal([0, 2], Logic.GetPlayerTeamMonsters().Select(m => m.Index));
    }

    [Fact]
    public void progress_belongs_to_its_context()
    {
        Logic.Coins = 50;
        // The context must go before another can be installed. The rig disposes it again after the
        // test, so GameContext has to bear a second Dispose.
        _rig.Context.Dispose();
        using var runtime = new Runtime(new RuntimeServices());
        using var other = GameContext.Install(runtime);
        // Until Init is called for the new context, a read throws instead of returning the 50
        // coins of the old one.
        Assert.Throws<InvalidOperationException>(() => Logic.Coins);
        Logic.Init(new PrefsSaveProvider(runtime.Prefs, runtime.Log));
        Assert.Equal(0, Logic.Coins);
    }
}
