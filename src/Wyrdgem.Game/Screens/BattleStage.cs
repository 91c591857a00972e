using Wyrdgem.Presentation;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Screens;

/// <summary>
/// The battle's part of the start-up scene: the pre-battle, in-battle, switch, catch and wyrdgem screens and the
/// reward pop-up under the start-up canvas, and the direct road into a battle.
/// </summary>
public static class BattleStage
{
    /// <summary>Builds the battle's menus under <paramref name="canvas"/> and records them for the battle.</summary>
    public static BattleMenus BuildMenus(GameObject canvas)
    {
        var menus = BattleMenus.Current;
        menus.canvas = canvas.GetComponent<Canvas>();
        menus.gameMenu = GameMenu.Build(canvas);
        menus.selectorMenu = SelectorMenu.Build(canvas);
        menus.wyrdgemMenu = WyrdgemMenu.Build(canvas);
        menus.collectMonsterMenu = CollectMonsterMenu.Build(canvas);
        menus.fightMenu = FightMenu.Build(canvas);
        Progression.ProgressionStage.BuildBattleMenus(menus, canvas);
        GUI_Reward.Build(canvas);
        return menus;
    }

    /// <summary>Builds the battle's menus under the start-up canvas and places them in the menu manager.</summary>
    public static void PlaceMenus(MenuManager manager, GameObject canvas)
    {
        var m = BuildMenus(canvas);
        manager.gameMenu = m.gameMenu;
        manager.selectorMenu = m.selectorMenu;
        manager.wyrdgemMenu = m.wyrdgemMenu;
        manager.collectMonsterMenu = m.collectMonsterMenu;
        manager.fightMenu = m.fightMenu;
        Progression.ProgressionStage.PlaceBattleMenus(manager, m);
        // the manager's menus are the ones to reach from now on
        m.gameMenu = null; m.selectorMenu = null; m.wyrdgemMenu = null; m.collectMonsterMenu = null; m.fightMenu = null;
        m.canvas = null;
    }

    /// <summary>
    /// Starts a battle straight from a level description (the direct road): the encounter goes to the catalogue, the
    /// battle scene loads and the in-battle menu shows.
    /// </summary>
    public static void StartLevel(string levelData)
    {
        if (MenuManager.instance is { } manager)
        {
            manager.StartLevel(levelData);
            return;
        }
        var menus = BattleMenus.Current;
        if (!MenuManager.ApplyLevelDescription(Data.instance, levelData)) return;
        menus.unLoadMap?.Invoke();
        menus.loadLevel?.Invoke();
        menus.hudMenu?.Hide();
        menus.Show("gameMenu", menus.gameMenu, 0, "");
    }
}

/// <summary>
/// The debug road into a battle (the command line's --battle "LEVEL"): once the assets are in and the first map is
/// on screen, the cover closes and the battle of that level description starts, as a level node would start it.
/// A description that cannot be read is reported and the game goes on on the map. A new player's first screens
/// wait until the battle ends.
/// </summary>
public sealed class BattleOnStart : Component
{
    public string levelData = "";
    bool _done;

    // built beside the menus, before their first frame decides what a new player sees first
    protected override void Awake()
    {
        if (MenuManager.instance is { } m && MenuManager.IsNewPlayer) m.firstScreensWaitForBattle = true;
    }

    protected override void Update()
    {
        if (_done || MenuManager.instance is not { } m || !Data.instance.allAssetsLoaded) return;
        if (!Runtime.Scenes.IsLoaded(MenuManager.MapScene(m.loadedMap))) return;
        // the map's start shows its menus a frame after the scene is in: a battle begun before that would have them
        // come up over it
        if (m.mainMenu is { onScene: false }) return;
        _done = true;
        if (Problem(levelData) is { } problem)
        {
            LogError($"--battle {Log.Quote(levelData)}: {problem}");
            Notice.instance?.Show("notice_battle_refused");
            m.ReleaseFirstScreens();
            return;
        }
        BattleMenus.Current.CloseShutter(() => m.StartLevel(levelData));
    }

    /// <summary>Why a level description cannot start a battle, or null when it can.</summary>
    public static string? Problem(string levelData)
    {
        return LevelDescription.TryParse(levelData, Data.instance.IsMonster, out _, out var problem) ? null : problem;
    }
}
