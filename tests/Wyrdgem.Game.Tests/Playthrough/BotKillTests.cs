using Wyrdgem.Progress;
using Wyrdgem.Tests.Shared;
using Xunit.Abstractions;

namespace Wyrdgem.Game.Tests.Playthrough;

/// <summary>
/// The player bot killed with SIGKILL during the lessons and started again on its store: every kill leaves the
/// state the bot last saw settled or that state moved on by whole moves, and the lessons still end where an unbroken
/// run ends. A pay-out committed in two parts (a fault planted in the child's store) is caught.
/// </summary>
[Collection(Wyrdgem.Game.Tests.Progress.GameContextCollection.Name)]
public sealed class BotKillTests(ITestOutputHelper output) : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrdgem-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    BotKillRun Pass(int kills, int minDelayMs, int maxDelayMs, params string[] childArgs) => Pass("killed", kills, minDelayMs, maxDelayMs, childArgs);

    BotKillRun Pass(string folder, int kills, int minDelayMs, int maxDelayMs, params string[] childArgs)
    {
        var child = BotKillRun.FindChild();
        Assert.True(File.Exists(child), $"the bot's child is missing: {child}");
        return new BotKillRun
        {
            childDll = child,
            dataDir = Path.Combine(_folder, folder),
            seed = 2,
            kills = kills,
            minDelayMs = minDelayMs,
            maxDelayMs = maxDelayMs,
            childArgs = ["--until-step", Steps.MissesFrom.ToString(System.Globalization.CultureInfo.InvariantCulture), .. childArgs],
            say = output.WriteLine,
        };
    }

    [Fact]
    public void the_lessons_killed_three_times_lose_and_repeat_nothing_and_end_as_without_kills_but_for_a_battle_broken_off()
    {
        var pass = Pass(3, 300, 1500);
        bool ok = pass.Run(lastLifeTimeoutSeconds: 120);
        Assert.True(pass.finished, pass.stuck);
        Assert.Equal(3, pass.killed.Count);
        Assert.True(ok, string.Join("\n", pass.differences));

        // the lessons are scripted: started over after each kill, they still end with what one unbroken run has, but
        // for a story battle a kill broke off: the lessons go on without it and its node waits, unbeaten, to be
        // fought (a kill never adds anything, and at most that one battle's pay-out is missing)
        var whole = Pass("whole", 0, 0, 0);
        Assert.True(whole.Run(lastLifeTimeoutSeconds: 120), whole.stuck + string.Join("\n", whole.differences));
        var killed = BotJournal.Read(Path.Combine(_folder, "killed", BotKillChild.JournalName))[^1].state;
        var unbroken = BotJournal.Read(Path.Combine(_folder, "whole", BotKillChild.JournalName))[^1].state;
        var delta = unbroken.DeltaTo(killed);
        string what = "after the kills: " + DurableState.Describe(delta);
        if (delta.Count > 0)
        {
            Assert.All(delta, d => Assert.True(d.Value < 0, what));
            var broken = Assert.Single(delta.Keys, k => k.StartsWith("boss ", StringComparison.Ordinal) && k.EndsWith(" beaten", StringComparison.Ordinal));
            Assert.All(delta.Keys, k => Assert.True(k == broken || k is "coins" or "crystals" || k.StartsWith("level ", StringComparison.Ordinal), what));
        }
    }

    [Fact]
    public void a_pay_out_committed_in_two_parts_is_caught_after_the_kill()
    {
        // the store stalls after committing the first crystals of a pay-out; the kill lands in the stall
        var pass = Pass(1, 5000, 5000, "--fault", BotKillChild.SplitPayOut, "--fault-ms", "60000");
        pass.playLastLife = false;
        Assert.False(pass.Run());
        var found = Assert.Single(pass.differences);
        Assert.Contains("crystals", found, StringComparison.Ordinal);
        Assert.Contains("pay-out", found, StringComparison.Ordinal);
        output.WriteLine(found);
    }

    [Fact]
    public void the_ledger_reads_every_node_monster_and_item_the_content_has()
    {
        // a flag past the ledger's bounds is a change it cannot see: a world's late nodes paid out unnoticed
        var root = Wyrdgem.Engine.ContentLocator.Find();
        for (int w = 0; w < Logic.WorldCount; w++)
            foreach (var node in Wyrdgem.Map.WorldLayout.Load(root, w).nodes)
                Assert.True(node.id < DurableState.Positions, $"world {w} node {node.id} is past the ledger's {DurableState.Positions} positions");
        using var catalogue = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "monsters.json")));
        int monsters = catalogue.RootElement.GetProperty("Monsters").GetArrayLength();
        int items = catalogue.RootElement.GetProperty("Items").GetArrayLength();
        Assert.True(monsters <= DurableState.Kinds && monsters <= DurableState.Bosses, $"{monsters} monster kinds");
        Assert.True(items < DurableState.Items, $"{items} items");
    }
}
