/*
 * Runs the desktop program as a separate process under conditions it cannot work with, then checks
 * its exit code and error text. The expected code is 2 for a missing display, a bad option, a data
 * folder in use and a data folder that is a file or read-only, 1 for a store that cannot be
 * opened, and Runtime.ExitNotSaved for a full disk. TinyDisk supplies the full and the read-only
 * disk as a tmpfs mounted inside the test's temporary folder.
 */
using System.Diagnostics;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Hosting;

namespace Wyrdgem.Game.Tests.Robustness;

/// <summary>
/// The desktop program against a machine that will not cooperate: a display that does not answer, a second copy on
/// the same data folder, a data folder that is a file, a full or read-only disk. Each ends with one plain line and an
/// exit code that says what happened, never a crash.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class HostFaultTests
{
    [Fact]
    public void a_display_that_does_not_answer_is_reported_like_no_display_at_all()
    {
        using var folder = new TempFolder("wyrdgem-display");
        var run = DesktopProgram.Run(["--frames", "1", "--data-dir", folder["data"]], env =>
        {
            env["DISPLAY"] = ":199";
            // With this variable left in place, a Wayland session could still provide a display
            // and the bad DISPLAY would prove nothing.
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("\":199\" cannot be opened", run.Errors);
        Assert.Contains("No display: set DISPLAY", run.Errors);
    }

    /// <summary>
    /// The first row has one non-numeric amount where four are needed. The second has good amounts,
    /// and a kind that fits an int but names no enemy kind.
    /// </summary>
    [Theory]
    [InlineData("x;2;20,5,100,0,0,0", "four whole amounts")]
    [InlineData("0,0,0,0;2147483647;20,5,100,0", "enemy kind")]
    public void a_bad_battle_option_is_one_clear_line_and_exit_2(string level, string said)
    {
        var run = DesktopProgram.Run(["--battle", level, "--frames", "1"]);
        Assert.Equal(2, run.ExitCode);
        // Dropping empty pieces ignores the final line break, so Assert.Single counts only lines
        // with text.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line);
    }

    [DisplayFact]
    public void a_second_copy_on_the_same_data_folder_says_so_and_stops()
    {
        using var folder = new TempFolder("wyrdgem-lock");
        // The test process plays the first copy by holding the lock itself. It must stay held
        // until the program has ended, which the using declaration ensures.
        using var held = DataDirectoryLock.TryAcquire(folder["data"], out var error);
        Assert.NotNull(held);
        var run = DesktopProgram.Run(["--frames", "1", "--data-dir", folder["data"]]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(DataDirectoryLock.AlreadyRunningMessage, run.Errors);
        // The test writes no log of its own, so a log here could only come from the second copy
        // having opened it before giving up.
        Assert.False(File.Exists(Path.Combine(folder["data"], "wyrdgem.log")), "the second copy touched the first one's log");
    }

    [DisplayFact]
    public void a_data_folder_that_is_a_file_is_named_as_such()
    {
        using var folder = new TempFolder("wyrdgem-file");
        File.WriteAllText(folder["data"], "not a folder");
        var run = DesktopProgram.Run(["--frames", "1", "--data-dir", folder["data"]]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is a file, not a folder", run.Errors);
    }

    [DisplayFact]
    public void a_store_path_that_is_a_folder_is_named_as_such()
    {
        using var folder = new TempFolder("wyrdgem-dirdb");
        // The data folder itself is usable and only the store's path is blocked, so the run gets
        // as far as opening the store and ends with 1 instead of 2.
        Directory.CreateDirectory(Path.Combine(folder["data"], "prefs.db"));
        var run = DesktopProgram.Run(["--frames", "1", "--data-dir", folder["data"]]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("is a folder, not a file", run.Errors);
        // A store that fails to open must not be mistaken for a folder locked by another copy.
        Assert.DoesNotContain("running already", run.Errors);
    }

    [DisplayFact]
    public void a_full_disk_is_survived_and_the_exit_code_says_nothing_was_saved()
    {
        using var folder = new TempFolder("wyrdgem-full");
        // Declared after the folder, so it is disposed first: the disk is unmounted before the
        // folder that holds its mount point is cleaned up.
        using var disk = TinyDisk.Mount(folder["disk"], "size=256k");
        if (disk == null) return; // mounting needs root; the injected-failure tests below still run
        using (var filler = File.Create(Path.Combine(folder["disk"], "filler")))
        {
            var block = new byte[4096];
            // The loop has no other end than the IOException raised once the disk has no room
            // left. The filler is closed before the program starts but keeps its space.
            try { while (true) filler.Write(block); } catch (IOException) { }
        }
        var run = DesktopProgram.Run(["--frames", "30", "--data-dir", Path.Combine(folder["disk"], "data")]);
        Assert.Equal(Runtime.ExitNotSaved, run.ExitCode);
        Assert.Contains("is full", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    [DisplayFact]
    public void a_read_only_data_folder_is_named_as_such()
    {
        using var folder = new TempFolder("wyrdgem-ro");
        using var disk = TinyDisk.Mount(folder["disk"], "ro,size=64k");
        if (disk == null) return;
        // The mount point itself is the data folder, because no subfolder could be created on a
        // disk mounted read-only.
        var run = DesktopProgram.Run(["--frames", "1", "--data-dir", folder["disk"]]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Read-only", run.Errors);
        Assert.DoesNotContain("running already", run.Errors);
    }
}

/// <summary>A small tmpfs for the disk-full and read-only cases; null where mounting is not allowed.</summary>
sealed class TinyDisk : IDisposable
{
    readonly string _path;
    /// <summary>
    /// Private, so an instance exists only after a successful mount and Dispose has something to
    /// unmount.
    /// </summary>
    TinyDisk(string path) => _path = path;

    /// <summary>
    /// Gives null when the mount fails, and callers must check for it; a using declaration accepts
    /// null and then disposes nothing.
    /// </summary>
    public static TinyDisk? Mount(string path, string options)
    {
        Directory.CreateDirectory(path);
        return Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path) ? new TinyDisk(path) : null;
    }

    static bool Run(string file, params string[] args)
    {
        // A command that is not installed raises Win32Exception at start and counts as a failure,
        // just like a non-zero exit code. The wait comes first because ExitCode cannot be read
        // while the process is running.
        try
        {
            var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// The result is ignored, so a failed unmount does not fail the test.
    /// </summary>
    public void Dispose() => Run("umount", _path);
}
