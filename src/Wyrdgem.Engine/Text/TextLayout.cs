/*
 * Turns parsed, tag-free text into positioned glyphs and sprites inside a box, in two stages.
 * Shape does the work that does not depend on size: it splits the text into paragraphs at
 * newlines, each paragraph into runs of one font and direction, shapes the runs, then builds the
 * units that line breaking moves around, storing widths in ems. Layout takes that Shaped value
 * with a box and settings, picks a font size, fills lines through BreakLines, cuts what does not
 * fit, puts each line into visual order and emits glyphs. Shape must run first, and its result can
 * be laid out repeatedly because Layout only reads it.
 */
using System.Globalization;
using HB = HarfBuzzSharp;

namespace Wyrdgem.Engine;

/// <summary>
/// Left and Right trade places when a layout is right-to-left, so Left acts as the side where
/// reading starts.
/// </summary>
public enum HorizontalAlignment : byte { Left, Center, Right }
public enum VerticalAlignment : byte { Top, Middle, Bottom }

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow : byte
{
    /// <summary>Drawn past the box.</summary>
    Overflow,
    /// <summary>Lines that do not fit are left out.</summary>
    Truncate,
    /// <summary>Lines that do not fit are left out and the last one ends in "…".</summary>
    Ellipsis,
}

/// <summary>Everything a layout depends on besides the text; equal settings reuse the previous layout.</summary>
public readonly record struct TextLayoutSettings(
    float Width, float Height, float FontSize,
    bool AutoSize, float FontSizeMin, float FontSizeMax,
    bool WordWrap, HorizontalAlignment Horizontal, VerticalAlignment Vertical, TextOverflow Overflow,
    float LineSpacing, bool RightToLeft, string Language, FontFamily Family, bool Bold);

/// <summary>One glyph or inline sprite placed in the text box (canvas units, origin at the box's top-left, y down).</summary>
public struct LaidGlyph
{
    /// <summary>Null for sprites and for text whose font is missing.</summary>
    public FontFace? face;
    /// <summary>
    /// Glyph index within the face, not a Unicode code point; it stays 0 for sprites.
    /// </summary>
    public uint glyph;
    /// <summary>Glyph: the pen position on the baseline. Sprite: the top-left corner of its box.</summary>
    public float x, y;
    /// <summary>Sprite box size; zero for glyphs.</summary>
    public float w, h;
    /// <summary>How far the pen moves past it (canvas units).</summary>
    public float advance;
    /// <summary>Font size of the glyph in canvas units.</summary>
    public float size;
    /// <summary>Index into the parsed (tag-free) text.</summary>
    public int charIndex;
    /// <summary>Order in which the typewriter reveals it (one per grapheme or sprite, logical order).</summary>
    public int visibleIndex;
    /// <summary>
    /// Index into the parsed text's styles. Text glyphs look it up by character, because one run
    /// can mix styles that shape alike; sprites and the ellipsis take their run's style.
    /// </summary>
    public int style;
    /// <summary>
    /// Sprite number, or -1 for a glyph. A default-initialised value holds 0 and would count as a
    /// sprite, so code creating glyphs has to set -1 explicitly.
    /// </summary>
    public int sprite;
    public int line;
    public bool IsSprite => sprite >= 0;
}

public struct LineBox
{
    /// <summary>
    /// x and baseline already include the alignment offsets; ascent and descent are both measured
    /// outward from the baseline, in canvas units.
    /// </summary>
    public float x, baseline, width, ascent, descent;
    /// <summary>
    /// Range in the result's glyph list. Glyphs of one line are contiguous there and run left to
    /// right.
    /// </summary>
    public int firstGlyph, glyphCount;
    /// <summary>The characters shown on the line (logical order, trailing spaces and cut text left out).</summary>
    public int charStart, charEnd;
}

/// <summary>A laid-out text: glyphs in drawing order, lines, the font size chosen, whether it overflows.</summary>
public sealed class TextLayoutResult
{
    public readonly List<LaidGlyph> glyphs = new();
    public readonly List<LineBox> lines = new();
    /// <summary>
    /// The size the layout settled on: the requested size, or the one auto-sizing found.
    /// </summary>
    public float fontSize;
    /// <summary>
    /// Widest line and total height of the lines that were kept; lines cut by the overflow mode do
    /// not count.
    /// </summary>
    public float contentWidth, contentHeight;
    /// <summary>True when the text did not fit its box (and was cut, or drawn past it).</summary>
    public bool overflowing;
    /// <summary>Characters (graphemes and sprites) the typewriter has to reveal for everything shown.</summary>
    public int revealCount;
    /// <summary>
    /// Layout replaces this with the shaped text's own object, so the two share one instance.
    /// </summary>
    public ParsedText parsed = new();
}

/// <summary>Fonts, log and sprite sheet a layout draws on.</summary>
public sealed class TextEnvironment(FontLibrary fonts, Log? log, Func<int, float> spriteAspect)
{
    public FontLibrary Fonts { get; } = fonts;
    public Log? Log { get; } = log;
    /// <summary>Width over height of inline sprite N.</summary>
    public Func<int, float> SpriteAspect { get; } = spriteAspect;
}

