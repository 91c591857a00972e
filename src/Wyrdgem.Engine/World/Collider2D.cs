using System.Numerics;

namespace Wyrdgem.Engine;

public enum ColliderShape { Circle, Box }

/// <summary>
/// Components on a collider's object that hear about trigger contacts. A contact exists while a collider that
/// <see cref="Collider2D.reportsContacts"/> overlaps another collider; both objects hear of it.
/// </summary>
public interface ITriggerReceiver2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>
/// A trigger-style area (circle or box) on an object, turned and scaled with it. There is no physics: colliders answer
/// point queries (taps on map nodes) and report overlaps of moving colliders (the avatar entering a node).
/// </summary>
public sealed class Collider2D : Component
{
    World2D? _world;
    int? _sortingOrder;
    internal int creationIndex = -1;

    public ColliderShape shape = ColliderShape.Circle;
    /// <summary>Circle radius in the object's units; the larger axis of its scale applies.</summary>
    public float radius = 0.5f;
    /// <summary>Box size in the object's units.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector2 offset;
    /// <summary>Tests itself against every other collider each frame and reports enter and exit (the mover's side).</summary>
    public bool reportsContacts;

    /// <summary>Orders hits: unless set, the sorting order of a renderer on the same object, else 0.</summary>
    public int sortingOrder
    {
        get => _sortingOrder ?? gameObject.GetComponent<Renderer2D>()?.sortingOrder ?? 0;
        set => _sortingOrder = value;
    }

    World2D world => _world ??= World2D.Of(Runtime);

    protected internal override void OnEnable()
    {
        if (creationIndex < 0) creationIndex = world.NextCreation();
        world.Add(this);
    }

    protected internal override void OnDisable() => world.Remove(this);

    public bool OverlapPoint(Vector2 worldPoint)
    {
        var m = gameObject.LocalToWorld;
        if (shape == ColliderShape.Circle)
        {
            var c = Vector2.Transform(offset, m);
            float r = WorldRadius(m);
            return Vector2.DistanceSquared(c, worldPoint) <= r * r;
        }
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var local = Vector2.Transform(worldPoint, inv) - offset;
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }

    /// <summary>True when the two shapes overlap (touching counts).</summary>
    public bool Overlaps(Collider2D other)
    {
        var ma = gameObject.LocalToWorld;
        var mb = other.gameObject.LocalToWorld;
        if (shape == ColliderShape.Circle && other.shape == ColliderShape.Circle)
        {
            float r = WorldRadius(ma) + other.WorldRadius(mb);
            return Vector2.DistanceSquared(Vector2.Transform(offset, ma), Vector2.Transform(other.offset, mb)) <= r * r;
        }
        if (shape == ColliderShape.Circle) return other.BoxTouchesCircle(mb, Vector2.Transform(offset, ma), WorldRadius(ma));
        if (other.shape == ColliderShape.Circle) return BoxTouchesCircle(ma, Vector2.Transform(other.offset, mb), other.WorldRadius(mb));
        Span<Vector2> a = stackalloc Vector2[4], b = stackalloc Vector2[4];
        Corners(ma, a);
        other.Corners(mb, b);
        return !Separated(a, b) && !Separated(b, a);
    }

    float WorldRadius(in Matrix3x2 m) =>
        radius * MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    bool BoxTouchesCircle(in Matrix3x2 m, Vector2 centre, float r)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var local = Vector2.Transform(centre, inv) - offset;
        var closest = Vector2.Clamp(local, -size / 2, size / 2);
        var world = Vector2.Transform(closest + offset, m);
        return Vector2.DistanceSquared(world, centre) <= r * r;
    }

    void Corners(in Matrix3x2 m, Span<Vector2> into)
    {
        var h = size / 2;
        into[0] = Vector2.Transform(offset + new Vector2(-h.X, -h.Y), m);
        into[1] = Vector2.Transform(offset + new Vector2(h.X, -h.Y), m);
        into[2] = Vector2.Transform(offset + new Vector2(h.X, h.Y), m);
        into[3] = Vector2.Transform(offset + new Vector2(-h.X, h.Y), m);
    }

    /// <summary>Whether an edge normal of <paramref name="a"/> separates the two convex quads.</summary>
    static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < 4; i++)
        {
            var e = a[(i + 1) % 4] - a[i];
            var n = new Vector2(-e.Y, e.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                float pa = Vector2.Dot(a[k], n), pb = Vector2.Dot(b[k], n);
                minA = MathF.Min(minA, pa); maxA = MathF.Max(maxA, pa);
                minB = MathF.Min(minB, pb); maxB = MathF.Max(maxB, pb);
            }
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }
}

