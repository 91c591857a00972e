using Wyrdgem.Core;
using Wyrdgem.Engine;
using Wyrdgem.Screens;

namespace Wyrdgem.Presentation;

/// <summary>
/// What the battle screens reach of the menu manager: the menus they open and close, the transition cover, and the
/// scene swaps of the road into a battle and back. The menu manager fills it when it starts (with the menus placed in
/// the start-up scene); a test or the debug battle start fills it with what it built. Menus that are not there yet
/// (the results screens, the bag, the shops) stay null, and asking for them is logged, so the road is still visible.
/// </summary>
public sealed class BattleMenus
{
    public static BattleMenus Current => GameContext.Current.GetOrCreate<BattleMenus>();

    public Canvas? canvas;
    public GameMenu? gameMenu;
    public FightMenu? fightMenu;
    public SelectorMenu? selectorMenu;
    public CollectMonsterMenu? collectMonsterMenu;
    public WyrdgemMenu? wyrdgemMenu;
    public Menu? winMenu, loseMenu, retreatMenu, hudMenu, bagMenu, goldenShopMenu, skillMenu;
    public Shutter? shutter;

    /// <summary>Unloads the world map scene (the menu manager's UnLoadMap).</summary>
    public Action? unLoadMap;
    /// <summary>Loads the battle scene "Level" unless it is loaded (LoadLevel).</summary>
    public Action? loadLevel;
    /// <summary>Starts loading the current world's map and its menus (the map-loading sequence).</summary>
    public Action? loadMap;
    /// <summary>Leaves the battle for the map once the cover is closed (ExitToMap).</summary>
    public Action? exitToMap;
    /// <summary>Asks the open screens to refresh what they show (the menu manager's ManualUpdate).</summary>
    public Action? manualUpdate;
    /// <summary>Plays a music track by name, looping.</summary>
    public Action<string>? playMusic;
    /// <summary>Shows a rewarded advert (reward name, placement, what the reward gives); null without an advert service.</summary>
    public Action<string, string, Action>? showRewardedVideo;
    /// <summary>The event bus's notify, by event name (the results and auto-resolve events).</summary>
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

    /// <summary>Closes the cover and runs <paramref name="then"/> once it is closed (at once without a cover).</summary>
    public void CloseShutter(Action then)
    {
        if (shutter != null && !shutter.IsDestroyed) shutter.Show(then);
        else then();
    }

    public void OpenShutter(float delay)
    {
        if (shutter != null && !shutter.IsDestroyed) shutter.Hide(delay);
    }
}
