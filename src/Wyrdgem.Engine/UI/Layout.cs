/*
 * Sizes and positions interface elements, either by fitting an element's own rect to its content
 * or by arranging a group's children. Measuring is recursive: PreferredSize asks a nested group
 * for its ContentSize, and rows and columns answer by calling PreferredSize on their own children.
 * Arrange is what moves children, through Place. Both paths read _rect, so an element's rect must
 * be up to date before it is fitted or arranged. Rows and columns share Linear with the axes
 * swapped, while the grid ignores preferred sizes and uses one cell size. Working lists come from
 * a per-thread pool and go back to it after use.
 */
using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>Nine places a group puts its children (y down: Upper is the top).</summary>
public enum TextAnchor : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Insets between a group's rect and its children, given in the order left, top, right, bottom; the
/// default value has no inset.
/// </summary>
public struct Padding(float left, float top, float right, float bottom)
{
    public float left = left, top = top, right = right, bottom = bottom;
    public static Padding All(float p) => new(p, p, p, p);
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>Sizes a child of a layout group wants; unset (negative) values fall back to its current size.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    /// <summary>
    /// Zero is a real request here. A negative value keeps what PreferredSize measured, which can
    /// be a group's content or a text's size rather than the current one.
    /// </summary>
    public float preferredWidth = -1, preferredHeight = -1;
    /// <summary>Share of the leftover space along the group's axis when the group controls that size.</summary>
    public float flexibleWidth, flexibleHeight;
}

public enum FitMode : byte { Unconstrained, PreferredSize }

/// <summary>Resizes its rect to its content: a layout group's children, or a text's preferred size.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit, verticalFit;

    /// <summary>Returns true when it changed the size.</summary>
    internal bool Fit(RectTransform rt)
    {
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return false;
        // The current width is the wrapping limit for the content, so the height that comes back
        // belongs to the width last laid out.
        var preferred = LayoutGroup.PreferredSize(rt, rt._rect.Width);
        var sd = rt.sizeDelta;
        var parentSize = new Vector2(rt._rect.Width, rt._rect.Height) - sd; // the span between the anchors
        var want = sd;
        // sizeDelta is added to the anchor span, so the span is taken off the wanted size. With a
        // rect 300 wide and a sizeDelta of 100 the span is 200, and a preferred width of 250 gives
        // a sizeDelta of 50.
        if (horizontalFit == FitMode.PreferredSize) want.X = preferred.X - parentSize.X;
        if (verticalFit == FitMode.PreferredSize) want.Y = preferred.Y - parentSize.Y;
        // Changes shorter than 0.001 units count as none, so rounding noise is not reported to the
        // caller as a new size.
        if (Vector2.DistanceSquared(want, sd) < 1e-6f) return false;
        rt.sizeDelta = want;
        return true;
    }
}

