/*
 * Draws the interface sprites with SkiaSharp calls, so the artwork lives in coordinates and
 * colours here. Enumerating Pieces yields a record per sprite, and pixels appear when a caller
 * invokes that record's Paint on a canvas of the stated size. The painters share no fields; they
 * work on the canvas they are given, and those that move or clip it restore it before returning.
 * Drawing order is the layering: shadow first, then body, then gloss and outlines.
 */
using System.Numerics;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>One interface sprite: name, size, nine-slice border and its painter.</summary>
public sealed record UiPiece(string Name, int Width, int Height, Vector4 Border, Action<SKCanvas> Paint);

/// <summary>
/// The interface skin: a warm storybook look (cream panels framed in gold-brown, glossy candy buttons) shared by
/// every screen. Stretchable pieces carry nine-slice borders so panels and buttons scale without blurring corners.
/// </summary>
public static class UiPainter
{
    /// <summary>
    /// Each entry yields three sprites in Pieces (normal, pressed and round), and the name becomes
    /// part of the sprite name. Renaming an entry therefore renames its sprites.
    /// </summary>
    public static readonly (string name, string hex)[] ButtonColors =
    {
        ("green", "#4cc24a"), ("blue", "#3a9ae8"), ("red", "#e8463a"), ("yellow", "#ffc22e"), ("grey", "#9a98a8"),
    };

