using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// The rectangle of an interface element, in canvas units (the 1080×1920 reference), <b>y down</b>: anchors, pivots
/// and positions measure from the top-left, so anchor (0,0) is the parent's top-left corner and (1,1) its bottom-right,
/// and a positive anchored y moves the element down.
/// <para>
/// The usual semantics: the anchors mark two points of the parent's rect as fractions; the element's size is the
/// distance between them plus <see cref="sizeDelta"/>; its pivot (a fraction of its own rect) sits at the anchor
/// reference point (the anchors interpolated by the pivot) plus <see cref="anchoredPosition"/>.
/// </para>
/// The object's <c>localPosition</c> follows the layout (it is the pivot's place in the parent's rect); moving the
/// object directly (an animation curve, <c>GameObject.position</c>) moves the anchored position with it. Scale and
/// rotation are the object's own and turn around the pivot.
/// </summary>
/// <summary>Edges of the window, for elements that reach past the design frame (<see cref="RectTransform.followEdges"/>).</summary>
[Flags]
public enum WindowEdge { None = 0, Left = 1, Top = 2, Right = 4, Bottom = 8, Vertical = Top | Bottom, Horizontal = Left | Right, All = 15 }

public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _anchored, _sizeDelta = new(100, 100);
    Vector2 _lastWritten;
    internal RectF _rect;            // local rect around the pivot, set by the layout pass
    internal Matrix3x2 _world = Matrix3x2.Identity; // local → canvas units
    internal int _order;             // drawing order in its canvas, set by the layout pass
    internal Canvas? _canvas;
    /// <summary>Press feedback of a button: drawn only, so the pressed button's hit area does not shrink under the finger.</summary>
    internal float feedbackScale = 1f;

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>
    /// Window edges the element moves with, keeping its size: a panel designed at the frame's bottom sits on the
    /// window's bottom in a window taller than the frame. Edges on both sides of an axis keep it centred on that axis.
    /// Measured against the design frame's edges, so it is meant for elements whose parents fill the frame.
    /// </summary>
    public WindowEdge followEdges;
    /// <summary>Sides of the element that reach out as far as the window's edges lie beyond the frame's (a backdrop or
    /// a shade that must cover the whole window grows with it).</summary>
    public WindowEdge stretchEdges;

    public Vector2 anchoredPosition
    {
        get { SyncFromTransform(); return _anchored; }
        set { SyncFromTransform(); _anchored = value; }
    }

    /// <summary>The element's size in canvas units as last laid out (for fixed anchors this is <see cref="sizeDelta"/>).</summary>
    public Vector2 size => new(rect.Width, rect.Height);

    /// <summary>Top-left corner offset from the anchorMin corner (the usual offsetMin, with y down).</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Bottom-right corner offset from the anchorMax corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            anchoredPosition += d * _pivot;
        }
    }

    /// <summary>The rect in local units around the pivot (x from -pivot.x·width).</summary>
    public RectF rect { get { Refresh(); return _rect; } }

    /// <summary>Local units to canvas units.</summary>
    public Matrix3x2 localToCanvas { get { Refresh(); return _world; } }

    public Canvas? canvas { get { Refresh(); return _canvas; } }

    /// <summary>Axis-aligned bounds of the element in canvas units.</summary>
    public RectF canvasRect
    {
        get
        {
            Refresh();
            return Bounds(_rect, _world);
        }
    }

    /// <summary>Axis-aligned bounds in screen pixels.</summary>
    public RectF screenRect
    {
        get
        {
            var r = canvasRect;
            var c = _canvas;
            if (c == null) return r;
            var a = c.CanvasToScreen(new Vector2(r.X, r.Y));
            var b = c.CanvasToScreen(new Vector2(r.Right, r.Bottom));
            return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        }
    }

    /// <summary>The pivot's position in canvas units; setting it moves the element there.</summary>
    public Vector2 position
    {
        get { Refresh(); return Vector2.Transform(Vector2.Zero, _world); }
        set
        {
            Refresh();
            var parentWorld = ParentWorld();
            Matrix3x2.Invert(parentWorld, out var inv);
            var local = Vector2.Transform(value, inv);
            anchoredPosition += local - gameObject.localPosition;
        }
    }

    /// <summary>Converts a canvas point into this element's local units (around the pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Refresh();
        return Matrix3x2.Invert(_world, out var inv) ? Vector2.Transform(canvasPoint, inv) : new Vector2(float.NaN);
    }

    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var c = canvas;
        return CanvasToLocal(c != null ? c.ScreenToCanvas(screenPoint) : screenPoint);
    }

    /// <summary>True when a screen point falls inside the (possibly rotated) rect.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => rect.Contains(ScreenToLocal(screenPoint));

    // ---- helpers for building screens in code -------------------------------------------------------------

    /// <summary>Anchors and pivot at one point of the parent (0..1 each, y down), the element sized <paramref name="size"/>, offset by <paramref name="position"/>.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>A fixed rect: top-left at (x, y) of the parent's top-left, sized w×h.</summary>
    public RectTransform Place(float x, float y, float w, float h)
    {
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = Vector2.Zero;
        _sizeDelta = new Vector2(w, h);
        anchoredPosition = new Vector2(x, y);
        return this;
    }

    // ---- layout ---------------------------------------------------------------------------------------------

    internal void SyncFromTransform()
    {
        var lp = gameObject.localPosition;
        if (lp != _lastWritten)
        {
            _anchored += lp - _lastWritten;
            _lastWritten = lp;
        }
    }

    /// <summary>The size this element takes inside a parent rect.</summary>
    internal Vector2 SizeIn(in RectF parentRect) => (_anchorMax - _anchorMin) * new Vector2(parentRect.Width, parentRect.Height) + _sizeDelta;

    /// <summary>Computes the rect inside a parent rect (parent-local units) and the matrix to canvas units.</summary>
    internal void Apply(in RectF parentRect, in Matrix3x2 parentWorld)
    {
        SyncFromTransform();
        var pMin = new Vector2(parentRect.X, parentRect.Y);
        var pSize = new Vector2(parentRect.Width, parentRect.Height);
        var aMin = pMin + _anchorMin * pSize;
        var aMax = pMin + _anchorMax * pSize;
        if ((followEdges | stretchEdges) != WindowEdge.None && _canvas != null) ReachEdges(ref aMin, ref aMax, _canvas.edgeReach, parentWorld);
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchored;
        var go = gameObject;
        go.localPosition = pivotPos;
        _lastWritten = pivotPos;
        _rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _world = LocalMatrix(go, 1) * parentWorld;
    }

    /// <summary>Moves the anchor points by how far the window's edges lie beyond the frame's (canvas units, into the parent's).</summary>
    void ReachEdges(ref Vector2 aMin, ref Vector2 aMax, Vector4 reach, in Matrix3x2 parentWorld)
    {
        float sx = parentWorld.M11 != 0 ? 1f / parentWorld.M11 : 1f, sy = parentWorld.M22 != 0 ? 1f / parentWorld.M22 : 1f;
        float l = reach.X * sx, t = reach.Y * sy, r = reach.Z * sx, b = reach.W * sy;
        var f = followEdges;
        float dx = Follow(f, WindowEdge.Left, WindowEdge.Right, l, r), dy = Follow(f, WindowEdge.Top, WindowEdge.Bottom, t, b);
        aMin += new Vector2(dx, dy);
        aMax += new Vector2(dx, dy);
        var s = stretchEdges;
        if ((s & WindowEdge.Left) != 0) aMin.X += l;
        if ((s & WindowEdge.Top) != 0) aMin.Y += t;
        if ((s & WindowEdge.Right) != 0) aMax.X += r;
        if ((s & WindowEdge.Bottom) != 0) aMax.Y += b;
    }

    static float Follow(WindowEdge f, WindowEdge low, WindowEdge high, float lowReach, float highReach) =>
        ((f & low) != 0, (f & high) != 0) switch
        {
            (true, true) => (lowReach + highReach) / 2,
            (true, false) => lowReach,
            (false, true) => highReach,
            _ => 0,
        };

    internal static Matrix3x2 LocalMatrix(GameObject go, float extraScale)
    {
        var m = Matrix3x2.CreateScale(go.localScale * extraScale);
        if (extraScale == 1 && go.localScale == Vector2.One) m = Matrix3x2.Identity;
        if (go.localRotation != 0) m *= Matrix3x2.CreateRotation(go.localRotation * MathF.PI / 180f);
        m.M31 += go.localPosition.X;
        m.M32 += go.localPosition.Y;
        return m;
    }

    /// <summary>Brings the rect and matrix up to date from the chain of parents (for queries between layout passes).</summary>
    void Refresh()
    {
        var chain = s_chain ??= new List<GameObject>(16);
        chain.Clear();
        Canvas? found = null;
        for (var o = gameObject; o != null; o = o.parent)
        {
            chain.Add(o);
            var c = o.GetComponent<Canvas>();
            if (c != null) { found = c; break; }
        }
        _canvas = found;
        if (found != null) found.edgeReach = Canvas.Reach(found.windowRect, found.referenceResolution);
        var rect = found != null ? found.ReferenceRect : new RectF(0, 0, 0, 0);
        var world = Matrix3x2.Identity;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            var rt = o.GetComponent<RectTransform>();
            if (i == chain.Count - 1 && found != null)
            {
                // the canvas's own object is the root of canvas space
                if (rt != null) { rt._rect = rect; rt._world = world; rt._canvas = found; }
                continue;
            }
            if (rt != null)
            {
                rt._canvas = found;
                rt.Apply(rect, world);
                rect = rt._rect;
                world = rt._world;
            }
            else
            {
                world = LocalMatrix(o, 1) * world;
                rect = new RectF(rect.X - o.localPosition.X, rect.Y - o.localPosition.Y, rect.Width, rect.Height);
            }
        }
    }

    [ThreadStatic] static List<GameObject>? s_chain;

    Matrix3x2 ParentWorld()
    {
        var p = gameObject.parent;
        if (p == null || gameObject.GetComponent<Canvas>() != null) return Matrix3x2.Identity;
        var prt = p.GetComponent<RectTransform>();
        if (prt != null) return prt.localToCanvas;
        // a plain object between elements: its own transform up to the next element
        var m = LocalMatrix(p, 1);
        var pp = p.parent;
        while (pp != null && pp.GetComponent<RectTransform>() == null && pp.GetComponent<Canvas>() == null) { m *= LocalMatrix(pp, 1); pp = pp.parent; }
        if (pp != null && pp.GetComponent<Canvas>() == null) m *= pp.GetComponent<RectTransform>()!.localToCanvas;
        return m;
    }

    internal static RectF Bounds(in RectF r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>Finds or adds the rect of an object.</summary>
public static class RectTransformExtensions
{
    public static RectTransform GetRectTransform(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
