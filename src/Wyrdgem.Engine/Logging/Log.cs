using System.Globalization;
using System.Text.RegularExpressions;

namespace Wyrdgem.Engine;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log: information, warnings and errors. Sinks decide where lines go; the console and file sinks strip
/// rich-text colour tags, which only mean something on screen.
/// </summary>
public sealed partial class Log
{
    readonly List<ILogSink> _sinks = new();
    readonly object _gate = new();

    /// <summary>Lines kept in memory for tests and the debug overlay; oldest dropped past the capacity.</summary>
    public MemorySink Memory { get; } = new(2000);
    public LogLevel MinimumLevel = LogLevel.Info;

    public Log() => _sinks.Add(Memory);

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (_gate)
            foreach (var s in _sinks)
            {
                try { s.Write(level, message); } catch { /* a broken sink must not take the game down */ }
            }
    }

    [GeneratedRegex(@"</?(color|b|i|size|wiggle|shake|pend)(=[^>]*)?( [^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();

    /// <summary>Removes rich-text tags ("&lt;color=yellow&gt;", "&lt;/color&gt;", ...) for plain-text output.</summary>
    public static string StripTags(string s) => s.IndexOf('<') < 0 ? s : TagPattern().Replace(s, "");

    /// <summary>A stored value for a log line: quoted and cut to 200 characters, so a huge record never floods the log.</summary>
    public static string Quote(object? value)
    {
        var text = value switch
        {
            null or DBNull => "NULL",
            byte[] b => $"{b.Length.ToString(CultureInfo.InvariantCulture)} bytes",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        return text.Length <= 200 ? $"\"{text}\"" : $"\"{text[..200]}…\" ({text.Length.ToString(CultureInfo.InvariantCulture)} characters)";
    }

    public static string Prefix(LogLevel l) => l switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };

    /// <summary>
    /// A plain output line: the seconds of <paramref name="clock"/> when a host gives one (its process clock, monotonic,
    /// so start-up phases can be timed from the log), the level and the message without tags.
    /// </summary>
    public static string Line(LogLevel l, string message, Func<double>? clock = null) => clock == null
        ? $"{Prefix(l)} {StripTags(message)}"
        : string.Create(CultureInfo.InvariantCulture, $"{clock(),8:0.000} {Prefix(l)} {StripTags(message)}");
}


public sealed class MemorySink(int capacity) : ILogSink
{
    readonly Queue<(LogLevel level, string text)> _lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Enqueue((level, message));
            while (_lines.Count > capacity) _lines.Dequeue();
        }
    }

    public IReadOnlyList<(LogLevel level, string text)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public int Count(LogLevel level) { lock (_lines) return _lines.Count(l => l.level == level); }
    public bool Contains(string fragment, LogLevel? level = null) { lock (_lines) return _lines.Any(l => (level == null || l.level == level) && l.text.Contains(fragment, StringComparison.Ordinal)); }
    public void Clear() { lock (_lines) _lines.Clear(); }
}

/// <summary>Plain lines to standard error, tags stripped.</summary>
public sealed class ConsoleSink(Func<double>? clock = null) : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine(Log.Line(level, message, clock));
}

/// <summary>A log file in the data directory; the previous run's file is kept once as "wyrdgem.log.1".</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;

    /// <summary>The host's process clock for the lines' time column; none, no column.</summary>
    public Func<double>? clock;

    public FileSink(string directory, string fileName = "wyrdgem.log")
    {
        Directory.CreateDirectory(directory);
        Path = System.IO.Path.Combine(directory, fileName);
        if (File.Exists(Path)) File.Move(Path, Path + ".1", overwrite: true);
        _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <summary>A sink over a stream the caller opened (a test's /dev/full).</summary>
    internal FileSink(Stream stream, string path)
    {
        Path = path;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>True once the disk refused a line: the sink then stays quiet rather than failing on every line.</summary>
    public bool Failed { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (Failed) return;
        try { _writer.WriteLine(Log.Line(level, message, clock)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { Failed = true; }
    }

    /// <summary>Closes the file; a disk that refuses the last bytes (full) is not worth stopping the game for.</summary>
    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed = true;
            try { _writer.BaseStream.Dispose(); } catch (IOException) { /* the file handle goes with the process */ }
        }
    }
}
