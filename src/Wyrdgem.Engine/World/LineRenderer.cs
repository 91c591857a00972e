/*
 * Turns a list of points into a strip of quads, rebuilt on each draw. Draw first transforms the
 * points into _screen in framebuffer pixels and drops the line if its box is off the framebuffer.
 * It then walks the segments, taking the two edge points at each vertex from Offset, and adds one
 * quad per segment to the batch. Offset reads _screen, so it relies on that first pass.
 */
using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// A polyline of a fixed width in world units (roads between map nodes), drawn untextured in its colour with mitred
/// joins. Points are world positions, or positions in the object's space when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer2D
{
    const float MiterLimit = 2f;

    Vector2[] _points = new Vector2[4];
    int _count;
    Vector2[] _screen = new Vector2[4];

    public float width = 0.1f;
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _points.Length)
            {
                // Both arrays grow together because Draw writes _screen at the same indices as
                // _points.
                Array.Resize(ref _points, value);
                Array.Resize(ref _screen, value);
            }
            // Shrinking leaves old points in the array, so slots gained by growing again are
            // zeroed here.
            for (int i = _count; i < value; i++) _points[i] = default;
            _count = value;
        }
    }

    public Vector2 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        // Set first, so the array has room for the copy.
        positionCount = positions.Length;
        positions.CopyTo(_points);
    }

    protected internal override void Draw(WorldBatch batch)
    {
        int n = _count;
        if (n < 2 || width <= 0) return;
        var c = VertexColor;
        if (c.A == 0) return;
        var m = useWorldSpace ? batch.View.WorldToScreenMatrix : LocalToScreen(batch);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var p = _screen[i] = Vector2.Transform(_points[i], m);
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        // Width ignores the object's scale, even when the points are in its space.
        float half = width * batch.View.PixelsPerUnit / 2;
        if (!batch.Visible(minX - half, minY - half, maxX + half, maxY + half)) return;

        // With two points, closing would draw the same segment twice.
        bool closed = loop && n > 2;
        int segments = closed ? n : n - 1;
        var state = StateFor(TextureId.White);
        var uv = new Vector4(0, 0, 1, 1);
        Offset(0, n, closed, half, out var prevL, out var prevR);
        for (int s = 0; s < segments; s++)
        {
            // Wraps only when closed: with 4 points the last segment runs from 3 to 0.
            int j = (s + 1) % n;
            Offset(j, n, closed, half, out var l, out var r);
            batch.Quad(state, prevL, l, r, prevR, uv, c);
            prevL = l; prevR = r;
        }
    }

    /// <summary>The left and right edge points at point i: the mitre of its two segments, or the normal at an end.</summary>
    void Offset(int i, int n, bool closed, float half, out Vector2 left, out Vector2 right)
    {
        var p = _screen[i];
        bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
        var dIn = hasPrev ? Dir(_screen[(i - 1 + n) % n], p) : Vector2.Zero;
        var dOut = hasNext ? Dir(p, _screen[(i + 1) % n]) : Vector2.Zero;
        // An end or a repeated point borrows the other segment's direction.
        if (dIn == Vector2.Zero) dIn = dOut;
        if (dOut == Vector2.Zero) dOut = dIn;
        if (dIn == Vector2.Zero) { left = right = p; return; }
        var normalIn = Perp(dIn);
        var sum = dIn + dOut;
        // A line doubling straight back sums to about zero, which cannot be normalised.
        var miter = sum.LengthSquared() < 1e-8f ? normalIn : Perp(Vector2.Normalize(sum));
        float cos = Vector2.Dot(miter, normalIn);
        // A right-angle turn has cos 0.707 and reaches 1.41 half widths; turns beyond 120 degrees
        // (cos under 0.5) are capped at 2.
        float len = cos > 1e-3f ? MathF.Min(half / cos, half * MiterLimit) : half * MiterLimit;
        left = p + miter * len;
        right = p - miter * len;
    }

    static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float l = d.Length();
        return l < 1e-4f ? Vector2.Zero : d / l;
    }

    static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);
}
