/*
 * Drives the battle log panel by key and button, checks how log lines are coloured, follows a
 * finished battle's log into a sink and a file, and compares a card's odds with the game's own
 * prediction. The tests that need a battle build a StageRig and call its Start, which returns once
 * the player may choose. Presses and taps step a few frames themselves, so the panel can be read
 * straight after them.
 */
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Screens;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>The battle log on screen and on disk, and the odds the real cards show.</summary>
public class BattleLogPanelTests
{
    const string Striker = "12,5,100,0,0,0";

    /// <summary>
    /// Keeps each log handed over as a separate array, so entries added to the source list later
    /// cannot change what was recorded.
    /// </summary>
    sealed class CollectingSink : IBattleLogSink
    {
        public readonly List<string[]> written = new();
        public void Write(IReadOnlyList<string> log) => written.Add(log.ToArray());
    }

    [Fact]
    public void the_l_key_and_the_button_open_the_log_and_escape_closes_it_without_leaving_the_battle()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        var panel = rig.GameMenu.logPanel;
        Assert.False(panel.IsOpen);

        rig.Press(BattleLogPanel.ToggleKey);
        Assert.True(panel.IsOpen);
        Assert.Contains("battle Wild", panel.lines.text);
        // Escape is a shared key, so closing the panel is not enough: the press must also leave no
        // request for the retreat menu.
        rig.Press(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.DoesNotContain("retreatMenu", rig.Menus.requested);

        rig.Tap(rig.GameMenu.logButton);
        Assert.True(panel.IsOpen);
        // the battle goes on underneath: a card played shows up at the foot of the open panel
        rig.AllCardsReady();
        rig.Press(Key.Digit1);
        rig.Host.StepSeconds(0.5);
        Assert.Contains(" plays ", panel.lines.text.Split('\n')[^1]);
        Assert.False(game.IsOver);
    }

    /// <summary>
    /// The word "player" or "enemy" selects the side's colour, and a hit line with neither takes
    /// the neutral one. That third line also carries a tag which must not survive as live markup.
    /// </summary>
    [Theory]
    [InlineData("0 player #12 L5 plays skill 3", "#8FD3FF")]
    [InlineData("1.5 enemy #20 L5 plays skill 4", "#FFB070")]
    [InlineData("2   hits #20 L5 for 30 <b>", "#F2EEE6")]
    public void a_log_line_takes_its_sides_colour_and_shows_markup_as_text(string line, string colour)
    {
        var shown = BattleLogPanel.Coloured(line);
        Assert.Contains($"<color={colour}>", shown);
        Assert.DoesNotContain("<b>", shown);
    }

    [Fact]
    public void a_finished_battle_hands_its_whole_log_to_the_sink_and_the_file_keeps_it_with_the_seed()
    {
        using var rig = new StageRig();
        var sink = new CollectingSink();
        // The sink is registered before Start, so it is in place whenever the battle looks it up.
        GameContext.Current.Set<IBattleLogSink>(sink);
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        game.Retreat();
        rig.Host.StepSeconds(1);
        Assert.NotEmpty(sink.written);
        Assert.Contains(sink.written[0], l => l.EndsWith("battle ends: Retreated", StringComparison.Ordinal));

        var dir = Path.Combine(Path.GetTempPath(), "wyrdgem-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = new BattleLogFile(dir, 4242);
            file.Write(sink.written[^1]);
            var text = File.ReadAllLines(file.Path);
            Assert.Equal(["Wyrdgem battle log", "seed 4242"], text[..2]);
            // Two header lines come first, so the log starts at index 2. The one-entry rewrite
            // below therefore leaves exactly three lines.
            Assert.Equal(sink.written[^1], text[2..]);
            file.Write(["0 a shorter battle"]); // the last battle replaces the one before
            Assert.Equal(3, File.ReadAllLines(file.Path).Length);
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
        // The check is on the parent because the holder of the odds text is what gets switched on
        // and off, not the text itself.
        Assert.False(card.odds.gameObject.parent!.activeSelf);

        ComfortSettings.instance.ShowOdds = true;
        // The option is read when the cards are refreshed, so the test refreshes them by hand
        // after setting it.
        rig.GameMenu.UpdateSkills();
        var odds = game.Predict(rig.GameMenu.skillPos[0].currentSkill, game.ActivePlayer!, game.ActiveEnemy!, enemyUser: false);
        Assert.Equal(CardOdds.Text(odds, game.ActivePlayer!.hpCurrent, game.ActiveEnemy!.hpCurrent), card.odds.text);
        Assert.True(card.odds.gameObject.parent!.activeInHierarchy);
    }
}
