using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>The pointer as the interface event pass reports it to handlers (mouse and touch alike).</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels.</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame, screen pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float scrollDelta;
    /// <summary>True once the pointer has moved past the drag threshold with a drag handler under the press.</summary>
    public bool dragging;
    /// <summary>The topmost element under the pointer this frame.</summary>
    public RaycastResult? pointerCurrentRaycast;
    /// <summary>The element under the pointer when it went down.</summary>
    public RaycastResult? pointerPressRaycast;
    /// <summary>Every element under the pointer this frame, topmost first.</summary>
    public IReadOnlyList<RaycastResult> hovered = Array.Empty<RaycastResult>();
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Release over the same element that was pressed, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Called on the drag handler under a press, before any movement (a scroll view stops its glide).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>One element the raycast found under a point.</summary>
public readonly record struct RaycastResult(Graphic graphic, Canvas canvas, Vector2 canvasPosition, int depth)
{
    public GameObject gameObject => graphic.gameObject;
}

/// <summary>
/// A list of callbacks. Listeners added with <c>AddPersistentListener</c> are the screen's own wiring and stay;
/// <c>AddListener</c> adds run-time listeners, which <c>RemoveAllListeners</c> removes (the tutorial adds and later
/// clears its own without unwiring the screen). A failing listener is logged and the others still run.
/// </summary>
public abstract class UIEventBase<TAction> where TAction : Delegate
{
    readonly List<TAction> _persistent = new();
    readonly List<TAction> _runtime = new();

    public void AddPersistentListener(TAction a) => _persistent.Add(a);
    public void AddListener(TAction a) => _runtime.Add(a);
    public void RemoveListener(TAction a)
    {
        if (!_runtime.Remove(a)) _persistent.Remove(a);
    }
    public void RemoveAllListeners() => _runtime.Clear();
    public int listenerCount => _persistent.Count + _runtime.Count;

    /// <summary>A copy, so listeners may add or remove listeners while being called.</summary>
    protected TAction[] Snapshot()
    {
        if (listenerCount == 0) return Array.Empty<TAction>();
        var all = new TAction[listenerCount];
        _persistent.CopyTo(all, 0);
        _runtime.CopyTo(all, _persistent.Count);
        return all;
    }

    protected static void Report(Log log, Exception ex) => log.Error($"Interface event listener failed: {ex}");
}

public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke(Log? log = null)
    {
        foreach (var a in Snapshot())
        {
            try { a(); }
            catch (Exception ex) when (log != null) { Report(log, ex); }
        }
    }
}

public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value, Log? log = null)
    {
        foreach (var a in Snapshot())
        {
            try { a(value); }
            catch (Exception ex) when (log != null) { Report(log, ex); }
        }
    }
}
