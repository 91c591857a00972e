using System.Runtime.InteropServices;

namespace Wyrdgem.Engine;

/// <summary>A texture known to the renderer. Id 0 is the built-in 1×1 white texture (untextured shapes).</summary>
public readonly record struct TextureId(int Value)
{
    public static readonly TextureId White = new(0);
}

/// <summary>One vertex in framebuffer pixels (origin top-left, y down) with texture coordinates and a colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex2D(float x, float y, float u, float v, Color32 color)
{
    public float X = x, Y = y, U = u, V = v;
    public Color32 Color = color;
}

public enum BlendMode : byte { Alpha, Additive }

/// <summary>Special fragment effects the backend implements; the null renderer ignores them.</summary>
public enum ShaderEffect : byte
{
    None,
    /// <summary>Burning paper: texels whose noise is below the threshold burn away with a glowing edge. Param0 = "_Threshold" (0 = fully covered, 1 = burnt away).</summary>
    Burn,
    /// <summary>Draw with every texel's colour replaced by the vertex colour (silhouettes, flashes).</summary>
    Flat,
}

public readonly record struct DrawState(TextureId Texture, BlendMode Blend = BlendMode.Alpha, ShaderEffect Effect = ShaderEffect.None, float Param0 = 0);

/// <summary>
/// What the engine draws through. Everything is triangles; quads are two triangles the caller lays out
/// (a nine-slice panel is 18 triangles, a radial fill a fan). The backend batches consecutive draws of the same state.
/// </summary>
public interface IRenderer
{
    /// <summary>Framebuffer size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true);
    void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba);
    void DeleteTexture(TextureId id);

    void BeginFrame(Color32 clear);
    void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices);
    /// <summary>Limits drawing to a framebuffer rectangle; null lifts the limit.</summary>
    void SetClip(RectI? clip);
    void EndFrame();
}

/// <summary>Counts what would be drawn; the headless host and benchmarks use it.</summary>
public sealed class NullRenderer : IRenderer
{
    int _nextTexture = 1;
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;
    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }
    public int LiveTextures { get; private set; }
    public long FramesDrawn { get; private set; }

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true) { LiveTextures++; return new TextureId(_nextTexture++); }
    public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) { }
    public void DeleteTexture(TextureId id) { if (id.Value != 0) LiveTextures--; }
    public void BeginFrame(Color32 clear) { DrawCalls = 0; Vertices = 0; }
    public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices) { DrawCalls++; Vertices += vertices.Length; }
    public void SetClip(RectI? clip) { }
    public void EndFrame() => FramesDrawn++;
}

/// <summary>Something drawn every frame in order: the world cameras first, then interface canvases.</summary>
public interface IRenderPass
{
    /// <summary>Lower first. World passes use 0–999, interface canvases 1000 and up, overlays above.</summary>
    int RenderOrder { get; }
    void Render(IRenderer renderer);
}
