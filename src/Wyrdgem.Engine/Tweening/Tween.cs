/*
 * Maps progress through easing curves and uses them to drive float values over time through setter
 * callbacks. A tween holds its end values, start time and loop settings, and its step computes the
 * value from the clock reading alone, without accumulating per frame. The runner creates tweens,
 * stamps them with the game or real clock, and once per tick steps the active ones, runs
 * completions and drops the ended ones. Killing only clears the active flag; the list entry goes
 * in a later sweep.
 */
namespace Wyrdgem.Engine;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    OutBounce,
    InSine, OutSine, InOutSine,
}

public static class Easing
{
    /// <summary>
    /// C3 = C1 + 1 makes InBack end at C3 - C1 = 1. Back curves leave [0,1] on the way: InBack at
    /// 0.5 is about -0.088, so setters can receive values outside from..to.
    /// </summary>
    const float C1 = 1.70158f, C2 = C1 * 1.525f, C3 = C1 + 1f;
    const float C4 = 2f * MathF.PI / 3f, C5 = 2f * MathF.PI / 4.5f;

    /// <summary>Maps progress t in [0,1] through the curve; every curve gives 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Pins both ends exactly, because some formulas only come close: OutElastic would give
        // about 1.0005 at 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The InOut curves join two halves at 0.5, where both formulas give 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InBack: return C3 * t * t * t - C1 * t * t;
            case Ease.OutBack: return 1 + C3 * MathF.Pow(t - 1, 3) + C1 * MathF.Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((C2 + 1) * 2 * t - C2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((C2 + 1) * (t * 2 - 2) + C2) + 2) / 2;
            case Ease.InElastic: return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * C4);
            case Ease.OutElastic: return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * C4) + 1;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * C5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * C5) / 2 + 1;
            case Ease.OutBounce: return Bounce(t);
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabola arcs that meet at 1; each later branch shifts t to its arc's lowest point. For
    /// t = 0.5 the second applies: t becomes about -0.045 and the result is about 0.766.
    /// </summary>
    static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}

/// <summary>
/// A value animated from one float to another on absolute clock time: value = from + (to − from)·ease((now − start)/duration).
/// Frame rate never changes where it ends or when.
/// </summary>
public sealed class Tween
{
    internal Component? owner;
    internal Action<float> setter = null!;
    internal Action? onComplete;
    internal double start;
    internal float from, to, duration;
    internal Ease ease;
    internal bool realTime;
    internal int loops; // 0 = once, -1 = forever (ping-pong when yoyo)
    internal bool yoyo;

    public bool IsActive { get; internal set; }
    public object? Id { get; set; }

    public Tween OnComplete(Action a) { onComplete = a; return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    /// <summary>Repeat: -1 forever. With yoyo the value swings back and forth.</summary>
    public Tween SetLoops(int count, bool yoyo = false) { loops = count; this.yoyo = yoyo; return this; }
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        // Cleared before the callbacks, so a nested Kill from one of them returns at once.
        IsActive = false;
        if (complete) { setter(to); onComplete?.Invoke(); }
    }

    /// <summary>
    /// Sets the value for the given clock time and returns true once the tween has finished; the
    /// caller clears IsActive.
    /// </summary>
    internal bool Step(double now)
    {
        double elapsed = now - start;
        // Also keeps the division below from dividing by zero.
        if (duration <= 0) { setter(to); return true; }
        double cycles = elapsed / duration;
        // Handles repeats after the first pass, which falls through to the plain evaluation at the
        // end. A count of 2 plays three times, ending at cycles = 3.
        if (loops != 0 && cycles >= 1 && (loops < 0 || cycles < loops + 1))
        {
            long k = (long)Math.Floor(cycles);
            float frac = (float)(cycles - k);
            // Odd passes run backwards with yoyo: at 1.25 cycles frac is 0.25 and the curve is
            // read at 0.75.
            bool back = yoyo && (k & 1) == 1;
            float p = Easing.Evaluate(ease, back ? 1 - frac : frac);
            setter(from + (to - from) * p);
            return false;
        }
        if (loops > 0 && cycles >= loops + 1)
        {
            // An odd loop count with yoyo finishes on a backward pass, so it rests at from.
            bool endsBack = yoyo && (loops & 1) == 1;
            setter(endsBack ? from : to);
            return true;
        }
        if (elapsed + Sequence.Epsilon >= duration && loops == 0) { setter(to); return true; }
        float e = Easing.Evaluate(ease, (float)(elapsed / duration));
        setter(from + (to - from) * e);
        return false;
    }
}

