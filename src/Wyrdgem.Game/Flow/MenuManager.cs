using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Flow;

/// <summary>
/// Owns every menu, decides at start-up whether a new player first picks an avatar or goes straight to the map, and
/// swaps the world map scene ("Map " + world) and the battle scene ("Level") behind the shutter.
/// The menus are placed in the start-up scene; nothing here creates one (those put off with BuildLater it builds when due).
/// </summary>
public sealed class MenuManager : Component
{
    public const string LevelScene = "Level";
    public static string MapScene(int world) => "Map " + world;

    public static MenuManager? instance { get => GameContext.TryGet<MenuManager>(); set => GameContext.Current.Set(value); }

    /// <summary>The interface canvas; other parts turn screen points into canvas coordinates with it.</summary>
    public Component? canvas;

    // Every menu. The start-up scene builds those of the first screen; the rest are built in the background once it is
    // up, or all at once when one of them is asked for first (see BuildLater).
    public Menu? talkMenu { get => Built(ref _talkMenu); set => _talkMenu = value; }
    public Menu? mainMenu { get => Built(ref _mainMenu); set => _mainMenu = value; }
    public Menu? selectAvatarMenu { get => Built(ref _selectAvatarMenu); set => _selectAvatarMenu = value; }
    public Menu? teamMenu { get => Built(ref _teamMenu); set => _teamMenu = value; }
    public Menu? monsterSelectMenu { get => Built(ref _monsterSelectMenu); set => _monsterSelectMenu = value; }
    public Menu? settingsMenu { get => Built(ref _settingsMenu); set => _settingsMenu = value; }
    public Menu? rateMenu { get => Built(ref _rateMenu); set => _rateMenu = value; }
    public Menu? rewardMenu { get => Built(ref _rewardMenu); set => _rewardMenu = value; }
    public Menu? detailedMenu { get => Built(ref _detailedMenu); set => _detailedMenu = value; }
    public Menu? skillMenu { get => Built(ref _skillMenu); set => _skillMenu = value; }
    public Menu? newSkillMenu { get => Built(ref _newSkillMenu); set => _newSkillMenu = value; }
    public Menu? gameMenu { get => Built(ref _gameMenu); set => _gameMenu = value; }
    public Menu? selectorMenu { get => Built(ref _selectorMenu); set => _selectorMenu = value; }
    public Menu? bagMenu { get => Built(ref _bagMenu); set => _bagMenu = value; }
    public Menu? informMenu { get => Built(ref _informMenu); set => _informMenu = value; }
    public Menu? retreatMenu { get => Built(ref _retreatMenu); set => _retreatMenu = value; }
    public Menu? releaseMenu { get => Built(ref _releaseMenu); set => _releaseMenu = value; }
    public Menu? releaseSoulMenu { get => Built(ref _releaseSoulMenu); set => _releaseSoulMenu = value; }
    public Menu? wyrdgemMenu { get => Built(ref _wyrdgemMenu); set => _wyrdgemMenu = value; }
    public Menu? loseMenu { get => Built(ref _loseMenu); set => _loseMenu = value; }
    public Menu? shopMenu { get => Built(ref _shopMenu); set => _shopMenu = value; }
    public Menu? goldenShopMenu { get => Built(ref _goldenShopMenu); set => _goldenShopMenu = value; }
    public Menu? winMenu { get => Built(ref _winMenu); set => _winMenu = value; }
    public Menu? collectionStageMenu { get => Built(ref _collectionStageMenu); set => _collectionStageMenu = value; }
    public Menu? collectionAllMenu { get => Built(ref _collectionAllMenu); set => _collectionAllMenu = value; }
    public Menu? quitMenu { get => Built(ref _quitMenu); set => _quitMenu = value; }
    public Menu? collectMonsterMenu { get => Built(ref _collectMonsterMenu); set => _collectMonsterMenu = value; }
    public Menu? fightMenu { get => Built(ref _fightMenu); set => _fightMenu = value; }
    public Menu? questMenu { get => Built(ref _questMenu); set => _questMenu = value; }
    public Menu? hudMenu { get => Built(ref _hudMenu); set => _hudMenu = value; }
    public Menu? awardsMenu { get => Built(ref _awardsMenu); set => _awardsMenu = value; }
    public Menu? debugMenu { get => Built(ref _debugMenu); set => _debugMenu = value; }
    Menu? _talkMenu, _mainMenu, _selectAvatarMenu, _teamMenu, _monsterSelectMenu, _settingsMenu, _rateMenu,
        _rewardMenu, _detailedMenu, _skillMenu, _newSkillMenu, _gameMenu, _selectorMenu, _bagMenu, _informMenu,
        _retreatMenu, _releaseMenu, _releaseSoulMenu, _wyrdgemMenu, _loseMenu, _shopMenu, _goldenShopMenu, _winMenu,
        _collectionStageMenu, _collectionAllMenu, _quitMenu, _collectMonsterMenu, _fightMenu, _questMenu, _hudMenu,
        _awardsMenu, _debugMenu;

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

    readonly List<(GameObject place, Action build)> _later = new();
    bool _building, _started;

    /// <summary>
    /// Builds menus after the first screen instead of now: <paramref name="build"/> runs in the background a few frames
    /// after the start, or as soon as a menu field that is still empty is read. What it adds to
    /// <paramref name="parent"/> takes the place it would have taken now, so the drawing order is as if built now.
    /// </summary>
    public void BuildLater(GameObject parent, Action build)
    {
        var place = parent.CreateChild("Menus to come");
        place.SetActive(false);
        _later.Add((place, build));
    }

