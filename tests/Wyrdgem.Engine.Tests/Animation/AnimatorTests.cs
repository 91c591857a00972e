/*
 * Exercises the engine's Animator frame by frame: states and transitions, curve sampling, events,
 * speed, time scale, fades and allocation. Most tests take the monster figure from Figure, some
 * add states to it, then they set a parameter or call Play, step the rig, and read the outcome
 * from the animator, the body's local transform or a probe. The rig runs at a chosen frame rate,
 * so a step count stands for a known length of time: 30 steps at 60 fps are half a second. Each
 * test builds and disposes its own rig, so no animator state passes between tests.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

/// <summary>Records what an animator drives into it.</summary>
sealed class TargetProbe : Component, IAnimationTarget
{
    /// <summary>
    /// Holds the latest value per property, since each write replaces the one before. Reading a
    /// property that no curve has driven yet throws KeyNotFoundException, so a test must play a
    /// fitting clip first.
    /// </summary>
    public readonly Dictionary<AnimatedProperty, float> Values = new();
    public void SetAnimatedValue(AnimatedProperty property, float value) => Values[property] = value;
}

/// <summary>Hears animation events as a component on the animated object.</summary>
sealed class EventProbe : Component, IAnimationEventReceiver
{
    /// <summary>
    /// Keeps arrival order and repeats, so an event that fires twice or too early shows up in a
    /// comparison. An event with an argument is stored as "PlaySoundRoll:card", one without as its
    /// bare name.
    /// </summary>
    public readonly List<string> Heard = new();
    public void OnAnimationEvent(AnimationEvent e) => Heard.Add(e.Argument == null ? e.Name : $"{e.Name}:{e.Argument}");
}

/// <summary>
/// Step counts follow one convention: the frame that takes a transition enters the new state at
/// time 0, and the frames after it advance the clip. After a direct Play the very next step already
/// advances it.
/// </summary>
public class AnimatorTests
{
    /// <summary>A monster figure: idle (looping bob), show (0.5 s, then idle), hit and damage from any state, a "battle" bool.</summary>
    static (TestRig rig, Animator ani, GameObject body, TargetProbe look) Figure(double fps = 60)
    {
        // The three null! locals are filled inside the Persistent callback, which has run by the
        // time AddState is called on the animator below.
        var rig = new TestRig(fps);
        Animator ani = null!;
        GameObject body = null!;
        TargetProbe look = null!;
        rig.Persistent(s =>
        {
            // The animator sits on the root and its curves name the child "body", so renaming the
            // child would leave the clips without their target. Alpha and tint are read through
            // the probe; position, rotation and scale are read from the body itself.
            var root = s.Create("figure");
            body = root.CreateChild("body");
            look = body.AddComponent<TargetProbe>();
            ani = root.AddComponent<Animator>();
        });
        // The first and last keys are equal (0 and 0), so the loop wraps without a jump; the
        // battle clip does the same with -5 and -5.
        var idle = new AnimationClip("idle", 1f, loop: true)
            .Curve("body", ClipProperty.PositionY, new(0, 0, Ease.InOutSine), new(0.5f, 0.2f, Ease.InOutSine), new(1f, 0));
        // Alpha is full at 0.25 s while the scale runs on to 0.5 s, so the longer curve reaches
        // exactly to the clip's end.
        var show = new AnimationClip("show", 0.5f)
            .Curve("body", ClipProperty.Scale, new(0, 0, Ease.OutBack), new(0.5f, 1))
            .Curve("body", ClipProperty.Alpha, new(0, 0), new(0.25f, 1));
        var hit = new AnimationClip("hit", 0.3f).Curve("body", ClipProperty.PositionX, new(0, 0), new(0.1f, 0.5f), new(0.3f, 0));
        var damage = new AnimationClip("damage", 0.4f).Curve("body", ClipProperty.TintG, Keyframe.Hold(0, 0.2f), new(0.2f, 1));
        var battle = new AnimationClip("battle", 0.6f, loop: true).Curve("body", ClipProperty.Rotation, new(0, -5), new(0.3f, 5), new(0.6f, -5));
        // The state added first is the one the animator starts in and returns to when it is
        // enabled again, so "hidden" must stay first. It has no clip and waits for the "show"
        // trigger.
        ani.AddState("hidden");
        ani.AddState("show", show);
        ani.AddState("idle", idle);
        ani.AddState("hit", hit);
        ani.AddState("damage", damage);
        ani.AddState("battle", battle);
        ani.AddTransition("hidden", "show").WhenTrigger("show");
        ani.AddTransition("show", "idle"); // no condition: at the clip's end
        ani.AddTransition("hit", "idle");
        ani.AddTransition("damage", "idle");
        // These two can interrupt whatever state is current, while "show" can be used only from
        // "hidden". The first test relies on that difference.
        ani.AddAnyStateTransition("hit").WhenTrigger("hit");
        ani.AddAnyStateTransition("damage").WhenTrigger("damage");
        ani.AddTransition("idle", "battle").WhenBool("battle");
        ani.AddTransition("battle", "idle").WhenBool("battle", false);
        return (rig, ani, body, look);
    }

    [Fact]
    public void triggers_lead_to_states_and_are_consumed_by_the_transition_that_uses_them()
    {
        var (rig, ani, body, _) = Figure();
        // A deconstructed tuple can't be declared with using, so this second local is what
        // disposes the rig at the end of the test.
        using var _r = rig;
        rig.Step();
        Assert.True(ani.IsInState("hidden"));

        ani.SetTrigger("show");
        rig.Step();
        Assert.True(ani.IsInState("show"));
        Assert.False(ani.IsTriggerSet("show"));

        // "hit" from any state interrupts, then returns to idle at its end
        rig.Step(40);
        // The show clip takes 30 of the 40 frames, and the rest are spent in idle, with no trigger
        // needed to get there.
        Assert.True(ani.IsInState("idle"));
        ani.SetTrigger("hit");
        rig.Step();
        Assert.True(ani.IsInState("hit"));
        rig.Step(6); // 0.1 s in: the lunge peak
        Assert.Equal(0.5f, body.localPosition.X, 2);
        // With the 6 frames before, the hit clip has had 26/60 = 0.43 s, past its 0.3 s end, so
        // its unconditional transition has led back to idle.
        rig.Step(20);
        Assert.True(ani.IsInState("idle"));

        // a trigger no transition from here can use stays set until reset
        ani.SetTrigger("show");
        rig.Step(5);
        Assert.True(ani.IsInState("idle"));
        Assert.True(ani.IsTriggerSet("show"));
        ani.ResetTrigger("show");
        Assert.False(ani.IsTriggerSet("show"));
    }

    [Fact]
    public void bools_hold_a_state_while_they_hold()
    {
        var (rig, ani, body, _) = Figure();
        using var _r = rig;
        ani.Play("idle");
        ani.SetBool("battle", true);
        Assert.True(ani.GetBool("battle"));
        rig.Step();
        Assert.True(ani.IsInState("battle"));
        // One second is more than one pass of the 0.6 s clip, so this covers a loop wrap while the
        // condition that led here is still true.
        rig.Step(60);
        Assert.True(ani.IsInState("battle")); // the bool does not restart or leave the state
        Assert.InRange(body.localRotation, -5f, 5f);
        ani.SetBool("battle", false);
        rig.Step();
        Assert.True(ani.IsInState("idle"));
        Assert.False(ani.GetBool("battle"));
    }

    [Fact]
    public void float_conditions_compare_against_their_threshold()
    {
        var (rig, ani, _, _) = Figure();
        using var _r = rig;
        ani.AddState("weak");
        ani.AddTransition("idle", "weak").WhenLess("health", 0.3f);
        ani.AddTransition("weak", "idle").WhenGreater("health", 0.3f);
        ani.Play("idle");
        // Idle's only float condition is "less than 0.3", so equality must not satisfy it. An
        // inclusive comparison would move to "weak" here.
        ani.SetFloat("health", 0.3f); // neither below nor above
        rig.Step();
        Assert.True(ani.IsInState("idle"));
        ani.SetFloat("health", 0.29f);
        rig.Step();
        Assert.True(ani.IsInState("weak"));
        ani.SetFloat("health", 0.8f);
        rig.Step();
        Assert.True(ani.IsInState("idle"));
        Assert.Equal(0.8f, ani.GetFloat("health"));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(7)] // a frame of 1/7 s passes the end of the 0.5 s clip: the overshoot carries into idle
    public void exit_time_transition_leaves_at_the_clip_end_and_carries_the_overshoot(double fps)
    {
        var (rig, ani, body, look) = Figure(fps);
        using var _r = rig;
        ani.Play("show");
        Assert.Equal(0f, body.localScale.X); // the first pose applies at once
        Assert.Equal(0f, look.Values[AnimatedProperty.Alpha]);
        // At 7 fps the fourth frame ends at 4/7 = 0.571 s, so idle begins 0.071 s in. At 60 fps
        // there is next to no overshoot.
        rig.StepUntil(() => ani.IsInState("idle"));
        double total = rig.Runtime.Time.time;
        // Play was called at time 0, so everything after the 0.5 s clip belongs to idle. Dropping
        // the overshoot would leave stateTime near 0 in the 7 fps case.
        Assert.Equal(total - 0.5, ani.stateTime, 4);
        // At 7 fps the last frame inside the clip is at 3/7 = 0.43 s, where the out-back ease is
        // still above 1. A scale of 1 therefore needs another write as the clip ends.
        Assert.Equal(1f, body.localScale.Y, 3);
        Assert.Equal(1f, look.Values[AnimatedProperty.Alpha]);
    }

    [Fact]
    public void curves_interpolate_linearly_eased_or_in_steps()
    {
        var (rig, ani, body, look) = Figure(10);
        using var _r = rig;
        ani.Play("damage");
        rig.Step(); // 0.1 s: the hold key keeps 0.2 until the next key
        Assert.Equal(0.2f, look.Values[AnimatedProperty.TintG], 4);
        ani.Play("idle", normalizedStart: 0.25f); // an in-out sine at its midpoint is half way
        // A quarter of the 1 s clip is 0.25 s, the middle of the segment from 0 to 0.2, which
        // gives 0.1. No step is needed because Play applies the pose itself.
        Assert.Equal(0.1f, body.localPosition.Y, 4);

        // A key's ease shapes the segment that starts at it: in-quad covers 0 to 1, and the second
        // key, which names no ease, gives a straight line from 1 to 2.
        var curve = new AnimationCurve(new Keyframe(0, 0, Ease.InQuad), new Keyframe(1, 4), new Keyframe(2, 2));
        Assert.Equal(1f, curve.Evaluate(0.5f), 4);   // in-quad: 0.25 of the way to 4
        Assert.Equal(3f, curve.Evaluate(1.5f), 4);   // linear between 4 and 2
        Assert.Equal(0f, curve.Evaluate(-1f));        // held before the first key
        Assert.Equal(2f, curve.Evaluate(5f));         // and after the last
    }

    [Fact]
    public void events_fire_once_and_in_order_even_when_one_frame_steps_over_several()
    {
        using var rig = new TestRig(5); // 0.2 s frames
        Animator ani = null!;
        EventProbe probe = null!;
        rig.Persistent(s =>
        {
            var go = s.Create("card");
            probe = go.AddComponent<EventProbe>();
            ani = go.AddComponent<Animator>();
        });
        var heard = new List<string>();
        // Handlers can be registered by name with or without the event as a parameter. The same
        // events also reach the receiver component on the object, which the probe checks
        // separately.
        ani.On("ActivateSkill", () => heard.Add("ActivateSkill"));
        ani.On("PlaySoundRoll", e => heard.Add("PlaySoundRoll:" + e.Argument));
        ani.On("End", () => heard.Add("End"));
        var activate = new AnimationClip("activate", 0.5f)
            .Event(0.15f, "ActivateSkill")      // added out of order: still fired in time order
            .Event(0.1f, "PlaySoundRoll", "card")
            .Event(0.5f, "End");
        ani.AddState("idle");
        ani.AddState("activate", activate);
        ani.AddAnyStateTransition("activate").WhenTrigger("activate");

        rig.Step();
        ani.SetTrigger("activate");
        rig.Step(); // enters at time 0
        rig.Step(); // 0.2 s: both 0.1 and 0.15 pass in this one frame
        Assert.Equal(new[] { "PlaySoundRoll:card", "ActivateSkill" }, heard);
        Assert.Equal(new[] { "PlaySoundRoll:card", "ActivateSkill" }, probe.Heard);
        rig.Step(10); // past the end: the end event fires once while the state holds its last pose
        Assert.Equal(new[] { "PlaySoundRoll:card", "ActivateSkill", "End" }, heard);

        // The animator is still in "activate", holding its last pose, so this also shows that an
        // any-state transition can re-enter the current state.
        ani.SetTrigger("activate"); // playing again fires them all again
        // One frame enters at time 0 and four more cover 0.8 s, past the last event at 0.5 s.
        // Three more events make six.
        rig.Step(5);
        Assert.Equal(6, heard.Count);
    }

    [Fact]
    public void looping_clip_fires_its_events_once_per_pass()
    {
        using var rig = new TestRig(60);
        Animator ani = null!;
        rig.Persistent(s => ani = s.Create("heart").AddComponent<Animator>());
        var beats = new List<double>();
        // The time noted is the clock of the frame that fired the event, not the event's place in
        // the clip. Rounding hides the small error of summed frame times.
        ani.On("Beat", () => beats.Add(Math.Round(rig.Runtime.Time.time, 4)));
        ani.AddState("idle", new AnimationClip("idle", 0.5f, loop: true).Event(0f, "Beat").Event(0.25f, "Beat"));
        rig.Step(60); // one second: passes start at 0 and 0.5, with beats at 0, 0.25, 0.5, 0.75 and the third pass at 1.0
        // The event at time 0 is heard during the first frame, whose clock reads 1/60 = 0.0167.
        // The others fall on frames 15, 30, 45 and 60, so a wrap neither skips nor doubles the
        // event at 0.
        Assert.Equal(new[] { 0.0167, 0.25, 0.5, 0.75, 1.0 }, beats);
    }

    [Fact]
    public void speed_zero_freezes_time_pose_and_events_and_speed_scales_them()
    {
        var (rig, ani, body, _) = Figure();
        using var _r = rig;
        int ends = 0;
        var clip = new AnimationClip("slide", 1f).Curve("body", ClipProperty.PositionX, new(0, 0), new(1, 10)).Event(1f, "End");
        ani.AddState("slide", clip);
        ani.On("End", () => ends++);
        ani.Play("slide");
        rig.Step(30);
        Assert.Equal(5f, body.localPosition.X, 3);
        ani.speed = 0;
        rig.Step(120);
        Assert.Equal(5f, body.localPosition.X, 3);
        Assert.Equal(0.5f, ani.normalizedTime, 3);
        Assert.Equal(0, ends);
        ani.speed = 2;
        // 15 frames at double speed add 0.5 s to the 0.5 s kept through the freeze, which lands on
        // the clip's end and its event.
        rig.Step(15); // a quarter second at double speed ends the clip
        Assert.Equal(10f, body.localPosition.X, 3);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void game_time_animator_stops_at_time_scale_zero_but_an_unscaled_one_runs()
    {
        var (rig, game, gameBody, _) = Figure();
        using var _r = rig;
        Animator real = null!;
        GameObject realBody = null!;
        var root = rig.Runtime.Scenes.persistentScene!.Create("dialogue");
        realBody = root.CreateChild("body");
        real = root.AddComponent<Animator>();
        real.useUnscaledTime = true;
        // Both animators share this one clip object, so the time source is the only difference
        // between them.
        var clip = new AnimationClip("talk", 1f).Curve("body", ClipProperty.PositionX, new(0, 0), new(1, 1));
        game.AddState("talk", clip);
        real.AddState("talk", clip);
        game.Play("talk");
        real.Play("talk");
        rig.Runtime.Time.timeScale = 0;
        rig.Step(30);
        Assert.Equal(0f, gameBody.localPosition.X);
        Assert.Equal(0.5f, realBody.localPosition.X, 3);
    }

    [Fact]
    public void cross_fade_blends_from_the_old_pose_to_the_new()
    {
        var (rig, ani, body, _) = Figure(100);
        using var _r = rig;
        // Constant curves make the blend readable: each side gives the same position at any clip
        // time, so only the fade's weight moves the body.
        ani.AddState("left", new AnimationClip("left", 1f, loop: true).UseCurve("body", ClipProperty.PositionX, AnimationCurve.Constant(-2)));
        ani.AddState("right", new AnimationClip("right", 1f, loop: true).UseCurve("body", ClipProperty.PositionX, AnimationCurve.Constant(2)));
        ani.AddTransition("left", "right").WhenTrigger("go").WithFade(0.2f);
        ani.Play("left");
        rig.Step();
        ani.SetTrigger("go");
        rig.Step(); // fade starts
        Assert.True(ani.IsInTransition);
        // The new state counts as current from the first frame of the fade, not from its end.
        Assert.True(ani.IsInState("right"));
        rig.Step(10); // 0.1 s of 0.2 s
        Assert.Equal(0f, body.localPosition.X, 2);
        // That makes 0.21 s of a 0.2 s fade; the extra frame keeps rounding from leaving it just
        // short of the end.
        rig.Step(11);
        Assert.False(ani.IsInTransition);
        Assert.Equal(2f, body.localPosition.X, 4);
    }

    [Fact]
    public void an_event_that_changes_state_stops_the_rest_of_that_clips_events()
    {
        using var rig = new TestRig(2); // one half-second frame passes every event
        Animator ani = null!;
        rig.Persistent(s => ani = s.Create("fx").AddComponent<Animator>());
        var heard = new List<string>();
        ani.AddState("idle");
        ani.AddState("burst", new AnimationClip("burst", 0.4f).Event(0.1f, "A").Event(0.2f, "Cut").Event(0.3f, "B"));
        ani.On("A", () => heard.Add("A"));
        // Play is called from inside the event pass. The first frame covers 0.5 s and so reaches
        // "B" at 0.3 s as well, which must be dropped because its state has been left.
        ani.On("Cut", () => { heard.Add("Cut"); ani.Play("idle"); });
        ani.On("B", () => heard.Add("B"));
        ani.Play("burst");
        rig.Step(3);
        Assert.Equal(new[] { "A", "Cut" }, heard);
        Assert.True(ani.IsInState("idle"));
    }

    [Fact]
    public void disabling_and_enabling_returns_to_the_default_state()
    {
        var (rig, ani, _, _) = Figure();
        using var _r = rig;
        ani.Play("idle");
        rig.Step(3);
        // No step runs between the switch off and on or before the checks, so the reset happens in
        // the activation itself.
        ani.gameObject.SetActive(false);
        ani.gameObject.SetActive(true);
        Assert.True(ani.IsInState("hidden"));
        Assert.Equal(0, ani.stateTime);
    }

    [Fact]
    public void steady_state_ticks_do_not_allocate()
    {
        var (rig, ani, _, _) = Figure();
        using var _r = rig;
        ani.On("Tick", () => { });
        ani.AddState("events", new AnimationClip("events", 0.2f, loop: true)
            .Curve("body", ClipProperty.Alpha, new(0, 0), new(0.2f, 1)).Event(0.1f, "Tick"));
        ani.AddTransition("battle", "events").WhenTrigger("events").WithFade(0.5f);
        // The bool must stay true: the figure's battle to idle transition waits for false and
        // would compete with the one to "events".
        ani.SetBool("battle", true);
        ani.Play("battle");
        ani.SetTrigger("events");
        // Ticks the animator directly, so the rig's own work is not measured. Whatever is
        // allocated on first use must happen in these ten ticks.
        for (int i = 0; i < 10; i++) ani.Tick(1 / 60f); // bind, enter and start the fade
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 600 ticks are 10 s: the rest of the 0.5 s fade, then dozens of passes of the 0.2 s clip,
        // each with its event.
        for (int i = 0; i < 600; i++) ani.Tick(1 / 60f); // fade, loops and events
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
