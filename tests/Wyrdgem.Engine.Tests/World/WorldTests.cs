using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class WorldTests
{
    /// <summary>A camera at the origin showing 10 units of height on a 1080×1920 framebuffer: 192 pixels per unit.</summary>
    static (TestRig rig, Scene scene, T screen) World<T>(T screen) where T : IRenderer
    {
        var rig = new TestRig(60, new RuntimeServices { Renderer = screen });
        var scene = rig.Persistent(s => s.Create("Main Camera").AddComponent<CameraRig>());
        return (rig, scene, screen);
    }

    static SpriteRenderer Sprite(Scene s, string name, Sprite sprite, Vector2 at, int order = 0, Color32? tint = null)
    {
        var go = s.Create(name);
        go.localPosition = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        r.color = tint ?? Color32.White;
        return r;
    }

    static readonly Texture Grass = TestArt.Solid("grass", 100, 100, new Color32(60, 170, 70));
    static readonly Texture Stone = TestArt.Solid("stone", 100, 100, new Color32(150, 150, 160));

    [Fact]
    public void sprites_of_one_texture_share_a_batch_and_order_decides_how_many_batches()
    {
        var (rig, scene, screen) = World(new NullRenderer());
        using var _r = rig;
        var grass = new Sprite("grass", Grass);
        var stone = new Sprite("stone", Stone);
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 10; i++) sprites.Add(Sprite(scene, $"g{i}", grass, new Vector2(i * 0.3f - 1.5f, 0)));
        rig.Step();
        rig.Runtime.Render();
        Assert.Equal(1, screen.DrawCalls);
        Assert.Equal(60, screen.Vertices);

        // alternating textures at one sorting order must be drawn in creation order: a batch each
        for (int i = 0; i < 10; i++) sprites[i].sprite = i % 2 == 0 ? grass : stone;
        rig.Runtime.Render();
        Assert.Equal(10, screen.DrawCalls);

        // grouping the stones above the grass leaves two batches
        for (int i = 1; i < 10; i += 2) sprites[i].sortingOrder = 1;
        rig.Runtime.Render();
        Assert.Equal(2, screen.DrawCalls);
    }

    [Fact]
    public void draw_order_is_sorting_order_then_creation_order()
    {
        var (rig, scene, screen) = World(new RecordingRenderer());
        using var _r = rig;
        var grass = new Sprite("grass", Grass);
        var tints = new Dictionary<Color32, string>();
        SpriteRenderer Make(string name, int order, byte id)
        {
            var tint = new Color32(id, id, id);
            tints[tint] = name;
            return Sprite(scene, name, grass, Vector2.Zero, order, tint);
        }
        var x = Make("x", 2, 10);
        var y = Make("y", 0, 20);
        Make("z", 2, 30);
        Make("w", 0, 40);
        rig.Step();

        List<string> Drawn()
        {
            rig.Runtime.Render();
            return screen.AllVertices.Where((_, i) => i % 6 == 0).Select(v => tints[v.Color]).ToList();
        }

        Assert.Equal(new[] { "y", "w", "x", "z" }, Drawn());
        y.sortingOrder = 5; // a change of order takes effect on the next frame drawn
        Assert.Equal(new[] { "w", "x", "z", "y" }, Drawn());
        y.gameObject.SetActive(false);
        Assert.Equal(new[] { "w", "x", "z" }, Drawn());
        x.gameObject.SetActive(false); // shown again later, it keeps its place by creation
        x.gameObject.SetActive(true);
        Assert.Equal(new[] { "w", "x", "z" }, Drawn());
    }

    [Fact]
    public void sprite_quad_follows_pixels_per_unit_pivot_flip_tint_and_alpha()
    {
        var (rig, scene, screen) = World(new RecordingRenderer());
        using var _r = rig;
        var wide = new Texture("wide", 200, 100, new byte[200 * 100 * 4]);
        // pivot at the bottom centre: the object's position is the sprite's feet
        var r = Sprite(scene, "hero", new Sprite("hero", wide, pivot: new Vector2(0.5f, 1f), pixelsPerUnit: 100), new Vector2(1, 0));
        r.flipX = true;
        r.alpha = 0.5f;
        rig.Step();
        rig.Runtime.Render();
        var v = screen.Draws.Single().vertices;
        // 2 × 1 units at 192 px per unit, feet at world (1, 0) = screen (732, 960)
        Assert.Equal(new Vector2(540, 768), new Vector2(v[0].X, v[0].Y));   // top-left
        Assert.Equal(new Vector2(924, 960), new Vector2(v[2].X, v[2].Y));   // bottom-right
        Assert.Equal((1f, 0f), (v[0].U, v[0].V));                          // flipped: the left edge samples u = 1
        Assert.Equal(128, v[0].Color.A);

        r.SetAnimatedValue(AnimatedProperty.Alpha, 1f);
        r.SetAnimatedValue(AnimatedProperty.TintR, 0f);
        rig.Runtime.Render();
        Assert.Equal(new Color32(0, 255, 255, 255), screen.Draws.Single().vertices[0].Color);

        r.gameObject.localPosition = new Vector2(100, 0); // far off screen: not drawn at all
        rig.Runtime.Render();
        Assert.Empty(screen.Draws);
    }

    [Fact]
    public void line_renderer_draws_a_strip_of_its_width_in_world_or_local_space()
    {
        var (rig, scene, screen) = World(new RecordingRenderer());
        using var _r = rig;
        var road = scene.Create("road");
        var line = road.AddComponent<LineRenderer>();
        line.width = 0.5f;
        line.color = new Color32(200, 180, 120);
        line.SetPositions([new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1)]);
        rig.Step();
        rig.Runtime.Render();
        var v = screen.Draws.Single().vertices;
        Assert.Equal(12, v.Length); // two segments, two triangles each
        // the start is square: a quarter unit (48 px) above and below (0, 0) = screen (540, 960)
        var ys = new[] { v[0].Y, v[5].Y }.OrderBy(y => y).ToArray();
        Assert.Equal(912f, ys[0], 2);
        Assert.Equal(1008f, ys[1], 2);
        // the corner is mitred: its outer point lies on the diagonal, a quarter unit out on both axes
        var corner = v.Select(p => new Vector2(p.X, p.Y)).OrderBy(p => Vector2.Distance(p, new Vector2(540 + 192 + 48, 960 + 48))).First();
        Assert.Equal(new Vector2(780, 1008), corner);

        // in local space the points move with the object
        line.useWorldSpace = false;
        road.localPosition = new Vector2(-1, 0);
        rig.Runtime.Render();
        Assert.Equal(540f - 192f, screen.Draws.Single().vertices.Min(p => p.X), 2);
    }

    [Fact]
    public void steady_frames_of_the_world_do_not_allocate()
    {
        var (rig, scene, _) = World(new NullRenderer());
        using var _r = rig;
        var grass = new Sprite("grass", Grass);
        for (int i = 0; i < 50; i++)
        {
            var node = Sprite(scene, $"s{i}", grass, new Vector2(i % 5, i / 5), i % 3);
            node.gameObject.AddComponent<Collider2D>();
        }
        var line = scene.Create("road").AddComponent<LineRenderer>();
        line.SetPositions([new Vector2(0, 0), new Vector2(2, 1), new Vector2(3, -1)]);
        scene.Create("fx").AddComponent<ParticleEmitter>().rate = 30;
        var view = scene.Create("auto").AddComponent<Camera2D>();
        var avatar = scene.Create("player");
        avatar.AddComponent<Collider2D>().reportsContacts = true; // walks in and out of node contacts
        view.follow = avatar;
        view.followDamping = 0.3f;
        view.noiseAmplitudeGain = 0.5f;

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                avatar.localPosition = new Vector2(i * 0.05f % 5, i * 0.02f % 10);
                rig.Step();
                rig.Runtime.Render();
            }
        }

        Frames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
