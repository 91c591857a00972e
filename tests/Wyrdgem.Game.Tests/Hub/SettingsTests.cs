/*
 * Drives the settings menu, the rate prompt and the safe-area arithmetic, and checks the copy a
 * store keeps before it is erased. The hub tests build a fresh HubRig, show a menu or call its
 * button handler, tap buttons found by object name, and read the outcome from static Logic or the
 * menu's own fields. Because Logic is static, a test sets the coins, battles or step it depends on
 * after the rig is built. The copy test uses no rig: it opens a SQLite file in a temporary folder,
 * closes it, and then opens the copy beside it.
 */
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Hub;

namespace Wyrdgem.Game.Tests.Hub;

/// <summary>The settings with their debug panel, the rate prompt and resetting progress.</summary>
public class SettingsTests
{
    /// <summary>
    /// The count must be exactly four when Close is tapped: the fifth tap of the second case takes
    /// the panel away again, so a check for "at least four" would fail here.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(3, false)]
    public void four_logo_taps_then_close_open_the_debug_panel_any_other_count_closes(int taps, bool panel)
    {
        using var rig = new HubRig();
        rig.Settings.Show(0, "");
        rig.Host.Step();
        var logo = rig.Settings.gameObject.Find("Logo")!.GetComponent<Button>()!;
        for (int i = 0; i < taps; i++) rig.Tap(logo);
        rig.Tap(rig.Settings.gameObject.Find("Close")!.GetComponent<Button>()!);
        // One flag serves both checks, because with four taps Close leaves the menu on scene and
        // shows the debug buttons, while with three or five it closes the menu and the buttons
        // stay hidden.
        Assert.Equal(panel, rig.Settings.onScene);
        Assert.Equal(panel, rig.Settings.debugButtons[0].activeSelf);
    }

    [Fact]
    public void the_full_screen_button_asks_the_window_to_switch()
    {
        using var rig = new HubRig();
        rig.Settings.Show(0, "");
        rig.Host.Step();
        rig.Tap(rig.Settings.gameObject.Find("FullScreen")!.GetComponent<Button>()!);
        Assert.Equal(1, rig.Host.Platform.FullscreenToggles);
    }

    [Fact]
    public void the_play_journal_is_switched_off_and_on_again_from_the_comfort_page()
    {
        using var rig = new HubRig();
        rig.Settings.Show(0, "");
        rig.Host.Step();
        rig.Tap(rig.Settings.gameObject.Find("Comfort")!.GetComponent<Button>()!);
        var page = rig.Settings.comfort;
        Assert.True(page.IsOpen);
        // The row is found by caption, so rows may be reordered freely, but values and valueTexts
        // must keep the same order as Rows. A renamed caption gives -1 and the indexing below
        // throws.
        int row = Array.FindIndex(Wyrdgem.Screens.ComfortPanel.Rows, r => r.caption == "journal_switch");
        var journal = Wyrdgem.Services.Analytics.AnalyticsManager.instance!;
        Assert.True(journal.journalEnabled);
        rig.Tap(page.values[row]);
        Assert.False(journal.journalEnabled);
        Assert.Equal(Skin.L("comfort_off"), page.valueTexts[row].text);
        rig.Tap(page.values[row]);
        Assert.True(journal.journalEnabled);
    }

    [Fact]
    public void skipping_the_tutorial_leaves_step_thirty_the_first_patterns_three_bosses_and_a_team_of_three()
    {
        using var rig = new HubRig(step: 3);
        rig.Settings.BT_SkipTutorial();
        Assert.Equal(30, Logic.Step);
        // Patterns 0 to 4 of world 0 are opened and pattern 5 is the first closed one, which pins
        // the upper edge.
        Assert.All(Enumerable.Range(0, 5), s => Assert.True(Logic.GetLevelPatternActive(s, 0)));
        Assert.False(Logic.GetLevelPatternActive(5, 0));
        Assert.Equal([3, 5, 6], Enumerable.Range(0, 30).Where(b => Logic.GetBossActiveByPosition(b, 0)));
        // The second field of a team row is the level, so the three members stand at levels 1, 2
        // and 1. The order of the rows is compared too.
        Assert.Equal(["25,1,100,0,0,0", "16,2,100,0,0,0", "6,1,100,0,0,0"], Logic.PlayerTeam);
    }

