using System.Runtime.InteropServices;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>World maps and the shutter's paper (the battle backgrounds are <see cref="BattleBackdrop"/>'s).</summary>
public static class ScenePainter
{
    public const int MapWidth = 1536, MapHeight = 2048;
    public const int PaperWidth = 540, PaperHeight = 960;

    // ------------------------------------------------------------------------------------------------ helpers

    static void VerticalGradient(SKCanvas c, float top, float bottom, float width, params SKColor[] colors)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, top, width, bottom - top, p);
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

    static void Vignette(SKCanvas c, float w, float h, float strength)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.55f), h * 0.75f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(10, 0, 30, (byte)(strength * 255)) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    }

    // ------------------------------------------------------------------------------------------------ world maps

    /// <summary>A land's look: terrain colour ramp by height and what grows on it.</summary>
    sealed record Land(string Name, (float h, string color)[] Ramp, float Sea, string Deco, float Island, int Seed);

    static readonly Land[] Lands =
    {
        new("Meadows", new[] { (0f, "#2f7fd0"), (0.36f, "#4aa8e8"), (0.4f, "#f0dca0"), (0.43f, "#8ad05a"), (0.6f, "#6ab848"), (0.72f, "#4f9a3e"), (0.82f, "#9a9a88"), (1f, "#f4f4f0") }, 0.4f, "meadow", 0f, 101),
        new("Woodlands", new[] { (0f, "#2a6ab0"), (0.3f, "#3a8ad0"), (0.33f, "#c8c090"), (0.36f, "#5aa848"), (0.55f, "#3f8a3a"), (0.75f, "#2f6f34"), (0.88f, "#7a8a70"), (1f, "#e8f0e8") }, 0.33f, "forest", 0f, 202),
        new("Sunsands", new[] { (0f, "#2f8ac0"), (0.22f, "#4ab0d8"), (0.25f, "#e8d090"), (0.45f, "#f2c878"), (0.65f, "#e8a860"), (0.8f, "#c8804a"), (1f, "#a8643a") }, 0.25f, "desert", 0f, 303),
        new("Frostreach", new[] { (0f, "#3a6ab0"), (0.32f, "#7ab0e0"), (0.35f, "#d8ecf8"), (0.45f, "#f4f8ff"), (0.65f, "#e0eaf8"), (0.8f, "#b8c8e0"), (1f, "#ffffff") }, 0.35f, "winter", 0f, 404),
        new("Emberfall", new[] { (0f, "#e8501a"), (0.28f, "#ff9a2a"), (0.31f, "#5a3a34"), (0.5f, "#6a4a40"), (0.7f, "#4a3430"), (0.85f, "#3a2a28"), (1f, "#2a1e1e") }, 0.31f, "volcano", 0f, 505),
        new("Gloommire", new[] { (0f, "#3a4a3a"), (0.35f, "#4a6a50"), (0.38f, "#6a5a48"), (0.45f, "#5a7a4a"), (0.62f, "#4a5a48"), (0.8f, "#4a3a5a"), (1f, "#6a5a7a") }, 0.38f, "swamp", 0f, 606),
        new("Coral Isles", new[] { (0f, "#1a5ab0"), (0.45f, "#2f8ae0"), (0.55f, "#4ad0e0"), (0.58f, "#f4e4b0"), (0.63f, "#7ad05a"), (0.8f, "#4fa848"), (1f, "#8a9a7a") }, 0.58f, "islands", 0.55f, 707),
        new("Skyhold", new[] { (0f, "#8ab8f0"), (0.4f, "#b8d8ff"), (0.45f, "#f4f8ff"), (0.48f, "#a8e070"), (0.65f, "#8ac860"), (0.8f, "#b8b0c0"), (1f, "#f0e8f8") }, 0.45f, "sky", 0.3f, 808),
    };

    public static int MapCount => Lands.Length;

    public static string LandName(int i) => Lands[i].Name;

    public static void Map(SKCanvas c, int index)
    {
        var land = Lands[index];
        int w = MapWidth, h = MapHeight;
        var height = Heights(land, w, h, out int gw, out int gh);
        var ramp = land.Ramp.Select(r => (r.h, col: Ink.Hex(r.color))).ToArray();
        // colour by height, looked up per pixel; the shallows lighten towards the coast
        const int lutSize = 1024;
        var lut = new SKColor[lutSize];
        for (int i = 0; i < lutSize; i++)
        {
            float v = i / (float)(lutSize - 1);
            var col = Ramp(ramp, v);
            if (v < land.Sea) col = Ink.Mix(Ink.Light(col, 0.35f), col, Math.Clamp((land.Sea - v) / 0.06f, 0, 1));
            lut[i] = col;
        }
        // hill shading from the height gradient (light from the upper left), on the coarse grid
        var shadeGrid = new float[gw * gh];
        for (int y = 0; y < gh; y++)
            for (int x = 0; x < gw; x++)
            {
                float dx = height[y * gw + Math.Min(x + 1, gw - 1)] - height[y * gw + Math.Max(x - 1, 0)];
                float dy = height[Math.Min(y + 1, gh - 1) * gw + x] - height[Math.Max(y - 1, 0) * gw + x];
                shadeGrid[y * gw + x] = Math.Clamp(1 - (dx + dy) * 2.5f, 0.72f, 1.25f);
            }
        var pixels = new byte[w * h * 4];
        Parallel.For(0, h, y =>
        {
            float gy = y / (float)h * (gh - 1);
            for (int x = 0; x < w; x++)
            {
                float gx = x / (float)w * (gw - 1);
                float v = Sample(height, gw, gx, gy);
                float shade = v < land.Sea ? 1 : Sample(shadeGrid, gw, gx, gy);
                var col = lut[(int)(Math.Clamp(v, 0, 1) * (lutSize - 1))];
                int i = (y * w + x) * 4;
                pixels[i] = (byte)Math.Min(col.Red * shade, 255);
                pixels[i + 1] = (byte)Math.Min(col.Green * shade, 255);
                pixels[i + 2] = (byte)Math.Min(col.Blue * shade, 255);
                pixels[i + 3] = 255;
            }
        });
        using (var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque)))
        {
            Marshal.Copy(pixels, 0, bmp.GetPixels(), pixels.Length);
            c.DrawBitmap(bmp, 0, 0);
        }
        Grain(c, w, h, 0.012f, land.Seed, 0.22f);
        Coast(c, land, height, gw, gh, w, h);
        Decorate(c, land, height, gw, gh, w, h);
        Vignette(c, w, h, 0.25f);
    }

    static float[] Heights(Land land, int w, int h, out int gw, out int gh)
    {
        gw = 257; gh = (int)(gw * (h / (float)w));
        var n = new Noise(land.Seed);
        var height = new float[gw * gh];
        for (int y = 0; y < gh; y++)
            for (int x = 0; x < gw; x++)
            {
                float u = x / (float)(gw - 1), v = y / (float)(gh - 1);
                float e = n.Fractal(u * 5, v * 5 * gh / gw, 5, 0.5f);
                // a land mass in the middle, sea towards the edges (or scattered isles)
                float cx = u - 0.5f, cy = v - 0.5f;
                float edge = MathF.Sqrt(cx * cx * 1.6f + cy * cy * 1.1f);
                e = land.Island > 0 ? e * 1.15f - edge * land.Island * 0.6f + 0.12f : e + 0.32f - edge * 0.62f;
                if (land.Deco == "volcano") e = Math.Max(e, 0.85f - MathF.Sqrt((cx - 0.1f) * (cx - 0.1f) + (cy + 0.25f) * (cy + 0.25f)) * 2.2f);
                height[y * gw + x] = Math.Clamp(e, 0, 1);
            }
        return height;
    }

    static float Sample(float[] g, int gw, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, gw - 1), gh = g.Length / gw, y1 = Math.Min(y0 + 1, gh - 1);
        float fx = x - x0, fy = y - y0;
        float a = g[y0 * gw + x0], b = g[y0 * gw + x1], c = g[y1 * gw + x0], d = g[y1 * gw + x1];
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static SKColor Ramp((float h, SKColor col)[] ramp, float v)
    {
        for (int i = 1; i < ramp.Length; i++)
            if (v <= ramp[i].h)
            {
                var (h0, c0) = ramp[i - 1];
                var (h1, c1) = ramp[i];
                float t = Math.Clamp((v - h0) / Math.Max(1e-4f, h1 - h0), 0, 1);
                // bands within a terrain step keep it painterly rather than a smooth blur
                t = MathF.Round(t * 4) / 4;
                return Ink.Mix(c0, c1, t);
            }
        return ramp[^1].col;
    }

    /// <summary>A foam line along the coast: marching over the height grid for cells crossing sea level.</summary>
    static void Coast(SKCanvas c, Land land, float[] height, int gw, int gh, int w, int h)
    {
        using var foam = Brush.Stroke(new SKColor(255, 255, 255, 150), 3);
        float sx = w / (float)(gw - 1), sy = h / (float)(gh - 1);
        var path = new SKPath();
        for (int y = 0; y < gh - 1; y++)
            for (int x = 0; x < gw - 1; x++)
            {
                float a = height[y * gw + x] - land.Sea, b = height[y * gw + x + 1] - land.Sea, d = height[(y + 1) * gw + x] - land.Sea;
                if (a * b < 0)
                {
                    float t = a / (a - b);
                    path.AddCircle((x + t) * sx, y * sy, 1.5f);
                }
                if (a * d < 0)
                {
                    float t = a / (a - d);
                    path.AddCircle(x * sx, (y + t) * sy, 1.5f);
                }
            }
        c.DrawPath(path, foam);
    }

    static void Decorate(SKCanvas c, Land land, float[] height, int gw, int gh, int w, int h)
    {
        var d = new Dice("map" + land.Name);
        float H(float x, float y) => Sample(height, gw, x / w * (gw - 1), y / h * (gh - 1));
        int count = 700;
        var spots = new List<(float x, float y, float v)>();
        for (int i = 0; i < count; i++)
        {
            float x = d.Range(20, w - 20), y = d.Range(40, h - 20);
            spots.Add((x, y, H(x, y)));
        }
        spots.Sort((a, b) => a.y.CompareTo(b.y)); // back to front
        float sea = land.Sea;
        foreach (var (x, y, v) in spots)
        {
            if (v < sea + 0.02f)
            {
                if (land.Deco is "islands" or "meadow" && d.Chance(0.015f)) Boat(c, x, y);
                if (land.Deco == "sky" && d.Chance(0.08f)) Cloud(c, x - 40, y, d.Range(0.5f, 0.9f), new SKColor(255, 255, 255, 200));
                continue;
            }
            float r = d.Next();
            switch (land.Deco)
            {
                case "meadow":
                    if (v > 0.78f && r < 0.7f) Mountain(c, x, y, d.Range(50, 80), Ink.Hex("#8a8a80"), true);
                    else if (v > 0.6f && r < 0.5f) RoundTree(c, x, y, d.Range(34, 50), Ink.Hex("#4f9e48"));
                    else if (r < 0.05f) House(c, x, y, Ink.Hex("#d0503a"));
                    else if (r < 0.2f) Flowers(c, x, y, d);
                    break;
                case "forest":
                    if (v > 0.85f && r < 0.6f) Mountain(c, x, y, d.Range(50, 80), Ink.Hex("#7a8a70"), true);
                    else if (v > 0.4f && r < 0.75f) { if (d.Chance(0.5f)) Pine(c, x, y, d.Range(40, 60), Ink.Hex("#2f6f44"), false); else RoundTree(c, x, y, d.Range(36, 52), Ink.Hex("#3f8a3a")); }
                    else if (r < 0.04f) House(c, x, y, Ink.Hex("#8a5a3a"));
                    break;
                case "desert":
                    if (v > 0.72f && r < 0.5f) Mesa(c, x, y, d.Range(50, 90));
                    else if (r < 0.12f) Cactus(c, x, y, d.Range(24, 40));
                    else if (v < sea + 0.05f && r < 0.5f) Palm(c, x, y, d.Range(34, 48));
                    else if (r < 0.16f) Dune(c, x, y, d.Range(40, 70));
                    break;
                case "winter":
                    if (v > 0.72f && r < 0.6f) Mountain(c, x, y, d.Range(50, 90), Ink.Hex("#a8b8d8"), true);
                    else if (r < 0.45f) Pine(c, x, y, d.Range(36, 56), Ink.Hex("#2f6a6a"), true);
                    else if (r < 0.48f) House(c, x, y, Ink.Hex("#5a7ab0"));
                    break;
                case "volcano":
                    if (v > 0.82f && r < 0.25f) Volcano(c, x, y, d.Range(70, 110));
                    else if (v > 0.6f && r < 0.4f) Mountain(c, x, y, d.Range(44, 70), Ink.Hex("#4a3430"), false);
                    else if (r < 0.15f) Rock(c, x, y, d.Range(10, 20), Ink.Hex("#3a2a28"));
                    else if (r < 0.22f) DeadTree(c, x, y, d.Range(26, 40));
                    break;
                case "swamp":
                    if (r < 0.3f) DeadTree(c, x, y, d.Range(30, 46));
                    else if (r < 0.4f) Mushrooms(c, x, y);
                    else if (r < 0.5f) Reeds(c, x, y);
                    else if (v > 0.78f && r < 0.6f) Mountain(c, x, y, d.Range(44, 70), Ink.Hex("#4a3a5a"), false);
                    break;
                case "islands":
                    if (v > 0.8f && r < 0.4f) Mountain(c, x, y, d.Range(40, 60), Ink.Hex("#6a8a5a"), false);
                    else if (r < 0.35f) Palm(c, x, y, d.Range(34, 50));
                    else if (r < 0.38f) House(c, x, y, Ink.Hex("#e0a040"));
                    break;
                case "sky":
                    if (v > 0.78f && r < 0.12f) Castle(c, x, y, d.Range(50, 70));
                    else if (r < 0.3f) RoundTree(c, x, y, d.Range(30, 44), Ink.Hex("#7ac060"));
                    else if (r < 0.4f) Cloud(c, x - 40, y - 10, d.Range(0.4f, 0.7f), new SKColor(255, 255, 255, 220));
                    else if (r < 0.5f) Crystal(c, x, y, d.Range(16, 28));
                    break;
            }
        }
    }

    static void Mountain(SKCanvas c, float x, float y, float s, SKColor col, bool snow)
    {
        var m = Brush.Polygon(Brush.Pt(x - s * 0.7f, y), Brush.Pt(x - s * 0.1f, y - s), Brush.Pt(x + s * 0.7f, y));
        Brush.Flat(c, m, col, 2.5f, Ink.Dark(col, 0.5f));
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x - s * 0.1f, y - s), Brush.Pt(x + s * 0.7f, y), Brush.Pt(x + s * 0.1f, y)), Ink.Shade(col));
        if (snow) Brush.Flat(c, Brush.Polygon(Brush.Pt(x - s * 0.32f, y - s * 0.64f), Brush.Pt(x - s * 0.1f, y - s), Brush.Pt(x + s * 0.14f, y - s * 0.64f), Brush.Pt(x - s * 0.06f, y - s * 0.72f)), Ink.Hex("#fbfdff"));
    }

    static void Mesa(SKCanvas c, float x, float y, float s)
    {
        var col = Ink.Hex("#c8804a");
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x - s * 0.6f, y), Brush.Pt(x - s * 0.45f, y - s * 0.5f), Brush.Pt(x + s * 0.45f, y - s * 0.5f), Brush.Pt(x + s * 0.6f, y)), col, 2.5f, Ink.Dark(col, 0.5f));
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x - s * 0.45f, y - s * 0.5f), Brush.Pt(x + s * 0.45f, y - s * 0.5f), Brush.Pt(x + s * 0.4f, y - s * 0.4f), Brush.Pt(x - s * 0.4f, y - s * 0.4f)), Ink.Light(col, 0.25f));
    }

    static void Dune(SKCanvas c, float x, float y, float s)
    {
        using var p = Brush.Stroke(Ink.Alpha(Ink.Hex("#c8884a"), 0.5f), 2.5f);
        c.DrawPath(Brush.Curve(Brush.Pt(x - s, y), Brush.Pt(x, y - s * 0.3f), Brush.Pt(x + s, y)), p);
    }

    static void Volcano(SKCanvas c, float x, float y, float s)
    {
        var col = Ink.Hex("#4a3430");
        Brush.Glow(c, x, y - s, s * 0.6f, Ink.Hex("#ff8a2a"), 0.7f);
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x - s * 0.8f, y), Brush.Pt(x - s * 0.18f, y - s), Brush.Pt(x + s * 0.18f, y - s), Brush.Pt(x + s * 0.8f, y)), col, 2.5f, Ink.Dark(col, 0.5f));
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x - s * 0.16f, y - s), Brush.Pt(x + s * 0.16f, y - s), Brush.Pt(x + s * 0.05f, y - s * 0.5f), Brush.Pt(x - s * 0.02f, y - s * 0.3f)), Ink.Hex("#ff7a1a"));
    }

    static void Rock(SKCanvas c, float x, float y, float s, SKColor col) =>
        Brush.Flat(c, Brush.Oval(x, y - s * 0.4f, s, s * 0.6f), col, 2, Ink.Dark(col, 0.5f));

    static void DeadTree(SKCanvas c, float x, float y, float s)
    {
        using var o = Brush.Stroke(Ink.Hex("#2a1e24"), 6);
        using var t = Brush.Stroke(Ink.Hex("#5a4440"), 3);
        var p = Brush.Line(Brush.Pt(x, y), Brush.Pt(x, y - s), Brush.Pt(x - s * 0.3f, y - s * 1.3f));
        var b = Brush.Line(Brush.Pt(x, y - s * 0.6f), Brush.Pt(x + s * 0.35f, y - s * 0.9f));
        c.DrawPath(p, o); c.DrawPath(b, o); c.DrawPath(p, t); c.DrawPath(b, t);
    }

    static void Mushrooms(SKCanvas c, float x, float y)
    {
        foreach (var (dx, s) in new[] { (0f, 1f), (12f, 0.7f) })
        {
            using (var stem = Brush.Fill(Ink.Hex("#e0d8c8"))) c.DrawRect(x + dx - 2 * s, y - 10 * s, 4 * s, 10 * s, stem);
            var cap = new SKPath(); cap.AddArc(new SKRect(x + dx - 9 * s, y - 18 * s, x + dx + 9 * s, y - 4 * s), 180, 180); cap.Close();
            Brush.Flat(c, cap, Ink.Hex("#b06ae0"), 1.5f, Ink.Hex("#3a1a4a"));
        }
    }

    static void Reeds(SKCanvas c, float x, float y)
    {
        using var p = Brush.Stroke(Ink.Hex("#5a7a3a"), 2.5f);
        for (int i = -2; i <= 2; i++) c.DrawLine(x + i * 3, y, x + i * 5, y - 18 - Math.Abs(i) * -2, p);
    }

    static void Palm(SKCanvas c, float x, float y, float s)
    {
        using var o = Brush.Stroke(Ink.Hex("#5a3a24"), 7);
        using var t = Brush.Stroke(Ink.Hex("#a8784a"), 4);
        var trunk = Brush.Curve(Brush.Pt(x, y), Brush.Pt(x + s * 0.2f, y - s * 0.5f), Brush.Pt(x + s * 0.05f, y - s));
        c.DrawPath(trunk, o); c.DrawPath(trunk, t);
        for (int i = 0; i < 5; i++)
            Brush.Flat(c, Brush.Leaf(x + s * 0.05f, y - s, s * 0.6f, s * 0.14f, -170 + i * 40), Ink.Hex("#4faa3a"), 1.5f, Ink.Hex("#1f4a1a"));
    }

    static void House(SKCanvas c, float x, float y, SKColor roof)
    {
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x - 12, y), Brush.Pt(x - 12, y - 14), Brush.Pt(x + 12, y - 14), Brush.Pt(x + 12, y)), Ink.Hex("#f2e6c8"), 1.8f, Ink.Hex("#3a2a20"));
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x - 16, y - 13), Brush.Pt(x, y - 28), Brush.Pt(x + 16, y - 13)), roof, 1.8f, Ink.Dark(roof, 0.5f));
        using var door = Brush.Fill(Ink.Hex("#6a4428"));
        c.DrawRect(x - 3, y - 8, 6, 8, door);
    }

    static void Castle(SKCanvas c, float x, float y, float s)
    {
        var wall = Ink.Hex("#d8d0e0");
        Brush.Flat(c, Brush.RoundRect(x - s * 0.5f, y - s * 0.5f, s, s * 0.5f, 2), wall, 2, Ink.Hex("#3a3450"));
        foreach (var dx in new[] { -0.5f, 0.5f })
        {
            Brush.Flat(c, Brush.RoundRect(x + dx * s - s * 0.12f, y - s * 0.85f, s * 0.24f, s * 0.85f, 2), wall, 2, Ink.Hex("#3a3450"));
            Brush.Flat(c, Brush.Polygon(Brush.Pt(x + dx * s - s * 0.16f, y - s * 0.85f), Brush.Pt(x + dx * s, y - s * 1.15f), Brush.Pt(x + dx * s + s * 0.16f, y - s * 0.85f)), Ink.Hex("#5a6ad0"), 2, Ink.Hex("#2a2a50"));
        }
        using var gate = Brush.Fill(Ink.Hex("#4a3a30"));
        c.DrawRect(x - s * 0.1f, y - s * 0.25f, s * 0.2f, s * 0.25f, gate);
    }

    static void Crystal(SKCanvas c, float x, float y, float s)
    {
        Brush.Flat(c, Brush.Crystal(x, y, s, s * 0.4f, -80), Ink.Hex("#c8a8ff"), 1.6f, Ink.Hex("#4a2a8a"));
        Brush.Flat(c, Brush.Crystal(x + s * 0.2f, y, s * 0.7f, s * 0.3f, -60), Ink.Hex("#a8e0ff"), 1.6f, Ink.Hex("#2a4a8a"));
    }

    static void Boat(SKCanvas c, float x, float y)
    {
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x - 14, y - 6), Brush.Pt(x + 14, y - 6), Brush.Pt(x + 9, y), Brush.Pt(x - 9, y)), Ink.Hex("#8a5a3a"), 1.5f, Ink.Hex("#3a2418"));
        Brush.Flat(c, Brush.Polygon(Brush.Pt(x, y - 8), Brush.Pt(x, y - 26), Brush.Pt(x + 12, y - 10)), Ink.Hex("#f4f0e8"), 1.5f, Ink.Hex("#5a5a6a"));
    }

    static void Flowers(SKCanvas c, float x, float y, Dice d)
    {
        var col = d.Pick(new[] { Ink.Hex("#ff8ac0"), Ink.Hex("#fff080"), Ink.Hex("#ffffff"), Ink.Hex("#a8c8ff") });
        using var f = Brush.Fill(col);
        for (int i = 0; i < 4; i++) c.DrawCircle(x + d.Range(-8, 8), y + d.Range(-5, 5), 2.4f, f);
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