/// <summary>
/// Places its active children (those without <see cref="LayoutElement.ignoreLayout"/>) one after another. With
/// <see cref="controlChildWidth"/>/<see cref="controlChildHeight"/> it also sets their sizes (preferred size, plus a
/// share of the leftover space for flexible children or all children with force-expand); otherwise they keep theirs.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool controlChildWidth, controlChildHeight;
    public bool childForceExpandWidth, childForceExpandHeight;

    internal abstract void Arrange(RectTransform self);
    internal abstract Vector2 ContentSize(RectTransform self, float availableWidth);

    /// <summary>
    /// Fills the list in child order, which is also the placing order. Objects without a
    /// RectTransform are left out, and a disabled LayoutElement cannot exclude its object.
    /// </summary>
    protected static void Children(RectTransform self, List<RectTransform> into)
    {
        into.Clear();
        foreach (var child in self.gameObject.children.Each())
        {
            if (!child.activeSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = child.GetComponent<LayoutElement>();
            if (le != null && le.enabled && le.ignoreLayout) continue;
            into.Add(rt);
        }
    }

    /// <summary>
    /// Fractions of the free space that go before the content: 0 keeps it at the left or top, 0.5
    /// centres it, 1 pushes it to the right or bottom.
    /// </summary>
    protected static Vector2 AlignmentFraction(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0, 0), TextAnchor.UpperCenter => new(0.5f, 0), TextAnchor.UpperRight => new(1, 0),
        TextAnchor.MiddleLeft => new(0, 0.5f), TextAnchor.MiddleCenter => new(0.5f, 0.5f), TextAnchor.MiddleRight => new(1, 0.5f),
        TextAnchor.LowerLeft => new(0, 1), TextAnchor.LowerCenter => new(0.5f, 1), _ => new(1, 1),
    };

    /// <summary>What an element would like to be: its layout element's sizes, a group's content, a text's preferred size, else its size.</summary>
    internal static Vector2 PreferredSize(RectTransform rt, float availableWidth)
    {
        var go = rt.gameObject;
        var current = rt.sizeDelta;
        // With separate anchors sizeDelta is only the difference from the anchor span, so the
        // laid-out rect gives the real size.
        if (rt.anchorMin != rt.anchorMax) current = new Vector2(rt._rect.Width, rt._rect.Height);
        var size = current;
        var group = go.GetComponent<LayoutGroup>();
        // An enabled group wins over a text on the same object; the layout element below can then
        // override either axis on its own.
        if (group != null && group.enabled) size = group.ContentSize(rt, availableWidth);
        else
        {
            var text = go.GetComponent<Text>();
            if (text != null && text.enabled) size = text.GetPreferredSize(availableWidth);
        }
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.enabled)
        {
            if (le.preferredWidth >= 0) size.X = le.preferredWidth;
            if (le.preferredHeight >= 0) size.Y = le.preferredHeight;
        }
        return size;
    }

    protected static Vector2 Flexible(RectTransform rt)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        return le != null && le.enabled ? new Vector2(le.flexibleWidth, le.flexibleHeight) : Vector2.Zero;
    }

    /// <summary>Working lists for one arrangement; rented and returned because nested groups arrange inside each other.</summary>
    protected sealed class Scratch
    {
        public readonly List<RectTransform> kids = new();
        public readonly List<Vector2> pref = new(), flex = new();
        public readonly List<float> sizes = new();
    }

    /// <summary>
    /// One pool per thread. A field initializer would run for the first thread only, so each use
    /// creates the stack when it is null.
    /// </summary>
    [ThreadStatic] static Stack<Scratch>? s_pool;

    /// <summary>
    /// The lists are cleared here rather than on return, so nothing may read a scratch once it has
    /// been given back.
    /// </summary>
    protected static Scratch Rent()
    {
        var pool = s_pool ??= new Stack<Scratch>();
        var s = pool.Count > 0 ? pool.Pop() : new Scratch();
        s.kids.Clear(); s.pref.Clear(); s.flex.Clear(); s.sizes.Clear();
        return s;
    }

    protected static void Return(Scratch s) => (s_pool ??= new Stack<Scratch>()).Push(s);

    /// <summary>Puts a child's rect at (x, y) from the parent's top-left, sized w×h.</summary>
    internal static void Place(RectTransform child, float x, float y, float w, float h)
    {
        var pivot = child.pivot;
        // Joining the anchors at the top-left makes sizeDelta the full size, so a child that
        // stretched with its parent stops doing so. The child's _rect stays as it was until its
        // next Apply.
        child.anchorMin = child.anchorMax = Vector2.Zero;
        child.sizeDelta = new Vector2(w, h);
        // anchoredPosition locates the pivot, not the corner: x 10, width 100 and pivot 0.5 give
        // 60.
        child.anchoredPosition = new Vector2(x + pivot.X * w, y + pivot.Y * h);
    }

    /// <summary>The row or column layout of the two linear groups; returns the content size, and places children when arranging.</summary>
    protected Vector2 Linear(RectTransform self, bool horizontal, float availableWidth, bool arrange)
    {
        var scratch = Rent();
        try { return Linear(self, horizontal, availableWidth, arrange, scratch); }
        finally { Return(scratch); }
    }

    Vector2 Linear(RectTransform self, bool horizontal, float availableWidth, bool arrange, Scratch scratch)
    {
        var kids = scratch.kids;
        Children(self, kids);
        var rect = self._rect;
        var pad = padding;
        // A row measures its children with infinite width; a group nested in it then falls back on
        // its own last laid-out width.
        float width = float.IsFinite(availableWidth) ? availableWidth : rect.Width;
        float innerW = width - pad.horizontal, innerH = rect.Height - pad.vertical;
        int n = kids.Count;
        var pref = scratch.pref;
        var flex = scratch.flex;
        float mainSum = 0, crossMax = 0, flexSum = 0;
        for (int i = 0; i < n; i++)
        {
            // Children of a row are measured without a width limit, those of a column within the
            // inner width, so their texts can wrap.
            pref.Add(PreferredSize(kids[i], horizontal ? float.PositiveInfinity : innerW));
            flex.Add(Flexible(kids[i]));
            mainSum += horizontal ? pref[i].X : pref[i].Y;
            crossMax = MathF.Max(crossMax, horizontal ? pref[i].Y : pref[i].X);
            flexSum += horizontal ? flex[i].X : flex[i].Y;
        }
        // There is one gap fewer than children, and the check keeps an empty group from counting a
        // negative gap.
        float spacingTotal = n > 1 ? spacing * (n - 1) : 0;
        var content = horizontal
            ? new Vector2(mainSum + spacingTotal + pad.horizontal, crossMax + pad.vertical)
            : new Vector2(crossMax + pad.horizontal, mainSum + spacingTotal + pad.vertical);
        // Measuring ends here, before any child is placed, so ContentSize can be asked without
        // moving anything.
        if (!arrange) return content;

        bool controlMain = horizontal ? controlChildWidth : controlChildHeight;
        bool controlCross = horizontal ? controlChildHeight : controlChildWidth;
        bool expandMain = horizontal ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = horizontal ? childForceExpandHeight : childForceExpandWidth;
        float available = horizontal ? innerW : innerH;
        float cross = horizontal ? innerH : innerW;
        var sizes = scratch.sizes;
        for (int i = 0; i < n; i++)
        {
            // Sizes are read before Place changes the anchors; an uncontrolled child keeps this
            // size as its new sizeDelta.
            var own = kids[i].SizeIn(rect);
            sizes.Add(controlMain ? (horizontal ? pref[i].X : pref[i].Y) : (horizontal ? own.X : own.Y));
        }
        float used = spacingTotal;
        foreach (var sz in sizes) used += sz;
        float leftover = available - used;
        float gap = spacing;
        // Only spare space is shared out. When the children need more than is available, none
        // shrinks and they run past the end.
        if (leftover > 0 && n > 0)
        {
            if (controlMain && flexSum > 0)
            {
                // Shares follow the flexible weights: 90 left over with weights 1 and 2 adds 30
                // and 60. Any positive weight takes precedence over force-expand.
                for (int i = 0; i < n; i++) sizes[i] += leftover * (horizontal ? flex[i].X : flex[i].Y) / flexSum;
                leftover = 0;
            }
            else if (expandMain)
            {
                // Force-expand grows controlled children equally. Uncontrolled ones keep their
                // size and the gaps widen instead: three children with 60 left over get 30 more
                // per gap. A single uncontrolled child has no gap, so its leftover goes to
                // alignment.
                if (controlMain) { for (int i = 0; i < n; i++) sizes[i] += leftover / n; leftover = 0; }
                else if (n > 1) { gap += leftover / (n - 1); leftover = 0; }
            }
        }
        var align = AlignmentFraction(childAlignment);
        float alignMain = horizontal ? align.X : align.Y, alignCross = horizontal ? align.Y : align.X;
        // Clamping at zero keeps an overflowing row or column starting at its padding, whatever
        // the alignment.
        float pos = (horizontal ? pad.left : pad.top) + Math.Max(0, leftover) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var k = kids[i];
            var own = k.SizeIn(rect);
            float prefCross = horizontal ? pref[i].Y : pref[i].X;
            // A controlled child fills the cross axis only with force-expand; otherwise it gets
            // its preferred size, cut to the inner space.
            float crossSize = controlCross ? (expandCross ? cross : Math.Min(cross, prefCross)) : (horizontal ? own.Y : own.X);
            float crossPos = (horizontal ? pad.top : pad.left) + (cross - crossSize) * alignCross;
            if (horizontal) Place(k, pos, crossPos, sizes[i], crossSize);
            else Place(k, crossPos, pos, crossSize, sizes[i]);
            pos += sizes[i] + gap;
        }
        return content;
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override Vector2 ContentSize(RectTransform self, float availableWidth) => Linear(self, true, availableWidth, arrange: false);
    /// <summary>
    /// Places the children within the group's own width; the content size that Linear returns is
    /// not needed here.
    /// </summary>
    internal override void Arrange(RectTransform self) => Linear(self, true, self._rect.Width, arrange: true);
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override Vector2 ContentSize(RectTransform self, float availableWidth) => Linear(self, false, availableWidth, arrange: false);
    internal override void Arrange(RectTransform self) => Linear(self, false, self._rect.Width, arrange: true);
}

