using Wyrdgem.Battle.Headless;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Content;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Battle;

/// <summary>The battle speed and quick effects change how long a battle takes, never what happens in it.</summary>
public class BattleSpeedTests
{
    static FuzzBattle Play(BattleFuzzer fuzzer, int seed, float speed, bool quick, bool everyFrame)
    {
        ComfortSettings.instance.QuickEffects = quick;
        // battle feel (hit-stops, lunges) rides along with quick effects: it must change no step either
        ComfortSettings.instance.BattleFeel = quick;
        fuzzer.Runtime.Time.timeScale = speed;
        // at 60 real frames a second the clock moves speed/60 game seconds a frame; fast-forward jumps to each event
        if (everyFrame) fuzzer.step = static r => r.Frame(1 / 60.0);
        else fuzzer.step = static r => FastForward.Step(r);
        return fuzzer.Run(seed);
    }

    [Fact]
    public void every_speed_with_quick_effects_and_battle_feel_plays_the_same_battle_log_for_a_seed()
    {
        using var fuzzer = new BattleFuzzer(ContentFiles.Content);
        var diverged = new List<string>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var reference = Play(fuzzer, seed, 1f, quick: false, everyFrame: false);
            Assert.Empty(reference.problems);
            foreach (var (speed, quick) in new[] { (1f, true), (2f, false), (2f, true), (4f, false), (4f, true), (16f, true) })
            {
                var b = Play(fuzzer, seed, speed, quick, everyFrame: false);
                if (!Events(b.log).SequenceEqual(Events(reference.log))) diverged.Add($"seed {seed} at {speed}x quick {quick}: first difference at line {FirstDifference(reference.log, b.log)}");
            }
        }
        Assert.True(diverged.Count == 0, string.Join("\n", diverged.Take(10)));
    }

    [Fact]
    public void a_battle_stepped_at_sixty_frames_a_second_keeps_its_log_with_quick_effects()
    {
        // frames make the autopilot act up to a frame late; with quick effects every wait is halved, so the player's
        // choices still fall in the same windows and the battle is the same one
        using var fuzzer = new BattleFuzzer(ContentFiles.Content);
        for (int seed = 100; seed < 115; seed++)
        {
            var slow = Play(fuzzer, seed, 1f, quick: false, everyFrame: true);
            var fast = Play(fuzzer, seed, 2f, quick: true, everyFrame: true);
            Assert.Equal(Events(slow.log), Events(fast.log));
            Assert.True(fast.gameSeconds < slow.gameSeconds * 0.6, $"seed {seed}: {fast.gameSeconds:0.0} s against {slow.gameSeconds:0.0} s");
        }
    }

    /// <summary>The log's lines without their game-clock stamps, which speed changes.</summary>
    static string[] Events(IReadOnlyList<string> log) => log.Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();

    static int FirstDifference(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        int i = 0;
        while (i < a.Count && i < b.Count && a[i] == b[i]) i++;
        return i;
    }
}
