using Wyrdgem.Art;
using Wyrdgem.Audio;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Map;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Hub;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Sound;
using Wyrdgem.Services.Device;

using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Boot;

/// <summary>
/// Where a host hands the game its runtime: installs the game context, registers the scenes the game loads by name
/// and builds the persistent start-up scene. Both hosts (the window and the headless one) call this and nothing else.
/// </summary>
public static class GameSetup
{
    /// <summary>The persistent scene that holds the game's long-lived objects.</summary>
    public const string StartSceneName = "Start";
    public const int WorldCount = Logic.WorldCount;

    /// <summary>
    /// Sets the game up on <paramref name="runtime"/>. The options the host was started with are kept in the context
    /// for the parts of the game that read them (a battle to start straight away, say).
    /// </summary>
    public static GameContext Boot(Runtime runtime, HostOptions? options = null) => Boot(runtime, options, bakeArt: true);

    /// <summary>As <see cref="Boot(Runtime, HostOptions?)"/>; without <paramref name="bakeArt"/> the art providers are
    /// left to the caller (step tests register their own, or none).</summary>
    public static GameContext Boot(Runtime runtime, HostOptions? options, bool bakeArt)
    {
        var context = GameContext.Install(runtime);
        // the catalogue and the texts are read and parsed on workers while the start-up scene is made
        Data.ReadAhead(runtime);
        LocalisationManager.ReadAhead(runtime);
        context.Set(options ?? new HostOptions());
        context.Set<IBattleLogSink>(new BattleLogFile(runtime.DataDirectory, context.Get<HostOptions>()!.Seed, runtime.Log.Warning));
        var comfort = ComfortSettings.instance;
        comfort.ApplyTo(runtime.UI());
        comfort.Changed += () => comfort.ApplyTo(runtime.UI());
        ControlBindings.Install(runtime, comfort);
        SoundLibrary.instance = Sounds(runtime);
        BattleServices.Sound = new GameSounds();
        for (int w = 0; w < WorldCount; w++)
        {
            int world = w;
            runtime.Scenes.Register(MenuManager.MapScene(world), s => BuildMapScene(s, world));
        }
        runtime.Scenes.Register(MenuManager.LevelScene, BuildLevelScene);
        runtime.Scenes.CreatePersistent(StartSceneName, s => BuildStartScene(s, bakeArt));
        return context;
    }

    // Every clip is made once per process, on worker threads while the first frames draw: the recipes are fixed, so a
    // second game (a test, a reset) reuses them.
    static SoundLibrary? s_sounds;
    static readonly object s_soundsGate = new();

    static SoundLibrary Sounds(Runtime runtime)
    {
        lock (s_soundsGate) return s_sounds ??= SoundLibrary.Start(runtime.CacheDirectory, runtime.Log);
    }

    /// <summary>
    /// The singletons, in the order their creation steps rely on: the catalogue first (it installs the save store
    /// before anyone reads progress), then the services, then the menu manager with its menus and the shutter.
    /// </summary>
    static void BuildStartScene(Scene scene, bool bakeArt)
    {
        var runtime = GameContext.Current.Runtime;
        scene.Create("Splash").AddComponent<SplashScreen>();
        // the art providers register before the catalogue requests its labels
        var art = bakeArt ? ArtSetup.Install(runtime) : null;
        var data = scene.Create("Data").AddComponent<Data>();
        scene.Create("Localisation").AddComponent<LocalisationManager>();
        SoundManager.Create(scene);
        scene.Create("Health").AddComponent<HealthManager>();

        var ui = scene.Create("Menus");
        var shutter = ui.CreateChild("Shutter").AddComponent<Shutter>();
        var menus = ui.AddComponent<MenuManager>();
        menus.shutter = shutter;
        var canvas = UIFactory.Canvas(scene, "MenuCanvas", sortingOrder: 100);
        menus.canvas = canvas;
        var quit = QuitMenu.Build(canvas.gameObject);
        quit.click = SoundManager.Click;
        menus.quitMenu = quit;
        menus.questMenu = QuestMenuLayout.Build(canvas.gameObject);
        scene.Create("Device").AddComponent<DeviceDetector>();
        menus.hooks.Click = SoundManager.Click;
        BattleStage.PlaceMenus(menus, canvas.gameObject);
        Screens.Progression.ProgressionStage.PlaceMenus(menus, canvas.gameObject);
        HubStage.PlaceMenus(menus, canvas.gameObject);
        ServicesSetup.Install(scene, menus);
        TutorialSetup.Install(scene, menus);
        if (GameContext.Current.Get<HostOptions>()?.Battle is { } battle)
            scene.Create("BattleOnStart").AddComponent<BattleOnStart>().levelData = battle;
        Notice.Build(scene);
        var bar = ui.AddComponent<ArtLoadingBar>();
        bar.load = art;
        bar.shutter = shutter;
        bar.data = data;
    }

    static void BuildMapScene(Scene scene, int world) => MapScene.Build(scene, world).gameObject.AddComponent<Core>();

    static void BuildLevelScene(Scene scene) => BattleField.Build(scene, BattleMenus.Current);
}
