using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// Runs a game in a desktop window: opens the window, installs the raylib renderer, input, sound and platform into a
/// runtime, lets the game set itself up, then drives one frame per display refresh on the real clock until the window
/// closes or the game quits. Also the screenshot runs the tests use (--screenshot PATH --frames N).
/// </summary>
public static class RaylibHost
{
    public const string Title = "Wyrdgem";
    public const int MinimumWidth = 270, MinimumHeight = 480;
    public const string NoDisplayMessage =
        "No display: set DISPLAY (X11) or WAYLAND_DISPLAY, or run under xvfb-run (for example: xvfb-run -a ./play).";

    /// <summary>Exit codes: 0 done, 1 failed while running, 2 could not start (no display, bad options, another copy running), 3 progress could not be saved.</summary>
    public const int ExitOk = Runtime.ExitOk, ExitFailed = Runtime.ExitFailed, ExitCannotStart = Runtime.ExitCannotStart, ExitNotSaved = Runtime.ExitNotSaved;

    public static bool HasDisplay(Func<string, string?> getenv) =>
        !string.IsNullOrEmpty(getenv("DISPLAY")) || !string.IsNullOrEmpty(getenv("WAYLAND_DISPLAY"));

    /// <summary>
    /// Whether the display the environment names answers: the native window library kills the process when it
    /// cannot connect, so the connection is tried first (X11 through libX11, Wayland through its socket).
    /// </summary>
    public static bool CanOpenDisplay(Func<string, string?> getenv, out string problem)
    {
        problem = "";
        if (!HasDisplay(getenv)) return false;
        if (getenv("WAYLAND_DISPLAY") is { Length: > 0 } wayland && WaylandAnswers(wayland, getenv("XDG_RUNTIME_DIR"))) return true;
        if (getenv("DISPLAY") is { Length: > 0 } x11)
        {
            if (X11Answers(x11)) return true;
            problem = $"The display \"{x11}\" cannot be opened (no X server answers there).";
            return false;
        }
        problem = $"The Wayland display \"{getenv("WAYLAND_DISPLAY")}\" cannot be opened.";
        return false;
    }

