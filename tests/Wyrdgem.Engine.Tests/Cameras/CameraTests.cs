/*
 * Checks that a camera rig shows the enabled view with the highest priority, and how it blends,
 * shakes, follows, confines and converts between world and screen. The camera tests start from
 * Map, which builds two views with known poses, then change a view's fields, step frames and read
 * the outcome from the CameraRig. Map runs at 60 frames a second, so frame counts stand for time:
 * 30 steps are half of a one-second blend. The noise function is also tested by itself, without a
 * rig.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class CameraTests
{
    /// <summary>A rig with the map's automatic view (priority 1) and manual view (priority 0).</summary>
    static (TestRig rig, CameraRig cam, Camera2D auto, Camera2D manual) Map(NullRenderer? screen = null)
    {
        var rig = new TestRig(60, new RuntimeServices { Renderer = screen ?? new NullRenderer() });
        CameraRig cam = null!;
        Camera2D auto = null!, manual = null!;
        // The callback has run by the time Persistent returns; the lines below rely on that when
        // they use the views it assigns.
        rig.Persistent(s =>
        {
            cam = s.Create("Main Camera").AddComponent<CameraRig>();
            auto = s.Create("auto").AddComponent<Camera2D>();
            manual = s.Create("manual").AddComponent<Camera2D>();
        });
        auto.priority = 1;
        manual.priority = 0;
        auto.orthographicSize = 5;
        manual.orthographicSize = 3;
        // The automatic view stays at the origin with size 5, so a blend between the two changes
        // X, Y and size by different amounts and a mix-up would show.
        manual.gameObject.localPosition = new Vector2(10, 4);
        return (rig, cam, auto, manual);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    public void higher_priority_view_wins_and_the_rig_blends_to_it(Ease ease, float weightAtHalf)
    {
        var (rig, cam, auto, manual) = Map();
        // Map leaves the rig for its caller to dispose. A deconstructed variable cannot itself be
        // declared with using, hence the second name.
        using var _r = rig;
        cam.blendTime = 1f;
        cam.blendEase = ease;
        rig.Step();
        Assert.Same(auto, cam.activeView);
        Assert.Equal(Vector2.Zero, cam.position);
        Assert.Equal(5f, cam.orthographicSize);

        manual.priority = 2;
        rig.Step(); // the switch: the blend begins from what was shown
        Assert.Same(manual, cam.activeView);
        Assert.True(cam.isBlending);
        Assert.Equal(Vector2.Zero, cam.position);
        rig.Step(30);
        // With OutQuad the weight at half time is 1 - 0.5² = 0.75, which gives X 7.5, Y 3 and size
        // 5 - 1.5 = 3.5.
        Assert.Equal(10 * weightAtHalf, cam.position.X, 3);
        Assert.Equal(4 * weightAtHalf, cam.position.Y, 3);
        Assert.Equal(5 - 2 * weightAtHalf, cam.orthographicSize, 3);
        // Makes 61 frames since the switch: the blend needs 60, and the extra one absorbs rounding
        // in the summed frame times. The blend back below allows the same.
        rig.Step(31);
        Assert.False(cam.isBlending);
        Assert.Equal(new Vector2(10, 4), cam.position);
        Assert.Equal(3f, cam.orthographicSize);

        // disabling the winner hands over to the next view, blending back
        manual.enabled = false;
        rig.Step();
        Assert.Same(auto, cam.activeView);
        rig.Step(61);
        Assert.Equal(Vector2.Zero, cam.position);
    }

    [Fact]
    public void a_switch_during_a_blend_starts_from_the_blended_pose()
    {
        var (rig, cam, auto, manual) = Map();
        using var _r = rig;
        cam.blendTime = 1f;
        cam.blendEase = Ease.Linear;
        rig.Step();
        manual.priority = 2;
        // One frame makes the switch, still at weight 0, and 30 more carry the blend to its half.
        rig.Step(31); // half way: (5, 2)
        manual.priority = 0;
        // Again a switch frame and half a blend. Had the way back begun at the manual view's full
        // pose of (10, 4), the camera would now be at (5, 2) instead of (2.5, 1).
        rig.Step(31);
        Assert.Equal(2.5f, cam.position.X, 2); // half way from (5, 2) back to (0, 0)
        Assert.Equal(1f, cam.position.Y, 2);
    }

    [Fact]
    public void shake_noise_stays_within_its_amplitude_and_repeats_exactly()
    {
        // Builds a new rig on each call, so two runs share no rig state and equal lists show that
        // the shake repeats from a fresh start.
        static List<(Vector2 p, float roll)> Shake(float gain)
        {
            var (rig, cam, auto, _) = Map();
            using var _r = rig;
            auto.noiseAmplitudeGain = gain;
            var seen = new List<(Vector2, float)>();
            for (int i = 0; i < 300; i++) { rig.Step(); seen.Add((cam.position, cam.rotation)); }
            auto.noiseAmplitudeGain = 0; // the shake ends: the view is exactly where it was
            rig.Step();
            Assert.Equal(Vector2.Zero, cam.position);
            Assert.Equal(0f, cam.rotation);
            return seen;
        }

        var a = Shake(0.5f);
        var b = Shake(0.5f);
        // Compares positions and rolls with no tolerance, so the smallest difference between the
        // runs fails.
        Assert.Equal(a, b);
        var profile = CameraNoiseProfile.Default;
        // The bounds scale with the gain, so a gain of 0.5 allows half of the profile's
        // amplitudes.
        float reach = profile.positionAmplitude * 0.5f, rollReach = profile.rotationAmplitude * 0.5f;
        Assert.All(a, s =>
        {
            Assert.InRange(s.p.X, -reach, reach);
            Assert.InRange(s.p.Y, -reach, reach);
            Assert.InRange(s.roll, -rollReach, rollReach);
        });
        // it does shake: the offsets use a good part of the range and change from frame to frame
        Assert.True(a.Max(s => MathF.Abs(s.p.X)) > reach * 0.4f);
        // 300 samples make 299 neighbouring pairs, so at most 8 of them may show the same position
        // twice.
        Assert.True(a.Zip(a.Skip(1)).Count(p => p.First.p != p.Second.p) > 290);
        var stronger = Shake(1f);
        Assert.True(stronger.Max(s => MathF.Abs(s.p.X)) > a.Max(s => MathF.Abs(s.p.X)));
    }

    [Fact]
    public void gradient_noise_is_bounded_and_continuous()
    {
        float prev = GradientNoise.Sample(0, 7);
        for (int i = 1; i <= 20000; i++)
        {
            // Steps of 0.01 cover the range from 0 to 200. The limit of 0.1 per step allows a
            // slope of up to 10 per unit, yet catches a break where noise cells meet.
            float v = GradientNoise.Sample(i * 0.01, 7);
            Assert.InRange(v, -1f, 1f);
            Assert.True(MathF.Abs(v - prev) < 0.1f, $"jump at {i * 0.01}");
            prev = v;
        }
        // The same point with another second argument must give another value, so the two do not
        // shake alike.
        Assert.NotEqual(GradientNoise.Sample(3.3, 7), GradientNoise.Sample(3.3, 8));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1440, 2560)]
    [InlineData(1920, 1080)] // a window dragged wide: the view's height still fills the screen's
    public void world_and_screen_round_trip_with_the_view_height_filling_the_screen(int w, int h)
    {
        var screen = new NullRenderer { Width = 1080, Height = 1920 };
        var (rig, cam, auto, _) = Map(screen);
        using var _r = rig;
        auto.gameObject.localPosition = new Vector2(3, -2);
        rig.Step();
        screen.Width = w;
        // No step follows the resize, so a conversion that kept the size of the last frame would
        // fail.
        screen.Height = h; // resized after the camera settled: the conversion follows the framebuffer at once

        Assert.Equal(new Vector2(w / 2f, h / 2f), cam.WorldToScreen(new Vector2(3, -2)));
        // The view's centre is at Y -2, so Y 3 is its upper edge and must land on pixel row 0:
        // screen Y grows downwards while world Y grows upwards.
        var top = cam.WorldToScreen(new Vector2(3, 3)); // orthographic size 5 above the centre
        Assert.Equal(0f, top.Y, 3);
        // At 1080 by 1920 one unit is 192 pixels, so the point lies at 540 + 192 = 732.
        var right = cam.WorldToScreen(new Vector2(4, -2)); // one unit is height / 10 pixels
        Assert.Equal(w / 2f + h / 10f, right.X, 3);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-7.25f, 11.5f), new Vector2(3.1f, -6.9f) })
        {
            var back = cam.ScreenToWorld(cam.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void view_follows_its_target_with_damping_and_keeps_inside_its_bounds()
    {
        var (rig, cam, auto, _) = Map();
        using var _r = rig;
        var avatar = rig.Runtime.Scenes.persistentScene!.Create("player");
        avatar.localPosition = new Vector2(2, 0);
        auto.follow = avatar;
        auto.followDamping = 0.25f;
        // What is left of the distance after four time constants is e⁻⁴, about 0.018. Of 2 units
        // that is 0.037, which puts the camera near 1.963, just inside the lower limit.
        rig.Step(60); // four time constants: within 2 % of the target
        Assert.InRange(cam.position.X, 1.96f, 2f);

        // Without damping the view reaches its target in a single step, so only the bounds can
        // hold it back below.
        auto.followDamping = 0;
        auto.confine = true;
        // The bounds hold the edges of the view, not its centre. With the target at (20, 20) the
        // centre stops at X 10 - 2.8125 = 7.1875 and Y 6 - 5 = 1.
        auto.confineMin = new Vector2(-10, -6);
        auto.confineMax = new Vector2(10, 6);
        avatar.localPosition = new Vector2(20, 20);
        rig.Step();
        // portrait 1080×1920: half height 5, half width 5 × 0.5625
        Assert.Equal(10 - 5 * 0.5625f, cam.position.X, 4);
        Assert.Equal(1f, cam.position.Y, 4);
    }
}
