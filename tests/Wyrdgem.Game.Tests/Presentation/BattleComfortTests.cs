/*
 * Plays short battles on a StageRig to check the log panel and its file, the card odds, the
 * recharge hints, the card tooltip, the comfort page and the damage numbers. Each test builds its
 * own rig, acts by key, tap or pointer and steps the host, because the views change only as frames
 * run. Options are switched through the shared ComfortSettings.instance, and a screen already
 * drawn is refreshed with UpdateSkills to take them up. Expected texts come from the same helpers
 * the screens use, so a reworded translation does not break the tests.
 */
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Screens;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>The battle's comfort features on the real screens: the log on screen and on disk, the odds, the card hints.</summary>
public class BattleComfortTests
{
    /// <summary>
    /// A stored monster record: the first field is the monster's number and the second its level,
    /// so this is monster 12 at level 5.
    /// </summary>
    const string Striker = "12,5,100,0,0,0";

    /// <summary>
    /// Stands in for the log's destination and keeps each battle in memory, in the order the
    /// battles were handed over.
    /// </summary>
    sealed class CollectingSink : IBattleLogSink
    {
        /// <summary>
        /// One entry for each Write call. The array is a copy, so lines the battle adds to its list
        /// afterwards cannot change what was captured.
        /// </summary>
        public readonly List<string[]> written = new();
        public void Write(IReadOnlyList<string> log) => written.Add(log.ToArray());
    }

    /// <summary>
    /// Escape has two meanings in a battle: it closes whatever is open on top, or else asks to
    /// retreat. With the log open, only the first may happen.
    /// </summary>
    [Fact]
    public void the_l_key_and_the_button_open_the_log_and_escape_closes_it_without_leaving_the_battle()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        var panel = rig.GameMenu.logPanel;
        Assert.False(panel.IsOpen);

        rig.Press(BattleLogPanel.ToggleKey);
        Assert.True(panel.IsOpen);
        Assert.Contains(game.battleEvents[0].Text(), panel.lines.text);
        rig.Press(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.DoesNotContain("retreatMenu", rig.Menus.requested);

        // The button must open the same panel as the key, and it stays open for the check on live
        // updates below.
        rig.Tap(rig.GameMenu.logButton);
        Assert.True(panel.IsOpen);
        // the battle goes on underneath: a card played shows up at the foot of the open panel
        rig.AllCardsReady();
        rig.Press(Key.Digit1);
        // Half a second gives the play time to be logged and the open panel time to take the new
        // line.
        rig.Host.StepSeconds(0.5);
        // Last picks the newest play, and the entry is compared in its coloured form because the
        // panel holds marked-up text.
        Assert.Contains(BattleLogPanel.Coloured(game.battleEvents.Last(e => e.key == "log_plays")), panel.lines.text);
        Assert.False(game.IsOver);
    }

    [Theory]
    [InlineData(BattleSide.Player, "#8FD3FF")]
    [InlineData(BattleSide.Enemy, "#FFB070")]
    [InlineData(BattleSide.None, "#F2EEE6")]
    public void a_log_line_takes_its_sides_colour_and_shows_markup_as_text(BattleSide side, string colour)
    {
        using var rig = new StageRig();
        // The literal tag in the text stands for any name or message with angle brackets. Passed
        // through unchanged, it would be read as markup and vanish from the line.
        var shown = BattleLogPanel.Coloured(new BattleLogEntry("1.5", "log_item", side, [new LogText("<b>")]));
        // The time carries its own grey whichever side acted; only the rest of the line takes the
        // side's colour.
        Assert.StartsWith("<color=#9A93A8>1.5</color>", shown);
        Assert.Contains($"<color={colour}>", shown);
        Assert.DoesNotContain("<b>", shown);
    }

