/*
 * Paints an animated title background through a render pass and removes its own object once a real
 * scene is showing. Awake builds the random stars and hill outlines, and Start launches tweens and
 * two looping sequences that only write a few numbers: pulse, glint, meteor progress and each
 * star's twinkle. Render reads those numbers each frame and draws from back to front, so the order
 * of its calls decides what covers what. Positions are kept as fractions of the window and scaled
 * while drawing, so a resize needs no rebuilding.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Flow;

/// <summary>
/// The title card: a night sky with twinkling stars over dark hills, and a faceted wyrdgem that turns slowly, pulses
/// and now and then catches the light. Drawn from shapes only, at any window size. It only shows while nothing else
/// does: once a scene is up and the cover has burnt away, it takes itself out (its sky and tweens cost every frame).
/// </summary>
sealed class SplashScreen : Component, IRenderPass
{
    const int StarCount = 110;
    const int GemSides = 10;

    sealed class Star
    {
        public Vector2 At;      // fraction of the screen
        public float Size;      // fraction of the screen height
        public float Brightness;
        public float Twinkle = 1f;
        public Color32 Tint;
    }

    readonly Star[] _stars = new Star[StarCount];
    readonly float[] _farHills = new float[24], _nearHills = new float[16];
    readonly ShapeBatch _batch = new();
    readonly Gem _gem = new(GemSides);
    /// <summary>
    /// Pulse and glint run from 0 to 1. The meteor value is its progress along the path, and any
    /// negative value means none is in flight.
    /// </summary>
    float _pulse, _glint, _meteor = -1;
    Vector2 _meteorFrom, _meteorTo;
    /// <summary>
    /// Keeps adding and removing the pass paired, so repeated enabling cannot register it twice.
    /// </summary>
    bool _passAdded;

    /// <summary>Drawn behind the interface.</summary>
    public int RenderOrder => 100;

    /// <summary>How many frames this card has drawn (the hosts' tests look for it).</summary>
    public long FramesDrawn { get; private set; }

    protected override void Awake()
    {
        var random = Runtime.Random;
        for (int i = 0; i < StarCount; i++)
        {
            // denser towards the zenith, none behind the hills
            float y = MathF.Pow(random.Value, 1.5f) * 0.8f;
            // One roll picks the tint: below 0.2 warm, from 0.2 to 0.5 bluish, otherwise white.
            float warmth = random.Value;
            _stars[i] = new Star
            {
                At = new Vector2(random.Value, y),
                Size = random.Range(0.0011f, 0.0032f) * (random.Value < 0.08f ? 1.8f : 1f),
                Brightness = random.Range(0.45f, 1f),
                Tint = warmth < 0.2f ? new Color32(255, 226, 190) : warmth < 0.5f ? new Color32(200, 220, 255) : Color32.White,
            };
        }
        FillRidge(_farHills, random, 0.79f, 0.035f);
        FillRidge(_nearHills, random, 0.90f, 0.04f);
    }

    /// <summary>
    /// Fills the outline as a random walk of heights, where y grows downwards and a smaller value
    /// is a higher hill. Each point starts from the one before, which keeps neighbours within one
    /// roughness of each other.
    /// </summary>
    static void FillRidge(float[] ridge, IRandom random, float baseline, float roughness)
    {
        float h = baseline;
        for (int i = 0; i < ridge.Length; i++)
        {
            // The clamp lets peaks rise 2.2 roughnesses but valleys sink only one. For the far
            // hills that gives 0.713 to 0.825 of the height, for the near ones 0.812 to 0.94.
            h = Math.Clamp(h + random.Range(-roughness, roughness), baseline - 2.2f * roughness, baseline + roughness);
            ridge[i] = h;
        }
    }

    protected override void OnEnable()
    {
        if (!_passAdded) { Runtime.AddRenderPass(this); _passAdded = true; }
    }

    protected override void OnDisable()
    {
        if (_passAdded) { Runtime.RemoveRenderPass(this); _passAdded = false; }
    }

    protected override void Start()
    {
        var random = Runtime.Random;
        var tweens = Runtime.Tweens;
        tweens.To(this, 0f, 1f, 1.8f, v => _pulse = v, Ease.InOutSine).SetLoops(-1, yoyo: true);
        foreach (var star in _stars)
        {
            // each star twinkles at its own pace, joining in at its own moment
            float low = random.Range(0.2f, 0.6f), period = random.Range(0.7f, 2.6f);
            var s = star;
            // Twinkle rests at 1 until the delay ends, and the tween also starts at 1, so a star
            // joins in without a jump.
            Invoke(() => tweens.To(this, 1f, low, period, v => s.Twinkle = v, Ease.InOutSine).SetLoops(-1, yoyo: true), random.Range(0f, 2.5f));
        }
        StartSequence(Glints(), "glints");
        StartSequence(Meteors(), "meteors");
    }

    protected override void Update()
    {
        // Without a menu manager or shutter, while the shutter is on the scene, or before its burn
        // level reaches 1, the card stays.
        if (MenuManager.instance?.shutter is not { onScene: false } shutter || shutter.BurnLevel < 1f) return;
        // The persistent scene doesn't count, so the card goes only when some other scene is
        // loaded.
        foreach (var scene in Runtime.Scenes.loadedScenes)
            if (scene != Runtime.Scenes.persistentScene)
            {
                GameObject.Destroy(gameObject);
                return;
            }
    }

    /// <summary>Every few seconds light runs across the gem's crown.</summary>
    IEnumerator<Wait> Glints()
    {
        while (true)
        {
            yield return Wait.ForSeconds(2.6);
            Runtime.Tweens.To(this, 0f, 1f, 0.22f, v => _glint = v, Ease.OutQuad);
            // This wait outlasts the 0.22 s rise, so the fall starts from full and the two tweens
            // don't write the glint at once. A whole cycle takes 3.6 s.
            yield return Wait.ForSeconds(0.3);
            Runtime.Tweens.To(this, 1f, 0f, 0.7f, v => _glint = v, Ease.InQuad);
            yield return Wait.ForSeconds(0.7);
        }
    }

    /// <summary>Now and then a shooting star crosses the upper sky.</summary>
    IEnumerator<Wait> Meteors()
    {
        var random = Runtime.Random;
        while (true)
        {
            yield return Wait.ForSeconds(random.Range(4f, 8f));
            _meteorFrom = new Vector2(random.Range(0.15f, 0.95f), random.Range(0.04f, 0.22f));
            // Flight goes left and down. A start at x 0.15 can end at -0.25, off the screen, while
            // y ends no lower than 0.40.
            _meteorTo = _meteorFrom + new Vector2(-random.Range(0.25f, 0.4f), random.Range(0.1f, 0.18f));
            Runtime.Tweens.To(this, 0f, 1f, 0.9f, v => _meteor = v, Ease.InOutQuad).OnComplete(() => _meteor = -1);
            // Longer than the 0.9 s flight, so the end points are not replaced while a meteor is
            // still using them.
            yield return Wait.ForSeconds(1);
        }
    }

    public void Render(IRenderer renderer)
    {
        float w = renderer.Width, h = renderer.Height;
        // A window without area is skipped before the batch begins, and that frame isn't counted.
        if (w <= 0 || h <= 0) return;
        float t = (float)Runtime.Time.time;
        var b = _batch;
        b.Begin(renderer);

        DrawSky(b, w, h);
        b.Use(BlendMode.Additive);
        DrawNebulae(b, w, h, t);
        DrawStars(b, w, h);
        DrawMeteor(b, w, h);

        // The smaller of the width and 0.56 of the height sets the size, so the gem fits narrow
        // windows too: 1920 by 1080 gives 604.8 * 0.25 = 151.2.
        float radius = MathF.Min(w, h * 0.56f) * 0.25f;
        var centre = new Vector2(w * 0.5f, h * 0.41f);
        float scale = 1f + 0.035f * _pulse;
        DrawHalo(b, centre, radius, t);

        // Light is added up, but hills must cover what lies behind them, hence the switch to
        // alpha. Drawing them after the halo and before the gem hides low stars and rays and
        // leaves the gem in front.
        b.Use(BlendMode.Alpha);
        DrawHills(b, w, h);
        b.Fan(new Vector2(centre.X, centre.Y + radius * 1.55f), new Vector2(radius * 0.75f, radius * 0.12f), 32,
            new Color32(4, 2, 12, 150), new Color32(4, 2, 12, 0));
        _gem.Draw(b, centre, radius * scale, t * 0.55f);

        b.Use(BlendMode.Additive);
        if (_glint > 0.01f)
        {
            var at = centre + new Vector2(-0.34f, -0.5f) * radius * scale;
            b.Fan(at, new Vector2(radius * 0.35f * _glint), 24, new Color32(255, 240, 255, (byte)(120 * _glint)), Color32.Clear);
            b.Sparkle(at, radius * 0.6f * _glint, radius * 0.035f, new Color32(255, 255, 255, (byte)(255 * _glint)), Color32.Clear);
        }
        DrawOrnament(b, w, h, centre.Y + radius * 2.05f);
        b.Flush();
        FramesDrawn++;
    }

    static void DrawSky(ShapeBatch b, float w, float h)
    {
        var zenith = new Color32(5, 5, 18);
        var high = new Color32(16, 13, 48);
        var low = new Color32(46, 26, 84);
        var horizon = new Color32(104, 52, 118);
        // The bands take 0.45, 0.33 and 0.22 of the height, which sum to 1, and neighbours share a
        // colour at the seam so no edge shows.
        b.Rect(0, 0, w, h * 0.45f, zenith, high);
        b.Rect(0, h * 0.45f, w, h * 0.33f, high, low);
        b.Rect(0, h * 0.78f, w, h * 0.22f, low, horizon);
    }

    static void DrawNebulae(ShapeBatch b, float w, float h, float t)
    {
        // faint drifting clouds of colour give the sky depth
        float drift = MathF.Sin(t * 0.07f) * w * 0.02f;
        b.Fan(new Vector2(w * 0.22f + drift, h * 0.2f), new Vector2(w * 0.55f, h * 0.16f), 40, new Color32(40, 90, 140, 34), Color32.Clear);
        b.Fan(new Vector2(w * 0.82f - drift, h * 0.33f), new Vector2(w * 0.5f, h * 0.2f), 40, new Color32(120, 40, 130, 36), Color32.Clear);
        b.Fan(new Vector2(w * 0.5f, h * 0.8f), new Vector2(w * 0.9f, h * 0.16f), 40, new Color32(150, 70, 120, 40), Color32.Clear);
    }

    void DrawStars(ShapeBatch b, float w, float h)
    {
        foreach (var s in _stars)
        {
            var at = new Vector2(s.At.X * w, s.At.Y * h);
            float size = s.Size * h;
            float a = s.Brightness * s.Twinkle;
            var core = s.Tint.WithAlpha(a);
            b.Fan(at, new Vector2(size * 3.2f), 10, s.Tint.WithAlpha(a * 0.22f), Color32.Clear);
            b.Fan(at, new Vector2(size), 8, core, core.WithAlpha(0.3f));
            // Only larger stars get a sparkle. A star enlarged 1.8 times in Awake passes this
            // limit from a base size of about 0.00145.
            if (s.Size > 0.0026f) b.Sparkle(at, size * 5f * s.Twinkle, size * 0.35f, core, Color32.Clear);
        }
    }

    void DrawMeteor(ShapeBatch b, float w, float h)
    {
        if (_meteor < 0) return;
        var screen = new Vector2(w, h);
        var head = Vector2.Lerp(_meteorFrom, _meteorTo, _meteor) * screen;
        // The tail trails by 0.35 of the path and is held at the start until then: at progress 0.2
        // it is still at 0, at 1 it has reached 0.65.
        var tail = Vector2.Lerp(_meteorFrom, _meteorTo, MathF.Max(0, _meteor - 0.35f)) * screen;
        // Half a sine wave: 0 at both ends and 1 midway, so the meteor neither pops in nor cuts
        // off.
        float fade = MathF.Sin(_meteor * MathF.PI);
        b.Line(tail, head, h * 0.0028f, Color32.Clear, new Color32(255, 240, 220, (byte)(220 * fade)));
        b.Fan(head, new Vector2(h * 0.006f), 10, new Color32(255, 250, 240, (byte)(200 * fade)), Color32.Clear);
    }

    void DrawHalo(ShapeBatch b, Vector2 centre, float radius, float t)
    {
        // Ranges from 70 to 110 with the pulse, well inside a byte.
        byte glow = (byte)(70 + 40 * _pulse);
        b.Fan(centre, new Vector2(radius * 2.6f), 48, new Color32(150, 90, 255, glow), Color32.Clear);
        b.Fan(centre, new Vector2(radius * 1.45f), 48, new Color32(230, 150, 255, (byte)(glow / 2)), Color32.Clear);
        // slow rays turning behind the gem
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            float a = t * 0.08f + i * MathF.Tau / rays;
            float spread = 0.05f + 0.025f * (i % 3);
            // Since 7 leaves remainder 1 when divided by 3, this remainder equals i % 3, so the
            // widest rays are also the longest: 2.4, 2.9 or 3.4 radii.
            float reach = radius * (2.4f + 0.5f * ((i * 7) % 3));
            var tip1 = centre + new Vector2(MathF.Cos(a - spread), MathF.Sin(a - spread)) * reach;
            var tip2 = centre + new Vector2(MathF.Cos(a + spread), MathF.Sin(a + spread)) * reach;
            b.Triangle(centre, new Color32(200, 160, 255, 26), tip1, Color32.Clear, tip2, Color32.Clear);
        }
    }

    void DrawHills(ShapeBatch b, float w, float h)
    {
        // Far hills go first so that the near ones overlap them.
        Ridge(b, _farHills, w, h, new Color32(30, 20, 58), new Color32(18, 12, 38));
        Ridge(b, _nearHills, w, h, new Color32(13, 9, 28), new Color32(7, 5, 16));
    }

    static void Ridge(ShapeBatch b, float[] ridge, float w, float h, Color32 top, Color32 bottom)
    {
        // Points span the full width, so 24 points make 23 strips and the last one ends at the
        // right edge.
        float step = w / (ridge.Length - 1);
        for (int i = 0; i < ridge.Length - 1; i++)
        {
            var p0 = new Vector2(i * step, ridge[i] * h);
            var p1 = new Vector2((i + 1) * step, ridge[i + 1] * h);
            b.Quad(p0, top, p1, top, new Vector2(p1.X, h), bottom, new Vector2(p0.X, h), bottom);
        }
    }

    /// <summary>A thin divider with a small gem at its centre, where the title sits on the card.</summary>
    void DrawOrnament(ShapeBatch b, float w, float h, float y)
    {
        float half = w * 0.26f, thick = MathF.Max(1.5f, h * 0.0022f);
        var gold = new Color32(255, 214, 150, (byte)(150 + 60 * _pulse));
        var centre = new Vector2(w * 0.5f, y);
        // Both lines stop 0.02 of the height from the centre, leaving a gap around the diamond,
        // which reaches only 0.011.
        b.Line(centre - new Vector2(half, 0), centre - new Vector2(h * 0.02f, 0), thick, Color32.Clear, gold);
        b.Line(centre + new Vector2(h * 0.02f, 0), centre + new Vector2(half, 0), thick, gold, Color32.Clear);
        float d = h * 0.011f;
        b.Quad(centre + new Vector2(0, -d), gold, centre + new Vector2(d, 0), gold, centre + new Vector2(0, d), gold, centre + new Vector2(-d, 0), gold);
        b.Fan(centre, new Vector2(d * 3), 16, gold.WithAlpha(0.25f), Color32.Clear);
    }
}
