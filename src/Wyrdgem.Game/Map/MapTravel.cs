/*
 * Unloads the map, records the unlocks and arrival in progress, then loads the map again; without
 * a menu manager only progress changes.
 */
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Services.Events;

namespace Wyrdgem.Map;

/// <summary>Moving the player to another world through a portal, behind the closed cover.</summary>
public static class MapTravel
{
    public static void Travel(int goalPortal, int levelEnterPortal, int levelExitPortal, int mapPortal, bool raiseWorldEvent)
    {
        var menus = MenuManager.instance;
        menus?.UnLoadMap();
        Logic.SetPortalUnlocked(goalPortal, true);
        Logic.SetPortalQuestUnlocked(levelEnterPortal, true);
        Logic.SetPortalQuestUnlocked(levelExitPortal, true);
        // Stored under the destination world, where PlayerNavigation looks it up once CurrentWorld
        // has switched, so both must precede LoadMap.
        Logic.SetPlayerPosition(levelExitPortal, mapPortal);
        Logic.CurrentWorld = mapPortal;
        if (raiseWorldEvent) EventManager.Instance?.Notify(EventManager.Entity.World, mapPortal);
        menus?.LoadMap();
    }
}
