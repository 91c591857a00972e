/*
 * Checks the triangles an image produces for partial fills, nine-slice borders and a kept aspect
 * ratio, and how tweens and animation change its values. Geometry asks an image for its vertices
 * and reduces them to a covered area and a bounding box, so the shape tests do not depend on how
 * the image is cut into triangles. Vertex positions are relative to the element's pivot, which is
 * why the tests set the pivot before reading them. The tween test steps frames, while the geometry
 * and animation tests read their results at once.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class ImageGeometryTests
{
    /// <summary>
    /// Four bytes per texel, left at zero, since the tests look at geometry and never at pixels.
    /// With the default border of zero the sprite has no slices.
    /// </summary>
    static Sprite Square(int size = 64, Vector4 border = default) =>
        new("s", new Texture("s", size, size, new byte[size * size * 4]), border: border);

    /// <summary>
    /// Three vertices in a row form one triangle. Areas are summed without sign, so winding does
    /// not matter, but overlapping triangles count twice and make the total too large.
    /// </summary>
    static (double area, RectF bounds, List<Vertex2D> verts) Geometry(Image img)
    {
        var verts = new List<Vertex2D>();
        img.GenerateVertices(verts);
        double area = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i + 2 < verts.Count; i += 3)
        {
            var a = verts[i]; var b = verts[i + 1]; var c = verts[i + 2];
            // Half the cross product of two edges: the corners (-50, -50), (50, -50) and (50, 50)
            // give 100 * 100 / 2 = 5000, half of the full image.
            area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2.0;
        }
        foreach (var v in verts) { x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y); x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y); }
        // Without vertices the minimum and maximum still hold their starting extremes, so an empty
        // rect is returned in their place.
        return (area, verts.Count == 0 ? default : new RectF(x0, y0, x1 - x0, y1 - y0), verts);
    }

    // a 100×100 image centred on its pivot: x and y run from -50 to 50, y down
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.0, 0.0, 0, 0, 0, 0)]
    [InlineData(FillMethod.Horizontal, 0, true, 0.5, 0.5, -50, -50, 50, 100)]   // from the left
    [InlineData(FillMethod.Horizontal, 1, true, 0.5, 0.5, 0, -50, 50, 100)]     // from the right
    [InlineData(FillMethod.Horizontal, 0, true, 1.0, 1.0, -50, -50, 100, 100)]
    [InlineData(FillMethod.Vertical, 0, true, 0.0, 0.0, 0, 0, 0, 0)]
    [InlineData(FillMethod.Vertical, 0, true, 0.5, 0.5, -50, 0, 100, 50)]       // from the bottom
    [InlineData(FillMethod.Vertical, 1, true, 0.5, 0.5, -50, -50, 100, 50)]     // from the top
    [InlineData(FillMethod.Vertical, 1, true, 1.0, 1.0, -50, -50, 100, 100)]
    [InlineData(FillMethod.Radial360, 0, true, 0.0, 0.0, 0, 0, 0, 0)]
    [InlineData(FillMethod.Radial360, 0, true, 0.5, 0.5, -50, -50, 50, 100)]    // from the bottom, clockwise: the left half
    [InlineData(FillMethod.Radial360, 0, false, 0.5, 0.5, 0, -50, 50, 100)]     // counter-clockwise: the right half
    [InlineData(FillMethod.Radial360, 2, true, 0.25, 0.25, 0, -50, 50, 50)]     // from the top, clockwise: top-right quarter
    [InlineData(FillMethod.Radial360, 2, false, 0.25, 0.25, -50, -50, 50, 50)]  // from the top, counter-clockwise: top-left
    [InlineData(FillMethod.Radial360, 1, true, 0.75, 0.75, -50, -50, 100, 100)]
    [InlineData(FillMethod.Radial360, 3, true, 1.0, 1.0, -50, -50, 100, 100)]
    public void fills_cover_their_share_from_their_origin(FillMethod method, int origin, bool clockwise, double amount, double areaShare,
                                                    float bx, float by, float bw, float bh)
    {
        using var ui = new UiRig();
        var img = UIFactory.Image(ui.Root, "Fill", Square());
        img.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(100, 100), pivot: new Vector2(0.5f, 0.5f));
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = (float)amount;
        var (area, bounds, verts) = Geometry(img);
        // The full image covers 100 * 100 = 10000 square units, so a share of 0.25 must come to
        // 2500.
        Assert.Equal(areaShare * 10000, area, 1);
        // An empty fill must produce no vertices at all, not a quad of zero width; there are no
        // bounds to compare then.
        if (amount == 0) { Assert.Empty(verts); return; }
        // Area and bounds complement each other: a radial fill of 0.75 has the same bounds as a
        // full one and differs in area, while the left and right halves share an area and differ
        // in bounds.
        Assert.Equal(bx, bounds.X, 3);
        Assert.Equal(by, bounds.Y, 3);
        Assert.Equal(bw, bounds.Width, 3);
        Assert.Equal(bh, bounds.Height, 3);
        // texture coordinates follow the positions: nothing is squashed
        foreach (var v in verts)
        {
            // The sprite spans the whole image, so x from -50 to 50 maps to u from 0 to 1. A half
            // fill cut at x 0 must end at u 0.5 and not squeeze the full texture in.
            Assert.Equal((v.X + 50) / 100f, v.U, 3);
            Assert.Equal((v.Y + 50) / 100f, v.V, 3);
        }
    }

    [Fact]
    public void nine_slice_keeps_its_borders_and_stretches_the_middle()
    {
        using var ui = new UiRig();
        // borders: 10 left, 20 top, 30 right, 5 bottom texels of a 64×64 sprite
        var img = UIFactory.Image(ui.Root, "Panel", Square(64, new Vector4(10, 20, 30, 5)));
        img.rectTransform.Place(0, 0, 200, 100);
        // Puts the vertices' origin at the top-left corner, so the cuts below read as distances
        // from the left and top edges.
        img.rectTransform.pivot = Vector2.Zero;
        var (area, _, verts) = Geometry(img);
        Assert.Equal(54, verts.Count); // nine quads
        Assert.Equal(20000, area, 1);
        // One border texel covers one unit: the cuts are at 10 and 200 - 30 = 170 across, 20 and
        // 100 - 5 = 95 down. In the texture the same borders end at 10 and 64 - 30 = 34 of 64
        // texels.
        Assert.Equal(new[] { 0f, 10, 170, 200 }, verts.Select(v => v.X).Distinct().Order());
        Assert.Equal(new[] { 0f, 20, 95, 100 }, verts.Select(v => v.Y).Distinct().Order());
        Assert.Equal(new[] { 0f, 10 / 64f, 34 / 64f, 1 }, verts.Select(v => v.U).Distinct().Order());
        Assert.Equal(new[] { 0f, 20 / 64f, 59 / 64f, 1 }, verts.Select(v => v.V).Distinct().Order());

        img.fillCenter = false;
        // Leaving out the centre removes one quad: 8 * 6 = 48.
        Assert.Equal(48, Geometry(img).verts.Count);
        // narrower than its borders: they shrink in proportion and the middle column disappears
        img.fillCenter = true;
        // The side borders need 10 + 30 = 40 units and get 20, so both are halved to 5 and 15 and
        // meet at x 5. Two columns by three rows make 6 * 6 = 36 vertices.
        img.rectTransform.sizeDelta = new Vector2(20, 100);
        var squeezed = Geometry(img).verts;
        Assert.Equal(new[] { 0f, 5, 20 }, squeezed.Select(v => v.X).Distinct().Order());
        Assert.Equal(36, squeezed.Count);
        // a horizontal fill cuts through the slices
        img.rectTransform.sizeDelta = new Vector2(200, 100);
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 0.5f;
        // Half of 200 puts the cut at x 100, inside the middle column that runs from 10 to 170;
        // what is left covers 100 * 100 units.
        var half = Geometry(img);
        Assert.Equal(10000, half.area, 1);
        Assert.Equal(100, half.bounds.Right, 3);
    }

    [Fact]
    public void preserve_aspect_fits_the_sprite_inside_its_rect()
    {
        using var ui = new UiRig();
        var wide = new Sprite("wide", new Texture("w", 200, 100, new byte[200 * 100 * 4]));
        var img = UIFactory.Image(ui.Root, "Icon", wide);
        img.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(100, 100), pivot: new Vector2(0.5f, 0.5f));
        img.preserveAspect = true;
        // A 2:1 sprite in a square of 100 is limited by its width: 100 by 50, centred, so y starts
        // at -25.
        Assert.Equal(new RectF(-50, -25, 100, 50), Geometry(img).bounds);
    }

    [Fact]
    public void fill_and_fade_tweens_end_on_their_targets_and_die_with_the_element()
    {
        using var ui = new UiRig();
        var bar = UIFactory.Image(ui.Root, "Bar", Square());
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
        bar.DoFillAmount(0.25f, 0.5f);
        ui.Rig.Step(15);
        // 15 frames are 0.25 s of 0.5 s, so the value is 1 + (0.25 - 1) * 0.5 = 0.625.
        Assert.Equal(0.625f, bar.fillAmount, 2); // linear: half way after a quarter second
        ui.Rig.Step(30);
        Assert.Equal(0.25f, bar.fillAmount);
        var group = bar.gameObject.AddComponent<CanvasGroup>();
        ui.Runtime.Time.timeScale = 0;
        group.DoFade(0f, 0.2f, realTime: true);
        // The game clock is stopped, so this fade cannot finish. It is still in the tween list
        // when the object is destroyed, and the final count of 0 shows that it was removed with
        // its element.
        bar.DoFade(0f, 0.2f);
        // 20 frames are a third of a second, enough for the group's fade of 0.2 s on real time.
        ui.Rig.Step(20);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(1f, bar.alpha); // on game time: frozen
        GameObject.Destroy(bar.gameObject);
        ui.Rig.Step(2); // destroyed at the end of the first, its tweens dropped on the next
        Assert.Equal(0, ui.Runtime.Tweens.Count);
    }

    [Fact]
    public void animators_drive_fill_alpha_and_tint()
    {
        using var ui = new UiRig();
        var img = UIFactory.Image(ui.Root, "Bar", Square());
        IAnimationTarget target = img;
        // The values are set through the interface, with no animator or frame involved, and each
        // must show in its own property at once.
        target.SetAnimatedValue(AnimatedProperty.Fill, 0.25f);
        target.SetAnimatedValue(AnimatedProperty.Alpha, 0.5f);
        target.SetAnimatedValue(AnimatedProperty.TintG, 0f);
        Assert.Equal(0.25f, img.fillAmount);
        Assert.Equal(0.5f, img.alpha);
        // Tint channels run from 0 to 1: setting green to 0 turns the white image magenta and
        // leaves red and blue at 255.
        Assert.Equal(new Color32(255, 0, 255), img.color);
        var group = img.gameObject.AddComponent<CanvasGroup>();
        ((IAnimationTarget)group).SetAnimatedValue(AnimatedProperty.Alpha, 0.3f);
        Assert.Equal(0.3f, group.alpha);
    }
}
