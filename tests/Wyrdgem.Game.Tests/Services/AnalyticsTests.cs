/*
 * Checks the analytics services by sending calls through AnalyticsManager.instance and reading
 * back what came out at the far end. One group of tests uses a recorder that keeps the form each
 * module received, another reads the journal files and the report built from the events database,
 * and one drives the lines file directly to see it rotate. The rig supplies the scene, the folder
 * and the clock, and it has to be built before the manager instance is used.
 */
using System.Text.Json;
using Wyrdgem.Progress;
using Wyrdgem.Services.Analytics;

namespace Wyrdgem.Game.Tests.Services;

[Collection(Progress.GameContextCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    readonly ServicesRig _rig = new();
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A segment survives only with exactly one equals sign: of "a=1;;b;c=2=3;d=4" the empty one,
    /// "b" and "c=2=3" are dropped. Text without any equals sign is kept whole under the name
    /// "value", its semicolon included.
    /// </summary>
    [Theory]
    [InlineData("count=240;type=free;", new[] { "count=240", "type=free" })]
    [InlineData("type:orc;", new[] { "value=type:orc;" })]
    [InlineData("item=3;", new[] { "item=3" })]
    [InlineData("a=1;;b;c=2=3;d=4", new[] { "a=1", "d=4" })]
    public void the_primary_module_splits_pairs_and_keeps_plain_text_whole(string value, string[] expected) =>
        Assert.Equal(expected, PrimaryAnalyticsModule.Parameters(value).Select(p => p.ToString()));

    [Fact]
    public void each_module_gets_its_own_form_of_every_call_secondary_first()
    {
        // Filled in by the build callback, so it holds null until Build has run.
        AnalyticsRecorder rec = null!;
        _rig.Build(s => rec = _rig.Analytics(s));
        var a = AnalyticsManager.instance!;
        a.SendEvent("buy_coins", "count=240;type=free;");
        a.TrackProgressionEvent("Tutorial", "7", "complete");
        a.TrackAdRevenue("local", "break", "unit", "REWARDED", 0.5, "USD");
        // A progression call has no custom form of its own: name and status are joined into the
        // event name and the level becomes the value.
        Assert.Equal([("buy_coins", "count=240;type=free;"), ("Tutorial_complete", "7")], rec.customEvents);
        Assert.Equal([(1, "Tutorial", "7")], rec.progressionEvents);
        Assert.Equal([(1, "rewardMenu", "unit", "break")], rec.adEvents);
        Assert.Equal(["buy_coins", "progression_event", "ad_impression"], rec.namedEvents.Select(e => e.name));
        Assert.Equal(["name=Tutorial", "level=7", "type=complete"], rec.namedEvents[1].parameters.Select(p => p.ToString()));
        Assert.Equal(0.5, rec.namedEvents[2].parameters.Single(p => p.Name == "value").Number);
        Assert.True(rec.collectionEnabled);
    }

    [Fact]
    public void the_journal_keeps_json_lines_and_an_events_database_and_the_switch_stops_both()
    {
        _rig.Build(s => s.Create("Analytics").AddComponent<AnalyticsManager>());
        var a = AnalyticsManager.instance!;
        // 125 seconds of play is the 00:02:05 that the report prints below.
        Logic.Seconds = 125;
        Logic.Coins = 40;
        a.TrackProgressionEvent("Tutorial", "3", "complete");
        a.SendEvent("buy_coins", "count=30;type=free;");
        a.SendEvent("Avatar", "type:cat;");
        PlayJournal.RecordAdvert("rewarded", "shop_menu", "free_coins", "completed");
        // The purchase sent while the switch is off must be missing from both outputs: the line
        // count stays at four and the report has no "item 2".
        a.journalEnabled = false;
        a.SendEvent("buy_items", "item=2;");
        a.journalEnabled = true;

        var lines = File.ReadAllLines(Path.Combine(_rig.Folder, "journal", "journal.jsonl"));
        // The advert adds no line here, yet the report below counts it.
        Assert.Equal(4, lines.Length); // the custom and the progression record of the step, then the two events
        using (var doc = JsonDocument.Parse(lines[2]))
        {
            Assert.Equal("buy_coins", doc.RootElement.GetProperty("name").GetString());
            Assert.Equal("count=30;type=free;", doc.RootElement.GetProperty("value").GetString());
            Assert.Equal(125, doc.RootElement.GetProperty("play").GetInt32());
        }

        string report = JournalReport.Build(JournalReport.FindDatabase(_rig.Folder)!);
        Assert.Contains("step   3  at play 00:02:05", report);
        Assert.Contains("coins earned from advert breaks", report);
        Assert.Matches(@"coins earned from advert breaks\s+30\s+\(1 times\)", report);
        Assert.Contains("rewarded completed: 1  (free_coins 1)", report);
        Assert.Contains("40 coins", report);
        Assert.DoesNotContain("item 2", report);
    }

    [Fact]
    public void the_lines_file_is_capped_and_rotated_into_three_older_files()
    {
        var journal = new JsonLinesJournal(_rig.Runtime, Path.Combine(_rig.Folder, "j"));
        string big = new('x', 20_000);
        // The 120 records carry 2.4 million characters, enough to rotate at least three times,
        // which the three numbered files need.
        for (int i = 0; i < 120; i++) journal.CustomEvent("e" + i, big);
        var files = Directory.GetFiles(Path.Combine(_rig.Folder, "j")).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["journal.1.jsonl", "journal.2.jsonl", "journal.3.jsonl", "journal.jsonl"], files);
        Assert.All(Directory.GetFiles(Path.Combine(_rig.Folder, "j")), f => Assert.True(new FileInfo(f).Length <= JsonLinesJournal.MaxBytes));
        // The newest record must sit complete at the end of the current file, not be split by a
        // rotation.
        Assert.EndsWith("\"e119\",\"value\":\"" + big + "\"}", File.ReadAllLines(journal.FilePath)[^1]);
    }
}
