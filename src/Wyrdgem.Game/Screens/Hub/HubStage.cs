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
        // the map's buttons keep clear of notches and bars (on a desktop the window is all safe)
        manager.mainMenu.gameObject.AddComponent<SafeAreaAdjuster>();
        // drawing order, bottom to top: the map's menu and the first-run screens under the battle's screens, the
        // pop-ups over both, the currency bar over the pop-ups (the shops show it), the quit prompt over everything
        foreach (var m in new Menu?[] { manager.monsterSelectMenu, manager.selectAvatarMenu, manager.mainMenu })
            m?.gameObject.SetAsFirstSibling();
        manager.hudMenu.gameObject.SetAsLastSibling();
        Presentation.GUI_Reward.instance?.gameObject.SetAsLastSibling();
        manager.quitMenu?.gameObject.SetAsLastSibling();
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
