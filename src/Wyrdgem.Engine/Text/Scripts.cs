/*
 * Sorts single Unicode code points for text layout: which script they belong to for font choice,
 * which bidirectional type they have, and whether a line may break beside them. Script and bidi
 * type come from fixed code point ranges, with the Unicode general category deciding what the
 * ranges leave open. IsCjk and BreaksAnywhere take the script that Of returns, while the other
 * tests work on the code point itself. No state is kept between calls, but the ranges inside Of
 * and Bidi overlap, so the sequence of their tests matters.
 */
using System.Globalization;

namespace Wyrdgem.Engine;

/// <summary>The writing systems the game's 17 languages need, as far as font choice and line breaking care.</summary>
public enum TextScript : byte
{
    /// <summary>Spaces, digits, punctuation, symbols: they take the font of the text around them.</summary>
    Common,
    /// <summary>Combining marks: always the font of the character they sit on.</summary>
    Inherited,
    /// <summary>Latin, Cyrillic, Greek and every other script the main font covers.</summary>
    Latin,
    Arabic,
    Thai,
    Han,
    Kana,
    Hangul,
    /// <summary>CJK punctuation, full-width forms and enclosed CJK: drawn from the CJK font.</summary>
    CjkSymbol,
}

/// <summary>Bidirectional character types (the subset the simple bidi of <see cref="Bidi"/> resolves).</summary>
public enum BidiClass : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, WS, ON }

/// <summary>Character classification by code point ranges: script, bidi type, line-breaking behaviour.</summary>
public static class Scripts
{
    /// <summary>
    /// RichTextParser emits this for each sprite tag it accepts and stores the sprite's index in
    /// spriteOf. The same character typed in the source text gets -1 there, so spriteOf, not the
    /// character, tells a sprite.
    /// </summary>
    public const char ObjectReplacement = '\uFFFC';

