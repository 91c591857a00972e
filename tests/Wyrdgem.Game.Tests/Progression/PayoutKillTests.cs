using Wyrdgem.Engine;
using Wyrdgem.PayoutTorture;
using Wyrdgem.Progress;
using Wyrdgem.Tests.Shared;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>
/// The pay-out of a won battle and the purchase of a level-up are whole after any crash: every commit the store makes
/// holds a whole number of them (checked at each flush in process), and a child killed 30 times (SIGKILL) during them
/// always restarts from a state that is before or after each, never half, never paid twice.
/// </summary>
[Collection(Sound.GameContextCollection.Name)]
public sealed class PayoutKillTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrdgem-tests", Guid.NewGuid().ToString("N"));
    string StorePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void every_commit_holds_whole_pay_outs_and_purchases_though_each_writes_new_keys()
    {
        var disk = new CommitRecorder();
        var log = new Log();
        using (var play = new PayoutPlay(disk, log))
        {
            play.PrepareFresh();
            for (int i = 0; i < 60; i++)
            {
                play.PlayStep();
                disk.Flush();
            }
        }
        // the first-write flushes of new keys commit too, mid-step: each must still see a whole step
        Assert.True(disk.commits.Count >= 60 + 30, $"only {disk.commits.Count} commits");
        int last = 0;
        foreach (var commit in disk.commits)
        {
            using var reopened = new PayoutPlay(commit, new Log());
            last = Check(last, last + 1);
        }
        Assert.Equal(60, last);
    }

    [Fact]
    public void a_player_killed_during_pay_outs_and_purchases_never_keeps_half_of_one_or_gets_one_twice()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Wyrdgem.PayoutTorture.dll");
        Assert.True(File.Exists(child), $"the torture child is missing: {child}");
        var random = new SeededRandom(20261230);
        int verified = 0;
        for (int round = 0; round < 30; round++)
        {
            int printed = KillableChild.RunAndKill(child, StorePath, anywhere: round == 0, delayMs: random.Range(0, 80));
            var log = new Log();
            var store = SqliteKeyValueStore.Open(StorePath, log);
            using (new PayoutPlay(store, log))
                verified = Check(Math.Max(printed, verified), Math.Max(printed, verified) + 1);
            Assert.Empty(log.Memory.Lines);
            (store as IDisposable)?.Dispose();
        }
        Assert.True(verified > 30, $"the child played only {verified} steps in all; the kills tested little");
    }

    /// <summary>Checks the installed store holds step k (from..to) whole, and returns k.</summary>
    static int Check(int from, int to)
    {
        int k = PayoutPlay.Steps;
        Assert.InRange(k, from, to);
        int p = PayoutPlay.PayOuts(k), u = PayoutPlay.Purchases(k);
        Assert.Equal(PayoutPlay.LootCoins * p, Logic.Coins);
        Assert.Equal(p, Logic.Wyrdgems);
        Assert.Equal(p, Logic.ItemGetCount(PayoutPlay.LootItem));
        Assert.Equal(PayoutPlay.CrystalsAfter(k), Logic.Crystals);
        if (p > 0)
        {
            Assert.True(Logic.GetLevelPatternActive(p, 3));
            Assert.True(Logic.GetBossActiveByPosition(p, 3));
            Assert.True(Logic.GetCollectionBossesOnStage(p % 40, 3));
        }
        Assert.False(Logic.GetLevelPatternActive(p + 1, 3));
        Assert.False(Logic.GetBossActiveByPosition(p + 1, 3));
        // a kill inside the fresh set-up may leave the team not yet written
        if (k > 0 || Logic.PlayerTeam is not [""]) Assert.Equal([PayoutPlay.TeamRecord(u, p)], Logic.PlayerTeam);
        return k;
    }

    /// <summary>A store in memory that keeps a copy of everything at each flush: the commits a disk would hold.</summary>
    sealed class CommitRecorder : IKeyValueStore
    {
        readonly Dictionary<string, object> _live = new();
        public readonly List<MemoryKeyValueStore> commits = new();

        public bool HasKey(string key) => _live.ContainsKey(key);
        public object? GetValue(string key) => _live.TryGetValue(key, out var v) ? v : null;
        public int GetInt(string key, int defaultValue = 0) => _live.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public float GetFloat(string key, float defaultValue = 0f) => _live.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        public string GetString(string key, string defaultValue = "") => _live.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        public void SetInt(string key, int value) => _live[key] = value;
        public void SetFloat(string key, float value) => _live[key] = value;
        public void SetString(string key, string value) => _live[key] = value;
        public void DeleteKey(string key) => _live.Remove(key);
        public void DeleteAll() => _live.Clear();

        public void Flush()
        {
            var copy = new MemoryKeyValueStore();
            foreach (var (key, v) in _live)
            {
                if (v is int i) copy.SetInt(key, i);
                else if (v is float f) copy.SetFloat(key, f);
                else copy.SetString(key, (string)v);
            }
            commits.Add(copy);
        }
    }
}
