/*
 * Checks how sequences and delayed calls wait on the runtime's frame clock. Each test puts a Host
 * on a persistent object, starts iterators or delayed calls on it and steps a TestRig, mostly at a
 * chosen frame rate, so that resume times can be worked out beforehand. The timing tests share
 * Marks, which yields a row of waits and notes the time after each; the others use counters and
 * logs. Game waits and delayed calls follow the time scale, real waits do not.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// Notes real time even after game waits, which makes the effect of the time scale visible.
    /// Times are rounded to six places so that lists of them can be compared directly.
    /// </summary>
    static IEnumerator<Wait> Marks(FrameTime t, List<double> at, Func<double, Wait> wait, params double[] waits)
    {
        foreach (var w in waits)
        {
            yield return wait(w);
            at.Add(Math.Round(t.realtimeSinceStartup, 6));
        }
    }

    [Theory]
    [InlineData(60, 2.2, 2.2)]       // 132 frames exactly: resumes on the frame that reaches 2.2 s
    [InlineData(50, 0.5, 0.5)]
    [InlineData(30, 0.05, 0.0666667)] // first frame at or after the due time
    public void game_wait_resumes_on_first_frame_at_or_after_its_time(double fps, double wait, double expected)
    {
        using var rig = new TestRig(fps);
        Host host = null!;
        rig.Persistent(s => host = s.Create("h").AddComponent<Host>());
        var at = new List<double>();
        host.StartSequence(Marks(rig.Runtime.Time, at, Wait.ForSeconds, wait));
        rig.StepUntil(() => at.Count == 1);
        Assert.Equal(expected, at[0], 5);
    }

    [Fact]
    public void overshoot_carries_into_the_next_wait()
    {
        // At 30 fps a 0.05 s wait ends at 0.0667 s; the next 0.05 s is due at 0.1 s, not at 0.1167 s.
        using var rig = new TestRig(30);
        Host host = null!;
        rig.Persistent(s => host = s.Create("h").AddComponent<Host>());
        var at = new List<double>();
        // The third wait is due at 0.15 s, between the frames at 0.1333 s and 0.1667 s, so it ends
        // on the latter.
        host.StartSequence(Marks(rig.Runtime.Time, at, Wait.ForSeconds, 0.05, 0.05, 0.05));
        rig.StepUntil(() => at.Count == 3);
        Assert.Equal(new[] { 0.066667, 0.1, 0.166667 }, at);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void game_waits_follow_the_time_scale_and_real_waits_do_not(float scale)
    {
        using var rig = new TestRig(60);
        Host host = null!;
        rig.Persistent(s => host = s.Create("h").AddComponent<Host>());
        rig.Runtime.Time.timeScale = scale;
        var game = new List<double>();
        var real = new List<double>();
        host.StartSequence(Marks(rig.Runtime.Time, game, Wait.ForSeconds, 1.0));
        host.StartSequence(Marks(rig.Runtime.Time, real, Wait.ForRealSeconds, 1.0));
        rig.Step(121); // two real seconds and a frame
        Assert.Equal(new[] { 1.0 }, real);
        // At scale 4 a game second takes 60 / 4 = 15 frames, or 0.25 real seconds. The 1e-9 keeps
        // a rounding error in the division from lifting a whole count to the next frame. At scale
        // 0 game time stands still and the wait never ends.
        if (scale == 0) Assert.Empty(game);
        else Assert.Equal(Math.Ceiling(60 / scale - 1e-9) / 60, game[0], 5);
    }

    [Fact]
    public void until_tests_every_frame_and_nested_sequences_are_awaited()
    {
        using var rig = new TestRig(60);
        Host host = null!;
        rig.Persistent(s => host = s.Create("h").AddComponent<Host>());
        bool flag = false;
        var log = new List<string>();
        IEnumerator<Wait> Inner() { yield return Wait.Until(() => flag); log.Add("inner"); }
        // StartSequence runs Inner up to its first wait and returns a handle, on which Wait.For
        // holds Outer until Inner has finished.
        IEnumerator<Wait> Outer() { log.Add("start"); yield return Wait.For(host.StartSequence(Inner())); log.Add("outer"); }
        host.StartSequence(Outer());
        Assert.Equal(new[] { "start" }, log); // runs to its first wait at once
        rig.Step(5);
        flag = true;
        // Two frames leave room for Outer to resume a frame after Inner; the test fixes their
        // order, not the exact frame.
        rig.Step(2);
        Assert.Equal(new[] { "start", "inner", "outer" }, log);
    }

    [Fact]
    public void a_crashed_sequence_is_logged_and_stops_alone()
    {
        using var rig = new TestRig();
        Host host = null!;
        rig.Persistent(s => host = s.Create("Thrower").AddComponent<Host>());
        int ticks = 0;
        IEnumerator<Wait> Bad() { yield return Wait.NextFrame; throw new InvalidOperationException("boom"); }
        IEnumerator<Wait> Good() { while (true) { ticks++; yield return Wait.NextFrame; } }
        host.StartSequence(Bad(), "Bad");
        // Started on the same host after the failing sequence, so it shows that a crash ends
        // neither the host's other sequences nor the frame loop.
        host.StartSequence(Good());
        rig.Step(3);
        Assert.True(ticks >= 3);
        // The log has to name the object that ran the sequence as well as the exception's message.
        Assert.True(rig.Runtime.Log.Memory.Contains("Thrower", LogLevel.Error));
        Assert.True(rig.Runtime.Log.Memory.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void delayed_calls_fire_once_on_their_frame_and_several_may_wait()
    {
        using var rig = new TestRig(60);
        Host host = null!;
        rig.Persistent(s => host = s.Create("h").AddComponent<Host>());
        var fired = new List<(string, long)>();
        // At 60 frames a second 0.5 s is frame 30 and 0.25 s is frame 15, so calls fire by due
        // time and not in the order they were made.
        host.Invoke(() => fired.Add(("a", rig.Runtime.Time.frameCount)), 0.5);
        host.Invoke(() => fired.Add(("b", rig.Runtime.Time.frameCount)), 0.25);
        host.Invoke(() => fired.Add(("c", rig.Runtime.Time.frameCount)), 1.0, "c");
        // Cancels by the name given to Invoke. The 120 frames below run well past frame 60, where
        // the call would have fired.
        host.CancelInvoke("c");
        Assert.False(host.IsInvoking("c"));
        rig.Step(120);
        Assert.Equal(new[] { ("b", 15L), ("a", 30L) }, fired);
    }

    [Fact]
    public void delayed_calls_wait_while_the_time_scale_is_zero()
    {
        using var rig = new TestRig(60);
        Host host = null!;
        rig.Persistent(s => host = s.Create("h").AddComponent<Host>());
        int n = 0;
        host.Invoke(() => n++, 0.1);
        rig.Runtime.Time.timeScale = 0;
        // These 60 frames would cover the 0.1 s delay ten times over if the clock were running.
        rig.Step(60);
        Assert.Equal(0, n);
        rig.Runtime.Time.timeScale = 1;
        // The delay takes 6 frames, and the seventh allows for rounding.
        rig.Step(7);
        Assert.Equal(1, n);
    }
}
