/*
 * Checks text layout from wrapping and alignment to shaping, automatic size, overflow and missing
 * fonts. Most tests build settings with Box, lay a string out with Lay and then examine the lines
 * and glyphs of the result. Expected positions are worked out from the box and from the measured
 * line widths and heights, so few font metrics are written into the tests. Font names and glyph
 * shapes are checked against the installed Noto fonts. y grows downwards, and charIndex ties a
 * glyph to its place in the plain text.
 */
using System.Globalization;
using Wyrdgem.Engine;
using static Wyrdgem.Engine.Tests.TextFixture;

namespace Wyrdgem.Engine.Tests;

public class TextLayoutTests
{
    [Fact]
    public void latin_wraps_greedily_at_spaces()
    {
        const string text = "Catch the wild monster with a wyrdgem before it runs away into the forest!";
        var box = Box(360, 1000);
        var l = Lay(text, box);
        var lines = Lines(l);
        Assert.True(lines.Length >= 4);
        // Joining with single spaces restores the text only if each break took exactly one space
        // and nothing else was lost.
        Assert.Equal(text, string.Join(" ", lines));
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.True(l.lines[i].width <= 360.01f, $"line {i} is {l.lines[i].width} wide");
            Assert.False(lines[i].StartsWith(' ') || lines[i].EndsWith(' '));
            // greedy: the next line's first word would not have fitted
            if (i + 1 < lines.Length)
            {
                // Adds the next line's first word to this line and measures it without wrapping;
                // if that came to 360 or less, the line was broken too early.
                var next = lines[i] + " " + lines[i + 1].Split(' ')[0];
                Assert.True(Lay(next, box with { WordWrap = false }).contentWidth > 360, $"\"{next}\" fits one line");
            }
        }
        // Two line breaks in a row must leave an empty line between the words.
        Assert.Equal(new[] { "one", "", "three" }, Lines(Lay("one\n\nthree", box)));
        // a word longer than the line is cut between letters
        var longWord = Lay("Supercalifragilisticexpialidocious", Box(200, 1000));
        Assert.True(longWord.lines.Count >= 3);
        // Joined without a separator, so a hyphen added at a cut would fail here.
        Assert.Equal("Supercalifragilisticexpialidocious", string.Concat(Lines(longWord)));
        Assert.All(longWord.lines, line => Assert.True(line.width <= 200.01f));
    }

    [Theory]
    [InlineData("JA", "ワードジェムで野生のモンスターを捕まえよう！「すごい」と言った。", 230)]
    [InlineData("ZH_CN", "用命运宝石捕捉野生怪兽吧！它们会在森林里等你，带上三颗宝石。", 230)]
    [InlineData("TH", "จับมอนสเตอร์ป่าที่แข็งแกร่งด้วยเวิร์ดเจมก่อนที่มันจะหนีไป", 200)]
    public void scripts_without_spaces_break_between_graphemes_only(string lang, string text, float width)
    {
        var l = Lay(text, Box(width, 1000, lang: lang));
        var lines = Lines(l);
        Assert.True(lines.Length >= 3, $"{lines.Length} lines");
        // These scripts have no spaces to drop at a break, so the joined lines must equal the text
        // exactly.
        Assert.Equal(text, string.Concat(lines));
        foreach (var line in lines)
        {
            // Reads a whole code point, even if the line were to start with a surrogate pair.
            int first = char.ConvertToUtf32(line, 0);
            // A line that starts with a combining mark would have cut it off from its base letter.
            Assert.NotEqual(UnicodeCategory.NonSpacingMark, CharUnicodeInfo.GetUnicodeCategory(first));
            Assert.False(Scripts.IsNoStart(first), $"line starts with {line[0]}");
            Assert.False(Scripts.IsNoEnd(line[^1]), $"line ends with {line[^1]}");
            // never inside a grapheme: the line is a whole number of text elements
            Assert.Equal(line.Length, StringInfo.GetTextElementEnumerator(line).AsEnumerable().Sum(e => e.Length));
        }
        Assert.All(l.lines, line => Assert.True(line.width <= width + 0.01f));
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, false)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Top, false)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Top, false)]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Middle, false)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, false)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Middle, false)]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Bottom, false)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Bottom, false)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, false)]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, true)]   // right-to-left: Left means the reading start, the right edge
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, true)]
    public void lines_align_in_their_box(HorizontalAlignment h, VerticalAlignment v, bool rtl)
    {
        var l = Lay("Wild monster\nappears!", Box(600, 300, ha: h, va: v, rtl: rtl));
        Assert.Equal(2, l.lines.Count);
        // In right-to-left text Left and Right change places, since they mean the start and end of
        // reading; Center stays as it is.
        var effective = rtl && h != HorizontalAlignment.Center ? (h == HorizontalAlignment.Left ? HorizontalAlignment.Right : HorizontalAlignment.Left) : h;
        foreach (var line in l.lines)
        {
            float expected = effective switch { HorizontalAlignment.Center => (600 - line.width) / 2, HorizontalAlignment.Right => 600 - line.width, _ => 0 };
            Assert.Equal(expected, line.x, 2);
            Assert.True(l.glyphs.Skip(line.firstGlyph).Take(line.glyphCount).All(g => g.x >= line.x - 2 && g.x <= line.x + line.width));
        }
        // Ascent is measured up from the baseline and descent down from it, both as positive
        // numbers, so the distance from the first line's top to the last line's bottom is the
        // content height.
        float top = l.lines[0].baseline - l.lines[0].ascent;
        float bottom = l.lines[1].baseline + l.lines[1].descent;
        Assert.Equal(l.contentHeight, bottom - top, 2);
        // For content 100 high in the 300 high box, the top is at 100 for Middle, 200 for Bottom
        // and 0 for Top.
        float expectedTop = v switch { VerticalAlignment.Middle => (300 - l.contentHeight) / 2, VerticalAlignment.Bottom => 300 - l.contentHeight, _ => 0 };
        Assert.Equal(expectedTop, top, 2);
    }

    [Fact]
    public void inline_sprites_take_their_place_in_the_line()
    {
        // Sprite 2 is twice as wide as high and the others are square, so the test can tell
        // whether the ratio is asked for by sprite index.
        var env = new TextEnvironment(FontLibrary.Default, TextFixture.Log, i => i == 2 ? 2f : 1f);
        var l = Lay("12<sprite=1>34<sprite=2>", Box(1000, 200, size: 40), env);
        var g = l.glyphs;
        // In order: 1, 2, the square sprite, 3, 4, the wide sprite. The indices used below follow
        // from this.
        Assert.Equal(6, g.Count);
        var icon = g[2];
        Assert.True(icon.IsSprite);
        Assert.Equal(1, icon.sprite);
        // 1.1 × 40 = 44; the wide sprite is then 2 × 44 = 88 across.
        Assert.Equal(44, icon.h, 3);   // 1.1 em
        Assert.Equal(44, icon.w, 3);   // square sprite
        Assert.Equal(88, g[5].w, 3);   // twice as wide as high
        // Where the pen stands after the 2. The icon has to start 2.4 beyond it, which is 0.06 of
        // the font size.
        float penAfter12 = g[1].x + g[1].advance;
        Assert.Equal(penAfter12 + 2.4f, icon.x, 2);               // a small margin before it
        Assert.Equal(icon.x + 44 + 2.4f, g[3].x, 2);              // and after it
        float baseline = l.lines[0].baseline;
        // 0.36 × 40 = 14.4 above the baseline, subtracted because y grows downwards.
        Assert.Equal(baseline - 0.36f * 40, icon.y + icon.h / 2, 2); // centred on the middle of the capitals
        // Sprites count as visible glyphs like letters do, so revealing the text takes 6 steps.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, g.Select(x => x.visibleIndex));
        Assert.Equal(6, l.revealCount);
    }

    /// <summary>
    /// The range covers character positions from from up to but not including to, not positions in
    /// the glyph list, so it holds whatever order the glyphs are stored in. A range that matches no
    /// glyph throws, because Min has nothing to work on.
    /// </summary>
    static float MinX(TextLayoutResult l, int from, int to) => l.glyphs.Where(g => g.charIndex >= from && g.charIndex < to).Min(g => g.x);
    static float MaxX(TextLayoutResult l, int from, int to) => l.glyphs.Where(g => g.charIndex >= from && g.charIndex < to).Max(g => g.x);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void right_to_left_lines_keep_numbers_left_to_right(bool rtlParagraph)
    {
        const string text = "العدد 123 هنا"; // "the number 123 here"
        // The text begins and ends with Arabic letters, so it forms one right-to-left run even in
        // a left-to-right paragraph, and both cases expect the same order.
        var l = Lay(text, Box(1000, 200, rtl: rtlParagraph, lang: "AR"));
        // The first word takes characters 0 to 4, the digits 6 to 8 and the last word 10 to 12.
        // Sorting by character first means that rising x values prove the digits read left to
        // right.
        var digits = l.glyphs.Where(g => g.charIndex is >= 6 and <= 8).OrderBy(g => g.charIndex).Select(g => g.x).ToArray();
        Assert.Equal(3, digits.Length);
        Assert.True(digits[0] < digits[1] && digits[1] < digits[2], "123 reads left to right");
        Assert.True(MinX(l, 0, 5) > digits[2], "the first word is on the right");
        Assert.True(MaxX(l, 10, 13) < digits[0], "the last word is on the left");
        // the first word's letters run right to left
        var word = l.glyphs.Where(g => g.charIndex < 5).OrderBy(g => g.charIndex).Select(g => g.x).ToArray();
        // Equal positions are allowed here, while the digits above must strictly advance.
        Assert.True(word.Zip(word.Skip(1)).All(p => p.First >= p.Second));

        // grouped thousands stay one number
        var price = Lay("السعر 1,234 ذهب", Box(1000, 200, rtl: rtlParagraph, lang: "AR"));
        // Characters 6 to 10 are 1,234 with its comma. If the comma split the number, its two
        // halves would change places in the right-to-left line.
        var num = price.glyphs.Where(g => g.charIndex is >= 6 and <= 10).OrderBy(g => g.charIndex).Select(g => g.x).ToArray();
        Assert.Equal(5, num.Length);
        Assert.True(num.Zip(num.Skip(1)).All(p => p.First < p.Second), "1,234 in order");
    }

    [Fact]
    public void shaping_joins_arabic_stacks_thai_marks_and_picks_han_forms_by_language()
    {
        var lamAlef = Lay("لا", Box(500, 100, lang: "AR"));
        Assert.Single(lamAlef.glyphs); // one ligature
        var isolated = Lay("ع", Box(500, 100, lang: "AR")).glyphs[0].glyph;
        // The middle one of three glyphs is the medial form whichever way the glyphs are listed.
        var medial = Lay("ععع", Box(500, 100, lang: "AR")).glyphs[1].glyph;
        Assert.NotEqual(isolated, medial);

        var thai = Lay("ที่", Box(500, 100, lang: "TH")); // base, upper vowel, tone mark above it
        Assert.Equal(3, thai.glyphs.Count);
        // The line is only as wide as its base letter, so both marks must have no advance.
        Assert.Equal(thai.glyphs[0].advance, thai.lines[0].width, 2); // the marks take no room
        // A font may place the tone mark higher or swap in another glyph, so either is accepted; a
        // smaller y is higher up.
        Assert.True(thai.glyphs[2].y < thai.glyphs[1].y || thai.glyphs[2].glyph != Lay("่", Box(500, 100, lang: "TH")).glyphs[^1].glyph,
            "the tone mark is lifted above the vowel (or replaced by its high form)");

        var viet = Lay("ệ", Box(500, 100, lang: "VI"));
        Assert.Single(viet.glyphs);
        // Here the marks come as separate characters, and only the width is checked: the line may
        // be no wider than the first glyph, however many glyphs shaping returns.
        var decomposed = Lay("e\u0302\u0323", Box(500, 100, lang: "VI"));
        Assert.Equal(decomposed.glyphs[0].advance, decomposed.lines[0].width, 1);

        // Names the font chosen for the first glyph. The same Han character must get a different
        // font for each language, while Arabic and Thai letters find theirs even when the language
        // is EN.
        string Face(string text, string lang) => Lay(text, Box(500, 100, lang: lang)).glyphs[0].face!.Name;
        Assert.Contains("CJK JP", Face("骨", "JA"));
        Assert.Contains("CJK SC", Face("骨", "ZH_CN"));
        Assert.Contains("CJK TC", Face("骨", "ZH_TW"));
        Assert.Contains("CJK KR", Face("한", "KO"));
        Assert.Contains("CJK JP", Face("骨ほね", "EN")); // no hint: kana says Japanese
        Assert.Contains("Arabic", Face("مرحبا", "EN"));
        Assert.Contains("Thai", Face("ไทย", "EN"));
        Assert.Equal("Noto Sans", Face("Привет", "RU"));
    }

    [Fact]
    public void auto_size_finds_the_largest_size_that_fits()
    {
        const string text = "Catch the wild monster with a wyrdgem!";
        var fit = Lay(text, Box(400, 120, autoSize: true, min: 12, max: 80));
        // An upper bound just below 80 shows that the size really was reduced from the maximum.
        Assert.InRange(fit.fontSize, 12, 79.9f);
        Assert.False(fit.overflowing);
        Assert.True(fit.contentHeight <= 120.01f && fit.contentWidth <= 400.01f);
        // Laid out at a fixed size one larger, the text must break the height or the width, so the
        // size found is less than 1 short of the largest that fits.
        var bigger = Lay(text, Box(400, 120, size: fit.fontSize + 1));
        Assert.True(bigger.contentHeight > 120 || bigger.lines.Any(l => l.width > 400), "one size up would not fit");
        // words are not split to make a size fit
        Assert.Equal(text, string.Join(" ", Lines(fit)));

        // Text with room to spare stops at the maximum size and does not grow to fill the box.
        Assert.Equal(80, Lay("Hi", Box(400, 200, autoSize: true, min: 12, max: 80)).fontSize);
        // When even the minimum does not fit, the size stays at 20 and the layout reports the
        // overflow.
        var tooLong = Lay(text + " " + text + " " + text, Box(100, 40, autoSize: true, min: 20, max: 80));
        Assert.Equal(20, tooLong.fontSize);
        Assert.True(tooLong.overflowing);
    }

    [Fact]
    public void overflow_is_cut_with_an_ellipsis_or_truncated_or_left_to_run_over()
    {
        const string text = "The ancient monster sleeps under the mountain and only wakes when the moon is full and red.";
        var ellipsisGlyph = FontLibrary.Default.Primary(false, null)!.TryGetGlyph(0x2026, out var eg) ? eg : 0u;
        // The plain overflow mode keeps every line but still sets the flag. This layout is the
        // yardstick for the ones cut below.
        var over = Lay(text, Box(300, 120));
        Assert.True(over.lines.Count > 2);
        Assert.True(over.overflowing);

        var cut = Lay(text, Box(300, 120, overflow: TextOverflow.Ellipsis));
        Assert.Equal(2, cut.lines.Count);
        Assert.True(cut.contentHeight <= 120);
        // The last glyph of the second line, found from the line's start and count in the glyph
        // list.
        var last = cut.glyphs[cut.lines[1].firstGlyph + cut.lines[1].glyphCount - 1];
        Assert.Equal(ellipsisGlyph, last.glyph);
        // The ellipsis counts towards the width, so text has to give way until both fit in 300.
        Assert.All(cut.lines, l => Assert.True(l.width <= 300.01f));
        Assert.True(cut.revealCount < over.revealCount);

        var truncated = Lay(text, Box(300, 120, overflow: TextOverflow.Truncate));
        Assert.Equal(2, truncated.lines.Count);
        Assert.DoesNotContain(truncated.glyphs, g => g.glyph == ellipsisGlyph);

        // Without wrapping there is one long line, so here it is the width that forces the cut,
        // not the height.
        var oneLine = Lay(text, Box(300, 120, wrap: false, overflow: TextOverflow.Ellipsis));
        Assert.Single(oneLine.lines);
        Assert.True(oneLine.lines[0].width <= 300.01f);
        Assert.Equal(ellipsisGlyph, oneLine.glyphs[^1].glyph);

        // a right-to-left line ends on its left
        var arabic = Lay("اصطد الوحش البري بحجر الوردجم قبل أن يهرب", Box(300, 60, rtl: true, wrap: false, overflow: TextOverflow.Ellipsis, lang: "AR"));
        // Glyph ids belong to a font, so each glyph is compared with the ellipsis of its own face.
        // Where a face has none, uint.MaxValue stands in so that nothing matches. Single also
        // fails if the ellipsis appears twice.
        var dots = arabic.glyphs.Single(g => g.face != null && g.glyph == (g.face.TryGetGlyph(0x2026, out var d) ? d : uint.MaxValue));
        // The end of a right-to-left line is its leftmost point, so no glyph may start further
        // left than the ellipsis.
        Assert.Equal(arabic.glyphs.Min(g => g.x), dots.x, 2);
    }

    [Fact]
    public void missing_fonts_are_reported_once_by_package_and_text_still_lays_out()
    {
        var empty = Directory.CreateTempSubdirectory("no-fonts");
        try
        {
            // A log of its own, so that the count below is not mixed with errors from other tests.
            var log = new Log();
            // With fontconfig off and only an empty folder to search, the library can find no font
            // at all.
            var fonts = new FontLibrary(new FontLibraryOptions { UseFontconfig = false, SearchDirectories = new[] { empty.FullName } });
            var env = new TextEnvironment(fonts, log, _ => 1f);
            // The second pass uses the same environment and would double the errors if they were
            // reported for each layout.
            for (int i = 0; i < 2; i++)
            {
                var l = Lay("Catch it! مرحبا 你好 <sprite=0>", Box(1000, 200), env);
                Assert.Single(l.lines);
                // Characters without a face must still take up room, or the line would collapse.
                Assert.True(l.lines[0].width > 100);
                Assert.True(l.glyphs.Where(g => !g.IsSprite).All(g => g.face == null));
            }
            var errors = log.Memory.Lines.Where(x => x.level == LogLevel.Error).Select(x => x.text).ToArray();
            Assert.Equal(3, errors.Length); // Latin, Arabic, Chinese: each once
            // The Latin and Arabic fonts come from the same package but are reported separately.
            // The Han text has no kana, so the third error asks for the Chinese font.
            Assert.Equal(2, errors.Count(e => e.Contains("fonts-noto-core")));
            Assert.Single(errors, e => e.Contains("fonts-noto-cjk") && e.Contains("Noto Sans CJK SC"));
        }
        finally { empty.Delete(true); }
    }
}

static class TextElementEnumeratorExtensions
{
    /// <summary>
    /// Wraps the framework's enumerator so that LINQ can run over the graphemes. It moves the given
    /// enumerator along, so the result can be gone through only once.
    /// </summary>
    public static IEnumerable<string> AsEnumerable(this TextElementEnumerator e)
    {
        while (e.MoveNext()) yield return e.GetTextElement();
    }
}
