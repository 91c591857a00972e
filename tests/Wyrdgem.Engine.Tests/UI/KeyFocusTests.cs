using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

/// <summary>The toolkit's keyboard and pad play: bindings, the pad's layout, the device in use, the focus stack.</summary>
public class KeyFocusTests
{
    [Fact]
    public void a_moved_action_answers_its_new_key_only_and_the_pad_keeps_its_layout()
    {
        using var ui = new UiRig();
        var input = ui.Runtime.Input;
        input.SetKeyBindings([(Key.Enter, Key.E), (Key.Escape, Key.Enter)]);
        bool Down(Action<ScriptedInput> act, Key k)
        {
            act(ui.Input);
            ui.Rig.Step();
            return input.GetKeyDown(k);
        }
        Assert.True(Down(s => s.Press(Key.E), Key.Enter));
        Assert.False(Down(s => s.Press(Key.E), Key.E)); // E is taken by the action: not also itself
        Assert.True(Down(s => s.Press(Key.Enter), Key.Escape)); // Enter now goes back
        Assert.False(Down(s => s.Press(Key.Escape), Key.Escape)); // and Escape, moved away from, does nothing
        Assert.True(Down(s => s.Pad(PadButton.South), Key.Enter)); // the pad's confirm is not rebound
        Assert.True(Down(s => s.Pad(PadButton.East), Key.Escape));
        Assert.Equal(Key.E, input.KeyboardKeyFor(Key.Enter));
        Assert.True(Down(s => s.Press(Key.E), Key.Enter));
        Assert.Contains(Key.E, input.keysPressedAsTyped); // a rebinding page still sees the key as printed
        input.SetKeyBindings([]);
        Assert.True(Down(s => s.Press(Key.Escape), Key.Escape));
    }

    [Fact]
    public void the_device_in_use_follows_the_last_key_pad_button_or_clear_pointer_movement()
    {
        using var ui = new UiRig();
        var input = ui.Runtime.Input;
        var seen = new List<InputDevice>();
        input.DeviceChanged += seen.Add;
        ui.Input.Press(Key.Down);
        ui.Rig.Step();
        ui.Input.PadDown(PadButton.DpadLeft).Idle().PadUp(PadButton.DpadLeft);
        ui.Rig.Step(3);
        ui.Input.PointerMove(new System.Numerics.Vector2(1, 1)); // a jitter of a pixel is not the player
        ui.Rig.Step();
        Assert.Equal(InputDevice.Gamepad, input.lastDevice);
        ui.Input.PointerMove(new System.Numerics.Vector2(200, 200));
        ui.Rig.Step();
        Assert.Equal([InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Pointer], seen);
    }

    [Fact]
    public void the_screen_opened_last_takes_the_keys_and_one_with_nothing_to_press_lets_them_through()
    {
        using var ui = new UiRig();
        var clicks = new List<string>();
        var under = UIFactory.Rect(ui.Root, "Under").gameObject;
        ui.Button(under, "A", 100, 100, 200, 100, clicks);
        ui.Button(under, "B", 400, 100, 200, 100, clicks);
        var underKeys = under.AddComponent<KeyFocus>();
        var over = UIFactory.Rect(ui.Root, "Over").gameObject;
        var overKeys = over.AddComponent<KeyFocus>(); // nothing to press: a speech bubble
        int backs = 0;
        ui.Rig.Step();
        Assert.Same(underKeys, KeyFocus.TopOf(ui.Runtime));

        ui.Input.Press(Key.Right).Idle().Press(Key.Right).Idle().Press(Key.Enter);
        ui.Rig.Step(6);
        Assert.Equal(["B"], clicks);
        Assert.Equal("FocusRing", underKeys.focused!.gameObject.Find("FocusRing")!.name);

        // given a back action the upper screen takes the keys; one Escape runs it alone
        overKeys.back = () => backs++;
        underKeys.back = () => backs += 100;
        ui.Input.Press(Key.Escape);
        ui.Rig.Step(2);
        Assert.Equal(1, backs);
        Assert.False(underKeys.focused!.gameObject.Find("FocusRing")!.activeSelf);
    }
}
