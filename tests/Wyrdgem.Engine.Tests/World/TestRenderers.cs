using SkiaSharp;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

/// <summary>Keeps a copy of every draw call of the last frame.</summary>
sealed class RecordingRenderer : IRenderer
{
    int _next = 1;
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;
    public readonly List<(DrawState state, Vertex2D[] vertices)> Draws = new();

    public IEnumerable<Vertex2D> AllVertices => Draws.SelectMany(d => d.vertices);

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true) => new(_next++);
    public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) { }
    public void DeleteTexture(TextureId id) { }
    public void BeginFrame(Color32 clear) => Draws.Clear();
    public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices) => Draws.Add((state, vertices.ToArray()));
    public void SetClip(RectI? clip) { }
    public void EndFrame() { }
}

/// <summary>Rasterises frames on the CPU so tests can look at, and check, what the world pass draws.</summary>
sealed class SkiaTestRenderer : IRenderer, IDisposable
{
    readonly Dictionary<int, SKImage> _textures = new();
    int _next = 1;
    readonly SKBitmap _bitmap;
    readonly SKCanvas _canvas;

    public SkiaTestRenderer(int width, int height)
    {
        Width = width; Height = height;
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
        _textures[0] = SKImage.FromPixelCopy(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul), new byte[] { 255, 255, 255, 255 });
    }

    public int Width { get; }
    public int Height { get; }

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        int id = _next++;
        _textures[id] = SKImage.FromPixelCopy(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), rgba);
        return new TextureId(id);
    }

    public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) { }
    public void DeleteTexture(TextureId id) { if (_textures.Remove(id.Value, out var img)) img.Dispose(); }
    public void BeginFrame(Color32 clear) => _canvas.Clear(new SKColor(clear.R, clear.G, clear.B, clear.A));

    public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices)
    {
        var image = _textures[state.Texture.Value];
        var pos = new SKPoint[vertices.Length];
        var tex = new SKPoint[vertices.Length];
        var col = new SKColor[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            pos[i] = new SKPoint(v.X, v.Y);
            tex[i] = new SKPoint(v.U * image.Width, v.V * image.Height);
            col[i] = new SKColor(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        }
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear));
        using var paint = new SKPaint { Shader = shader, IsAntialias = true, BlendMode = state.Blend == BlendMode.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver };
        using var verts = SKVertices.CreateCopy(SKVertexMode.Triangles, pos, tex, col);
        _canvas.DrawVertices(verts, SKBlendMode.Modulate, paint);
    }

    public void SetClip(RectI? clip) { }
    public void EndFrame() => _canvas.Flush();

    public Color32 Pixel(int x, int y)
    {
        var c = _bitmap.GetPixel(x, y);
        return new Color32(c.Red, c.Green, c.Blue, c.Alpha);
    }

    public void SavePng(string path)
    {
        using var data = _bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t.Dispose();
        _canvas.Dispose();
        _bitmap.Dispose();
    }
}

static class TestArt
{
    /// <summary>A texture of one colour with a one-pixel darker rim, so edges show in screenshots.</summary>
    public static Texture Solid(string name, int w, int h, Color32 c)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool rim = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                int i = (y * w + x) * 4;
                px[i] = (byte)(rim ? c.R / 2 : c.R);
                px[i + 1] = (byte)(rim ? c.G / 2 : c.G);
                px[i + 2] = (byte)(rim ? c.B / 2 : c.B);
                px[i + 3] = c.A;
            }
        return new Texture(name, w, h, px);
    }
}
