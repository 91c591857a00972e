using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;

namespace Wyrdgem.Game.Tests.Hosting;

/// <summary>The desktop window remembers where it stood, and never comes back off-screen.</summary>
[Collection(RaylibCollection.Name)]
public class WindowComfortTests
{
    /// <summary>Runs the window until it quits itself after a few frames; what the window was on frame 6.</summary>
    static (WindowPlacement seen, int exit, string log) Run(IKeyValueStore prefs, HostOptions? options = null)
    {
        using var folder = new TempFolder("wyrdgem-window-");
        var log = new Log();
        WindowPlacement seen = default;
        int exit = RaylibHost.Run(options ?? new HostOptions(), new RuntimeServices { Log = log, DataDirectory = folder.Path, Prefs = prefs }, runtime =>
            runtime.Scenes.CreatePersistent("Start", s =>
            {
                s.Create("Quitter").AddComponent<Quitter>().seen = p => seen = p;
            }));
        return (seen, exit, string.Join("\n", log.Memory.Lines.Select(l => l.text)));
    }

    sealed class Quitter : Component
    {
        public Action<WindowPlacement> seen = null!;
        int _frames;

        protected override void Update()
        {
            _frames++;
            if (_frames == 6) seen(RaylibHost.WindowNow());
            if (_frames == 8) Runtime.Platform.Quit();
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_window_opens_where_it_was_left_and_a_lost_place_comes_back_on_a_monitor()
    {
        var prefs = new MemoryKeyValueStore();
        var left = new WindowPlacement(20, 30, 420, 560, false);
        left.Write(prefs);
        var (seen, exit, log) = Run(prefs);
        Assert.True(exit == 0, log);
        Assert.Equal(left, seen);
        // and where it stood at the end is stored again for the next start
        Assert.Equal(left, WindowPlacement.Read(prefs));

        // a place on a monitor that is gone: the window opens on the one there is, whole
        new WindowPlacement(-6000, 9000, 400, 540, false).Write(prefs);
        var (lost, exit3, log3) = Run(prefs);
        Assert.True(exit3 == 0, log3);
        Assert.True(lost.X >= 0 && lost.Y >= 0 && (lost.Width, lost.Height) == (400, 540), $"{lost}\n{log3}");
        Assert.Contains("Window placed as it was left", log3);

        // a size asked for on the command line wins over the remembered one
        var (asked, _, _) = Run(prefs, new HostOptions { Width = 300, Height = 500, SizeGiven = true });
        Assert.Equal((300, 500), (asked.Width, asked.Height));

        // full screen comes back full screen, and its windowed place is kept for leaving it
        var windowed = new WindowPlacement(40, 50, 420, 560, true);
        windowed.Write(prefs);
        var (full, exit4, log4) = Run(prefs);
        Assert.True(exit4 == 0, log4);
        Assert.True(full.Fullscreen, $"{full}\n{log4}");
        Assert.Equal(windowed, WindowPlacement.Read(prefs));
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_counted_run_neither_restores_nor_stores_the_window()
    {
        var prefs = new MemoryKeyValueStore();
        new WindowPlacement(5, 5, 300, 520, false).Write(prefs);
        var (seen, exit, log) = Run(prefs, new HostOptions { Frames = 10 });
        Assert.True(exit == 0, log);
        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (seen.Width, seen.Height));
        Assert.Equal(new WindowPlacement(5, 5, 300, 520, false), WindowPlacement.Read(prefs));
    }
}
