/*
 * Paints the shutter's parchment onto a canvas the caller supplies, in layers that each go over
 * the last: a three-colour gradient, two passes of grain, fibres, blurred stains, then darkened
 * edges. The order matters because the grain blends with what is already there, so it affects the
 * gradient but not the fibres or stains drawn later. Grain comes from a small repeating noise
 * image that is built and disposed on each pass.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>The shutter's paper (the battle backgrounds are <see cref="BattleBackdrop"/>'s, the world maps <see cref="Maps.MapPainter"/>'s).</summary>
public static class ScenePainter
{
    public const int PaperWidth = 540, PaperHeight = 960;

    // ------------------------------------------------------------------------------------------------ helpers

    static void VerticalGradient(SKCanvas c, float top, float bottom, float width, params SKColor[] colors)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Null positions space the colours evenly, so with three the second sits halfway down.
        // Both top and bottom are y coordinates; the height is their difference.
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
        // At frequency 0.008 the scale is about 3.9, so a tile spans 1000 units and a cell 125; at
        // 0.06 a cell is about 17.
        p.Shader = SKShader.CreateImage(tile, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, new SKSamplingOptions(SKFilterMode.Linear), SKMatrix.CreateScale(scale, scale));
        // Paint alpha sets the grain's strength: 0.35 gives 89 of 255. Keep alpha within 0 to 1 so
        // the byte cast holds.
        p.Color = new SKColor(255, 255, 255, (byte)(alpha * 255));
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// The caller owns the returned image and must dispose it.
    /// </summary>
    static SKImage GrainTile(int seed)
    {
        const int size = 256;
        var n = new Noise(seed);
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0, amp = 0.5f;
                // Each octave doubles the period and halves the weight. Passing the period to the
                // noise keeps opposite edges matching when the tile repeats.
                for (int o = 0, period = 8; o < 4; o++, period *= 2, amp *= 0.5f)
                    v += n.Tiled(x / (float)size * period, y / (float)size * period, period) * amp;
                // The four weights, 0.5 + 0.25 + 0.125 + 0.0625, add up to 0.9375; dividing by
                // that restores full range.
                byte g = (byte)Math.Clamp(v / 0.9375f * 255, 0, 255);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = g;
                px[i + 3] = 255;
            }
        using var data = SKData.CreateCopy(px);
        return SKImage.FromPixels(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Opaque), data, size * 4);
    }

    // ------------------------------------------------------------------------------------------------ paper

    /// <summary>The shutter's parchment: warm mottled paper with fibres, stains and darkened edges.</summary>
    public static void Paper(SKCanvas c)
    {
        const float W = PaperWidth, H = PaperHeight;
        VerticalGradient(c, 0, H, W, Ink.Hex("#f4e4bc"), Ink.Hex("#ecd6a4"), Ink.Hex("#e6cc98"));
        Grain(c, W, H, 0.008f, 3, 0.35f, SKBlendMode.Multiply);
        Grain(c, W, H, 0.06f, 4, 0.25f);
        // Fibres and stains draw from this one sequence, so an added or reordered call changes
        // everything after it.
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
        // The radius is about 595, clear out to 417. The side midpoints, 270 from the centre, stay
        // untouched, while the corners, at 551, reach an alpha near 113.
        edge.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2, H / 2), H * 0.62f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(110, 70, 30, 150) }, new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, edge);
    }
}
