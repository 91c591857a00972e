/*
 * Two source lints run as tests over the repository's own C# files, which they read as text from
 * disk. One splits each identifier into words and looks them up in a table of known misspellings;
 * the other checks that methods marked as tests have snake_case names. In both classes a static
 * Faults method takes a path and a text and lazily yields one message per fault. The repository
 * test feeds it real files and fails with the joined messages, while a second test feeds it a
 * small planted source to prove that the lint still catches what it should.
 */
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

    /// <summary>
    /// Splits camelCase, PascalCase and snake_case names; digits and underscores only separate. The
    /// lookahead gives an acronym's last capital back to the next word, so "HTMLText" yields "HTML"
    /// and "Text".
    /// </summary>
    static readonly Regex Word = new(@"[A-Z]?[a-z]+|[A-Z]+(?![a-z])");

    /// <summary>Each misspelled word of an identifier in a source text, with its line.</summary>
    public static IEnumerable<string> Faults(string path, string text)
    {
        var root = CSharpSyntaxTree.ParseText(text).GetRoot();
        foreach (var token in root.DescendantTokens())
        {
            // String literals are tokens of another kind and comments are trivia, not tokens, so
            // neither gets past this check.
            if (!token.IsKind(SyntaxKind.IdentifierToken)) continue;
            // Whole words are looked up, ignoring case: "Skill" does not trip over the entry
            // "skil", but "Drug" in "DrugTeamMember" is found.
            foreach (Match w in Word.Matches(token.ValueText))
                if (Misspelled.TryGetValue(w.Value, out var right))
                {
                    // Roslyn counts lines from zero, hence the added one.
                    int line = token.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    yield return $"{path}:{line}: {token.ValueText} (\"{w.Value}\" is spelled \"{right}\")";
                }
        }
    }

    [Fact]
    public void no_name_in_the_code_carries_a_misspelling_of_the_design_notes()
    {
        var roots = new[] { "src", "tests", "tools" }.Select(d => Path.Combine(ContentFiles.RepoRoot, d));
        // A missing root folder throws here rather than passing as clean. Build output and this
        // source file are left out.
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

/// <summary>Tests are named as sentences in snake_case, in every test project.</summary>
public sealed class TestNameTests
{
    static readonly Regex Attribute = new(@"^\s*\[(?:Fact|Theory|DisplayFact)\b");
    static readonly Regex Method = new(@"^\s*public\s+(?:async\s+)?(?:void|Task)\s+(\w+)\s*\(");
    /// <summary>
    /// At least two lower-case parts joined by single underscores: "a_good_name" passes, while
    /// "works" and "Mixed_Style" fail.
    /// </summary>
    static readonly Regex Sentence = new(@"^[a-z0-9]+(?:_[a-z0-9]+)+$");

    /// <summary>Test methods of a source text whose names are not snake_case sentences, with their lines.</summary>
    public static IEnumerable<string> Faults(string path, string text)
    {
        var lines = text.Split('\n');
        // True from a test attribute until the declaration below it has been judged.
        bool test = false;
        for (int i = 0; i < lines.Length; i++)
        {
            if (Attribute.IsMatch(lines[i])) { test = true; continue; }
            // Further attribute lines, such as InlineData, keep the flag set, so the method below
            // them is still checked.
            if (!test || lines[i].TrimStart().StartsWith('[')) continue;
            if (Method.Match(lines[i]) is { Success: true } m && !Sentence.IsMatch(m.Groups[1].Value))
                yield return $"{path}:{i + 1}: {m.Groups[1].Value}";
            test = false;
        }
    }

    [Fact]
    public void every_test_is_named_as_a_sentence_in_snake_case()
    {
        var faults = Directory.EnumerateFiles(Path.Combine(ContentFiles.RepoRoot, "tests"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"))
            .SelectMany(f => Faults(Path.GetRelativePath(ContentFiles.RepoRoot, f), File.ReadAllText(f)))
            .ToList();
        Assert.True(faults.Count == 0, "Tests not named as snake_case sentences:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void a_planted_pascal_case_or_mixed_test_name_is_found()
    {
        // Written with \n escapes on one source line, because the repository test reads this file
        // too and would take an "[Fact]" at the start of a line for a real test.
        const string planted = "[Fact]\npublic void AThousandBattles_EndCleanly() { }\n[Theory]\n[InlineData(1)]\npublic void Mixed_Style(int n) { }\n[Fact]\npublic void a_good_name() { }\npublic void NotATest() { }\n";
        var faults = Faults("Planted.cs", planted).ToList();
        // Mixed_Style is reported although InlineData stands between it and its Theory; NotATest
        // is not, as the flag was cleared by the method before it.
        Assert.Equal(["Planted.cs:2: AThousandBattles_EndCleanly", "Planted.cs:5: Mixed_Style"], faults);
    }
}
