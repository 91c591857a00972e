using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using HB = HarfBuzzSharp;

namespace Wyrdgem.Engine;

/// <summary>The look of a text: the body face, or the display face for titles (Latin, Cyrillic, Arabic).</summary>
public enum FontFamily : byte { Sans, Display }

/// <summary>The regional Han glyph forms, picked by the text's language.</summary>
public enum CjkRegion : byte { SimplifiedChinese, TraditionalChinese, Japanese, Korean }

/// <summary>
/// One font face, open for shaping (HarfBuzz, in font units) and rasterising (Skia). Immutable once open, so several
/// runtimes (parallel tests) may share it.
/// </summary>
public sealed class FontFace
{
    static int s_nextId;

    internal FontFace(string name, string path, int index, HB.Blob blob)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Path = path;
        Index = index;
        HbFace = new HB.Face(blob, index);
        HbFace.MakeImmutable();
        UnitsPerEm = HbFace.UnitsPerEm;
        HbFont = new HB.Font(HbFace);
        HbFont.SetFunctionsOpenType();
        HbFont.TryGetHorizontalFontExtents(out var ext);
        Ascender = ext.Ascender / (float)UnitsPerEm;
        Descender = -ext.Descender / (float)UnitsPerEm;
        Typeface = SKTypeface.FromFile(path, index) ?? throw new InvalidOperationException($"Skia cannot open {path}#{index}.");
    }

    public int Id { get; }
    public string Name { get; }
    public string Path { get; }
    public int Index { get; }
    public int UnitsPerEm { get; }
    /// <summary>Ascent and descent in ems, both positive.</summary>
    public float Ascender { get; }
    public float Descender { get; }
    internal HB.Face HbFace { get; }
    internal HB.Font HbFont { get; }
    internal SKTypeface Typeface { get; }

    public bool TryGetGlyph(int codepoint, out uint glyph) => HbFont.TryGetNominalGlyph(codepoint, out glyph) && glyph != 0;

    public override string ToString() => $"{Name} ({System.IO.Path.GetFileName(Path)}#{Index})";
}

/// <summary>Where the font library looks. The defaults ask fontconfig first, then the standard Debian paths.</summary>
public sealed class FontLibraryOptions
{
    public bool UseFontconfig = true;
    public IReadOnlyList<string> SearchDirectories = new[]
    {
        "/usr/share/fonts/truetype/noto", "/usr/share/fonts/opentype/noto", "/usr/local/share/fonts", "/usr/share/fonts/noto",
    };
}

/// <summary>
/// Finds the Noto faces each script needs: fontconfig (`fc-match`, started directly, never through a shell), then the
/// standard Debian paths. A face that cannot be found is reported once per log as an error naming the Debian package
/// to install; text still lays out with whatever faces remain (missing glyphs become boxes or are skipped).
/// </summary>
public sealed class FontLibrary
{
    /// <summary>A role a face plays: which font, which weight, which package ships it.</summary>
    internal sealed record Role(string Key, string Family, bool Bold, int TtcIndex, string Package, params string[] Files);

    static readonly Role[] s_roles =
    [
        new("sans", "Noto Sans", false, 0, "fonts-noto-core", "NotoSans-Regular.ttf"),
        new("sans-bold", "Noto Sans", true, 0, "fonts-noto-core", "NotoSans-Bold.ttf"),
        new("display", "Noto Sans Display", false, 0, "fonts-noto-core", "NotoSansDisplay-Regular.ttf"),
        new("display-bold", "Noto Sans Display", true, 0, "fonts-noto-core", "NotoSansDisplay-Bold.ttf"),
        new("arabic", "Noto Sans Arabic", false, 0, "fonts-noto-core", "NotoSansArabic-Regular.ttf", "NotoNaskhArabic-Regular.ttf"),
        new("arabic-bold", "Noto Sans Arabic", true, 0, "fonts-noto-core", "NotoSansArabic-Bold.ttf", "NotoNaskhArabic-Bold.ttf"),
        new("arabic-display", "Noto Kufi Arabic", true, 0, "fonts-noto-core", "NotoKufiArabic-Bold.ttf"),
        new("thai", "Noto Sans Thai", false, 0, "fonts-noto-core", "NotoSansThai-Regular.ttf"),
        new("thai-bold", "Noto Sans Thai", true, 0, "fonts-noto-core", "NotoSansThai-Bold.ttf"),
        new("cjk-sc", "Noto Sans CJK SC", false, 2, "fonts-noto-cjk", "NotoSansCJK-Regular.ttc"),
        new("cjk-sc-bold", "Noto Sans CJK SC", true, 2, "fonts-noto-cjk", "NotoSansCJK-Bold.ttc"),
        new("cjk-tc", "Noto Sans CJK TC", false, 3, "fonts-noto-cjk", "NotoSansCJK-Regular.ttc"),
        new("cjk-tc-bold", "Noto Sans CJK TC", true, 3, "fonts-noto-cjk", "NotoSansCJK-Bold.ttc"),
        new("cjk-jp", "Noto Sans CJK JP", false, 0, "fonts-noto-cjk", "NotoSansCJK-Regular.ttc"),
        new("cjk-jp-bold", "Noto Sans CJK JP", true, 0, "fonts-noto-cjk", "NotoSansCJK-Bold.ttc"),
        new("cjk-kr", "Noto Sans CJK KR", false, 1, "fonts-noto-cjk", "NotoSansCJK-Regular.ttc"),
        new("cjk-kr-bold", "Noto Sans CJK KR", true, 1, "fonts-noto-cjk", "NotoSansCJK-Bold.ttc"),
    ];

