using System.Globalization;
using Wyrdgem.Audio;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Battle.Headless;

// The battle's screens without pictures: each records what it is asked (when recording is on) and plays its
// animations as timers on the game clock, so a headless host, a test or the fuzzer drives a battle exactly as the
// real screens would, minus the drawing.

/// <summary>The calls the headless screens received, one text per call, in order.</summary>
public sealed class BattleRecorder
{
    public bool enabled = true;
    public readonly List<string> calls = new();

    public void Add(string call)
    {
        if (enabled) calls.Add(call);
    }

    public void Add(string who, string what, float value)
    {
        if (enabled) calls.Add(who + "." + what + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
    }

    public int Count(string call) => calls.Count(c => c == call);
    public bool Has(string call) => calls.Contains(call);
    public void Clear() => calls.Clear();
}

/// <summary>How long the headless animations take, in game seconds.</summary>
public sealed class HeadlessTimings
{
    /// <summary>From a card's "activate" to its activation event.</summary>
    public float cardActivate = 0.3f;
    /// <summary>The three events of a card's "show": back to the deck, the roll sound, the new card.</summary>
    public float cardReturn = 0.1f, cardRoll = 0.2f, cardAdd = 0.4f;
    /// <summary>Every skill's effect object, with the neutral element's clips (names the sound library makes).</summary>
    public SkillEffectRecipe effect = new(0.5f, 0.3f, 0.2f, SkillSounds.Cast(5), null, SkillSounds.Slash, null, SkillSounds.Hit(5));
    /// <summary>Skills that have no effect object (they still end, after a short silent stand-in).</summary>
    public HashSet<int> skillsWithoutEffect = new();
    /// <summary>The catch screen: the throw reaching the monster, then its outcome.</summary>
    public float catchThrow = 1f, catchOutcome = 1.2f;
    /// <summary>The victory screen's walk through the team before it stores it.</summary>
    public float winFinish = 3f;
}

/// <summary>A monster plate that remembers what it shows.</summary>
public sealed class HeadlessPlate(string who, BattleRecorder rec) : IMonsterPlate
{
    public float scale;
    public Data.Element element;
    public int level;
    public string monsterName = "";
    public readonly bool[] markers = new bool[7]; // attack up, down, defence up, down, aim up, down, poison
    public (float start, float end, string name)? lastExtra;

    public void SetStartScale(float s) { scale = s; rec.Add(who, "SetStartScale", s); }
    public void SetNewScale(float s) { scale = Math.Min(s, 1f); rec.Add(who, "SetNewScale", s); }
    public void SetElement(Data.Element e) { element = e; rec.Add(who + ".SetElement " + e); }
    public void SetLevel(int l) { level = l; rec.Add(who + ".SetLevel " + l.ToString(CultureInfo.InvariantCulture)); }
    public void SetName(string n) { monsterName = n; rec.Add(who + ".SetName " + n); }

    public void SetStartExtraScale(float startScale, float newScale, string name)
    {
        lastExtra = (startScale, newScale, name);
        rec.Add(who + ".SetStartExtraScale " + name + " " + startScale.ToString("0.####", CultureInfo.InvariantCulture) + " " + newScale.ToString("0.####", CultureInfo.InvariantCulture));
    }

    public void SetExtra_ATK_Plus(bool b) => markers[0] = b;
    public void SetExtra_ATK_Minus(bool b) => markers[1] = b;
    public void SetExtra_DEF_Plus(bool b) => markers[2] = b;
    public void SetExtra_DEF_Minus(bool b) => markers[3] = b;
    public void SetExtra_AIM_Plus(bool b) => markers[4] = b;
    public void SetExtra_AIM_Minus(bool b) => markers[5] = b;
    public void SetExtra_Poison(bool b) => markers[6] = b;
    public bool catchable;
    public void SetCatchable(bool on) => catchable = on;
}

/// <summary>One side's monster figure: the picture it shows and the animations it was asked for.</summary>
public sealed class HeadlessFigure(string who, BattleRecorder rec) : IMonsterFigure
{
    public (int monster, int level)? picture;
    public bool big;
    public int deathEffects, poisonEffects;
    public string lastTrigger = "";

    public void SetTrigger(string trigger) { lastTrigger = trigger; rec.Add(who + "." + trigger); }
    public float held;
    public void Hold(float seconds) => held += seconds;
    public void SetPicture(int monster, int level) => picture = (monster, level);
    public void SetBig(bool b) => big = b;
    public void ClearPicture() => picture = null;
    public void RestartDeathEffect() { deathEffects++; rec.Add(who + ".death"); }
    public void RestartPoisonEffect() { poisonEffects++; rec.Add(who + ".poison"); }
}

/// <summary>The camera rig: shakes counted.</summary>
public sealed class HeadlessCameras(BattleRecorder rec) : IBattleCameras
{
    public int shakes, deviceUpdates;
    public void ShakeCamera(float intensity, float time) { shakes++; rec.Add("camera", "Shake", intensity); }
    public void UpdateDevice() => deviceUpdates++;
}

/// <summary>A skill card whose animation fires the card's events after set delays.</summary>
public sealed class HeadlessCardView(SkillPos pos, HeadlessTimings timings, BattleRecorder rec) : ISkillCardView
{
    public bool shown, ready, firstTime = true;
    public float fill;
    public SkillCardFace? face;
    readonly string _who = "card" + pos.position.ToString(CultureInfo.InvariantCulture);

