/*
 * Turns a MonsterRecipe into SkiaSharp drawing calls. Paint has Fit measure a small proof, then
 * runs a fresh MonsterPainter twice with the same fit: the first pass becomes the dark rim, the
 * second the figure. Within a pass Layout must run first, since it fills the anchor fields that
 * the body, head, face and feature methods read; the parts are then painted from back to front. A
 * feature's kind is looked up in s_features, which gives its layer and drawing method. One anchor
 * is set later: the near arm stores the hand point during DrawBody.
 */
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// Paints a creature from its recipe in a 256-unit design space (ground at y 240, facing right). A body archetype
/// lays out the anatomy (head, body, limbs and the anchor points features hang from); features are drawn in layers
/// around it so wings, tails and horns tuck behind or in front as they should.
/// </summary>
public sealed class MonsterPainter
{
    /// <summary>
    /// Side of the square the figure is laid out in. PaintAt scales the canvas by pixels / Design,
    /// so at 512 pixels one unit covers two pixels. The fixed coordinates in the methods below and
    /// the margins in Fit are in these units.
    /// </summary>
    public const float Design = 256f;
    /// <summary>
    /// The line the feet stand on and the fixed point of the scaling in Paint. The 16 units beneath
    /// it leave room for fins and tails; Fit lifts the figure when they reach below 250, which is
    /// Design less its margin of 6.
    /// </summary>
    const float Ground = 240f;
    /// <summary>
    /// Base outline width in design units. Smaller parts pass a fraction of it, such as Line *
    /// 0.7f, so that their outline does not swamp them, and inlays such as the belly pass 0 because
    /// they lie inside a part that already has its outline.
    /// </summary>
    const float Line = 4.2f;

    /// <summary>
    /// Borrowed from the caller and not disposed here. Each Save, clip or layer in this class is
    /// closed by a matching Restore, and a method that leaves early must keep that balance, or the
    /// later parts are drawn clipped or shifted.
    /// </summary>
    readonly SKCanvas _c;
    readonly MonsterRecipe _r;
    readonly Dice _dice;
    readonly SKColor _main, _belly, _accent, _second, _eye;

    // Anatomy, filled by the archetype.
    SKPoint _head; float _headR;
    /// <summary>
    /// Centre that the eyes and mouth are placed around, with the factor for their offsets and
    /// sizes. Layout sets the factor to the head radius over 45, so a head of radius 45 gives 1 and
    /// one of 90 doubles the face.
    /// </summary>
    SKPoint _face; float _faceScale = 1f;
    SKPoint _tail;
    /// <summary>
    /// Middle of the back and the length that AlongBack spreads spikes, crystals, flames, leaves
    /// and ruins over.
    /// </summary>
    SKPoint _back; float _backSpan = 60f;
    /// <summary>
    /// Roots for ears, horns and antennae. The creature faces right, so the left root belongs to
    /// the far side: it is drawn first and in a shaded colour.
    /// </summary>
    SKPoint _earL, _earR;
    /// <summary>
    /// Outline of the torso, without legs, neck or separate head. For the "coil" and "seahorse"
    /// torsos it is an open centre line that Serpent and Seahorse stroke into a tube, so its Bounds
    /// then leave out the tube's thickness.
    /// </summary>
    SKPath _bodyPath = new();
    /// <summary>
    /// Null when the head is part of the body ("merged" or "none"). DrawHead then draws nothing,
    /// and crowns, hats and the like measure from _bodyTop instead, so code that reads this must
    /// handle null.
    /// </summary>
    SKPath? _headPath;
    bool _floating;
    // drawing only to find the outline: glows and the ground shadow stay out of it
    bool _silhouette;
    SKPoint _wingRoot;
    SKPoint _frontRoot; // where an arm or near-side feature attaches
    /// <summary>
    /// Top of the body, standing in for the top of the head when there is no separate head path. It
    /// comes from the plan's top anchor if there is one, else from the torso's centre less its
    /// vertical radius.
    /// </summary>
    float _bodyTop;

    /// <summary>
    /// Settles the five colours once. The main colour has to come first, because the belly (a
    /// lighter tint) and the second colour (a shifted hue) are derived from it when the recipe
    /// gives none; accent and eye fall back to the palette of the recipe's element.
    /// </summary>
    public MonsterPainter(SKCanvas canvas, MonsterRecipe recipe)
    {
        _c = canvas;
        _r = recipe;
        _dice = new Dice(recipe.code + recipe.name);
        var pal = ElementPalette.Of(recipe.element);
        _main = Ink.Hex(recipe.main, pal.Main);
        _belly = Ink.Hex(recipe.belly, Ink.Light(_main, 0.55f));
        _accent = Ink.Hex(recipe.accent, pal.Accent);
        _second = Ink.Hex(recipe.second, Ink.Hue(_main, 20));
        _eye = Ink.Hex(recipe.eye, pal.Eye);
    }

    /// <summary>Paints the recipe onto a square canvas of <paramref name="pixels"/> pixels.</summary>
    public static void Paint(SKCanvas canvas, MonsterRecipe recipe, int pixels)
    {
        // Fitted once and used for both passes, so that the rim and the figure land on the same
        // place.
        var (k, dx, dy) = Fit(recipe);
        // a bold outer silhouette line first (the figure dilated and darkened), then the figure itself:
        // the outline keeps every creature readable against any background and at small sizes
        var line = Ink.Outline(Ink.Hex(recipe.main, ElementPalette.Of(recipe.element).Main));
        // The layer below is opened before PaintAt scales the canvas, so the 2.2 design units must
        // be turned into pixels here. At 256 pixels the rim grows by 2.2 pixels, at 512 by 4.4,
        // and it keeps the same share of the picture at each size.
        float grow = 2.2f * pixels / Design;
        using (var silhouette = new SKPaint())
        {
            // The inner filter widens the drawn shape by grow on each side; the outer one then
            // swaps its colours for the line colour while keeping the widened alpha. The colours
            // of the first pass therefore do not matter, only where it leaves paint.
            silhouette.ImageFilter = SKImageFilter.CreateColorFilter(
                SKColorFilter.CreateBlendMode(line, SKBlendMode.SrcIn),
                SKImageFilter.CreateDilate(grow, grow));
            // The filter is applied to the layer as a whole when Restore closes it. Filtering part
            // by part would instead put a rim around each limb, inside the figure as well as
            // outside.
            canvas.SaveLayer(silhouette);
            PaintAt(canvas, recipe, pixels, k, dx, dy, silhouetteOnly: true);
            canvas.Restore();
        }
        // Painted over the dark shape, so the rim stays visible where it sticks out beyond the
        // figure or where the figure is translucent.
        PaintAt(canvas, recipe, pixels, k, dx, dy, silhouetteOnly: false);
    }

    /// <summary>
    /// Paints only the creature's body as the eye reads its outline: no glows, sparkles, bubbles or ground shadow.
    /// </summary>
    public static void PaintShape(SKCanvas canvas, MonsterRecipe recipe, int pixels)
    {
        // The same fit as in Paint, so for equal pixels this shape lies exactly where the painted
        // figure does, without the widened rim.
        var (k, dx, dy) = Fit(recipe);
        PaintAt(canvas, recipe, pixels, k, dx, dy, silhouetteOnly: true);
    }

    /// <summary>
    /// Paints one pass with a painter of its own, so no anatomy or hand point carries over from an
    /// earlier pass. The silhouette flag is set after the constructor but before the instance Paint
    /// reads it. The lift dy is applied here, while scale and sideways shift are handed on because
    /// they work around the ground point.
    /// </summary>
    static void PaintAt(SKCanvas canvas, MonsterRecipe recipe, int pixels, float k, float dx, float dy, bool silhouetteOnly)
    {
        canvas.Save();
        canvas.Scale(pixels / Design);
        // Comes after the scale, so dy counts in design units: a lift of -10 moves a 512-pixel
        // figure up by 20 pixels.
        canvas.Translate(0, dy);
        new MonsterPainter(canvas, recipe) { _silhouette = silhouetteOnly }.Paint(k, dx);
        canvas.Restore();
    }

