/*
 * Turns the SQLite play journal that EventsDatabase writes into one plain-text report. A caller
 * can locate the database with FindDatabase and hands its path to Build, which loads the events
 * and adverts into memory and then writes the sections in a fixed order: tutorial, bosses,
 * currencies, adverts. The sections filter the same event list and rely on it being in id order,
 * so that "first" and "last" mean the order of recording. Parameters are handled as text and
 * parsed where a number is needed, and formatting uses the invariant culture.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Wyrdgem.Services.Analytics;

/// <summary>
/// What a designer wants to know from a play journal: how far the tutorial got and when, world and boss progression
/// with play time, currencies earned and spent by source, and the adverts watched.
/// </summary>
public static class JournalReport
{
    /// <summary>The events database under <paramref name="folder"/>: the data folder or its journal folder.</summary>
    public static string? FindDatabase(string folder)
    {
        // For a folder X this tries X/journal/events.db and then X/events.db, so the data folder
        // reading wins when both exist.
        foreach (var candidate in new[] { Path.Combine(folder, PlayJournal.Folder, PlayJournal.DatabaseFile), Path.Combine(folder, PlayJournal.DatabaseFile) })
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    /// <summary>
    /// The dictionary p starts empty and is filled by the second query in ReadEvents, so an event
    /// is complete only once that method returns.
    /// </summary>
    sealed record Event(long id, string at, int play, int coins, int crystals, int wyrdgems, string name, Dictionary<string, string> p);

    public static string Build(string databasePath)
    {
        // Read-only mode makes Open fail on a missing file instead of creating an empty database.
        // Without pooling, disposing the connection releases the file at once.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        var events = ReadEvents(db);
        var adverts = ReadAdverts(db);
        var f = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(f, $"Play journal {databasePath}\n");
        // Both lists must be empty to stop here: adverts alone still produce a full report, which
        // is why later uses of events[0] and events[^1] check the count again.
        if (events.Count == 0 && adverts.Count == 0) return sb.Append("No events recorded.\n").ToString();
        if (events.Count > 0)
            sb.Append(f, $"{events.Count} events from {events[0].at} to {events[^1].at}; play time at the last one {Clock(events[^1].play)}\n");

        sb.Append("\nTutorial funnel (first time each step was shown)\n");
        // Grouping keeps id order inside each group, so First() below is the earliest showing of a
        // step. A level that is missing or not an integer falls into group -1, which sorts ahead
        // of the real steps.
        var steps = events.Where(e => e.name == "progression_event" && e.p.GetValueOrDefault("name") == "Tutorial")
            .GroupBy(e => int.TryParse(e.p.GetValueOrDefault("level"), NumberStyles.Integer, f, out var n) ? n : -1)
            .OrderBy(g => g.Key).ToList();
        if (steps.Count == 0) sb.Append("  no tutorial steps\n");
        int? previous = null;
        foreach (var g in steps)
        {
            var first = g.First();
            // Steps 1, 2, 5 put the note on the line of step 5, because 5 is not 2 + 1. The first
            // listed step has no predecessor and gets no note.
            string gap = previous is { } p && g.Key != p + 1 ? "  (steps between not reached)" : "";
            sb.Append(f, $"  step {g.Key,3}  at play {Clock(first.play)}  {first.at}{gap}\n");
            previous = g.Key;
        }

        sb.Append("\nWorld and boss progression\n");
        // The filter passes only events that have a "name" parameter, which lets the loop below
        // index p["name"] directly.
        var bosses = events.Where(e => e.name == "progression_event" && (e.p.GetValueOrDefault("name") ?? "").StartsWith("World_", StringComparison.Ordinal)).ToList();
        if (bosses.Count == 0) sb.Append("  no boss won\n");
        foreach (var e in bosses)
            sb.Append(f, $"  {e.p["name"],-8} stage {e.p.GetValueOrDefault("level"),3} {e.p.GetValueOrDefault("type")}  at play {Clock(e.play)}  {e.at}\n");

        sb.Append("\nCurrencies by source\n");
        void Sum(string evt, string type, string label)
        {
            var list = events.Where(e => e.name == evt && e.p.GetValueOrDefault("type") == type).ToList();
            // A count that is missing or not a whole number adds 0 to the total, yet its event
            // still counts in "times".
            long total = list.Sum(e => long.TryParse(e.p.GetValueOrDefault("count"), NumberStyles.Integer, f, out var n) ? n : 0);
            sb.Append(f, $"  {label,-40} {total,8}  ({list.Count} times)\n");
        }
        Sum("buy_coins", "free", "coins earned from advert breaks");
        Sum("buy_crystals", "free", "crystals earned from advert breaks");
        Sum("buy_crystals", "coins", "crystals bought with coins");
        foreach (var g in events.Where(e => e.name == "buy_items").GroupBy(e => e.p.GetValueOrDefault("item") ?? "?").OrderBy(g => g.Key, StringComparer.Ordinal))
            sb.Append(f, $"  item {g.Key,-35} bought {g.Count()} times\n");
        if (events.Count > 0)
        {
            var a = events[0];
            var b = events[^1];
            sb.Append(f, $"  balances at the first event: {a.coins} coins, {a.crystals} crystals, {a.wyrdgems} wyrdgems\n");
            sb.Append(f, $"  balances at the last event:  {b.coins} coins, {b.crystals} crystals, {b.wyrdgems} wyrdgems\n");
        }

        sb.Append("\nAdverts\n");
        if (adverts.Count == 0) sb.Append("  no advert breaks\n");
        foreach (var g in adverts.GroupBy(x => (x.kind, x.outcome)).OrderBy(g => g.Key.kind, StringComparer.Ordinal).ThenBy(g => g.Key.outcome, StringComparer.Ordinal))
        {
            // Rewarded adverts are broken down by gift, other kinds by placement, so the bracketed
            // counts add up to the group's count.
            var by = string.Join(", ", g.GroupBy(x => x.kind == "rewarded" ? x.gift : x.placement).OrderBy(x => x.Key, StringComparer.Ordinal).Select(x => $"{x.Key} {x.Count()}"));
            sb.Append(f, $"  {g.Key.kind} {g.Key.outcome}: {g.Count()}  ({by})\n");
        }
        return sb.ToString();
    }

    static string Clock(int seconds)
    {
        // Negative times show as zero. Hours come from TotalHours so they run past a day: 3725
        // seconds gives 01:02:05 and 90000 gives 25:00:00.
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds);
    }

    static List<Event> ReadEvents(SqliteConnection db)
    {
        var list = new List<Event>();
        var byId = new Dictionary<long, Event>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT id, at, play_seconds, coins, crystals, wyrdgems, name FROM events ORDER BY id";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var e = new Event(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetString(6), new());
                list.Add(e);
                // The list and the dictionary hold the same Event object, so parameters added
                // through byId appear in the returned list.
                byId[e.id] = e;
            }
        }
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT event_id, name, text_value, number_value FROM event_params";
            using var r = cmd.ExecuteReader();
            // Rows whose event was not loaded are skipped, and a repeated name keeps the value
            // read last. Text wins over a number, and with neither the value is an empty string. A
            // stored 50.0 becomes "50", which the integer parsing in Build accepts.
            while (r.Read())
                if (byId.TryGetValue(r.GetInt64(0), out var e))
                    e.p[r.GetString(1)] = r.IsDBNull(2) ? (r.IsDBNull(3) ? "" : r.GetDouble(3).ToString(CultureInfo.InvariantCulture)) : r.GetString(2);
        }
        return list;
    }

    static List<(string kind, string placement, string gift, string outcome)> ReadAdverts(SqliteConnection db)
    {
        var list = new List<(string, string, string, string)>();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT kind, placement, gift, outcome FROM adverts ORDER BY id";
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3)));
        return list;
    }
}