    static bool WaylandAnswers(string display, string? runtimeDir)
    {
        var path = Path.IsPathRooted(display) ? display : Path.Combine(runtimeDir ?? "", display);
        return SocketAnswers(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
    }

    // The X server's socket, not Xlib: a quick answer to "is anything there" before the log and store are set up
    // (X11Display makes the real connection, just before the window opens).
    static bool X11Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var number = display[(colon + 1)..].Split('.')[0];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return false;
        var host = display[..colon];
        if (host.Length == 0 || host == "unix")
            return SocketAnswers(new System.Net.Sockets.UnixDomainSocketEndPoint("/tmp/.X11-unix/X" + number))
                || SocketAnswers(new System.Net.Sockets.UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + number));
        try
        {
            using var tcp = new System.Net.Sockets.TcpClient();
            return tcp.ConnectAsync(host, 6000 + int.Parse(number, System.Globalization.CultureInfo.InvariantCulture)).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is AggregateException or System.Net.Sockets.SocketException or FormatException or OverflowException) { return false; }
    }

    static bool SocketAnswers(System.Net.EndPoint endPoint)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (Exception ex) when (ex is System.Net.Sockets.SocketException or IOException or ArgumentException) { return false; }
    }

    /// <summary>
    /// Runs until the window closes. <paramref name="services"/> brings what the program chose (store, clock of day,
    /// random source, content folder); the host adds the window's renderer, input, sound and platform, and a log that
    /// writes to the console and to a file in the data directory.
    /// </summary>
    /// <param name="openPrefs">Opens the preferences store once the log is in place (so a damaged file's warning reaches
    /// the log file); used when <paramref name="services"/> brings no store of its own.</param>
    public static int Run(HostOptions options, RuntimeServices services, Action<Runtime> setup, Func<Log, IKeyValueStore>? openPrefs = null)
    {
        // Opening a window without a display kills the process inside the native library; say why instead.
        if (!CanOpenDisplay(Environment.GetEnvironmentVariable, out var displayProblem))
        {
            if (displayProblem.Length > 0) Console.Error.WriteLine(displayProblem);
            Console.Error.WriteLine(NoDisplayMessage);
            return ExitCannotStart;
        }

        DataPaths paths;
        try
        {
            paths = services.DataDirectory is { } given
                ? new DataPaths(given, services.CacheDirectory ?? Path.Combine(given, "cache"), services.ConfigDirectory)
                : DataPaths.FromEnvironment(options.DataDirectory);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return ExitCannotStart;
        }

        var log = services.Log ?? new Log();
        log.AddSink(new ConsoleSink(static () => ProcessClock.Seconds));
        string dataDirectory = paths.DataDirectory;
        FileSink? fileSink = null;
        try
        {
            fileSink = new FileSink(dataDirectory) { clock = static () => ProcessClock.Seconds };
            log.AddSink(fileSink);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file in {dataDirectory}: {ex.Message}");
        }

        try { return RunWindow(options, services, paths, setup, openPrefs, log); }
        finally
        {
            if (fileSink != null) { log.RemoveSink(fileSink); fileSink.Dispose(); }
        }
    }

    /// <summary>The store the program brought, or the one <paramref name="openPrefs"/> opens; null when it cannot be opened at all.</summary>
    static IKeyValueStore? OpenPrefs(RuntimeServices services, Func<Log, IKeyValueStore>? openPrefs, DataPaths paths, Log log, out bool failed)
    {
        failed = false;
        if (services.Prefs != null || openPrefs == null) return services.Prefs;
        try { return openPrefs(log); }
        catch (StoreUnavailableException ex) when (ex.DiskFull)
        {
            // a full disk still lets the player play on what was saved; the game says nothing more is
            log.Error($"{ex.Message} The game runs on, but nothing it does can be saved.");
            return SqliteKeyValueStore.ReadOnlyCopy(paths.StorePath, log);
        }
        catch (IOException ex)
        {
            log.Error(ex.Message);
            failed = true;
            return null;
        }
    }

    /// <summary>What the set-up worker made: the runtime with the game set up on it, or why there is none.</summary>
    sealed class Made
    {
        public IKeyValueStore? prefs;
        public RaylibAudioDevice? audio;
        public Runtime? runtime;
        public bool storeFailed;
    }

    static int RunWindow(HostOptions options, RuntimeServices given, DataPaths paths, Action<Runtime> setup, Func<Log, IKeyValueStore>? openPrefs, Log log)
    {
        string dataDirectory = paths.DataDirectory;
        RaylibLog.Install(log);
        RaylibFiles.Install();
        // raylib carries on into GL calls, and dies there, when its window library cannot reach the X server; a
        // connection of our own, held until the window is open, also keeps a virtual display from resetting under the
        // window's connect. It comes first: XInitThreads must precede every other Xlib call of the process.
        var x11 = X11Display.Connect(Environment.GetEnvironmentVariable, out var x11Problem);
        if (x11 == null && x11Problem.Length > 0)
        {
            log.Error(x11Problem);
            return ExitCannotStart;
        }

        // Opening the window and its GL context takes the window library a good part of the start: the store is
        // opened and the game set up on a worker meanwhile. Until the context is taken the renderer answers with the
        // asked size and makes no texture (the game uploads nothing before its first frame), and the pointer's quick
        // clicks wait for the window (no Xlib call may come before the window library's own first one).
        var renderer = new RaylibRenderer(log, options.Width, options.Height);
        var platform = new RaylibPlatform(log, options.Language);
        platform.Presize(options.Width, options.Height);
        var made = new Made();
        var worker = Task.Factory.StartNew(() =>
        {
            made.prefs = OpenPrefs(given, openPrefs, paths, log, out made.storeFailed);
            if (made.storeFailed) return;
            made.audio = new RaylibAudioDevice(log);
            made.runtime = new Runtime(new RuntimeServices
            {
                Platform = platform, Renderer = renderer, AudioDevice = made.audio, Log = log,
                Prefs = made.prefs, DayClock = given.DayClock ?? new SystemDayClock(), Random = given.Random,
                ContentRoot = given.ContentRoot, DataDirectory = dataDirectory, CacheDirectory = paths.CacheDirectory,
                ConfigDirectory = paths.ConfigDirectory,
            });
            log.Info($"Wyrdgem {platform.ApplicationVersion}: {renderer.Width}×{renderer.Height}, language {platform.SystemLanguage}, data in {dataDirectory}"
                + (options.Seed is { } seed ? $", seed {seed} (--seed {seed} replays it)" : ""));
            setup(made.runtime);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint); // multisampling is the renderer's (a setting)
        try { RL.InitWindow(options.Width, options.Height, Title); }
        finally { x11?.Dispose(); }
        bool windowReady = RL.IsWindowReady();
        if (windowReady)
        {
            // smaller than this is unusable, but a size asked for on the command line is honoured
            RL.SetWindowMinSize(Math.Min(MinimumWidth, options.Width), Math.Min(MinimumHeight, options.Height));
            RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
            int refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            RL.SetTargetFPS(refresh is >= 30 and <= 500 ? refresh : 60);
            if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        }

        RaylibInput? input = null;
        int exit = ExitOk;
        // a terminal's Ctrl+C or a session's SIGTERM closes the window the normal way, so the store is flushed
        bool signalled = false;
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; signalled = true; });
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; signalled = true; });
        try
        {
            Exception? setupError = null;
            try { if (windowReady) renderer.TakeContext(options.AntiAliasing); }
            finally
            {
                // whatever happened here, the runtime is the worker's until it is done
                try { worker.GetAwaiter().GetResult(); }
                catch (Exception ex) { setupError = ex; }
            }
            if (!windowReady)
            {
                log.Error("The window could not be opened (the game needs OpenGL 3.3).");
                exit = ExitFailed;
            }
            else if (made.storeFailed) exit = ExitFailed;
            else if (setupError != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(setupError);
            else
            {
                var runtime = made.runtime!;
                platform.Refresh();
                input = new RaylibInput(log);
                runtime.InputSource = input;
                // a counted run draws the same picture from the same options, whatever the last window was
                bool remember = options.FrameLimit == null;
                var restored = remember ? RestorePlacement(options, runtime.Prefs, log) : null;
                exit = Loop(options, runtime, renderer, platform, log, dataDirectory, () => signalled, remember, restored);
            }
        }
        catch (Exception ex)
        {
            log.Error($"The game stopped on an error: {ex}");
            exit = ExitFailed;
        }
        finally
        {
            // disposing the runtime tells the game it quits and flushes and closes the store
            var runtime = made.runtime;
            try { if (runtime != null) runtime.Dispose(); else (made.prefs as IDisposable)?.Dispose(); }
            catch (Exception ex) { log.Error($"Shutting down failed: {ex}"); exit = ExitFailed; }
            if (runtime != null && exit == ExitOk) exit = runtime.ExitCode;
            if (made.prefs is { SaveFailing: true } && exit == ExitOk)
            {
                log.Error($"Progress since the last successful save could not be written to {paths.StorePath}; the exit code says so ({Runtime.ExitNotSaved}).");
                exit = Runtime.ExitNotSaved;
            }
            made.audio?.Dispose();
            input?.Dispose();
            if (windowReady) renderer.Dispose();
            if (windowReady) RL.CloseWindow();
        }
        return exit;
    }

    static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The monitors' areas in desktop coordinates, the primary first.</summary>
    static List<RectI> Monitors()
    {
        var list = new List<RectI>();
        for (int i = 0, n = RL.GetMonitorCount(); i < n; i++)
        {
            var at = RL.GetMonitorPosition(i);
            list.Add(new RectI((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Puts the window where it stood when the game last closed, checked against the monitors there are now.</summary>
    /// <returns>The windowed place it was given, or null when none was stored.</returns>
    static WindowPlacement? RestorePlacement(HostOptions options, IKeyValueStore prefs, Log log)
    {
        if (WindowPlacement.Read(prefs) is not { } stored) return null;
        var monitors = Monitors();
        if (stored.FitTo(monitors, MinimumWidth, MinimumHeight) is not { } p) return null;
        if (!options.SizeGiven)
        {
            RL.SetWindowSize(p.Width, p.Height);
            RL.SetWindowPosition(p.X, p.Y);
        }
        if (p.Fullscreen && !options.Fullscreen && !IsFullscreen) RL.ToggleBorderlessWindowed();
        log.Info($"Window placed as it was left: {p.Width}×{p.Height} at {p.X},{p.Y}{(p.Fullscreen ? ", full screen" : "")}"
            + (p != stored ? $" (stored {stored.Width}×{stored.Height} at {stored.X},{stored.Y}, moved onto the {monitors.Count} monitor(s) there are now)" : ""));
        return options.SizeGiven ? null : p with { Fullscreen = false };
    }

    /// <summary>The open window's position, size and full-screen state as the desktop has them now.</summary>
    public static WindowPlacement WindowNow() =>
        new((int)RL.GetWindowPosition().X, (int)RL.GetWindowPosition().Y, RL.GetScreenWidth(), RL.GetScreenHeight(), IsFullscreen);

    /// <summary>The window as it stands: its windowed place (the last one seen while windowed) and whether it is full screen.</summary>
    static WindowPlacement Current(WindowPlacement windowed) =>
        IsFullscreen ? windowed with { Fullscreen = true } : WindowNow();

    static int Loop(HostOptions options, Runtime runtime, RaylibRenderer renderer, RaylibPlatform platform, Log log,
        string dataDirectory, Func<bool> signalled, bool remember, WindowPlacement? restored)
    {
        var windowed = Current(restored ?? new WindowPlacement(0, 0, options.Width, options.Height, false));
        try { return Frames(options, runtime, renderer, platform, log, dataDirectory, signalled, remember, ref windowed); }
        finally
        {
            // written before the runtime closes the store, which flushes it
            if (remember)
            {
                try { Current(windowed).Write(runtime.Prefs); }
                catch (Exception ex) { log.Warning($"The window's placement could not be stored: {ex.Message}"); }
            }
        }
    }

    static int Frames(HostOptions options, Runtime runtime, RaylibRenderer renderer, RaylibPlatform platform, Log log,
        string dataDirectory, Func<bool> signalled, bool remember, ref WindowPlacement windowed)
    {
        int? limit = options.FrameLimit;
        // a counted run steps exact 60 Hz frames, so the same options always draw the same picture
        bool fixedStep = limit != null;
        bool lastShotFailed = false;
        renderer.ScreenshotWritten += (path, error) =>
        {
            if (error == null) log.Info($"Screenshot written to {path}");
            else { log.Error($"Could not write the screenshot {path}: {error}"); lastShotFailed = true; }
        };
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frame = 1; ; frame++)
        {
            if (RL.WindowShouldClose() || platform.QuitRequested || signalled()) break;
            platform.Refresh();
            if (remember && !IsFullscreen && !RL.IsWindowMinimized()) windowed = Current(windowed);
            double now = clock.Elapsed.TotalSeconds;
            bool wasPaused = runtime.IsPaused;
            runtime.Frame(fixedStep ? 1.0 / 60 : now - last);
            last = now;
            if (runtime.IsPaused != wasPaused) log.Info(runtime.IsPaused ? "Window minimised or unfocused: the game pauses." : "Window back: the game resumes.");

            // the host's own keys, read from the frame's input so that a quick tap counts too
            if (runtime.Input.GetKeyDown(Key.F11) || platform.FullscreenRequested) RL.ToggleBorderlessWindowed();
            platform.FullscreenRequested = false;
            if (runtime.Input.GetKeyDown(Key.F12))
                renderer.RequestScreenshot(Path.Combine(dataDirectory, "screenshots", $"wyrdgem-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            // a quit asked for during the frame still draws it, so a scripted run can end on the picture it wants
            bool lastFrame = (limit != null && frame >= limit) || platform.QuitRequested;
            if (lastFrame && options.ScreenshotPath != null) renderer.RequestScreenshot(options.ScreenshotPath);
            runtime.Render();

            if (lastFrame) return lastShotFailed ? ExitFailed : ExitOk;
        }
        return ExitOk;
    }
}
