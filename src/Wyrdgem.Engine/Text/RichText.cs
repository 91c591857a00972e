using System.Globalization;

namespace Wyrdgem.Engine;

/// <summary>Per-character animations of the rich-text tags.</summary>
public enum TextEffect : byte
{
    None,
    /// <summary>"&lt;wiggle a=…&gt;": characters bob on a sine wave; a is the amplitude in ems, f the frequency in hertz.</summary>
    Wiggle,
    /// <summary>"&lt;shake a=… f=…&gt;": characters jitter; a is the amplitude in ems, f how many new offsets per second.</summary>
    Shake,
    /// <summary>"&lt;pend a=… f=…&gt;": characters rock like a pendulum hanging from their top; a in degrees.</summary>
    Pendulum,
}

/// <summary>The style of a span of rich text. Colour null means the text element's own colour.</summary>
public readonly record struct SpanStyle(Color32? Color, bool Bold, float SizeAbsolute, float SizeScale, TextEffect Effect, float EffectAmplitude, float EffectFrequency)
{
    public static readonly SpanStyle Default = new(null, false, 0, 1, TextEffect.None, 0, 0);
    public bool SameShaping(in SpanStyle o) => Bold == o.Bold && SizeAbsolute == o.SizeAbsolute && SizeScale == o.SizeScale;
}

/// <summary>
/// Rich text after its tags are read: the characters to draw (an inline sprite is one U+FFFC character), the style of
/// each character and the sprite each U+FFFC stands for.
/// </summary>
public sealed class ParsedText
{
    public string plain = "";
    public int[] styleOf = Array.Empty<int>();
    public readonly List<SpanStyle> styles = new() { SpanStyle.Default };
    /// <summary>Sprite index per character; -1 for ordinary characters.</summary>
    public int[] spriteOf = Array.Empty<int>();
    public bool hasEffects;
}

