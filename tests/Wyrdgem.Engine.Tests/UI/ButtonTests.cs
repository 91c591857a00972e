/*
 * Drives buttons with simulated pointer and keyboard input and checks who is clicked, how
 * listeners are kept, and how a button looks while hovered, pressed or disabled. Input is queued
 * on the rig first and takes effect as frames are stepped, so each check follows a Step or a Tap.
 * Most tests give each button the shared clicks list, which collects button names in click order
 * and so exposes missing, doubled and misdirected clicks alike. Positions are written in canvas
 * units, and ui.Screen converts them for the pointer.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class ButtonTests
{
    [Fact]
    public void click_fires_on_release_over_the_button_that_was_pressed()
    {
        using var ui = new UiRig(540, 960);
        var clicks = new List<string>();
        // A covers x 100 to 300 and B x 400 to 600, both y 100 to 200, so x 150 hits A, x 450 hits
        // B, and y 500 is clear of both.
        ui.Button(ui.Root, "A", 100, 100, 200, 100, clicks);
        ui.Button(ui.Root, "B", 400, 100, 200, 100, clicks);

        ui.Tap(150, 150);
        Assert.Equal(new[] { "A" }, clicks);
        // pressed on A, released over B: neither clicks
        ui.Input.PointerDown(ui.Screen(150, 150)).PointerMove(ui.Screen(450, 150)).PointerUp();
        ui.Rig.Step(3);
        Assert.Equal(new[] { "A" }, clicks);
        // out and back in before the release still clicks (there is no scroll view to take the drag)
        ui.Input.PointerDown(ui.Screen(150, 150)).PointerMove(ui.Screen(150, 500)).PointerMove(ui.Screen(160, 140)).PointerUp();
        ui.Rig.Step(4);
        Assert.Equal(new[] { "A", "A" }, clicks);
    }

    /// <summary>
    /// Press and release arrive in the same frame here, so a button that merely compared the held
    /// state between frames would miss the click.
    /// </summary>
    [Fact]
    public void a_press_and_release_within_one_frame_clicks_once_each_time()
    {
        using var ui = new UiRig(540, 960);
        var clicks = new List<string>();
        ui.Button(ui.Root, "A", 100, 100, 200, 100, clicks);
        ui.Button(ui.Root, "B", 400, 100, 200, 100, clicks);
        // three quick taps, one on each frame, then one on B after an idle frame
        ui.Input.QuickTap(ui.Screen(150, 150)).QuickTap(ui.Screen(160, 150)).QuickTap(ui.Screen(170, 150)).Idle().QuickTap(ui.Screen(450, 150));
        // The queue holds five frames of input, three taps, an idle one and the tap on B; the
        // sixth step shows that nothing is left held or clicked late.
        ui.Rig.Step(6);
        Assert.Equal(new[] { "A", "A", "A", "B" }, clicks);
        Assert.False(ui.Runtime.Input.pointerHeld);
    }

    [Theory]
    [InlineData("disabled", new string[0], true)]      // swallows the tap, does nothing
    [InlineData("no-clicks", new[] { "Under" }, true)] // transparent: the button under it gets the tap
    [InlineData("group-off", new string[0], true)]     // a canvas group switched off interaction
    [InlineData("normal", new[] { "Top" }, true)]
    public void interactability_and_click_reception_decide_who_gets_the_tap(string mode, string[] expected, bool overInterface)
    {
        using var ui = new UiRig();
        var clicks = new List<string>();
        // Under fills 0 to 400 and Top, inside the holder, 100 to 300 on both axes, so the tap at
        // (200, 200) lies over both and the mode decides which one gets it.
        ui.Button(ui.Root, "Under", 0, 0, 400, 400, clicks);
        var holder = ui.Panel(ui.Root, "Holder", 100, 100, 200, 200);
        // A panel catches the pointer by default. Left on, the holder would stop the tap in the
        // no-clicks case before it reached Under.
        holder.raycastTarget = false;
        var top = ui.Button(holder.gameObject, "Top", 0, 0, 200, 200, clicks);
        UIFactory.Text(top.gameObject, "Label", "Go").raycastTarget = true; // a label that catches the pointer must not bypass the switches
        switch (mode)
        {
            case "disabled": top.interactable = false; break;
            case "no-clicks": top.receivesClicks = false; break;
            case "group-off": holder.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
        }
        ui.Input.PointerDown(ui.Screen(200, 200));
        ui.Rig.Step();
        // Read while the pointer is still down. A disabled button still counts as interface, so
        // the tap does not fall through to the game behind it.
        Assert.Equal(overInterface, ui.Runtime.Input.pointerOverInterface);
        ui.Input.PointerUp();
        ui.Rig.Step();
        Assert.Equal(expected, clicks);
        Assert.Equal(mode == "no-clicks", !top.receivesClicks);
        // The two switches are independent: giving up clicks leaves IsInteractable true, while a
        // group that is off makes it false even though the button's own flag is still set.
        Assert.Equal(mode is "normal" or "no-clicks", top.IsInteractable());
    }

    [Fact]
    public void pointer_over_interface_only_over_raycast_targets()
    {
        using var ui = new UiRig();
        ui.Panel(ui.Root, "Panel", 0, 0, 500, 500);
        ui.Input.PointerMove(ui.Screen(100, 100));
        ui.Rig.Step();
        Assert.True(ui.Runtime.Input.pointerOverInterface);
        ui.Input.PointerMove(ui.Screen(800, 800));
        ui.Rig.Step();
        Assert.False(ui.Runtime.Input.pointerOverInterface);
    }

    [Fact]
    public void run_time_listeners_come_and_go_while_the_screens_own_stay()
    {
        using var ui = new UiRig();
        var calls = new List<string>();
        var b = ui.Button(ui.Root, "B", 0, 0, 200, 200);
        b.onClick.AddPersistentListener(() => calls.Add("screen"));
        // Kept in a variable because RemoveListener has to be given the same delegate; a second
        // lambda with the same body would not be equal to it.
        Action tutorial = () => calls.Add("tutorial");
        b.onClick.AddListener(tutorial);
        // The exception must end up in the log as one error and not escape from the tap.
        b.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        ui.Tap(100, 100);
        Assert.Equal(new[] { "screen", "tutorial" }, calls);
        Assert.Equal(1, ui.Runtime.Log.Memory.Count(LogLevel.Error));
        b.onClick.RemoveListener(tutorial);
        ui.Tap(100, 100);
        Assert.Equal(new[] { "screen", "tutorial", "screen" }, calls);
        b.onClick.AddListener(tutorial);
        // Clears what AddListener added, the tutorial's and the broken one, but leaves the
        // persistent listener, so the last tap adds just "screen".
        b.onClick.RemoveAllListeners();
        ui.Tap(100, 100);
        Assert.Equal(new[] { "screen", "tutorial", "screen", "screen" }, calls);
    }

    [Fact]
    public void press_and_hover_give_feedback_and_disabled_buttons_are_tinted()
    {
        // The renderer has the size of the design frame, which makes the canvas scale 1, so drawn
        // widths can be compared directly with canvas units.
        var recorder = new RecordingRenderer { Width = 1080, Height = 1920 };
        using var ui = new UiRig(renderer: recorder);
        // Renders a frame and measures the horizontal spread of the recorded vertices. This equals
        // the button's width because nothing else is in the scene.
        float DrawnWidth()
        {
            ui.Runtime.Render();
            var xs = recorder.AllVertices.Select(v => v.X).ToArray();
            return xs.Max() - xs.Min();
        }
        var b = ui.Button(ui.Root, "B", 0, 0, 200, 200);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        var rt = b.rectTransform;
        ui.Input.PointerMove(ui.Screen(100, 100));
        // Twenty frames, a third of a second, let the feedback settle before the tint is compared
        // exactly.
        ui.Rig.Step(20);
        Assert.Equal(b.highlightedColor, b.currentTint);
        ui.Input.PointerDown(ui.Screen(100, 100));
        ui.Rig.Step(20);
        Assert.Equal(b.pressedColor, b.currentTint);
        Assert.Equal(b.pressedScale, rt.feedbackScale, 3);
        Assert.Equal(200 * b.pressedScale, DrawnWidth(), 1);
        Assert.Equal(200, rt.canvasRect.Width); // drawn smaller, but the hit area keeps its size
        ui.Input.PointerMove(ui.Screen(198, 198)); // at the very edge, outside the drawn button
        ui.Rig.Step();
        ui.Input.PointerUp();
        ui.Rig.Step(20);
        Assert.Equal(1f, rt.feedbackScale, 3);
        Assert.Equal(200, DrawnWidth(), 1);
        // The release at (198, 198) counts because the hit area still spans 0 to 200. If it shrank
        // with the drawing, a press near the edge would be lost.
        Assert.Equal(1, clicks);
        b.interactable = false;
        ui.Rig.Step(20);
        Assert.Equal(b.disabledColor, b.currentTint);
    }

    [Fact]
    public void shortcut_keys_click_the_top_visible_usable_button()
    {
        using var ui = new UiRig();
        var clicks = new List<string>();
        var one = ui.Button(ui.Root, "One", 0, 0, 100, 100, clicks);
        var lower = ui.Button(ui.Root, "Lower", 200, 0, 100, 100, clicks);
        // Same place and same shortcut as Lower, but created later, so it lies on top and wins the
        // key.
        var upper = ui.Button(ui.Root, "Upper", 200, 0, 100, 100, clicks);
        one.shortcut = Key.Digit1;
        lower.shortcut = upper.shortcut = Key.Digit2;

        void Press(Key k) { ui.Input.Press(k); ui.Rig.Step(); }
        Press(Key.Digit1);
        Press(Key.Digit2);
        Assert.Equal(new[] { "One", "Upper" }, clicks);
        // From here each block is tried alone, with the previous one undone first: not
        // interactable, not receiving clicks, then invisible through a group alpha of 0. None of
        // the three presses may add a "One".
        one.interactable = false;
        Press(Key.Digit1);
        one.interactable = true;
        one.receivesClicks = false; // the tutorial's lock also holds for the keyboard
        Press(Key.Digit1);
        one.receivesClicks = true;
        one.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        Press(Key.Digit1);
        // With Upper inactive the shared key passes to the next button down, which gives the final
        // "Lower".
        upper.gameObject.SetActive(false);
        Press(Key.Digit2);
        Assert.Equal(new[] { "One", "Upper", "Lower" }, clicks);
    }
}
