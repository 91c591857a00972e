using Wyrdgem.Battle.Headless;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Bench;

/// <summary>
/// How long the player waits through a battle: the fuzzer's random battles stepped at 60 frames a second, first at 1×
/// with the designed effects to find the battle of median length, then that battle again at 4× with quick effects.
/// The player's seconds are frames / 60 (the clock factor makes a game second pass in less). Goal: at least 5× shorter.
/// </summary>
public sealed class BattleSpeedBenchmark : IBenchmark
{
    public string Name => "battle-speed";
    public string Help => "player's seconds of a median battle at 1x and at 4x with quick effects, and of one exchange at 1x and at 2x with quick effects [--battles N]";

    const double Frame = 1 / 60.0;

    public int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--battles");
        int battles = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 2 ? n : 201;
        using var fuzzer = new BattleFuzzer();
        fuzzer.checkEveryFrame = false;
        fuzzer.step = static r => r.Frame(Frame);

        var slow = new List<(int seed, double seconds, double game, int cards)>();
        var ratios = new List<double>();
        for (int seed = 1; seed <= battles; seed++)
        {
            var b = Play(fuzzer, seed, 1f, false);
            if (b.problems.Count == 0) slow.Add((seed, b.frames * Frame, b.gameSeconds, PlayerCards(b)));
        }
        slow.Sort((a, b) => a.seconds.CompareTo(b.seconds));
        var median = slow[slow.Count / 2];
        var fast = Play(fuzzer, median.seed, 4f, true);
        double fastSeconds = fast.frames * Frame;

        // the same comparison over every battle, for the spread
        foreach (var s in slow) ratios.Add(s.seconds / (Play(fuzzer, s.seed, 4f, true).frames * Frame));
        ratios.Sort();
        double ratio = median.seconds / fastSeconds;
        Console.WriteLine($"battle-speed: {slow.Count} random battles at 60 frames a second");
        Console.WriteLine($"  median battle (seed {median.seed}) at 1x          {median.seconds,8:0.0} s for the player ({median.game:0.0} game seconds)");
        Console.WriteLine($"  the same at 4x with quick effects   {fastSeconds,8:0.0} s for the player ({fast.gameSeconds:0.0} game seconds)");
        Console.WriteLine($"  shorter by                          {ratio,8:0.0}x (goal >= 5x; over all battles {ratios[0]:0.0}x to {ratios[^1]:0.0}x, median {ratios[ratios.Count / 2]:0.0}x)");

        // one exchange = a card each way: the battle's player time over the cards the player played
        var perExchange = new List<(double designed, double quick2)>();
        foreach (var s in slow)
        {
            // the 1x figures come from the first pass; only the 2x quick run is new
            var b = Play(fuzzer, s.seed, 2f, true);
            if (s.cards > 0 && PlayerCards(b) == s.cards) perExchange.Add((s.seconds / s.cards, b.frames * Frame / s.cards));
        }
        var designed = perExchange.Select(e => e.designed).Order().ToList();
        var quick2 = perExchange.Select(e => e.quick2).Order().ToList();
        Console.WriteLine($"  one exchange at 1x                  {designed[designed.Count / 2],8:0.00} s median ({designed[0]:0.00}-{designed[^1]:0.00})");
        Console.WriteLine($"  one exchange at 2x, quick effects   {quick2[quick2.Count / 2],8:0.00} s median ({quick2[0]:0.00}-{quick2[^1]:0.00}; goal < 3 s)");
        return ratio >= 5 ? 0 : 1;
    }

    static int PlayerCards(FuzzBattle b) => b.log.Count(l => l.Contains("player ", StringComparison.Ordinal) && l.Contains(" plays ", StringComparison.Ordinal));

    static FuzzBattle Play(BattleFuzzer fuzzer, int seed, float speed, bool quick)
    {
        ComfortSettings.instance.QuickEffects = quick;
        fuzzer.Runtime.Time.timeScale = speed;
        return fuzzer.Run(seed);
    }
}
