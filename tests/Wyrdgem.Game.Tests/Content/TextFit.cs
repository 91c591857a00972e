using System.Text.RegularExpressions;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Content;

/// <summary>One text that does not fit: where it is shown, which key it comes from and by how much it misses.</summary>
sealed record TextFault(string Screen, string Path, string Key, string Language, float Scale, string Problem)
{
    public override string ToString() => $"{Screen} | {Path} | {Key} | {Language} @ {Scale * 100:0}% | {Problem}";
}

/// <summary>
/// Lays out texts in the boxes they are shown in and says which do not fit. A text fails when it is cut (taller or
/// wider than its box: drawn past it or lines left out), ends in an ellipsis, or auto-sizes below the readable minimum.
/// </summary>
sealed class TextFit
{
    /// <summary>
    /// The smallest size a text may shrink to, in canvas units of the 1080×1920 reference: two thirds of the size it
    /// was designed with, and never under 24 units (12 pixels in the default 540×960 window, the smallest at which the
    /// outlined body face and Han, kana, hangul and Thai letters stay legible). A text designed smaller than that keeps
    /// its own size as the minimum.
    /// </summary>
    public static float ReadableMinimum(float designed) => Math.Min(designed, Math.Max(24f, designed * 2f / 3f));

    /// <summary>
    /// Widgets that cut a long line with an ellipsis on purpose: the battle log panel shows one event per row, in the
    /// event log's own words (not table texts), and the whole line is in the log file.
    /// </summary>
    static readonly string[] EllipsisByDesign = ["GameMenu/BattleLog/Lines"];

    readonly List<TextFault> _faults = new();
    readonly HashSet<(string path, string text, float scale)> _seen = new();
    readonly Dictionary<string, (string key, Regex pattern, int literal)[]> _patterns = new();

    public IReadOnlyList<TextFault> Faults => _faults;

    /// <summary>The keys whose text was laid out in some widget (named by the widget's key or found by exact text).</summary>
    public readonly HashSet<string> seenKeys = new();
    readonly Dictionary<string, Dictionary<string, string>> _exact = new();

