using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

/// <summary>A runtime on a manual clock: each Step is one frame of a fixed length.</summary>
sealed class TestRig : IDisposable
{
    public readonly Runtime Runtime;
    public readonly ScriptedInput Input = new();
    public readonly double FrameTime;

    public TestRig(double fps = 60, RuntimeServices? services = null)
    {
        FrameTime = 1.0 / fps;
        services ??= new RuntimeServices();
        services.Input ??= Input;
        Runtime = new Runtime(services);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Steps until the condition holds; fails after the frame budget.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
            // frames are instant here; give worker threads (asset providers) wall time to finish
            if (i >= 1000) Thread.Sleep(1);
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    public Scene Persistent(Action<Scene> build) => Runtime.Scenes.CreatePersistent("Start", build);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Records every lifecycle call it gets, in order.</summary>
class Probe : Component
{
    public readonly List<string> Calls = new();
    public static List<string>? Shared;

    void Note(string what)
    {
        Calls.Add(what);
        Shared?.Add($"{name}:{what}");
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnPause() => Note("OnPause");
    protected internal override void OnResume() => Note("OnResume");
    protected internal override void OnQuit() => Note("OnQuit");
}

/// <summary>A component that does nothing by itself; tests start sequences on it.</summary>
sealed class Host : Component { }
