/*
 * Checks the culling of triangles that later opaque quads paint over, and the opacity maps it
 * relies on. The Cull helper packs the given draws into one vertex array, runs Overdraw on a 200
 * by 200 surface and returns it, so that tests can ask which triangles were dropped, which draws
 * are opaque and where a layer has a hole. Other tests call Overdraw.Around and OpacityMap
 * directly.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Rendering;

public class OverdrawTests
{
    const int W = 200, H = 200;
    static readonly TextureId Opaque = new(1), Holed = new(2), HalfClear = new(3);

    /// <summary>
    /// Six vertices, two triangles split along the diagonal from top left to bottom right. The
    /// order matters: the first three vertices are the upper right half, which a case below takes
    /// alone.
    /// </summary>
    static Vertex2D[] Quad(float x, float y, float w, float h, Color32 c, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1) =>
        [new(x, y, u0, v0, c), new(x + w, y, u1, v0, c), new(x + w, y + h, u1, v1, c), new(x, y, u0, v0, c), new(x + w, y + h, u1, v1, c), new(x, y + h, u0, v1, c)];

    /// <summary>
    /// The right angle is at (x, y), so Triangle(50, 50, 20) touches x and y from 50 to 70. The
    /// cover cases are measured against that box.
    /// </summary>
    static Vertex2D[] Triangle(float x, float y, float size) =>
        [new(x, y, 0, 0, Color32.White), new(x + size, y, 0, 0, Color32.White), new(x, y + size, 0, 0, Color32.White)];

    static byte[] Pixels(int w, int h, Func<int, int, byte> alpha)
    {
        // Four bytes to a pixel with alpha last; the colour bytes stay zero because only opacity
        // is tested.
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) px[(y * w + x) * 4 + 3] = alpha(x, y);
        return px;
    }

    /// <summary>
    /// Holed has a single texel at 254 instead of 255, the smallest step away from opaque.
    /// </summary>
    static readonly Dictionary<TextureId, OpacityMap> s_maps = new()
    {
        [Opaque] = new OpacityMap(64, 64, Pixels(64, 64, (_, _) => 255)),
        [Holed] = new OpacityMap(64, 64, Pixels(64, 64, (x, y) => x == 30 && y == 30 ? (byte)254 : (byte)255)),
        // left half opaque, right half clear
        [HalfClear] = new OpacityMap(64, 64, Pixels(64, 64, (x, _) => x < 32 ? (byte)255 : (byte)0)),
    };

    /// <summary>
    /// Triangles are numbered across the draws in the order given, so the index passed to Dropped
    /// counts on from one draw to the next.
    /// </summary>
    static (Overdraw culler, int triangles) Cull(params (DrawState state, Vertex2D[] vertices, RectI? clip)[] draws)
    {
        var vertices = new List<Vertex2D>();
        var recorded = new List<RecordedDraw>();
        foreach (var (state, v, clip) in draws)
        {
            // First must be read before the vertices are appended, or it would point past this
            // draw's own.
            recorded.Add(new RecordedDraw { State = state, Clip = clip, First = vertices.Count, Count = v.Length });
            vertices.AddRange(v);
        }
        var culler = new Overdraw();
        // The maps are all 64 by 64, so one size answers for each texture.
        culler.Cull(vertices.ToArray(), recorded.ToArray(), W, H, id => s_maps.GetValueOrDefault(id), _ => (64, 64));
        return (culler, vertices.Count / 3);
    }

    /// <summary>
    /// Each cover is tried against a triangle spanning 50 to 70. HalfClear turns clear at texel 32:
    /// u = 0.4 ends at texel 25.6, well short of it, while 0.49 ends at 31.36, close enough for
    /// linear filtering to mix in the clear texel. The rotated quad is a diamond around (100, 100)
    /// that does contain the triangle, but still must not count as a cover. The last case repeats
    /// one half, so six vertices alone do not make a quad.
    /// </summary>
    public static TheoryData<string, DrawState, Vertex2D[], RectI?, bool> Covers => new()
    {
        { "opaque untextured quad", new DrawState(TextureId.White), Quad(0, 0, W, H, Color32.White), null, true },
        { "opaque texture", new DrawState(Opaque), Quad(20, 20, 100, 100, new Color32(10, 200, 30)), null, true },
        { "vertex alpha 254", new DrawState(TextureId.White), Quad(0, 0, W, H, new Color32(255, 255, 255, 254)), null, false },
        { "additive", new DrawState(TextureId.White, BlendMode.Additive), Quad(0, 0, W, H, Color32.White), null, false },
        { "flat effect", new DrawState(Opaque, Effect: ShaderEffect.Flat), Quad(0, 0, W, H, Color32.White), null, false },
        { "one texel not quite opaque", new DrawState(Holed), Quad(0, 0, W, H, Color32.White), null, false },
        { "the opaque half of a texture", new DrawState(HalfClear), Quad(0, 0, W, H, Color32.White, 0, 0, 0.4f, 1), null, true },
        { "filtering reaches the clear half", new DrawState(HalfClear), Quad(0, 0, W, H, Color32.White, 0, 0, 0.49f, 1), null, false },
        { "clipped away from the triangle", new DrawState(TextureId.White), Quad(0, 0, W, H, Color32.White), new RectI(100, 100, 100, 100), false },
        { "clipped around the triangle", new DrawState(TextureId.White), Quad(0, 0, W, H, Color32.White), new RectI(40, 40, 80, 80), true },
        { "ending a pixel short of the triangle's edge", new DrawState(TextureId.White), Quad(0, 0, 69.5f, 100, Color32.White), null, false },
        { "rotated", new DrawState(TextureId.White), [new(100, -60, 0, 0, Color32.White), new(260, 100, 0, 0, Color32.White), new(100, 260, 0, 0, Color32.White),
            new(100, -60, 0, 0, Color32.White), new(100, 260, 0, 0, Color32.White), new(-60, 100, 0, 0, Color32.White)], null, false },
        { "two triangles on one half", new DrawState(TextureId.White), [.. Quad(0, 0, W, H, Color32.White)[..3], .. Quad(0, 0, W, H, Color32.White)[..3]], null, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void a_triangle_is_left_out_only_under_a_later_quad_that_overwrites_every_pixel_it_touches(string what, DrawState state, Vertex2D[] cover, RectI? clip, bool hidden)
    {
        // The triangle is number 0 and the cover's first triangle is number 1.
        var (culler, _) = Cull((new DrawState(TextureId.White), Triangle(50, 50, 20), null), (state, cover, clip));
        Assert.True(hidden == culler.Dropped(0), what);
        Assert.False(culler.Dropped(1), "the cover itself is drawn");
    }

    [Fact]
    public void a_cover_hides_only_what_was_drawn_before_it_and_what_peeks_out_stays()
    {
        // The numbers run 0 and 1 for the first draw, 2 and 3 for the quad, 4 for the last
        // triangle. The quad ends at 160, while triangle 1 reaches 180.
        var (culler, _) = Cull(
            (new DrawState(TextureId.White), [.. Triangle(50, 50, 20), .. Triangle(140, 140, 40)], null),
            (new DrawState(Opaque), Quad(10, 10, 150, 150, Color32.White), null),
            (new DrawState(TextureId.White), Triangle(60, 60, 10), null));
        Assert.True(culler.Dropped(0));
        Assert.False(culler.Dropped(1)); // reaches past the cover's edge
        Assert.False(culler.Dropped(4)); // drawn after it
        // This triangle ends at -30, outside the surface, so it is dropped with no cover at all.
        var offscreen = Cull((new DrawState(TextureId.White), Triangle(-50, -50, 20), null)).culler;
        Assert.True(offscreen.Dropped(0));
    }

    [Fact]
    public void a_large_layer_mostly_under_a_cover_is_drawn_around_it_in_strips_that_tile_the_rest()
    {
        var (culler, _) = Cull(
            (new DrawState(Opaque), Quad(-10, -10, 220, 220, Color32.White), null),
            (new DrawState(TextureId.White), Quad(30.5f, 40, 120, 100, Color32.White), null));
        var hole = culler.Hole(0);
        // The cover runs from x = 30.5 to 150.5. Rounded inwards that is 31 to 150, a width of
        // 119; the columns at both ends are only half covered and must still be drawn from the
        // layer.
        Assert.Equal(new RectI(31, 40, 119, 100), hole); // whole pixels inside the cover only
        Assert.Equal(default, culler.Hole(1));

        // The fixed seed repeats the same rectangles in each run. They include zero sizes, cuts
        // that miss the area and cuts that swallow it.
        var random = new SeededRandom(5);
        Span<RectI> strips = stackalloc RectI[4];
        for (int i = 0; i < 200; i++)
        {
            var area = new RectI(random.Range(0, 50), random.Range(0, 50), random.Range(0, 60), random.Range(0, 60));
            var cut = new RectI(random.Range(0, 80), random.Range(0, 80), random.Range(0, 60), random.Range(0, 60));
            // Only the first n strips are meaningful, since the span is reused from one round to
            // the next.
            int n = Overdraw.Around(area, cut, strips);
            // An area reaches at most 50 + 60 = 110, so a grid of 120 sees all of it and a margin
            // outside.
            for (int y = 0; y < 120; y++)
                for (int x = 0; x < 120; x++)
                {
                    bool inArea = x >= area.X && x < area.X + area.Width && y >= area.Y && y < area.Y + area.Height;
                    bool inCut = x >= cut.X && x < cut.X + cut.Width && y >= cut.Y && y < cut.Y + cut.Height;
                    int covering = 0;
                    foreach (var s in strips[..n]) if (x >= s.X && x < s.X + s.Width && y >= s.Y && y < s.Y + s.Height) covering++;
                    // Exactly one strip per remaining pixel: none would leave a gap, and two would
                    // draw the pixel twice.
                    Assert.True(covering == (inArea && !inCut ? 1 : 0), $"{area} minus {cut}: pixel {x},{y} drawn {covering} times");
                }
        }
    }

    /// <summary>
    /// Here one bad triangle spoils the whole draw. The clear-half case samples texels 19.2 to
    /// 44.8, across the boundary at 32. The thin quad spans x = 10.2 to 11.7, which fills neither
    /// column 10 nor column 11 completely.
    /// </summary>
    public static TheoryData<string, DrawState, Vertex2D[], bool> OpaqueDraws => new()
    {
        { "two opaque quads", new DrawState(Opaque), [.. Quad(0, 0, 50, 50, Color32.White), .. Quad(60, 0, 50, 50, new Color32(90, 20, 200))], true },
        { "an opaque quad clipped and off screen in part", new DrawState(TextureId.White), Quad(-40, 150, 100, 100, Color32.White), true },
        { "an opaque quad and a triangle", new DrawState(Opaque), [.. Quad(0, 0, 50, 50, Color32.White), .. Triangle(100, 100, 20)], false },
        { "one vertex alpha 254", new DrawState(Opaque), [.. Quad(0, 0, 50, 50, Color32.White), .. Quad(60, 0, 50, 50, new Color32(255, 255, 255, 254))], false },
        { "additive", new DrawState(Opaque, BlendMode.Additive), Quad(0, 0, 50, 50, Color32.White), false },
        { "burn effect", new DrawState(Opaque, Effect: ShaderEffect.Burn), Quad(0, 0, 50, 50, Color32.White), false },
        { "sampling the clear half", new DrawState(HalfClear), Quad(0, 0, 50, 50, Color32.White, 0.3f, 0, 0.7f, 1), false },
        { "thinner than a pixel", new DrawState(TextureId.White), Quad(10.2f, 10, 1.5f, 50, Color32.White), false },
    };

    [Theory]
    [MemberData(nameof(OpaqueDraws))]
    public void a_draw_is_marked_opaque_only_when_every_triangle_belongs_to_a_quad_that_overwrites_its_pixels(string what, DrawState state, Vertex2D[] vertices, bool opaque)
    {
        // Opaque is asked per draw, not per triangle: index 1 is the whole second draw.
        var (culler, _) = Cull((new DrawState(TextureId.White), Triangle(50, 50, 20), null), (state, vertices, null));
        Assert.True(opaque == culler.Opaque(1), what);
        Assert.False(culler.Opaque(0), "a lone triangle is blended");
    }

    [Fact]
    public void an_opacity_map_follows_updates_to_part_or_all_of_its_texture()
    {
        var map = new OpacityMap(64, 32, Pixels(64, 32, (_, _) => 255));
        Assert.True(map.IsOpaque(0, 0, 64, 32));
        // The arguments are two corners, not a corner and a size, so equal x values enclose
        // nothing, and nothing is not opaque.
        Assert.False(map.IsOpaque(60, 0, 60, 10)); // empty

        map.Update(40, 8, 2, 2, Pixels(2, 2, (_, _) => 255)); // opaque pixels, but the rest of their cells is no longer known
        // The pixels here are in fact still opaque; the map answers false when it cannot tell,
        // which costs some culling but never hides something visible.
        Assert.False(map.IsOpaque(36, 4, 44, 12));
        Assert.True(map.IsOpaque(0, 0, 32, 32));
        Assert.True(map.IsOpaque(48, 16, 64, 32));

        // A full update makes the forgotten cells known again, and the clear pixel at (5, 20)
        // spoils only the region around it.
        map.Update(0, 0, 64, 32, Pixels(64, 32, (x, y) => x == 5 && y == 20 ? (byte)0 : (byte)255));
        Assert.True(map.IsOpaque(36, 4, 44, 12));
        Assert.False(map.IsOpaque(0, 16, 8, 24));
        Assert.True(map.IsOpaque(8, 0, 64, 32));
    }
}
