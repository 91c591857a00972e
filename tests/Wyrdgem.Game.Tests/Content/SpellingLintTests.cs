using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Wyrdgem.Game.Tests.Content;

/// <summary>
/// Names in code are spelled right, also where the design notes they came from misspell them. Only identifiers are
/// read: stored keys, texts and event names keep their spelling as strings ("DefeatCreacher", "ads_multilpy").
/// </summary>
public sealed class SpellingLintTests
{
    /// <summary>Misspelled words found in the design notes' names, with the spelling to use.</summary>
    static readonly Dictionary<string, string> Misspelled = new(StringComparer.OrdinalIgnoreCase)
    {
        ["adressable"] = "addressable", ["animatioon"] = "animation", ["butttons"] = "buttons", ["capatin"] = "captain",
        ["catched"] = "caught", ["colect"] = "collect", ["colleted"] = "collected", ["creacher"] = "creature",
        ["crystall"] = "crystal", ["crystalls"] = "crystals", ["curretn"] = "current", ["descriprion"] = "description",
        ["drug"] = "drag", ["elememt"] = "element", ["famale"] = "female", ["fith"] = "with", ["headlune"] = "headline",
        ["hited"] = "hit", ["incrase"] = "increase", ["langugage"] = "language", ["muliply"] = "multiply",
        ["posion"] = "poison", ["posistion"] = "position", ["prew"] = "prev", ["remainig"] = "remaining",
        ["remaning"] = "remaining", ["skil"] = "skill", ["staet"] = "state", ["standart"] = "standard",
        ["sufix"] = "suffix", ["susscess"] = "success", ["waypont"] = "waypoint", ["cart"] = "card",
    };

    static readonly Regex Word = new(@"[A-Z]?[a-z]+|[A-Z]+(?![a-z])");

    /// <summary>Each misspelled word of an identifier in a source text, with its line.</summary>
    public static IEnumerable<string> Faults(string path, string text)
    {
        var root = CSharpSyntaxTree.ParseText(text).GetRoot();
        foreach (var token in root.DescendantTokens())
        {
            if (!token.IsKind(SyntaxKind.IdentifierToken)) continue;
            foreach (Match w in Word.Matches(token.ValueText))
                if (Misspelled.TryGetValue(w.Value, out var right))
                {
                    int line = token.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    yield return $"{path}:{line}: {token.ValueText} (\"{w.Value}\" is spelled \"{right}\")";
                }
        }
    }

    [Fact]
    public void no_name_in_the_code_carries_a_misspelling_of_the_design_notes()
    {
        var roots = new[] { "src", "tests", "tools" }.Select(d => Path.Combine(ContentFiles.RepoRoot, d));
        var faults = roots.SelectMany(r => Directory.EnumerateFiles(r, "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/") && !f.EndsWith(nameof(SpellingLintTests) + ".cs"))
            .SelectMany(f => Faults(Path.GetRelativePath(ContentFiles.RepoRoot, f), File.ReadAllText(f)))
            .ToList();
        Assert.True(faults.Count == 0, "Misspelled names:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void a_planted_misspelling_is_found_in_a_name_and_left_alone_in_a_string()
    {
        const string planted = """
            class Team
            {
                public int curretnDeckPosition;
                public void DrugTeamMember() { Notify("DefeatCreacher"); }
                public bool isCaught, isDragging;
                public void SkillCard() { }
            }
            """;
        var faults = Faults("Planted.cs", planted).ToList();
        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => f.Contains("curretnDeckPosition") && f.Contains(":3:"));
        Assert.Contains(faults, f => f.Contains("DrugTeamMember") && f.Contains("\"drag\""));
    }
}
