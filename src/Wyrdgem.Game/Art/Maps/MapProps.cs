/*
 * Paints the scenery and landmarks of a world map onto a canvas that is already scaled to picture
 * pixels. MapPainter passes the scattered props to Draw, which picks a shape by kind, and calls
 * Camp, Lair, StoneRing and Village for the places that matter. Y grows downwards and a prop's x
 * and y mark roughly its foot, so heights are subtracted from y. Most bodies go through Solid, and
 * within a method the order of the calls is the layering, from back to front. No state is kept
 * between calls, and random variation comes from the prop's own seed, so a prop reaching across
 * two tiles looks the same in both.
 */
using SkiaSharp;

namespace Wyrdgem.Art.Maps;

/// <summary>
/// The things standing on a map, in the house style kept cheap enough for hundreds per tile: a dark outline, a
/// shaded body with its lit part shifted towards the upper left, and a soft highlight.
/// </summary>
public static class MapProps
{
    static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// An outlined two-tone shape: the shaded body, then the lit body shrunk towards its upper left so the shade
    /// shows along the lower right. No clipping: a clip per prop costs more than the prop.
    /// </summary>
    static void Solid(SKCanvas c, SKPath path, SKColor col, float outline = 2.5f, float shift = 0.18f)
    {
        // The bounds give the corner that the lit copy shrinks towards, so the width of the shade
        // follows the size of the shape.
        var b = path.Bounds;
        // A stroke is centred on the path's edge, so it is drawn at twice the wanted width and the
        // fill then covers its inner half. The default of 2.5 strokes 5 wide and leaves 2.5
        // showing. The fill has to come second, and it also hides the inner arcs of paths made of
        // overlapping parts.
        using (var o = Brush.Stroke(Ink.Outline(col), outline * 2)) c.DrawPath(path, o);
        using (var s = Brush.Fill(Ink.Shade(col))) c.DrawPath(path, s);
        // The lit copy's scale: with the default shift of 0.18 a shape 100 wide keeps about 18 of
        // shade along its right side. The height never shrinks below 0.86, so the shade underneath
        // stays near 14 in 100 however large the shift is. Shifts under 0.14 scale both axes
        // alike.
        float k = 1 - shift;
        c.Save();
        // Canvas transforms apply to the points in reverse order of the calls: the corner moves to
        // the origin, the shape shrinks there, then it moves back. Swapping the translations would
        // throw the lit part away from its body.
        c.Translate(b.Left + 1, b.Top + 1);
        c.Scale(k, MathF.Max(k, 0.86f));
        c.Translate(-b.Left - 1, -b.Top - 1);
        using (var l = Brush.Fill(col)) c.DrawPath(path, l);
        c.Restore();
    }

    static void Shine(SKCanvas c, float x, float y, float rx, float ry, float alpha = 0.45f)
    {
        // Alpha is a fraction from 0 to 1, and the default of 0.45 becomes 114. The cast does not
        // clamp, so a value above 1 would not simply give full white.
        using var p = Brush.Fill(new SKColor(255, 255, 255, (byte)(alpha * 255)));
        c.DrawOval(x, y, rx, ry, p);
    }

    static void Shadow(SKCanvas c, float x, float y, float rx)
    {
        // Call this before the body, which must cover the near part of the oval. The shift to the
        // right matches the light from the upper left that Solid assumes.
        using var p = Brush.Fill(new SKColor(20, 14, 34, 55));
        c.DrawOval(x + rx * 0.15f, y, rx, rx * 0.32f, p);
    }

    /// <summary>Props too small to see on the overview.</summary>
    public static bool IsSmall(string kind) => kind is "flowers" or "rock" or "snowrock" or "bush" or "reeds" or "wave" or "lily" or "mushrooms" or "vent" or "bubble";

    /// <summary>
    /// Draws one prop with its foot at the prop's position. The ground colour tints the kinds that
    /// should blend in, such as bushes, rocks, dunes and hills. A kind without a case draws nothing
    /// and raises no error, so a new kind needs a case here and, if it is tiny, an entry in
    /// IsSmall.
    /// </summary>
    public static void Draw(SKCanvas c, MapProp p, SKColor ground)
    {
        // Size is a factor: most cases multiply it by a base measure in picture pixels, so a tree
        // of size 1 gets a height of 30. Mushrooms and reeds take the bare factor, while flowers
        // and the boat ignore it.
        float s = p.Size, x = p.X, y = p.Y;
        // Seeded by the prop, so painting it again for a neighbouring tile or the overview repeats
        // the same draws. Adding a draw before an existing one changes how that kind looks.
        var d = new Dice(p.Seed);
        switch (p.Kind)
        {
            case "tree": Tree(c, x, y, 30 * s, Ink.Hue(Ink.Hex("#4f9e40"), d.Range(-10, 10))); break;
            case "jungle": Tree(c, x, y, 34 * s, Ink.Hex("#3f9a48")); break;
            case "pine": Pine(c, x, y, 46 * s, Ink.Hex("#2f7048"), false); break;
            case "snowpine": Pine(c, x, y, 46 * s, Ink.Hex("#2f6a62"), true); break;
            case "bush": Bush(c, x, y, 14 * s, Ink.Dark(ground, 0.12f)); break;
            case "flowers": Flowers(c, x, y, d); break;
            case "rock": Rock(c, x, y, 12 * s, Ink.Mix(Ink.Hex("#9a96a0"), ground, 0.25f), false); break;
            case "snowrock": Rock(c, x, y, 14 * s, Ink.Hex("#9aa8c0"), true); break;
            // Hill, snowpeak and crag share one shape method. The two flags choose a snow cap and
            // a rounded outline, in that order.
            case "hill": Mountain(c, x, y, 80 * s, Ink.Mix(ground, Ink.Hex("#6a9a4a"), 0.5f), false, true); break;
            case "snowpeak": Mountain(c, x, y, 120 * s, Ink.Hex("#9aaed0"), true, false); break;
            case "crag": Mountain(c, x, y, 90 * s, Ink.Mix(Ink.Hex("#5a4a4e"), ground, 0.3f), false, false); break;
            case "mesa": Mesa(c, x, y, 80 * s); break;
            case "cactus": Cactus(c, x, y, 28 * s); break;
            case "dune": Dune(c, x, y, 44 * s, ground); break;
            case "palm": Palm(c, x, y, 44 * s); break;
            case "deadtree": DeadTree(c, x, y, 34 * s); break;
            case "swamptree": SwampTree(c, x, y, 40 * s); break;
            case "mushrooms": Mushrooms(c, x, y, s); break;
            case "reeds": Reeds(c, x, y, s); break;
            case "vent": Vent(c, x, y, 12 * s); break;
            case "pillar": Pillar(c, x, y, 34 * s); break;
            case "crystal": Crystal(c, x, y, 26 * s); break;
            case "wave": Wave(c, x, y, 16 * s); break;
            case "boat": Boat(c, x, y); break;
            case "floe": Floe(c, x, y, 26 * s, d); break;
            case "bubble": Bubble(c, x, y, 9 * s); break;
            case "lily": Lily(c, x, y, 9 * s); break;
            case "cloud": Cloud(c, x, y, 34 * s); break;
        }
    }

