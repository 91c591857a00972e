using System.Diagnostics;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// Seconds since the process started, for log lines only (the game's own time comes from the runtime's clocks). The
/// start is read once from the system; after that the time only moves forwards.
/// </summary>
public static class ProcessClock
{
    static readonly long s_origin = Stopwatch.GetTimestamp();
    static readonly double s_startedBefore = SinceStart();

    static double SinceStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0; // the start is unknown: count from the first log line
        }
    }

    public static double Seconds => s_startedBefore + Stopwatch.GetElapsedTime(s_origin).TotalSeconds;
}
