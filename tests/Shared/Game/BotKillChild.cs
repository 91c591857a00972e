using System.Globalization;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Progress;

namespace Wyrdgem.Tests.Shared;

/// <summary>
/// One life of a killable playthrough: a fresh bot plays on from what the store in the data folder holds, through the
/// real start-up and screens, and keeps the journal beside it. Before each of its moves it writes what it saw settled
/// and the whole moves the screens offer, and it checks every change it sees against the moves offered the moment
/// before (a change made of anything else is written as a fault). It ends when the target is reached (exit 0), or
/// when stuck (exit 3). A kill can come at any moment; the next life starts where the store says.
/// </summary>
public static class BotKillChild
{
    public const int Finished = 0, Stuck = 3, Usage = 2;
    public const string JournalName = "bot-journal.txt";

    /// <summary>The planted fault: a pay-out committed in two parts (its crystals first), a slow disk between.</summary>
    public const string SplitPayOut = "split-payout";

    /// <summary>Bake the art (into the shared headless cache, so each life after the first loads it warm): the break
    /// cards only show with it. Without it the bot rests where a player would watch a break.</summary>
    public const string ArtOption = "--art";

    public static int Run(string[] args)
    {
        var dataDir = Text(args, "--data-dir");
        if (dataDir == null)
        {
            Console.Error.WriteLine("usage: --data-dir DIR [--seed N] [--until WORLD] [--until-step STEP] [--hours GAME_HOURS] [--fault split-payout] [--art]");
            return Usage;
        }
        int seed = Number(args, "--seed", 1), until = Number(args, "--until", Logic.WorldCount);
        int untilStep = Number(args, "--until-step", Steps.LastBossBeaten);
        double hours = Number(args, "--hours", 400);
        var fault = Text(args, "--fault");
        int faultMs = Number(args, "--fault-ms", 250);

        Directory.CreateDirectory(dataDir);
        var journalPath = Path.Combine(dataDir, JournalName);
        var before = BotJournal.Read(journalPath);
        int run = before.Count == 0 ? 0 : before[^1].run + 1;
        double gameSecondsBefore = before.Count == 0 ? 0 : before[^1].gameSeconds;
        var clock = before.Count == 0 ? new DateTime(2026, 1, 1, 12, 0, 0) : new DateTime(before[^1].clockTicks);

        var log = new Log();
        log.AddSink(new ConsoleSink());
        var sqlite = SqliteKeyValueStore.Open(Path.Combine(dataDir, DataPaths.StoreFileName), log);
        IKeyValueStore store = fault == SplitPayOut ? new SplitCommitStore(sqlite, Logic.prefix + "crystals", faultMs) : sqlite;
        using var journal = new BotJournal(journalPath);
        // the game quits before its context goes: its last saves need the context
        using var context = new ContextAfterHost();
        var host = context.host = new HeadlessHost(seed: seed * 1000 + run, prefs: store, width: 540, height: 960, startOfDay: clock,
            contentRoot: ContentLocator.Find(), log: log);
        // the store as this life finds it, before the game has touched it
        DurableState found;
        using (GameContext.Install(host.Runtime))
        {
            Logic.Init(new PrefsSaveProvider(store, log));
            found = DurableState.Read();
        }
        context.game = GameSetup.Boot(host.Runtime, null, bakeArt: args.Contains(ArtOption));
        // the same player each life: a seed replays its choices (the starter among them) from the screens it meets
        var bot = new PlayerBot(host, seed);

        // the bot runs its waits in long frames, so the clock says how much game time passed, not the frame count
        double Seconds() => gameSecondsBefore + host.Runtime.Time.realtimeSinceStartup;
        long Clock() => host.DayClock.Now.Ticks;
        int entry = 0;
        var last = new BotJournal.Entry(BotJournal.Kind.Start, run, entry++, Seconds(), Clock(), found, StoreMoves.AtStart(found), "started");
        journal.Write(last);
        string lastMoves = string.Join("|", last.moves.Select(m => m.ToLine()));

        bool Done() => Logic.CurrentWorld >= until || Logic.Step >= untilStep || Seconds() >= hours * 3600;
        int idle = 0;
        while (true)
        {
            var now = DurableState.Read();
            if (!now.SameAs(last.state) && StoreMoves.Explain(last.state, now, last.moves) == null)
            {
                var note = $"after \"{Last(bot)}\": {DurableState.Describe(last.state.DeltaTo(now))}; offered: {string.Join("; ", last.moves.Select(m => m.why))}";
                Console.Error.WriteLine("ledger fault: " + note);
                journal.Write(new BotJournal.Entry(BotJournal.Kind.Fault, run, entry++, Seconds(), Clock(), now, [], note));
            }
            var moves = StoreMoves.From(now);
            var movesLine = string.Join("|", moves.Select(m => m.ToLine()));
            // a change, or a minute of game time: the next life's clock of day starts where this one was last seen
            if (!now.SameAs(last.state) || movesLine != lastMoves || Seconds() - last.gameSeconds >= 60)
            {
                last = new BotJournal.Entry(BotJournal.Kind.Seen, run, entry++, Seconds(), Clock(), now, moves, Last(bot));
                journal.Write(last);
                lastMoves = movesLine;
            }
            if (Done())
            {
                journal.Write(last with { kind = BotJournal.Kind.Done, entry = entry++, gameSeconds = Seconds(), clockTicks = Clock(), moves = [], note = "target reached" });
                return Finished;
            }
            if (bot.StuckReason != null) return WriteStuck(bot.StuckReason);
            if (bot.Act()) idle = 0;
            else
            {
                host.Step(10);
                if (++idle > 6 * 60 * 10) return WriteStuck($"no usable exit at world {Logic.CurrentWorld}, step {Logic.Step}");
            }
        }

        int WriteStuck(string why)
        {
            journal.Write(last with { kind = BotJournal.Kind.Stuck, entry = entry++, gameSeconds = Seconds(), clockTicks = Clock(), moves = [], note = why });
            Console.Error.WriteLine("stuck: " + why + "\n" + bot.RecentActions);
            return Stuck;
        }
    }

