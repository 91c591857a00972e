using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The least a window program does, as the yardstick the benchmarks hold the game against.
//   refwindow empty [W H]             window, GL context, sound device, one frame, exit
//   refwindow quad [W H] [FRAMES]     one full-screen textured quad a frame, frame cap off; prints frame times
// Lines carry seconds since the process started, as the game's log does.
string mode = args.Length > 0 ? args[0] : "empty";
int width = args.Length > 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 540;
int height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 960;
int frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 300;
if (mode is not ("empty" or "quad"))
{
    Console.Error.WriteLine("usage: refwindow empty|quad [WIDTH HEIGHT [FRAMES]]");
    return 2;
}

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
RL.InitWindow(width, height, "reference");
if (!RL.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
RL.InitAudioDevice();
Clock.Say("Window ready.");

if (mode == "empty")
{
    RL.BeginDrawing();
    RL.ClearBackground(Color.Black);
    RL.EndDrawing();
    Clock.Say("First frame shown.");
}
else
{
    RL.SetTargetFPS(0);
    // a picture with detail in every texel, so sampling costs what a painted backdrop's does
    var image = RL.GenImageGradientLinear(width, height, 45, Color.DarkBlue, Color.Orange);
    var texture = RL.LoadTextureFromImage(image);
    RL.UnloadImage(image);
    RL.SetTextureFilter(texture, TextureFilter.Bilinear);
    var wall = new double[frames];
    var cpu = new double[frames];
    long last = Stopwatch.GetTimestamp();
    double lastCpu = Clock.ProcessCpuSeconds();
    for (int i = -30; i < frames; i++) // the first frames warm the driver up
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.DrawTexturePro(texture, new Rectangle(0, 0, width, height), new Rectangle(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight()),
            System.Numerics.Vector2.Zero, 0, Color.White);
        RL.EndDrawing();
        long now = Stopwatch.GetTimestamp();
        double c = Clock.ProcessCpuSeconds();
        if (i >= 0)
        {
            wall[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            cpu[i] = (c - lastCpu) * 1000;
        }
        last = now;
        lastCpu = c;
    }
    RL.UnloadTexture(texture);
    Clock.Say($"Frame times over {frames} frames: wall {Clock.Describe(wall)} ms, CPU {Clock.Describe(cpu)} ms");
}
RL.CloseAudioDevice();
RL.CloseWindow();
return 0;

static class Clock
{
    static readonly long s_origin = Stopwatch.GetTimestamp();
    static readonly double s_before = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    public static void Say(string message) =>
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s_before + Stopwatch.GetElapsedTime(s_origin).TotalSeconds,8:0.000} INFO  {message}"));

    public static string Describe(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture, $"median {sorted[sorted.Length / 2]:0.00} min {sorted[0]:0.00} max {sorted[^1]:0.00}");
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double ProcessCpuSeconds() => ClockGetTime(2, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
}
