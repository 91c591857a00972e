using System.Diagnostics;
using System.Text;
using Wyrdgem.Engine;
using Wyrdgem.Progress;

namespace Wyrdgem.Tests.Shared;

/// <summary>
/// The fault-injection pass over a playthrough: the bot plays in a child process (<see cref="BotKillChild"/>) on a
/// data folder, is killed with SIGKILL at seeded random moments and started again on the same folder each time. After
/// each kill the store is read through the game's reader (a read-only copy) and compared with the bot's journal: it
/// must hold the state the bot last saw settled, or that state changed by whole moves the screens then offered (each
/// at most once) — never part of a pay-out, never one twice, nothing lost. The next life must start from exactly that
/// store, and the last life plays on to the target.
/// </summary>
public sealed class BotKillRun
{
    public required string childDll;
    public required string dataDir;
    public int seed = 1, kills = 10, killSeed = 20261230;
    /// <summary>How long a life plays before its kill, after it has started (ms): uniform in this range.</summary>
    public int minDelayMs = 200, maxDelayMs = 8000;
    /// <summary>More arguments for every life: the target, a planted fault.</summary>
    public string[] childArgs = [];
    /// <summary>Wall-clock seconds, for the figures (the caller owns the clock).</summary>
    public Func<double> wallSeconds = () => 0;
    public Action<string> say = _ => { };
    /// <summary>After the kills, let a last life play on to the target.</summary>
    public bool playLastLife = true;

    public sealed record Kill(int life, double playedMs, double startSeconds, string matched, string lastSeen);

    public readonly List<Kill> killed = new();
    public readonly List<string> differences = new();
    public readonly List<double> resumeSeconds = new();
    /// <summary>Per life: wall seconds from its process start to the bot's first tap or walk.</summary>
    public readonly List<double> firstMoveSeconds = new();
    public string? stuck;
    public bool finished;
    public int lives;

    string JournalPath => Path.Combine(dataDir, BotKillChild.JournalName);
    string StorePath => Path.Combine(dataDir, DataPaths.StoreFileName);

    /// <summary>Runs the kills and the last life; true when the run finished with no difference found.</summary>
    public bool Run(int lastLifeTimeoutSeconds = 3600)
    {
        Directory.CreateDirectory(dataDir);
        var random = new SeededRandom(killSeed);
        DurableState? expectedStart = null;
        for (int k = 0; k < kills && !finished; k++)
        {
            int delay = random.Range(minDelayMs, maxDelayMs + 1);
            using var child = Start();
            double started = wallSeconds();
            var first = WaitForStart(child, lives);
            lives++;
            if (first == null)
            {
                if (child.HasExited) { Ended(child); break; }
                differences.Add($"life {lives - 1} never started");
                child.Kill();
                break;
            }
            double startedIn = wallSeconds() - started;
            resumeSeconds.Add(startedIn);
            CheckStart(first, expectedStart);
            if (PlayFor(child, delay, lives - 1, started)) { Ended(child); break; }
            child.Kill(); // SIGKILL
            child.WaitForExit();
            var store = ReadStore();
            var journal = BotJournal.Read(JournalPath);
            var last = journal.Last(e => e.kind is BotJournal.Kind.Seen or BotJournal.Kind.Start);
            var why = StoreMoves.Explain(last.state, store, last.moves);
            string matched = why == null ? "NEITHER" : why.Count == 0 ? "the last state seen" : "it changed by " + string.Join(" + ", why.Select(m => m.why));
            if (why == null)
                differences.Add($"kill {k + 1} (life {lives - 1}, after \"{last.note}\"): the store differs from the last state seen by " +
                                $"{DurableState.Describe(last.state.DeltaTo(store))}, which no whole moves of the screen explain (offered: {string.Join("; ", last.moves.Select(m => m.why))})");
            killed.Add(new Kill(lives - 1, delay, startedIn, matched, last.note));
            say($"kill {k + 1}: life {lives - 1} killed {delay} ms into play (started in {startedIn:F2} s), last seen after \"{last.note}\" at game time {last.gameSeconds:F0} s; the store holds {matched}");
            expectedStart = store;
        }
        if (playLastLife && !finished && stuck == null)
        {
            // the last life plays on to the target
            using var child = Start();
            double started = wallSeconds();
            var first = WaitForStart(child, lives);
            lives++;
            if (first != null)
            {
                resumeSeconds.Add(wallSeconds() - started);
                CheckStart(first, expectedStart);
            }
            if (!child.WaitForExit(lastLifeTimeoutSeconds * 1000))
            {
                child.Kill();
                child.WaitForExit();
                differences.Add($"the last life did not end within {lastLifeTimeoutSeconds} s");
            }
            else Ended(child);
        }
        var all = BotJournal.Read(JournalPath);
        foreach (var f in all.Where(e => e.kind == BotJournal.Kind.Fault))
            differences.Add($"life {f.run}: the bot saw a change no whole move explains: {f.note}");
        if (finished)
        {
            var final = ReadStore();
            var last = all.Last(e => e.kind is BotJournal.Kind.Done);
            if (!last.state.SameAs(final))
                differences.Add($"the finished store differs from the bot's last state by {DurableState.Describe(last.state.DeltaTo(final))}");
        }
        return (finished || !playLastLife) && differences.Count == 0;
    }

