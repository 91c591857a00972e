using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>The local date and time, for stored countdowns and offline regeneration. Hosts install the real one.</summary>
public interface IDayClock
{
    DateTime Now { get; }
}

/// <summary>A clock of day that only moves when told to: tests and replays.</summary>
public sealed class ManualDayClock(DateTime start) : IDayClock
{
    public DateTime Now { get; set; } = start;
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>The source of randomness. Game logic draws only from this, so a seed replays a session.</summary>
public interface IRandom
{
    /// <summary>An integer in [min, max); max ≤ min gives min.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float in [min, max].</summary>
    float Range(float minInclusive, float maxInclusive);
    /// <summary>A float in [0, 1).</summary>
    float Value { get; }
}

/// <summary>Deterministic random source (xoshiro128**), cheap to copy state for replays.</summary>
public sealed class SeededRandom : IRandom
{
    uint _a, _b, _c, _d;

    public SeededRandom(int seed)
    {
        Seed = seed;
        ulong s = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        _a = (uint)SplitMix(ref s); _b = (uint)SplitMix(ref s); _c = (uint)SplitMix(ref s); _d = (uint)SplitMix(ref s);
    }

    public int Seed { get; }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_b * 5, 7) * 9;
        uint t = _b << 9;
        _c ^= _a; _d ^= _b; _b ^= _c; _a ^= _d;
        _c ^= t;
        _d = BitOperations.RotateLeft(_d, 11);
        return result;
    }

    public float Value => (NextUInt() >> 8) * (1f / (1 << 24));

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)(maxExclusive - minInclusive);
        return minInclusive + (int)((ulong)NextUInt() * span >> 32);
    }

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * ((NextUInt() >> 8) * (1f / ((1 << 24) - 1)));
}

/// <summary>What the device tells the game about itself, and what the game may ask of it.</summary>
public interface IPlatform
{
    /// <summary>The drawable size in pixels; may change any frame (the window is resizable).</summary>
    Vector2 ScreenSize { get; }
    /// <summary>The part of the screen free of notches and bars; the whole window on desktop.</summary>
    RectF SafeArea { get; }
    /// <summary>The user's language as a two-letter code plus region where known, e.g. "de", "pt_BR", "zh_TW".</summary>
    string SystemLanguage { get; }
    string ApplicationVersion { get; }
    /// <summary>Screen density in dots per inch where known, else 0.</summary>
    float Dpi { get; }
    /// <summary>Opens an https link in the user's browser; anything else is refused and logged.</summary>
    void OpenUrl(string url);
    /// <summary>Asks the host to end the process after this frame.</summary>
    void Quit();
    bool QuitRequested { get; }
    /// <summary>Whether the host can switch its window between full screen and windowed.</summary>
    bool CanToggleFullscreen => false;
    /// <summary>Asks the host to switch full screen on or off after this frame (as its own key does).</summary>
    void ToggleFullscreen() { }
}

/// <summary>A platform with settable values, for the headless host and tests.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public RectF SafeArea { get => _safe ?? new RectF(0, 0, ScreenSize.X, ScreenSize.Y); set => _safe = value; }
    RectF? _safe;
    public string SystemLanguage { get; set; } = "en";
    public string ApplicationVersion { get; set; } = "0.1.0";
    public float Dpi { get; set; } = 96;
    public List<string> OpenedUrls { get; } = new();
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    /// <summary>How often the game asked for full screen to be switched (a headless window has none to switch).</summary>
    public int FullscreenToggles { get; private set; }
    public bool CanToggleFullscreen => true;
    public void ToggleFullscreen() => FullscreenToggles++;
}

/// <summary>Reads the user's language from the environment the way POSIX programs do.</summary>
public static class SystemLanguage
{
    /// <summary>LANGUAGE (first entry), then LC_ALL, LC_MESSAGES, LANG; "C"/"POSIX" and empty mean English.</summary>
    public static string FromEnvironment(Func<string, string?> getenv)
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = getenv(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            if (name == "LANGUAGE") v = v.Split(':')[0];
            int cut = v.IndexOfAny(['.', '@']);
            if (cut >= 0) v = v[..cut];
            if (v.Length == 0 || v == "C" || v == "POSIX") continue;
            return v.Replace('-', '_');
        }
        return "en";
    }

    /// <summary>True for the https links the game may open; everything else (other schemes, malformed text) is refused.</summary>
    public static bool IsSafeLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(u.Host);
}
