using System.Numerics;

namespace Wyrdgem.Engine;

public enum ImageType : byte
{
    /// <summary>Nine-slice when the sprite has a border, else a plain quad.</summary>
    Auto,
    Simple,
    Sliced,
}

public enum FillMethod : byte { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a horizontal fill starts (<see cref="Image.fillOrigin"/>).</summary>
public enum OriginHorizontal { Left = 0, Right = 1 }
/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical { Bottom = 0, Top = 1 }
/// <summary>Where a radial fill starts.</summary>
public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

/// <summary>
/// A sprite (or a plain colour) filling its rect: nine-slice when the sprite has borders, tinted, optionally keeping
/// the sprite's aspect, and partly filled (horizontal, vertical or radial, from an origin, clockwise or not).
/// </summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Auto;
    /// <summary>Keep the sprite's aspect inside the rect (simple images), placed by the pivot.</summary>
    public bool preserveAspect;
    /// <summary>Nine-slice: draw the middle part too.</summary>
    public bool fillCenter = true;
    /// <summary>Canvas units per border texel of a nine-slice sprite.</summary>
    public float pixelsPerUnitMultiplier = 1f;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>How much is filled, 0 to 1 (only with a fill method).</summary>
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool IsSliced => type == ImageType.Sliced || (type == ImageType.Auto && sprite != null && sprite.border != Vector4.Zero);

