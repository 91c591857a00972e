/*
 * Checks PrefsSaveProvider, which passes values to the preferences and keeps a JSON object there
 * that maps each key it has written to a type tag. That tracked list drives GetDATA, which walks
 * it in order and writes every key with its type and its value as text. The tests write through
 * Store and inspect the list as raw text, or change Prefs behind the provider's back to see how it
 * copes. Each case has its own rig, so flush and log counts start from zero.
 */
using System.Text.Json;
using Wyrdgem.Progress;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Progress;

[Collection(GameContextCollection.Name)]
public sealed class SaveStoreTests : IDisposable
{
    readonly ProgressRig _rig = new();
    MemoryKeyValueStore Prefs => _rig.Prefs;
    PrefsSaveProvider Store => _rig.Store;
    string TrackedText => Prefs.GetString(PrefsSaveProvider.TrackedKeysKey);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void new_keys_are_appended_once_with_their_first_tag_and_flushed_once()
    {
        Store.SetString("ds_k", "a");
        Store.SetInt("ds_coins", 120);
        Assert.Equal("""{"ds_k":"string","ds_coins":"int"}""", TrackedText);
        // One flush for each new key; a flush on every write would raise this count with the
        // rewrites below.
        Assert.Equal(2, Prefs.FlushCount);

        // Rewrites, even with another kind of value, leave the list and the disk alone.
        Store.SetInt("ds_k", 7);
        Store.SetInt("ds_coins", 121);
        Assert.Equal("""{"ds_k":"string","ds_coins":"int"}""", TrackedText);
        Assert.Equal(2, Prefs.FlushCount);
        Assert.Equal(121, Store.GetInt("ds_coins"));
    }

    [Fact]
    public void reads_use_the_defaults_of_the_preferences()
    {
        Assert.Equal(0, Store.GetInt("missing"));
        Assert.Equal(-4, Store.GetInt("missing", -4));
        Assert.Equal("", Store.GetString("missing"));
        Assert.Equal("x", Store.GetString("missing", "x"));
        Assert.Empty(Prefs.Keys); // reading tracks nothing
    }

    [Theory]
    [InlineData("null", false)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"a\":1}", true)]
    [InlineData("{broken", true)]
    public void an_unreadable_tracked_list_is_empty_and_the_next_new_key_replaces_it(string stored, bool reported)
    {
        // The text "null" is valid JSON that yields no list, so it is not reported, whereas
        // {"a":1} is an error because a tag has to be a string.
        Prefs.SetString(PrefsSaveProvider.TrackedKeysKey, stored);
        Assert.Empty(Store.GetTrackedKeys());
        Assert.Empty(Store.GetTrackedKeys());
        Assert.Equal(reported ? 2 : 0, _rig.Log.Count(LogLevel.Error)); // once per read
        if (reported) Assert.True(_rig.Log.Contains("GetTrackedKeys: Error deserializing tracked keys. ", LogLevel.Error));

        // The new list holds just this key: nothing of the unreadable text is salvaged.
        Store.SetInt("ds_step", 3);
        Assert.Equal("""{"ds_step":"int"}""", TrackedText);
    }

    [Fact]
    public void snapshot_lists_tracked_keys_in_order_with_escaped_text()
    {
        const string tricky = "say \"hi\" to C:\\saves; ünïcode";
        Store.SetInt("ds_coins", -120);
        Store.SetString("ds_note", tricky);
        Store.SetString("ds_player_team", "30,4,100,0,0,0");
        Prefs.SetString("music", "untracked");

        // German formatting would write 1.5 as "1,5", so this culture exposes any number formatted
        // without a fixed culture.
        Culture.Run("de-DE", () =>
        {
            // A float member, as an older list may hold: still written with a period.
            Prefs.SetFloat("ds_speed", 1.5f);
            var keys = Store.GetTrackedKeys();
            keys.Add("ds_speed", PrefsSaveProvider.FloatTag);
            // A tag the provider does not know keeps its key in the snapshot but gives an empty
            // value, even though 1 is stored under it.
            keys.Add("ds_odd", "bool");
            Store.SaveTrackedKeys(keys);
            Prefs.SetInt("ds_odd", 1);

            string snapshot = Store.GetDATA();
            Assert.Equal(
                "{\"ds_coins\":{\"Type\":\"int\",\"Value\":\"-120\"}," +
                "\"ds_note\":{\"Type\":\"string\",\"Value\":\"say \\\"hi\\\" to C:\\\\saves; ünïcode\"}," +
                "\"ds_player_team\":{\"Type\":\"string\",\"Value\":\"30,4,100,0,0,0\"}," +
                "\"ds_speed\":{\"Type\":\"float\",\"Value\":\"1.5\"}," +
                "\"ds_odd\":{\"Type\":\"bool\",\"Value\":\"\"}}",
                snapshot);
            // Parsing the snapshot shows that the escapes are valid JSON and restore the quotes
            // and backslashes.
            using var doc = JsonDocument.Parse(snapshot);
            Assert.Equal(tricky, doc.RootElement.GetProperty("ds_note").GetProperty("Value").GetString());
        });
    }

    [Fact]
    public void an_empty_snapshot_is_empty_text_with_a_warning()
    {
        Assert.Equal("", Store.GetDATA());
        Assert.True(_rig.Log.Contains("GetDATA: No data to serialize.", LogLevel.Warning));
    }

    [Fact]
    public void the_list_is_read_again_after_any_change_of_the_preferences()
    {
        Store.SetInt("ds_coins", 1);
        // This bypasses the provider. A list remembered from the first write would bring ds_coins
        // back when ds_step is added.
        Prefs.DeleteAll();
        Store.SetInt("ds_step", 2);
        Assert.Equal("""{"ds_step":"int"}""", TrackedText);

        Prefs.SetString(PrefsSaveProvider.TrackedKeysKey, """{"ds_a":"string"}""");
        Store.SetInt("ds_step", 3);
        Assert.Equal("""{"ds_a":"string","ds_step":"int"}""", TrackedText);
    }
}
