namespace Wyrdgem.Engine;

/// <summary>
/// Where the desktop window stood when the game last closed: its windowed position and size (kept while it is full
/// screen, so leaving full screen goes back there) and whether it was full screen. A device preference, never synced.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XPref = "comfort_window_x", YPref = "comfort_window_y", WidthPref = "comfort_window_w",
        HeightPref = "comfort_window_h", FullscreenPref = "comfort_window_full";

    /// <summary>How much of the window's top strip (its title bar, where it is grabbed) must lie on a monitor.</summary>
    public const int GrabStrip = 40;

    /// <summary>The stored placement, or null when none was stored or it is unreadable (no size).</summary>
    public static WindowPlacement? Read(IKeyValueStore store)
    {
        if (!store.HasKey(WidthPref) || !store.HasKey(HeightPref)) return null;
        int w = store.GetInt(WidthPref), h = store.GetInt(HeightPref);
        if (w <= 0 || h <= 0) return null;
        return new WindowPlacement(store.GetInt(XPref), store.GetInt(YPref), w, h, store.GetInt(FullscreenPref) == 1);
    }

    public void Write(IKeyValueStore store)
    {
        store.SetInt(XPref, X);
        store.SetInt(YPref, Y);
        store.SetInt(WidthPref, Width);
        store.SetInt(HeightPref, Height);
        store.SetInt(FullscreenPref, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement made safe for the monitors there are now (their areas in desktop coordinates, the first the
    /// primary): the window goes to the monitor holding most of it (the primary when none does, a monitor since
    /// unplugged), no larger than that monitor and no smaller than <paramref name="minWidth"/> × <paramref name="minHeight"/>,
    /// and moved inside it where it stuck out, so it never opens off-screen or with its title bar out of reach.
    /// Null without monitors.
    /// </summary>
    public WindowPlacement? FitTo(IReadOnlyList<RectI> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return null;
        var m = monitors[0];
        long best = 0;
        foreach (var candidate in monitors)
        {
            long overlap = Overlap(candidate);
            if (overlap > best) { best = overlap; m = candidate; }
        }
        // a window only grazing a monitor by a corner is as good as lost: it comes back whole on the primary
        if (best < (long)Math.Min(Width, m.Width) * Math.Min(GrabStrip, Height)) m = monitors[0];
        int w = Math.Clamp(Width, Math.Min(minWidth, m.Width), m.Width);
        int h = Math.Clamp(Height, Math.Min(minHeight, m.Height), m.Height);
        int x = Math.Clamp(X, m.X, m.X + m.Width - w);
        int y = Math.Clamp(Y, m.Y, m.Y + m.Height - h);
        return new WindowPlacement(x, y, w, h, Fullscreen);
    }

    long Overlap(RectI m)
    {
        long w = Math.Min(X + (long)Width, m.X + (long)m.Width) - Math.Max(X, m.X);
        long h = Math.Min(Y + (long)Height, m.Y + (long)m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
