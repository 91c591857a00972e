/*
 * Boots the game on a headless runtime, steps it frame by frame and checks which menus, map scenes
 * and time scale result. BootRig puts its gated asset providers in place, boots, and swaps
 * counting menus into five slots of the menu manager. A test then presses keys or calls the
 * manager, steps so that the change can take effect, and reads the outcome from the rig and from
 * the game's static state. QuitMenuTests boots without the rig, because it needs the real quit
 * screen and a platform that records a quit request.
 */
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Map;
using Wyrdgem.Boot;

namespace Wyrdgem.Game.Tests.Flow;

/// <summary>A menu that only counts how often it was shown, standing in a slot whose real screen comes later.</summary>
sealed class CountingMenu : Menu
{
    /// <summary>
    /// Counts calls, not openings: a second Show on a menu that is already open raises it too,
    /// which is how a repeated show is noticed.
    /// </summary>
    public int shown;
    public override void Show(int settings, string data) { shown++; base.Show(settings, data); }
}

/// <summary>
/// The start-up scene on a headless runtime. Asset labels are answered by a provider the test can hold back, so the
/// moment the catalogue's assets finish is the test's to choose.
/// </summary>
sealed class BootRig : IDisposable
{
    public readonly Runtime Runtime;
    public readonly ScriptedInput Input = new();
    public readonly MemoryKeyValueStore Prefs;
    /// <summary>
    /// Gate that the asset providers wait on. It is a manual-reset event, so once set it stays open
    /// for later loads as well.
    /// </summary>
    readonly ManualResetEventSlim _release = new(false);

    public BootRig(MemoryKeyValueStore? prefs = null, bool holdAssets = false)
    {
        Prefs = prefs ?? new MemoryKeyValueStore();
        Runtime = new Runtime(new RuntimeServices { Prefs = Prefs, Input = Input });
        if (!holdAssets) _release.Set();
        // Registered before Boot, so loads asked for during the boot already meet the gate. The
        // result of Wait is ignored: a load that is never released still ends after 30 seconds,
        // with no assets.
        foreach (var prefix in new[] { "Load_BG", "Load_Map", "Load_Avatars", "Load_UI", "Load_Monsters", "skill_" })
            Runtime.Assets.RegisterProvider(prefix, (label, key) => { _release.Wait(TimeSpan.FromSeconds(30)); return Array.Empty<Asset>(); });
        GameSetup.Boot(Runtime, null, bakeArt: false);
        // Boot has to come first, because it creates the manager. The slots are filled before the
        // first Step, so what the opening frames show is counted.
        Menus.selectAvatarMenu = AddMenu("SelectAvatar");
        Menus.quitMenu = AddMenu("Quit");
        Menus.gameMenu = AddMenu("Game");
        Menus.mainMenu = AddMenu("Main");
        Menus.talkMenu = AddMenu("Talk");
    }

    /// <summary>
    /// The object goes into the persistent scene, so the menu outlives the map and level scenes
    /// that come and go.
    /// </summary>
    CountingMenu AddMenu(string name)
    {
        var o = Runtime.Scenes.persistentScene!.Create(name);
        var m = o.AddComponent<CountingMenu>();
        o.SetActive(false);
        return m;
    }

    public MenuManager Menus => MenuManager.instance!;
    /// <summary>
    /// The cast throws if the slot holds another kind of menu, so this suits the slots filled with
    /// counting menus.
    /// </summary>
    public CountingMenu Menu(Menu? m) => (CountingMenu)m!;
    public void ReleaseAssets() => _release.Set();

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) { Runtime.Frame(1 / 60.0); Runtime.Render(); } }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. From i =
    /// 101 on, each frame also sleeps 1 ms, giving background loads real time to finish; without
    /// that, 5000 frames could rush past before a worker is done.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
            if (i > 100) Thread.Sleep(1);
        }
        Assert.True(condition(), "condition not reached");
    }

    public void Dispose()
    {
        // The gate opens first, so a provider still waiting returns now and does not sit out its
        // 30 seconds during the teardown.
        _release.Set();
        GameContext.Current.Dispose();
        Runtime.Dispose();
    }
}

