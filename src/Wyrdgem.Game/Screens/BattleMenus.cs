using Wyrdgem.Presentation;
using Wyrdgem.Flow;
using Wyrdgem.Engine;

namespace Wyrdgem.Screens;

/// <summary>
/// What the battle screens reach of the menu manager: the menus they open and close, the transition cover, and the
/// scene swaps of the road into a battle and back. Everything falls through to <see cref="MenuManager.instance"/>;
/// a test that builds the battle screens without the manager sets what it has here instead. Menus that are not built
/// yet (the results screens, the bag, the shops) stay null, and asking for one is logged, so the road is still seen.
/// </summary>
public sealed class BattleMenus
{
    public static BattleMenus Current => GameContext.Current.GetOrCreate<BattleMenus>();

    static MenuManager? M => MenuManager.instance;

    GameMenu? _game;
    FightMenu? _fight;
    SelectorMenu? _selector;
    CollectMonsterMenu? _collect;
    WyrdgemMenu? _wyrdgem;
    Menu? _win, _lose, _retreat, _hud, _bag, _goldenShop, _skill;
    Shutter? _shutter;
    Canvas? _canvas;

    public Canvas? canvas { get => _canvas ?? M?.canvas as Canvas; set => _canvas = value; }
    public GameMenu? gameMenu { get => _game ?? M?.gameMenu as GameMenu; set => _game = value; }
    public FightMenu? fightMenu { get => _fight ?? M?.fightMenu as FightMenu; set => _fight = value; }
    public SelectorMenu? selectorMenu { get => _selector ?? M?.selectorMenu as SelectorMenu; set => _selector = value; }
    public CollectMonsterMenu? collectMonsterMenu { get => _collect ?? M?.collectMonsterMenu as CollectMonsterMenu; set => _collect = value; }
    public WyrdgemMenu? wyrdgemMenu { get => _wyrdgem ?? M?.wyrdgemMenu as WyrdgemMenu; set => _wyrdgem = value; }
    public Menu? winMenu { get => _win ?? M?.winMenu; set => _win = value; }
    public Menu? loseMenu { get => _lose ?? M?.loseMenu; set => _lose = value; }
    public Menu? retreatMenu { get => _retreat ?? M?.retreatMenu; set => _retreat = value; }
    public Menu? hudMenu { get => _hud ?? M?.hudMenu; set => _hud = value; }
    public Menu? bagMenu { get => _bag ?? M?.bagMenu; set => _bag = value; }
    public Menu? goldenShopMenu { get => _goldenShop ?? M?.goldenShopMenu; set => _goldenShop = value; }
    public Menu? skillMenu { get => _skill ?? M?.skillMenu; set => _skill = value; }
    public Shutter? shutter { get => _shutter ?? M?.shutter; set => _shutter = value; }

    Action? _unLoadMap, _loadLevel, _loadMap, _exitToMap, _manualUpdate;

    /// <summary>Unloads the world map scene (the menu manager's UnLoadMap).</summary>
    public Action? unLoadMap { get => _unLoadMap ?? (M is { } m ? m.UnLoadMap : null); set => _unLoadMap = value; }
    /// <summary>Loads the battle scene "Level" unless it is loaded (LoadLevel).</summary>
    public Action? loadLevel { get => _loadLevel ?? (M is { } m ? m.LoadLevel : null); set => _loadLevel = value; }
    /// <summary>Starts loading the current world's map and its menus (the map-loading sequence).</summary>
    public Action? loadMap { get => _loadMap ?? (M is { } m ? m.LoadMap : null); set => _loadMap = value; }
    /// <summary>Leaves the battle for the map once the cover is closed (ExitToMap).</summary>
    public Action? exitToMap { get => _exitToMap ?? (M is { } m ? m.ExitToMap : null); set => _exitToMap = value; }
    /// <summary>Asks the open screens to refresh what they show (the menu manager's ManualUpdate).</summary>
    public Action? manualUpdate { get => _manualUpdate ?? (M is { } m ? m.ManualUpdate : null); set => _manualUpdate = value; }

    /// <summary>Plays a music track by name, looping.</summary>
    public Action<string>? playMusic = static name => Services.Sound.SoundManager.instance?.PlayMusic(name, true);
    /// <summary>Shows a rewarded advert (reward name, placement, what the reward gives); null without an advert service.</summary>
    public Action<string, string, Action>? showRewardedVideo;
    /// <summary>The event bus's notify, by event name (the auto-resolve's events).</summary>
    public Action<string>? notify;

    /// <summary>Menus asked for, by name, in order (what the road did, for the log and for tests).</summary>
    public readonly List<string> requested = new();

    /// <summary>Shows a menu of the manager by its name; a menu that is not built yet is logged and skipped.</summary>
    public void Show(string name, Menu? menu, int settings = 0, string data = "")
    {
        requested.Add(name);
        if (menu != null) menu.Show(settings, data);
        else GameContext.Current.Runtime.Log.Info($"Menus: \"{name}\" is not in the scene yet; nothing is shown.");
    }

    /// <summary>Closes the cover and runs <paramref name="then"/> once it is closed (at once when it already covers the screen, or without one).</summary>
    public void CloseShutter(Action then)
    {
        if (shutter is { IsDestroyed: false } s && !s.onScene) s.Show(then);
        else then();
    }

    public void OpenShutter(float delay)
    {
        if (shutter is { IsDestroyed: false } s) s.Hide(delay);
    }
}