    /// <summary>
    /// A lazy iterator: each enumeration builds new records. The size is written twice per entry,
    /// in the record and in the painter call, and the two must agree or the drawing will not fit
    /// its image. A default border is all zeros, used for pieces with no stretchable middle.
    /// </summary>
    public static IEnumerable<UiPiece> Pieces()
    {
        // Covers Panel's corners: the outer one starts at 4 with radius 26 and ends at 30, and at
        // the bottom both curves begin exactly 32 above the image edge. A larger radius in Panel
        // needs a larger border here.
        var b32 = new Vector4(32, 32, 32, 32);
        yield return new UiPiece("ui_panel", 128, 128, b32, c => Panel(c, 128, 128, Ink.Hex("#fbf1dc"), Ink.Hex("#b8783a"), Ink.Hex("#ffd86a")));
        yield return new UiPiece("ui_panel_dark", 128, 128, b32, c => Panel(c, 128, 128, Ink.Alpha(Ink.Hex("#2a2448"), 0.92f), Ink.Hex("#4a3f7a"), Ink.Hex("#8f7fd0")));
        yield return new UiPiece("ui_panel_light", 128, 128, b32, c => Panel(c, 128, 128, Ink.Hex("#ffffff"), Ink.Hex("#c8c0d8"), Ink.Hex("#f0ecf8")));
        yield return new UiPiece("ui_popup", 192, 192, new Vector4(56, 56, 56, 56), c => Popup(c, 192, 192));
        foreach (var (name, hex) in ButtonColors)
        {
            // Parsed once per colour and captured by the three delegates below, which run later.
            // Being declared inside the loop, each pass has its own variable.
            var col = Ink.Hex(hex);
            // The last border value, 44, is the distance from the image bottom to y = 52, where
            // the raised face's lower corners start to curve (bottom edge 80 minus radius 28).
            yield return new UiPiece("ui_button_" + name, 192, 96, new Vector4(40, 36, 40, 44), c => Button(c, 192, 96, col, false));
            yield return new UiPiece("ui_button_" + name + "_pressed", 192, 96, new Vector4(40, 36, 40, 44), c => Button(c, 192, 96, col, true));
            yield return new UiPiece("ui_button_round_" + name, 128, 128, default, c => RoundButton(c, 128, col));
        }
        // The cross is centred at y = 46, not 48, because RoundButton places its disc 2 above the
        // middle (96 / 2 - 2). The tick below follows the same rule.
        yield return new UiPiece("ui_button_close", 96, 96, default, c => { RoundButton(c, 96, Ink.Hex("#e8463a")); Cross(c, 48, 46, 18); });
        yield return new UiPiece("ui_check", 96, 96, default, c => { RoundButton(c, 96, Ink.Hex("#4cc24a")); Tick(c, 48, 46, 20); });
        yield return new UiPiece("ui_frame", 128, 128, new Vector4(28, 28, 28, 28), c => Frame(c, 128, Ink.Hex("#b8783a"), Ink.Hex("#ffe0a0")));
        yield return new UiPiece("ui_frame_gold", 128, 128, new Vector4(28, 28, 28, 28), c => Frame(c, 128, Ink.Hex("#e0a020"), Ink.Hex("#fff4b0")));
        yield return new UiPiece("ui_frame_round", 160, 160, default, c => RoundFrame(c, 160));
        yield return new UiPiece("ui_plate", 160, 64, new Vector4(30, 30, 30, 30), c => Plate(c, 160, 64, Ink.Hex("#2a2448"), 0.88f));
        yield return new UiPiece("ui_plate_light", 160, 64, new Vector4(30, 30, 30, 30), c => Plate(c, 160, 64, Ink.Hex("#fff6e4"), 1f));
        yield return new UiPiece("ui_ribbon", 320, 96, new Vector4(80, 20, 80, 40), c => Ribbon(c, 320, 96));
        // Track, fill and frame share one size and border, so they stay aligned when stacked and
        // stretched to the same width.
        yield return new UiPiece("ui_bar_bg", 96, 32, new Vector4(16, 14, 16, 14), c => BarTrack(c, 96, 32));
        yield return new UiPiece("ui_bar_fill", 96, 32, new Vector4(16, 14, 16, 14), c => BarFill(c, 96, 32));
        yield return new UiPiece("ui_bar_frame", 96, 32, new Vector4(16, 14, 16, 14), c => BarFrame(c, 96, 32));
        yield return new UiPiece("ui_badge", 48, 48, default, c => Badge(c, 48));
        foreach (var (dir, angle) in new[] { ("right", 0f), ("down", 90f), ("left", 180f), ("up", 270f) })
            yield return new UiPiece("ui_arrow_" + dir, 96, 96, default, c => Arrow(c, 96, angle));
        yield return new UiPiece("ui_lock", 96, 96, default, c => Lock(c, 96));
        yield return new UiPiece("ui_tab_on", 160, 72, new Vector4(30, 30, 30, 10), c => Tab(c, 160, 72, true));
        yield return new UiPiece("ui_tab_off", 160, 72, new Vector4(30, 30, 30, 10), c => Tab(c, 160, 72, false));
        yield return new UiPiece("ui_card", 160, 224, new Vector4(36, 36, 36, 36), c => Card(c, 160, 224));
        yield return new UiPiece("ui_slot", 128, 128, new Vector4(30, 30, 30, 30), c => Slot(c, 128));
        yield return new UiPiece("skill_empty", 128, 128, default, c => EmptySkill(c, 128));
        yield return new UiPiece("ui_selector", 96, 96, default, c => Selector(c, 96));
        yield return new UiPiece("ui_glow", 128, 128, default, c => Brush.Glow(c, 64, 64, 64, SKColors.White, 1f));
        yield return new UiPiece("ui_shadow", 128, 64, default, c => Brush.GroundShadow(c, 64, 32, 52, 18, 0.5f));
        yield return new UiPiece("ui_white", 32, 32, new Vector4(12, 12, 12, 12), c => { using var p = Brush.Fill(SKColors.White); c.DrawRoundRect(0, 0, 32, 32, 10, 10, p); });
        yield return new UiPiece("ui_star_empty", 96, 96, default, c => Glyphs.Draw(c, "star", 48, 50, 40, Ink.Hex("#8a8498"), Ink.Hex("#3a3450")));
        yield return new UiPiece("ui_star_full", 96, 96, default, c => Glyphs.Draw(c, "star", 48, 50, 40, Ink.Hex("#ffd23f")));
    }

