using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Flow;

/// <summary>
/// Owns every menu, decides at start-up whether a new player first picks an avatar or goes straight to the map, and
/// swaps the world map scene ("Map " + world) and the battle scene ("Level") behind the shutter.
/// The menus are placed in the start-up scene; nothing here creates one.
/// </summary>
public sealed class MenuManager : Component
{
    public const string LevelScene = "Level";
    public static string MapScene(int world) => "Map " + world;

    public static MenuManager? instance { get => GameContext.TryGet<MenuManager>(); set => GameContext.Current.Set(value); }

    /// <summary>The interface canvas; other parts turn screen points into canvas coordinates with it.</summary>
    public Component? canvas;

    public Menu? talkMenu, mainMenu, selectAvatarMenu, teamMenu, monsterSelectMenu, settingsMenu, rateMenu, rewardMenu,
        detailedMenu, skillMenu, newSkillMenu, gameMenu, selectorMenu, bagMenu, informMenu, retreatMenu, releaseMenu,
        releaseSoulMenu, wyrdgemMenu, loseMenu, shopMenu, goldenShopMenu, winMenu, collectionStageMenu, collectionAllMenu,
        quitMenu, collectMonsterMenu, fightMenu, questMenu, hudMenu, awardsMenu, debugMenu;

    public Shutter? shutter;

    /// <summary>Number of the world map scene currently loaded.</summary>
    public int loadedMap;

    /// <summary>
    /// Collaborators that live in other subsystems (tutorial, health regeneration, sound). Each is wired by the
    /// start-up scene when its subsystem is present; unwired, the flow simply goes on without it.
    /// </summary>
    public GameFlowHooks hooks => GameContext.Current.GetOrCreate<GameFlowHooks>();

    Sequence? _tick;
    Sequence? _waitForAssets;

