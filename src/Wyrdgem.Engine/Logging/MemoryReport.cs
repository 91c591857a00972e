using System.Globalization;

namespace Wyrdgem.Engine;

/// <summary>
/// The process's memory for the log: resident set and its peak from /proc, the managed heap as the collector sees it,
/// and the rest of the resident set (native libraries, GPU driver, native allocations).
/// </summary>
public static class MemoryReport
{
    const double MiB = 1024 * 1024;

    public static string Describe()
    {
        var gc = GC.GetGCMemoryInfo();
        long managed = gc.HeapSizeBytes, committed = gc.TotalCommittedBytes;
        var (rss, peak) = Resident();
        var text = string.Create(CultureInfo.InvariantCulture, $"managed heap {managed / MiB:0.0} MiB (committed {committed / MiB:0.0} MiB)");
        if (rss > 0)
            text += string.Create(CultureInfo.InvariantCulture,
                $", resident {rss / MiB:0.0} MiB (peak {peak / MiB:0.0} MiB), native {Math.Max(0, rss - committed) / MiB:0.0} MiB");
        return text;
    }

    /// <summary>VmRSS and VmHWM in bytes; zero where /proc is not there.</summary>
    public static (long rss, long peak) Resident()
    {
        long rss = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line) * 1024;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line) * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return (rss, peak);
    }

    static long Kilobytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }
}