    /// <summary>
    /// The height is nominal: the crown tops out at 1.14 of it, so h = 30 reaches about 34 above
    /// the foot.
    /// </summary>
    public static void Tree(SKCanvas c, float x, float y, float h, SKColor leaf)
    {
        Shadow(c, x, y, h * 0.42f);
        var trunk = Brush.RoundRect(x - h * 0.08f, y - h * 0.45f, h * 0.16f, h * 0.47f, 2);
        Solid(c, trunk, Ink.Hex("#8a5a34"), 2, 0.1f);
        // The crown's main circle ends 0.30 h above the foot while the trunk reaches up to 0.45 h,
        // so the two overlap and no gap shows. Change these numbers together.
        float r = h * 0.42f, cy = y - h * 0.72f;
        // The three circles share one path so that a single outline runs around their union, with
        // no lines between the lobes.
        var crown = new SKPath();
        crown.AddCircle(x, cy, r);
        crown.AddCircle(x - r * 0.55f, cy + r * 0.3f, r * 0.62f);
        crown.AddCircle(x + r * 0.55f, cy + r * 0.28f, r * 0.66f);
        Solid(c, crown, leaf);
        Shine(c, x - r * 0.55f, cy - r * 0.45f, r * 0.28f, r * 0.17f);
    }

    public static void Pine(SKCanvas c, float x, float y, float h, SKColor col, bool snow)
    {
        Shadow(c, x, y, h * 0.3f);
        using (var t = Brush.Fill(Ink.Hex("#5a3a24"))) c.DrawRect(x - h * 0.05f, y - h * 0.16f, h * 0.1f, h * 0.17f, t);
        // Tiers go from the top down, each starting above the lower edge of the one before and
        // painted over it. With h = 46 the top tier spans 46 to about 19 above the foot and the
        // next starts at about 35. Reversing the loop would put the upper tiers in front.
        for (int k = 0; k < 3; k++)
        {
            float top = y - h * (1f - k * 0.24f), bot = y - h * (0.42f - k * 0.15f), hw = h * (0.2f + k * 0.08f);
            var tier = Brush.Polygon(P(x, top), P(x + hw, bot), P(x - hw, bot));
            Solid(c, tier, col, 2, 0.22f);
            // The cap's outer points lie 42% down the tier, just beyond its sloping sides, while
            // the middle rises to 32%, which gives the snow a notched lower edge.
            if (snow) Brush.Flat(c, Brush.Polygon(P(x, top), P(x + hw * 0.45f, top + (bot - top) * 0.42f), P(x, top + (bot - top) * 0.32f), P(x - hw * 0.45f, top + (bot - top) * 0.42f)), Ink.Hex("#fbfdff"));
        }
    }

    static void Bush(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // The lobes reach up to 0.2 r below the foot, which settles the bush into the ground
        // without a shadow.
        var b = new SKPath();
        b.AddCircle(x - r * 0.5f, y - r * 0.5f, r * 0.6f);
        b.AddCircle(x + r * 0.45f, y - r * 0.45f, r * 0.65f);
        b.AddCircle(x, y - r * 0.85f, r * 0.6f);
        Solid(c, b, col, 1.8f);
    }

    static void Flowers(SKCanvas c, float x, float y, Dice d)
    {
        // The colour is drawn once for the whole patch, then each flower takes two draws for its
        // place, so this order fixes how a seed looks.
        var col = d.Pick(new[] { Ink.Hex("#ff8ac0"), Ink.Hex("#fff080"), Ink.Hex("#ffffff"), Ink.Hex("#b8a8ff") });
        using var f = Brush.Fill(col);
        using var o = Brush.Stroke(Ink.Dark(col, 0.5f), 1.2f);
        for (int i = 0; i < 5; i++)
        {
            float fx = x + d.Range(-10, 10), fy = y + d.Range(-6, 6);
            c.DrawCircle(fx, fy, 2.8f, f);
            c.DrawCircle(fx, fy, 2.8f, o);
        }
    }

