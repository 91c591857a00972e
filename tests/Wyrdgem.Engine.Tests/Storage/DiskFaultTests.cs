/*
 * Provokes real refusals from the file system and checks that they surface as a flag, a null with
 * an error text or a StoreUnavailableException. The log sink must swallow its failure, the store
 * must report it until a flush gets through, and the folder lock must explain why it was not
 * granted.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Storage;

/// <summary>What the disk can refuse: a full disk under the log file and the store, and a data folder already in use.</summary>
public sealed class DiskFaultTests : TempFolderTest
{
    [Fact]
    public void the_log_file_on_a_full_disk_never_throws()
    {
        // On Linux, /dev/full opens normally and then fails writes with a no-space error.
        var sink = new FileSink(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full");
        Log.AddSink(sink);
        Log.Error(new string('x', 10_000));
        Log.Info("and again");
        Assert.True(sink.Failed);
        sink.Dispose(); // the exception that used to end the process here
    }

    [Fact]
    public void a_store_the_disk_refuses_says_so_until_a_flush_succeeds()
    {
        using var store = SqliteKeyValueStore.Open(StorePath, Log);
        store.SetInt("small", 1);
        store.Flush();
        // Capping the page count at the file's present size leaves it no room to grow, so the
        // 200,000 characters cannot be stored.
        store.LimitPages(new FileInfo(StorePath).Length / 4096);
        store.SetString("big", new string('x', 200_000));
        store.Flush();
        Assert.True(((IKeyValueStore)store).SaveFailing);
        store.LimitPages(null);
        // No new write is made: the one refused earlier is still pending and goes through now.
        store.Flush();
        Assert.False(((IKeyValueStore)store).SaveFailing);
    }

    [Fact]
    public void the_data_folder_lock_lets_one_holder_in_at_a_time()
    {
        using (var first = DataDirectoryLock.TryAcquire(Folder, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(DataDirectoryLock.TryAcquire(Folder, out var error));
            Assert.Contains(DataDirectoryLock.AlreadyRunningMessage, error);
        }
        // Leaving the block above disposed the first lock, which frees the folder.
        using var again = DataDirectoryLock.TryAcquire(Folder, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void a_data_folder_that_is_a_file_is_named_as_such()
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, "data");
        File.WriteAllText(file, "x");
        Assert.Null(DataDirectoryLock.TryAcquire(file, out var error));
        Assert.Contains("is a file, not a folder", error);
        // The store path lies beneath a plain file, so the store must give the same reason as the
        // lock.
        var ex = Assert.Throws<StoreUnavailableException>(() => SqliteKeyValueStore.Open(Path.Combine(file, "prefs.db"), Log));
        Assert.Contains("is a file, not a folder", ex.Message);
    }
}