    public override void SetAnimatedValue(AnimatedProperty property, float value)
    {
        if (property == AnimatedProperty.Fill) fillAmount = value;
        else base.SetAnimatedValue(property, value);
    }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = sprite.size;
    }

    [ThreadStatic] static List<Vertex2D>? s_scratch;

    internal override void Draw(UIDrawContext ctx, in Matrix3x2 toScreen, Color32 inherited)
    {
        var c = FinalColor(inherited);
        if (c.A == 0) return;
        var verts = s_scratch ??= new List<Vertex2D>(64);
        verts.Clear();
        Generate(verts, rectTransform._rect, c);
        if (verts.Count == 0) return;
        var tex = sprite != null ? sprite.texture.GetId(ctx.renderer) : TextureId.White;
        var span = ctx.Reserve(new DrawState(tex), verts.Count);
        // whole pixels for crisp edges, unless rotated
        bool snap = ctx.pixelSnap && toScreen.M12 == 0 && toScreen.M21 == 0;
        for (int i = 0; i < verts.Count; i++)
        {
            var v = verts[i];
            var p = Vector2.Transform(new Vector2(v.X, v.Y), toScreen);
            if (snap) p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            span[i] = new Vertex2D(p.X, p.Y, v.U, v.V, v.Color);
        }
    }

    /// <summary>The image's triangles in local units around the pivot (y down), for tests and custom drawing.</summary>
    public void GenerateVertices(List<Vertex2D> into) => Generate(into, rectTransform.rect, FinalColor(Color32.White));

    void Generate(List<Vertex2D> into, RectF rect, Color32 c)
    {
        if (fillMethod != FillMethod.None && _fill <= 0f) return;
        var uv = sprite?.uv ?? new Vector4(0, 0, 1, 1);
        Span<Quad> quads = stackalloc Quad[9];
        int n;
        if (IsSliced && sprite != null) n = SliceQuads(rect, uv, quads);
        else
        {
            if (preserveAspect && sprite != null && sprite.rect.Height > 0 && rect.Height > 0)
                rect = FitAspect(rect, sprite.rect.Width / sprite.rect.Height, rectTransform.pivot);
            quads[0] = new Quad(rect.X, rect.Y, rect.Right, rect.Bottom, uv.X, uv.Y, uv.Z, uv.W);
            n = 1;
        }
        bool full = fillMethod == FillMethod.None || _fill >= 1f;
        for (int i = 0; i < n; i++)
        {
            var q = quads[i];
            if (q.X1 <= q.X0 || q.Y1 <= q.Y0) continue;
            if (full) { EmitQuad(into, q, c); continue; }
            switch (fillMethod)
            {
                case FillMethod.Horizontal:
                {
                    float cut = fillOrigin == (int)OriginHorizontal.Right ? rect.Right - rect.Width * _fill : rect.X + rect.Width * _fill;
                    var clipped = fillOrigin == (int)OriginHorizontal.Right ? q.ClipX(cut, q.X1) : q.ClipX(q.X0, cut);
                    if (clipped.X1 > clipped.X0) EmitQuad(into, clipped, c);
                    break;
                }
                case FillMethod.Vertical:
                {
                    // y grows downwards: a fill from the bottom keeps the lower part
                    float cut = fillOrigin == (int)OriginVertical.Top ? rect.Y + rect.Height * _fill : rect.Bottom - rect.Height * _fill;
                    var clipped = fillOrigin == (int)OriginVertical.Top ? q.ClipY(q.Y0, cut) : q.ClipY(cut, q.Y1);
                    if (clipped.Y1 > clipped.Y0) EmitQuad(into, clipped, c);
                    break;
                }
                case FillMethod.Radial360:
                    EmitRadial(into, q, rect, c);
                    break;
            }
        }
    }

    int SliceQuads(RectF r, Vector4 uv, Span<Quad> quads)
    {
        var s = sprite!;
        var b = s.border;
        float texW = s.texture.Width, texH = s.texture.Height;
        float l = b.X * pixelsPerUnitMultiplier, t = b.Y * pixelsPerUnitMultiplier, rr = b.Z * pixelsPerUnitMultiplier, bb = b.W * pixelsPerUnitMultiplier;
        // a rect smaller than its borders squeezes them in proportion
        if (l + rr > r.Width && l + rr > 0) { float k = r.Width / (l + rr); l *= k; rr *= k; }
        if (t + bb > r.Height && t + bb > 0) { float k = r.Height / (t + bb); t *= k; bb *= k; }
        Span<float> xs = [r.X, r.X + l, r.Right - rr, r.Right];
        Span<float> ys = [r.Y, r.Y + t, r.Bottom - bb, r.Bottom];
        Span<float> us = [uv.X, uv.X + b.X / texW, uv.Z - b.Z / texW, uv.Z];
        Span<float> vs = [uv.Y, uv.Y + b.Y / texH, uv.W - b.W / texH, uv.W];
        int n = 0;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                quads[n++] = new Quad(xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y], us[x + 1], vs[y + 1]);
            }
        return n;
    }

    static RectF FitAspect(RectF r, float aspect, Vector2 pivot)
    {
        float w = r.Width, h = r.Height;
        if (w / h > aspect) { float nw = h * aspect; return new RectF(r.X + (w - nw) * pivot.X, r.Y, nw, h); }
        float nh = w / aspect;
        return new RectF(r.X, r.Y + (h - nh) * pivot.Y, w, nh);
    }

    static void EmitQuad(List<Vertex2D> into, in Quad q, Color32 c)
    {
        var a = new Vertex2D(q.X0, q.Y0, q.U0, q.V0, c);
        var b = new Vertex2D(q.X1, q.Y0, q.U1, q.V0, c);
        var d = new Vertex2D(q.X1, q.Y1, q.U1, q.V1, c);
        var e = new Vertex2D(q.X0, q.Y1, q.U0, q.V1, c);
        into.Add(a); into.Add(b); into.Add(d);
        into.Add(a); into.Add(d); into.Add(e);
    }

    void EmitRadial(List<Vertex2D> into, in Quad q, RectF full, Color32 c)
    {
        // angles are measured in the rect's normalised square so that a half fill is half the image whatever its aspect;
        // with y down, a growing angle turns clockwise on screen
        float start = fillOrigin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => -MathF.PI / 2,
            (int)Origin360.Left => MathF.PI,
            _ => MathF.PI / 2,
        };
        float sweep = _fill * MathF.Tau;
        float a0 = fillClockwise ? start : start - sweep;
        int pieces = (int)MathF.Ceiling(sweep / (MathF.PI / 2) - 1e-4f);
        var centre = full.Center;
        float sx = full.Width > 0 ? 1f / full.Width : 0, sy = full.Height > 0 ? 1f / full.Height : 0;
        Span<PolyVertex> poly = stackalloc PolyVertex[16];
        Span<PolyVertex> tmp = stackalloc PolyVertex[16];
        for (int k = 0; k < pieces; k++)
        {
            float from = a0 + k * (MathF.PI / 2);
            float to = MathF.Min(a0 + sweep, from + MathF.PI / 2);
            if (to - from <= 1e-5f) continue;
            int count = 4;
            poly[0] = new(q.X0, q.Y0, q.U0, q.V0);
            poly[1] = new(q.X1, q.Y0, q.U1, q.V0);
            poly[2] = new(q.X1, q.Y1, q.U1, q.V1);
            poly[3] = new(q.X0, q.Y1, q.U0, q.V1);
            // inside the wedge: cross(d_from, p) >= 0 and cross(p, d_to) >= 0, p relative to the centre, normalised
            var df = new Vector2(MathF.Cos(from), MathF.Sin(from));
            var dt = new Vector2(MathF.Cos(to), MathF.Sin(to));
            count = ClipHalfPlane(poly, count, tmp, -df.Y * sx, df.X * sy, centre);
            tmp[..count].CopyTo(poly);
            count = ClipHalfPlane(poly, count, tmp, dt.Y * sx, -dt.X * sy, centre);
            if (count < 3) continue;
            for (int i = 1; i + 1 < count; i++)
            {
                into.Add(new Vertex2D(tmp[0].X, tmp[0].Y, tmp[0].U, tmp[0].V, c));
                into.Add(new Vertex2D(tmp[i].X, tmp[i].Y, tmp[i].U, tmp[i].V, c));
                into.Add(new Vertex2D(tmp[i + 1].X, tmp[i + 1].Y, tmp[i + 1].U, tmp[i + 1].V, c));
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon where a·(x−cx) + b·(y−cy) ≥ 0 (Sutherland–Hodgman).</summary>
    static int ClipHalfPlane(Span<PolyVertex> input, int count, Span<PolyVertex> output, float a, float b, Vector2 centre)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            float dp = a * (p.X - centre.X) + b * (p.Y - centre.Y);
            float dq = a * (q.X - centre.X) + b * (q.Y - centre.Y);
            const float eps = -1e-7f;
            if (dp >= eps) output[n++] = p;
            if ((dp >= eps) != (dq >= eps))
            {
                float t = dp / (dp - dq);
                output[n++] = new PolyVertex(p.X + (q.X - p.X) * t, p.Y + (q.Y - p.Y) * t, p.U + (q.U - p.U) * t, p.V + (q.V - p.V) * t);
            }
        }
        return n;
    }

    readonly record struct PolyVertex(float X, float Y, float U, float V);

    readonly record struct Quad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1)
    {
        public Quad ClipX(float a, float b)
        {
            float x0 = MathF.Max(X0, a), x1 = MathF.Min(X1, b);
            if (x1 <= x0) return this with { X1 = X0 };
            float w = X1 - X0;
            return new Quad(x0, Y0, x1, Y1, U0 + (U1 - U0) * (x0 - X0) / w, V0, U0 + (U1 - U0) * (x1 - X0) / w, V1);
        }

        public Quad ClipY(float a, float b)
        {
            float y0 = MathF.Max(Y0, a), y1 = MathF.Min(Y1, b);
            if (y1 <= y0) return this with { Y1 = Y0 };
            float h = Y1 - Y0;
            return new Quad(X0, y0, X1, y1, U0, V0 + (V1 - V0) * (y0 - Y0) / h, U1, V0 + (V1 - V0) * (y1 - Y0) / h);
        }
    }
}
