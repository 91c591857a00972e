using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// The finish on top of a shaded part: a second, deeper shadow tone and a cool rim light along the edge turned away
/// from the key light (upper left), a subtle texture for the part's material, and soft contact shadows where one part
/// rests on another. Everything stays inside the part, so the outline is untouched.
/// </summary>
public static class Finish
{
    /// <summary>The rim light's tint: a cool sky bounce that reads on warm and cool colours alike.</summary>
    static readonly SKColor s_rim = new(225, 240, 255);

    /// <summary>Deep shadow and rim light inside <paramref name="path"/>.</summary>
    public static void Edges(SKCanvas c, SKPath path, SKColor fill)
    {
        var b = path.Bounds;
        if (b.Width < 8 || b.Height < 8) return;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // the deep tone: a crescent along the lower right, left uncovered by the shape moved a little towards the light
        Crescent(c, path, b, -b.Width * 0.06f, -b.Height * 0.075f, Ink.Alpha(Ink.Dark(Ink.Shade(fill), 0.22f), 0.85f), blur: 0);
        // the rim: a thin bright edge inside the deep tone, blurred so it glows rather than draws a line
        float k = Math.Clamp(Math.Min(b.Width, b.Height) * 0.045f, 1.6f, 4f);
        Crescent(c, path, b, -k, -k, Ink.Alpha(Ink.Mix(fill, s_rim, 0.75f), 0.9f), blur: k * 0.35f);
        c.Restore();
    }

    static void Crescent(SKCanvas c, SKPath path, SKRect b, float dx, float dy, SKColor color, float blur)
    {
        c.Save();
        c.Translate(dx, dy);
        c.ClipPath(path, SKClipOperation.Difference, true);
        c.Translate(-dx, -dy);
        using var p = Brush.Fill(color);
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawRect(b.Left - 4, b.Top - 4, b.Width + 8, b.Height + 8, p);
        c.Restore();
    }

    /// <summary>
    /// A material's surface marks inside the part: fur tufts, overlapping scales, shell plates, leaf veins, crystal
    /// facets, stone speckle, feather barbs; "skin" stays smooth but for a faint mottle.
    /// </summary>
    public static void Texture(SKCanvas c, SKPath path, SKColor fill, string material, string seed)
    {
        var b = path.Bounds;
        if (b.Width < 12 || b.Height < 12 || material is "" or "none") return;
        var d = new Dice(seed + material);
        var ink = Ink.Alpha(Ink.Outline(fill), 0.28f);
        var light = Ink.Alpha(Ink.Lit(fill), 0.35f);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        switch (material)
        {
            case "fur":
            {
                using var p = Brush.Stroke(ink, 1.6f);
                int n = (int)(b.Width * b.Height / 260);
                for (int i = 0; i < n; i++)
                {
                    float x = b.Left + d.Next() * b.Width, y = b.Top + d.Next() * b.Height;
                    // short tufts combed back and down
                    c.DrawLine(x, y, x - 4.5f, y + 2.5f, p);
                }
                break;
            }
            case "scale":
            {
                using var p = Brush.Stroke(ink, 1.5f);
                using var l = Brush.Stroke(light, 1.1f);
                const float s = 11;
                for (float y = b.Top + 4; y < b.Bottom; y += s * 0.72f)
                    for (float x = b.Left + ((int)((y - b.Top) / (s * 0.72f)) % 2) * s / 2; x < b.Right; x += s)
                    {
                        c.DrawArc(new SKRect(x, y - s / 2, x + s, y + s / 2), 20, 140, false, p);
                        c.DrawArc(new SKRect(x + 1.5f, y - s / 2 + 1.5f, x + s - 1.5f, y + s / 2 - 1.5f), 200, 60, false, l);
                    }
                break;
            }
            case "shell":
            {
                using var p = Brush.Stroke(ink, 2f);
                for (int i = 1; i < 4; i++)
                    c.DrawOval(b.MidX, b.MidY + b.Height * 0.1f, b.Width * (0.18f * i), b.Height * (0.16f * i), p);
                using var l = Brush.Stroke(light, 1.6f);
                c.DrawArc(new SKRect(b.Left + b.Width * 0.2f, b.Top + b.Height * 0.15f, b.Right - b.Width * 0.3f, b.Bottom), 200, 60, false, l);
                break;
            }
            case "leaf":
            {
                using var p = Brush.Stroke(ink, 1.6f);
                float y0 = b.MidY;
                c.DrawLine(b.Left + 4, y0, b.Right - 4, y0 - b.Height * 0.08f, p);
                for (int i = 1; i < 6; i++)
                {
                    float x = b.Left + b.Width * i / 6f;
                    c.DrawLine(x, y0 - b.Height * 0.013f * i, x + b.Width * 0.08f, b.Top + b.Height * 0.12f, p);
                    c.DrawLine(x, y0 - b.Height * 0.013f * i, x + b.Width * 0.08f, b.Bottom - b.Height * 0.1f, p);
                }
                break;
            }
            case "crystal":
            {
                using var l = Brush.Fill(Ink.Alpha(SKColors.White, 0.22f));
                using var p = Brush.Stroke(Ink.Alpha(SKColors.White, 0.45f), 1.4f);
                for (int i = 0; i < 5; i++)
                {
                    float x = b.Left + d.Next() * b.Width, y = b.Top + d.Next() * b.Height, r = d.Range(6, 14);
                    var facet = Brush.Polygon(Brush.Pt(x, y - r), Brush.Pt(x + r * 0.7f, y), Brush.Pt(x, y + r * 0.6f), Brush.Pt(x - r * 0.5f, y - r * 0.1f));
                    c.DrawPath(facet, l); c.DrawPath(facet, p);
                }
                break;
            }
            case "stone":
            {
                using var dark = Brush.Fill(ink);
                using var lit = Brush.Fill(light);
                int n = (int)(b.Width * b.Height / 180);
                for (int i = 0; i < n; i++)
                {
                    float x = b.Left + d.Next() * b.Width, y = b.Top + d.Next() * b.Height, r = d.Range(0.8f, 2.2f);
                    c.DrawCircle(x, y, r, d.Chance(0.5f) ? dark : lit);
                }
                break;
            }
            case "feather":
            {
                using var p = Brush.Stroke(ink, 1.5f);
                for (float y = b.Top + b.Height * 0.3f; y < b.Bottom; y += 10)
                    for (float x = b.Left + ((int)(y / 10) % 2) * 7; x < b.Right; x += 14)
                        c.DrawArc(new SKRect(x, y - 6, x + 14, y + 6), 30, 120, false, p);
                break;
            }
            default: // skin: a faint mottle
            {
                using var p = Brush.Fill(Ink.Alpha(Ink.Lit(fill), 0.18f));
                for (int i = 0; i < 7; i++)
                    c.DrawCircle(b.Left + d.Next() * b.Width, b.Top + d.Next() * b.Height, d.Range(3, 7), p);
                break;
            }
        }
        c.Restore();
    }

    /// <summary>
    /// The soft shadow <paramref name="caster"/> throws on <paramref name="receiver"/> just below and behind it: where a
    /// head meets its body, or a torso meets its legs.
    /// </summary>
    public static void Contact(SKCanvas c, SKPath receiver, SKPath caster, float dy, float alpha = 0.35f)
    {
        c.Save();
        c.ClipPath(receiver, SKClipOperation.Intersect, true);
        c.Translate(dy * 0.3f, dy);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(20, 10, 40, (byte)(alpha * 255)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, dy * 0.8f + 1) };
        c.DrawPath(caster, p);
        c.Restore();
    }
}
