using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// The window's input as the engine sees it: the mouse is the touch (left button held = finger down; the right button
/// asks for more, as a long press does), keys map onto <see cref="Key"/>, and a gamepad's buttons are reported by their
/// place on the standard layout (the engine maps them onto keys).
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    readonly X11Clicks? _quickClicks;

    /// <param name="log">Told when quick clicks cannot be read.</param>
    public RaylibInput(Log? log = null, bool readQuickClicks = true)
    {
        if (readQuickClicks) _quickClicks = X11Clicks.TryOpen(log);
    }

    public void Dispose() => _quickClicks?.Dispose();

    const int MaxGamepads = 4;
    const float StickThreshold = 0.6f;

    /// <summary>Every engine key with the keyboard keys that produce it (the keypad's Enter is Enter too).</summary>
    internal static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Raylib's gamepad buttons on the engine's standard layout. Raylib reads pads through the window library's mapping
    /// database (the common pads of every maker), so the places are the same whatever the pad calls its buttons.
    /// </summary>
    internal static readonly (PadButton pad, GamepadButton button)[] GamepadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
    ];

    // raylib key code → engine key, for the queue of presses
    static readonly Key[] s_byCode = BuildReverseMap();

    static Key[] BuildReverseMap()
    {
        var map = new Key[512];
        foreach (var (key, raylib) in KeyMap) map[(int)raylib] = key;
        return map;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) { map.Add((Key.Digit0 + i, KeyboardKey.Zero + i)); map.Add((Key.Digit0 + i, KeyboardKey.Kp0 + i)); }
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Minus, KeyboardKey.KpSubtract), (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Period, KeyboardKey.KpDecimal),
        ]);
        return map.ToArray();
    }

    public void Poll(InputFrame frame)
    {
        frame.held.Clear();
        frame.pointerPosition = RL.GetMousePosition();
        frame.pointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        // a click whose press and release came in one poll: the button's level never showed it
        if (_quickClicks != null) frame.pointerPresses += _quickClicks.Take(frame.pointerHeld, RL.IsCursorOnScreen());
        frame.secondaryHeld = RL.IsMouseButtonDown(MouseButton.Right);
        if (RL.IsMouseButtonPressed(MouseButton.Right)) frame.secondaryPresses++;
        frame.scrollDelta = RL.GetMouseWheelMove();
        frame.focused = RL.IsWindowFocused();
        frame.minimised = RL.IsWindowMinimized();

        foreach (var (key, raylib) in KeyMap)
        {
            if (RL.IsKeyDown(raylib)) frame.held.Add(key);
            if (RL.IsKeyPressed(raylib)) frame.pressed.Add(key);
        }

        // a tap shorter than a frame is down and up again before the next poll: only the queue of presses saw it
        for (int code = RL.GetKeyPressed(); code > 0; code = RL.GetKeyPressed())
            if (code < s_byCode.Length && s_byCode[code] != Key.None) frame.pressed.Add(s_byCode[code]);

        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad)) continue;
            foreach (var (padButton, button) in GamepadMap)
            {
                if (RL.IsGamepadButtonDown(pad, button)) frame.padHeld.Add(padButton);
                if (RL.IsGamepadButtonPressed(pad, button)) frame.padPressed.Add(padButton);
            }
            // the left stick pushed well over counts as the D-pad; the engine turns held into presses
            float x = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (x <= -StickThreshold) frame.padHeld.Add(PadButton.DpadLeft);
            if (x >= StickThreshold) frame.padHeld.Add(PadButton.DpadRight);
            if (y <= -StickThreshold) frame.padHeld.Add(PadButton.DpadUp);
            if (y >= StickThreshold) frame.padHeld.Add(PadButton.DpadDown);
        }

        Span<char> utf16 = stackalloc char[2];
        for (int cp = RL.GetCharPressed(); cp > 0; cp = RL.GetCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            int n = rune.EncodeToUtf16(utf16);
            for (int i = 0; i < n; i++) frame.typed.Add(utf16[i]);
        }
    }
}
