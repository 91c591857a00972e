/*
 * Checks how the shutter closes and opens on a bare runtime, without booting the game. Make puts
 * one Shutter into a persistent scene and Frames advances it by 1/60 s a step, so the frame counts
 * are durations. BurnLevel reads 1 when open and 0 when closed.
 */
using Wyrdgem.Flow;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Flow;

public class ShutterTests
{
    static (Runtime rt, Shutter shutter) Make(bool startHidden)
    {
        var rt = new Runtime(new RuntimeServices());
        Shutter shutter = null!;
        rt.Scenes.CreatePersistent("Start", s =>
        {
            shutter = s.Create("Shutter").AddComponent<Shutter>();
            shutter.startStateIsHidden = startHidden;
        });
        return (rt, shutter);
    }

    static void Frames(Runtime rt, int n) { for (int i = 0; i < n; i++) rt.Frame(1 / 60.0); }

    [Fact]
    public void closes_and_opens_on_real_time_even_when_the_game_is_frozen()
    {
        var (rt, shutter) = Make(startHidden: true);
        using var _ = rt;
        Assert.False(shutter.onScene);
        Assert.Equal(1f, shutter.BurnLevel);
        rt.Time.timeScale = 0;
        int called = 0;
        shutter.Show(() => called++, delay: 0.25f);
        Assert.True(shutter.onScene);
        // 14 frames are 0.233 s, just short of the 0.25 s delay.
        Frames(rt, 14); // still waiting out the delay
        Assert.Equal(1f, shutter.BurnLevel);
        Frames(rt, 40);
        Assert.Equal(0f, shutter.BurnLevel);
        Assert.Equal(1, called);
        Assert.Equal(1f, shutter.loadingAlpha);

        shutter.Hide(0, null, 0);
        Assert.False(shutter.onScene);
        Frames(rt, 31);
        Assert.Equal(1f, shutter.BurnLevel);
        Assert.Equal(0f, shutter.loadingAlpha);
    }

    [Fact]
    public void show_while_closed_drops_the_callback_and_hide_while_open_is_ignored()
    {
        var (rt, shutter) = Make(startHidden: false);
        using var _ = rt;
        Assert.True(shutter.onScene);
        Assert.Equal(0f, shutter.BurnLevel);
        int called = 0;
        // The shutter is already closed, so there is no closing whose end could run the callback.
        shutter.Show(() => called++);
        Frames(rt, 60);
        Assert.Equal(0, called);

        int before = 0;
        shutter.Hide(0.15f, () => before++, 0);
        Assert.Equal(1, before);
        // The first Hide already cleared onScene, so this one is ignored although the shutter
        // still looks closed.
        shutter.Hide(0, () => before++, 0);
        Assert.Equal(1, before);
        // 8 frames are 0.133 s of the 0.15 s delay.
        Frames(rt, 8); // the delayed opening has not begun
        Assert.Equal(0f, shutter.BurnLevel);
        Frames(rt, 40);
        Assert.Equal(1f, shutter.BurnLevel);
    }
}
