using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wyrdgem.Engine;
using Wyrdgem.Tests.Shared;

namespace Wyrdgem.Engine.Tests.Storage;

/// <summary>
/// Kills a child process that writes and flushes the store in a loop (SIGKILL: no finalisers, no dispose), then checks
/// that the store opens cleanly and holds exactly one whole flushed batch, no older than the last one reported.
/// </summary>
public sealed class StoreKillTests : TempFolderTest
{
    [Fact]
    public void a_killed_writer_leaves_exactly_a_flushed_batch()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Wyrdgem.StoreTorture.dll");
        Assert.True(File.Exists(child), $"the torture child is missing: {child}");
        var random = new SeededRandom(20260101);
        int verified = 0;

        for (int round = 0; round < 8; round++)
        {
            // Most kills land inside the write loop; every third may land in start-up or while the file is opened.
            bool anywhere = round % 3 == 0;
            int printed = RunAndKill(child, anywhere, delayMs: random.Range(0, anywhere ? 400 : 150));

            using var store = SqliteKeyValueStore.Open(StorePath, Log);
            Assert.Empty(Log.Memory.Lines);
            int newest = printed > 0 ? printed : verified;
            int last = store.GetInt("last");
            Assert.InRange(last, newest, newest + 1);
            if (last > 0)
            {
                for (int i = 0; i < 50; i++) Assert.Equal(last, store.GetInt("k" + i.ToString(CultureInfo.InvariantCulture)));
                Assert.Equal("batch " + last.ToString(CultureInfo.InvariantCulture), store.GetString("s"));
                Assert.Equal(last + 0.5f, store.GetFloat("f"));
                Assert.Equal(last % 2 == 1, store.HasKey("odd"));
                if (last % 2 == 1) Assert.Equal(last, store.GetInt("odd"));
            }
            verified = last;
        }
        Assert.True(verified > 50, $"the child flushed only {verified} batches in all; the kills tested little");
    }

    int RunAndKill(string child, bool anywhere, int delayMs) => KillableChild.RunAndKill(child, StorePath, anywhere, delayMs);
}
