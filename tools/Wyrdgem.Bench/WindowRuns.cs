using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Wyrdgem.Bench;

/// <summary>
/// Window programs run as the player runs them, for the startup and frames benchmarks: the game and the reference
/// window, their log lines read as they come (each carries seconds since its process started), their memory read
/// from /proc while they run.
/// </summary>
static partial class WindowRuns
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Wyrdgem.slnx"))) return dir.FullName;
            throw new InvalidOperationException("Run the benchmark from the repository (Wyrdgem.slnx not found above it).");
        }
    }

    /// <summary>The game as ./play starts it (its ReadyToRun publish), else the Release build; --game PATH overrides.</summary>
    public static string GamePath(string[] args)
    {
        if (Option(args, "--game") is { } given) return Path.GetFullPath(given);
        var published = Path.Combine(RepoRoot, ".play", "wyrdgem");
        return File.Exists(published) ? published : Path.Combine(RepoRoot, "src/Wyrdgem.Desktop/bin/Release/net10.0/wyrdgem.dll");
    }

    public static string ReferencePath(string[] args) =>
        Option(args, "--ref") is { } given ? Path.GetFullPath(given)
            : Path.Combine(RepoRoot, "tools/Wyrdgem.RefWindow/bin/Release/net10.0/refwindow.dll");

    public static string? Option(string[] args, string name)
    {
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == name) return args[i + 1];
        return null;
    }

    public static int IntOption(string[] args, string name, int fallback) =>
        Option(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [GeneratedRegex(@"^\s*(\d+\.\d+)\s+(INFO|WARN|ERROR)\s+(.*)$")]
    private static partial Regex LinePattern();

    /// <summary>A running window program: its lines with their process times, and a way to wait for one.</summary>
    public sealed class Run : IDisposable
    {
        readonly Process _process;
        readonly List<(double at, string text)> _lines = new();
        readonly List<string> _raw = new();

        public Run(string program, IEnumerable<string> args, IDictionary<string, string>? env = null)
        {
            var info = new ProcessStartInfo
            {
                FileName = program.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : program,
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            if (program.EndsWith(".dll", StringComparison.Ordinal)) info.ArgumentList.Add(program);
            foreach (var a in args) info.ArgumentList.Add(a);
            if (env != null) foreach (var (k, v) in env) info.Environment[k] = v;
            _process = new Process { StartInfo = info };
            _process.ErrorDataReceived += (_, e) => Add(e.Data);
            _process.OutputDataReceived += (_, e) => Add(e.Data);
            _process.Start();
            _process.BeginErrorReadLine();
            _process.BeginOutputReadLine();
        }

        void Add(string? line)
        {
            if (line == null) return;
            lock (_lines)
            {
                _raw.Add(line);
                var m = LinePattern().Match(line);
                if (m.Success) _lines.Add((double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[3].Value));
                Monitor.PulseAll(_lines);
            }
        }

        public int Pid => _process.Id;

        /// <summary>The first line containing <paramref name="fragment"/> (process time and text), waiting for it.</summary>
        public (double at, string text) WaitFor(string fragment, double timeoutSeconds = 60, int skip = 0)
        {
            var until = Stopwatch.StartNew();
            lock (_lines)
            {
                while (true)
                {
                    int seen = 0;
                    foreach (var l in _lines)
                        if (l.text.Contains(fragment, StringComparison.Ordinal) && seen++ == skip) return l;
                    if (_process.HasExited && _process.WaitForExit(100) && !_lines.Any(l => l.text.Contains(fragment, StringComparison.Ordinal)))
                        throw new InvalidOperationException($"{_process.StartInfo.FileName} exited ({_process.ExitCode}) before \"{fragment}\":\n  " + string.Join("\n  ", _raw.TakeLast(15)));
                    if (until.Elapsed.TotalSeconds > timeoutSeconds)
                        throw new TimeoutException($"no \"{fragment}\" within {timeoutSeconds} s:\n  " + string.Join("\n  ", _raw.TakeLast(15)));
                    Monitor.Wait(_lines, 200);
                }
            }
        }

        public IReadOnlyList<(double at, string text)> Lines { get { lock (_lines) return _lines.ToArray(); } }

        /// <summary>VmRSS and VmHWM of the running process, in MiB.</summary>
        public (double rss, double peak) Memory()
        {
            double rss = 0, peak = 0;
            try
            {
                foreach (var line in File.ReadLines($"/proc/{Pid}/status"))
                {
                    var parts = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length < 2) continue;
                    if (parts[0] == "VmRSS:") rss = double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
                    if (parts[0] == "VmHWM:") peak = double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
                }
            }
            catch (IOException) { }
            return (rss, peak);
        }

        [DllImport("libc", EntryPoint = "kill")]
        static extern int Kill(int pid, int signal);

        /// <summary>Asks the program to close as a window manager would (SIGTERM), and waits.</summary>
        public int Stop()
        {
            if (!_process.HasExited) Kill(_process.Id, 15);
            if (!_process.WaitForExit(20_000)) _process.Kill(true);
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public int WaitForExit(double timeoutSeconds = 60)
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds))) { _process.Kill(true); throw new TimeoutException("the program did not exit"); }
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(true);
            _process.Dispose();
        }
    }

    [GeneratedRegex(@"managed heap (\d+\.\d+) MiB")]
    private static partial Regex ManagedPattern();

    /// <summary>The managed heap a game memory line names, in MiB (NaN when none).</summary>
    public static double Managed(string text) =>
        ManagedPattern().Match(text) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;

    [GeneratedRegex(@"wall median (\d+\.\d+) .*CPU median (\d+\.\d+) ")]
    private static partial Regex FramePattern();

    /// <summary>Median wall and CPU milliseconds of a "Frame times" line.</summary>
    public static (double wall, double cpu) FrameMedians(string text)
    {
        var m = FramePattern().Match(text);
        if (!m.Success) throw new FormatException("not a frame times line: " + text);
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>"median (min–max)" of a series.</summary>
    public static string Spread(IReadOnlyList<double> xs, string format = "0.00")
    {
        if (xs.Count == 0) return "-";
        var s = xs.Order().ToArray();
        return $"{s[s.Length / 2].ToString(format, CultureInfo.InvariantCulture),8} ({s[0].ToString(format, CultureInfo.InvariantCulture)}–{s[^1].ToString(format, CultureInfo.InvariantCulture)})";
    }

    public static double Median(IReadOnlyList<double> xs) => xs.Count == 0 ? double.NaN : xs.Order().ElementAt(xs.Count / 2);

    /// <summary>
    /// A fresh data folder (a new player) whose cache folder is <paramref name="cache"/>: with --data-dir the game keeps
    /// its cache inside the data folder, so a shared cache is linked in.
    /// </summary>
    public static string DataFolder(string path, string cache)
    {
        Directory.CreateDirectory(path);
        Directory.CreateDirectory(cache);
        Directory.CreateSymbolicLink(Path.Combine(path, "cache"), cache);
        return path;
    }

    public static string TempFolder(string what) =>
        Directory.CreateTempSubdirectory($"wyrdgem-bench-{what}-").FullName;
}