/// <summary>Point queries over the enabled colliders of a runtime.</summary>
public static class Colliders
{
    static readonly TopmostFirst s_order = new();

    /// <summary>Every enabled collider containing the world point, topmost first (highest sorting order, then newest).</summary>
    public static List<Collider2D> OverlapPoint(Runtime runtime, Vector2 worldPoint, uint layerMask = uint.MaxValue)
    {
        var hits = new List<Collider2D>();
        OverlapPoint(runtime, worldPoint, hits, layerMask);
        return hits;
    }

    /// <summary>The same into a list the caller keeps; returns the number of hits.</summary>
    public static int OverlapPoint(Runtime runtime, Vector2 worldPoint, List<Collider2D> results, uint layerMask = uint.MaxValue)
    {
        results.Clear();
        var all = World2D.Of(runtime).colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if ((layerMask & (1u << (c.gameObject.layer & 31))) != 0 && c.OverlapPoint(worldPoint)) results.Add(c);
        }
        results.Sort(s_order);
        return results.Count;
    }

    sealed class TopmostFirst : IComparer<Collider2D>
    {
        public int Compare(Collider2D? a, Collider2D? b)
        {
            int c = b!.sortingOrder.CompareTo(a!.sortingOrder);
            return c != 0 ? c : b.creationIndex.CompareTo(a.creationIndex);
        }
    }
}

/// <summary>Finds trigger contacts once a frame, before the updates, and tells both sides when one begins or ends.</summary>
sealed class ContactTracker
{
    readonly Runtime _runtime;
    readonly Action _step;
    List<(Collider2D a, Collider2D b)> _current = new(), _previous = new();
    IReadOnlyList<Collider2D>? _colliders;

    public ContactTracker(Runtime runtime)
    {
        _runtime = runtime;
        _step = Step;
    }

    public void Attach(IReadOnlyList<Collider2D> colliders)
    {
        if (_colliders != null) return;
        _colliders = colliders;
        _runtime.EarlyUpdate += _step;
    }

    void Step()
    {
        var all = _colliders!;
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (!a.reportsContacts) continue;
            for (int j = 0; j < all.Count; j++)
            {
                var b = all[j];
                if (b == a || (b.reportsContacts && b.creationIndex < a.creationIndex)) continue; // counted from b's side
                if (a.Overlaps(b)) _current.Add((a, b));
            }
        }
        foreach (var p in _current) if (!_previous.Contains(p)) { Tell(p.a, p.b, true); Tell(p.b, p.a, true); }
        foreach (var p in _previous) if (!_current.Contains(p)) { Tell(p.a, p.b, false); Tell(p.b, p.a, false); }
    }

    void Tell(Collider2D self, Collider2D other, bool enter)
    {
        if (self.IsDestroyed) return;
        var go = self.gameObject;
        if (go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerReceiver2D r || comps[i].IsDestroyed || !comps[i].enabled) continue;
            try
            {
                if (enter) r.OnTriggerEnter2D(other); else r.OnTriggerExit2D(other);
            }
            catch (Exception ex) { _runtime.Log.Error($"{comps[i]}.{(enter ? "OnTriggerEnter2D" : "OnTriggerExit2D")} failed: {ex}"); }
        }
    }
}
