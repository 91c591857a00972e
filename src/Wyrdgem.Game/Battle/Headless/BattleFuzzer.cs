using System.Globalization;
using System.Text;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Battle.Headless;

/// <summary>A random source whose seed can be set again, so one runtime replays battle after battle by seed.</summary>
public sealed class ReseedableRandom(int seed) : IRandom
{
    SeededRandom _r = new(seed);

    public void Reseed(int seed) => _r = new SeededRandom(seed);
    public int Range(int minInclusive, int maxExclusive) => _r.Range(minInclusive, maxExclusive);
    public float Range(float minInclusive, float maxInclusive) => _r.Range(minInclusive, maxInclusive);
    public float Value => _r.Value;
}

/// <summary>What one fuzzed battle did and what was wrong with it (nothing, ideally).</summary>
public sealed record FuzzBattle(
    int seed, string level, Game.Outcome outcome, IReadOnlyList<string> log, string[] teamBefore, string[] teamAfter,
    int frames, double gameSeconds, IReadOnlyList<string> problems)
{
    /// <summary>The log's events as the player reads them, one per line of <see cref="log"/>.</summary>
    public IReadOnlyList<BattleLogEntry> events { get; init; } = [];
}

/// <summary>Counts the error lines of the log (every exception a delayed call, a sequence or a step throws ends up there).</summary>
sealed class ErrorSink : ILogSink
{
    public readonly List<string> errors = new();
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }
}

/// <summary>
/// Plays random battles by seed in one headless runtime with the real catalogue: random teams and levels from the
/// catalogue, a random encounter entered through its level description, random tutorial step, bag and gems, and the
/// autopilot's random moves; waits are fast-forwarded. Each battle checks that it ends without an error, that no
/// health ever exceeds its maximum and that the stored team comes back well formed.
/// </summary>
public sealed class BattleFuzzer : IDisposable
{
    /// <summary>Game seconds after which a battle counts as never ending.</summary>
    public const double TimeLimit = 4 * 3600;
    /// <summary>Frames after which a battle counts as stuck (a wait that never lets the clock move on).</summary>
    public const int FrameLimit = 200_000;

    readonly ReseedableRandom _random = new(1);
    readonly ErrorSink _errors = new();
    readonly Runtime _runtime;
    readonly GameContext _context;
    readonly Data _data;
    HeadlessBattleView? _view;
    public readonly HeadlessTimings timings = new();
    public AutopilotOptions options = new();
    /// <summary>Checks every monster's health after every frame (the fuzz does; the benchmark may not).</summary>
    public bool checkEveryFrame = true;
    /// <summary>Runs one frame of a battle: by default straight to the next timed event.</summary>
    public Action<Runtime> step = static r => FastForward.Step(r);

    public BattleFuzzer(string? contentRoot = null)
    {
        _runtime = new Runtime(new RuntimeServices { Random = _random, ContentRoot = contentRoot });
        _runtime.Time.maximumDeltaTime = double.MaxValue;
        _runtime.Log.AddSink(_errors);
        _context = GameContext.Install(_runtime);
        Data? data = null;
        _runtime.Scenes.CreatePersistent("Start", s => data = s.Create("Data").AddComponent<Data>());
        _data = data ?? throw new InvalidOperationException("The catalogue was not created.");
        HeadlessBattle.Register(_runtime, timings, record: false, built: v => _view = v);
        // An art-less host has no asset providers: let those requests fail before the battles start.
        for (int i = 0; i < 1000 && !_data.allAssetsLoaded; i++) _runtime.Frame(0);
        _errors.errors.Clear();
    }

    public Runtime Runtime => _runtime;

    public Data Data => _data;

    /// <summary>Plays the battle of one seed from set-up to its stored team.</summary>
    public FuzzBattle Run(int seed) => Play(seed, SetUpProgress);

    /// <summary>
    /// Plays one given encounter for a given team (a player past the tutorial in <paramref name="world"/>, no gems or
    /// bag), the autopilot choosing the moves by seed: for measuring how hard the map's fights are.
    /// </summary>
    public FuzzBattle Play(int seed, string[] team, string level, int world)
    {
        return Play(seed, _ =>
        {
            Logic.Step = Steps.TutorialDone;
            Logic.CurrentWorld = world;
            BattleServices.LevelCoef = static () => 0;
            Logic.PlayerTeam = team;
            return level;
        });
    }

