using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// A runtime with no window, no sound card and no real clock: a null renderer, a silent audio device, scripted input,
/// a manual clock of day and a seeded random source. Each step runs one frame of a fixed length and draws it, so a
/// test or a benchmark replays a session frame by frame, as fast as the machine goes; it never sleeps.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    long _frames;
    long _followedFrames, _dayTicksAdded;

    /// <param name="seed">Seed of the random source: the same seed and input replay the same session.</param>
    /// <param name="prefs">The device preferences; a fresh in-memory store when null.</param>
    /// <param name="frameTime">Length of one frame in seconds.</param>
    /// <param name="startOfDay">The clock of day at the first frame.</param>
    public HeadlessHost(int seed = 1, IKeyValueStore? prefs = null, double frameTime = 1.0 / 60, int width = 1080, int height = 1920,
        DateTime? startOfDay = null, string? contentRoot = null, string? dataDirectory = null, Log? log = null)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame must take some time.");
        FrameTime = frameTime;
        Input = new ScriptedInput();
        Renderer = new NullRenderer();
        Audio = new NullAudioDevice();
        Platform = new HeadlessPlatform();
        DayClock = new ManualDayClock(startOfDay ?? new DateTime(2026, 1, 1, 12, 0, 0));
        Random = new SeededRandom(seed);
        Resize(width, height);
        Runtime = new Runtime(new RuntimeServices
        {
            Platform = Platform, Renderer = Renderer, Input = Input, AudioDevice = Audio, Prefs = prefs ?? new MemoryKeyValueStore(),
            DayClock = DayClock, Random = Random, Log = log, ContentRoot = contentRoot, DataDirectory = dataDirectory,
        });
        // the stall guard is for real clocks; a long fixed frame here is meant
        if (frameTime > Runtime.Time.maximumDeltaTime) Runtime.Time.maximumDeltaTime = frameTime;
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public NullRenderer Renderer { get; }
    public NullAudioDevice Audio { get; }
    public HeadlessPlatform Platform { get; }
    public ManualDayClock DayClock { get; }
    public SeededRandom Random { get; }
    public double FrameTime { get; }
    /// <summary>Frames stepped so far.</summary>
    public long Frames => _frames;

    /// <summary>When on (the default) the clock of day moves on by each frame's length, as it would in a real session.</summary>
    public bool DayClockFollowsFrames = true;

    /// <summary>Changes the framebuffer size, as resizing the window would.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        Renderer.Width = width;
        Renderer.Height = height;
        Platform.ScreenSize = new Vector2(width, height);
    }

    /// <summary>Runs and draws <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime);
            Runtime.Render();
            _frames++;
            if (DayClockFollowsFrames)
            {
                // whole ticks from the running total, so 1/60 s frames do not drift by the rounding of each one
                long due = (long)Math.Round(++_followedFrames * FrameTime * TimeSpan.TicksPerSecond);
                DayClock.Advance(TimeSpan.FromTicks(due - _dayTicksAdded));
                _dayTicksAdded = due;
            }
        }
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of real time take; returns how many.</summary>
    public int StepSeconds(double seconds)
    {
        // a hair under a whole frame still needs that frame; rounding noise of the division does not
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        if (frames > 0) Step(frames);
        return Math.Max(0, frames);
    }

    /// <summary>What the session is doing, for the message of a wait that timed out (a test rig's game state, say).</summary>
    public Func<string>? Describe { get; set; }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (tested before each frame) and returns the frames it took;
    /// throws <see cref="TimeoutException"/> once <paramref name="maxFrames"/> frames have passed without it.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) Step();
        }
        var state = Describe?.Invoke();
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames ({maxFrames * FrameTime:0.##} s)" + (state is { Length: > 0 } ? $": {state}." : "."));
    }

    public void Dispose() => Runtime.Dispose();
}
