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
    /// <summary>The headless host the rig runs on; tests step it (<c>rig.Host.Step</c>, <c>StepSeconds</c>, <c>StepUntil</c>).</summary>
    public readonly HeadlessHost Host;
    public readonly GameContext Context;
    public readonly RecordingSound Sound = new();
    public Runtime Runtime => Host.Runtime;
    public ScriptedInput Input => Host.Input;
    public ManualDayClock Clock => Host.DayClock;
    public BattleMenus Menus { get; }
    public GameDataNs.Data Data { get; private set; } = null!;
    BattleFieldView? _field;
    public int exits;

    public StageRig(int seed = 11)
    {
        Host = new HeadlessHost(seed, startOfDay: new DateTime(2026, 5, 4, 10, 0, 0), contentRoot: ContentLocator.Find())
        {
            DayClockFollowsFrames = false, // the clock of day moves when a test moves it
            Describe = () => $"state {_field?.game.currentState}",
        };
        Context = GameContext.Install(Runtime);
        BattleServices.Sound = Sound;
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
        Host.Step();
    }

    public GameMenu GameMenu => Menus.gameMenu!;
    public SelectorMenu Selector => Menus.selectorMenu!;
    public Wyrdgem.Battle.Game Game => _field?.game ?? throw new InvalidOperationException("No battle is running.");
    public BattleFieldView Field => _field ?? throw new InvalidOperationException("No battle is running.");

    public static Encounter Wild(params string[] enemies) => Encounter.Wild(enemies).Loot(crystals: 10, coins: 20);
    public static Encounter Boss(params string[] enemies) => Encounter.Boss(2, enemies).Loot(crystals: 100, coins: 250, wyrdgems: 1, speech: 3);

    /// <summary>Stores the team and starts a battle by the direct road, then runs until the player may choose.</summary>
    public Wyrdgem.Battle.Game Start(string level, params string[] team)
    {
        Logic.PlayerTeam = team;
        _field = null;
        BattleStage.StartLevel(level);
        Host.StepUntil(() => _field != null && _field.game.IsAwaitingPlayerChoice, 600);
        return Game;
    }

    /// <summary>A tap at the middle of an element, where a finger would touch it, then two frames for it to land.</summary>
    public void Tap(Component c)
    {
        var at = Layouts.ScreenCentre(c);
        Assert.True(c.gameObject.activeInHierarchy, $"{c.gameObject.name} is not on screen");
        Input.Tap(at);
        Host.Step(3);
    }

    public void Press(Key k)
    {
        Input.Press(k);
        Host.Step(2);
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
        Host.Dispose();
        Sound.Check();
    }
}

/// <summary>
/// The battle's sound for tests: records each clip it is asked to play, and refuses a name that no recipe makes (the
/// refusal is kept too, since the game may swallow the exception of a frame; the rigs check it when disposed).
/// </summary>
sealed class RecordingSound : IBattleSound
{
    static readonly HashSet<string> Known = Wyrdgem.Audio.SoundLibrary.Names().ToHashSet(StringComparer.Ordinal);
    public readonly List<string> played = new();
    public readonly List<string> refused = new();

    public void PlaySfx(string name, float volume = 1)
    {
        Require(name);
        played.Add(name);
    }

    public void StopSfx(string name) => Require(name);
    public void PlayClip(AudioClip clip) => played.Add("clip:" + clip.name);

    void Require(string name)
    {
        if (Known.Contains(name)) return;
        refused.Add(name);
        throw new Xunit.Sdk.XunitException($"The game asked for a sound clip \"{name}\" that no recipe makes.");
    }

    /// <summary>Fails when a name was refused during the test.</summary>
    public void Check()
    {
        if (refused.Count > 0) throw new Xunit.Sdk.XunitException("Sound clips that do not exist were asked for: " + string.Join(", ", refused.Distinct()));
    }
}
