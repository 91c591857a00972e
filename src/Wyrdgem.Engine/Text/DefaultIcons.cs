using SkiaSharp;

namespace Wyrdgem.Engine;

/// <summary>
/// The inline icon sheet of the text renderer until the game's artwork replaces it ("&lt;sprite=N&gt;"): 0 coin,
/// 1 crystal, 2 advert, 3 wyrdgem, 4 star, 5 clock, 6 heart (heals), 7 lightning bolt (damage). Drawn once with Skia into one
/// texture of 128-pixel cells; the text renderer resamples them to the size they are drawn at.
/// </summary>
public static class DefaultIcons
{
    public const int Cell = 128;
    public const int Count = 8;

    static readonly Lazy<byte[]> s_pixels = new(Draw, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A new sheet (its own texture over the shared pixels, which nothing writes to).</summary>
    public static Sprite[] Create()
    {
        var texture = new Texture("inline-icons", Cell * Count, Cell, s_pixels.Value);
        var names = new[] { "coin", "crystal", "advert", "wyrdgem", "star", "clock", "heart", "lightning" };
        var sprites = new Sprite[Count];
        for (int i = 0; i < Count; i++)
            sprites[i] = new Sprite(names[i], texture, new RectF(i * Cell, 0, Cell, Cell));
        return sprites;
    }

    static byte[] Draw()
    {
        var info = new SKImageInfo(Cell * Count, Cell, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Action<SKCanvas>[] icons = [Coin, Crystal, Advert, Wyrdgem, Star, Clock, Heart, Lightning];
            for (int i = 0; i < icons.Length; i++)
            {
                canvas.Save();
                canvas.Translate(i * Cell, 0);
                canvas.ClipRect(new SKRect(0, 0, Cell, Cell));
                icons[i](canvas);
                canvas.Restore();
            }
        }
        // straight alpha for the engine's textures
        var premul = bitmap.GetPixelSpan();
        var rgba = new byte[premul.Length];
        for (int i = 0; i < premul.Length; i += 4)
        {
            byte a = premul[i + 3];
            if (a == 0) continue;
            rgba[i] = (byte)Math.Min(255, premul[i] * 255 / a);
            rgba[i + 1] = (byte)Math.Min(255, premul[i + 1] * 255 / a);
            rgba[i + 2] = (byte)Math.Min(255, premul[i + 2] * 255 / a);
            rgba[i + 3] = a;
        }
        return rgba;
    }

    static SKPaint Fill(SKShader? shader = null, SKColor? color = null) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader, Color = color ?? SKColors.White };

