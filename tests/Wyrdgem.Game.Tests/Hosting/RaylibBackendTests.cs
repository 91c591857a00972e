/*
 * Exercises the raylib backend from its plain logic up to a real window. The platform tests inject
 * a launcher that records or throws, and the key table and loop filling are checked as data. The
 * audio tests drive voices by calling Update with a time step, first with no device and then on a
 * real output. The window tests hand RaylibHost.Run a set-up callback and a fixed number of
 * frames, then read the exit code, the log and what their components recorded. Tests that need a
 * display or a sound output are skipped where there is none.
 */
using System.Diagnostics;
using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;

namespace Wyrdgem.Game.Tests.Hosting;

public class RaylibPlatformTests
{
    /// <summary>
    /// A link has to be https to reach the launcher. Plain http, other schemes, option-like text
    /// and an empty string start nothing and leave a warning in the log.
    /// </summary>
    [Theory]
    [InlineData("https://wyrdgem.example/privacy", true)]
    [InlineData("https://example.org/a b;$(reboot)", true)] // one argument, no shell: harmless text
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.wyrdgem", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void opens_only_https_links_without_a_shell(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var log = new Log();
        // The launcher keeps the start info and returns null in place of a process, so no browser
        // opens and OpenUrl has to cope with getting no process back.
        var platform = new RaylibPlatform(log, start: info => { started.Add(info); return null; });

        platform.OpenUrl(url);

        if (opened)
        {
            var info = Assert.Single(started);
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            // The whole link must be one argument; split at its space, the second case would give
            // two.
            Assert.Equal([url], info.ArgumentList);
        }
        else
        {
            Assert.Empty(started);
            Assert.True(log.Memory.Contains("only https links are opened", LogLevel.Warning));
        }
    }

    [Fact]
    public void a_failing_browser_launch_is_logged_not_thrown()
    {
        var log = new Log();
        // Win32Exception is what Process.Start throws when the program cannot be found.
        var platform = new RaylibPlatform(log, start: _ => throw new System.ComponentModel.Win32Exception("xdg-open: not found"));
        platform.OpenUrl("https://example.org/");
        Assert.True(log.Memory.Contains("Could not open https://example.org/", LogLevel.Warning));
    }

    [Fact]
    public void language_comes_from_the_command_line_before_the_environment()
    {
        Assert.Equal("ja", new RaylibPlatform(new Log(), "ja").SystemLanguage);
        // Compared with the same lookup on the current environment, not with a fixed language, so
        // the result does not depend on the machine's locale.
        Assert.Equal(SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable), new RaylibPlatform(new Log()).SystemLanguage);
    }

    [Fact]
    public void version_is_the_program_version_without_build_metadata()
    {
        Assert.DoesNotContain("+", RaylibPlatform.VersionOf(typeof(RaylibPlatformTests).Assembly));
        Assert.Equal("0.0.0", RaylibPlatform.VersionOf(null));
    }
}

// The backend's own tables carry raylib's key codes; only this test looks at them from outside.
#pragma warning disable RS0030
public class RaylibInputTests
{
    /// <summary>
    /// Checks the table in both directions: each Key but None must appear in it, and no raylib code
    /// may appear twice. Two raylib codes may still lead to the same Key.
    /// </summary>
    [Fact]
    public void every_key_comes_from_a_keyboard_key_and_no_keyboard_key_means_two_things()
    {
        var mapped = RaylibInput.KeyMap.Select(m => m.key).ToHashSet();
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), k => Assert.Contains(k, mapped));
        Assert.Equal(RaylibInput.KeyMap.Length, RaylibInput.KeyMap.Select(m => (int)m.raylib).Distinct().Count());
    }
}
#pragma warning restore RS0030

[Collection(RaylibCollection.Name)]
public class RaylibAudioDeviceTests
{
    /// <summary>
    /// The array holds frames * channels samples, so a stereo clip of 4410 frames lasts 0.1 s just
    /// like a mono one.
    /// </summary>
    static AudioClip Tone(string name, int frames, int channels = 1) =>
        new(name, Enumerable.Range(0, frames * channels).Select(i => (short)(Math.Sin(i * 0.05) * 8000)).ToArray(), 44100, channels);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void a_loop_is_fed_from_its_last_frame_straight_into_its_first(int channels)
    {
        // frame f of the clip holds f*10 + channel, so every sample says where it came from
        var samples = Enumerable.Range(0, 5 * channels).Select(i => (short)(i / channels * 10 + i % channels)).ToArray();
        // Starts at frame 3 of 5 and asks for 12 frames, so the fill wraps more than once: 3, 4,
        // then 0 to 4 twice.
        long cursor = 3;
        var into = new short[12 * channels];

        RaylibAudioDevice.FillLoop(samples, channels, ref cursor, into);

        int[] expectedFrames = [3, 4, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4];
        Assert.Equal(expectedFrames.SelectMany(f => Enumerable.Range(0, channels).Select(c => (short)(f * 10 + c))), into);
        // The cursor counts on past the end of the clip, 3 + 12 = 15, and is not wrapped back to
        // 0.
        Assert.Equal(15, cursor);
    }

