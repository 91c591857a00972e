/*
 * Checks where interface elements end up, from the canvas as a whole down to single rects. The
 * canvas tests cover how a 1080×1920 design frame is scaled and centred in windows of other
 * shapes, with an extra interface scale on top, and how elements can reach past that frame to the
 * window's edges. The rect tests cover anchors, pivots, offsets and layout groups. canvasRect is
 * in design units with y down, and screenRect is the same rect in window pixels, so many expected
 * values differ by just the scale factor and the canvas corner.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920. For 1920×1080 that is min(1.778, 0.5625)
    /// = 0.5625; the frame is then 607.5 pixels wide and leaves (1920 - 607.5) / 2 = 656.25 on each
    /// side, and the corner sits on the whole pixel 656.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0, 0, 0)]
    [InlineData(540, 960, 0.5, 0, 0)]
    [InlineData(1920, 1080, 0.5625, 656, 0)]    // landscape: bars left and right
    [InlineData(1000, 3000, 0.925926, 0, 611)]  // tall: bars above and below
    [InlineData(1366, 768, 0.4, 467, 0)]
    public void canvas_fits_its_design_frame_to_the_window_centred(int w, int h, double scale, int x, int y)
    {
        using var ui = new UiRig(w, h);
        var c = ui.Canvas;
        Assert.Equal(scale, c.scaleFactor, 4);
        var r = c.screenRect;
        Assert.Equal(x, r.X);
        Assert.Equal(y, r.Y);
        Assert.Equal(1080 * scale, r.Width, 2);
        Assert.Equal(1920 * scale, r.Height, 2);
        Assert.True(r.X + r.Width <= w + 0.01 && r.Y + r.Height <= h + 0.01);
        // the canvas is centred: the bars on both sides differ by less than a pixel
        Assert.True(MathF.Abs((w - r.Right) - r.X) < 1 && MathF.Abs((h - r.Bottom) - r.Y) < 1);
        // Both corners, the centre and an uneven point go to the screen and back, so an offset
        // applied in one direction alone, or a wrong order of scaling and shifting, would show.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(1080, 1920), new Vector2(13.5f, 1700) })
        {
            var back = c.ScreenToCanvas(c.CanvasToScreen(p));
            Assert.True(Vector2.Distance(back, p) < 0.01f, $"{p} came back as {back}");
        }
        Assert.Equal(new Vector2(x, y), c.CanvasToScreen(Vector2.Zero));
    }

    [Fact]
    public void anchors_pivots_and_offsets_place_rects_in_canvas_and_screen_units()
    {
        using var ui = new UiRig(540, 960); // scale 0.5
        var parent = ui.Panel(ui.Root, "Parent", 100, 50, 400, 200);
        // The arguments are anchor, size, position and pivot. The rect's centre lies 10 right and
        // 20 below the parent's centre at (300, 150), which puts its corner at (260, 145).
        var centred = UIFactory.Rect(parent.gameObject, "Centred").Anchor(new Vector2(0.5f, 0.5f), new Vector2(100, 50), new Vector2(10, 20), new Vector2(0.5f, 0.5f));
        // The insets are left, top, right and bottom: width 400 - 10 - 30 = 360 and height 200 -
        // 20 - 40 = 140.
        var stretched = UIFactory.Rect(parent.gameObject, "Stretched").Stretch(10, 20, 30, 40);
        // With no pivot given the anchor serves as the pivot too, so the rect sits inside the
        // parent's corner at (500, 250) and starts at (440, 220).
        var bottomRight = UIFactory.Rect(parent.gameObject, "Corner").Anchor(new Vector2(1, 1), new Vector2(60, 30));
        var band = UIFactory.Rect(parent.gameObject, "Band");
        band.anchorMin = new Vector2(0, 0);
        band.anchorMax = new Vector2(1, 0);
        band.pivot = new Vector2(0.5f, 0);
        // On an axis where the anchors are apart, the size is added to the span between them: 400
        // - 20 = 380 wide. Vertically the anchors coincide, so 40 is the height itself.
        band.sizeDelta = new Vector2(-20, 40);
        band.anchoredPosition = new Vector2(0, 5);

        Assert.Equal(new RectF(100, 50, 400, 200), parent.rectTransform.canvasRect);
        Assert.Equal(new RectF(100 + 200 + 10 - 50, 50 + 100 + 20 - 25, 100, 50), centred.canvasRect);
        Assert.Equal(new RectF(110, 70, 360, 140), stretched.canvasRect);
        Assert.Equal(new RectF(440, 220, 60, 30), bottomRight.canvasRect);
        Assert.Equal(new RectF(110, 55, 380, 40), band.canvasRect);
        // The stretched rect at half scale. A 540×960 window has the frame's shape, so there is no
        // bar to add.
        Assert.Equal(new RectF(55, 35, 180, 70), stretched.screenRect);
        // resizing the parent keeps each child on its anchors
        parent.rectTransform.sizeDelta = new Vector2(600, 300);
        // Width 600 - 40 = 560 and height 300 - 60 = 240. The corner rect moves with the parent's
        // new far corner, (700, 350) - (60, 30) = (640, 320).
        Assert.Equal(new RectF(110, 70, 560, 240), stretched.canvasRect);
        Assert.Equal(new RectF(640, 320, 60, 30), bottomRight.canvasRect);
    }

    [Fact]
    public void moving_the_object_or_setting_position_moves_the_anchored_position()
    {
        using var ui = new UiRig();
        var parent = ui.Panel(ui.Root, "Parent", 100, 100, 400, 400);
        var child = UIFactory.Rect(parent.gameObject, "Child").Anchor(new Vector2(0.5f, 0.5f), new Vector2(50, 50));
        ui.Rig.Step();
        // an animation curve moves the object; the element follows and keeps its anchors
        child.gameObject.localPosition += new Vector2(30, -10);
        // The child started at (0, 0) from its anchor, so the shift appears unchanged as its
        // anchored position.
        Assert.Equal(new Vector2(30, -10), child.anchoredPosition);
        child.position = new Vector2(500, 500);
        Assert.Equal(new Vector2(500, 500), child.position);
        // The anchor is the parent's centre, 100 + 400 / 2 = 300 on each axis, and 500 - 300 =
        // 200.
        Assert.Equal(new Vector2(200, 200), child.anchoredPosition);
        // scale turns around the pivot
        child.gameObject.localScale = new Vector2(2, 2);
        // The size of 50 doubles to 100 around the centre at 500, so the rect spans 450 to 550.
        Assert.Equal(new RectF(450, 450, 100, 100), child.canvasRect);
    }

    [Fact]
    public void layout_groups_place_their_children()
    {
        using var ui = new UiRig();
        var column = ui.Panel(ui.Root, "Column", 0, 0, 300, 600);
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // Left, top, right and bottom. The children get 300 - 10 - 30 = 260 units of width, and
        // the first starts at y 20; B follows at 20 + 50 + 5 = 75.
        v.padding = new Padding(10, 20, 30, 40);
        v.spacing = 5;
        v.childAlignment = TextAnchor.UpperCenter;
        var a = UIFactory.Rect(column.gameObject, "A"); a.sizeDelta = new Vector2(100, 50);
        var b = UIFactory.Rect(column.gameObject, "B"); b.sizeDelta = new Vector2(200, 60);
        var hidden = UIFactory.Rect(column.gameObject, "Hidden"); hidden.sizeDelta = new Vector2(10, 10);
        hidden.gameObject.SetActive(false);
        var ignored = UIFactory.Rect(column.gameObject, "Ignored"); ignored.sizeDelta = new Vector2(10, 10);
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        var row = ui.Panel(ui.Root, "Row", 0, 700, 600, 100);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10;
        // The group now sets the children's sizes from their LayoutElement, which is why these
        // cells are given no sizeDelta. In the column above, the children keep their own sizes.
        h.controlChildWidth = h.controlChildHeight = true;
        h.childForceExpandHeight = true;
        var fixedCell = UIFactory.Rect(row.gameObject, "Fixed");
        fixedCell.gameObject.AddComponent<LayoutElement>().preferredWidth = 100;
        var grow1 = UIFactory.Rect(row.gameObject, "Grow1");
        var le1 = grow1.gameObject.AddComponent<LayoutElement>(); le1.preferredWidth = 50; le1.flexibleWidth = 1;
        var grow3 = UIFactory.Rect(row.gameObject, "Grow3");
        var le3 = grow3.gameObject.AddComponent<LayoutElement>(); le3.preferredWidth = 50; le3.flexibleWidth = 3;

        var grid = ui.Panel(ui.Root, "Grid", 0, 900, 1000, 1000);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 80);
        g.cellSpacing = new Vector2(10, 20);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Cell i goes to column i % 3 and row i / 3. Cell 4 is therefore in column 1, row 1: x =
        // 110 and y = 900 + 80 + 20 = 1000.
        g.constraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => UIFactory.Rect(grid.gameObject, $"Cell{i}")).ToArray();
        // Fits the height alone: two rows of 80 and one gap of 20 make 180, in place of the 1000
        // the panel was created with.
        var fitter = grid.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;

        // The groups and the fitter do their work during the frame, so the rects are read after
        // it.
        ui.Rig.Step();
        // column: centred between the paddings, stacked with the spacing, inactive and ignored children skipped
        Assert.Equal(new RectF(10 + (260 - 100) / 2f, 20, 100, 50), a.canvasRect);
        Assert.Equal(new RectF(10 + (260 - 200) / 2f, 75, 200, 60), b.canvasRect);
        // row: preferred widths, the leftover 600 - 200 - 20 = 380 shared 1:3, full height
        Assert.Equal(new RectF(0, 700, 100, 100), fixedCell.canvasRect);
        Assert.Equal(new RectF(110, 700, 50 + 95, 100), grow1.canvasRect);
        // Grow3 starts after Grow1 and a gap, 110 + 145 + 10 = 265, and its 335 units end exactly
        // at the row's right edge, 600.
        Assert.Equal(new RectF(265, 700, 50 + 285, 100), grow3.canvasRect);
        // grid: three columns in reading order; the fitter shrinks the grid to two rows
        Assert.Equal(new RectF(0, 900, 100, 80), cells[0].canvasRect);
        Assert.Equal(new RectF(220, 900, 100, 80), cells[2].canvasRect);
        Assert.Equal(new RectF(110, 1000, 100, 80), cells[4].canvasRect);
        Assert.Equal(180, grid.rectTransform.canvasRect.Height, 3);
    }

    [Theory]
    [InlineData(540, 1170, 1f)] // 9:19.5: the window reaches 210 canvas units above and below the frame
    [InlineData(540, 1260, 1f)] // 9:21
    [InlineData(1280, 720, 1f)] // 16:9: it reaches far to both sides
    [InlineData(540, 1170, 0.8f)] // a smaller interface: the edges still reach the window's
    public void elements_follow_and_stretch_to_the_window_edges_beyond_the_design_frame(int w, int h, float interfaceScale)
    {
        using var ui = new UiRig(w, h);
        ui.UI.interfaceScale = interfaceScale;
        var dim = UIFactory.Image(ui.Root, "Dim");
        dim.rectTransform.Stretch();
        // Stretch alone would fill the design frame; this carries each side on to the window's
        // edge.
        dim.rectTransform.stretchEdges = WindowEdge.All;
        dim.raycastTarget = false;
        var bottom = ui.Panel(ui.Root, "Cards", 40, 1700, 1000, 220);
        bottom.rectTransform.followEdges = WindowEdge.Bottom;
        var top = ui.Panel(ui.Root, "Plate", 24, 36, 400, 150);
        top.rectTransform.followEdges = WindowEdge.Top;
        // The right side is at 915 + 110 = 1025, a gap of 55 to the frame's edge at 1080, which it
        // must keep to the window's right edge, just as it keeps 170 to the top.
        var corner = ui.Panel(ui.Root, "Corner", 915, 170, 110, 110);
        corner.rectTransform.followEdges = WindowEdge.Top | WindowEdge.Right;
        var middle = ui.Panel(ui.Root, "Middle", 100, 900, 200, 100);
        var clicks = new List<string>();
        // Fills the lowest 100 units of the Cards panel, so in a tall window it ends up below the
        // design frame. It gets there through its parent and has no edges of its own to follow.
        var button = ui.Button(bottom.gameObject, "Button", 0, 120, 200, 100, clicks);
        ui.Rig.Step();

        float s = ui.Canvas.scaleFactor;
        // The interface scale multiplies the fit: a 540×1170 window at 0.8 gives 0.5 * 0.8 = 0.4.
        Assert.Equal(MathF.Min(w / 1080f, h / 1920f) * interfaceScale, s, 4);
        var window = ui.Canvas.windowRect;
        // The window rect is in canvas units, so it grows as the scale shrinks: at 0.4 a 540×1170
        // window measures 1350×2925.
        Assert.Equal(w / s, window.Width, 2);
        Assert.Equal(h / s, window.Height, 2);
        // designed 0 from the frame's bottom and 36 from its top, they keep those gaps to the window's edges
        Assert.Equal(h, bottom.rectTransform.screenRect.Bottom, 0);
        Assert.Equal(36 * s, top.rectTransform.screenRect.Y, 0);
        Assert.Equal(w - (1080 - 1025) * s, corner.rectTransform.screenRect.Right, 0);
        Assert.Equal(170 * s, corner.rectTransform.screenRect.Y, 0);
        // what follows no edge stays where the frame puts it, centred in the window
        Assert.Equal(ui.Canvas.CanvasToScreen(new Vector2(100, 900)), new Vector2(middle.rectTransform.screenRect.X, middle.rectTransform.screenRect.Y));
        var d = dim.rectTransform.screenRect;
        Assert.Equal(new RectF(0, 0, w, h), new RectF(MathF.Round(d.X), MathF.Round(d.Y), MathF.Round(d.Width), MathF.Round(d.Height)));
        // a tap reaches a button past the frame's edge
        var b = button.gameObject.GetRectTransform().screenRect;
        // screenRect is already in window pixels, so the point goes to the input without
        // ui.Screen.
        ui.Input.Tap(new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2));
        ui.Rig.Step(2);
        Assert.Equal(["Button"], clicks);
    }

    [Theory]
    [InlineData(1080, 1920, 0.8f, 0.8)]
    [InlineData(1920, 1080, 0.8f, 0.45)]
    [InlineData(1080, 1920, 1.5f, 1.0)] // no room to grow: the letterboxed area already touches the window
    public void the_interface_scale_is_one_factor_on_the_fit_and_the_canvas_stays_centred_and_hit_where_drawn(int w, int h, float factor, double scale)
    {
        using var ui = new UiRig(w, h);
        var c = ui.Canvas;
        UISystem.For(c.Runtime).interfaceScale = factor;
        // For 1920×1080 the fit is 0.5625 and 0.5625 * 0.8 = 0.45. A factor of 1.5 at 1080×1920
        // stays at 1, because a larger canvas would not fit the window.
        Assert.Equal(scale, c.scaleFactor, 4);
        var r = c.screenRect;
        Assert.True(MathF.Abs((w - r.Right) - r.X) <= 2 && MathF.Abs((h - r.Bottom) - r.Y) <= 2, $"{r}"); // corners on whole pixels
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= w + 0.01 && r.Bottom <= h + 0.01);
        // Close to the frame's far corner, where an error in the scale would add up to the largest
        // distance.
        var p = new Vector2(1000, 1800);
        Assert.True(Vector2.Distance(c.ScreenToCanvas(c.CanvasToScreen(p)), p) < 0.01f);
    }
}
