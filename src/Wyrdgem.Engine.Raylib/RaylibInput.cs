using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// The window's input as the engine sees it: the mouse is the touch (left button held = finger down; the right button asks for more, as a long press does), keys map onto
/// <see cref="Key"/>, and a gamepad's buttons land on the same keys so menus work from the sofa.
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

    /// <summary>Gamepad buttons: A confirms, B and Start go back, the D-pad moves, the right trigger fast-forwards.</summary>
    internal static readonly (Key key, GamepadButton button)[] GamepadMap =
    [
        (Key.Enter, GamepadButton.RightFaceDown),
        (Key.Escape, GamepadButton.RightFaceRight),
        (Key.Escape, GamepadButton.MiddleRight),
        (Key.Up, GamepadButton.LeftFaceUp),
        (Key.Down, GamepadButton.LeftFaceDown),
        (Key.Left, GamepadButton.LeftFaceLeft),
        (Key.Right, GamepadButton.LeftFaceRight),
        (Key.Space, GamepadButton.RightTrigger2), // held: fast-forward a battle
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
            foreach (var (key, button) in GamepadMap)
            {
                if (RL.IsGamepadButtonDown(pad, button)) frame.held.Add(key);
                if (RL.IsGamepadButtonPressed(pad, button)) frame.pressed.Add(key);
            }
            // the left stick pushed well over counts as the D-pad; the engine turns held into presses
            float x = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (x <= -StickThreshold) frame.held.Add(Key.Left);
            if (x >= StickThreshold) frame.held.Add(Key.Right);
            if (y <= -StickThreshold) frame.held.Add(Key.Up);
            if (y >= StickThreshold) frame.held.Add(Key.Down);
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
