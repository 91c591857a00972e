/*
 * Pins down the easing curves and the life of a tween: start value, exact landing, completion,
 * loops, clocks and early kill. The curve tests call Easing.Evaluate directly with progress from 0
 * to 1. The others start tweens on a TestRig, whose setters write into local variables, then step
 * a known number of frames and compare the values with the time that has passed. The frame rate
 * given to the rig turns steps into seconds, so changing one means recalculating the other.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void every_ease_starts_at_zero_ends_at_one_and_is_continuous_at_the_ends(Ease ease)
    {
        // Both ends are compared without tolerance, because a finished tween has to land on its
        // target and not merely near it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // no jump at either end: the curve approaches its end values
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1 - 1e-4f), 0.99f, 1.01f);
        // out-of-range progress clamps rather than extrapolating
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void back_eases_overshoot_and_quadratic_ones_do_not()
    {
        // Progress from 0.01 to 0.99; the ends are left out because every ease is pinned to 0 and
        // 1 there.
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();
        Assert.True(samples.Min(t => Easing.Evaluate(Ease.InBack, t)) < -0.05f);
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.OutBack, t)) > 1.05f);
        Assert.True(samples.Min(t => Easing.Evaluate(Ease.InOutBack, t)) < -0.05f);
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.InOutBack, t)) > 1.05f);
        Assert.All(samples, t => Assert.InRange(Easing.Evaluate(Ease.InOutQuad, t), 0f, 1f));
        // Quadratic ease-in squares the progress: 0.5 * 0.5 = 0.25. The symmetric sine ease passes
        // through one half at its midpoint.
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutSine, 0.5f), 5);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(7)] // frames that straddle the end still land exactly on the end value, once
    public void tween_ends_on_its_value_and_completes_once(double fps)
    {
        using var rig = new TestRig(fps);
        float value = -1;
        int completions = 0;
        rig.Runtime.Tweens.To(null, 2, 10, 0.5f, v => value = v, Ease.OutCubic).OnComplete(() => completions++);
        // Starting the tween already writes the start value, before any frame has run; the -1
        // above would show if it did not.
        Assert.Equal(2, value);
        // Three frames beyond the end, to catch a repeated completion. At 7 frames a second that
        // is 4 + 3 = 7 steps, and the fourth, at 0.571 s, is the one that jumps over the end at
        // 0.5 s.
        rig.Step((int)Math.Ceiling(0.5 * fps) + 3);
        Assert.Equal(10, value);
        Assert.Equal(1, completions);
        // A completed tween also leaves the runtime's list.
        Assert.Equal(0, rig.Runtime.Tweens.Count);
    }

    [Fact]
    public void game_time_tween_freezes_at_time_scale_zero_while_real_time_tween_completes()
    {
        using var rig = new TestRig(60);
        float game = 0, real = 0;
        bool realDone = false;
        rig.Runtime.Time.timeScale = 0;
        rig.Runtime.Tweens.To(null, 0, 1, 0.5f, v => game = v, Ease.Linear);
        rig.Runtime.Tweens.To(null, 0, 1, 0.5f, v => real = v, Ease.Linear, realTime: true).OnComplete(() => realDone = true);
        rig.Step(60);
        Assert.Equal(0, game);
        Assert.Equal(1, real);
        Assert.True(realDone);

        rig.Runtime.Time.timeScale = 1;
        rig.Step(15); // a quarter second of game time
        // The half second spent frozen must not count: 15 / 60 = 0.25 s of a 0.5 s linear tween
        // gives 0.5.
        Assert.Equal(0.5f, game, 2);
    }

    [Fact]
    public void loops_repeat_and_yoyo_swings_back()
    {
        using var rig = new TestRig(100);
        float plain = 0, yoyo = 0, forever = 0;
        bool plainDone = false, yoyoDone = false;
        // The loop count is the number of repeats after the first run: 2 makes three cycles ending
        // at 3 s, 1 makes two cycles ending at 2 s, and -1 never ends.
        rig.Runtime.Tweens.To(null, 0, 1, 1f, v => plain = v, Ease.Linear).SetLoops(2).OnComplete(() => plainDone = true);
        rig.Runtime.Tweens.To(null, 0, 1, 1f, v => yoyo = v, Ease.Linear).SetLoops(1, yoyo: true).OnComplete(() => yoyoDone = true);
        var endless = rig.Runtime.Tweens.To(null, 0, 1, 1f, v => forever = v, Ease.Linear).SetLoops(-1, yoyo: true);

        rig.Step(125); // 1.25 s: second cycle a quarter through
        Assert.Equal(0.25f, plain, 3);
        // A quarter into the backward cycle: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, yoyo, 3); // on its way back
        Assert.Equal(0.75f, forever, 3);

        rig.Step(100); // 2.25 s: the yoyo has ended back at its start, the plain one is in its third cycle
        Assert.True(yoyoDone);
        Assert.Equal(0f, yoyo);
        Assert.False(plainDone);
        Assert.Equal(0.25f, plain, 3);
        Assert.Equal(0.25f, forever, 3); // third cycle runs forwards again

        // Now at 3.25 s, past the plain tween's third and last cycle. It rests at 1, since without
        // yoyo each cycle runs forwards.
        rig.Step(100);
        Assert.True(plainDone);
        Assert.Equal(1f, plain);
        Assert.True(endless.IsActive);
    }

    [Fact]
    public void killing_with_complete_jumps_to_the_end()
    {
        using var rig = new TestRig(60);
        float value = 0;
        int completions = 0;
        var t = rig.Runtime.Tweens.To(null, 0, 5, 1f, v => value = v).OnComplete(() => completions++);
        rig.Step(10);
        // Stopped after 10 of its 60 frames, the tween still writes its end value and runs
        // OnComplete. The steps that follow show that neither happens a second time.
        t.Kill(complete: true);
        rig.Step(10);
        Assert.Equal(5, value);
        Assert.Equal(1, completions);
    }
}
