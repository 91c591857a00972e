/*
 * Checks the painted maps against their plans by comparing pixel colours. Plans are loaded from
 * the story content, painted by MapPainter into a bitmap in memory, and sampled at places worked
 * out from the plan. One test looks for path colour along the roads of each world; the other
 * compares single tiles with the same area of the whole map. No baked library is needed, so the
 * class does not join the shared art collection.
 */
using SkiaSharp;
using Wyrdgem.Art;
using Wyrdgem.Art.Maps;
using Wyrdgem.Game.Tests.Content;

namespace Wyrdgem.Game.Tests.Art;

public sealed class MapPaintingTests
{
    /// <summary>
    /// Paints the given area of the map, in map units, onto a bitmap of the given pixel size. The
    /// caller owns the bitmap and must dispose of it.
    /// </summary>
    static SKBitmap Paint(MapPlan plan, SKRect area, int width, int height)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        MapPainter.Paint(c, plan, area, width, height);
        return bmp;
    }

    /// <summary>
    /// Sums the differences of the three colour channels, from 0 for equal colours to 765 for black
    /// against white; alpha is left out.
    /// </summary>
    static float Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    [Fact]
    public void every_road_of_every_world_is_painted_as_a_path_where_the_layout_runs_it()
    {
        var kinds = MapPlan.StoryKinds(ContentFiles.Content);
        for (int world = 0; world < MapPlan.WorldCount(ContentFiles.Content); world++)
        {
            var plan = MapPlan.Load(ContentFiles.Content, world, kinds);
            // A quarter-size picture is enough to find a road and much quicker to paint. Plan
            // positions must then be divided by the same number.
            const int scale = 4;
            using var bmp = Paint(plan, new SKRect(0, 0, MapPlan.Width, MapPlan.Height), MapPlan.Width / scale, MapPlan.Height / scale);
            var theme = MapTheme.Of(world);
            foreach (var r in plan.Roads)
            {
                // A road may join two biomes, so the colour expected is halfway between the path
                // colours of its ends.
                var path = Ink.Mix(theme.GroundOf(r.A.Biome).Path, theme.GroundOf(r.B.Biome).Path, 0.5f);
                // a lair may stand over the road's ends and ruts streak its middle: somewhere along it the track shows
                bool painted = new[] { 0.35f, 0.5f, 0.65f }.Any(t =>
                {
                    // For example, a road from x = 100 to x = 500 is sampled at t = 0.35 at map x
                    // 240, which is pixel 60.
                    int cx = (int)((r.A.X + (r.B.X - r.A.X) * t) / scale), cy = (int)((r.A.Y + (r.B.Y - r.A.Y) * t) / scale);
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            // One pixel of the nine around the point is enough, in either the
                            // plain or the shaded path colour.
                            var px = bmp.GetPixel(cx + dx, cy + dy);
                            if (Distance(px, path) < 60 || Distance(px, Ink.Shade(path)) < 60) return true;
                        }
                    return false;
                });
                Assert.True(painted, $"world {world}: no path painted along the road {r.A.Id}–{r.B.Id}");
            }
        }
    }

    [Fact]
    public void a_tile_is_the_same_picture_as_its_part_of_the_whole_map()
    {
        var plan = MapPlan.Load(ContentFiles.Content, 0, MapPlan.StoryKinds(ContentFiles.Content));
        using var whole = Paint(plan, new SKRect(0, 0, MapPlan.Width, MapPlan.Height), MapPlan.Width, MapPlan.Height);
        foreach (var t in new[] { 0, 3, MapPainter.TileCount - 1 })
        {
            var rect = MapPainter.TileRect(t);
            // The tile is compared pixel for pixel at the offset of its rectangle, so it must be
            // painted at one pixel per map unit, like the whole map.
            using var tile = Paint(plan, rect, MapPainter.TileWidth, MapPainter.TileHeight);
            double diff = 0;
            for (int y = 0; y < tile.Height; y += 3)
                for (int x = 0; x < tile.Width; x += 3)
                    diff += Distance(tile.GetPixel(x, y), whole.GetPixel(rect.Left + x, rect.Top + y));
            diff /= (tile.Width / 3) * (tile.Height / 3);
            // The limit leaves room for slight differences at edges: one channel off by 1
            // everywhere averages about 1 and passes, two channels off average about 2 and fail.
            Assert.True(diff < 1.5, $"tile {t} differs from the whole map by {diff:F2} per pixel");
        }
    }
}
