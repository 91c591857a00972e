using SkiaSharp;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Hosting;

public class DesktopProgramTests
{
    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_screenshot_run_draws_the_game_into_a_window_sized_picture()
    {
        using var folder = new TempFolder("wyrdgem-shot-");
        var png = folder["title.png"];
        var run = DesktopProgram.Run(["--screenshot", png, "--frames", "30", "--width", "480", "--height", "800", "--seed", "7",
            "--data-dir", folder["data"]]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        using var picture = SKBitmap.Decode(png);
        Assert.NotNull(picture);
        Assert.Equal((480, 800), (picture.Width, picture.Height));

        var colours = new HashSet<uint>();
        for (int y = 0; y < picture.Height; y += 3)
            for (int x = 0; x < picture.Width; x += 3) colours.Add((uint)picture.GetPixel(x, y));
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: a flat or nearly empty picture");

        // the title card or, once the art is in, the world map: either way a lit, detailed picture
        float Brightness(int x, int y) { var c = picture.GetPixel(x, y); return c.Red + c.Green + c.Blue; }
        Assert.True(Brightness(240, 400) > 60, "the middle of the window is black");

        Assert.Contains("Screenshot written to " + png, File.ReadAllText(Path.Combine(folder["data"], "wyrdgem.log")));
        Assert.True(File.Exists(Path.Combine(folder["data"], DataPaths.StoreFileName)), "the preferences store was not opened in the data folder");
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_screenshot_that_cannot_be_written_fails_the_run()
    {
        using var folder = new TempFolder("wyrdgem-shot-");
        var blocker = folder["not-a-folder"];
        File.WriteAllText(blocker, "");
        var run = DesktopProgram.Run(["--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2", "--data-dir", folder["data"]]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Could not write the screenshot", run.Errors);
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void an_art_load_that_runs_out_of_memory_ends_the_program_with_a_failure_and_says_why()
    {
        using var folder = new TempFolder("wyrdgem-oom-");
        // a 32 MiB managed heap cannot hold the pictures the bake has in flight: a real allocation failure, not a
        // simulated one (at 64 MiB the bake of small map tiles sometimes squeezed through)
        var run = DesktopProgram.Run(["--frames", "600", "--data-dir", folder["data"]], env => env["DOTNET_GCHeapHardLimit"] = "0x2000000");
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Errors}");
        // the bake is what runs out, as a rule; now and then another allocation of the start fails first, and the game
        // then stops on that one: either way the failure is named and the exit says so
        bool named = run.Errors.Contains("Art failed to load: out of memory", StringComparison.Ordinal)
            || run.Errors.Contains("The game stopped on an error", StringComparison.Ordinal) && run.Errors.Contains(nameof(OutOfMemoryException), StringComparison.Ordinal);
        Assert.True(named, run.Errors);
        Assert.DoesNotContain("sprites from the cache", run.Errors); // the load never reports success
    }

    [Fact]
    public void without_a_display_the_program_says_so_and_exits_with_2()
    {
        var run = DesktopProgram.Run(["--frames", "1"], env => { env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY"); });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("No display: set DISPLAY", run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
    }

    [Fact]
    public void a_display_that_hangs_up_on_every_client_ends_the_program_with_2_and_says_why()
    {
        // the window library cannot connect here either; raylib would carry on into GL calls and die in native code
        using var folder = new TempFolder("wyrdgem-x11-");
        using var server = new HangUpDisplay();
        var run = DesktopProgram.Run(["--frames", "1", "--data-dir", folder["data"]],
            env => { env["DISPLAY"] = server.Name; env.Remove("WAYLAND_DISPLAY"); });
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains($"The X display \"{server.Name}\" answers but refused the connection", run.Errors);
    }

    /// <summary>An X display number whose socket (Linux's abstract one, so nothing lands in /tmp) accepts and at once closes every connection.</summary>
    sealed class HangUpDisplay : IDisposable
    {
        readonly System.Net.Sockets.Socket _listener = new(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);

        public HangUpDisplay()
        {
            for (int number = 700; ; number++)
            {
                if (File.Exists("/tmp/.X11-unix/X" + number)) continue;
                try { _listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + number)); }
                catch (System.Net.Sockets.SocketException) when (number < 800) { continue; }
                Name = ":" + number;
                break;
            }
            _listener.Listen(16);
            new Thread(() =>
            {
                try { while (true) _listener.Accept().Dispose(); }
                catch (Exception ex) when (ex is System.Net.Sockets.SocketException or ObjectDisposedException) { }
            }) { IsBackground = true }.Start();
        }

        public string Name { get; } = "";

        public void Dispose() => _listener.Dispose();
    }

    [Theory]
    [InlineData("--frames|zero", "--frames wants a positive whole number")]
    [InlineData("--volume|11", "unknown option \"--volume\"")]
    public void bad_options_print_the_usage_and_exit_with_2(string joined, string message)
    {
        var run = DesktopProgram.Run(joined.Split('|'));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.Contains("usage: wyrdgem", run.Errors);
    }

    [Fact]
    public void help_lists_every_option()
    {
        var run = DesktopProgram.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--lang", "--data-dir", "--fullscreen", "--seed", "--screenshot", "--frames", "--battle", "--width", "--height" })
            Assert.Contains(option, run.Output);
    }
}
