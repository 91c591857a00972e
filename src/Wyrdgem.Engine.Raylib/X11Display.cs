using System.Runtime.InteropServices;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// A connection of our own to the X server, held while the window opens. raylib goes on into GL calls when its
/// window library cannot connect, and dies there in native code, so the connection is made first where a failure
/// can still be reported. Holding it also keeps the server from resetting under the window library's own connect: an
/// X server that has just lost its last client resets, and drops whoever is connecting meanwhile (a virtual
/// display under load does this often).
/// </summary>
sealed class X11Display : IDisposable
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)] static extern int XInitThreads();
    [DllImport(X11)] static extern nint XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);

    nint _display;

    X11Display(nint display) => _display = display;

    /// <summary>
    /// Connects to the X server DISPLAY names, trying again for a few seconds while it refuses (a reset in
    /// progress). Null with nothing to report when this is no X11 session (no DISPLAY, or Wayland without Xlib
    /// installed); null with <paramref name="problem"/> set when the window library could not connect either.
    /// </summary>
    public static X11Display? Connect(Func<string, string?> getenv, out string problem) =>
        Connect(getenv, TimeSpan.FromSeconds(5), out problem);

    internal static X11Display? Connect(Func<string, string?> getenv, TimeSpan patience, out string problem)
    {
        problem = "";
        var name = getenv("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name)) return null;
        try
        {
            // thread support has to come before any other Xlib call in the process; the window library asks for it too
            XInitThreads();
            var waited = TimeSpan.Zero;
            for (int attempt = 1; ; attempt++)
            {
                var display = XOpenDisplay(name);
                if (display != 0) return new X11Display(display);
                var pause = TimeSpan.FromMilliseconds(Math.Min(50 * attempt, 500));
                if (waited + pause > patience)
                {
                    problem = $"The X display \"{name}\" answers but refused the connection {attempt} times in {waited.TotalSeconds:0.#} s "
                        + "(too many clients, or no permission: check XAUTHORITY).";
                    return null;
                }
                Thread.Sleep(pause);
                waited += pause;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            if (string.IsNullOrEmpty(getenv("WAYLAND_DISPLAY")))
                problem = $"The X display \"{name}\" cannot be used: the X11 client library (libX11.so.6) is not installed.";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