    /// <summary>
    /// Paints a blurred dark copy of the path, moved down by dy. Call it before painting the shape
    /// itself, which then hides all but the soft edge. The blur spreads past the path, so painters
    /// inset their shapes to leave room for it.
    /// </summary>
    static void Shadowed(SKCanvas c, SKPath path, float blur, float dy, byte alpha = 90)
    {
        using var sh = new SKPaint { IsAntialias = true, Color = new SKColor(20, 10, 40, alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.Save(); c.Translate(0, dy); c.DrawPath(path, sh); c.Restore();
    }

    static void Panel(SKCanvas c, float w, float h, SKColor fill, SKColor frame, SKColor rim)
    {
        // The height of h - 10 from y = 4 leaves 6 pixels free below against 4 above, making room
        // for the shadow that falls downwards.
        var outer = Brush.RoundRect(4, 4, w - 8, h - 10, 26);
        Shadowed(c, outer, 3, 3);
        using (var f = new SKPaint { IsAntialias = true })
        {
            // The gradient's end points match the shape's top and bottom edges (4 and h - 6), so
            // the full colour range shows. Change them together with the rectangle.
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h - 6), new[] { Ink.Light(frame, 0.2f), Ink.Dark(frame, 0.25f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(outer, f);
        }
        using (var line = Brush.Stroke(Ink.Outline(frame), 3)) c.DrawPath(outer, line);
        // Inset 10 pixels from the outer shape on all four sides (14 against 4 at the top, h - 16
        // against h - 6 at the bottom), which leaves a frame of even width.
        var inner = Brush.RoundRect(14, 14, w - 28, h - 30, 16);
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, h - 16), new[] { Ink.Light(fill, 0.3f), fill }, null, SKShaderTileMode.Clamp);
            c.DrawPath(inner, f);
        }
        using (var r = Brush.Stroke(rim, 2.5f)) c.DrawPath(inner, r);
        // Runs along the straight part of the frame's top, between the corners, so nine-slice
        // stretching lengthens it without distortion.
        using (var hl = Brush.Stroke(new SKColor(255, 255, 255, 110), 2)) c.DrawLine(30, 8, w - 30, 8, hl);
    }

    static void Popup(SKCanvas c, float w, float h)
    {
        // The studs go on top of the finished panel. They reach at most 35 pixels in from the
        // image edge (26 + radius 9) before their outline, well inside the 56 border, so they are
        // not stretched.
        Panel(c, w, h, Ink.Hex("#f6e6c0"), Ink.Hex("#8a5a34"), Ink.Hex("#e8c070"));
        // corner studs
        foreach (var (x, y) in new[] { (20f, 20f), (w - 20, 20f), (20f, h - 26), (w - 20, h - 26) })
            Brush.Part(c, Brush.Circle(x, y, 9), Ink.Hex("#ffd23f"), 2.5f, 0.12f, true);
    }