    [Fact]
    public void without_a_device_it_says_so_once_and_voices_still_keep_time()
    {
        var log = new Log();
        using var device = new RaylibAudioDevice(log, open: false);
        var clip = Tone("blip", 4410); // 0.1 s
        var once = device.Play(clip, 1, 1, loop: false);
        var loop = device.Play(clip, 1, 2, loop: true);
        // These bring the plays to five, so a message logged per play would fail the single-line
        // check at the end.
        for (int i = 0; i < 3; i++) device.Play(clip, 1, 1, false);

        device.Update(0.06);
        Assert.False(device.IsAvailable);
        Assert.True(device.IsPlaying(once));
        Assert.Equal(0.06, device.GetPosition(once), 6);
        Assert.Equal(0.02, device.GetPosition(loop), 6); // double speed, wrapped round the 0.1 s clip

        // The one-shot is now at 0.12 s, past its 0.1 s, and ends by the clock alone; the loop
        // carries on.
        device.Update(0.06);
        Assert.False(device.IsPlaying(once));
        Assert.True(device.IsPlaying(loop));
        Assert.Single(log.Memory.Lines, l => l.text.Contains("runs silent"));
    }

    [AudioFact]
    public void Many_voices_play_at_once_loops_keep_going_and_finished_voices_are_freed()
    {
        var log = new Log();
        using var device = new RaylibAudioDevice(log);
        Assert.True(device.IsAvailable, string.Join("\n", log.Memory.Lines.Select(l => l.text)));
        var blip = Tone("blip", 2205);   // 0.05 s
        var music = Tone("music", 4410, channels: 2);
        var shots = Enumerable.Range(0, 8).Select(i => device.Play(blip, 0.5f, 1 + i * 0.1f, loop: false)).ToList();
        var theme = device.Play(music, 0.5f, 1, loop: true);
        // A clip without samples still gets a handle from Play, looped or not, but that voice is
        // not playing and is not counted: eight blips and the theme make 9.
        var nothing = new AudioClip("empty", []);
        Assert.False(device.IsPlaying(device.Play(nothing, 1, 1, false)));
        Assert.False(device.IsPlaying(device.Play(nothing, 1, 1, false)));
        Assert.False(device.IsPlaying(device.Play(nothing, 1, 1, loop: true)));
        Assert.All(shots, s => Assert.True(device.IsPlaying(s)));
        Assert.Equal(9, device.VoiceCount);

        // at least as much real time passes as the device is told, so the sound card has played the blips by then
        for (int i = 0; i < 500 && device.VoiceCount > 1; i++)
        {
            // Real time and device time advance together, for at most 500 rounds or about 5
            // seconds.
            Thread.Sleep(10);
            device.Update(0.01);
        }
        Assert.Equal(1, device.VoiceCount); // the one-shots ended and were freed; the loop goes on past its length
        Assert.True(device.IsPlaying(theme));
        Assert.InRange(device.GetPosition(theme), 0, music.length);

        // Pausing makes IsPlaying false but keeps the voice and its place, so the same handle can
        // be resumed.
        device.Pause(theme);
        double paused = device.GetPosition(theme);
        device.Update(0.2);
        Assert.False(device.IsPlaying(theme));
        Assert.Equal(paused, device.GetPosition(theme));
        device.Resume(theme);
        Assert.True(device.IsPlaying(theme));

        // Stopping frees the voice at once, without waiting for an Update.
        device.Stop(theme);
        Assert.Equal(0, device.VoiceCount);
        Assert.False(device.IsPlaying(theme));
    }
}