    /// <summary>
    /// Both ends of from and to are included: 50 to 71 in world 2 means 22 positions, before those
    /// in KeptClosed are taken out.
    /// </summary>
    [Theory]
    [InlineData(2, 11, 50, 71, new[] { 24, 25 })]
    [InlineData(7, 49, 174, 191, new int[0])]
    [InlineData(12, 4, 0, 30, new int[0])]
    public void unlocking_a_world_opens_its_bosses_but_the_story_gates_and_levels_its_team(int world, int level, int from, int to, int[] items)
    {
        using var rig = new HubRig(step: 3);
        rig.Settings.BT_UnlockWorld(world);
        Assert.Equal(30, Logic.Step);
        Assert.True(Logic.GetLevelPatternActive(14, world));
        // The scan runs over positions 0 to 199, well beyond the expected range, so a boss opened
        // outside from and to fails the comparison as well.
        var open = Enumerable.Range(0, 200).Where(b => Logic.GetBossActiveByPosition(b, world)).ToList();
        Assert.Equal(Enumerable.Range(from, to - from + 1).Where(b => !SettingsMenu.KeptClosed.Contains(b)), open);
        Assert.All(items, i => Assert.Equal(1, Logic.ItemGetCount(i)));
        Assert.All(Logic.PlayerTeam, r => Assert.Equal(level.ToString(), r.Split(',')[1]));
    }

    [Fact]
    public void resetting_asks_first_then_keeps_one_copy_and_starts_a_new_player()
    {
        using var rig = new HubRig();
        Logic.Coins = 777;
        rig.Settings.Show(0, "");
        rig.Tap(rig.Settings.gameObject.Find("Reset")!.GetComponent<Button>()!);
        Assert.True(rig.Settings.confirmReset.activeSelf);
        Assert.Equal(777, Logic.Coins); // nothing happens on the first tap
        rig.Tap(rig.Settings.confirmReset.Find("No")!.GetComponent<Button>()!);
        Assert.Equal(777, Logic.Coins);

        rig.Tap(rig.Settings.gameObject.Find("Reset")!.GetComponent<Button>()!);
        rig.Tap(rig.Settings.confirmReset.Find("Yes")!.GetComponent<Button>()!);
        // The new start is reached over several frames, so the test steps until the avatar choice
        // is up before it reads the store.
        rig.Host.StepUntil(() => rig.Menus.selectAvatarMenu!.onScene);
        // The old coins are in the copy while the live value is back to 0, which shows that the
        // copy was taken before the erase.
        Assert.Equal(777, rig.Prefs.Copy!["ds_coins"]);
        Assert.Equal(0, Logic.Coins);
        Assert.True(Logic.PlayFirstTime);
        Assert.False(rig.Prefs.HasKey("ds_step"));
    }

    [Theory]
    [InlineData(63, true)]
    [InlineData(3, false)]
    public void a_player_away_on_the_rate_page_for_more_than_five_seconds_has_rated(int seconds, bool rated)
    {
        using var rig = new HubRig();
        rig.Rate.Show(0, "");
        rig.Tap(rig.Rate.gameObject.Find("Rate")!.GetComponent<Button>()!);
        Assert.True(rig.Rate.goToRateIt);
        rig.Host.Runtime.SetPaused(true);
        // The day clock moves only between the pause and the return, so the menu sees exactly this
        // much time away: 63 seconds count as rated, 3 do not.
        rig.Host.DayClock.Advance(TimeSpan.FromSeconds(seconds));
        rig.Host.Runtime.SetPaused(false);
        Assert.Equal(rated, Logic.Rated);
        // The two outcomes exclude each other: a player who rated has no timer running, and one
        // who came back too soon gets the timer instead.
        Assert.Equal(!rated, Logic.GetTimer(RateMenu.Timer) > TimeSpan.Zero);
        Assert.False(rig.Rate.onScene);
    }

