/*
 * Draws frames on the CPU, with a Skia canvas over one bitmap that tests can read back. Textures
 * are created first; a frame then runs from BeginFrame through SetClip and DrawTriangles calls to
 * EndFrame, after which Pixels returns the result. Texture bytes stay in a table by id, and the
 * Skia objects made from them are built on first use and dropped when the bytes change.
 */
using SkiaSharp;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.UiScreenshots;

/// <summary>
/// A test-only renderer that replays the triangles it is given onto a Skia bitmap (textures as image shaders,
/// vertex colours multiplied in, scissor clips), so interface tests can look at a frame without a window.
/// </summary>
sealed class SoftwareRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// Rgba is the source; Image and Shader are derived from it and stay null until a draw needs
    /// them. Call Invalidate after changing Rgba, or draws go on showing the old pixels.
    /// </summary>
    sealed class Tex(int w, int h, byte[] rgba, bool smooth)
    {
        public readonly int W = w, H = h;
        public readonly byte[] Rgba = rgba;
        public readonly bool Smooth = smooth;
        public SKImage? Image;
        public SKShader? Shader;
        public void Invalidate() { Shader?.Dispose(); Image?.Dispose(); Shader = null; Image = null; }
    }

    readonly Dictionary<int, Tex> _textures = new();
    readonly SKBitmap _frame;
    readonly SKCanvas _canvas;
    /// <summary>
    /// Id 0 is taken by the white texture. The counter only rises, so a deleted id is not handed
    /// out again for another texture.
    /// </summary>
    int _next = 1;
    /// <summary>
    /// True while one canvas Save waits for its Restore.
    /// </summary>
    bool _clipped;

    public SoftwareRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        _frame = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_frame);
        // Multiplying by this single white pixel leaves the vertex colour as it is, which gives
        // plain coloured triangles under id 0.
        _textures[0] = new Tex(1, 1, [255, 255, 255, 255], false);
    }

    public int Width { get; }
    public int Height { get; }
    public int DrawCalls { get; private set; }

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        // The span is valid only during the call, and UpdateTexture later writes into this array,
        // so the texture needs its own copy.
        _textures[_next] = new Tex(width, height, rgba.ToArray(), smooth);
        return new TextureId(_next++);
    }

    public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var t = _textures[id.Value];
        // Source rows are packed; target rows are t.W pixels apart. For a 2×2 patch at (3, 1) in a
        // texture 8 wide, the rows land at bytes (8 + 3) * 4 = 44 and (16 + 3) * 4 = 76. The patch
        // must lie inside the texture.
        for (int row = 0; row < height; row++)
            rgba.Slice(row * width * 4, width * 4).CopyTo(t.Rgba.AsSpan(((y + row) * t.W + x) * 4));
        t.Invalidate();
    }

    public void DeleteTexture(TextureId id)
    {
        if (id.Value == 0) return;
        if (_textures.Remove(id.Value, out var t)) t.Invalidate();
    }

    public void BeginFrame(Color32 clear)
    {
        DrawCalls = 0;
        _canvas.Clear(new SKColor(clear.R, clear.G, clear.B, clear.A));
    }

    public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices)
    {
        // Counted before the lookup, so a draw with an unknown texture adds to DrawCalls although
        // it paints nothing.
        DrawCalls++;
        if (!_textures.TryGetValue(state.Texture.Value, out var t)) return;
        // Building here rather than in UpdateTexture means several updates between draws cost one
        // rebuild.
        if (t.Shader == null)
        {
            var info = new SKImageInfo(t.W, t.H, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var data = SKData.CreateCopy(t.Rgba);
            t.Image = SKImage.FromPixels(info, data, t.W * 4);
            t.Shader = t.Image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp,
                t.Smooth ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None) : new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None));
        }
        var pos = new SKPoint[vertices.Length];
        var tex = new SKPoint[vertices.Length];
        var col = new SKColor[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            pos[i] = new SKPoint(v.X, v.Y);
            // Skia wants texture coordinates in pixels of the image, not 0 to 1: U 0.5 in a
            // texture 96 wide becomes 48.
            tex[i] = new SKPoint(v.U * t.W, v.V * t.H);
            col[i] = new SKColor(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        }
        // Skia maps each triangle's texture through an affine fit, which fails when its texture coordinates are
        // collinear (a nine-slice middle stretched from one texel row); a GPU just interpolates, so nudge them apart
        for (int i = 0; i + 2 < tex.Length; i += 3)
        {
            var a = tex[i]; var b = tex[i + 1]; var c = tex[i + 2];
            // Twice the signed area of the texture triangle, zero when its corners are collinear.
            // For (10, 5), (20, 5), (20, 5) it is 0, and about 0.05 after the nudge.
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) > 1e-4f) continue;
            tex[i + 1] = new SKPoint(b.X + 0.01f, b.Y + 0.005f);
            tex[i + 2] = new SKPoint(c.X - 0.005f, c.Y + 0.01f);
        }
        using var paint = new SKPaint { Shader = t.Shader, IsAntialias = false, BlendMode = state.Blend == BlendMode.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver };
        _canvas.DrawVertices(SKVertexMode.Triangles, pos, tex, col, SKBlendMode.Modulate, null, paint);
    }

    public void SetClip(RectI? clip)
    {
        // ClipRect can only narrow the current clip, so the previous one is undone first;
        // otherwise the new clip would be the overlap of both.
        if (_clipped) { _canvas.Restore(); _clipped = false; }
        if (clip is RectI c)
        {
            _canvas.Save();
            _canvas.ClipRect(new SKRect(c.X, c.Y, c.X + c.Width, c.Y + c.Height));
            _clipped = true;
        }
    }

    public void EndFrame()
    {
        // A clip left in place would also limit the Clear of the next BeginFrame.
        if (_clipped) { _canvas.Restore(); _clipped = false; }
        _canvas.Flush();
    }

    /// <summary>The frame as straight RGBA, top row first.</summary>
    public byte[] Pixels()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[Width * Height * 4];
        unsafe
        {
            // The frame is drawn with premultiplied alpha; reading through info converts it to
            // straight alpha, as LoadPng returns it.
            fixed (byte* p = bytes) _frame.PeekPixels().ReadPixels(info, (nint)p, Width * 4, 0, 0);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t.Invalidate();
        _canvas.Dispose();
        _frame.Dispose();
    }
}
