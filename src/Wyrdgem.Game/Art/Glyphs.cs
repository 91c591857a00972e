/*
 * Turns a glyph name into a filled outline in Path, which Draw then scales, moves and paints as
 * shadow, line and gradient. Shapes are made in three ways: contours written out directly, strokes
 * converted to outlines with GetFillPath, and simpler shapes joined by Union or cut by Op.
 * Coordinates follow Skia, so negative y is up. Draw transforms the path in place, so Path has to
 * hand out one that nobody else is using.
 */
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// Symbol shapes shared by skill icons, element badges, scroll seals and effect particles. Every glyph is laid out
/// in a unit box centred on the origin (−1..1) and scaled by the caller.
/// </summary>
public static class Glyphs
{
    /// <summary>
    /// Kept in step with the switch in Path by hand: a name added here without a case there would
    /// come out as the default disc. Some names share one shape: whirl and spiral, fireball and
    /// meteor, fang and tooth.
    /// </summary>
    public static readonly string[] Names =
    {
        "wave", "drop", "bubble", "icicle", "whirl", "flame", "fireball", "burst", "ember", "meteor", "leaf", "vine", "thorn", "flower",
        "seed", "moon", "eye", "claw", "skull", "void", "sun", "star", "bolt", "halo", "prism", "fist", "shield", "sword", "heart",
        "wing", "feather", "fang", "target", "cross", "arrows", "spiral", "tooth", "rock", "snow", "wind", "bell", "note",
        "horns", "paw", "roar", "cloud", "rain", "lance", "swap",
    };

