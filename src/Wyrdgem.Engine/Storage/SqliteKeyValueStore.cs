using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wyrdgem.Engine;

/// <summary>The preferences store cannot be opened; the message says why in plain words (full disk, read-only folder...).</summary>
public sealed class StoreUnavailableException(string path, string reason, Exception inner)
    : IOException($"The preferences store {path} cannot be opened: {reason}.", inner)
{
    public string Reason { get; } = reason;
    /// <summary>The disk is full: the game can still run on a read-only copy and say that nothing is saved.</summary>
    public bool DiskFull => Reason.Contains("is full", StringComparison.Ordinal);
}

/// <summary>
/// The device preferences in one SQLite file (WAL journal, full sync). Every value lives in an in-memory map, so reads
/// see writes at once; writes queue up and <see cref="Flush"/> commits them all in one transaction, which makes a crash
/// at any moment leave exactly the last flushed state. A row that cannot be used (its value does not match its kind, an
/// integer past 32 bits) reads as missing, with one warning; every other row is kept. A file SQLite cannot use is moved
/// aside and replaced by a fresh one holding whatever rows could still be read from it, so a damaged disk costs the
/// player as little as it can, and never the game.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IKeepsCopy, IDisposable
{
    /// <summary>The layout this build reads and writes; stored in the meta table.</summary>
    public const int SchemaVersion = 1;

    // The stored statements are compared verbatim on open: a file with any other layout is not ours.
    const string MetaTableSql = "CREATE TABLE meta (name TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID";
    const string PrefsTableSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value, " +
        "CHECK ((kind = 'int' AND typeof(value) = 'integer') OR (kind = 'float' AND typeof(value) IN ('real', 'null')) " +
        "OR (kind = 'string' AND typeof(value) = 'text'))) WITHOUT ROWID";
    const string VersionKey = "schema_version";

    readonly object _gate = new();
    readonly Dictionary<string, object> _values;
    // Writes not yet committed: a value, or null for a deletion. _pendingClear runs before them.
    readonly Dictionary<string, object?> _pending = new(StringComparer.Ordinal);
    bool _pendingClear;
    readonly Log _log;
    SqliteConnection? _connection;
    readonly SqliteCommand _upsert, _delete, _clear;
    bool _flushFailing;

    SqliteKeyValueStore(string path, SqliteConnection connection, Dictionary<string, object> values, Log log)
    {
        FilePath = path;
        _connection = connection;
        _values = values;
        _log = log;
        _upsert = Prepare("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                          "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$key", "$kind", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _clear = Prepare("DELETE FROM prefs");
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Writes made since the last successful flush (a delete-all counts as one).</summary>
    public int PendingCount { get { lock (_gate) return _pending.Count + (_pendingClear ? 1 : 0); } }

    public bool HasUnflushedWrites => PendingCount > 0;

    public bool SaveFailing { get { lock (_gate) return _flushFailing; } }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating its folder and the file when missing. A file that is not
    /// a valid store is renamed to "&lt;name&gt;.damaged-&lt;n&gt;" (with its journal files), one warning says so, and
    /// a fresh store takes its place. Errors that say nothing about the file's content (no permission, a full disk,
    /// another process holding the lock) are not damage and throw <see cref="IOException"/>.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        try { return OpenOrRepair(path, log); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            throw new StoreUnavailableException(path, Describe(path, ex), ex);
        }
    }

    /// <summary>
    /// What stands in for a store the disk will not let the game write: the rows of the file as they are, read-only,
    /// in memory, with <see cref="MemoryKeyValueStore.SaveFailing"/> set, so the game plays on and says so.
    /// </summary>
    public static MemoryKeyValueStore ReadOnlyCopy(string path, Log log)
    {
        var copy = new MemoryKeyValueStore { SaveFailing = true };
        if (File.Exists(path))
            foreach (var (key, value) in Salvage(path, log))
                switch (value)
                {
                    case int i: copy.SetInt(key, i); break;
                    case float f: copy.SetFloat(key, f); break;
                    case string s: copy.SetString(key, s); break;
                }
        return copy;
    }

    /// <summary>Says in plain words why the store at <paramref name="path"/> could not be opened.</summary>
    static string Describe(string path, Exception ex)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (Directory.Exists(path)) return $"{path} is a folder, not a file";
        for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"{up} is a file, not a folder";
        var code = (ex as SqliteException ?? ex.InnerException as SqliteException)?.SqliteErrorCode & 0xFF;
        if (code == 13 || ex.HResult == 28 || (ex.InnerException?.HResult ?? 0) == 28) return $"the disk holding {folder} is full";
        if (code is 5 or 6) return $"{path} is locked by another program";
        if (ex is UnauthorizedAccessException || code == 8 || (Directory.Exists(folder) && !CanWrite(folder)))
            return $"{folder} cannot be written (read-only, or no permission)";
        return ex.Message;
    }

    static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static SqliteKeyValueStore OpenOrRepair(string path, Log log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        var problem = TryOpen(path, out var connection, out var values, log);
        if (problem == null) return new SqliteKeyValueStore(path, connection!, values!, log);

        var aside = MoveAside(path);
        var rescued = Salvage(aside, log);
        log.Warning($"Preferences store {path} is damaged ({problem}); moved it to {aside} and started a fresh store" +
            (rescued.Count > 0 ? $" with the {rescued.Count.ToString(CultureInfo.InvariantCulture)} rows still readable." : "."));
        problem = TryOpen(path, out connection, out values, log);
        if (problem != null) throw new IOException($"Could not create a fresh preferences store at {path}: {problem}");
        var store = new SqliteKeyValueStore(path, connection!, values!, log);
        if (rescued.Count > 0)
        {
            foreach (var (key, value) in rescued) store.Set(key, value);
            store.Flush();
        }
        return store;
    }

    /// <summary>
    /// The rows that can still be read from a damaged file, read-only and row by row: a scan that hits a broken page
    /// keeps what it read before it. Nothing when the file is not a store at all.
    /// </summary>
    static Dictionary<string, object> Salvage(string path, Log log)
    {
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        if (CheckHeader(path) != null) return rows;
        try
        {
            using var conn = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
            }.ToString());
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (true)
            {
                try { if (!r.Read()) break; }
                catch (SqliteException) { break; }
                if (ReadRow(r, out var key, out var value, out _)) rows[key!] = value!;
            }
        }
        catch (SqliteException) { /* no table left to read: nothing to rescue */ }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Info($"Nothing could be read back from {path}: {ex.Message}");
        }
        return rows;
    }

    /// <summary>One row as this build reads it; false, with the reason, when its key or value cannot be used.</summary>
    static bool ReadRow(SqliteDataReader r, out string? key, out object? value, out string? reason)
    {
        key = null;
        value = null;
        reason = null;
        object rawKey = r.GetValue(0), rawKind = r.GetValue(1), raw = r.GetValue(2);
        if (rawKey is not string k) { reason = $"a key that is not text ({Log.Quote(rawKey)})"; return false; }
        key = k;
        value = (rawKind as string, raw) switch
        {
            ("int", long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
            ("float", double d) => (float)d,
            // SQLite keeps no NaN: it binds as NULL, so NULL reads back as NaN.
            ("float", DBNull) => float.NaN,
            ("string", string s) => s,
            _ => null,
        };
        if (value != null) return true;
        reason = $"{Log.Quote(raw)}, which is not a usable {(rawKind as string) ?? "value"}";
        return false;
    }

    /// <summary>Opens and validates the file; returns what is wrong with it, or null when it is a good store.</summary>
    static string? TryOpen(string path, out SqliteConnection? connection, out Dictionary<string, object>? values, Log log)
    {
        connection = null;
        values = null;
        // SQLite takes a file shorter than one page for an empty database and would write over it: check the header first.
        var headerProblem = CheckHeader(path);
        if (headerProblem != null) return headerProblem;

        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // A pooled handle would keep the file open after Dispose and block moving a damaged file aside.
            Pooling = false,
        }.ToString();
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            // Validate before anything writes: switching the journal mode rewrites the header of a file that is not ours.
            bool empty = false;
            var problem = QuickCheck(conn) ?? CheckSchema(conn, out empty);
            if (problem != null) { conn.Dispose(); return problem; }

            var mode = Scalar(conn, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"SQLite refused WAL mode for {path} (journal mode is {mode ?? "unknown"})");
            // FULL syncs the journal on every commit, so a flushed write survives power loss, not only a crash.
            Execute(conn, "PRAGMA synchronous = FULL");
            if (empty) CreateSchema(conn);

            values = LoadAll(conn, path, log);
            connection = conn;
            return null;
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            conn.Dispose();
            return ex.Message;
        }
        catch (SqliteException ex)
        {
            conn.Dispose();
            throw new IOException($"Could not open the preferences store {path}: {ex.Message}", ex);
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    // Error codes that describe the file's content. Anything else (permissions, locks, a full disk) is the
    // environment's fault, and moving the file aside would throw away a good store.
    static bool IsDamage(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) switch
    {
        11 => true, // SQLITE_CORRUPT
        24 => true, // SQLITE_FORMAT
        26 => true, // SQLITE_NOTADB
        _ => false,
    };

    static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();

    static string? CheckHeader(string path)
    {
        if (!File.Exists(path)) return null;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0) return null;
        var header = new byte[SqliteMagic.Length];
        int read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return read == header.Length && header.AsSpan().SequenceEqual(SqliteMagic)
            ? null
            : $"not a SQLite database: {file.Length.ToString(CultureInfo.InvariantCulture)} bytes without the SQLite header";
    }

    static string? QuickCheck(SqliteConnection conn)
    {
        var lines = new List<string>();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "PRAGMA quick_check";
            using var r = cmd.ExecuteReader();
            while (r.Read() && lines.Count < 3)
            {
                var line = r.IsDBNull(0) ? "" : r.GetString(0);
                // A row that breaks the kind check is one bad value, not a damaged file: loading skips it alone.
                if (!line.StartsWith("CHECK constraint failed", StringComparison.Ordinal)) lines.Add(line);
            }
        }
        if (lines is [] or ["ok"]) return null;
        return "quick_check failed: " + (lines.Count == 0 ? "no result" : string.Join("; ", lines));
    }

    /// <summary>Checks the tables are exactly ours; <paramref name="empty"/> tells a database without any.</summary>
    static string? CheckSchema(SqliteConnection conn, out bool empty)
    {
        var objects = new Dictionary<string, string?>(StringComparer.Ordinal);
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT name, sql FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%'";
            using var r = cmd.ExecuteReader();
            while (r.Read()) objects[r.GetString(0)] = r.IsDBNull(1) ? null : r.GetString(1);
        }

        empty = objects.Count == 0;
        if (empty) return null;
        if (objects.Count != 2 || !objects.TryGetValue("meta", out var meta) || !objects.TryGetValue("prefs", out var prefs))
            return "not a preferences store: it holds " + string.Join(", ", objects.Keys.Order(StringComparer.Ordinal));
        if (meta != MetaTableSql || prefs != PrefsTableSql) return "the tables do not have the preferences store's layout";

        object? version;
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT value FROM meta WHERE name = $name";
            cmd.Parameters.AddWithValue("$name", VersionKey);
            version = cmd.ExecuteScalar();
        }
        if (version is not long v) return "the schema version row is missing";
        if (v != SchemaVersion) return $"schema version {v.ToString(CultureInfo.InvariantCulture)} is not the version {SchemaVersion} this build reads";
        return null;
    }

    /// <summary>Lays out a new file, or one whose creation never committed, in one transaction.</summary>
    static void CreateSchema(SqliteConnection conn)
    {
        using var tx = conn.BeginTransaction();
        Execute(conn, MetaTableSql, tx);
        Execute(conn, PrefsTableSql, tx);
        using (var cmd = conn.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO meta (name, value) VALUES ($name, $value)";
            cmd.Parameters.AddWithValue("$name", VersionKey);
            cmd.Parameters.AddWithValue("$value", SchemaVersion);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    static Dictionary<string, object> LoadAll(SqliteConnection conn, string path, Log log)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (ReadRow(r, out var key, out var value, out var reason)) values[key!] = value!;
            else log.Warning($"Preferences store {path}: the row {(key == null ? "" : $"\"{key}\" ")}holds {reason}; it reads as missing.");
        }
        return values;
    }

    /// <summary>Renames the file and its journals to the first free "&lt;name&gt;.damaged-&lt;n&gt;".</summary>
    static string MoveAside(string path)
    {
        string[] suffixes = ["", "-wal", "-shm", "-journal"];
        for (int n = 1; ; n++)
        {
            var aside = $"{path}.damaged-{n.ToString(CultureInfo.InvariantCulture)}";
            if (suffixes.Any(s => File.Exists(aside + s))) continue;
            foreach (var s in suffixes)
                if (File.Exists(path + s)) File.Move(path + s, aside + s);
            return aside;
        }
    }

    static void Execute(SqliteConnection conn, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        foreach (var p in parameters) cmd.Parameters.Add(new SqliteParameter { ParameterName = p });
        return cmd;
    }

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public object? GetValue(string key)
    {
        lock (_gate) return _values.GetValueOrDefault(key);
    }

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _values[key] = value;
            _pending[key] = value;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Remove(key);
            _pending[key] = null;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Clear();
            _pending.Clear();
            _pendingClear = true;
        }
    }

    /// <summary>
    /// Commits every pending write in one transaction. When the disk refuses (full, read-only, locked), the error is
    /// logged, nothing is lost from memory and the writes stay pending for the next flush.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_pendingClear && _pending.Count == 0) return;
            try
            {
                using (var tx = _connection!.BeginTransaction())
                {
                    if (_pendingClear) Run(_clear, tx);
                    foreach (var (key, value) in _pending)
                    {
                        if (value == null)
                        {
                            _delete.Parameters[0].Value = key;
                            Run(_delete, tx);
                            continue;
                        }
                        _upsert.Parameters[0].Value = key;
                        (_upsert.Parameters[1].Value, _upsert.Parameters[2].Value) = value switch
                        {
                            int i => ("int", (object)i),
                            float f when float.IsNaN(f) => ("float", DBNull.Value),
                            float f => ("float", (double)f),
                            _ => ("string", value),
                        };
                        Run(_upsert, tx);
                    }
                    tx.Commit();
                }
                _pending.Clear();
                _pendingClear = false;
                if (_flushFailing) _log.Info($"Preferences store {FilePath} saves again.");
                _flushFailing = false;
            }
            catch (SqliteException ex)
            {
                // One line per failing streak: a game that flushes often must not flood the log.
                if (!_flushFailing) _log.Error($"Saving preferences to {FilePath} failed ({ex.Message}); the changes are kept and saved with the next flush.");
                _flushFailing = true;
            }
        }
    }

    /// <summary>The copy <see cref="KeepCopy"/> writes beside the file.</summary>
    public string CopyPath => FilePath + ".previous";

    /// <summary>Flushes, then writes the whole store as one consistent file at <see cref="CopyPath"/>.</summary>
    public bool KeepCopy()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Flush();
            string temp = CopyPath + ".tmp";
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
                using (var cmd = _connection!.CreateCommand())
                {
                    cmd.CommandText = "VACUUM INTO $path";
                    cmd.Parameters.AddWithValue("$path", temp);
                    cmd.ExecuteNonQuery();
                }
                File.Move(temp, CopyPath, overwrite: true);
                return true;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                _log.Error($"Keeping a copy of {FilePath} failed ({ex.Message}).");
                return false;
            }
        }
    }

    static void Run(SqliteCommand cmd, SqliteTransaction tx)
    {
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_connection == null, this);

    /// <summary>Flushes, then closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_connection == null) return;
            Flush();
            Close();
        }
    }

    /// <summary>Caps the file's size in pages (SQLite reports a full disk past it), or lifts the cap. For tests.</summary>
    internal void LimitPages(long? pages)
    {
        lock (_gate) Execute(_connection!, $"PRAGMA max_page_count = {(pages ?? 0xFFFFFFFE).ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Closes without flushing, as a crash would: pending writes are lost. For tests.</summary>
    internal void Abandon()
    {
        lock (_gate)
        {
            _pending.Clear();
            _pendingClear = false;
            Close();
        }
    }

    void Close()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _clear.Dispose();
        _connection?.Dispose();
        _connection = null;
    }
}
