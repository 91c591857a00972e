/*
 * Checks when scene objects are created, started and destroyed, and in what order their components
 * hear of it. The tests build scenes on a TestRig, advance it by whole frames and, in most cases,
 * compare the calls that Probe components recorded. A load or unload is requested and then given a
 * frame to happen in, whereas SetActive is checked straight after the call. Transforms need no
 * frame at all and are read right after the build.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class SceneTests
{
    [Fact]
    public void load_completes_on_a_later_frame_with_creation_before_start()
    {
        using var rig = new TestRig();
        var log = new List<string>();
        // Shared is static and gathers the calls of all probes into one list, which shows their
        // order across objects. It is cleared in the finally block, or probes of later tests would
        // go on writing here.
        Probe.Shared = log;
        try
        {
            rig.Persistent(_ => { });
            rig.Runtime.Scenes.Register("Map 0", s =>
            {
                s.Create("a").AddComponent<Probe>();
                s.Create("b").AddComponent<Probe>();
            });
            var op = rig.Runtime.Scenes.LoadAsync("Map 0");
            // The request alone builds nothing; the scene's callback waits for a frame.
            Assert.False(op.isDone);
            Assert.Empty(log);
            // This one frame builds, enables, starts and updates both objects, each phase
            // finishing for both before the next begins. A component's OnEnable or Start can thus
            // count on its neighbours being awake.
            rig.Step();
            Assert.True(op.isDone);
            Assert.True(rig.Runtime.Scenes.IsLoaded("Map 0"));
            // every creation step of the load before any enable or start
            Assert.Equal(new[] { "a:Awake", "b:Awake", "a:OnEnable", "b:OnEnable", "a:Start", "b:Start", "a:Update", "b:Update" }, log);
        }
        finally { Probe.Shared = null; }
    }

    [Fact]
    public void unload_destroys_objects_and_stops_their_sequences()
    {
        using var rig = new TestRig();
        rig.Persistent(_ => { });
        Probe probe = null!;
        int ticks = 0;
        // Never ends by itself, so a count that stands still proves that the sequence was stopped.
        IEnumerator<Wait> Count() { while (true) { ticks++; yield return Wait.NextFrame; } }
        rig.Runtime.Scenes.Register("Level", s => probe = s.Create("p").AddComponent<Probe>());
        rig.Runtime.Scenes.LoadAsync("Level");
        rig.Step();
        probe.StartSequence(Count());
        // Due after one second and still pending at the unload a few frames later. The 120 frames
        // stepped afterwards last two seconds, so a call that survived would add its 1000.
        probe.Invoke(() => ticks += 1000, 1);
        rig.Step(3);
        var op = rig.Runtime.Scenes.UnloadAsync("Level");
        rig.Step();
        int after = ticks;
        rig.Step(120);
        Assert.True(op.isDone);
        Assert.Equal(after, ticks);
        Assert.True(probe.IsDestroyed);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, probe.Calls.TakeLast(2));
        // Hands Assert.Empty an array holding the number of sequences if there are any, so that a
        // failure prints it.
        Assert.Empty(rig.Runtime.Sequences.Count == 0 ? Array.Empty<int>() : new[] { rig.Runtime.Sequences.Count });
    }

    [Fact]
    public void inactive_objects_wake_when_first_activated_and_deactivation_stops_sequences()
    {
        using var rig = new TestRig();
        Probe probe = null!;
        rig.Persistent(s =>
        {
            var o = s.Create("menu");
            probe = o.AddComponent<Probe>();
            // Switched off after the component was added but still inside the callback. Since
            // Calls stays empty, AddComponent cannot have run Awake on the spot.
            o.SetActive(false);
        });
        rig.Step();
        Assert.Empty(probe.Calls);
        probe.gameObject.SetActive(true);
        // Awake and OnEnable run inside SetActive, while Start waits for the next frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);
        rig.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, probe.Calls);
        int ticks = 0;
        IEnumerator<Wait> Count() { while (true) { ticks++; yield return Wait.NextFrame; } }
        probe.StartSequence(Count());
        probe.gameObject.SetActive(false);
        int at = ticks;
        rig.Step(5);
        Assert.Equal(at, ticks);
        Assert.Equal("OnDisable", probe.Calls[^1]);
    }

    [Fact]
    public void pause_resume_and_quit_reach_every_component()
    {
        // Has no using, because the Dispose call below is itself under test: it must bring OnQuit,
        // OnDisable and OnDestroy.
        var rig = new TestRig();
        Probe a = null!, b = null!;
        // The second probe sits on a child object, so the calls have to reach below the root
        // objects.
        rig.Persistent(s => { a = s.Create("a").AddComponent<Probe>(); b = s.Create("b").CreateChild("c").AddComponent<Probe>(); });
        rig.Step();
        rig.Runtime.SetPaused(true);
        // Pausing twice must give one OnPause only, as the expected list shows.
        rig.Runtime.SetPaused(true);
        rig.Runtime.SetPaused(false);
        rig.Runtime.Dispose();
        foreach (var p in new[] { a, b })
            Assert.Equal(new[] { "OnPause", "OnResume", "OnQuit", "OnDisable", "OnDestroy" }, p.Calls.SkipWhile(c => c != "OnPause"));
    }

    [Fact]
    public void hierarchy_composes_transforms_and_keeps_world_position_on_request()
    {
        using var rig = new TestRig();
        GameObject parent = null!, child = null!;
        rig.Persistent(s =>
        {
            parent = s.Create("parent");
            parent.localPosition = new(10, 0);
            parent.localScale = new(2, 2);
            child = parent.CreateChild("child");
            child.localPosition = new(1, 1);
        });
        // The parent's scale applies before its position: 10 + 2 × 1 = 12 and 0 + 2 × 1 = 2.
        Assert.Equal(new System.Numerics.Vector2(12, 2), child.position);
        child.SetParent(null, worldPositionStays: true);
        Assert.Equal(new System.Numerics.Vector2(12, 2), child.position);
        Assert.Same(child, rig.Runtime.Scenes.persistentScene!.Find("child"));
    }
}