    static void Rock(SKCanvas c, float x, float y, float s, SKColor col, bool snow)
    {
        var r = Brush.Polygon(P(x - s, y), P(x - s * 0.7f, y - s * 0.7f), P(x - s * 0.1f, y - s), P(x + s * 0.8f, y - s * 0.6f), P(x + s, y));
        Solid(c, r, col, 2);
        // The cap repeats the three upper corners of the rock and closes through a point just
        // under the top. If the rock's outline changes, these corners must follow.
        if (snow) Brush.Flat(c, Brush.Polygon(P(x - s * 0.7f, y - s * 0.7f), P(x - s * 0.1f, y - s), P(x + s * 0.8f, y - s * 0.6f), P(x, y - s * 0.72f)), Ink.Hex("#fbfdff"));
    }

    /// <summary>
    /// Does not use Solid, because the shade here is a separate right flank rather than a rim left
    /// by a shrunken copy. The snow cap is built on the corners of the pointed outline, so the snow
    /// flag belongs with round set to false.
    /// </summary>
    public static void Mountain(SKCanvas c, float x, float y, float s, SKColor col, bool snow, bool round)
    {
        Shadow(c, x, y, s * 0.6f);
        SKPath m;
        // The arc is the upper half of an oval centred 0.1 s above the foot, and closing it makes
        // the flat base. With s = 80 the hill is 112 wide, its base lies 8 above y and its top 56.
        if (round) { m = new SKPath(); m.AddArc(new SKRect(x - s * 0.7f, y - s * 0.7f, x + s * 0.7f, y + s * 0.5f), 180, 180); m.Close(); }
        else m = Brush.Polygon(P(x - s * 0.7f, y), P(x - s * 0.25f, y - s * 0.62f), P(x - s * 0.08f, y - s), P(x + s * 0.2f, y - s * 0.7f), P(x + s * 0.7f, y));
        using (var o = Brush.Stroke(Ink.Outline(col), 5)) c.DrawPath(m, o);
        using (var f = Brush.Fill(col)) c.DrawPath(m, f);
        // shaded right flank
        var flank = round
            ? Brush.Polygon(P(x + s * 0.05f, y - s * 0.6f), P(x + s * 0.5f, y - s * 0.45f), P(x + s * 0.7f, y), P(x + s * 0.1f, y))
            : Brush.Polygon(P(x - s * 0.08f, y - s), P(x + s * 0.2f, y - s * 0.7f), P(x + s * 0.7f, y), P(x + s * 0.05f, y));
        // The flank runs down to y, below the base of the round hill, so it is clipped to the
        // outline. The restore has to come before the cap and shine, which are not meant to be
        // clipped.
        c.Save(); c.ClipPath(m, SKClipOperation.Intersect, true);
        using (var sh = Brush.Fill(Ink.Shade(col))) c.DrawPath(flank, sh);
        c.Restore();
        // Painted after the flank so that the shade does not darken the snow.
        if (snow) Brush.Flat(c, Brush.Polygon(P(x - s * 0.25f, y - s * 0.62f), P(x - s * 0.08f, y - s), P(x + s * 0.2f, y - s * 0.7f), P(x + s * 0.06f, y - s * 0.62f), P(x - s * 0.08f, y - s * 0.72f)), Ink.Hex("#fbfdff"), 1.5f, Ink.Hex("#6a7a9a"));
        else Shine(c, x - s * 0.25f, y - s * 0.45f, s * 0.1f, s * 0.05f, 0.3f);
    }

    static void Mesa(SKCanvas c, float x, float y, float s)
    {
        Shadow(c, x, y, s * 0.6f);
        var col = Ink.Hex("#d08a50");
        var body = Brush.Polygon(P(x - s * 0.6f, y), P(x - s * 0.45f, y - s * 0.5f), P(x + s * 0.45f, y - s * 0.5f), P(x + s * 0.6f, y));
        Solid(c, body, col, 2.5f, 0.1f);
        // This strip shares the body's two upper corners and tapers below them, so it reads as the
        // flat top catching light.
        Brush.Flat(c, Brush.Polygon(P(x - s * 0.45f, y - s * 0.5f), P(x + s * 0.45f, y - s * 0.5f), P(x + s * 0.4f, y - s * 0.4f), P(x - s * 0.4f, y - s * 0.4f)), Ink.Light(col, 0.3f));
        using var band = Brush.Stroke(Ink.Dark(col, 0.2f), 2);
        // At 0.22 s above the foot the sloping sides are about 0.534 s from the centre, so a
        // half-width of 0.52 s stops the band just inside them.
        c.DrawLine(x - s * 0.52f, y - s * 0.22f, x + s * 0.52f, y - s * 0.22f, band);
    }

    static void Cactus(SKCanvas c, float x, float y, float h)
    {
        Shadow(c, x, y, h * 0.3f);
        var col = Ink.Hex("#4aa04a");
        var body = Brush.RoundRect(x - h * 0.12f, y - h, h * 0.24f, h, h * 0.12f);
        var arm1 = Brush.RoundRect(x - h * 0.42f, y - h * 0.7f, h * 0.18f, h * 0.36f, h * 0.09f);
        var arm2 = Brush.RoundRect(x + h * 0.24f, y - h * 0.8f, h * 0.18f, h * 0.4f, h * 0.09f);
        // The bar joins both arms to the trunk. It overlaps the left arm from 0.42 h down to 0.34
        // h, but the right arm only between 0.42 h and 0.40 h, so lowering it slightly would
        // detach that arm.
        var joint = Brush.RoundRect(x - h * 0.4f, y - h * 0.42f, h * 0.8f, h * 0.12f, h * 0.06f);
        // one path of overlapping parts: a non-zero fill joins them without a path union
        var all = new SKPath();
        foreach (var part in new[] { body, arm1, arm2, joint }) all.AddPath(part);
        Solid(c, all, col, 2, 0.12f);
    }

