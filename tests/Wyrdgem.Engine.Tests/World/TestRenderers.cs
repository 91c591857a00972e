/*
 * Gives the world tests a renderer that records instead of drawing, and plain textures to draw
 * with. Each frame begins by emptying the record, so after a render it holds that frame alone.
 */
using SkiaSharp;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

/// <summary>Keeps a copy of every draw call of the last frame.</summary>
sealed class RecordingRenderer : IRenderer
{
    /// <summary>
    /// Each texture gets a new id, so draws with different textures stay distinguishable though the
    /// pixels are dropped.
    /// </summary>
    int _next = 1;
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;
    public readonly List<(DrawState state, Vertex2D[] vertices)> Draws = new();

    /// <summary>
    /// Evaluated when enumerated: copy it to keep a frame's vertices past the next render.
    /// </summary>
    public IEnumerable<Vertex2D> AllVertices => Draws.SelectMany(d => d.vertices);

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true) => new(_next++);
    public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) { }
    public void DeleteTexture(TextureId id) { }
    public void BeginFrame(Color32 clear) => Draws.Clear();
    /// <summary>
    /// A span cannot be stored in the list, so the vertices are copied.
    /// </summary>
    public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices) => Draws.Add((state, vertices.ToArray()));
    public void SetClip(RectI? clip) { }
    public void EndFrame() { }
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
                // At a width or height of 2 or less every pixel is rim.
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
