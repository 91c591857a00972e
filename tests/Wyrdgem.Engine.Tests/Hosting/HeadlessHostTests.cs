/*
 * Checks a host that runs a whole runtime on stepped frames, without waiting in real time. Two
 * small components serve as observers inside its scenes: Timeline notes the frames on which its
 * waits end and counts taps, and Painter draws something every frame. The tests advance the host
 * by frames, by seconds or until a condition holds, then compare the returned frame counts with
 * the runtime, the renderer and the clock of day.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Waits game and real time in turn, counting the frames each part ended on.</summary>
    sealed class Timeline : Component
    {
        public readonly List<long> Marks = new();
        public int Taps;

        protected internal override void Start() => StartSequence(Run());

        IEnumerator<Wait> Run()
        {
            yield return Wait.ForSeconds(1.5);
            Marks.Add(Runtime.Time.frameCount);
            yield return Wait.ForRealSeconds(300); // five minutes: a host that slept would take them
            Marks.Add(Runtime.Time.frameCount);
        }

        protected internal override void Update()
        {
            // Adds at most one per frame, so two taps are counted only if they go down on
            // different frames.
            if (Runtime.Input.pointerDown) Taps++;
        }
    }

    /// <summary>Draws one triangle a frame, so drawing can be seen to happen.</summary>
    sealed class Painter : Component, IRenderPass
    {
        public int RenderOrder => 0;
        /// <summary>
        /// Render is called only for passes the runtime knows, so the component registers itself as
        /// it wakes.
        /// </summary>
        protected internal override void Awake() => Runtime.AddRenderPass(this);
        public void Render(IRenderer r) =>
            r.DrawTriangles(new DrawState(TextureId.White), [new(0, 0, 0, 0, Color32.White), new(9, 0, 0, 0, Color32.White), new(0, 9, 0, 0, Color32.White)]);
    }

    [Fact]
    public void steps_run_scenes_sequences_and_drawing_on_the_fixed_frame_clock()
    {
        var start = new DateTime(2026, 3, 1, 8, 0, 0);
        using var host = new HeadlessHost(seed: 5, width: 720, height: 1280, startOfDay: start);
        host.Runtime.Scenes.Register("Level", s => s.Create("Clock").AddComponent<Timeline>());
        host.Runtime.Scenes.CreatePersistent("Start", s => s.Create("Paint").AddComponent<Painter>());
        host.Runtime.Scenes.LoadAsync("Level");

        Assert.Equal(1, host.StepUntil(() => host.Runtime.Scenes.IsLoaded("Level"))); // requested before frame 1, built on it
        var timeline = host.Runtime.Scenes.GetScene("Level")!.FindComponent<Timeline>()!;

        // started on frame 1: 1.5 s of 1/60 s frames ends exactly 90 frames later
        host.StepSeconds(1.5);
        Assert.Equal([91L], timeline.Marks);

        // 300 s at 60 frames a second.
        Assert.Equal(18_000, host.StepSeconds(300));
        Assert.Equal([91L, 91L + 18_000], timeline.Marks);
        // One frame for the load, 90 for the game wait and 18,000 for the real one.
        Assert.Equal(18_091, host.Frames);
        Assert.Equal(18_091 / 60.0, host.Runtime.Time.realtimeSinceStartup, 6);
        // The clock of day starts at the given time and moves with the frames, here by about 301.5
        // s. The millisecond of tolerance covers rounding.
        Assert.Equal(start.AddSeconds(18_091 / 60.0), host.DayClock.Now, TimeSpan.FromMilliseconds(1));
        Assert.Equal(18_091, host.Renderer.FramesDrawn);
        // Still 1 after thousands of frames, so the renderer's count covers a single frame and is
        // not a running total.
        Assert.Equal(1, host.Renderer.DrawCalls);
        Assert.Equal(new Vector2(720, 1280), host.Runtime.Platform.ScreenSize);
        Assert.Equal((720, 1280), (host.Renderer.Width, host.Renderer.Height));

        // Both taps are queued before any frame runs, and the four frames below must be enough to
        // play them one after the other.
        host.Input.Tap(new Vector2(100, 200)).Tap(new Vector2(5, 5));
        host.Step(4);
        Assert.Equal(2, timeline.Taps);
    }

    [Fact]
    public void step_until_counts_the_frames_it_took_and_gives_up_after_its_budget()
    {
        using var host = new HeadlessHost();
        // The condition is tested before the first frame, so one that already holds costs none.
        Assert.Equal(0, host.StepUntil(() => true));
        Assert.Equal(30, host.StepUntil(() => host.Runtime.Time.frameCount == 30));

        var error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, maxFrames: 12));
        Assert.Contains("12 frames", error.Message);
        // The 12 frames of the failed wait did run and stay counted on top of the first 30.
        Assert.Equal(42, host.Frames);
        // a session that says what it is doing says it in the timeout
        host.Describe = () => "waiting for the enemy";
        error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, maxFrames: 1));
        Assert.EndsWith(": waiting for the enemy.", error.Message);
    }

    [Fact]
    public void the_clock_of_day_stands_still_when_told_to()
    {
        using var host = new HeadlessHost(frameTime: 0.5) { DayClockFollowsFrames = false };
        var before = host.DayClock.Now;
        // 1.2 s at 0.5 s a frame is 2.4 frames, rounded up to 3, so game time ends at 1.5 s.
        Assert.Equal(3, host.StepSeconds(1.2)); // a part frame still takes a whole one
        Assert.Equal(before, host.DayClock.Now);
        Assert.Equal(1.5, host.Runtime.Time.time, 9);
    }
}
