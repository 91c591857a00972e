/*
 * Tests two parts of the world: particle emitters and 2D colliders. The particle tests configure
 * an emitter through Effect before the first frame, step a 60-frames-a-second rig and then count
 * live particles or read the vertices captured by RecordingRenderer. The collider tests place
 * shapes with Make and either query a point directly, with no frame stepped, or move an object
 * frame by frame and read the contacts logged by ContactLog.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class ParticleTests
{
    /// <summary>
    /// Builds a rig with a camera and one emitter. The setup runs after the emitter exists but
    /// before any step, so bursts at time 0 are not missed. The caller owns the rig and must
    /// dispose it.
    /// </summary>
    static (TestRig rig, ParticleEmitter fx, RecordingRenderer screen, CameraRig cam) Effect(Action<ParticleEmitter> setup)
    {
        var screen = new RecordingRenderer();
        var rig = new TestRig(60, new RuntimeServices { Renderer = screen });
        ParticleEmitter fx = null!;
        CameraRig cam = null!;
        rig.Persistent(s =>
        {
            cam = s.Create("Main Camera").AddComponent<CameraRig>();
            fx = s.Create("fx").AddComponent<ParticleEmitter>();
        });
        setup(fx);
        return (rig, fx, screen, cam);
    }

    [Fact]
    public void bursts_rate_and_lifetime_decide_how_many_particles_live()
    {
        var (rig, burst, _, _) = Effect(fx =>
        {
            // Equal minimum and maximum lifetimes take chance out, so the counts below are exact.
            fx.rate = 0; fx.loop = false; fx.duration = 2; fx.lifetimeMin = fx.lifetimeMax = 1;
            fx.bursts.Add(new ParticleBurst(0, 20));
        });
        using var _r = rig;
        rig.Step();
        Assert.Equal(20, burst.particleCount);
        rig.Step(60); // a second later every one has died; the emitter still plays out its cycle
        Assert.Equal(0, burst.particleCount);
        Assert.True(burst.isPlaying);
        // 121 frames have now run, just over the two-second duration, and no particle is left:
        // both are needed for the emitter to count as finished.
        rig.Step(60);
        Assert.False(burst.isAlive);

        // The five-second lifetime outlasts the 1.5 seconds stepped, so the count equals the
        // number emitted.
        var (rig2, stream, _, _) = Effect(fx => { fx.rate = 10; fx.loop = false; fx.duration = 1; fx.lifetimeMin = fx.lifetimeMax = 5; });
        using var _r2 = rig2;
        rig2.Step(90);
        Assert.Equal(10, stream.particleCount); // ten a second for the one-second cycle, then no more

        var (rig3, looping, _, _) = Effect(fx =>
        {
            // Loop is left at its default, under which the burst returns in each one-second cycle.
            // Lifetimes of ten seconds keep every particle alive to the end of the test.
            fx.rate = 0; fx.duration = 1; fx.lifetimeMin = fx.lifetimeMax = 10;
            fx.bursts.Add(new ParticleBurst(0.5f, 3));
        });
        using var _r3 = rig3;
        rig3.Step(186); // 3.1 s: bursts at 0.5, 1.5 and 2.5
        Assert.Equal(9, looping.particleCount);

        looping.maxParticles = 10;
        // Runs on to 4.1 s, past the burst at 3.5: 9 + 3 would be 12 without the cap.
        rig3.Step(60);
        Assert.Equal(10, looping.particleCount); // capped
    }

    [Fact]
    public void a_seed_replays_the_same_particles_and_another_seed_does_not()
    {
        // Runs a fresh rig to the same frame and returns a copy of what it drew. The ranges for
        // angle, speed, size and start position give the seed something to decide, so equal
        // vertices mean equal random draws.
        Vertex2D[] Run(int seed)
        {
            var (rig, _, screen, _) = Effect(fx =>
            {
                fx.seed = seed; fx.rate = 40; fx.spread = 120; fx.speedMin = 1; fx.speedMax = 3;
                fx.sizeMin = 0.1f; fx.sizeMax = 0.4f; fx.shapeRadius = 0.5f; fx.gravity = new Vector2(0, -2);
            });
            using var _r = rig;
            rig.Step(45);
            rig.Runtime.Render();
            return screen.AllVertices.ToArray();
        }

        var a = Run(42);
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(42));
        Assert.NotEqual(a, Run(43));
    }

    [Fact]
    public void gravity_bends_the_flight_and_colour_fades_over_life()
    {
        var (rig, fx, screen, cam) = Effect(fx =>
        {
            // No spread and one fixed speed leave a single path: 1 unit a second along +x, bent
            // only by gravity.
            fx.rate = 0; fx.spread = 0; fx.direction = 0; fx.speedMin = fx.speedMax = 1; fx.gravity = new Vector2(0, -10);
            fx.lifetimeMin = fx.lifetimeMax = 1; fx.startColor = Color32.White; fx.endColor = Color32.White.WithAlpha(0);
            fx.bursts.Add(new ParticleBurst(0, 1));
        });
        using var _r = rig;
        rig.Step(30);
        rig.Runtime.Render();
        var quad = screen.Draws.Single().vertices;
        // The corners shared by the quad's two triangles lie opposite each other, so counting them
        // twice does not shift the average. The camera then turns the screen centre back into
        // world units.
        var centre = cam.ScreenToWorld(new Vector2(quad.Average(v => v.X), quad.Average(v => v.Y)));
        Assert.Equal(0.5f, centre.X, 2);
        // The range leaves room for frame-by-frame summing: 30 steps give about −1.21 when moving
        // by the old velocity and −1.29 by the new one.
        Assert.InRange(centre.Y, -1.32f, -1.2f); // half a second of fall at 10 units/s²: about −1.25
        Assert.InRange(quad[0].Color.A, 120, 136); // half its life: half faded
    }
}

public class ColliderTests
{
    /// <summary>
    /// Records contacts in the order they arrive and never clears them, so a test sees repeats as
    /// well as missing events.
    /// </summary>
    sealed class ContactLog : Component, ITriggerReceiver2D
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.name);
        public void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.name);
    }

    /// <summary>
    /// With a renderer order the object also gets a sprite renderer, and its order ranks the
    /// collider; without one the collider's own sortingOrder can be set, as for the label below.
    /// </summary>
    static Collider2D Make(Scene s, string name, Vector2 at, ColliderShape shape = ColliderShape.Circle, int? rendererOrder = null)
    {
        var go = s.Create(name);
        go.localPosition = at;
        if (rendererOrder is int order) go.AddComponent<SpriteRenderer>().sortingOrder = order;
        var c = go.AddComponent<Collider2D>();
        c.shape = shape;
        return c;
    }

    [Fact]
    public void overlap_point_returns_the_hits_topmost_first()
    {
        using var rig = new TestRig();
        Scene scene = null!;
        rig.Persistent(s => scene = s);
        var node = Make(scene, "node", Vector2.Zero, rendererOrder: 1);
        var avatar = Make(scene, "player", new Vector2(0.3f, 0), rendererOrder: 5);
        var label = Make(scene, "label", new Vector2(0, 0.2f), ColliderShape.Box);
        label.sortingOrder = 3;
        var twin = Make(scene, "twin", Vector2.Zero, rendererOrder: 1); // same order as the node, made later: above it
        var locked = Make(scene, "locked", Vector2.Zero, rendererOrder: 9);
        // A disabled collider must be left out even though its order of 9 would put it first.
        locked.enabled = false;
        Make(scene, "far", new Vector2(5, 5), rendererOrder: 9);

        var hits = Colliders.OverlapPoint(rig.Runtime, new Vector2(0.1f, 0.1f));
        Assert.Equal(new[] { "player", "label", "twin", "node" }, hits.Select(h => h.name));
        Assert.Empty(Colliders.OverlapPoint(rig.Runtime, new Vector2(3, 3)));
    }

    [Theory]
    [InlineData(0f, 0.9f, true)]   // the 2 × 0.5 box turned a quarter stands upright
    [InlineData(0.9f, 0f, false)]
    [InlineData(0.2f, -0.95f, true)]
    public void boxes_turn_with_their_object_and_circles_scale(float x, float y, bool inBox)
    {
        using var rig = new TestRig();
        Scene scene = null!;
        rig.Persistent(s => scene = s);
        var box = Make(scene, "gate", Vector2.Zero, ColliderShape.Box);
        box.size = new Vector2(2, 0.5f);
        // After the quarter turn the box reaches 0.25 to each side and 1 up and down, so (0.2,
        // −0.95) is just inside and (0.9, 0) is well outside.
        box.gameObject.localRotation = 90;
        Assert.Equal(inBox, box.OverlapPoint(new Vector2(x, y)));

        var coin = Make(scene, "coin", new Vector2(10, 0));
        // A scale of 2 doubles the default radius of 0.5 to 1, so the edge lies at x = 11.
        coin.gameObject.localScale = new Vector2(2, 2);
        Assert.True(coin.OverlapPoint(new Vector2(10.9f, 0)));
        Assert.False(coin.OverlapPoint(new Vector2(11.1f, 0)));
    }

    [Fact]
    public void a_moving_collider_reports_enter_and_exit_once_per_contact_to_both_sides()
    {
        using var rig = new TestRig();
        Scene scene = null!;
        rig.Persistent(s => scene = s);
        var avatar = Make(scene, "player", new Vector2(-3, 0));
        // Only the player reports contacts, yet the node's log must fill as well: one reporting
        // side serves both.
        avatar.reportsContacts = true;
        avatar.radius = 0.25f;
        var avatarLog = avatar.gameObject.AddComponent<ContactLog>();
        var node = Make(scene, "node", Vector2.Zero, ColliderShape.Box);
        var nodeLog = node.gameObject.AddComponent<ContactLog>();
        Make(scene, "other node", new Vector2(0, 5)); // never touched

        for (int i = 0; i <= 60; i++) // walk from x = −3 to x = 3
        {
            // Steps of 0.1 are shorter than the player's width of 0.5, so no frame can jump over
            // the node.
            avatar.gameObject.localPosition = new Vector2(-3 + i * 0.1f, 0);
            rig.Step();
        }
        rig.Step();
        Assert.Equal(new[] { "enter node", "exit node" }, avatarLog.Events);
        Assert.Equal(new[] { "enter player", "exit player" }, nodeLog.Events);

        // disabling a collider in contact ends the contact
        avatar.gameObject.localPosition = Vector2.Zero;
        rig.Step();
        node.enabled = false;
        rig.Step();
        // The log still holds the pair from the walk; the second pair comes from the jump back to
        // the node and from disabling it.
        Assert.Equal(new[] { "enter player", "exit player", "enter player", "exit player" }, nodeLog.Events);
    }
}
