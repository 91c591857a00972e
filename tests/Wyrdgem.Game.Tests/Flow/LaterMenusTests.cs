using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Xunit;

namespace Wyrdgem.Game.Tests.Flow;

/// <summary>The start-up scene builds the first screen's menus; the rest come in the background or when asked for.</summary>
public sealed class LaterMenusTests
{
    static List<string> CanvasOrder(MenuManager menus)
    {
        var canvas = menus.canvas!.gameObject;
        var names = new List<string>();
        for (int i = 0; i < canvas.childCount; i++)
            if (canvas.GetChild(i) is { IsDestroyed: false } child) names.Add(child.name + (child.activeSelf ? " shown" : ""));
        return names;
    }

    static List<string> Boot(bool askAtOnce)
    {
        using var host = new HeadlessHost(seed: 5, prefs: new MemoryKeyValueStore());
        using var context = GameSetup.Boot(host.Runtime, new HostOptions(), bakeArt: false);
        var menus = MenuManager.instance!;
        Assert.True(menus.MenusPending);
        Assert.Null(menus.Peek(static m => m.gameMenu));
        Assert.NotNull(menus.Peek(static m => m.mainMenu));
        if (askAtOnce)
        {
            // a field read before the background got to it builds what is still waiting
            Assert.NotNull(menus.shopMenu);
            Assert.False(menus.MenusPending);
        }
        host.Step(30);
        Assert.False(menus.MenusPending);
        foreach (var (name, field) in ObjectPaths.MenuFields)
            if (name != "debugMenu") Assert.True(field.GetValue(menus) is Menu, name + " is built");
        return CanvasOrder(menus);
    }

    [Fact]
    public void menus_built_later_stand_in_the_drawing_order_of_a_build_at_start()
    {
        var background = Boot(askAtOnce: false);
        var asked = Boot(askAtOnce: true);
        Assert.Equal(background, asked);
        // bottom to top: the map's menu first, the battle's and progression's screens, the map's pop-ups, the currency
        // bar, the quit prompt, the services' screens
        string[] order = ["MainMenu shown", "GameMenu", "NewSkillsMenu", "BagMenu", "InformMenu", "HUDMenu", "QuitMenu", "AwardsMenu"];
        var at = order.Select(n => background.IndexOf(n)).ToArray();
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.Equal(background.IndexOf("SkillMenu") + 1, background.IndexOf("NewSkillsMenu"));
        Assert.DoesNotContain("Menus to come", background);
    }

    [Fact]
    public void open_menus_are_listed_without_building_the_waiting_ones()
    {
        using var host = new HeadlessHost(seed: 5, prefs: new MemoryKeyValueStore());
        using var context = GameSetup.Boot(host.Runtime, new HostOptions(), bakeArt: false);
        _ = ObjectPaths.OpenMenus().ToList();
        Assert.True(MenuManager.instance!.MenusPending);
        Assert.NotNull(ObjectPaths.MenuByName("fightMenu"));
        Assert.False(MenuManager.instance.MenusPending);
    }
}
