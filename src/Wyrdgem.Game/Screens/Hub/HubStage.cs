using Wyrdgem.Engine;
using Wyrdgem.Flow;

namespace Wyrdgem.Screens.Hub;

/// <summary>The hub's part of the start-up scene: its menus under the start-up canvas, set into the menu manager.</summary>
public static class HubStage
{
    /// <summary>Builds the hub's menus under <paramref name="canvas"/> (the map's menus under the battle's pop-ups' order).</summary>
    public static void PlaceMenus(MenuManager manager, GameObject canvas)
    {
        manager.mainMenu = MainMenu.Build(canvas);
        manager.selectAvatarMenu = SelectAvatarMenu.Build(canvas);
        manager.monsterSelectMenu = MonsterSelectMenu.Build(canvas);
        manager.bagMenu = BagMenu.Build(canvas);
        manager.shopMenu = ShopMenu.Build(canvas);
        manager.goldenShopMenu = GoldShopMenu.Build(canvas);
        manager.settingsMenu = SettingsMenu.Build(canvas);
        manager.rateMenu = RateMenu.Build(canvas);
        manager.informMenu = InformMenu.Build(canvas);
        manager.hudMenu = HUDMenu.Build(canvas);
        manager.gameObject.AddComponent<VolumeKeeper>();
        // the hub's screens open over whatever the canvas drew before them
        foreach (var m in new Menu?[] { manager.mainMenu, manager.selectAvatarMenu, manager.monsterSelectMenu })
            m?.gameObject.SetAsFirstSibling();
        if (manager.gameMenu is GameMenu game) LockBattleButtons(game);
    }

    /// <summary>
    /// Locks over the in-battle menu's bottom buttons: shown while the tutorial keeps a button closed, and a tap on
    /// one says why in the battle's pop-up text.
    /// </summary>
    public static void LockBattleButtons(GameMenu game)
    {
        foreach (var b in game.buttons)
        {
            var l = LockerButton.Add(b, isInteract: false, "hub_locked_battle");
            l.say = game.SetSkillText;
        }
    }
}