    public static void Button(SKCanvas c, float w, float h, SKColor col, bool pressed)
    {
        // Moves the face over a fixed base. At h = 96 the base spans 10 to 92; the face spans 6 to
        // 80 when raised and 11 to 85 when pressed, so the visible lip shrinks from 12 pixels to
        // 7.
        float lift = pressed ? 3 : 8;
        var baseShape = Brush.RoundRect(4, 10, w - 8, h - 14, 28);
        Shadowed(c, baseShape, 3, 2);
        using (var b = Brush.Fill(Ink.Dark(col, 0.35f))) c.DrawPath(baseShape, b);
        var top = Brush.RoundRect(4, 10 - lift + 4, w - 8, h - 22, 28);
        using (var f = new SKPaint { IsAntialias = true })
        {
            // Uses the face's own bounds because its position depends on the lift; fixed
            // coordinates would shift the shading between the two states.
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top.Bounds.Top), new SKPoint(0, top.Bounds.Bottom), new[] { Ink.Light(col, 0.3f), col, Ink.Dark(col, 0.1f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(top, f);
        }
        // The clip keeps the gloss within the rounded face. It is lifted before the outlines are
        // drawn, since it would cut off the outer half of the face's stroke.
        c.Save();
        c.ClipPath(top, antialias: true);
        using (var gloss = Brush.Fill(new SKColor(255, 255, 255, 70))) c.DrawRoundRect(14, top.Bounds.Top + 4, w - 28, (h - 22) * 0.38f, 14, 14, gloss);
        c.Restore();
        using var line = Brush.Stroke(Ink.Outline(col), 3);
        c.DrawPath(baseShape, line);
        c.DrawPath(top, line);
    }

    static void RoundButton(SKCanvas c, float s, SKColor col)
    {
        // All sizes follow from s. For 96 the radius is about 40.3 around (48, 46), and the base
        // disc, 5 lower, ends near 91, leaving space for the shadow.
        float r = s * 0.42f, cx = s / 2, cy = s / 2 - 2;
        Shadowed(c, Brush.Circle(cx, cy + 6, r), 3, 2);
        using (var b = Brush.Fill(Ink.Dark(col, 0.35f))) c.DrawCircle(cx, cy + 5, r, b);
        using (var f = new SKPaint { IsAntialias = true })
        {
            // The light centre sits up and to the left, half a radius from the middle (0.3 and 0.4
            // give 0.5). The farthest rim point is then 1.5 radii away, exactly where the darkest
            // colour is reached.
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.5f, new[] { Ink.Light(col, 0.35f), col, Ink.Dark(col, 0.15f) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r, f);
        }
        // Stays inside the disc by its proportions, its top being 0.77 of the radius above the
        // centre, so no clip is needed.
        using (var gloss = Brush.Fill(new SKColor(255, 255, 255, 80))) c.DrawOval(cx, cy - r * 0.45f, r * 0.62f, r * 0.32f, gloss);
        using var line = Brush.Stroke(Ink.Outline(col), 3);
        c.DrawCircle(cx, cy, r, line);
    }

    static void Cross(SKCanvas c, float x, float y, float r)
    {
        using var o = Brush.Stroke(Ink.Hex("#6a1a1a"), r * 0.55f);
        using var i = Brush.Stroke(SKColors.White, r * 0.32f);
        // Both dark strokes are drawn before both white ones. Finishing one diagonal at a time
        // would leave a dark line across the white where they cross.
        foreach (var p in new[] { o, i }) { c.DrawLine(x - r, y - r, x + r, y + r, p); c.DrawLine(x + r, y - r, x - r, y + r, p); }
    }

    static void Tick(SKCanvas c, float x, float y, float r)
    {
        // With x = 48, y = 46 and r = 20 the corners are (28, 46), (42, 60) and (68, 32). The same
        // path is stroked wide and dark, then narrow and white, to give an even edge.
        var path = Brush.Line(Brush.Pt(x - r, y), Brush.Pt(x - r * 0.3f, y + r * 0.7f), Brush.Pt(x + r, y - r * 0.7f));
        using var o = Brush.Stroke(Ink.Hex("#1a4a1a"), r * 0.55f);
        using var i = Brush.Stroke(SKColors.White, r * 0.32f);
        c.DrawPath(path, o); c.DrawPath(path, i);
    }

    static void Frame(SKCanvas c, float s, SKColor col, SKColor rim)
    {
        var outer = Brush.RoundRect(3, 3, s - 6, s - 6, 22);
        // The opening's corners end at 16 + 12 = 28, the border given to the frame sprites.
        var hole = Brush.RoundRect(16, 16, s - 32, s - 32, 12);
        // Subtracting the opening leaves the middle transparent, so whatever lies behind the frame
        // shows through. The shadow is cast from the ring too and falls partly into the opening.
        var ring = outer.Op(hole, SKPathOp.Difference)!;
        Shadowed(c, ring, 2, 2, 70);
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s), new[] { Ink.Light(col, 0.35f), col, Ink.Dark(col, 0.3f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(ring, f);
        }
        using var line = Brush.Stroke(Ink.Outline(col), 2.5f);
        c.DrawPath(outer, line); c.DrawPath(hole, line);
        using var r = Brush.Stroke(rim, 2);
        // Follows the middle of the ring: 9 lies between the edges at 3 and 16, and radius 17 is
        // halfway between 22 and 12.
        c.DrawRoundRect(9, 9, s - 18, s - 18, 17, 17, r);
    }

    static void RoundFrame(SKCanvas c, float s)
    {
        var col = Ink.Hex("#e0a020");
        var ring = Brush.Circle(s / 2, s / 2, s / 2 - 4).Op(Brush.Circle(s / 2, s / 2, s / 2 - 18), SKPathOp.Difference)!;
        Shadowed(c, ring, 2, 2, 70);
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s), new[] { Ink.Light(col, 0.45f), col, Ink.Dark(col, 0.3f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(ring, f);
        }
        using var line = Brush.Stroke(Ink.Outline(col), 2.5f);
        // The ring path contains both circles, so one stroke outlines the outer and inner edges.
        c.DrawPath(ring, line);
    }

    static void Plate(SKCanvas c, float w, float h, SKColor col, float alpha)
    {
        // A radius of half the height turns the ends into full semicircles.
        var p = Brush.RoundRect(3, 3, w - 6, h - 8, (h - 8) / 2);
        Shadowed(c, p, 2, 2, 70);
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, h - 5), new[] { Ink.Alpha(Ink.Light(col, 0.2f), alpha), Ink.Alpha(col, alpha) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(p, f);
        }
        // The alpha argument affects the fill alone; the outline keeps its own 0.9, so a
        // translucent plate still has a clear edge.
        using var line = Brush.Stroke(Ink.Alpha(Ink.Light(col, 0.45f), 0.9f), 2.5f);
        c.DrawPath(p, line);
    }

