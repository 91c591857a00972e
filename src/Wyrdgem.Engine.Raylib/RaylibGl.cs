/*
 * Reaches raylib's already loaded GL functions through the pointers its native library exports,
 * and wraps them in small typed methods for framebuffers, renderbuffers, a colour blit and driver
 * queries. Load fills the shared static pointers and has to return true before the buffer methods,
 * GetInteger or Blit are called. A multisampled target is then built by generating and binding a
 * renderbuffer, giving it storage, attaching it to the bound framebuffer and checking
 * completeness. The calls act on whatever is currently bound in GL, so the order of binds matters.
 */
using System.Runtime.InteropServices;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (multisampled render buffers, blits, the renderer's name). raylib loads
/// every GL entry point through glad at window start and exports glad's pointers, so they are read from there: the
/// same functions raylib itself calls, whatever the platform layer. Only valid once the window is open.
/// </summary>
static unsafe class RaylibGl
{
    public const int Renderer = 0x1F01, Version = 0x1F02;
    /// <summary>
    /// Binding to Framebuffer sets both the read and the draw target; the other two set one each,
    /// which a blit between two framebuffers needs.
    /// </summary>
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, FramebufferCompleteStatus = 0x8CD5;
    public const int Rgba8 = 0x8058, DepthComponent24 = 0x81A6, ColorBufferBit = 0x4000, Nearest = 0x2600, MaxSamples = 0x8D57;

    static bool s_ok;
    static nint s_lib;
    /// <summary>
    /// The casts in Load are unchecked, so each signature here must match the GL function's
    /// parameters exactly; a mismatch would corrupt the call rather than throw.
    /// </summary>
    static delegate* unmanaged<int, byte*> s_getString;
    static delegate* unmanaged<int, int*, void> s_getIntegerv;
    static delegate* unmanaged<int, uint*, void> s_genFramebuffers, s_genRenderbuffers, s_deleteFramebuffers, s_deleteRenderbuffers;
    static delegate* unmanaged<int, uint, void> s_bindFramebuffer, s_bindRenderbuffer;
    static delegate* unmanaged<int, int, int, int, int, void> s_renderbufferStorageMultisample;
    static delegate* unmanaged<int, int, int, uint, void> s_framebufferRenderbuffer;
    static delegate* unmanaged<int, int> s_checkFramebufferStatus;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_blitFramebuffer;

    /// <summary>
    /// Reads the entry points of the current window's context (a new window loads them anew); whether every one was
    /// found (false on a GL without framebuffer objects).
    /// </summary>
    public static bool Load()
    {
        // The library handle is kept after the first success, so later calls skip this and only
        // read the pointers again; a failed load leaves it 0 and the next call retries.
        if (s_lib == 0 && !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out s_lib))
            return s_ok = false;
        var lib = s_lib;
        // The export is a variable holding the function's address, not the function itself, hence
        // the dereference. The result is 0 if the export is missing or glad left the variable
        // empty.
        nint Get(string name) =>
            NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) && slot != 0 ? *(nint*)slot : 0;
        s_getString = (delegate* unmanaged<int, byte*>)Get("glGetString");
        s_getIntegerv = (delegate* unmanaged<int, int*, void>)Get("glGetIntegerv");
        s_genFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
        s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers");
        s_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
        s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers");
        s_bindFramebuffer = (delegate* unmanaged<int, uint, void>)Get("glBindFramebuffer");
        s_bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Get("glBindRenderbuffer");
        s_renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Get("glRenderbufferStorageMultisample");
        s_framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Get("glFramebufferRenderbuffer");
        s_checkFramebufferStatus = (delegate* unmanaged<int, int>)Get("glCheckFramebufferStatus");
        s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Get("glBlitFramebuffer");
        s_ok = s_getString != null && s_getIntegerv != null && s_genFramebuffers != null && s_genRenderbuffers != null
            && s_deleteFramebuffers != null && s_deleteRenderbuffers != null && s_bindFramebuffer != null
            && s_bindRenderbuffer != null && s_renderbufferStorageMultisample != null && s_framebufferRenderbuffer != null
            && s_checkFramebufferStatus != null && s_blitFramebuffer != null;
        return s_ok;
    }

    public static string GetString(int name)
    {
        // Gives an empty string until Load has found the function, so a log line can ask for the
        // name regardless.
        if (s_getString == null) return "";
        var p = s_getString(name);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    public static int GetInteger(int name)
    {
        int v = 0;
        // GL writes straight into this one int, so only names with a single value, such as
        // MaxSamples, may be asked for.
        s_getIntegerv(name, &v);
        return v;
    }

    public static uint GenFramebuffer() { uint id; s_genFramebuffers(1, &id); return id; }
    public static uint GenRenderbuffer() { uint id; s_genRenderbuffers(1, &id); return id; }
    /// <summary>
    /// Id 0 returns before the pointer is used, so deleting a buffer that was never made needs no
    /// successful Load.
    /// </summary>
    public static void DeleteFramebuffer(uint id) { if (id != 0) s_deleteFramebuffers(1, &id); }
    public static void DeleteRenderbuffer(uint id) { if (id != 0) s_deleteRenderbuffers(1, &id); }
    public static void BindFramebuffer(int target, uint id) => s_bindFramebuffer(target, id);
    public static void BindRenderbuffer(uint id) => s_bindRenderbuffer(Renderbuffer, id);
    /// <summary>
    /// Sizes the renderbuffer last bound with BindRenderbuffer.
    /// </summary>
    public static void RenderbufferStorageMultisample(int samples, int format, int width, int height) =>
        s_renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
    public static void FramebufferRenderbuffer(int attachment, uint renderbuffer) =>
        s_framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);
    public static bool FramebufferComplete() => s_checkFramebufferStatus(Framebuffer) == FramebufferCompleteStatus;
    /// <summary>
    /// Copies colour only, from the bound read framebuffer to the bound draw one. Equal rectangles
    /// are what GL requires when the source is multisampled, and the copy then resolves its
    /// samples.
    /// </summary>
    public static void Blit(int width, int height) =>
        s_blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
}