/// <summary>Runs every tween once per frame; game-time tweens freeze with the time scale, real-time ones do not.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> _active = new();
    readonly List<Tween> _added = new();
    readonly Runtime _runtime;
    /// <summary>
    /// While true, new tweens go to _added, since growing _active would invalidate the span Tick is
    /// walking.
    /// </summary>
    bool _ticking;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _active.Count + _added.Count;

    /// <summary>Animates a value; the setter is called at once with <paramref name="from"/> and then every frame.</summary>
    public Tween To(Component? owner, float from, float to, float duration, Action<float> setter, Ease ease = Ease.OutQuad, bool realTime = false)
    {
        var t = new Tween
        {
            owner = owner, setter = setter, from = from, to = to, duration = duration, ease = ease, realTime = realTime,
            start = _runtime.Time.Now(realTime), IsActive = true,
        };
        // Runs before the tween is listed, so if the setter throws, the caller gets the exception
        // and nothing is registered.
        setter(from);
        if (_ticking) _added.Add(t); else _active.Add(t);
        return t;
    }

    /// <summary>
    /// Makes Tick sweep even if the killed tween was already passed in that tick's loop.
    /// </summary>
    bool _killed;

    public void KillOwnedBy(Component owner)
    {
        _killed = true;
        foreach (var t in _active) if (t.owner == owner) t.IsActive = false;
        foreach (var t in _added) if (t.owner == owner) t.IsActive = false;
    }

    public void KillById(object id, bool complete = false)
    {
        _killed = true;
        // Iterates over a copy because completing a tween runs callbacks that may start new ones
        // and change the list.
        foreach (var t in _active.ToArray()) if (Equals(t.Id, id)) t.Kill(complete);
        foreach (var t in _added.ToArray()) if (Equals(t.Id, id)) t.Kill(complete);
    }

    internal void Tick()
    {
        var time = _runtime.Time;
        // Read once, so all tweens on the same clock see the same time within a tick.
        double game = time.time, real = time.realtimeSinceStartup;
        bool anyEnded = false;
        _ticking = true;
        try
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_active);
            for (int i = 0; i < span.Length; i++)
            {
                var t = span[i];
                if (!t.IsActive) { anyEnded = true; continue; }
                bool done;
                try { done = t.Step(t.realTime ? real : game); }
                catch (Exception ex) { _runtime.Log.Error($"Tween of {t.owner} failed: {ex}"); done = true; }
                // A step that threw also counts as done, so the tween is retired instead of
                // failing every frame, and its completion still runs.
                if (done)
                {
                    anyEnded = true;
                    t.IsActive = false;
                    try { t.onComplete?.Invoke(); }
                    catch (Exception ex) { _runtime.Log.Error($"Tween completion of {t.owner} failed: {ex}"); }
                }
            }
        }
        finally { _ticking = false; }
        // killed tweens (by their owner or by id) also leave here; the sweep only runs on frames where one did
        if (anyEnded || _killed) { _active.RemoveAll(static t => !t.IsActive); _killed = false; }
        // Tweens started during the tick get their first step on the next one.
        if (_added.Count > 0) { _active.AddRange(_added); _added.Clear(); }
    }

    internal void Clear() { _active.Clear(); _added.Clear(); }
}
