/*
 * Records analytics events locally in two forms: JsonLinesJournal appends JSON lines to a
 * size-capped file, and EventsDatabase inserts rows into SQLite. Both ask PlayJournal whether
 * recording is on at each event and take the play time from its State; the database adds the
 * balances to its events. JsonLinesJournal must be initialised before it serves tuning values,
 * whereas the database opens itself on first use. File and SQLite errors while recording are
 * caught, the entry is dropped, and each instance logs one warning.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Services.Analytics;

/// <summary>
/// The play journal: what the two analytics services receive, kept in the data folder for the game's designers and
/// never sent anywhere. The player can switch it off in the settings (a device preference, on unless turned off).
/// </summary>
public static class PlayJournal
{
    /// <summary>
    /// The preference key and the folder name share the same text but are independent: one is
    /// looked up in Prefs, the other is a directory under the data folder.
    /// </summary>
    public const string EnabledPref = "journal";
    public const string Folder = "journal";
    public const string LinesFile = "journal.jsonl";
    public const string DatabaseFile = "events.db";

    public static string FolderOf(Runtime runtime) => Path.Combine(runtime.DataDirectory, Folder);

    /// <summary>
    /// A missing preference reads as 1, hence on. Nothing is cached, so a change applies from the
    /// next event.
    /// </summary>
    public static bool IsEnabled(Runtime runtime) => runtime.Prefs.GetInt(EnabledPref, 1) != 0;
    public static void SetEnabled(Runtime runtime, bool on) => runtime.Prefs.SetInt(EnabledPref, on ? 1 : 0);

    /// <summary>Notes an advert shown by the local break platform (kind "interstitial" or "rewarded").</summary>
    public static void RecordAdvert(string kind, string placement, string gift, string outcome) =>
        (AnalyticsManager.instance?.primaryService as EventsDatabase)?.RecordAdvert(kind, placement, gift, outcome);

    /// <summary>Play time and balances at the moment of an event; zeros before the save store is installed.</summary>
    internal static (int seconds, int coins, int crystals, int wyrdgems) State()
    {
        // The tuple exists only if all four reads succeed, so a failure yields four zeros and not
        // a mix of real and zero values.
        try { return (Logic.Seconds, Logic.Coins, Logic.Crystals, Logic.Wyrdgems); }
        catch (InvalidOperationException) { return (0, 0, 0, 0); }
    }
}

/// <summary>
/// The secondary service: every event as one JSON line, in a file capped at <see cref="MaxBytes"/> and rotated
/// into <see cref="Keep"/> older files. It also serves the tuning values (the tuning file).
/// </summary>
public sealed class JsonLinesJournal : ISecondaryAnalyticsService, IDisposable
{
    /// <summary>
    /// With the current file and Keep older ones, the journal takes at most about 4 × 512 KiB = 2
    /// MiB, as long as no single line exceeds the cap by itself.
    /// </summary>
    public const long MaxBytes = 512 * 1024;
    public const int Keep = 3;

    static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly Runtime _runtime;
    readonly string _path;
    /// <summary>
    /// Null until Initialize and again after Dispose; event lines are written without regard to it.
    /// </summary>
    TuningFile? _tuning;
    bool _reportedFailure;

    public JsonLinesJournal(Runtime runtime, string? folder = null)
    {
        _runtime = runtime;
        _path = Path.Combine(folder ?? PlayJournal.FolderOf(runtime), PlayJournal.LinesFile);
    }

    public string FilePath => _path;

    public void Initialize()
    {
        // The tuning file is assigned to RemoteConfig before Start, so it is already the service
        // while Start runs.
        _tuning = new TuningFile(_runtime);
        RemoteConfig.service = _tuning;
        _tuning.Start();
    }

    public void CustomEvent(string name, string value) => Append("custom", w => { w.WriteString("name", name); w.WriteString("value", value); });

    public void ProgressionEvent(int status, string name, string level) =>
        Append("progression", w => { w.WriteNumber("status", status); w.WriteString("name", name); w.WriteString("level", level); });

    public void AdEvent(int type, string location, string id, string provider) =>
        Append("ad", w => { w.WriteNumber("type", type); w.WriteString("location", location); w.WriteString("id", id); w.WriteString("provider", provider); });

    /// <summary>
    /// Writes the fields common to every line, then lets the callback add its own inside the same
    /// object. The line is completed in memory first, so its size is known for the cap and a
    /// failure while building it leaves the file untouched.
    /// </summary>
    void Append(string kind, Action<Utf8JsonWriter> fields)
    {
        if (!PlayJournal.IsEnabled(_runtime)) return;
        var (seconds, _, _, _) = PlayJournal.State();
        var buffer = new MemoryStream();
        // The writer flushes into the buffer when disposed, so this block has to end before the
        // newline is added.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = s_json.Encoder }))
        {
            w.WriteStartObject();
            w.WriteString("at", _runtime.DayClock.Now.ToString("o", CultureInfo.InvariantCulture));
            w.WriteNumber("play", seconds);
            w.WriteString("kind", kind);
            fields(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // The new line counts towards the cap: a file of 524,200 bytes and a line of 100 make
            // 524,300, above 524,288, so the file is rotated first. The append below then creates
            // a fresh one.
            if (File.Exists(_path) && new FileInfo(_path).Length + buffer.Length > MaxBytes) Rotate();
            // FileShare.Read lets another program read the journal while it is being written.
            using var f = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the journal is for designers: a full disk must not stop the game, and one line says so
            if (!_reportedFailure) _runtime.Log.Warning($"Play journal: cannot write \"{_path}\": {ex.Message}");
            // Nothing resets this, so later failures are silent, though each event still tries to
            // write.
            _reportedFailure = true;
        }
    }

    /// <summary>journal.jsonl becomes journal.1.jsonl, .1 becomes .2, and so on; the oldest is dropped.</summary>
    void Rotate()
    {
        string Older(int n) => Path.Combine(Path.GetDirectoryName(_path)!, $"journal.{n}.jsonl");
        // File.Move fails when its target exists, so the oldest file must go before the others
        // shift.
        if (File.Exists(Older(Keep))) File.Delete(Older(Keep));
        // Runs from the oldest down, so each target name is already free: with Keep at 3, .2 moves
        // to .3, then .1 to .2. The other direction would run into existing files.
        for (int n = Keep - 1; n >= 1; n--)
            if (File.Exists(Older(n))) File.Move(Older(n), Older(n + 1));
        File.Move(_path, Older(1));
    }

    public void Dispose()
    {
        // Covers both a journal that was never initialised and a second Dispose.
        if (_tuning == null) return;
        // Withdraws only its own tuning file; a service that has since taken its place stays.
        if (ReferenceEquals(RemoteConfig.service, _tuning) && GameContext.IsInstalled) RemoteConfig.service = null;
        _tuning.Dispose();
        _tuning = null;
    }
}

/// <summary>
/// The primary service: named events with their parameters in a small SQLite database, each with the moment, the
/// play time and the balances, plus the adverts the break platform showed. Values are always bound parameters.
/// </summary>
public sealed class EventsDatabase : IPrimaryAnalyticsService, IDisposable
{
    readonly Runtime _runtime;
    readonly string _path;
    /// <summary>
    /// Null means not open. Open sets it only after the schema has run, so a failed attempt leaves
    /// it null and the next event tries again.
    /// </summary>
    SqliteConnection? _db;
    bool _reportedFailure;

    public EventsDatabase(Runtime runtime, string? folder = null)
    {
        _runtime = runtime;
        _path = Path.Combine(folder ?? PlayJournal.FolderOf(runtime), PlayJournal.DatabaseFile);
    }

    public string FilePath => _path;

    /// <summary>
    /// Run at every open, so each statement has to tolerate existing objects. IF NOT EXISTS also
    /// means that editing a column here does not change a table already on disk. JournalReport
    /// names these tables and columns in its queries and sorts by id to get the order of recording,
    /// so both must change together.
    /// </summary>
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, at TEXT NOT NULL, play_seconds INTEGER NOT NULL,
            coins INTEGER NOT NULL, crystals INTEGER NOT NULL, wyrdgems INTEGER NOT NULL, name TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS event_params (event_id INTEGER NOT NULL REFERENCES events(id), name TEXT NOT NULL,
            text_value TEXT, number_value REAL);
        CREATE INDEX IF NOT EXISTS event_params_event ON event_params(event_id);
        CREATE TABLE IF NOT EXISTS adverts (id INTEGER PRIMARY KEY, at TEXT NOT NULL, play_seconds INTEGER NOT NULL,
            kind TEXT NOT NULL, placement TEXT NOT NULL, gift TEXT NOT NULL, outcome TEXT NOT NULL);
        """;

    /// <summary>
    /// The check is a real open: it creates the folder, file and tables if needed and keeps the
    /// connection for later events. The callback runs before this method returns.
    /// </summary>
    public void CheckDependencies(Action<bool, string> onDone)
    {
        if (Open(out var status)) onDone(true, "Available");
        else onDone(false, status);
    }

    bool Open(out string status)
    {
        status = "Available";
        if (_db != null) return true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
            db.Open();
            using (var cmd = db.CreateCommand())
            {
                // The journal mode is stored in the database file, while the synchronous setting
                // belongs to the connection and must be repeated at each open. WAL lets a reader
                // such as JournalReport work while the game writes.
                cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;" + Schema;
                cmd.ExecuteNonQuery();
            }
            _db = db;
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            status = "Unavailable (" + ex.Message + ")";
            return false;
        }
    }

    public void EnableCollection() { }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        // The preference is tested first, so with the journal off an event neither opens nor
        // creates the database.
        if (!PlayJournal.IsEnabled(_runtime) || !Ready()) return;
        var (seconds, coins, crystals, wyrdgems) = PlayJournal.State();
        Write(db =>
        {
            // The event and its parameters are committed together. If an insert throws, disposing
            // the uncommitted transaction rolls everything back, so no event is left with part of
            // its parameters.
            using var tx = db.BeginTransaction();
            long id;
            using (var cmd = db.CreateCommand())
            {
                // While a transaction is open on the connection, Microsoft.Data.Sqlite refuses to
                // execute a command that does not carry it.
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO events (at, play_seconds, coins, crystals, wyrdgems, name) VALUES ($at, $play, $coins, $crystals, $gems, $name); SELECT last_insert_rowid();";
                cmd.Parameters.AddWithValue("$at", Moment());
                cmd.Parameters.AddWithValue("$play", seconds);
                cmd.Parameters.AddWithValue("$coins", coins);
                cmd.Parameters.AddWithValue("$crystals", crystals);
                cmd.Parameters.AddWithValue("$gems", wyrdgems);
                cmd.Parameters.AddWithValue("$name", name);
                // The INSERT returns no rows, so the scalar is the id from the SELECT behind it.
                // SQLite integers arrive as long, which the cast relies on.
                id = (long)cmd.ExecuteScalar()!;
            }
            foreach (var p in parameters)
            {
                using var cmd = db.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO event_params (event_id, name, text_value, number_value) VALUES ($id, $name, $text, $number)";
                cmd.Parameters.AddWithValue("$id", id);
                cmd.Parameters.AddWithValue("$name", p.Name);
                // A missing value must be bound as DBNull, since a plain null is rejected. A
                // parameter with only the number 50 is stored as NULL text and 50 in number_value,
                // and JournalReport falls back to the number when the text is NULL.
                cmd.Parameters.AddWithValue("$text", (object?)p.Text ?? DBNull.Value);
                cmd.Parameters.AddWithValue("$number", (object?)p.Number ?? DBNull.Value);
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        });
    }

    public void RecordAdvert(string kind, string placement, string gift, string outcome)
    {
        if (!PlayJournal.IsEnabled(_runtime) || !Ready()) return;
        var (seconds, _, _, _) = PlayJournal.State();
        // One INSERT is atomic by itself, so no explicit transaction is needed here.
        Write(db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT INTO adverts (at, play_seconds, kind, placement, gift, outcome) VALUES ($at, $play, $kind, $placement, $gift, $outcome)";
            cmd.Parameters.AddWithValue("$at", Moment());
            cmd.Parameters.AddWithValue("$play", seconds);
            cmd.Parameters.AddWithValue("$kind", kind);
            cmd.Parameters.AddWithValue("$placement", placement);
            cmd.Parameters.AddWithValue("$gift", gift);
            cmd.Parameters.AddWithValue("$outcome", outcome);
            cmd.ExecuteNonQuery();
        });
    }

    /// <summary>
    /// The round-trip format in the invariant culture, the same as in the JSON lines; JournalReport
    /// prints this text unchanged.
    /// </summary>
    string Moment() => _runtime.DayClock.Now.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Opens on demand, and after a failure tries again at the next event or advert.
    /// </summary>
    bool Ready()
    {
        if (Open(out var status)) return true;
        Fail(status);
        return false;
    }

    /// <summary>
    /// Call only after Ready has returned true, because _db is taken as non-null. A SqliteException
    /// drops the entry without a retry; other exceptions reach the caller.
    /// </summary>
    void Write(Action<SqliteConnection> action)
    {
        try { action(_db!); }
        catch (SqliteException ex) { Fail(ex.Message); }
    }

    /// <summary>
    /// Open failures and write failures share this flag, so whichever comes first is the one that
    /// gets logged.
    /// </summary>
    void Fail(string why)
    {
        if (!_reportedFailure) _runtime.Log.Warning($"Play journal: cannot write \"{_path}\": {why}");
        _reportedFailure = true;
    }

    public void Dispose()
    {
        _db?.Dispose();
        // Clearing the field makes a second Dispose harmless; it also means that a later event
        // would open the database again.
        _db = null;
    }
}