    /// <summary>
    /// Anchors are fractions of the 1080 by 1920 screen: in the second case 96 / 1920 = 0.05 and
    /// (96 + 1728) / 1920 = 0.95. An axis not asked for keeps the panel's own anchors, so the third
    /// case gives 0.2 and 0.7 across, whatever x and w are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920, true, true, 0f, 0f, 1f, 1f)]
    [InlineData(0, 96, 1080, 1728, true, true, 0f, 0.05f, 1f, 0.95f)]
    [InlineData(60, 96, 960, 1728, false, true, 0.2f, 0.05f, 0.7f, 0.95f)]
    public void the_safe_area_becomes_the_panel_anchors_on_the_axes_asked_for(float x, float y, float w, float h, bool horizontal, bool vertical,
        float minX, float minY, float maxX, float maxY)
    {
        var (min, max) = SafeAreaAdjuster.Anchors(new RectF(x, y, w, h), new System.Numerics.Vector2(1080, 1920),
            new System.Numerics.Vector2(0.2f, 0.1f), new System.Numerics.Vector2(0.7f, 0.9f), horizontal, vertical);
        Assert.Equal(minX, min.X, 3);
        Assert.Equal(minY, min.Y, 3);
        Assert.Equal(maxX, max.X, 3);
        Assert.Equal(maxY, max.Y, 3);
    }

    [Fact]
    public void after_a_won_battle_the_rate_prompt_waits_for_enough_battles_and_its_timer()
    {
        using var rig = new HubRig();
        var d = Wyrdgem.Catalogue.Data.instance;
        Logic.Battles = 29;
        d.goodConditions = true;
        rig.Main.Show(0, "");
        Assert.False(rig.Rate.onScene);
        // Showing the main menu uses the flag up even when no prompt appears, which is why it is
        // set again before each Show below.
        Assert.False(d.goodConditions);

        Logic.Battles = 30;
        d.goodConditions = true;
        rig.Main.Show(0, "");
        Assert.True(rig.Rate.onScene);
        rig.Tap(rig.Rate.gameObject.Find("Later")!.GetComponent<Button>()!);
        d.goodConditions = true;
        // Battles and the flag would both allow the prompt here, so only the delay started by
        // Later holds it back.
        rig.Main.Show(0, "");
        Assert.False(rig.Rate.onScene);
    }
}

/// <summary>The copy a reset keeps of the real store file.</summary>
public class KeptCopyTests
{
    [Fact]
    public void the_kept_copy_is_a_store_of_its_own_holding_what_was_there_before_the_erase()
    {
        using var folder = new Wyrdgem.Game.Tests.Hosting.TempFolder("wyrdgem-copy-");
        var path = Path.Combine(folder.Path, "prefs.db");
        var log = new Log();
        // The store is closed at the end of this block, before the copy is opened as a store in
        // its own right.
        using (var store = SqliteKeyValueStore.Open(path, log))
        {
            store.SetInt("ds_coins", 777);
            store.SetString("ds_player_team", "5,3,100,0,0,0");
            Assert.True(store.KeepCopy());
            store.SetInt("ds_coins", 1);
            Assert.True(store.KeepCopy()); // one generation: the second copy replaces the first
            store.DeleteAll();
            store.Flush();
            Assert.False(store.HasKey("ds_coins"));
            Assert.Equal(path + ".previous", store.CopyPath);
        }
        using var copy = SqliteKeyValueStore.Open(path + ".previous", log);
        // The value 1 was written between the two copies, so finding it instead of 777 proves that
        // the second replaced the first, and that DeleteAll did not reach the copy.
        Assert.Equal(1, copy.GetInt("ds_coins"));
        Assert.Equal("5,3,100,0,0,0", copy.GetString("ds_player_team"));
        Assert.DoesNotContain(log.Memory.Lines, l => l.level == LogLevel.Error);
    }
}
