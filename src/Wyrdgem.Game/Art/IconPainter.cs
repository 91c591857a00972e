/*
 * Draws game icons as vector art on a Skia canvas the caller supplies, and reads the JSON records
 * that describe skill icons. The entry methods save the canvas, scale a fixed drawing grid to the
 * wanted size, paint from back to front with Brush, Glyphs and Ink, then restore the canvas. Badge
 * supplies the bevelled plate under skills, elements, scroll seals and markers, and Skill adds
 * KindMarker on top for its corner. Static tables turn an item number or a name into colours and a
 * glyph, so their order and spelling matter to callers. No state is kept between calls.
 */
using System.Text.Json;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>The art of one skill: its icon glyph and kind, and the effect style played in battle.</summary>
public sealed class SkillArt
{
    public int n;
    /// <summary>
    /// The initial values double as defaults for JSON that omits a key: an entry holding only "n":
    /// 3 becomes a Neutral attack with a star glyph and the burst effect. An explicit null in the
    /// JSON replaces the default, so it is not the same as leaving the key out.
    /// </summary>
    public string element = "Neutral";
    public string glyph = "star";
    /// <summary>attack, power, heal, poison, antidote, cleanse, all_good, no_miss, atk_up, atk_down, def_up, def_down, aim_up, aim_down.</summary>
    public string kind = "attack";
    /// <summary>projectile, burst, beam, rain, slash, bite, wave, whirl, quake, strike, heal, buff, debuff, shield, poison.</summary>
    public string fx = "burst";

    /// <summary>
    /// IncludeFields is essential because the class exposes fields and no properties; without it
    /// the result would be an empty object. Defaults are written too, so adding or renaming a field
    /// changes the text for each skill. The output is a single bare object, whereas Parse expects
    /// an object with a skills array around its entries.
    /// </summary>
    public string Canonical() => JsonSerializer.Serialize(this, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// Expects a root object such as {"skills": [ ... ]}, with key case ignored and comments
    /// allowed. A missing or null skills list, or a root that is the literal null, gives an empty
    /// list. Malformed or empty text throws JsonException, so callers must handle that case
    /// separately from "no skills".
    /// </summary>
    public static List<SkillArt> Parse(string json)
    {
        var doc = JsonSerializer.Deserialize<SkillBook>(json, new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip });
        return doc?.Skills ?? new List<SkillArt>();
    }

    /// <summary>
    /// Mirrors the root of the JSON so the serializer has a type to bind to. The initializer is
    /// what keeps the list non-null when the key is absent.
    /// </summary>
    sealed class SkillBook { public List<SkillArt> Skills { get; set; } = new(); }
}

/// <summary>Icons: skills, scrolls, potions, quest items, elements, the inline text icons and the status markers.</summary>
public static class IconPainter
{
    /// <summary>
    /// Side of the design grid on which skills, scrolls, potions, quest items and elements are
    /// drawn; TextIcon and Marker use a 64-unit grid instead. The coordinates below are literals
    /// for this grid, so raising the value shrinks the art within its area and does not add
    /// resolution. Output size is chosen with px.
    /// </summary>
    public const int Size = 128;