    /// <summary>
    /// Paints a small proof to find the creature's extent, then returns the shrink and horizontal shift that keep
    /// every wing tip and tail inside the canvas with the creature centred; the feet stay on the ground line.
    /// </summary>
    static (float scale, float dx, float dy) Fit(MonsterRecipe recipe)
    {
        // Side of the proof bitmap in pixels. With the extra halving below, one proof pixel covers
        // four design units, so the measured extent is only that fine.
        const int proof = 128;
        // Alpha8 stores one byte per pixel and the rows are exactly 128 bytes long, which is what
        // lets the loop below index the pixels as y * proof + x.
        using var bmp = new SKBitmap(new SKImageInfo(proof, proof, SKColorType.Alpha8));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(proof / Design);
            // draw with margin room: the proof canvas is shifted so overflow on any side is still seen
            c.Translate(64, 64);
            // Half scale after a shift of 64 makes the proof show design coordinates from -128 to
            // 384 on both axes. Wings or tails that leave the 0 to 256 square are thus still
            // measured; parts beyond that wider range are cut off and do not count.
            c.Scale(0.5f);
            // A full pass without the silhouette flag, so the aura, ground shadow and sparkles
            // count towards the extent too. It runs with fit 1 and no shift, but the creature's
            // own size is already applied, so the result corrects the figure at its real size.
            new MonsterPainter(c, recipe).Paint(1, 0);
        }
        // Start values turned inside out: the first painted pixel replaces all four, and r is
        // still -1 if no pixel was painted.
        int l = proof, t = proof, r = -1, b = -1;
        var px = bmp.GetPixelSpan();
        // Widens the box by each pixel whose alpha is above 6 of 255. Fainter traces, such as the
        // outer fringe of a blur, are left out, or they would shrink the figure for something
        // hardly visible.
        for (int y = 0; y < proof; y++)
            for (int x = 0; x < proof; x++)
                if (px[y * proof + x] > 6) { l = Math.Min(l, x); r = Math.Max(r, x); t = Math.Min(t, y); b = Math.Max(b, y); }
        // An empty proof has no box to fit, so the figure keeps its scale and place.
        if (r < 0) return (1, 0, 0);
        // back to design units: proof pixel p ↦ (p / 128 * 256 - 64) / 0.5
        float D(int p) => (p * 2f - 64) * 2f;
        // Right and bottom use the next pixel, because a pixel's index marks its near edge. If the
        // last painted column is 95, the extent ends at D(96) = (192 - 64) * 2 = 256, not at 252.
        float left = D(l), right = D(r + 1), top = D(t), bottom = D(b + 1);
        const float margin = 6;
        // Shrinks to the 244 units between the side margins and never enlarges. A figure 305 units
        // wide gets 244 / 305 = 0.8; the Max keeps the divisor at 1 or more.
        float k = Math.Min(1f, (Design - 2 * margin) / Math.Max(1, right - left));
        // Height is measured from the ground line up, since scaling keeps that line fixed. A top
        // at -20 stands 260 units high and allows 234 / 260 = 0.9. The test avoids a zero or
        // negative divisor when nothing rises above the ground.
        if (top < Ground) k = Math.Min(k, (Ground - margin) / (Ground - top));
        // Paint scales around x = 128, so an offset from the centre shrinks with the figure and
        // the correction is multiplied by k. An extent from 40 to 256 has its middle at 148 and
        // gives -20 * k.
        float dx = -((left + right) / 2 - 128) * k;
        // parts reaching below the ground line (fins, tails) lift the whole figure rather than shrink it
        float dy = 0;
        // Where the lowest point ends up after scaling around the ground line. With bottom 260 and
        // k = 1 it is 260, ten units past the limit of 250, so dy becomes -10.
        float low = Ground + (bottom - Ground) * k;
        if (low > Design - margin)
        {
            dy = Design - margin - low;
            // The lift also moves the top up. With top 6, k = 1 and dy = -10 it lands at -4, above
            // the margin, so k becomes (234 - 10) / 234, about 0.957, which puts the top back at
            // 6.
            float high = Ground + (top - Ground) * k + dy;
            // still too tall once lifted: shrink until the top fits too
            if (high < margin) k = (Ground - margin + dy) / (Ground - top);
        }
        return (k, dx, dy);
    }

    /// <summary>
    /// Runs one pass. The calls are ordered from back to front, and each part hides the roots of
    /// what was painted before it: back features tuck behind the body, ears and hair behind the
    /// head. The front features come after DrawBody for a second reason, because weapons ask for
    /// the hand point that the near arm stores there.
    /// </summary>
    void Paint(float fit, float dx)
    {
        _c.Save();
        // Recipe size is held between 0.4 and 1.1, then reduced by 0.92 for some headroom: size 1
        // draws at 0.92, and a size of 3 counts as 1.1 and draws at about 1.01.
        float s = Math.Clamp(_r.size, 0.4f, 1.1f) * 0.92f;
        // Moves the ground point (128, Ground) to the origin, scales and moves it back, first for
        // the fit and then for the creature's size. That point lands at (128 + dx, Ground)
        // whatever the scales are, which keeps the feet on the line. The shift dx lies outside
        // both scales, since Fit has already multiplied it by k.
        _c.Translate(128 + dx, Ground);
        _c.Scale(fit);
        _c.Translate(-128, -Ground);
        _c.Translate(128, Ground);
        _c.Scale(s);
        _c.Translate(-128, -Ground);
        // Must precede all drawing: until it has run, the anchors are (0, 0) and the body path is
        // empty.
        Layout();
        if (_r.Has("aura") && !_silhouette) Aura();
        // Lies over the aura but under the whole figure. A floating creature gets a smaller,
        // fainter shadow of fixed width; one on the ground gets a shadow that widens with the
        // recipe's width factor.
        if (!_silhouette) Brush.GroundShadow(_c, 128, Ground - 2, _floating ? 52 : 78 * _r.wide, _floating ? 8 : 11, _floating ? 0.18f : 0.3f);
        Features(Layer.Back);
        DrawBody();
        Features(Layer.Over);
        Features(Layer.HeadBack);
        DrawHead();
        Face();
        Features(Layer.HeadFront);
        Features(Layer.Front);
        if (!_silhouette) Features(Layer.Sparkle);
        _c.Restore();
    }

    /// <summary>
    /// Steps of the painting order for features. Paint draws the body between Back and Over, and
    /// the head and face between HeadBack and HeadFront. It names each layer in its own call, so a
    /// new member shows nothing until Paint calls Features for it.
    /// </summary>
    enum Layer { Back, Over, HeadBack, HeadFront, Front, Sparkle }

    // ------------------------------------------------------------------------------------------------ anatomy

    BodyPlan _plan = new();
    /// <summary>
    /// Centre and radii of the torso. Layout sets them before its first call to Anchor, which
    /// measures from them.
    /// </summary>
    SKPoint _centre; float _rx, _ry;

    /// <summary>
    /// Turns four numbers into a point: the first two are multiples of the torso radii, the last
    /// two fixed units added on top. With centre (128, 160), radii 50 and 40, the numbers 0.8,
    /// -0.5, 4, -2 give (172, 138). The point thus follows a torso that grows, and a negative
    /// second number lies above the centre.
    /// </summary>
    SKPoint Anchor(float[] a) => new(_centre.X + a[0] * _rx + a[2], _centre.Y + a[1] * _ry + a[3]);

    /// <summary>Lays out the anatomy from the recipe's body plan: torso, head and the points features hang from.</summary>
    void Layout()
    {
        // A recipe without a plan gets the default plan. The local name and the field are the same
        // object, so DrawBody and the features later see the plan used here.
        var p = _plan = _r.plan ?? new BodyPlan();
        float w = _r.wide, t = _r.tall, hs = _r.headSize;
        _rx = p.rx * w; _ry = p.ry * t;
        // A standing creature hangs from the ground up: leg height, then the torso's radius. With
        // stand 50, legs 1 and a vertical radius of 40 the centre is at 240 - 50 - 40 = 150. A
        // negative stand means the plan gives the height itself, raised as the tall factor goes
        // above 1.
        float cy = p.stand >= 0 ? Ground - p.stand * _r.legs - _ry : p.y - p.rise * (t - 1);
        _centre = new SKPoint(p.x, cy);
        _floating = p.floating;
        _bodyPath = Torso(p.torso, _centre.X, cy, _rx, _ry, p.tilt, p.corner, w, t);
        _head = Anchor(p.head);
        // Subtracting moves the head up. The plan's lift and the recipe's neck (40 units for each
        // 1) scale with the head size, while the last term keeps the head on top of a torso
        // stretched by the tall factor.
        _head.Y -= p.headLift * hs + _r.neck * 40 * hs + p.headRise * (t - 1);
        // With a positive headFit the radius follows the smaller torso radius, so a head on a slim
        // body stays slim; otherwise the plan's own radius is used. Both are scaled by the
        // recipe's head size.
        _headR = p.headFit > 0 ? Math.Min(_rx, _ry) * p.headFit * hs : p.headR * hs;
        _tail = Anchor(p.tail);
        _back = Anchor(p.back);
        // Length of the back as a mix of horizontal radius, vertical radius and a fixed part, so a
        // plan can tie it to whichever side its back runs along.
        _backSpan = p.backSpan[0] * _rx + p.backSpan[1] * _ry + p.backSpan[2];
        _wingRoot = Anchor(p.wing);
        _frontRoot = Anchor(p.front);
        _bodyTop = p.top != null ? Anchor(p.top).Y : cy - _ry;
        // Groups both headless kinds for the ear height below. They part ways at the face, where
        // "none" is tested first and gets its own offset.
        bool merged = p.headShape is "merged" or "none";
        // Builds the outline of a separate head around _head. The snout and long shapes join a
        // second form reaching to the right, the facing side; an unknown name gives the plain,
        // slightly flattened oval.
        _headPath = p.headShape switch
        {
            "merged" or "none" => null,
            "snout" => Brush.Union(Brush.Oval(_head.X, _head.Y, _headR, _headR * 0.9f), Brush.RoundRect(_head.X + _headR * 0.4f, _head.Y - _headR * 0.05f, _headR * 1.1f, _headR * 0.5f, _headR * 0.25f)),
            "long" => Brush.Union(Brush.Oval(_head.X, _head.Y, _headR, _headR * 0.9f), Brush.Oval(_head.X + _headR * 0.72f, _head.Y + _headR * 0.3f, _headR * 0.62f, _headR * 0.42f)),
            "box" => Brush.RoundRect(_head.X - _headR, _head.Y - _headR * 0.9f, _headR * 2, _headR * 1.8f, _headR * 0.55f),
            "wide" => Brush.Oval(_head.X, _head.Y, _headR * 1.1f, _headR * 0.88f),
            _ => Brush.Oval(_head.X, _head.Y, _headR, _headR * 0.94f),
        };
        // First match wins: a face anchor in the plan, then the offset for "none", then the head
        // point itself for a merged head. A separate head has its face moved right by 0.3 of the
        // radius, which gives the three-quarter view.
        if (p.face != null) _face = Anchor(p.face);
        else if (p.headShape == "none") _face = new SKPoint(_head.X + _headR * 0.2f, _head.Y - 6);
        else if (merged) _face = _head;
        else _face = new SKPoint(_head.X + _headR * 0.3f, _head.Y + _headR * 0.04f);
        _faceScale = _headR / 45f;
        // Ears root a little under the top of the skull, at 0.82 of the radius, so the head covers
        // their base. Without a separate head they root 4 units under the top of the body. The far
        // root is set lower by 0.12 of the radius.
        float topY = merged ? _bodyTop + 4 : _head.Y - _headR * 0.82f;
        _earL = new SKPoint(_head.X - _headR * 0.5f, topY + _headR * 0.12f);
        _earR = new SKPoint(_head.X + _headR * 0.22f, topY);
    }

    // centre lines of the tube bodies, drawn around (128, 160): a start point, then cubic segments of three points
    static readonly float[] CoilSpine = { 44, 206, 70, 222, 150, 222, 160, 196, 170, 168, 128, 166, 136, 140, 142, 118, 160, 112, 170, 108 };
    /// <summary>
    /// Twenty numbers: the start point and three segments of six. Seahorse begins its curled tail
    /// tip at the same start point (104, 214), so the two have to be changed together.
    /// </summary>
    static readonly float[] SeahorseSpine = { 104, 214, 84, 200, 96, 180, 118, 178, 150, 172, 146, 130, 128, 118, 118, 110, 124, 96, 134, 92 };

    /// <summary>
    /// Builds the line, moved by (dx, dy), and leaves it open, since its users stroke it rather
    /// than fill it.
    /// </summary>
    static SKPath Spine(float[] pts, float dx, float dy)
    {
        var s = new SKPath();
        s.MoveTo(pts[0] + dx, pts[1] + dy);
        // Takes six numbers at a time and stops when fewer than six are left, so an incomplete
        // last segment is dropped. For twenty numbers i runs through 2, 8 and 14.
        for (int i = 2; i + 5 < pts.Length; i += 6)
            s.CubicTo(pts[i] + dx, pts[i + 1] + dy, pts[i + 2] + dx, pts[i + 3] + dy, pts[i + 4] + dx, pts[i + 5] + dy);
        return s;
    }

    /// <summary>The torso primitives body plans are built from, centred on (cx, cy) with radii rx, ry.</summary>
    static SKPath Torso(string shape, float cx, float cy, float rx, float ry, float tilt, float corner, float w, float t)
    {
        // Rotates the given path in place around the torso's centre. The pear, the chest and the
        // default oval go through it and the egg turns itself; the other shapes ignore the plan's
        // tilt.
        SKPath Turn(SKPath path) { if (tilt != 0) path.Transform(SKMatrix.CreateRotationDegrees(tilt, cx, cy)); return path; }
        // Picks the shape by name, with a plain oval for an unknown one. The radii arrive already
        // scaled by the recipe. The corner matters to "box" only, and the factors w and t to
        // "insect" only, because its ovals have fixed sizes instead of using the radii.
        switch (shape)
        {
            case "pear": return Turn(Pear(cx, cy, rx, ry));
            case "egg": return Egg(cx, cy, rx, ry, tilt);
            // a deep chest in front of slim hips: hounds, bulls, lions
            case "chest": return Turn(Brush.Union(Brush.Oval(cx - rx * 0.38f, cy - ry * 0.05f, rx * 0.62f, ry * 0.82f), Brush.Oval(cx + rx * 0.28f, cy, rx * 0.72f, ry)));
            case "gumdrop": return Gumdrop(cx, cy, rx, ry);
            case "ghost": return Ghost(cx, cy, rx, ry);
            case "fish": return FishBody(cx, cy, rx, ry);
            case "box": return Brush.RoundRect(cx - rx, cy - ry, rx * 2, ry * 2, corner);
            // A squat dome with a smaller oval set into its upper front, where the head would sit.
            case "toad": return Brush.Union(Gumdrop(cx, cy + ry * 0.1f, rx, ry * 0.9f), Brush.Oval(cx + rx * 0.3f, cy - ry * 0.5f, rx * 0.55f, ry * 0.55f));
            case "slug":
            {
                // a long, low foot that thins to a point behind, the front reared up a little
                var s = new SKPath();
                s.MoveTo(cx - rx, cy + ry * 0.9f);
                s.CubicTo(cx - rx * 0.4f, cy - ry * 0.4f, cx + rx * 0.2f, cy - ry * 1.2f, cx + rx * 0.62f, cy - ry * 1.9f);
                s.CubicTo(cx + rx * 0.95f, cy - ry * 2.3f, cx + rx * 1.1f, cy - ry * 0.4f, cx + rx * 0.9f, cy + ry);
                s.QuadTo(cx, cy + ry * 1.15f, cx - rx, cy + ry * 0.9f);
                s.Close();
                return s;
            }
            case "segments":
            {
                // a caterpillar: rings shrinking towards the tail along a gentle hump
                var s = new SKPath();
                for (int i = 0; i < 6; i++)
                {
                    // The fraction f runs from 0 at the tail to 1 at the front, so the rings grow
                    // from 0.78 to 1.08 of the vertical radius. Each centre is set so that the
                    // ring rests on the torso's lower edge, then raised by the sine hump, which is
                    // zero at both ends.
                    float f = i / 5f, r = ry * (0.78f + 0.3f * f);
                    float x = cx - rx + f * rx * 1.8f, y = cy + ry - r - MathF.Sin(f * MathF.PI) * ry * 0.7f;
                    s = Brush.Union(s, Brush.Circle(x, y, r));
                }
                return s;
            }
            case "star":
            {
                var s = Brush.Star(cx, cy, rx, 5, 0.56f, -90);
                // Filling and stroking at once widens the star by 11 units all round, and the
                // round joins soften its points. The result is taken as a fill path, so that
                // clipping, patterns and bounds work on the widened form.
                using var round = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 22, StrokeJoin = SKStrokeJoin.Round };
                var fat = new SKPath();
                round.GetFillPath(s, fat);
                return fat;
            }
            case "crystal":
            {
                // Three crystals that stand on fixed heights close to the ground line, so cy has
                // no effect here. The vertical radius is the length of the first and the
                // horizontal one its width. The ratios make the others relative to it: at radii
                // 110 and 44 the second is 84 by 38 and the third 150 by 62.
                var s = Brush.Crystal(cx - 36, 236, ry, rx, -100);
                s = Brush.Union(s, Brush.Crystal(cx + 32, 236, ry * 84 / 110f, rx * 38 / 44f, -72));
                return Brush.Union(s, Brush.Crystal(cx - 2, 238, ry * 150 / 110f, rx * 62 / 44f, -88));
            }
            // the coil's underside rests on the ground line: its centre runs half a body width above it
            case "coil": return Spine(CoilSpine, cx - 128, cy - 160);
            // Like the coil, only moved by its distance from (128, 160). The radii do not change
            // the line; the tube's thickness comes from the recipe's width factor when it is
            // drawn.
            case "seahorse": return Spine(SeahorseSpine, cx - 128, cy - 160);
            case "ray":
            {
                // Begins and ends at the nose on the right. The two wing tips trail to the left,
                // the upper one further back, and the curve between them dips inward to leave a
                // notch for the tail.
                var s = new SKPath();
                s.MoveTo(cx + rx * 0.55f, cy - ry * 0.2f);
                s.CubicTo(cx + rx * 0.2f, cy - ry * 1.1f, cx - rx * 0.2f, cy - ry * 1.2f, cx - rx, cy - ry * 0.9f);
                s.CubicTo(cx - rx * 0.55f, cy - ry * 0.2f, cx - rx * 0.55f, cy + ry * 0.35f, cx - rx * 0.85f, cy + ry * 0.8f);
                s.CubicTo(cx - rx * 0.2f, cy + ry * 0.75f, cx + rx * 0.3f, cy + ry * 0.6f, cx + rx * 0.55f, cy - ry * 0.2f);
                s.Close();
                return s;
            }
            case "insect":
                // Supplies the bounds and anchors that features use; Insect paints ovals of its
                // own at fixed places. The two agree when the centre is (110, 166), which puts
                // these at (84, 170) and (136, 162), so a change to one needs the same change in
                // the other.
                return Brush.Union(Brush.Oval(cx - 26, cy + 4, 48 * w, 36 * t), Brush.Oval(cx + 26, cy - 4, 30 * w, 28 * t));
            default: return Turn(Brush.Oval(cx, cy, rx, ry));
        }
    }

    /// <summary>
    /// Narrow at the top and widest low down, drawn down the right side and back up the left with
    /// mirrored control points. The base curve bottoms out at about 0.94 of the vertical radius
    /// below the centre, so the pear ends slightly above cy + ry.
    /// </summary>
    static SKPath Pear(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - ry);
        p.CubicTo(cx + rx * 0.75f, cy - ry, cx + rx * 1.05f, cy + ry * 0.2f, cx + rx * 0.9f, cy + ry * 0.7f);
        p.CubicTo(cx + rx * 0.75f, cy + ry * 1.02f, cx - rx * 0.75f, cy + ry * 1.02f, cx - rx * 0.9f, cy + ry * 0.7f);
        p.CubicTo(cx - rx * 1.05f, cy + ry * 0.2f, cx - rx * 0.75f, cy - ry, cx, cy - ry);
        p.Close();
        return p;
    }

    static SKPath Egg(float cx, float cy, float rx, float ry, float tilt)
    {
        var p = Pear(cx, cy, rx, ry);
        p.Transform(SKMatrix.CreateRotationDegrees(tilt, cx, cy));
        return p;
    }

    /// <summary>A soft dome with a flattened base: blobs and bulbs sit on the ground.</summary>
    static SKPath Gumdrop(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        // The base lies a full vertical radius under the centre. The closing curve sags just 0.03
        // of that radius below it in the middle, so the dome looks heavy but still sits flat.
        float bottom = cy + ry;
        p.MoveTo(cx - rx * 0.7f, bottom);
        p.CubicTo(cx - rx * 1.08f, bottom - ry * 0.05f, cx - rx * 1.06f, cy - ry * 0.45f, cx - rx * 0.7f, cy - ry * 0.82f);
        p.CubicTo(cx - rx * 0.35f, cy - ry * 1.08f, cx + rx * 0.35f, cy - ry * 1.08f, cx + rx * 0.7f, cy - ry * 0.82f);
        p.CubicTo(cx + rx * 1.06f, cy - ry * 0.45f, cx + rx * 1.08f, bottom - ry * 0.05f, cx + rx * 0.7f, bottom);
        p.QuadTo(cx, bottom + ry * 0.06f, cx - rx * 0.7f, bottom);
        p.Close();
        return p;
    }

    /// <summary>A floating sheet: a dome with a scalloped hem.</summary>
    static SKPath Ghost(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        float hem = cy + ry;
        p.MoveTo(cx - rx, hem - ry * 0.1f);
        p.CubicTo(cx - rx * 1.05f, cy - ry * 0.4f, cx - rx * 0.6f, cy - ry * 1.05f, cx, cy - ry);
        p.CubicTo(cx + rx * 0.6f, cy - ry * 1.05f, cx + rx * 1.05f, cy - ry * 0.4f, cx + rx, hem - ry * 0.1f);
        // the hem trails behind (to the left) as the ghost drifts forward
        int waves = 4;
        // The width is divided into four scallops, traced from right to left. Each one hangs
        // deeper than the last, its control point going from 0.16 to 0.31 of the vertical radius
        // below the hem, which makes the left side trail.
        float step = rx * 2 / waves;
        for (int i = 0; i < waves; i++)
        {
            float x0 = cx + rx - i * step, x1 = x0 - step;
            p.QuadTo((x0 + x1) / 2, hem + ry * (0.16f + i * 0.05f), x1, hem - ry * 0.08f + i * ry * 0.02f);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Nose at the right, tapering to a blunt stalk at the left, 0.2 of the vertical radius high.
    /// The stalk gives the tail fin something to join; a sharp point would leave it hanging by a
    /// tip.
    /// </summary>
    static SKPath FishBody(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.MoveTo(cx + rx, cy);
        p.CubicTo(cx + rx * 0.95f, cy - ry * 1.1f, cx - rx * 0.4f, cy - ry * 1.15f, cx - rx, cy - ry * 0.1f);
        p.LineTo(cx - rx, cy + ry * 0.1f);
        p.CubicTo(cx - rx * 0.4f, cy + ry * 1.1f, cx + rx * 0.95f, cy + ry * 1.05f, cx + rx, cy);
        p.Close();
        return p;
    }

    // ------------------------------------------------------------------------------------------------ body

    void DrawBody()
    {
        // The plan's parts name chooses what is drawn around the torso; an unknown name draws the
        // torso alone. Limbs on the far side are mostly painted before the torso and near ones
        // after it, and that order within each method carries the depth.
        switch (_plan.parts)
        {
            case "legs": Legs(); break;
            case "bird": Bird(); break;
            case "serpent": Serpent(); break;
            case "fish": Fish(); break;
            case "insect": Insect(); break;
            case "golem": Golem(); break;
            case "fairy": Fairy(); break;
            case "roots": Plant(); break;
            case "ghost": GhostBody(); break;
            case "person": Humanoid(); break;
            case "ray": BodyPart(_bodyPath); RayTail(); break;
            case "seahorse": Seahorse(); break;
            case "tree": TreeBody(); break;
            case "segments": Segments(); break;
            case "slug": Slug(); break;
            case "blob": Blob(); break;
            default: BodyPart(_bodyPath); break;
        }
    }

    /// <summary>
    /// Paints one filled part in full: shape and outline, then texture, then markings. The edge
    /// finish comes last so that the markings do not cover it. Legs repeats these steps itself
    /// because its belly has to go in before the edges.
    /// </summary>
    void BodyPart(SKPath path)
    {
        Brush.Part(_c, path, _main, Line);
        Surface(path, _main);
        Pattern(path);
        Edges(path, _main);
    }

    /// <summary>
    /// The recipe's material wins when it is neither null nor empty; otherwise the plan's is used.
    /// </summary>
    string Material => _r.material is { Length: > 0 } m ? m : _plan.material;

    /// <summary>
    /// Skipped in the silhouette pass, where only the outer form counts; Edges is skipped for the
    /// same reason.
    /// </summary>
    void Surface(SKPath path, SKColor fill)
    {
        if (!_silhouette) Finish.Texture(_c, path, fill, Material, _r.code);
    }

    void Edges(SKPath path, SKColor fill)
    {
        if (!_silhouette) Finish.Edges(_c, path, fill);
    }

    /// <summary>
    /// Draws the markings clipped to the path, at places given as fractions of its bounds, so they
    /// follow bodies of different sizes. An unknown pattern draws nothing. A case must leave by
    /// break and not by return, because the Restore after the switch lifts the clip.
    /// </summary>
    void Pattern(SKPath path)
    {
        var b = path.Bounds;
        _c.Save();
        _c.ClipPath(path, antialias: true);
        switch (_r.pattern)
        {
            case "spots":
            {
                // Dice built here from the recipe's code and the pattern's name, not shared with
                // other parts. Features that also use dice therefore do not shift the spots, and
                // each pass starts from the same text.
                var d = new Dice(_r.code + "spots");
                using var p = Brush.Fill(Ink.Alpha(_second, 0.85f));
                for (int i = 0; i < 7; i++)
                    _c.DrawCircle(b.Left + b.Width * d.Range(0.15f, 0.7f), b.Top + b.Height * d.Range(0.15f, 0.55f), b.Width * d.Range(0.04f, 0.08f), p);
                break;
            }
            case "stripes":
            {
                // Four curved strokes at 18, 34, 50 and 66 percent of the width. They start above
                // the top edge and end just below the middle, so the belly stays unmarked.
                using var p = Brush.Stroke(Ink.Alpha(_second, 0.9f), b.Width * 0.07f);
                for (int i = 0; i < 4; i++)
                {
                    float x = b.Left + b.Width * (0.18f + i * 0.16f);
                    _c.DrawPath(Brush.Curve(Brush.Pt(x - 6, b.Top - 4), Brush.Pt(x + 8, b.MidY - 10), Brush.Pt(x - 2, b.MidY + 6)), p);
                }
                break;
            }
            case "bands":
            {
                // Six full-height lines from 10 to 85 percent of the width, each leaning 10 units
                // to the right at the bottom. They run from edge to edge and rely on the clip to
                // follow the outline.
                using var p = Brush.Stroke(Ink.Alpha(_second, 0.9f), 9);
                for (int i = 0; i < 6; i++)
                {
                    float x = b.Left + b.Width * (0.1f + i * 0.15f);
                    _c.DrawLine(x, b.Top, x + 10, b.Bottom, p);
                }
                break;
            }
            case "stars":
            {
                var d = new Dice(_r.code + "stars");
                using var p = Brush.Fill(Ink.Alpha(_second, 0.9f));
                for (int i = 0; i < 5; i++)
                    _c.DrawPath(Brush.Star(b.Left + b.Width * d.Range(0.15f, 0.7f), b.Top + b.Height * d.Range(0.2f, 0.6f), b.Width * 0.06f), p);
                break;
            }
            case "scales":
            {
                using var p = Brush.Stroke(Ink.Alpha(Ink.Shade(_main), 0.8f), 2.2f);
                // Rows lie 14 units apart and scales 16 units apart. The row number is odd every
                // other time, which shifts that row by 8, half a scale, so that the arcs interlock
                // like roof tiles. The 180-degree sweep draws the lower half of each oval.
                for (float y = b.Top + 10; y < b.Bottom; y += 14)
                    for (float x = b.Left + ((int)(y / 14) % 2) * 8; x < b.Right; x += 16)
                        _c.DrawArc(new SKRect(x, y - 7, x + 16, y + 7), 0, 180, false, p);
                break;
            }
            case "ribs":
            {
                // a ribcage: dark gaps between curved bones, a spine along the top
                using var p = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.8f), Math.Max(3, b.Height * 0.1f));
                // The stroke is a tenth of the body's height, at least 3 units, and the gaps sit
                // at 34, 46, 58 and 70 percent of the width. The body colour left between them
                // reads as the bones.
                for (int i = 0; i < 4; i++)
                {
                    float x = b.Left + b.Width * (0.34f + i * 0.12f);
                    _c.DrawPath(Brush.Curve(Brush.Pt(x, b.Top + b.Height * 0.18f), Brush.Pt(x - b.Width * 0.08f, b.MidY), Brush.Pt(x + 2, b.Bottom - b.Height * 0.18f)), p);
                }
                using var spine = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.5f), 2.5f);
                _c.DrawLine(b.Left + b.Width * 0.2f, b.Top + b.Height * 0.16f, b.Right - b.Width * 0.15f, b.Top + b.Height * 0.12f, spine);
                break;
            }
            case "cracks":
            {
                // Each crack is a zigzag of fixed size, 12 units wide and 22 high; only its
                // starting point is taken from the dice and the bounds.
                using var p = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.7f), 2.5f);
                var d = new Dice(_r.code + "cracks");
                for (int i = 0; i < 4; i++)
                {
                    float x = b.Left + b.Width * d.Range(0.15f, 0.75f), y = b.Top + b.Height * d.Range(0.2f, 0.7f);
                    _c.DrawPath(Brush.Line(Brush.Pt(x, y), Brush.Pt(x + 8, y + 7), Brush.Pt(x + 4, y + 15), Brush.Pt(x + 12, y + 22)), p);
                }
                break;
            }
            case "glow":
            {
                // The blurred glow goes down first and the small solid dot over it, so each spot
                // keeps a bright core.
                using var p = Brush.Fill(Ink.Alpha(_accent, 0.9f));
                var d = new Dice(_r.code + "glow");
                for (int i = 0; i < 6; i++)
                {
                    float x = b.Left + b.Width * d.Range(0.15f, 0.7f), y = b.Top + b.Height * d.Range(0.2f, 0.65f);
                    Brush.Glow(_c, x, y, 10, _accent, 0.8f);
                    _c.DrawCircle(x, y, 3, p);
                }
                break;
            }
        }
        _c.Restore();
    }

    /// <summary>
    /// Paints a pale oval without outline, given by its centre and radii. The clip lets callers
    /// place it partly outside the body, so that it looks like a patch reaching round from below.
    /// </summary>
    void Belly(SKPath body, float cx, float cy, float rx, float ry)
    {
        _c.Save();
        _c.ClipPath(body, antialias: true);
        Brush.Part(_c, Brush.Oval(cx, cy, rx, ry), _belly, 0, 0.1f, false);
        _c.Restore();
    }

    /// <summary>
    /// Straight leg used by Golem and Humanoid; plans with a leg list go through LegOf. The far
    /// flag shades the colour, and a colour can be passed in for clothing.
    /// </summary>
    void Leg(float x, float top, float width, bool far, float length = -1, SKColor? color = null)
    {
        // The default length of -1 means "down to the ground line"; any length from 0 up is
        // measured from the top of the leg.
        float bottom = length < 0 ? Ground : top + length;
        var baseColor = color ?? _main;
        var col = far ? Ink.Shade(baseColor) : baseColor;
        var path = new SKPath();
        // a slightly tapered leg ending in a rounded paw that points forward
        path.MoveTo(x - width / 2, top);
        path.LineTo(x + width / 2, top);
        path.LineTo(x + width * 0.42f, bottom - width * 0.3f);
        path.LineTo(x - width * 0.42f, bottom - width * 0.3f);
        path.Close();
        // The column narrows from the full width to 84 percent and stops 0.3 of the width above
        // the bottom, where the paw takes over. The paw is shifted forward by 0.08 of the width
        // and joined to the column, so one outline runs round both.
        path = Brush.Union(path, Brush.Oval(x + width * 0.08f, bottom - width * 0.3f, width * 0.56f, width * 0.32f));
        Brush.Part(_c, path, col, Line, 0.1f, false);
        using var toe = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.6f), 2);
        _c.DrawLine(x + width * 0.12f, bottom - 2, x + width * 0.12f, bottom - width * 0.3f, toe);
        _c.DrawLine(x + width * 0.38f, bottom - 3, x + width * 0.36f, bottom - width * 0.3f, toe);
    }

    /// <summary>Legged plans: far legs (and arm) behind, the torso with its neck, then the near legs in front.</summary>
    void Legs()
    {
        // Bounds of the torso without its neck. The hips and the belly are fractions of this box,
        // so adding a neck does not move them.
        var b = _bodyPath.Bounds;
        foreach (var leg in _plan.legs) if (leg.far) LegOf(leg, b);
        if (_plan.arm) Arm(far: true);
        // A copy that may gain a neck. The field itself keeps the bare torso, which the features
        // painted later still measure from.
        var torso = new SKPath(_bodyPath);
        if (_plan.neck && _headPath != null)
        {
            // a tapering neck from the shoulders to the head, merged into the torso so one outline runs round both
            var baseAt = new SKPoint(b.Left + b.Width * 0.78f, b.Top + b.Height * 0.4f);
            // Runs from the shoulders, at 78 percent of the width and 40 percent of the height,
            // into the head. Its far end lies inside the head's outline, and DrawHead later paints
            // over it.
            var neck = Brush.Polygon(Brush.Pt(baseAt.X - _ry * 0.55f, baseAt.Y), Brush.Pt(_head.X - _headR * 0.5f, _head.Y),
                Brush.Pt(_head.X + _headR * 0.35f, _head.Y + _headR * 0.5f), Brush.Pt(baseAt.X + _ry * 0.5f, baseAt.Y + _ry * 0.5f));
            torso = Brush.Union(torso, neck);
        }
        Brush.Part(_c, torso, _main, Line);
        Surface(torso, _main);
        Pattern(torso);
        // Four fractions of the bounds: centre across, centre down, and the two radii. In a box
        // 100 by 80 the numbers 0.5, 0.8, 0.3, 0.25 give an oval 50 across and 64 down with radii
        // 30 and 20. Clipping to the bare torso keeps the patch off the neck.
        if (_plan.belly is { } bl) Belly(_bodyPath, b.Left + b.Width * bl[0], b.Top + b.Height * bl[1], b.Width * bl[2], b.Height * bl[3]);
        Edges(torso, _main);
        // LegOf paints each near leg as it goes and returns its path. The paths are gathered so
        // that the shading below is laid over all near legs in one go.
        var near = new SKPath();
        foreach (var leg in _plan.legs) if (!leg.far) near = Brush.Union(near, LegOf(leg, b));
        // the torso shades the tops of the legs it rests on
        if (!_silhouette) Finish.Contact(_c, near, torso, 4, 0.3f);
    }

    /// <summary>One leg of the plan, from its hip on the torso to the ground (or a raised foot).</summary>
    SKPath LegOf(LegPlan leg, SKRect b)
    {
        // The hip is a fraction of the torso's box: 0 is the rear edge and the top, 1 the front
        // edge and the bottom.
        var hip = new SKPoint(b.Left + b.Width * leg.at, b.Top + b.Height * leg.from);
        // Longer legs turn out thinner, by the square root of the leg factor: a width of 24 at a
        // factor of 1.44 becomes 20. The floor of 0.3 stops very short legs from swelling, and a
        // factor of 0, from dividing by zero.
        float w = leg.width * _r.wide / MathF.Sqrt(Math.Max(0.3f, _r.legs));
        // Reach moves the foot sideways from the hip and lift raises it off the ground. A raised
        // foot gets no contact shadow.
        var foot = new SKPoint(hip.X + leg.reach, Ground - leg.lift);
        var col = leg.far ? Ink.Shade(_main) : _main;
        // a tight contact shadow where the foot meets the ground
        if (!_silhouette && leg.lift <= 0) Brush.GroundShadow(_c, foot.X + w * 0.1f, Ground - 1, w * 0.75f, 3.2f, leg.far ? 0.3f : 0.45f);
        SKPath path;
        switch (leg.style)
        {
            case "bent":
            {
                // a haunch, then a shin angled back to a high hock and a short foot forward
                float len = foot.Y - hip.Y;
                // The joints follow from leg length and width. For a hip at (100, 160), a foot at
                // (110, 240) and width 20, the knee is at (107, 193.6) and the hock at (99,
                // 214.4): forward at the knee, back at the hock.
                var hock = new SKPoint(foot.X - w * 0.55f, foot.Y - len * 0.32f);
                var knee = new SKPoint(hip.X + w * 0.35f, hip.Y + len * 0.42f);
                path = Brush.Union(Brush.Oval(hip.X, hip.Y + len * 0.1f, w * 0.72f, Math.Max(w * 0.8f, len * 0.3f)),
                    Stroked(Brush.Line(hip, knee, hock, foot), w * 0.62f));
                path = Brush.Union(path, Brush.Oval(foot.X + w * 0.2f, foot.Y - w * 0.26f, w * 0.5f, w * 0.28f));
                Brush.Part(_c, path, col, Line, 0.1f, false);
                Edges(path, col);
                break;
            }
            case "splay":
            {
                float len = foot.Y - hip.Y;
                // The elbow goes 90 percent of the way outward but only a quarter of the way down,
                // so the limb spreads sideways first and then drops, as on a lizard. Three
                // overlapping ovals form the toes.
                var elbow = new SKPoint(hip.X + leg.reach * 0.9f, hip.Y + len * 0.25f);
                path = Stroked(Brush.Line(hip, elbow, new SKPoint(foot.X, foot.Y - w * 0.3f)), w * 0.75f);
                for (int i = -1; i <= 1; i++) path = Brush.Union(path, Brush.Oval(foot.X + i * w * 0.42f, foot.Y - w * 0.2f, w * 0.3f, w * 0.2f));
                Brush.Part(_c, path, col, Line, 0.1f, false);
                Edges(path, col);
                break;
            }
            // Thigh and foot are placed from the hip and the ground line alone, so reach and lift
            // do not change this shape.
            case "haunch":
            {
                // a folded hind leg: a big round thigh and a long flat foot on the ground in front of it
                path = Brush.Union(Brush.Oval(hip.X, hip.Y, w * 0.62f, w * 0.56f), Brush.RoundRect(hip.X - w * 0.2f, Ground - w * 0.26f, w * 0.95f, w * 0.26f, w * 0.13f));
                Brush.Part(_c, path, col, Line, 0.1f, false);
                Edges(path, col);
                break;
            }
            case "talon":
            {
                float len = foot.Y - hip.Y;
                // The knee is pushed forward by the leg's width to give the bend of a bird's leg.
                // The three toes end 0.3 of the width behind the foot and 0.6 and 1.5 of it in
                // front.
                var knee = new SKPoint(hip.X + leg.reach * 0.4f + w, hip.Y + len * 0.45f);
                path = Stroked(Brush.Line(hip, knee, foot), w);
                for (int i = -1; i <= 1; i++) path = Brush.Union(path, Stroked(Brush.Line(foot, new SKPoint(foot.X + i * w * 0.9f + w * 0.6f, foot.Y - 1)), w * 0.5f));
                Brush.Part(_c, path, col, Line * 0.8f, 0.1f, false);
                Edges(path, col);
                break;
            }
            default:
            {
                // paw, hoof and stump: a tapered column along the hip-to-foot line and a foot shaped by the style
                var dir = new SKPoint(foot.X - hip.X, foot.Y - hip.Y);
                // Length of the hip-to-foot line, at least 1, so that a foot lying on its hip does
                // not divide by zero. The next line uses it for the unit vector across the leg,
                // which keeps the column evenly thick even when the leg slants.
                float n = MathF.Max(1, MathF.Sqrt(dir.X * dir.X + dir.Y * dir.Y));
                var side = new SKPoint(-dir.Y / n, dir.X / n);
                // Width at the lower end: a hoof leg narrows most, to 0.7, a stump to 0.8, and a
                // paw or an unknown style to 0.84. An unknown style ends there with toe lines but
                // no foot shape.
                float wb = leg.style == "stump" ? w * 0.8f : leg.style == "hoof" ? w * 0.7f : w * 0.84f;
                var end = new SKPoint(foot.X, foot.Y - w * 0.3f);
                path = Brush.Polygon(
                    new SKPoint(hip.X - side.X * w / 2, hip.Y - side.Y * w / 2), new SKPoint(hip.X + side.X * w / 2, hip.Y + side.Y * w / 2),
                    new SKPoint(end.X + side.X * wb / 2, end.Y + side.Y * wb / 2), new SKPoint(end.X - side.X * wb / 2, end.Y - side.Y * wb / 2));
                if (leg.style == "paw") path = Brush.Union(path, Brush.Oval(foot.X + w * 0.08f, foot.Y - w * 0.3f, w * 0.56f, w * 0.32f));
                else if (leg.style == "stump")
                    // a heavy leg swells at the knee and ends in a round, wide foot
                    path = Brush.Union(Brush.Union(path, Brush.Oval(hip.X + (end.X - hip.X) * 0.45f, hip.Y + (end.Y - hip.Y) * 0.45f, w * 0.56f, w * 0.7f)),
                        Brush.Oval(foot.X + w * 0.06f, foot.Y - w * 0.26f, w * 0.62f, w * 0.3f));
                Brush.Part(_c, path, col, Line, 0.1f, false);
                Edges(path, col);
                using var toe = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.6f), 2);
                if (leg.style == "hoof")
                {
                    // Painted over the finished leg as a separate part, in a dark tone of the
                    // second colour. It is not joined to the returned path, which covers just the
                    // column.
                    var hoof = Brush.Polygon(Brush.Pt(foot.X - wb * 0.55f, foot.Y - w * 0.7f), Brush.Pt(foot.X + wb * 0.55f, foot.Y - w * 0.7f), Brush.Pt(foot.X + wb * 0.7f, foot.Y), Brush.Pt(foot.X - wb * 0.6f, foot.Y));
                    Brush.Part(_c, hoof, Ink.Dark(_second, 0.45f), Line * 0.8f, 0.1f, false);
                }
                else if (leg.style == "stump")
                    for (int i = -1; i <= 1; i++) _c.DrawCircle(foot.X + i * w * 0.3f, foot.Y - w * 0.14f, w * 0.09f, toe);
                else
                {
                    _c.DrawLine(foot.X + w * 0.12f, foot.Y - 2, foot.X + w * 0.12f, foot.Y - w * 0.3f, toe);
                    _c.DrawLine(foot.X + w * 0.38f, foot.Y - 3, foot.X + w * 0.36f, foot.Y - w * 0.3f, toe);
                }
                break;
            }
        }
        return path;
    }

    /// <summary>The outline of a stroke of the given width along a centre line, as a fillable path.</summary>
    static SKPath Stroked(SKPath centre, float width)
    {
        // Round caps and joins make the knees and ends of stroked legs look fleshy instead of cut
        // off.
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var fill = new SKPath();
        p.GetFillPath(centre, fill);
        // A bent stroke can overlap itself. Simplify merges the overlaps so that one outline runs
        // round the whole, and if it yields null the plain stroke outline is used.
        return fill.Simplify() ?? fill;
    }

    /// <summary>A caterpillar: its rings, a belly stripe and a row of stubby feet.</summary>
    void Segments()
    {
        var b = _bodyPath.Bounds;
        for (int i = 0; i < 6; i++)
        {
            // Six feet from 12 to 82 percent of the width, painted before the body so that the
            // rings hide their upper halves.
            float x = b.Left + b.Width * (0.12f + i * 0.14f);
            Brush.Part(_c, Brush.Oval(x, Ground - 5, 7, 6), Ink.Shade(_main), Line * 0.7f, 0.1f, false);
        }
        BodyPart(_bodyPath);
        Belly(_bodyPath, b.MidX, b.Bottom - 4, b.Width * 0.48f, b.Height * 0.2f);
        using var ring = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.45f), 2.5f);
        _c.Save(); _c.ClipPath(_bodyPath, antialias: true);
        // Five slanting lines at each sixth of the width suggest the joints between rings. They
        // cross the whole box, and the clip cuts them to the body.
        for (int i = 1; i < 6; i++) { float x = b.Left + b.Width * i / 6f; _c.DrawLine(x, b.Top, x - 6, b.Bottom, ring); }
        _c.Restore();
    }

    /// <summary>A slug: one muscular foot with a paler sole and a rim along the ground.</summary>
    void Slug()
    {
        var b = _bodyPath.Bounds;
        BodyPart(_bodyPath);
        _c.Save(); _c.ClipPath(_bodyPath, antialias: true);
        // Centred on the bottom edge, so only the upper half of the oval lies inside the clip;
        // that half becomes the pale sole.
        Brush.Part(_c, Brush.Oval(b.MidX, b.Bottom, b.Width * 0.6f, b.Height * 0.2f), _belly, 0, 0.1f, false);
        _c.Restore();
    }

    /// <summary>
    /// End of the near arm, stored by Arm while the body is drawn. It stays at (0, 0) if no near
    /// arm was drawn, and the Hand property treats that value as "not set".
    /// </summary>
    SKPoint _hand;

    /// <summary>
    /// Draws one hanging arm. The check comes first, so with an "arms" feature no hand point is
    /// stored either, and a held weapon falls back to the front anchor.
    /// </summary>
    void Arm(bool far)
    {
        if (_r.Has("arms")) return; // the arms feature draws its own
        var b = _bodyPath.Bounds;
        bool person = _plan.parts == "person";
        // Far arms start at the rear edge and near ones at the front edge. A person's shoulder
        // sits 12 units below the top; other bodies carry the arm 38 percent down.
        float x = far ? b.Left + 8 : b.Right - 6, y = person ? b.Top + 12 : b.Top + b.Height * 0.38f;
        var path = Brush.Cubic(Brush.Pt(x, y), Brush.Pt(x + (far ? -10 : 18), y + 10), Brush.Pt(x + (far ? -6 : 26), y + 26), Brush.Pt(x + (far ? 0 : 20), y + 36));
        var sleeve = person ? _second : _main;
        Brush.Limb(_c, path, 15 * _r.wide, far ? Ink.Shade(sleeve) : sleeve, Line);
        // Lies 2 units below the end of the limb, so a person's round hand of radius 8 overlaps
        // the sleeve.
        var hand = new SKPoint(x + (far ? 0 : 20), y + 38);
        if (person) Brush.Part(_c, Brush.Circle(hand.X, hand.Y, 8), far ? Ink.Shade(_main) : _main, Line * 0.8f, 0.1f, false);
        if (!far) _hand = hand;
    }

    void Bird()
    {
        var b = _bodyPath.Bounds;
        using (var leg = Brush.Stroke(Ink.Hex("#e39a3b"), 5))
        {
            using var o = Brush.Stroke(Ink.Outline(Ink.Hex("#e39a3b")), 9);
            // Both legs start 8 units inside the body, which is painted afterwards and hides the
            // join. The dark stroke of 9 under the coloured one of 5 leaves an outline of 2 units
            // on each side.
            foreach (var lx in new[] { b.MidX - 10, b.MidX + 14 })
            {
                var p = Brush.Line(Brush.Pt(lx, b.Bottom - 8), Brush.Pt(lx, Ground - 4), Brush.Pt(lx + 10, Ground - 2));
                _c.DrawPath(p, o); _c.DrawPath(p, leg);
            }
        }
        var neck = Brush.Polygon(Brush.Pt(b.Right - 30, b.Top + 20), Brush.Pt(_head.X - _headR * 0.6f, _head.Y), Brush.Pt(_head.X + _headR * 0.4f, _head.Y + _headR * 0.6f), Brush.Pt(b.Right, b.MidY));
        Brush.Part(_c, Brush.Union(new SKPath(_bodyPath), neck), _main, Line);
        // Pattern and belly are cut to the body path and not to the union above, so the neck stays
        // plain.
        Pattern(_bodyPath);
        Belly(_bodyPath, b.MidX + b.Width * 0.22f, b.MidY + b.Height * 0.2f, b.Width * 0.32f, b.Height * 0.36f);
    }

    void Serpent()
    {
        // Thickness of the tube. The body path is a centre line here, so the body is stroked with
        // this width; belly, bands and highlight are the same line again, narrower or shifted by a
        // share of it.
        float w = 44 * _r.wide;
        Brush.Limb(_c, _bodyPath, w, _main, Line);
        using (var belly = Brush.Stroke(_belly, w * 0.3f))
        {
            _c.Save(); _c.Translate(w * 0.18f, w * 0.12f); _c.DrawPath(_bodyPath, belly); _c.Restore();
        }
        // On a tube these three patterns all turn into crossbands; other patterns are not drawn on
        // it.
        if (_r.pattern is "bands" or "spots" or "stripes")
        {
            using var band = Brush.Stroke(Ink.Alpha(_second, 0.9f), w * 0.95f);
            // A very wide dashed stroke makes the bands: 7 units on, 22 off, each crossing the
            // tube at 95 percent of its width so that the outline stays free. The butt caps set
            // next matter, as round ones would extend each band far into the gaps.
            band.PathEffect = SKPathEffect.CreateDash(new[] { 7f, 22f }, 0);
            band.StrokeCap = SKStrokeCap.Butt;
            _c.DrawPath(_bodyPath, band);
        }
        // highlight along the tube
        using var hl = Brush.Stroke(new SKColor(255, 255, 255, 90), 4);
        _c.Save(); _c.Translate(-w * 0.25f, -w * 0.25f); _c.DrawPath(_bodyPath, hl); _c.Restore();
    }

    /// <summary>
    /// The tail is painted before the body, so the body covers its root. When the recipe names a
    /// tail, the Back layer has already drawn it and this method must not add a second one.
    /// </summary>
    void Fish()
    {
        // the tail fin is part of every fish; a tail feature only restyles it
        if (!_r.Has("tail")) Tail(new MonsterFeature { kind = "tail", style = "fin" });
        var b = _bodyPath.Bounds;
        BodyPart(_bodyPath);
        Belly(_bodyPath, b.MidX + 10, b.Bottom - 6, b.Width * 0.42f, b.Height * 0.3f);
        // gill
        using var g = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.6f), 3);
        // The arc is placed from the head point, so the gill moves with the face and not with the
        // middle of the body.
        _c.DrawArc(new SKRect(_head.X - 30, _head.Y - 22, _head.X - 6, _head.Y + 24), 120, 120, false, g);
        // side fin
        var fin = new SKPath();
        fin.MoveTo(b.MidX + 4, b.MidY + 12);
        fin.QuadTo(b.MidX - 20, b.MidY + 30, b.MidX - 30, b.MidY + 46);
        fin.QuadTo(b.MidX - 4, b.MidY + 40, b.MidX + 14, b.MidY + 22);
        fin.Close();
        Brush.Part(_c, fin, _accent, Line * 0.8f, 0.1f, false);
    }

    /// <summary>
    /// Draws at fixed coordinates, not from the body path; just the widths and heights of the ovals
    /// follow the recipe. The order is far legs, abdomen, middle body, near legs, so the body sits
    /// between its two rows of legs.
    /// </summary>
    void Insect()
    {
        float t = _r.tall;
        using var leg = Brush.Stroke(Ink.Outline(_main), 6);
        using var legIn = Brush.Stroke(Ink.Shade(_main), 3);
        bool spider = _r.Has("spiderlegs");
        if (spider)
        {
            // eight legs, knees high above the body
            leg.StrokeWidth = 8; legIn.StrokeWidth = 4.5f;
            for (int i = 0; i < 4; i++)
            {
                float x = 96 + i * 20;
                // Feet spread outward while the knees rise far above the body. The term with i -
                // 1.5 lifts the two middle knees highest: they are at 122, the outer ones at 130.
                var p = Brush.Line(Brush.Pt(x, 168), Brush.Pt(x - 30 + i * 10, 118 + Math.Abs(i - 1.5f) * 8), Brush.Pt(x - 48 + i * 26, Ground - 2));
                _c.DrawPath(p, leg); _c.DrawPath(p, legIn);
            }
        }
        else
            for (int i = 0; i < 3; i++)
            {
                float x = 112 + i * 22;
                var p = Brush.Line(Brush.Pt(x, 176), Brush.Pt(x - 10 + i * 6, 206), Brush.Pt(x - 4 + i * 10, Ground - 2));
                _c.DrawPath(p, leg); _c.DrawPath(p, legIn);
            }
        var abdomen = Brush.Oval(84, 170, 48 * _r.wide, 36 * t);
        Brush.Part(_c, abdomen, _main, Line);
        Pattern(abdomen);
        using (var seg = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.5f), 3))
        {
            _c.Save(); _c.ClipPath(abdomen, antialias: true);
            for (int i = 0; i < 3; i++) _c.DrawArc(new SKRect(40 + i * 22, 120, 100 + i * 22, 220), 150, 60, false, seg);
            _c.Restore();
        }
        // Painted over the front of the abdomen in the second colour. It covers the ends of the
        // ring lines and gives the waist.
        Brush.Part(_c, Brush.Oval(136, 162, 30 * _r.wide, 28 * t), _second, Line);
        if (spider)
            for (int i = 0; i < 4; i++)
            {
                float x = 120 + i * 14;
                // The near legs repeat the scheme leaning forward, with feet from 26 to 68 units
                // ahead of their hips.
                var p = Brush.Line(Brush.Pt(x, 170), Brush.Pt(x + 18 + i * 8, 126 + Math.Abs(i - 1.5f) * 8), Brush.Pt(x + 26 + i * 14, Ground - 2));
                _c.DrawPath(p, leg); _c.DrawPath(p, legIn);
            }
        else
            for (int i = 0; i < 3; i++)
            {
                float x = 126 + i * 20;
                var p = Brush.Line(Brush.Pt(x, 178), Brush.Pt(x + 6 + i * 4, 210), Brush.Pt(x + 12 + i * 6, Ground - 2));
                _c.DrawPath(p, leg); _c.DrawPath(p, legIn);
            }
    }

    void Golem()
    {
        var b = _bodyPath.Bounds;
        float lw = 34 * _r.wide;
        // The legs start inside the body, 24 and 20 units above its lower edge, so the body
        // painted over them hides the tops. The far leg and the far slab come before the body; the
        // near arm and its fist come after it.
        Leg(b.Left + b.Width * 0.28f, b.Bottom - 24, lw, true);
        Leg(b.Left + b.Width * 0.72f, b.Bottom - 20, lw, false);
        // far arm: a heavy slab behind the body
        var far = Brush.RoundRect(b.Left - 22, b.Top + 18, 36, b.Height * 0.75f, 16);
        Brush.Part(_c, far, Ink.Shade(_main), Line, 0.1f, false);
        BodyPart(_bodyPath);
        Belly(_bodyPath, b.MidX + 14, b.MidY + 14, b.Width * 0.26f, b.Height * 0.28f);
        // near arm with a big fist
        var arm = Brush.RoundRect(b.Right - 24, b.Top + 14, 38, b.Height * 0.62f, 16);
        Brush.Part(_c, arm, _main, Line, 0.12f, false);
        Brush.Part(_c, Brush.Circle(b.Right - 4, b.Top + 14 + b.Height * 0.66f, 24), _second, Line);
    }

    void Fairy()
    {
        var b = _bodyPath.Bounds;
        using (var leg = Brush.Stroke(Ink.Outline(_main), 9))
        using (var legIn = Brush.Stroke(_main, 5))
        {
            // Short legs that end 14 units under the body instead of on the ground line, spread by
            // 1.4 so that they dangle slightly apart.
            foreach (var dx in new[] { -8f, 8f })
            {
                var p = Brush.Line(Brush.Pt(b.MidX + dx, b.Bottom - 6), Brush.Pt(b.MidX + dx * 1.4f, b.Bottom + 14));
                _c.DrawPath(p, leg); _c.DrawPath(p, legIn);
            }
        }
        BodyPart(_bodyPath);
        Belly(_bodyPath, b.MidX + 6, b.MidY + 6, b.Width * 0.3f, b.Height * 0.32f);
    }

    void Plant()
    {
        var b = _bodyPath.Bounds;
        // root feet
        using (var root = Brush.Stroke(Ink.Outline(Ink.Hex("#8a5a34")), 12))
        using (var rootIn = Brush.Stroke(Ink.Hex("#a8703f"), 7))
        {
            // Three roots by their distance from the middle. The factors 1.3 and 1.6 spread them
            // as they go down, and the extra 8 units bend the tips forward. The body is painted
            // afterwards over their upper ends.
            foreach (var dx in new[] { -34f, -6f, 26f })
            {
                var p = Brush.Curve(Brush.Pt(b.MidX + dx, b.Bottom - 10), Brush.Pt(b.MidX + dx * 1.3f, Ground - 6), Brush.Pt(b.MidX + dx * 1.6f + 8, Ground - 2));
                _c.DrawPath(p, root); _c.DrawPath(p, rootIn);
            }
        }
        BodyPart(_bodyPath);
        Belly(_bodyPath, b.MidX + 12, b.Bottom - 10, b.Width * 0.32f, b.Height * 0.28f);
    }

    void Humanoid()
    {
        // skin is the main colour, the outfit the second
        var b = _bodyPath.Bounds;
        // With a fish tail the legs are left out. The tail was already painted in the Back layer,
        // and the torso below covers its upper edge.
        bool mermaid = _r.Has("fishtail");
        if (!mermaid)
        {
            float lw = 15 * _r.wide;
            Leg(b.MidX - 12, b.Bottom - 12, lw, true, color: Ink.Dark(_second, 0.2f));
            Leg(b.MidX + 10, b.Bottom - 12, lw, false, color: Ink.Dark(_second, 0.2f));
        }
        Arm(far: true);
        Brush.Part(_c, Brush.RoundRect(_head.X - 10, b.Top - 16, 20, 24, 8), Ink.Shade(_main), Line, 0.1f, false);
        // The cape belongs between the far arm and the outfit, a place no layer offers, so it is
        // drawn from here. Its entry in s_features does nothing for a person, which keeps it from
        // being drawn twice.
        if (_r.features.FirstOrDefault(f => f.kind == "cape") is { } cape) Cape(cape);
        Brush.Part(_c, _bodyPath, _second, Line);
        Pattern(_bodyPath);
        using (var trim = Brush.Stroke(_accent, 5)) { _c.Save(); _c.ClipPath(_bodyPath, antialias: true); _c.DrawLine(b.MidX + 6, b.Top, b.MidX + 2, b.Bottom, trim); _c.Restore(); }
        // Last, so that it lies over the outfit. This call stores the hand point from which sword,
        // staff and lance are drawn in the Front layer.
        Arm(far: false);
    }

    void RayTail()
    {
        var t = _tail;
        // Trails 100 units behind the tail anchor. The dark stroke of 9 under the body-coloured
        // one of 4 leaves 2.5 units of outline on each side.
        var p = Brush.Cubic(t, Brush.Pt(t.X - 40, t.Y + 30), Brush.Pt(t.X - 80, t.Y + 10), Brush.Pt(t.X - 100, t.Y + 40));
        using (var o = Brush.Stroke(Ink.Outline(_main), 9)) _c.DrawPath(p, o);
        using (var i = Brush.Stroke(_main, 4)) _c.DrawPath(p, i);
        // wing-tip spots glow along the edge
        Pattern(_bodyPath);
    }

    void Seahorse()
    {
        float w = 40 * _r.wide;
        Brush.Limb(_c, _bodyPath, w, _main, Line);
        using (var ridges = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.45f), 2.5f))
        {
            // Dashes 2.5 long with gaps of 9, on a stroke nearly as wide as the tube, come out as
            // thin ridges across the body. The width given when the brush was made is replaced on
            // the next line.
            ridges.PathEffect = SKPathEffect.CreateDash(new[] { 2.5f, 9f }, 0);
            ridges.StrokeWidth = w * 0.9f;
            ridges.StrokeCap = SKStrokeCap.Butt;
            _c.DrawPath(_bodyPath, ridges);
        }
        using (var belly = Brush.Stroke(_belly, w * 0.32f)) { _c.Save(); _c.Translate(w * 0.22f, 0); _c.DrawPath(_bodyPath, belly); _c.Restore(); }
        // curled tail tip
        var curl = new SKPath();
        // Fixed coordinates that continue the start of SeahorseSpine. They meet the body when its
        // centre is (128, 160), because Torso moves the spine by the distance from that point and
        // this curl is not moved.
        curl.MoveTo(104, 214);
        curl.CubicTo(120, 232, 150, 226, 140, 206);
        curl.CubicTo(134, 194, 118, 204, 128, 212);
        Brush.Limb(_c, curl, 16 * _r.wide, _main, Line);
    }

    void TreeBody()
    {
        var b = _bodyPath.Bounds;
        // roots for feet
        using (var root = Brush.Stroke(Ink.Outline(_main), 14))
        using (var rootIn = Brush.Stroke(Ink.Shade(_main), 8))
            foreach (var dx in new[] { -30f, -4f, 26f })
            {
                var p = Brush.Curve(Brush.Pt(b.MidX + dx * 0.6f, b.Bottom - 12), Brush.Pt(b.MidX + dx, Ground - 8), Brush.Pt(b.MidX + dx * 1.5f, Ground - 2));
                _c.DrawPath(p, root); _c.DrawPath(p, rootIn);
            }
        // branch arms
        foreach (var s in new[] { -1f, 1f })
        {
            // The same branch mirrored by s, which is -1 for the left and 1 for the right; the
            // left one is shaded as the far side. Painting the trunk afterwards hides both roots.
            var arm = Brush.Cubic(Brush.Pt(b.MidX + s * b.Width * 0.4f, b.MidY - 6), Brush.Pt(b.MidX + s * 60, b.MidY - 20), Brush.Pt(b.MidX + s * 70, b.MidY + 10), Brush.Pt(b.MidX + s * 80, b.MidY - 16));
            Brush.Limb(_c, arm, 12, s < 0 ? Ink.Shade(_main) : _main, Line);
        }
        BodyPart(_bodyPath);
        using (var bark = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.45f), 2.5f))
            for (int i = 0; i < 4; i++) _c.DrawPath(Brush.Curve(Brush.Pt(b.Left + 10 + i * 18, b.Top + 10), Brush.Pt(b.Left + 16 + i * 18, b.MidY), Brush.Pt(b.Left + 8 + i * 18, b.Bottom - 6)), bark);
        // the leafy crown
        var crown = new SKPath();
        var d = new Dice(_r.code + "crown");
        for (int i = 0; i < 9; i++)
        {
            // Nine circles of varied radius sit on a flattened ring around a point 34 units above
            // the trunk. The head size scales them, as the crown takes the place of a head. All
            // are merged first, so only the outer edge gets an outline.
            float a = i / 9f * MathF.PI * 2, r = d.Range(26, 34) * _r.headSize;
            crown = Brush.Union(crown, Brush.Circle(b.MidX + MathF.Cos(a) * 46 * _r.headSize, b.Top - 34 + MathF.Sin(a) * 26 * _r.headSize, r));
        }
        // Fills the middle of the ring, which the circles alone might leave open.
        crown = Brush.Union(crown, Brush.Oval(b.MidX, b.Top - 34, 60 * _r.headSize, 36 * _r.headSize));
        Brush.Part(_c, crown, _accent, Line);
    }

    void GhostBody()
    {
        var b = _bodyPath.Bounds;
        BodyPart(_bodyPath);
        Belly(_bodyPath, b.MidX + b.Width * 0.12f, b.MidY + b.Height * 0.15f, b.Width * 0.3f, b.Height * 0.3f);
        // Little round hands, unless an "arms" feature supplies real arms. They are painted over
        // the body, the rear one shaded.
        if (!_r.Has("arms"))
        {
            Brush.Part(_c, Brush.Oval(b.Right - 6, b.MidY + 4, 16, 11), _main, Line, 0.12f, false);
            Brush.Part(_c, Brush.Oval(b.Left + 8, b.MidY + 10, 14, 10), Ink.Shade(_main), Line, 0.12f, false);
        }
    }

    void Blob()
    {
        var b = _bodyPath.Bounds;
        // stubby feet peeking out
        Brush.Part(_c, Brush.Oval(b.MidX - b.Width * 0.22f, b.Bottom - 4, 20 * _r.wide, 11), Ink.Shade(_main), Line, 0.1f, false);
        BodyPart(_bodyPath);
        Belly(_bodyPath, b.MidX + b.Width * 0.12f, b.Bottom - b.Height * 0.12f, b.Width * 0.34f, b.Height * 0.3f);
        // The near foot comes after the body and the far foot before it, so the blob appears to
        // stand between them.
        Brush.Part(_c, Brush.Oval(b.MidX + b.Width * 0.22f, b.Bottom - 3, 20 * _r.wide, 11), _main, Line, 0.1f, false);
        if (!_r.Has("arms"))
        {
            var arm = Brush.Oval(b.Right - 12, b.MidY + 16, 13, 17);
            Brush.Part(_c, arm, _main, Line, 0.12f, false);
        }
    }

    void DrawHead()
    {
        // A merged or missing head has no outline of its own; Face still runs afterwards and puts
        // the features on the body.
        if (_headPath == null) return;
        // the head shades the body under its chin
        if (!_silhouette) Finish.Contact(_c, _bodyPath, _headPath, 6, 0.3f);
        Brush.Part(_c, _headPath, _main, Line);
        Surface(_headPath, _main);
        // The oval reaches beyond the front of the head, and the clip trims it to the outline. It
        // goes in before the edge finish so that the shading runs over it too.
        if (_plan.muzzle)
        {
            // muzzle: a lighter oval on the front of the face
            var m = Brush.Oval(_head.X + _headR * 0.45f, _head.Y + _headR * 0.38f, _headR * 0.5f, _headR * 0.34f);
            _c.Save(); _c.ClipPath(_headPath, antialias: true);
            Brush.Part(_c, m, _belly, 0, 0.12f, false);
            _c.Restore();
        }
        Edges(_headPath, _main);
    }

    // ------------------------------------------------------------------------------------------------ face

    void Face()
    {
        // Eye size takes in the recipe's factor, while the spacing below uses the face scale
        // alone. Bigger eyes therefore grow in place and do not drift apart.
        float fs = _faceScale * _r.eyeSize;
        float er = 10.5f * fs;
        // The near eye lies 14 units to the right of the face point and the far one 12 to the left
        // and a little higher. The far eye is also drawn smaller, which makes the face look turned
        // to the right.
        var near = new SKPoint(_face.X + 14 * _faceScale, _face.Y - 4 * _faceScale);
        var far = new SKPoint(_face.X - 12 * _faceScale, _face.Y - 6 * _faceScale);
        switch (_r.eyes)
        {
            case "cyclops": Eye(new SKPoint(_face.X + 4 * _faceScale, _face.Y - 6 * _faceScale), er * 1.55f, 1); break;
            case "three":
                Eye(far, er * 0.8f, 0); Eye(near, er * 0.95f, 0);
                Eye(new SKPoint((near.X + far.X) / 2, near.Y - er * 1.6f), er * 0.6f, 0);
                break;
            case "many":
                // a spider's cluster: two large eyes and four small ones above and beside them
                Eye(far, er * 0.72f, 0); Eye(near, er * 0.85f, 0);
                // Spreads four small eyes evenly from 0.4 of an eye radius outside the far eye to
                // the same distance outside the near one. The inner two are raised by another
                // 0.45, so the row forms an arch.
                for (int i = 0; i < 4; i++)
                    Eye(new SKPoint(far.X - er * 0.4f + i * (near.X - far.X + er * 0.8f) / 3, near.Y - er * (1.5f + (i is 1 or 2 ? 0.45f : 0))), er * 0.38f, 0);
                break;
            default: Eye(far, er * 0.84f, 0); Eye(near, er, 0); break;
        }
        Mouth(new SKPoint(_face.X + 6 * _faceScale, _face.Y + 17 * _faceScale), _faceScale);
        // The "cheeks" feature has an empty entry in s_features because the blush is drawn here,
        // as it is for the "cute" and "happy" eyes. Only the near cheek is painted, under the near
        // eye.
        if (_r.Has("cheeks") || _r.eyes is "cute" or "happy")
        {
            using var blush = new SKPaint { IsAntialias = true, Color = new SKColor(255, 110, 140, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) };
            _c.DrawOval(near.X + 8 * _faceScale, near.Y + 15 * _faceScale, 7 * _faceScale, 4 * _faceScale, blush);
        }
    }

    void Eye(SKPoint p, float r, int kind)
    {
        var outline = Ink.Outline(_main);
        // These three styles replace the whole eye and return at once. The other styles, and names
        // that only change how many eyes there are, go on to the eyeball with iris and pupil.
        switch (_r.eyes)
        {
            case "happy":
            {
                using var s = Brush.Stroke(outline, r * 0.42f);
                _c.DrawArc(new SKRect(p.X - r, p.Y - r * 0.6f, p.X + r, p.Y + r * 1.2f), 200, 140, false, s);
                return;
            }
            case "dot":
            {
                Brush.Flat(_c, Brush.Oval(p.X, p.Y, r * 0.55f, r * 0.72f), new SKColor(30, 22, 40));
                using var hl = Brush.Fill(SKColors.White);
                _c.DrawCircle(p.X - r * 0.15f, p.Y - r * 0.3f, r * 0.2f, hl);
                return;
            }
            case "glow":
            {
                Brush.Glow(_c, p.X, p.Y, r * 2.2f, _eye, 0.7f);
                Brush.Flat(_c, Brush.Oval(p.X, p.Y, r * 0.9f, r * 0.62f), Ink.Light(_eye, 0.5f), 2.5f, outline);
                using var hl = Brush.Fill(SKColors.White);
                _c.DrawOval(p.X + r * 0.1f, p.Y, r * 0.45f, r * 0.3f, hl);
                return;
            }
        }
        // sclera
        var white = Brush.Oval(p.X, p.Y, r * 0.92f, r * 1.1f);
        Brush.Flat(_c, white, SKColors.White, 2.6f, outline);
        _c.Save();
        _c.ClipPath(white, antialias: true);
        // Cute eyes get an iris of 0.85 of the eye radius in place of 0.66, so hardly any white
        // shows. The centre is moved slightly right and down, which makes the creature look ahead;
        // the clip trims what passes the edge of the white.
        float ir = _r.eyes == "cute" ? r * 0.85f : r * 0.66f;
        var ic = new SKPoint(p.X + r * 0.18f, p.Y + r * 0.08f);
        using (var iris = new SKPaint { IsAntialias = true })
        {
            // Darker at the top than at the bottom, as if the upper lid cast a shadow on the iris.
            iris.Shader = SKShader.CreateLinearGradient(new SKPoint(ic.X, ic.Y - ir), new SKPoint(ic.X, ic.Y + ir),
                new[] { Ink.Dark(_eye, 0.35f), _eye, Ink.Light(_eye, 0.35f) }, null, SKShaderTileMode.Clamp);
            _c.DrawCircle(ic, ir, iris);
        }
        using (var pupil = Brush.Fill(new SKColor(22, 16, 34)))
        {
            if (_r.eyes == "slit") _c.DrawOval(ic.X, ic.Y, ir * 0.22f, ir * 0.85f, pupil);
            else _c.DrawCircle(ic.X + ir * 0.05f, ic.Y, ir * 0.5f, pupil);
        }
        using (var hl = Brush.Fill(SKColors.White))
        {
            _c.DrawCircle(ic.X - ir * 0.32f, ic.Y - ir * 0.38f, ir * 0.3f, hl);
            _c.DrawCircle(ic.X + ir * 0.3f, ic.Y + ir * 0.34f, ir * 0.13f, hl);
        }
        // The lid is drawn while the clip to the eyeball is still on, so it covers only the eye
        // itself. The brow or lid line follows after the Restore, because it has to reach past the
        // eye's edge.
        if (_r.eyes is "angry" or "sleepy")
        {
            using var lid = Brush.Fill(_r.body is "blob" or "plant" ? _main : _main);
            if (_r.eyes == "angry")
            {
                // The lower edge slants from 0.75 of the radius above the centre on the left to
                // 0.15 on the right, down towards the front of the face, which gives the glare.
                // Brow and lid slant the same way.
                var cut = Brush.Polygon(Brush.Pt(p.X - r * 1.3f, p.Y - r * 1.4f), Brush.Pt(p.X + r * 1.3f, p.Y - r * 1.4f), Brush.Pt(p.X + r * 1.3f, p.Y - r * 0.15f), Brush.Pt(p.X - r * 1.3f, p.Y - r * 0.75f));
                _c.DrawPath(cut, lid);
            }
            else _c.DrawRect(p.X - r * 1.3f, p.Y - r * 1.4f, r * 2.6f, r * 1.3f, lid);
        }
        _c.Restore();
        if (_r.eyes == "angry")
        {
            using var brow = Brush.Stroke(outline, r * 0.32f);
            _c.DrawLine(p.X - r * 1.0f, p.Y - r * 0.85f, p.X + r * 1.0f, p.Y - r * 0.2f, brow);
        }
        else if (_r.eyes == "sleepy")
        {
            using var lidLine = Brush.Stroke(outline, r * 0.25f);
            _c.DrawLine(p.X - r * 0.95f, p.Y - r * 0.1f, p.X + r * 0.95f, p.Y - r * 0.1f, lidLine);
        }
    }

    /// <summary>
    /// Draws the mouth around the point m, with lengths multiplied by s. Each case returns by
    /// itself, so a case that clips must restore first. An unknown name gives the smile.
    /// </summary>
    void Mouth(SKPoint m, float s)
    {
        var outline = Ink.Outline(_main);
        var inside = new SKColor(120, 30, 50);
        var tongue = new SKColor(240, 110, 130);
        using var line = Brush.Stroke(outline, 3.2f * s);
        switch (_r.mouth)
        {
            case "none": return;
            case "beak":
            {
                // Both halves are worked out first and the lower one is painted before the upper,
                // so the upper beak overlaps it and casts the fold between them.
                var top = Brush.Polygon(Brush.Pt(m.X - 6 * s, m.Y - 12 * s), Brush.Pt(m.X + 30 * s, m.Y - 2 * s), Brush.Pt(m.X - 4 * s, m.Y + 4 * s));
                var bottom = Brush.Polygon(Brush.Pt(m.X - 4 * s, m.Y + 2 * s), Brush.Pt(m.X + 20 * s, m.Y + 2 * s), Brush.Pt(m.X - 2 * s, m.Y + 12 * s));
                var col = Ink.Hex(_r.Has("beakcolor") ? "#e0a030" : "#f2a93b");
                Brush.Part(_c, bottom, Ink.Shade(col), 3 * s, 0.1f, false);
                Brush.Part(_c, top, col, 3 * s, 0.1f, true);
                return;
            }
            case "o":
                Brush.Flat(_c, Brush.Oval(m.X, m.Y, 5 * s, 6 * s), inside, 2.6f * s, outline);
                return;
            case "cat":
            {
                var p = new SKPath();
                p.MoveTo(m.X - 10 * s, m.Y - 2 * s);
                p.QuadTo(m.X - 5 * s, m.Y + 6 * s, m.X, m.Y - 1 * s);
                p.QuadTo(m.X + 5 * s, m.Y + 6 * s, m.X + 10 * s, m.Y - 2 * s);
                _c.DrawPath(p, line);
                return;
            }
            case "frown":
                _c.DrawPath(Brush.Curve(Brush.Pt(m.X - 9 * s, m.Y + 3 * s), Brush.Pt(m.X, m.Y - 5 * s), Brush.Pt(m.X + 10 * s, m.Y + 3 * s)), line);
                return;
            case "open":
            case "grin":
            case "fangs":
            {
                // A grin is wide and low, 17 by 10 units; the other two are narrower and deeper,
                // 12 by 13. The width is half the mouth, since it is measured from the middle to
                // each corner.
                float w = (_r.mouth == "grin" ? 17 : 12) * s, h = (_r.mouth == "grin" ? 10 : 13) * s;
                var p = new SKPath();
                p.MoveTo(m.X - w, m.Y - h * 0.3f);
                p.QuadTo(m.X, m.Y - h * 0.05f, m.X + w, m.Y - h * 0.4f);
                p.QuadTo(m.X + w * 0.6f, m.Y + h, m.X, m.Y + h);
                p.QuadTo(m.X - w * 0.8f, m.Y + h, m.X - w, m.Y - h * 0.3f);
                p.Close();
                Brush.Flat(_c, p, inside, 2.8f * s, outline);
                // Keeps tongue and teeth inside the lips. Both are drawn larger than what should
                // be seen and are cut by the mouth's edge.
                _c.Save(); _c.ClipPath(p, antialias: true);
                using (var t = Brush.Fill(tongue)) _c.DrawOval(m.X + 1 * s, m.Y + h * 0.95f, w * 0.55f, h * 0.5f, t);
                using (var teeth = Brush.Fill(SKColors.White))
                {
                    // Teeth stand 0.4 of the half width apart and are 0.32 wide, which leaves thin
                    // gaps of 0.08. Five of them cover 1.92 of the full width of 2, so the row
                    // runs from corner to corner.
                    if (_r.mouth == "grin")
                        for (int i = 0; i < 5; i++) _c.DrawRect(m.X - w + i * w * 0.4f, m.Y - h * 0.5f, w * 0.32f, h * 0.38f, teeth);
                    if (_r.mouth == "fangs")
                    {
                        _c.DrawPath(Brush.Polygon(Brush.Pt(m.X - w * 0.7f, m.Y - h * 0.3f), Brush.Pt(m.X - w * 0.35f, m.Y - h * 0.3f), Brush.Pt(m.X - w * 0.52f, m.Y + h * 0.35f)), teeth);
                        _c.DrawPath(Brush.Polygon(Brush.Pt(m.X + w * 0.3f, m.Y - h * 0.35f), Brush.Pt(m.X + w * 0.68f, m.Y - h * 0.38f), Brush.Pt(m.X + w * 0.5f, m.Y + h * 0.3f)), teeth);
                    }
                }
                _c.Restore();
                return;
            }
            case "fang":
            {
                _c.DrawPath(Brush.Curve(Brush.Pt(m.X - 11 * s, m.Y - 3 * s), Brush.Pt(m.X, m.Y + 7 * s), Brush.Pt(m.X + 12 * s, m.Y - 3 * s)), line);
                var fang = Brush.Polygon(Brush.Pt(m.X + 2 * s, m.Y + 1.5f * s), Brush.Pt(m.X + 8 * s, m.Y + 0.5f * s), Brush.Pt(m.X + 5.5f * s, m.Y + 8 * s));
                Brush.Flat(_c, fang, SKColors.White, 1.4f * s, outline);
                return;
            }
            default: // smile
                _c.DrawPath(Brush.Curve(Brush.Pt(m.X - 10 * s, m.Y - 3 * s), Brush.Pt(m.X, m.Y + 8 * s), Brush.Pt(m.X + 11 * s, m.Y - 3 * s)), line);
                return;
        }
    }

    // ------------------------------------------------------------------------------------------------ features

    void Features(Layer layer)
    {
        // Within a layer features are painted in the order of the recipe's list, so a later entry
        // lies over an earlier one.
        foreach (var f in _r.features)
        {
            // Draws a feature in the layer listed for its kind. Wings and arms have two sides: the
            // table holds the far wings and the near arms, and the two branches below add the
            // other side in its own layer. The first test keeps either side from being drawn twice
            // in one layer.
            if (LayerOf(f) == layer) Feature(f, layer);
            // a fairy's big head sits in front of both wings; everyone else folds the near wing over the body
            else if (f.kind == "wings" && layer == (_plan.parts == "fairy" ? Layer.HeadBack : Layer.Front)) Wings(f, near: true);
            else if (f.kind == "arms" && layer == Layer.Back) Arms(f, near: false);
        }
    }

    /// <summary>
    /// Every feature kind a recipe may name: the layer it is drawn in and the primitive that draws it. The far arm and
    /// the near wing are drawn from <see cref="Features"/> in the layers their side needs.
    /// </summary>
    static readonly Dictionary<string, (Layer layer, Action<MonsterPainter, MonsterFeature> draw)> s_features = new()
    {
        ["tail"] = (Layer.Back, static (p, f) => p.Tail(f)),
        ["wings"] = (Layer.Back, static (p, f) => p.Wings(f, near: false)),
        ["dorsal"] = (Layer.Back, static (p, f) => p.Dorsal(f)),
        ["sail"] = (Layer.Back, static (p, f) => p.Dorsal(new MonsterFeature { kind = "dorsal", style = "sail", size = f.size, color = f.color })),
        ["spikes"] = (Layer.Back, static (p, f) => p.Spikes(f)),
        ["crystals"] = (Layer.Back, static (p, f) => p.Crystals(f)),
        ["flames"] = (Layer.Back, static (p, f) => p.Flames(f)),
        ["fins"] = (Layer.Back, static (p, f) => p.SideFins(f)),
        ["backleaves"] = (Layer.Back, static (p, f) => p.BackLeaves(f)),
        ["arms"] = (Layer.Front, static (p, f) => p.Arms(f, near: true)),
        ["shell"] = (Layer.Over, static (p, f) => p.Shell(f)),
        ["armor"] = (Layer.Over, static (p, f) => p.Armor(f)),
        ["vines"] = (Layer.Over, static (p, f) => p.Vines(f)),
        ["ears"] = (Layer.HeadBack, static (p, f) => p.Ears(f)),
        ["horns"] = (Layer.HeadBack, static (p, f) => p.Horns(f)),
        ["antenna"] = (Layer.HeadBack, static (p, f) => p.Antenna(f)),
        ["mane"] = (Layer.HeadBack, static (p, f) => p.Mane(f)),
        ["leaves"] = (Layer.HeadBack, static (p, f) => p.Leaves(f)),
        ["crest"] = (Layer.HeadBack, static (p, f) => p.Crest(f)),
        ["hood"] = (Layer.HeadBack, static (p, f) => p.Hood(f)),
        ["crown"] = (Layer.HeadFront, static (p, f) => p.Crown(f)),
        ["halo"] = (Layer.HeadFront, static (p, f) => p.Halo(f)),
        ["gem"] = (Layer.HeadFront, static (p, f) => p.Gem(f)),
        ["flower"] = (Layer.HeadFront, static (p, f) => p.Flower(f)),
        ["whiskers"] = (Layer.HeadFront, static (p, f) => p.Whiskers(f)),
        ["mask"] = (Layer.HeadFront, static (p, f) => p.Mask(f)),
        ["tusks"] = (Layer.HeadFront, static (p, f) => p.Tusks(f)),
        ["helmet"] = (Layer.HeadFront, static (p, f) => p.Helmet(f)),
        ["hat"] = (Layer.HeadFront, static (p, f) => p.Hat(f)),
        ["snout"] = (Layer.HeadFront, static (p, f) => p.Snout(f)),
        ["headflame"] = (Layer.HeadFront, static (p, f) => p.HeadFlame(f)),
        ["bow"] = (Layer.HeadFront, static (p, f) => p.Bow(f)),
        ["mushroom"] = (Layer.HeadFront, static (p, f) => p.Mushroom(f)),
        ["sparkles"] = (Layer.Sparkle, static (p, f) => p.Sparkles(f)),
        ["orbs"] = (Layer.Sparkle, static (p, f) => p.Orbs(f)),
        ["bubbles"] = (Layer.Sparkle, static (p, f) => p.Bubbles(f)),
        ["embers"] = (Layer.Sparkle, static (p, f) => p.Embers(f)),
        ["spiderlegs"] = (Layer.Front, static (_, _) => { }), // drawn with the insect body
        ["cheeks"] = (Layer.Front, static (_, _) => { }), // drawn with the face
        ["aura"] = (Layer.Front, static (_, _) => { }), // a glow behind the whole figure, drawn first
        ["claws"] = (Layer.Front, static (p, f) => p.Claws(f)),
        ["cape"] = (Layer.Back, static (p, f) => { if (p._plan.parts != "person") p.Cape(f); }), // a person's cape is drawn with the body
        ["tentacles"] = (Layer.Back, static (p, f) => p.Tentacles(f)),
        ["fishtail"] = (Layer.Back, static (p, f) => p.FishTail(f)),
        ["hair"] = (Layer.HeadBack, static (p, f) => p.Hair(f)),
        ["fringe"] = (Layer.HeadFront, static (p, f) => p.Fringe(f)),
        ["frills"] = (Layer.HeadBack, static (p, f) => p.Frills(f)),
        ["dress"] = (Layer.Over, static (p, f) => p.Dress(f)),
        ["sword"] = (Layer.Front, static (p, f) => p.Sword(f)),
        ["shield"] = (Layer.Front, static (p, f) => p.Shield(f)),
        ["staff"] = (Layer.Front, static (p, f) => p.Staff(f)),
        ["lance"] = (Layer.Front, static (p, f) => p.Lance(f)),
        ["spines"] = (Layer.Over, static (p, f) => p.Spines(f)),
        ["ruins"] = (Layer.Over, static (p, f) => p.Ruins(f)),
        ["coral"] = (Layer.Over, static (p, f) => p.Coral(f)),
        ["sac"] = (Layer.HeadFront, static (p, f) => p.Sac(f)),
        ["bellyshell"] = (Layer.Over, static (p, f) => p.BellyShell(f)),
    };

    /// <summary>Feature kinds the painter knows: recipes naming any other are rejected by the content tests.</summary>
    public static IReadOnlyCollection<string> FeatureKinds => s_features.Keys;

    /// <summary>
    /// An unknown kind is sent to Front, where Feature finds no entry and draws nothing, so it does
    /// no harm to the rest of the figure.
    /// </summary>
    static Layer LayerOf(MonsterFeature f) => s_features.TryGetValue(f.kind, out var e) ? e.layer : Layer.Front;

    /// <summary>
    /// The feature's own colour, with a fallback that each drawing method chooses, mostly one of
    /// the recipe's colours or a fixed one such as gold for a crown.
    /// </summary>
    SKColor ColorOf(MonsterFeature f, SKColor fallback) => Ink.Hex(f.color, fallback);

    void Feature(MonsterFeature f, Layer layer)
    {
        if (s_features.TryGetValue(f.kind, out var e)) e.draw(this, f);
    }

    void Aura()
    {
        // First throws if there is no aura in the list, so Paint has to check Has("aura") before
        // it calls this.
        var col = ColorOf(_r.features.First(f => f.kind == "aura"), _accent);
        var b = _bodyPath.Bounds;
        // Takes the higher of the body's middle and a point 30 units under the head, held between
        // 110 and 140. With a radius of 100 the glow then spans at most from 10 down to 240, the
        // ground line.
        float cy = Math.Clamp(Math.Min(b.MidY, _head.Y + 30), 110, 140);
        Brush.Glow(_c, 128, cy, 100, col, 0.45f);
    }

    /// <summary>
    /// Draws the tail from its anchor; smaller x is further back. Most offsets grow with the
    /// feature's size, but the ones next to the root are fixed, so that a resized tail stays
    /// attached. An unknown style gives the long, tapered tail.
    /// </summary>
    void Tail(MonsterFeature f)
    {
        var col = ColorOf(f, _main);
        float s = f.size;
        var t = _tail;
        switch (f.style)
        {
            case "fin":
            {
                var p = new SKPath();
                p.MoveTo(t.X + 8, t.Y - 6);
                // The lower lobe mirrors the upper one around the anchor's height. The root
                // reaches 8 units to the right of the anchor, into the body that is painted over
                // it.
                p.CubicTo(t.X - 20 * s, t.Y - 20 * s, t.X - 40 * s, t.Y - 50 * s, t.X - 46 * s, t.Y - 46 * s);
                p.QuadTo(t.X - 30 * s, t.Y, t.X - 46 * s, t.Y + 46 * s);
                p.CubicTo(t.X - 40 * s, t.Y + 50 * s, t.X - 20 * s, t.Y + 20 * s, t.X + 8, t.Y + 6);
                p.Close();
                Brush.Part(_c, p, ColorOf(f, _accent), Line, 0.12f, false);
                using var rib = Brush.Stroke(Ink.Alpha(Ink.Outline(_accent), 0.4f), 2);
                for (int i = -1; i <= 1; i++) _c.DrawLine(t.X - 4, t.Y, t.X - 36 * s, t.Y + i * 30 * s, rib);
                break;
            }
            case "fluffy":
            {
                var p = new SKPath();
                // Three overlapping puffs joined into one shape, with a separate tip laid on top.
                // The tip takes the belly colour unless the feature names a colour, in which case
                // both have that colour.
                p.AddCircle(t.X - 26 * s, t.Y - 26 * s, 26 * s);
                p = Brush.Union(p, Brush.Circle(t.X - 12 * s, t.Y - 6 * s, 18 * s));
                p = Brush.Union(p, Brush.Circle(t.X - 36 * s, t.Y - 52 * s, 18 * s));
                Brush.Part(_c, p, col, Line);
                Brush.Part(_c, Brush.Circle(t.X - 38 * s, t.Y - 56 * s, 12 * s), Ink.Hex(f.color, _belly), Line * 0.7f, 0.1f, false);
                break;
            }
            case "flame":
            {
                // The stem is in the body's main colour and the fire has its fixed colours, so a
                // colour given for this feature has no effect on the style.
                var stem = Brush.Cubic(t, Brush.Pt(t.X - 30 * s, t.Y + 4), Brush.Pt(t.X - 40 * s, t.Y - 20 * s), Brush.Pt(t.X - 44 * s, t.Y - 40 * s));
                Brush.Limb(_c, stem, 14 * s, _main, Line);
                FlameTongue(t.X - 44 * s, t.Y - 34 * s, 30 * s, 54 * s, -6);
                break;
            }
            case "leaf":
            {
                var stem = Brush.Cubic(t, Brush.Pt(t.X - 30 * s, t.Y + 6), Brush.Pt(t.X - 36 * s, t.Y - 12 * s), Brush.Pt(t.X - 40 * s, t.Y - 30 * s));
                Brush.Limb(_c, stem, 11 * s, _main, Line);
                var leaf = Brush.Leaf(t.X - 40 * s, t.Y - 28 * s, 50 * s, 20 * s, -110);
                Brush.Part(_c, leaf, ColorOf(f, _accent), Line);
                using var v = Brush.Stroke(Ink.Alpha(Ink.Outline(_accent), 0.5f), 2);
                _c.DrawLine(t.X - 40 * s, t.Y - 28 * s, t.X - 56 * s, t.Y - 72 * s, v);
                break;
            }
            case "stinger":
            {
                var stem = Brush.Cubic(t, Brush.Pt(t.X - 30 * s, t.Y + 10), Brush.Pt(t.X - 50 * s, t.Y - 30 * s), Brush.Pt(t.X - 26 * s, t.Y - 58 * s));
                Brush.Limb(_c, stem, 16 * s, _main, Line);
                Brush.Part(_c, Brush.Spike(t.X - 26 * s, t.Y - 58 * s, 30 * s, 18 * s, -20), ColorOf(f, _accent), Line);
                break;
            }
            case "club":
            {
                var stem = Brush.Curve(t, Brush.Pt(t.X - 30 * s, t.Y + 14), Brush.Pt(t.X - 52 * s, t.Y - 6 * s));
                Brush.Limb(_c, stem, 16 * s, _main, Line);
                var club = Brush.Circle(t.X - 56 * s, t.Y - 10 * s, 17 * s);
                Brush.Part(_c, club, ColorOf(f, _accent), Line);
                // Four spikes at 150, 210, 270 and 330 degrees. They start from the centre of the
                // ball and are painted over it, so their length of 28 shows 11 units beyond its
                // radius of 17.
                for (int i = 0; i < 4; i++)
                    Brush.Part(_c, Brush.Spike(t.X - 56 * s, t.Y - 10 * s, 28 * s, 10 * s, 150 + i * 60), ColorOf(f, _accent), Line * 0.8f, 0.1f, false);
                break;
            }
            case "feather":
            {
                var fc = ColorOf(f, _accent);
                // Five feathers fan out from 136 to 200 degrees in steps of 16, around a direction
                // that points backwards. The hue changes on every second one so that neighbours
                // can be told apart.
                for (int i = -2; i <= 2; i++)
                {
                    var fe = Brush.Leaf(t.X + 6, t.Y, 60 * s, 12 * s, 180 + i * 16 - 12);
                    Brush.Part(_c, fe, i % 2 == 0 ? fc : Ink.Hue(fc, 18), Line, 0.1f, false);
                }
                break;
            }
            case "bolt":
            {
                var p = Brush.Polygon(Brush.Pt(t.X + 4, t.Y - 6), Brush.Pt(t.X - 24 * s, t.Y - 2), Brush.Pt(t.X - 18 * s, t.Y - 22 * s),
                    Brush.Pt(t.X - 48 * s, t.Y - 20 * s), Brush.Pt(t.X - 36 * s, t.Y - 44 * s), Brush.Pt(t.X - 66 * s, t.Y - 52 * s),
                    Brush.Pt(t.X - 30 * s, t.Y - 60 * s), Brush.Pt(t.X - 6 * s, t.Y - 30 * s), Brush.Pt(t.X - 14 * s, t.Y - 18 * s), Brush.Pt(t.X + 6, t.Y + 6));
                Brush.Part(_c, p, ColorOf(f, _accent), Line);
                break;
            }
            case "curl":
            {
                var p = new SKPath();
                p.MoveTo(t);
                p.CubicTo(t.X - 40 * s, t.Y + 10, t.X - 56 * s, t.Y - 36 * s, t.X - 30 * s, t.Y - 44 * s);
                p.CubicTo(t.X - 12 * s, t.Y - 48 * s, t.X - 12 * s, t.Y - 26 * s, t.X - 26 * s, t.Y - 26 * s);
                Brush.Limb(_c, p, 10 * s, col, Line);
                break;
            }
            case "fluke":
            {
                var c = ColorOf(f, _main);
                var stem = Brush.Curve(Brush.Pt(t.X + 10, t.Y), Brush.Pt(t.X - 20 * s, t.Y - 4), Brush.Pt(t.X - 34 * s, t.Y - 18 * s));
                Brush.Limb(_c, stem, 22 * s, c, Line);
                foreach (var side in new[] { -1f, 1f })
                {
                    var lobe = Brush.Leaf(t.X - 34 * s, t.Y - 18 * s, 44 * s, 15 * s, side < 0 ? -150 : -40);
                    Brush.Part(_c, lobe, side < 0 ? Ink.Shade(c) : c, Line);
                }
                break;
            }
            case "comet":
            {
                var c = ColorOf(f, _accent);
                // Counts down so that the smallest, farthest glow is painted first and the
                // largest, at the root, last. At size 1 the trail runs 84 units back and 36 down,
                // while the radius goes from 6 to 18.
                for (int i = 6; i >= 0; i--)
                {
                    float x = t.X - i * 14 * s, y = t.Y + i * 6 * s, r = (18 - i * 2) * s;
                    Brush.Glow(_c, x, y, r * 2.2f, c, 0.35f);
                    if (i % 2 == 0) Brush.Flat(_c, Brush.Sparkle(x, y - r, r * 0.6f), Ink.Light(c, 0.5f));
                }
                break;
            }
            case "twin":
            {
                // The second tail bends higher than the first and ends 10 units nearer to the
                // body, so the two balls do not cover each other.
                for (int i = 0; i < 2; i++)
                {
                    var stem = Brush.Cubic(t, Brush.Pt(t.X - 30 * s, t.Y + 8 - i * 20), Brush.Pt(t.X - 44 * s, t.Y - 20 * s - i * 20), Brush.Pt(t.X - 50 * s + i * 10, t.Y - 44 * s - i * 14));
                    Brush.Limb(_c, stem, 9 * s, col, Line);
                    Brush.Part(_c, Brush.Circle(t.X - 50 * s + i * 10, t.Y - 46 * s - i * 14, 9 * s), ColorOf(f, _accent), Line * 0.8f);
                }
                break;
            }
            default: // long, tapered
            {
                var p = new SKPath();
                p.MoveTo(t.X + 6, t.Y - 10 * s);
                p.CubicTo(t.X - 30 * s, t.Y - 8 * s, t.X - 50 * s, t.Y - 24 * s, t.X - 62 * s, t.Y - 52 * s);
                p.CubicTo(t.X - 40 * s, t.Y - 10 * s, t.X - 20 * s, t.Y + 10 * s, t.X + 6, t.Y + 10 * s);
                p.Close();
                Brush.Part(_c, p, col, Line, 0.1f, false);
                break;
            }
        }
    }

    /// <summary>
    /// Three nested flames from dark orange to pale yellow, each narrower, shorter and leaning less
    /// than the one around it. The colours are fixed, so features built from this ignore the colour
    /// in the recipe. The point (x, y) is the base of the fire.
    /// </summary>
    void FlameTongue(float x, float y, float w, float h, float lean)
    {
        var outer = Brush.Flame(x, y, w, h, lean);
        Brush.Part(_c, outer, Ink.Hex("#ff7a1f"), Line * 0.8f, 0.08f, false, Ink.Hex("#8a1f0a"));
        Brush.Flat(_c, Brush.Flame(x, y - h * 0.04f, w * 0.6f, h * 0.66f, lean * 0.6f), Ink.Hex("#ffc23a"));
        Brush.Flat(_c, Brush.Flame(x, y - h * 0.06f, w * 0.3f, h * 0.36f, lean * 0.3f), Ink.Hex("#fff2b0"));
    }

    void Wings(MonsterFeature f, bool near)
    {
        // several pairs (a seraph's six wings) fan out around the same root
        int pairs = Math.Max(1, f.count);
        for (int k = 0; k < pairs; k++)
        {
            _c.Save();
            // Turns each pair around the shared root in steps of 26 degrees, centred on zero: one
            // pair is not turned, three pairs get -26, 0 and 26.
            _c.RotateDegrees((k - (pairs - 1) / 2f) * 26, _wingRoot.X, _wingRoot.Y);
            WingOnce(f, near);
            _c.Restore();
        }
    }

    void WingOnce(MonsterFeature f, bool near)
    {
        var col = ColorOf(f, _second);
        float s = f.size;
        var root = _wingRoot;
        // The far wing is set back and up a little and shaded, so that it shows behind the near
        // one and does not vanish under it.
        if (!near) { root = new SKPoint(root.X - 14, root.Y - 6); col = Ink.Shade(col); }
        float dir = near ? 1 : 1;
        switch (f.style)
        {
            case "bat":
            {
                var p = new SKPath();
                p.MoveTo(root);
                p.LineTo(root.X - 20 * s, root.Y - 70 * s);
                p.QuadTo(root.X - 40 * s, root.Y - 60 * s, root.X - 72 * s * dir, root.Y - 52 * s);
                p.QuadTo(root.X - 64 * s, root.Y - 34 * s, root.X - 76 * s, root.Y - 18 * s);
                p.QuadTo(root.X - 56 * s, root.Y - 16 * s, root.X - 60 * s, root.Y + 4 * s);
                // The membrane hangs in three scallops between the finger tips and returns to the
                // body. The bones below start at the top joint and end near the inner tips of
                // those scallops.
                p.QuadTo(root.X - 30 * s, root.Y - 8 * s, root.X + 6, root.Y + 10);
                p.Close();
                Brush.Part(_c, p, col, Line, 0.1f, false);
                using var bone = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.55f), 2.4f);
                _c.DrawLine(root.X - 20 * s, root.Y - 70 * s, root.X - 60 * s, root.Y + 2 * s, bone);
                _c.DrawLine(root.X - 20 * s, root.Y - 70 * s, root.X - 74 * s, root.Y - 20 * s, bone);
                break;
            }
            case "insect":
            case "fairy":
            {
                var wc = f.style == "fairy" ? Ink.Alpha(Ink.Light(col, 0.45f), 0.78f) : Ink.Alpha(Ink.Light(col, 0.6f), 0.7f);
                var up = Brush.Leaf(root.X, root.Y, 76 * s, 30 * s, near ? -120 : -135);
                var low = Brush.Leaf(root.X, root.Y + 6, 56 * s, 22 * s, near ? -170 : -185);
                // The lower wing goes first, so the upper one overlaps it. Far wings are turned a
                // further 15 degrees back and stay visible behind the near pair.
                foreach (var w in new[] { low, up })
                {
                    // The outline is stroked before the translucent fill. Its inner half shines
                    // through the wing as a soft darker border, and its outer half stays solid.
                    using (var o = Brush.Stroke(Ink.Outline(col), Line * 1.4f)) _c.DrawPath(w, o);
                    using (var fill = new SKPaint { IsAntialias = true })
                    {
                        var b = w.Bounds;
                        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                            new[] { Ink.Alpha(SKColors.White, 0.85f), wc, Ink.Alpha(Ink.Hue(col, 40), 0.75f) }, null, SKShaderTileMode.Clamp);
                        _c.DrawPath(w, fill);
                    }
                    using var vein = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.35f), 1.6f);
                    var wb = w.Bounds;
                    _c.DrawLine(root.X, root.Y, wb.MidX, wb.MidY, vein);
                }
                break;
            }
            case "leaf":
            {
                for (int i = 0; i < 3; i++)
                    Brush.Part(_c, Brush.Leaf(root.X, root.Y, (56 - i * 8) * s, 18 * s, -150 + i * 28 + (near ? 14 : 0)), i == 1 ? Ink.Hue(col, 12) : col, Line);
                break;
            }
            case "flame":
            {
                for (int i = 0; i < 3; i++)
                {
                    // Converts 150 degrees backwards and up, in steps of 24, to radians for the
                    // trigonometry. Each flame starts 20 units from the root along its own
                    // direction and is 10 shorter than the one before.
                    float a = (-150 + i * 24) * MathF.PI / 180;
                    FlameTongue(root.X + MathF.Cos(a) * 20 * s, root.Y + MathF.Sin(a) * 20 * s, 26 * s, (64 - i * 10) * s, -24 + i * 8);
                }
                break;
            }
            case "crystal":
            {
                for (int i = 0; i < 4; i++)
                    Brush.Part(_c, Brush.Crystal(root.X, root.Y, (70 - i * 10) * s, 18 * s, -140 + i * 22), i % 2 == 0 ? col : Ink.Light(col, 0.25f), Line);
                break;
            }
            case "fin":
            {
                var p = new SKPath();
                p.MoveTo(root.X + 6, root.Y);
                p.CubicTo(root.X - 10, root.Y - 50 * s, root.X - 50 * s, root.Y - 70 * s, root.X - 70 * s, root.Y - 60 * s);
                p.QuadTo(root.X - 40 * s, root.Y - 30 * s, root.X - 56 * s, root.Y - 4 * s);
                p.QuadTo(root.X - 20 * s, root.Y - 4, root.X + 6, root.Y + 10);
                p.Close();
                Brush.Part(_c, p, col, Line, 0.1f, false);
                using var rib = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.4f), 2);
                for (int i = 0; i < 3; i++) _c.DrawLine(root.X, root.Y, root.X - (60 - i * 6) * s, root.Y - (58 - i * 22) * s, rib);
                break;
            }
            default: // feather: a fan of long flight feathers under a rounded covert
            {
                // Five feathers from -158 to -82 degrees in steps of 19. The rearmost is the
                // longest at 78 units and each following one is 7 shorter, so the fan closes
                // towards the front.
                for (int i = 0; i < 5; i++)
                {
                    float a = -158 + i * 19;
                    float len = (78 - i * 7) * s;
                    var fe = Brush.Leaf(root.X + 4, root.Y - 4, len, 13 * s, a);
                    Brush.Part(_c, fe, i % 2 == 0 ? col : Ink.Light(col, 0.12f), Line * 0.9f, 0.1f, false);
                }
                var covert = Brush.Oval(0, 0, 30 * s, 17 * s);
                // The oval is built around the origin, rotated there and then moved to the
                // shoulder. Rotating after the move would swing it around the canvas corner
                // instead.
                covert.Transform(SKMatrix.CreateRotationDegrees(-35).PostConcat(SKMatrix.CreateTranslation(root.X - 12 * s, root.Y - 18 * s)));
                Brush.Part(_c, covert, Ink.Light(col, 0.2f), Line, 0.12f, true);
                using var scallop = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.35f), 2);
                for (int i = 0; i < 3; i++)
                    _c.DrawArc(new SKRect(root.X - 30 * s + i * 12 * s, root.Y - 26 * s + i * 5 * s, root.X - 16 * s + i * 12 * s, root.Y - 12 * s + i * 5 * s), 20, 140, false, scallop);
                break;
            }
        }
    }

    void Dorsal(MonsterFeature f)
    {
        // Draws either a tall sail or a swept-back fin. Both bases lie 12 to 14 units below the
        // back anchor, and since this is a Back feature the body covers that strip and hides the
        // join.
        var col = ColorOf(f, _accent);
        float s = f.size;
        var b = _back;
        var p = new SKPath();
        if (f.style == "sail")
        {
            p.MoveTo(b.X - 40 * s, b.Y + 12);
            p.CubicTo(b.X - 40 * s, b.Y - 50 * s, b.X + 10 * s, b.Y - 70 * s, b.X + 30 * s, b.Y - 40 * s);
            p.LineTo(b.X + 30 * s, b.Y + 12);
        }
        else
        {
            p.MoveTo(b.X - 30 * s, b.Y + 14);
            p.QuadTo(b.X - 20 * s, b.Y - 44 * s, b.X - 44 * s, b.Y - 52 * s);
            p.QuadTo(b.X + 16 * s, b.Y - 40 * s, b.X + 26 * s, b.Y + 14);
        }
        p.Close();
        Brush.Part(_c, p, col, Line, 0.1f, false);
        using var rib = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.4f), 2);
        for (int i = 0; i < 3; i++) _c.DrawLine(b.X - 20 * s + i * 14 * s, b.Y + 6, b.X - 34 * s + i * 16 * s, b.Y - 36 * s, rib);
    }

    /// <summary>Evenly spaced points along the top of the back, with t from 0 (rear) to 1 (front).</summary>
    IEnumerable<(float t, float x, float y)> AlongBack(int count, float spread, float inset)
    {
        for (int i = 0; i < count; i++)
        {
            // A single item sits in the middle; this also avoids dividing by zero.
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            // Starts 0.45 of the span behind the anchor. With the anchor at 120, a span of 100, a
            // spread of 0.8 and three items, x is 75, 115 and 155. The inset on the next line
            // sinks each root into the body, which hides it for features of the Back layer.
            float x = _back.X - _backSpan * 0.45f + _backSpan * spread * t;
            yield return (t, x, TopAt(x) + inset);
        }
    }

    void Spikes(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float s = f.size;
        foreach (var (t, x, y) in AlongBack(f.count > 0 ? f.count : 4, 0.8f, 8))
        {
            // Spikes grow from 26 units at both ends to 36 in the middle of the back. The angle
            // goes from -125 degrees at the rear to -100 at the front, so all lean backwards and
            // the rear ones most.
            float len = (26 + 10 * MathF.Sin(t * MathF.PI)) * s;
            Brush.Part(_c, Brush.Spike(x, y, len, 18 * s, -100 - (1 - t) * 25), col, Line, 0.1f, false);
        }
    }

    /// <summary>The top edge of the body at x (a coarse search over the silhouette's bounds).</summary>
    float TopAt(float x)
    {
        // Steps down two units at a time and returns the first height inside the torso, so the
        // result can be up to two units low. A column that misses the body gives the back anchor's
        // height, which keeps the item near the back.
        var b = _bodyPath.Bounds;
        for (float y = b.Top; y < b.Bottom; y += 2)
            if (_bodyPath.Contains(x, y)) return y;
        return _back.Y;
    }

    void Crystals(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float s = f.size;
        int i = 0;
        foreach (var (t, x, y) in AlongBack(f.count > 0 ? f.count : 3, 0.75f, 12))
        {
            // With the default three crystals the lengths are 38, 56 and 38. The angles run from
            // -115 to -75 degrees, so the cluster opens outward to both sides.
            float len = (38 + 18 * MathF.Sin(t * MathF.PI)) * s;
            var cr = Brush.Crystal(x, y, len, 18 * s, -95 - (0.5f - t) * 40);
            Brush.Part(_c, cr, i++ % 2 == 0 ? col : Ink.Light(col, 0.3f), Line, 0.1f, true);
        }
    }

    void Flames(MonsterFeature f)
    {
        // Same layout along the back as the crystals, with heights from 44 to 62. The 14-unit
        // inset puts the base of the fire inside the body.
        float s = f.size;
        foreach (var (t, x, y) in AlongBack(f.count > 0 ? f.count : 3, 0.75f, 14))
            FlameTongue(x, y, 26 * s, (44 + 18 * MathF.Sin(t * MathF.PI)) * s, -10 + t * 4);
    }

    void SideFins(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float s = f.size;
        var b = _bodyPath.Bounds;
        // Two fins rooted just above the lower edge, at 30 and 60 percent of the width. They are
        // painted behind the body, so only the parts that stick out below it are seen.
        foreach (var (x, y, a) in new[] { (b.Left + b.Width * 0.3f, b.Bottom - 10, 150f), (b.Left + b.Width * 0.6f, b.Bottom - 6, 120f) })
        {
            var p = Brush.Leaf(x, y, 40 * s, 14 * s, a);
            Brush.Part(_c, p, col, Line, 0.1f, false);
        }
    }

    void BackLeaves(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float s = f.size;
        int i = 0;
        foreach (var (t, x, y) in AlongBack(f.count > 0 ? f.count : 3, 0.75f, 10))
        {
            // Leaves turn from -120 degrees at the rear to -80 at the front and are longest in the
            // middle of the back.
            var leaf = Brush.Leaf(x, y, (44 + 12 * MathF.Sin(t * MathF.PI)) * s, 16 * s, -120 + t * 40);
            Brush.Part(_c, leaf, i++ % 2 == 0 ? col : Ink.Hue(col, -14), Line);
        }
    }

    void Arms(MonsterFeature f, bool near)
    {
        var col = ColorOf(f, _main);
        if (!near) col = Ink.Shade(col);
        float s = f.size;
        // Only the near arm has an anchor. The far one is placed 70 percent of the body's width
        // further back and 6 units higher; it is painted in the Back layer, so the body hides its
        // shoulder.
        var root = near ? _frontRoot : new SKPoint(_frontRoot.X - _bodyPath.Bounds.Width * 0.7f, _frontRoot.Y - 6);
        switch (f.style)
        {
            case "pincer":
            {
                var arm = Brush.Curve(root, Brush.Pt(root.X + 24 * s, root.Y + 8), Brush.Pt(root.X + 34 * s, root.Y - 16 * s));
                Brush.Limb(_c, arm, 12 * s, col, Line);
                var claw = new SKPath();
                float cx = root.X + 38 * s, cy = root.Y - 24 * s;
                claw.AddCircle(cx, cy, 16 * s);
                var cut = Brush.Polygon(Brush.Pt(cx, cy), Brush.Pt(cx + 24 * s, cy - 14 * s), Brush.Pt(cx + 24 * s, cy + 4 * s));
                // Cuts a wedge out of the circle to open the claw to the right. If the path
                // operation yields null, the full circle is used.
                claw = claw.Op(cut, SKPathOp.Difference) ?? claw;
                Brush.Part(_c, claw, ColorOf(f, _accent), Line);
                break;
            }
            case "vine":
            {
                var arm = Brush.Cubic(root, Brush.Pt(root.X + 30 * s, root.Y - 10), Brush.Pt(root.X + 20 * s, root.Y + 30 * s), Brush.Pt(root.X + 40 * s, root.Y + 30 * s));
                Brush.Limb(_c, arm, 9 * s, ColorOf(f, _accent), Line);
                Brush.Part(_c, Brush.Leaf(root.X + 40 * s, root.Y + 30 * s, 24 * s, 10 * s, -20), ColorOf(f, _accent), Line * 0.8f);
                break;
            }
            case "wing":
            {
                // The near wing points forward and down, the far one backwards and down, so the
                // two sides do not look like copies.
                var p = Brush.Leaf(root.X - 10, root.Y - 10, 54 * s, 20 * s, near ? 40 : 150);
                Brush.Part(_c, p, col, Line);
                break;
            }
            default: // fist
            {
                var arm = Brush.Curve(root, Brush.Pt(root.X + 18 * s, root.Y + 6), Brush.Pt(root.X + 22 * s, root.Y + 28 * s));
                Brush.Limb(_c, arm, 16 * s, col, Line);
                Brush.Part(_c, Brush.Circle(root.X + 22 * s, root.Y + 30 * s, 12 * s), col, Line);
                break;
            }
        }
    }

    void Claws(MonsterFeature f)
    {
        var b = _bodyPath.Bounds;
        var col = ColorOf(f, SKColors.White);
        // Three claws, 8 units apart, at the front of the body on the ground line. They do not
        // follow the legs of the plan, and the feature's size has no effect.
        for (int i = 0; i < 3; i++)
            Brush.Flat(_c, Brush.Spike(b.Right - 30 + i * 8, Ground - 4, 10, 5, -10), col, 1.6f, Ink.Outline(_main));
    }

    void Shell(MonsterFeature f)
    {
        var col = ColorOf(f, _second);
        float s = f.size;
        var b = _bodyPath.Bounds;
        switch (f.style)
        {
            case "spiral":
            {
                float cx = b.MidX - b.Width * 0.12f, cy = b.Top + 4, r = 44 * s;
                var p = Brush.Circle(cx, cy, r);
                Brush.Part(_c, p, col, Line);
                using var sp = Brush.Stroke(Ink.Outline(col), 3.5f);
                var path = new SKPath();
                for (int i = 0; i <= 60; i++)
                {
                    // Winds inward over 60 steps through 4.2 pi, a little over two turns. Dividing
                    // by 66 and not 60 leaves the last point at about 8 percent of the radius, so
                    // the line stops just short of the centre.
                    float a = i / 60f * MathF.PI * 4.2f, rr = r * 0.92f * (1 - i / 66f);
                    var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
                    if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
                }
                _c.DrawPath(path, sp);
                break;
            }
            case "clam":
            {
                var p = new SKPath();
                // The upper half of an oval, closed by a straight lower edge. The box ends 6 units
                // left of the body and 20 units short of its right side, so its centre is 13 left
                // of the middle; the ribs fan out from there.
                p.AddArc(new SKRect(b.Left - 6, b.Top - 28 * s, b.Right - 20, b.MidY + 30), 180, 180);
                p.Close();
                Brush.Part(_c, p, col, Line);
                using var rib = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.45f), 2.5f);
                for (int i = 1; i < 6; i++)
                {
                    float a = MathF.PI + i * MathF.PI / 6;
                    _c.DrawLine(b.MidX - 13, b.MidY + 2, b.MidX - 13 + MathF.Cos(a) * b.Width * 0.55f, b.MidY + 2 + MathF.Sin(a) * b.Height * 0.9f, rib);
                }
                break;
            }
            default: // dome
            {
                var p = new SKPath();
                float l = b.Left + 4, r = b.Right - b.Width * 0.18f, top = b.Top - 30 * s, mid = b.MidY + 6;
                p.MoveTo(l, mid);
                // Both control points lie at the height "top", so the curve climbs three quarters
                // of the way there. With mid 166 and top 70 the dome peaks at 94.
                p.CubicTo(l, top, r, top, r, mid);
                p.Close();
                Brush.Part(_c, p, col, Line);
                using var hex = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.5f), 2.5f);
                _c.Save(); _c.ClipPath(p, antialias: true);
                float cx = (l + r) / 2, cy = (top + mid) / 2 + 8;
                var center = Brush.Polygon(Enumerable.Range(0, 6).Select(i => new SKPoint(cx + MathF.Cos(i * MathF.PI / 3) * 18, cy + MathF.Sin(i * MathF.PI / 3) * 14)).ToArray());
                _c.DrawPath(center, hex);
                // The spokes run from the corners of the central hexagon far past the shell and
                // are cut by the clip. They read as neighbouring plates without each being drawn.
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3;
                    _c.DrawLine(cx + MathF.Cos(a) * 18, cy + MathF.Sin(a) * 14, cx + MathF.Cos(a) * 60, cy + MathF.Sin(a) * 46, hex);
                }
                _c.Restore();
                using var rim = Brush.Stroke(Ink.Light(col, 0.3f), 6);
                _c.DrawLine(l + 4, mid, r - 4, mid, rim);
                break;
            }
        }
    }

    void Armor(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        var b = _bodyPath.Bounds;
        _c.Save();
        _c.ClipPath(_bodyPath, antialias: true);
        int n = f.count > 0 ? f.count : 3;
        for (int i = 0; i < n; i++)
        {
            // Plates lie at 12, 38 and 64 percent of the width, each 22 percent wide, over the
            // upper half of the body. A fourth begins at 90 percent and is mostly cut by the clip;
            // a fifth lies fully outside it.
            var plate = Brush.RoundRect(b.Left + b.Width * (0.12f + i * 0.26f), b.Top - 6, b.Width * 0.22f, b.Height * 0.5f, 8);
            Brush.Part(_c, plate, col, 3, 0.12f, true);
        }
        _c.Restore();
    }

    void Vines(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        var b = _bodyPath.Bounds;
        _c.Save();
        _c.ClipPath(_bodyPath, antialias: true);
        using var v = Brush.Stroke(Ink.Outline(col), 8);
        using var vi = Brush.Stroke(col, 4);
        // The vine is clipped to the body so that it seems to wrap around it. The leaves are drawn
        // after the Restore and may stick out over the edge.
        var p = Brush.Cubic(Brush.Pt(b.Left, b.MidY), Brush.Pt(b.MidX - 20, b.Top), Brush.Pt(b.MidX + 10, b.Bottom), Brush.Pt(b.Right, b.MidY - 10));
        _c.DrawPath(p, v); _c.DrawPath(p, vi);
        _c.Restore();
        for (int i = 0; i < 3; i++)
            Brush.Part(_c, Brush.Leaf(b.Left + b.Width * (0.2f + i * 0.3f), b.MidY - 10 + i * 6, 22, 9, -60 + i * 50), col, 2.5f, 0.1f, false);
    }

    void Ears(MonsterFeature f)
    {
        var col = ColorOf(f, _main);
        float s = f.size * _faceScale;
        // Far ear first, so the near one overlaps it. The whole feature belongs to the HeadBack
        // layer, and the head painted afterwards covers both roots.
        foreach (var (p, far) in new[] { (_earL, true), (_earR, false) })
        {
            var c = far ? Ink.Shade(col) : col;
            SKPath ear;
            switch (f.style)
            {
                case "round":
                    ear = Brush.Circle(p.X, p.Y, 16 * s);
                    Brush.Part(_c, ear, c, Line);
                    Brush.Flat(_c, Brush.Circle(p.X + 1, p.Y + 1, 8 * s), Ink.Hex("#ffb3c1"));
                    // This style has painted its own ear and inner ear, so it skips the shared
                    // painting below the switch.
                    continue;
                case "long":
                    ear = Brush.Leaf(p.X, p.Y + 8, 64 * s, 15 * s, far ? -112 : -80);
                    break;
                case "fin":
                    ear = Brush.Polygon(Brush.Pt(p.X - 12 * s, p.Y + 12), Brush.Pt(p.X - 30 * s, p.Y - 30 * s), Brush.Pt(p.X - 6 * s, p.Y - 22 * s), Brush.Pt(p.X + 12 * s, p.Y + 10));
                    c = far ? Ink.Shade(ColorOf(f, _accent)) : ColorOf(f, _accent);
                    break;
                case "floppy":
                    ear = Brush.Leaf(p.X, p.Y + 6, 44 * s, 15 * s, far ? 200 : 150);
                    break;
                case "leaf":
                    ear = Brush.Leaf(p.X, p.Y + 8, 46 * s, 16 * s, far ? -130 : -70);
                    c = far ? Ink.Shade(ColorOf(f, _accent)) : ColorOf(f, _accent);
                    break;
                case "wing":
                    ear = Brush.Leaf(p.X, p.Y + 10, 48 * s, 16 * s, far ? -150 : -40);
                    break;
                default: // pointy
                    ear = Brush.Polygon(Brush.Pt(p.X - 14 * s, p.Y + 10), Brush.Pt(p.X - 2 * s, p.Y - 34 * s), Brush.Pt(p.X + 16 * s, p.Y + 8));
                    break;
            }
            Brush.Part(_c, ear, c, Line);
            // Adds a smaller pink shape on the same root and at the same angle, fainter on the far
            // ear. The test goes by the style's exact name and not by the shape drawn.
            if (f.style is "pointy" or "long")
            {
                var inner = f.style == "long" ? Brush.Leaf(p.X, p.Y + 4, 44 * s, 7 * s, far ? -112 : -80) :
                    Brush.Polygon(Brush.Pt(p.X - 6 * s, p.Y + 6), Brush.Pt(p.X - 1 * s, p.Y - 20 * s), Brush.Pt(p.X + 8 * s, p.Y + 6));
                Brush.Flat(_c, inner, Ink.Alpha(Ink.Hex("#ffb3c1"), far ? 0.6f : 0.9f));
            }
        }
    }

    void Horns(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#f4e6c8"));
        float s = f.size * _faceScale;
        switch (f.style)
        {
            case "single":
            {
                var h = Brush.Spike(_head.X + _headR * 0.25f, _earR.Y + 8, 52 * s, 18 * s, -75, -0.1f);
                Brush.Part(_c, h, col, Line);
                using var ring = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.45f), 2);
                // Three short lines across the horn, each 12 units higher and 3.5 further right
                // than the last, which follows the horn's lean of -75 degrees.
                for (int i = 1; i < 4; i++) _c.DrawLine(_head.X + _headR * 0.25f + i * 3.5f * s, _earR.Y + 8 - i * 12 * s, _head.X + _headR * 0.25f + i * 3.5f * s + 8 * s, _earR.Y + 8 - i * 12 * s + 2, ring);
                break;
            }
            case "ram":
            {
                foreach (var (p, far) in new[] { (_earL, true), (_earR, false) })
                {
                    var path = new SKPath();
                    path.MoveTo(p.X - 6 * s, p.Y + 8);
                    // The first curve sweeps back, up and over; the second turns in under it, so
                    // the thick line closes into a ram's curl.
                    path.CubicTo(p.X - 40 * s, p.Y - 30 * s, p.X + 10 * s, p.Y - 46 * s, p.X + 14 * s, p.Y - 14 * s);
                    path.CubicTo(p.X + 16 * s, p.Y + 4 * s, p.X - 4 * s, p.Y + 6 * s, p.X - 2 * s, p.Y - 8 * s);
                    Brush.Limb(_c, path, 12 * s, far ? Ink.Shade(col) : col, Line);
                }
                break;
            }
            case "antlers":
            {
                foreach (var (p, far) in new[] { (_earL, true), (_earR, false) })
                {
                    var c = far ? Ink.Shade(col) : col;
                    // A main beam with two side branches, one to the back and one to the front.
                    // The branches start near the beam at 22 and 38 units of height, so if the
                    // beam's curve changes they have to move too.
                    var main = Brush.Curve(Brush.Pt(p.X, p.Y + 6), Brush.Pt(p.X - 10 * s, p.Y - 30 * s), Brush.Pt(p.X + 6 * s, p.Y - 56 * s));
                    Brush.Limb(_c, main, 7 * s, c, Line * 0.8f);
                    Brush.Limb(_c, Brush.Line(Brush.Pt(p.X - 5 * s, p.Y - 22 * s), Brush.Pt(p.X - 22 * s, p.Y - 40 * s)), 6 * s, c, Line * 0.8f);
                    Brush.Limb(_c, Brush.Line(Brush.Pt(p.X - 1 * s, p.Y - 38 * s), Brush.Pt(p.X + 16 * s, p.Y - 48 * s)), 6 * s, c, Line * 0.8f);
                }
                break;
            }
            case "small":
            {
                foreach (var (p, far) in new[] { (_earL, true), (_earR, false) })
                    Brush.Part(_c, Brush.Spike(p.X, p.Y + 6, 22 * s, 13 * s, far ? -110 : -70, 0), far ? Ink.Shade(col) : col, Line);
                break;
            }
            default: // pair, curving back
            {
                foreach (var (p, far) in new[] { (_earL, true), (_earR, false) })
                    Brush.Part(_c, Brush.Spike(p.X, p.Y + 8, 46 * s, 17 * s, far ? -125 : -100, -0.35f), far ? Ink.Shade(col) : col, Line);
                break;
            }
        }
    }

    void Antenna(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float s = f.size * _faceScale;
        foreach (var (p, far) in new[] { (_earL, true), (_earR, false) })
        {
            var stem = Brush.Curve(Brush.Pt(p.X, p.Y + 6), Brush.Pt(p.X - 4 * s, p.Y - 30 * s), Brush.Pt(p.X + 16 * s, p.Y - 44 * s));
            using (var o = Brush.Stroke(Ink.Outline(_main), 7 * s)) _c.DrawPath(stem, o);
            using (var i = Brush.Stroke(far ? Ink.Shade(_main) : _main, 3 * s)) _c.DrawPath(stem, i);
            if (f.style == "feather") Brush.Part(_c, Brush.Leaf(p.X + 16 * s, p.Y - 44 * s, 26 * s, 8 * s, -30), far ? Ink.Shade(col) : col, Line * 0.7f);
            else
            {
                // The glow is painted before the bulb, so the bulb keeps a crisp edge.
                if (f.style == "glow") Brush.Glow(_c, p.X + 16 * s, p.Y - 44 * s, 18 * s, col, 0.8f);
                Brush.Part(_c, Brush.Circle(p.X + 16 * s, p.Y - 44 * s, 8 * s), far ? Ink.Shade(col) : col, Line * 0.8f);
            }
        }
    }

    void Mane(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float r = _headR * 1.22f * f.size;
        var p = new SKPath();
        int n = f.style == "flame" ? 9 : 11;
        var c = new SKPoint(_head.X - _headR * 0.18f, _head.Y);
        for (int i = 0; i < n; i++)
        {
            float a = (float)(i * 2 * Math.PI / n) + 0.3f;
            var pt = new SKPoint(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);
            // Tufts on a ring of 1.22 head radii, each 0.38 in radius, reach out to 1.6 head radii
            // at size 1. The ring's centre is set a little behind the head so that the face stays
            // free.
            p = Brush.Union(p, Brush.Circle(pt.X, pt.Y, _headR * 0.38f * f.size));
        }
        // Fills the ring so that no gaps show between tufts and head. In the "flame" style the
        // tongues are painted before this disc, and only what rises above it is seen.
        p = Brush.Union(p, Brush.Circle(c.X, c.Y, r));
        if (f.style == "flame")
        {
            for (int i = 0; i < 5; i++) FlameTongue(c.X - r * 0.7f + i * r * 0.32f, c.Y - r * 0.6f, 30, 56, -8);
        }
        Brush.Part(_c, p, col, Line);
    }

    void Leaves(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float s = f.size * _faceScale;
        // Midway between the ears and 4 units below the higher root, so the plant grows out of the
        // crown of the head.
        var top = new SKPoint((_earL.X + _earR.X) / 2, Math.Min(_earL.Y, _earR.Y) + 4);
        switch (f.style)
        {
            case "bush":
                // Five leaves from -160 to -20 degrees. The middle one is longest at 44 units, the
                // outer two 32, which rounds off the tuft.
                for (int i = 0; i < 5; i++)
                    Brush.Part(_c, Brush.Leaf(top.X, top.Y + 6, (44 - Math.Abs(i - 2) * 6) * s, 15 * s, -160 + i * 35), i % 2 == 0 ? col : Ink.Hue(col, -16), Line);
                break;
            case "palm":
                using (var stem = Brush.Stroke(Ink.Outline(col), 8)) _c.DrawLine(top.X, top.Y + 10, top.X, top.Y - 14 * s, stem);
                for (int i = 0; i < 4; i++)
                    Brush.Part(_c, Brush.Leaf(top.X, top.Y - 14 * s, 46 * s, 13 * s, -170 + i * 53), col, Line);
                break;
            default: // sprout
            {
                using (var stem = Brush.Stroke(Ink.Outline(col), 9)) _c.DrawLine(top.X, top.Y + 10, top.X + 2, top.Y - 16 * s, stem);
                using (var stemIn = Brush.Stroke(col, 4.5f)) _c.DrawLine(top.X, top.Y + 10, top.X + 2, top.Y - 16 * s, stemIn);
                Brush.Part(_c, Brush.Leaf(top.X + 2, top.Y - 16 * s, 40 * s, 15 * s, -150), Ink.Hue(col, -10), Line);
                Brush.Part(_c, Brush.Leaf(top.X + 2, top.Y - 16 * s, 44 * s, 16 * s, -30), col, Line);
                break;
            }
        }
    }

    void Crest(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float s = f.size * _faceScale;
        int n = f.count > 0 ? f.count : 3;
        var top = new SKPoint(_head.X - _headR * 0.15f, _head.Y - _headR * 0.78f);
        for (int i = 0; i < n; i++)
        {
            // Spreads the pieces over 70 degrees: three get -150, -115 and -80. The Max avoids
            // dividing by zero when there is one piece, which then stands at -150.
            float a = -150 + i * (70f / Math.Max(1, n - 1));
            if (f.style == "flame") { FlameTongue(top.X - 14 * s + i * 14 * s, top.Y + 12, 22 * s, (40 + (i == n / 2 ? 12 : 0)) * s, -10); continue; }
            // Feathers all start from one point and shorten by 4 units each. Spikes stand side by
            // side, 12 units apart, with the tallest in the middle and each step outward 6
            // shorter.
            var sp = f.style == "feather" ? Brush.Leaf(top.X, top.Y + 8, (42 - i * 4) * s, 10 * s, a) : Brush.Spike(top.X - 12 * s + i * 12 * s, top.Y + 10, (32 - Math.Abs(i - n / 2) * 6) * s, 14 * s, a + 20, -0.2f);
            Brush.Part(_c, sp, i % 2 == 0 ? col : Ink.Hue(col, 15), Line);
        }
    }

    void Hood(MonsterFeature f)
    {
        var col = ColorOf(f, _second);
        var p = new SKPath();
        float r = _headR;
        p.MoveTo(_head.X - r * 0.2f, _head.Y + r * 1.2f);
        // The hood wraps wide around the back of the head and ends above the brow. It is painted
        // before the head, so only the rim outside the head shows. Its size follows the head
        // radius and not the feature's size.
        p.CubicTo(_head.X - r * 2.0f, _head.Y + r * 0.6f, _head.X - r * 1.5f, _head.Y - r * 1.6f, _head.X + r * 0.2f, _head.Y - r * 1.25f);
        p.CubicTo(_head.X + r * 0.9f, _head.Y - r * 1.1f, _head.X + r * 1.0f, _head.Y - r * 0.5f, _head.X + r * 0.8f, _head.Y - r * 0.2f);
        p.Close();
        Brush.Part(_c, p, col, Line);
    }

    void Crown(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#ffd23f"));
        float s = f.size * _faceScale;
        // Measured from the top of the head's outline, or of the body if there is no separate
        // head. The 4 units downward seat the crown on the head so that it does not hover.
        var top = new SKPoint(_head.X - 2, (_headPath?.Bounds.Top ?? _bodyTop) + 4);
        float w = 44 * s, h = 26 * s;
        var p = Brush.Polygon(Brush.Pt(top.X - w / 2, top.Y), Brush.Pt(top.X - w / 2 - 3, top.Y - h), Brush.Pt(top.X - w / 4, top.Y - h * 0.55f),
            Brush.Pt(top.X, top.Y - h * 1.15f), Brush.Pt(top.X + w / 4, top.Y - h * 0.55f), Brush.Pt(top.X + w / 2 + 3, top.Y - h), Brush.Pt(top.X + w / 2, top.Y));
        Brush.Part(_c, p, col, Line * 0.9f);
        Brush.Part(_c, Brush.Circle(top.X, top.Y - h * 0.35f, 5 * s), Ink.Hex("#e8345a"), 2, 0.1f, false);
    }

    void Halo(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#ffe680"));
        float s = f.size * _faceScale;
        var top = new SKPoint(_head.X - 4, (_headPath?.Bounds.Top ?? _bodyTop) - 16 * s);
        Brush.Glow(_c, top.X, top.Y, 40 * s, col, 0.55f);
        using var o = Brush.Stroke(Ink.Outline(col), 11 * s);
        using var i = Brush.Stroke(col, 6 * s);
        using var hl = Brush.Stroke(new SKColor(255, 255, 240), 2 * s);
        var r = new SKRect(top.X - 30 * s, top.Y - 9 * s, top.X + 30 * s, top.Y + 9 * s);
        // A dark ring of 11, a coloured one of 6 over it and a thin light arc on the upper edge
        // turn the oval into a tube. The glow lies under all three.
        _c.DrawOval(r, o); _c.DrawOval(r, i);
        _c.DrawArc(r, 200, 80, false, hl);
    }

    void Gem(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float s = f.size * _faceScale;
        var p = new SKPoint(_face.X + 2 * s, _face.Y - 26 * s);
        var d = Brush.Polygon(Brush.Pt(p.X, p.Y - 9 * s), Brush.Pt(p.X + 7 * s, p.Y), Brush.Pt(p.X, p.Y + 9 * s), Brush.Pt(p.X - 7 * s, p.Y));
        Brush.Glow(_c, p.X, p.Y, 18 * s, col, 0.6f);
        Brush.Part(_c, d, col, 2.5f);
    }

    void Flower(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#ff7eb6"));
        float s = f.size * _faceScale;
        var p = new SKPoint(_earL.X + 4, _earL.Y + 4);
        for (int i = 0; i < 5; i++)
        {
            // Petals every 72 degrees, starting straight up. They are 11 units from the middle
            // with a radius of 9, so they overlap; the yellow centre is painted last and covers
            // where they meet.
            float a = i * 72 * MathF.PI / 180 - MathF.PI / 2;
            Brush.Part(_c, Brush.Circle(p.X + MathF.Cos(a) * 11 * s, p.Y + MathF.Sin(a) * 11 * s, 9 * s), col, 2.5f, 0.1f, false);
        }
        Brush.Part(_c, Brush.Circle(p.X, p.Y, 7 * s), Ink.Hex("#ffd84a"), 2.5f);
    }

    void Whiskers(MonsterFeature f)
    {
        using var w = Brush.Stroke(Ink.Alpha(Ink.Outline(_main), 0.8f), 2.2f);
        float s = _faceScale;
        var m = new SKPoint(_face.X + 16 * s, _face.Y + 12 * s);
        // Three lines that start 5 units apart and end 9 apart, so they fan out towards the front
        // of the face.
        for (int i = -1; i <= 1; i++) _c.DrawLine(m.X + 6 * s, m.Y + i * 5 * s, m.X + 30 * s, m.Y + i * 9 * s, w);
    }

    void Mask(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Dark(_main, 0.5f));
        float s = _faceScale;
        var p = Brush.RoundRect(_face.X - 30 * s, _face.Y - 18 * s, 64 * s, 22 * s, 10 * s);
        _c.Save();
        // The mask is wider than many faces, so it is cut to the head, or to the body when the
        // head is part of it. The Restore has to come before the face is painted again, or eyes
        // near the edge would be cut as well.
        if (_headPath != null) _c.ClipPath(_headPath, antialias: true); else _c.ClipPath(_bodyPath, antialias: true);
        Brush.Flat(_c, p, Ink.Alpha(col, 0.85f));
        _c.Restore();
        // eyes on top of the mask again
        Face();
    }

    void Tusks(MonsterFeature f)
    {
        float s = _faceScale * f.size;
        var m = new SKPoint(_face.X + 6 * s, _face.Y + 20 * s);
        var col = ColorOf(f, Ink.Hex("#fff6e0"));
        Brush.Part(_c, Brush.Spike(m.X - 10 * s, m.Y, 18 * s, 8 * s, -70, 0.2f), col, 2.2f, 0.1f, false);
        Brush.Part(_c, Brush.Spike(m.X + 12 * s, m.Y - 1, 20 * s, 8 * s, -80, -0.2f), col, 2.2f, 0.1f, false);
    }

    void Helmet(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#b8c4d6"));
        float r = _headR * 1.04f;
        var p = new SKPath();
        p.AddArc(new SKRect(_head.X - r, _head.Y - r, _head.X + r, _head.Y + r), 180, 180);
        p.LineTo(_head.X + r, _head.Y - r * 0.1f);
        p.LineTo(_head.X - r, _head.Y - r * 0.1f);
        p.Close();
        var cut = Brush.Oval(_face.X + 6, _face.Y - 4, _headR * 0.55f, _headR * 0.42f);
        // Cuts the opening for the face out of the half dome, and keeps the whole dome if the
        // operation yields null. This layer comes after the face, so without the opening the eyes
        // would be covered.
        p = p.Op(cut, SKPathOp.Difference) ?? p;
        Brush.Part(_c, p, col, Line);
        Brush.Part(_c, Brush.Spike(_head.X - 6, _head.Y - r + 4, 24, 12, -90), ColorOf(f, _accent), Line * 0.8f);
    }

    void Hat(MonsterFeature f)
    {
        var col = ColorOf(f, _second);
        float s = f.size * _faceScale;
        // The brim lies 10 units below the top of the head so that the hat sits down on it. The
        // brim is painted first and the cone over it, hiding the brim's middle.
        var top = new SKPoint(_head.X - 2, (_headPath?.Bounds.Top ?? _bodyTop) + 10);
        var brim = Brush.Oval(top.X, top.Y, 38 * s, 9 * s);
        var cone = new SKPath();
        cone.MoveTo(top.X - 24 * s, top.Y);
        cone.QuadTo(top.X - 10 * s, top.Y - 40 * s, top.X - 30 * s, top.Y - 62 * s);
        cone.QuadTo(top.X + 10 * s, top.Y - 44 * s, top.X + 24 * s, top.Y);
        cone.Close();
        Brush.Part(_c, brim, Ink.Shade(col), Line);
        Brush.Part(_c, cone, col, Line);
        Brush.Flat(_c, Brush.Star(top.X, top.Y - 20 * s, 7 * s), Ink.Hex("#ffe066"), 1.5f);
    }

    void Snout(MonsterFeature f)
    {
        float s = _faceScale;
        var col = ColorOf(f, Ink.Light(_main, 0.2f));
        // Set at 0.82 of the head radius to the front, so about half the snout sticks out past the
        // head. The single nostril lies on its far right, where the turned face would show it.
        var p = new SKPoint(_head.X + _headR * 0.82f, _head.Y + _headR * 0.28f);
        Brush.Part(_c, Brush.Oval(p.X, p.Y, 16 * s * f.size, 12 * s * f.size), col, Line * 0.8f);
        Brush.Flat(_c, Brush.Oval(p.X + 8 * s, p.Y - 3 * s, 3.5f * s, 4.5f * s), Ink.Outline(col));
    }

    void HeadFlame(MonsterFeature f)
    {
        float s = f.size * _faceScale;
        var top = new SKPoint(_head.X - _headR * 0.1f, (_headPath?.Bounds.Top ?? _bodyTop) + 14);
        FlameTongue(top.X, top.Y, 40 * s, 64 * s, -12);
    }

    void Bow(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#ff6f91"));
        float s = f.size * _faceScale;
        // Tied to the far ear's root, as is the flower, which leaves the near ear and the front of
        // the face free. The knot is painted last, over the tips of both loops.
        var p = new SKPoint(_earL.X + 6, _earL.Y + 6);
        Brush.Part(_c, Brush.Polygon(Brush.Pt(p.X, p.Y), Brush.Pt(p.X - 18 * s, p.Y - 12 * s), Brush.Pt(p.X - 18 * s, p.Y + 12 * s)), col, 2.8f);
        Brush.Part(_c, Brush.Polygon(Brush.Pt(p.X, p.Y), Brush.Pt(p.X + 18 * s, p.Y - 12 * s), Brush.Pt(p.X + 18 * s, p.Y + 12 * s)), col, 2.8f);
        Brush.Part(_c, Brush.Circle(p.X, p.Y, 5 * s), Ink.Shade(col), 2.5f, 0.1f, false);
    }

    void Mushroom(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#e2453c"));
        float s = f.size * _faceScale;
        var top = new SKPoint(_head.X - 4, (_headPath?.Bounds.Top ?? _bodyTop) + 14);
        var cap = new SKPath();
        // The box reaches from 40 units above the point to 20 below, and the arc takes its upper
        // half, so the flat underside lies 10 above the point. At scale 1 that is 4 units under
        // the top of the head.
        cap.AddArc(new SKRect(top.X - 46 * s, top.Y - 40 * s, top.X + 46 * s, top.Y + 20 * s), 180, 180);
        cap.Close();
        Brush.Part(_c, cap, col, Line);
        using var dot = Brush.Fill(new SKColor(255, 250, 235));
        foreach (var (dx, dy, r) in new[] { (-22f, -16f, 7f), (6f, -26f, 6f), (26f, -10f, 5f), (-4f, -6f, 4f) })
            _c.DrawCircle(top.X + dx * s, top.Y + dy * s, r * s, dot);
    }

    void Sparkles(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#fff6c0"));
        int n = f.count > 0 ? f.count : 4;
        var d = new Dice(_r.code + "sparkles");
        for (int i = 0; i < n; i++)
        {
            // Spaces the sparkles evenly round an oval about the canvas centre, then moves each by
            // up to 0.6 radians. With four of them the step is about 1.57, so they cannot change
            // places. The position does not depend on the body.
            float a = i / (float)n * MathF.PI * 2 + d.Range(0, 0.6f);
            float x = 128 + MathF.Cos(a) * 104, y = 130 + MathF.Sin(a) * 84;
            float r = d.Range(7, 12) * f.size;
            Brush.Glow(_c, x, y, r * 2, col, 0.5f);
            Brush.Flat(_c, Brush.Sparkle(x, y, r), col, 1.5f, Ink.Outline(col));
        }
    }

    void Orbs(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        int n = f.count > 0 ? f.count : 3;
        for (int i = 0; i < n; i++)
        {
            // An arc over the creature from 200 to 340 degrees: three orbs stand at 200, 270 and
            // 340. A single orb stays at 200, and the Max keeps the division valid for it.
            float a = (200 + i * (140f / Math.Max(1, n - 1))) * MathF.PI / 180;
            float x = 128 + MathF.Cos(a) * 104, y = 124 + MathF.Sin(a) * 94;
            Brush.Glow(_c, x, y, 24 * f.size, col, 0.7f);
            Brush.Part(_c, Brush.Circle(x, y, 10 * f.size), Ink.Light(col, 0.2f), 2.5f);
        }
    }

    void Bubbles(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#bff0ff"));
        int n = f.count > 0 ? f.count : 5;
        var d = new Dice(_r.code + "bubbles");
        for (int i = 0; i < n; i++)
        {
            // Kept to the upper right of the canvas, in front of the mouth of a creature that
            // faces right.
            float x = d.Range(150, 232), y = d.Range(24, 120), r = d.Range(5, 12) * f.size;
            using var o = Brush.Stroke(Ink.Alpha(Ink.Dark(col, 0.35f), 0.9f), 2.4f);
            using var fi = Brush.Fill(Ink.Alpha(col, 0.35f));
            _c.DrawCircle(x, y, r, fi); _c.DrawCircle(x, y, r, o);
            using var hl = Brush.Fill(new SKColor(255, 255, 255, 220));
            _c.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.25f, hl);
        }
    }

    void Embers(MonsterFeature f)
    {
        var d = new Dice(_r.code + "embers");
        int n = f.count > 0 ? f.count : 6;
        for (int i = 0; i < n; i++)
        {
            // Scattered over nearly the whole width, but not lower than 150, so the embers hang
            // around the upper part of the figure and keep off the ground.
            float x = d.Range(30, 226), y = d.Range(20, 150), r = d.Range(3, 6) * f.size;
            var col = ColorOf(f, Ink.Hex("#ffb03a"));
            Brush.Glow(_c, x, y, r * 3, col, 0.7f);
            Brush.Flat(_c, Brush.Circle(x, y, r), Ink.Light(col, 0.5f));
        }
    }

    // ------------------------------------------------------------------------------------------------ character features

    void Cape(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        var b = _bodyPath.Bounds;
        var p = new SKPath();
        p.MoveTo(b.MidX - 14, b.Top + 2);
        // Size changes how far the cape swings out behind; the collar and the hem, 8 to 16 units
        // above the ground, stay where they are.
        p.CubicTo(b.Left - 34 * f.size, b.MidY, b.Left - 40 * f.size, b.Bottom + 10, b.Left - 30 * f.size, Ground - 8);
        p.LineTo(b.MidX, Ground - 16);
        p.LineTo(b.MidX + 8, b.Top + 8);
        p.Close();
        Brush.Part(_c, p, col, Line);
    }

    void Tentacles(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        var b = _bodyPath.Bounds;
        int n = f.count > 0 ? f.count : 5;
        for (int i = 0; i < n; i++)
        {
            // Spreads the roots from 15 to 85 percent of the body's width; a single tentacle hangs
            // at 15. The next line alternates lengths of 60 and 84 units so that the ends do not
            // line up.
            float x = b.Left + b.Width * (0.15f + 0.7f * i / Math.Max(1, n - 1));
            float len = (60 + (i % 2) * 24) * f.size;
            var p = Brush.Cubic(Brush.Pt(x, b.Bottom - 12), Brush.Pt(x - 16, b.Bottom + len * 0.35f), Brush.Pt(x + 14, b.Bottom + len * 0.7f), Brush.Pt(x - 6, b.Bottom + len));
            using (var o = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.9f), 8)) _c.DrawPath(p, o);
            using (var t = Brush.Stroke(Ink.Alpha(col, 0.85f), 4)) _c.DrawPath(p, t);
        }
    }

    void FishTail(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        var b = _bodyPath.Bounds;
        var tail = new SKPath();
        tail.MoveTo(b.Left + 4, b.Bottom - 16);
        // Joins the lower body, 16 units inside it, to a fin on the ground at the left. Painted in
        // the Back layer, its top disappears under the torso. The size of the feature is not used;
        // the tail follows the body's bounds.
        tail.CubicTo(b.Left - 4, b.Bottom + 30, b.MidX - 40, Ground - 20, b.MidX - 56, Ground - 30);
        tail.LineTo(b.MidX - 46, Ground - 14);
        tail.CubicTo(b.MidX - 10, Ground - 4, b.Right + 10, b.Bottom + 20, b.Right - 4, b.Bottom - 16);
        tail.Close();
        Brush.Part(_c, tail, col, Line);
        var fin = Brush.Polygon(Brush.Pt(b.MidX - 52, Ground - 24), Brush.Pt(b.MidX - 96, Ground - 50), Brush.Pt(b.MidX - 84, Ground - 20), Brush.Pt(b.MidX - 96, Ground - 4));
        Brush.Part(_c, fin, Ink.Light(col, 0.2f), Line, 0.1f, false);
        using var sc = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.35f), 2);
        for (int i = 0; i < 4; i++) _c.DrawArc(new SKRect(b.MidX - 30 + i * 8, b.Bottom - 4 + i * 10, b.MidX - 10 + i * 8, b.Bottom + 10 + i * 10), 0, 180, false, sc);
    }

    void Hair(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float r = _headR, s = f.size;
        var p = new SKPath();
        // "leafy" and "flame" paint several pieces themselves and return; "bun" and the long hair
        // only build a path, which is painted once after the switch. All of it lies behind the
        // head.
        switch (f.style)
        {
            case "bun":
                p = Brush.Union(Brush.Circle(_head.X - r * 0.2f, _head.Y - r * 0.95f, r * 0.42f), Brush.Oval(_head.X - r * 0.1f, _head.Y - r * 0.2f, r * 1.08f, r * 1.02f));
                break;
            case "leafy":
                for (int i = 0; i < 8; i++)
                    Brush.Part(_c, Brush.Leaf(_head.X - r * 0.1f, _head.Y - r * 0.2f, r * 1.5f * s, r * 0.45f, 110 + i * 22), i % 2 == 0 ? col : Ink.Hue(col, -14), Line);
                return;
            case "flame":
                for (int i = 0; i < 5; i++) FlameTongue(_head.X - r * 0.9f + i * r * 0.42f, _head.Y - r * 0.4f, r * 0.55f, r * (1.2f + (i % 2) * 0.4f) * s, -14);
                return;
            default: // long, flowing down the back
                p.MoveTo(_head.X + r * 0.6f, _head.Y - r * 0.6f);
                p.CubicTo(_head.X - r * 0.2f, _head.Y - r * 1.4f, _head.X - r * 1.4f, _head.Y - r * 0.8f, _head.X - r * 1.2f, _head.Y + r * 0.4f);
                p.CubicTo(_head.X - r * 1.1f, _head.Y + r * 1.4f * s, _head.X - r * 1.5f, _head.Y + r * 2.0f * s, _head.X - r * 0.9f, _head.Y + r * 2.2f * s);
                p.CubicTo(_head.X - r * 0.5f, _head.Y + r * 1.6f, _head.X - r * 0.3f, _head.Y + r * 0.8f, _head.X + r * 0.2f, _head.Y + r * 0.4f);
                p.Close();
                break;
        }
        Brush.Part(_c, p, col, Line);
    }

    /// <summary>The front lock of hair over the forehead, drawn over the head.</summary>
    void Fringe(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        float r = _headR;
        var p = new SKPath();
        p.MoveTo(_head.X - r * 0.95f, _head.Y - r * 0.05f);
        // An arch over the forehead, returning along an uneven lower edge of three curves that
        // look like locks. It is painted after the face and must stay above the eyes; its lower
        // edge lies at around half a head radius over the centre.
        p.CubicTo(_head.X - r * 1.0f, _head.Y - r * 1.2f, _head.X + r * 0.9f, _head.Y - r * 1.25f, _head.X + r * 0.95f, _head.Y - r * 0.2f);
        p.QuadTo(_head.X + r * 0.5f, _head.Y - r * 0.55f, _head.X + r * 0.1f, _head.Y - r * 0.5f);
        p.QuadTo(_head.X - r * 0.1f, _head.Y - r * 0.3f, _head.X - r * 0.3f, _head.Y - r * 0.55f);
        p.QuadTo(_head.X - r * 0.7f, _head.Y - r * 0.5f, _head.X - r * 0.95f, _head.Y - r * 0.05f);
        p.Close();
        Brush.Part(_c, p, col, Line);
    }

    void Frills(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#ff8fb8"));
        float s = f.size * _faceScale;
        foreach (var (side, far) in new[] { (-1f, true), (1f, false) })
        {
            var root = new SKPoint(_head.X + side * _headR * 0.55f - 8, _head.Y - _headR * 0.1f);
            for (int i = 0; i < 3; i++)
            {
                // Three leaves per side, 28 degrees apart. On the far side they point to 142, 170
                // and 198 degrees, on the near side to -22, -50 and -78, so both fans open away
                // from the face.
                float a = (side < 0 ? 200 : -20) + (i - 1) * 28 * (side < 0 ? 1 : -1) - 30;
                var fr = Brush.Leaf(root.X, root.Y, 34 * s, 11 * s, a);
                Brush.Part(_c, fr, far ? Ink.Shade(col) : col, Line * 0.8f);
            }
        }
    }

    void Dress(MonsterFeature f)
    {
        var col = ColorOf(f, _second);
        var b = _bodyPath.Bounds;
        var p = new SKPath();
        // Starts at the middle of the body and flares out to just above the ground. The Over layer
        // follows DrawBody, so the skirt covers the legs drawn there. Size widens the skirt but
        // does not change its length.
        p.MoveTo(b.Left + 6, b.MidY);
        p.LineTo(b.Right - 6, b.MidY);
        p.CubicTo(b.Right + 14 * f.size, b.Bottom, b.Right + 26 * f.size, Ground - 20, b.Right + 22 * f.size, Ground - 8);
        p.QuadTo(b.MidX, Ground + 2, b.Left - 22 * f.size, Ground - 8);
        p.CubicTo(b.Left - 26 * f.size, Ground - 20, b.Left - 14 * f.size, b.Bottom, b.Left + 6, b.MidY);
        p.Close();
        Brush.Part(_c, p, col, Line);
        using var hem = Brush.Stroke(_accent, 4);
        _c.DrawPath(Brush.Curve(Brush.Pt(b.Left - 18 * f.size, Ground - 14), Brush.Pt(b.MidX, Ground - 4), Brush.Pt(b.Right + 18 * f.size, Ground - 14)), hem);
    }

    /// <summary>
    /// Uses the point stored by the near arm. If that is still (0, 0), because the body has no such
    /// arm or an "arms" feature replaced it, a point in front of and below the front anchor serves
    /// instead.
    /// </summary>
    SKPoint Hand => _hand == default ? new SKPoint(_frontRoot.X + 20, _frontRoot.Y + 30) : _hand;

    void Sword(MonsterFeature f)
    {
        var h = Hand;
        float s = f.size;
        // The blade points straight up from the hand. Its length follows the size, while guard and
        // grip are fixed, so a large sword still fits the hand. They are painted after the blade
        // and hide its lower end.
        var blade = Brush.Polygon(Brush.Pt(h.X - 4, h.Y - 8), Brush.Pt(h.X + 4, h.Y - 8), Brush.Pt(h.X + 5, h.Y - 70 * s), Brush.Pt(h.X, h.Y - 82 * s), Brush.Pt(h.X - 5, h.Y - 70 * s));
        Brush.Part(_c, blade, ColorOf(f, Ink.Hex("#dfe6f0")), Line * 0.8f, 0.1f, true);
        Brush.Part(_c, Brush.RoundRect(h.X - 16, h.Y - 12, 32, 8, 4), Ink.Hex("#e0b040"), Line * 0.7f, 0.1f, false);
        Brush.Part(_c, Brush.RoundRect(h.X - 4, h.Y - 6, 8, 18, 3), Ink.Hex("#7a4a2a"), Line * 0.7f, 0.1f, false);
    }

    void Shield(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        var b = _bodyPath.Bounds;
        float s = f.size, cx = b.MidX + 18, cy = b.MidY + 6;
        var p = new SKPath();
        p.MoveTo(cx, cy - 38 * s);
        p.LineTo(cx + 30 * s, cy - 28 * s);
        p.CubicTo(cx + 30 * s, cy + 10 * s, cx + 16 * s, cy + 34 * s, cx, cy + 44 * s);
        p.CubicTo(cx - 16 * s, cy + 34 * s, cx - 30 * s, cy + 10 * s, cx - 30 * s, cy - 28 * s);
        p.Close();
        Brush.Part(_c, p, col, Line);
        using var rim = Brush.Stroke(Ink.Hex("#ffe680"), 4);
        // The stroke runs along the shield's own edge, so the clip leaves its inner half: a rim of
        // 2 units that does not cover the dark outline.
        _c.Save(); _c.ClipPath(p, antialias: true); _c.DrawPath(p, rim); _c.Restore();
        Glyphs.Draw(_c, f.style == "" ? "star" : f.style, cx, cy, 12 * s, Ink.Hex("#fff6d0"), Ink.Dark(col, 0.5f), shadow: false);
    }

    void Staff(MonsterFeature f)
    {
        var h = Hand;
        float s = f.size;
        // Shaft from 40 units below the hand to 80 above, leaning forward by 6. The top symbol is
        // centred 8 units higher, on the same lean. An empty style shows a moon.
        using (var o = Brush.Stroke(Ink.Hex("#3a2418"), 10)) _c.DrawLine(h.X, h.Y + 40 * s, h.X + 6, h.Y - 80 * s, o);
        using (var i = Brush.Stroke(Ink.Hex("#9a6a3a"), 5)) _c.DrawLine(h.X, h.Y + 40 * s, h.X + 6, h.Y - 80 * s, i);
        var top = new SKPoint(h.X + 6, h.Y - 88 * s);
        var col = ColorOf(f, _accent);
        Brush.Glow(_c, top.X, top.Y, 26 * s, col, 0.8f);
        Glyphs.Draw(_c, f.style == "" ? "moon" : f.style, top.X, top.Y, 13 * s, col, Ink.Outline(col), shadow: false);
    }

    void Lance(MonsterFeature f)
    {
        var h = Hand;
        float s = f.size;
        var col = ColorOf(f, Ink.Hex("#ffe0c8"));
        var spear = Brush.Polygon(Brush.Pt(h.X - 30 * s, h.Y + 24 * s), Brush.Pt(h.X - 24 * s, h.Y + 30 * s), Brush.Pt(h.X + 70 * s, h.Y - 60 * s), Brush.Pt(h.X + 54 * s, h.Y - 66 * s));
        Brush.Part(_c, spear, col, Line * 0.8f, 0.1f, true);
        using var spiral = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.5f), 2);
        // Six short strokes at equal steps along the 45-degree shaft, moving 80 units right and 80
        // up over the whole range. They look like a thread wound around it.
        for (int i = 0; i < 6; i++) { float t = i / 6f; _c.DrawLine(h.X - 20 * s + 80 * s * t, h.Y + 22 * s - 80 * s * t, h.X - 14 * s + 80 * s * t, h.Y + 26 * s - 80 * s * t, spiral); }
    }

    void Spines(MonsterFeature f)
    {
        var col = ColorOf(f, _accent);
        var b = _bodyPath.Bounds;
        int n = f.count > 0 ? f.count : 16;
        var c = new SKPoint(b.MidX, b.MidY);
        for (int i = 0; i < n; i++)
        {
            // The same angle places the spine and points it, so all stand outward. Sixteen give
            // steps of 22.5 degrees, with 8 added so that none is exactly level. The angle stays
            // in degrees for Brush.Spike and is turned into radians for the position.
            float a = i / (float)n * 360 + 8;
            float rad = a * MathF.PI / 180;
            // At 0.42 of the box from the centre, against 0.5 at the edge, the roots lie inside an
            // oval body and the spines grow out of its surface.
            var at = new SKPoint(c.X + MathF.Cos(rad) * b.Width * 0.42f, c.Y + MathF.Sin(rad) * b.Height * 0.42f);
            if (at.Y > b.Bottom - 12) continue; // none under the feet
            Brush.Part(_c, Brush.Spike(at.X, at.Y, 30 * f.size, 12, a), i % 2 == 0 ? col : Ink.Light(col, 0.2f), Line * 0.8f, 0.1f, false);
        }
    }

    void Ruins(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#c8c0b0"));
        foreach (var (t, x, y) in AlongBack(f.count > 0 ? f.count : 3, 0.7f, 6))
        {
            // Columns are 20 units high at the ends of the back and 34 in the middle. The shaft
            // reaches 4 units below its base line, so it stays sunk into a sloping back.
            float h = 20 + 14 * MathF.Sin(t * MathF.PI);
            Brush.Part(_c, Brush.RoundRect(x - 6, y - h, 12, h + 4, 2), col, Line * 0.8f, 0.1f, false);
            Brush.Part(_c, Brush.RoundRect(x - 9, y - h - 5, 18, 6, 2), Ink.Light(col, 0.2f), Line * 0.7f, 0.1f, false);
        }
    }

    void Coral(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#ff8a7a"));
        var b = _bodyPath.Bounds;
        // With a shell the branches start 24 units higher, so that they grow from the shell and
        // not from the back hidden under it.
        float top = _r.Has("shell") ? b.Top - 24 : b.Top;
        for (int i = 0; i < 3; i++)
        {
            float x = b.Left + b.Width * (0.25f + i * 0.2f);
            var br = Brush.Line(Brush.Pt(x, top + 14), Brush.Pt(x, top - 6), Brush.Pt(x - 8, top - 16));
            var br2 = Brush.Line(Brush.Pt(x, top - 2), Brush.Pt(x + 9, top - 12));
            var c = i == 1 ? Ink.Hex("#ffd06a") : col;
            Brush.Limb(_c, br, 7, c, Line * 0.7f);
            Brush.Limb(_c, br2, 6, c, Line * 0.7f);
        }
    }

    void Sac(MonsterFeature f)
    {
        var col = ColorOf(f, _belly);
        float s = f.size * _faceScale;
        // Hangs 34 units below the face point, under the mouth, and is painted after the head so
        // that it covers the chin.
        var p = Brush.Oval(_face.X + 8 * s, _face.Y + 34 * s, 26 * s, 18 * s);
        Brush.Part(_c, p, col, Line * 0.8f, 0.08f, true);
    }

    void BellyShell(MonsterFeature f)
    {
        var col = ColorOf(f, Ink.Hex("#ffd0b8"));
        var b = _bodyPath.Bounds;
        float cx = b.MidX + b.Width * 0.16f, cy = b.MidY + b.Height * 0.12f, r = 15 * f.size;
        var p = new SKPath();
        // The hinge is at the bottom and the fan opens upward. The three ribs start at the hinge
        // and spread by 0.6 of the radius, ending inside the upper edge. Placing it by fractions
        // of the bounds keeps it on the front of the belly.
        p.MoveTo(cx, cy + r);
        p.LineTo(cx - r, cy - r * 0.1f);
        p.CubicTo(cx - r * 0.9f, cy - r * 1.2f, cx + r * 0.9f, cy - r * 1.2f, cx + r, cy - r * 0.1f);
        p.Close();
        Brush.Part(_c, p, col, Line * 0.7f, 0.1f, true);
        using var rib = Brush.Stroke(Ink.Alpha(Ink.Outline(col), 0.5f), 1.8f);
        for (int i = -1; i <= 1; i++) _c.DrawLine(cx, cy + r, cx + i * r * 0.6f, cy - r * 0.8f, rib);
    }
}
