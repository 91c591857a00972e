/*
 * Plays battle effects against a renderer that puts nothing on screen, and checks their particles,
 * sounds, timing and clean-up. The Rig builds a runtime with an effect system whose sound and
 * shake hooks write to lists, and tests advance it in fixed steps of 1/60 s. Effects start in two
 * ways: Play on a definition takes two positions and leaves no object behind, while Spawn attaches
 * the effect to an anchor and needs its own Play call. The camera tests build their runtime by
 * hand, because they need a camera in the scene.
 */
using System.Numerics;
using Wyrdgem.Art;
using Wyrdgem.Art.Effects;
using Wyrdgem.Audio;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Art;

[Collection("Art")]
public sealed class SkillEffectTests(ArtFixture art)
{
    sealed class Rig : IDisposable
    {
        public readonly NullRenderer Renderer = new();
        public readonly Runtime Runtime;
        public readonly GameContext Context;
        public readonly Scene Scene;
        public readonly EffectSystem Effects;
        public readonly List<string> Sounds = new();
        public readonly List<(float, float)> Shakes = new();

        /// <summary>
        /// A null library is allowed and means headless play: timelines run and ask for sounds, but
        /// no particles are laid out.
        /// </summary>
        public Rig(ArtLibrary? library)
        {
            Runtime = new Runtime(new RuntimeServices { Renderer = Renderer });
            Context = GameContext.Install(Runtime);
            Scene = Runtime.Scenes.CreatePersistent("Start", _ => { });
            Effects = EffectSystem.For(Runtime);
            Effects.Library = library;
            // Returning true tells the effect its clip was played; the recorded order lets a test
            // compare whole sequences.
            Effects.PlaySound = name => { Sounds.Add(name); return true; };
            Effects.Shake = (i, t) => Shakes.Add((i, t));
            Runtime.Frame(1 / 60.0);
        }

        public void Step(int frames = 1)
        {
            // The frame comes before the render, so a draw shows the state that the frame has just
            // advanced to.
            for (int i = 0; i < frames; i++) { Runtime.Frame(1 / 60.0); Runtime.Render(); }
        }

        public void Dispose()
        {
            Runtime.Dispose();
            Context.Dispose();
        }
    }

    [Fact]
    public void every_effect_plays_draws_asks_for_its_sound_and_reports_its_end_once()
    {
        using var rig = new Rig(art.Library);
        foreach (var def in art.Library.Effects.Values)
        {
            // One rig serves the whole library, so the list is emptied here or the sounds of the
            // previous effect would be counted for this one.
            rig.Sounds.Clear();
            int ended = 0;
            var fx = def.Play(rig.Scene, new Vector2(-3, -1), new Vector2(2, 1.5f), () => ended++);
            Assert.True(fx.ParticleCount > 0, def.name);
            int drawsBefore = 0;
            rig.Step(10);
            drawsBefore = rig.Renderer.DrawCalls;
            Assert.True(drawsBefore > 0, $"{def.name} drew nothing");
            // With the 10 frames above this makes 190 frames, about 3.17 s, which outlasts the
            // longest duration accepted below (2.5 s). An effect still running here is therefore
            // too long or stuck.
            rig.Step(60 * 3);
            // The count must be exactly 1: a second report would let a battle that waits for the
            // end move on twice.
            Assert.Equal(1, ended);
            Assert.True(fx.isFinished, def.name);
            Assert.True(fx.gameObject.IsDestroyed, $"{def.name} left its object behind");
            // the cast clip as it starts, then the hit clip as it lands; the battle's own effects leave sound to the battle
            Assert.Equal(new[] { def.CastSound, def.HitSound }.OfType<string>(), rig.Sounds);
            Assert.InRange(fx.duration, 0.6f, 2.5f);
        }
        Assert.Empty(rig.Effects.Active);
    }

    [Fact]
    public void skill_effects_ask_for_clips_the_sound_library_names()
    {
        // Built from the sound library's own element list, so a new element there is accepted here
        // without a change to the test.
        var known = new HashSet<string>(SkillSounds.Elements.SelectMany(e => new[] { "fx_" + e + "_cast", "fx_" + e + "_hit" }))
            { SkillSounds.Heal, SkillSounds.Poison, SkillSounds.Buff, SkillSounds.Debuff, SkillSounds.Slash };
        foreach (var def in art.Library.Effects.Values.Where(d => d.name.StartsWith("skill_")))
        {
            Assert.NotNull(def.CastSound);
            Assert.Contains(def.CastSound, known);
            // A hit clip is optional for a skill effect, but the cast clip above is required.
            if (def.HitSound != null) Assert.Contains(def.HitSound, known);
        }
        // a water attack sounds like water, a heal like a heal, whatever the skill's number
        Assert.Equal((SkillSounds.Cast(0), SkillSounds.Hit(0)), (art.Library.Effect("skill_11")!.CastSound, art.Library.Effect("skill_11")!.HitSound));
        Assert.Equal(SkillSounds.Heal, art.Library.Effect("skill_55")!.CastSound);
    }

