using System.Text.RegularExpressions;

namespace Wyrdgem.Game.Tests.Content;

/// <summary>
/// The game's folders import one way: the start-up wiring sits on top, then the screens, the battle presentation,
/// the rules (battle and map), the services, the game flow, and at the bottom the catalogue and the progress record.
/// A folder may use its own layer and those below it, never one above: a screen can open the battle, the battle can
/// never reach back into a screen. Namespaces follow folders, so the namespaces a file names are the folders it uses.
/// </summary>
public sealed class FolderImportTests
{
    /// <summary>Layer of each namespace (a sub-namespace takes the layer of its longest listed prefix).</summary>
    static readonly (string ns, int layer)[] Layers =
    [
        ("Wyrdgem.Catalogue", 1),
        ("Wyrdgem.Progress", 1),
        ("Wyrdgem.Services.Localisation", 1),
        ("Wyrdgem.Services.Tuning", 1),
        ("Wyrdgem.Services.Comfort", 1),
        ("Wyrdgem.Flow", 2),
        ("Wyrdgem.Art", 3),
        ("Wyrdgem.Audio", 3),
        ("Wyrdgem.Services", 3),
        ("Wyrdgem.Battle", 4),
        ("Wyrdgem.Map", 4),
        ("Wyrdgem.Presentation", 5),
        ("Wyrdgem.Screens", 6),
        ("Wyrdgem.Boot", 7),
    ];

    static readonly Regex Namespace = new(@"^namespace (Wyrdgem[\w.]*);", RegexOptions.Multiline);
    static readonly Regex Using = new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(Wyrdgem(?:\.\w+)+)", RegexOptions.Multiline);
    static readonly Regex Qualified = new(@"(?<![\w.])(Wyrdgem(?:\.[A-Z]\w*)+)");
    static readonly Regex Comment = new(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline);

    static string GameSource => Path.Combine(ContentFiles.RepoRoot, "src", "Wyrdgem.Game");

    /// <summary>The layer of a namespace, or null when it is not a game folder (the engine, a type name).</summary>
    static int? LayerOf(string ns)
    {
        (string ns, int layer)? best = null;
        foreach (var l in Layers)
            if ((ns == l.ns || ns.StartsWith(l.ns + ".", StringComparison.Ordinal)) && (best == null || l.ns.Length > best.Value.ns.Length))
                best = l;
        return best?.layer;
    }

    /// <summary>Every game namespace a source text names, with the line it is named on.</summary>
    static IEnumerable<(string ns, int line)> Imports(string text)
    {
        var code = Comment.Replace(text, m => new string('\n', m.Value.Count(c => c == '\n')));
        foreach (Match m in Using.Matches(code)) yield return (m.Groups[1].Value, LineOf(code, m.Index));
        var usingLines = Using.Matches(code).Select(m => LineOf(code, m.Index)).ToHashSet();
        foreach (Match m in Qualified.Matches(code))
            if (!usingLines.Contains(LineOf(code, m.Index))) yield return (m.Groups[1].Value, LineOf(code, m.Index));
    }

    static int LineOf(string text, int index) => text.AsSpan(0, index).Count('\n') + 1;

    /// <summary>The import rule's faults in one file: its namespace must match its folder and name no higher layer.</summary>
    static IEnumerable<string> Faults(string relativePath, string text)
    {
        var folder = Path.GetDirectoryName(relativePath)!.Replace(Path.DirectorySeparatorChar, '.');
        var expected = folder.Length == 0 ? "Wyrdgem" : "Wyrdgem." + folder;
        var declared = Namespace.Match(text) is { Success: true } d ? d.Groups[1].Value : null;
        if (declared != expected) yield return $"{relativePath}: namespace {declared ?? "(none)"} does not match its folder ({expected})";
        var own = LayerOf(expected);
        if (own == null)
        {
            yield return $"{relativePath}: folder {expected} has no layer; give it one in {nameof(FolderImportTests)}.{nameof(Layers)}";
            yield break;
        }
        foreach (var (ns, line) in Imports(text).Distinct())
            if (LayerOf(ns) is { } layer && layer > own)
                yield return $"{relativePath}:{line}: {expected} (layer {own}) uses {ns} (layer {layer}), which sits above it";
    }

    [Fact]
    public void every_game_folder_imports_only_its_own_layer_and_those_below()
    {
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(GameSource, file);
            if (rel.StartsWith("obj" + Path.DirectorySeparatorChar) || rel.StartsWith("bin" + Path.DirectorySeparatorChar)) continue;
            faults.AddRange(Faults(rel, File.ReadAllText(file)));
        }
        Assert.True(faults.Count == 0, "Folder imports out of order:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Battle/Game.cs", "using Wyrdgem.Screens;\nnamespace Wyrdgem.Battle;\n", "uses Wyrdgem.Screens")]
    [InlineData("Catalogue/Data.cs", "namespace Wyrdgem.Catalogue;\nclass X { object m = Wyrdgem.Flow.MenuManager.instance; }\n", "uses Wyrdgem.Flow.MenuManager")]
    [InlineData("Progress/Logic.cs", "using Bar = Wyrdgem.Battle.Game;\nnamespace Wyrdgem.Progress;\n", "uses Wyrdgem.Battle.Game")]
    [InlineData("Map/MapLogic.cs", "namespace Wyrdgem.Screens;\n", "does not match its folder")]
    [InlineData("Widgets/Thing.cs", "namespace Wyrdgem.Widgets;\n", "has no layer")]
    public void a_planted_fault_is_reported(string path, string text, string expected)
    {
        var faults = Faults(path.Replace('/', Path.DirectorySeparatorChar), text).ToList();
        Assert.Contains(faults, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Screens/WinMenu.cs", "using Wyrdgem.Battle;\nusing Wyrdgem.Catalogue;\nnamespace Wyrdgem.Screens;\n")]
    [InlineData("Battle/Game.cs", "// a comment may name Wyrdgem.Screens.GameMenu\nnamespace Wyrdgem.Battle;\n")]
    [InlineData("Screens/Hub/MainMenu.cs", "using Wyrdgem.Presentation;\nnamespace Wyrdgem.Screens.Hub;\n")]
    public void allowed_imports_pass(string path, string text)
    {
        Assert.Empty(Faults(path.Replace('/', Path.DirectorySeparatorChar), text));
    }
}
