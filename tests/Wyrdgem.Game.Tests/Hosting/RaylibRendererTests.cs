/*
 * Runs the Raylib window host with small render passes and checks what came out, as screenshot
 * pixels or as the renderer's counters. A test hands RaylibHost.Run its options and a setup
 * callback that adds one pass; the host then calls the pass's Render once a frame until Frames is
 * used up, and the test reads results only after Run has returned. The passes create their
 * textures on the first Render, since that is where they get a renderer, and keep the ids in
 * fields for later frames. Probes repeat coordinates of the drawing code, so the two move
 * together.
 */
using SkiaSharp;
using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;

namespace Wyrdgem.Game.Tests.Hosting;

/// <summary>Draws a test card through the real window and reads the picture back.</summary>
[Collection(RaylibCollection.Name)]
public class RaylibRendererTests
{
    /// <summary>
    /// Only green is set, so blending shows in the probes: adding blue 200 gives (0, 80, 200), and
    /// white at alpha 128 gives 128 in red and blue and 128 + 80 * 127 / 255, about 168, in green.
    /// </summary>
    static readonly Color32 Background = new(0, 80, 0);
    static readonly Color32 Paper = new(235, 222, 190);

    sealed class TestCard : IRenderPass
    {
        public int RenderOrder => 0;
        TextureId _checker, _mask, _patched, _deleted;
        bool _made;

        /// <summary>
        /// Two triangles that share the diagonal from top left to bottom right. Texture coordinates
        /// run from 0 to 1 across the quad, so a 2 by 2 texture on a 100-pixel quad shows texels 50
        /// pixels wide.
        /// </summary>
        static Vertex2D[] Quad(float x, float y, float w, float h, Color32 c) =>
            [new(x, y, 0, 0, c), new(x + w, y, 1, 0, c), new(x + w, y + h, 1, 1, c), new(x, y, 0, 0, c), new(x + w, y + h, 1, 1, c), new(x, y + h, 0, 1, c)];

        static byte[] Pixels(params Color32[] c) => c.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();

        public void Render(IRenderer r)
        {
            if (!_made)
            {
                var red = new Color32(255, 0, 0); var blue = new Color32(0, 0, 255);
                _checker = r.CreateTexture(2, 2, Pixels(red, blue, blue, red), smooth: false);
                _mask = r.CreateTexture(2, 2, Pixels(Color32.White, Color32.Clear, Color32.Clear, Color32.White), smooth: false);
                _patched = r.CreateTexture(2, 2, Pixels(red, red, red, red), smooth: false);
                // Replaces the one texel at column 1, row 0, so the top right quarter turns green
                // while its left neighbour, probed at (35, 275), must stay red.
                r.UpdateTexture(_patched, 1, 0, 1, 1, Pixels(new Color32(0, 255, 0)));
                _deleted = r.CreateTexture(1, 1, Pixels(blue));
                r.DeleteTexture(_deleted);
                _made = true;
            }
            r.DrawTriangles(new DrawState(TextureId.White, Effect: ShaderEffect.Burn, Param0: 0), Quad(10, 10, 100, 100, Paper));
            r.DrawTriangles(new DrawState(TextureId.White, Effect: ShaderEffect.Burn, Param0: 1), Quad(120, 10, 100, 100, Paper));
            r.DrawTriangles(new DrawState(_checker), Quad(230, 10, 100, 100, Color32.White));
            // The shape comes from the texture's alpha and the colour from the vertices: yellow in
            // the top left quarter, where the mask is opaque, and the background in the top right,
            // where it is clear.
            r.DrawTriangles(new DrawState(_mask, Effect: ShaderEffect.Flat), Quad(340, 10, 100, 100, new Color32(255, 255, 0)));

            // Leaves x 10 to 60 and y 130 to 180 of a larger quad. The probes right of the clip
            // and below it still lie inside the quad, so only clipping keeps them green. A clip
            // measured from the bottom of the window would miss (30, 150).
            r.SetClip(new RectI(10, 130, 50, 50));
            r.DrawTriangles(new DrawState(TextureId.White), Quad(0, 120, 200, 100, Color32.White));
            r.SetClip(null);
            r.DrawTriangles(new DrawState(TextureId.White, BlendMode.Additive), Quad(220, 130, 100, 100, new Color32(0, 0, 200)));
            r.DrawTriangles(new DrawState(TextureId.White), Quad(340, 130, 100, 100, new Color32(255, 255, 255, 128)));

            r.DrawTriangles(new DrawState(_patched), Quad(10, 250, 100, 100, Color32.White));
            r.DrawTriangles(new DrawState(_deleted), Quad(120, 250, 100, 100, new Color32(255, 128, 0)));

            // 20,000 little triangles in one call: more than one rlgl batch holds
            var grid = new List<Vertex2D>();
            // 100 by 100 cells of two triangles make 60,000 vertices. One probe sits in cell (98,
            // 98), near the end of the list, so a lost tail would show there as background.
            var magenta = new Color32(255, 0, 255);
            for (int y = 0; y < 100; y++)
                for (int x = 0; x < 100; x++) grid.AddRange(Quad(230 + x, 250 + y, 1, 1, magenta));
            r.DrawTriangles(new DrawState(TextureId.White), grid.ToArray());
        }
    }