    /// <summary>
    /// Expects a whole code point, with surrogate pairs already joined: a lone half matches no
    /// range and ends as Common. A value above 0x10FFFF makes the category lookup throw.
    /// </summary>
    public static TextScript Of(int cp)
    {
        if (cp < 0x80)
            return (cp >= 'A' && cp <= 'Z') || (cp >= 'a' && cp <= 'z') ? TextScript.Latin : TextScript.Common;
        // Block tests come before the category lookup, so marks, digits and punctuation inside
        // these blocks keep the block's script: U+064B is a nonspacing mark, yet it returns Arabic
        // and not Inherited. Thai tone marks likewise return Thai.
        if (IsArabic(cp)) return TextScript.Arabic;
        if (cp >= 0x0E00 && cp <= 0x0E7F) return TextScript.Thai;
        if ((cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x3130 && cp <= 0x318F) || (cp >= 0xA960 && cp <= 0xA97F) || (cp >= 0xAC00 && cp <= 0xD7FF))
            return TextScript.Hangul;
        // The middle dot U+30FB is left out and falls through to its punctuation category, giving
        // Common. Half-width kana must be caught here because they lie inside the 0xFF00 to 0xFFEF
        // range that returns CjkSymbol below.
        if ((cp >= 0x3040 && cp <= 0x30FF && cp != 0x30FB) || (cp >= 0x31F0 && cp <= 0x31FF) || (cp >= 0xFF66 && cp <= 0xFF9F))
            return TextScript.Kana;
        // Takes the ideographic signs out of the CJK punctuation block before the next test claims
        // it: 々 (U+3005) returns Han, while 、 (U+3001) goes on to become CjkSymbol.
        if ((cp >= 0x2E80 && cp <= 0x2FDF) || cp == 0x3005 || cp == 0x3007 || (cp >= 0x3021 && cp <= 0x3029) || (cp >= 0x3038 && cp <= 0x303B)
            || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0x20000 && cp <= 0x3FFFF))
            return TextScript.Han;
        if ((cp >= 0x3000 && cp <= 0x303F) || (cp >= 0x3190 && cp <= 0x33FF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFFEF))
            return cp == 0x3000 ? TextScript.Common : TextScript.CjkSymbol;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        switch (cat)
        {
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.EnclosingMark:
            case UnicodeCategory.SpacingCombiningMark:
                return TextScript.Inherited;
            // Letters with no range above land here whatever their script, Hebrew included; a
            // script that needs its own font must be tested before the category lookup.
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.OtherLetter:
                return TextScript.Latin;
            default:
                return TextScript.Common;
        }
    }

    /// <summary>
    /// Shared by Of and Bidi, so changing a range alters both font choice and text direction.
    /// </summary>
    static bool IsArabic(int cp) =>
        (cp >= 0x0600 && cp <= 0x06FF) || (cp >= 0x0750 && cp <= 0x077F) || (cp >= 0x0870 && cp <= 0x08FF)
        || (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF);

    /// <summary>
    /// Hangul counts as CJK here but is absent from BreaksAnywhere, since Korean puts spaces
    /// between words.
    /// </summary>
    public static bool IsCjk(TextScript s) => s is TextScript.Han or TextScript.Kana or TextScript.Hangul or TextScript.CjkSymbol;

    public static BidiClass Bidi(int cp)
    {
        if (cp < 0x80)
        {
            if (cp >= '0' && cp <= '9') return BidiClass.EN;
            if ((cp >= 'A' && cp <= 'Z') || (cp >= 'a' && cp <= 'z')) return BidiClass.L;
            switch (cp)
            {
                case ' ': case '\t': case '\f': return BidiClass.WS;
                case '+': case '-': return BidiClass.ES;
                case '#': case '$': case '%': return BidiClass.ET;
                case ',': case '.': case '/': case ':': return BidiClass.CS;
                default: return BidiClass.ON;
            }
        }
        switch (cp)
        {
            // The no-break spaces U+00A0 and U+202F are separators here; without these cases their
            // category would make them WS.
            case 0x00A0: case 0x060C: case 0x202F: case 0x2044: case 0xFE50: case 0xFE52: case 0xFE55: case 0xFF0C: case 0xFF0E: case 0xFF0F: case 0xFF1A:
                return BidiClass.CS;
            case 0x00B2: case 0x00B3: case 0x00B9:
                return BidiClass.EN;
            case 0x00A2: case 0x00A3: case 0x00A4: case 0x00A5: case 0x00B0: case 0x00B1: case 0x2030: case 0x2031: case 0x2032: case 0x2033: case 0x066A:
            case 0xFF03: case 0xFF04: case 0xFF05: case 0xFFE0: case 0xFFE1: case 0xFFE5: case 0xFFE6:
                return BidiClass.ET;
            case 0x2212: case 0x207A: case 0x207B: case 0x208A: case 0x208B: case 0xFB29: case 0xFE62: case 0xFE63: case 0xFF0B: case 0xFF0D:
                return BidiClass.ES;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case 0x3000: case 0x205F: return BidiClass.WS;
        }
        if (cp >= 0x2000 && cp <= 0x200A) return BidiClass.WS;
        if (cp >= 0x20A0 && cp <= 0x20CF) return BidiClass.ET;
        if ((cp >= 0x2070 && cp <= 0x2079) || (cp >= 0x2080 && cp <= 0x2089) || (cp >= 0xFF10 && cp <= 0xFF19) || (cp >= 0x06F0 && cp <= 0x06F9))
            return BidiClass.EN;
        // Must precede the Arabic range test, which would turn these digits into AL. Arabic-Indic
        // U+0661 gives AN, while extended U+06F1 has already returned EN above.
        if ((cp >= 0x0660 && cp <= 0x0669) || cp == 0x066B || cp == 0x066C || (cp >= 0x0600 && cp <= 0x0605) || cp == 0x06DD || cp == 0x08E2)
            return BidiClass.AN;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        // Tested before the right-to-left ranges so that Arabic and Hebrew vowel marks become NSM
        // rather than AL or R. Spacing marks are not included and reach L below.
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (IsArabic(cp) || (cp >= 0x0700 && cp <= 0x074F) || (cp >= 0x0780 && cp <= 0x07BF))
            return cp is 0xFD3E or 0xFD3F ? BidiClass.ON : BidiClass.AL;
        if ((cp >= 0x0590 && cp <= 0x05FF) || (cp >= 0x07C0 && cp <= 0x085F) || (cp >= 0xFB1D && cp <= 0xFB4F) || (cp >= 0x10800 && cp <= 0x10FFF))
            return BidiClass.R;
        switch (cat)
        {
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.LetterNumber:
            case UnicodeCategory.DecimalDigitNumber: // Thai and other non-European digits are strong left-to-right
                return BidiClass.L;
            case UnicodeCategory.SpaceSeparator:
                return BidiClass.WS;
            default:
                return BidiClass.ON;
        }
    }

    /// <summary>
    /// No-break spaces and the newline return false. The zero-width space U+200B returns true,
    /// although Bidi classes it as ON.
    /// </summary>
    public static bool IsWhitespace(int cp) => cp is ' ' or '\t' or 0x3000 or 0x200B || (cp >= 0x2000 && cp <= 0x200A) || cp == 0x205F;

    /// <summary>Characters that may not begin a line (closing punctuation, small kana, iteration marks, Thai trailing vowels).</summary>
    public static bool IsNoStart(int cp)
    {
        switch (cp)
        {
            case ',': case '.': case '!': case '?': case ':': case ';': case ')': case ']': case '}': case '%': case '»': case '’': case '”':
            case '、': case '。': case '，': case '．': case '・': case '：': case '；': case '？': case '！': case 'ー': case '）': case '」':
            case '』': case '】': case '〕': case '〉': case '》': case '〙': case '〗': case '｝': case '］': case '…': case '‥': case '々':
            case 'ゝ': case 'ゞ': case 'ヽ': case 'ヾ': case 'ぁ': case 'ぃ': case 'ぅ': case 'ぇ': case 'ぉ': case 'っ': case 'ゃ': case 'ゅ':
            case 'ょ': case 'ゎ': case 'ァ': case 'ィ': case 'ゥ': case 'ェ': case 'ォ': case 'ッ': case 'ャ': case 'ュ': case 'ョ': case 'ヮ':
            case 'ヵ': case 'ヶ': case '～': case '〜':
            // Thai breaks anywhere by script, so these signs, which belong to the text before
            // them, need listing to stay off the start of a line.
            case '\u0E30': case '\u0E32': case '\u0E33': case '\u0E45': case '\u0E46': case '\u0E2F':
                return true;
        }
        return false;
    }

    /// <summary>Characters that may not end a line (opening brackets and quotes, Thai vowels written before their consonant).</summary>
    public static bool IsNoEnd(int cp)
    {
        switch (cp)
        {
            case '(': case '[': case '{': case '«': case '‘': case '“':
            case '（': case '「': case '『': case '【': case '〔': case '〈': case '《': case '〘': case '〖': case '｛': case '［':
                return true;
        }
        // In เก (U+0E40, U+0E01) both characters are Thai, so the script alone would allow a break
        // between them; this range forbids it.
        return cp >= 0x0E40 && cp <= 0x0E44;
    }

    /// <summary>Scripts written without spaces between words: a line may break between any two of their characters.</summary>
    public static bool BreaksAnywhere(TextScript s) => s is TextScript.Han or TextScript.Kana or TextScript.CjkSymbol or TextScript.Thai;
}