/// <summary>Cells of one size in rows (or columns), flowing in reading order.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint : byte { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    /// <summary>
    /// Gap between columns (X) and rows (Y); the grid reads this instead of the inherited spacing.
    /// </summary>
    public Vector2 cellSpacing;
    public Constraint constraint;
    public int constraintCount = 2;

    (int cols, int rows) Grid(int n, float innerW, float innerH)
    {
        // No children means no cells: ContentSize is then just the padding, and Arrange stops
        // early.
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                // Division rounded up: 7 children in 3 columns need (7 + 2) / 3 = 3 rows.
                rows = (n + cols - 1) / cols;
                break;
            case Constraint.FixedRowCount:
                rows = Math.Max(1, constraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                // The last column needs no gap after it, so one spacing is added to the width: 320
                // wide with cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps an
                // exact fit from rounding down, and a narrow group still gets one column.
                cols = Math.Max(1, (int)MathF.Floor((innerW + cellSpacing.X + 0.001f) / (cellSize.X + cellSpacing.X)));
                // Columns beyond the child count are dropped, so alignment centres the cells in
                // use.
                cols = Math.Min(cols, n);
                rows = (n + cols - 1) / cols;
                break;
        }
        return (cols, rows);
    }

    internal override Vector2 ContentSize(RectTransform self, float availableWidth)
    {
        var scratch = Rent();
        Children(self, scratch.kids);
        int count = scratch.kids.Count;
        // The count is taken out first, because the next Rent clears these lists.
        Return(scratch);
        float innerW = (float.IsFinite(availableWidth) ? availableWidth : self._rect.Width) - padding.horizontal;
        var (cols, rows) = Grid(count, innerW, self._rect.Height - padding.vertical);
        return new Vector2(padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * cellSpacing.X,
                           padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * cellSpacing.Y);
    }

    internal override void Arrange(RectTransform self)
    {
        var scratch = Rent();
        try { Arrange(self, scratch.kids); }
        finally { Return(scratch); }
    }

    void Arrange(RectTransform self, List<RectTransform> kids)
    {
        Children(self, kids);
        var r = self._rect;
        float innerW = r.Width - padding.horizontal, innerH = r.Height - padding.vertical;
        var (cols, rows) = Grid(kids.Count, innerW, innerH);
        if (cols == 0) return;
        float gridW = cols * cellSize.X + (cols - 1) * cellSpacing.X;
        float gridH = rows * cellSize.Y + (rows - 1) * cellSpacing.Y;
        var align = AlignmentFraction(childAlignment);
        // The free space is not clamped here, so a centred grid larger than the inner area sticks
        // out on both sides.
        float x0 = padding.left + (innerW - gridW) * align.X, y0 = padding.top + (innerH - gridH) * align.Y;
        for (int i = 0; i < kids.Count; i++)
        {
            // A fixed row count fills each column downwards first: with 3 rows, child 4 lands in
            // column 1, row 1. The other modes fill row by row.
            int col = constraint == Constraint.FixedRowCount ? i / rows : i % cols;
            int row = constraint == Constraint.FixedRowCount ? i % rows : i / cols;
            Place(kids[i], x0 + col * (cellSize.X + cellSpacing.X), y0 + row * (cellSize.Y + cellSpacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