    // the multisampled target must give the same picture: every edge of the card lies on a pixel boundary
    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData(AntiAliasing.Off)]
    [InlineData(AntiAliasing.X4)]
    public void effects_blending_clipping_textures_and_big_batches_land_on_the_right_pixels(AntiAliasing antiAliasing)
    {
        using var folder = new TempFolder("wyrdgem-card-");
        var png = folder["card.png"];
        var log = new Log();
        var options = new HostOptions { Width = 480, Height = 480, ScreenshotPath = png, Frames = 2, AntiAliasing = antiAliasing };
        int exit = RaylibHost.Run(options, new RuntimeServices { Log = log, DataDirectory = folder.Path }, runtime =>
        {
            runtime.ClearColor = Background;
            runtime.AddRenderPass(new TestCard());
        });
        Assert.True(exit == 0, string.Join("\n", log.Memory.Lines.Select(l => l.text)));

        using var picture = SKBitmap.Decode(png);
        Assert.Equal((480, 480), (picture.Width, picture.Height));
        void At(int x, int y, Color32 want, string what)
        {
            var c = picture.GetPixel(x, y);
            // Leaves 4 steps a channel for rounding, and does not compare alpha.
            bool near = Math.Abs(c.Red - want.R) <= 4 && Math.Abs(c.Green - want.G) <= 4 && Math.Abs(c.Blue - want.B) <= 4;
            Assert.True(near, $"{what} at {x},{y}: {c} instead of {want}");
        }
        At(60, 60, Paper, "cover not burnt at all");
        At(170, 60, Background, "cover burnt away");
        At(255, 35, new(255, 0, 0), "checker top left");
        At(305, 35, new(0, 0, 255), "checker top right");
        At(365, 35, new(255, 255, 0), "flat colour where the texture is opaque");
        At(415, 35, Background, "flat colour where the texture is clear");
        At(30, 150, Color32.White, "inside the clip");
        At(100, 150, Background, "outside the clip");
        At(30, 200, Background, "below the clip");
        At(270, 180, new(0, 80, 200), "additive blue over green");
        At(390, 180, new(128, 168, 128), "half-transparent white over green");
        At(35, 275, new(255, 0, 0), "texture pixel left alone by the update");
        At(85, 275, new(0, 255, 0), "texture pixel replaced by the update");
        At(170, 300, new(255, 128, 0), "a deleted texture draws as untextured");
        foreach (var (x, y) in new[] { (231, 251), (280, 300), (328, 348) }) At(x, y, new(255, 0, 255), "the big batch");
        // Drawing the deleted id must be reported as well as survived; the picture alone would not
        // show that.
        Assert.True(log.Memory.Contains("does not exist", LogLevel.Warning));
    }

    /// <summary>Sprites of one texture drawn one call at a time, an untextured shape between two runs of them.</summary>
    sealed class SpriteRuns : IRenderPass
    {
        public int RenderOrder => 0;
        public int? lastFrameDrawCalls;
        TextureId _atlas;

        public void Render(IRenderer r)
        {
            // An id value of 0 means the texture is not made yet. From the second frame on, the
            // counter is read before this frame draws anything, so it belongs to the frame before.
            // The 16 bytes are 2 * 2 texels of 4 bytes; their colour does not matter, as only
            // calls are counted.
            if (_atlas.Value == 0) _atlas = r.CreateTexture(2, 2, new byte[16], smooth: false);
            else lastFrameDrawCalls = ((RaylibRenderer)r).DrawCalls;
            var c = Color32.White;
            for (int run = 0; run < 2; run++)
            {
                for (int i = 0; i < 40; i++)
                    r.DrawTriangles(new DrawState(_atlas), [new(i, run * 20, 0, 0, c), new(i + 5, run * 20, 1, 0, c), new(i, run * 20 + 5, 0, 1, c)]);
                // Drawn between the runs only: the change of texture must end the first batch, and
                // the return to the atlas start a third. So 40 + 1 + 40 requests come to 3 draw
                // calls.
                if (run == 0) r.DrawTriangles(new DrawState(TextureId.White), [new(0, 50, 0, 0, c), new(5, 50, 1, 0, c), new(0, 55, 0, 1, c)]);
            }
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void consecutive_sprites_of_one_texture_share_a_draw_call()
    {
        using var folder = new TempFolder("wyrdgem-runs-");
        var log = new Log();
        var pass = new SpriteRuns();
        int exit = RaylibHost.Run(new HostOptions { Width = 240, Height = 240, Frames = 2 }, new RuntimeServices { Log = log, DataDirectory = folder.Path },
            runtime => runtime.AddRenderPass(pass));
        Assert.True(exit == 0, string.Join("\n", log.Memory.Lines.Select(l => l.text)));
        Assert.Equal(3, pass.lastFrameDrawCalls); // atlas, white shape, atlas
    }

    /// <summary>
    /// Layers over layers: a full-screen picture under opaque and see-through quads, a texture with a clear border, a
    /// clipped cover, an additive glow, soft-edged and rotated sprites, drawn once with the hidden parts left out and
    /// once as asked.
    /// </summary>
    sealed class Layers : IRenderPass
    {
        public int RenderOrder => 0;
        /// <summary>
        /// Entry n belongs to frame n, though it is added one Render later. Four frames are
        /// therefore needed to get entries 0 to 2.
        /// </summary>
        public readonly List<int> leftOut = new();
        public string? culledShot, keptShot;
        TextureId _gradient, _framed, _soft;
        int _frame;

        static Vertex2D[] Quad(float x, float y, float w, float h, Color32 c) =>
            [new(x, y, 0, 0, c), new(x + w, y, 1, 0, c), new(x + w, y + h, 1, 1, c), new(x, y, 0, 0, c), new(x + w, y + h, 1, 1, c), new(x, y + h, 0, 1, c)];

        static byte[] Picture(int w, int h, Func<int, int, Color32> at)
        {
            var px = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = at(x, y);
                    int i = (y * w + x) * 4;
                    px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
                }
            return px;
        }

        public void Render(IRenderer r)
        {
            var renderer = (RaylibRenderer)r;
            if (_frame == 0)
            {
                _gradient = r.CreateTexture(64, 64, Picture(64, 64, (x, y) => new Color32((byte)(x * 4), (byte)(y * 4), (byte)(255 - x * 2))));
                // opaque inside, clear in a 4-texel border: only its middle may hide what lies below
                _framed = r.CreateTexture(32, 32, Picture(32, 32, (x, y) => x < 4 || y < 4 || x >= 28 || y >= 28 ? new Color32(255, 255, 255, 0) : new Color32(200, 40, 40)));
                // Alpha falls with the squared distance from (8, 8): 255 at the centre, 191 four
                // texels away, 0 from eight texels on, where 255 - 256 drops below zero. Max has
                // to clamp before the cast, which would wrap a negative number to a high alpha.
                _soft = r.CreateTexture(16, 16, Picture(16, 16, (x, y) => new Color32(255, 255, 255, (byte)Math.Max(0, 255 - ((x - 8) * (x - 8) + (y - 8) * (y - 8)) * 4))));
            }
            // Set before the frame's first draw. Frames 1 and 2 ask for the same shapes, one
            // culled and one in full, so their screenshots can be compared exactly.
            renderer.CullOverdraw = _frame != 2;
            if (_frame == 1 && culledShot != null) renderer.RequestScreenshot(culledShot);
            if (_frame == 2 && keptShot != null) renderer.RequestScreenshot(keptShot);
            if (_frame > 0) leftOut.Add(renderer.TrianglesLeftOut); // of the frame before
            _frame++;

            var white = Color32.White;
            r.DrawTriangles(new DrawState(_gradient), Quad(-20, -20, 400, 400, white)); // wider than the window
            // Sprites 2 to 25 span x 32 to 309 and so lie wholly under the later panel, which
            // spans 30.5 to 310.5. Those 24 quads are 48 triangles, inside the 20 to 80 the test
            // expects.
            for (int i = 0; i < 30; i++) r.DrawTriangles(new DrawState(_soft), Quad(10 + i * 11, 30 + i * 7, 24, 24, white));
            r.DrawTriangles(new DrawState(TextureId.White, BlendMode.Additive), Quad(40, 40, 200, 200, new Color32(0, 0, 120)));
            r.DrawTriangles(new DrawState(TextureId.White), [new(200, 20, 0, 0, white), new(340, 60, 0, 0, white), new(250, 200, 0, 0, new Color32(0, 90, 0))]);
            // an opaque panel over most of it, half a pixel off the grid
            r.DrawTriangles(new DrawState(_gradient), Quad(30.5f, 30.5f, 280, 280, new Color32(180, 180, 255)));
            // 32 texels over 120 pixels are 3.75 pixels each, so the clear border is 15 pixels
            // wide and the opaque middle spans 75 to 165.
            r.DrawTriangles(new DrawState(_framed), Quad(60, 60, 120, 120, white));
            r.DrawTriangles(new DrawState(TextureId.White), Quad(200, 80, 80, 80, new Color32(255, 255, 255, 140)));
            r.SetClip(new RectI(100, 200, 60, 40));
            // Opaque, but painted only inside the 60 by 40 clip. Counting the whole quad as a
            // cover would drop shapes that stay visible around the clip.
            r.DrawTriangles(new DrawState(TextureId.White), Quad(90, 190, 200, 200, new Color32(20, 20, 20)));
            r.SetClip(null);
            for (int i = 0; i < 12; i++) r.DrawTriangles(new DrawState(_soft), Quad(80 + i * 14, 150 + i * 3, 30, 30, new Color32(255, 200, 0)));
            // a rotated opaque square (not a cover) and a cover over the bottom right, edges included
            r.DrawTriangles(new DrawState(TextureId.White), [new(250, 260, 0, 0, white), new(300, 240, 0, 0, white), new(320, 290, 0, 0, white),
                new(250, 260, 0, 0, white), new(320, 290, 0, 0, white), new(270, 310, 0, 0, white)]);
            r.DrawTriangles(new DrawState(TextureId.White), Quad(260, 260, 100, 100, new Color32(10, 60, 120)));
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void leaving_out_what_opaque_quads_paint_over_gives_the_same_picture_in_fewer_pixels()
    {
        using var folder = new TempFolder("wyrdgem-layers-");
        var log = new Log();
        var pass = new Layers { culledShot = folder["culled.png"], keptShot = folder["kept.png"] };
        int exit = RaylibHost.Run(new HostOptions { Width = 360, Height = 360, Frames = 4 }, new RuntimeServices { Log = log, DataDirectory = folder.Path },
            runtime => runtime.AddRenderPass(pass));
        Assert.True(exit == 0, string.Join("\n", log.Memory.Lines.Select(l => l.text)));

        using var culled = SKBitmap.Decode(pass.culledShot);
        using var kept = SKBitmap.Decode(pass.keptShot);
        int differing = 0;
        for (int y = 0; y < 360; y++)
            for (int x = 0; x < 360; x++)
                if (culled.GetPixel(x, y) != kept.GetPixel(x, y)) differing++;
        Assert.Equal(0, differing);
        // frames 0 and 1 left out the soft sprites under the panel (every one of the first 30 but those peeking out),
        // frame 2 drew everything
        Assert.InRange(pass.leftOut[1], 20, 80);
        // Zero shows that the kept picture really was drawn in full; otherwise two culled pictures
        // could match and prove nothing.
        Assert.Equal(0, pass.leftOut[2]);
    }
}
