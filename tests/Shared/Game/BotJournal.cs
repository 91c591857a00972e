using System.Globalization;
using System.Text;

namespace Wyrdgem.Tests.Shared;

/// <summary>
/// The bot's ledger of the store, kept outside the game's store so it outlives a killed run: one line per settled
/// moment in which the durable state or the moves on offer changed, with the state the bot saw, the moves the screens
/// offered next and what the bot did last. Each line is handed to the kernel before the bot acts again, so a process
/// killed at any moment leaves every line but perhaps a torn last one, which the reader drops.
/// A line: "kind|run|entry|game seconds|clock ticks|state|move|move...|note".
/// </summary>
public sealed class BotJournal : IDisposable
{
    public enum Kind { Start, Seen, Fault, Done, Stuck }

    public sealed record Entry(Kind kind, int run, int entry, double gameSeconds, long clockTicks, DurableState state, List<StoreMove> moves, string note);

    readonly FileStream _file;
    public BotJournal(string path)
    {
        _file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        // a line torn by the kill goes: the bot never acted on it (its move came after the write)
        long end = _file.Length;
        while (end > 0)
        {
            _file.Position = end - 1;
            if (_file.ReadByte() == '\n') break;
            end--;
        }
        _file.SetLength(end);
        _file.Position = end;
    }

    public void Write(Entry e)
    {
        var sb = new StringBuilder();
        sb.Append(e.kind).Append('|').Append(I(e.run)).Append('|').Append(I(e.entry)).Append('|')
          .Append(e.gameSeconds.ToString("R", CultureInfo.InvariantCulture)).Append('|').Append(e.clockTicks.ToString(CultureInfo.InvariantCulture))
          .Append('|').Append(e.state.ToLine());
        foreach (var m in e.moves) sb.Append('|').Append(m.ToLine());
        sb.Append('|').Append(e.note.Replace('|', '/').Replace('\n', ' ')).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(sb.ToString());
        _file.Write(bytes);
        // SIGKILL ends the process, not the machine: what the kernel holds is kept, so no fsync per line
        _file.Flush();
    }

    static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every whole line of the journal at <paramref name="path"/>; a torn last line is left out.</summary>
    public static List<Entry> Read(string path)
    {
        var list = new List<Entry>();
        if (!File.Exists(path)) return list;
        string text;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(f, Encoding.UTF8))
            text = r.ReadToEnd();
        var lines = text.Split('\n');
        // the last piece has no line end: torn (or empty)
        for (int i = 0; i < lines.Length - 1; i++)
        {
            var p = lines[i].Split('|');
            if (p.Length < 7) throw new InvalidDataException($"journal line {i + 1} is damaged: \"{lines[i]}\"");
            var moves = p[6..^1].Select(StoreMove.Parse).ToList();
            list.Add(new Entry(Enum.Parse<Kind>(p[0]), int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture),
                double.Parse(p[3], CultureInfo.InvariantCulture), long.Parse(p[4], CultureInfo.InvariantCulture), DurableState.Parse(p[5]), moves, p[^1]));
        }
        return list;
    }

    public void Dispose() => _file.Dispose();
}
