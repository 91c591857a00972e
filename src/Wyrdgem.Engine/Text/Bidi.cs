namespace Wyrdgem.Engine;

/// <summary>
/// A simple bidirectional algorithm, enough for the game's texts: one paragraph level, no explicit embeddings. It
/// resolves weak types the way the Unicode algorithm does (numbers after Arabic letters, separators inside numbers,
/// currency and percent signs next to digits), neutrals by their neighbours, then implicit levels. Runs of one level
/// are later reordered per line with <see cref="ReorderRuns"/>. So "العدد 123 هنا" keeps 123 left to right inside
/// the right-to-left line, and "1,234" stays one number.
/// </summary>
public static class Bidi
{
    /// <summary>Fills <paramref name="levels"/> (one per UTF-16 unit) for a paragraph of <paramref name="paragraphLevel"/> 0 (LTR) or 1 (RTL).</summary>
    public static void ResolveLevels(ReadOnlySpan<char> text, int paragraphLevel, Span<byte> levels)
    {
        int n = text.Length;
        if (n == 0) return;
        var types = n <= 512 ? stackalloc BidiClass[n] : new BidiClass[n];
        for (int i = 0; i < n; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                types[i] = types[i + 1] = Scripts.Bidi(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else types[i] = text[i] == Scripts.ObjectReplacement ? BidiClass.ON : Scripts.Bidi(text[i]);
        }
        var sos = paragraphLevel == 1 ? BidiClass.R : BidiClass.L;

        // W1: marks take the type of what they follow
        for (int i = 0; i < n; i++)
            if (types[i] == BidiClass.NSM) types[i] = i == 0 ? sos : (types[i - 1] is BidiClass.WS ? BidiClass.ON : types[i - 1]);
        // W2: European digits after Arabic letters are Arabic numbers; W3: AL is R
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.AL) types[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++) if (types[i] == BidiClass.AL) types[i] = BidiClass.R;
        // W4: one separator between two numbers of the same kind joins them
        for (int i = 1; i + 1 < n; i++)
        {
            var t = types[i];
            var a = types[i - 1];
            var b = types[i + 1];
            if (t == BidiClass.ES && a == BidiClass.EN && b == BidiClass.EN) types[i] = BidiClass.EN;
            else if (t == BidiClass.CS && a == b && a is BidiClass.EN or BidiClass.AN) types[i] = a;
        }
        // W5: terminators (currency, percent) next to European digits become digits
        for (int i = 0; i < n; i++)
        {
            if (types[i] != BidiClass.ET) continue;
            int j = i;
            while (j < n && types[j] == BidiClass.ET) j++;
            bool touches = (i > 0 && types[i - 1] == BidiClass.EN) || (j < n && types[j] == BidiClass.EN);
            for (int k = i; k < j; k++) types[k] = touches ? BidiClass.EN : BidiClass.ON;
            i = j - 1;
        }
        // W6: remaining separators are neutral; W7: European digits in a left-to-right context are L
        for (int i = 0; i < n; i++) if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[i] = BidiClass.ON;
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.L) types[i] = BidiClass.L;
        }
        // N1/N2: neutrals between two of the same direction take it (numbers count as R), others the paragraph's
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(types[i])) continue;
            int j = i;
            while (j < n && IsNeutral(types[j])) j++;
            var before = i == 0 ? sos : Strong(types[i - 1]);
            var after = j == n ? sos : Strong(types[j]);
            var resolved = before == after ? before : sos;
            for (int k = i; k < j; k++) types[k] = resolved;
            i = j - 1;
        }
        // I1/I2: implicit levels
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            int level = paragraphLevel;
            if ((paragraphLevel & 1) == 0)
            {
                if (t == BidiClass.R) level += 1;
                else if (t is BidiClass.AN or BidiClass.EN) level += 2;
            }
            else if (t is BidiClass.L or BidiClass.EN or BidiClass.AN) level += 1;
            levels[i] = (byte)level;
        }
    }

    static bool IsNeutral(BidiClass t) => t is BidiClass.WS or BidiClass.ON;
    static BidiClass Strong(BidiClass t) => t is BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>
    /// Visual order of a line's runs given their levels (logical order in, indexes in visual order out): from the
    /// highest level down to the lowest odd one, every maximal sequence at that level or above is reversed.
    /// </summary>
    public static void ReorderRuns(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        int n = runLevels.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        if (n < 2) return;
        int max = 0, minOdd = int.MaxValue;
        foreach (var l in runLevels)
        {
            if (l > max) max = l;
            if ((l & 1) == 1 && l < minOdd) minOdd = l;
        }
        if (minOdd == int.MaxValue) return;
        for (int level = max; level >= minOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (runLevels[order[i]] < level) continue;
                int j = i;
                while (j < n && runLevels[order[j]] >= level) j++;
                order[i..j].Reverse();
                i = j;
            }
        }
    }
}
