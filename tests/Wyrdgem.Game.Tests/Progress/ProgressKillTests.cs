using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Tests.Shared;
using Wyrdgem.ProgressTorture;

namespace Wyrdgem.Game.Tests.Progress;

/// <summary>
/// Kills a child that plays progress through the progress record on the SQLite preferences (SIGKILL: no finaliser, no
/// dispose, no flush at quit), 50 times over the same file, and checks after each kill that the store opens cleanly and
/// holds one whole step, no older than the last one the child reported flushed, with well-formed monster lists.
/// </summary>
[Collection(GameContextCollection.Name)]
public sealed class ProgressKillTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrdgem-tests", Guid.NewGuid().ToString("N"));
    string StorePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void a_killed_player_always_leaves_whole_progress()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Wyrdgem.ProgressTorture.dll");
        Assert.True(File.Exists(child), $"the torture child is missing: {child}");
        var random = new SeededRandom(20260314);
        int verified = 0;

        for (int round = 0; round < 50; round++)
        {
            // Most kills land inside the play loop; every fifth may land in start-up, the first one in the fresh set-up.
            bool anywhere = round % 5 == 0;
            int printed = RunAndKill(child, anywhere, delayMs: random.Range(0, anywhere ? 300 : 120));
            verified = CheckStore(atLeast: Math.Max(printed, verified));
        }
        Assert.True(verified > 200, $"the child played only {verified} steps in all; the kills tested little");
    }

    /// <summary>Reopens the store and checks it; returns the step it holds.</summary>
    int CheckStore(int atLeast)
    {
        var log = new Log();
        var store = SqliteKeyValueStore.Open(StorePath, log);
        using var play = new ProgressPlay(store, log);
        int k = ProgressPlay.Seconds;
        Assert.InRange(k, atLeast, atLeast + 1);

        // The tracked list parses (an error would be logged) and, once set up, covers what was played.
        var tracked = new PrefsSaveProvider(store, log).GetTrackedKeys();
        if (k > 0) Assert.Contains(Logic.DeckTeamKey, tracked.Keys);

        // Well-formed lists: every entry a record, but for the deck's empty first entry (and a team not yet seeded).
        var team = Logic.PlayerTeam;
        var deck = Logic.DeckTeam;
        string[] records = k == 0 && team is [""] ? [.. deck.Skip(1)] : [.. team, .. deck.Skip(1)];
        Assert.Equal("", deck[0]);
        Assert.All(records, e => Assert.True(SoulMonsterMap.SoulMonster.TryParse(e, out _),
            $"\"{e}\" in the team \"{string.Join(";", team)}\" or the deck \"{string.Join(";", deck)}\""));
        Assert.Empty(log.Memory.Lines);

        if (k > 0)
        {
            // Every write of step k is there, and none of step k + 1.
            Assert.Equal(7 * k, Logic.Coins);
            Assert.Equal(3 * k, Logic.Crystals);
            Assert.Equal(k % 100, Logic.Wyrdgems);
            Assert.Equal(Math.Min(k + 1, 3), team.Length);
            Assert.Equal(ProgressPlay.Record(k), team[k % 3]);
            Assert.Equal(k < 3 ? 1 : Math.Min(k - 1, ProgressPlay.DeckLimit), deck.Count);
            if (k >= 3) Assert.Equal(ProgressPlay.Record(k), deck[^1]);
            play.ClockAt(k);
            Assert.Equal(TimeSpan.FromMinutes(15), Logic.GetTimer("Life"));
        }
        return k;
    }

    int RunAndKill(string child, bool anywhere, int delayMs) => KillableChild.RunAndKill(child, StorePath, anywhere, delayMs);
}