    protected override void Awake()
    {
        instance = this;
        hooks.BattleMenuShown = () => gameMenu is { onScene: true };
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start()
    {
        CloseAllMenus();
        DecideStart();
    }

    void DecideStart()
    {
        if (Logic.Step < Steps.WaitForAssetsFrom || Data.instance.allAssetsLoaded) StartGame();
        else WaitForAssetsAndStartGame();
    }

    /// <summary>Runs the start step again, as a progress reset does after erasing everything.</summary>
    public void Restart() => Start();

    /// <summary>
    /// Set while a battle asked for at start-up (the command line's --battle) is still to come or on for a new
    /// player: the first screens (the avatar choice, the tutorial's guide) wait until it ends instead of drawing over it.
    /// </summary>
    public bool firstScreensWaitForBattle;

    public void StartGame()
    {
        _tick ??= StartSequence(Tick(), "Tick");
        StartSequence(LoadMapSequence(), "LoadMapSequence");
        if (!firstScreensWaitForBattle) ShowFirstScreens();
    }

    /// <summary>Whether the player has yet to choose an avatar: the game then starts with that choice.</summary>
    public static bool IsNewPlayer => Logic.PlayFirstTime || Logic.Step == Steps.AvatarChoice;

    void ShowFirstScreens()
    {
        if (IsNewPlayer) selectAvatarMenu?.Show(0, "");
        else StartSequence(C_TutorialCheck(), "C_TutorialCheck");
    }

    /// <summary>Shows the first screens held back for a start-up battle, once it is over or could not start.</summary>
    public void ReleaseFirstScreens()
    {
        if (!firstScreensWaitForBattle) return;
        firstScreensWaitForBattle = false;
        ShowFirstScreens();
    }

    public void WaitForAssetsAndStartGame()
    {
        StopSequence(_waitForAssets);
        _waitForAssets = StartSequence(C_WaitForAssets(), "WaitForAssetsAndStartGame");
    }

    IEnumerator<Wait> C_WaitForAssets()
    {
        while (!Data.instance.allAssetsLoaded) yield return Wait.NextFrame;
        StartGame();
    }

    /// <summary>The play-time counter: one second of real time at a time, so it runs in menus and frozen dialogues too.</summary>
    IEnumerator<Wait> Tick()
    {
        while (true)
        {
            yield return Wait.ForRealSeconds(1);
            Logic.Seconds += 1;
        }
    }

    public bool IsTicking => _tick is { IsRunning: true };

    public void LoadMap() => StartSequence(LoadMapSequence(), "LoadMapSequence");

    IEnumerator<Wait> LoadMapSequence()
    {
        loadedMap = Logic.CurrentWorld;
        // a restart (progress reset) runs the start step again over the map it left loaded: keep that one
        if (!Runtime.Scenes.IsLoaded(MapScene(loadedMap)))
        {
            var op = Runtime.Scenes.LoadAsync(MapScene(loadedMap));
            while (!op.isDone) yield return Wait.NextFrame;
        }
        mainMenu?.Show(0, "");
        hudMenu?.Show(0, "");
    }

    public void UnLoadMap()
    {
        Runtime.Scenes.UnloadAsync(MapScene(loadedMap));
        CloseAllMenus();
    }

    public void LoadLevel()
    {
        if (!Runtime.Scenes.IsLoaded(LevelScene) && !Runtime.Scenes.IsPending(LevelScene)) Runtime.Scenes.LoadAsync(LevelScene);
    }

    public void UnLoadLevel()
    {
        if (Runtime.Scenes.IsLoaded(LevelScene)) Runtime.Scenes.UnloadAsync(LevelScene);
        CloseAllMenus();
    }

    public void CloseAllMenus()
    {
        foreach (var m in new[]
                 {
                     gameMenu, talkMenu, selectorMenu, bagMenu, retreatMenu, wyrdgemMenu, loseMenu, winMenu, fightMenu,
                     questMenu, hudMenu, shopMenu, goldenShopMenu, mainMenu, teamMenu, detailedMenu, skillMenu, releaseMenu,
                     newSkillMenu, awardsMenu,
                 })
            m?.Hide();
        shutter?.gameObject.SetActive(true);
    }

    public void Init() => TutorialCheck();
    public void TutorialCheck() => StartSequence(C_TutorialCheck(), "C_TutorialCheck");

    IEnumerator<Wait> C_TutorialCheck()
    {
        yield return Wait.ForSeconds(0.1);
        hooks.TutorialCheck?.Invoke();
    }

    public void Reload() => StartSequence(C_Reload(), "C_Reload");

    IEnumerator<Wait> C_Reload()
    {
        yield return Wait.ForSeconds(0.1);
        Runtime.Scenes.UnloadAsync(MapScene(loadedMap));
        CloseAllMenus();
        DecideStart();
    }

    /// <summary>Refreshes the open screens that show currencies, items or monsters.</summary>
    public void ManualUpdate()
    {
        foreach (var m in new[] { winMenu, teamMenu, detailedMenu, hudMenu, mainMenu })
            if (m is { onScene: true }) m.ManualUpdate();
    }

    /// <summary>Settings of the reward screen when what it shows is already in the store: its OK only closes.</summary>
    public const int RewardAlreadyPaid = 1;

    public void SetReward(string rewardData, bool paid = false)
    {
        Data.instance.SetRewardByString(rewardData);
        rewardMenu?.Show(paid ? RewardAlreadyPaid : 0, "");
    }

    /// <summary>Starts a battle straight from a level description ("loot;kind[@boss];team@team...").</summary>
    public void StartLevel(string levelData)
    {
        if (!ApplyLevelDescription(Data.instance, levelData))
        {
            Notice.instance?.Show("notice_battle_refused");
            ReleaseFirstScreens();
            return;
        }
        UnLoadMap();
        LoadLevel();
        hudMenu?.Hide();
        gameMenu?.Show(0, "");
    }

    /// <summary>
    /// Leaves a level description's loot, enemy kind, boss number and enemy team in the battle context; false, with
    /// one error naming the problem and nothing changed, when the text cannot start a battle.
    /// </summary>
    public static bool ApplyLevelDescription(Data data, string levelData)
    {
        if (!LevelDescription.TryParse(levelData, data.IsMonster, out var level, out var problem))
        {
            GameContext.Current.Runtime.Log.Error($"MenuManager: the level {Log.Quote(levelData)} cannot start a battle: {problem}.");
            return false;
        }
        data.SetLootByString(level.Loot);
        data.currentEnemy = level.EnemyKind;
        if (level.BossId is { } boss) data.currentBossId = boss;
        data.enemyTeam = level.Team;
        return true;
    }

    /// <summary>Leaves the battle for the map of the current world (which a portal may have changed).</summary>
    public void ExitToMap()
    {
        UnLoadLevel();
        StartSequence(LoadMapSequence(), "LoadMapSequence");
        hooks.LoadHealth?.Invoke();
        if (firstScreensWaitForBattle) ReleaseFirstScreens();
        else StartSequence(C_TutorialCheck(), "C_TutorialCheck");
    }

    public bool IsMapInteractable()
    {
        if (Logic.Step == Steps.MapFrozenAt) return false;
        foreach (var m in new[] { detailedMenu, teamMenu, fightMenu, questMenu, settingsMenu, shopMenu, goldenShopMenu, collectionAllMenu, collectionStageMenu })
            if (m is { onScene: true }) return false;
        return true;
    }

    /// <summary>A screen over the map that closes on Escape itself (the quit prompt then waits).</summary>
    bool PopupOpen()
    {
        foreach (var m in new[] { settingsMenu, shopMenu, goldenShopMenu, bagMenu, rateMenu, informMenu, teamMenu, detailedMenu, skillMenu,
                     collectionStageMenu, collectionAllMenu, awardsMenu, questMenu })
            if (m is { onScene: true }) return true;
        return false;
    }

    protected override void Update()
    {
        bool inBattle = gameMenu is { onScene: true };
        // holding the fast-forward key (or a gamepad's right trigger) speeds up whatever the battle is showing
        // and the window in the background holds the clock and the sound when the player wants it
        var comfort = ComfortSettings.instance;
        Runtime.Time.timeScale = talkMenu is { onScene: true } || hooks.TimeHeld?.Invoke() == true || comfort.HoldsClock(Runtime) ? 0f
            : Data.instance.GetTimeScale(inBattle) * (inBattle ? ComfortSettings.FastForward(Runtime.Input) : 1f);
        Runtime.Mixer.muted = comfort.Silences(Runtime);
        if (Runtime.Input.BackPressed && quitMenu is { onScene: false } && gameMenu is not { onScene: true } && hooks.TimeHeld?.Invoke() != true
            && !PopupOpen())
        {
            quitMenu.Show(0, "");
            hooks.Click?.Invoke();
        }
    }
}
