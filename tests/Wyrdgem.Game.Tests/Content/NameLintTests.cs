using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Wyrdgem.Art;
using Wyrdgem.Audio;

namespace Wyrdgem.Game.Tests.Content;

/// <summary>
/// Every sprite, sound clip and localisation key the game's code names is one that the art, the sound library and
/// the localisation table really provide. The lint reads the source with the C# parser and finds the names at each
/// call that takes one; a name may be a literal, a constant, a concatenation or an interpolation (which must match
/// at least one provided name), or either arm of a conditional. Names computed at run time are left to the run-time
/// warning of each lookup.
/// </summary>
public sealed class NameLintTests
{
    public enum Kind { Sprite, Sound, Key }

    /// <summary>A call that takes a name: the method, the type it is called on (null: any receiver), and which argument.</summary>
    public sealed record Sink(string method, string? receiver, int index, string parameter, Kind kind);

    public static readonly Sink[] Sinks =
    [
        new("Get", "Skin", 0, "name", Kind.Sprite),
        new("Image", "Skin", 2, "sprite", Kind.Sprite),
        new("Dress", "Skin", 1, "sprite", Kind.Sprite),
        new("Button", "Skin", 2, "sprite", Kind.Sprite),
        new("Button", "Skin", 3, "label", Kind.Key),
        new("IconButton", "Skin", 2, "round", Kind.Sprite),
        new("IconButton", "Skin", 3, "icon", Kind.Sprite),
        new("IconButton", "Skin", 4, "caption", Kind.Key),
        new("Key", "Skin", 2, "key", Kind.Key),
        new("L", "Skin", 0, "key", Kind.Key),
        new("Sfx", "Skin", 0, "name", Kind.Sound),
        new("Get", "GameArt", 1, "name", Kind.Sprite),
        new("GetValue", "LocalisationManager", 0, "name", Kind.Key),
        new("On", "LocalisedText", 1, "key", Kind.Key),
        new("PlaySfx", null, 0, "name", Kind.Sound),
        new("PlaySfxAtPoint", null, 0, "name", Kind.Sound),
        new("PlayMusic", null, 0, "music", Kind.Sound),
        new("PlayFX", null, 0, "clip", Kind.Sound),
    ];

    /// <summary>What the code may ask for: the baker's sprites, the recipes' clips and the table's keys.</summary>
    public sealed record Provided(IReadOnlySet<string> sprites, IReadOnlySet<string> sounds, IReadOnlySet<string> keys)
    {
        public IReadOnlySet<string> Of(Kind k) => k switch { Kind.Sprite => sprites, Kind.Sound => sounds, _ => keys };
    }

    static Provided? s_provided;

    static Provided Real => s_provided ??= new Provided(
        new ArtCatalog(ContentFiles.Content).Jobs.SelectMany(j => j.Slices.Select(s => s.name).Prepend(j.Name)).ToHashSet(StringComparer.Ordinal),
        SoundLibrary.Names().ToHashSet(StringComparer.Ordinal),
        ContentFiles.LocalisationTable().Keys.ToHashSet(StringComparer.Ordinal));

    /// <summary>A name at a call: exact, or a pattern with holes for the parts known only at run time.</summary>
    public sealed record Use(string file, int line, Kind kind, string text, Regex? pattern);

