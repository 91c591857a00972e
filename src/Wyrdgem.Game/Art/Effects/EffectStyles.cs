/*
 * Turns an effect definition into a timeline of particles, sound cues and camera shakes, timed
 * from the effect's start. Build looks up the element's colours and the glyph's sprite name, packs
 * them with the dice and the sprite lookup into a Builder, and runs the branch for the
 * definition's style; heals, buffs, debuffs, shields and poison continue in Aura with that same
 * Builder. Its helpers compose the recurring parts, and particles reach the effect through
 * Builder.Add, while sounds and shakes go to the effect directly. Where something lands, the
 * flash, sound and shake repeat its arrival time as plain numbers, so they must change together.
 */
using System.Numerics;
using SkiaSharp;
using Wyrdgem.Engine;

namespace Wyrdgem.Art.Effects;

/// <summary>
/// The timelines of every effect style, in world units (a monster stands about 2.5 units tall). Each style lays
/// out its particles, sound cue and shakes once; <see cref="SkillEffect"/> plays them back.
/// </summary>
static class EffectStyles
{
    /// <summary>
    /// Carries what the styles share while one effect is being laid out: the effect being filled,
    /// the dice, the two end points and the element's colours. Build creates a fresh one per call,
    /// so nothing carries over between effects.
    /// </summary>
    sealed class Builder
    {
        public required SkillEffect Fx;
        public required EffectDefinition Def;
        public required Dice D;
        public required Func<string, Sprite?> Sprites;
        public Vector2 From, To;
        public Color32 Main, Pale, Glow, Deep;

        public Sprite? S(string name) => Sprites(name);

        /// <summary>
        /// The one way a particle gets into the effect. Callers finish setting the optional fields
        /// (curve, orbit, spin, rotation) before they call this.
        /// </summary>
        public void Add(Particle p)
        {
            if (p.Sprite == null) return; // no art loaded (headless): the timeline still runs
            // A zero or negative life would leave a particle with no time span to play over, so it
            // gets a short one instead.
            if (p.Life <= 0) p.Life = 0.1f;
            Fx.Add(p);
        }

        /// <summary>
        /// Fills the fields that nearly all styles need; by default a particle goes from full alpha
        /// to none over its life. The null-forgiving mark on the sprite hides a failed lookup from
        /// the compiler, which is why the result has to go through Add, where a particle without a
        /// sprite is dropped.
        /// </summary>
        public Particle P(string sprite, float birth, float life, Vector2 at, float size0, float size1, Color32 color, bool additive = false, float alpha0 = 1, float alpha1 = 0) => new()
        {
            Sprite = S(sprite)!, Birth = birth, Life = life, P0 = at, Size0 = size0, Size1 = size1, Color = color, Additive = additive, Alpha0 = alpha0, Alpha1 = alpha1, Stretch = 1,
        };

        /// <summary>
        /// Layers two additive dots: a coloured one and a white core a little over half as wide
        /// that lasts 60% as long, so the centre cools to the colour. With size 2 and the default
        /// life, the colour grows from 0.8 to 2 over 0.35, and the core from 0.4 to 1.1 over 0.21.
        /// </summary>
        public void Flash(float at, Vector2 where, float size, Color32 color, float life = 0.35f)
        {
            Add(P("fx_dot", at, life, where, size * 0.4f, size, color, true, 1, 0));
            Add(P("fx_dot", at, life * 0.6f, where, size * 0.2f, size * 0.55f, new Color32(255, 255, 255), true, 1, 0));
        }

        /// <summary>
        /// A squash of 1 keeps the ring round; smaller values flatten its height and leave the
        /// width alone, which FloorRing uses to make it look seen from the side.
        /// </summary>
        public void Ring(float at, Vector2 where, float r0, float r1, Color32 color, float life = 0.45f, float squash = 1)
        {
            var p = P("fx_ring", at, life, where, r0, r1, color, true, 1, 0);
            p.Squash = squash;
            Add(p);
        }

