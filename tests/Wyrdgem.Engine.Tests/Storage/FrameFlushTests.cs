/*
 * Shows that Runtime.Frame flushes the store it is given: 120 is set before the frame and 999
 * after it, Abandon drops what is pending, and the reopened store reads 120.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Storage;

public sealed class FrameFlushTests : TempFolderTest
{
    [Fact]
    public void writes_made_during_a_frame_are_committed_at_its_end()
    {
        var store = SqliteKeyValueStore.Open(StorePath, Log);
        var rt = new Runtime(new RuntimeServices { Prefs = store, Log = Log });
        store.SetInt("ds_coins", 120);
        rt.Frame(1 / 60.0);
        store.SetInt("ds_coins", 999); // written after the last frame ended: lost by the crash below
        store.Abandon();
        using var reopened = SqliteKeyValueStore.Open(StorePath, Log);
        Assert.Equal(120, reopened.GetInt("ds_coins"));
    }
}