    [Fact]
    public void a_finished_battle_hands_its_whole_log_to_the_sink_and_the_file_keeps_it_with_the_seed()
    {
        using var rig = new StageRig();
        var sink = new CollectingSink();
        // The sink has to be in the context before the battle ends, since the ending is what hands
        // the log over.
        GameContext.Current.Set<IBattleLogSink>(sink);
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        game.Retreat();
        rig.Host.StepSeconds(1);
        Assert.NotEmpty(sink.written);
        Assert.Contains(sink.written[0], l => l.EndsWith("battle ends: Retreated", StringComparison.Ordinal));

        // A fresh folder name keeps parallel runs apart. The folder is not created here, so the
        // log file has to make it.
        var dir = Path.Combine(Path.GetTempPath(), "wyrdgem-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = new BattleLogFile(dir, 4242);
            file.Write(sink.written[^1]);
            var text = File.ReadAllLines(file.Path);
            // Three header lines come first, so the battle's own lines start at index 3 and must
            // match the captured log exactly.
            Assert.Equal(["Wyrdgem battle log", "seed 4242", "language en"], text[..3]);
            Assert.Equal(sink.written[^1], text[3..]);
            file.Write(["0 a shorter battle"]); // the last battle replaces the one before
            // Three header lines plus the one new line make 4; appending to the earlier battle
            // would give more.
            Assert.Equal(4, File.ReadAllLines(file.Path).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ready_cards_show_the_odds_only_when_the_option_is_on()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        rig.AllCardsReady();
        var card = (SkillCardView)rig.GameMenu.skillPos[0].view!;
        // The odds text sits in a holder, and it is the holder that is switched on and off.
        Assert.False(card.odds.gameObject.parent!.activeSelf);

        ComfortSettings.instance.ShowOdds = true;
        // The card was drawn with the option off, so it is refreshed before its odds are read.
        rig.GameMenu.UpdateSkills();
        var odds = game.Predict(rig.GameMenu.skillPos[0].currentSkill, game.ActivePlayer!, game.ActiveEnemy!, enemyUser: false);
        Assert.Equal(CardOdds.Text(odds, game.ActivePlayer!.hpCurrent, game.ActiveEnemy!.hpCurrent), card.odds.text);
        Assert.True(card.odds.gameObject.parent!.activeInHierarchy);
    }

    [Fact]
    public void a_tapped_card_still_recharging_says_in_how_many_turns_it_is_ready_and_plays_nothing()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        var m = game.ActivePlayer!;
        var skills = Wyrdgem.Catalogue.Data.instance.skills;
        // Takes the first skill in the catalogue that needs two turns, so the test does not depend
        // on a fixed skill number.
        int slow = Enumerable.Range(0, skills.Count).First(i => skills[i].timeStep == 2);
        m.skillsTable[0] = slow;
        // No turns done out of two leaves 2 to wait, which uses the plural text. Setting it to 1
        // further down leaves one turn and the singular text.
        m.skillTableTime[0] = 0;
        game.SetSkills(false);
        rig.GameMenu.UpdateSkills();
        var view = (SkillCardView)rig.GameMenu.skillPos[0].view!;

        rig.Tap(view);
        Assert.Equal(0, rig.CardsPlayed);
        Assert.True(view.hint.gameObject.activeInHierarchy);
        Assert.Equal(string.Format(Skin.L("card_ready_in"), 2), view.hint.text);
        m.skillTableTime[0] = 1;
        rig.Tap(view);
        Assert.Equal(Skin.L("card_ready_in_one"), view.hint.text);
        // The hint is temporary and must be gone 1.6 seconds after the latest tap.
        rig.Host.StepSeconds(1.6);
        Assert.False(view.hint.gameObject.activeInHierarchy);
    }

    [Fact]
    public void resting_on_a_card_shows_its_skills_description_and_a_quick_tap_still_plays_it()
    {
        using var rig = new StageRig();
        rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        rig.AllCardsReady();
        var view = (SkillCardView)rig.GameMenu.skillPos[1].view!;
        var skill = Wyrdgem.Catalogue.Data.instance.skills[rig.GameMenu.skillPos[1].currentSkill];
        var tip = view.tooltipText.gameObject.parent!;

        rig.Input.PointerMove(Layouts.ScreenCentre(view));
        // The tooltip waits before it shows: still hidden after 0.2 seconds, visible by 0.7
        // seconds in total.
        rig.Host.StepSeconds(0.2);
        Assert.False(tip.activeSelf);
        rig.Host.StepSeconds(0.5);
        Assert.True(tip.activeSelf);
        Assert.Contains(Skin.L(skill.description), view.tooltipText.text);

        // The tap comes while the tooltip is up, so an open tooltip must not swallow the play.
        rig.Tap(view);
        Assert.Equal(1, rig.CardsPlayed);
    }

    [Fact]
    public void the_comfort_page_steps_its_options_by_tap_and_by_keys_and_stores_them()
    {
        using var rig = new StageRig();
        var page = ComfortPanel.Build(rig.GameMenu.gameObject.parent!);
        page.Open();
        rig.Host.Step();
        var s = ComfortSettings.instance;

        rig.Tap(page.values[0]); // battle speed 1 -> 2, and the session's speed follows
        Assert.Equal(2, s.DefaultSpeed);
        Assert.Equal(2f, rig.Data.timeScale);
        Assert.Equal("×2", page.valueTexts[0].text);

        // by keys: the focus starts on the first value; down once is quick effects
        rig.Press(Key.Down);
        rig.Press(Key.Enter);
        Assert.True(s.QuickEffects);
        // The stored preference is read directly, to show that the change outlives the settings
        // object.
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(ComfortSettings.QuickEffectsPref));
        Assert.Equal(Skin.L("comfort_on"), page.valueTexts[1].text);
        rig.Press(Key.Escape);
        Assert.False(page.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void damage_numbers_rise_over_the_target_only_when_the_player_wants_them(bool wanted)
    {
        using var rig = new StageRig();
        ComfortSettings.instance.BattleFeel = wanted;
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        rig.AllCardsReady();
        // Lines already in the log are skipped below, so only the outcome of this card ends the
        // wait.
        int lines = game.battleLog.Count;
        rig.Press(Key.Digit1);
        // Any outcome will do, whether a hit, a miss or a heal, because the first card's skill is
        // not fixed here.
        rig.Host.StepUntil(() => game.battleLog.Skip(lines).Any(l => l.Contains(" hits ") || l.Contains(" misses") || l.Contains(" heals ")), 600);
        var numbers = rig.GameMenu.gameObject.children.Where(c => c.name == "Number").ToList();
        Assert.Equal(wanted ? 1 : 0, numbers.Count);
        rig.Host.StepSeconds(1.2);
        // After 1.2 seconds the number has run its course. A destroyed child may still be listed,
        // so it is not counted as showing.
        Assert.DoesNotContain(rig.GameMenu.gameObject.children, c => c.name == "Number" && !c.IsDestroyed);
    }
}
