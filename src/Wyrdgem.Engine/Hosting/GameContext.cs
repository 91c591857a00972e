namespace Wyrdgem.Engine;

/// <summary>
/// The one game a host is running. The game's statics (<c>Data.instance</c>, <c>MenuManager.instance</c>, the
/// progress record's store...) live here rather than in static fields, so a test that disposes its context leaves
/// nothing behind for the next one. Singletons read and write their slot with <see cref="Get{T}"/>/<see cref="Set{T}"/>.
/// </summary>
public sealed class GameContext : IDisposable
{
    static GameContext? s_current;
    readonly Dictionary<Type, object> _slots = new();

    GameContext(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>The installed context; throws when none is, which is always a wiring mistake.</summary>
    public static GameContext Current => s_current ?? throw new InvalidOperationException("No game context is installed.");
    public static bool IsInstalled => s_current != null;

    /// <summary>Makes a context for this runtime current, replacing (and disposing) any earlier one.</summary>
    public static GameContext Install(Runtime runtime)
    {
        s_current?.Dispose();
        var c = new GameContext(runtime);
        s_current = c;
        return c;
    }

    /// <summary>The value in the slot of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _slots.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>Gets the slot's value, creating it on first use (plain state holders).</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        if (!_slots.TryGetValue(typeof(T), out var v)) _slots[typeof(T)] = v = new T();
        return (T)v;
    }

    public void Set<T>(T? value) where T : class
    {
        if (value == null) _slots.Remove(typeof(T));
        else _slots[typeof(T)] = value;
    }

    /// <summary>Static facades use this when no context is installed (a lookup from a stray thread, say).</summary>
    public static T? TryGet<T>() where T : class => s_current?.Get<T>();

    public void Dispose()
    {
        _slots.Clear();
        if (s_current == this) s_current = null;
    }
}