        /// <summary>A ring lying on the ground around a figure's feet.</summary>
        public void FloorRing(float at, Vector2 where, float r0, float r1, Color32 color, float life = 0.6f) => Ring(at, where, r0, r1, color, life, 0.36f);

        /// <summary>
        /// Scatters particles in random directions from one point. The dice draws come before Add
        /// can drop a particle, so the number of draws is the same with or without loaded art.
        /// Adding or reordering a draw changes the layout of what follows it in the effect.
        /// </summary>
        public void Burst(float at, Vector2 where, int count, string sprite, float speed, float size, Color32 color, float life = 0.5f, float gravity = 0, bool additive = true, bool align = false)
        {
            for (int i = 0; i < count; i++)
            {
                float a = D.Range(0, MathF.PI * 2), v = speed * D.Range(0.45f, 1f);
                // Births spread over 0.05 and lives vary from 70% to 110%, so the burst neither
                // appears nor vanishes in a single frame.
                var p = P(sprite, at + D.Range(0, 0.05f), life * D.Range(0.7f, 1.1f), where, size * D.Range(0.7f, 1.1f), size * 0.3f, color, additive, 1, 0);
                p.V = new Vector2(MathF.Cos(a), MathF.Sin(a)) * v;
                // Sums a downward pull and 1.2 times the reverse of the vector set just above.
                // With that vector at (3, 0) and gravity 2 the result is (-3.6, -2); with gravity
                // 0 it points straight back against it.
                p.A = new Vector2(0, -gravity) - p.V * 1.2f;
                p.Rotation0 = D.Range(0, 6.28f); p.Spin = D.Range(-6, 6);
                p.AlignToMotion = align;
                Add(p);
            }
        }

        /// <summary>
        /// Sends one particle from From to To, bent through a control point that sits arc units
        /// above the midpoint. It stays at full alpha to the end, so the caller has to cover its
        /// disappearance with an impact at exactly at + life.
        /// </summary>
        public void Travel(float at, float life, string sprite, float size, Color32 color, float arc, bool additive = true, float spin = 0)
        {
            var mid = (From + To) / 2 + new Vector2(0, arc);
            var p = P(sprite, at, life, From, size, size, color, additive, 1, 1);
            p.Curve = true; p.Control = mid; p.End = To; p.Spin = spin;
            Add(p);
        }

        /// <summary>A line of fading motes behind a travelling shot.</summary>
        public void Trail(float at, float life, string sprite, float size, Color32 color, float arc, int count)
        {
            // The same control point as in Travel, so the motes follow the shot's path only if the
            // caller passes both the same start, life and arc.
            var mid = (From + To) / 2 + new Vector2(0, arc);
            for (int i = 1; i <= count; i++)
            {
                // Each mote flies the whole path 0.025 later than the one before. With 8 motes the
                // last is 0.2 behind the shot and is still arriving after the impact.
                float lag = i * 0.025f;
                // Dividing by count + 2 keeps the starting size of the last mote above zero: with
                // 8 motes of size 0.5 the first starts at 0.45 and the last at 0.1.
                var p = P(sprite, at + lag, life, From, size * (1 - i / (float)(count + 2)), size * 0.3f, color, true, 0.8f, 0.2f);
                p.Curve = true; p.Control = mid; p.End = To;
                Add(p);
            }
        }
    }

    /// <summary>
    /// Converts a palette colour for drawing. The source's own alpha is dropped and replaced by the
    /// argument.
    /// </summary>
    static Color32 C(SKColor c, byte a = 255) => new(c.Red, c.Green, c.Blue, a);

