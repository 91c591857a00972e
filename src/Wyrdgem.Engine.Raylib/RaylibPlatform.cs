using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using RL = Raylib_cs.Raylib;

namespace Wyrdgem.Engine.Raylib;

/// <summary>The desktop as the game's device: the window's framebuffer is the screen and all of it is safe.</summary>
public sealed class RaylibPlatform : IPlatform
{
    readonly Log _log;
    readonly Func<ProcessStartInfo, Process?> _start;

    /// <param name="languageOverride">A language chosen on the command line; replaces the system's.</param>
    /// <param name="start">Starts a process; replaced in tests so no browser opens.</param>
    public RaylibPlatform(Log log, string? languageOverride = null, Func<ProcessStartInfo, Process?>? start = null)
    {
        _log = log;
        _start = start ?? Process.Start;
        SystemLanguage = languageOverride ?? Engine.SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        ApplicationVersion = VersionOf(Assembly.GetEntryAssembly());
    }

    public Vector2 ScreenSize { get; private set; }
    public RectF SafeArea => new(0, 0, ScreenSize.X, ScreenSize.Y);
    public string SystemLanguage { get; }
    public string ApplicationVersion { get; }
    public float Dpi { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The size the window is asked to open at, answered until it exists (the game is set up meanwhile).</summary>
    internal void Presize(int width, int height) => ScreenSize = new Vector2(width, height);

    /// <summary>Reads the framebuffer size (and the monitor's density on a resize); the host calls it every frame.</summary>
    internal void Refresh()
    {
        var size = new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight());
        if (size == ScreenSize) return;
        ScreenSize = size;
        int monitor = RL.GetCurrentMonitor();
        int millimetres = RL.GetMonitorPhysicalWidth(monitor);
        Dpi = millimetres > 0 ? RL.GetMonitorWidth(monitor) / (millimetres / 25.4f) : 0;
    }

    public void OpenUrl(string url)
    {
        if (!Engine.SystemLanguage.IsSafeLink(url))
        {
            _log.Warning($"Refused to open \"{Shorten(url)}\": only https links are opened.");
            return;
        }
        // no shell: the link is one argument, whatever characters it holds
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try { _start(info)?.Dispose(); }
        catch (Exception ex) { _log.Warning($"Could not open {Shorten(url)}: {ex.Message}"); }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Set by the game; the host switches full screen after the frame, as for its own key.</summary>
    public bool FullscreenRequested { get; set; }
    public bool CanToggleFullscreen => true;
    public void ToggleFullscreen() => FullscreenRequested = true;

    static string Shorten(string s) => s.Length <= 200 ? s : s[..200] + "…";

    internal static string VersionOf(Assembly? assembly)
    {
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+'); // the build's commit hash is no part of the version the player sees
            return plus > 0 ? info[..plus] : info;
        }
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}

/// <summary>The computer's local date and time.</summary>
public sealed class SystemDayClock : IDayClock
{
    public DateTime Now => DateTime.Now;
}
