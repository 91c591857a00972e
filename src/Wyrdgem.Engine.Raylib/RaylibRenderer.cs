using Raylib_cs;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// Draws the engine's triangles through rlgl's batch. A frame's draws are recorded and handed over at its end (or before
/// a texture changes), leaving out what later opaque quads paint over (<see cref="Overdraw"/>): a software rasteriser
/// pays for every pixel it paints. Consecutive draws of one state share a batch; a change of blend, effect, effect
/// parameter or clip flushes it. Needs the window's GL context, so it is made after the window opens.
/// Anti-aliasing draws into a multisampled render target that is resolved into the window at the end of each frame,
/// so it can change while the game runs; the window itself is never multisampled.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // rlgl flushes on its own when a batch fills, but never in the middle of our triangles if we ask for room first
    const int ChunkVertices = 3 * 1024;

    readonly struct GpuTexture(uint gl, int width, int height, OpacityMap? opacity)
    {
        public readonly uint Gl = gl;
        public readonly int Width = width, Height = height;
        public readonly OpacityMap? Opacity = opacity;
    }

    readonly Log _log;
    readonly Dictionary<int, GpuTexture> _textures = new();
    uint _white;
    Shader _burn, _flat;
    int _thresholdLocation = -1;
    bool _hasBurn, _hasFlat;
    int _nextId = 1;
    bool _inFrame;
    RlBlend _blend = RlBlend.Alpha;
    // blending is switched off for draws of opaque quads alone: the same pixels, without reading the framebuffer back
    bool _blendOff;
    ShaderEffect _effect = ShaderEffect.None;
    float _threshold = float.NaN;
    RectI? _clip, _glClip;
    // the frame's draws, recorded until the end of the frame (or a texture change) hands them to GL
    Vertex2D[] _frame = new Vertex2D[16 * 1024];
    int _frameCount;
    RecordedDraw[] _draws = new RecordedDraw[256];
    int _drawCount;
    readonly Overdraw _overdraw = new();
    readonly Func<TextureId, OpacityMap?> _opacityOf;
    readonly Func<TextureId, (int w, int h)> _sizeOf;
    // WYRDGEM_DRAW_DUMP=N logs every draw of frame N with the share of the screen it covers (a profile of overdraw)
    readonly long _dumpFrame = long.TryParse(Environment.GetEnvironmentVariable("WYRDGEM_DRAW_DUMP"), out var f) ? f : -1;
    long _framesBegun;
    bool _dump;
    double _dumpArea;
    bool _cullOverdraw = Environment.GetEnvironmentVariable("WYRDGEM_OVERDRAW") != "keep";
    string? _screenshotRequest;
    bool _warnedMissingTexture;
    bool _shownOnce;
    // runs of triangles that share one GL draw: a new one starts with another texture or after a flush
    uint _runTexture = uint.MaxValue;
    int _runs, _leftOut;
    FrameStats? _frameStats;

    AntiAliasing _antiAliasing;
    uint _msaaFramebuffer, _msaaColour;
    int _msaaWidth, _msaaHeight, _msaaSamples;
    bool _msaaFailed;
    bool _glReady, _contextTaken;

    public RaylibRenderer(Log log, AntiAliasing antiAliasing = AntiAliasing.Auto) : this(log, 0, 0) => TakeContext(antiAliasing);

    /// <summary>A renderer for a window still opening: it answers with the asked size until <see cref="TakeContext"/>.</summary>
    internal RaylibRenderer(Log log, int width, int height)
    {
        _log = log;
        Width = width;
        Height = height;
        _opacityOf = id => _textures.TryGetValue(id.Value, out var t) ? t.Opacity : null;
        _sizeOf = id => _textures.TryGetValue(id.Value, out var t) ? (t.Width, t.Height) : (1, 1);
    }

    /// <summary>Sets up GL on the window's context, which the calling thread holds.</summary>
    internal void TakeContext(AntiAliasing antiAliasing)
    {
        var log = _log;
        _contextTaken = true;
        FrameHeap.KeepFrameMemory();
        _glReady = RaylibGl.Load();
        RendererName = RaylibGl.GetString(RaylibGl.Renderer);
        _antiAliasing = AntiAliasingChoice.Resolve(antiAliasing, RendererName);
        log.Info($"GL renderer: {(RendererName.Length > 0 ? RendererName : "unknown")}; anti-aliasing {AntiAliasingChoice.Describe(_antiAliasing)}"
            + (antiAliasing == AntiAliasing.Auto ? (AntiAliasingChoice.IsSoftware(RendererName) ? " (a software rasteriser)" : "") : " (asked for)"));
        byte* white = stackalloc byte[] { 255, 255, 255, 255 };
        _white = Rlgl.LoadTexture(white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        _textures[0] = new GpuTexture(_white, 1, 1, null);
        _hasFlat = TryLoadShader("flat", RaylibShaders.Flat, out _flat);
        _hasBurn = TryLoadShader("burn", RaylibShaders.Burn, out _burn);
        if (_hasBurn) _thresholdLocation = RL.GetShaderLocation(_burn, "_Threshold");
        Width = RL.GetRenderWidth();
        Height = RL.GetRenderHeight();
        _frameStats = FrameStats.FromEnvironment(log);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int LiveTextures => _textures.Count - 1;

    /// <summary>
    /// Draw calls so far this frame (of the last frame once it ended): one per run of triangles with one texture and
    /// one state. Sprites of one atlas drawn one after another share one.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Whether draws that later opaque pictures paint over are left out (the picture is the same either way). On unless
    /// WYRDGEM_OVERDRAW=keep, which draws everything as asked, to compare pictures and times.
    /// </summary>
    public bool CullOverdraw { get => _cullOverdraw; set => _cullOverdraw = value; }

    /// <summary>Triangles of the last frame left out because later opaque quads paint over them.</summary>
    public int TrianglesLeftOut { get; private set; }

    /// <summary>The GL renderer string (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public string RendererName { get; private set; } = "";

    /// <summary>Samples per pixel from the next frame on; <see cref="AntiAliasing.Auto"/> chooses by the renderer.</summary>
    public AntiAliasing AntiAliasing
    {
        get => _antiAliasing;
        set { _antiAliasing = AntiAliasingChoice.Resolve(value, RendererName); _msaaFailed = false; }
    }
    public bool HasEffect(ShaderEffect e) => e switch { ShaderEffect.Burn => _hasBurn, ShaderEffect.Flat => _hasFlat, _ => true };

    /// <summary>Raised at the end of a frame that wrote a requested screenshot: its path, and the error when it failed.</summary>
    public event Action<string, string?>? ScreenshotWritten;

    bool TryLoadShader(string name, string fragment, out Shader shader)
    {
        shader = RL.LoadShaderFromMemory(RaylibShaders.Vertex, fragment);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return true;
        _log.Warning($"The {name} shader did not compile; that effect draws plain.");
        return false;
    }

    // ---- textures --------------------------------------------------------------------------------------------

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        if (!_contextTaken) throw new InvalidOperationException("A texture was made before the window's GL context exists.");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture cannot be {width}×{height}.");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{rgba.Length} bytes cannot fill a {width}×{height} texture.", nameof(rgba));
        uint gl;
        fixed (byte* p = rgba) gl = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (gl == 0) throw new InvalidOperationException($"The GPU refused a {width}×{height} texture.");
        int filter = smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(gl, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(gl, Rlgl.TEXTURE_MAG_FILTER, filter);
        // clamped, so bilinear sampling at a sprite's edge never pulls in the opposite edge
        Rlgl.TextureParameters(gl, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(gl, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        int id = _nextId++;
        _textures[id] = new GpuTexture(gl, width, height, new OpacityMap(width, height, rgba));
        return new TextureId(id);
    }

    public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (id.Value == 0 || !_textures.TryGetValue(id.Value, out var t)) return;
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > t.Width || y + height > t.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"Region {x},{y} {width}×{height} lies outside the {t.Width}×{t.Height} texture.");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{rgba.Length} bytes cannot fill a {width}×{height} region.", nameof(rgba));
        if (_inFrame) { Submit(); Rlgl.DrawRenderBatchActive(); Flushed(); } // triangles already queued must see the old pixels
        fixed (byte* p = rgba) Rlgl.UpdateTexture(t.Gl, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, p);
        t.Opacity?.Update(x, y, width, height, rgba);
    }

    public void DeleteTexture(TextureId id)
    {
        if (id.Value == 0 || !_textures.ContainsKey(id.Value)) return;
        if (_inFrame) { Submit(); Rlgl.DrawRenderBatchActive(); Flushed(); } // queued triangles may still sample it
        _textures.Remove(id.Value, out var t);
        Rlgl.UnloadTexture(t.Gl);
    }

    // ---- frames ----------------------------------------------------------------------------------------------

    public void BeginFrame(Color32 clear)
    {
        RL.BeginDrawing();
        Width = RL.GetRenderWidth();
        Height = RL.GetRenderHeight();
        BindTarget();
        RL.ClearBackground(new RlColor(clear.R, clear.G, clear.B, clear.A));
        // the engine lays triangles out in either winding
        Rlgl.DisableBackfaceCulling();
        _inFrame = true;
        ResetState();
        _runs = 0;
        _leftOut = 0;
        _runTexture = uint.MaxValue;
        _dump = ++_framesBegun == _dumpFrame;
        _dumpArea = 0;
    }

    void Flushed() => _runTexture = uint.MaxValue;

    /// <summary>Records the triangles; the frame's draws go to GL together (see <see cref="Submit"/>).</summary>
    public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        if (_frameCount + count > _frame.Length) Array.Resize(ref _frame, Math.Max(_frameCount + count, _frame.Length * 2));
        vertices[..count].CopyTo(_frame.AsSpan(_frameCount));
        if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
        ref var last = ref _draws[Math.Max(0, _drawCount - 1)];
        if (_drawCount > 0 && last.State.Equals(state) && last.Clip == _clip && last.First + last.Count == _frameCount) last.Count += count;
        else _draws[_drawCount++] = new RecordedDraw { State = state, Clip = _clip, First = _frameCount, Count = count };
        _frameCount += count;
    }

    /// <summary>
    /// Hands the recorded draws to rlgl's batch, leaving out what later opaque pictures paint over (see
    /// <see cref="Overdraw"/>): consecutive draws of one state share a batch; a change of blend, effect, effect parameter
    /// or clip flushes it.
    /// </summary>
    void Submit()
    {
        if (_drawCount == 0) return;
        var vertices = _frame.AsSpan(0, _frameCount);
        var draws = _draws.AsSpan(0, _drawCount);
        if (_cullOverdraw) _overdraw.Cull(vertices, draws, Width, Height, _opacityOf, _sizeOf);
        Span<RectI> pieces = stackalloc RectI[4];
        for (int d = 0; d < draws.Length; d++)
        {
            ref readonly var draw = ref draws[d];
            int t0 = draw.First / 3, tn = draw.Count / 3, kept = 0;
            for (int t = t0; t < t0 + tn; t++) if (!_cullOverdraw || !_overdraw.Dropped(t)) kept++;
            _leftOut += tn - kept;
            if (kept == 0) continue;
            if (!_textures.TryGetValue(draw.State.Texture.Value, out var texture))
            {
                if (!_warnedMissingTexture) _log.Warning($"Drawing with texture {draw.State.Texture.Value}, which does not exist (deleted?); drawn untextured.");
                _warnedMissingTexture = true;
                texture = _textures[0];
            }
            Apply(draw.State, _cullOverdraw && _overdraw.Opaque(d));
            var hole = _cullOverdraw ? _overdraw.Hole(d) : default;
            if (hole.Width > 0 && hole.Height > 0)
            {
                var area = draw.Clip is { } c ? Overdraw.Intersect(c, new RectI(0, 0, Width, Height)) : new RectI(0, 0, Width, Height);
                int n = Overdraw.Around(area, hole, pieces);
                for (int i = 0; i < n; i++)
                {
                    Scissor(pieces[i]);
                    Emit(texture, vertices, t0, tn);
                    if (_dump) DumpDraw(draw, texture, vertices, t0, tn, pieces[i]);
                }
            }
            else
            {
                Scissor(draw.Clip);
                Emit(texture, vertices, t0, tn);
                if (_dump) DumpDraw(draw, texture, vertices, t0, tn, draw.Clip ?? new RectI(0, 0, Width, Height));
            }
        }
        _drawCount = 0;
        _frameCount = 0;
    }

    void DumpDraw(in RecordedDraw draw, in GpuTexture texture, ReadOnlySpan<Vertex2D> vertices, int t0, int tn, RectI clip)
    {
        double area = 0;
        int kept = 0;
        for (int t = t0; t < t0 + tn; t++)
        {
            if (_cullOverdraw && _overdraw.Dropped(t)) continue;
            kept++;
            area += ClippedArea(vertices.Slice(t * 3, 3), Overdraw.Intersect(clip, new RectI(0, 0, Width, Height)));
        }
        _dumpArea += area;
        _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Draw: texture {draw.State.Texture.Value} {texture.Width}×{texture.Height}, {draw.State.Blend}, {draw.State.Effect}, {kept}/{tn} triangles, {area / ((double)Width * Height):0.000} screens"));
    }

    /// <summary>The live textures by size: on a software renderer each one is a copy of its pixels in system memory.</summary>
    void DumpTextures()
    {
        long bytes = 0;
        var sizes = new Dictionary<(int w, int h), int>();
        foreach (var (id, t) in _textures)
        {
            if (id == 0) continue;
            bytes += 4L * t.Width * t.Height;
            sizes[(t.Width, t.Height)] = sizes.GetValueOrDefault((t.Width, t.Height)) + 1;
        }
        var largest = sizes.OrderByDescending(kv => (long)kv.Key.w * kv.Key.h * kv.Value).Take(8).Select(kv => $"{kv.Value}× {kv.Key.w}×{kv.Key.h}");
        _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Textures: {_textures.Count - 1} live, {bytes / 1048576.0:0.0} MiB of pixels; most: {string.Join(", ", largest)}."));
    }

    static double ClippedArea(ReadOnlySpan<Vertex2D> t, RectI r)
    {
        Span<(double x, double y)> a = stackalloc (double, double)[12], b = stackalloc (double, double)[12];
        int n = 3;
        for (int i = 0; i < 3; i++) a[i] = (t[i].X, t[i].Y);
        foreach (var (nx, ny, lim) in new[] { (1.0, 0.0, (double)r.X), (-1.0, 0.0, -(double)(r.X + r.Width)), (0.0, 1.0, (double)r.Y), (0.0, -1.0, -(double)(r.Y + r.Height)) })
        {
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var p = a[i]; var q = a[(i + 1) % n];
                double dp = p.x * nx + p.y * ny - lim, dq = q.x * nx + q.y * ny - lim;
                if (dp >= 0) b[m++] = p;
                if ((dp >= 0) != (dq >= 0)) { double k = dp / (dp - dq); b[m++] = (p.x + k * (q.x - p.x), p.y + k * (q.y - p.y)); }
            }
            b[..m].CopyTo(a);
            n = m;
            if (n == 0) return 0;
        }
        double s = 0;
        for (int i = 0; i < n; i++) { var p = a[i]; var q = a[(i + 1) % n]; s += p.x * q.y - q.x * p.y; }
        return Math.Abs(s) / 2;
    }

    void Emit(in GpuTexture texture, ReadOnlySpan<Vertex2D> vertices, int t0, int tn)
    {
        if (texture.Gl != _runTexture) { _runs++; _runTexture = texture.Gl; }
        int t = t0, end = t0 + tn;
        while (t < end)
        {
            // rlgl flushes on its own when a batch fills; asking for room first keeps our triangles whole
            int room = Math.Min(ChunkVertices / 3, end - t);
            Rlgl.CheckRenderBatchLimit(room * 3);
            // rlgl keeps one draw per run of mode and texture, with two quirks: rlBegin resets the draw's texture when
            // the mode changes, and rlSetTexture can open a new draw that still carries a stale mode. Stating both
            // twice always leaves the current draw as triangles with this texture (and changes nothing otherwise).
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture.Gl);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture.Gl);
            for (int stop = t + room; t < stop; t++)
            {
                if (_cullOverdraw && _overdraw.Dropped(t)) continue;
                foreach (ref readonly var v in vertices.Slice(t * 3, 3))
                {
                    Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                    Rlgl.TexCoord2f(v.U, v.V);
                    Rlgl.Vertex2f(v.X, v.Y);
                }
            }
            Rlgl.End();
        }
    }

    void Apply(in DrawState s, bool opaque)
    {
        if (opaque != _blendOff)
        {
            Rlgl.DrawRenderBatchActive(); // rlgl switches blending at once, not with the batch
            if (opaque) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            _blendOff = opaque;
            Flushed();
        }
        var blend = s.Blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha;
        if (blend != _blend)
        {
            Rlgl.SetBlendMode(blend); // flushes the batch
            _blend = blend;
            Flushed();
        }
        var effect = HasEffect(s.Effect) ? s.Effect : ShaderEffect.None;
        if (effect != _effect)
        {
            Rlgl.DrawRenderBatchActive();
            var shader = effect switch { ShaderEffect.Burn => _burn, ShaderEffect.Flat => _flat, _ => default };
            if (effect == ShaderEffect.None) Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            else Rlgl.SetShader(shader.Id, shader.Locs);
            _effect = effect;
            Flushed();
        }
        if (effect == ShaderEffect.Burn && s.Param0 != _threshold)
        {
            Rlgl.DrawRenderBatchActive(); // the queued triangles keep the threshold they were drawn with
            RL.SetShaderValue(_burn, _thresholdLocation, s.Param0, ShaderUniformDataType.Float);
            _threshold = s.Param0;
            Flushed();
        }
    }

    /// <summary>Limits the draws that follow to a framebuffer rectangle (applied when they are submitted).</summary>
    public void SetClip(RectI? clip) => _clip = clip;

    void Scissor(RectI? clip)
    {
        if (clip == _glClip) return;
        Rlgl.DrawRenderBatchActive();
        Flushed();
        _glClip = clip;
        if (clip is not { } c)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL's scissor counts rows from the bottom of the framebuffer
        int x = Math.Clamp(c.X, 0, Width), y = Math.Clamp(c.Y, 0, Height);
        int r = Math.Clamp(c.X + Math.Max(0, c.Width), 0, Width), b = Math.Clamp(c.Y + Math.Max(0, c.Height), 0, Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, Height - b, r - x, b - y);
    }

    public void EndFrame()
    {
        Submit();
        if (_dump)
        {
            _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Drawn: {_dumpArea / ((double)Width * Height):0.00} screens of triangles in {_runs} draw calls."));
            DumpTextures();
            _dump = false;
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls = _runs;
        TrianglesLeftOut = _leftOut;
        ResetState();
        ResolveTarget();
        if (_screenshotRequest != null)
        {
            var path = _screenshotRequest;
            _screenshotRequest = null;
            string? error = null;
            try
            {
                var pixels = ReadPixels(out int w, out int h);
                WritePng(path, pixels, w, h);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                error = ex.Message;
            }
            ScreenshotWritten?.Invoke(path, error);
        }
        _inFrame = false;
        RL.EndDrawing();
        if (!_shownOnce)
        {
            _shownOnce = true;
            _log.Info("First frame shown.");
        }
        _frameStats?.FrameShown(DrawCalls);
    }

    // ---- anti-aliasing ---------------------------------------------------------------------------------------

    /// <summary>Points drawing at the multisampled target when anti-aliasing is on, (re)making it at the window's size.</summary>
    void BindTarget()
    {
        int samples = (int)_antiAliasing;
        if (samples <= 1 || _msaaFailed || Width <= 0 || Height <= 0)
        {
            if (_msaaFramebuffer != 0) DeleteTarget();
            return;
        }
        if (_msaaFramebuffer == 0 || _msaaWidth != Width || _msaaHeight != Height || _msaaSamples != samples)
        {
            DeleteTarget();
            if (!_glReady) { FailTarget("this GL has no framebuffer objects"); return; }
            samples = Math.Min(samples, Math.Max(1, RaylibGl.GetInteger(RaylibGl.MaxSamples)));
            _msaaFramebuffer = RaylibGl.GenFramebuffer();
            _msaaColour = RaylibGl.GenRenderbuffer();
            RaylibGl.BindRenderbuffer(_msaaColour);
            RaylibGl.RenderbufferStorageMultisample(samples, RaylibGl.Rgba8, Width, Height);
            RaylibGl.BindRenderbuffer(0);
            RaylibGl.BindFramebuffer(RaylibGl.Framebuffer, _msaaFramebuffer);
            RaylibGl.FramebufferRenderbuffer(RaylibGl.ColorAttachment0, _msaaColour);
            if (!RaylibGl.FramebufferComplete())
            {
                RaylibGl.BindFramebuffer(RaylibGl.Framebuffer, 0);
                FailTarget($"a {samples}× multisampled {Width}×{Height} target is not supported");
                return;
            }
            _msaaWidth = Width; _msaaHeight = Height; _msaaSamples = (int)_antiAliasing;
        }
        RaylibGl.BindFramebuffer(RaylibGl.Framebuffer, _msaaFramebuffer);
    }

    /// <summary>Resolves the multisampled picture into the window, which is bound again for reading and drawing.</summary>
    void ResolveTarget()
    {
        if (_msaaFramebuffer == 0) return;
        RaylibGl.BindFramebuffer(RaylibGl.ReadFramebuffer, _msaaFramebuffer);
        RaylibGl.BindFramebuffer(RaylibGl.DrawFramebuffer, 0);
        RaylibGl.Blit(_msaaWidth, _msaaHeight);
        RaylibGl.BindFramebuffer(RaylibGl.Framebuffer, 0);
    }

    void FailTarget(string why)
    {
        DeleteTarget();
        _msaaFailed = true;
        _log.Warning($"Anti-aliasing is off: {why}.");
    }

    void DeleteTarget()
    {
        RaylibGl.DeleteFramebuffer(_msaaFramebuffer);
        RaylibGl.DeleteRenderbuffer(_msaaColour);
        _msaaFramebuffer = _msaaColour = 0;
        _msaaWidth = _msaaHeight = _msaaSamples = 0;
    }

    void ResetState()
    {
        _clip = null;
        if (_glClip != null) { _glClip = null; Rlgl.DisableScissorTest(); }
        _drawCount = 0;
        _frameCount = 0;
        if (_effect != ShaderEffect.None) Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        _effect = ShaderEffect.None;
        Rlgl.SetBlendMode(RlBlend.Alpha);
        _blend = RlBlend.Alpha;
        if (_blendOff) { Rlgl.EnableColorBlend(); _blendOff = false; }
    }

    // ---- screenshots -----------------------------------------------------------------------------------------

    /// <summary>Writes the frame being drawn to a PNG file when it ends (just before it is shown).</summary>
    public void RequestScreenshot(string path) => _screenshotRequest = path;

    /// <summary>The framebuffer as RGBA, top row first, alpha forced opaque.</summary>
    public byte[] ReadPixels(out int width, out int height)
    {
        width = Width;
        height = Height;
        byte* p = Rlgl.ReadScreenPixels(width, height); // already flipped to top-first rows
        if (p == null) throw new InvalidOperationException("The framebuffer could not be read.");
        try { return new ReadOnlySpan<byte>(p, width * height * 4).ToArray(); }
        finally { RL.MemFree(p); }
    }

    /// <summary>Encodes RGBA pixels as a PNG file, creating its folder.</summary>
    public static void WritePng(string path, byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Too few pixels for the picture.", nameof(rgba));
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        byte[] png;
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            // encoded in memory and written by us: raylib's own file writes are switched off (see RaylibFiles)
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = RL.ExportImageToMemory(image, type, &size);
            if (data == null || size <= 0) throw new IOException("the PNG encoder failed");
            try { png = new ReadOnlySpan<byte>(data, size).ToArray(); }
            finally { RL.MemFree(data); }
        }
        File.WriteAllBytes(path, png);
    }

    public void Dispose()
    {
        foreach (var (id, t) in _textures) if (id != 0) Rlgl.UnloadTexture(t.Gl);
        _textures.Clear();
        Rlgl.UnloadTexture(_white);
        if (_hasBurn) RL.UnloadShader(_burn);
        if (_hasFlat) RL.UnloadShader(_flat);
        DeleteTarget();
    }
}
