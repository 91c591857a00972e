/*
 * Times the frames, update and draw together, of scripted battles shown on the real battle
 * screens. Run loads the art once and passes it to PlayOne for each battle, which builds a new
 * runtime, waits for the game data, starts the battle and adds its frame times to one shared list.
 * The first battle only warms up the code, so figures need at least two. The result is 0 when the
 * median frame is under 0.5 ms and 1 otherwise.
 */
using System.Diagnostics;
using Wyrdgem.Catalogue;
using Wyrdgem.Screens;
using Wyrdgem.Art;
using Wyrdgem.Art.Effects;
using Wyrdgem.Battle;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Bench;

/// <summary>
/// The CPU time of one frame of a battle with the real screens in place — the in-battle menu with its plates, cards
/// and animators, the monster figures, the skill effects and the battle camera — updated and drawn to the null
/// renderer at 60 frames a second, while the player's side plays its ready cards. Goal: a median frame under 0.5 ms.
/// </summary>
public sealed class BattleViewsBenchmark : IBenchmark
{
    public string Name => "battle-views";
    public string Help => "CPU time per frame of a battle with its real screens, under the null renderer [--battles N]";

    public int Run(string[] args)
    {
        // The option counts only as the first argument; without it, or with a value that is not a
        // number, 12 battles are played and 11 timed.
        int battles = args.Length > 1 && args[0] == "--battles" && int.TryParse(args[1], out var n) ? n : 12;
        var content = ContentLocator.Find();
        // The folder has a fixed name and is not deleted here, so a later run can load the art
        // instead of baking it.
        var cache = Path.Combine(Path.GetTempPath(), "wyrdgem-bench-art");
        var library = ArtLibrary.Load(content, cache);
        var times = new List<double>(battles * 4000);
        for (int b = 0; b < battles; b++) PlayOne(content, library, seed: 100 + b, times, timed: b > 0);
        times.Sort();
        // With 10,000 frames the 99th percentile is entry 9,900 of the sorted list.
        double median = times[times.Count / 2], p99 = times[(int)(times.Count * 0.99)];
        Console.WriteLine($"battle-views: {battles - 1} timed battles, {times.Count:N0} frames at 60 fps with the real screens, null renderer");
        Console.WriteLine($"  frame (update + draw) {median * 1e6,8:0.0} µs median, {times.Average() * 1e6:0.0} µs mean, {p99 * 1e6:0.0} µs at the 99th percentile, {times[^1] * 1e6:0} µs longest (goal median < 500 µs)");
        return median < 0.5e-3 ? 0 : 1;
    }

    static void PlayOne(string content, ArtLibrary library, int seed, List<double> times, bool timed)
    {
        using var runtime = new Runtime(new RuntimeServices { ContentRoot = content, Random = new SeededRandom(seed) });
        using var context = GameContext.Install(runtime);
        new ArtAssetProvider(library).Register(runtime.Assets);
        EffectSystem.For(runtime).Library = library;
        // Filled in by the scene callback below, which has to run before the loading loop reads
        // it.
        Data data = null!;
        runtime.Scenes.CreatePersistent("Start", s =>
        {
            data = s.Create("Data").AddComponent<Data>();
            s.Create("Localisation").AddComponent<LocalisationManager>();
            BattleStage.BuildMenus(UIFactory.Canvas(s, "Canvas", 10).gameObject);
        });
        var menus = BattleMenus.Current;
        menus.loadLevel = () => runtime.Scenes.LoadAsync(BattleScene.Name);
        // No map is built here, so there is nothing to unload.
        menus.unLoadMap = static () => { };
        BattleField.Register(runtime);
        // The sleep gives loading some real time between frames. The wait ends after 600 frames at
        // the latest; the monster list is needed right after it.
        for (int i = 0; i < 600 && !data.allAssetsLoaded; i++) { runtime.Frame(1 / 60.0); Thread.Sleep(1); }
        Logic.Step = 30;
        // A separate generator, so drawing the teams does not shift the runtime's own random
        // sequence.
        var random = new SeededRandom(seed * 7);
        string Record() => random.Range(0, data.monsters.Count) + "," + random.Range(3, 20) + ",100,0,0,0";
        Logic.PlayerTeam = [Record(), Record(), Record()];
        BattleStage.StartLevel("0,10,0,0;0@1;" + Record() + "@" + Record());

        // At most 14,400 frames, four minutes at 60 a second, so a battle that does not end cannot
        // hang the run.
        for (int frame = 0; frame < 60 * 240; frame++)
        {
            var game = Game.instance;
            if (game != null && game.IsOver) break;
            // The script acts before the timer starts, so its own cost is left out; it stops at
            // the first card that accepts the press.
            if (game is { IsAwaitingPlayerChoice: true })
                foreach (var p in menus.gameMenu!.skillPos)
                    if (p.Press()) break;
            // When the game asks for a monster, the first one shown that is not killed is chosen.
            if (game is { currentState: Game.State.PlayerSelectMonster } && menus.selectorMenu is { onScene: true } sel)
                foreach (var c in sel.pos)
                    if (c.gameObject.activeSelf && !c.isKilled) { c.BT_Select(c.pos); break; }
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(1 / 60.0);
            runtime.Render();
            // The game was looked up before the frame ran, so frames spent loading the scene are
            // not counted.
            if (timed && game != null) times.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
    }
}