    static void Ribbon(SKCanvas c, float w, float h)
    {
        var col = Ink.Hex("#d8403a");
        foreach (var s in new[] { -1f, 1f })
        {
            float x = s < 0 ? 0 : w;
            // One formula serves both sides, mirrored by s. On the left it gives a tail from x = 0
            // to 70 with a notch cut to 22; on a 320 wide ribbon the right one runs from 320 to
            // 250 with its notch at 298.
            var tail = Brush.Polygon(Brush.Pt(x, 30), Brush.Pt(x - s * 70, 30), Brush.Pt(x - s * 70, 86), Brush.Pt(x, 86), Brush.Pt(x - s * 22, 58));
            Brush.Part(c, tail, Ink.Dark(col, 0.2f), 3, 0.1f, false);
        }
        // Drawn after the tails to cover their inner 30 pixels (40 to 70 on the left), which makes
        // them seem to pass behind the band.
        var band = Brush.RoundRect(40, 12, w - 80, 62, 8);
        Brush.Part(c, band, col, 3, 0.1f, true);
        using var stitch = Brush.Stroke(Ink.Alpha(Ink.Hex("#ffd0a0"), 0.8f), 2);
        stitch.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0);
        c.DrawLine(48, 20, w - 48, 20, stitch); c.DrawLine(48, 66, w - 48, 66, stitch);
    }

    static void BarTrack(SKCanvas c, float w, float h)
    {
        var p = Brush.RoundRect(2, 2, w - 4, h - 4, (h - 4) / 2);
        using var f = Brush.Fill(Ink.Alpha(Ink.Hex("#1e1838"), 0.85f));
        c.DrawPath(p, f);
        using var inner = Brush.Stroke(new SKColor(0, 0, 0, 90), 3);
        // Makes an inner shadow along the top. The clip is set before the shift, so it stays put
        // while the stroke moves down 2. At h = 32 the top stroke covers 2.5 to 5.5 and shows,
        // while the bottom one starts at 30.5, outside the clip that ends at 30.
        c.Save(); c.ClipPath(p, antialias: true); c.Translate(0, 2); c.DrawPath(p, inner); c.Restore();
    }

    static void BarFill(SKCanvas c, float w, float h)
    {
        // white so the bar can be tinted per use (health green, experience blue, the falling trail red)
        var p = Brush.RoundRect(4, 4, w - 8, h - 8, (h - 8) / 2);
        using (var f = new SKPaint { IsAntialias = true })
        {
            // The greys survive a multiplying tint as a darker lower half, so the bar keeps its
            // rounded look in any colour.
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h - 4), new[] { SKColors.White, new SKColor(225, 225, 230), new SKColor(190, 190, 200) }, new[] { 0, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(p, f);
        }
        using var gloss = Brush.Fill(new SKColor(255, 255, 255, 200));
        c.DrawRoundRect(10, 6, w - 20, (h - 8) * 0.3f, 4, 4, gloss);
    }

    static void BarFrame(SKCanvas c, float w, float h)
    {
        var outer = Brush.RoundRect(0.5f, 0.5f, w - 1, h - 1, h / 2);
        // Same rectangle and radius as the shape in BarFill, so the fill exactly occupies the
        // opening. Change both together.
        var hole = Brush.RoundRect(4, 4, w - 8, h - 8, (h - 8) / 2);
        var ring = outer.Op(hole, SKPathOp.Difference)!;
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { Ink.Hex("#fff0c0"), Ink.Hex("#c89040") }, null, SKShaderTileMode.Clamp);
            c.DrawPath(ring, f);
        }
        using var line = Brush.Stroke(Ink.Hex("#5a3a1a"), 1.5f);
        c.DrawPath(outer, line);
    }

    static void Badge(SKCanvas c, float s)
    {
        IconPainter.Badge(c, 2, 2, s - 4, s - 4, Ink.Hex("#e8343a"), s / 2, round: true);
        Glyphs.Draw(c, "star", s / 2, s / 2, s * 0.2f, SKColors.White, Ink.Hex("#7a1a1a"), shadow: false);
    }

    static void Arrow(SKCanvas c, float s, float angle)
    {
        var col = Ink.Hex("#ffc22e");
        c.Save();
        // The arrow is defined pointing right and turned about the tile's centre. With y running
        // downwards positive angles turn clockwise, so 90 points down and 270 up.
        c.RotateDegrees(angle, s / 2, s / 2);
        var p = Brush.Polygon(Brush.Pt(s * 0.2f, s * 0.36f), Brush.Pt(s * 0.5f, s * 0.36f), Brush.Pt(s * 0.5f, s * 0.16f), Brush.Pt(s * 0.86f, s * 0.5f),
            Brush.Pt(s * 0.5f, s * 0.84f), Brush.Pt(s * 0.5f, s * 0.64f), Brush.Pt(s * 0.2f, s * 0.64f));
        Shadowed(c, p, 2, 3);
        Brush.Part(c, p, col, 3.5f, 0.1f, true);
        c.Restore();
    }

    /// <summary>
    /// Positions scale with s but stroke widths and the keyhole are fixed pixels, so the lock looks
    /// slightly finer at 128, as EmptySkill draws it, than at 96.
    /// </summary>
    static void Lock(SKCanvas c, float s)
    {
        // Starting at 180 degrees and sweeping 180 traces the upper half of the oval. The 8 wide
        // stroke over this 14 wide one leaves a 3 pixel dark edge on each side.
        using (var shackle = Brush.Stroke(Ink.Hex("#3a3450"), 14)) c.DrawArc(new SKRect(s * 0.28f, s * 0.12f, s * 0.72f, s * 0.6f), 180, 180, false, shackle);
        using (var shackleIn = Brush.Stroke(Ink.Hex("#b8b8c8"), 8)) c.DrawArc(new SKRect(s * 0.28f, s * 0.12f, s * 0.72f, s * 0.6f), 180, 180, false, shackleIn);
        // Painted after the shackle so that its ends appear to enter the body.
        var body = Brush.RoundRect(s * 0.18f, s * 0.38f, s * 0.64f, s * 0.5f, 10);
        Shadowed(c, body, 2, 3);
        Brush.Part(c, body, Ink.Hex("#ffc22e"), 3.5f, 0.1f, true);
        Brush.Flat(c, Brush.Union(Brush.Circle(s / 2, s * 0.58f, 7), Brush.RoundRect(s / 2 - 3, s * 0.58f, 6, 16, 2)), Ink.Hex("#5a3a1a"));
    }

    static void Tab(SKCanvas c, float w, float h, bool on)
    {
        // The active colour equals the fill passed to ui_panel, so a selected tab matches that
        // panel.
        var col = on ? Ink.Hex("#fbf1dc") : Ink.Hex("#c8a878");
        var p = new SKPath();
        // The sides run down to the image's bottom edge with square corners, so the tab can sit
        // flush on what is below. Half of the closing stroke there falls outside the image.
        p.MoveTo(4, h);
        p.LineTo(4, 26); p.QuadTo(4, 4, 26, 4); p.LineTo(w - 26, 4); p.QuadTo(w - 4, 4, w - 4, 26); p.LineTo(w - 4, h);
        p.Close();
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h), new[] { Ink.Light(col, 0.2f), col }, null, SKShaderTileMode.Clamp);
            c.DrawPath(p, f);
        }
        using var line = Brush.Stroke(Ink.Hex("#8a5a30"), 3);
        c.DrawPath(p, line);
    }

    static void Card(SKCanvas c, float w, float h)
    {
        var outer = Brush.RoundRect(4, 4, w - 8, h - 10, 20);
        Shadowed(c, outer, 4, 4);
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h), new[] { Ink.Hex("#ffffff"), Ink.Hex("#e8e2f0") }, null, SKShaderTileMode.Clamp);
            c.DrawPath(outer, f);
        }
        using var line = Brush.Stroke(Ink.Hex("#5a4a7a"), 3);
        c.DrawPath(outer, line);
        using var inner = Brush.Stroke(Ink.Hex("#c8c0e0"), 2);
        c.DrawRoundRect(14, 14, w - 28, h - 30, 12, 12, inner);
    }

    static void Slot(SKCanvas c, float s)
    {
        var p = Brush.RoundRect(4, 4, s - 8, s - 8, 22);
        using (var f = Brush.Fill(Ink.Alpha(Ink.Hex("#1e1838"), 0.55f))) c.DrawPath(p, f);
        using var line = Brush.Stroke(Ink.Alpha(Ink.Hex("#ffffff"), 0.4f), 3);
        // Dashes of 10 with gaps of 7. Those outside the corner regions lengthen if the slot is
        // stretched by its border.
        line.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 7f }, 0);
        c.DrawRoundRect(10, 10, s - 20, s - 20, 18, 18, line);
    }

    static void EmptySkill(SKCanvas c, float s)
    {
        IconPainter.Badge(c, 6, 6, s - 12, s - 12, Ink.Hex("#8a8498"), 26);
        Lock(c, s);
    }

    static void Selector(SKCanvas c, float s)
    {
        var col = Ink.Hex("#ffd23f");
        // Painted first so the marker stays crisp over it. Its centre and radius are both 0.45 of
        // s, so it just touches the top edge.
        Brush.Glow(c, s / 2, s * 0.45f, s * 0.45f, col, 0.5f);
        // A triangle pointing down: at 96 its corners are (19.2, 24), (76.8, 24) and (48, 72).
        var p = Brush.Polygon(Brush.Pt(s * 0.2f, s * 0.25f), Brush.Pt(s * 0.8f, s * 0.25f), Brush.Pt(s * 0.5f, s * 0.75f));
        Brush.Part(c, p, col, 3.5f, 0.12f, true);
    }
}