    FuzzBattle Play(int seed, Func<SeededRandom, string> setUp)
    {
        _random.Reseed(seed);
        var pick = new SeededRandom(seed ^ 0x3C6EF372);
        BattleServices.Cosmetic = new SeededRandom(seed);
        Logic.Init(new PrefsSaveProvider(new MemoryKeyValueStore(), _runtime.Log));
        _errors.errors.Clear();
        var problems = new List<string>();

        string level = setUp(pick);
        MenuManager.ApplyLevelDescription(_data, level);
        var teamBefore = Logic.PlayerTeam;

        _view = null;
        _runtime.Scenes.LoadAsync(BattleScene.Name);
        long startFrame = _runtime.Time.frameCount;
        double start = _runtime.Time.time;
        while (_view == null || !_view.game.IsStarted) _runtime.Frame(0);
        var view = _view;
        var pilot = new BattleAutopilot(view, pick, options);
        while (!Finished(view))
        {
            pilot.Act();
            step(_runtime);
            if (checkEveryFrame) CheckHealth(view.game, problems);
            if (_runtime.Time.time - start > TimeLimit || _runtime.Time.frameCount - startFrame > FrameLimit) { problems.Add("the battle never ended"); break; }
            if (problems.Count > 0) break;
        }
        var outcome = view.game.outcome;
        var log = view.game.battleLog.ToArray();
        var events = view.game.battleEvents.ToArray();
        double seconds = _runtime.Time.time - start;
        _runtime.Scenes.UnloadAsync(BattleScene.Name);
        while (_runtime.Scenes.IsLoaded(BattleScene.Name) || _runtime.Scenes.IsPending(BattleScene.Name)) _runtime.Frame(0);

        var teamAfter = Logic.PlayerTeam;
        CheckTeam(teamBefore, teamAfter, outcome, problems);
        if (pilot.stuckTurns > 0) problems.Add($"{pilot.stuckTurns} turn(s) without a playable card");
        foreach (var e in _errors.errors) problems.Add("error: " + e);
        return new FuzzBattle(seed, level, outcome, log, teamBefore, teamAfter, (int)(_runtime.Time.frameCount - startFrame), seconds, problems) { events = events };
    }

    static bool Finished(HeadlessBattleView v) => v.game.outcome switch
    {
        Game.Outcome.None => false,
        Game.Outcome.Won or Game.Outcome.Caught => v.screens.winFinished,
        _ => true,
    };

    /// <summary>A fresh player: tutorial step, world, gems, bag, team; returns the encounter's level description.</summary>
    string SetUpProgress(SeededRandom pick)
    {
        int[] steps = [0, 3, 4, 8, 15, 16, 27, 28, 30, 30, 30, 30];
        Logic.Step = steps[pick.Range(0, steps.Length)];
        Logic.CurrentWorld = pick.Range(0, 8);
        Logic.Wyrdgems = pick.Range(0, 4);
        for (int i = 1; i < _data.items.Count; i++)
            if (pick.Value < 0.15f) Logic.ItemAdd(i, pick.Range(1, 3));
        int coef = pick.Range(0, 4);
        BattleServices.LevelCoef = () => coef;

        int players = pick.Range(1, 4);
        var team = new string[players];
        for (int i = 0; i < players; i++) team[i] = RandomRecord(pick, hp: pick.Range(1, 101));
        Logic.PlayerTeam = team;

        int[] kinds = [(int)Data.EnemyType.Wild, (int)Data.EnemyType.Wild, (int)Data.EnemyType.Boss, (int)Data.EnemyType.Player];
        int kind = kinds[pick.Range(0, kinds.Length)];
        int enemies = pick.Range(1, 4);
        var sb = new StringBuilder();
        sb.Append(pick.Range(0, 50)).Append(',').Append(pick.Range(0, 200)).Append(',').Append(pick.Range(0, 3)).Append(',').Append(pick.Range(0, _data.items.Count));
        sb.Append(';').Append(kind);
        if (kind != (int)Data.EnemyType.Wild) sb.Append('@').Append(pick.Range(0, 20));
        sb.Append(';');
        for (int i = 0; i < enemies; i++)
        {
            if (i > 0) sb.Append('@');
            sb.Append(RandomRecord(pick, hp: 100));
        }
        return sb.ToString();
    }

    string RandomRecord(SeededRandom pick, int hp) =>
        string.Join(",", pick.Range(0, _data.monsters.Count).ToString(CultureInfo.InvariantCulture),
            pick.Range(0, 50).ToString(CultureInfo.InvariantCulture), hp.ToString(CultureInfo.InvariantCulture),
            pick.Range(0, 500).ToString(CultureInfo.InvariantCulture), "0", "0");

    static void CheckHealth(Game g, List<string> problems)
    {
        foreach (var team in (ReadOnlySpan<List<SoulMonster>>)[g.playerTeam, g.enemyTeam])
            foreach (var m in team)
                if (m.hpCurrent > m.hp * 1.00001f + 1e-3f)
                    problems.Add($"monster #{m.monster} at {m.hpCurrent} of {m.hp} health");
    }

    static void CheckTeam(string[] before, string[] after, Game.Outcome outcome, List<string> problems)
    {
        var wanted = before.Select(r => r.Split(',')[0]).OrderBy(x => x).ToList();
        var got = new List<string>();
        foreach (var r in after)
        {
            var f = r.Split(',');
            if (f.Length != 6 || !SoulMonster.TryParse(r, out var m)) { problems.Add($"stored record \"{r}\" is malformed"); continue; }
            if (m.hpSaved <= 0 || m.hpSaved > 100.0001f) problems.Add($"stored record \"{r}\" has health {m.hpSaved}");
            if (m.level < 0 || m.level > SoulMonsterMap.MaxLevel) problems.Add($"stored record \"{r}\" has level {m.level}");
            got.Add(f[0]);
        }
        // A catch adds the caught monster to a team of fewer than three; otherwise the team keeps its monsters.
        if (outcome == Game.Outcome.Caught && before.Length < 3)
        {
            if (got.Count != before.Length + 1) problems.Add($"a catch left {got.Count} team records from {before.Length}");
            else got.RemoveAt(got.Count - 1);
        }
        if (!got.OrderBy(x => x).SequenceEqual(wanted))
            problems.Add($"the team changed from [{string.Join(";", before)}] to [{string.Join(";", after)}]");
    }

    public void Dispose()
    {
        _context.Dispose();
        _runtime.Dispose();
    }
}
