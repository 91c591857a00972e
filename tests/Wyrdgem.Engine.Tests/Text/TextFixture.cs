/*
 * Gives the text tests a short way from a marked-up string to a finished layout. Box fills in the
 * settings a test does not care about, Lay runs parsing, shaping and layout in that order, and
 * Lines turns the result back into strings.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

/// <summary>Lays out texts straight through the engine with the system's fonts.</summary>
static class TextFixture
{
    /// <summary>
    /// Shared by all tests that use Env, so a test that counts log lines needs a log of its own.
    /// </summary>
    public static readonly Log Log = new();
    /// <summary>
    /// The function gives a sprite's width relative to its height; here every sprite is square.
    /// </summary>
    public static readonly TextEnvironment Env = new(FontLibrary.Default, Log, _ => 1f);

    public static TextLayoutSettings Box(float w, float h, float size = 40, bool rtl = false, string lang = "EN",
        HorizontalAlignment ha = HorizontalAlignment.Left, VerticalAlignment va = VerticalAlignment.Top,
        TextOverflow overflow = TextOverflow.Overflow, bool wrap = true, bool autoSize = false, float min = 10, float max = 80) =>
        new(w, h, size, autoSize, min, max, wrap, ha, va, overflow, 1f, rtl, lang, FontFamily.Sans, false);

    public static TextLayoutResult Lay(string text, in TextLayoutSettings s, TextEnvironment? env = null)
    {
        env ??= Env;
        var parsed = RichTextParser.Parse(text, 8);
        var shaped = TextLayoutEngine.Shape(parsed, s.RightToLeft, s.Language, s.Family, s.Bold, env);
        return TextLayoutEngine.Layout(shaped, s, env);
    }

    /// <summary>The text shown on each line, in reading order.</summary>
    public static string[] Lines(TextLayoutResult l) =>
        l.lines.Select(line => l.parsed.plain[line.charStart..line.charEnd]).ToArray();
}