    sealed class ContextAfterHost : IDisposable
    {
        public HeadlessHost? host;
        public GameContext? game;

        public void Dispose()
        {
            host?.Dispose();
            game?.Dispose();
        }
    }

    static string Last(PlayerBot bot)
    {
        var a = bot.RecentActions;
        int nl = a.LastIndexOf('\n');
        return nl >= 0 ? a[(nl + 1)..] : a;
    }

    static int Number(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// The planted fault: the store commits as soon as crystals are earned, then stalls as a slow disk would, so the
    /// rest of that frame's writes land in a later commit. A pay-out writes its crystals first; killed in the stall,
    /// the store keeps the crystals without the rest.
    /// </summary>
    sealed class SplitCommitStore(SqliteKeyValueStore inner, string key, int stallMs) : IKeyValueStore
    {
        public bool HasKey(string k) => inner.HasKey(k);
        public int GetInt(string k, int defaultValue = 0) => inner.GetInt(k, defaultValue);
        public float GetFloat(string k, float defaultValue = 0f) => inner.GetFloat(k, defaultValue);
        public string GetString(string k, string defaultValue = "") => inner.GetString(k, defaultValue);
        public object? GetValue(string k) => inner.GetValue(k);
        public bool SaveFailing => inner.SaveFailing;
        public bool HasUnflushedWrites => inner.HasUnflushedWrites;
        public void SetFloat(string k, float value) => inner.SetFloat(k, value);
        public void SetString(string k, string value) => inner.SetString(k, value);
        public void DeleteKey(string k) => inner.DeleteKey(k);
        public void DeleteAll() => inner.DeleteAll();
        public void Flush() => inner.Flush();

        public void SetInt(string k, int value)
        {
            bool earned = k == key && value > inner.GetInt(k);
            inner.SetInt(k, value);
            if (!earned) return;
            inner.Flush();
            Thread.Sleep(stallMs);
        }
    }
}