    /// <summary>The particle of an effect's glyph: its own shape where one exists, else its element's.</summary>
    static string Motif(EffectDefinition def) => def.Glyph switch
    {
        "drop" or "wave" or "whirl" or "icicle" => def.Glyph == "icicle" ? "fx_shard" : "fx_drop",
        "bubble" => "fx_bubble",
        "snow" => "fx_snow",
        "flame" or "fireball" or "ember" or "burst" or "meteor" => "fx_flame_color",
        "leaf" or "vine" => "fx_leaf_color",
        "thorn" => "fx_shard",
        "seed" or "flower" => "fx_leaf_color",
        "moon" => "fx_moon",
        "skull" => "fx_skull",
        "star" or "sun" or "halo" or "prism" => "fx_star",
        "bolt" => "fx_bolt",
        "heart" => "fx_heart",
        "cross" => "fx_cross",
        "fang" => "fx_fang",
        _ => "fx_spark",
    };

    /// <summary>
    /// Lays out the whole effect in one call. The shot starts at the effect's Source and hits at
    /// its Origin, so styles that play in place use To alone. The times below count from the start
    /// of the effect, not from the previous step.
    /// </summary>
    public static void Build(SkillEffect fx, EffectDefinition def, Dice d, Func<string, Sprite?> sprites)
    {
        var pal = ElementPalette.Of(def.Element);
        var b = new Builder
        {
            Fx = fx, Def = def, D = d, Sprites = sprites, From = fx.Source, To = fx.Origin,
            Main = C(pal.Main), Pale = C(pal.Pale), Glow = C(pal.Glow), Deep = C(pal.Deep),
        };
        var to = b.To;
        string motif = Motif(def);
        bool power = def.Kind == "power";
        // Power effects grow in size and shake but keep their timing: a projectile's flash goes
        // from 2 to 2.7 and its shake from 0.15 to about 0.2. The slash and strike styles also add
        // a third hit for them.
        float big = power ? 1.35f : 1f;
        // an attack's cast clip starts with it; each style cues its hit clip where it lands
        if (def.HitSound != null) fx.Sound(0, def.CastSound);
        switch (def.Style)
        {
            // The glowing orb, the glyph inside it and the trail share one start, life and arc, so
            // they fly as one shot. It leaves at 0.05 and flies for 0.4, hence the 0.45 on the
            // whole impact.
            case "projectile":
            {
                float arc = def.Glyph is "bubble" or "leaf" ? 0.8f : 0.4f;
                b.Travel(0.05f, 0.4f, "fx_orb", 0.9f * big, b.Glow, arc);
                b.Travel(0.05f, 0.4f, motif, 0.6f * big, b.Pale, arc, false, 10);
                b.Trail(0.05f, 0.4f, "fx_dot", 0.5f, b.Main, arc, 8);
                b.Flash(0.45f, to, 2.0f * big, b.Glow);
                b.Burst(0.45f, to, 14, motif, 3.2f, 0.45f, b.Pale, 0.5f, 2, false);
                b.Ring(0.45f, to, 0.4f, 2.4f * big, b.Main);
                fx.Sound(0.45f, def.HitSound);
                fx.Shake(0.45f, 0.15f * big, 0.25f);
                break;
            }
            // Charge, then blast: twelve dots, 30 degrees apart, spiral in from radius 1.8 to 0.1
            // while they brighten. The first arrives at 0.35, just before the blast at 0.38; the
            // last, born at 0.165, is still closing in beneath it.
            case "burst":
            {
                for (int i = 0; i < 12; i++)
                {
                    var p = b.P("fx_dot", i * 0.015f, 0.35f, to, 0.35f, 0.15f, b.Glow, true, 0.5f, 1);
                    p.Orbit = 7; p.Radius0 = 1.8f; p.Radius1 = 0.1f; p.Angle0 = i * MathF.PI / 6;
                    b.Add(p);
                }
                b.Flash(0.38f, to, 2.8f * big, b.Glow, 0.45f);
                b.Burst(0.38f, to, 22, motif, 4.5f, 0.55f, b.Pale, 0.6f, 1, false);
                b.Ring(0.38f, to, 0.5f, 3f * big, b.Main);
                b.Ring(0.48f, to, 0.3f, 2.2f * big, b.Pale);
                fx.Sound(0.38f, def.HitSound);
                fx.Shake(0.38f, 0.25f * big, 0.35f);
                break;
            }
            case "beam":
            {
                var dir = to - b.From;
                // A quad is centred on its position and its size is the longer side, so placing
                // the beam at the midpoint with the full distance as size makes it reach both
                // ends. If source and target coincide, length and angle are both 0 and the beam
                // has no extent, without an error.
                float len = dir.Length(), ang = MathF.Atan2(dir.Y, dir.X);
                var mid = (b.From + to) / 2;
                for (int i = 0; i < 4; i++)
                {
                    // Beams start 0.1 apart and last 0.32, so they overlap, and the alternating
                    // colours read as a flicker in one continuous ray.
                    var p = b.P("fx_beam", 0.1f + i * 0.1f, 0.32f, mid, len, len, i % 2 == 0 ? b.Glow : b.Pale, true, 1, 0.2f);
                    p.Rotation0 = ang; p.Stretch = 1;
                    // a beam is long and thin: size is its length, the sprite's aspect keeps it narrow
                    b.Add(p);
                }
                b.Flash(0.1f, b.From, 1.2f, b.Glow, 0.5f);
                for (int i = 0; i < 5; i++) b.Flash(0.15f + i * 0.1f, to, 1.6f * big, b.Glow, 0.25f);
                b.Burst(0.5f, to, 16, motif, 3.5f, 0.45f, b.Pale, 0.5f, 0, false);
                fx.Sound(0.15f, def.HitSound);
                fx.Shake(0.2f, 0.12f * big, 0.45f);
                break;
            }
            case "rain":
            {
                for (int i = 0; i < 18; i++)
                {
                    float t0 = d.Range(0, 0.55f), x = to.X + d.Range(-1.4f, 1.4f);
                    // Drops start up and to the left of their landing point, which gives the rain
                    // its slant.
                    var start = new Vector2(x - 1.2f, to.Y + 4.2f);
                    var land = new Vector2(x + d.Range(-0.2f, 0.2f), to.Y + d.Range(-0.8f, 0.6f));
                    var p = b.P(motif, t0, 0.35f, start, 0.55f * big, 0.5f * big, b.Pale, false, 1, 1);
                    // The control point lies on the line from start to landing, so the fall is
                    // straight.
                    p.Curve = true; p.Control = (start + land) / 2; p.End = land; p.AlignToMotion = motif is "fx_drop" or "fx_shard"; p.Spin = 4;
                    b.Add(p);
                    // The splash is born at the moment and place its own drop ends: t0 plus the
                    // drop's life of 0.35.
                    b.Add(b.P("fx_dot", t0 + 0.35f, 0.25f, land, 0.3f, 0.9f, b.Glow, true, 0.9f, 0));
                }
                fx.Sound(0.4f, def.HitSound);
                fx.Shake(0.35f, 0.18f * big, 0.5f);
                break;
            }
            case "slash":
            case "bite":
            {
                if (def.Style == "bite")
                {
                    // One pass per jaw: 1 closes from above, -1 from below, with the offsets
                    // mirrored and the lower fang turned by half a turn.
                    foreach (var s in new[] { 1f, -1f })
                    {
                        var start = to + new Vector2(0.2f, 1.4f * s);
                        var p = b.P("fx_fang", 0, 0.22f, start, 1.3f * big, 1.3f * big, b.Pale, false, 1, 1);
                        p.Curve = true; p.Control = to + new Vector2(0.4f, 0.9f * s); p.End = to + new Vector2(0, 0.15f * s);
                        p.Rotation0 = s > 0 ? 0 : MathF.PI;
                        b.Add(p);
                        // Takes over where the moving fang ends, at 0.22 with the same place, size
                        // and rotation, then fades. Changing the closing time means changing this
                        // birth and the flash and sparks below too.
                        var hold = b.P("fx_fang", 0.22f, 0.2f, to + new Vector2(0, 0.15f * s), 1.3f * big, 1.4f * big, b.Pale, false, 1, 0);
                        hold.Rotation0 = p.Rotation0;
                        b.Add(hold);
                    }
                    b.Flash(0.22f, to, 1.8f * big, b.Glow);
                    b.Burst(0.22f, to, 10, "fx_spark", 3f, 0.4f, b.Pale);
                }
                else
                {
                    // One angle per cut, so n must not exceed the length of this array; the last
                    // entry is reached by power effects alone.
                    float[] angles = { -0.5f, 0.35f, -1.1f };
                    int n = power ? 3 : 2;
                    for (int i = 0; i < n; i++)
                    {
                        var at = to + new Vector2(d.Range(-0.3f, 0.3f), d.Range(-0.3f, 0.3f));
                        var p = b.P("fx_slash", i * 0.12f, 0.28f, at, 1.6f * big, 2.6f * big, b.Pale, true, 1, 0);
                        p.Rotation0 = angles[i];
                        b.Add(p);
                        b.Burst(i * 0.12f + 0.05f, at, 6, "fx_spark", 3.5f, 0.35f, b.Glow, 0.35f);
                    }
                    b.Flash(0.1f, to, 1.4f * big, b.Glow, 0.3f);
                }
                fx.Sound(0.02f, def.HitSound);
                fx.Shake(0.12f, 0.2f * big, 0.25f);
                break;
            }
            case "wave":
            {
                for (int i = 0; i < 4; i++)
                {
                    // Four crescents stacked 0.25 apart in height. The end point has the same
                    // vertical offset as the start, so the stack keeps its shape in flight. The
                    // first lands at 0.5, where the hit is cued, and the others follow 0.07 apart.
                    var p = b.P("fx_slash", i * 0.07f, 0.5f, b.From + new Vector2(0, -0.4f + i * 0.25f), 1.6f, 2.4f, i % 2 == 0 ? b.Main : b.Pale, false, 0.9f, 0.6f);
                    p.Curve = true; p.Control = (b.From + to) / 2 + new Vector2(0, 0.6f); p.End = to + new Vector2(0, -0.4f + i * 0.25f);
                    p.Rotation0 = -0.3f;
                    b.Add(p);
                }
                b.Burst(0.5f, to, 18, motif, 3.5f, 0.45f, b.Pale, 0.6f, 3, false, true);
                b.Flash(0.5f, to, 2f, b.Glow);
                fx.Sound(0.5f, def.HitSound);
                fx.Shake(0.5f, 0.2f * big, 0.3f);
                break;
            }
            case "whirl":
            {
                for (int i = 0; i < 26; i++)
                {
                    // Every third particle is an additive glow dot, the rest show the glyph. The
                    // first ones finish at 0.75, which is when the hit fires; the last, born at
                    // 0.3, run on to 1.05 behind the flash.
                    var p = b.P(i % 3 == 0 ? "fx_dot" : motif, i * 0.012f, 0.75f, to, 0.5f, 0.3f, i % 3 == 0 ? b.Glow : b.Pale, i % 3 == 0, 0.9f, 0.4f);
                    p.Orbit = 9 + d.Range(-1, 2); p.Radius0 = d.Range(1.4f, 2f) * big; p.Radius1 = 0.15f; p.Angle0 = d.Range(0, 6.28f); p.Spin = 5;
                    b.Add(p);
                }
                b.Flash(0.75f, to, 2.4f * big, b.Glow, 0.4f);
                b.Ring(0.75f, to, 0.4f, 2.6f, b.Main);
                fx.Sound(0.75f, def.HitSound);
                fx.Shake(0.75f, 0.2f * big, 0.3f);
                break;
            }
            case "quake":
            {
                // The target point is the figure's middle, so the ground lies 1.1 below it, close
                // to half the height of a 2.5 unit monster.
                var ground = to + new Vector2(0, -1.1f);
                for (int i = 0; i < 16; i++)
                {
                    var p = b.P(i % 2 == 0 ? "fx_rock" : motif, d.Range(0, 0.25f), 0.8f, ground + new Vector2(d.Range(-1.6f, 1.6f), 0), d.Range(0.35f, 0.7f), 0.35f, i % 2 == 0 ? new Color32(255, 255, 255) : b.Pale, false, 1, 0.3f);
                    p.V = new Vector2(d.Range(-1.2f, 1.2f), d.Range(4f, 6.5f)); p.A = new Vector2(0, -14); p.Spin = d.Range(-8, 8);
                    b.Add(p);
                }
                for (int i = 0; i < 6; i++)
                {
                    var sm = b.P("fx_smoke", 0.05f + i * 0.04f, 0.7f, ground + new Vector2(d.Range(-1.6f, 1.6f), 0.2f), 0.8f, 1.8f, new Color32(200, 190, 180, 200), false, 0.8f, 0);
                    sm.V = new Vector2(0, 0.6f);
                    b.Add(sm);
                }
                b.Flash(0.05f, to, 2.2f, b.Glow, 0.3f);
                fx.Sound(0.02f, def.HitSound);
                fx.Shake(0.05f, 0.45f * big, 0.7f);
                break;
            }
            case "strike":
            {
                for (int i = 0; i < (power ? 3 : 2); i++)
                {
                    // Raised because the quad is centred on its position: an unrotated bolt taller
                    // than wide, 3.2 long, spans from 0.4 below the target to 2.8 above it.
                    var at = to + new Vector2(d.Range(-0.3f, 0.3f), 1.2f);
                    // Bolts come every 0.16 and last 0.18, so each strikes just as the previous
                    // one goes out. The flash below repeats the same birth time.
                    var bolt = b.P("fx_bolt", 0.08f + i * 0.16f, 0.18f, at, 3.2f * big, 3.2f * big, new Color32(255, 250, 200), true, 1, 0.6f);
                    b.Add(bolt);
                    b.Flash(0.08f + i * 0.16f, to, 2.6f * big, b.Glow, 0.22f);
                }
                b.Burst(0.12f, to, 16, "fx_spark", 4f, 0.4f, b.Pale, 0.45f);
                fx.Sound(0.08f, def.HitSound);
                fx.Shake(0.1f, 0.3f * big, 0.35f);
                break;
            }
            case "heal":
            case "buff":
            case "debuff":
            case "shield":
            case "poison":
                // Aura switches on the style again and treats anything it doesn't list as poison,
                // so a label added here needs its own case there.
                Aura(b, fx, def, motif);
                break;
            case "death":
            {
                b.Flash(0, to, 2.6f, new Color32(255, 255, 255), 0.3f);
                for (int i = 0; i < 12; i++)
                {
                    var p = b.P("fx_smoke", d.Range(0, 0.2f), 0.9f, to + new Vector2(d.Range(-0.9f, 0.9f), d.Range(-0.9f, 0.6f)), 0.9f, 2f, new Color32(220, 215, 235, 220), false, 0.9f, 0);
                    p.V = new Vector2(d.Range(-0.5f, 0.5f), d.Range(0.5f, 1.4f));
                    b.Add(p);
                }
                b.Burst(0.05f, to, 10, "fx_star", 3f, 0.45f, new Color32(255, 240, 160), 0.7f, 2, false);
                fx.Sound(0, def.CastSound);
                break;
            }
            case "levelup":
            {
                b.FloorRing(0, to + new Vector2(0, -1), 0.6f, 3.4f, b.Glow, 0.6f);
                b.FloorRing(0.2f, to + new Vector2(0, -1), 0.6f, 3f, b.Pale, 0.6f);
                for (int i = 0; i < 10; i++)
                {
                    var p = b.P(i % 2 == 0 ? "fx_arrow_up" : "fx_star", 0.1f + i * 0.06f, 0.8f, to + new Vector2(d.Range(-1.2f, 1.2f), d.Range(-1.4f, 0)), 0.55f, 0.45f, i % 2 == 0 ? new Color32(255, 220, 80) : b.Pale, false, 1, 0);
                    p.V = new Vector2(0, d.Range(1.6f, 2.6f));
                    b.Add(p);
                }
                b.Flash(0.1f, to, 3.2f, b.Glow, 0.6f);
                fx.Sound(0, def.CastSound);
                break;
            }
            case "catch":
            {
                // The gem is thrown in a high arc and lands at 0.55. Three pulses follow at 0.55,
                // 0.85 and 1.15, each over before the next begins, and the sparks at 1.4 close the
                // sequence.
                var gem = b.P("fx_gem", 0, 0.55f, b.From, 0.8f, 1f, new Color32(255, 255, 255), false, 1, 1);
                gem.Curve = true; gem.Control = (b.From + to) / 2 + new Vector2(0, 2.2f); gem.End = to; gem.Spin = 12;
                b.Add(gem);
                for (int i = 0; i < 3; i++)
                {
                    // The pulses take the Dark palette whatever the element of the definition.
                    b.Flash(0.55f + i * 0.3f, to, 2.4f, C(ElementPalette.Dark.Glow), 0.28f);
                    b.Ring(0.55f + i * 0.3f, to, 0.4f, 2.6f, C(ElementPalette.Dark.Accent), 0.3f);
                }
                b.Burst(1.4f, to, 18, "fx_spark", 3.5f, 0.45f, new Color32(255, 230, 255), 0.6f);
                fx.Sound(0, def.CastSound);
                break;
            }
            case "coin":
            {
                for (int i = 0; i < 14; i++)
                {
                    var p = b.P("fx_coin", d.Range(0, 0.25f), 0.9f, to, 0.55f, 0.5f, new Color32(255, 255, 255), false, 1, 0.2f);
                    p.V = new Vector2(d.Range(-2.2f, 2.2f), d.Range(4, 6.5f)); p.A = new Vector2(0, -12); p.Spin = d.Range(-9, 9);
                    b.Add(p);
                }
                b.Burst(0, to, 10, "fx_spark", 3f, 0.4f, new Color32(255, 230, 120), 0.5f);
                fx.Sound(0, def.CastSound);
                break;
            }
            // A style name without a case still gives a visible hit and its sound rather than an
            // empty effect.
            default:
                b.Flash(0.1f, to, 2f, b.Glow);
                b.Burst(0.1f, to, 14, motif, 3.2f, 0.45f, b.Pale);
                fx.Sound(0.1f, def.HitSound);
                break;
        }
    }

