using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// Keyboard and gamepad use of a screen: the arrows (a pad's D-pad) move the focus to the nearest button that way,
/// Tab to the next, Enter (the pad's South button) or Space presses it, Escape (East) runs <see cref="back"/>. A ring
/// marks the focused button while the player uses keys or a pad. Only the screen opened last handles the keys, so a
/// pop-up over a menu takes them from it; a screen that steers its own focus sets <see cref="navigate"/> off and
/// still holds the keys away from the screens under it.
/// </summary>
public sealed class KeyFocus : Component
{
    /// <summary>What Escape does (usually the screen's close button); null leaves Escape to the screen itself.</summary>
    public Action? back;
    /// <summary>The button focused when the screen opens (Enter presses it at once).</summary>
    public Button? initial;
    /// <summary>False while another screen (the battle's in-battle menu) handles Escape itself.</summary>
    public Func<bool>? backAllowed;
    /// <summary>Off for a screen that moves its own focus with the arrows (it keeps its place on top).</summary>
    public bool navigate = true;
    /// <summary>While set, the screen keeps the keys from those under it but acts on none (a page waiting for a key to bind).</summary>
    public bool paused;
    /// <summary>Off where Tab belongs to something else on screen (the map's nodes under the hub).</summary>
    public bool tabMoves = true;

    Button? _focus;
    Image? _ring;
    readonly List<Button> _buttons = new();

    List<KeyFocus> Open => UISystem.For(Runtime).focusStack;

