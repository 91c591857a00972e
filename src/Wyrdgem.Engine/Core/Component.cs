using System.Collections.Concurrent;
using System.Reflection;

namespace Wyrdgem.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls, in this order over a component's life:
/// <see cref="Awake"/> (creation, once, when first active), <see cref="OnEnable"/>, <see cref="Start"/> (before the
/// first update, after every creation step of the same load), <see cref="Update"/> and <see cref="LateUpdate"/> each
/// frame, <see cref="OnPause"/>/<see cref="OnResume"/>, <see cref="OnQuit"/>, <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    GameObject? _gameObject;
    bool _enabled = true;
    internal bool awoken, started, isEnabledNow, pendingStart;
    internal int updateIndex = -1, lateIndex = -1;
    internal readonly List<Sequence> sequences = new(1);

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public Runtime Runtime => gameObject.Runtime;
    public string name => gameObject.name;
    public bool IsDestroyed { get; private set; }

    /// <summary>When on, the component's information lines reach the log; warnings and errors always do.</summary>
    public bool isVerbose;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject.activeInHierarchy;

    internal void Attach(GameObject go) => _gameObject = go;
    internal bool IsAttached => _gameObject != null;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The window was minimised or lost focus.</summary>
    protected internal virtual void OnPause() { }
    /// <summary>The window was restored or regained focus.</summary>
    protected internal virtual void OnResume() { }
    /// <summary>The application is about to quit; objects are destroyed afterwards.</summary>
    protected internal virtual void OnQuit() { }

    internal void RefreshEnabledState()
    {
        if (_gameObject == null || IsDestroyed) return;
        var scenes = Runtime.Scenes;
        if (scenes.IsDeferring(gameObject.Scene)) return; // a load in progress runs these once the builder is done
        bool want = _enabled && _gameObject.activeInHierarchy;
        if (want && !awoken && _gameObject.activeInHierarchy)
        {
            awoken = true;
            scenes.SafeCall(this, "Awake", static c => c.Awake());
            if (IsDestroyed) return;
            want = _enabled && _gameObject.activeInHierarchy;
        }
        if (want == isEnabledNow) return;
        isEnabledNow = want;
        if (want)
        {
            scenes.SafeCall(this, "OnEnable", static c => c.OnEnable());
            if (!started && !pendingStart) { pendingStart = true; scenes.QueueStart(this); }
            scenes.Track(this);
        }
        else
        {
            if (!_gameObject.activeInHierarchy) StopAllSequences(); // sequences die with their object's activity
            scenes.Untrack(this);
            scenes.SafeCall(this, "OnDisable", static c => c.OnDisable());
        }
    }

    /// <summary>Wakes a component that sat inactive through its creation, once its object turns active.</summary>
    internal void AwakeIfActive()
    {
        if (!awoken && _gameObject!.activeInHierarchy)
        {
            awoken = true;
            Runtime.Scenes.SafeCall(this, "Awake", static c => c.Awake());
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var scenes = Runtime.Scenes;
        if (isEnabledNow)
        {
            isEnabledNow = false;
            scenes.Untrack(this);
            scenes.SafeCall(this, "OnDisable", static c => c.OnDisable());
        }
        StopAllSequences();
        Runtime.Scheduler.CancelAll(this);
        Runtime.Tweens.KillOwnedBy(this);
        if (awoken) scenes.SafeCall(this, "OnDestroy", static c => c.OnDestroy());
        IsDestroyed = true;
        _gameObject!.RemoveComponent(this);
    }

    /// <summary>Destroys just this component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.Runtime.Scenes.QueueDestroy(c);
    }

    // ---- timed sequences -------------------------------------------------------------------------------------

    /// <summary>Starts a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, string? label = null)
    {
        var s = new Sequence(this, routine, label);
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Runtime.Log.Warning($"{name}.{GetType().Name}: cannot start a sequence while inactive.");
            s.Stop();
            return s;
        }
        sequences.Add(s);
        Runtime.Sequences.Add(s);
        s.Begin();
        return s;
    }

    public void StopSequence(Sequence? s)
    {
        if (s == null) return;
        s.Stop();
    }

    public void StopAllSequences()
    {
        for (int i = sequences.Count - 1; i >= 0; i--) sequences[i].Stop();
        sequences.Clear();
    }

    // ---- delayed calls ---------------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time; several may be pending.</summary>
    public void Invoke(Action action, double delaySeconds, string? name = null) =>
        Runtime.Scheduler.Schedule(this, action, delaySeconds, 0, name);

    public void InvokeRepeating(Action action, double delaySeconds, double interval, string? name = null) =>
        Runtime.Scheduler.Schedule(this, action, delaySeconds, interval, name);

    public bool IsInvoking(string? name = null) => Runtime.Scheduler.IsPending(this, name);
    public void CancelInvoke(string? name = null) => Runtime.Scheduler.Cancel(this, name);

    // ---- log -------------------------------------------------------------------------------------------------

    protected void LogInfo(string message) { if (isVerbose) Runtime.Log.Info(message); }
    protected void LogWarning(string message) => Runtime.Log.Warning(message);
    protected void LogError(string message) => Runtime.Log.Error(message);

    // Which types override Update/LateUpdate, so only those are iterated each frame.
    static readonly ConcurrentDictionary<Type, (bool update, bool late)> s_overrides = new();

    internal (bool update, bool late) Overrides => s_overrides.GetOrAdd(GetType(), static t =>
    {
        const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        return (t.GetMethod(nameof(Update), f, Type.EmptyTypes)!.DeclaringType != typeof(Component),
                t.GetMethod(nameof(LateUpdate), f, Type.EmptyTypes)!.DeclaringType != typeof(Component));
    });

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.name}.{GetType().Name}";
}
