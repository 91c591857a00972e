/*
 * Runs the real game in a window and photographs battle screens, with helpers that the other
 * screenshot tests share. Shoot boots the game with fresh data, an in-memory log and a fixed
 * random seed, and adds a Director component. The Director waits for the map, steps the test's
 * script to its end, requests the picture and quits, which lets Shoot check the exit code, the
 * file and its size. Scripts are lazy iterators that yield waits, so their code runs inside the
 * game's own loop, and they normally begin with StartBattle, which returns control at the player's
 * first choice.
 */
using SkiaSharp;
using Wyrdgem.Catalogue;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Presentation;
using Wyrdgem.Boot;
using Wyrdgem.Screens;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>
/// The battle screens in a real window under Xvfb, with the baked art: each test sets a scene up, plays it to the
/// moment worth seeing and writes a PNG to /tmp/wyrdgem-shots (kept for looking at).
/// </summary>
[Collection(RaylibCollection.Name)]
public class BattleScreenshotTests
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-shots", "battle");
    // the art bakes once into this cache and is read back by every later run
    static readonly string ArtCache = Path.Combine(Path.GetTempPath(), "wyrdgem-shots-art-cache");

    static readonly string WildTwenty = Encounter.Wild(Encounter.Monster(20, 5)).Loot(crystals: 10, coins: 20);

    const string Hero = "12,5,100,0,0,0", Friend = "27,7,100,0,0,0", Third = "40,6,100,0,0,0";

    /// <summary>Plays a scripted scene of the whole game in a window (540×960 unless told) and returns the picture taken.</summary>
    internal static SKBitmap Shoot(string name, Func<IEnumerator<Wait>> script, string? folder = null, string language = "EN", int width = 540, int height = 960)
    {
        folder ??= Folder;
        Directory.CreateDirectory(folder);
        var png = Path.Combine(folder, name + ".png");
        // Removes the picture of an earlier run, so that the File.Exists check below proves this
        // run wrote one. The folder is created first because File.Delete throws when the directory
        // is missing, though not when the file is.
        File.Delete(png);
        using var data = new TempFolder("wyrdgem-shot-");
        // Kept in memory so that the failure messages below can print what the game logged.
        var log = new Log();
        var options = new HostOptions { Width = width, Height = height, Frames = 3000 };
        // Run returns only when the window has closed, so everything after it works on a finished
        // run.
        int exit = RaylibHost.Run(options, new RuntimeServices
        {
            Log = log, DataDirectory = data.Path, CacheDirectory = ArtCache, ContentRoot = ContentLocator.Find(),
            Random = new SeededRandom(5), Prefs = new MemoryKeyValueStore(),
        }, runtime =>
        {
            GameSetup.Boot(runtime, options);
            var director = runtime.Scenes.persistentScene!.Create("Director").AddComponent<Director>();
            director.script = script;
            director.language = language;
            director.take = () => ((RaylibRenderer)runtime.Renderer).RequestScreenshot(png);
        });
        // The exit code is checked before the file, so a run that failed reports its own log
        // rather than just a missing picture.
        Assert.True(exit == 0, string.Join("\n", log.Memory.Lines.Select(l => l.text)));
        Assert.True(File.Exists(png), "no picture was taken:\n" + string.Join("\n", log.Memory.Lines.Select(l => l.text)));
        var picture = SKBitmap.Decode(png);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // The caller owns the bitmap and disposes it.
        return picture;
    }

    /// <summary>Once the game is up on its first map, runs a test's script, takes the picture and closes the window.</summary>
    sealed class Director : Component
    {
        /// <summary>
        /// Shoot fills these fields after AddComponent has returned. C_Run reads them only once its
        /// first wait is over.
        /// </summary>
        public Action? take;
        public Func<IEnumerator<Wait>> script = null!;
        public string language = "EN";

        protected override void Start() => StartSequence(C_Run(), "Director");

        IEnumerator<Wait> C_Run()
        {
            // Assets, menus, map scene and shutter must all be ready. The patterns are false while
            // the manager or its shutter is still null, so the wait simply goes on instead of
            // throwing.
            yield return Wait.Until(() => Data.instance.allAssetsLoaded && MenuManager.instance is { } m
                && Runtime.Scenes.IsLoaded(MenuManager.MapScene(m.loadedMap)) && m.shutter is { onScene: false });
            // Step is moved on from the start of the guide. LayoutScreenshotTests puts it back to
            // 0 when it wants the guide's first line on screen.
            Logic.Step = 30;
            Logic.Player = 1;
            Wyrdgem.Services.Localisation.LocalisationManager.SetLanguage(language);
            yield return Wait.ForSeconds(0.6);
            // The script is created here and not in Shoot, so that whatever it looks up, such as
            // BattleMenus.Current, is read from a running game.
            var inner = script();
            while (inner.MoveNext()) yield return inner.Current;
            // The request is only served when a frame is drawn, so two frames pass before Quit;
            // quitting at once could end the run with no file written.
            take?.Invoke();
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            Runtime.Platform.Quit();
        }
    }

    /// <summary>Writes the next frame drawn to <paramref name="png"/>, mid-script (the run goes on).</summary>
    internal static IEnumerable<Wait> TakeNow(string png)
    {
        ((RaylibRenderer)GameContext.Current.Runtime.Renderer).RequestScreenshot(png);
        // The script holds still for two frames so that the requested picture shows the present
        // screen and not its next step. As an iterator, this does nothing until it is enumerated,
        // the request included.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    /// <summary>Lets a script run another as one of its steps (<c>foreach (var w in Run(...)) yield return w;</c>).</summary>
    internal static IEnumerable<Wait> Run(IEnumerator<Wait> inner)
    {
        while (inner.MoveNext()) yield return inner.Current;
    }

    /// <summary>
    /// Starts a level with the given team and ends once the player may choose. The team has to be
    /// set before StartLevel, and callers must step this through to its end before touching
    /// Game.instance.
    /// </summary>
    internal static IEnumerator<Wait> StartBattle(string level, params string[] team)
    {
        Logic.PlayerTeam = team;
        BattleStage.StartLevel(level);
        yield return Wait.Until(() => Wyrdgem.Battle.Game.instance is { IsAwaitingPlayerChoice: true });
        yield return Wait.ForSeconds(0.4);
    }

    /// <summary>Counts pixels far from the picture's average: a blank or flat frame has almost none.</summary>
    internal static void AssertDetailed(SKBitmap p)
    {
        // The reference is the colour of the centre pixel. One pixel in 8 is sampled each way, so
        // 540×960 gives 68 × 120 = 8160 samples, of which more than 800 must differ. A sample
        // differs when its three channel differences add up to over 60: 20 + 20 + 20 does not
        // count, 21 + 20 + 20 does.
        int varied = 0;
        var first = p.GetPixel(p.Width / 2, p.Height / 2);
        for (int y = 0; y < p.Height; y += 8)
            for (int x = 0; x < p.Width; x += 8)
            {
                var c = p.GetPixel(x, y);
                if (Math.Abs(c.Red - first.Red) + Math.Abs(c.Green - first.Green) + Math.Abs(c.Blue - first.Blue) > 60) varied++;
            }
        Assert.True(varied > 800, $"the picture looks flat ({varied} varied samples)");
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_boss_pre_battle_screen()
    {
        using var p = Shoot("boss-pre-battle", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var menus = BattleMenus.Current;
            // a boss node of the map opens its pre-battle screen
            menus.fightMenu!.Show(0, Encounter.Boss(11, Encounter.Monster(20, 8), Encounter.Monster(21, 9), Encounter.Monster(22, 9))
                .Loot(crystals: 150, coins: 400, wyrdgems: 2, item: 4, speech: 12));
            yield return Wait.ForSeconds(1.2);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_battle_mid_turn_with_a_stat_bar()
    {
        using var p = Shoot("battle-mid-turn", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var inner = StartBattle(Encounter.Boss(2, Encounter.Monster(30, 7), Encounter.Monster(31, 7)).Loot(crystals: 100, coins: 250, wyrdgems: 1, speech: 3), Hero, Friend);
            while (inner.MoveNext()) yield return inner.Current;
            var game = Wyrdgem.Battle.Game.instance!;
            // a card that weakens the enemy's attack, ready to play
            var m = game.ActivePlayer!;
            // Slot 1 of the fighter is overwritten, then the game and the card views are refreshed
            // in that order, so that the press on skillPos[1] below plays this card.
            m.skillsTable[1] = 15;
            m.skillTableTime[1] = 5;
            game.SetSkills(false);
            BattleMenus.Current.gameMenu!.UpdateSkills();
            yield return Wait.ForSeconds(0.5);
            BattleMenus.Current.gameMenu!.skillPos[1].Press();
            // A miss also ends the wait, so the script does not depend on the card landing.
            yield return Wait.Until(() => game.currentState == Wyrdgem.Battle.Game.State.EnemySelectSkill || game.battleLog.Any(l => l.Contains("misses")));
            yield return Wait.ForSeconds(0.05);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_selector_with_a_fallen_card()
    {
        using var p = Shoot("selector-fallen", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var inner = StartBattle(WildTwenty, Hero, Friend, Third);
            while (inner.MoveNext()) yield return inner.Current;
            var game = Wyrdgem.Battle.Game.instance!;
            // The state is written straight into the team before the selector opens: one card
            // fallen, one at 55% health.
            game.playerTeam[1].isKilled = true;
            game.playerTeam[1].hpCurrent = 0;
            game.playerTeam[2].hpCurrent = game.playerTeam[2].hp * 0.55f;
            Logic.Wyrdgems = 3;
            BattleMenus.Current.gameMenu!.BT_Select();
            yield return Wait.ForSeconds(0.8);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_selector_of_a_lone_monster_against_a_captain()
    {
        using var p = Shoot("selector-alone-captain", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var inner = StartBattle(Encounter.Captain(2, Encounter.Monster(20, 5)).Loot(crystals: 10, coins: 20), Hero);
            while (inner.MoveNext()) yield return inner.Current;
            BattleMenus.Current.gameMenu!.BT_Select();
            yield return Wait.ForSeconds(0.8);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_catch_screen()
    {
        using var p = Shoot("catch", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var inner = StartBattle(WildTwenty, Hero);
            while (inner.MoveNext()) yield return inner.Current;
            var game = Wyrdgem.Battle.Game.instance!;
            // Health is set directly and the plate is scaled by hand; both use 0.2 so that the bar
            // agrees with the fighter.
            game.ActiveEnemy!.hpCurrent = game.ActiveEnemy.hp * 0.2f;
            BattleMenus.Current.gameMenu!.enemyPlate.SetNewScale(0.2f);
            Logic.Wyrdgems = 2;
            yield return Wait.ForSeconds(1.2);
            BattleMenus.Current.gameMenu!.BT_Catch();
            yield return Wait.ForSeconds(2.2);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_wyrdgem_screen()
    {
        using var p = Shoot("wyrdgem", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var inner = StartBattle(WildTwenty, Hero);
            while (inner.MoveNext()) yield return inner.Current;
            // With no wyrdgems left, the same catch button leads to the wyrdgem screen; the catch
            // test above holds 2 before pressing it.
            Logic.Wyrdgems = 0;
            Logic.Coins = 60;
            BattleMenus.Current.gameMenu!.BT_Catch();
            yield return Wait.ForSeconds(0.8);
        }
    }
}