    static void Dune(SKCanvas c, float x, float y, float s, SKColor ground)
    {
        var d = new SKPath();
        d.MoveTo(x - s, y);
        d.QuadTo(x - s * 0.2f, y - s * 0.42f, x + s * 0.2f, y - s * 0.3f);
        d.QuadTo(x + s * 0.6f, y - s * 0.2f, x + s, y);
        d.Close();
        // Filled in a lighter ground colour with no outline or shadow, so the dune stays part of
        // the ground. The line below marks the shaded side of the crest.
        using (var f = Brush.Fill(Ink.Light(ground, 0.12f))) c.DrawPath(d, f);
        using var line = Brush.Stroke(Ink.Dark(ground, 0.25f), 2.5f);
        c.DrawPath(Brush.Curve(P(x - s * 0.3f, y - s * 0.3f), P(x + s * 0.1f, y - s * 0.1f), P(x + s * 0.5f, y)), line);
    }

    static void Palm(SKCanvas c, float x, float y, float s)
    {
        Shadow(c, x, y, s * 0.3f);
        var trunk = Brush.Curve(P(x, y), P(x + s * 0.22f, y - s * 0.5f), P(x + s * 0.06f, y - s));
        Brush.Limb(c, trunk, s * 0.11f, Ink.Hex("#b08050"), 2);
        // The six leaves fan out from the point where the trunk curve ends, at angles from -175 to
        // -5 in steps of 34. Moving the trunk's tip means moving this point too.
        for (int i = 0; i < 6; i++)
        {
            var leaf = Brush.Leaf(x + s * 0.06f, y - s, s * 0.56f, s * 0.16f, -175 + i * 34);
            Solid(c, leaf, Ink.Hex("#4faa3a"), 1.5f, 0.15f);
        }
    }

    static void DeadTree(SKCanvas c, float x, float y, float s)
    {
        Shadow(c, x, y, s * 0.25f);
        var p = Brush.Line(P(x, y), P(x, y - s), P(x - s * 0.3f, y - s * 1.3f));
        var b = Brush.Line(P(x, y - s * 0.6f), P(x + s * 0.35f, y - s * 0.9f));
        using var o = Brush.Stroke(Ink.Hex("#24181e"), 7);
        using var t = Brush.Stroke(Ink.Hex("#6a5048"), 3.5f);
        // Both outlines come before both fills, so the branch joins the trunk with no dark line
        // across it.
        c.DrawPath(p, o); c.DrawPath(b, o); c.DrawPath(p, t); c.DrawPath(b, t);
    }

    static void SwampTree(SKCanvas c, float x, float y, float s)
    {
        Shadow(c, x, y, s * 0.4f);
        using (var o = Brush.Stroke(Ink.Hex("#1e1a1a"), 8)) c.DrawLine(x, y, x + s * 0.05f, y - s * 0.6f, o);
        using (var t = Brush.Stroke(Ink.Hex("#5a4a3a"), 4)) c.DrawLine(x, y, x + s * 0.05f, y - s * 0.6f, t);
        // The crown's lower edge is 0.46 s above the foot and the trunk ends at 0.6 s, so the
        // crown hides the trunk's cut end.
        var crown = Brush.Oval(x, y - s * 0.72f, s * 0.45f, s * 0.26f);
        Solid(c, crown, Ink.Hex("#5a7a48"), 2);
        using var moss = Brush.Stroke(Ink.Hex("#7a9a5a"), 2.5f);
        // The strands start inside the crown and hang lowest in the middle. With s = 40 the middle
        // one is about 9 long and the outer two about 5.
        for (int i = -2; i <= 2; i++) c.DrawLine(x + i * s * 0.14f, y - s * 0.58f, x + i * s * 0.15f, y - s * (0.36f + 0.05f * Math.Abs(i)), moss);
    }

    static void Mushrooms(SKCanvas c, float x, float y, float s)
    {
        // Each pair is a sideways offset and a scale. The offset of 12 is not multiplied by the
        // size, so larger mushrooms stand closer together in proportion.
        foreach (var (dx, k) in new[] { (0f, 1f), (12f, 0.7f) })
        {
            float m = s * k;
            using (var stem = Brush.Fill(Ink.Hex("#eee4d0"))) c.DrawRect(x + dx - 2.5f * m, y - 10 * m, 5 * m, 10 * m, stem);
            var cap = new SKPath();
            cap.AddArc(new SKRect(x + dx - 10 * m, y - 19 * m, x + dx + 10 * m, y - 5 * m), 180, 180);
            cap.Close();
            Solid(c, cap, Ink.Hex("#c26ae0"), 1.5f, 0.1f);
            Shine(c, x + dx - 4 * m, y - 15 * m, 2.5f * m, 1.5f * m, 0.6f);
        }
    }

