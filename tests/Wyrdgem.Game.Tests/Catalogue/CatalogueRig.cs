/*
 * Gives the catalogue tests two ways to get a Data object. CatalogueRig starts a Runtime with a
 * GameContext and adds Data as a component in a persistent scene, so start-up, logging and exit
 * codes take part; Fixture.Read only calls the read and fill methods on a bare object. Fixture
 * also builds the JSON that tests change, and the rig can write such JSON to a temporary folder
 * that Dispose deletes. Both use the game's own balance table.
 */
using System.Text.Json.Nodes;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Content;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Game.Tests.Catalogue;

/// <summary>
/// A game context whose persistent scene holds the catalogue, read from a content folder: the repository's own, or a
/// temporary one holding a fixture "monsters" file.
/// </summary>
sealed class CatalogueRig : IDisposable
{
    public readonly MemoryKeyValueStore Prefs = new();
    public readonly Runtime Runtime;
    public readonly GameContext Context;
    public readonly Data Data;
    /// <summary>
    /// Null when the content folder is the repository's own; Dispose deletes only a folder recorded
    /// here.
    /// </summary>
    readonly string? _tempContent;

    CatalogueRig(string contentRoot, string? tempContent, int seed)
    {
        _tempContent = tempContent;
        Runtime = new Runtime(new RuntimeServices { Prefs = Prefs, ContentRoot = contentRoot, Random = new SeededRandom(seed) });
        Context = GameContext.Install(Runtime);
        // The scene callback has to run inside CreatePersistent, because the field is set from
        // this local right after it. The GameContext is installed first, so it is in place when
        // the component is added.
        Data? data = null;
        Runtime.Scenes.CreatePersistent("Start", s => data = s.Create("Data").AddComponent<Data>());
        Data = data!;
    }

    /// <summary>The game's own catalogue.</summary>
    public static CatalogueRig Real(int seed = 1) => new(ContentFiles.Content, null, seed);

    /// <summary>A catalogue file of the test's making (null: a content folder without one).</summary>
    public static CatalogueRig With(string? monstersJson, int seed = 1)
    {
        // The new GUID gives each rig its own folder, which can be deleted whole without touching
        // another rig's files.
        var dir = Path.Combine(Path.GetTempPath(), "wyrdgem-catalogue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (monstersJson != null) File.WriteAllText(Path.Combine(dir, "monsters.json"), monstersJson);
        // Written even when the catalogue is left out, so that a missing monsters.json is the one
        // fault in that folder.
        File.WriteAllText(Path.Combine(dir, Data.BalanceFileName), Fixture.BalanceText);
        return new CatalogueRig(dir, dir, seed);
    }

    public MemorySink Log => Runtime.Log.Memory;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(1 / 60.0);
    }

    public void Dispose()
    {
        // The context goes before the runtime it was installed on, and the folder goes last, after
        // the runtime that was given it as content root.
        Context.Dispose();
        Runtime.Dispose();
        if (_tempContent != null) Directory.Delete(_tempContent, recursive: true);
    }
}

/// <summary>A small, complete catalogue file that tests bend to show one behaviour.</summary>
static class Fixture
{
    public static JsonObject Monster(string element = "Water", string type = "monster", int forms = 2, int evolveLevel = 10, params int[] skills)
    {
        var m = new JsonObject { ["element"] = element, ["type"] = type };
        // All twelve skill keys are written, since a missing one is a fault. Unset slots get skill
        // 0: [0, 1, 0] gives skill2 = 1 and 0 in the other eleven. Values past the twelfth are
        // ignored.
        for (int k = 1; k <= 12; k++) m["skill" + k] = skills.Length >= k ? skills[k - 1] : 0;
        m["evolve"] = forms;
        // Icons are numbered from 0 while the keys count from 1, so icon_2 holds "w_0_1". The
        // element plays no part in the name, so both fixture monsters share "w_0_0". Only the
        // second form is big.
        for (int k = 1; k <= forms; k++) { m["icon_" + k] = $"w_0_{k - 1}"; m["big_" + k] = k == 2 ? 1 : 0; }
        m["evolve_level"] = evolveLevel;
        return m;
    }

    public static JsonObject Skill(string element = "Neutral", string type = "Damage", string extra = "No", string goal = "Enemy", double atk = 1, int time = 0) =>
        new() { ["element"] = element, ["skillType"] = type, ["extraSkillType"] = extra, ["skillGoal"] = goal, ["atk"] = atk, ["time"] = time };

    public static JsonObject Item(int skill = 0, int potion = 0, int price = 10) =>
        new() { ["item_name"] = "item_x", ["item_description"] = "item_d_x", ["icon"] = "potion_1", ["skill_id"] = skill, ["is_potion"] = potion, ["price"] = price };

    /// <summary>
    /// Builds a new tree on each call, so a test may edit it freely. Monsters and items refer to
    /// skills by position, 0 to 2, and the formula tests count on the order: skill 1 is the Fire
    /// attack of power 1.5, and item 0 costs 40.
    /// </summary>
    public static JsonObject Catalogue() => new()
    {
        ["Monsters"] = new JsonArray(Monster(skills: [0, 1, 0]), Monster("Fire", "female", forms: 1, evolveLevel: 0, skills: [1, 0])),
        ["Skills"] = new JsonArray(Skill(time: 0), Skill("Fire", atk: 1.5, time: 2), Skill("Water", "Heal", goal: "Me", atk: 0.5, time: 1)),
        ["Items"] = new JsonArray(Item(price: 40), Item(skill: 2, potion: 1)),
        ["Coins"] = new JsonArray(new JsonObject { ["type"] = "coins", ["price"] = "ads", ["count"] = 30 },
                                  new JsonObject { ["type"] = "crystals", ["price"] = 100, ["count"] = 150 }),
        ["Levels_story"] = new JsonArray(),
        ["Levels_wild"] = new JsonArray(),
        ["Levels_captains"] = new JsonArray(),
        ["Elements"] = new JsonArray(
            Element("Water", ["Fire"], ["Green"]),
            Element("Fire", ["Green", "Dark"], ["Water", "Dark"]),
            Element("Neutral", ["Water"], [])),
    };

    /// <summary>
    /// The impact list holds the elements this one is strong against, the influenced list those it
    /// is weak to. Fire has Dark in both, which tests the tie.
    /// </summary>
    public static JsonObject Element(string type, string[] impact, string[] influenced) => new()
    {
        ["type"] = type, ["icon"] = "element_" + type.ToLowerInvariant(), ["color"] = "#336699",
        ["impact"] = new JsonArray([.. impact.Select(e => (JsonNode)e)]),
        ["influenced"] = new JsonArray([.. influenced.Select(e => (JsonNode)e)]),
    };

    /// <summary>The game's own balance table.</summary>
    public static string BalanceText => File.ReadAllText(Path.Combine(ContentFiles.Content, Data.BalanceFileName));

    /// <summary>A catalogue with the game's balance curves and no other records.</summary>
    public static Data Balanced()
    {
        var d = new Data();
        d.ReadBalance(BalanceText);
        return d;
    }

    /// <summary>A catalogue read and filled without a runtime: the pure parts, on the game's balance curves.</summary>
    public static Data Read(JsonObject catalogue)
    {
        // A fault found while reading or filling leaves through here as an exception, which the
        // broken-file tests catch.
        var d = Balanced();
        d.ReadCatalogue(catalogue.ToJsonString());
        d.FillAll();
        return d;
    }
}
