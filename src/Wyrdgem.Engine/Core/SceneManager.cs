/*
 * Holds the live scenes and the queues that carry components and objects through a frame. Load and
 * unload requests wait until ProcessOperations finds them older than the current frame; a load
 * then runs its builder while added components are parked, so that Build can awaken and enable
 * them as a batch. RunStarts empties the start queue, and the update loops pass over whatever has
 * not started. Untrack leaves null holes in the update lists, which Compact closes later, so
 * Compact must not run inside those loops. Queued destruction waits for FlushDestroys.
 */
namespace Wyrdgem.Engine;

/// <summary>
/// Scenes by name, loaded and unloaded additively. A load requested on frame N is built on frame N+1 (the builder
/// creates objects; their creation steps run once it returns, then their enable steps; start steps run before their
/// first update). Also keeps the per-frame lists of components to update.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    readonly List<Scene> _loaded = new();
    readonly List<SceneOperation> _pendingOps = new();
    readonly List<(SceneOperation op, Action<Scene>? build)> _processing = new();
    readonly List<Component> _startQueue = new();
    readonly List<GameObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();
    /// <summary>
    /// A component stores its own position in this list, so entries may be set to null but must not
    /// be moved without rewriting that index.
    /// </summary>
    internal readonly List<Component?> updateList = new();
    internal readonly List<Component?> lateList = new();
    int _updateHoles, _lateHoles;
    /// <summary>
    /// The scene whose builder is running, or null when components are enabled as soon as they are
    /// added.
    /// </summary>
    Scene? _deferring;
    readonly List<Component> _deferred = new();

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? persistentScene { get; private set; }
    public IReadOnlyList<Scene> loadedScenes => _loaded;

    /// <summary>Registers how the scene of that name is built.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Searches in load order, so the oldest scene of that name wins. A scene still being built is
    /// found too, with isLoaded false.
    /// </summary>
    public Scene? GetScene(string name)
    {
        foreach (var s in _loaded) if (s.name == name) return s;
        return null;
    }

    public bool IsLoaded(string name) => GetScene(name) != null;

    /// <summary>True while a load or unload of that scene is waiting for its frame.</summary>
    public bool IsPending(string name)
    {
        foreach (var op in _pendingOps) if (op.sceneName == name) return true;
        return false;
    }

    /// <summary>Builds the persistent start-up scene at once; its objects live for the process.</summary>
    public Scene CreatePersistent(string name, Action<Scene> build)
    {
        if (persistentScene != null) throw new InvalidOperationException("The persistent scene exists already.");
        var scene = new Scene(_runtime, name, persistent: true);
        persistentScene = scene;
        _loaded.Add(scene);
        // The scene is already published at this point, so the builder can look it up, and a
        // second CreatePersistent from inside the builder throws.
        Build(scene, build);
        return scene;
    }

    /// <summary>Begins loading a scene additively; it completes on a later frame.</summary>
    public SceneOperation LoadAsync(string name)
    {
        // The name is not checked until the request is processed. An unregistered one then sets
        // error and leaves isDone false, so a polling caller has to look at both.
        var op = new SceneOperation(name, unload: false) { requestedFrame = _runtime.Time.frameCount };
        _pendingOps.Add(op);
        return op;
    }

    public SceneOperation UnloadAsync(string name)
    {
        var op = new SceneOperation(name, unload: true) { requestedFrame = _runtime.Time.frameCount };
        _pendingOps.Add(op);
        return op;
    }

    internal GameObject CreateObject(Scene scene, string name, GameObject? parent) => new(_runtime, scene, name, parent);

    internal bool IsDeferring(Scene s) => _deferring == s;

    internal void OnComponentAdded(Component c)
    {
        // Only the scene under construction defers; a component that its builder adds to another
        // scene is enabled at once.
        if (_deferring != null && c.gameObject.Scene == _deferring) { _deferred.Add(c); return; }
        c.RefreshEnabledState();
    }

    /// <summary>Runs the loads and unloads requested on earlier frames.</summary>
    internal void ProcessOperations()
    {
        if (_pendingOps.Count == 0) return;
        long frame = _runtime.Time.frameCount;
        for (int i = 0; i < _pendingOps.Count; i++)
        {
            var op = _pendingOps[i];
            // A request made on frame 10 is skipped while the frame is 10 and runs on 11. This
            // also holds back requests that a builder or a completed handler appends during this
            // loop.
            if (op.requestedFrame >= frame) continue;
            // Removed before it runs, so IsPending no longer counts it during its own build;
            // stepping i back keeps the next request from being skipped.
            _pendingOps.RemoveAt(i--);
            if (op.isUnload) Unload(op);
            else Load(op);
        }
    }

    void Load(SceneOperation op)
    {
        if (!_builders.TryGetValue(op.sceneName, out var build))
        {
            op.error = $"No scene is registered under the name \"{op.sceneName}\".";
            _runtime.Log.Error(op.error);
            return; // never completes, as a load that cannot finish would
        }
        var scene = new Scene(_runtime, op.sceneName, persistent: false);
        _loaded.Add(scene);
        Build(scene, build);
        op.Complete();
    }

    void Build(Scene scene, Action<Scene> build)
    {
        // Builds can nest, and they share one list. If the outer builder has parked three
        // components, those three are set aside here and put back once the inner scene has taken
        // its own.
        var outer = _deferring;
        var outerList = _deferred.ToArray();
        _deferred.Clear();
        _deferring = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            // The failure ends here: components added before the exception still get their
            // creation and enable steps, and the load still completes.
            _runtime.Log.Error($"Building scene \"{scene.name}\" failed: {ex}");
        }
        finally
        {
            // Restored before the Awake pass, so a component that an Awake adds to this scene is
            // enabled directly instead of landing in a list that has already been copied.
            _deferring = outer;
        }
        var created = _deferred.ToArray();
        _deferred.Clear();
        _deferred.AddRange(outerList);
        // creation steps first, then enable steps, so that every Awake has run before any OnEnable or Start
        foreach (var c in created) if (!c.IsDestroyed) c.AwakeIfActive();
        // Destruction is tested again because an Awake may have destroyed components later in the
        // batch.
        foreach (var c in created) if (!c.IsDestroyed) c.RefreshEnabledState();
        scene.isLoaded = true;
    }

    void Unload(SceneOperation op)
    {
        var scene = GetScene(op.sceneName);
        // Nothing to unload, or the persistent scene, counts as done, so a waiting caller is
        // released without an error.
        if (scene == null || scene.isPersistent)
        {
            op.Complete();
            return;
        }
        DestroyScene(scene);
        op.Complete();
    }

    void DestroyScene(Scene scene)
    {
        // Goes from last to first, so a root leaving the list as it is destroyed does not shift
        // those still to come.
        for (int i = scene.Roots.Count - 1; i >= 0; i--) scene.Roots[i].DestroyNow();
        scene.isLoaded = false;
        _loaded.Remove(scene);
    }

    internal void QueueStart(Component c) => _startQueue.Add(c);

    internal void RunStarts()
    {
        // starts may add components (and so more starts): loop until the queue is empty
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                // Cleared even for components skipped below, so a disabled one is not left marked
                // as queued.
                c.pendingStart = false;
                if (c.IsDestroyed || c.started) continue;
                if (!c.isEnabledNow) continue; // starts when next enabled
                // Set before the call, so a Start that throws is not repeated and the component
                // still receives updates.
                c.started = true;
                SafeCall(c, "Start", static x => x.Start());
            }
        }
    }

    internal void Track(Component c)
    {
        var (u, l) = c.Overrides;
        // A negative index means not listed, which makes a repeated Track harmless.
        if (u && c.updateIndex < 0) { c.updateIndex = updateList.Count; updateList.Add(c); }
        if (l && c.lateIndex < 0) { c.lateIndex = lateList.Count; lateList.Add(c); }
    }

    internal void Untrack(Component c)
    {
        // Blanking the slot instead of removing it keeps other components' indices valid and lets
        // a running update loop carry on.
        if (c.updateIndex >= 0) { updateList[c.updateIndex] = null; c.updateIndex = -1; _updateHoles++; }
        if (c.lateIndex >= 0) { lateList[c.lateIndex] = null; c.lateIndex = -1; _lateHoles++; }
    }

    internal void RunUpdates()
    {
        int n = updateList.Count; // components enabled during the loop update from the next frame
        for (int i = 0; i < n; i++)
        {
            var c = updateList[i];
            if (c == null || !c.started) continue;
            try { c.Update(); }
            catch (Exception ex) { _runtime.Log.Error($"{c}.Update failed: {ex}"); }
        }
    }

    internal void RunLateUpdates()
    {
        int n = lateList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateList[i];
            if (c == null || !c.started) continue;
            try { c.LateUpdate(); }
            catch (Exception ex) { _runtime.Log.Error($"{c}.LateUpdate failed: {ex}"); }
        }
    }

    internal void Compact()
    {
        // Compacts above 64 holes, or when holes exceed a quarter of the list: with 20 entries, 5
        // holes stay (20 is not above 20) and 6 trigger it.
        if (_updateHoles > 64 || (_updateHoles > 0 && _updateHoles * 4 > updateList.Count)) { CompactList(updateList, true); _updateHoles = 0; }
        if (_lateHoles > 64 || (_lateHoles > 0 && _lateHoles * 4 > lateList.Count)) { CompactList(lateList, false); _lateHoles = 0; }
    }

    static void CompactList(List<Component?> list, bool update)
    {
        // Slides survivors down in order and rewrites their indices: A, null, B becomes A, B with
        // B's index now 1, and the one leftover slot is cut.
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            if (update) c.updateIndex = w; else c.lateIndex = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void QueueDestroy(GameObject o) => _destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    internal void FlushDestroys()
    {
        // Destroying can queue more destruction, so rounds repeat until both queues are empty;
        // each round works on copies.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var objs = _destroyObjects.ToArray();
            var comps = _destroyComponents.ToArray();
            _destroyObjects.Clear();
            _destroyComponents.Clear();
            foreach (var c in comps) c.DestroyNow();
            foreach (var o in objs) o.DestroyNow();
        }
    }

    internal void ForEachComponent(Action<Component> action)
    {
        // Collects everything before acting, so the action may add or destroy components: new ones
        // are not visited, destroyed ones are skipped. Inactive objects are included.
        var all = new List<Component>();
        foreach (var s in _loaded.ToArray())
            foreach (var r in s.Roots.ToArray()) Collect(r, all);
        foreach (var c in all) if (!c.IsDestroyed) action(c);
    }

    static void Collect(GameObject o, List<Component> into)
    {
        into.AddRange(o.ComponentList);
        foreach (var ch in o.children) Collect(ch, into);
    }

    /// <summary>Destroys every scene, the persistent one last.</summary>
    internal void DestroyAll()
    {
        // Iterates a copy because DestroyScene removes from the list.
        foreach (var s in _loaded.ToArray()) if (!s.isPersistent) DestroyScene(s);
        if (persistentScene != null) { DestroyScene(persistentScene); persistentScene = null; }
        FlushDestroys();
    }

    internal void SafeCall(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { _runtime.Log.Error($"{c}.{what} failed: {ex}"); }
    }
}
