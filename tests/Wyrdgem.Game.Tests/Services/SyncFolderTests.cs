/*
 * Saves and loads progress snapshots through a sync folder, using real files below the rig's own
 * data folder. The constructor points three social hooks at recorders, so a test can see what the
 * player was asked, which message keys were raised and how often progress was replaced. The
 * loading tests save one state, play on so that store and file differ, then load and compare the
 * store's full text with a copy taken earlier.
 */
using Wyrdgem.Progress;
using Wyrdgem.Services.Social;

namespace Wyrdgem.Game.Tests.Services;

[Collection(Progress.GameContextCollection.Name)]
public sealed class SyncFolderTests : IDisposable
{
    readonly ServicesRig _rig = new();
    readonly LocalSocialPlatformHandler _handler;
    readonly List<string> _messages = new();
    SyncSnapshot.Info? _asked;
    bool _answer = true;
    int _replaced;

    public SyncFolderTests()
    {
        var hooks = SocialHooks.Current;
        // The answer is given inside the call, so a load has run to its end before the test
        // asserts. The field is read at that moment, which lets a test change it after
        // construction.
        hooks.ConfirmLoad = (info, answer) => { _asked = info; answer(_answer); };
        hooks.Message = (key, _) => _messages.Add(key);
        hooks.ProgressReplaced = () => _replaced++;
        _handler = new LocalSocialPlatformHandler(false, _rig.Runtime) { SyncFolder = Path.Combine(_rig.Folder, "sync") };
    }

    public void Dispose() => _rig.Dispose();

    void Play(int coins, string team, int seconds)
    {
        Logic.Coins = coins;
        Logic.PlayerTeam = [team];
        Logic.Seconds = seconds;
        Logic.Step = 30;
    }

    [Fact]
    public void a_saved_snapshot_comes_back_exactly_after_the_player_confirms_with_its_date_and_play_time()
    {
        Play(120, "30,4,100,0,0,0", 3600);
        // Quotes and a backslash check that text needing escapes survives the round trip.
        _rig.Prefs.SetString("ds_quote", "say \"hi\" \\ there");
        _rig.Store.TrackKey("ds_quote", PrefsSaveProvider.StringTag);
        _rig.Prefs.SetFloat("ds_ratio", 0.25f);
        _rig.Store.TrackKey("ds_ratio", PrefsSaveProvider.FloatTag);
        string saved = _rig.Store.GetDATA();
        _handler.Save();

        Play(5, "12,1,40,0,0,0", 9000);
        Logic.Wyrdgems = 3; // a key the snapshot does not have
        _handler.Load();

        // No frame has run, so the clock still stands at the rig's starting time.
        Assert.Equal(new DateTime(2026, 5, 2, 10, 0, 0), _asked!.saved);
        Assert.Equal(3600, _asked.playSeconds);
        Assert.Equal(saved, _rig.Store.GetDATA());
        // Loading replaces the store instead of merging into it, so a key absent from the snapshot
        // falls back to zero.
        Assert.Equal(0, Logic.Wyrdgems);
        Assert.Equal(1, _replaced);
    }

    [Fact]
    public void declining_the_confirmation_changes_nothing()
    {
        Play(120, "30,4,100,0,0,0", 60);
        _handler.Save();
        Play(5, "12,1,40,0,0,0", 90);
        string now = _rig.Store.GetDATA();
        _answer = false;
        _handler.Load();
        Assert.Equal(now, _rig.Store.GetDATA());
        Assert.Equal(0, _replaced);
    }

    public static TheoryData<string, Func<string, string>, string> Damaged => new()
    {
        { "cut short", t => t[..(t.Length / 2)], "sync_damaged" },
        { "a value edited", t => t.Replace("120", "999"), "sync_damaged" },
        { "another program's file", _ => "{\"game\":\"other\",\"data\":\"{}\"}", "sync_foreign" },
        { "not JSON at all", _ => "PK\u0003\u0004 zip", "sync_damaged" },
        { "a future format", t => t.Replace("\"format\":1", "\"format\":7"), "sync_foreign" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void a_damaged_or_foreign_snapshot_is_refused_and_the_store_is_unchanged(string _, Func<string, string> spoil, string message)
    {
        Play(120, "30,4,100,0,0,0", 60);
        _handler.Save();
        // The second row turns the 120 coins into 999, which leaves well-formed text, so parsing
        // alone cannot be what refuses it.
        File.WriteAllText(_handler.SavedGamePath, spoil(File.ReadAllText(_handler.SavedGamePath)));
        Play(5, "12,1,40,0,0,0", 90);
        string now = _rig.Store.GetDATA();
        _handler.Load();
        // The refusal has to come before the player is asked anything.
        Assert.Null(_asked);
        Assert.Equal(now, _rig.Store.GetDATA());
        Assert.Equal([message], _messages);
    }

    [Fact]
    public void saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        Play(1, "30,4,100,0,0,0", 1);
        _handler.Save();
        Play(2, "30,4,100,0,0,0", 2);
        _handler.Save();
        // The search covers subfolders too, so a temporary file left anywhere below the sync
        // folder fails the test.
        Assert.Equal([LocalSocialPlatformHandler.SavedGameName + SyncSnapshot.Extension],
            Directory.GetFiles(_handler.SyncFolder, "*", SearchOption.AllDirectories).Select(Path.GetFileName));
        Assert.Equal(2, SyncSnapshot.Read(_handler.SavedGamePath).info!.playSeconds);
    }
}
