/*
 * Draws the engine's textured triangles onto a Skia surface in memory. Textures live in a
 * dictionary by id from CreateTexture until they are deleted or the renderer is disposed, and
 * DrawTriangles looks them up there. The surface is open to callers, who may draw on it before a
 * frame and take a snapshot after it, but must do so before Dispose.
 */
using SkiaSharp;
using Wyrdgem.Engine;

namespace Wyrdgem.Tools;

/// <summary>An <see cref="IRenderer"/> that draws into a Skia surface, so tools can picture what the game would show.</summary>
public sealed class SkiaRenderer : IRenderer, IDisposable
{
    readonly Dictionary<int, SKImage> _textures = new();
    /// <summary>
    /// Ids start at 1 because 0 is the white pixel made in the constructor.
    /// </summary>
    int _next = 1;
    /// <summary>
    /// These three buffers are reused between draws and always grow together, so the length of one
    /// stands for all.
    /// </summary>
    SKPoint[] _points = Array.Empty<SKPoint>();
    SKPoint[] _uvs = Array.Empty<SKPoint>();
    SKColor[] _colors = Array.Empty<SKColor>();

    public SkiaRenderer(int width, int height)
    {
        Width = width; Height = height;
        Surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var white = new SKBitmap(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
        white.SetPixel(0, 0, SKColors.White);
        _textures[0] = SKImage.FromBitmap(white);
    }

    public SKSurface Surface { get; }
    public int Width { get; }
    public int Height { get; }

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Copied because the span is only valid during this call, while the image lives on.
        using var data = SKData.CreateCopy(rgba);
        _textures[_next] = SKImage.FromPixels(info, data, width * 4);
        return new TextureId(_next++);
    }

    public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) { }
    public void DeleteTexture(TextureId id) { if (_textures.Remove(id.Value, out var img)) img.Dispose(); }
    /// <summary>
    /// The clear colour is ignored, so whatever was drawn on the surface beforehand stays under the
    /// frame.
    /// </summary>
    public void BeginFrame(Color32 clear) { }
    public void SetClip(RectI? clip) { }
    public void EndFrame() => Surface.Canvas.Flush();

    public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices)
    {
        if (!_textures.TryGetValue(state.Texture.Value, out var image)) return;
        int n = vertices.Length;
        if (_points.Length < n) { _points = new SKPoint[n]; _uvs = new SKPoint[n]; _colors = new SKColor[n]; }
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i];
            _points[i] = new SKPoint(v.X, v.Y);
            // Skia's image shader counts in pixels, not from 0 to 1: a U of 0.5 on a 256 px wide
            // image becomes 128.
            _uvs[i] = new SKPoint(v.U * image.Width, v.V * image.Height);
            _colors[i] = new SKColor(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        }
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear));
        using var paint = new SKPaint { Shader = shader, IsAntialias = true, BlendMode = state.Blend == BlendMode.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver };
        // Cut to n because the buffers may be longer: after a draw of 600 vertices, one of 6 would
        // otherwise carry 594 old ones.
        using var verts = SKVertices.CreateCopy(SKVertexMode.Triangles, _points.AsSpan(0, n).ToArray(), _uvs.AsSpan(0, n).ToArray(), _colors.AsSpan(0, n).ToArray());
        // Modulate multiplies the texture by the vertex colour, so the white pixel of texture 0
        // yields the plain vertex colour.
        Surface.Canvas.DrawVertices(verts, SKBlendMode.Modulate, paint);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t.Dispose();
        Surface.Dispose();
    }
}
