using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// Rich text in a rect: the tags of <see cref="RichTextParser"/>, fonts chosen per script (Han forms by
/// <see cref="language"/> or the interface's language), shaped with HarfBuzz, wrapped, aligned, auto-sized, cut with an
/// ellipsis. Glyphs are rasterised at the pixel size they are drawn at (canvas scale × font size, rounded to whole
/// pixels, cached per size) and placed on whole pixels, so text stays crisp at any window size. Right-to-left
/// (<see cref="isRightToLeft"/>) makes the paragraph right-to-left and mirrors left/right alignment to the reading start.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    float _fontSize = 40f, _min = 18f, _max = 72f, _lineSpacing = 1f;
    bool _autoSize, _wrap = true, _rtl, _bold;
    HorizontalAlignment _h;
    VerticalAlignment _v;
    TextOverflow _overflow;
    FontFamily _family;
    string? _language;

    TextLayoutEngine.Shaped? _shaped;
    (string text, bool rtl, string lang, FontFamily family, bool bold, int version) _shapedKey;
    TextLayoutResult? _layout;
    TextLayoutSettings _layoutSettings;
    int _layoutVersion = -1;
    GlyphEntry?[] _fill = Array.Empty<GlyphEntry?>(), _outline = Array.Empty<GlyphEntry?>();
    float _entryScale = -1;
    int _entryAtlas = -1, _entryOutline = -1;
    TextLayoutResult? _entryLayout;
    internal Typewriter? typewriter;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            typewriter?.OnTextChanged();
        }
    }

    /// <summary>Font size in canvas units (the em).</summary>
    public float fontSize { get => _fontSize; set => _fontSize = Math.Max(0.5f, value); }
    /// <summary>Shrink (or grow) between <see cref="fontSizeMin"/> and <see cref="fontSizeMax"/> to the largest size that fits the rect.</summary>
    public bool autoSize { get => _autoSize; set => _autoSize = value; }
    public float fontSizeMin { get => _min; set => _min = Math.Max(0.5f, value); }
    public float fontSizeMax { get => _max; set => _max = Math.Max(0.5f, value); }
    public bool wordWrap { get => _wrap; set => _wrap = value; }
    public HorizontalAlignment horizontalAlignment { get => _h; set => _h = value; }
    public VerticalAlignment verticalAlignment { get => _v; set => _v = value; }
    public TextOverflow overflow { get => _overflow; set => _overflow = value; }
    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing { get => _lineSpacing; set => _lineSpacing = Math.Max(0.1f, value); }
    public bool isRightToLeft { get => _rtl; set => _rtl = value; }
    /// <summary>The whole text in bold (the "&lt;b&gt;" tag does it for a span).</summary>
    public bool bold { get => _bold; set => _bold = value; }
    /// <summary>Body face or the display face for titles.</summary>
    public FontFamily family { get => _family; set => _family = value; }
    /// <summary>Language code of this text ("JA", "ZH_TW", ...); null uses the interface's language.</summary>
    public string? language { get => _language; set => _language = value; }

    /// <summary>Outline around the glyphs, in canvas units (0 = none).</summary>
    public float outlineWidth;
    public Color32 outlineColor = new(20, 16, 32);
    /// <summary>Drop shadow offset in canvas units (zero = none), drawn in <see cref="shadowColor"/>.</summary>
    public Vector2 shadowOffset;
    public Color32 shadowColor = new(0, 0, 0, 140);

    /// <summary>How many characters (graphemes and inline sprites, in reading order) are shown; negative shows all. The typewriter drives it.</summary>
    public int maxVisibleCharacters = -1;

    /// <summary>Characters the typewriter reveals for the whole text as laid out.</summary>
    public int characterCount => GetLayout().revealCount;

    /// <summary>The size auto-sizing settled on (the font size otherwise).</summary>
    public float resolvedFontSize => GetLayout().fontSize;

    public bool isOverflowing => GetLayout().overflowing;

    public float preferredWidth => GetPreferredSize(float.PositiveInfinity).X;
    public float preferredHeight => GetPreferredSize(rectTransform.rect.Width).Y;

    string EffectiveLanguage(UISystem ui) => _language ?? ui.language;

    TextLayoutSettings Settings(float width, float height, bool wrap, UISystem ui)
    {
        float k = ui.textScale;
        if (k == 1f)
            return new(width, height, _fontSize, _autoSize, _min, _max, wrap, _h, _v, _overflow, _lineSpacing, _rtl, EffectiveLanguage(ui), _family, _bold);
        // larger text where it fits, never below what the layout was designed with
        float min = _autoSize ? _min : _fontSize, max = (_autoSize ? _max : _fontSize) * k;
        return new(width, height, _fontSize * k, true, min, max, wrap, _h, _v, _overflow, _lineSpacing, _rtl, EffectiveLanguage(ui), _family, _bold);
    }

    TextLayoutEngine.Shaped Shaped(UISystem ui)
    {
        var key = (_text, _rtl, EffectiveLanguage(ui), _family, _bold, ui.textVersion);
        if (_shaped == null || _shapedKey != key)
        {
            var env = ui.TextEnvironment;
            var parsed = RichTextParser.Parse(_text, ui.icons.Length);
            _shaped = TextLayoutEngine.Shape(parsed, _rtl, key.Item3, _family, _bold, env);
            _shapedKey = key;
        }
        return _shaped;
    }

    /// <summary>The text laid out in its current rect (cached until something it depends on changes).</summary>
    public TextLayoutResult GetLayout()
    {
        var ui = UISystem.For(Runtime);
        var r = rectTransform.rect;
        return Layout(ui, r);
    }

    TextLayoutResult Layout(UISystem ui, RectF r)
    {
        var shaped = Shaped(ui);
        var settings = Settings(r.Width, r.Height, _wrap, ui);
        if (_layout == null || settings != _layoutSettings || _layoutVersion != ui.textVersion || _layout.parsed != shaped.parsed)
        {
            _layout = TextLayoutEngine.Layout(shaped, settings, ui.TextEnvironment);
            _layoutSettings = settings;
            _layoutVersion = ui.textVersion;
        }
        return _layout;
    }

    /// <summary>The size the text wants: unwrapped width, and the height when wrapped at <paramref name="width"/>.</summary>
    public Vector2 GetPreferredSize(float width)
    {
        var ui = UISystem.For(Runtime);
        var shaped = Shaped(ui);
        bool wrap = _wrap && float.IsFinite(width);
        var s = Settings(float.IsFinite(width) ? width : 1e6f, 1e6f, wrap, ui) with { AutoSize = false, Overflow = TextOverflow.Overflow, Vertical = VerticalAlignment.Top, Horizontal = HorizontalAlignment.Left };
        // layout groups and fitters ask every frame: answer from the last layout while nothing changed
        if (_preferredFor == shaped && _preferredSettings == s && _preferredVersion == ui.textVersion) return _preferred;
        var l = TextLayoutEngine.Layout(shaped, s, ui.TextEnvironment);
        _preferred = new Vector2(MathF.Ceiling(l.contentWidth), MathF.Ceiling(l.contentHeight));
        _preferredFor = shaped;
        _preferredSettings = s;
        _preferredVersion = ui.textVersion;
        return _preferred;
    }

    TextLayoutEngine.Shaped? _preferredFor;
    TextLayoutSettings _preferredSettings;
    int _preferredVersion;
    Vector2 _preferred;

    internal override void Draw(UIDrawContext ctx, in Matrix3x2 toScreen, Color32 inherited)
    {
        if (_text.Length == 0) return;
        // spans, outline, shadow and icons take the hierarchy's tint and the element's opacity, not its colour
        float opacity = Math.Clamp(alpha, 0f, 1f) * color.A / 255f;
        Color32 Apply(Color32 c) => (c * inherited).WithAlpha(opacity);
        var baseColor = FinalColor(inherited);
        var spriteColor = Apply(Color32.White);
        if (spriteColor.A == 0) return;
        var ui = ctx.ui;
        var rect = rectTransform._rect;
        var layout = Layout(ui, rect);
        var glyphs = layout.glyphs;
        if (glyphs.Count == 0) return;
        var atlas = ui.atlas;

        // the pixel scale: canvas scale times the element's own scale, quantised so animations do not rasterise every size
        float det = MathF.Abs(toScreen.M11 * toScreen.M22 - toScreen.M12 * toScreen.M21);
        float realScale = MathF.Sqrt(det);
        float own = realScale / Math.Max(1e-6f, ctx.scale);
        bool rotated = MathF.Abs(toScreen.M12) > 1e-5f || MathF.Abs(toScreen.M21) > 1e-5f;
        float quant = MathF.Abs(own - 1f) < 0.1f ? 1f : MathF.Max(0.1f, MathF.Round(own * 10f) / 10f);
        float pxScale = ctx.scale * quant;
        bool snap = ctx.pixelSnap && !rotated && MathF.Abs(own - 1f) < 0.002f;
        int outlinePx = outlineWidth > 0 ? Math.Max(1, (int)MathF.Round(outlineWidth * pxScale)) : 0;

        for (int attempt = 0; attempt < 2; attempt++)
        {
            int version = atlas.Version;
            FetchEntries(layout, atlas, ui, pxScale, outlinePx);
            if (atlas.Version == version) break; // the atlas started over while fetching: fetch again
        }

        var styles = layout.parsed.styles;
        int visible = maxVisibleCharacters;
        bool shadow = shadowOffset != Vector2.Zero && shadowColor.A > 0;
        for (int layer = 0; layer < 3; layer++)
        {
            if (layer == 0 && !shadow) continue;
            if (layer == 1 && outlinePx == 0) continue;
            var entries = layer == 2 || (layer == 0 && outlinePx == 0) ? _fill : _outline;
            Vector2 offset = layer == 0 ? shadowOffset : Vector2.Zero;
            for (int page = 0; page < atlas.PageCount; page++)
            {
                int count = 0;
                for (int i = 0; i < glyphs.Count; i++)
                {
                    var e = entries[i];
                    if (e == null || e.Empty || e.Page != page) continue;
                    if (layer != 2 && glyphs[i].IsSprite) continue;
                    if (visible >= 0 && glyphs[i].visibleIndex >= visible) continue;
                    count++;
                }
                if (count == 0) continue;
                var tex = atlas.Upload(page, ctx.renderer);
                var span = ctx.Reserve(new DrawState(tex), count * 6);
                int o = 0;
                for (int i = 0; i < glyphs.Count; i++)
                {
                    var e = entries[i];
                    var g = glyphs[i];
                    if (e == null || e.Empty || e.Page != page) continue;
                    if (layer != 2 && g.IsSprite) continue;
                    if (visible >= 0 && g.visibleIndex >= visible) continue;
                    var st = styles[g.style];
                    Color32 c = layer switch
                    {
                        0 => Apply(shadowColor),
                        1 => Apply(outlineColor),
                        _ => g.IsSprite ? spriteColor : st.Color is Color32 sc ? Apply(sc) : baseColor,
                    };
                    EmitQuad(span.Slice(o, 6), g, e, st, rect, offset, toScreen, snap, ctx.time, c);
                    o += 6;
                }
            }
        }
    }

    void FetchEntries(TextLayoutResult layout, GlyphAtlas atlas, UISystem ui, float pxScale, int outlinePx)
    {
        var glyphs = layout.glyphs;
        bool fresh = _entryLayout == layout && _entryScale == pxScale && _entryAtlas == atlas.Version && _fill.Length == glyphs.Count;
        bool outlineFresh = fresh && _entryOutline == outlinePx;
        if (fresh && (outlinePx == 0 || outlineFresh)) return;
        if (!fresh)
        {
            if (_fill.Length != glyphs.Count) _fill = new GlyphEntry?[glyphs.Count];
            var sheet = ui.icons;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (g.IsSprite)
                {
                    var sprite = g.sprite < sheet.Length ? sheet[g.sprite] : null;
                    _fill[i] = sprite == null ? null : atlas.GetSprite(sprite, Math.Max(1, (int)MathF.Round(g.h * pxScale)));
                }
                else _fill[i] = g.face == null ? null : atlas.GetGlyph(g.face, g.glyph, Math.Max(1, (int)MathF.Round(g.size * pxScale)));
            }
        }
        if (outlinePx > 0)
        {
            if (_outline.Length != glyphs.Count) _outline = new GlyphEntry?[glyphs.Count];
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                _outline[i] = g.IsSprite || g.face == null ? null : atlas.GetGlyph(g.face, g.glyph, Math.Max(1, (int)MathF.Round(g.size * pxScale)), outlinePx);
            }
        }
        _entryLayout = layout;
        _entryScale = pxScale;
        _entryAtlas = atlas.Version;
        _entryOutline = outlinePx;
    }

    static void EmitQuad(Span<Vertex2D> into, in LaidGlyph g, GlyphEntry e, in SpanStyle st, in RectF rect, Vector2 offset,
                         in Matrix3x2 toScreen, bool snap, float time, Color32 c)
    {
        const float inv = 1f / GlyphAtlas.PageSize;
        float u0 = e.X * inv, v0 = e.Y * inv, u1 = (e.X + e.W) * inv, v1 = (e.Y + e.H) * inv;
        // origin in local units: pen on the baseline (glyphs) or the box corner (sprites)
        var origin = new Vector2(rect.X + g.x + offset.X, rect.Y + g.y + offset.Y);
        float angle = 0;
        if (st.Effect != TextEffect.None)
        {
            float size = g.size;
            switch (st.Effect)
            {
                case TextEffect.Wiggle:
                    origin.Y -= st.EffectAmplitude * size * MathF.Sin(MathF.Tau * st.EffectFrequency * time + g.visibleIndex * 0.55f);
                    break;
                case TextEffect.Shake:
                {
                    uint step = (uint)Math.Max(0, (int)(time * Math.Max(0.1f, st.EffectFrequency)));
                    uint h = Hash((uint)g.visibleIndex * 0x9E3779B1u ^ step * 0x85EBCA77u);
                    origin.X += st.EffectAmplitude * size * ((h & 0xFFFF) / 32767.5f - 1f);
                    origin.Y += st.EffectAmplitude * size * ((h >> 16) / 32767.5f - 1f);
                    break;
                }
                case TextEffect.Pendulum:
                    angle = st.EffectAmplitude * MathF.PI / 180f * MathF.Sin(MathF.Tau * st.EffectFrequency * time + g.visibleIndex * 0.35f);
                    break;
            }
        }
        float unit = g.size / Math.Max(1, e.Px); // canvas units per rasterised pixel
        if (g.IsSprite) unit = g.h / Math.Max(1, e.Px);
        if (snap && angle == 0)
        {
            var o = Vector2.Transform(origin, toScreen);
            float x = MathF.Round(o.X) + e.Left, y = MathF.Round(o.Y) + e.Top;
            Quad(into, new Vector2(x, y), new Vector2(x + e.W, y), new Vector2(x + e.W, y + e.H), new Vector2(x, y + e.H), u0, v0, u1, v1, c);
            return;
        }
        var p0 = origin + new Vector2(e.Left, e.Top) * unit;
        var p1 = p0 + new Vector2(e.W * unit, 0);
        var p2 = p0 + new Vector2(e.W * unit, e.H * unit);
        var p3 = p0 + new Vector2(0, e.H * unit);
        if (angle != 0)
        {
            // rock around a point above the character, like a pendulum hanging from it
            var pivot = g.IsSprite ? origin + new Vector2(g.w / 2, 0) : origin + new Vector2(g.advance / 2, -0.9f * g.size);
            var rot = Matrix3x2.CreateRotation(angle, pivot);
            p0 = Vector2.Transform(p0, rot); p1 = Vector2.Transform(p1, rot); p2 = Vector2.Transform(p2, rot); p3 = Vector2.Transform(p3, rot);
        }
        Quad(into, Vector2.Transform(p0, toScreen), Vector2.Transform(p1, toScreen), Vector2.Transform(p2, toScreen), Vector2.Transform(p3, toScreen), u0, v0, u1, v1, c);
    }

    static void Quad(Span<Vertex2D> into, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float u0, float v0, float u1, float v1, Color32 col)
    {
        var va = new Vertex2D(a.X, a.Y, u0, v0, col);
        var vb = new Vertex2D(b.X, b.Y, u1, v0, col);
        var vc = new Vertex2D(c.X, c.Y, u1, v1, col);
        var vd = new Vertex2D(d.X, d.Y, u0, v1, col);
        into[0] = va; into[1] = vb; into[2] = vc;
        into[3] = va; into[4] = vc; into[5] = vd;
    }

    static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
