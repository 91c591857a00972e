using System.Runtime.InteropServices;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>Battle backgrounds, world maps and the shutter's paper.</summary>
public static class ScenePainter
{
    /// <summary>Battle backgrounds are portrait 1080×1920 screens baked at half size; the renderer scales them up.</summary>
    public const int BackgroundWidth = 540, BackgroundHeight = 960;
    public const int PaperWidth = 540, PaperHeight = 960;

    public static readonly string[] Backgrounds = { "Winter", "Plato", "Forest", "Desert", "Castle" };

    // ------------------------------------------------------------------------------------------------ helpers

    static void VerticalGradient(SKCanvas c, float top, float bottom, float width, params SKColor[] colors)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, top, width, bottom - top, p);
    }

    /// <summary>A silhouette band from a noisy skyline down to the bottom of the canvas.</summary>
    static SKPath Skyline(float width, float bottom, float baseY, float amplitude, float frequency, int seed, bool jagged)
    {
        var n = new Noise(seed);
        var p = new SKPath();
        p.MoveTo(0, bottom);
        int steps = jagged ? 48 : 24;
        for (int i = 0; i <= steps; i++)
        {
            float x = i * width / steps;
            float h = n.Fractal(x / width * frequency, 0.5f, jagged ? 4 : 2, jagged ? 0.55f : 0.4f);
            float y = baseY - (h - 0.3f) * amplitude;
            if (i == 0) p.LineTo(x, y);
            else if (jagged) p.LineTo(x, y);
            else
            {
                float px = (i - 0.5f) * width / steps;
                p.QuadTo(px, y, x, y);
            }
        }
        p.LineTo(width, bottom);
        p.Close();
        return p;
    }

    static void Band(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    /// <summary>Soft fractal grain over everything already drawn (paper, sand, snow texture), from a seamless tile.</summary>
    static void Grain(SKCanvas c, float w, float h, float frequency, int seed, float alpha, SKBlendMode mode = SKBlendMode.Overlay)
    {
        using var tile = GrainTile(seed);
        using var p = new SKPaint { BlendMode = mode };
        // the tile holds 8 lattice cells across 256 pixels; scale it so cells match the requested frequency
        float scale = 8f / (256f * frequency);
        p.Shader = SKShader.CreateImage(tile, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, new SKSamplingOptions(SKFilterMode.Linear), SKMatrix.CreateScale(scale, scale));
        p.Color = new SKColor(255, 255, 255, (byte)(alpha * 255));
        c.DrawRect(0, 0, w, h, p);
    }

    static SKImage GrainTile(int seed)
    {
        const int size = 256;
        var n = new Noise(seed);
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0, amp = 0.5f;
                for (int o = 0, period = 8; o < 4; o++, period *= 2, amp *= 0.5f)
                    v += n.Tiled(x / (float)size * period, y / (float)size * period, period) * amp;
                byte g = (byte)Math.Clamp(v / 0.9375f * 255, 0, 255);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = g;
                px[i + 3] = 255;
            }
        using var data = SKData.CreateCopy(px);
        return SKImage.FromPixels(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Opaque), data, size * 4);
    }

    static void Cloud(SKCanvas c, float x, float y, float s, SKColor col)
    {
        var p = Brush.Union(Brush.Union(Brush.Circle(x, y, 26 * s), Brush.Circle(x + 30 * s, y - 14 * s, 32 * s)), Brush.Union(Brush.Circle(x + 64 * s, y, 24 * s), Brush.RoundRect(x - 10 * s, y, 90 * s, 22 * s, 11 * s)));
        using var sh = Brush.Fill(Ink.Alpha(Ink.Shade(col), 0.6f));
        c.Save(); c.Translate(0, 6 * s); c.DrawPath(p, sh); c.Restore();
        using var f = Brush.Fill(col);
        c.DrawPath(p, f);
    }

    static void Pine(SKCanvas c, float x, float ground, float h, SKColor col, bool snow)
    {
        float w = h * 0.45f;
        using (var trunk = Brush.Fill(Ink.Hex("#5a3a28"))) c.DrawRect(x - w * 0.08f, ground - h * 0.2f, w * 0.16f, h * 0.2f, trunk);
        for (int i = 0; i < 3; i++)
        {
            float t = ground - h * 0.15f - i * h * 0.27f, tw = w * (1 - i * 0.22f);
            var tier = Brush.Polygon(Brush.Pt(x - tw / 2, t), Brush.Pt(x, t - h * 0.45f), Brush.Pt(x + tw / 2, t));
            Brush.Flat(c, tier, i % 2 == 0 ? col : Ink.Light(col, 0.08f), 2, Ink.Dark(col, 0.4f));
            if (snow) Brush.Flat(c, Brush.Polygon(Brush.Pt(x - tw * 0.22f, t - h * 0.27f), Brush.Pt(x, t - h * 0.45f), Brush.Pt(x + tw * 0.22f, t - h * 0.27f)), Ink.Hex("#f4faff"));
        }
    }

    static void RoundTree(SKCanvas c, float x, float ground, float h, SKColor col)
    {
        using (var trunk = Brush.Fill(Ink.Hex("#6a4428"))) c.DrawRect(x - h * 0.06f, ground - h * 0.4f, h * 0.12f, h * 0.4f, trunk);
        var crown = Brush.Union(Brush.Circle(x, ground - h * 0.62f, h * 0.3f), Brush.Union(Brush.Circle(x - h * 0.2f, ground - h * 0.5f, h * 0.2f), Brush.Circle(x + h * 0.2f, ground - h * 0.52f, h * 0.22f)));
        Brush.Flat(c, crown, Ink.Shade(col), 2, Ink.Dark(col, 0.45f));
        using var lit = Brush.Fill(col);
        c.DrawCircle(x - h * 0.06f, ground - h * 0.68f, h * 0.22f, lit);
        using var hl = Brush.Fill(Ink.Alpha(Ink.Lit(col), 0.8f));
        c.DrawCircle(x - h * 0.12f, ground - h * 0.74f, h * 0.09f, hl);
    }

    static void Cactus(SKCanvas c, float x, float ground, float h)
    {
        var col = Ink.Hex("#5aa84a");
        var body = Brush.Union(Brush.RoundRect(x - h * 0.1f, ground - h, h * 0.2f, h, h * 0.1f),
            Brush.Union(Brush.RoundRect(x - h * 0.32f, ground - h * 0.62f, h * 0.14f, h * 0.32f, h * 0.07f), Brush.RoundRect(x + h * 0.18f, ground - h * 0.75f, h * 0.14f, h * 0.36f, h * 0.07f)));
        body = Brush.Union(body, Brush.Union(Brush.RoundRect(x - h * 0.32f, ground - h * 0.4f, h * 0.3f, h * 0.1f, h * 0.05f), Brush.RoundRect(x, ground - h * 0.5f, h * 0.3f, h * 0.1f, h * 0.05f)));
        Brush.Part(c, body, col, 2.5f, 0.1f, false);
    }

    // ------------------------------------------------------------------------------------------------ battle backgrounds

    public static void Background(SKCanvas c, string kind)
    {
        const float W = BackgroundWidth, H = BackgroundHeight;
        var d = new Dice("bg" + kind);
        switch (kind)
        {
            case "Winter":
            {
                VerticalGradient(c, 0, 560, W, Ink.Hex("#8fb8e8"), Ink.Hex("#d8e6f8"), Ink.Hex("#f2eefa"));
                Brush.Glow(c, 400, 150, 120, Ink.Hex("#fff8e0"), 0.6f);
                var far = Skyline(W, 620, 330, 220, 3, 11, true);
                Band(c, far, Ink.Hex("#c8d4f0"), Ink.Hex("#a8b8e0"));
                c.Save(); c.ClipPath(far, antialias: true);
                using (var snowcap = Brush.Fill(Ink.Hex("#f8fbff"))) c.DrawPath(Skyline(W, 300, 300, 220, 3, 11, true), snowcap);
                c.Restore();
                Band(c, Skyline(W, 640, 450, 90, 5, 12, true), Ink.Hex("#9ab0d8"), Ink.Hex("#8aa0c8"));
                for (int i = 0; i < 22; i++) Pine(c, d.Range(-10, W + 10), d.Range(500, 540), d.Range(60, 110), Ink.Hex("#2f6a6a"), true);
                var ground = Skyline(W, H, 540, 30, 2, 13, false);
                Band(c, ground, Ink.Hex("#f4f8ff"), Ink.Hex("#c8d8f0"));
                using (var ice = Brush.Fill(Ink.Alpha(Ink.Hex("#a8d8f0"), 0.55f)))
                    foreach (var (x, y, rx) in new[] { (120f, 700f, 90f), (400f, 820f, 110f), (260f, 900f, 70f) }) c.DrawOval(x, y, rx, rx * 0.18f, ice);
                for (int i = 0; i < 14; i++) Pine(c, i % 2 == 0 ? d.Range(-30, 60) : d.Range(W - 60, W + 30), d.Range(600, 960), d.Range(120, 200), Ink.Hex("#2a5a5e"), true);
                Grain(c, W, H, 0.02f, 5, 0.25f);
                using (var flake = Brush.Fill(new SKColor(255, 255, 255, 210)))
                    for (int i = 0; i < 120; i++) c.DrawCircle(d.Range(0, W), d.Range(0, H), d.Range(1.2f, 3.5f), flake);
                break;
            }
            case "Plato":
            {
                VerticalGradient(c, 0, 520, W, Ink.Hex("#4aa0e8"), Ink.Hex("#a8d8f8"), Ink.Hex("#e8f4ff"));
                for (int i = 0; i < 5; i++) Cloud(c, d.Range(-40, W - 60), d.Range(60, 300), d.Range(0.7f, 1.3f), new SKColor(255, 255, 255, 235));
                // mesas: flat-topped rocks far away
                for (int i = 0; i < 4; i++)
                {
                    float x = d.Range(-40, W - 80), w = d.Range(120, 220), top = d.Range(330, 400);
                    var m = Brush.Polygon(Brush.Pt(x, 520), Brush.Pt(x + w * 0.15f, top), Brush.Pt(x + w * 0.85f, top), Brush.Pt(x + w, 520));
                    Band(c, m, Ink.Hex("#d89a6a"), Ink.Hex("#b87a5a"));
                    using var stripe = Brush.Stroke(Ink.Alpha(Ink.Hex("#a06048"), 0.6f), 4);
                    c.Save(); c.ClipPath(m, antialias: true); c.DrawLine(x, top + 30, x + w, top + 30, stripe); c.DrawLine(x, top + 60, x + w, top + 64, stripe); c.Restore();
                }
                Band(c, Skyline(W, 620, 480, 60, 3, 21, false), Ink.Hex("#8ac85a"), Ink.Hex("#6aae4a"));
                var ground = Skyline(W, H, 560, 40, 2, 22, false);
                Band(c, ground, Ink.Hex("#9ad860"), Ink.Hex("#5aa040"));
                Grain(c, W, H, 0.03f, 7, 0.3f);
                for (int i = 0; i < 10; i++)
                {
                    float x = d.Range(0, W), y = d.Range(620, 940);
                    Brush.Part(c, Brush.Oval(x, y, d.Range(14, 30), d.Range(8, 14)), Ink.Hex("#a8a0a0"), 2.5f, 0.15f, false);
                }
                using (var petal = Brush.Fill(Ink.Hex("#fff4a0")))
                    for (int i = 0; i < 60; i++) c.DrawCircle(d.Range(0, W), d.Range(600, H), d.Range(2, 3.5f), petal);
                using (var petal2 = Brush.Fill(Ink.Hex("#ff9ac0")))
                    for (int i = 0; i < 40; i++) c.DrawCircle(d.Range(0, W), d.Range(600, H), d.Range(2, 3.5f), petal2);
                break;
            }
            case "Forest":
            {
                VerticalGradient(c, 0, 640, W, Ink.Hex("#c8e8a0"), Ink.Hex("#8ac870"), Ink.Hex("#4a8a4a"));
                for (int i = 0; i < 10; i++)
                {
                    float x = d.Range(0, W);
                    using var t = Brush.Fill(Ink.Alpha(Ink.Hex("#3a6a3a"), 0.55f));
                    c.DrawRect(x, 0, d.Range(16, 30), 600, t);
                }
                Band(c, Skyline(W, 660, 520, 80, 6, 31, false), Ink.Hex("#4a8a4a"), Ink.Hex("#3a7040"));
                for (int i = 0; i < 12; i++) RoundTree(c, d.Range(-20, W + 20), d.Range(560, 600), d.Range(90, 150), Ink.Hex("#4f9e48"));
                var ground = Skyline(W, H, 590, 24, 2, 32, false);
                Band(c, ground, Ink.Hex("#6ab04a"), Ink.Hex("#3a7a34"));
                Grain(c, W, H, 0.035f, 9, 0.3f);
                // big trunks framing the clearing
                foreach (var (x, w) in new[] { (-20f, 90f), (W - 70f, 100f) })
                {
                    var trunk = Brush.RoundRect(x, -20, w, H - 40, 30);
                    Brush.Part(c, trunk, Ink.Hex("#7a5234"), 4, 0.12f, false);
                }
                // bark lines on the trunks, then a leafy canopy of overlapping clumps across the top
                using (var bark = Brush.Stroke(Ink.Alpha(Ink.Hex("#4a3020"), 0.5f), 3))
                    for (int i = 0; i < 14; i++)
                    {
                        float bx = i % 2 == 0 ? d.Range(-10, 60) : d.Range(W - 60, W + 20), by = d.Range(80, 860);
                        c.DrawPath(Brush.Curve(Brush.Pt(bx, by), Brush.Pt(bx + 6, by + 30), Brush.Pt(bx - 2, by + 60)), bark);
                    }
                foreach (var (shade, dy) in new[] { (Ink.Hex("#2a5a2e"), 40f), (Ink.Hex("#3a7a38"), 10f), (Ink.Hex("#4f9a44"), -14f) })
                    for (int i = 0; i < 16; i++)
                    {
                        float x = i * (W / 15f) + d.Range(-14, 14), y = dy + d.Range(0, 50), r = d.Range(44, 70);
                        using var clump = Brush.Fill(shade);
                        c.DrawCircle(x, y, r, clump);
                        using var lit = Brush.Fill(Ink.Alpha(Ink.Lit(shade), 0.55f));
                        c.DrawCircle(x - r * 0.25f, y - r * 0.25f, r * 0.45f, lit);
                    }
                using (var rays = new SKPaint { IsAntialias = true, Color = new SKColor(255, 250, 200, 40) })
                    for (int i = 0; i < 4; i++)
                    {
                        float x = 120 + i * 100;
                        c.DrawPath(Brush.Polygon(Brush.Pt(x, 60), Brush.Pt(x + 40, 60), Brush.Pt(x + 140, 900), Brush.Pt(x + 60, 900)), rays);
                    }
                for (int i = 0; i < 7; i++)
                {
                    float x = d.Range(60, W - 60), y = d.Range(700, 940), s = d.Range(0.6f, 1.1f);
                    Brush.Part(c, Brush.RoundRect(x - 5 * s, y - 18 * s, 10 * s, 20 * s, 4 * s), Ink.Hex("#f4ecd8"), 2, 0.1f, false);
                    var cap = new SKPath(); cap.AddArc(new SKRect(x - 18 * s, y - 34 * s, x + 18 * s, y - 6 * s), 180, 180); cap.Close();
                    Brush.Part(c, cap, Ink.Hex("#e0483a"), 2, 0.1f, true);
                }
                break;
            }
            case "Desert":
            {
                VerticalGradient(c, 0, 560, W, Ink.Hex("#f2a050"), Ink.Hex("#ffd080"), Ink.Hex("#fff0c0"));
                Brush.Glow(c, 140, 220, 160, Ink.Hex("#fff4c0"), 0.9f);
                using (var sun = Brush.Fill(Ink.Hex("#fffbe6"))) c.DrawCircle(140, 220, 46, sun);
                Band(c, Skyline(W, 620, 440, 70, 2, 41, false), Ink.Hex("#f0b070"), Ink.Hex("#e09a5a"));
                Band(c, Skyline(W, 700, 500, 80, 3, 42, false), Ink.Hex("#f4c27a"), Ink.Hex("#e8a860"));
                var ground = Skyline(W, H, 580, 50, 2, 43, false);
                Band(c, ground, Ink.Hex("#ffd896"), Ink.Hex("#e8b070"));
                using (var ripple = Brush.Stroke(Ink.Alpha(Ink.Hex("#c8884a"), 0.35f), 2.5f))
                    for (int i = 0; i < 18; i++)
                    {
                        float x = d.Range(-40, W), y = d.Range(620, H);
                        c.DrawPath(Brush.Curve(Brush.Pt(x, y), Brush.Pt(x + 50, y - 10), Brush.Pt(x + 110, y)), ripple);
                    }
                Grain(c, W, H, 0.05f, 11, 0.3f);
                Cactus(c, 60, 760, 150);
                Cactus(c, W - 70, 690, 110);
                Cactus(c, 300, 560, 60);
                var skull = Brush.Union(Brush.Circle(420, 880, 16), Brush.RoundRect(410, 886, 20, 14, 4));
                Brush.Part(c, skull, Ink.Hex("#f4ecd8"), 2.5f, 0.1f, false);
                break;
            }
            default: // Castle
            {
                VerticalGradient(c, 0, 600, W, Ink.Hex("#6a6480"), Ink.Hex("#8a84a0"));
                // brick wall
                using (var mortar = Brush.Stroke(Ink.Hex("#524c66"), 3))
                    for (int row = 0; row < 20; row++)
                    {
                        float y = row * 30;
                        c.DrawLine(0, y, W, y, mortar);
                        for (float x = (row % 2) * 30; x < W; x += 60) c.DrawLine(x, y, x, y + 30, mortar);
                    }
                // arched windows letting in light
                foreach (var x in new[] { 110f, 430f })
                {
                    var win = new SKPath();
                    win.AddRoundRect(new SKRect(x - 46, 150, x + 46, 400), 46, 46);
                    using (var glow = new SKPaint { IsAntialias = true })
                    {
                        glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 150), new SKPoint(0, 400), new[] { Ink.Hex("#fff4c8"), Ink.Hex("#a8d0ff") }, null, SKShaderTileMode.Clamp);
                        c.DrawPath(win, glow);
                    }
                    using (var bars = Brush.Stroke(Ink.Hex("#3a3450"), 6)) { c.DrawLine(x, 150, x, 400, bars); c.DrawLine(x - 46, 270, x + 46, 270, bars); }
                    using (var frame = Brush.Stroke(Ink.Hex("#b8b0c8"), 10)) c.DrawPath(win, frame);
                }
                // banners
                foreach (var (x, col) in new[] { (270f, "#c2303a"), (30f, "#3a5ac2"), (W - 30f, "#3a5ac2") })
                {
                    var banner = Brush.Polygon(Brush.Pt(x - 40, 40), Brush.Pt(x + 40, 40), Brush.Pt(x + 40, 300), Brush.Pt(x, 270), Brush.Pt(x - 40, 300));
                    Brush.Part(c, banner, Ink.Hex(col), 3, 0.1f, false);
                    Glyphs.Draw(c, "star", x, 140, 22, Ink.Hex("#ffd23f"), shadow: false);
                }
                // torches
                foreach (var x in new[] { 190f, 350f })
                {
                    Brush.Glow(c, x, 420, 90, Ink.Hex("#ffb040"), 0.55f);
                    Brush.Part(c, Brush.RoundRect(x - 8, 430, 16, 50, 4), Ink.Hex("#6a4a30"), 2.5f, 0.1f, false);
                    Brush.Flat(c, Brush.Flame(x, 434, 24, 44), Ink.Hex("#ff8a2a"), 2, Ink.Hex("#8a2a0a"));
                    Brush.Flat(c, Brush.Flame(x, 432, 12, 26), Ink.Hex("#ffe07a"));
                }
                // floor in perspective
                VerticalGradient(c, 600, H, W, Ink.Hex("#8a8098"), Ink.Hex("#5a5470"));
                using (var seam = Brush.Stroke(Ink.Hex("#4a4460"), 3))
                {
                    for (int i = -8; i <= 8; i++) c.DrawLine(W / 2 + i * 30, 600, W / 2 + i * 130, H, seam);
                    float y = 600, step = 24;
                    while (y < H) { c.DrawLine(0, y, W, y, seam); y += step; step *= 1.28f; }
                }
                var carpet = Brush.Polygon(Brush.Pt(W / 2 - 60, 600), Brush.Pt(W / 2 + 60, 600), Brush.Pt(W / 2 + 190, H), Brush.Pt(W / 2 - 190, H));
                Brush.Part(c, carpet, Ink.Hex("#b8303a"), 0, 0.05f, false);
                using (var edge = Brush.Stroke(Ink.Hex("#ffd23f"), 5)) c.DrawPath(carpet, edge);
                using (var skirting = Brush.Fill(Ink.Hex("#4a4460"))) c.DrawRect(0, 588, W, 14, skirting);
                Grain(c, W, H, 0.04f, 13, 0.3f);
                break;
            }
        }
        Vignette(c, W, H, 0.35f);
    }

    static void Vignette(SKCanvas c, float w, float h, float strength)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.55f), h * 0.75f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(10, 0, 30, (byte)(strength * 255)) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    }

    // ------------------------------------------------------------------------------------------------ paper

    /// <summary>The shutter's parchment: warm mottled paper with fibres, stains and darkened edges.</summary>
    public static void Paper(SKCanvas c)
    {
        const float W = PaperWidth, H = PaperHeight;
        VerticalGradient(c, 0, H, W, Ink.Hex("#f4e4bc"), Ink.Hex("#ecd6a4"), Ink.Hex("#e6cc98"));
        Grain(c, W, H, 0.008f, 3, 0.35f, SKBlendMode.Multiply);
        Grain(c, W, H, 0.06f, 4, 0.25f);
        var d = new Dice("paper");
        using (var fibre = Brush.Stroke(Ink.Alpha(Ink.Hex("#a88a5a"), 0.18f), 1.2f))
            for (int i = 0; i < 260; i++)
            {
                float x = d.Range(0, W), y = d.Range(0, H), a = d.Range(0, MathF.PI * 2), l = d.Range(6, 22);
                c.DrawPath(Brush.Curve(Brush.Pt(x, y), Brush.Pt(x + MathF.Cos(a) * l * 0.5f + 3, y + MathF.Sin(a) * l * 0.5f), Brush.Pt(x + MathF.Cos(a) * l, y + MathF.Sin(a) * l)), fibre);
            }
        for (int i = 0; i < 6; i++)
        {
            using var stain = new SKPaint { IsAntialias = true, Color = Ink.Alpha(Ink.Hex("#b8905a"), 0.12f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) };
            c.DrawCircle(d.Range(0, W), d.Range(0, H), d.Range(30, 90), stain);
        }
        using var edge = new SKPaint { IsAntialias = true };
        edge.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2, H / 2), H * 0.62f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(110, 70, 30, 150) }, new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, edge);
    }
}