    void See(Text t, string? key, string language)
    {
        if (key != null) { seenKeys.Add(key); return; }
        if (t.gameObject.GetComponent<LocalisedText>() is { ID.Length: > 0 } lt) { seenKeys.Add(lt.ID); return; }
        if (!_exact.TryGetValue(language, out var byText))
        {
            byText = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in LocalisationManager.itemData!)
                if (v.TryGetValue(language, out var text)) byText.TryAdd(text, k);
            _exact[language] = byText;
        }
        if (byText.TryGetValue(t.text, out var found)) seenKeys.Add(found);
    }

    /// <summary>Checks every text on screen (active, not empty) in every loaded scene.</summary>
    public void CheckAll(Runtime runtime, string screen)
    {
        var texts = new List<Text>();
        foreach (var scene in runtime.Scenes.loadedScenes)
            foreach (var root in scene.rootObjects)
                root.GetComponentsInChildren(texts);
        foreach (var t in texts) Check(t, screen);
    }

    /// <summary>
    /// Every label of every scene that shows a key, shown or hidden (a confirmation, a note, a badge the tour did not
    /// bring up), refreshed to the current language and laid out in its box; named by the screen it belongs to.
    /// </summary>
    public void Sweep(Runtime runtime)
    {
        var labels = new List<LocalisedText>();
        foreach (var scene in runtime.Scenes.loadedScenes)
            foreach (var root in scene.rootObjects)
                root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var l in labels)
        {
            if (l.gameObject.GetComponent<Text>() is not { } t || l.ID.Length == 0) continue;
            l.ManualUpdate();
            var path = PathOf(t.gameObject);
            var parts = path.Split('/');
            Check(t, (parts.Length > 1 ? parts[1] : parts[0]) + " (hidden parts)", l.ID, shownOnly: false);
        }
    }

    /// <summary>Checks one text as it is now; a text already checked with the same content is not looked at twice.</summary>
    public void Check(Text t, string screen, string? key = null, bool shownOnly = true)
    {
        if ((shownOnly && !t.gameObject.activeInHierarchy) || string.IsNullOrWhiteSpace(t.text)) return;
        var ui = t.Runtime.UI();
        float scale = ui.textScale;
        var path = PathOf(t.gameObject);
        if (!_seen.Add((path, t.text, scale))) return;
        var lang = LocalisationManager.curLang.ToString();
        See(t, key, lang);
        var problem = Problem(t);
        if (problem == null) return;
        _faults.Add(new TextFault(screen, path, key ?? KeyOf(t.text, lang), lang, scale, problem));
    }

    /// <summary>What is wrong with the text in its box, or null when it fits.</summary>
    public static string? Problem(Text t)
    {
        var layout = t.GetLayout();
        var box = t.rectTransform.rect;
        float designed = t.fontSize, min = ReadableMinimum(designed);
        if (layout.fontSize < min - 0.05f)
            return $"auto-sized to {layout.fontSize:0.#} of {designed:0.#} ({layout.fontSize / designed:P0}; minimum {min:0.#})";
        if (!layout.overflowing) return BrokenWord(layout) is { } word ? $"a word is cut across lines at {layout.fontSize:0.#}: \"{word}\"" : null;
        // measure the whole text at the size it was given, with nothing left out
        var mode = t.overflow;
        t.overflow = TextOverflow.Overflow;
        var full = t.GetLayout();
        t.overflow = mode;
        float widest = full.lines.Count == 0 ? 0 : full.lines.Max(l => l.width);
        var misses = new List<string>();
        if (full.contentHeight > box.Height + 0.5f) misses.Add($"{full.contentHeight - box.Height:0} taller ({full.lines.Count} lines, {full.contentHeight:0} in {box.Height:0})");
        if (widest > box.Width + 0.5f) misses.Add($"{widest - box.Width:0} wider ({widest:0} in {box.Width:0})");
        if (mode == TextOverflow.Ellipsis && EllipsisByDesign.Any(p => PathOf(t.gameObject).EndsWith(p, StringComparison.Ordinal))) return null;
        var what = mode switch { TextOverflow.Ellipsis => "ellipsised", TextOverflow.Truncate => "cut", _ => "spills out" };
        return $"{what} at {full.fontSize:0.#}: " + (misses.Count > 0 ? string.Join(", ", misses) : "does not fit");
    }

    /// <summary>
    /// A word the wrapping had to cut between two letters because it is wider than the box (the text fits, but reads
    /// "Сокрушающ / ий"); scripts written without spaces (Han, kana, Thai), hangul syllables and file paths break anywhere.
    /// </summary>
    static string? BrokenWord(TextLayoutResult layout)
    {
        var plain = layout.parsed.plain;
        for (int i = 0; i + 1 < layout.lines.Count; i++)
        {
            int end = layout.lines[i].charEnd, next = layout.lines[i + 1].charStart;
            if (end != next || end <= 0 || next >= plain.Length) continue;
            char a = plain[end - 1], b = plain[next];
            if (!char.IsLetterOrDigit(a) || !char.IsLetterOrDigit(b) || BreaksAnywhere(a) || BreaksAnywhere(b)) continue;
            // a file path or an address breaks anywhere
            int ts = end - 1, te = next;
            while (ts > 0 && !char.IsWhiteSpace(plain[ts - 1])) ts--;
            while (te + 1 < plain.Length && !char.IsWhiteSpace(plain[te + 1])) te++;
            if (plain.AsSpan(ts, te - ts + 1).IndexOfAny('/', '\\') >= 0) continue;
            int from = end - 1, to = next;
            while (from > 0 && char.IsLetterOrDigit(plain[from - 1])) from--;
            while (to + 1 < plain.Length && char.IsLetterOrDigit(plain[to + 1])) to++;
            return plain[from..end] + "|" + plain[next..(to + 1)];
        }
        return null;
    }

    static bool BreaksAnywhere(char c) =>
        c is >= '\u0E00' and <= '\u0E7F' // Thai
        or >= '\u1100' and <= '\u11FF' or >= '\uAC00' and <= '\uD7AF' // hangul
        or >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF'; // Han, kana, full-width forms

    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var g = go; g != null; g = g.parent) parts.Add(g.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>
    /// The localisation key whose text (with its "@ # $ %" and "{0}" holes filled by anything) is the shown text; the
    /// key with the most fixed characters wins. A text no key makes is named by its first characters.
    /// </summary>
    public string KeyOf(string shown, string language)
    {
        if (!_patterns.TryGetValue(language, out var patterns))
        {
            var table = LocalisationManager.itemData!;
            patterns = table
                .Where(kv => kv.Value.ContainsKey(language))
                .Select(kv => (kv.Key, Pattern(kv.Value[language]), Literal(kv.Value[language])))
                .ToArray();
            _patterns[language] = patterns;
        }
        string? best = null;
        int bestLiteral = 0;
        foreach (var (key, pattern, literal) in patterns)
            if (literal > bestLiteral && pattern.IsMatch(shown)) { best = key; bestLiteral = literal; }
        return best ?? "\"" + (shown.Length > 40 ? shown[..40] + "…" : shown) + "\"";
    }

    static readonly Regex Hole = new(@"\{\d+(?::[^}]*)?\}|[@#$%]", RegexOptions.Compiled);

    static Regex Pattern(string value)
    {
        var parts = Hole.Split(value);
        var body = string.Join("[\\s\\S]*", Hole.Split(value).Select(Regex.Escape));
        // a key's text may be one part of what is shown (prefixes, suffixes, a number after it)
        return new Regex("^[\\s\\S]*" + body + "[\\s\\S]*$", RegexOptions.CultureInvariant);
    }

    static int Literal(string value) => Hole.Replace(value, "").Trim().Length;
}
