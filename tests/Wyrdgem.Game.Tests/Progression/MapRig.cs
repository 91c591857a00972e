/*
 * Builds a complete game without a window and lets a test play it. The constructor creates the
 * runtime, installs the game context, fills a persistent scene with catalogue, localisation,
 * health and menus, then seeds Logic and runs the first frame. After that, time moves only through
 * Step, on which Seconds, Until, Tap and Press all rest, so a test decides exactly how many frames
 * pass between an action and its check.
 */
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;
using Wyrdgem.Services.Localisation;
using GameDataNs = Wyrdgem.Catalogue;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>
/// A headless game with the real catalogue, localisation and health regeneration and the map's progression screens
/// on a 1080×1920 canvas, driven by scripted taps and keys at 60 frames a second (no art: plain panels).
/// </summary>
sealed class MapRig : IDisposable
{
    public readonly Runtime Runtime;
    public readonly GameContext Context;
    public readonly ScriptedInput Input = new();
    /// <summary>
    /// A fixed start keeps regeneration independent of the real date; a test moves it by assigning
    /// Now.
    /// </summary>
    public readonly ManualDayClock Clock = new(new DateTime(2026, 5, 4, 10, 0, 0));
    public GameDataNs.Data Data { get; private set; } = null!;
    public HealthManager Health { get; private set; } = null!;
    public GameObject Canvas { get; private set; } = null!;

    public MapRig(string[] team, string[]? deck = null, int step = 30)
    {
        Runtime = new Runtime(new RuntimeServices { ContentRoot = ContentLocator.Find(), Random = new SeededRandom(5), DayClock = Clock, Input = Input });
        Context = GameContext.Install(Runtime);
        Runtime.Scenes.CreatePersistent("Start", s =>
        {
            Data = s.Create("Data").AddComponent<GameDataNs.Data>();
            s.Create("Localisation").AddComponent<LocalisationManager>();
            Health = s.Create("Health").AddComponent<HealthManager>();
            Canvas = UIFactory.Canvas(s, "Canvas", 10).gameObject;
            ProgressionStage.BuildMapMenus(Canvas);
            // Registered under the name by which Menu looks the screen up.
            ProgressionServices.Current.menus["newSkillMenu"] = NewSkillsMenu.Build(Canvas);
        });
        // the catalogue has installed the store by now; regeneration reads the team at its first frame
        LocalisationManager.SetLanguage("EN");
        Logic.Step = step;
        Logic.PlayerTeam = team;
        // The empty first entry puts the first record at index 1; without a deck it is the sole
        // entry.
        Logic.DeckTeam = ["", .. deck ?? []];
        Step();
        // no regeneration time was saved: start from the records' health
        Health.LoadData();
    }

    public ProgressionServices Services => ProgressionServices.Current;
    public T Menu<T>(string name) where T : Wyrdgem.Flow.Menu => (T)Services.menus[name];
    public DetailedMenu Details => Menu<DetailedMenu>("detailedMenu");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(1 / 60.0);
    }

    public void Seconds(double s)
    {
        // The tiny slack absorbs rounding in the summed frame times, which could otherwise cost an
        // extra frame.
        double end = Runtime.Time.time + s - 1e-9;
        while (Runtime.Time.time < end) Step();
    }

    public void Until(Func<bool> condition, double maxSeconds = 10)
    {
        double start = Runtime.Time.time;
        while (!condition())
        {
            // The limit counts game time, so a sequence that hangs fails here instead of looping
            // for ever.
            if (Runtime.Time.time - start > maxSeconds) throw new Xunit.Sdk.XunitException($"Condition not met within {maxSeconds} s.");
            Step();
        }
    }

    public void Tap(Component c)
    {
        // A tap aimed at a hidden widget would miss it silently and the test would fail later with
        // a less clear cause.
        Assert.True(c.gameObject.activeInHierarchy, $"{c.gameObject.name} is not on screen");
        Input.Tap(Layouts.ScreenCentre(c));
        Step(3);
    }

    public void Press(Key k)
    {
        Input.Press(k);
        Step(2);
    }

    public static string Record(int monster, int level, float hp, float xp) => WinRig.Record(monster, level, hp, xp);

    public static SoulMonsterMap.SoulMonster Parse(string? record) =>
        SoulMonsterMap.SoulMonster.TryParse(record ?? "", out var m) ? m : throw new InvalidOperationException(record);

    public void Dispose()
    {
        Context.Dispose();
        Runtime.Dispose();
    }
}