    /// <summary>Whether some menus wait to be built.</summary>
    public bool MenusPending => _later.Count > 0;

    /// <summary>Builds every menu still waiting, in the order they were put off.</summary>
    public void BuildPendingMenus()
    {
        while (BuildNextMenus()) { }
    }

    /// <summary>Reads menu fields as they are, without building the menus still waiting.</summary>
    public T Peek<T>(Func<MenuManager, T> read)
    {
        bool was = _building;
        _building = true;
        try { return read(this); }
        finally { _building = was; }
    }

    Menu? Built(ref Menu? menu)
    {
        if (menu == null && _later.Count > 0 && !_building) BuildPendingMenus();
        return menu;
    }

    bool BuildNextMenus()
    {
        if (_later.Count == 0) return false;
        var (place, build) = _later[0];
        _later.RemoveAt(0);
        var parent = place.parent!;
        var lastBefore = parent.GetChild(parent.childCount - 1);
        _building = true;
        try { Runtime.Scenes.Extend(parent.Scene, build); }
        finally { _building = false; }
        // what the build added (or moved to the end) goes where the place holder stands
        int at = place.GetSiblingIndex();
        var added = parent.children.Skip(lastBefore.GetSiblingIndex() + 1).ToArray();
        foreach (var child in added) child.SetSiblingIndex(at++);
        GameObject.Destroy(place);
        // built after the start step: closed as the start step closes the menus it finds
        if (_started)
            foreach (var m in ClosedAtStart())
                if (m is { onScene: false } && added.Contains(m.gameObject)) m.Hide();
        return true;
    }

    IEnumerator<Wait> C_BuildInBackground()
    {
        // the first screen draws first; then one group of menus a frame
        yield return Wait.NextFrame;
        while (_later.Count > 0)
        {
            yield return Wait.NextFrame;
            BuildNextMenus();
        }
    }

    protected override void Awake()
    {
        instance = this;
        hooks.BattleMenuShown = () => _gameMenu is { onScene: true };
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start()
    {
        CloseAllMenus();
        if (!_started && _later.Count > 0) StartSequence(C_BuildInBackground(), "BuildMenusInBackground");
        _started = true;
        DecideStart();
    }

    void DecideStart()
    {
        if (Logic.Step < Steps.WaitForAssetsFrom || Data.instance.allAssetsLoaded) StartGame();
        else WaitForAssetsAndStartGame();
    }

    /// <summary>Runs the start step again, as a progress reset does after erasing everything.</summary>
    public void Restart() => Start();

    public void StartGame()
    {
        _tick ??= StartSequence(Tick(), "Tick");
        StartSequence(LoadMapSequence(), "LoadMapSequence");
        if (Logic.PlayFirstTime || Logic.Step == Steps.AvatarChoice) selectAvatarMenu?.Show(0, "");
        else StartSequence(C_TutorialCheck(), "C_TutorialCheck");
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
        foreach (var m in ClosedAtStart()) m?.Hide();
        shutter?.gameObject.SetActive(true);
    }

    Menu?[] ClosedAtStart() =>
    [
        _gameMenu, _talkMenu, _selectorMenu, _bagMenu, _retreatMenu, _wyrdgemMenu, _loseMenu, _winMenu, _fightMenu,
        _questMenu, _hudMenu, _shopMenu, _goldenShopMenu, _mainMenu, _teamMenu, _detailedMenu, _skillMenu, _releaseMenu,
        _newSkillMenu, _awardsMenu,
    ];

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
        foreach (var m in new[] { _winMenu, _teamMenu, _detailedMenu, _hudMenu, _mainMenu })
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
        StartSequence(C_TutorialCheck(), "C_TutorialCheck");
    }

    public bool IsMapInteractable()
    {
        if (Logic.Step == Steps.MapFrozenAt) return false;
        foreach (var m in new[] { _detailedMenu, _teamMenu, _fightMenu, _questMenu, _settingsMenu, _shopMenu, _goldenShopMenu, _collectionAllMenu, _collectionStageMenu })
            if (m is { onScene: true }) return false;
        return true;
    }

    /// <summary>A screen over the map that closes on Escape itself (the quit prompt then waits).</summary>
    bool PopupOpen()
    {
        foreach (var m in new[] { _settingsMenu, _shopMenu, _goldenShopMenu, _bagMenu, _rateMenu, _informMenu, _teamMenu, _detailedMenu, _skillMenu,
                     _collectionStageMenu, _collectionAllMenu, _awardsMenu, _questMenu })
            if (m is { onScene: true }) return true;
        return false;
    }

    protected override void Update()
    {
        bool inBattle = _gameMenu is { onScene: true };
        // holding the fast-forward key (or a gamepad's right trigger) speeds up whatever the battle is showing
        // and the window in the background holds the clock and the sound when the player wants it
        var comfort = ComfortSettings.instance;
        Runtime.Time.timeScale = _talkMenu is { onScene: true } || hooks.TimeHeld?.Invoke() == true || comfort.HoldsClock(Runtime) ? 0f
            : Data.instance.GetTimeScale(inBattle) * (inBattle ? ComfortSettings.FastForward(Runtime.Input) : 1f);
        Runtime.Mixer.muted = comfort.Silences(Runtime);
        if (Runtime.Input.BackPressed && _quitMenu is { onScene: false } && _gameMenu is not { onScene: true } && hooks.TimeHeld?.Invoke() != true
            && !PopupOpen())
        {
            _quitMenu.Show(0, "");
            hooks.Click?.Invoke();
        }
    }
}