    static void Reeds(SKCanvas c, float x, float y, float s)
    {
        using var o = Brush.Stroke(Ink.Hex("#2a3a1e"), 4.5f);
        using var p = Brush.Stroke(Ink.Hex("#7a9a4a"), 2.2f);
        for (int i = -2; i <= 2; i++)
        {
            // The feet are 3 apart and the tips 5, so the stalks fan out, with heights of 14, 17,
            // 20, 17 and 14 at size 1. Each stalk gets its outline and fill before the next, which
            // keeps crossing stalks distinct.
            c.DrawLine(x + i * 3, y, x + i * 5, y - (20 - Math.Abs(i) * 3) * s, o);
            c.DrawLine(x + i * 3, y, x + i * 5, y - (20 - Math.Abs(i) * 3) * s, p);
        }
    }

    static void Vent(SKCanvas c, float x, float y, float s)
    {
        Brush.Glow(c, x, y - s * 0.2f, s * 2.2f, Ink.Hex("#ff7a1a"), 0.5f);
        var crack = Brush.Polygon(P(x - s, y), P(x - s * 0.2f, y - s * 0.4f), P(x + s * 0.3f, y - s * 0.1f), P(x + s, y - s * 0.5f), P(x + s * 0.4f, y + s * 0.2f));
        Brush.Flat(c, crack, Ink.Hex("#ffb02a"), 2, Ink.Hex("#2a1614"));
    }

    static void Pillar(SKCanvas c, float x, float y, float h)
    {
        Shadow(c, x, y, h * 0.3f);
        var col = Ink.Hex("#d8d2c8");
        Solid(c, Brush.RoundRect(x - h * 0.14f, y - h, h * 0.28f, h, 2), col, 2, 0.1f);
        // The capital overlaps the top of the shaft by 0.02 h and brings the whole pillar to 1.1
        // h.
        Solid(c, Brush.RoundRect(x - h * 0.22f, y - h - h * 0.1f, h * 0.44f, h * 0.12f, 2), col, 2, 0.1f);
        using var groove = Brush.Stroke(Ink.Shade(col), 1.5f);
        c.DrawLine(x, y - h * 0.9f, x, y - h * 0.05f, groove);
    }

    static void Crystal(SKCanvas c, float x, float y, float s)
    {
        Brush.Glow(c, x, y - s * 0.5f, s * 1.1f, Ink.Hex("#c8a8ff"), 0.35f);
        Solid(c, Brush.Crystal(x, y, s, s * 0.42f, -82), Ink.Hex("#c8a8ff"), 1.6f, 0.1f);
        Solid(c, Brush.Crystal(x + s * 0.25f, y, s * 0.7f, s * 0.3f, -58), Ink.Hex("#a8e0ff"), 1.6f, 0.1f);
    }

    static void Wave(SKCanvas c, float x, float y, float s)
    {
        using var p = Brush.Stroke(new SKColor(255, 255, 255, 150), 2.6f);
        c.DrawPath(Brush.Curve(P(x - s, y), P(x - s * 0.5f, y - s * 0.45f), P(x, y)), p);
        c.DrawPath(Brush.Curve(P(x, y), P(x + s * 0.5f, y - s * 0.45f), P(x + s, y)), p);
    }

    static void Boat(SKCanvas c, float x, float y)
    {
        Solid(c, Brush.Polygon(P(x - 18, y - 8), P(x + 18, y - 8), P(x + 12, y), P(x - 12, y)), Ink.Hex("#9a6a40"), 2, 0.1f);
        Solid(c, Brush.Polygon(P(x, y - 10), P(x, y - 38), P(x + 16, y - 13)), Ink.Hex("#f4f0e8"), 2, 0.1f);
        // The wave is painted last so that it crosses the bottom of the hull. It reaches 22 to
        // each side, past the hull's 18.
        Wave(c, x, y + 4, 22);
    }

    static void Floe(SKCanvas c, float x, float y, float s, Dice d)
    {
        // The one random draw moves the upper right corner sideways, so floes differ without the
        // outline crossing itself.
        var f = Brush.Polygon(P(x - s, y), P(x - s * 0.6f, y - s * 0.45f), P(x + s * d.Range(0.2f, 0.5f), y - s * 0.5f), P(x + s, y - s * 0.1f), P(x + s * 0.5f, y + s * 0.3f), P(x - s * 0.5f, y + s * 0.28f));
        Solid(c, f, Ink.Hex("#f4f9ff"), 2, 0.08f);
    }

    static void Bubble(SKCanvas c, float x, float y, float r)
    {
        Brush.Glow(c, x, y, r * 2.5f, Ink.Hex("#fff0a0"), 0.45f);
        Brush.Flat(c, Brush.Circle(x, y, r), Ink.Hex("#ffd24a"), 1.8f, Ink.Hex("#a8300e"));
        Shine(c, x - r * 0.35f, y - r * 0.35f, r * 0.3f, r * 0.2f, 0.7f);
    }

    static void Lily(SKCanvas c, float x, float y, float r)
    {
        var pad = new SKPath();
        // Starting at 20 degrees and sweeping 320 leaves a 40 degree gap facing right. The line to
        // the centre and the close turn it into the leaf's notch.
        pad.AddArc(new SKRect(x - r, y - r * 0.6f, x + r, y + r * 0.6f), 20, 320);
        pad.LineTo(x, y);
        pad.Close();
        Brush.Flat(c, pad, Ink.Hex("#6aa84a"), 1.5f, Ink.Hex("#2a4a22"));
    }

