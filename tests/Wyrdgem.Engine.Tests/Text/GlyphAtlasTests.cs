/*
 * Checks the glyph atlas in two ways: through a whole UI frame, and by asking it for glyphs
 * directly. The frame test swaps in a recording renderer, steps and renders a test rig, then
 * compares the recorded vertices and texture uploads with the atlas the UI used. The direct test
 * fills pages by raw glyph id, with no text or UI, to reach the page limit. The last test counts
 * pixels in the default icon sheet.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class GlyphAtlasTests
{
    /// <summary>Records what reaches the renderer so the test can look at glyph quads.</summary>
    sealed class Recorder : IRenderer
    {
        /// <summary>
        /// Counts up with each created texture, so no two textures of one recorder share an id.
        /// </summary>
        int _next = 1;
        public int Width { get; init; }
        public int Height { get; init; }
        public readonly List<(DrawState state, Vertex2D[] verts)> Draws = new();
        /// <summary>
        /// Sizes of texture creations and updates alike. Unlike Draws, which BeginFrame clears,
        /// this adds up over all frames, so a repeated upload shows in the count.
        /// </summary>
        public readonly List<(int w, int h)> Uploads = new();
        public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true) { Uploads.Add((width, height)); return new TextureId(_next++); }
        public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) => Uploads.Add((width, height));
        public void DeleteTexture(TextureId id) { }
        public void BeginFrame(Color32 clear) => Draws.Clear();
        /// <summary>
        /// A span cannot be kept in a list, so the vertices are copied out to be examined after the
        /// frame.
        /// </summary>
        public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices) => Draws.Add((state, vertices.ToArray()));
        public void SetClip(RectI? clip) { }
        public void EndFrame() { }
    }

    /// <summary>
    /// The expected sizes are 40 times the smaller of w / 1080 and h / 1920. For 810 × 1440 both
    /// ratios are 0.75, giving 30; for 1920 × 1080 the height decides.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 40)]
    [InlineData(540, 960, 20)]
    [InlineData(810, 1440, 30)]
    [InlineData(1920, 1080, 23)] // 40 × 0.5625 = 22.5, rounded to whole pixels
    public void glyphs_are_rasterised_at_the_size_drawn_and_placed_on_whole_pixels(int w, int h, int px)
    {
        var recorder = new Recorder { Width = w, Height = h };
        using var rig = new TestRig(services: new RuntimeServices { Renderer = recorder, Platform = new HeadlessPlatform { ScreenSize = new(w, h) } });
        Text text = null!;
        rig.Persistent(s =>
        {
            var canvas = UIFactory.Canvas(s);
            text = UIFactory.Text(canvas.gameObject, "T", "Wyrdgem <sprite=3>", 40);
            // The fractional position makes the whole-pixel checks mean something: at scale 1 the
            // text's corner lies at 100.3, so unrounded quads would fail.
            text.rectTransform.Place(100.3f, 200.7f, 600, 80);
        });
        rig.Step();
        rig.Runtime.Render();
        var atlas = rig.Runtime.UI().atlas;
        Assert.Equal(1, atlas.PageCount);
        // the whole text is one draw on its one atlas page
        var draw = Assert.Single(recorder.Draws);
        // Seven letters and the sprite make 8 quads of 6 vertices each, 48 in all. The space adds
        // no quad.
        Assert.Equal(8 * 6, draw.verts.Length);
        for (int q = 0; q < draw.verts.Length; q += 6)
        {
            var a = draw.verts[q];
            // Vertices 0 and 2 are opposite corners, so their differences give the quad's width
            // and height, in pixels and in texture coordinates.
            var c = draw.verts[q + 2];
            Assert.Equal(MathF.Round(a.X), a.X);
            Assert.Equal(MathF.Round(a.Y), a.Y);
            // texels map one to one onto pixels: crisp at any window size
            Assert.Equal(c.X - a.X, (c.U - a.U) * GlyphAtlas.PageSize, 3);
            Assert.Equal(c.Y - a.Y, (c.V - a.V) * GlyphAtlas.PageSize, 3);
        }
        var layout = text.GetLayout();
        var face = layout.glyphs[0].face!;
        Assert.Equal(px, atlas.GetGlyph(face, layout.glyphs[0].glyph, px).Px);
        // Both the repeated lookup and the second Render below must leave this count as it is.
        long before = atlas.Rasterised;
        atlas.GetGlyph(face, layout.glyphs[0].glyph, px); // already there
        rig.Runtime.Render();
        Assert.Equal(before, atlas.Rasterised);
        Assert.Equal(1, recorder.Uploads.Count(u => u.w == GlyphAtlas.PageSize)); // uploaded once, not every frame
    }

    [Fact]
    public void the_atlas_grows_by_pages_and_starts_over_past_its_limit()
    {
        using var atlas = new GlyphAtlas();
        var face = FontLibrary.Default.GetFace(TextScript.Han, false, FontFamily.Sans, CjkRegion.Japanese, null)!;
        for (uint g = 1000; g < 1400; g++) atlas.GetGlyph(face, g, 64);
        Assert.True(atlas.PageCount >= 2, $"{atlas.PageCount} pages");
        int version = atlas.Version;
        // With the limit set to the present page count, the next batch cannot get another page and
        // has to start over, which shows as a higher Version.
        atlas.MaxPages = atlas.PageCount;
        for (uint g = 2000; g < 2400; g++) atlas.GetGlyph(face, g, 64);
        Assert.True(atlas.Version > version);
        Assert.True(atlas.PageCount <= atlas.MaxPages);
        // The last glyph of the second batch must be usable after the restart, with a width near
        // its 64 pixel size.
        var entry = atlas.GetGlyph(face, 2399, 64);
        Assert.False(entry.Empty);
        Assert.InRange(entry.W, 40, 80);
    }

    [Fact]
    public void the_default_icon_sheet_has_eight_drawn_icons()
    {
        var icons = DefaultIcons.Create();
        Assert.Equal(8, icons.Length);
        Assert.Equal(new[] { "coin", "crystal", "advert", "wyrdgem", "star", "clock", "heart", "lightning" }, icons.Select(i => i.name));
        foreach (var icon in icons)
        {
            // Counts only pixels with alpha above 200, read at the icon's own offset in its
            // texture. The upper bound is 16384 - 500 = 15884, so at least 500 pixels of a 128 ×
            // 128 cell must stay clear.
            int opaque = 0;
            for (int y = 0; y < (int)icon.rect.Height; y++)
                for (int x = 0; x < (int)icon.rect.Width; x++)
                    if (icon.texture.GetPixel((int)icon.rect.X + x, y).A > 200) opaque++;
            Assert.InRange(opaque, 2000, 128 * 128 - 500); // a shape, not an empty or filled cell
        }
    }
}