public class BootTests
{
    [Fact]
    public void a_new_player_gets_the_avatar_choice_with_the_map_loaded_behind_it()
    {
        using var rig = new BootRig(holdAssets: true); // a new player never waits for the assets
        rig.Step(3);
        Assert.Equal(1, rig.Menu(rig.Menus.selectAvatarMenu).shown);
        Assert.True(rig.Runtime.Scenes.IsLoaded("Map 0"));
        Assert.Equal(1, rig.Menu(rig.Menus.mainMenu).shown);
        rig.StepUntil(() => MapLogic.instance is { isReady: true });
        // 40 frames are about 0.67 s, time for the shutter to finish opening; BurnLevel 1 means
        // fully open.
        rig.Step(40);
        Assert.False(rig.Menus.shutter!.onScene);
        Assert.Equal(1f, rig.Menus.shutter.BurnLevel);
    }

    [Fact]
    public void a_returning_player_waits_behind_the_closed_shutter_for_the_assets()
    {
        var prefs = new MemoryKeyValueStore();
        // Saved progress has to be in the store before the rig is built, because the constructor
        // boots. World 3 here is why Map 3 is expected below.
        prefs.SetInt("ds_step", 20);
        prefs.SetInt("ds_play_first_time", 1);
        prefs.SetInt("ds_currentWorld", 3);
        // two monsters, as a player at that lesson has (with fewer the lessons go back to the catch)
        prefs.SetString("ds_player_team", "5,3,100,10,0,0;14,3,100,10,0,0");
        using var rig = new BootRig(prefs, holdAssets: true);
        // Two seconds of game time pass with the assets held, so a start that did not wait for
        // them would show a map by now.
        rig.Step(120);
        Assert.False(Wyrdgem.Catalogue.Data.instance.allAssetsLoaded);
        Assert.DoesNotContain(rig.Runtime.Scenes.loadedScenes, s => s.name.StartsWith("Map"));
        Assert.True(rig.Menus.shutter!.onScene);
        Assert.Equal(0f, rig.Menus.shutter.BurnLevel);

        rig.ReleaseAssets();
        rig.StepUntil(() => rig.Runtime.Scenes.IsLoaded("Map 3"));
        Assert.True(Wyrdgem.Catalogue.Data.instance.allAssetsLoaded);
        Assert.Equal(0, rig.Menu(rig.Menus.selectAvatarMenu).shown); // a returning player goes to the map
        rig.StepUntil(() => !rig.Menus.shutter.onScene);
    }

    [Fact]
    public void back_opens_the_quit_menu_once_and_never_in_a_battle()
    {
        using var rig = new BootRig();
        rig.Step(3);
        rig.Input.Press(Key.Escape);
        rig.Step();
        Assert.Equal(1, rig.Menu(rig.Menus.quitMenu).shown);
        rig.Input.Press(Key.Escape);
        rig.Step();
        Assert.Equal(1, rig.Menu(rig.Menus.quitMenu).shown);

        // With the quit menu closed again, the open battle menu is what must stop the next Escape,
        // and the count stays at 1.
        rig.Menus.quitMenu!.Hide();
        rig.Menus.gameMenu!.Show(0, "");
        rig.Input.Press(Key.Escape);
        rig.Step();
        Assert.Equal(1, rig.Menu(rig.Menus.quitMenu).shown);
    }

    /// <summary>
    /// Speeds above 1 need a battle: 2 stays 2 in one and becomes 1 outside. Slower speeds pass
    /// through, so 0.5 outside a battle stays 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, true, 2f)]
    [InlineData(4f, true, 4f)]
    [InlineData(2f, false, 1f)]
    [InlineData(1f, true, 1f)]
    [InlineData(0.5f, false, 0.5f)]
    public void the_time_scale_follows_fast_mode_only_in_battle(float requested, bool inBattle, float expected)
    {
        using var rig = new BootRig();
        rig.Step(2);
        Wyrdgem.Catalogue.Data.instance.timeScale = requested;
        if (inBattle) rig.Menus.gameMenu!.Show(0, ""); else rig.Menus.gameMenu!.Hide();
        rig.Step();
        Assert.Equal(expected, rig.Runtime.Time.timeScale);

        rig.Menus.talkMenu!.Show(0, ""); // a dialogue freezes the game whatever the speed
        rig.Step();
        Assert.Equal(0f, rig.Runtime.Time.timeScale);
    }

