using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Storage;

/// <summary>
/// Kills a child process that writes and flushes the store in a loop (SIGKILL: no finalisers, no dispose), then checks
/// that the store opens cleanly and holds exactly one whole flushed batch, no older than the last one reported.
/// </summary>
public sealed class StoreKillTests : TempFolderTest
{
    [Fact]
    public void A_killed_writer_leaves_exactly_a_flushed_batch()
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

    /// <summary>Starts the child, kills it after the delay, and returns the last batch it reported flushed (0 if none).</summary>
    int RunAndKill(string child, bool anywhere, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost(), [child, StorePath])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        int printed = 0;
        var errors = new StringBuilder();
        using var firstLine = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            Volatile.Write(ref printed, int.Parse(e.Data, CultureInfo.InvariantCulture));
            firstLine.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (!anywhere && !firstLine.Wait(TimeSpan.FromSeconds(15)))
        {
            process.Kill();
            Assert.Fail("the child printed nothing: " + errors);
        }
        Thread.Sleep(delayMs);
        if (process.HasExited)
        {
            process.WaitForExit();
            Assert.Fail($"the child stopped by itself with code {process.ExitCode}: {errors}");
        }
        process.Kill();
        // Waits for the end of its output too, so 'printed' holds everything the child wrote.
        process.WaitForExit();
        return Volatile.Read(ref printed);
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
