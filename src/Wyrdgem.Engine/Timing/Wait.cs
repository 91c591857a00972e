namespace Wyrdgem.Engine;

public enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, Until, While, Sequence }

/// <summary>What a timed sequence yields: a typed wait, never boxed.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Seconds;
    internal readonly Func<bool>? Condition;
    internal readonly Sequence? Inner;

    Wait(WaitKind kind, double seconds, Func<bool>? condition, Sequence? inner)
    {
        Kind = kind; Seconds = seconds; Condition = condition; Inner = inner;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;
    /// <summary>Resume once this much game (scaled) time has passed; frozen while the time scale is 0.</summary>
    public static Wait ForSeconds(double seconds) => new(WaitKind.GameSeconds, seconds, null, null);
    /// <summary>Resume once this much real (unscaled) time has passed.</summary>
    public static Wait ForRealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null, null);
    /// <summary>Resume on the first frame the condition is true (tested once per frame, first on the next frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, null);
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition, null);
    /// <summary>Resume once another sequence has finished.</summary>
    public static Wait For(Sequence inner) => new(WaitKind.Sequence, 0, null, inner);
}
