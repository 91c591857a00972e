/*
 * Drives a scroll view with scripted pointer input and checks where its content ends up. List
 * builds the same view for each test; the tests then queue pointer events in canvas units, step
 * the rig one frame per event and read the content's position and the view's velocity. Scrolling
 * towards the end makes the content's Y negative.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class ScrollViewTests
{
    /// <summary>A 400×400 viewport at (100,100) over a 400×1200 column of content.</summary>
    static (ScrollView view, RectTransform content) List(UiRig ui)
    {
        var sv = UIFactory.ScrollView(ui.Root, "List");
        sv.rectTransform.Place(100, 100, 400, 400);
        // 1200 of content in a 400 viewport leaves 800 of travel, so Y runs from 0 at the start to
        // −800 at the end.
        sv.content!.sizeDelta = new Vector2(0, 1200);
        return (sv, sv.content);
    }

    [Fact]
    public void dragging_moves_the_content_and_clamps_it_at_the_edges()
    {
        using var ui = new UiRig(540, 960);
        var (sv, content) = List(ui);
        sv.inertia = false;
        ui.Drag(new Vector2(300, 400), new Vector2(300, 100));
        Assert.Equal(-300, content.anchoredPosition.Y, 1);
        // 300 of the 800 units of travel: 300 / 800 = 0.375.
        Assert.Equal(new Vector2(0, 0.375f), sv.normalizedPosition);
        ui.Drag(new Vector2(300, 450), new Vector2(300, -900), 20); // far past the end
        Assert.Equal(-800, content.anchoredPosition.Y, 1);
        ui.Drag(new Vector2(300, 120), new Vector2(300, 1500), 20); // far past the start
        Assert.Equal(0, content.anchoredPosition.Y, 1);
        Assert.Equal(0, content.anchoredPosition.X); // not scrollable sideways
    }

    [Fact]
    public void a_fling_glides_on_and_slows_by_the_deceleration_rate()
    {
        using var ui = new UiRig();
        var (sv, content) = List(ui);
        sv.decelerationRate = 0.1f;
        ui.Input.PointerDown(ui.Screen(300, 450));
        // Six moves of 20 units, one a frame at 60 frames a second, make a finger speed of about
        // 1200 units a second upwards.
        for (int i = 1; i <= 6; i++) ui.Input.PointerMove(ui.Screen(300, 450 - 20 * i));
        ui.Input.PointerUp();
        ui.Rig.Step(8);
        float afterRelease = content.anchoredPosition.Y;
        float v0 = sv.velocity.Y;
        Assert.True(v0 < -300, $"velocity {v0}");
        ui.Rig.Step(30); // half a second of real time
        Assert.True(content.anchoredPosition.Y < afterRelease - 50, "the content glides on after the release");
        // The rate is the share of speed left after one second, so half a second leaves 0.1^0.5,
        // about 0.32 of v0. v0 is negative, hence the minus in the tolerance.
        Assert.Equal(v0 * MathF.Pow(0.1f, 0.5f), sv.velocity.Y, -v0 * 0.02f);
        ui.Rig.Step(600);
        // Decay by a factor never reaches zero by itself; an exact zero shows that the view ends
        // the glide.
        Assert.Equal(Vector2.Zero, sv.velocity);
        Assert.True(content.anchoredPosition.Y >= -800 - 0.01f);

        // a fast fling towards the end stops at the edge
        content.anchoredPosition = new Vector2(0, -700);
        // Only 100 units of travel are left and the finger covers 240, so the edge must both hold
        // the content and take its velocity.
        ui.Input.PointerDown(ui.Screen(300, 450));
        for (int i = 1; i <= 6; i++) ui.Input.PointerMove(ui.Screen(300, 450 - 40 * i));
        ui.Input.PointerUp();
        ui.Rig.Step(120);
        Assert.Equal(-800, content.anchoredPosition.Y, 1);
        Assert.Equal(0, sv.velocity.Y);
    }

    [Fact]
    public void dragging_from_a_button_in_the_list_cancels_its_click()
    {
        using var ui = new UiRig(540, 960);
        var (sv, content) = List(ui);
        sv.inertia = false;
        var clicks = new List<string>();
        ui.Button(content.gameObject, "Item", 0, 0, 400, 100, clicks);

        ui.Tap(300, 150);
        Assert.Equal(new[] { "Item" }, clicks);
        // a wobble within the threshold (10 px) is still a tap
        ui.Input.PointerDown(ui.Screen(300, 150)).PointerMove(ui.Screen(300, 156)).PointerUp();
        ui.Rig.Step(3);
        Assert.Equal(2, clicks.Count);
        // a real drag scrolls and the release over the button does not click it
        ui.Input.PointerDown(ui.Screen(300, 150)).PointerMove(ui.Screen(300, 120)).PointerMove(ui.Screen(300, 110)).PointerMove(ui.Screen(300, 150)).PointerUp();
        // In this half-size window 30 canvas units are 15 px, past the threshold. The pointer
        // comes back to its start before the release, so only the drag can have cancelled the
        // click.
        ui.Rig.Step(5);
        Assert.Equal(2, clicks.Count);
    }
}
