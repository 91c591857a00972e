namespace Wyrdgem.Engine;

/// <summary>What a clip curve drives: the transform of the animated object, or an <see cref="AnimatedProperty"/>.</summary>
public enum ClipProperty
{
    PositionX, PositionY,
    ScaleX, ScaleY,
    /// <summary>Both scale axes at once.</summary>
    Scale,
    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    Rotation,
    Alpha, TintR, TintG, TintB, Fill,
}

/// <summary>
/// One key of a curve. The segment that leaves this key towards the next one follows <see cref="Ease"/>;
/// a step key holds its value until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear, bool Step = false)
{
    public static Keyframe Hold(float time, float value) => new(time, value, Ease.Linear, true);
}

/// <summary>A value over time: keys sorted by time, held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;
    public float Duration => _keys[^1].Time;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));
    public static AnimationCurve Between(float from, float to, float duration, Ease ease = Ease.Linear) =>
        new(new Keyframe(0, from, ease), new Keyframe(duration, to));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        // binary search for the segment [lo, lo+1] holding t
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= t) lo = mid; else hi = mid;
        }
        var a = k[lo];
        if (a.Step) return a.Value;
        var b = k[lo + 1];
        float span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        return a.Value + (b.Value - a.Value) * Easing.Evaluate(a.Ease, (t - a.Time) / span);
    }
}

/// <summary>A timed event of a clip: at <see cref="Time"/> seconds the animator calls the operation named <see cref="Name"/>.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string name, string? argument = null)
    {
        Time = time; Name = name; Argument = argument;
    }

    public float Time { get; }
    public string Name { get; }
    /// <summary>Optional text passed to the operation (a clip name for a sound, say).</summary>
    public string? Argument { get; }

    public override string ToString() => $"{Name}@{Time}";
}

/// <summary>One curve of a clip, bound to the object at <see cref="Path"/> below the animator ("" for its own object).</summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        Path = path; Property = property; Curve = curve;
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public AnimationCurve Curve { get; }
}

/// <summary>
/// An animation defined in code: a length, a loop flag, curves and timed events.
/// <code>new AnimationClip("hit", 0.4f).Curve(ClipProperty.Scale, new(0, 1, Ease.OutQuad), new(0.1f, 1.2f), new(0.4f, 1)).Event(0.1f, "DamageShow")</code>
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipCurve> _curves = new();
    readonly List<AnimationEvent> _events = new();

    /// <param name="length">Seconds; 0 or less takes the end of the longest curve or the last event.</param>
    public AnimationClip(string name, float length = 0, bool loop = false)
    {
        this.name = name;
        _length = length;
        this.loop = loop;
    }

    public readonly string name;
    public bool loop;
    float _length;

    public float length
    {
        get
        {
            if (_length > 0) return _length;
            float l = 0;
            foreach (var c in _curves) l = MathF.Max(l, c.Curve.Duration);
            foreach (var e in _events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => _length = value;
    }

    public IReadOnlyList<ClipCurve> curves => _curves;
    /// <summary>Events in time order (equal times keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Raised when curves change, so animators using the clip bind the new ones.</summary>
    internal int version;

    public AnimationClip Curve(ClipProperty property, params Keyframe[] keys) => UseCurve("", property, new AnimationCurve(keys));
    public AnimationClip Curve(string path, ClipProperty property, params Keyframe[] keys) => UseCurve(path, property, new AnimationCurve(keys));

    /// <summary>Drives a property with a curve that may be shared between clips.</summary>
    public AnimationClip UseCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        _curves.Add(new ClipCurve(path, property, curve));
        version++;
        return this;
    }

    public AnimationClip Event(float time, string eventName, string? argument = null)
    {
        var e = new AnimationEvent(MathF.Max(0, time), eventName, argument);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--; // insertion keeps equal times in order of adding
        _events.Insert(i, e);
        return this;
    }

    public override string ToString() => name;
}