    static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    static SKShader Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, null, SKShaderTileMode.Clamp);

    static void Highlight(SKCanvas c, float cx, float cy, float rx, float ry, float angle, byte alpha = 120)
    {
        using var p = Fill(color: new SKColor(255, 255, 255, alpha));
        c.Save();
        c.RotateDegrees(angle, cx, cy);
        c.DrawOval(cx, cy, rx, ry, p);
        c.Restore();
    }

    /// <summary>A path with rounded corners (stroked with round joins), filled and outlined.</summary>
    static void RoundedShape(SKCanvas c, SKPath path, SKShader fill, float rounding, SKColor edgeColor)
    {
        // the edge first, a little wider than the rounded body, so only its outer rim shows
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = rounding + 9, StrokeJoin = SKStrokeJoin.Round, Color = edgeColor };
        c.DrawPath(path, edge);
        using var body = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = rounding, StrokeJoin = SKStrokeJoin.Round, Shader = fill };
        c.DrawPath(path, body);
    }

    static void Coin(SKCanvas c)
    {
        const float cx = 64, cy = 64, r = 54;
        using var body = Fill(SKShader.CreateRadialGradient(new SKPoint(48, 40), 90,
            [new SKColor(255, 240, 160), new SKColor(250, 196, 60), new SKColor(205, 128, 24)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp));
        c.DrawCircle(cx, cy, r, body);
        using var inner = Stroke(new SKColor(214, 140, 30), 4);
        c.DrawCircle(cx, cy, r * 0.74f, inner);
        // an embossed four-pointed sparkle in the middle
        using var path = new SKPath();
        path.MoveTo(cx, cy - 26);
        path.QuadTo(cx + 5, cy - 5, cx + 26, cy);
        path.QuadTo(cx + 5, cy + 5, cx, cy + 26);
        path.QuadTo(cx - 5, cy + 5, cx - 26, cy);
        path.QuadTo(cx - 5, cy - 5, cx, cy - 26);
        path.Close();
        using var sparkle = Fill(Linear(cx - 20, cy - 20, cx + 20, cy + 20, new SKColor(255, 250, 210), new SKColor(240, 170, 40)));
        c.DrawPath(path, sparkle);
        using var sparkleLine = Stroke(new SKColor(170, 100, 20), 3);
        c.DrawPath(path, sparkleLine);
        using var rim = Stroke(new SKColor(140, 82, 14), 6);
        c.DrawCircle(cx, cy, r, rim);
        Highlight(c, 44, 34, 16, 7, -35, 150);
    }

    static void Crystal(SKCanvas c)
    {
        var top = new SKPoint(64, 6);
        var tr = new SKPoint(100, 38);
        var br = new SKPoint(100, 88);
        var bottom = new SKPoint(64, 122);
        var bl = new SKPoint(28, 88);
        var tl = new SKPoint(28, 38);
        var midTop = new SKPoint(64, 30);
        var midBottom = new SKPoint(64, 100);
        using var outline = new SKPath();
        outline.AddPoly([top, tr, br, bottom, bl, tl], true);
        using var body = Fill(Linear(28, 6, 100, 122, new SKColor(170, 236, 255), new SKColor(60, 160, 240), new SKColor(26, 90, 196)));
        c.DrawPath(outline, body);
        // facets: the left face in shade, the right in light, a bright centre strip
        using var left = new SKPath();
        left.AddPoly([tl, midTop, midBottom, bl], true);
        using var leftPaint = Fill(color: new SKColor(20, 60, 150, 90));
        c.DrawPath(left, leftPaint);
        using var right = new SKPath();
        right.AddPoly([midTop, tr, br, midBottom], true);
        using var rightPaint = Fill(color: new SKColor(255, 255, 255, 60));
        c.DrawPath(right, rightPaint);
        using var facet = Stroke(new SKColor(220, 248, 255, 200), 2.5f);
        c.DrawLine(top, midTop, facet);
        c.DrawLine(tl, midTop, facet);
        c.DrawLine(tr, midTop, facet);
        c.DrawLine(midTop, midBottom, facet);
        c.DrawLine(bl, midBottom, facet);
        c.DrawLine(br, midBottom, facet);
        c.DrawLine(midBottom, bottom, facet);
        using var edge = Stroke(new SKColor(16, 52, 120), 5);
        c.DrawPath(outline, edge);
        Highlight(c, 46, 46, 5, 14, 0, 170);
    }

    static void Advert(SKCanvas c)
    {
        var rect = new SKRoundRect(new SKRect(10, 22, 118, 106), 22);
        using var body = Fill(Linear(10, 22, 118, 106, new SKColor(255, 140, 90), new SKColor(236, 70, 50), new SKColor(190, 36, 60)));
        c.DrawRoundRect(rect, body);
        using var shine = Fill(color: new SKColor(255, 255, 255, 50));
        c.DrawRoundRect(new SKRoundRect(new SKRect(16, 27, 112, 62), 17), shine);
        using var tri = new SKPath();
        tri.MoveTo(52, 42);
        tri.LineTo(88, 64);
        tri.LineTo(52, 86);
        tri.Close();
        using var triFill = Fill(color: SKColors.White);
        using var round = Stroke(SKColors.White, 8);
        c.DrawPath(tri, round);
        c.DrawPath(tri, triFill);
        using var edge = Stroke(new SKColor(120, 20, 36), 5);
        c.DrawRoundRect(rect, edge);
    }

    static void Wyrdgem(SKCanvas c)
    {
        var a = new SKPoint(14, 46);
        var b = new SKPoint(38, 16);
        var d = new SKPoint(90, 16);
        var e = new SKPoint(114, 46);
        var tip = new SKPoint(64, 118);
        using var outline = new SKPath();
        outline.AddPoly([a, b, d, e, tip], true);
        using var body = Fill(Linear(14, 16, 114, 118, new SKColor(110, 245, 170), new SKColor(60, 200, 150), new SKColor(130, 80, 230), new SKColor(96, 40, 190)));
        c.DrawPath(outline, body);
        // crown and pavilion facets
        var c1 = new SKPoint(46, 46);
        var c2 = new SKPoint(82, 46);
        using var crown = new SKPath();
        crown.AddPoly([b, d, c2, c1], true);
        using var crownPaint = Fill(color: new SKColor(255, 255, 255, 70));
        c.DrawPath(crown, crownPaint);
        using var leftFacet = new SKPath();
        leftFacet.AddPoly([a, c1, tip], true);
        using var shade = Fill(color: new SKColor(40, 10, 90, 70));
        c.DrawPath(leftFacet, shade);
        using var facet = Stroke(new SKColor(235, 255, 245, 190), 2.5f);
        c.DrawLine(a, e, facet);
        c.DrawLine(b, c1, facet);
        c.DrawLine(d, c2, facet);
        c.DrawLine(c1, tip, facet);
        c.DrawLine(c2, tip, facet);
        using var edge = Stroke(new SKColor(44, 22, 86), 5);
        c.DrawPath(outline, edge);
        Highlight(c, 44, 28, 10, 5, -20, 190);
    }

    static void Heart(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(64, 114);
        path.CubicTo(20, 84, 6, 60, 12, 38);
        path.CubicTo(18, 14, 52, 8, 64, 34);
        path.CubicTo(76, 8, 110, 14, 116, 38);
        path.CubicTo(122, 60, 108, 84, 64, 114);
        path.Close();
        using var body = Fill(Linear(20, 14, 108, 110, new SKColor(255, 120, 140), new SKColor(236, 44, 80), new SKColor(176, 20, 56)));
        c.DrawPath(path, body);
        using var edge = Stroke(new SKColor(110, 12, 36), 5);
        c.DrawPath(path, edge);
        Highlight(c, 36, 36, 12, 7, -40, 160);
    }

    static void Star(SKCanvas c)
    {
        using var path = new SKPath();
        const float cx = 64, cy = 68, outer = 52, inner = 23;
        for (int i = 0; i < 10; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var body = Linear(20, 10, 108, 120, new SKColor(255, 244, 140), new SKColor(255, 204, 40), new SKColor(236, 140, 20));
        RoundedShape(c, path, body, 8, new SKColor(150, 84, 10));
        Highlight(c, 52, 46, 9, 5, -30, 170);
    }

    static void Lightning(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(76, 12);
        path.LineTo(28, 70);
        path.LineTo(58, 70);
        path.LineTo(48, 116);
        path.LineTo(100, 52);
        path.LineTo(70, 52);
        path.Close();
        using var body = Linear(24, 6, 104, 122, new SKColor(255, 248, 150), new SKColor(255, 210, 40), new SKColor(255, 140, 20));
        RoundedShape(c, path, body, 5, new SKColor(150, 70, 10));
        using var shine = Stroke(new SKColor(255, 255, 230, 200), 3);
        c.DrawLine(68, 26, 42, 60, shine);
    }

    static void Clock(SKCanvas c)
    {
        const float cx = 64, cy = 64;
        using var face = Fill(SKShader.CreateRadialGradient(new SKPoint(52, 48), 70,
            [SKColors.White, new SKColor(222, 232, 246)], null, SKShaderTileMode.Clamp));
        c.DrawCircle(cx, cy, 50, face);
        using var rim = Stroke(new SKColor(56, 110, 214), 10);
        c.DrawCircle(cx, cy, 50, rim);
        using var ticks = Stroke(new SKColor(60, 70, 100), 5);
        for (int i = 0; i < 12; i += 3)
        {
            float ang = i * MathF.PI / 6;
            c.DrawLine(cx + 32 * MathF.Sin(ang), cy - 32 * MathF.Cos(ang), cx + 38 * MathF.Sin(ang), cy - 38 * MathF.Cos(ang), ticks);
        }
        using var hand = Stroke(new SKColor(40, 44, 64), 7);
        c.DrawLine(cx, cy, cx, cy - 28, hand);
        c.DrawLine(cx, cy, cx + 20, cy + 8, hand);
        using var hub = Fill(color: new SKColor(230, 70, 60));
        c.DrawCircle(cx, cy, 6, hub);
        using var edge = Stroke(new SKColor(24, 50, 110), 4);
        c.DrawCircle(cx, cy, 56, edge);
        Highlight(c, 44, 34, 12, 6, -35, 130);
    }
}