    public void SetShown(bool b) => shown = b;
    public void SetFace(SkillCardFace f) => face = f;
    public void SetReady(bool r, float f) { ready = r; fill = f; }
    public void SetFirstTime(bool b) => firstTime = b;
    public void SetOdds(string text) => odds = text;
    public string odds = "";

    public void SetTrigger(string trigger)
    {
        rec.Add(_who + "." + trigger);
        switch (trigger)
        {
            case "activate":
                pos.Invoke(pos.ActivateSkill, Game.Paced(timings.cardActivate), nameof(pos.ActivateSkill));
                break;
            case "show":
                pos.Invoke(pos.ReturnCardToDeck, Game.Paced(timings.cardReturn), nameof(pos.ReturnCardToDeck));
                pos.Invoke(pos.PlaySoundRoll, Game.Paced(timings.cardRoll), nameof(pos.PlaySoundRoll));
                pos.Invoke(pos.AddCardToTable, Game.Paced(timings.cardAdd), nameof(pos.AddCardToTable));
                break;
        }
    }
}

public sealed class HeadlessDeckView(BattleRecorder rec) : IDeckView
{
    public void SetTrigger(string trigger) => rec.Add("deck." + trigger);
}

/// <summary>The in-battle menu: buttons, texts, plates, markers and the skill board with its opening deal.</summary>
public sealed class HeadlessBattleMenu : Component, IBattleMenu
{
    public BattleRecorder recorder = new();
    public HeadlessPlate playerPlate = null!, enemyPlate = null!;
    SkillBoard _board = null!;
    public bool buttonsInteractable;
    public string skillText = "", powerText = "";
    public bool? playerTurnBanner;
    public int playerSouls, enemySouls, playerLive, enemyLive;
    public bool boss;
    public float heartSpeed = 1f;
    public bool heartStopped;

    public SkillBoard Board => _board;

    /// <summary>Creates the three card positions as children of this menu's object.</summary>
    public void Build(HeadlessTimings timings)
    {
        playerPlate = new HeadlessPlate("plate.player", recorder);
        enemyPlate = new HeadlessPlate("plate.enemy", recorder);
        var positions = new SkillPos[SkillBoard.Size];
        for (int i = 0; i < positions.Length; i++)
            positions[i] = gameObject.CreateChild("SkillPos" + i.ToString(CultureInfo.InvariantCulture)).AddComponent<SkillPos>();
        _board = new SkillBoard(positions, new Deck { view = new HeadlessDeckView(recorder) });
        foreach (var p in positions) p.view = new HeadlessCardView(p, timings, recorder);
    }

    protected override void Start() => StartSequence(_board.C_Deal(), "Deal");

    public HeadlessCardView Card(int i) => (HeadlessCardView)_board.positions[i].view!;

    public void ButtonsOn() { buttonsInteractable = true; recorder.Add("menu.ButtonsOn"); _board.UpdateSkills(); }
    public void ButtonsOff() { buttonsInteractable = false; recorder.Add("menu.ButtonsOff"); }
    public void SkillsDisable() { recorder.Add("menu.SkillsDisable"); _board.SkillsDisable(); }
    public void UpdateSkills() => _board.UpdateSkills();
    public void SetSkillText(string text) { skillText = text; recorder.Add("menu.SetSkillText " + text); }
    public void SetPowerAtk(string text) { powerText = text; recorder.Add("menu.SetPowerAtk " + text); }
    public readonly List<(bool onEnemy, BattleNumber kind, float amount)> numbers = new();
    public void ShowNumber(bool onEnemy, BattleNumber kind, float amount) => numbers.Add((onEnemy, kind, amount));
    public void SetPlayerTurn(bool player) { playerTurnBanner = player; recorder.Add("menu.SetPlayerTurn " + player); }
    public void ShowPlayerPlate() => recorder.Add("menu.ShowPlayerPlate");
    public void HidePlayerPlate() => recorder.Add("menu.HidePlayerPlate");
    public void ShowEnemyPlate() => recorder.Add("menu.ShowEnemyPlate");
    public void HideEnemyPlate() => recorder.Add("menu.HideEnemyPlate");
    public void EnemyHeartStart() { heartSpeed = 1; heartStopped = false; }
    public void EnemyHeartSpeed(float ratio) => heartSpeed = 2 - ratio;
    public void EnemyHeartSpeedStop() { heartSpeed = 0; heartStopped = true; }
    public void SetPlayerCountSouls(int count) => playerSouls = count;
    public void SetEnemyCountSouls(int count) => enemySouls = count;
    public void SetBoss(bool b) => boss = b;
    public void SetPlayerLiveMonsters(int count) { playerLive = count; recorder.Add("menu.SetPlayerLiveMonsters " + count.ToString(CultureInfo.InvariantCulture)); }
    public void SetEnemyLiveMonsters(int count) { enemyLive = count; recorder.Add("menu.SetEnemyLiveMonsters " + count.ToString(CultureInfo.InvariantCulture)); }
    public IMonsterPlate GetPlate(bool isEnemy) => isEnemy ? enemyPlate : playerPlate;
}

/// <summary>
/// The menus a battle opens. The catch screen plays its throw on timers; the defeat screen stores the team when
/// shown; the victory screen, when <see cref="finishWins"/> is on, keeps each member's health as the real one does and
/// stores the team after its walk through.
/// </summary>
public sealed class HeadlessScreens : Component, IBattleScreens
{
    public BattleRecorder recorder = new();
    public HeadlessTimings timings = new();
    public bool finishWins = true;
    public int selectorShown = -1;
    public int wyrdgemMenuShown = -1;
    public bool? catchShown;
    public bool winShown, loseShown, shutterOpened, winFinished;

