using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Map;

/// <summary>
/// The colour-blind aid's shape for an element in the world (the map's nodes): a dark disc with the element's
/// <see cref="ElementMarks"/> shape in white on it, drawn as flat triangles so it needs no art. It draws only while the
/// aid is on, so the option takes effect on a map already shown.
/// </summary>
public sealed class ElementMarkRenderer : Renderer2D
{
    /// <summary>The element whose shape is drawn.</summary>
    public Data.Element element;
    /// <summary>The disc's radius in world units (the object's scale applies too).</summary>
    public float radius = 0.95f;

    static readonly Color32 Disc = new(20, 14, 36, 235);
    const int DiscSegments = 28;

    /// <summary>Whether the mark is drawn now: the aid is on.</summary>
    public static bool Shown => ComfortSettings.Current is { ColourMarks: true };

    /// <summary>
    /// The shape of an element as triangles in a unit disc (y up), matching the glyphs of <see cref="ElementMarks"/>:
    /// fire a triangle, water a disc, green a clover, light a star, dark a diamond, neutral an empty ring.
    /// </summary>
    public static Vector2[] Shape(Data.Element e) => s_shapes[(int)e] ??= e switch
    {
        Data.Element.Fire => [new(0, 0.6f), new(0.55f, -0.42f), new(-0.55f, -0.42f)],
        Data.Element.Water => Fan(Vector2.Zero, 0.5f, 20),
        Data.Element.Green => [.. Fan(new(0, 0.24f), 0.25f, 14), .. Fan(new(-0.25f, -0.06f), 0.25f, 14), .. Fan(new(0.25f, -0.06f), 0.25f, 14),
            new(-0.06f, -0.05f), new(0.06f, -0.05f), new(0.06f, -0.58f), new(-0.06f, -0.05f), new(0.06f, -0.58f), new(-0.06f, -0.58f)],
        Data.Element.Light => Star(0.62f, 0.26f),
        Data.Element.Dark => [new(0, 0.62f), new(0.42f, 0), new(0, -0.62f), new(0, 0.62f), new(0, -0.62f), new(-0.42f, 0)],
        _ => Ring(0.3f, 0.5f, 20),
    };

    static readonly Vector2[]?[] s_shapes = new Vector2[]?[Enum.GetValues<Data.Element>().Length];

    static Vector2[] Fan(Vector2 c, float r, int n)
    {
        var t = new Vector2[n * 3];
        for (int i = 0; i < n; i++)
        {
            t[i * 3] = c;
            t[i * 3 + 1] = c + Polar(r, i, n);
            t[i * 3 + 2] = c + Polar(r, i + 1, n);
        }
        return t;
    }

    static Vector2[] Star(float outer, float inner)
    {
        var t = new Vector2[10 * 3];
        for (int i = 0; i < 10; i++)
        {
            // points alternate outer and inner, the first one straight up
            t[i * 3] = Vector2.Zero;
            t[i * 3 + 1] = Polar(i % 2 == 0 ? outer : inner, i, 10, 0.25f);
            t[i * 3 + 2] = Polar((i + 1) % 2 == 0 ? outer : inner, i + 1, 10, 0.25f);
        }
        return t;
    }

    static Vector2[] Ring(float inner, float outer, int n)
    {
        var t = new Vector2[n * 6];
        for (int i = 0; i < n; i++)
        {
            Vector2 a = Polar(inner, i, n), b = Polar(outer, i, n), c = Polar(outer, i + 1, n), d = Polar(inner, i + 1, n);
            t[i * 6] = a; t[i * 6 + 1] = b; t[i * 6 + 2] = c;
            t[i * 6 + 3] = a; t[i * 6 + 4] = c; t[i * 6 + 5] = d;
        }
        return t;
    }

    static Vector2 Polar(float r, int i, int n, float turn = 0)
    {
        float a = MathF.Tau * (i / (float)n + turn);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    static readonly Vector2[] s_disc = Fan(Vector2.Zero, 1f, DiscSegments);

    protected override void Draw(WorldBatch batch)
    {
        if (!Shown) return;
        var tint = VertexColor;
        if (tint.A == 0) return;
        var m = Matrix3x2.CreateScale(radius) * LocalToScreen(batch);
        var centre = Vector2.Transform(Vector2.Zero, m);
        float extent = (Vector2.Transform(Vector2.UnitX, m) - centre).Length() + 1;
        if (!batch.Visible(centre.X - extent, centre.Y - extent, centre.X + extent, centre.Y + extent)) return;
        var state = StateFor(TextureId.White);
        byte a = tint.A;
        Emit(batch, state, m, s_disc, Disc.WithAlpha(a / 255f));
        Emit(batch, state, m, Shape(element), new Color32(255, 255, 255, a));
    }

    static void Emit(WorldBatch batch, in DrawState state, Matrix3x2 m, Vector2[] triangles, Color32 colour)
    {
        var v = batch.Reserve(state, triangles.Length);
        for (int i = 0; i < triangles.Length; i++)
        {
            var p = Vector2.Transform(triangles[i], m);
            v[i] = new Vertex2D(p.X, p.Y, 0.5f, 0.5f, colour);
        }
    }
}
