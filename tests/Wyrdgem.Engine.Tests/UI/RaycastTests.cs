/*
 * Checks which UI elements a raycast reports at a point and in what order. Each test lays out
 * panels through UiRig, turns a canvas point into a screen point with Screen and compares the
 * names of the hits, front to back. The first two tests ask a single canvas; the last asks the UI
 * system, whose list joins the hits of two canvases.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class RaycastTests
{
    static string[] Names(List<RaycastResult> hits) => hits.Select(h => h.gameObject.name).ToArray();

    [Fact]
    public void raycast_lists_every_element_under_the_point_top_first_in_sibling_order()
    {
        using var ui = new UiRig(540, 960);
        var back = ui.Panel(ui.Root, "Back", 0, 0, 1080, 1920);
        // A covers 100 to 400 and B 200 to 500 on both axes. AChild is placed from A's corner, so
        // it covers 150 to 250.
        var a = ui.Panel(back.gameObject, "A", 100, 100, 300, 300);
        var b = ui.Panel(back.gameObject, "B", 200, 200, 300, 300);
        ui.Panel(a.gameObject, "AChild", 50, 50, 100, 100);
        var at = ui.Screen(220, 220); // inside A, AChild and B

        Assert.Equal(new[] { "B", "AChild", "A", "Back" }, Names(ui.Canvas.RaycastAll(at)));
        a.gameObject.SetAsLastSibling(); // brought to the front: drawn last, hit first
        Assert.Equal(new[] { "AChild", "A", "B", "Back" }, Names(ui.Canvas.RaycastAll(at)));
        Assert.Equal(new[] { "Back" }, Names(ui.Canvas.RaycastAll(ui.Screen(50, 50))));
    }

    [Fact]
    public void canvas_groups_targets_masks_and_activity_filter_the_raycast()
    {
        using var ui = new UiRig();
        var group = ui.Panel(ui.Root, "Group", 0, 0, 500, 500);
        var cg = group.gameObject.AddComponent<CanvasGroup>();
        var inside = ui.Panel(group.gameObject, "Inside", 0, 0, 200, 200);
        var overlay = ui.Panel(ui.Root, "Overlay", 0, 0, 100, 100);
        var masked = ui.Panel(ui.Root, "Mask", 600, 0, 100, 100);
        masked.gameObject.AddComponent<Mask>();
        // The child spans x = 600 to 900 but the mask ends at 700: 650 lies in both, 800 only in
        // the child's own rect.
        ui.Panel(masked.gameObject, "Spill", 0, 0, 300, 100); // reaches past the mask

        Assert.Equal(new[] { "Overlay", "Inside", "Group" }, Names(ui.Canvas.RaycastAll(ui.Screen(50, 50))));
        overlay.raycastTarget = false;
        cg.alpha = 0; // invisible but still blocking, as a faded group does
        Assert.Equal(new[] { "Inside", "Group" }, Names(ui.Canvas.RaycastAll(ui.Screen(50, 50))));
        // A group that stops blocking takes its children out with it, so Inside goes as well as
        // Group.
        cg.blocksRaycasts = false;
        Assert.Empty(ui.Canvas.RaycastAll(ui.Screen(50, 50)));
        // A group of its own that ignores its parents frees Inside from that setting, while Group
        // stays out of the hits.
        inside.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        Assert.Equal(new[] { "Inside" }, Names(ui.Canvas.RaycastAll(ui.Screen(50, 50))));
        inside.gameObject.SetActive(false);
        Assert.Empty(ui.Canvas.RaycastAll(ui.Screen(50, 50)));

        Assert.Equal(new[] { "Spill", "Mask" }, Names(ui.Canvas.RaycastAll(ui.Screen(650, 50))));
        Assert.Empty(ui.Canvas.RaycastAll(ui.Screen(800, 50))); // the spill outside the mask is not hit
    }

    [Fact]
    public void higher_sorting_canvases_are_hit_first_and_nothing_is_hit_beside_the_frame_where_no_element_reaches()
    {
        using var ui = new UiRig(1920, 1080);
        ui.Panel(ui.Root, "Low", 0, 0, 1080, 1920);
        var top = UIFactory.Canvas(ui.Root.Scene, "Popup", sortingOrder: 5);
        ui.Panel(top.gameObject, "High", 0, 0, 1080, 1920);
        ui.Rig.Step();
        // The point lies under both full-size panels, so the order of the hits comes from the
        // canvases alone.
        var hits = ui.UI.RaycastAll(ui.Screen(540, 960));
        Assert.Equal(new[] { "High", "Low" }, Names(hits));
        Assert.Equal(top, hits[0].canvas);
        Assert.True(top.RenderOrder > ui.Canvas.RenderOrder && ui.Canvas.RenderOrder >= 1000);
        Assert.Empty(ui.UI.RaycastAll(new Vector2(100, 540))); // in the bar left of the canvas
    }
}
