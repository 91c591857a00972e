namespace Wyrdgem.Engine;

/// <summary>Calls scheduled after a delay on the game clock, owned by a component; several may be pending at once.</summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public required Component Owner;
        public required Action Action;
        public double Due;
        public double Interval;
        public string? Name;
        public bool Cancelled;
    }

    readonly List<Entry> _entries = new();
    readonly Runtime _runtime;

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    /// <summary>Game time at which the earliest pending call is due, or +∞ with none (fast-forwarding hosts).</summary>
    public double NextDue
    {
        get
        {
            double next = double.PositiveInfinity;
            foreach (var e in _entries)
                if (!e.Cancelled && e.Due < next) next = e.Due;
            return next;
        }
    }

    internal void Schedule(Component owner, Action action, double delay, double interval, string? name)
    {
        _entries.Add(new Entry
        {
            Owner = owner, Action = action, Due = _runtime.Time.time + Math.Max(0, delay),
            Interval = Math.Max(0, interval), Name = name ?? action.Method.Name,
        });
    }

    internal bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
    }

    internal void CancelAll(Component owner) => Cancel(owner, null);

    internal void Tick()
    {
        if (_entries.Count == 0) return;
        double now = _runtime.Time.time;
        // index loop: an action may schedule more calls, which wait for a later check
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || now + Sequence.Epsilon < e.Due) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; } // fires on inactive objects too, like a timer would
            if (e.Interval > 0) e.Due += e.Interval; else e.Cancelled = true;
            try { e.Action(); }
            catch (Exception ex) { _runtime.Log.Error($"Delayed call {e.Name} of {e.Owner} failed: {ex}"); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void Clear() => _entries.Clear();
}