    /// <summary>The name uses of some source files; <paramref name="constants"/> resolves names of constant strings.</summary>
    public static IEnumerable<Use> Uses(IEnumerable<(string path, string text)> files)
    {
        var trees = files.Select(f => (f.path, root: CSharpSyntaxTree.ParseText(f.text, path: f.path).GetRoot())).ToList();
        var constants = Constants(trees.Select(t => t.root));
        foreach (var (path, root) in trees)
            foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                var (method, receiver) = call.Expression switch
                {
                    MemberAccessExpressionSyntax m => (m.Name.Identifier.Text, LastName(m.Expression)),
                    IdentifierNameSyntax i => (i.Identifier.Text, (string?)null),
                    _ => ("", null),
                };
                if (method.Length == 0) continue;
                // an unqualified call inside the sink's own type (Skin calling L) counts as a call on it
                receiver ??= call.Ancestors().OfType<TypeDeclarationSyntax>().FirstOrDefault()?.Identifier.Text;
                var args = call.ArgumentList.Arguments;
                foreach (var sink in Sinks)
                {
                    if (sink.method != method || (sink.receiver != null && sink.receiver != receiver)) continue;
                    if (sink.receiver == null && call.Expression is IdentifierNameSyntax && !Declares(call, method)) continue;
                    var arg = args.FirstOrDefault(a => a.NameColon?.Name.Identifier.Text == sink.parameter)
                        ?? (sink.index < args.Count && args[sink.index].NameColon == null ? args[sink.index] : null);
                    if (arg == null) continue;
                    int line = arg.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    foreach (var (text, holes) in Values(arg.Expression, constants))
                        yield return new Use(path, line, sink.kind, text, holes ? new Regex("^" + text + "$") : null);
                }
            }
    }

    /// <summary>Whether an unqualified call of <paramref name="method"/> is to a method of the type it sits in.</summary>
    static bool Declares(SyntaxNode call, string method) =>
        call.Ancestors().OfType<TypeDeclarationSyntax>().FirstOrDefault() is { } t
        && t.Members.OfType<MethodDeclarationSyntax>().Any(m => m.Identifier.Text == method);

    static string? LastName(ExpressionSyntax e) => e switch
    {
        IdentifierNameSyntax i => i.Identifier.Text,
        MemberAccessExpressionSyntax m => m.Name.Identifier.Text,
        _ => null,
    };

    /// <summary>Constant strings by simple name and by "Type.Name"; a simple name declared twice with two values is left out.</summary>
    static Dictionary<string, string?> Constants(IEnumerable<SyntaxNode> roots)
    {
        var found = new Dictionary<string, string?>(StringComparer.Ordinal);
        void Add(string key, string value)
        {
            if (found.TryGetValue(key, out var had) && had != value) found[key] = null;
            else found[key] = value;
        }
        foreach (var root in roots)
            foreach (var field in root.DescendantNodes().OfType<FieldDeclarationSyntax>())
            {
                if (!field.Modifiers.Any(SyntaxKind.ConstKeyword)) continue;
                var type = (field.Parent as TypeDeclarationSyntax)?.Identifier.Text;
                foreach (var v in field.Declaration.Variables)
                    if (v.Initializer?.Value is LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } lit)
                    {
                        Add(v.Identifier.Text, lit.Token.ValueText);
                        if (type != null) Add(type + "." + v.Identifier.Text, lit.Token.ValueText);
                    }
            }
        return found;
    }

    /// <summary>
    /// The names an argument can be: (text, false) for an exact name, (regex, true) when parts of it are only known
    /// at run time; nothing for a null or an expression with no constant part at all.
    /// </summary>
    static IEnumerable<(string text, bool holes)> Values(ExpressionSyntax e, Dictionary<string, string?> constants)
    {
        foreach (var parts in Parts(e, constants))
        {
            if (parts == null || parts.All(p => p == null)) continue;
            if (parts.All(p => p != null)) yield return (string.Concat(parts), false);
            else yield return (string.Concat(parts.Select(p => p == null ? ".+" : Regex.Escape(p))), true);
        }
    }

    /// <summary>Each alternative as a list of parts, a null part being a hole; a null alternative is a null name.</summary>
    static IEnumerable<List<string?>?> Parts(ExpressionSyntax e, Dictionary<string, string?> constants)
    {
        switch (e)
        {
            case ParenthesizedExpressionSyntax p:
                foreach (var x in Parts(p.Expression, constants)) yield return x;
                yield break;
            case LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } lit:
                yield return [lit.Token.ValueText];
                yield break;
            case LiteralExpressionSyntax { RawKind: (int)SyntaxKind.NullLiteralExpression or (int)SyntaxKind.DefaultLiteralExpression }:
                yield return null;
                yield break;
            case ConditionalExpressionSyntax c:
                foreach (var x in Parts(c.WhenTrue, constants)) yield return x;
                foreach (var x in Parts(c.WhenFalse, constants)) yield return x;
                yield break;
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.CoalesceExpression } q:
                foreach (var x in Parts(q.Left, constants)) if (x != null) yield return x;
                foreach (var x in Parts(q.Right, constants)) yield return x;
                yield break;
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.AddExpression } b:
                foreach (var l in Parts(b.Left, constants))
                    foreach (var r in Parts(b.Right, constants))
                        yield return l == null || r == null ? [null] : [.. l, .. r];
                yield break;
            case InterpolatedStringExpressionSyntax s:
                var list = new List<string?>();
                foreach (var c in s.Contents)
                    if (c is InterpolatedStringTextSyntax t) list.Add(t.TextToken.ValueText);
                    else if (c is InterpolationSyntax { Expression: var inner } && Constant(inner, constants) is { } k) list.Add(k);
                    else list.Add(null);
                yield return list;
                yield break;
            default:
                yield return [Constant(e, constants)];
                yield break;
        }
    }

    static string? Constant(ExpressionSyntax e, Dictionary<string, string?> constants) => e switch
    {
        LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } lit => lit.Token.ValueText,
        IdentifierNameSyntax i => constants.GetValueOrDefault(i.Identifier.Text),
        MemberAccessExpressionSyntax { Expression: var left, Name: var n } =>
            LastName(left) is { } type ? constants.GetValueOrDefault(type + "." + n.Identifier.Text) : null,
        _ => null,
    };

    /// <summary>The uses that name nothing the game provides.</summary>
    public static List<string> Faults(IEnumerable<Use> uses, Provided provided)
    {
        var faults = new List<string>();
        foreach (var u in uses)
        {
            var names = provided.Of(u.kind);
            bool ok = u.pattern == null ? names.Contains(u.text) : names.Any(u.pattern.IsMatch);
            if (!ok)
                faults.Add($"{u.file}:{u.line}: {u.kind.ToString().ToLowerInvariant()} " +
                           (u.pattern == null ? $"\"{u.text}\" does not exist" : $"pattern /{u.text}/ matches nothing"));
        }
        return faults;
    }

    static IEnumerable<(string, string)> GameSources() =>
        ContentFiles.SourceFiles().Where(f => f.Contains("/src/Wyrdgem.Game/"))
            .Select(f => (Path.GetRelativePath(ContentFiles.RepoRoot, f), File.ReadAllText(f)));

    [Fact]
    public void every_name_the_game_asks_for_is_provided_by_the_art_the_sounds_or_the_table()
    {
        var uses = Uses(GameSources()).ToList();
        // the lint sees each kind of name (a parser that found nothing would pass trivially)
        foreach (var k in Enum.GetValues<Kind>()) Assert.Contains(uses, u => u.kind == k);
        var faults = Faults(uses, Real);
        Assert.True(faults.Count == 0, "Names that nothing provides:\n" + string.Join("\n", faults));
    }

    const string Planted = """
        using Wyrdgem.Presentation;
        static class Planted
        {
            const string Missing = "no_such_clip";
            static void Build(GameObject p, Text t, IBattleSound sound, Runtime r, int n, bool b)
            {
                Skin.Get("no_sprite_1");
                Skin.Image(p, "Icon", "no_sprite_2", 0, 0, 10, 10);
                Skin.Image(p, "Icon", sprite: "no_sprite_3");
                Skin.Dress(img, "no_sprite_4", null, null);
                Skin.Button(p, "B", "no_sprite_5", "no_key_1", () => { }, 0, 0, 1, 1);
                Skin.IconButton(p, "I", "no_sprite_6", "no_sprite_7", "no_key_2", () => { }, 0, 0, 1);
                Skin.Key(p, "K", "no_key_3", 30, 0, 0, 1, 1);
                Skin.L("no_key_4");
                Skin.Sfx("no_clip_1");
                GameArt.Get(r, "no_sprite_8");
                LocalisationManager.GetValue("no_key_5");
                LocalisedText.On(t, "no_key_6");
                SoundManager.PlaySfx(Missing);
                sound.PlaySfx(b ? "Miss" : "no_clip_2");
                Skin.Get($"no_family_{n}");
                Skin.Get("ui_button_" + n);
                Skin.L(Skin.L(t.text));
            }
        }
        """;

    [Fact]
    public void the_lint_reports_a_planted_wrong_name_at_every_call_form()
    {
        var provided = new Provided(
            new HashSet<string> { "ui_button_green" }, new HashSet<string> { "Miss" }, new HashSet<string>());
        var faults = Faults(Uses([("Planted.cs", Planted)]), provided);
        var wanted = new[]
        {
            "sprite \"no_sprite_1\"", "sprite \"no_sprite_2\"", "sprite \"no_sprite_3\"", "sprite \"no_sprite_4\"", "sprite \"no_sprite_5\"",
            "key \"no_key_1\"", "sprite \"no_sprite_6\"", "sprite \"no_sprite_7\"", "key \"no_key_2\"", "key \"no_key_3\"",
            "key \"no_key_4\"", "sound \"no_clip_1\"", "sprite \"no_sprite_8\"", "key \"no_key_5\"", "key \"no_key_6\"",
            "sound \"no_such_clip\"", "sound \"no_clip_2\"", "sprite pattern /no_family_.+/",
        };
        foreach (var w in wanted) Assert.Contains(faults, f => f.Contains(w));
        // a good name, a pattern that matches one and a name known only at run time are not faults
        Assert.Equal(wanted.Length, faults.Count);
    }
}