/// <summary>
/// Reads the tags the game's texts use: &lt;sprite=N&gt;, &lt;color=name|#RRGGBB[AA]&gt;…&lt;/color&gt;, &lt;b&gt;…&lt;/b&gt;,
/// &lt;size=N|N%&gt;…&lt;/size&gt; (N in canvas units), &lt;wiggle&gt;, &lt;shake&gt;, &lt;pend&gt; (with optional a= and f=).
/// Anything else that looks like a tag, and a known tag with a value it cannot read, is kept as text, so a typo shows
/// on screen instead of silently eating words. A closing tag with nothing open is dropped.
/// </summary>
public static class RichTextParser
{
    static readonly Dictionary<string, Color32> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 64, 64), ["green"] = new(64, 200, 80), ["blue"] = new(70, 130, 255), ["yellow"] = new(255, 220, 60),
        ["white"] = new(255, 255, 255), ["black"] = new(0, 0, 0), ["orange"] = new(255, 150, 40), ["purple"] = new(170, 90, 230),
        ["grey"] = new(150, 150, 150), ["gray"] = new(150, 150, 150), ["cyan"] = new(60, 220, 240), ["magenta"] = new(240, 70, 220),
        ["lime"] = new(160, 255, 60), ["brown"] = new(150, 95, 50), ["pink"] = new(255, 140, 190),
    };

    public static bool TryParseColor(ReadOnlySpan<char> value, out Color32 c)
    {
        value = Unquote(value);
        if (value.Length > 0 && value[0] == '#') return Color32.TryParseHex(value, out c);
        return s_names.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out c);
    }

    public static ParsedText Parse(string text, int spriteCount)
    {
        var result = new ParsedText();
        var chars = new System.Text.StringBuilder(text.Length);
        var styleOf = new List<int>(text.Length);
        var spriteOf = new List<int>(text.Length);
        var colors = new List<Color32>();
        var sizes = new List<(float abs, float scale)>();
        var effects = new List<(TextEffect e, float a, float f)>();
        int bold = 0;
        int currentStyle = 0;
        bool styleDirty = false;

        void Refresh()
        {
            var (abs, scale) = sizes.Count > 0 ? sizes[^1] : (0f, 1f);
            var (e, a, f) = effects.Count > 0 ? effects[^1] : (TextEffect.None, 0f, 0f);
            var s = new SpanStyle(colors.Count > 0 ? colors[^1] : null, bold > 0, abs, scale, e, a, f);
            int idx = result.styles.IndexOf(s);
            if (idx < 0) { idx = result.styles.Count; result.styles.Add(s); }
            currentStyle = idx;
            if (e != TextEffect.None) result.hasEffects = true;
            styleDirty = false;
        }

        void Emit(char c, int sprite)
        {
            if (styleDirty) Refresh();
            chars.Append(c);
            styleOf.Add(currentStyle);
            spriteOf.Add(sprite);
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            if (c != '<') { Emit(c, -1); continue; }
            int close = text.IndexOf('>', i + 1);
            int nextOpen = text.IndexOf('<', i + 1);
            if (close < 0 || (nextOpen >= 0 && nextOpen < close)) { Emit(c, -1); continue; }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (TryApply(tag))
            {
                i = close;
                continue;
            }
            Emit(c, -1);
        }

        bool TryApply(ReadOnlySpan<char> tag)
        {
            if (tag.Length == 0) return false;
            if (tag[0] == '/')
            {
                var name = tag[1..].Trim();
                if (Is(name, "color")) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); }
                else if (Is(name, "b")) { if (bold > 0) bold--; }
                else if (Is(name, "size")) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); }
                else if (Is(name, "wiggle") || Is(name, "shake") || Is(name, "pend")) { if (effects.Count > 0) effects.RemoveAt(effects.Count - 1); }
                else return false;
                styleDirty = true;
                return true;
            }
            int split = tag.IndexOfAny('=', ' ');
            var tagName = (split < 0 ? tag : tag[..split]).Trim();
            var rest = split < 0 ? ReadOnlySpan<char>.Empty : tag[split..];
            if (Is(tagName, "sprite"))
            {
                var v = rest.TrimStart();
                if (v.StartsWith("=")) v = v[1..];
                else if (v.StartsWith("index=", StringComparison.OrdinalIgnoreCase)) v = v[6..];
                else return false;
                if (!int.TryParse(Unquote(v.Trim()), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 0 || n >= spriteCount) return false;
                Emit(Scripts.ObjectReplacement, n);
                return true;
            }
            if (Is(tagName, "color"))
            {
                if (!rest.StartsWith("=") || !TryParseColor(rest[1..].Trim(), out var col)) return false;
                colors.Add(col);
                styleDirty = true;
                return true;
            }
            if (Is(tagName, "b"))
            {
                if (!rest.Trim().IsEmpty) return false;
                bold++;
                styleDirty = true;
                return true;
            }
            if (Is(tagName, "size"))
            {
                if (!rest.StartsWith("=")) return false;
                var v = Unquote(rest[1..].Trim());
                var (pabs, pscale) = sizes.Count > 0 ? sizes[^1] : (0f, 1f);
                if (v.EndsWith("%"))
                {
                    if (!TryFloat(v[..^1], out float pct) || pct <= 0) return false;
                    sizes.Add((pabs > 0 ? pabs * pct / 100f : 0f, pabs > 0 ? 1f : pscale * pct / 100f));
                }
                else
                {
                    if (!TryFloat(v, out float abs) || abs <= 0) return false;
                    sizes.Add((abs, 1f));
                }
                styleDirty = true;
                return true;
            }
            TextEffect effect = Is(tagName, "wiggle") ? TextEffect.Wiggle : Is(tagName, "shake") ? TextEffect.Shake : Is(tagName, "pend") ? TextEffect.Pendulum : TextEffect.None;
            if (effect == TextEffect.None) return false;
            var (a, f) = effect switch
            {
                TextEffect.Wiggle => (0.12f, 1.6f),
                TextEffect.Shake => (0.05f, 18f),
                _ => (12f, 0.8f),
            };
            if (!ReadAttributes(rest, ref a, ref f)) return false;
            effects.Add((effect, a, f));
            styleDirty = true;
            return true;
        }

        result.plain = chars.ToString();
        result.styleOf = styleOf.ToArray();
        result.spriteOf = spriteOf.ToArray();
        return result;
    }

    /// <summary>Reads " a=0.3 f=2" (either may be missing; "=0.3" alone sets a).</summary>
    static bool ReadAttributes(ReadOnlySpan<char> rest, ref float a, ref float f)
    {
        rest = rest.Trim();
        if (rest.StartsWith("="))
        {
            int end = rest.IndexOf(' ');
            var v = end < 0 ? rest[1..] : rest[1..end];
            if (!TryFloat(Unquote(v), out a)) return false;
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[end..].Trim();
        }
        while (!rest.IsEmpty)
        {
            int end = rest.IndexOf(' ');
            var part = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[end..].TrimStart();
            int eq = part.IndexOf('=');
            if (eq <= 0) return false;
            var key = part[..eq];
            if (!TryFloat(Unquote(part[(eq + 1)..]), out float v)) return false;
            if (Is(key, "a") || Is(key, "amp") || Is(key, "amplitude")) a = v;
            else if (Is(key, "f") || Is(key, "freq") || Is(key, "frequency")) f = v;
            else return false;
        }
        return true;
    }

    static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);
    static bool TryFloat(ReadOnlySpan<char> s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;
}
