using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// The root of an interface: everything below its object is laid out in canvas units of the reference resolution
/// (1080×1920, portrait, y down), the design frame, drawn scaled to fit the window whatever its size and aspect,
/// scale = min(width/1080, height/1920) × <see cref="UISystem.interfaceScale"/>, centred. The window beyond the frame
/// (above and below it in a tall window, beside it in a wide one) is still the canvas's: <see cref="windowRect"/> gives
/// it in canvas units, elements reach into it through their <see cref="RectTransform.followEdges"/> and
/// <see cref="RectTransform.stretchEdges"/>, and taps there hit them. It draws as a render pass after the world
/// (order 1000 + <see cref="sortingOrder"/>); a higher sorting order draws later and is hit first.
/// </summary>
public sealed class Canvas : Component, IRenderPass
{
    int _sortingOrder;
    bool _registered;
    long _layoutFrame = -1;
    readonly UIDrawContext _ctx = new();
    readonly List<RaycastResult> _scratch = new();

    public Vector2 referenceResolution = new(1080, 1920);
    /// <summary>Rounds axis-aligned image corners and glyph origins to whole pixels (crisp edges).</summary>
    public bool pixelPerfect = true;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (_registered) { Runtime.RemoveRenderPass(this); Runtime.AddRenderPass(this); }
        }
    }

    public int RenderOrder => 1000 + Math.Max(0, _sortingOrder);

    internal RectF ReferenceRect => new(0, 0, referenceResolution.X, referenceResolution.Y);

    /// <summary>Draw calls of the last frame (benchmarks and tests read it).</summary>
    public int lastDrawCalls => _ctx.drawCalls;

    /// <summary>The window size in pixels the canvas fits into (the renderer's framebuffer).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var r = Runtime.Renderer;
            return r.Width > 0 && r.Height > 0 ? new Vector2(r.Width, r.Height) : Runtime.Platform.ScreenSize;
        }
    }

    float InterfaceScale => UISystem.For(Runtime).interfaceScale;

    /// <summary>Canvas units to screen pixels.</summary>
    public float scaleFactor => Fit(ScreenSize, referenceResolution, InterfaceScale).scale;

    /// <summary>The design frame in screen pixels (centred; in a window of another shape the window reaches beyond it).</summary>
    public RectF screenRect => Fit(ScreenSize, referenceResolution, InterfaceScale).rect;

    /// <summary>
    /// The whole window in canvas units: the design frame is (0, 0)–(1080, 1920) inside it, so a tall window gives
    /// negative tops and bottoms past 1920, a wide one the same at the sides.
    /// </summary>
    public RectF windowRect => WindowIn(ScreenSize, referenceResolution, InterfaceScale);

    /// <summary>The fit: scale = min(w/refW, h/refH) × <paramref name="interfaceScale"/>, the frame centred and its corner on whole pixels.</summary>
    public static (float scale, RectF rect) Fit(Vector2 screen, Vector2 reference, float interfaceScale = 1f)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return (1f, new RectF(0, 0, reference.X, reference.Y));
        float s = MathF.Min(screen.X / reference.X, screen.Y / reference.Y) * (interfaceScale > 0 ? interfaceScale : 1f);
        float w = reference.X * s, h = reference.Y * s;
        return (s, new RectF(MathF.Floor((screen.X - w) / 2), MathF.Floor((screen.Y - h) / 2), w, h));
    }

    /// <summary>The window <paramref name="screen"/> in the canvas units of <see cref="Fit"/>.</summary>
    public static RectF WindowIn(Vector2 screen, Vector2 reference, float interfaceScale = 1f)
    {
        var (s, r) = Fit(screen, reference, interfaceScale);
        if (screen.X <= 0 || screen.Y <= 0) return new RectF(0, 0, reference.X, reference.Y);
        return new RectF(-r.X / s, -r.Y / s, screen.X / s, screen.Y / s);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var (s, r) = Fit(ScreenSize, referenceResolution, InterfaceScale);
        return new Vector2((screen.X - r.X) / s, (screen.Y - r.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var (s, r) = Fit(ScreenSize, referenceResolution, InterfaceScale);
        return new Vector2(r.X + canvasPoint.X * s, r.Y + canvasPoint.Y * s);
    }

    /// <summary>How far each window edge lies beyond the frame's, in canvas units (left, top, right, bottom; outwards is
    /// negative for left and top). Laid out once per pass.</summary>
    internal Vector4 edgeReach;

    internal static Vector4 Reach(RectF window, Vector2 reference) =>
        new(window.X, window.Y, window.Right - reference.X, window.Bottom - reference.Y);

    protected internal override void OnEnable()
    {
        UISystem.For(Runtime).Register(this);
        Runtime.AddRenderPass(this);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        UISystem.For(Runtime).Unregister(this);
        Runtime.RemoveRenderPass(this);
        _registered = false;
    }

    // ---- layout -------------------------------------------------------------------------------------------

    /// <summary>Lays out every element: rects from anchors, content size fitters, layout groups, drawing order.</summary>
    public void UpdateLayout()
    {
        _layoutFrame = Runtime.Time.frameCount;
        edgeReach = Reach(windowRect, referenceResolution);
        int order = 0;
        var root = gameObject;
        var rootRect = ReferenceRect;
        var rt = root.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.sizeDelta = referenceResolution;
            rt._rect = rootRect;
            rt._world = Matrix3x2.Identity;
            rt._canvas = this;
            rt._order = order++;
            var group = root.GetComponent<LayoutGroup>();
            if (group != null && group.enabled) group.Arrange(rt);
        }
        LayoutChildren(root, rootRect, Matrix3x2.Identity, ref order);
    }

    void LayoutChildren(GameObject parent, RectF parentRect, Matrix3x2 parentWorld, ref int order)
    {
        var children = parent.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf) continue;
            RectTransform? rt = null;
            bool nestedCanvas = false;
            foreach (var c in child.components.Each())
            {
                if (c is RectTransform r) rt = r;
                else if (c is Canvas) nestedCanvas = true;
            }
            if (nestedCanvas) continue; // it lays itself out as its own pass
            if (rt == null)
            {
                var m = RectTransform.LocalMatrix(child, 1) * parentWorld;
                var rect = new RectF(parentRect.X - child.localPosition.X, parentRect.Y - child.localPosition.Y, parentRect.Width, parentRect.Height);
                LayoutChildren(child, rect, m, ref order);
                continue;
            }
            rt._canvas = this;
            rt.Apply(parentRect, parentWorld);
            rt._order = order++;
            LayoutGroup? group = null;
            ContentSizeFitter? fitter = null;
            foreach (var c in child.components.Each())
            {
                if (c is LayoutGroup g && g.enabled) group = g;
                else if (c is ContentSizeFitter f && f.enabled) fitter = f;
            }
            if (fitter != null && fitter.Fit(rt)) rt.Apply(parentRect, parentWorld);
            if (group != null) group.Arrange(rt);
            LayoutChildren(child, rt._rect, rt._world, ref order);
        }
    }

    void EnsureLayout()
    {
        if (_layoutFrame != Runtime.Time.frameCount) UpdateLayout();
    }

    // ---- raycast ------------------------------------------------------------------------------------------

    /// <summary>Every raycast target of this canvas under a screen point, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<RaycastResult>();
        RaycastAll(screenPoint, list);
        return list;
    }

    /// <summary>Appends this canvas's hits under a screen point, topmost first, to <paramref name="results"/>.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (!isActiveAndEnabled) return;
        UpdateLayout();
        RaycastLaidOut(screenPoint, results);
    }

    /// <summary>The raycast on the current layout (the event pass lays out once for all canvases).</summary>
    internal void RaycastLaidOut(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (!isActiveAndEnabled) return;
        var p = ScreenToCanvas(screenPoint);
        if (!windowRect.Contains(p)) return;
        _scratch.Clear();
        Collect(gameObject, p, true, _scratch);
        for (int i = _scratch.Count - 1; i >= 0; i--) results.Add(_scratch[i]);
    }

    void Collect(GameObject go, Vector2 p, bool blocks, List<RaycastResult> hits)
    {
        RectTransform? rt = null;
        bool masked = false;
        foreach (var c in go.components.Each())
        {
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case Mask m when m.enabled: masked = true; break;
            }
        }
        Vector2 local = default;
        bool haveLocal = false;
        if (rt != null && Matrix3x2.Invert(rt._world, out var inv))
        {
            local = Vector2.Transform(p, inv);
            haveLocal = true;
        }
        if (masked && (!haveLocal || !rt!._rect.Contains(local))) return; // nothing under a mask is hit outside it
        if (blocks && haveLocal)
        {
            foreach (var c in go.components.Each())
                if (c is Graphic g && g.raycastTarget && g.isActiveAndEnabled && g.HitTest(local))
                    hits.Add(new RaycastResult(g, this, p, rt!._order));
        }
        var children = go.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf || child.GetComponent<Canvas>() != null) continue;
            Collect(child, p, blocks, hits);
        }
    }

    // ---- drawing ------------------------------------------------------------------------------------------

    public void Render(IRenderer renderer)
    {
        if (!isActiveAndEnabled) return;
        EnsureLayout();
        var screen = new Vector2(renderer.Width, renderer.Height);
        var ui = UISystem.For(Runtime);
        var (s, r) = Fit(screen.X > 0 && screen.Y > 0 ? screen : Runtime.Platform.ScreenSize, referenceResolution, ui.interfaceScale);
        _ctx.Begin(renderer, ui, s, new Vector2(r.X, r.Y), pixelPerfect, (float)Runtime.Time.realtimeSinceStartup);
        DrawObject(gameObject, Color32.White, Matrix3x2.Identity, _ctx);
        _ctx.End();
    }

    /// <param name="visual">Drawing-only corrections from pressed buttons above (their scale-down), applied after the layout's matrices.</param>
    void DrawObject(GameObject go, Color32 inherited, Matrix3x2 visual, UIDrawContext ctx)
    {
        RectTransform? rt = null;
        Mask? mask = null;

        foreach (var c in go.components.Each())
        {
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled:
                    inherited = g.ignoreParentGroups ? Color32.White.WithAlpha(g.alpha) : inherited.WithAlpha(g.alpha);
                    break;
                case Button b when b.enabled:
                    inherited = inherited * b.currentTint;
                    break;
                case Mask m when m.enabled: mask = m; break;
            }
        }
        if (inherited.A == 0) return; // a faded-out group draws nothing below it
        bool snapWas = ctx.pixelSnap;
        if (rt != null && rt.feedbackScale != 1f && Matrix3x2.Invert(rt._world, out var inv))
        {
            // scale the subtree around the button's pivot: W' = W · (W⁻¹ · S · W) for everything below it;
            // no pixel snapping while it animates, or its edges would wobble
            visual = inv * Matrix3x2.CreateScale(rt.feedbackScale) * rt._world * visual;
            ctx.pixelSnap = false;
        }
        var toScreen = (rt != null ? rt._world : Matrix3x2.Identity) * visual * ctx.CanvasToScreen;
        if (mask != null && rt != null) ctx.PushClip(RectTransform.Bounds(rt._rect, toScreen));
        if (!ctx.ClippedAway)
        {
            if (rt != null && (mask == null || mask.showMaskGraphic))
                foreach (var c in go.components.Each())
                    if (c is Graphic g && g.isActiveAndEnabled) g.Draw(ctx, toScreen, inherited);
            var children = go.children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.activeSelf || child.GetComponent<Canvas>() != null) continue;
                DrawObject(child, inherited, visual, ctx);
            }
        }
        if (mask != null && rt != null) ctx.PopClip();
        ctx.pixelSnap = snapWas;
    }
}
