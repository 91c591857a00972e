using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Tutorial;
using Wyrdgem.Tests.Shared;
using Xunit.Abstractions;
using BattleGame = Wyrdgem.Battle.Game;

namespace Wyrdgem.Game.Tests.Tutorial;

/// <summary>
/// A newcomer's first hour, played from an empty store through the real start-up scene with taps only: the avatar,
/// the starter, the scripted battles, the catches, the team screen, the bag and the map, until play is free. Each step
/// must show its own lines, and the buttons it waits for must be on screen for a player to press.
/// </summary>
[Collection(Wyrdgem.Game.Tests.Progress.GameContextCollection.Name)]
public sealed class TutorialPlaythroughTests(ITestOutputHelper output)
{
    /// <summary>A sensible newcomer: reads every line, follows the guide's arrow, plays the first ready card.</summary>
    sealed class Newcomer(HeadlessHost host, ITestOutputHelper output)
    {
        public readonly PlayerHands hands = new(host);
        public readonly Dictionary<int, string> firstLines = new();
        public readonly HashSet<int> waitedButtons = new();
        public readonly List<string> trace = new();
        string _last = "";

        void Note(string what)
        {
            var line = $"step {Logic.Step}: {what}";
            if (line != _last) trace.Add(line);
            _last = line;
        }

        static MenuManager M => MenuManager.instance!;
        static TutorialManager T => TutorialManager.instance!;

        /// <summary>One decision and the taps it takes; false when there was nothing to do but wait.</summary>
        public bool Act()
        {
            if (M.talkMenu is TalkMenu { onScene: true } talk)
            {
                if (talk.count == 0 && talk.texts.Count > 0) firstLines.TryAdd(Logic.Step, talk.texts[0]);
                Note("reads " + (talk.count < talk.texts.Count ? talk.texts[talk.count] : "?"));
                hands.Tap("@talkMenu/Catcher");
                return true;
            }
            if (T.IsShowing && T.UsableButtons.Count > 0)
            {
                waitedButtons.Add(Logic.Step);
                var b = T.UsableButtons.FirstOrDefault(hands.CanTap);
                if (b == null) return false; // its screen is still coming in
                Note("presses " + b.gameObject.name);
                hands.Tap(b.gameObject);
                return true;
            }
            if (hands.IsOpen("selectAvatarMenu")) return hands.TryTap("@selectAvatarMenu/Hero0");
            if (hands.IsOpen("monsterSelectMenu")) return hands.TryTap("@monsterSelectMenu/Starter5");
            if (hands.IsOpen("winMenu")) return hands.TryTap("@winMenu/Later") || hands.TryTap("@winMenu/Close");
            if (hands.IsOpen("loseMenu")) return hands.TryTap("@loseMenu/Close");
            if (hands.IsOpen("rewardMenu")) return hands.TryTap("@rewardMenu/Ok");
            if (hands.IsOpen("informMenu")) return hands.TryTap("@informMenu/Ok");
            if (hands.IsOpen("newSkillMenu")) return hands.TappableButtons().FirstOrDefault(b => b.gameObject.GetComponentInParent<Menu>() == M.newSkillMenu) is { } n && Tap(n);
            // the bag in battle: use what was picked, else put it away
            if (hands.IsOpen("bagMenu") && BattleGame.instance != null) return hands.TryTap("@bagMenu/Use") || hands.TryTap("@bagMenu/Close");
            if (hands.IsOpen("selectorMenu"))
                return M.selectorMenu is SelectorMenu s && s.pos.Select(p => p.button).FirstOrDefault(b => b != null && hands.CanTap(b)) is { } card && Tap(card);
            if (BattleGame.instance is { IsAwaitingPlayerChoice: true })
            {
                for (int i = 0; i < 3; i++)
                    if (hands.TryTap($"@gameMenu/SkillPos{i}/Card{i}")) return true;
                return false;
            }
            if (hands.IsOpen("teamMenu")) return hands.TryTap("@teamMenu/Close");
            if (hands.IsOpen("bagMenu") && BattleGame.instance == null) return hands.TryTap("@bagMenu/Close");
            if (hands.IsOpen("mainMenu") && BattleGame.instance == null && MapLogic.instance is { isReady: true } map && map.playerMovement is not { isMove: true })
            {
                // the lesson on the map: walk to the story node the guide showed
                if (Logic.Step is >= 6 and <= 8 && map.NodeById(3) is { } node)
                {
                    hands.TapAt(map.ScreenOf(node));
                    return true;
                }
            }
            return false;
        }