    public void ShowSelector(int settings) { selectorShown = settings; recorder.Add("screens.ShowSelector " + settings.ToString(CultureInfo.InvariantCulture)); }

    public void ShowWyrdgemMenu(int settings) { wyrdgemMenuShown = settings; recorder.Add("screens.ShowWyrdgemMenu " + settings.ToString(CultureInfo.InvariantCulture)); }

    public void ShowCollectMonster(bool willSucceed)
    {
        catchShown = willSucceed;
        recorder.Add("screens.ShowCollectMonster " + willSucceed);
        BattleServices.Sound.PlaySfx(SoundNames.WyrdGem);
        Invoke(() => Game.instance?.TryCatchMonster(), Game.Paced(timings.catchThrow), "CatchThrow");
        Invoke(() =>
        {
            var game = Game.instance;
            if (game == null) return;
            if (willSucceed) game.CatchMonsterSuccess();
            else
            {
                BattleServices.Sound.PlaySfx(SoundNames.Miss);
                game.CatchMonsterUnSuccess();
            }
            catchShown = null;
        }, Game.Paced(timings.catchThrow + timings.catchOutcome), "CatchOutcome");
    }

    public void ShowWin()
    {
        winShown = true;
        recorder.Add("screens.ShowWin");
        if (finishWins) Invoke(FinishWin, Game.Paced(timings.winFinish), nameof(FinishWin));
    }

    /// <summary>The victory screen's end: each member keeps its health as the screen sets it, then the team is stored.</summary>
    public void FinishWin()
    {
        var game = Game.instance;
        if (game == null || winFinished) return;
        foreach (var m in game.teamToSave) m.hpSaved = Game.HealthKeptAfterWin(m);
        game.SaveTeamData(true);
        winFinished = true;
    }

    public void ShowLose()
    {
        loseShown = true;
        recorder.Add("screens.ShowLose");
        Game.instance?.SaveTeamData(false);
    }

    public void OpenShutter() { shutterOpened = true; recorder.Add("screens.OpenShutter"); }
}

/// <summary>What the headless battle scene was built with, for the code that drives it.</summary>
public sealed class HeadlessBattleView
{
    public required Game game;
    public required HeadlessBattleMenu menu;
    public required HeadlessScreens screens;
    public required HeadlessFigure playerFigure, enemyFigure;
    public required HeadlessCameras cameras;
    public required BattleRecorder recorder;
}

/// <summary>Builds the battle scene "Level" with the headless screens.</summary>
public static class HeadlessBattle
{
    /// <summary>Registers the scene; <paramref name="built"/> hears of each build (to reach its screens).</summary>
    public static void Register(Runtime runtime, HeadlessTimings? timings = null, bool record = true, Action<HeadlessBattleView>? built = null) =>
        runtime.Scenes.Register(BattleScene.Name, scene =>
        {
            var v = Build(scene, timings ?? new HeadlessTimings(), record);
            built?.Invoke(v);
        });

    public static HeadlessBattleView Build(Scene scene, HeadlessTimings timings, bool record)
    {
        var rec = new BattleRecorder { enabled = record };
        var menu = scene.Create("GameMenu").AddComponent<HeadlessBattleMenu>();
        menu.recorder = rec;
        menu.Build(timings);
        var screens = scene.Create("Screens").AddComponent<HeadlessScreens>();
        screens.recorder = rec;
        screens.timings = timings;
        var playerFigure = new HeadlessFigure("player", rec);
        var enemyFigure = new HeadlessFigure("enemy", rec);
        var cameras = new HeadlessCameras(rec);
        var effects = new SkillEffectPlayer(skill => timings.skillsWithoutEffect.Contains(skill) ? null : timings.effect);
        var game = BattleScene.Create(scene, new BattleView
        {
            menu = menu, playerFigure = playerFigure, enemyFigure = enemyFigure,
            effects = effects, screens = screens, cameras = cameras,
        });
        return new HeadlessBattleView
        {
            game = game, menu = menu, screens = screens, playerFigure = playerFigure, enemyFigure = enemyFigure,
            cameras = cameras, recorder = rec,
        };
    }
}
