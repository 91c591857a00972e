/*
 * Renders a small map into a software framebuffer and compares single pixels with the expected
 * colours. The scene is built inside one Persistent callback, which hands the camera out through
 * captured locals. After 40 frames one picture is drawn, and At turns world points into pixels
 * through the same camera, so the checks cover both placement and layering. Sorting orders run
 * from the ground at −10 through nodes, flag and sparks at 1, 2 and 3.
 */
using Wyrdgem.Tests.Shared;
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

/// <summary>Rasterises a small map-like scene through the world pass and checks what lands where.</summary>
public class WorldPictureTests
{
    [Fact]
    public void map_scene_draws_background_road_nodes_and_sparks_where_the_camera_says_they_are()
    {
        using var screen = new SoftwareRenderer(540, 960);
        using var rig = new TestRig(60, new RuntimeServices { Renderer = screen });
        CameraRig cam = null!;
        Camera2D view = null!;
        SpriteRenderer flipped = null!;
        rig.Persistent(s =>
        {
            cam = s.Create("Main Camera").AddComponent<CameraRig>();
            view = s.Create("auto").AddComponent<Camera2D>();
            // Half the visible height: 8 units over 960 px make 120 px a unit. With the view at x
            // = 1 the picture spans about −1.25 to 3.25, which holds all the sampled points.
            view.orthographicSize = 4;
            view.gameObject.localPosition = new Vector2(1, 0);

            var groundObject = s.Create("ground");
            groundObject.localPosition = new Vector2(0, -1);
            var ground = groundObject.AddComponent<SpriteRenderer>();
            // Centred on (0, −1), the ground covers x from −2 to 2 and y from −3 to 1.
            ground.sprite = new Sprite("ground", TestArt.Solid("ground", 64, 64, new Color32(40, 110, 60)), pixelsPerUnit: 16); // 4 × 4 units
            ground.sortingOrder = -10;

            var road = s.Create("road").AddComponent<LineRenderer>();
            road.width = 0.3f;
            road.color = new Color32(220, 190, 120);
            road.SetPositions([new Vector2(-1, -2), new Vector2(1, -1), new Vector2(2, 1.5f)]);

            var node = TestArt.Solid("node", 40, 40, Color32.White);
            // The nodes sit on the road's three points and share one white texture, so the tint
            // alone gives their colour; only the rim comes out darker.
            foreach (var (p, c) in new[] { (new Vector2(-1, -2), new Color32(230, 80, 60)), (new Vector2(1, -1), new Color32(70, 140, 240)), (new Vector2(2, 1.5f), new Color32(250, 210, 60)) })
            {
                var go = s.Create("node");
                go.localPosition = p;
                var r = go.AddComponent<SpriteRenderer>();
                r.sprite = new Sprite("node", node, pixelsPerUnit: 50); // 0.8 units
                r.color = c;
                r.sortingOrder = 1;
            }

            // a wedge that shows which way it is flipped: its bright half is on its right unless flipped
            var wedgePx = new byte[32 * 16 * 4];
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 32; x++)
                {
                    int i = (y * 32 + x) * 4;
                    byte v = (byte)(x < 16 ? 60 : 255);
                    wedgePx[i] = wedgePx[i + 1] = wedgePx[i + 2] = v; wedgePx[i + 3] = 255;
                }
            var flag = s.Create("flag");
            flag.localPosition = new Vector2(0, 2.5f);
            flipped = flag.AddComponent<SpriteRenderer>();
            // 2 × 1 units around (0, 2.5). Without smoothing the dark and bright halves meet in a
            // hard edge at x = 0.
            flipped.sprite = new Sprite("flag", new Texture("flag", 32, 16, wedgePx, smooth: false), pixelsPerUnit: 16);
            flipped.flipX = true;
            flipped.sortingOrder = 2;

            var sparks = s.Create("sparks");
            sparks.localPosition = new Vector2(2, 1.5f);
            var fx = sparks.AddComponent<ParticleEmitter>();
            fx.seed = 7; fx.rate = 60; fx.spread = 360; fx.speedMin = 0.5f; fx.speedMax = 1.5f;
            fx.lifetimeMin = 0.6f; fx.lifetimeMax = 1f; fx.sizeMin = 0.15f; fx.sizeMax = 0.3f;
            fx.startColor = new Color32(255, 240, 160); fx.endColor = new Color32(255, 120, 40, 0);
            // Additive sparks change the colours beneath them, so the yellow node has no fixed
            // colour to compare; the nearest sampled point is 1.8 units from the emitter.
            fx.blendMode = BlendMode.Additive;
            fx.sortingOrder = 3;
        });
        rig.Step(40);
        rig.Runtime.Render();
        // Saved before the checks, so a failing run still leaves its picture to look at.
        screen.SavePng(Path.Combine(Path.GetTempPath(), "wyrdgem-world-pass.png"));

        Color32 At(Vector2 world)
        {
            var p = cam.WorldToScreen(world);
            return screen.Pixel((int)p.X, (int)p.Y);
        }

        Assert.Equal(new Color32(70, 140, 240), At(new Vector2(1, -1)));       // the blue node sits on the road's bend
        Assert.Equal(new Color32(230, 80, 60), At(new Vector2(-1, -2)));
        // The midpoint of the first segment, about 1.1 units from either node and so clear of
        // their 0.4 half-width.
        Assert.Equal(new Color32(220, 190, 120), At(new Vector2(0, -1.5f)));   // the road between red and blue
        Assert.Equal(new Color32(40, 110, 60), At(new Vector2(-1f, 0)));        // ground elsewhere
        var clear = rig.Runtime.ClearColor;
        // Only red, green and blue are taken from the clear colour; its alpha plays no part in the
        // comparison.
        Assert.Equal(new Color32(clear.R, clear.G, clear.B), At(new Vector2(3, -3))); // beyond the ground
        Assert.True(At(new Vector2(-0.5f, 2.5f)).R > 200); // flipped: the bright half shows on the left
        Assert.True(At(new Vector2(0.5f, 2.5f)).R < 100);
    }
}