    /// <summary>The glyph's outline path in unit space.</summary>
    public static SKPath Path(string glyph)
    {
        // Cases either fill this path or replace it, and whichever p holds at the end is returned.
        var p = new SKPath();
        switch (glyph)
        {
            case "wave":
            {
                // three rolling crests, the top one curling over
                var w = new SKPath();
                // The two lower crests, each three periods of 0.62 long, so they run from x =
                // -0.92 to 0.94.
                foreach (var y in new[] { 0.1f, 0.62f })
                {
                    w.MoveTo(-0.92f, y);
                    for (int i = 0; i < 3; i++)
                    {
                        float x = -0.92f + i * 0.62f;
                        // A quadratic curve rises only half as far as its control point, so this
                        // hump is 0.16 high and the dip after it 0.15 deep.
                        w.QuadTo(x + 0.16f, y - 0.32f, x + 0.31f, y);
                        w.QuadTo(x + 0.46f, y + 0.3f, x + 0.62f, y);
                    }
                }
                w.MoveTo(-0.75f, -0.2f);
                w.CubicTo(-0.5f, -0.95f, 0.6f, -1.0f, 0.6f, -0.45f);
                // The second curve turns back from x = 0.6 to 0.25, which makes the curl.
                w.CubicTo(0.6f, -0.15f, 0.2f, -0.15f, 0.25f, -0.42f);
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.24f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
                // Draw fills its path, and an open line has no body to fill. GetFillPath turns the
                // stroked line into a closed outline and writes it into p.
                stroke.GetFillPath(w, p);
                break;
            }
            case "drop":
                p.MoveTo(0, -0.95f);
                // The right side runs from the tip down to the bottom; the next two curves use the
                // same numbers with x negated, in reverse order, so both halves match.
                p.CubicTo(0.35f, -0.4f, 0.7f, -0.05f, 0.7f, 0.3f);
                p.CubicTo(0.7f, 0.72f, 0.35f, 0.95f, 0, 0.95f);
                p.CubicTo(-0.35f, 0.95f, -0.7f, 0.72f, -0.7f, 0.3f);
                p.CubicTo(-0.7f, -0.05f, -0.35f, -0.4f, 0, -0.95f);
                p.Close();
                break;
            case "bubble":
                // The three circles do not touch, so they can stay separate contours without a
                // Union. The nearest pair has centres 0.89 apart and radii adding up to 0.82.
                p.AddCircle(-0.15f, 0.1f, 0.62f);
                p.AddCircle(0.55f, -0.55f, 0.3f);
                p.AddCircle(0.62f, 0.55f, 0.2f);
                break;
            case "icicle":
                p.AddPoly(new[] { Pt(-0.55f, -0.85f), Pt(0.55f, -0.85f), Pt(0.3f, -0.3f), Pt(0.12f, 0.95f), Pt(-0.1f, 0.05f), Pt(-0.3f, 0.45f), Pt(-0.42f, -0.3f) }, true);
                break;
            case "whirl":
            case "spiral":
            {
                var s = new SKPath();
                for (int i = 0; i <= 48; i++)
                {
                    // The angle runs through 3.4π, or 1.7 turns. Dividing by 54 instead of 48
                    // stops the radius at about 0.10 rather than 0. It shrinks by about 0.48 a
                    // turn, which leaves a gap between the arms of the 0.26 wide stroke.
                    float a = i / 48f * MathF.PI * 3.4f, r = 0.92f * (1 - i / 54f);
                    var pt = new SKPoint(MathF.Cos(a) * r, MathF.Sin(a) * r);
                    if (i == 0) s.MoveTo(pt); else s.LineTo(pt);
                }
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.26f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
                stroke.GetFillPath(s, p);
                break;
            }
            case "flame":
                p.MoveTo(-0.55f, 0.6f);
                p.CubicTo(-0.85f, 0.1f, -0.45f, -0.3f, -0.2f, -0.55f);
                // The notch between the short left tongue, ending at y = -0.55, and the main tip
                // at -0.95.
                p.CubicTo(-0.2f, -0.3f, -0.05f, -0.2f, 0.05f, -0.15f);
                p.CubicTo(0, -0.5f, 0.15f, -0.8f, 0.35f, -0.95f);
                p.CubicTo(0.35f, -0.55f, 0.85f, -0.2f, 0.75f, 0.35f);
                p.CubicTo(0.7f, 0.8f, 0.3f, 0.95f, 0.05f, 0.95f);
                p.CubicTo(-0.3f, 0.95f, -0.5f, 0.8f, -0.55f, 0.6f);
                p.Close();
                break;
            case "fireball":
            case "meteor":
                p.AddCircle(0.3f, 0.3f, 0.55f);
                // The tail's two wide corners lie on either side of the ball and its point is at
                // the upper left, so the ball seems to fall to the lower right.
                p = Union(p, Poly(Pt(-0.95f, -0.95f), Pt(0.55f, -0.15f), Pt(-0.15f, 0.55f)));
                p = Union(p, Poly(Pt(-0.45f, -0.95f), Pt(0.7f, 0.0f), Pt(0.3f, -0.3f)));
                break;
            case "burst":
                p = Brush.Star(0, 0, 0.98f, 8, 0.5f, -90);
                break;
            case "ember":
                p = Union(Brush.Star(0, 0.1f, 0.7f, 4, 0.35f, -90), Brush.Circle(0.55f, -0.6f, 0.2f));
                p = Union(p, Brush.Circle(-0.6f, -0.45f, 0.14f));
                break;
            case "leaf":
                p = Brush.Leaf(-0.8f, 0.75f, 2.1f, 0.8f, -45);
                break;
            case "vine":
            {
                var s = new SKPath();
                s.MoveTo(-0.8f, 0.9f);
                s.CubicTo(-0.9f, 0.2f, 0.3f, 0.4f, 0.1f, -0.2f);
                s.CubicTo(-0.05f, -0.6f, 0.5f, -0.8f, 0.75f, -0.75f);
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.22f, StrokeCap = SKStrokeCap.Round };
                stroke.GetFillPath(s, p);
                // The leaves are joined only after the stem has been turned into an outline, since
                // Union works on filled areas and not on lines.
                p = Union(p, Brush.Leaf(-0.35f, 0.45f, 0.7f, 0.28f, -140));
                p = Union(p, Brush.Leaf(0.15f, -0.15f, 0.7f, 0.28f, 10));
                break;
            }
            case "thorn":
                p = Union(Brush.Spike(-0.9f, 0.4f, 1.9f, 0.5f, -20, -0.15f), Brush.Spike(-0.6f, 0.85f, 1.2f, 0.4f, -60, 0.1f));
                break;
            case "flower":
                for (int i = 0; i < 5; i++)
                {
                    // Petals sit 72° apart, starting at the top. Their centres are 0.59 apart with
                    // radius 0.42, so neighbours overlap, but each centre is 0.5 from the origin,
                    // which leaves a small opening in the middle.
                    float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
                    p = Union(p, Brush.Circle(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0.42f));
                }
                break;
            case "seed":
                p = Union(Brush.Oval(0, 0.2f, 0.5f, 0.65f), Brush.Leaf(0, -0.35f, 0.75f, 0.3f, -60));
                break;
            case "moon":
                p.AddCircle(0, 0, 0.85f);
                // Cutting a disc shifted to the upper right leaves a crescent at the lower left.
                // Op returns null when it fails; the fallback here and in the other cuts keeps a
                // usable path, in this case the full disc.
                p = p.Op(Brush.Circle(0.42f, -0.25f, 0.7f), SKPathOp.Difference) ?? p;
                break;
            case "eye":
            {
                var e = new SKPath();
                e.MoveTo(-0.95f, 0);
                e.QuadTo(0, -0.9f, 0.95f, 0);
                e.QuadTo(0, 0.9f, -0.95f, 0);
                e.Close();
                // The lids reach 0.45 above and below the centre, half their control points' 0.9,
                // so the 0.3 pupil lies wholly inside and becomes a hole.
                p = e.Op(Brush.Circle(0, 0, 0.3f), SKPathOp.Difference) ?? e;
                break;
            }
            case "horns":
            {
                // a charging brow: a round head between two curved horns
                p = Union(Brush.Circle(0, 0.3f, 0.5f), Brush.Spike(-0.35f, 0.05f, 1.05f, 0.42f, -120, 0.25f));
                // Mirrors the first horn: x and the last argument change sign, and the angle is
                // reflected about -90, from -120 to -60.
                p = Union(p, Brush.Spike(0.35f, 0.05f, 1.05f, 0.42f, -60, -0.25f));
                break;
            }
            case "paw":
            {
                p = Brush.Oval(0, 0.38f, 0.5f, 0.42f);
                // Toe positions come in pairs with x negated, the inner two higher than the outer.
                foreach (var (x, y) in new[] { (-0.66f, -0.12f), (-0.26f, -0.56f), (0.26f, -0.56f), (0.66f, -0.12f) })
                    p = Union(p, Brush.Oval(x, y, 0.21f, 0.27f));
                break;
            }
            case "roar":
            {
                // an open jaw on the left and the sound it throws out to the right
                var jaw = new SKPath();
                jaw.MoveTo(-0.95f, -0.55f); jaw.LineTo(-0.1f, -0.25f); jaw.LineTo(-0.5f, 0); jaw.LineTo(-0.1f, 0.25f); jaw.LineTo(-0.95f, 0.55f); jaw.Close();
                var arcs = new SKPath();
                // Radii are 0.35, 0.63 and 0.91 around (-0.3, 0), and each arc spans -40° to 40°,
                // facing right. AddArc starts a new contour each time, so no line links the arcs,
                // and the 0.17 stroke leaves 0.11 between them.
                for (int i = 0; i < 3; i++) { float r = 0.35f + i * 0.28f; arcs.AddArc(new SKRect(-0.3f - r, -r, -0.3f + r, r), -40, 80); }
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.17f, StrokeCap = SKStrokeCap.Round };
                var a = new SKPath(); stroke.GetFillPath(arcs, a);
                p = Union(jaw, a);
                break;
            }
            case "cloud":
                // The outer puffs reach down to 0.57 and 0.58, level with the bar's lower edge at
                // 0.58, so the cloud gets a flat base.
                p = Union(Union(Brush.Circle(-0.42f, 0.15f, 0.42f), Brush.Circle(0.1f, -0.2f, 0.55f)), Union(Brush.Circle(0.55f, 0.2f, 0.38f), Brush.RoundRect(-0.85f, 0.1f, 1.75f, 0.48f, 0.24f)));
                break;
            case "rain":
            {
                p = Union(Union(Brush.Circle(-0.4f, -0.3f, 0.36f), Brush.Circle(0.12f, -0.55f, 0.45f)), Union(Brush.Circle(0.55f, -0.25f, 0.32f), Brush.RoundRect(-0.78f, -0.36f, 1.6f, 0.4f, 0.2f)));
                // Drops begin at y = 0.29, clear of the cloud, which ends at about 0.07.
                foreach (var x in new[] { -0.5f, 0f, 0.5f }) p = Union(p, Brush.Oval(x - 0.08f, 0.55f, 0.11f, 0.26f));
                break;
            }
            case "lance":
            {
                // a long spear point first, diagonally up to the right
                var l = new SKPath();
                l.MoveTo(0.95f, -0.95f); l.LineTo(0.55f, -0.2f); l.LineTo(0.3f, -0.3f); l.LineTo(0.2f, -0.55f); l.Close();
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.2f, StrokeCap = SKStrokeCap.Round };
                // The shaft starts inside the spear head, so the union leaves no gap between them.
                var shaft = new SKPath(); shaft.MoveTo(0.4f, -0.4f); shaft.LineTo(-0.85f, 0.85f);
                var sh = new SKPath(); stroke.GetFillPath(shaft, sh);
                p = Union(Union(l, sh), Brush.RoundRect(-0.2f, -0.02f, 0.5f, 0.2f, 0.1f));
                break;
            }
            case "swap":
            {
                // two figures trading places: round heads on shoulders, curved arrows between them
                var a = Union(Brush.Circle(-0.5f, -0.42f, 0.24f), Brush.Oval(-0.5f, 0.12f, 0.34f, 0.28f));
                // The same figure moved by 1.0 in x and 0.4 in y.
                var b = Union(Brush.Circle(0.5f, -0.02f, 0.24f), Brush.Oval(0.5f, 0.52f, 0.34f, 0.28f));
                var arrows = new SKPath();
                // Angles run clockwise from the right, so 200° to 340° passes over the top, and
                // the next arc, 20° to 160°, passes under the bottom.
                arrows.AddArc(new SKRect(-0.55f, -1.0f, 0.55f, -0.1f), 200, 140);
                arrows.AddArc(new SKRect(-0.55f, 0.35f, 0.55f, 1.15f), 20, 140);
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.13f, StrokeCap = SKStrokeCap.Round };
                var ar = new SKPath(); stroke.GetFillPath(arrows, ar);
                // This head sits at the right end of the upper arc and points down to the right
                // figure; the next sits at the left end of the lower arc and points up to the left
                // one.
                ar = Union(ar, Poly(Pt(0.58f, -0.72f), Pt(0.3f, -0.78f), Pt(0.5f, -0.48f)));
                ar = Union(ar, Poly(Pt(-0.58f, 0.87f), Pt(-0.3f, 0.93f), Pt(-0.5f, 0.63f)));
                p = Union(Union(a, b), ar);
                break;
            }
            case "claw":
                // Only the start x changes, by 0.45 a step, so the three scratches stay parallel.
                for (int i = 0; i < 3; i++)
                    p = Union(p, Brush.Spike(-0.7f + i * 0.45f, 0.85f, 1.75f, 0.3f, -70, 0.18f));
                break;
            case "skull":
            {
                var s = Union(Brush.Circle(0, -0.15f, 0.75f), Brush.RoundRect(-0.42f, 0.3f, 0.84f, 0.6f, 0.15f));
                s = s.Op(Brush.Circle(-0.3f, -0.1f, 0.2f), SKPathOp.Difference) ?? s;
                s = s.Op(Brush.Circle(0.3f, -0.1f, 0.2f), SKPathOp.Difference) ?? s;
                // The nose reaches y = 0.35 and the jaw begins at 0.3, so the cut must follow the
                // union or the jaw would fill the nose's lower end.
                p = s.Op(Poly(Pt(0, 0.15f), Pt(0.1f, 0.35f), Pt(-0.1f, 0.35f)), SKPathOp.Difference) ?? s;
                break;
            }
            case "void":
                p.AddCircle(0, 0, 0.85f);
                // The hole is cut before the dot is added; in the other order the cut would remove
                // the dot.
                p = p.Op(Brush.Circle(0, 0, 0.45f), SKPathOp.Difference) ?? p;
                p = Union(p, Brush.Circle(0, 0, 0.18f));
                break;
            case "sun":
                p = Union(Brush.Star(0, 0, 0.98f, 12, 0.72f, -90), Brush.Circle(0, 0, 0.6f));
                break;
            case "star":
                p = Brush.Star(0, 0.05f, 0.98f, 5, 0.45f, -90);
                break;
            case "bolt":
                p.AddPoly(new[] { Pt(0.2f, -0.98f), Pt(-0.6f, 0.12f), Pt(-0.05f, 0.12f), Pt(-0.3f, 0.98f), Pt(0.6f, -0.2f), Pt(0.05f, -0.2f), Pt(0.35f, -0.98f) }, true);
                break;
            case "halo":
            {
                var ring = new SKPath();
                ring.AddOval(new SKRect(-0.9f, -0.85f, 0.9f, -0.25f));
                // The hole leaves the band 0.28 thick at the sides but 0.14 at top and bottom, so
                // the ring looks tilted.
                ring = ring.Op(Brush.Oval(0, -0.55f, 0.62f, 0.16f), SKPathOp.Difference) ?? ring;
                p = Union(ring, Brush.Sparkle(0, 0.4f, 0.55f));
                break;
            }
            case "prism":
                p.AddPoly(new[] { Pt(0, -0.95f), Pt(0.75f, -0.2f), Pt(0.4f, 0.9f), Pt(-0.4f, 0.9f), Pt(-0.75f, -0.2f) }, true);
                break;
            case "fist":
            {
                var f = Brush.RoundRect(-0.65f, -0.45f, 1.2f, 1.15f, 0.3f);
                // Knuckles are 0.32 apart with radius 0.2, so they overlap into one bumpy edge
                // along the top of the hand.
                for (int i = 0; i < 4; i++) f = Union(f, Brush.Circle(-0.5f + i * 0.32f, -0.48f, 0.2f));
                f = Union(f, Brush.RoundRect(-0.85f, -0.1f, 0.5f, 0.36f, 0.18f));
                p = f;
                break;
            }
            case "shield":
                p.MoveTo(0, -0.95f);
                p.LineTo(0.8f, -0.65f);
                p.CubicTo(0.8f, 0.2f, 0.5f, 0.7f, 0, 0.98f);
                p.CubicTo(-0.5f, 0.7f, -0.8f, 0.2f, -0.8f, -0.65f);
                p.Close();
                break;
            case "sword":
                p.AddPoly(new[] { Pt(0.85f, -0.95f), Pt(0.95f, -0.85f), Pt(-0.2f, 0.3f), Pt(-0.3f, 0.2f) }, true);
                // The guard, at right angles to the blade; the grip and the pommel follow towards
                // the lower left.
                p = Union(p, Poly(Pt(-0.55f, 0.05f), Pt(-0.05f, 0.55f), Pt(-0.15f, 0.65f), Pt(-0.65f, 0.15f)));
                p = Union(p, Poly(Pt(-0.35f, 0.45f), Pt(-0.25f, 0.55f), Pt(-0.75f, 1.0f), Pt(-0.85f, 0.9f)));
                p = Union(p, Brush.Circle(-0.85f, 0.95f, 0.13f));
                break;
            case "heart":
                p.MoveTo(0, 0.9f);
                p.CubicTo(-0.4f, 0.6f, -0.98f, 0.2f, -0.9f, -0.3f);
                // Both lobes meet in the cleft at (0, -0.45); the right half repeats the left with
                // x negated.
                p.CubicTo(-0.82f, -0.8f, -0.2f, -0.9f, 0, -0.45f);
                p.CubicTo(0.2f, -0.9f, 0.82f, -0.8f, 0.9f, -0.3f);
                p.CubicTo(0.98f, 0.2f, 0.4f, 0.6f, 0, 0.9f);
                p.Close();
                break;
            case "wing":
                p.MoveTo(-0.8f, 0.8f);
                p.CubicTo(-0.9f, -0.2f, -0.2f, -0.9f, 0.95f, -0.9f);
                // The points step in and out by turns, cutting feather tips at x = 0.95, 0.9 and
                // 0.75, each shorter than the one above.
                p.LineTo(0.6f, -0.55f); p.LineTo(0.9f, -0.45f); p.LineTo(0.45f, -0.15f); p.LineTo(0.75f, -0.02f); p.LineTo(0.2f, 0.25f);
                p.QuadTo(-0.3f, 0.45f, -0.8f, 0.8f);
                p.Close();
                break;
            case "feather":
                p = Brush.Leaf(-0.85f, 0.85f, 2.3f, 0.55f, -45);
                break;
            case "fang":
            case "tooth":
                p = Union(Brush.Spike(-0.45f, -0.8f, 1.6f, 0.5f, 80, 0.1f), Brush.Spike(0.45f, -0.8f, 1.6f, 0.5f, 100, -0.1f));
                break;
            case "target":
            {
                var t = new SKPath();
                t.AddCircle(0, 0, 0.92f);
                t = t.Op(Brush.Circle(0, 0, 0.68f), SKPathOp.Difference) ?? t;
                // Each ring is cut out on its own before joining, because the outer ring's 0.68
                // hole would erase this one. If the cut fails, an empty path leaves the ring out
                // instead of adding a solid disc.
                t = Union(t, (Brush.Circle(0, 0, 0.48f).Op(Brush.Circle(0, 0, 0.26f), SKPathOp.Difference)) ?? new SKPath());
                p = Union(t, Brush.Circle(0, 0, 0.1f));
                break;
            }
            case "cross":
                p = Union(Brush.RoundRect(-0.28f, -0.9f, 0.56f, 1.8f, 0.14f), Brush.RoundRect(-0.9f, -0.28f, 1.8f, 0.56f, 0.14f));
                break;
            case "arrows":
                p = Union(Poly(Pt(-0.6f, -0.1f), Pt(-0.25f, -0.9f), Pt(0.1f, -0.1f)), Brush.RoundRect(-0.38f, -0.2f, 0.26f, 1.0f, 0.08f));
                // The second arrow is the first moved by 0.65 in x and 0.4 in y, with its shaft
                // shortened to 0.75 so that it ends at 0.95, inside the unit box.
                p = Union(p, Union(Poly(Pt(0.05f, 0.3f), Pt(0.4f, -0.5f), Pt(0.75f, 0.3f)), Brush.RoundRect(0.27f, 0.2f, 0.26f, 0.75f, 0.08f)));
                break;
            case "rock":
                p.AddPoly(new[] { Pt(-0.9f, 0.7f), Pt(-0.7f, -0.3f), Pt(-0.2f, -0.8f), Pt(0.5f, -0.6f), Pt(0.9f, 0.1f), Pt(0.7f, 0.75f) }, true);
                break;
            case "snow":
            {
                var s = new SKPath();
                for (int i = 0; i < 3; i++)
                {
                    // Each line is a whole diameter, so three of them 60° apart give six arms.
                    float a = i * MathF.PI / 3;
                    s.MoveTo(MathF.Cos(a) * 0.95f, MathF.Sin(a) * 0.95f);
                    s.LineTo(-MathF.Cos(a) * 0.95f, -MathF.Sin(a) * 0.95f);
                }
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.22f, StrokeCap = SKStrokeCap.Round };
                stroke.GetFillPath(s, p);
                p = Union(p, Brush.Circle(0, 0, 0.25f));
                break;
            }
            case "wind":
            {
                var s = new SKPath();
                // With the last argument false, ArcTo joins the line to the arc's start instead of
                // opening a new contour. The negative sweep curls this gust upwards; the lower one
                // has a positive sweep and curls down.
                s.MoveTo(-0.9f, -0.3f); s.LineTo(0.4f, -0.3f); s.ArcTo(new SKRect(0.2f, -0.8f, 0.8f, -0.2f), 90, -250, false);
                s.MoveTo(-0.9f, 0.15f); s.LineTo(0.6f, 0.15f);
                s.MoveTo(-0.7f, 0.55f); s.LineTo(0.2f, 0.55f); s.ArcTo(new SKRect(0.05f, 0.5f, 0.55f, 0.95f), -90, 230, false);
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.2f, StrokeCap = SKStrokeCap.Round };
                stroke.GetFillPath(s, p);
                break;
            }
            case "bell":
                p.MoveTo(-0.7f, 0.55f);
                p.CubicTo(-0.55f, 0.3f, -0.65f, -0.75f, 0, -0.8f);
                p.CubicTo(0.65f, -0.75f, 0.55f, 0.3f, 0.7f, 0.55f);
                p.Close();
                // The clapper's top, at 0.52, is just above the rim at 0.55, so the two merge.
                p = Union(p, Brush.Circle(0, 0.72f, 0.2f));
                break;
            case "note":
                p = Union(Brush.Oval(-0.35f, 0.6f, 0.35f, 0.27f), Brush.RoundRect(-0.05f, -0.9f, 0.16f, 1.5f, 0.05f));
                // The flag's left edge, at x = 0.05, lies inside the stem, which spans -0.05 to
                // 0.11.
                p = Union(p, Poly(Pt(0.05f, -0.9f), Pt(0.75f, -0.5f), Pt(0.75f, -0.2f), Pt(0.05f, -0.55f)));
                break;
            default:
                // An unknown name gives a plain disc instead of an error, so a misspelt glyph
                // shows up only in the picture.
                p.AddCircle(0, 0, 0.8f);
                break;
        }
        return p;
    }

    /// <summary>Draws a glyph filled with <paramref name="fill"/>, with a dark outline and a soft drop shadow.</summary>
    public static void Draw(SKCanvas c, string glyph, float cx, float cy, float size, SKColor fill, SKColor? outline = null, bool shadow = true)
    {
        // The size is half the glyph's width: size 10 at (50, 50) covers roughly 40 to 60 both
        // ways, plus outline and shadow.
        var path = Path(glyph);
        // Scaling must come before the move, or the centre would be scaled too. With size 10 and
        // cx 50, x = 0.5 becomes 5 and then 55.
        path.Transform(SKMatrix.CreateScale(size, size).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        var line = outline ?? Ink.Outline(fill);
        if (shadow)
        {
            // The added 1 keeps some blur on tiny glyphs; at size 50 the value is 4.
            using var sh = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.06f + 1) };
            // Save and Restore confine the offset to the shadow, so the line and fill drawn over
            // it stay in place.
            c.Save(); c.Translate(size * 0.04f, size * 0.08f); c.DrawPath(path, sh); c.Restore();
        }
        // The stroke is centred on the edge and drawn before the fill, so an opaque fill hides its
        // inner half. At size 50 it is 7 wide and 3.5 remains visible.
        using (var o = Brush.Stroke(line, size * 0.14f)) c.DrawPath(path, o);
        using (var f = new SKPaint { IsAntialias = true })
        {
            // Null positions space the three colours evenly: lightened at the top, the plain fill
            // at cy, shaded at the bottom.
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - size), new SKPoint(cx, cy + size), new[] { Ink.Light(fill, 0.45f), fill, Ink.Shade(fill) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(path, f);
        }
    }

    static SKPoint Pt(float x, float y) => new(x, y);
    static SKPath Poly(params SKPoint[] pts) => Brush.Polygon(pts);
    static SKPath Union(SKPath a, SKPath b) => Brush.Union(a, b);
}
