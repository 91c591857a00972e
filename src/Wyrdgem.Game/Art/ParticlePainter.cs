/*
 * Lists named effect sprites as tuples of name, width, height and a delegate that paints the
 * picture. Sprites is a lazy iterator, so walking it paints nothing; pixels appear when the caller
 * invokes a delegate on a canvas. The delegates use fixed coordinates and neither scale nor clear,
 * so the canvas has to offer the listed width and height in units. They share no state beyond the
 * white colour and lean on Brush, Glyphs and IconPainter for shapes.
 */
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// The small sprites effects are made of. Most are white so an effect tints them with its element's colours;
/// a few (coin, gem, leaf, flame) carry their own colours.
/// </summary>
public static class ParticlePainter
{
    /// <summary>
    /// Most delegates spell out their coordinates for a 64-unit square (centre 32), so a new value
    /// here would resize the listed canvas without resizing that art.
    /// </summary>
    public const int Size = 64;

    public static IEnumerable<(string name, int w, int h, Action<SKCanvas> paint)> Sprites()
    {
        var white = SKColors.White;
        yield return ("fx_dot", Size, Size, c => Brush.Glow(c, 32, 32, 32, white, 1f));
        yield return ("fx_spark", Size, Size, c => { Brush.Glow(c, 32, 32, 20, white, 0.8f); Brush.Flat(c, Brush.Sparkle(32, 32, 30, 0.14f), white); });
        yield return ("fx_ring", Size, Size, c =>
        {
            using var p = Brush.Stroke(white, 5);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawCircle(32, 32, 26, p);
        });
        yield return ("fx_smoke", Size, Size, c =>
        {
            // Each puff is drawn on its own at alpha 200, so the places where circles overlap turn
            // denser than the rims.
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
            c.DrawCircle(26, 34, 16, p); c.DrawCircle(38, 28, 14, p); c.DrawCircle(36, 40, 12, p);
        });
        yield return ("fx_orb", Size, Size, c => { Brush.Glow(c, 32, 32, 32, white, 0.9f); using var p = Brush.Fill(white); c.DrawCircle(32, 32, 11, p); });
        yield return ("fx_beam", 128, 32, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            // The gradient runs down the height only: clear at y 0, solid at 16, clear at 32. The
            // clear ends are white with zero alpha, which keeps the fade from darkening.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 32), new[] { new SKColor(255, 255, 255, 0), white, new SKColor(255, 255, 255, 0) }, new[] { 0, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 128, 32, p);
        });
        yield return ("fx_slash", 128, 64, c =>
        {
            var p = new SKPath();
            p.MoveTo(4, 56);
            // The control point lies above the canvas, but the curve only reaches y 14 halfway;
            // the return curve passes there at y 27, leaving a crescent 13 units thick that tapers
            // to both tips.
            p.QuadTo(64, -20, 124, 40);
            p.QuadTo(64, 6, 4, 56);
            p.Close();
            // The blurred copy goes down first so the solid crescent stays crisp on top of it.
            using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
            c.DrawPath(p, glow);
            using var f = Brush.Fill(white);
            c.DrawPath(p, f);
        });
        foreach (var g in new[] { "drop", "leaf", "star", "heart", "skull", "bolt", "moon", "flame", "cross", "fang", "snow", "bubble", "note" })
        {
            // The delegate may run after the loop has moved on, so it has to capture this pass's
            // own name.
            var glyph = g;
            yield return ("fx_" + g, Size, Size, c => Glyphs.Draw(c, glyph, 32, 32, 26, white, new SKColor(255, 255, 255, 120), shadow: false));
        }
        yield return ("fx_shard", Size, Size, c => Brush.Flat(c, Brush.Crystal(6, 32, 52, 18, 0), white, 2, new SKColor(255, 255, 255, 140)));
        yield return ("fx_rock", Size, Size, c => Brush.Part(c, Brush.Polygon(Brush.Pt(10, 44), Brush.Pt(18, 18), Brush.Pt(40, 10), Brush.Pt(56, 28), Brush.Pt(50, 52), Brush.Pt(24, 56)), Ink.Hex("#9a8470"), 3, 0.14f, true));
        yield return ("fx_arrow_up", Size, Size, c => Brush.Flat(c, Brush.Polygon(Brush.Pt(32, 4), Brush.Pt(58, 32), Brush.Pt(42, 32), Brush.Pt(42, 60), Brush.Pt(22, 60), Brush.Pt(22, 32), Brush.Pt(6, 32)), white, 2, new SKColor(255, 255, 255, 120)));
        yield return ("fx_arrow_down", Size, Size, c => Brush.Flat(c, Brush.Polygon(Brush.Pt(32, 60), Brush.Pt(58, 32), Brush.Pt(42, 32), Brush.Pt(42, 4), Brush.Pt(22, 4), Brush.Pt(22, 32), Brush.Pt(6, 32)), white, 2, new SKColor(255, 255, 255, 120)));
        yield return ("fx_coin", Size, Size, c => IconPainter.TextIcon(c, "coin", 0, 0, Size));
        yield return ("fx_gem", Size, Size, c => IconPainter.TextIcon(c, "wyrdgem", 0, 0, Size));
        yield return ("fx_flame_color", Size, Size, c =>
        {
            // Painted from the largest flame to the smallest, because each later one covers the
            // middle of the one before.
            Brush.Flat(c, Brush.Flame(32, 60, 40, 56), Ink.Hex("#ff6a1f"));
            Brush.Flat(c, Brush.Flame(32, 58, 26, 38), Ink.Hex("#ffb52e"));
            Brush.Flat(c, Brush.Flame(32, 56, 12, 20), Ink.Hex("#fff2b0"));
        });
        yield return ("fx_leaf_color", Size, Size, c => Brush.Part(c, Brush.Leaf(6, 40, 54, 20, -25), Ink.Hex("#6cc94f"), 2.5f, 0.12f, true));
    }
}