/// <summary>Clicks as the X server delivers them to the real window.</summary>
[Collection(RaylibCollection.Name)]
public class RaylibQuickClickTests
{
    /// <summary>
    /// The clicks are sent over an X connection of their own, not fed into the backend, so they
    /// reach the window through the server like those of a real mouse. A null name makes Xlib use
    /// DISPLAY.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XFlush(nint display);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XDisplayWidth(nint display, int screen);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XDisplayHeight(nint display, int screen);
    [System.Runtime.InteropServices.DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [System.Runtime.InteropServices.DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(nint display, uint button, int press, nuint delay);

    /// <summary>Moves the pointer onto the window, clicks three times with press and release sent together, then once held.</summary>
    sealed class Clicker : Component
    {
        public int clicksSent;
        /// <summary>
        /// Native display pointer, 0 until the first Update opens it; OnDestroy closes it.
        /// </summary>
        nint _x;
        int _frame;

        /// <summary>
        /// Works as a script by frame number: move at 5, quick clicks at 15, 25 and 35, and a held
        /// click from 45 to 50. The host must run beyond frame 50 for the last release to arrive.
        /// </summary>
        protected override void Update()
        {
            _frame++;
            if (_x == 0) _x = XOpenDisplay(0);
            // the host centres its window on the screen
            if (_frame == 5) XTestFakeMotionEvent(_x, -1, XDisplayWidth(_x, 0) / 2, XDisplayHeight(_x, 0) / 2, 0);
            if (_frame is 15 or 25 or 35)
            {
                // Press and release leave in the same flush, so the host can meet both in one
                // poll. Comparing the button's state between frames would show no change and lose
                // the click.
                XTestFakeButtonEvent(_x, 1, 1, 0);
                XTestFakeButtonEvent(_x, 1, 0, 0);
                clicksSent++;
            }
            // and an ordinary click held over a few frames, which must count once
            if (_frame == 45) XTestFakeButtonEvent(_x, 1, 1, 0);
            if (_frame == 50) { XTestFakeButtonEvent(_x, 1, 0, 0); clicksSent++; }
            // Xlib buffers requests, so without the flush the events could stay in this process.
            XFlush(_x);
        }

        protected override void OnDestroy()
        {
            // If no Update ran, there is no connection to close.
            if (_x != 0) XCloseDisplay(_x);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_click_whose_press_and_release_arrive_together_presses_the_button()
    {
        using var folder = new TempFolder("wyrdgem-click-");
        var log = new Log();
        int clicks = 0;
        Clicker? clicker = null;
        // 60 frames leave ten after the release at frame 50, enough for the last click to be
        // delivered and handled.
        var options = new HostOptions { Width = 400, Height = 400, Frames = 60 };
        int exit = RaylibHost.Run(options, new RuntimeServices { Log = log, DataDirectory = folder.Path }, runtime =>
            runtime.Scenes.CreatePersistent("Start", s =>
            {
                var canvas = UIFactory.Canvas(s);
                var b = UIFactory.Button(canvas.gameObject, "Button", null, "press", () => clicks++);
                // The button fills the canvas, so the pointer at the window's centre is sure to be
                // over it.
                b.rectTransform.Stretch();
                clicker = s.Create("Clicker").AddComponent<Clicker>();
            }));
        Assert.True(exit == 0, string.Join("\n", log.Memory.Lines.Select(l => l.text)));
        // Three quick clicks and one held; the button must report the same four, so none is lost
        // and the held one counts once.
        Assert.Equal(4, clicker!.clicksSent);
        Assert.Equal(4, clicks);
    }

}

public class RaylibHostSetUpTests
{
    /// <summary>
    /// The game is set up on a worker while the window opens: it sees the asked size and may make no texture yet,
    /// the first frame draws on the window's context, and a set-up that throws ends the run with its reason.
    /// </summary>
    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_set_up_runs_beside_the_opening_window_and_its_failure_ends_the_run_with_the_reason()
    {
        using var folder = new TempFolder("wyrdgem-setup-");
        var log = new Log();
        int setupThread = -1, width = 0, height = 0;
        Exception? early = null;
        var drawn = new DrawnOnce();
        int exit = RaylibHost.Run(new HostOptions { Width = 320, Height = 480, Frames = 3 }, new RuntimeServices { Log = log, DataDirectory = folder.Path },
            runtime =>
            {
                setupThread = Environment.CurrentManagedThreadId;
                (width, height) = (runtime.Renderer.Width, runtime.Renderer.Height);
                // The call is expected to throw, as there is no graphics context yet. Another kind
                // of exception is not caught here and would fail the run.
                try { runtime.Renderer.CreateTexture(1, 1, new byte[4]); }
                catch (InvalidOperationException ex) { early = ex; }
                runtime.AddRenderPass(drawn);
            });
        Assert.True(exit == 0, string.Join("\n", log.Memory.Lines.Select(l => l.text)));
        // Run draws on the thread that called it, while the set-up callback runs on a different
        // one.
        Assert.NotEqual(Environment.CurrentManagedThreadId, setupThread);
        Assert.Equal((320, 480), (width, height));
        Assert.NotNull(early);
        Assert.Equal(Environment.CurrentManagedThreadId, drawn.thread);
        Assert.NotEqual(0, drawn.texture);

        var failing = new Log();
        // The same host is run again in this process with a fresh log, so messages from the first
        // run cannot satisfy or upset the checks below.
        exit = RaylibHost.Run(new HostOptions { Width = 320, Height = 480, Frames = 3 }, new RuntimeServices { Log = failing, DataDirectory = folder.Path },
            _ => throw new InvalidDataException("the catalogue is torn"));
        Assert.Equal(RaylibHost.ExitFailed, exit);
        Assert.True(failing.Memory.Contains("The game stopped on an error", LogLevel.Error));
        Assert.True(failing.Memory.Contains("the catalogue is torn", LogLevel.Error));
        // The failure must stop the run before a frame is shown.
        Assert.False(failing.Memory.Contains("First frame shown."));
    }

    /// <summary>
    /// Creates one texture on its first Render and notes the thread. A non-zero texture id doubles
    /// as the mark that this is done, so later frames do nothing.
    /// </summary>
    sealed class DrawnOnce : IRenderPass
    {
        public int RenderOrder => 0;
        public int thread = -1, texture;

        public void Render(IRenderer r)
        {
            if (texture != 0) return;
            thread = Environment.CurrentManagedThreadId;
            texture = r.CreateTexture(2, 2, new byte[16]).Value;
        }
    }
}
