using SkiaSharp;
using Wyrdgem.Engine;

namespace Wyrdgem.Art;

/// <summary>Colour arithmetic the painters share: shading, tints, hue shifts, parsing recipe colours.</summary>
public static class Ink
{
    public static SKColor Hex(string? hex, SKColor fallback)
    {
        if (string.IsNullOrEmpty(hex) || !Color32.TryParseHex(hex, out var c)) return fallback;
        return new SKColor(c.R, c.G, c.B, c.A);
    }

    public static SKColor Hex(string hex) => Hex(hex, SKColors.Magenta);

    /// <summary>Moves a colour towards black, keeping a little saturation so outlines stay warm or cool.</summary>
    public static SKColor Dark(SKColor c, float k)
    {
        c.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl(h, Math.Min(100, s * (1 + k * 0.15f)), l * (1 - k)).WithAlpha(c.Alpha);
    }

    public static SKColor Light(SKColor c, float k)
    {
        c.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl(h, s, l + (100 - l) * k).WithAlpha(c.Alpha);
    }

    /// <summary>The outline colour of a fill: much darker, slightly shifted towards violet for a friendly cartoon line.</summary>
    public static SKColor Outline(SKColor c)
    {
        c.ToHsl(out var h, out var s, out var l);
        float hue = h + Math.Clamp(HueDistance(h, 260) * 0.15f, -20, 20);
        return SKColor.FromHsl((hue + 360) % 360, Math.Min(60, s * 0.8f + 10), Math.Min(24, l * 0.32f));
    }

    /// <summary>Shadow tone for two-tone shading: darker and cooler.</summary>
    public static SKColor Shade(SKColor c)
    {
        c.ToHsl(out var h, out var s, out var l);
        float hue = h + Math.Clamp(HueDistance(h, 250) * 0.12f, -14, 14);
        return SKColor.FromHsl((hue + 360) % 360, Math.Min(100, s * 1.05f + 4), l * 0.72f).WithAlpha(c.Alpha);
    }

    /// <summary>Lit tone: lighter and warmer.</summary>
    public static SKColor Lit(SKColor c)
    {
        c.ToHsl(out var h, out var s, out var l);
        float hue = h + Math.Clamp(HueDistance(h, 55) * 0.08f, -8, 8);
        return SKColor.FromHsl((hue + 360) % 360, s, Math.Min(96, l + (100 - l) * 0.28f)).WithAlpha(c.Alpha);
    }

    public static SKColor Hue(SKColor c, float degrees)
    {
        c.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl(((h + degrees) % 360 + 360) % 360, s, l).WithAlpha(c.Alpha);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255, 0, 255));

    static float HueDistance(float from, float to)
    {
        float d = (to - from) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }
}

/// <summary>A recipe-seeded random stream for painters: the same seed paints the same pixels.</summary>
public sealed class Dice
{
    readonly SeededRandom _r;
    public Dice(int seed) => _r = new SeededRandom(seed);
    public Dice(string key) => _r = new SeededRandom(StableHash(key));

    public float Next() => _r.Value;
    public float Range(float a, float b) => a + (b - a) * _r.Value;
    public int Int(int a, int bExclusive) => _r.Range(a, bExclusive);
    public bool Chance(float p) => _r.Value < p;
    public T Pick<T>(IReadOnlyList<T> list) => list[_r.Range(0, list.Count)];

    /// <summary>FNV-1a over the UTF-16 code units: stable across runs and platforms, unlike string.GetHashCode.</summary>
    public static int StableHash(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in s) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }
}
