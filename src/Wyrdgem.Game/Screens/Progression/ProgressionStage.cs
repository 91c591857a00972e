using Wyrdgem.Engine;
using Wyrdgem.Flow;

namespace Wyrdgem.Screens.Progression;

/// <summary>Builds the progression screens under the start-up canvas and places them in the menu manager.</summary>
public static class ProgressionStage
{
    /// <summary>The screens a battle ends with (victory, defeat, retreat, new skills), recorded for the battle.</summary>
    public static void BuildBattleMenus(BattleMenus menus, GameObject canvas)
    {
        var s = ProgressionServices.Current;
        menus.retreatMenu = s.menus["retreatMenu"] = RetreatMenu.Build(canvas);
        menus.winMenu = s.menus["winMenu"] = WinMenu.Build(canvas);
        menus.loseMenu = s.menus["loseMenu"] = LoseMenu.Build(canvas);
        s.menus["newSkillMenu"] = NewSkillsMenu.Build(canvas);
    }

    public static void PlaceBattleMenus(MenuManager manager, BattleMenus menus)
    {
        var s = ProgressionServices.Current;
        manager.retreatMenu = menus.retreatMenu;
        manager.winMenu = menus.winMenu;
        manager.loseMenu = menus.loseMenu;
        manager.newSkillMenu = s.menus["newSkillMenu"];
        menus.retreatMenu = menus.winMenu = menus.loseMenu = null;
        s.menus.Clear();
    }

    /// <summary>
    /// The screens of the map (reward, details, team, release, skills, journal), recorded by their menu manager
    /// field names, in drawing order: later ones open over earlier ones.
    /// </summary>
    public static void BuildMapMenus(GameObject canvas)
    {
        var s = ProgressionServices.Current.menus;
        s["collectionStageMenu"] = CollectionMenu.Build(canvas);
        s["collectionAllMenu"] = CollectionWholeMenu.Build(canvas);
        s["teamMenu"] = TeamMenu.Build(canvas);
        s["rewardMenu"] = RewardMenu.Build(canvas);
        s["detailedMenu"] = DetailedMenu.Build(canvas);
        s["releaseMenu"] = ReleaseMonsterMenu.Build(canvas);
        s["releaseSoulMenu"] = ReleaseMonster.Build(canvas);
        s["skillMenu"] = SkillMenu.Build(canvas);
    }

    public static void PlaceMenus(MenuManager manager, GameObject canvas)
    {
        var s = ProgressionServices.Current.menus;
        BuildMapMenus(canvas);
        foreach (var (name, menu) in s) typeof(MenuManager).GetField(name)!.SetValue(manager, menu);
        s.Clear();
        // dealt over any screen that levels a monster up
        manager.newSkillMenu?.gameObject.SetAsLastSibling();
    }
}