/// <summary>
/// Text layout: runs by font and direction, shaped with HarfBuzz (in font units, so one shaping serves every size),
/// broken into lines at spaces (and between any two characters of Chinese, Japanese and Thai, never inside a
/// grapheme), reordered for right-to-left, aligned, shrunk to fit when auto-sizing, and cut with an ellipsis.
/// </summary>
public static class TextLayoutEngine
{
    /// <summary>Inline sprites: box height and the space beside them, in ems; the box is centred on the middle of capitals.</summary>
    public const float SpriteHeightEm = 1.1f, SpriteMarginEm = 0.06f, SpriteCentreEm = 0.36f;
    /// <summary>
    /// Upper limits on how far a fallback font may stretch a line; ShapeRun clamps font metrics
    /// between the primary font's values and these.
    /// </summary>
    const float MaxAscentEm = 1.16f, MaxDescentEm = 0.45f;

    /// <summary>
    /// A stretch of one paragraph that shares font, bidi level and shaping style, and so can be
    /// shaped in one call. A sprite gets a run of its own.
    /// </summary>
    internal sealed class Run
    {
        /// <summary>
        /// Half-open range of UTF-16 indexes into the plain text, not relative to the paragraph.
        /// </summary>
        public int start, end;
        /// <summary>
        /// Bidi embedding level: odd means right-to-left.
        /// </summary>
        public byte level;
        public FontFace? face;
        public int sprite = -1;
        /// <summary>
        /// A positive sizeAbs wins over sizeScale; SizeAt decides between them.
        /// </summary>
        public float sizeAbs, sizeScale = 1;
        public int style;
        /// <summary>
        /// The arrays below are parallel, one entry per glyph in the order shaping returned them,
        /// which is left to right on screen even for right-to-left text.
        /// </summary>
        public uint[] glyphs = Array.Empty<uint>();
        /// <summary>
        /// For each glyph, the text index it came from. This is the link that lets units and lines
        /// pick their glyphs out of the run.
        /// </summary>
        public int[] clusters = Array.Empty<int>();
        /// <summary>
        /// Advances and offsets in ems; multiply by SizeAt to get canvas units.
        /// </summary>
        public float[] adv = Array.Empty<float>(), dx = Array.Empty<float>(), dy = Array.Empty<float>();
        public float ascEm, descEm;
        /// <summary>
        /// Absolute sizes shrink in proportion when auto-sizing: sizeAbs 30 with base size 20 laid
        /// out at 10 gives 30 * (10 / 20) = 15. Relative sizes just multiply, so scale 1.5 at 10
        /// also gives 15.
        /// </summary>
        public float SizeAt(float f, float baseSize) => sizeAbs > 0 ? sizeAbs * (f / baseSize) : f * sizeScale;

        /// <summary>
        /// New arrays start zeroed, which sprite and fontless runs rely on: they fill only clusters
        /// and advances and leave glyph ids and offsets at 0.
        /// </summary>
        public void Allocate(int n)
        {
            glyphs = new uint[n];
            clusters = new int[n];
            adv = new float[n];
            dx = new float[n];
            dy = new float[n];
        }
    }

    /// <summary>
    /// The smallest piece that line breaking and cutting handle whole. It can span several
    /// characters, when they form one grapheme or were shaped into one cluster, but it lies within
    /// a single run.
    /// </summary>
    internal struct Unit
    {
        public int start, end, run;
        /// <summary>
        /// Measured in ems of its own run, so widths from different runs must go through SizeAt
        /// before they are added.
        /// </summary>
        public float widthEm;
        /// <summary>
        /// space is true only if the whole unit is whitespace; breakBefore says a line may start
        /// with this unit.
        /// </summary>
        public bool space, breakBefore;
    }

    internal sealed class Paragraph
    {
        /// <summary>
        /// Half-open text range; the newline that ends the paragraph is outside it.
        /// </summary>
        public int start, end;
        public byte baseLevel;
        public readonly List<Run> runs = new();
        public readonly List<Unit> units = new();
    }

    /// <summary>A text shaped once; layouts at any size and width reuse it.</summary>
    public sealed class Shaped
    {
        internal ParsedText parsed = null!;
        internal readonly List<Paragraph> paragraphs = new();
        internal int[] visibleOfChar = Array.Empty<int>();
        /// <summary>
        /// These values stand when no primary font is found, so text without any font still gets
        /// line heights.
        /// </summary>
        internal float primaryAsc = 1.069f, primaryDesc = 0.293f;
        internal FontFace? primary;
    }

    /// <summary>
    /// Shaping changes the buffer, so each thread keeps its own. A ThreadStatic initialiser would
    /// run on one thread only, which is why ShapeRun creates it on first use.
    /// </summary>
    [ThreadStatic] static HB.Buffer? t_buffer;
    /// <summary>
    /// Shared by all threads; touch it only while holding its lock, as LanguageFor does.
    /// </summary>
    static readonly Dictionary<string, HB.Language> s_languages = new();

    /// <summary>Maps a language code ("JA", "zh_TW", "ko") to the Han forms to use; other languages guess from the text.</summary>
    public static CjkRegion RegionFor(string? language, string text)
    {
        // Brings "zh-tw" and "zh_TW" to the same "ZH_TW"; a null language becomes empty and falls
        // through to the guess from the text.
        var l = (language ?? "").Replace('-', '_').ToUpperInvariant();
        if (l is "ZH_TW" or "ZH_HK" or "ZH_MO" or "ZH_HANT") return CjkRegion.TraditionalChinese;
        if (l is "ZH_CN" or "ZH" or "ZH_SG" or "ZH_HANS") return CjkRegion.SimplifiedChinese;
        if (l.StartsWith("JA")) return CjkRegion.Japanese;
        if (l.StartsWith("KO")) return CjkRegion.Korean;
        // The first kana or hangul character decides. Text with neither, such as plain Han
        // characters, ends up as Simplified Chinese.
        foreach (var c in text)
        {
            var s = Scripts.Of(c);
            if (s == TextScript.Kana) return CjkRegion.Japanese;
            if (s == TextScript.Hangul) return CjkRegion.Korean;
        }
        return CjkRegion.SimplifiedChinese;
    }

