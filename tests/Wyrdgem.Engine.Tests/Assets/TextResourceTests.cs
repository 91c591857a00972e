/*
 * Checks how the runtime's asset service turns a bare name into the text of a JSON file under a
 * content folder, and how a value read ahead is handed over. The first class makes the content
 * folder before it starts a rig with that folder as content root; its tests write files there and
 * load them through the service. LoadText reports a failure by throwing, TryLoadText by returning
 * false with empty text and an error message. The second class needs no files, since its
 * prefetches run delegates given by the test.
 */
using System.Text.Json;
using Wyrdgem.Engine;
using Wyrdgem.Engine.Tests.Storage;

namespace Wyrdgem.Engine.Tests.Assets;

public sealed class TextResourceTests : TempFolderTest
{
    readonly TestRig _rig;
    string Content => Path.Combine(Folder, "content");
    AssetService Assets => _rig.Runtime.Assets;

    public TextResourceTests()
    {
        // Creates the content folder along with its subfolder. Both must exist before Write is
        // called, because File.WriteAllText makes no folders.
        Directory.CreateDirectory(Path.Combine(Content, "localisation"));
        _rig = new TestRig(services: new RuntimeServices { ContentRoot = Content });
    }

    public override void Dispose()
    {
        // The runtime goes first, as it was built on a folder that the base class provides.
        _rig.Dispose();
        base.Dispose();
    }

    void Write(string relative, string text) => File.WriteAllText(Path.Combine(Content, relative), text);

    /// <summary>
    /// Table("ok") gives {"Localisation": {"ok": {"EN": "ok en", "JA": "ok 日本語"}}}. Keys are pasted
    /// in unescaped, so they must not hold quotes or backslashes.
    /// </summary>
    static string Table(params string[] keys) =>
        "{\"Localisation\": {" + string.Join(", ", keys.Select(k => $"\"{k}\": {{\"EN\": \"{k} en\", \"JA\": \"{k} 日本語\"}}")) + "}}";

    [Fact]
    public void a_name_reads_its_json_file_from_the_content_folder()
    {
        Write("monsters.json", "{\"Monsters\": [1, 2]}");
        Assert.Equal("{\"Monsters\": [1, 2]}", Assets.LoadText("monsters"));

        Assert.False(Assets.TryLoadText("levels", out var text, out var error));
        Assert.Equal("", text);
        Assert.Contains(Path.Combine(Content, "levels.json"), error);
        Assert.Contains("not found", error);

        // The colon after "b" is missing on the third line, so the expected line number counts
        // from one.
        Write("broken.json", "{\n  \"a\": 1,\n  \"b\" 2\n}");
        var ex = Assert.Throws<AssetLoadException>(() => Assets.LoadText("broken"));
        Assert.Contains(Path.Combine(Content, "broken.json"), ex.Message);
        Assert.Contains("line 3", ex.Message);
    }

    [Fact]
    public void the_localisation_table_merges_the_main_file_and_every_fragment()
    {
        Write("localisation.json", Table("language", "ok"));
        Write("localisation/ui.json", Table("play"));
        Write("localisation/battle.json", Table("attack", "defend"));
        Write("localisation/notes.txt", "not a fragment");

        using var doc = JsonDocument.Parse(Assets.LoadText("localisation"));
        var table = doc.RootElement.GetProperty("Localisation");
        // The main file's keys come first, then those of battle.json and ui.json. Fragments thus
        // follow their file names, not the order they were written in, and the .txt file adds
        // nothing.
        Assert.Equal(["language", "ok", "attack", "defend", "play"], table.EnumerateObject().Select(p => p.Name));
        Assert.Equal("attack 日本語", table.GetProperty("attack").GetProperty("JA").GetString());
    }

    /// <summary>
    /// Each row is written beside a main file that already defines "play". So dup.json clashes
    /// across two files and both must be named, while twice.json clashes within itself. In bad.json
    /// two objects are still open when the text ends on its fourth line.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenTables => new()
    {
        // fragment file name, its text, fragments the error must contain
        { "dup.json", Table("play"), ["\"play\"", "localisation.json", Path.Combine("localisation", "dup.json")] },
        { "twice.json", "{\"Localisation\": {\"x\": {\"EN\": \"1\"}, \"x\": {\"EN\": \"2\"}}}", ["\"x\"", "twice.json", "defined twice"] },
        { "bad.json", "{\"Localisation\": {\n\"x\": {\"EN\": \"1\"},\n\"y\": {\"EN\": \"2\"\n}", ["bad.json", "line 4"] },
        { "flat.json", "{\"x\": {\"EN\": \"1\"}}", ["flat.json", "\"Localisation\""] },
        { "string.json", "{\"Localisation\": {\"x\": \"just text\"}}", ["string.json", "\"x\""] },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void a_broken_localisation_fragment_is_an_error_naming_the_files(string file, string text, string[] mentions)
    {
        Write("localisation.json", Table("play"));
        Write(Path.Combine("localisation", file), text);
        Assert.False(Assets.TryLoadText("localisation", out _, out var error));
        foreach (var m in mentions) Assert.Contains(m, error);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("sub/monsters")]
    [InlineData("sub\\monsters")]
    [InlineData("/tmp/secret")]
    [InlineData("")]
    [InlineData("mon\0sters")]
    public void a_name_that_could_leave_the_content_folder_is_refused(string name)
    {
        // Puts real files where "../secret" and "sub/monsters" would lead. A refusal must
        // therefore come from the name itself and not from a missing file, which the message check
        // below also tells apart.
        File.WriteAllText(Path.Combine(Folder, "secret.json"), "{\"secret\": true}");
        Directory.CreateDirectory(Path.Combine(Content, "sub"));
        Write(Path.Combine("sub", "monsters.json"), "{}");

        Assert.False(Assets.TryLoadText(name, out var text, out var error));
        Assert.Equal("", text);
        Assert.Contains("Text resource name", error);
    }
}

public sealed class PrefetchTests
{
    [Fact]
    public void a_read_ahead_is_taken_once_and_its_error_reaches_the_taker_unchanged()
    {
        using var rig = new TestRig();
        var assets = rig.Runtime.Assets;
        // With nothing read ahead under the name, the take answers false and does not throw.
        Assert.False(assets.TryTakePrefetched<string>("catalogue", out _));

        int reads = 0;
        // The counter is raised with Interlocked, so it stays right even if the delegate runs on
        // another thread.
        assets.Prefetch("catalogue", () => { Interlocked.Increment(ref reads); return "parsed"; });
        // No frame is stepped after Prefetch, so the take itself has to come back with the
        // finished value.
        Assert.True(assets.TryTakePrefetched<string>("catalogue", out var value));
        Assert.Equal("parsed", value);
        // taken: a later load reads the content anew
        Assert.False(assets.TryTakePrefetched<string>("catalogue", out _));
        Assert.Equal(1, reads);

        // Prefetch must not throw here, as it stands outside Assert.Throws. The failure is kept
        // for whoever takes the value.
        assets.Prefetch<string>("broken", () => throw new AssetLoadException("monsters.json: file not found"));
        var ex = Assert.Throws<AssetLoadException>(() => assets.TryTakePrefetched<string>("broken", out _));
        Assert.Equal("monsters.json: file not found", ex.Message);
    }
}
