using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// Wall and process CPU time of each frame, reported to the log every <c>WYRDGEM_FRAME_STATS</c> frames as median,
/// min and max (the frames benchmark reads these lines). Process CPU counts every thread, so a software rasteriser's
/// own threads are in it. Off unless the variable is set.
/// </summary>
sealed class FrameStats
{
    readonly Log _log;
    readonly int _every;
    readonly double[] _wall, _cpu, _draws;
    long _lastWall;
    double _lastCpu = double.NaN;
    int _count;

    FrameStats(Log log, int every)
    {
        _log = log;
        _every = every;
        _wall = new double[every];
        _cpu = new double[every];
        _draws = new double[every];
    }

    /// <summary>Null unless WYRDGEM_FRAME_STATS names a frame count (5 or more); WYRDGEM_FRAME_CAP=off lifts the frame cap.</summary>
    public static FrameStats? FromEnvironment(Log log)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable("WYRDGEM_FRAME_STATS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 5)
            return null;
        if (Environment.GetEnvironmentVariable("WYRDGEM_FRAME_CAP") == "off") Raylib_cs.Raylib.SetTargetFPS(0);
        return new FrameStats(log, n);
    }

    /// <summary>Called once a frame has been handed to the window.</summary>
    public void FrameShown(int drawCalls)
    {
        long now = Stopwatch.GetTimestamp();
        double cpu = ProcessCpuSeconds();
        if (!double.IsNaN(_lastCpu))
        {
            _wall[_count] = Stopwatch.GetElapsedTime(_lastWall, now).TotalMilliseconds;
            _cpu[_count] = (cpu - _lastCpu) * 1000;
            _draws[_count] = drawCalls;
            if (++_count == _every)
            {
                _log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Frame times over {_every} frames: wall {Describe(_wall)} ms, CPU {Describe(_cpu)} ms, draw calls {Describe(_draws, "0")}; {MemoryReport.Describe()}"));
                _count = 0;
            }
        }
        _lastWall = now;
        _lastCpu = cpu;
    }

    static string Describe(double[] values, string format = "0.00")
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"median {F(sorted[sorted.Length / 2])} min {F(sorted[0])} max {F(sorted[^1])}";
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    const int ClockProcessCpuTime = 2;

    static double ProcessCpuSeconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(ClockProcessCpuTime, out var t) == 0
            ? t.Seconds + t.Nanoseconds * 1e-9
            : Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
}