    /// <summary>Effects that play on the user: heals, buffs, debuffs, shields, poison.</summary>
    static void Aura(Builder b, SkillEffect fx, EffectDefinition def, string motif)
    {
        // The same dice as in Build, so the draws here continue its sequence.
        var d = b.D;
        var to = b.To;
        var feet = to + new Vector2(0, -1.1f);
        switch (def.Style)
        {
            case "heal":
            {
                var green = new Color32(120, 240, 130);
                // Neutral heals turn green; those with an element keep its glow for the ring and
                // flash, while the motes stay green either way.
                b.FloorRing(0, feet, 0.6f, 3.2f, def.Element == "Neutral" ? green : b.Glow, 0.7f);
                b.Flash(0, to, 2.6f, def.Element == "Neutral" ? green : b.Glow, 0.8f);
                // The sprite name is built from the glyph for heart and cross alone; other glyphs
                // fall back to the cross, and the motif passed in isn't used for heals.
                string mote = def.Glyph is "heart" or "cross" ? "fx_" + def.Glyph : "fx_cross";
                for (int i = 0; i < 16; i++)
                {
                    var p = b.P(i % 3 == 0 ? "fx_spark" : mote, 0.05f + i * 0.04f, 0.8f, to + new Vector2(d.Range(-1.2f, 1.2f), d.Range(-1.3f, 0.4f)), 0.5f, 0.35f, i % 3 == 0 ? b.Pale : green, i % 3 == 0, 1, 0);
                    p.V = new Vector2(d.Range(-0.2f, 0.2f), d.Range(1.2f, 2.2f));
                    b.Add(p);
                }
                fx.Sound(0, def.CastSound);
                break;
            }
            case "buff":
            case "debuff":
            {
                // Buff and debuff are one layout mirrored: buff arrows start below the middle and
                // rise, debuff arrows start above it and sink. Green or red tells them apart, and
                // the second ring and the burst carry the element's colours.
                bool good = def.Style == "buff";
                var col = good ? new Color32(130, 235, 120) : new Color32(240, 90, 90);
                b.FloorRing(0, feet, 0.6f, 3f, col, 0.6f);
                b.FloorRing(0.25f, feet, 0.6f, 2.6f, b.Glow, 0.6f);
                for (int i = 0; i < 9; i++)
                {
                    var start = to + new Vector2(d.Range(-1.2f, 1.2f), good ? d.Range(-1.4f, -0.2f) : d.Range(0.4f, 1.4f));
                    var p = b.P(good ? "fx_arrow_up" : "fx_arrow_down", 0.05f + i * 0.07f, 0.7f, start, 0.6f, 0.5f, col, false, 1, 0);
                    p.V = new Vector2(0, good ? 2.2f : -2.2f);
                    b.Add(p);
                }
                b.Burst(0.3f, to, 10, motif, 2.4f, 0.4f, b.Pale, 0.6f);
                fx.Sound(0, def.CastSound);
                break;
            }
            case "shield":
            {
                var col = def.Element == "Neutral" ? new Color32(150, 200, 255) : b.Glow;
                b.Add(b.P("fx_dot", 0, 0.9f, to, 1f, 3.6f, Ink32(col, 150), true, 0.7f, 0.1f));
                for (int i = 0; i < 3; i++) b.Ring(i * 0.15f, to, 1f, 3.4f, col, 0.75f);
                for (int i = 0; i < 10; i++)
                {
                    var p = b.P("fx_spark", 0.1f + i * 0.05f, 0.4f, to, 0.4f, 0.2f, b.Pale, true, 1, 0);
                    // Equal radii keep the sparks circling at a fixed distance. Ten steps of 0.63
                    // radians come to about one full turn, which spaces them evenly around the
                    // figure.
                    p.Orbit = 3; p.Radius0 = 1.6f; p.Radius1 = 1.6f; p.Angle0 = i * 0.63f;
                    b.Add(p);
                }
                fx.Sound(0, def.CastSound);
                break;
            }
            default: // poison
            {
                var purple = new Color32(170, 80, 230);
                var sick = new Color32(150, 220, 90);
                for (int i = 0; i < 14; i++)
                {
                    // Indices 0, 4, 8 and 12 become skulls, and as these are even the skulls are
                    // purple; the bubbles mix both colours.
                    var p = b.P(i % 4 == 0 ? "fx_skull" : "fx_bubble", d.Range(0, 0.6f), 0.8f, to + new Vector2(d.Range(-1f, 1f), d.Range(-1.2f, 0.2f)), d.Range(0.35f, 0.6f), 0.5f, i % 2 == 0 ? purple : sick, false, 1, 0);
                    p.V = new Vector2(d.Range(-0.3f, 0.3f), d.Range(0.8f, 1.8f));
                    b.Add(p);
                }
                for (int i = 0; i < 5; i++)
                {
                    var sm = b.P("fx_smoke", i * 0.1f, 0.8f, to + new Vector2(d.Range(-0.8f, 0.8f), d.Range(-0.8f, 0)), 1f, 2f, new Color32(150, 90, 200, 160), false, 0.7f, 0);
                    sm.V = new Vector2(0, 0.5f);
                    b.Add(sm);
                }
                fx.Sound(0, def.CastSound);
                break;
            }
        }
    }

    /// <summary>
    /// Swaps the alpha and keeps the colour, which makes the shield's inner disc more transparent
    /// than its rings.
    /// </summary>
    static Color32 Ink32(Color32 c, byte a) => new(c.R, c.G, c.B, a);
}