    /// <summary>
    /// The screen of <paramref name="runtime"/> that takes the keys now, or null: the one opened last that has
    /// something to do with them (a button to focus, a back action, its own steering). One with nothing, such as the
    /// guide's speech while she waits for a button below, lets the keys through to the screen under it.
    /// </summary>
    public static KeyFocus? TopOf(Runtime runtime)
    {
        var open = UISystem.For(runtime).focusStack;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i].WantsKeys()) return open[i];
        return null;
    }

    bool WantsKeys()
    {
        if (!navigate || paused || back != null) return true;
        Collect();
        return _buttons.Count > 0;
    }

    /// <summary>
    /// Whether this screen had the keys when this frame's input came in. A screen's own key handling asks this, so
    /// one Escape closes only the screen on top, and a screen opened by a key does not also act on it.
    /// </summary>
    public bool hasKeys => UISystem.For(Runtime).keysOwner == this;

    /// <summary>The screen of the installed game that takes the keys now, or null.</summary>
    public static KeyFocus? Top => GameContext.IsInstalled ? TopOf(GameContext.Current.Runtime) : null;

    /// <summary>True while a screen with a back action is open (the map's quit prompt then leaves Escape to it).</summary>
    public static bool AnyBackOpen => GameContext.IsInstalled && UISystem.For(GameContext.Current.Runtime).focusStack.Exists(f => f.back != null);

    /// <summary>Whether the screen that has the keys this frame has a button focused (Enter then belongs to that button).</summary>
    public static bool TopHasFocus =>
        GameContext.IsInstalled && UISystem.For(GameContext.Current.Runtime).keysOwner is { navigate: true, focused: { } f } && Usable(f);

    /// <summary>Whether this screen takes the keys now.</summary>
    public bool isTop => TopOf(Runtime) == this;

    public Button? focused => _focus;

    /// <summary>The key focus of a screen's root, added when it has none.</summary>
    public static KeyFocus On(GameObject screen) => screen.GetComponent<KeyFocus>() ?? screen.AddComponent<KeyFocus>();

    protected internal override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
        _focus = initial;
    }

    protected internal override void OnDisable()
    {
        Open.Remove(this);
        _ring?.gameObject.SetActive(false);
    }

    // after every Update, so a menu that closes on Escape is still seen as open by the map's quit prompt this frame
    protected internal override void LateUpdate()
    {
        if (!hasKeys || paused) { PlaceRing(); return; }
        var input = Runtime.Input;
        if (input.BackPressed && back != null && (backAllowed?.Invoke() ?? true))
        {
            back();
            return;
        }
        if (navigate)
        {
            // Tab is a button's shortcut on some screens (the battle's switch): that use comes first
            if (input.GetKeyDown(Key.Tab) && (!tabMoves || UISystem.For(Runtime).ShortcutTaken(Key.Tab))) { }
            else if (input.GetKeyDown(Key.Tab)) Move(Vector2.Zero, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
            else if (input.GetKeyDown(Key.Right)) Move(new Vector2(1, 0), 0);
            else if (input.GetKeyDown(Key.Left)) Move(new Vector2(-1, 0), 0);
            else if (input.GetKeyDown(Key.Down)) Move(new Vector2(0, 1), 0);
            else if (input.GetKeyDown(Key.Up)) Move(new Vector2(0, -1), 0);
            else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) PressFocused();
        }
        PlaceRing();
    }

    /// <summary>Presses the focused button; with none focused, Enter is left to the screen's shortcut or the world behind it.</summary>
    void PressFocused()
    {
        if (Usable(_focus) && Listed(_focus!)) _focus!.Press();
    }

    static bool Usable(Button? b) => b != null && !b.IsDestroyed && b.gameObject.activeInHierarchy && b.IsInteractable() && b.receivesClicks;

    bool Listed(Button b)
    {
        for (var o = b.gameObject; o != null; o = o.parent)
        {
            if (o.GetComponent<NoFocus>() != null) return false;
            if (o == gameObject) return true;
            // a button under a nested screen of its own belongs to that one
            if (o.GetComponent<KeyFocus>() != null) return false;
        }
        return false;
    }

    void Collect()
    {
        _buttons.Clear();
        gameObject.GetComponentsInChildren(_buttons);
        _buttons.RemoveAll(b => !Usable(b) || !Listed(b) || !UISystem.IsShown(b.gameObject));
    }

    /// <summary>Moves the focus: by <paramref name="order"/> through the buttons (Tab), else to the nearest one in <paramref name="dir"/>.</summary>
    public void Move(Vector2 dir, int order)
    {
        Collect();
        if (_buttons.Count == 0) { _focus = null; return; }
        if (!Usable(_focus) || !_buttons.Contains(_focus!))
        {
            _focus = initial != null && _buttons.Contains(initial) ? initial : _buttons[order < 0 ? _buttons.Count - 1 : 0];
            return;
        }
        if (order != 0)
        {
            int i = _buttons.IndexOf(_focus!);
            _focus = _buttons[(i + order + _buttons.Count) % _buttons.Count];
            return;
        }
        var from = Centre(_focus!);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == _focus) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) _focus = best;
    }

    /// <summary>Focuses <paramref name="b"/> (a screen that opens on a chosen button).</summary>
    public void Focus(Button? b) => _focus = b;

    static Vector2 Centre(Button b)
    {
        var r = b.rectTransform.canvasRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    void PlaceRing()
    {
        var ui = UISystem.For(Runtime);
        bool on = navigate && hasKeys && Usable(_focus) && Runtime.Input.lastDevice != InputDevice.Pointer;
        if (!on)
        {
            if (_ring != null && !_ring.IsDestroyed && _ring.gameObject.activeSelf) _ring.gameObject.SetActive(false);
            return;
        }
        if (_ring == null || _ring.IsDestroyed)
        {
            _ring = UIFactory.Image(_focus!.gameObject, "FocusRing", ControlArt.Ring(ui.highContrastFocus));
            _ring.raycastTarget = false;
            _ring.type = ImageType.Sliced;
        }
        if (_ring.gameObject.parent != _focus!.gameObject) _ring.gameObject.SetParent(_focus.gameObject);
        _ring.sprite = ControlArt.Ring(ui.highContrastFocus);
        float pad = ControlArt.RingOutset;
        // a caption hanging above or below the button (a round icon button's name) is inside the ring, not cut by it
        var own = _focus.rectTransform.canvasRect;
        float above = 0, below = 0;
        foreach (var child in _focus.gameObject.children)
        {
            if (!child.activeSelf || child.GetComponent<Text>() is not { } caption || caption.text.Length == 0) continue;
            var r = child.GetRectTransform().canvasRect;
            above = MathF.Max(above, own.Y - r.Y);
            below = MathF.Max(below, r.Bottom - own.Bottom);
        }
        _ring.rectTransform.Stretch(-pad, -pad - above, -pad, -pad - below);
        // over the button's own pieces, under its key badge
        var siblings = _focus.gameObject.children;
        if (siblings[^1] != _ring.gameObject && siblings[^1].name != KeyHints.BadgeName) _ring.gameObject.SetAsLastSibling();
        _ring.gameObject.SetActive(true);
    }
}

/// <summary>Marks a button the keyboard focus skips (a full-screen dimmer that closes a pop-up).</summary>
public sealed class NoFocus : Component { }
