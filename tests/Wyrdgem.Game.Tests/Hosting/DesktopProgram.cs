using System.Diagnostics;

namespace Wyrdgem.Game.Tests.Hosting;

/// <summary>A test that needs a display: skipped, saying why, when neither DISPLAY nor WAYLAND_DISPLAY is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: screenshot tests need DISPLAY (run them under xvfb-run, as ./test does).";
    }
}

/// <summary>A theory that needs a display (see <see cref="DisplayFactAttribute"/>).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: screenshot tests need DISPLAY (run them under xvfb-run, as ./test does).";
    }
}

/// <summary>A test that needs a working sound output: ./test starts a silent sound server and says so in WYRDGEM_TEST_AUDIO.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("WYRDGEM_TEST_AUDIO") != "1")
            Skip = "No sound server: set WYRDGEM_TEST_AUDIO=1 with a sound output running (./test starts a silent one).";
    }
}

/// <summary>Runs the built desktop program (the test project builds it first) and collects what it printed.</summary>
static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "Wyrdgem.slnx"))) return dir.FullName;
            throw new InvalidOperationException("The repository root (Wyrdgem.slnx) is not above the test's folder.");
        }
    }

    /// <summary>The program built in the same configuration as these tests (Debug or Release).</summary>
    public static string Path
    {
        get
        {
            // the tests live in .../bin/<configuration>/<framework>/
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
            string configuration = framework.Parent!.Name;
            var dll = System.IO.Path.Combine(RepositoryRoot, "src", "Wyrdgem.Desktop", "bin", configuration, framework.Name, "wyrdgem.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("The desktop program is not built.", dll);
            return dll;
        }
    }

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 90)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
        };
        info.ArgumentList.Add(Path);
        foreach (var a in args) info.ArgumentList.Add(a);
        environment?.Invoke(info.Environment);
        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"wyrdgem {string.Join(' ', args)} did not finish within {timeoutSeconds} s. It printed: {errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>A fresh temporary folder, deleted with everything in it when disposed.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix) => Path = Directory.CreateTempSubdirectory(prefix).FullName;
    public string Path { get; }
    public string this[string name] => System.IO.Path.Combine(Path, name);
    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>raylib keeps one window and one sound device per process: tests that open either take turns.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibCollection
{
    public const string Name = "raylib native state";
}