    [Fact]
    public void a_restart_keeps_one_map_scene()
    {
        using var rig = new BootRig();
        // The map must be up before the restart, or there would be no scene for the second start
        // to duplicate.
        rig.StepUntil(() => rig.Runtime.Scenes.IsLoaded("Map 0"));
        rig.Menus.Restart(); // a progress reset runs the start step again
        rig.Step(10);
        Assert.Single(rig.Runtime.Scenes.loadedScenes, s => s.name == "Map 0");
    }

    [Fact]
    public void starting_the_game_again_does_not_speed_up_the_play_time_counter()
    {
        using var rig = new BootRig();
        rig.Step(2);
        rig.Menus.StartGame(); // a reload or a progress reset starts the game again in the same process
        rig.Runtime.Time.timeScale = 0; // the counter runs on real time
        int before = Logic.Seconds;
        rig.Step(600);
        // 600 frames of 1/60 s are 10 seconds. A second counter left running beside the first
        // would give 20.
        Assert.InRange(Logic.Seconds - before, 10, 10);
    }

    [Fact]
    public void the_map_is_not_interactable_at_tutorial_step_23_or_behind_a_blocking_menu()
    {
        using var rig = new BootRig();
        rig.Step(2);
        Assert.True(rig.Menus.IsMapInteractable());
        Logic.Step = 23;
        Assert.False(rig.Menus.IsMapInteractable());
        // Leaves step 23, so that the refusal below comes from the open team menu.
        Logic.Step = 30;
        var team = rig.Runtime.Scenes.persistentScene!.Create("Team").AddComponent<CountingMenu>();
        rig.Menus.teamMenu = team;
        team.Show(0, "");
        Assert.False(rig.Menus.IsMapInteractable());
    }

    [Fact]
    public void a_level_description_enters_the_battle_behind_the_map()
    {
        using var rig = new BootRig();
        rig.Step(3);
        rig.Menus.StartLevel(Encounter.Boss(4, "16,12,100,0", "25,14,100,0").Loot(crystals: 10, coins: 200, wyrdgems: 1)); // four-field records, as older saves wrote them
        rig.StepUntil(() => rig.Runtime.Scenes.IsLoaded("Level"));
        Assert.False(rig.Runtime.Scenes.IsLoaded("Map 0"));
        Assert.Equal(0, Wyrdgem.Catalogue.Data.instance.currentEnemy);
        Assert.Equal(4, Wyrdgem.Catalogue.Data.instance.currentBossId);
        Assert.Equal(new[] { "16,12,100,0", "25,14,100,0" }, Wyrdgem.Catalogue.Data.instance.enemyTeam);
        Assert.True(rig.Menus.gameMenu!.onScene);

        rig.Menus.ExitToMap();
        rig.StepUntil(() => rig.Runtime.Scenes.IsLoaded("Map 0"));
        Assert.False(rig.Runtime.Scenes.IsLoaded("Level"));
        Assert.False(rig.Menus.gameMenu.onScene);
    }
}

public class QuitMenuTests
{
    [Fact]
    public void tapping_stay_closes_it_and_tapping_quit_asks_the_platform_to_quit()
    {
        var platform = new HeadlessPlatform();
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeServices { Platform = platform, Input = input });
        // Declared after the runtime and therefore disposed before it, the same order as in
        // BootRig.Dispose.
        using var context = GameSetup.Boot(rt, null, bakeArt: false);
        for (int i = 0; i < 3; i++) rt.Frame(1 / 60.0);
        var quit = (Wyrdgem.Screens.QuitMenu)MenuManager.instance!.quitMenu!;
        int clicks = 0;
        quit.click = () => clicks++;

        input.Press(Key.Escape);
        for (int i = 0; i < 2; i++) rt.Frame(1 / 60.0);
        Assert.True(quit.onScene);

        input.Tap(quit.stayButton!.rectTransform.screenRect.Center);
        for (int i = 0; i < 3; i++) rt.Frame(1 / 60.0);
        Assert.False(quit.onScene);
        Assert.False(platform.QuitRequested);

        quit.Show(0, "");
        rt.Frame(1 / 60.0);
        input.Tap(quit.quitButton!.rectTransform.screenRect.Center);
        for (int i = 0; i < 3; i++) rt.Frame(1 / 60.0);
        Assert.True(platform.QuitRequested);
        // One click for each tapped button; neither Escape nor the direct Show adds to the count.
        Assert.Equal(2, clicks);
    }
}
