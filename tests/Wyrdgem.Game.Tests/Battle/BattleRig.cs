using System.Text.Json.Nodes;
using Wyrdgem.Battle;
using Wyrdgem.Battle.Headless;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Game.Tests.Battle;

/// <summary>
/// A headless game with a small catalogue of the test's making, the progress record in memory, a manual clock of day
/// and the battle scene built with the headless screens; stepped at 60 frames a second.
/// </summary>
sealed class BattleRig : IDisposable
{
    /// <summary>The headless host the rig runs on; tests step it (<c>rig.Host.Step</c>, <c>StepSeconds</c>, <c>StepUntil</c>).</summary>
    public readonly HeadlessHost Host;
    public readonly GameContext Context;
    public readonly Data Data;
    public Runtime Runtime => Host.Runtime;
    public ManualDayClock Clock => Host.DayClock;
    public readonly HeadlessTimings Timings = new();
    public readonly RecordingServices Services = new();
    readonly string _content;
    HeadlessBattleView? _view;

    /// <summary>The regeneration of the persistent scene, when the rig was asked for one; it starts on the first frame.</summary>
    public readonly HealthManager? Health;

    public BattleRig(JsonObject? catalogue = null, int seed = 7, bool withHealth = false)
    {
        _content = Path.Combine(Path.GetTempPath(), "wyrdgem-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_content);
        File.WriteAllText(Path.Combine(_content, "monsters.json"), (catalogue ?? BattleCatalogue.Build()).ToJsonString());
        File.Copy(Path.Combine(Wyrdgem.Game.Tests.Content.ContentFiles.Content, Data.BalanceFileName), Path.Combine(_content, Data.BalanceFileName));
        Host = new HeadlessHost(seed, startOfDay: new DateTime(2026, 5, 4, 10, 0, 0), contentRoot: _content)
        {
            DayClockFollowsFrames = false, // the clock of day moves when a test moves it
            Describe = () => $"state {_view?.game.currentState}",
        };
        Context = GameContext.Install(Runtime);
        Data? data = null;
        HealthManager? health = null;
        Runtime.Scenes.CreatePersistent("Start", s =>
        {
            data = s.Create("Data").AddComponent<Data>();
            if (withHealth) health = s.Create("HealthManager").AddComponent<HealthManager>();
        });
        Data = data!;
        Health = health;
        Services.Install();
        HeadlessBattle.Register(Runtime, Timings, record: true, built: v => _view = v);
        Logic.Step = 16; // past the tutorial's fixed hand, before ordinary misses
    }

    public HeadlessBattleView View => _view ?? throw new InvalidOperationException("No battle was started.");
    public Wyrdgem.Battle.Game Game => View.game;
    public HeadlessBattleMenu Menu => View.menu;
    public HeadlessScreens Screens => View.screens;
    public BattleRecorder Calls => View.recorder;
    public MemorySink Log => Runtime.Log.Memory;
    public double Time => Runtime.Time.time;

    /// <summary>Stores the team, enters the encounter and runs frames until the battle is set up.</summary>
    public Wyrdgem.Battle.Game Start(string level, params string[] team)
    {
        Logic.PlayerTeam = team;
        MenuManager.ApplyLevelDescription(Data, level);
        _view = null;
        Runtime.Scenes.LoadAsync(BattleScene.Name);
        for (int i = 0; i < 10 && (_view == null || !_view.game.IsStarted); i++) Host.Step();
        if (_view == null || !_view.game.IsStarted) throw new InvalidOperationException("The battle did not start:\n" + string.Join("\n", Log.Lines.Select(l => l.text)));
        return _view.game;
    }

    /// <summary>Waits for the player's turn, then plays the card at board position <paramref name="pos"/> by touch.</summary>
    public void PlayCard(int pos = 0)
    {
        Host.StepUntil(() => Game.IsAwaitingPlayerChoice);
        Assert.True(Menu.Board.positions[pos].Press(), $"card {pos} could not be played");
    }

    public void Dispose()
    {
        Context.Dispose();
        Host.Dispose();
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { }
        Services.Sound.Check();
    }
}

/// <summary>The battle's services, recording what they are told (sounds through the checking recorder).</summary>
sealed class RecordingServices : IBattleEvents, ITutorialHooks
{
    public readonly Wyrdgem.Game.Tests.Presentation.RecordingSound Sound = new();
    public List<string> sounds => Sound.played;
    public readonly List<BattleEvent> events = new();
    public int tutorialChecks;

    public void Install()
    {
        BattleServices.Sound = Sound;
        BattleServices.Events = this;
        BattleServices.Tutorial = this;
    }

