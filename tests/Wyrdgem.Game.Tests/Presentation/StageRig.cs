using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using GameDataNs = Wyrdgem.Catalogue;
using Wyrdgem.Presentation;
using Wyrdgem.Screens;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>
/// A headless game with the real catalogue and localisation, the battle's real menus on a 1080×1920 canvas and the
/// real battle scene, driven by scripted pointer and key input at 60 frames a second. No art is loaded: every piece of
/// the skin is a plain panel of the same size, so taps land where they would on the real screens.
/// </summary>
sealed class StageRig : IDisposable
{
    public readonly Runtime Runtime;
    public readonly GameContext Context;
    public readonly ScriptedInput Input = new();
    public readonly ManualDayClock Clock = new(new DateTime(2026, 5, 4, 10, 0, 0));
    public readonly RecordingSound Sound = new();
    public BattleMenus Menus { get; }
    public GameDataNs.Data Data { get; private set; } = null!;
    BattleFieldView? _field;
    public int exits;

    public StageRig(int seed = 11)
    {
        Runtime = new Runtime(new RuntimeServices
        {
            ContentRoot = ContentLocator.Find(), Random = new SeededRandom(seed), DayClock = Clock, Input = Input,
        });
        Context = GameContext.Install(Runtime);
        BattleServices.Current.sound = Sound;
        BattleMenus menus = null!;
        Runtime.Scenes.CreatePersistent("Start", s =>
        {
            Data = s.Create("Data").AddComponent<GameDataNs.Data>();
            s.Create("Localisation").AddComponent<LocalisationManager>();
            var canvas = UIFactory.Canvas(s, "Canvas", 10);
            menus = BattleStage.BuildMenus(canvas.gameObject);
        });
        Menus = menus;
        LocalisationManager.SetLanguage("EN");
        // the scene swaps a menu manager would make
        Menus.loadLevel = () =>
        {
            if (!Runtime.Scenes.IsLoaded(BattleScene.Name) && !Runtime.Scenes.IsPending(BattleScene.Name)) Runtime.Scenes.LoadAsync(BattleScene.Name);
        };
        Menus.unLoadMap = static () => { };
        Menus.exitToMap = () =>
        {
            Runtime.Scenes.UnloadAsync(BattleScene.Name);
            exits++;
        };
        BattleField.Register(Runtime, v => _field = v);
        Logic.Step = 30; // past the tutorial: every button open
        Step();
    }

    public GameMenu GameMenu => Menus.gameMenu!;
    public SelectorMenu Selector => Menus.selectorMenu!;
    public Wyrdgem.Battle.Game Game => _field?.game ?? throw new InvalidOperationException("No battle is running.");
    public BattleFieldView Field => _field ?? throw new InvalidOperationException("No battle is running.");

    public static string Wild(params string[] enemies) => "10,20,0,0;2;" + string.Join("@", enemies);
    public static string Boss(params string[] enemies) => "100,250,1,0,3;0@2;" + string.Join("@", enemies);

    /// <summary>Stores the team and starts a battle by the direct road, then runs until the player may choose.</summary>
    public Wyrdgem.Battle.Game Start(string level, params string[] team)
    {
        Logic.PlayerTeam = team;
        _field = null;
        BattleStage.StartLevel(level);
        Until(() => _field != null && _field.game.IsAwaitingPlayerChoice, 10);
        return Game;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(1 / 60.0);
    }

    public void Seconds(double s)
    {
        double end = Runtime.Time.time + s - 1e-9;
        while (Runtime.Time.time < end) Step();
    }

    public void Until(Func<bool> condition, double maxSeconds = 20)
    {
        double start = Runtime.Time.time;
        while (!condition())
        {
            if (Runtime.Time.time - start > maxSeconds)
                throw new Xunit.Sdk.XunitException($"Condition not met within {maxSeconds} s (state {_field?.game.currentState}).");
            Step();
        }
    }

    /// <summary>A tap at the middle of an element, where a finger would touch it, then two frames for it to land.</summary>
    public void Tap(Component c)
    {
        var at = Layouts.ScreenCentre(c);
        Assert.True(c.gameObject.activeInHierarchy, $"{c.gameObject.name} is not on screen");
        Input.Tap(at);
        Step(3);
    }

    public void Press(Key k)
    {
        Input.Press(k);
        Step(2);
    }

    /// <summary>Makes every card of the board ready (their counters reach any recharge time).</summary>
    public void AllCardsReady()
    {
        var m = Game.ActivePlayer!;
        for (int i = 0; i < m.skillTableTime.Length; i++) m.skillTableTime[i] = 99;
        GameMenu.UpdateSkills();
    }

    public int CardsPlayed => Game.battleLog.Count(l => l.Contains(" player ") && l.Contains(" plays "));

    public void Dispose()
    {
        Context.Dispose();
        Runtime.Dispose();
    }
}

sealed class RecordingSound : IBattleSound
{
    public readonly List<string> played = new();
    public void PlaySfx(string name, float volume = 1) => played.Add(name);
    public void StopSfx(string name) { }
    public void PlayClip(AudioClip clip) => played.Add("clip:" + clip.name);
}
