/*
 * Loads localisation tables written by each test into a temporary content folder, and checks which
 * texts survive and which errors are logged. Write puts down the main file and its fragments; Load
 * must come after it, since it starts a runtime on that folder and adds the LocalisationManager.
 * Load hands both the runtime and the context to the test, which disposes them.
 */
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Progress;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Robustness;

/// <summary>One slip in one localisation file costs that slip, never the whole table.</summary>
[Collection(GameContextCollection.Name)]
public sealed class LocalisationLoadTests : IDisposable
{
    readonly string _content = Directory.CreateTempSubdirectory("wyrdgem-loc").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    void Write(string name, string json)
    {
        var path = Path.Combine(_content, name);
        // Creates the localisation subfolder when a fragment is written; for the main file the
        // folder already exists and nothing happens.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    (Runtime runtime, GameContext context) Load()
    {
        var runtime = new Runtime(new RuntimeServices { ContentRoot = _content, Prefs = new MemoryKeyValueStore() });
        var context = GameContext.Install(runtime);
        runtime.Scenes.CreatePersistent("Start", s => s.Create("Localisation").AddComponent<LocalisationManager>());
        // The tests write only EN texts, so lookups are pinned to English.
        LocalisationManager.curLang = LocalisationManager.Language.EN;
        return (runtime, context);
    }

    [Fact]
    public void a_key_defined_twice_keeps_its_first_text_with_one_error_and_the_rest_of_the_table_stays()
    {
        // Three slips are planted: "twice" repeats inside the main file, "hello" appears again in
        // a.json, and b.json breaks off in mid-object.
        Write("localisation.json", """{"Localisation": {"hello": {"EN": "Hello"}, "twice": {"EN": "first"}, "twice": {"EN": "second"}}}""");
        Write("localisation/a.json", """{"Localisation": {"hello": {"EN": "Hi again"}, "bye": {"EN": "Bye"}}}""");
        Write("localisation/b.json", """{"Localisation": {"broken": """);
        var (runtime, context) = Load();
        using var _r = runtime;
        using var _c = context;

        // The main file's text wins over the fragment's "Hi again", and "Bye" below shows that
        // a.json loses only its clashing key.
        Assert.Equal("Hello", LocalisationManager.GetValue("hello"));
        Assert.Equal("first", LocalisationManager.GetValue("twice"));
        Assert.Equal("Bye", LocalisationManager.GetValue("bye"));
        var errors = runtime.Log.Memory.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        // One error per slip, so neither a repeated report nor a follow-on error is accepted.
        Assert.Equal(3, errors.Count);
        Assert.Single(errors, e => e.Contains("\"twice\" is defined twice") && e.Contains("first definition is kept"));
        Assert.Single(errors, e => e.Contains("\"hello\" is defined in both") && e.Contains("a.json"));
        Assert.Single(errors, e => e.Contains("b.json") && e.Contains("not valid JSON"));
    }

    [Fact]
    public void a_missing_fragments_folder_is_reported_at_load()
    {
        // With no fragment written, the localisation folder does not exist at all.
        Write("localisation.json", """{"Localisation": {"hello": {"EN": "Hello"}}}""");
        var (runtime, context) = Load();
        using var _r = runtime;
        using var _c = context;

        Assert.Equal("Hello", LocalisationManager.GetValue("hello"));
        Assert.Contains(runtime.Log.Memory.Lines, l => l.level == LogLevel.Error && l.text.Contains("no localisation fragments"));
    }
}
