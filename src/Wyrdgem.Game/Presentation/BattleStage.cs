using Wyrdgem.Art;
using Wyrdgem.Art.Effects;
using Wyrdgem.Battle;
using Wyrdgem.Core;
using Wyrdgem.Engine;
using Wyrdgem.GameData;
using Wyrdgem.Screens;
using Wyrdgem.Services;

namespace Wyrdgem.Presentation;

/// <summary>
/// The battle's part of the start-up scene: a canvas with the pre-battle, in-battle, switch, catch and wyrdgem
/// screens and the reward pop-up, the transition cover, the scene swaps of the road into a battle, and the real
/// battle scene "Level". The menu manager's start-up builds the menus with these same builders; the debug battle
/// start and the tests build the battle alone with it.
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
        GUI_Reward.Build(canvas);
        return menus;
    }

    /// <summary>
    /// The scene swaps of a battle on their own (no world map in this start-up): the battle scene loads and unloads,
    /// and leaving a battle runs <paramref name="afterBattle"/> behind the cover.
    /// </summary>
    public static void WireScenes(Runtime runtime, BattleMenus menus, Action? afterBattle)
    {
        menus.loadLevel = () =>
        {
            if (!runtime.Scenes.IsLoaded(BattleScene.Name) && !runtime.Scenes.IsPending(BattleScene.Name)) runtime.Scenes.LoadAsync(BattleScene.Name);
        };
        menus.unLoadMap = () =>
        {
            foreach (var s in runtime.Scenes.loadedScenes.ToArray())
                if (s.name.StartsWith("Map ", StringComparison.Ordinal)) runtime.Scenes.UnloadAsync(s.name);
        };
        menus.exitToMap = () =>
        {
            if (runtime.Scenes.IsLoaded(BattleScene.Name)) runtime.Scenes.UnloadAsync(BattleScene.Name);
            CloseAll(menus);
            HealthManager.instance?.LoadData();
            afterBattle?.Invoke();
        };
    }

    static void CloseAll(BattleMenus m)
    {
        foreach (var menu in new Menu?[] { m.gameMenu, m.selectorMenu, m.wyrdgemMenu, m.collectMonsterMenu, m.fightMenu })
            if (menu is { onScene: true }) menu.Hide();
    }

    /// <summary>
    /// Starts a battle straight from a level description (the direct road): the encounter goes to the catalogue, the
    /// battle scene loads and the in-battle menu shows.
    /// </summary>
    public static void StartLevel(string levelData)
    {
        var menus = BattleMenus.Current;
        LevelEntry.Apply(Data.instance, levelData);
        menus.unLoadMap?.Invoke();
        menus.loadLevel?.Invoke();
        menus.hudMenu?.Hide();
        menus.Show("gameMenu", menus.gameMenu, 0, "");
    }

    /// <summary>The art's inline icon sheet ("text_icon_N") for the texts, and the catalogue's editor sprites.</summary>
    public static void UseArt(Runtime runtime, ArtLibrary library)
    {
        var icons = new List<Sprite>();
        for (int i = 0; library.Get("text_icon_" + i) is { } s; i++) icons.Add(s);
        if (icons.Count > 0) runtime.UI().icons = icons.ToArray();
        GameContext.TryGet<Data>()?.AttachEditorAssets(library.Get, static _ => null);
        EffectSystem.For(runtime).Library ??= library;
    }
}

/// <summary>
/// The debug road into a battle (the command line's --battle): builds the catalogue, the localisation, the
/// regeneration, the art and the battle's menus, waits for the assets, and starts the battle. When it ends the same
/// battle starts again behind the cover, so the encounter can be played over and over.
/// </summary>
public sealed class DebugBattle : Component
{
    public string levelData = "";
    /// <summary>Start the battle as soon as the assets are in (off: the caller starts what it wants once <see cref="IsReady"/>).</summary>
    public bool autoStart = true;
    ArtLoad? _art;
    bool _started;

    /// <summary>The art and the catalogue's assets are in, and the screens wear their skin.</summary>
    public bool IsReady => _started;

    /// <summary>Builds the battle-only start-up scene.</summary>
    public static DebugBattle Build(Scene scene, string levelData)
    {
        var runtime = GameContext.Current.Runtime;
        var art = ArtSetup.Install(runtime);
        scene.Create("Data").AddComponent<Data>();
        scene.Create("Localisation").AddComponent<LocalisationManager>();
        scene.Create("Health").AddComponent<HealthManager>();
        var canvas = UIFactory.Canvas(scene, "Canvas", 10);
        var menus = BattleStage.BuildMenus(canvas.gameObject);
        var shutter = scene.Create("Shutter").AddComponent<Shutter>();
        menus.shutter = shutter;
        var d = scene.Create("DebugBattle").AddComponent<DebugBattle>();
        d.levelData = levelData;
        d._art = art;
        BattleStage.WireScenes(runtime, menus, () => d.Restart());
        BattleField.Register(runtime);
        return d;
    }

    protected override void Update()
    {
        if (_started || _art is not { IsDone: true } art || !Data.instance.allAssetsLoaded) return;
        _started = true;
        if (art.Error == null)
        {
            BattleStage.UseArt(Runtime, art.Result);
            if (BattleMenus.Current.shutter is { } s) s.paper = art.Result.Get("shutter_paper");
        }
        if (autoStart) Begin();
    }

    void Begin()
    {
        try { BattleStage.StartLevel(levelData); }
        catch (FormatException ex)
        {
            LogError("--battle: " + ex.Message);
            Runtime.Platform.Quit();
        }
    }

    void Restart() => Invoke(Begin, 0.3, nameof(Restart));
}
