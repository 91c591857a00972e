using System.Globalization;
using System.Text;

namespace Wyrdgem.Battle;

/// <summary>Where a finished battle's log goes; the running game keeps the last one as a file, headless runs nowhere.</summary>
public interface IBattleLogSink
{
    void Write(IReadOnlyList<string> log);
}

/// <summary>
/// The last battle's log as a text file in the data directory, headed by the session's seed and the language of its
/// lines, so a player can share
/// exactly what happened and the battle can be replayed. Written whole to a side file and moved over the old one.
/// </summary>
public sealed class BattleLogFile(string dataDirectory, int? seed, Action<string>? onError = null) : IBattleLogSink
{
    public const string FileName = "last-battle.txt";

    public string Path => System.IO.Path.Combine(dataDirectory, FileName);

    /// <summary>
    /// The language of the file's lines: the log's stable English whatever the game's language, so that a shared file
    /// reads the same to everyone and two battles compare line by line. The header says so.
    /// </summary>
    public const string Language = "en";

    /// <summary>The file's text for a log: a header with the seed and the lines' language, then one line per event.</summary>
    public string Text(IReadOnlyList<string> log)
    {
        var sb = new StringBuilder();
        sb.Append("Wyrdgem battle log\n");
        sb.Append("seed ").Append(seed?.ToString(CultureInfo.InvariantCulture) ?? "unknown").Append('\n');
        sb.Append("language ").Append(Language).Append('\n');
        foreach (var line in log) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    public void Write(IReadOnlyList<string> log)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            string side = Path + ".tmp";
            File.WriteAllText(side, Text(log), new UTF8Encoding(false));
            File.Move(side, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a full or read-only disk costs the player the file, never the battle
            onError?.Invoke($"The battle log could not be written to {Path}: {ex.Message}");
        }
    }
}