    public void Notify(BattleEvent kind, object? data) => events.Add(kind);
    public void CheckCondition() => tutorialChecks++;
}

/// <summary>A small catalogue whose numbers the battle tests can reason about.</summary>
static class BattleCatalogue
{
    // Skill numbers.
    public const int Strike = 0, Blaze = 1, Mend = 2, Venom = 3, Antidote = 4, Sap = 5, Sure = 6, Rally = 7, Cleanse = 8,
        Tonic = 9, Tap = 10, Slow1 = 11, Slow2 = 12;
    // Monster numbers.
    public const int Striker = 0, Uncharged = 1, Mixed = 2, Flame = 3;
    // Item numbers.
    public const int Potion = 1, Scroll = 2;

    static JsonObject Skill(string element, string type, string extra, string goal, double atk, int time) =>
        new() { ["element"] = element, ["skillType"] = type, ["extraSkillType"] = extra, ["skillGoal"] = goal, ["atk"] = atk, ["time"] = time };

    static JsonObject Monster(string element, int[] skills, int forms = 1)
    {
        var m = new JsonObject { ["element"] = element, ["type"] = "monster", ["evolve"] = forms, ["evolve_level"] = 20 };
        for (int k = 1; k <= 12; k++) m["skill" + k] = skills[(k - 1) % skills.Length];
        for (int k = 1; k <= forms; k++) { m["icon_" + k] = "w_0_" + (k - 1); m["big_" + k] = 0; }
        return m;
    }

    static JsonObject Element(string type, string[] impact, string[] influenced) => new()
    {
        ["type"] = type, ["icon"] = "element_" + type.ToLowerInvariant(), ["color"] = "#336699",
        ["impact"] = new JsonArray([.. impact.Select(e => (JsonNode)e)]),
        ["influenced"] = new JsonArray([.. influenced.Select(e => (JsonNode)e)]),
    };

    public static JsonObject Build() => new()
    {
        ["Monsters"] = new JsonArray(
            Monster("Water", [Strike]),
            Monster("Fire", [Blaze]),
            Monster("Green", [Strike, Slow1, Slow2, Blaze]),
            Monster("Fire", [Strike])),
        ["Skills"] = new JsonArray(
            Skill("Neutral", "Damage", "No", "Enemy", 1, 0),
            Skill("Fire", "Damage", "No", "Enemy", 1.5, 2),
            Skill("Neutral", "Heal", "ATK_Plus", "Me", 0.5, 1),
            Skill("Neutral", "Nothing", "Poison", "Enemy", 0, 0),
            Skill("Neutral", "Nothing", "Antidote", "Me", 0, 0),
            Skill("Neutral", "Damage", "ATK_Minus", "Enemy", 0.5, 0),
            Skill("Water", "Damage", "No_Miss", "Enemy", 1, 0),
            Skill("Neutral", "Nothing", "Add_All_Good", "Me", 0, 0),
            Skill("Neutral", "Nothing", "Clear_All_Bad", "Me", 0, 0),
            Skill("Neutral", "Heal", "No", "Me", 0.2, 0),
            Skill("Neutral", "Damage", "No", "Enemy", 0.01, 0),
            Skill("Neutral", "Damage", "No", "Enemy", 1, 1),
            Skill("Neutral", "Damage", "No", "Enemy", 1, 2)),
        ["Items"] = new JsonArray(
            new JsonObject { ["item_name"] = "item_0", ["item_description"] = "item_d_0", ["icon"] = "wyrdgem", ["skill_id"] = 0, ["is_potion"] = 0, ["price"] = 45 },
            new JsonObject { ["item_name"] = "item_1", ["item_description"] = "item_d_1", ["icon"] = "potion_1", ["skill_id"] = Tonic, ["is_potion"] = 1, ["price"] = 15 },
            new JsonObject { ["item_name"] = "item_2", ["item_description"] = "item_d_2", ["icon"] = "scroll_1", ["skill_id"] = Strike, ["is_potion"] = 0, ["price"] = 55 }),
        ["Coins"] = new JsonArray(new JsonObject { ["type"] = "coins", ["price"] = "ads", ["count"] = 30 }),
        ["Levels_story"] = new JsonArray(),
        ["Levels_wild"] = new JsonArray(),
        ["Levels_captains"] = new JsonArray(),
        ["Elements"] = new JsonArray(
            Element("Water", ["Fire"], ["Green"]),
            Element("Fire", ["Green"], ["Water"]),
            Element("Green", ["Water"], ["Fire"])),
    };

    /// <summary>A wild encounter with these enemy records.</summary>
    public static Encounter Wild(params string[] enemies) => Encounter.Wild(enemies).Loot(coins: 10);

    /// <summary>A boss encounter (boss 3) with these enemy records.</summary>
    public static Encounter Boss(params string[] enemies) => Encounter.Boss(3, enemies).Loot(coins: 10);
}
