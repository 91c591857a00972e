/*
 * Checks the merged localisation table as a translator would need it checked: no missing language,
 * no lost placeholder, no character without a glyph. Each test loads the table afresh through
 * ContentFiles, gathers its faults in a list and asserts once at the end, so a single run shows up
 * to 40 faults instead of stopping at the first.
 */
namespace Wyrdgem.Game.Tests.Content;

/// <summary>The table itself; the keys the code asks for are checked with the other names in <see cref="NameLintTests"/>.</summary>
public class LocalisationLintTests
{
    [Fact]
    public void every_key_has_every_language()
    {
        // A blank text counts as missing, which also catches the "" that LocalisationTable puts in
        // place of a value that is not a string.
        var missing = new List<string>();
        foreach (var (key, (file, texts)) in ContentFiles.LocalisationTable())
            foreach (var lang in ContentFiles.Languages)
                if (!texts.TryGetValue(lang, out var t) || string.IsNullOrWhiteSpace(t))
                    missing.Add($"{Path.GetFileName(file)}: \"{key}\" lacks {lang}");
        Assert.True(missing.Count == 0, string.Join("\n", missing.Take(40)) + (missing.Count > 40 ? $"\n... {missing.Count} in all" : ""));
    }

    [Fact]
    public void every_placeholder_of_english_is_in_every_language()
    {
        // a translation that drops "@" or "#" silently loses the number the sentence is about
        var wrong = new List<string>();
        foreach (var (key, (_, texts)) in ContentFiles.LocalisationTable())
        {
            // Without an English text there is nothing to compare with; the test above reports
            // that gap.
            if (!texts.TryGetValue("EN", out var en)) continue;
            foreach (var mark in new[] { '@', '#', '$', '%' })
            {
                // Counts are compared, not mere presence: if English has "@" twice, a translation
                // with one or three is reported. The order of the marks is not checked.
                int want = en.Count(c => c == mark);
                foreach (var (lang, t) in texts)
                    if (t.Count(c => c == mark) != want) wrong.Add($"\"{key}\" {lang}: {want}×'{mark}' in English, {t.Count(c => c == mark)} here");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(40)));
    }
}

public class LocalisationGlyphTests
{
    /// <summary>
    /// Several regions share code points but draw them differently, so the font chain is chosen per
    /// language; languages not listed, English among them, take the last case.
    /// </summary>
    static Wyrdgem.Engine.CjkRegion RegionOf(string lang) => lang switch
    {
        "ZH_TW" => Wyrdgem.Engine.CjkRegion.TraditionalChinese,
        "JA" => Wyrdgem.Engine.CjkRegion.Japanese,
        "KO" => Wyrdgem.Engine.CjkRegion.Korean,
        _ => Wyrdgem.Engine.CjkRegion.SimplifiedChinese,
    };

    [Fact]
    public void every_character_of_every_text_has_a_glyph_in_the_games_fonts()
    {
        var fonts = Wyrdgem.Engine.FontLibrary.Default;
        // A set keeps a character that is repeated in one text from being reported more than once.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (key, (_, texts)) in ContentFiles.LocalisationTable())
            foreach (var (lang, text) in texts)
            {
                var chain = fonts.FallbackChain(false, RegionOf(lang)).ToArray();
                // With an empty chain each character would be reported as missing; failing here
                // points at the fonts instead.
                Assert.NotEmpty(chain);
                // Markup tags are not drawn, so they are removed first: "<b>Hi</b>" is checked as
                // "Hi".
                var plain = System.Text.RegularExpressions.Regex.Replace(text, "<[^>]+>", "");
                // Runes, not chars, because a character beyond U+FFFF takes two chars and neither
                // half has a glyph.
                foreach (var rune in plain.EnumerateRunes())
                {
                    if (System.Text.Rune.IsWhiteSpace(rune) || System.Text.Rune.IsControl(rune)) continue;
                    // joiners and variation selectors shape with their neighbours, they need no glyph of their own
                    if (rune.Value is 0x200C or 0x200D or >= 0xFE00 and <= 0xFE0F) continue;
                    // One font of the chain having the glyph is enough.
                    if (!chain.Any(f => f.TryGetGlyph(rune.Value, out _)))
                        missing.Add($"\"{key}\" {lang}: U+{rune.Value:X4} '{rune}'");
                }
            }
        Assert.True(missing.Count == 0, "Characters no font can draw:\n" + string.Join("\n", missing.Take(40)));
    }
}
