namespace Wyrdgem.Engine;

/// <summary>
/// The two clocks of a frame: real time runs on whatever the time scale; game time advances by real time × scale.
/// Both are doubles so that long sessions keep frame-exact comparisons.
/// </summary>
public sealed class FrameTime
{
    float _timeScale = 1f;

    /// <summary>Game time since start, in seconds (scaled).</summary>
    public double time { get; private set; }
    /// <summary>Real time since start, in seconds.</summary>
    public double realtimeSinceStartup { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public long frameCount { get; private set; }
    /// <summary>Longest real step a frame may take; a stalled window does not leap the game forward.</summary>
    public double maximumDeltaTime = 0.25;

    /// <summary>The engine's time scale: 0 freezes game time (waits, delayed calls, game tweens) while real time runs on.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        if (realDelta > maximumDeltaTime) realDelta = maximumDeltaTime;
        frameCount++;
        realtimeSinceStartup += realDelta;
        double scaled = realDelta * _timeScale;
        time += scaled;
        unscaledDeltaTime = (float)realDelta;
        deltaTime = (float)scaled;
    }

    public double Now(bool real) => real ? realtimeSinceStartup : time;
}
