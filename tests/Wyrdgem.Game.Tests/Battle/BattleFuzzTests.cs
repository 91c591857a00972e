/*
 * Runs seeded random battles and checks that they end without problems, reach the main endings and
 * repeat exactly. The fuzzer either makes up a battle from its seed with Run or plays a given team
 * and level with Play, and returns the outcome, the log and the problems found. A second class
 * tests FastForward, which moves the clock straight to the next thing due and so makes this many
 * battles affordable.
 */
using Wyrdgem.Battle.Headless;
using Wyrdgem.Game.Tests.Content;
using BattleGame = Wyrdgem.Battle.Game;

namespace Wyrdgem.Game.Tests.Battle;

/// <summary>Random battles with the game's own catalogue, by seed, fast-forwarded.</summary>
public class BattleFuzzTests
{
    /// <summary>Seeds that once found a fault, kept so that it stays mended.</summary>
    public static TheoryData<int> RegressionSeeds => new() { 761 };

    /// <summary>
    /// Keeps a failure readable: the first three problems, then the last twelve log lines, which
    /// lead up to the end.
    /// </summary>
    static string Describe(FuzzBattle b) =>
        $"seed {b.seed} ({b.level}): {string.Join("; ", b.problems.Take(3))}\n  " + string.Join("\n  ", b.log.TakeLast(12));

    [Fact]
    public void a_thousand_random_battles_end_cleanly()
    {
        using var fuzzer = new BattleFuzzer(ContentFiles.Content);
        var failures = new List<string>();
        var outcomes = new Dictionary<BattleGame.Outcome, int>();
        for (int seed = 1; seed <= 1000; seed++)
        {
            var b = fuzzer.Run(seed);
            outcomes[b.outcome] = outcomes.GetValueOrDefault(b.outcome) + 1;
            // Failures are gathered and not asserted here, so one run reports the count and up to
            // ten examples.
            if (b.problems.Count > 0) failures.Add(Describe(b));
        }
        Assert.True(failures.Count == 0, $"{failures.Count} battles went wrong:\n" + string.Join("\n", failures.Take(10)));
        // the fuzz reaches every ending
        foreach (var o in new[] { BattleGame.Outcome.Won, BattleGame.Outcome.Caught, BattleGame.Outcome.Lost, BattleGame.Outcome.Retreated })
            Assert.True(outcomes.GetValueOrDefault(o) > 0, $"no battle ended {o}: {string.Join(", ", outcomes)}");
    }

    [Fact]
    public void a_seed_replays_its_battle_exactly()
    {
        using var first = new BattleFuzzer(ContentFiles.Content);
        var logs = Enumerable.Range(500, 20).Select(seed => first.Run(seed).log).ToList();
        // again in the same runtime, after other battles, in reverse order
        for (int i = logs.Count - 1; i >= 0; i--) Assert.Equal(logs[i], first.Run(500 + i).log);
        // Disposed before the second fuzzer is made, because the game's singletons share one
        // process-wide context. The using declaration disposes it again at the end, so Dispose
        // must bear a second call.
        first.Dispose();
        using var second = new BattleFuzzer(ContentFiles.Content);
        for (int i = 0; i < logs.Count; i += 5) Assert.Equal(logs[i], second.Run(500 + i).log);
    }

    [Theory]
    [MemberData(nameof(RegressionSeeds))]
    public void regression_seed(int seed)
    {
        using var fuzzer = new BattleFuzzer(ContentFiles.Content);
        var b = fuzzer.Run(seed);
        Assert.True(b.problems.Count == 0, Describe(b));
    }

    [Fact]
    public void a_given_team_and_encounter_is_played_as_given_and_its_outcome_follows_the_levels()
    {
        using var fuzzer = new BattleFuzzer(ContentFiles.Content);
        const string wild = "15,10,0,0;2;6,0,100,0,0,0";
        const string boss = "400,290,1,0,36;0@24;55,40,100,0,0,0@47,40,100,0,0,0@39,40,100,0,0,0";
        // The second field is the level: the team of level 30 meets a wild monster of level 0, and
        // the team of level 0 meets three bosses of level 40, so neither outcome hangs on luck.
        string[] Team(int level) => [$"12,{level},100,0,0,0", $"27,{level},100,0,0,0", $"40,{level},100,0,0,0"];
        for (int seed = 1; seed <= 5; seed++)
        {
            var strong = fuzzer.Play(seed, Team(30), wild, 0);
            Assert.Empty(strong.problems);
            Assert.Equal(wild, strong.level);
            Assert.Equal(Team(30), strong.teamBefore);
            Assert.Equal(BattleGame.Outcome.Won, strong.outcome);
            var weak = fuzzer.Play(seed, Team(0), boss, 7);
            Assert.Empty(weak.problems);
            Assert.Equal(BattleGame.Outcome.Lost, weak.outcome);
            // The same seed, team and level must give the same log for a given battle too.
            Assert.Equal(weak.log, fuzzer.Play(seed, Team(0), boss, 7).log);
        }
    }
}

public class FastForwardTests
{
    /// <summary>
    /// Notes the game time at which two delayed calls and one sequence wake up. The 2.2 s call is
    /// registered before the 0.5 s one, so the order seen follows the due times and not the
    /// registration.
    /// </summary>
    sealed class Timers : Engine.Component
    {
        public readonly List<double> fired = new();
        protected override void Start()
        {
            Invoke(() => fired.Add(Runtime.Time.time), 2.2);
            Invoke(() => fired.Add(Runtime.Time.time), 0.5);
            StartSequence(Waits());
        }

        IEnumerator<Engine.Wait> Waits()
        {
            yield return Engine.Wait.ForSeconds(1.25);
            fired.Add(Runtime.Time.time);
        }
    }

    [Fact]
    public void each_frame_lands_on_the_next_delayed_call_or_wake_up()
    {
        using var runtime = new Engine.Runtime(new Engine.RuntimeServices());
        // The frame length is normally capped; lifting the cap lets one frame cross a whole delay.
        runtime.Time.maximumDeltaTime = double.MaxValue;
        Timers? t = null;
        runtime.Scenes.CreatePersistent("Start", s => t = s.Create("Timers").AddComponent<Timers>());
        // A frame of no length runs Start, so the delays count from the time read on the next
        // line.
        runtime.Frame(0);
        double start = runtime.Time.time;
        int frames = 0;
        while (t!.fired.Count < 3 && frames < 10) { FastForward.Step(runtime); frames++; }
        Assert.True(frames <= 4, $"{frames} frames"); // one of no time lets the new sequence take its first wait
        // Times are taken relative to the start and rounded to 9 places, which removes
        // floating-point noise from the sums.
        Assert.Equal([0.5, 1.25, 2.2], t!.fired.Select(x => Math.Round(x - start, 9)));
        Assert.Equal(2.2, runtime.Time.time - start, 9);
    }
}
