namespace Wyrdgem.Engine;

// Content read ahead: a reader started on a worker thread at boot, whose result the main thread takes when the step
// that needs it runs, so the window's first frames do not wait for file reads and parsing.
public sealed partial class AssetService
{
    readonly Dictionary<string, Task<object>> _prefetched = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts <paramref name="read"/> on a worker thread for <see cref="TryTakePrefetched"/> to collect under
    /// <paramref name="key"/>. It must touch nothing but the content it reads (no scenes, no log, no progress).
    /// Starting a key again replaces what was read before.
    /// </summary>
    public void Prefetch<T>(string key, Func<T> read) where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        var task = Task.Run<object>(() => read());
        lock (_prefetched) _prefetched[key] = task;
    }

    /// <summary>
    /// Takes what was read ahead under <paramref name="key"/>, waiting for it when it is not done yet, and forgets it,
    /// so a later load reads the content anew. False when nothing was started. The reader's exception is rethrown
    /// as it was thrown, for the caller to handle as if it had read the content itself.
    /// </summary>
    public bool TryTakePrefetched<T>(string key, out T value) where T : class
    {
        Task<object>? task;
        lock (_prefetched)
            if (!_prefetched.Remove(key, out task))
            {
                value = null!;
                return false;
            }
        value = (T)task.GetAwaiter().GetResult();
        return true;
    }
}
