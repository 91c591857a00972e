using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Flow;

/// <summary>
/// Collects untextured triangles of one blend mode and hands them to the renderer in as few draws as possible.
/// Its buffer is reused, so drawing a frame allocates nothing.
/// </summary>
sealed class ShapeBatch
{
    readonly Vertex2D[] _vertices = new Vertex2D[12_288];
    int _count;
    DrawState _state = new(TextureId.White);
    IRenderer? _renderer;

    public void Begin(IRenderer renderer)
    {
        _renderer = renderer;
        _count = 0;
        _state = new DrawState(TextureId.White);
    }

    public void Use(BlendMode blend)
    {
        if (blend == _state.Blend) return;
        Flush();
        _state = _state with { Blend = blend };
    }

    public void Flush()
    {
        if (_count > 0) _renderer?.DrawTriangles(_state, _vertices.AsSpan(0, _count));
        _count = 0;
    }

    void Room(int vertices)
    {
        if (_count + vertices > _vertices.Length) Flush();
    }

    void Add(Vector2 p, Color32 c) => _vertices[_count++] = new Vertex2D(p.X, p.Y, 0, 0, c);

    public void Triangle(Vector2 a, Color32 ca, Vector2 b, Color32 cb, Vector2 c, Color32 cc)
    {
        Room(3);
        Add(a, ca); Add(b, cb); Add(c, cc);
    }

    /// <summary>A quad with corners in order around it.</summary>
    public void Quad(Vector2 a, Color32 ca, Vector2 b, Color32 cb, Vector2 c, Color32 cc, Vector2 d, Color32 cd)
    {
        Room(6);
        Add(a, ca); Add(b, cb); Add(c, cc);
        Add(a, ca); Add(c, cc); Add(d, cd);
    }

    /// <summary>A rectangle shaded from its top colour to its bottom colour.</summary>
    public void Rect(float x, float y, float w, float h, Color32 top, Color32 bottom) =>
        Quad(new(x, y), top, new(x + w, y), top, new(x + w, y + h), bottom, new(x, y + h), bottom);

    /// <summary>A filled ellipse fading from its centre colour to its rim colour: glows, halos, shadows.</summary>
    public void Fan(Vector2 centre, Vector2 radii, int segments, Color32 inner, Color32 outer)
    {
        Room(segments * 3);
        var prev = centre + new Vector2(radii.X, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var next = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            Add(centre, inner); Add(prev, outer); Add(next, outer);
            prev = next;
        }
    }

    /// <summary>A straight stroke of the given width, its colour running from one end to the other.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color32 ca, Color32 cb)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / len);
        Quad(a + n, ca, b + n, cb, b - n, cb, a - n, ca);
    }

    /// <summary>A four-pointed sparkle: two thin diamonds crossed, bright at the centre.</summary>
    public void Sparkle(Vector2 at, float length, float thickness, Color32 core, Color32 tip)
    {
        Room(24);
        ReadOnlySpan<Vector2> axes = [new(1, 0), new(0, 1)];
        foreach (var axis in axes)
        {
            var side = new Vector2(-axis.Y, axis.X) * thickness;
            var end = axis * length;
            Add(at, core); Add(at + end, tip); Add(at + side, core);
            Add(at, core); Add(at + side, core); Add(at - end, tip);
            Add(at, core); Add(at - end, tip); Add(at - side, core);
            Add(at, core); Add(at - side, core); Add(at + end, tip);
        }
    }
}
