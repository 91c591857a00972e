namespace Wyrdgem.Engine;

/// <summary>What a host installs into a runtime. Anything left out gets its headless stand-in.</summary>
public sealed class RuntimeServices
{
    public IPlatform? Platform;
    public IRenderer? Renderer;
    public IInputSource? Input;
    public IAudioDevice? AudioDevice;
    public IKeyValueStore? Prefs;
    public IDayClock? DayClock;
    public IRandom? Random;
    public Log? Log;
    /// <summary>Folder holding the game's content files (text resources by name).</summary>
    public string? ContentRoot;
    /// <summary>Folder for the user's saved data (store, logs, screenshots).</summary>
    public string? DataDirectory;
    /// <summary>Folder for caches that may be thrown away (baked art).</summary>
    public string? CacheDirectory;
    /// <summary>Folder for the user's settings files (the tuning override).</summary>
    public string? ConfigDirectory;
}

/// <summary>
/// One running game: clocks, scenes, sequences, tweens, input, audio, storage and drawing. A host owns it and calls
/// <see cref="Frame"/> once per frame; nothing in it reads the real world except through the installed services, so a
/// headless host with a manual clock replays a session frame by frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    readonly List<IRenderPass> _passes = new();
    bool _passesDirty;
    bool _paused;
    bool _audioPaused;

    public Runtime(RuntimeServices services)
    {
        Log = services.Log ?? new Log();
        Platform = services.Platform ?? new HeadlessPlatform();
        Renderer = services.Renderer ?? new NullRenderer();
        InputSource = services.Input;
        AudioDevice = services.AudioDevice ?? new NullAudioDevice();
        Prefs = services.Prefs ?? new MemoryKeyValueStore();
        DayClock = services.DayClock ?? new ManualDayClock(new DateTime(2026, 1, 1, 12, 0, 0));
        Random = services.Random ?? new SeededRandom(1);
        ContentRoot = services.ContentRoot ?? ContentLocator.Find();
        DataDirectory = services.DataDirectory ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wyrdgem-headless");
        CacheDirectory = services.CacheDirectory ?? System.IO.Path.Combine(DataDirectory, "cache");
        ConfigDirectory = services.ConfigDirectory ?? System.IO.Path.Combine(DataDirectory, "config");
        Time = new FrameTime();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner();
        Scheduler = new Scheduler(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Mixer = new AudioMixer();
        Assets = new AssetService(this);
    }

    public Log Log { get; }
    public IPlatform Platform { get; }
    public IRenderer Renderer { get; }
    public IInputSource? InputSource { get; set; }
    public IAudioDevice AudioDevice { get; }
    public IKeyValueStore Prefs { get; }
    public IDayClock DayClock { get; }
    public IRandom Random { get; }
    public string ContentRoot { get; }
    public string DataDirectory { get; }
    public string CacheDirectory { get; }
    public string ConfigDirectory { get; }

    public FrameTime Time { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public AudioMixer Mixer { get; }
    public AssetService Assets { get; }

    /// <summary>Exit codes a host ends with: 0 done, 1 failed while running, 2 could not start, 3 progress not saved.</summary>
    public const int ExitOk = 0, ExitFailed = 1, ExitCannotStart = 2, ExitNotSaved = 3;

    /// <summary>The code the host ends the process with when the game itself has nothing worse to report.</summary>
    public int ExitCode;

    /// <summary>Background colour of the frame.</summary>
    public Color32 ClearColor = new(12, 10, 24);

    /// <summary>Per-frame hooks that run after input and before components (the interface toolkit's event pass).</summary>
    public event Action? EarlyUpdate;
    /// <summary>Hooks that run after late updates (layout passes before drawing).</summary>
    public event Action? PreRender;

    public bool IsPaused => _paused;

    /// <summary>
    /// Runs one frame of logic: input, clocks, scene operations, starts, updates, sequences, delayed calls, tweens,
    /// late updates, destruction.
    /// </summary>
    public void Frame(double realDelta)
    {
        Input.Update(InputSource);
        UpdatePauseFromWindow();
        Time.Advance(realDelta);
        AudioDevice.Update(Time.unscaledDeltaTime);
        Scenes.ProcessOperations();
        Scenes.RunStarts();
        Assets.Pump();
        EarlyUpdate?.Invoke();
        Scenes.RunUpdates();
        Scenes.RunStarts();
        Sequences.Tick(Time);
        Scheduler.Tick();
        Tweens.Tick();
        Scenes.RunLateUpdates();
        Scenes.FlushDestroys();
        Scenes.Compact();
        // Progress is written straight through to the store; committing at the end of every frame that wrote
        // something means a crash loses at most that frame.
        if (Prefs.HasUnflushedWrites) Prefs.Flush();
        PreRender?.Invoke();
    }

    /// <summary>Draws every render pass in order.</summary>
    public void Render()
    {
        if (_passesDirty)
        {
            _passes.Sort(static (a, b) => a.RenderOrder.CompareTo(b.RenderOrder));
            _passesDirty = false;
        }
        Renderer.BeginFrame(ClearColor);
        foreach (var p in _passes)
        {
            try { p.Render(Renderer); }
            catch (Exception ex) { Log.Error($"Render pass {p} failed: {ex}"); }
        }
        Renderer.SetClip(null);
        Renderer.EndFrame();
    }

    public void AddRenderPass(IRenderPass pass) { _passes.Add(pass); _passesDirty = true; }
    public void RemoveRenderPass(IRenderPass pass) => _passes.Remove(pass);

    void UpdatePauseFromWindow()
    {
        bool shouldPause = Input.minimised || !Input.focused;
        if (shouldPause != _paused) SetPaused(shouldPause);
    }

    /// <summary>Tells every component the application paused (minimised, focus lost) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Scenes.ForEachComponent(c => Scenes.SafeCall(c, paused ? "OnPause" : "OnResume", paused ? static x => x.OnPause() : static x => x.OnResume()));
    }

    /// <summary>Pauses or resumes every audio source at once (adverts, the window losing focus).</summary>
    public void SetAudioPaused(bool paused)
    {
        if (_audioPaused == paused) return;
        _audioPaused = paused;
        foreach (var s in Mixer.Sources.ToArray()) { if (paused) s.Pause(); else s.UnPause(); }
    }

    public bool IsAudioPaused => _audioPaused;

    bool _quit;

    /// <summary>Tells every component the application quits, flushes the store, then destroys every scene.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Scenes.ForEachComponent(c => Scenes.SafeCall(c, "OnQuit", static x => x.OnQuit()));
        try { Prefs.Flush(); } catch (Exception ex) { Log.Error($"Saving preferences at quit failed: {ex.Message}"); }
        Scenes.DestroyAll();
    }

    public void Dispose()
    {
        Quit();
        Sequences.Clear();
        Scheduler.Clear();
        Tweens.Clear();
        (Prefs as IDisposable)?.Dispose();
    }
}

/// <summary>Finds the content folder: beside the executable, or in the source tree above it.</summary>
public static class ContentLocator
{
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("WYRDGEM_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Wyrdgem.slnx"))) return candidate;
            if (Directory.Exists(candidate) && dir.FullName == AppContext.BaseDirectory.TrimEnd('/')) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
