/*
 * Keeps the scene tree. A live node sits either in its parent's child list or in its scene's root
 * list, and its transform is stored relative to the parent, so world values are computed up the
 * chain on demand. Activity is cached instead: SetActive, SetParent and DestroyNow push changes
 * down the subtree through PropagateActive, which makes the components refresh their enabled
 * state. Components join through AttachComponent, which reports them to the scene manager. Destroy
 * only queues the object; DestroyNow does the teardown and unlinks it.
 */
using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// A named node of a scene: active flag, parent/child hierarchy, a 2-D transform and its components.
/// Created through <see cref="Scene.Create"/> or <see cref="CreateChild"/>; destroyed at the end of the frame.
/// </summary>
public sealed class GameObject
{
    readonly List<GameObject> _children = new();
    readonly List<Component> _components = new();
    GameObject? _parent;
    bool _activeSelf = true;
    /// <summary>
    /// Cached combination of this object's own flag and those of its ancestors. PropagateActive
    /// keeps it in step, so reading it needs no walk up the tree.
    /// </summary>
    bool _activeInHierarchy;

    public string name;
    public Runtime Runtime { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Position relative to the parent, in the parent's units.</summary>
    public Vector2 localPosition;
    public Vector2 localScale = Vector2.One;
    /// <summary>Rotation relative to the parent, in degrees, counter-clockwise.</summary>
    public float localRotation;
    /// <summary>Free per-object tag a game can test (the "(Clone)" style name checks use <see cref="name"/>).</summary>
    public string tag = "";
    /// <summary>
    /// Bit index tested against CameraRig.layerMask; the rig uses the low five bits, so 33 counts
    /// as layer 1.
    /// </summary>
    public int layer;

    internal GameObject(Runtime runtime, Scene scene, string name, GameObject? parent)
    {
        Runtime = runtime;
        Scene = scene;
        this.name = name;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            scene.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public GameObject? parent => _parent;
    public IReadOnlyList<GameObject> children => _children;
    public IReadOnlyList<Component> components => _components;
    public int childCount => _children.Count;
    public GameObject GetChild(int i) => _children[i];
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;

    public GameObject CreateChild(string childName) => Runtime.Scenes.CreateObject(Scene, childName, this);

    /// <summary>Finds a direct or indirect child by name (depth first); a "/" path walks levels.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in current._children) if (c.name == part) { next = c; break; }
            // A plain name that matches no direct child falls back to the deep search, so direct
            // children win over deeper ones. A path gets no such fallback: "a/b" needs a directly
            // under this object and b directly under a.
            if (next == null) return path.Contains('/') ? null : FindDeep(this, path);
            current = next;
        }
        return current;
    }

    static GameObject? FindDeep(GameObject root, string n)
    {
        foreach (var c in root._children)
        {
            if (c.name == n) return c;
            var d = FindDeep(c, n);
            if (d != null) return d;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        // Under an inactive parent the result is false either way, so nothing propagates now; the
        // flag stored above counts once the parent turns active.
        bool parentActive = _parent == null || _parent._activeInHierarchy;
        PropagateActive(parentActive && value);
    }

    void PropagateActive(bool nowActive)
    {
        // An unchanged state ends the walk, because the states below depend on this one and their
        // own flags.
        if (_activeInHierarchy == nowActive) return;
        _activeInHierarchy = nowActive;
        foreach (var c in _components) c.RefreshEnabledState();
        // A child switched off by its own flag stays inactive when the parent turns on, and its
        // subtree is left alone.
        foreach (var child in _children)
            child.PropagateActive(nowActive && child._activeSelf);
    }

    public void SetParent(GameObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent || newParent == this) return;
        // Read before relinking, since position goes through the current parent. Only the position
        // is preserved: local rotation and scale keep their values, so their effect in the world
        // can change.
        var world = worldPositionStays ? position : default;
        if (_parent != null) _parent._children.Remove(this); else Scene.RemoveRoot(this);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            MoveToScene(newParent.Scene);
        }
        else Scene.AddRoot(this);
        if (worldPositionStays) position = world;
        // Runs last so that OnEnable and OnDisable callbacks see the new parent, scene and
        // position.
        PropagateActive((_parent == null || _parent._activeInHierarchy) && _activeSelf);
    }

    void MoveToScene(Scene s)
    {
        // Relies on a subtree sharing one scene, so a match ends the walk.
        if (Scene == s) return;
        Scene = s;
        foreach (var c in _children) c.MoveToScene(s);
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : Scene.Roots.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : Scene.RootList;
        list.Remove(this);
        // The clamp uses the count after removal: with A, B, C, moving A to 2 gives B, C, A. An
        // index of int.MaxValue therefore means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Brings the object in front of its siblings (drawn last, hit first).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Scale applies first, then rotation, then translation, so an object's own scale and rotation
    /// do not affect its offset from the parent.
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(localPosition);

    public Matrix3x2 LocalToWorld => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;

    /// <summary>World position; setting it moves the object so that it ends up there.</summary>
    public Vector2 position
    {
        get => _parent == null ? localPosition : Vector2.Transform(localPosition, _parent.LocalToWorld);
        set
        {
            if (_parent == null) { localPosition = value; return; }
            // Undoes the parent's transform: under an unrotated root at (10, 0) with scale 2,
            // world (14, 0) becomes local (2, 0).
            Matrix3x2.Invert(_parent.LocalToWorld, out var inv);
            localPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation: (1, 2) under a parent scaled (3, 1) gives (3,
    /// 2) at any angle.
    /// </summary>
    public Vector2 lossyScale => _parent == null ? localScale : localScale * _parent.lossyScale;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        // RemoveComponent leaves the component's link to its object in place, so a destroyed
        // component cannot be attached again.
        if (c.IsAttached) throw new InvalidOperationException($"{c.GetType().Name} is already attached to {c.gameObject.name}.");
        c.Attach(this);
        _components.Add(c);
        Runtime.Scenes.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins; T may be an interface.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests the activity of objects only, so a disabled component on an active object is still
        // found.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Matches are appended without clearing the list, an object's own before those of its
        // children.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores activity.
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Runtime.Scenes.QueueDestroy(obj);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Disables the subtree while it is still linked, so OnDisable calls come before the first
        // OnDestroy unless the scene is deferring.
        if (_activeInHierarchy) PropagateActive(false);
        // Both loops run backwards because each child or component removes itself from the list
        // being walked.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyNow();
        for (int i = _components.Count - 1; i >= 0; i--) _components[i].DestroyNow();
        IsDestroyed = true;
        if (_parent != null) _parent._children.Remove(this); else Scene.RemoveRoot(this);
    }

    internal IReadOnlyList<Component> ComponentList => _components;
    /// <summary>
    /// Unlike activeInHierarchy, this does not take IsDestroyed into account.
    /// </summary>
    internal bool ActiveForCreation => _activeInHierarchy;

    public override string ToString() => name;
}
