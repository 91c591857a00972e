/*
 * Checks battle log lines as text on the player's side. One test gathers events from seeded fuzzed
 * battles, takes one event of each key and renders it with the current language switched before
 * each pass. The other starts a staged battle, opens the log panel and compares its text before
 * and after a language change.
 */
using Wyrdgem.Battle;
using Wyrdgem.Battle.Headless;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Content;
using Wyrdgem.Game.Tests.Presentation;
using Wyrdgem.Services.Localisation;
using Language = Wyrdgem.Services.Localisation.LocalisationManager.Language;

namespace Wyrdgem.Game.Tests.Battle;

/// <summary>The battle log as the player reads it: every event a line of the table, in every language.</summary>
public class BattleLogLineTests
{
    [Fact]
    public void every_event_of_fuzzed_battles_reads_in_every_language_with_its_names_filled_in()
    {
        var events = new List<BattleLogEntry>();
        using (var fuzzer = new BattleFuzzer(ContentFiles.Content))
        {
            for (int seed = 1; seed <= 40; seed++)
            {
                var b = fuzzer.Run(seed);
                // Log and events are parallel lists: entry i of one describes the same moment as
                // entry i of the other, so equal counts must hold before the stamps are compared
                // by index.
                Assert.Equal(b.log.Count, b.events.Count);
                // the stable line and the event carry the same clock stamp
                for (int i = 0; i < b.log.Count; i++) Assert.StartsWith(b.events[i].stamp + " ", b.log[i]);
                events.AddRange(b.events);
            }
        }
        var table = ContentFiles.LocalisationTable();
        var keys = events.Select(e => e.key).Distinct().ToList();
        Assert.All(keys, k => Assert.True(table.ContainsKey(k), $"{k} is not in the table"));
        // the usual events all happen within forty battles
        Assert.Subset(keys.ToHashSet(), new HashSet<string> { "log_start", "log_plays", "log_hits", "log_falls", "log_team_saved" });

        using var rig = new StageRig();
        // Only the first event of each key is rendered, so a key whose arguments vary between
        // events is tried with one set of them.
        var samples = events.GroupBy(e => e.key).Select(g => g.First()).ToList();
        foreach (var language in Enum.GetValues<Language>())
        {
            LocalisationManager.curLang = language;
            foreach (var e in samples)
            {
                string text = e.Text();
                // A brace left over means an unfilled placeholder, and the key itself in the text
                // means the lookup gave no translation.
                Assert.False(text.Contains('{') || text.Contains(e.key), $"{language} {e.key}: \"{text}\"");
                // The expected name is looked up after the language switch, so it is in the same
                // language as the text. The level is passed because the name key depends on it as
                // well as on the monster.
                foreach (var m in e.args.OfType<LogMonster>())
                    Assert.Contains(LocalisationManager.GetValue(rig.Data.GetMonsterNameKey(m.monster, m.level)), text);
            }
        }
        Assert.DoesNotContain(rig.Runtime.Log.Memory.Lines, l => l.text.Contains("Localisation key"));
    }

    [Fact]
    public void the_open_log_panel_follows_the_players_language()
    {
        using var rig = new StageRig();
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), "12,5,100,0,0,0");
        var panel = rig.GameMenu.logPanel;
        rig.Press(Screens.BattleLogPanel.ToggleKey);
        string english = game.battleEvents[0].Text();
        Assert.Contains(english, panel.lines.text);
        Assert.DoesNotContain("#12 L5", panel.lines.text); // the stable line's numbers are not what the player reads

        LocalisationManager.SetLanguage("DE");
        // The panel's text is read only after a frame has run since the language change.
        rig.Host.Step();
        string german = game.battleEvents[0].Text();
        Assert.NotEqual(english, german);
        Assert.Contains(german, panel.lines.text);
        Assert.StartsWith("Kampf:", german);
    }
}