    void Ended(Process child)
    {
        child.WaitForExit();
        var journal = BotJournal.Read(JournalPath);
        var end = journal.LastOrDefault();
        if (child.ExitCode == BotKillChild.Finished && end?.kind == BotJournal.Kind.Done) finished = true;
        else stuck = end?.kind == BotJournal.Kind.Stuck ? end.note : $"the bot's process ended with code {child.ExitCode}: {_errors}";
    }

    /// <summary>Lets the life play for the delay, noting when its first tap came; true if it ended by itself.</summary>
    bool PlayFor(Process child, int delayMs, int life, double started)
    {
        bool moved = false;
        for (int waited = 0; waited < delayMs; waited += 10)
        {
            if (child.HasExited) return true;
            if (!moved && BotJournal.Read(JournalPath).Any(e => e.run == life && e.kind == BotJournal.Kind.Seen && IsMove(e.note)))
            {
                moved = true;
                firstMoveSeconds.Add(wallSeconds() - started);
            }
            Thread.Sleep(10);
        }
        return child.HasExited;
    }

    static bool IsMove(string note) => note.Contains(": taps ", StringComparison.Ordinal) || note.Contains(": walks ", StringComparison.Ordinal);

    /// <summary>A life must begin from exactly the store the kill left.</summary>
    void CheckStart(BotJournal.Entry first, DurableState? expected)
    {
        if (expected != null && !expected.SameAs(first.state))
            differences.Add($"life {first.run} started from a store that differs from the one the kill left by {DurableState.Describe(expected.DeltaTo(first.state))}");
    }

    readonly StringBuilder _errors = new();

    Process Start()
    {
        var start = new ProcessStartInfo(KillableChild.DotnetHost(), [childDll, "--data-dir", dataDir, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. childArgs])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var p = new Process { StartInfo = start };
        _errors.Clear();
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) if (_errors.Length < 4000) _errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Waits for the life's first journal line (the game has booted on the store); null if it ended first.</summary>
    BotJournal.Entry? WaitForStart(Process child, int life)
    {
        for (int i = 0; i < 6000; i++)
        {
            var start = BotJournal.Read(JournalPath).LastOrDefault(e => e.kind == BotJournal.Kind.Start && e.run == life);
            if (start != null) return start;
            if (child.HasExited) return null;
            Thread.Sleep(10);
        }
        return null;
    }

    /// <summary>The store as the game's reader sees it, from a read-only copy of the file.</summary>
    DurableState ReadStore()
    {
        var log = new Log();
        var copy = SqliteKeyValueStore.ReadOnlyCopy(StorePath, log);
        using var runtime = new Runtime(new RuntimeServices { Prefs = copy, Log = log });
        using var context = GameContext.Install(runtime);
        Logic.Init(new PrefsSaveProvider(copy, log));
        return DurableState.Read();
    }

    /// <summary>
    /// The child's build: its own output folder beside this program's (same configuration), since it is built from
    /// the same bot sources as the caller and cannot be referenced as an assembly.
    /// </summary>
    public static string FindChild()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent?.Name ?? "Release";
        for (var up = here; up != null; up = up.Parent)
            if (File.Exists(Path.Combine(up.FullName, "Wyrdgem.slnx")))
                return Path.Combine(up.FullName, "tests", "Wyrdgem.BotTorture", "bin", configuration, framework, "Wyrdgem.BotTorture.dll");
        throw new FileNotFoundException("the repository root (Wyrdgem.slnx) is not above " + here.FullName);
    }
}
