using System.Numerics;

namespace Wyrdgem.Engine;

public enum MovementType : byte
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,
}

/// <summary>
/// A viewport (its own rect, or <see cref="viewport"/>) over a larger <see cref="content"/> that the player drags.
/// After a drag the content glides on (inertia), slowing by <see cref="decelerationRate"/> per second
/// (velocity × rate^seconds), on real time so it still glides while the game's clock is stopped. A drag starting on a
/// button inside cancels that button's click once it passes the drag threshold. The content should be a direct child
/// of the viewport (positions are its anchored position).
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 _pointerStart, _contentStart, _prevPosition;
    bool _dragging, _hasPrev;

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Clamped;
    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 60f;
    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity;
    public readonly UIEvent<Vector2> onValueChanged = new();

    public bool isDragging => _dragging;

    public RectTransform rectTransform => gameObject.GetRectTransform();

    RectTransform View => viewport ?? gameObject.GetRectTransform();

    protected internal override void Awake() => gameObject.GetRectTransform();

    /// <summary>Where the content is within its range: (0,0) shows its top-left corner, (1,1) its bottom-right.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var (cb, vb) = Bounds();
            float nx = cb.Width > vb.Width ? (vb.X - cb.X) / (cb.Width - vb.Width) : 0;
            float ny = cb.Height > vb.Height ? (vb.Y - cb.Y) / (cb.Height - vb.Height) : 0;
            return new Vector2(nx, ny);
        }
        set
        {
            if (content == null) return;
            var (cb, vb) = Bounds();
            var target = new Vector2(vb.X - value.X * Math.Max(0, cb.Width - vb.Width), vb.Y - value.Y * Math.Max(0, cb.Height - vb.Height));
            SetContentPosition(content.anchoredPosition + target - new Vector2(cb.X, cb.Y));
            velocity = Vector2.Zero;
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        _dragging = true;
        // from where the finger went down, so the content stays under it once the threshold is passed
        _pointerStart = View.ScreenToLocal(e.pressPosition);
        _contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        var delta = View.ScreenToLocal(e.position) - _pointerStart;
        var pos = _contentStart + delta;
        var offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = View.rect;
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null || e.scrollDelta == 0) return;
        var delta = vertical ? new Vector2(0, e.scrollDelta * scrollSensitivity) : new Vector2(e.scrollDelta * scrollSensitivity, 0);
        var pos = content.anchoredPosition + delta;
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Runtime.Time.unscaledDeltaTime;
        if (dt <= 0) return;
        var pos = content.anchoredPosition;
        if (!_dragging)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    float v = axis == 0 ? velocity.X : velocity.Y;
                    float off = axis == 0 ? offset.X : offset.Y;
                    float p = axis == 0 ? pos.X : pos.Y;
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        float target = p + off;
                        p = SmoothDamp(p, target, ref v, elasticity, dt);
                        if (MathF.Abs(target - p) < 0.5f) { p = target; v = 0; }
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                        if (MathF.Abs(v) < 1f) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    if (axis == 0) { pos.X = p; velocity.X = v; } else { pos.Y = p; velocity.Y = v; }
                }
                if (movementType == MovementType.Clamped)
                {
                    var clamp = CalculateOffset(pos - content.anchoredPosition);
                    pos += clamp;
                    if (clamp.X != 0) velocity.X = 0;
                    if (clamp.Y != 0) velocity.Y = 0;
                }
                SetContentPosition(pos);
            }
        }
        else if (inertia && _hasPrev)
        {
            var fresh = (content.anchoredPosition - _prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, Math.Min(1f, dt * 10f));
        }
        _prevPosition = content.anchoredPosition;
        _hasPrev = true;
    }

    void SetContentPosition(Vector2 pos)
    {
        if (content == null) return;
        var old = content.anchoredPosition;
        if (!horizontal) pos.X = old.X;
        if (!vertical) pos.Y = old.Y;
        if (pos == old) return;
        content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition, Runtime.Log);
    }

    /// <summary>Content and viewport bounds in the viewport's local units.</summary>
    (RectF content, RectF view) Bounds()
    {
        var view = View;
        var vr = view.rect;
        var c = content!;
        var world = c.localToCanvas;
        Matrix3x2.Invert(view.localToCanvas, out var inv);
        var cb = RectTransform.Bounds(c.rect, world * inv);
        return (cb, vr);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to cover the viewport.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        if (content == null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var (cb, vb) = Bounds();
        var pivot = content.pivot;
        var offset = Vector2.Zero;
        if (horizontal) offset.X = AxisOffset(cb.X + delta.X, cb.Right + delta.X, vb.X, vb.Right, pivot.X);
        if (vertical) offset.Y = AxisOffset(cb.Y + delta.Y, cb.Bottom + delta.Y, vb.Y, vb.Bottom, pivot.Y);
        return offset;
    }

    static float AxisOffset(float min, float max, float viewMin, float viewMax, float pivot)
    {
        float size = max - min, viewSize = viewMax - viewMin;
        if (size < viewSize)
        {
            // content smaller than the view: it rests where its pivot puts it
            float excess = viewSize - size;
            min -= excess * pivot;
            max += excess * (1 - pivot);
        }
        if (min > viewMin + 0.001f) return viewMin - min;
        if (max < viewMax - 0.001f) return viewMax - max;
        return 0;
    }

    static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / Math.Max(1f, viewSize) + 1)) * Math.Max(1f, viewSize) * MathF.Sign(overStretch);

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
