using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wyrdgem.Tests.Shared;

/// <summary>The child did not run as a killable child should (it printed nothing, or it ended by itself).</summary>
sealed class ChildFailedException(string message) : Exception(message);

/// <summary>
/// A child process that writes to a store and prints the number of each batch it flushed; the crash tests kill it
/// with SIGKILL and check what the store kept against what it printed.
/// </summary>
static class KillableChild
{
    /// <summary>Starts the child on the store, kills it after the delay, and returns the last number it printed (0 if none).</summary>
    /// <param name="anywhere">Kill at any moment, even before the child has printed anything (start-up included).</param>
    /// <param name="extra">More arguments for the child after the store path ("game" plays the whole game).</param>
    public static int RunAndKill(string childDll, string storePath, bool anywhere, int delayMs, params string[] extra)
    {
        var start = new ProcessStartInfo(DotnetHost(), [childDll, storePath, .. extra])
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
            throw new ChildFailedException("the child printed nothing: " + errors);
        }
        Thread.Sleep(delayMs);
        if (process.HasExited)
        {
            process.WaitForExit();
            throw new ChildFailedException($"the child stopped by itself with code {process.ExitCode}: {errors}");
        }
        process.Kill(); // SIGKILL
        // waits for the end of its output too, so 'printed' holds everything the child wrote
        process.WaitForExit();
        return Volatile.Read(ref printed);
    }

    /// <summary>The dotnet host running this process, to start a child's assembly with.</summary>
    internal static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