    /// <summary>A rounded badge in the element's colours with a bevelled rim and a glossy top.</summary>
    public static void Badge(SKCanvas c, float x, float y, float w, float h, SKColor main, float radius, bool round = false)
    {
        // With round set, the outline is an ellipse filling the box and radius has no effect.
        // Offsets, blur and line widths below derive from w alone, so they keep their proportion
        // at any size but follow the width when the box is not square.
        var shape = round ? Brush.Oval(x + w / 2, y + h / 2, w / 2, h / 2) : Brush.RoundRect(x, y, w, h, radius);
        using (var sh = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.03f) })
        {
            // The translation moves only the shadow, 3% of the width downwards, and is undone
            // before the rim is painted over the same shape.
            c.Save(); c.Translate(0, w * 0.03f); c.DrawPath(shape, sh); c.Restore();
        }
        using (var rim = new SKPaint { IsAntialias = true })
        {
            // Light at the top and dark at the bottom makes the rim look raised. This fills the
            // whole shape; the inner face then covers all but a band at the edge.
            rim.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + h), new[] { Ink.Light(main, 0.5f), Ink.Dark(main, 0.45f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(shape, rim);
        }
        // The visible rim is 7% of the width. For the 116-unit skill badge that is 8.12 units a
        // side, leaving a face 99.76 wide, and the corner radius drops from 26 to 19.5 so the
        // inner corners stay roughly parallel to the outer ones.
        float inset = w * 0.07f;
        var inner = round ? Brush.Oval(x + w / 2, y + h / 2, w / 2 - inset, h / 2 - inset) : Brush.RoundRect(x + inset, y + inset, w - inset * 2, h - inset * 2, radius * 0.75f);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The gradient centre sits up and to the left of the middle, so the face seems lit
            // from there and darkens towards the lower right.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(x + w * 0.35f, y + h * 0.3f), w * 0.9f, new[] { Ink.Light(main, 0.3f), main, Ink.Dark(main, 0.35f) }, new[] { 0, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(inner, fill);
        }
        c.Save();
        // The gloss ellipse reaches from 20% above the box to 44% of its height and is wider than
        // the box, so without this clip it would spill over the rim and onto the background.
        c.ClipPath(inner, antialias: true);
        using (var gloss = new SKPaint { IsAntialias = true })
        {
            // The white fades out at half the height, just below the ellipse's lower end at 44%.
            // Alpha there is down to about 11 of 255, which avoids a hard line across the face.
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + h * 0.5f), new[] { new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawOval(x + w / 2, y + h * 0.12f, w * 0.55f, h * 0.32f, gloss);
        }
        c.Restore();
        // Drawn last because the stroke straddles the outline: its inner half lies on the rim and
        // would be hidden if the fills came afterwards.
        using var edge = Brush.Stroke(Ink.Outline(main), w * 0.025f);
        c.DrawPath(shape, edge);
    }

    public static void Skill(SKCanvas c, SkillArt s, int px)
    {
        c.Save();
        // The cast forces a fractional division. With px at 64 the factor is 0.5; whole-number
        // division would give 0 and collapse the drawing.
        c.Scale(px / (float)Size);
        var pal = ElementPalette.Of(s.element);
        Badge(c, 6, 6, 116, 116, pal.Main, 26);
        bool power = s.kind == "power";
        // Attack and power skills get no corner marker, so their glyph is centred at 64. Other
        // kinds move it to 56 to make room at the lower right, and this also happens for a kind
        // KindMarker does not know, which then leaves the corner empty. Power enlarges the glyph
        // from 38 to 44 and adds a yellow burst at the upper right.
        Glyphs.Draw(c, s.glyph, s.kind is "attack" or "power" ? 64 : 56, s.kind is "attack" or "power" ? 64 : 56, power ? 44 : 38, Ink.Light(pal.Pale, 0.4f), Ink.Dark(pal.Deep, 0.35f));
        if (power) Glyphs.Draw(c, "burst", 100, 28, 15, Ink.Hex("#ffe14a"));
        // Centre 94 plus radius 28 gives 122, exactly the right and bottom edge of the main badge
        // (6 + 116). Move or resize the two together.
        KindMarker(c, s.kind, 94, 94, 28);
        c.Restore();
    }

    /// <summary>The small corner badge telling what a skill does besides damage.</summary>
    public static void KindMarker(SKCanvas c, string kind, float x, float y, float r)
    {
        (string glyph, SKColor col, bool up)? m = kind switch
        {
            "heal" => ("cross", Ink.Hex("#4fd05a"), true),
            "antidote" => ("drop", Ink.Hex("#4fd05a"), true),
            "cleanse" => ("star", Ink.Hex("#ffffff"), true),
            "all_good" => ("arrows", Ink.Hex("#4fd05a"), true),
            "no_miss" => ("target", Ink.Hex("#ffd23f"), true),
            "poison" => ("skull", Ink.Hex("#b04ae0"), false),
            "atk_up" => ("sword", Ink.Hex("#4fd05a"), true),
            "def_up" => ("shield", Ink.Hex("#4fd05a"), true),
            "aim_up" => ("target", Ink.Hex("#4fd05a"), true),
            "atk_down" => ("sword", Ink.Hex("#e0403a"), false),
            "def_down" => ("shield", Ink.Hex("#e0403a"), false),
            "aim_down" => ("target", Ink.Hex("#e0403a"), false),
            _ => null,
        };
        // A kind without an entry, including plain attack and power, draws nothing; the kinds that
        // need a marker are defined by the switch above.
        if (m is not { } mk) return;
        // Here x and y are the centre, while Badge wants the top left corner, hence the
        // subtraction of r.
        Badge(c, x - r, y - r, r * 2, r * 2, mk.col, r, round: true);
        // These six kinds must match the paired entries in the switch. One left out here would
        // still get its coloured badge and glyph, but no arrow to show the direction.
        bool stat = kind is "atk_up" or "def_up" or "aim_up" or "atk_down" or "def_down" or "aim_down";
        // a stat change shows which stat and which way: the glyph left of centre, a bold arrow on the right
        Glyphs.Draw(c, mk.glyph, stat ? x - r * 0.22f : x, y, r * (stat ? 0.5f : 0.62f), SKColors.White, Ink.Dark(mk.col, 0.5f), shadow: false);
        if (stat)
        {
            // Canvas y grows downwards, so dir is -1 for an upward arrow and the tip lands at y -
            // h. For Skill's marker (x and y 94, r 28) that gives ax 108, h about 10.1, the tip
            // near y 83.9 and the shaft's end near 104.1. With dir at 1 the same points are
            // mirrored into a downward arrow.
            float ax = x + r * 0.5f, h = r * 0.36f, dir = mk.up ? -1 : 1;
            var arrow = Brush.Polygon(Brush.Pt(ax, y + dir * h), Brush.Pt(ax + h * 0.8f, y - dir * h * 0.1f), Brush.Pt(ax + h * 0.3f, y - dir * h * 0.1f),
                Brush.Pt(ax + h * 0.3f, y - dir * h), Brush.Pt(ax - h * 0.3f, y - dir * h), Brush.Pt(ax - h * 0.3f, y - dir * h * 0.1f), Brush.Pt(ax - h * 0.8f, y - dir * h * 0.1f));
            Brush.Flat(c, arrow, SKColors.White, r * 0.07f, Ink.Dark(mk.col, 0.5f));
        }
    }

    /// <summary>Scroll seals in item order: the element (ribbon colour) and symbol of the skill each scroll plays.</summary>
    static readonly (string glyph, string ribbon)[] ScrollSeals =
    {
        ("wave", "#2f86d9"), ("flame", "#e8402a"), ("leaf", "#3f9e3a"), ("void", "#6a3ab0"), ("sun", "#e0a020"),
        ("sword", "#8a8478"), ("fist", "#8a8478"), ("skull", "#4a2a8a"), ("eye", "#2f8f5a"), ("whirl", "#1f6ab8"),
    };

    /// <summary>
    /// The number is 1-based: 1 picks the first seal, 10 the last, and 11 wraps to the first again.
    /// Zero or a negative multiple of the table length gives index -1, which throws, so callers
    /// must pass at least 1.
    /// </summary>
    public static void Scroll(SKCanvas c, int n, int px)
    {
        c.Save();
        c.Scale(px / (float)Size);
        var (glyph, ribbonHex) = ScrollSeals[(n - 1) % ScrollSeals.Length];
        var paper = Ink.Hex("#f2e2bc");
        var ribbon = Ink.Hex(ribbonHex);
        // Tilts everything that follows counter-clockwise about the centre of the grid. It needs
        // no undoing of its own because the closing Restore drops it with the scale.
        c.RotateDegrees(-12, 64, 64);
        // sheet and the two rolls
        Brush.Part(c, Brush.RoundRect(26, 30, 76, 68, 6), paper, 3.5f, 0.06f, false);
        using (var lines = Brush.Stroke(Ink.Alpha(Ink.Hex("#a08050"), 0.6f), 2.5f))
            for (int i = 0; i < 3; i++) c.DrawLine(38, 44 + i * 10, 90 - i * 8, 44 + i * 10, lines);
        // The rolls are painted after the sheet so they hide its top and bottom edges: the sheet
        // ends at y 30 and 98, and the rolls cover 19 to 37 and 89 to 107.
        foreach (var y in new[] { 28f, 98f })
        {
            Brush.Part(c, Brush.RoundRect(18, y - 9, 92, 18, 9), Ink.Hex("#e8d0a0"), 3.5f, 0.15f, true);
            Brush.Part(c, Brush.Circle(18, y, 9), Ink.Hex("#b08850"), 3, 0.1f, false);
            Brush.Part(c, Brush.Circle(110, y, 9), Ink.Hex("#b08850"), 3, 0.1f, false);
        }
        // ribbon and wax seal
        Brush.Part(c, Brush.Polygon(Brush.Pt(60, 84), Brush.Pt(52, 118), Brush.Pt(60, 112), Brush.Pt(66, 120), Brush.Pt(70, 84)), Ink.Dark(ribbon, 0.15f), 2.5f, 0.1f, false);
        // The band spans y 74 to 86 and overlaps the tails, whose top is at 84, so it must come
        // after them to hide where they start. The seal then covers the middle of the band.
        Brush.Part(c, Brush.RoundRect(22, 74, 84, 12, 4), ribbon, 3, 0.1f, false);
        Badge(c, 44, 56, 40, 40, ribbon, 20, round: true);
        Glyphs.Draw(c, glyph, 64, 76, 12, Ink.Hex("#fff4d0"), Ink.Dark(ribbon, 0.5f), shadow: false);
        c.Restore();
    }

    /// <summary>Potions in item order, each showing what its skill does: small heal, antidote, cleanse, every boost,
    /// big heal, attack, aim, defence, full heal.</summary>
    static readonly (string liquid, string shape, string glyph)[] Potions =
    {
        ("#e8344a", "round", "heart"), ("#4fd05a", "round", "cross"), ("#f4f0ff", "heart", "star"),
        ("#ffc83a", "square", "arrows"), ("#d02040", "tall", "heart"), ("#ff7a2a", "square", "sword"),
        ("#2fd1c5", "round", "target"), ("#3a8ae8", "tall", "shield"), ("#a04ae0", "heart", "heart"),
    };

    /// <summary>
    /// The number is 1-based as for scrolls, with 10 wrapping to the first potion; it must be at
    /// least 1. The shape word chosen from the table also decides the liquid level and the height
    /// of the glyph further down.
    /// </summary>
    public static void Potion(SKCanvas c, int n, int px)
    {
        c.Save();
        c.Scale(px / (float)Size);
        var (liquidHex, shape, glyph) = Potions[(n - 1) % Potions.Length];
        var liquid = Ink.Hex(liquidHex);
        var glass = new SKColor(220, 240, 255, 150);
        // Each body is merged with its neck into one path, because that path is stroked, filled
        // and used as a clip; separate pieces would show an outline where they meet. Any shape
        // word without a case gets the round flask.
        SKPath bottle = shape switch
        {
            "tall" => Brush.Union(Brush.RoundRect(42, 40, 44, 76, 16), Brush.RoundRect(54, 22, 20, 24, 4)),
            "square" => Brush.Union(Brush.RoundRect(30, 48, 68, 68, 14), Brush.RoundRect(52, 24, 24, 30, 4)),
            "heart" => Brush.Union(HeartPath(64, 84, 44), Brush.RoundRect(54, 22, 20, 30, 4)),
            _ => Brush.Union(Brush.Circle(64, 80, 38), Brush.RoundRect(53, 20, 22, 30, 4)),
        };
        Brush.GroundShadow(c, 64, 118, 36, 6, 0.3f);
        // The outline goes first and is 7 wide, so half of it lies outside the bottle at full
        // strength while the inner half is veiled by the translucent glass painted next.
        using (var o = Brush.Stroke(Ink.Hex("#2a3a5a"), 7)) c.DrawPath(bottle, o);
        using (var g = Brush.Fill(glass)) c.DrawPath(bottle, g);
        // liquid fills the lower part of the body
        c.Save();
        // Lets the liquid be drawn as a simple block across the full grid width and still take the
        // bottle's form. Bubbles and shine are held inside by the same clip, which ends before the
        // cork, since the cork sticks out above the neck.
        c.ClipPath(bottle, antialias: true);
        // Only Top is read, as the resting level of the surface. The tall bottle is filled from 62
        // instead of 66.
        var liquidRect = new SKRect(0, shape == "tall" ? 62 : 66, 128, 128);
        using (var lq = new SKPaint { IsAntialias = true })
        {
            lq.Shader = SKShader.CreateLinearGradient(new SKPoint(0, liquidRect.Top), new SKPoint(0, 118), new[] { Ink.Light(liquid, 0.25f), liquid, Ink.Dark(liquid, 0.35f) }, null, SKShaderTileMode.Clamp);
            var surf = new SKPath();
            surf.MoveTo(0, liquidRect.Top);
            // The two curves give a gentle wave: a control point 6 units above the level lifts the
            // left half by 3 at most, and the second one lowers the right half by the same amount.
            // Both start and end on the level, so they join at x 64.
            surf.QuadTo(40, liquidRect.Top - 6, 64, liquidRect.Top);
            surf.QuadTo(90, liquidRect.Top + 6, 128, liquidRect.Top);
            surf.LineTo(128, 128); surf.LineTo(0, 128); surf.Close();
            c.DrawPath(surf, lq);
        }
        using (var bub = Brush.Fill(new SKColor(255, 255, 255, 160)))
        {
            c.DrawCircle(52, 96, 4, bub); c.DrawCircle(70, 88, 3, bub); c.DrawCircle(62, 104, 2.5f, bub);
        }
        using (var shine = Brush.Fill(new SKColor(255, 255, 255, 150)))
        {
            c.Save(); c.RotateDegrees(-25, 44, 70); c.DrawOval(46, 72, 6, 16, shine); c.Restore();
        }
        c.Restore();
        // cork
        Brush.Part(c, Brush.RoundRect(50, 12, 28, 16, 5), Ink.Hex("#b07a48"), 3.5f, 0.15f, false);
        Glyphs.Draw(c, glyph, 64, shape == "tall" ? 90 : 92, 13, SKColors.White, Ink.Dark(liquid, 0.5f), shadow: false);
        c.Restore();
    }

    static SKPath HeartPath(float cx, float cy, float r)
    {
        var p = Glyphs.Path("heart");
        // Scaling has to come before the move: with r 44 and cx 64, a point at x 1 goes to 108,
        // while the other order would throw it to 2860. Transform changes the path itself, so the
        // path obtained from Glyphs must be one this method may alter.
        p.Transform(SKMatrix.CreateScale(r, r).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return p;
    }

    /// <summary>
    /// The position in this list is the number Quest takes, so reordering changes which picture an
    /// existing number shows. A new name also needs its own case in Quest; otherwise it is drawn as
    /// the book, which is how "book" itself is handled.
    /// </summary>
    public static readonly string[] QuestItems =
    {
        "key", "map", "ruby", "feather", "shell", "crown", "amulet", "bone", "mushroom", "lily", "bell", "compass", "horn", "egg", "orb", "book", "lantern",
    };

    public static void Quest(SKCanvas c, int n, int px)
    {
        c.Save();
        c.Scale(px / (float)Size);
        const float L = 3.5f;
        Brush.GroundShadow(c, 64, 116, 40, 6, 0.25f);
        // Unlike Scroll and Potion, the number here is 0-based: 0 is the key, 16 the lantern, and
        // 17 wraps to the key. It must not be negative.
        switch (QuestItems[n % QuestItems.Length])
        {
            case "key":
            {
                var col = Ink.Hex("#ffc83a");
                var ring = Brush.Circle(40, 46, 22).Op(Brush.Circle(40, 46, 10), SKPathOp.Difference)!;
                // The shaft starts at x 56, inside the solid part of the ring (50 to 62), so the
                // union is a single piece and the hole stays open.
                var shaft = Brush.Union(Brush.RoundRect(56, 40, 56, 12, 5), Brush.Union(Brush.RoundRect(92, 48, 10, 18, 3), Brush.RoundRect(104, 48, 8, 14, 3)));
                c.Save(); c.RotateDegrees(30, 64, 64);
                Brush.Part(c, Brush.Union(ring, shaft), col, L);
                c.Restore();
                break;
            }
            case "map":
            {
                var p = Brush.Polygon(Brush.Pt(16, 30), Brush.Pt(46, 22), Brush.Pt(82, 32), Brush.Pt(112, 22), Brush.Pt(112, 98), Brush.Pt(82, 108), Brush.Pt(46, 98), Brush.Pt(16, 106));
                Brush.Part(c, p, Ink.Hex("#f2e2bc"), L, 0.05f, false);
                using (var fold = Brush.Stroke(Ink.Alpha(Ink.Hex("#a08050"), 0.6f), 2)) { c.DrawLine(46, 22, 46, 98, fold); c.DrawLine(82, 32, 82, 108, fold); }
                // The dashed route ends at 92, 48, beside the centre of the cross drawn next, so
                // the two need to move together.
                using (var path = Brush.Stroke(Ink.Hex("#c2402a"), 3)) { path.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0); c.DrawPath(Brush.Cubic(Brush.Pt(26, 88), Brush.Pt(46, 50), Brush.Pt(70, 90), Brush.Pt(92, 48)), path); }
                using (var x = Brush.Stroke(Ink.Hex("#c2402a"), 5)) { c.DrawLine(86, 40, 100, 54, x); c.DrawLine(100, 40, 86, 54, x); }
                break;
            }
            case "ruby":
            {
                var col = Ink.Hex("#e8344a");
                var p = Brush.Polygon(Brush.Pt(34, 46), Brush.Pt(50, 26), Brush.Pt(78, 26), Brush.Pt(94, 46), Brush.Pt(64, 104));
                Brush.Glow(c, 64, 62, 60, col, 0.4f);
                Brush.Part(c, p, col, L);
                using var f = Brush.Stroke(Ink.Alpha(SKColors.White, 0.5f), 2);
                c.DrawLine(34, 46, 94, 46, f); c.DrawLine(50, 26, 56, 46, f); c.DrawLine(78, 26, 72, 46, f); c.DrawLine(56, 46, 64, 104, f); c.DrawLine(72, 46, 64, 104, f);
                break;
            }
            case "feather":
            {
                var col = Ink.Hex("#4ab0e8");
                Brush.Part(c, Brush.Leaf(24, 104, 104, 26, -50), col, L);
                using var q = Brush.Stroke(Ink.Hex("#f2f2f2"), 4);
                c.DrawLine(20, 108, 90, 26, q);
                break;
            }
            case "shell":
            {
                var col = Ink.Hex("#ffb0a0");
                var p = new SKPath();
                p.MoveTo(64, 100);
                p.LineTo(20, 56);
                p.CubicTo(24, 20, 104, 20, 108, 56);
                p.Close();
                Brush.Part(c, p, col, L);
                using var rib = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.5f), 2.5f);
                // Ribs fan out from the hinge at 64, 100. The Abs term shortens the outer ones to
                // follow the curved rim: the middle rib reaches y 34 and the two outermost stop at
                // 46.
                for (int i = 0; i < 5; i++) c.DrawLine(64, 100, 30 + i * 17, 34 + Math.Abs(i - 2) * 6, rib);
                break;
            }
            case "crown":
            {
                var p = Brush.Polygon(Brush.Pt(24, 92), Brush.Pt(18, 38), Brush.Pt(44, 62), Brush.Pt(64, 28), Brush.Pt(84, 62), Brush.Pt(110, 38), Brush.Pt(104, 92));
                Brush.Part(c, p, Ink.Hex("#ffc83a"), L);
                Brush.Part(c, Brush.Circle(64, 72, 9), Ink.Hex("#3a8ae8"), 2.5f);
                Brush.Part(c, Brush.Circle(38, 78, 6), Ink.Hex("#e8344a"), 2.5f);
                Brush.Part(c, Brush.Circle(90, 78, 6), Ink.Hex("#4fd05a"), 2.5f);
                break;
            }
            case "amulet":
            {
                // Angles run clockwise from the right-hand side, so 200 with a sweep of 140 ends
                // at 340 and passes over the top, leaving the chain open below.
                using (var chain = Brush.Stroke(Ink.Hex("#c8a040"), 4)) { chain.PathEffect = SKPathEffect.CreateDash(new[] { 5f, 3f }, 0); c.DrawArc(new SKRect(30, 6, 98, 80), 200, 140, false, chain); }
                Brush.Part(c, Brush.Circle(64, 82, 28), Ink.Hex("#ffc83a"), L);
                Brush.Glow(c, 64, 82, 26, Ink.Hex("#3ae0d0"), 0.7f);
                Brush.Part(c, Brush.Circle(64, 82, 15), Ink.Hex("#2fd1c5"), 2.5f);
                break;
            }
            case "bone":
            {
                var p = Brush.Union(Brush.RoundRect(34, 56, 60, 16, 8), Brush.Union(Brush.Union(Brush.Circle(32, 54, 12), Brush.Circle(32, 74, 12)), Brush.Union(Brush.Circle(96, 54, 12), Brush.Circle(96, 74, 12))));
                c.Save(); c.RotateDegrees(-30, 64, 64);
                Brush.Part(c, p, Ink.Hex("#f4ecd8"), L);
                c.Restore();
                break;
            }
            case "mushroom":
            {
                Brush.Part(c, Brush.RoundRect(50, 60, 28, 48, 12), Ink.Hex("#f4ecd8"), L);
                var cap = new SKPath();
                // Starting at the left and sweeping 180 degrees traces the upper half of the
                // ellipse; Close then adds the flat underside at y 56.
                cap.AddArc(new SKRect(18, 22, 110, 90), 180, 180);
                cap.Close();
                Brush.Part(c, cap, Ink.Hex("#8a4ae0"), L);
                using var dot = Brush.Fill(new SKColor(255, 250, 235));
                c.DrawCircle(44, 42, 7, dot); c.DrawCircle(70, 34, 6, dot); c.DrawCircle(90, 48, 5, dot);
                break;
            }
            case "lily":
            {
                var col = Ink.Hex("#ffffff");
                using (var stem = Brush.Stroke(Ink.Hex("#3f9e3a"), 6)) c.DrawLine(64, 70, 64, 116, stem);
                for (int i = 0; i < 5; i++)
                    Brush.Part(c, Brush.Leaf(64, 66, 46, 16, -90 - 72 + i * 36), i % 2 == 0 ? col : Ink.Hex("#ffe0f0"), L);
                Brush.Part(c, Brush.Circle(64, 62, 8), Ink.Hex("#ffd23f"), 2.5f);
                break;
            }
            case "bell":
            {
                var p = Glyphs.Path("bell");
                p.Transform(SKMatrix.CreateScale(48, 48).PostConcat(SKMatrix.CreateTranslation(64, 62)));
                Brush.Part(c, p, Ink.Hex("#ffc83a"), L);
                using (var rope = Brush.Stroke(Ink.Hex("#c2402a"), 6)) c.DrawLine(64, 6, 64, 24, rope);
                break;
            }
            case "compass":
            {
                Brush.Part(c, Brush.Circle(64, 64, 46), Ink.Hex("#c8a040"), L);
                Brush.Part(c, Brush.Circle(64, 64, 36), Ink.Hex("#f4ecd8"), 2.5f, 0.05f, false);
                Brush.Flat(c, Brush.Polygon(Brush.Pt(64, 30), Brush.Pt(72, 64), Brush.Pt(56, 64)), Ink.Hex("#e8344a"), 1.5f);
                Brush.Flat(c, Brush.Polygon(Brush.Pt(64, 98), Brush.Pt(72, 64), Brush.Pt(56, 64)), Ink.Hex("#3a4a6a"), 1.5f);
                // The hub comes last to cover the line at y 64 where the two needle halves meet.
                Brush.Flat(c, Brush.Circle(64, 64, 4), Ink.Hex("#c8a040"));
                break;
            }
            case "horn":
            {
                var p = new SKPath();
                p.MoveTo(18, 40);
                p.CubicTo(40, 96, 90, 106, 110, 66);
                p.LineTo(100, 54);
                p.CubicTo(84, 80, 48, 72, 34, 30);
                p.Close();
                Brush.Part(c, p, Ink.Hex("#f0d8a8"), L);
                using var band = Brush.Stroke(Ink.Hex("#c8a040"), 6);
                c.DrawLine(98, 52, 112, 68, band);
                break;
            }
            case "egg":
            {
                var p = Brush.Oval(64, 68, 36, 46);
                Brush.Part(c, p, Ink.Hex("#f4f0e0"), L);
                c.Save(); c.ClipPath(p, antialias: true);
                using (var sp = Brush.Fill(Ink.Hex("#5cc44a"))) { c.DrawCircle(48, 50, 9, sp); c.DrawCircle(78, 72, 11, sp); c.DrawCircle(56, 94, 8, sp); }
                c.Restore();
                break;
            }
            case "orb":
            {
                Brush.Part(c, Brush.RoundRect(36, 90, 56, 20, 8), Ink.Hex("#8a5a3a"), L);
                Brush.Glow(c, 64, 58, 56, Ink.Hex("#b06aff"), 0.6f);
                Brush.Part(c, Brush.Circle(64, 58, 34), Ink.Hex("#9a5ae8"), L);
                Brush.Flat(c, Brush.Sparkle(56, 50, 10), new SKColor(255, 255, 255, 220));
                break;
            }
            case "lantern":
            {
                using (var ring = Brush.Stroke(Ink.Hex("#3a3040"), 5)) c.DrawArc(new SKRect(50, 6, 78, 34), 180, 180, false, ring);
                Brush.Part(c, Brush.RoundRect(40, 24, 48, 12, 4), Ink.Hex("#5a4a3a"), L);
                // The glow must precede the glass pane, whose 0.9 alpha lets a little of it
                // through. The flame then goes on the pane, and the bars over the flame, so the
                // light appears to be behind the frame.
                Brush.Glow(c, 64, 70, 52, Ink.Hex("#ffd060"), 0.8f);
                Brush.Part(c, Brush.RoundRect(38, 36, 52, 64, 10), Ink.Alpha(Ink.Hex("#ffe8a0"), 0.9f), L, 0.08f, true);
                Brush.Flat(c, Brush.Flame(64, 84, 16, 30), Ink.Hex("#ff9a2a"));
                using (var bars = Brush.Stroke(Ink.Hex("#5a4a3a"), 4)) { c.DrawLine(52, 36, 52, 100, bars); c.DrawLine(76, 36, 76, 100, bars); }
                Brush.Part(c, Brush.RoundRect(36, 98, 56, 12, 4), Ink.Hex("#5a4a3a"), L);
                break;
            }
            default: // book
            {
                Brush.Part(c, Brush.RoundRect(24, 24, 80, 88, 8), Ink.Hex("#2f7fd6"), L);
                Brush.Part(c, Brush.RoundRect(32, 30, 70, 74, 4), Ink.Hex("#f4ecd8"), 2.5f, 0.05f, false);
                // Front cover over pages over back cover: their right edges lie at 100, 102 and
                // 104, and these small steps are what give the book its thickness.
                Brush.Part(c, Brush.RoundRect(24, 24, 76, 82, 8), Ink.Hex("#2f7fd6"), L);
                Glyphs.Draw(c, "star", 62, 64, 18, Ink.Hex("#ffd23f"));
                break;
            }
        }
        c.Restore();
    }

    /// <summary>
    /// Each name here must also be a key in ElementGlyph, with the same capitals.
    /// </summary>
    public static readonly string[] Elements = { "Water", "Fire", "Green", "Light", "Dark", "Neutral" };

    /// <summary>The sprite name of an element's icon: "element_water" … "element_neutral".</summary>
    public static string ElementIcon(string element) => "element_" + element.ToLowerInvariant();
    /// <summary>
    /// Lookup is case-sensitive, so Element throws KeyNotFoundException for "water" or an unlisted
    /// name. Skill does not use this table, since its records name their own glyph.
    /// </summary>
    static readonly Dictionary<string, string> ElementGlyph = new() { ["Water"] = "drop", ["Fire"] = "flame", ["Green"] = "leaf", ["Light"] = "sun", ["Dark"] = "moon", ["Neutral"] = "star" };

    public static void Element(SKCanvas c, string element, int px)
    {
        c.Save();
        c.Scale(px / (float)Size);
        var pal = ElementPalette.Of(element);
        // The plate is a circle here because round is set, which makes the 56 passed as radius
        // irrelevant.
        Badge(c, 8, 8, 112, 112, pal.Main, 56, round: true);
        Glyphs.Draw(c, ElementGlyph[element], 64, 64, 36, Ink.Light(pal.Pale, 0.5f), Ink.Dark(pal.Deep, 0.35f));
        c.Restore();
    }

    /// <summary>Inline text icons in sheet order: 0 coin, 1 crystal, 2 advert, 3 wyrdgem, 4 star, 5 clock, 6 heart (heals), 7 lightning (damage).</summary>
    public static readonly string[] TextIcons = { "coin", "crystal", "advert", "wyrdgem", "star", "clock", "heart", "lightning" };

    public static void TextIcon(SKCanvas c, string kind, float x, float y, float size)
    {
        c.Save();
        // Moving before scaling keeps x and y in the caller's units, as the top left corner of the
        // icon. A size of 32 then halves the 64-unit drawing without shifting its origin.
        c.Translate(x, y);
        c.Scale(size / 64f);
        const float L = 2.6f;
        switch (kind)
        {
            case "coin":
            {
                var gold = Ink.Hex("#ffc83a");
                Brush.Part(c, Brush.Circle(32, 33, 27), Ink.Dark(gold, 0.15f), L, 0.06f, false);
                // The face sits 2 units higher than the darker disc beneath it, so the rim is 7
                // wide at the bottom and 3 at the top, which suggests a thick coin.
                Brush.Part(c, Brush.Circle(32, 31, 22), gold, 0, 0.1f, true);
                using (var ring = Brush.Stroke(Ink.Dark(gold, 0.3f), 2)) c.DrawCircle(32, 31, 16, ring);
                Glyphs.Draw(c, "star", 32, 31, 10, Ink.Light(gold, 0.4f), Ink.Dark(gold, 0.4f), shadow: false);
                break;
            }
            case "crystal":
            {
                var col = Ink.Hex("#3ad0f0");
                var p = Brush.Polygon(Brush.Pt(32, 4), Brush.Pt(52, 24), Brush.Pt(32, 60), Brush.Pt(12, 24));
                Brush.Part(c, p, col, L);
                using var f = Brush.Stroke(Ink.Alpha(SKColors.White, 0.6f), 1.6f);
                c.DrawLine(12, 24, 52, 24, f); c.DrawLine(32, 4, 24, 24, f); c.DrawLine(32, 4, 40, 24, f); c.DrawLine(24, 24, 32, 60, f); c.DrawLine(40, 24, 32, 60, f);
                break;
            }
            case "advert":
            {
                var col = Ink.Hex("#e8344a");
                Brush.Part(c, Brush.RoundRect(4, 12, 56, 40, 10), col, L);
                Brush.Flat(c, Brush.Polygon(Brush.Pt(26, 22), Brush.Pt(42, 32), Brush.Pt(26, 42)), SKColors.White, 1.5f, Ink.Dark(col, 0.4f));
                break;
            }
            case "wyrdgem":
            {
                var col = Ink.Hex("#b05ae8");
                Brush.Glow(c, 32, 32, 30, Ink.Hex("#e08aff"), 0.5f);
                var p = Brush.Polygon(Brush.Pt(32, 4), Brush.Pt(56, 22), Brush.Pt(48, 54), Brush.Pt(16, 54), Brush.Pt(8, 22));
                Brush.Part(c, p, col, L);
                Brush.Flat(c, Brush.Polygon(Brush.Pt(32, 14), Brush.Pt(44, 24), Brush.Pt(32, 44), Brush.Pt(20, 24)), Ink.Alpha(Ink.Hex("#f4d8ff"), 0.8f));
                Brush.Flat(c, Brush.Sparkle(22, 18, 6), SKColors.White);
                break;
            }
            case "star": Glyphs.Draw(c, "star", 32, 33, 28, Ink.Hex("#ffd23f"), shadow: false); break;
            case "clock":
            {
                Brush.Part(c, Brush.Circle(32, 32, 27), Ink.Hex("#f4f0e4"), L, 0.08f, false);
                using (var h = Brush.Stroke(Ink.Hex("#2a2a3a"), 4)) { c.DrawLine(32, 32, 32, 14, h); c.DrawLine(32, 32, 44, 38, h); }
                // Radius 25 with a width of 4 covers 23 to 27, so the blue ring ends exactly at
                // the edge of the dial.
                using (var rim = Brush.Stroke(Ink.Hex("#3a8ae8"), 4)) c.DrawCircle(32, 32, 25, rim);
                break;
            }
            case "heart": Glyphs.Draw(c, "heart", 32, 33, 27, Ink.Hex("#f0405a"), shadow: false); break;
            // This name is accepted although it is absent from TextIcons, so code looping over
            // that list will not draw it.
            case "switch": Glyphs.Draw(c, "swap", 32, 32, 29, Ink.Hex("#ffffff"), Ink.Hex("#1f4f9e"), shadow: false); break;
            // "lightning" has no case and arrives here, as does any unknown or misspelt name,
            // which therefore shows a bolt and raises no error.
            default: Glyphs.Draw(c, "bolt", 32, 32, 28, Ink.Hex("#ffd23f"), shadow: false); break;
        }
        c.Restore();
    }

    /// <summary>The seven status markers of a monster plate, in plate order.</summary>
    public static readonly string[] Markers = { "marker_atk_up", "marker_atk_down", "marker_def_up", "marker_def_down", "marker_aim_up", "marker_aim_down", "marker_poison" };

    /// <summary>
    /// Everything is read from the name: poison is tested first, then the "_up" ending, and
    /// whatever remains counts as a drop and turns red. A name with neither "atk" nor "def" gets
    /// the target, so an unknown one is drawn as a lowered aim. Colours and layout are separate
    /// from those in KindMarker, and a change to one does not reach the other.
    /// </summary>
    public static void Marker(SKCanvas c, string name, int px)
    {
        c.Save();
        c.Scale(px / 64f);
        bool poison = name == "marker_poison";
        bool up = name.EndsWith("_up", StringComparison.Ordinal);
        var col = poison ? Ink.Hex("#9a3ae0") : up ? Ink.Hex("#3ab04a") : Ink.Hex("#d8383a");
        Badge(c, 3, 3, 58, 58, col, 14, round: true);
        string glyph = poison ? "skull" : name.Contains("atk") ? "sword" : name.Contains("def") ? "shield" : "target";
        // Stat glyphs move left from 32 to 27 and shrink a little to leave room for the arrow
        // centred on x 47; the skull has no arrow and stays in the middle.
        Glyphs.Draw(c, glyph, poison ? 32 : 27, 32, poison ? 17 : 15, SKColors.White, Ink.Dark(col, 0.5f), shadow: false);
        if (!poison)
        {
            // The downward arrow is the upward one mirrored about y 32, the middle of the badge:
            // each pair of heights adds up to 64, as with tips at 14 and 50. Keep that sum when
            // editing either shape.
            var arrow = up ? Brush.Polygon(Brush.Pt(47, 14), Brush.Pt(57, 28), Brush.Pt(51, 28), Brush.Pt(51, 40), Brush.Pt(43, 40), Brush.Pt(43, 28), Brush.Pt(37, 28))
                           : Brush.Polygon(Brush.Pt(47, 50), Brush.Pt(57, 36), Brush.Pt(51, 36), Brush.Pt(51, 24), Brush.Pt(43, 24), Brush.Pt(43, 36), Brush.Pt(37, 36));
            Brush.Flat(c, arrow, Ink.Hex("#fff4b0"), 2, Ink.Dark(col, 0.5f));
        }
        c.Restore();
    }
}
