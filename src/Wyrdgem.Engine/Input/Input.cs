using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>The keys the game and its debug tools use. Gamepad buttons are mapped onto these by the host.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Enter, Space, Tab, Backspace, Delete,
    Left, Right, Up, Down, PageUp, PageDown, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period,
}

/// <summary>What the host reports for one frame: the pointer (mouse as touch) and the keys.</summary>
public sealed class InputFrame
{
    public Vector2 pointerPosition;
    public bool pointerHeld;
    /// <summary>
    /// Presses of the pointer that began during the frame, whatever its level at the end: a tap shorter than a
    /// frame (a touchpad's tap-to-click) goes down and up between two polls and shows only here.
    /// </summary>
    public int pointerPresses;
    /// <summary>The secondary (right) mouse button held at the end of the frame; a finger has none.</summary>
    public bool secondaryHeld;
    /// <summary>Presses of the secondary button that began during the frame.</summary>
    public int secondaryPresses;
    public float scrollDelta;
    /// <summary>Keys held at the end of the frame.</summary>
    public readonly HashSet<Key> held = new();
    /// <summary>Keys that went down during the frame (even if released again in it).</summary>
    public readonly HashSet<Key> pressed = new();
    public readonly List<char> typed = new();
    public bool focused = true;
    public bool minimised;

    public void Reset()
    {
        scrollDelta = 0;
        pointerPresses = 0;
        secondaryPresses = 0;
        pressed.Clear();
        typed.Clear();
    }
}

/// <summary>Fills an <see cref="InputFrame"/> once per frame: the window, or a script.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>
/// The input state the game reads this frame. A press and a release are edges; held is the level.
/// The back key is Escape (the host maps a gamepad's B button and the browser-style back onto it).
/// </summary>
public sealed class InputState
{
    readonly InputFrame _frame = new();
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _pressed = new();
    readonly HashSet<Key> _released = new();
    bool _wasHeld, _wasSecondaryHeld;
    Vector2 _lastPosition;
    bool _hasPosition;

    public Vector2 pointerPosition { get; private set; }
    /// <summary>Pointer movement since the last frame, in screen pixels.</summary>
    public Vector2 pointerDelta { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public bool pointerHeld { get; private set; }
    /// <summary>The secondary (right) button went down this frame: a request for more about what is under the pointer.</summary>
    public bool secondaryDown { get; private set; }
    public bool secondaryHeld { get; private set; }
    public float scrollDelta { get; private set; }
    public bool focused { get; private set; } = true;
    public bool minimised { get; private set; }
    public IReadOnlyList<char> typed => _frame.typed;
    /// <summary>Where the current or last press began.</summary>
    public Vector2 pressPosition { get; private set; }

    /// <summary>When set, the interface toolkit has taken this frame's pointer (a button or scroll view under it).</summary>
    public bool pointerOverInterface;

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _pressed.Contains(k);
    public bool GetKeyUp(Key k) => _released.Contains(k);
    public bool BackPressed => _pressed.Contains(Key.Escape);
    public bool AnyKeyDown => _pressed.Count > 0;

    internal void Update(IInputSource? source)
    {
        _frame.Reset();
        source?.Poll(_frame);
        _released.Clear();
        foreach (var k in _held) if (!_frame.held.Contains(k)) _released.Add(k);
        _pressed.Clear();
        foreach (var k in _frame.pressed) _pressed.Add(k);
        foreach (var k in _frame.held) if (!_held.Contains(k)) _pressed.Add(k);
        _held.Clear();
        foreach (var k in _frame.held) _held.Add(k);

        var p = _frame.pointerPosition;
        pointerDelta = _hasPosition ? p - _lastPosition : Vector2.Zero;
        _lastPosition = p; _hasPosition = true;
        pointerPosition = p;
        // a press that came and went within the frame is a whole tap: down and up on this one frame
        bool tapWithin = !_frame.pointerHeld && !_wasHeld && _frame.pointerPresses > 0;
        pointerDown = (_frame.pointerHeld && !_wasHeld) || tapWithin;
        pointerUp = (!_frame.pointerHeld && _wasHeld) || tapWithin;
        pointerHeld = _frame.pointerHeld;
        if (pointerDown) pressPosition = p;
        _wasHeld = _frame.pointerHeld;
        secondaryDown = (_frame.secondaryHeld && !_wasSecondaryHeld) || _frame.secondaryPresses > 0;
        secondaryHeld = _frame.secondaryHeld;
        _wasSecondaryHeld = _frame.secondaryHeld;
        scrollDelta = _frame.scrollDelta;
        focused = _frame.focused;
        minimised = _frame.minimised;
        pointerOverInterface = false;
    }
}

/// <summary>
/// Input played from a script, for the headless host and step tests: each queued step is one frame of input.
/// A tap is a press on one frame and a release on the next, as a finger would do.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Action<InputFrame>> _steps = new();
    Vector2 _position;
    bool _held, _secondary, _focused = true;
    readonly HashSet<Key> _heldKeys = new();

    public int Pending => _steps.Count;

    public ScriptedInput PointerDown(Vector2 at) { _steps.Enqueue(f => { _position = at; _held = true; }); return this; }
    public ScriptedInput PointerMove(Vector2 to) { _steps.Enqueue(f => _position = to); return this; }
    public ScriptedInput PointerUp() { _steps.Enqueue(f => _held = false); return this; }
    public ScriptedInput Tap(Vector2 at) => PointerDown(at).PointerUp();
    /// <summary>A press and release within one frame, as a touchpad's tap-to-click reaches the game.</summary>
    public ScriptedInput QuickTap(Vector2 at) { _steps.Enqueue(f => { _position = at; _held = false; f.pointerPresses++; }); return this; }
    /// <summary>A click of the secondary (right) button at a point: pressed on one frame, released on the next.</summary>
    public ScriptedInput SecondaryClick(Vector2 at)
    {
        _steps.Enqueue(f => { _position = at; _secondary = true; });
        _steps.Enqueue(f => _secondary = false);
        return this;
    }
    /// <summary>The window loses (false) or gets back (true) the focus, as the platform reports it.</summary>
    public ScriptedInput Focus(bool focused) { _steps.Enqueue(f => _focused = focused); return this; }
    public ScriptedInput Idle(int frames = 1) { for (int i = 0; i < frames; i++) _steps.Enqueue(static _ => { }); return this; }

    /// <summary>A drag from one point to another over several frames.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        for (int i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        return PointerUp();
    }

    /// <summary>Presses and releases a key within one frame.</summary>
    public ScriptedInput Press(Key k) { _steps.Enqueue(f => f.pressed.Add(k)); return this; }
    public ScriptedInput KeyDown(Key k) { _steps.Enqueue(f => _heldKeys.Add(k)); return this; }
    public ScriptedInput KeyUp(Key k) { _steps.Enqueue(f => _heldKeys.Remove(k)); return this; }
    public ScriptedInput Type(string text) { _steps.Enqueue(f => f.typed.AddRange(text)); return this; }

    public void Poll(InputFrame frame)
    {
        if (_steps.Count > 0) _steps.Dequeue()(frame);
        frame.pointerPosition = _position;
        frame.pointerHeld = _held;
        frame.secondaryHeld = _secondary;
        frame.focused = _focused;
        frame.held.Clear();
        foreach (var k in _heldKeys) frame.held.Add(k);
    }
}