    static readonly Lazy<FontLibrary> s_default = new(() => new FontLibrary(new FontLibraryOptions()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The process-wide library over the system's fonts (faces are immutable and shared by every runtime).</summary>
    public static FontLibrary Default => s_default.Value;

    readonly FontLibraryOptions _options;
    readonly ConcurrentDictionary<string, Lazy<(FontFace? face, string? problem)>> _faces = new();
    readonly ConcurrentDictionary<string, HB.Blob> _blobs = new();
    readonly ConditionalWeakTable<Log, HashSet<string>> _reported = new();

    public FontLibrary(FontLibraryOptions options) => _options = options;

    /// <summary>The face for a script, weight, family and CJK region; null when no suitable face is installed (reported to <paramref name="log"/>).</summary>
    public FontFace? GetFace(TextScript script, bool bold, FontFamily family, CjkRegion region, Log? log)
    {
        switch (script)
        {
            case TextScript.Arabic:
                if (family == FontFamily.Display && bold) return Get("arabic-display", null) ?? Get("arabic-bold", null) ?? Get("arabic", log);
                return bold ? Get("arabic-bold", null) ?? Get("arabic", log) : Get("arabic", log);
            case TextScript.Thai:
                return bold ? Get("thai-bold", null) ?? Get("thai", log) : Get("thai", log);
            case TextScript.Han:
            case TextScript.Kana:
            case TextScript.Hangul:
            case TextScript.CjkSymbol:
                var key = region switch
                {
                    CjkRegion.TraditionalChinese => "cjk-tc",
                    CjkRegion.Japanese => "cjk-jp",
                    CjkRegion.Korean => "cjk-kr",
                    _ => "cjk-sc",
                };
                return bold ? Get(key + "-bold", null) ?? Get(key, log) : Get(key, log);
            default:
                if (family == FontFamily.Display)
                {
                    var d = bold ? Get("display-bold", null) ?? Get("display", null) : Get("display", null);
                    if (d != null) return d;
                }
                return bold ? Get("sans-bold", null) ?? Get("sans", log) : Get("sans", log);
        }
    }

    /// <summary>The main face (Noto Sans), used for line metrics and as the last fallback.</summary>
    public FontFace? Primary(bool bold, Log? log) => bold ? Get("sans-bold", null) ?? Get("sans", log) : Get("sans", log);

    /// <summary>Every face this library can open, for fallback when the preferred one lacks a glyph.</summary>
    public IEnumerable<FontFace> FallbackChain(bool bold, CjkRegion region)
    {
        var p = Primary(bold, null);
        if (p != null) yield return p;
        var cjk = GetFace(TextScript.Han, bold, FontFamily.Sans, region, null);
        if (cjk != null) yield return cjk;
        var ar = GetFace(TextScript.Arabic, bold, FontFamily.Sans, region, null);
        if (ar != null) yield return ar;
        var th = GetFace(TextScript.Thai, bold, FontFamily.Sans, region, null);
        if (th != null) yield return th;
    }

    FontFace? Get(string key, Log? log)
    {
        var entry = _faces.GetOrAdd(key, k => new Lazy<(FontFace?, string?)>(() => Open(Array.Find(s_roles, r => r.Key == k)!), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
        if (entry.face == null && log != null && entry.problem != null)
        {
            var seen = _reported.GetOrCreateValue(log);
            bool first;
            lock (seen) first = seen.Add(key);
            if (first) log.Error(entry.problem);
        }
        return entry.face;
    }

    (FontFace?, string?) Open(Role role)
    {
        foreach (var (path, index) in Candidates(role))
        {
            try
            {
                if (!File.Exists(path)) continue;
                var blob = _blobs.GetOrAdd(path, p =>
                {
                    var b = HB.Blob.FromFile(p);
                    b.MakeImmutable();
                    return b;
                });
                if (index >= blob.FaceCount) continue;
                var face = new FontFace(role.Family + (role.Bold ? " Bold" : ""), path, index, blob);
                if (face.UnitsPerEm <= 0 || face.HbFace.GlyphCount <= 1) continue;
                return (face, null);
            }
            catch (Exception)
            {
                // a damaged or unreadable file: try the next candidate
            }
        }
        var where = string.Join(", ", _options.SearchDirectories.Select(d => Path.Combine(d, role.Files[0])));
        return (null, $"Font \"{role.Family}{(role.Bold ? " Bold" : "")}\" not found (fontconfig{(_options.UseFontconfig ? "" : " off")}; looked for {where}). " +
                      $"Install the Debian package {role.Package}. Text in that script is drawn with other fonts or left out.");
    }

    IEnumerable<(string path, int index)> Candidates(Role role)
    {
        if (_options.UseFontconfig)
        {
            var fc = QueryFontconfig(role);
            if (fc != null) yield return fc.Value;
        }
        foreach (var dir in _options.SearchDirectories)
            foreach (var file in role.Files)
                yield return (Path.Combine(dir, file), role.TtcIndex);
    }

    /// <summary>Asks fc-match for the family; the answer counts only if it is that family (fc-match always answers something).</summary>
    static (string, int)? QueryFontconfig(Role role)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}\n%{family[0]}\n%{weight}\n");
            psi.ArgumentList.Add(role.Family + (role.Bold ? ":weight=bold" : ":weight=regular"));
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            var lines = output.Result.Split('\n');
            if (lines.Length < 4 || p.ExitCode != 0) return null;
            if (!string.Equals(lines[2].Trim(), role.Family, StringComparison.OrdinalIgnoreCase)) return null;
            if (!int.TryParse(lines[1], out int index)) index = 0;
            if (float.TryParse(lines[3], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float weight)
                && role.Bold != (weight >= 150)) return null;
            return (lines[0].Trim(), index);
        }
        catch (Exception)
        {
            return null; // no fontconfig on this machine: the standard paths follow
        }
    }
}
