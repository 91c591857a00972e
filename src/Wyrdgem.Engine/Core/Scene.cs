namespace Wyrdgem.Engine;

/// <summary>A loaded scene: its root objects. Unloading destroys them, their components and their sequences.</summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>The start-up scene whose objects live for the process.</summary>
    public bool isPersistent { get; }
    internal Runtime Runtime { get; }

    internal Scene(Runtime runtime, string name, bool persistent)
    {
        Runtime = runtime;
        this.name = name;
        isPersistent = persistent;
    }

    public IReadOnlyList<GameObject> rootObjects => _roots;
    internal List<GameObject> Roots => _roots;
    internal List<GameObject> RootList => _roots;
    internal void AddRoot(GameObject o) => _roots.Add(o);
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject Create(string objectName) => Runtime.Scenes.CreateObject(this, objectName, null);

    public GameObject? Find(string objectName)
    {
        foreach (var r in _roots)
        {
            if (r.name == objectName) return r;
            var d = r.Find(objectName);
            if (d != null) return d;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = true) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => name;
}

/// <summary>An asynchronous scene load or unload that a caller can poll each frame.</summary>
public sealed class SceneOperation
{
    public string sceneName { get; }
    public bool isUnload { get; }
    public bool isDone { get; internal set; }
    public string? error { get; internal set; }
    internal long requestedFrame;
    public event Action<SceneOperation>? completed;

    internal SceneOperation(string name, bool unload) { sceneName = name; isUnload = unload; }
    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
