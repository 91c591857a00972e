/*
 * Tests the SQLite-backed store against real files in a temporary folder that TempFolderTest
 * supplies. Writes are held in memory until Flush or Dispose, and Abandon closes without flushing,
 * which stands for a crash. Most tests therefore write, close in one of these ways and reopen to
 * see what reached the disk. Damage builds broken files for the recovery tests, and the shared Log
 * shows what opening reported.
 */
using Microsoft.Data.Sqlite;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public abstract class TempFolderTest : IDisposable
{
    /// <summary>
    /// This only chooses a name. Opening a store creates the folder, while tests that write files
    /// by hand must create it first.
    /// </summary>
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-tests", Guid.NewGuid().ToString("N"));
    protected readonly Log Log = new();

    protected string StorePath => Path.Combine(Folder, "prefs.db");

    public virtual void Dispose()
    {
        // A test may end without having touched the disk, and deleting a missing folder would
        // throw.
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}

public sealed class SqliteKeyValueStoreTests : TempFolderTest
{
    /// <summary>
    /// These include text that would break SQL built by joining strings, and a NUL that would cut
    /// short a zero-terminated string.
    /// </summary>
    static readonly string[] Strings =
    [
        "",
        "naïve Ünïcødé — 日本語 한국어 العربية ไทย 🐉",
        "quotes ' \" and backslash \\ and {\"json\":1}",
        "'); DROP TABLE prefs; --",
        "line\nbreak\ttab",
        "nul\0inside",
    ];

    static readonly float[] Floats = [0.5f, -1.25f, -0f, float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
    static readonly int[] Ints = [0, -1, 42, int.MinValue, int.MaxValue];

    /// <summary>
    /// Each open in a test writes to the same Log, so counts of its lines cover the reopenings too.
    /// </summary>
    SqliteKeyValueStore Open() => SqliteKeyValueStore.Open(StorePath, Log);

    [Fact]
    public void values_keep_value_and_type_across_a_reopen()
    {
        using (var store = Open())
        {
            for (int i = 0; i < Ints.Length; i++) store.SetInt($"i{i}", Ints[i]);
            for (int i = 0; i < Floats.Length; i++) store.SetFloat($"f{i}", Floats[i]);
            for (int i = 0; i < Strings.Length; i++) store.SetString($"s{i}", Strings[i]);
            // Keys are outside text too: they must never reach the SQL.
            store.SetString("key with 'quotes'; DROP TABLE meta; --", "v");
            store.SetInt("gone", 1);
            // This is flushed as a string and then set as an int, so the second flush has to
            // replace both the value and the type on disk.
            store.SetString("retyped", "was a string");
            store.Flush();
            store.DeleteKey("gone");
            store.SetInt("retyped", 7);
            // Reads see writes before any flush.
            Assert.False(store.HasKey("gone"));
            Assert.Equal(7, store.GetInt("retyped"));
        }

        using var reopened = Open();
        Assert.Equal(0, Log.Memory.Count(LogLevel.Warning));
        for (int i = 0; i < Ints.Length; i++) Assert.Equal(Ints[i], reopened.GetInt($"i{i}", 99));
        // Comparing bits tells -0 from 0, which == treats as equal, and checks that NaN keeps its
        // exact pattern.
        for (int i = 0; i < Floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 99f)));
        for (int i = 0; i < Strings.Length; i++) Assert.Equal(Strings[i], reopened.GetString($"s{i}", "missing"));
        Assert.Equal("v", reopened.GetString("key with 'quotes'; DROP TABLE meta; --"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(7, reopened.GetInt("retyped"));

        // A value answers only to its own type, as the memory store does.
        Assert.Equal(-5, reopened.GetInt("f0", -5));
        // i2 holds the int 42, which is not converted: the caller's fallback comes back instead.
        Assert.Equal(-5f, reopened.GetFloat("i2", -5f));
        Assert.Equal("d", reopened.GetString("i2", "d"));
        Assert.Equal(3, reopened.GetInt("s1", 3));
    }

    [Fact]
    public void delete_all_empties_the_store_and_later_writes_survive_it()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            store.Flush();
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            // This write must land after the pending delete-all; flushed in the other order, it
            // would be wiped.
            store.SetInt("after", 2);
            store.Flush();
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal(2, store.GetInt("after"));
            // No Flush follows, so only Dispose can carry this to the file.
            store.DeleteAll();
        }
        // Dispose flushes: the delete-all reached the file.
        using var empty = Open();
        Assert.False(empty.HasKey("after"));
    }

    [Fact]
    public void a_crash_loses_exactly_the_writes_after_the_last_flush()
    {
        var store = Open();
        store.SetInt("kept", 1);
        store.SetString("deleted later", "still here");
        store.SetInt("overwritten", 1);
        store.Flush();
        // One new key, one changed key and one deletion are left pending, so the reopen shows that
        // each kind is undone.
        store.SetInt("lost", 2);
        store.SetInt("overwritten", 2);
        store.DeleteKey("deleted later");
        store.Abandon();

        using (var reopened = Open())
        {
            Assert.Equal(1, reopened.GetInt("kept"));
            Assert.Equal(1, reopened.GetInt("overwritten"));
            Assert.Equal("still here", reopened.GetString("deleted later"));
            Assert.False(reopened.HasKey("lost"));
            // An unflushed delete-all is lost in the same way, which the last reopen confirms.
            reopened.DeleteAll();
            reopened.Abandon();
        }

        using var again = Open();
        Assert.Equal(1, again.GetInt("kept"));
    }

    public static TheoryData<string> Damages => new() { "garbage", "truncated", "foreign tables", "altered table", "newer version", "corrupt page" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void a_damaged_file_is_moved_aside_once_and_a_fresh_store_works(string damage)
    {
        Damage(damage);
        // The bytes are read before opening, since opening moves the file and puts a new one in
        // its place.
        var original = File.ReadAllBytes(StorePath);

        using (var store = Open())
        {
            // what survives of a broken real store comes along unchanged; a foreign or garbled file brings nothing
            for (int i = 0; i < 2000; i++)
                if (store.HasKey("k" + i)) Assert.Equal(new string('x', 100) + i, store.GetString("k" + i));
            // Only these two damages start from a store with k rows, so after the others a k0
            // could not have come from the file.
            if (damage is not ("corrupt page" or "truncated")) Assert.False(store.HasKey("k0"));
            store.SetString("fresh", "yes");
        }

        var aside = StorePath + ".damaged-1";
        var line = Assert.Single(Log.Memory.Lines);
        Assert.Equal(LogLevel.Warning, line.level);
        // The trailing space matters: the name of the moved file begins with StorePath too, and
        // would satisfy the check without it.
        Assert.Contains(StorePath + " ", line.text);
        Assert.Contains(aside, line.text);
        Assert.Equal(original, File.ReadAllBytes(aside));

        using var reopened = Open();
        Assert.Equal("yes", reopened.GetString("fresh"));
        // Still the one line from the first opening, so the fresh file is accepted without another
        // move.
        Assert.Single(Log.Memory.Lines);
    }

    [Fact]
    public void the_rows_still_readable_in_a_damaged_file_come_into_the_fresh_store()
    {
        Damage("corrupt page");
        using var store = Open();
        int kept = Enumerable.Range(0, 2000).Count(i => store.HasKey("k" + i));
        // One broken page among many must cost some rows but not all, so neither 0 nor 2000 is
        // right.
        Assert.InRange(kept, 1, 1999);
        Assert.Contains($"with the {kept} rows still readable", Assert.Single(Log.Memory.Lines).text);
        // Abandon skips the flush on closing, so what the next open finds was written while
        // opening.
        store.Abandon();
        using var reopened = Open(); // the rescue was flushed, not only held in memory
        Assert.Equal(kept, Enumerable.Range(0, 2000).Count(i => reopened.HasKey("k" + i)));
    }

    /// <summary>
    /// In turn: a number above int.MaxValue (2147483647), text in an int, a number in a string, a
    /// two-byte blob in a float, an unknown type name, and a million digits that would flood the
    /// log if quoted in full.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "coins", "INSERT INTO prefs VALUES ('coins', 'int', 9999999999)" },
        { "world", "INSERT INTO prefs VALUES ('world', 'int', 'ninety-nine')" },
        { "team", "INSERT INTO prefs VALUES ('team', 'string', 12)" },
        { "volume", "INSERT INTO prefs VALUES ('volume', 'float', x'00ff')" },
        { "lang", "INSERT INTO prefs VALUES ('lang', 'colour', 'red')" },
        { "huge", "INSERT INTO prefs VALUES ('huge', 'int', '" + new string('9', 1_000_000) + "')" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void a_row_that_cannot_be_used_reads_as_missing_and_every_other_row_is_kept(string key, string insert)
    {
        using (var store = Open())
        {
            store.SetInt("kept", 7);
            store.SetString("also", "here");
        }
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // stay open behind the store.
        using (var conn = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "PRAGMA ignore_check_constraints = ON; " + insert;
            cmd.ExecuteNonQuery();
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey(key));
        Assert.Equal(7, reopened.GetInt("kept"));
        Assert.Equal("here", reopened.GetString("also"));
        var warning = Assert.Single(Log.Memory.Lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains($"\"{key}\"", warning.text);
        Assert.True(warning.text.Length < 600, "the bad value is cut short in the log");
        // One bad row does not make the file damaged, so it stays in place.
        Assert.Empty(Directory.GetFileSystemEntries(Folder, "*.damaged-*"));
        reopened.SetInt(key, 3); // and the key can be written again
        reopened.Flush();
        Assert.Equal(3, reopened.GetInt(key));
    }

    [Fact]
    public void each_damaged_file_takes_the_next_free_name_with_its_journals()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(StorePath + ".damaged-1", "an earlier one");
        // Number 2 has no main file, only a journal, but counts as taken: moving there would mix
        // or overwrite journals. The next free number is therefore 3.
        File.WriteAllText(StorePath + ".damaged-2-wal", "a leftover journal");
        File.WriteAllText(StorePath, "garbage, not a database at all, long enough to have a header........");
        File.WriteAllText(StorePath + "-wal", "its journal");

        using (Open()) { }

        Assert.Equal("an earlier one", File.ReadAllText(StorePath + ".damaged-1"));
        Assert.StartsWith("garbage", File.ReadAllText(StorePath + ".damaged-3"));
        Assert.Equal("its journal", File.ReadAllText(StorePath + ".damaged-3-wal"));
        Assert.Contains(".damaged-3", Assert.Single(Log.Memory.Lines).text);
    }

    [Fact]
    public void a_path_it_cannot_open_is_an_error_and_nothing_is_moved()
    {
        // A folder in place of the file stops the store from opening, but it is not a damaged
        // store, so it must be left where it is.
        Directory.CreateDirectory(StorePath);
        var ex = Assert.Throws<StoreUnavailableException>(() => SqliteKeyValueStore.Open(StorePath, Log));
        Assert.Contains(StorePath, ex.Message);
        Assert.Contains("is a folder, not a file", ex.Message);
        Assert.True(Directory.Exists(StorePath));
        Assert.Empty(Directory.GetFileSystemEntries(Folder, "*.damaged-*"));
    }

    [Fact]
    public void a_refused_flush_keeps_the_writes_for_the_next_flush()
    {
        using var store = Open();
        store.SetInt("small", 1);
        store.Flush();
        // The file length divided by the 4096-byte page size is its current page count, so the cap
        // allows no growth.
        store.LimitPages(new FileInfo(StorePath).Length / 4096);

        // Too big for the capped file: the disk is "full" for as long as the cap holds.
        store.SetString("big", new string('x', 200_000));
        store.Flush();
        store.SetInt("small", 2);
        store.Flush();
        // The small write would fit by itself but waits along with the big one, and reads already
        // see it.
        Assert.Equal(2, store.PendingCount);
        Assert.Equal(2, store.GetInt("small"));
        // Two flushes were refused but only one error is logged, so a lasting fault does not fill
        // the log.
        var error = Assert.Single(Log.Memory.Lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Contains(StorePath, error.text);

        store.LimitPages(null);
        store.Flush();
        Assert.Equal(0, store.PendingCount);
        // With the flush on closing left out, the values read below must come from the flush just
        // made.
        store.Abandon();
        using var reopened = Open();
        Assert.Equal(200_000, reopened.GetString("big").Length);
        Assert.Equal(2, reopened.GetInt("small"));
    }

    /// <summary>
    /// Leaves a broken file at StorePath in one of the ways listed in Damages. Garbage is written
    /// directly, the schema damages are made through SQL, and the remaining two spoil a real
    /// store's bytes.
    /// </summary>
    void Damage(string how)
    {
        Directory.CreateDirectory(Folder);
        if (how == "garbage")
        {
            // A fixed seed gives the same bytes in each run, so a failure can be repeated.
            var random = new SeededRandom(7);
            var bytes = new byte[8192];
            for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.Range(0, 256);
            File.WriteAllBytes(StorePath, bytes);
            return;
        }
        if (how is "foreign tables" or "altered table" or "newer version")
        {
            using var conn = new SqliteConnection($"Data Source={StorePath};Pooling=False");
            conn.Open();
            using var cmd = conn.CreateCommand();
            // The altered table keeps schema version 1 but its prefs has no type column, so the
            // version alone does not give it away. The newer version gets its command below.
            cmd.CommandText = how switch
            {
                "foreign tables" => "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);",
                "altered table" =>
                    "CREATE TABLE meta (name TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; " +
                    "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; " +
                    "INSERT INTO meta VALUES ('schema_version', 1);",
                _ => "",
            };
            if (how == "newer version")
            {
                // The store creates its own schema here, so that the version number is the only
                // thing wrong with the file.
                using (Open()) { }
                cmd.CommandText = "UPDATE meta SET value = 2 WHERE name = 'schema_version'";
            }
            cmd.ExecuteNonQuery();
            return;
        }

        // A real store with enough rows to span many pages, then broken on disk.
        using (var store = Open())
        {
            // 2000 values of over 100 characters come to more than 200,000 bytes, or about 50
            // pages.
            for (int i = 0; i < 2000; i++) store.SetString("k" + i, new string('x', 100) + i);
        }
        var file = File.ReadAllBytes(StorePath);
        // Guarantees that the page spoiled below, at offset 5 * 4096 = 20480, exists and that half
        // the file still holds several pages.
        Assert.True(file.Length > 16 * 4096);
        if (how == "truncated")
        {
            // The first half keeps the file header, so the file still looks like a database but
            // lacks pages that the header and tree refer to.
            File.WriteAllBytes(StorePath, file[..(file.Length / 2)]);
        }
        else
        {
            // Overwrite the b-tree header of one page, leaving the file header intact.
            for (int i = 0; i < 16; i++) file[5 * 4096 + i] = 0xA5;
            File.WriteAllBytes(StorePath, file);
        }
    }
}
