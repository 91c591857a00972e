using Microsoft.Data.Sqlite;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Progress;
using Wyrdgem.Game.Tests.Progress;

namespace Wyrdgem.Game.Tests.Robustness;

/// <summary>
/// One stored value at a time replaced by something the game never writes, in the real SQLite store on disk: the
/// game still boots to a map the player can use, a battle still starts (or is refused with a word and the map comes
/// back), and every other stored value is as it was.
/// </summary>
[Collection(GameContextCollection.Name)]
public sealed class BadStoredValueTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrdgem-tests", Guid.NewGuid().ToString("N"));
    string StorePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    static readonly DateTime Now = new(2026, 5, 1, 8, 5, 0);
    static string Moment(int minutes) => Now.AddMinutes(minutes - 5).ToString(System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>A returning player, past the tutorial, with one instance of every key of the progress record and the device preferences.</summary>
    static readonly (string key, object value)[] Player =
    [
        ("ds_play_first_time", 1), ("ds_tutorialMode", 1), ("ds_player_avatar", 1),
        ("ds_player_team", "30,6,100,10,0,0;12,5,80,0,0,0"), ("ds_deck_team", ";25,4,100,0,0,0;16,3,50,0,0,0"),
        ("ds_step", 60), ("ds_coins", 1200), ("ds_crystals", 40), ("ds_wyrdgems", 9), ("ds_currentWorld", 2),
        ("ds_playerPositionLevel2", 3), ("ds_unlockedPortal_1", 1), ("ds_unlockedQuestPortal_1", 1),
        ("ds_levelPattern_2_1", 1), ("3_2", 1), ("ds_item1", 4), ("ds_journal_coins_on_stage_2", 1),
        ("ds_boss1on_stage_2", 1), ("ds_monste30on_stage_2", 1), ("ds_monste30_0all", 1), ("ds_rated", 1),
        ("ds_BeatLastBoss", 0), ("ds_UseBoosters", 2), ("ds_ShopPurchases", 1), ("ds_DefeatBosses", 1),
        ("ds_DefeatCaptain", 1), ("ds_DefeatCreacher", 5), ("ds_Catch", 2), ("ds_Evolve", 1), ("ds_LevelUp", 3),
        ("ds_Battles", 9), ("ds_winBattles", 7), ("ds_loseBattles", 2), ("ds_seconds", 3600), ("ds_ads_multilpy", 1),
        ("ads", 0), ("ds_Life", Moment(15)), ("ds_Life_timerFirstTime", 1),
        ("ds_Slot0_SecondsToRestoreHealth", 120), ("ds_Slot0_SaveTime", Moment(0)),
        ("auto", 1), ("sfx", 1), ("music", 0), ("lang", "EN"), ("rateTime", Moment(0)), ("gameNotActive", 0),
    ];

    /// <summary>Each bad value as a row of the store: its kind and an SQL expression for its value.</summary>
    static readonly (string name, string kind, string sql)[] BadValues =
    [
        ("empty", "string", "''"),
        ("garbage text", "string", "'#;,;@@,x\u0001'"),
        ("out of range", "int", "99"),
        ("huge", "int", "9999999999"),
        ("negative", "int", "-7"),
        ("wrong kind", "float", "1.5"),
        ("1 MB of text", "string", "printf('%.*c', 1000000, 'A')"),
        ("invalid UTF-8", "string", "CAST(x'c328ff41fe' AS TEXT)"),
    ];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (key, _) in Player)
            foreach (var bad in BadValues) data.Add(key, bad.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void one_bad_stored_value_never_stops_the_map_or_a_battle_and_costs_only_itself(string key, string bad)
    {
        Seed(key, BadValues.Single(b => b.name == bad));
        using var host = new HeadlessHost(seed: 5, prefs: SqliteKeyValueStore.Open(StorePath, new Log()));
        host.DayClock.Now = Now;
        Wyrdgem.ProgressTorture.GamePlay.WithoutArt(host.Runtime);
        using var context = GameSetup.Boot(host.Runtime, null, bakeArt: false);
        var menus = MenuManager.instance!;

        host.StepUntil(() => MapLogic.instance is { isReady: true } && menus.shutter is { onScene: false } && menus.IsMapInteractable(), 3000);
        Assert.DoesNotContain(host.Runtime.Log.Memory.Lines, l => l.level == LogLevel.Error);

        // every other value is as the player left it, but for the play time and the health regeneration's own state
        foreach (var (other, value) in Player)
        {
            if (other == key || other is "ds_seconds" or "ds_Life" || other.StartsWith("ds_Slot0", StringComparison.Ordinal)) continue;
            Assert.True(Equals(value, host.Runtime.Prefs.GetValue(other)), $"\"{other}\" changed to {Log.Quote(host.Runtime.Prefs.GetValue(other))}");
        }

        // a bad value is named, never copied whole into the log
        Assert.All(host.Runtime.Log.Memory.Lines, l => Assert.True(l.text.Length < 2000, $"a log line of {l.text.Length} characters"));

        menus.StartLevel("10,200,1,0;2;16,12,100,0");
        host.StepUntil(() => Wyrdgem.Battle.Game.instance is { IsAwaitingPlayerChoice: true } or { IsRefused: true }, 3000);
        if (Wyrdgem.Battle.Game.instance!.IsRefused)
        {
            Assert.NotNull(Notice.instance!.Banner);
            host.StepUntil(() => MapLogic.instance is { isReady: true }, 3000);
        }
    }

    void Seed(string badKey, (string name, string kind, string sql) bad)
    {
        using (var store = SqliteKeyValueStore.Open(StorePath, new Log()))
        {
            var provider = new PrefsSaveProvider(store, new Log());
            foreach (var (key, value) in Player)
            {
                bool device = key is "auto" or "sfx" or "music" or "lang" or "rateTime" or "gameNotActive";
                switch (value)
                {
                    case int i when device: store.SetInt(key, i); break;
                    case string s when device: store.SetString(key, s); break;
                    case int i: provider.SetInt(key, i); break;
                    case string s: provider.SetString(key, s); break;
                }
            }
        }
        using var conn = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = $"PRAGMA ignore_check_constraints = ON; INSERT OR REPLACE INTO prefs VALUES ($key, '{bad.kind}', {bad.sql})";
        cmd.Parameters.AddWithValue("$key", badKey);
        cmd.ExecuteNonQuery();
    }
}