    static HB.Language LanguageFor(string code)
    {
        // Looked up by the code exactly as passed, which must not be null; "zh_TW" and "zh-tw"
        // therefore get separate entries with the same tag.
        lock (s_languages)
        {
            if (s_languages.TryGetValue(code, out var l)) return l;
            // Chinese region codes become script tags, which tell the font which Han forms to use:
            // "zh_TW" turns into "zh-tw" and then "zh-Hant". Other codes pass through in lower
            // case.
            var tag = code.Replace('_', '-').ToLowerInvariant() switch
            {
                "zh-cn" or "zh" => "zh-Hans",
                "zh-tw" => "zh-Hant",
                var t => t,
            };
            l = new HB.Language(string.IsNullOrEmpty(tag) ? "en" : tag);
            s_languages[code] = l;
            return l;
        }
    }

    /// <summary>Splits, classifies and shapes a parsed text (the part of layout that does not depend on size).</summary>
    public static Shaped Shape(ParsedText parsed, bool rightToLeft, string language, FontFamily family, bool bold, TextEnvironment env)
    {
        var shaped = new Shaped { parsed = parsed };
        string text = parsed.plain;
        var region = RegionFor(language, text);
        var fonts = env.Fonts;
        var primary = fonts.Primary(bold, env.Log);
        shaped.primary = primary;
        if (primary != null) { shaped.primaryAsc = primary.Ascender; shaped.primaryDesc = primary.Descender; }

        // the typewriter's order: one step per grapheme (newlines do not count)
        shaped.visibleOfChar = new int[text.Length];
        // Marks where graphemes begin, with one extra slot for the end of the text. BuildUnits
        // uses it so that no unit starts inside a grapheme.
        var graphemeStart = new bool[text.Length + 1];
        int visible = 0;
        for (int i = 0; i < text.Length;)
        {
            // The minimum of 1 guarantees the loop moves forward.
            int len = Math.Max(1, StringInfo.GetNextTextElementLength(text, i));
            graphemeStart[i] = true;
            // All characters of a grapheme share one step, so "e" plus a combining accent plus "x"
            // gives 0, 0, 1. A newline takes the next number without using it up: "a\nb" gives 0,
            // 1, 1.
            for (int k = i; k < i + len && k < text.Length; k++) shaped.visibleOfChar[k] = visible;
            if (text[i] != '\n') visible++;
            i += len;
        }
        graphemeStart[text.Length] = true;

        var levels = new byte[text.Length];
        int pStart = 0;
        var hbLanguage = LanguageFor(language);
        // Goes one past the last character so that the final paragraph is closed too. Empty text
        // yields one empty paragraph, and "a\n" yields two, the second empty.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var para = new Paragraph { start = pStart, end = i, baseLevel = (byte)(rightToLeft ? 1 : 0) };
            Bidi.ResolveLevels(text.AsSpan(pStart, i - pStart), para.baseLevel, levels.AsSpan(pStart, i - pStart));
            // Order matters from here: shaping needs the runs, and the units need the clusters and
            // advances that shaping fills in.
            BuildRuns(para, parsed, levels, bold, family, region, env, primary);
            foreach (var run in para.runs) ShapeRun(run, text, hbLanguage, env, shaped);
            BuildUnits(para, text, graphemeStart);
            shaped.paragraphs.Add(para);
            pStart = i + 1;
        }
        return shaped;
    }

    static void BuildRuns(Paragraph para, ParsedText parsed, byte[] levels, bool bold, FontFamily family, CjkRegion region, TextEnvironment env, FontFace? primary)
    {
        string text = parsed.plain;
        FontFace? previous = null;
        Run? run = null;
        for (int i = para.start; i < para.end;)
        {
            // A valid surrogate pair is read as one code point of length 2; an unpaired surrogate
            // is taken alone with length 1.
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < para.end && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            int len = cp > 0xFFFF ? 2 : 1;
            int styleIndex = parsed.styleOf[i];
            var style = parsed.styles[styleIndex];
            int sprite = parsed.spriteOf[i];
            bool b = bold || style.Bold;
            FontFace? face = null;
            // Sprites need no font and leave previous untouched, so punctuation after an icon can
            // carry on in the font used before it.
            if (sprite < 0)
            {
                var script = Scripts.Of(cp);
                if (script is TextScript.Common or TextScript.Inherited)
                {
                    // Punctuation, digits and combining marks that belong to no single script stay
                    // in the preceding font if it has them, which avoids needless run splits and
                    // keeps marks with their base letter.
                    if (previous != null && previous.TryGetGlyph(cp, out _)) face = previous;
                }
                else
                {
                    var preferred = env.Fonts.GetFace(script, b, family, region, env.Log);
                    if (preferred != null && preferred.TryGetGlyph(cp, out _)) face = preferred;
                }
                if (face == null)
                {
                    // Second choice: the Latin face for common or Latin characters in the Display
                    // family, otherwise the primary face. Whitespace is accepted even without a
                    // glyph, so a space does not send the search down the fallback chain.
                    var p = family == FontFamily.Display && Scripts.Of(cp) is TextScript.Common or TextScript.Latin
                        ? env.Fonts.GetFace(TextScript.Latin, b, family, region, null) : env.Fonts.Primary(b, null);
                    if (p != null && (p.TryGetGlyph(cp, out _) || Scripts.IsWhitespace(cp))) face = p;
                    else
                    {
                        foreach (var f in env.Fonts.FallbackChain(b, region))
                            if (f.TryGetGlyph(cp, out _)) { face = f; break; }
                        face ??= previous ?? p ?? primary; // shaped as a missing-glyph box, or skipped without any font
                    }
                }
                previous = face;
            }
            // The run keeps the style of its first character. Styles that differ only in ways that
            // leave shaping unchanged stay together, so Layout must read the style per character.
            bool startNew = run == null || sprite >= 0 || run.sprite >= 0 || run.face != face || run.level != levels[i]
                            || !parsed.styles[run.style].SameShaping(style);
            if (startNew)
            {
                run = new Run { start = i, level = levels[i], face = face, sprite = sprite, style = styleIndex, sizeAbs = style.SizeAbsolute, sizeScale = style.SizeScale };
                para.runs.Add(run);
            }
            run!.end = i + len;
            i += len;
        }
    }

    static void ShapeRun(Run run, string text, HB.Language language, TextEnvironment env, Shaped shaped)
    {
        if (run.sprite >= 0)
        {
            // The aspect is limited to 0.1 to 10 so an extreme value cannot collapse or blow up
            // the line. With aspect 1 the advance is 1.1 + 2 * 0.06 = 1.22 em, the ascent 0.36 +
            // 0.55 = 0.91 em and the descent 0.55 - 0.36 = 0.19 em.
            float aspect = Math.Clamp(env.SpriteAspect(run.sprite), 0.1f, 10f);
            run.Allocate(1);
            run.clusters[0] = run.start;
            run.adv[0] = SpriteHeightEm * aspect + 2 * SpriteMarginEm;
            run.ascEm = SpriteCentreEm + SpriteHeightEm / 2;
            run.descEm = SpriteHeightEm / 2 - SpriteCentreEm;
            return;
        }
        var face = run.face;
        if (face == null)
        {
            // no font at all: keep the space each grapheme would take so the box still lays out
            int n = run.end - run.start;
            // One entry per UTF-16 character with estimated widths. The low half of a surrogate
            // pair gets 0, so the pair takes 0.55 em in total rather than twice that.
            run.Allocate(n);
            for (int k = 0; k < n; k++)
            {
                run.clusters[k] = run.start + k;
                run.adv[k] = char.IsLowSurrogate(text[run.start + k]) ? 0 : Scripts.IsWhitespace(text[run.start + k]) ? 0.26f : 0.55f;
            }
            run.ascEm = shaped.primaryAsc;
            run.descEm = shaped.primaryDesc;
            return;
        }
        var buf = t_buffer ??= new HB.Buffer();
        buf.ClearContents();
        // Passes the whole string with a range, so cluster values come back as indexes into the
        // full text, which is what the comparisons with run.start and run.end expect.
        buf.AddUtf16(text, run.start, run.end - run.start);
        // Direction and language are set before the guess, which fills in only what is still
        // unset, here the script.
        buf.Direction = (run.level & 1) == 1 ? HB.Direction.RightToLeft : HB.Direction.LeftToRight;
        buf.Language = language;
        buf.GuessSegmentProperties();
        face.HbFont.Shape(buf);
        var infos = buf.GetGlyphInfoSpan();
        var pos = buf.GetGlyphPositionSpan();
        int count = infos.Length;
        // Font units to ems: with 2048 units per em, an advance of 1024 becomes 0.5 em, or 10
        // canvas units at size 20.
        float inv = 1f / face.UnitsPerEm;
        run.Allocate(count);
        for (int k = 0; k < count; k++)
        {
            // After shaping, HarfBuzz's Codepoint field holds the glyph index, no longer the
            // character.
            run.glyphs[k] = infos[k].Codepoint;
            run.clusters[k] = (int)infos[k].Cluster;
            run.adv[k] = pos[k].XAdvance * inv;
            run.dx[k] = pos[k].XOffset * inv;
            run.dy[k] = pos[k].YOffset * inv;
        }
        // A run's font can raise the line above the primary font's metrics, up to the cap, but not
        // pull it below them.
        run.ascEm = Math.Clamp(face.Ascender, shaped.primaryAsc, MaxAscentEm);
        run.descEm = Math.Clamp(face.Descender, shaped.primaryDesc, MaxDescentEm);
    }

    static void BuildUnits(Paragraph para, string text, bool[] graphemeStart)
    {
        int n = para.end - para.start;
        // An empty paragraph gets no units; BreakLines turns that into a blank line.
        if (n == 0) return;
        var clusterStart = new bool[n + 1];
        var unitOf = new int[n];
        foreach (var run in para.runs)
        {
            // A run's start always counts as a boundary, even if no glyph reports that index, so
            // units cannot reach across runs.
            clusterStart[run.start - para.start] = true;
            foreach (var c in run.clusters) if (c >= run.start && c < run.end) clusterStart[c - para.start] = true;
        }
        for (int r = 0; r < para.runs.Count; r++)
        {
            var run = para.runs[r];
            int i = run.start;
            while (i < run.end)
            {
                // The unit grows until a position is both a grapheme start and a cluster start. If
                // "ffi" was shaped into a single ligature, only its first letter starts a cluster,
                // so the three letters form one unit and cannot be split between lines.
                int j = i + 1;
                while (j < run.end && !(graphemeStart[j] && clusterStart[j - para.start])) j++;
                var unit = new Unit { start = i, end = j, run = r, space = true };
                for (int k = i; k < j; k++)
                {
                    if (!Scripts.IsWhitespace(text[k])) unit.space = false;
                    unitOf[k - para.start] = para.units.Count;
                }
                // The first unit of a paragraph cannot have a break before it; the check also
                // protects CanBreakBefore, which reads the character before i.
                unit.breakBefore = i > para.start && CanBreakBefore(text, i, para.start);
                para.units.Add(unit);
                i = j;
            }
            // Taken only after this run's units are added, because adding to the list may move its
            // storage and leave the span pointing at the old one.
            var units = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(para.units);
            for (int g = 0; g < run.adv.Length; g++)
            {
                int c = run.clusters[g];
                if (c < run.start || c >= run.end) continue;
                // Several glyphs may share a cluster, such as a letter and its marks; their
                // advances add up in the same unit.
                units[unitOf[c - para.start]].widthEm += run.adv[g];
            }
        }
    }

    /// <summary>Whether a line may end before character <paramref name="i"/>.</summary>
    static bool CanBreakBefore(string text, int i, int paraStart)
    {
        int cur = CodePointAt(text, i);
        int prevIndex = i - 1;
        // Steps back to the first half of a surrogate pair so that the whole preceding character
        // is judged.
        if (char.IsLowSurrogate(text[prevIndex]) && prevIndex > paraStart) prevIndex--;
        int prev = CodePointAt(text, prevIndex);
        // The checks below run in priority order and the first that applies decides, so moving one
        // changes the outcome for characters that match several.
        if (Scripts.IsWhitespace(cur)) return false; // spaces hang at the end of the line
        if (Scripts.IsNoStart(cur)) return false;     // even after a space: "Attrape-le !" keeps its "!"
        if (Scripts.IsWhitespace(prev)) return true;
        if (Scripts.IsNoEnd(prev)) return false;
        if (cur == Scripts.ObjectReplacement || prev == Scripts.ObjectReplacement) return false; // an icon sticks to its number
        var ps = Scripts.Of(prev);
        var cs = Scripts.Of(cur);
        // Combining marks stay with the character they modify.
        if (cs == TextScript.Inherited) return false;
        if (Scripts.BreaksAnywhere(ps) || Scripts.BreaksAnywhere(cs))
        {
            // Thai breaks only between Thai letters; digits and Latin next to Chinese/Japanese may break
            if (ps == TextScript.Thai || cs == TextScript.Thai) return ps == TextScript.Thai && cs == TextScript.Thai || ps != TextScript.Common && cs != TextScript.Common;
            return true;
        }
        // A hyphen between two letters allows a break after it, as in "well-known"; "-5" and "3-4"
        // stay whole.
        if (prev == '-' && i >= 2 && char.IsLetter(text[i - 2]) && char.IsLetter(text[i])) return true;
        return false;
    }

    static int CodePointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    struct Line
    {
        /// <summary>
        /// Half-open range of units within the paragraph; both ends are 0 for an empty paragraph.
        /// </summary>
        public int para, unitStart, unitEnd;
        /// <summary>
        /// Canvas units at the size the lines were broken for; width leaves out trailing spaces.
        /// </summary>
        public float width, asc, desc;
        /// <summary>
        /// The line ended where no break was allowed, because the text since its start offered
        /// none.
        /// </summary>
        public bool emergency;
    }

    /// <summary>Lays out a shaped text in a box.</summary>
    public static TextLayoutResult Layout(Shaped shaped, in TextLayoutSettings s, TextEnvironment env)
    {
        var result = new TextLayoutResult { parsed = shaped.parsed };
        // SizeAt divides by this, so a zero or negative font size is replaced by 1.
        float baseSize = s.FontSize > 0 ? s.FontSize : 1;
        // Without wrapping the limit is infinite, so only newlines end lines.
        float maxWidth = s.WordWrap ? Math.Max(0, s.Width) : float.PositiveInfinity;
        var lines = new List<Line>();
        float f = baseSize;
        if (s.AutoSize)
        {
            // Tolerates swapped or tiny limits: lo is at least 1 and hi is at least lo.
            float lo = Math.Max(1, Math.Min(s.FontSizeMin, s.FontSizeMax)), hi = Math.Max(lo, s.FontSizeMax);
            // The largest size is tried first. If even the smallest does not fit, it is used
            // anyway and the overflow handling below deals with the rest.
            if (Fits(shaped, hi, baseSize, maxWidth, s, lines)) f = hi;
            else if (!Fits(shaped, lo, baseSize, maxWidth, s, lines)) f = lo;
            else
            {
                // Binary search in which lo is known to fit and hi is known not to. From 10 to 72
                // the gap of 62 drops below 0.05 after 11 halvings.
                for (int iter = 0; iter < 12 && hi - lo > 0.05f; iter++)
                {
                    float mid = (lo + hi) / 2;
                    if (Fits(shaped, mid, baseSize, maxWidth, s, lines)) lo = mid; else hi = mid;
                }
                // Rounds down to a tenth, since rounding up could overflow: 23.47 becomes 23.4.
                // The outer maximum keeps the result from slipping below the configured minimum.
                f = Math.Max(Math.Min(s.FontSizeMin, s.FontSizeMax), MathF.Floor(lo * 10) / 10);
            }
        }
        result.fontSize = f;
        // Needed even after auto-sizing, because the list still holds the breaks of the last size
        // tried, which may not be f.
        BreakLines(shaped, f, baseSize, maxWidth, lines);

        // heights and overflow
        float height = Math.Max(0, s.Height);
        int keep = lines.Count;
        float contentH = ContentHeight(lines, lines.Count, s.LineSpacing);
        // The 0.01 tolerance here and in the other fit checks absorbs floating-point rounding, so
        // text that fits exactly is not reported as too large.
        bool overflowing = contentH > height + 0.01f;
        if (overflowing && s.Overflow != TextOverflow.Overflow)
        {
            // At least one line is kept, even if it is taller than the box.
            keep = 1;
            while (keep < lines.Count && ContentHeight(lines, keep + 1, s.LineSpacing) <= height + 0.01f) keep++;
        }
        float widthLimit = s.Width;
        // With wrapping, a line counts as too wide only if it was also an emergency break, as when
        // a single unit is wider than the box.
        for (int i = 0; i < lines.Count; i++) if (lines[i].width > widthLimit + 0.01f && !float.IsInfinity(widthLimit) && (!s.WordWrap || lines[i].emergency)) overflowing = true;
        result.overflowing = overflowing;

        float baseline = 0;
        float oy;
        // Measured again for the kept lines only, so vertical alignment works on what is shown.
        // The offset can be negative: content 30 high centred in a box of 20 starts at -5.
        contentH = ContentHeight(lines, keep, s.LineSpacing);
        oy = s.Vertical switch
        {
            VerticalAlignment.Middle => (height - contentH) / 2,
            VerticalAlignment.Bottom => height - contentH,
            _ => 0,
        };
        var h = s.Horizontal;
        if (s.RightToLeft && h != HorizontalAlignment.Center) h = h == HorizontalAlignment.Left ? HorizontalAlignment.Right : HorizontalAlignment.Left;
        float contentW = 0;
        int reveal = 0;
        var segs = new List<(int run, int cs, int ce, byte level)>();
        var order = new int[16];
        var segLevels = new byte[16];
        for (int li = 0; li < keep; li++)
        {
            var line = lines[li];
            var para = shaped.paragraphs[line.para];
            // Must step down exactly as ContentHeight does, or the lines drawn would not match the
            // height used for fitting and alignment.
            baseline = li == 0 ? line.asc : baseline + (lines[li - 1].desc + line.asc) * s.LineSpacing;
            // Trailing spaces are dropped before measuring or drawing, so they do not shift
            // centred or right-aligned lines.
            int end = line.unitEnd;
            while (end > line.unitStart && para.units[end - 1].space) end--;
            bool ellipsis = false;
            float lineLimit = s.WordWrap ? maxWidth : s.Width;
            // A line is cut if it is the last one kept while others were dropped, or if it is
            // unwrapped and too wide.
            bool cutHere = (li == keep - 1 && keep < lines.Count) || (!s.WordWrap && line.width > s.Width + 0.01f);
            if (s.Overflow == TextOverflow.Ellipsis && cutHere)
            {
                ellipsis = true;
                float ew = EllipsisWidth(shaped, para, end > line.unitStart ? para.units[end - 1].run : 0, f, baseSize, out _, out _);
                float w = UnitsWidth(para, line.unitStart, end, f, baseSize);
                // Units go from the logical end until the ellipsis fits. With a limit of 100, an
                // ellipsis of 10 and four units of 30, 120 + 10 is too wide and 90 + 10 fits, so
                // three remain. Spaces this exposes go as well, so no gap precedes the ellipsis;
                // the line may end up holding nothing else.
                while (end > line.unitStart && w + ew > lineLimit + 0.01f)
                {
                    end--;
                    w -= para.units[end].widthEm * para.runs[para.units[end].run].SizeAt(f, baseSize);
                    while (end > line.unitStart && para.units[end - 1].space)
                    {
                        end--;
                        w -= para.units[end].widthEm * para.runs[para.units[end].run].SizeAt(f, baseSize);
                    }
                }
            }
            else if (s.Overflow == TextOverflow.Truncate && !s.WordWrap && line.width > s.Width + 0.01f)
            {
                // The same cut without room for an ellipsis; only unwrapped lines need it, since
                // wrapped text is shortened by whole lines.
                float w = UnitsWidth(para, line.unitStart, end, f, baseSize);
                while (end > line.unitStart && w > s.Width + 0.01f)
                {
                    end--;
                    w -= para.units[end].widthEm * para.runs[para.units[end].run].SizeAt(f, baseSize);
                }
            }

            // segments in logical order, then visual
            segs.Clear();
            // Neighbouring units of one run are merged into a segment, so its glyphs come out in
            // shaped order. Emitting unit by unit would reverse right-to-left words.
            for (int u = line.unitStart; u < end; u++)
            {
                var unit = para.units[u];
                if (segs.Count > 0 && segs[^1].run == unit.run && segs[^1].ce == unit.start)
                    segs[^1] = (unit.run, segs[^1].cs, unit.end, segs[^1].level);
                else segs.Add((unit.run, unit.start, unit.end, para.runs[unit.run].level));
            }
            // Run -1 stands for the ellipsis. It comes last in logical order at the paragraph's
            // base level, so reordering puts it at the right end of left-to-right lines and the
            // left end of right-to-left ones.
            if (ellipsis) segs.Add((-1, 0, 0, para.baseLevel));
            // The old contents need not be copied, as both arrays are refilled for each line.
            if (order.Length < segs.Count) { order = new int[segs.Count * 2]; segLevels = new byte[segs.Count * 2]; }
            for (int k = 0; k < segs.Count; k++) segLevels[k] = segs[k].level;
            // Fills order so that order[k] is the segment to draw at position k from the left.
            Bidi.ReorderRuns(segLevels.AsSpan(0, segs.Count), order.AsSpan(0, segs.Count));

            int first = result.glyphs.Count;
            float pen = 0;
            int lastVisible = -1;
            int lastRun = end > line.unitStart ? para.units[end - 1].run : (para.runs.Count > 0 ? 0 : -1);
            for (int k = 0; k < segs.Count; k++)
            {
                var (r, cs, ce, _) = segs[order[k]];
                if (r < 0)
                {
                    float ew = EllipsisWidth(shaped, para, Math.Max(0, lastRun), f, baseSize, out var eface, out uint eglyph);
                    float esize = lastRun >= 0 ? para.runs[lastRun].SizeAt(f, baseSize) : f;
                    // The -2 is a temporary mark. In a right-to-left line the ellipsis is emitted
                    // before the text, when the last visible character is not yet known; the loop
                    // after the segments fills it in.
                    result.glyphs.Add(new LaidGlyph
                    {
                        face = eface, glyph = eglyph, x = pen, y = baseline, size = esize, sprite = -1, line = li, advance = ew,
                        charIndex = Math.Max(0, end > line.unitStart ? para.units[end - 1].start : para.start),
                        visibleIndex = -2, style = lastRun >= 0 ? para.runs[lastRun].style : 0,
                    });
                    pen += ew;
                    continue;
                }
                var run = para.runs[r];
                float size = run.SizeAt(f, baseSize);
                for (int g = 0; g < run.glyphs.Length; g++)
                {
                    int c = run.clusters[g];
                    // A run can continue over several lines; the cluster test picks only the
                    // glyphs of this line's part.
                    if (c < cs || c >= ce) continue;
                    int vis = shaped.visibleOfChar[c];
                    // A maximum rather than the latest value, because right-to-left glyphs arrive
                    // with falling indexes.
                    if (vis > lastVisible) lastVisible = vis;
                    if (run.sprite >= 0)
                    {
                        // At size 20 with aspect 1 the box is 22 by 22, starts 1.2 to the right of
                        // the pen and has its top 0.36 * 20 + 11 = 18.2 above the baseline.
                        float bh = SpriteHeightEm * size;
                        float bw = run.adv[0] * size - 2 * SpriteMarginEm * size;
                        result.glyphs.Add(new LaidGlyph
                        {
                            sprite = run.sprite, x = pen + SpriteMarginEm * size, y = baseline - (SpriteCentreEm * size + bh / 2), w = bw, h = bh, advance = run.adv[0] * size,
                            size = size, charIndex = c, visibleIndex = vis, style = run.style, line = li,
                        });
                    }
                    else
                    {
                        // HarfBuzz offsets point up while canvas y points down, so the vertical
                        // offset is subtracted.
                        result.glyphs.Add(new LaidGlyph
                        {
                            face = run.face, glyph = run.glyphs[g], x = pen + run.dx[g] * size, y = baseline - run.dy[g] * size, advance = run.adv[g] * size,
                            size = size, charIndex = c, visibleIndex = vis, style = shaped.parsed.styleOf[c], sprite = -1, line = li,
                        });
                    }
                    pen += run.adv[g] * size;
                }
            }
            // the ellipsis shows with the last character before it
            for (int gi = first; gi < result.glyphs.Count; gi++)
            {
                if (result.glyphs[gi].visibleIndex != -2) continue;
                var eg = result.glyphs[gi];
                // If the cut left only the ellipsis, lastVisible is still -1 and the index becomes
                // 0.
                eg.visibleIndex = Math.Max(0, lastVisible);
                result.glyphs[gi] = eg;
            }
            // Alignment uses the drawn width, ellipsis included, and is known only once the whole
            // line has been placed. It goes negative when the line is wider than the box.
            float ox = h switch
            {
                HorizontalAlignment.Center => (s.Width - pen) / 2,
                HorizontalAlignment.Right => s.Width - pen,
                _ => 0,
            };
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(result.glyphs);
            // Glyphs were placed from x 0 and without the vertical offset, so both are added here,
            // starting at first to avoid shifting earlier lines twice. The span is taken after the
            // line's last addition to the list.
            for (int gi = first; gi < span.Length; gi++) { span[gi].x += ox; span[gi].y += oy; }
            // A line with nothing left to show gets charStart equal to charEnd.
            result.lines.Add(new LineBox
            {
                x = ox, baseline = oy + baseline, width = pen, ascent = line.asc, descent = line.desc,
                firstGlyph = first, glyphCount = result.glyphs.Count - first,
                charStart = line.unitStart < para.units.Count ? para.units[line.unitStart].start : para.start,
                charEnd = end > line.unitStart ? para.units[end - 1].end : (line.unitStart < para.units.Count ? para.units[line.unitStart].start : para.start),
            });
            contentW = Math.Max(contentW, pen);
            // Indexes start at 0, so the count is the highest index plus one; it covers the kept
            // lines only.
            reveal = Math.Max(reveal, lastVisible + 1);
        }
        result.contentWidth = contentW;
        result.contentHeight = contentH;
        result.revealCount = reveal;
        return result;
    }

    /// <summary>
    /// Line spacing scales the distance between baselines but not the outer edges: two lines with
    /// ascent 10, descent 3 and spacing 1.2 give 10 + 13 * 1.2 + 3 = 28.6.
    /// </summary>
    static float ContentHeight(List<Line> lines, int count, float spacing)
    {
        if (count == 0) return 0;
        float y = lines[0].asc;
        for (int i = 1; i < count; i++) y += (lines[i - 1].desc + lines[i].asc) * spacing;
        return y + lines[count - 1].desc;
    }

    /// <summary>
    /// Covers units a up to but not including b, each at its own run's size, and includes spaces.
    /// </summary>
    static float UnitsWidth(Paragraph para, int a, int b, float f, float baseSize)
    {
        float w = 0;
        for (int u = a; u < b; u++) w += para.units[u].widthEm * para.runs[para.units[u].run].SizeAt(f, baseSize);
        return w;
    }

    static float EllipsisWidth(Shaped shaped, Paragraph para, int runIndex, float f, float baseSize, out FontFace? face, out uint glyph)
    {
        // The ellipsis follows the size and font of the given run; a paragraph without runs falls
        // back to f and the primary font.
        var run = para.runs.Count > 0 ? para.runs[Math.Clamp(runIndex, 0, para.runs.Count - 1)] : null;
        float size = run?.SizeAt(f, baseSize) ?? f;
        face = run?.face;
        // U+2026 is looked up in the run's font, then in the primary one. If neither has it, glyph
        // 0 is returned with an estimated width of 0.8 em, so the cut still leaves room.
        if (face == null || !face.TryGetGlyph(0x2026, out glyph))
        {
            face = shaped.primary;
            glyph = 0;
            if (face == null || !face.TryGetGlyph(0x2026, out glyph)) return 0.8f * size;
        }
        return face.HbFont.GetHorizontalGlyphAdvance(glyph) / (float)face.UnitsPerEm * size;
    }

    static bool Fits(Shaped shaped, float f, float baseSize, float maxWidth, in TextLayoutSettings s, List<Line> lines)
    {
        // Overwrites the caller's list, so after the call it holds the breaks for this size
        // whether or not the text fits.
        BreakLines(shaped, f, baseSize, maxWidth, lines);
        if (ContentHeight(lines, lines.Count, s.LineSpacing) > s.Height + 0.01f) return false;
        foreach (var l in lines)
        {
            // A forced break inside a word counts as not fitting, so auto-sizing prefers a smaller
            // font to a split word.
            if (l.emergency) return false;
            if (l.width > s.Width + 0.01f) return false;
        }
        return true;
    }

    static void BreakLines(Shaped shaped, float f, float baseSize, float maxWidth, List<Line> lines)
    {
        // The list is reused between calls to save allocations during the size search.
        lines.Clear();
        for (int p = 0; p < shaped.paragraphs.Count; p++)
        {
            var para = shaped.paragraphs[p];
            var units = para.units;
            if (units.Count == 0)
            {
                // A blank line takes the primary font's height at the current size.
                lines.Add(new Line { para = p, asc = shaped.primaryAsc * f, desc = shaped.primaryDesc * f });
                continue;
            }
            int u = 0;
            while (u < units.Count)
            {
                // Fills each line greedily from unit u and remembers the latest place where a
                // break is allowed.
                int lineStart = u, lastBreak = -1, i = u;
                float width = 0;
                bool emergency = false;
                for (; i < units.Count; i++)
                {
                    var unit = units[i];
                    // Recorded before the width test, so a unit that overflows can itself be the
                    // start of the next line.
                    if (i > lineStart && unit.breakBefore) lastBreak = i;
                    float w = unit.widthEm * para.runs[unit.run].SizeAt(f, baseSize);
                    // Spaces may run past the limit, and the first unit is accepted however wide
                    // it is, which guarantees that each line takes at least one unit and the loop
                    // ends.
                    if (!unit.space && i > lineStart && width + w > maxWidth + 0.01f)
                    {
                        // Goes back to the last allowed break. With "aa bb", 10 per character and
                        // a limit of 35, the first "b" reaches 40, so the line takes "aa " and the
                        // next starts at "b". With no break to return to, the line ends right
                        // here, inside the word.
                        if (lastBreak > lineStart) i = lastBreak;
                        else emergency = true;
                        break;
                    }
                    width += w;
                }
                var line = new Line { para = p, unitStart = lineStart, unitEnd = i, emergency = emergency };
                // Starts from the primary font's metrics, so smaller text does not pull lines
                // closer together, while larger runs and sprites can push them apart.
                float asc = shaped.primaryAsc * f, desc = shaped.primaryDesc * f, trimmed = 0, run = 0;
                for (int k = lineStart; k < i; k++)
                {
                    var unit = units[k];
                    var r = para.runs[unit.run];
                    float size = r.SizeAt(f, baseSize);
                    asc = Math.Max(asc, r.ascEm * size);
                    desc = Math.Max(desc, r.descEm * size);
                    run += unit.widthEm * size;
                    // Updated only at units that are not spaces, so the final value leaves out
                    // trailing spaces but keeps inner ones.
                    if (!unit.space) trimmed = run;
                }
                line.asc = asc;
                line.desc = desc;
                line.width = trimmed;
                lines.Add(line);
                u = i;
            }
        }
    }
}
