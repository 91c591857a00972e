using Wyrdgem.Engine;
using Wyrdgem.Screens.Hub;

namespace Wyrdgem.Game.Tests.Hub;

/// <summary>
/// The currency bar stays drawn over the hub's pop-ups (the screens refresh it), so each pop-up's ribbon title and
/// close button must sit below it, in the default window, a tall phone and a landscape desktop alike.
/// </summary>
public class PopupLayoutTests
{
    /// <summary>A pop-up of the hub and the parts of it the bar must leave visible (paths under its root).</summary>
    static IEnumerable<(string name, Func<HubRig, Component?> of, string[] parts)> Popups()
    {
        string[] ribbonAndClose = ["Panel/Ribbon", "Panel/Close"];
        yield return ("team", r => r.Menus.teamMenu, ribbonAndClose);
        yield return ("details", r => r.Menus.detailedMenu, ribbonAndClose);
        yield return ("skill", r => r.Menus.skillMenu, ribbonAndClose);
        yield return ("new skills", r => r.Menus.newSkillMenu, ["Body/Ribbon"]);
        yield return ("bag", r => r.Menus.bagMenu, ribbonAndClose);
        yield return ("shop", r => r.Menus.shopMenu, ribbonAndClose);
        yield return ("gold shop", r => r.Menus.goldenShopMenu, ribbonAndClose);
        yield return ("journal", r => r.Menus.collectionStageMenu, ribbonAndClose);
        yield return ("collection", r => r.Menus.collectionAllMenu, ribbonAndClose);
        yield return ("awards", r => r.Menus.awardsMenu, ribbonAndClose);
        yield return ("settings", r => r.Menus.settingsMenu, ribbonAndClose);
        yield return ("comfort", r => r.Settings.comfort, ribbonAndClose);
        yield return ("controls", r => r.Settings.controls, ribbonAndClose);
        yield return ("quest", r => r.Menus.questMenu, ["Panel/Title"]);
        yield return ("release", r => r.Menus.releaseMenu, ["Panel/Ribbon"]);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1260)]
    [InlineData(1280, 720)]
    public void every_pop_up_keeps_its_title_and_close_button_below_the_currency_bar(int width, int height)
    {
        using var rig = new HubRig();
        rig.Host.Resize(width, height);
        rig.Hud.Show(0, "");
        rig.Host.Step(2);
        var bar = Bar(rig.Hud);
        Assert.True(bar.Height > 0 && bar.Y >= 0, $"the currency bar ({bar}) is not in the window");

        var covered = new List<string>();
        foreach (var (name, of, parts) in Popups())
        {
            var menu = of(rig);
            Assert.True(menu != null, $"no {name} pop-up");
            var root = menu!.gameObject;
            var opened = OpenChain(root);
            rig.Host.Step(60); // any pop-in has settled
            foreach (var path in parts)
            {
                var part = root.Find(path);
                Assert.True(part != null, $"the {name} pop-up has no {path}");
                var r = part!.GetRectTransform().screenRect;
                Assert.True(r.Width > 0 && r.Height > 0, $"the {name} pop-up's {path} has no size");
                if (Overlap(r, bar)) covered.Add($"{name} {path} {Text(r)}");
            }
            foreach (var go in opened) go.SetActive(false);
            rig.Host.Step(1);
        }
        Assert.True(covered.Count == 0, $"under the currency bar {Text(bar)} at {width}×{height}: {string.Join("; ", covered)}");
    }

    /// <summary>What the bar draws: the union of its three plates, in screen pixels.</summary>
    static RectF Bar(HUDMenu hud)
    {
        var plates = new[] { "WyrdGems", "Crystals", "Coins" }.Select(n => hud.gameObject.Find(n)!.GetRectTransform().screenRect).ToArray();
        float x = plates.Min(p => p.X), y = plates.Min(p => p.Y), right = plates.Max(p => p.Right), bottom = plates.Max(p => p.Bottom);
        return new RectF(x, y, right - x, bottom - y);
    }

    /// <summary>Activates an object and every inactive parent of it; returns what it switched on.</summary>
    static List<GameObject> OpenChain(GameObject go)
    {
        var opened = new List<GameObject>();
        for (var g = go; g != null; g = g.parent)
            if (!g.activeSelf) { g.SetActive(true); opened.Add(g); }
        return opened;
    }

    static string Text(RectF r) => FormattableString.Invariant($"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})");

    static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