    [Fact]
    public void a_skill_effect_runs_on_the_game_clock_and_ends_without_art()
    {
        // headless: no art loaded, the timeline still runs so the battle is never left waiting
        using var rig = new Rig(null);
        var def = EffectDefinition.FromSkill(new SkillArt { n = 7, element = "Water", glyph = "wave", fx = "wave" });
        var anchor = rig.Scene.Create("fxEnemyPos");
        var fx = def.Spawn(anchor);
        bool ended = false;
        fx.Ended += _ => ended = true;
        fx.Play();
        Assert.Equal(0, fx.ParticleCount);

        rig.Runtime.Time.timeScale = 0; // a dialogue is open: game time stands still
        // 300 frames are 5 s of real time, twice the longest duration allowed for a library
        // effect, so an end tied to real time would show up here.
        rig.Step(300);
        Assert.False(ended);

        rig.Runtime.Time.timeScale = 4; // fast battles
        int frames = 0;
        // The cap of 600 frames turns an effect that never ends into a failed assertion instead of
        // a hanging test.
        while (!ended && frames < 600) { rig.Step(); frames++; }
        Assert.True(ended);
        // At four times the speed a 2 s effect needs 2 * 60 / 4 = 30 frames; the 2 added leave
        // room for rounding and the closing frame, so 32 is the limit.
        Assert.InRange(frames, 1, (int)(fx.duration * 60 / 4) + 2);
        Assert.False(fx.gameObject.IsDestroyed); // the battle destroys skill effects itself
        Assert.Equal(new[] { SkillSounds.Cast(0), SkillSounds.Hit(0) }, rig.Sounds);
    }

    [Fact]
    public void a_mirrored_anchor_plays_towards_itself_from_the_other_side()
    {
        using var rig = new Rig(art.Library);
        var anchor = rig.Scene.Create("fxPlayerPos");
        anchor.localPosition = new Vector2(-2, -1);
        // A negative x scale mirrors the anchor; the effect must keep its origin but take its
        // source from the opposite side.
        anchor.localScale = new Vector2(-1, 1);
        var fx = art.Library.Effect("skill_5")!.Spawn(anchor);
        fx.Play();
        Assert.Equal(new Vector2(-2, -1), fx.Origin);
        Assert.True(fx.Source.X > fx.Origin.X, "a mirrored effect comes from the right");
    }

    [Fact]
    public void the_same_plays_lay_out_the_same_particles()
    {
        Vector2[] Run()
        {
            // A fresh rig for each run means that equal results cannot come from shared state, and
            // the positions are copied out before it is disposed.
            using var rig = new Rig(art.Library);
            var fx = art.Library.Effect("skill_30")!.Play(rig.Scene, new Vector2(-3, 0), new Vector2(2, 1));
            rig.Step(20);
            return fx.Frame().ToArray().Select(q => q.Position).ToArray();
        }
        // Compares element by element, so the order of the particles must repeat as well as their
        // places.
        Assert.Equal(Run(), Run());
    }
}

[Collection("Art")]
public sealed class SkillEffectCameraTests(ArtFixture art)
{
    [Fact]
    public void with_a_world_camera_effects_draw_through_it_and_not_twice()
    {
        var renderer = new NullRenderer();
        using var runtime = new Runtime(new RuntimeServices { Renderer = renderer });
        using var context = GameContext.Install(runtime);
        var scene = runtime.Scenes.CreatePersistent("Start", s => s.Create("Main Camera").AddComponent<CameraRig>());
        var effects = EffectSystem.For(runtime);
        effects.Library = art.Library;
        runtime.Frame(1 / 60.0);
        runtime.Render();
        // The vertex count of the scene without an effect, taken as the base for the sum below.
        int idle = renderer.Vertices;

        var fx = art.Library.Effect("skill_16")!.Play(scene, new Vector2(-3, 0), new Vector2(2, 1));
        for (int i = 0; i < 24; i++) runtime.Frame(1 / 60.0);
        runtime.Render();
        int alive = fx.Frame().Length;
        // Without a live particle the vertex sum would hold even if nothing were drawn.
        Assert.True(alive > 0);
        // six vertices per live particle, drawn once (by the camera's renderer, not again by the effect pass)
        Assert.Equal(idle + alive * 6, renderer.Vertices);
        Assert.NotNull(fx.gameObject.GetComponent<EffectRenderer>());
    }
}
