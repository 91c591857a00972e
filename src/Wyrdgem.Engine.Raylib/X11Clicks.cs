using System.Runtime.InteropServices;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// Whole clicks of the left button that the window's own input cannot see. Raylib keeps only the level of each
/// mouse button: a press and its release that reach it within one event poll (a touchpad's tap-to-click sends both
/// at once) leave the level up and are lost. On X11 this reads the pointer's raw button events over a connection of
/// its own (XInput 2), which keep every press and release in order; a press that the window saw held is left to the
/// level, so no click counts twice. Without X11 or XInput 2 it stays off and reports nothing.
/// </summary>
sealed unsafe class X11Clicks : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1, LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>What every generic (extension) event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public XGenericEvent head;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public XGenericEvent head;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(nint display);
    [DllImport(X11)] static extern int XNextEvent(nint display, void* ev);
    [DllImport(X11)] static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(Xi)] static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);

    nint _display;
    readonly int _opcode;
    bool _open, _openSeenHeld;
    int _clicks;

    X11Clicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The raw click reader of this X session, or null when there is none (another platform, Wayland only, no XInput 2).</summary>
    public static X11Clicks? TryOpen(Log? log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            // from 2.1 raw events come whatever grab is active: the release of a click falls in the window's implicit grab
            int major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11Clicks(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log?.Info("Quick clicks: no X11 input library (" + ex.Message + "); taps shorter than a frame may be missed.");
            return null;
        }
    }

    /// <summary>
    /// Whole clicks since the last call that the window did not see as a held button. <paramref name="held"/> is
    /// the window's level of the left button this frame; <paramref name="over"/> whether the pointer is over the
    /// window (raw events come from the whole screen).
    /// </summary>
    public int Take(bool held, bool over)
    {
        if (_display == 0) return 0;
        if (held) _openSeenHeld = true;
        var ev = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->head.type != GenericEvent || cookie->head.extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->data;
                if (raw->detail != LeftButton) continue;
                if (cookie->head.evtype == XI_RawButtonPress)
                {
                    _open = true;
                    _openSeenHeld = held;
                }
                else if (cookie->head.evtype == XI_RawButtonRelease && _open)
                {
                    if (!_openSeenHeld && over) _clicks++;
                    _open = false;
                }
            }
            finally { XFreeEventData(_display, cookie); }
        }
        int n = held ? 0 : _clicks;
        _clicks = 0;
        return n;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