        bool Tap(Button b)
        {
            Note("taps " + b.gameObject.name);
            hands.Tap(b.gameObject);
            return true;
        }

        public void PlayUntil(Func<bool> done, double gameSeconds)
        {
            int idle = 0;
            double limit = host.Runtime.Time.realtimeSinceStartup + gameSeconds;
            while (!done())
            {
                if (host.Runtime.Time.realtimeSinceStartup > limit)
                    throw new TimeoutException($"stuck at step {Logic.Step}: open {string.Join(", ", hands.OpenMenus().Select(m => m.name))}, battle {BattleGame.instance?.currentState}\n" + string.Join("\n", trace.TakeLast(25)));
                if (Act()) idle = 0;
                else
                {
                    host.Step(10);
                    if (++idle % 600 == 0) output.WriteLine($"waiting at step {Logic.Step}: {string.Join(", ", hands.OpenMenus().Select(m => m.name))}");
                }
            }
        }
    }

    static (HeadlessHost host, GameContext context) Start(IKeyValueStore prefs, int seed = 21)
    {
        var host = new HeadlessHost(seed: seed, prefs: prefs, width: 540, height: 960, contentRoot: ContentLocator.Find());
        var context = GameSetup.Boot(host.Runtime, null, bakeArt: false);
        return (host, context);
    }

    [Theory]
    [InlineData(4, 2)]   // in the first battle: the battle is offered again
    [InlineData(14, 13)] // on the team screen: back to the main menu's team button
    [InlineData(20, 16)] // choosing who fights in the two-monster battle: that battle again
    public void a_game_left_in_the_middle_of_a_lesson_comes_back_where_the_lesson_starts(int leaveAt, int backAt)
    {
        var prefs = new MemoryKeyValueStore();
        var (host, context) = Start(prefs);
        using (host)
        using (context)
            new Newcomer(host, output).PlayUntil(() => Logic.Step == leaveAt && TutorialManager.instance!.IsShowing, 3600);

        // the game is gone without a word; the store keeps what the last frame wrote
        (host, context) = Start(prefs);
        using (host)
        using (context)
        {
            host.Step(5);
            Assert.Equal(backAt, Logic.Step);
            var player = new Newcomer(host, output);
            player.PlayUntil(() => Logic.Step >= Steps.MissesFrom, 3 * 3600);
            Assert.Equal(3, Logic.PlayerTeam.Length);
        }
    }

    [Theory]
    [InlineData(21)]
    [InlineData(1)] // these deal the fixed hand in other orders: a lesson names its card by skill, not by slot
    [InlineData(3)]
    [InlineData(4)]
    public void a_newcomer_is_walked_through_every_lesson_to_free_play_with_taps_only(int seed)
    {
        var prefs = new MemoryKeyValueStore();
        var (host, context) = Start(prefs, seed);
        using (host)
        using (context)
        {
            var player = new Newcomer(host, output);
            player.PlayUntil(() => Logic.Step >= Steps.MissesFrom, 3 * 3600);

            foreach (var (step, line) in player.firstLines.OrderBy(p => p.Key)) output.WriteLine($"step {step}: {line}");
            // every lesson showed its own lines (step 28 is free play: nothing is shown)
            for (int s = 0; s < Steps.MissesFrom; s++)
                Assert.Equal("tutorial_" + s + "_0", player.firstLines.GetValueOrDefault(s));
            // the buttons a lesson waits for were there to press
            var script = TutorialManager.instance!.steps;
            foreach (var s in Enumerable.Range(0, Steps.MissesFrom).Where(s => script[s].activeButtons.Count > 0))
                Assert.Contains(s, player.waitedButtons);
            Assert.Equal(3, Logic.PlayerTeam.Length);
            Assert.DoesNotContain(host.Runtime.Log.Memory.Lines, l => l.level == LogLevel.Error && l.text.Contains("Tutorial"));
        }
    }
}
