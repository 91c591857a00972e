using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// The house style in one place: every solid part is an outlined shape with a two-tone cel shade (light from the
/// upper left), a soft volume gradient and a glossy highlight. Painters build paths and hand them here.
/// </summary>
public static class Brush
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>An outlined, two-tone shaded part. <paramref name="outline"/> is the visible outline width in pixels.</summary>
    public static void Part(SKCanvas c, SKPath path, SKColor fill, float outline, float shadeShift = 0.16f, bool highlight = true, SKColor? lineColor = null)
    {
        var b = path.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (outline > 0)
        {
            using var line = Stroke(lineColor ?? Ink.Outline(fill), outline * 2);
            c.DrawPath(path, line);
        }
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var shade = Fill(Ink.Shade(fill))) c.DrawRect(b.Left - 2, b.Top - 2, b.Width + 4, b.Height + 4, shade);
        // The lit area is the shape itself moved towards the light; what it leaves uncovered reads as the shadow side.
        float dx = -b.Width * shadeShift, dy = -b.Height * shadeShift;
        using (var lit = Fill(fill))
        {
            c.Save();
            c.Translate(dx * 0.7f, dy);
            c.DrawPath(path, lit);
            c.Restore();
        }
        // Soft volume: a light bloom towards the upper left.
        float r = Math.Max(b.Width, b.Height);
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.25f), r * 0.75f,
                new[] { Ink.Alpha(Ink.Lit(fill), 0.55f), Ink.Alpha(Ink.Lit(fill), 0f) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(b, glow);
        }
        if (highlight && b.Width > 10 && b.Height > 10)
        {
            using var hl = Fill(new SKColor(255, 255, 255, 150));
            float hw = b.Width * 0.2f, hh = b.Height * 0.13f;
            c.Save();
            c.Translate(b.Left + b.Width * 0.3f, b.Top + b.Height * 0.2f);
            c.RotateDegrees(-28);
            c.DrawOval(0, 0, hw, hh, hl);
            c.Restore();
        }
        c.Restore();
    }

    /// <summary>A flat outlined shape without shading (pupils, mouths, marks).</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor fill, float outline = 0, SKColor? lineColor = null)
    {
        if (outline > 0)
        {
            using var line = Stroke(lineColor ?? Ink.Outline(fill), outline * 2);
            c.DrawPath(path, line);
        }
        using var p = Fill(fill);
        c.DrawPath(path, p);
    }

    /// <summary>A blurred ground shadow under a figure.</summary>
    public static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.28f)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(20, 10, 40, (byte)(alpha * 255)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ry * 0.45f + 1) };
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>A soft glow disc (auras, magic, light sources).</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color, float alpha = 0.6f)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { Ink.Alpha(color, alpha), Ink.Alpha(color, alpha * 0.35f), Ink.Alpha(color, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>A thick stroked line with outline (legs, stems, tails) whose ends are round.</summary>
    public static void Limb(SKCanvas c, SKPath centre, float width, SKColor fill, float outline)
    {
        using (var o = Stroke(Ink.Outline(fill), width + outline * 2)) c.DrawPath(centre, o);
        using (var s = Stroke(Ink.Shade(fill), width)) c.DrawPath(centre, s);
        using (var f = Stroke(fill, width * 0.62f)) { c.Save(); c.Translate(-width * 0.12f, -width * 0.12f); c.DrawPath(centre, f); c.Restore(); }
    }

    /// <summary>A sparkle: a four-pointed star.</summary>
    public static SKPath Sparkle(float cx, float cy, float r, float waist = 0.22f)
    {
        var p = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 - MathF.PI / 2;
            float rr = i % 2 == 0 ? r : r * waist;
            var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float r, int points = 5, float inner = 0.45f, float rotation = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotation + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r) => Oval(cx, cy, r, r);

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A flame tongue rising from (x, y) with the given height, leaning by <paramref name="lean"/>.</summary>
    public static SKPath Flame(float x, float y, float w, float h, float lean = 0)
    {
        var p = new SKPath();
        p.MoveTo(x - w / 2, y);
        p.CubicTo(x - w * 0.7f, y - h * 0.45f, x - w * 0.1f + lean * 0.4f, y - h * 0.6f, x + lean, y - h);
        p.CubicTo(x + w * 0.25f + lean * 0.5f, y - h * 0.55f, x + w * 0.75f, y - h * 0.4f, x + w / 2, y);
        p.QuadTo(x, y + w * 0.3f, x - w / 2, y);
        p.Close();
        return p;
    }

    /// <summary>A leaf from the base point along an angle (degrees, 0 = right, -90 = up).</summary>
    public static SKPath Leaf(float x, float y, float length, float width, float angle)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.CubicTo(length * 0.3f, -width, length * 0.75f, -width * 0.8f, length, 0);
        p.CubicTo(length * 0.75f, width * 0.8f, length * 0.3f, width, 0, 0);
        p.Close();
        p.Transform(SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    /// <summary>A pointed spike/horn from a base centred at (x, y), pointing along the angle, optionally curved.</summary>
    public static SKPath Spike(float x, float y, float length, float baseWidth, float angle, float bend = 0)
    {
        var p = new SKPath();
        p.MoveTo(0, -baseWidth / 2);
        p.QuadTo(length * 0.55f, -baseWidth * 0.3f + bend * length * 0.5f, length, bend * length);
        p.QuadTo(length * 0.55f, baseWidth * 0.3f + bend * length * 0.5f, 0, baseWidth / 2);
        p.Close();
        p.Transform(SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    /// <summary>A crystal shard: a long hexagon pointing along the angle.</summary>
    public static SKPath Crystal(float x, float y, float length, float width, float angle)
    {
        var p = Polygon(new SKPoint(0, 0), new SKPoint(length * 0.2f, -width / 2), new SKPoint(length * 0.75f, -width / 2),
            new SKPoint(length, 0), new SKPoint(length * 0.75f, width / 2), new SKPoint(length * 0.2f, width / 2));
        p.Transform(SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    public static SKPath Line(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i]);
        return p;
    }

    public static SKPath Curve(SKPoint a, SKPoint ctrl, SKPoint b)
    {
        var p = new SKPath();
        p.MoveTo(a);
        p.QuadTo(ctrl, b);
        return p;
    }

    public static SKPath Cubic(SKPoint a, SKPoint c1, SKPoint c2, SKPoint b)
    {
        var p = new SKPath();
        p.MoveTo(a);
        p.CubicTo(c1, c2, b);
        return p;
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;

    public static SKPoint Pt(float x, float y) => new(x, y);
}
