namespace Wyrdgem.Engine;

/// <summary>
/// A running timed sequence: a C# iterator of <see cref="Wait"/>s owned by a component. Timed waits are measured
/// from the moment the previous timed wait was due, not from the frame it resumed on, so overshoot carries over and
/// a chain of waits stays exact at any frame rate.
/// </summary>
public sealed class Sequence
{
    // Comparisons allow for the rounding of summed frame steps (132 × 1/60 is a hair under 2.2).
    internal const double Epsilon = 1e-7;

    readonly IEnumerator<Wait> _routine;
    Wait _current;
    double _due;
    double _gameAnchor, _realAnchor;
    internal long startedFrame;

    public Component Owner { get; }
    public string? Label { get; }
    public bool IsRunning { get; private set; }
    public bool IsDone => !IsRunning;

    internal Sequence(Component owner, IEnumerator<Wait> routine, string? label)
    {
        Owner = owner;
        _routine = routine;
        Label = label;
    }

    internal void Begin()
    {
        var t = Owner.Runtime.Time;
        _gameAnchor = t.time;
        _realAnchor = t.realtimeSinceStartup;
        startedFrame = t.frameCount;
        IsRunning = true;
        Advance(t);
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        try { _routine.Dispose(); } catch { /* a finally block failing while stopping is not worth a crash */ }
    }

    /// <summary>Called once per frame by the runner; resumes the iterator when its wait is over.</summary>
    internal void Tick(FrameTime t)
    {
        if (!IsRunning) return;
        if (t.frameCount == startedFrame) return; // started this frame: the first wait counts from the next frame
        bool ready;
        switch (_current.Kind)
        {
            case WaitKind.NextFrame: ready = true; _gameAnchor = t.time; _realAnchor = t.realtimeSinceStartup; break;
            case WaitKind.GameSeconds:
                ready = t.time + Epsilon >= _due;
                if (ready) { _gameAnchor = _due; _realAnchor = t.realtimeSinceStartup; }
                break;
            case WaitKind.RealSeconds:
                ready = t.realtimeSinceStartup + Epsilon >= _due;
                if (ready) { _realAnchor = _due; _gameAnchor = t.time; }
                break;
            case WaitKind.Until: ready = _current.Condition!(); if (ready) Reanchor(t); break;
            case WaitKind.While: ready = !_current.Condition!(); if (ready) Reanchor(t); break;
            case WaitKind.Sequence: ready = _current.Inner == null || !_current.Inner.IsRunning; if (ready) Reanchor(t); break;
            default: ready = true; break;
        }
        if (ready) Advance(t);
    }

    /// <summary>
    /// Game seconds from now until this sequence can resume; 0 when it checks every frame. Real-time waits are
    /// converted at the current time scale (+∞ while it is 0).
    /// </summary>
    internal double SecondsToResume(FrameTime t)
    {
        if (!IsRunning) return double.PositiveInfinity;
        if (t.frameCount == startedFrame) return 0;
        return _current.Kind switch
        {
            WaitKind.GameSeconds => Math.Max(0, _due - t.time),
            WaitKind.RealSeconds => t.timeScale > 0 ? Math.Max(0, _due - t.realtimeSinceStartup) * t.timeScale : double.PositiveInfinity,
            _ => 0,
        };
    }

    void Reanchor(FrameTime t) { _gameAnchor = t.time; _realAnchor = t.realtimeSinceStartup; }

    void Advance(FrameTime t)
    {
        bool more;
        try
        {
            more = _routine.MoveNext();
        }
        catch (Exception ex)
        {
            IsRunning = false;
            Owner.Runtime.Log.Error($"Sequence {Label ?? "(unnamed)"} of {Owner} crashed and was stopped: {ex}");
            return;
        }
        if (!more) { IsRunning = false; return; }
        _current = _routine.Current;
        if (_current.Kind == WaitKind.GameSeconds) _due = _gameAnchor + Math.Max(0, _current.Seconds);
        else if (_current.Kind == WaitKind.RealSeconds) _due = _realAnchor + Math.Max(0, _current.Seconds);
        // A zero wait is still a wait until the next frame check; a condition already true waits one frame too.
    }
}

/// <summary>Resumes every live sequence once per frame.</summary>
public sealed class SequenceRunner
{
    readonly List<Sequence> _live = new();
    readonly List<Sequence> _added = new();
    bool _ticking;

    public int Count => _live.Count + _added.Count;

    internal void Add(Sequence s)
    {
        if (_ticking) _added.Add(s); else _live.Add(s);
    }

    internal void Tick(FrameTime t)
    {
        _ticking = true;
        try
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_live);
            for (int i = 0; i < span.Length; i++) span[i].Tick(t);
        }
        finally { _ticking = false; }
        // compact in place: finished sequences leave, sequences started during the tick join
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var s = _live[r];
            if (s.IsRunning) _live[w++] = s;
            else s.Owner.sequences.Remove(s);
        }
        if (w < _live.Count) _live.RemoveRange(w, _live.Count - w);
        if (_added.Count > 0)
        {
            foreach (var s in _added) if (s.IsRunning) _live.Add(s); else s.Owner.sequences.Remove(s);
            _added.Clear();
        }
    }

    /// <summary>Game seconds until the first live sequence can resume, or +∞ with none (fast-forwarding hosts).</summary>
    public double SecondsToNextResume(FrameTime t)
    {
        double next = double.PositiveInfinity;
        foreach (var s in _live) next = Math.Min(next, s.SecondsToResume(t));
        foreach (var s in _added) next = Math.Min(next, s.SecondsToResume(t));
        return next;
    }

    internal void Clear()
    {
        foreach (var s in _live) s.Stop();
        foreach (var s in _added) s.Stop();
        _live.Clear();
        _added.Clear();
    }
}