    static void Cloud(SKCanvas c, float x, float y, float s)
    {
        var cl = new SKPath();
        cl.AddCircle(x, y - s * 0.3f, s * 0.45f);
        cl.AddCircle(x - s * 0.5f, y, s * 0.35f);
        cl.AddCircle(x + s * 0.5f, y - s * 0.05f, s * 0.38f);
        // The rectangle fills the space between the side puffs below the large one, so the cloud
        // gets a solid underside.
        cl.AddRect(new SKRect(x - s * 0.5f, y - s * 0.1f, x + s * 0.5f, y + s * 0.35f));
        using (var o = Brush.Stroke(Ink.Hex("#8aa8d8"), 4)) c.DrawPath(cl, o);
        using (var sh = Brush.Fill(Ink.Hex("#dce8fa"))) c.DrawPath(cl, sh);
        // The clip is set before the translation, so it stays on the cloud while the white copy
        // moves. With s = 34 the copy shifts about 3 left and 5 up, leaving the blue shade along
        // the lower right.
        c.Save(); c.ClipPath(cl, SKClipOperation.Intersect, true); c.Translate(-s * 0.1f, -s * 0.16f);
        using (var l = Brush.Fill(SKColors.White)) c.DrawPath(cl, l);
        c.Restore();
    }

    // ------------------------------------------------------------------------------------------------ landmarks

    static void House(SKCanvas c, float x, float y, float s, SKColor roof)
    {
        Shadow(c, x, y, s * 0.7f);
        Solid(c, Brush.Polygon(P(x - s * 0.5f, y), P(x - s * 0.5f, y - s * 0.6f), P(x + s * 0.5f, y - s * 0.6f), P(x + s * 0.5f, y)), Ink.Hex("#f2e4c4"), 2, 0.12f);
        // The roof starts at 0.55 s, just below the wall's top at 0.6 s, to cover the seam. It
        // overhangs to 0.66 s on each side and peaks at 1.15 s, and HouseArea must stay larger
        // than these.
        Solid(c, Brush.Polygon(P(x - s * 0.66f, y - s * 0.55f), P(x, y - s * 1.15f), P(x + s * 0.66f, y - s * 0.55f)), roof, 2, 0.15f);
        using var door = Brush.Fill(Ink.Hex("#6a4428"));
        c.DrawRect(x - s * 0.12f, y - s * 0.34f, s * 0.24f, s * 0.34f, door);
        using var win = Brush.Fill(Ink.Hex("#ffe68a"));
        c.DrawRect(x + s * 0.2f, y - s * 0.45f, s * 0.16f, s * 0.14f, win);
    }

    /// <summary>A few houses around the world's starting node.</summary>
    /// <summary>A few houses around the world's starting node, on the spots <paramref name="free"/> leaves clear of roads.</summary>
    public static void Village(SKCanvas c, float x, float y, MapTheme t, Func<SKRect, bool> free)
    {
        var roof = t.Edge switch { MapEdge.Lava => Ink.Hex("#5a3a3a"), MapEdge.IceSea => Ink.Hex("#5a7ab0"), MapEdge.Swamp => Ink.Hex("#6a5a3a"), _ => Ink.Hex("#d0503a") };
        (float dx, float dy, float s)[] spots = [(-82, -34, 38), (86, -40, 34), (-70, 52, 30), (80, 58, 32), (0, -96, 34), (0, 104, 30)];
        int built = 0;
        // Spots are tried in their listed order until three houses stand. Where roads block too
        // many, fewer are built, possibly none.
        for (int i = 0; i < spots.Length && built < 3; i++)
        {
            var (dx, dy, s) = spots[i];
            if (!free(HouseArea(x + dx, y + dy, s))) continue;
            // The hue shift follows the number of houses built, not the spot, so the roofs get
            // -20, 5 and 30 whichever spots were skipped.
            House(c, x + dx, y + dy, s, Ink.Hue(roof, built * 25 - 20));
            built++;
        }
    }

    /// <summary>
    /// The rectangle tested against roads before a house is drawn. It allows 0.7 s to each side and
    /// 1.2 s upwards, slightly more than the roof takes.
    /// </summary>
    static SKRect HouseArea(float x, float y, float s) => new(x - s * 0.7f, y - s * 1.2f, x + s * 0.7f, y + 2);

    /// <summary>A captain's camp: a striped tent with a banner.</summary>
    public static void Camp(SKCanvas c, float x, float y, int id)
    {
        // The node's id picks the colour, so a camp looks the same in every tile. Abs keeps a
        // negative id from giving a negative index.
        var col = new[] { Ink.Hex("#e8542a"), Ink.Hex("#3a8dde"), Ink.Hex("#9a5cd6") }[Math.Abs(id) % 3];
        Shadow(c, x, y, 30);
        Solid(c, Brush.Polygon(P(x - 30, y), P(x, y - 44), P(x + 30, y)), col, 2.5f, 0.15f);
        Brush.Flat(c, Brush.Polygon(P(x - 7, y), P(x, y - 22), P(x + 7, y)), Ink.Hex("#3a2420"));
        using (var pole = Brush.Stroke(Ink.Hex("#3a2a20"), 3)) c.DrawLine(x + 34, y, x + 34, y - 62, pole);
        Solid(c, Brush.Polygon(P(x + 35, y - 62), P(x + 60, y - 55), P(x + 35, y - 47)), Ink.Light(col, 0.2f), 1.5f, 0.05f);
    }

    /// <summary>A portal's ring of standing stones, glowing; a quest portal gets a keeper's hut beside it.</summary>
    public static void StoneRing(SKCanvas c, float x, float y, bool quest, MapTheme t, Func<SKRect, bool> free)
    {
        // The hut takes the first free spot of right, left, lower right and lower left, and is
        // left out if roads cross them all. The test and the drawing must use the same size of 36.
        if (quest)
            foreach (var (dx, dy) in new[] { (96f, -18f), (-96f, -18f), (90f, 70f), (-90f, 70f) })
                if (free(HouseArea(x + dx, y + dy, 36))) { House(c, x + dx, y + dy, 36, Ink.Hex("#3a8dde")); break; }
        Brush.Glow(c, x, y, 110, Ink.Hex("#8ae8ff"), 0.55f);
        var stone = t.Edge == MapEdge.Lava ? Ink.Hex("#5a4a50") : Ink.Hex("#a8a4b8");
        // the back stones first, the front ones over the clearing's rim
        var order = Enumerable.Range(0, 8).Select(i => i / 8f * MathF.PI * 2 - MathF.PI / 2).OrderBy(MathF.Sin).ToArray();
        foreach (var a in order)
        {
            // The ring is an oval of 68 by 50, wider than the node's clearing of 50 by 40, so the
            // stones stand around its rim.
            float sx = x + MathF.Cos(a) * 68, sy = y + MathF.Sin(a) * 50;
            // the roads into the portal pass between the stones
            if (!free(new SKRect(sx - 6, sy - 20, sx + 6, sy))) continue;
            // The slab is 18 by 36, larger than the 12 by 20 area tested at its foot, so a road
            // passing behind its upper part does not remove it.
            var slab = Brush.RoundRect(sx - 9, sy - 34, 18, 36, 6);
            Solid(c, slab, stone, 2.2f, 0.15f);
            using var rune = Brush.Stroke(Ink.Hex("#7af0ff"), 2.2f);
            c.DrawLine(sx - 3, sy - 24, sx + 3, sy - 16, rune);
            c.DrawLine(sx + 3, sy - 24, sx - 3, sy - 10, rune);
        }
    }

    /// <summary>A boss's lair behind its node (its door at the node).</summary>
    public static void Lair(SKCanvas c, string kind, float x, float y, SKColor ground)
    {
        // The lairs are laid out around x and y with their base 40 below y, unlike the props. An
        // unknown kind falls to the last case, a fort whose walls take a little of the ground's
        // colour.
        switch (kind)
        {
            case "treehall":
                Shadow(c, x, y + 40, 80);
                Solid(c, Brush.RoundRect(x - 22, y - 50, 44, 92, 10), Ink.Hex("#7a4a2a"), 3, 0.12f);
                var crown = new SKPath();
                foreach (var (dx, dy, r) in new[] { (0f, -100f, 62f), (-60f, -70f, 46f), (60f, -72f, 48f), (-28f, -140f, 40f), (32f, -136f, 42f) }) crown.AddCircle(x + dx, y + dy, r);
                        Solid(c, crown, Ink.Hex("#3a8a36"), 3);
                Shine(c, x - 40, y - 130, 18, 10);
                Brush.Flat(c, Brush.RoundRect(x - 10, y + 12, 20, 30, 9), Ink.Hex("#2a1a12"));
                break;
            case "icefort":
                Fort(c, x, y, Ink.Hex("#bfe4fa"), Ink.Hex("#6ab0e8"), true);
                break;
            case "pyramid":
                Shadow(c, x, y + 40, 100);
                var py = Brush.Polygon(P(x - 100, y + 40), P(x, y - 110), P(x + 100, y + 40));
                Solid(c, py, Ink.Hex("#e8c47a"), 3, 0.05f);
                using (var sh = Brush.Fill(Ink.Hex("#c89a58"))) c.DrawPath(Brush.Polygon(P(x, y - 110), P(x + 100, y + 40), P(x + 18, y + 40)), sh);
                // The sides widen by 100 over a height of 150, which is 20 for every 30 down, so
                // each step line ends exactly on the slopes.
                using (var step = Brush.Stroke(Ink.Hex("#a87a40"), 2))
                    for (int i = 1; i < 5; i++) { float yy = y - 110 + i * 30; float hw = i * 20; c.DrawLine(x - hw, yy, x + hw, yy, step); }
                Brush.Flat(c, Brush.RoundRect(x - 12, y + 10, 24, 30, 10), Ink.Hex("#3a2418"));
                break;
            case "castle":
                Fort(c, x, y, Ink.Hex("#c8c0b4"), Ink.Hex("#c0463a"), false);
                break;
            case "volcano":
                Shadow(c, x, y + 40, 110);
                // Painted before the cone, which covers the lower middle of the glow and leaves
                // light around the crater.
                Brush.Glow(c, x, y - 100, 90, Ink.Hex("#ff8a2a"), 0.7f);
                Solid(c, Brush.Polygon(P(x - 120, y + 40), P(x - 30, y - 100), P(x + 30, y - 100), P(x + 120, y + 40)), Ink.Hex("#4a3432"), 3, 0.08f);
                Brush.Flat(c, Brush.Polygon(P(x - 28, y - 100), P(x + 28, y - 100), P(x + 10, y - 40), P(x - 2, y - 10), P(x - 12, y - 60)), Ink.Hex("#ff7a1a"), 1.5f, Ink.Hex("#a8300e"));
                Brush.Flat(c, Brush.Oval(x, y - 100, 30, 8), Ink.Hex("#ffd24a"), 2, Ink.Hex("#2a1614"));
                break;
            case "darktower":
                Shadow(c, x, y + 40, 60);
                Solid(c, Brush.Polygon(P(x - 36, y + 40), P(x - 26, y - 110), P(x + 26, y - 110), P(x + 36, y + 40)), Ink.Hex("#5a5068"), 3, 0.12f);
                Solid(c, Brush.Polygon(P(x - 40, y - 106), P(x, y - 180), P(x + 40, y - 106)), Ink.Hex("#6a3a8a"), 3, 0.15f);
                // Painted after the tower so that the light falls on its wall, with the window on
                // top of it.
                Brush.Glow(c, x, y - 70, 30, Ink.Hex("#c0ff6a"), 0.6f);
                Brush.Flat(c, Brush.RoundRect(x - 8, y - 80, 16, 22, 7), Ink.Hex("#d8ff8a"), 2, Ink.Hex("#20182a"));
                Brush.Flat(c, Brush.RoundRect(x - 12, y + 10, 24, 30, 11), Ink.Hex("#20182a"));
                break;
            case "lighthouse":
                Shadow(c, x, y + 40, 50);
                Brush.Glow(c, x, y - 118, 70, Ink.Hex("#fff0a0"), 0.7f);
                var tower = Brush.Polygon(P(x - 30, y + 40), P(x - 18, y - 96), P(x + 18, y - 96), P(x + 30, y + 40));
                Solid(c, tower, Ink.Hex("#f4f0e8"), 3, 0.1f);
                // The stripes are plain rectangles 80 wide, and the clip cuts them to the tapering
                // tower. The outline outside the path stays uncovered, and the lamp room needs the
                // clip gone.
                c.Save(); c.ClipPath(tower, SKClipOperation.Intersect, true);
                using (var red = Brush.Fill(Ink.Hex("#d8402e"))) { c.DrawRect(x - 40, y - 60, 80, 26, red); c.DrawRect(x - 40, y - 8, 80, 26, red); }
                c.Restore();
                Solid(c, Brush.RoundRect(x - 22, y - 128, 44, 34, 6), Ink.Hex("#ffe68a"), 3, 0.1f);
                Solid(c, Brush.Polygon(P(x - 28, y - 126), P(x, y - 152), P(x + 28, y - 126)), Ink.Hex("#d8402e"), 3, 0.1f);
                break;
            case "skycastle":
                Fort(c, x, y, Ink.Hex("#ece6f6"), Ink.Hex("#5a6ad0"), false);
                Brush.Glow(c, x, y - 80, 120, Ink.Hex("#fff8d0"), 0.35f);
                break;
            default:
                Fort(c, x, y, Ink.Mix(Ink.Hex("#c8c0b4"), ground, 0.2f), Ink.Hex("#3a6ad0"), false);
                break;
        }
    }

    /// <summary>Walls between two towers and a keep behind, the gate at the bottom.</summary>
    static void Fort(SKCanvas c, float x, float y, SKColor wall, SKColor roof, bool ice)
    {
        // Painted from back to front: the keep, the wall over its lower part, the battlements, the
        // two towers over the wall's ends, then the gate.
        Shadow(c, x, y + 40, 100);
        // keep
        Solid(c, Brush.RoundRect(x - 30, y - 110, 60, 120, 3), wall, 3, 0.1f);
        Solid(c, Brush.Polygon(P(x - 38, y - 106), P(x, y - 160), P(x + 38, y - 106)), roof, 3, 0.15f);
        using (var pole = Brush.Stroke(Ink.Hex("#3a2a20"), 3)) c.DrawLine(x, y - 160, x, y - 186, pole);
        Solid(c, Brush.Polygon(P(x + 1, y - 186), P(x + 24, y - 179), P(x + 1, y - 171)), roof, 1.5f, 0.05f);
        // wall with battlements
        var front = Brush.RoundRect(x - 80, y - 40, 160, 80, 3);
        Solid(c, front, Ink.Dark(wall, 0.05f), 3, 0.05f);
        using (var mer = Brush.Fill(Ink.Dark(wall, 0.05f)))
        using (var line = Brush.Stroke(Ink.Outline(wall), 2.5f))
            for (int i = 0; i < 6; i++)
            {
                // Six blocks 16 wide stand every 28, leaving gaps of 12 and running from -78 to
                // 78. Each dips 2 below the wall's top to close the joint, and the towers cover
                // most of the outer two.
                var r = new SKRect(x - 78 + i * 28, y - 52, x - 62 + i * 28, y - 38);
                c.DrawRect(r, mer);
                c.DrawRect(r, line);
            }
        foreach (var dx in new[] { -86f, 86f })
        {
            Solid(c, Brush.RoundRect(x + dx - 20, y - 80, 40, 120, 3), wall, 3, 0.12f);
            if (ice) Solid(c, Brush.Polygon(P(x + dx - 24, y - 78), P(x + dx, y - 134), P(x + dx + 24, y - 78)), roof, 3, 0.15f);
            else Solid(c, Brush.Polygon(P(x + dx - 26, y - 78), P(x + dx, y - 122), P(x + dx + 26, y - 78)), roof, 3, 0.15f);
            using var win = Brush.Fill(Ink.Hex("#2a2030"));
            c.DrawRect(x + dx - 5, y - 56, 10, 16, win);
        }
        // The gate's lower edge is at y + 40, level with the wall and towers, so it must move with
        // them.
        Brush.Flat(c, Brush.RoundRect(x - 20, y - 8, 40, 48, 18), Ink.Hex("#3a2a22"), 2.5f, Ink.Outline(wall));
        Shine(c, x - 18, y - 96, 8, 14, 0.35f);
    }
}
