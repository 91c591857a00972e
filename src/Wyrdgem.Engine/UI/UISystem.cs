using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wyrdgem.Engine;

/// <summary>
/// The interface toolkit of one runtime: its canvases, the pointer and keyboard event pass (run on
/// <see cref="Runtime.EarlyUpdate"/>, before components update), layout before drawing (<see cref="Runtime.PreRender"/>),
/// the fonts, the glyph atlas, the inline icon sheet and the current language used to pick Han glyph forms.
/// Reached with <c>runtime.UI()</c>; it lives and dies with its runtime.
/// </summary>
public sealed class UISystem
{
    static readonly ConditionalWeakTable<Runtime, UISystem> s_systems = new();

    public static UISystem For(Runtime runtime) => s_systems.GetValue(runtime, static r => new UISystem(r));

    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<Button> _buttons = new();
    readonly List<RaycastResult> _hits = new();
    readonly List<Component> _hover = new();
    readonly List<Component> _hoverNext = new();
    readonly PointerEventData _event = new();
    GlyphAtlas? _atlas;
    Sprite[]? _icons;
    FontLibrary _fonts = FontLibrary.Default;
    TextEnvironment? _env;
    string _language;

    // the press in progress
    bool _pressActive;
    Component? _pressDown;
    Component? _pressClick;
    Component? _dragTarget;
    bool _dragging;

    UISystem(Runtime runtime)
    {
        Runtime = runtime;
        _language = LanguageFromSystem(runtime.Platform.SystemLanguage);
        runtime.EarlyUpdate += ProcessInput;
        runtime.PreRender += UpdateLayouts;
    }

    public Runtime Runtime { get; }

    /// <summary>Pointer travel in screen pixels before a press becomes a drag (and a button's click is cancelled).</summary>
    public float dragThreshold = 10f;

    public IReadOnlyList<Canvas> canvases => _canvases;

    public GlyphAtlas atlas => _atlas ??= new GlyphAtlas();

    /// <summary>Where fonts come from; the system's Noto fonts by default.</summary>
    public FontLibrary fonts
    {
        get => _fonts;
        set { _fonts = value; _env = null; textVersion++; }
    }

    /// <summary>The inline sprite sheet of "&lt;sprite=N&gt;"; the drawn default icons until the game's artwork replaces it.</summary>
    public Sprite[] icons
    {
        get => _icons ??= DefaultIcons.Create();
        set { _icons = value ?? DefaultIcons.Create(); _env = null; textVersion++; }
    }

    /// <summary>
    /// The language of the interface as a table code ("EN", "JA", "ZH_CN", "ZH_TW", "KO", ...): it picks the regional
    /// forms of Han characters for texts without a language of their own. Set it when the player changes language.
    /// </summary>
    public string language
    {
        get => _language;
        set { if (_language != value) { _language = value ?? "EN"; textVersion++; } }
    }

    /// <summary>
    /// The player's text size as a factor (1, 1.25, 1.5). Every text grows by it as far as its rect lets it: the
    /// larger size is the top of an auto-size whose bottom is the designed size, so a layout never loses room.
    /// </summary>
    public float textScale
    {
        get => _textScale;
        set { float v = Math.Clamp(value, 1f, 2f); if (v != _textScale) { _textScale = v; textVersion++; } }
    }
    float _textScale = 1f;

    /// <summary>
    /// The player's interface scale: every canvas's fit to the window is multiplied by it (1 fits the 1080×1920
    /// design frame to the window's narrower side; elements anchored to the window's edges follow it). At most 1: the
    /// fitted frame already touches the window on one side, so a larger one would push the frame out of the window.
    /// </summary>
    public float interfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale);
    }
    float _interfaceScale = 1f;
    public const float MinInterfaceScale = 0.5f, MaxInterfaceScale = 1f;

    /// <summary>Bumped when fonts, icons or language change so texts lay themselves out again.</summary>
    internal int textVersion;

    internal TextEnvironment TextEnvironment => _env ??= new TextEnvironment(_fonts, Runtime.Log, i =>
    {
        var sheet = icons;
        if (i < 0 || i >= sheet.Length || sheet[i] == null) return 1f;
        var r = sheet[i].rect;
        return r.Height > 0 ? r.Width / r.Height : 1f;
    });

    static string LanguageFromSystem(string system)
    {
        var s = (system ?? "en").Replace('-', '_');
        var lower = s.ToLowerInvariant();
        if (lower.StartsWith("zh")) return lower is "zh_tw" or "zh_hk" or "zh_mo" or "zh_hant" ? "ZH_TW" : "ZH_CN";
        int cut = s.IndexOf('_');
        return (cut > 0 ? s[..cut] : s).ToUpperInvariant();
    }

    /// <summary>The screens that take the keys, opened last at the end (see <see cref="KeyFocus"/>).</summary>
    internal readonly List<KeyFocus> focusStack = new();
    /// <summary>The screen that had the keys when this frame's input was read (see <see cref="KeyFocus.hasKeys"/>).</summary>
    internal KeyFocus? keysOwner;

    /// <summary>The focus ring in its high-contrast form (white on black) instead of gold.</summary>
    public bool highContrastFocus;

    /// <summary>
    /// The text of a key's badge beside a button with that shortcut while the keyboard is in use, or null for none:
    /// the game fills it from its table. The key passed is the keyboard key the player presses (after bindings).
    /// </summary>
    public Func<Key, string?>? keyLabel;
    /// <summary>The text of a pad button's badge while a gamepad is in use, or null for none.</summary>
    public Func<PadButton, string?>? padLabel;

    readonly HashSet<Key> _shortcutsPressed = new();

    /// <summary>While set, no button's shortcut fires (a page waiting for the key to bind).</summary>
    public bool shortcutsPaused;

    /// <summary>Whether a button's shortcut took <paramref name="key"/> this frame.</summary>
    public bool ShortcutTaken(Key key) => _shortcutsPressed.Contains(key);

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(Button b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal void Unregister(Button b) => _buttons.Remove(b);

    void UpdateLayouts()
    {
        KeyHints.Update(this, _buttons);
        foreach (var c in SortedCanvases())
        {
            try { c.UpdateLayout(); }
            catch (Exception ex) { Runtime.Log.Error($"Layout of {c} failed: {ex}"); }
        }
    }

    /// <summary>Canvases topmost first (highest sorting order; among equals, the one registered last). Reused: copy before keeping.</summary>
    List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--) _sorted.Add(_canvases[i]);
        // insertion sort: stable, and the list is a handful long
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder < c.sortingOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    /// <summary>Every interface element under a screen point over all canvases, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        foreach (var c in SortedCanvases().ToArray()) c.RaycastAll(screenPoint, results);
        return results;
    }

    // ---- the event pass -----------------------------------------------------------------------------------

    void ProcessInput()
    {
        var input = Runtime.Input;
        keysOwner = KeyFocus.TopOf(Runtime);
        var sorted = SortedCanvases();
        foreach (var c in sorted)
        {
            try { c.UpdateLayout(); }
            catch (Exception ex) { Runtime.Log.Error($"Layout of {c} failed: {ex}"); }
        }
        _hits.Clear();
        foreach (var c in sorted) c.RaycastLaidOut(input.pointerPosition, _hits);
        // a button that does not receive clicks is transparent with everything on it (its label too)
        _hits.RemoveAll(static h => InsideSilencedButton(h.gameObject));

        var e = _event;
        e.delta = input.pointerPosition - e.position;
        e.position = input.pointerPosition;
        e.scrollDelta = input.scrollDelta;
        e.hovered = _hits;
        e.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : null;
        var top = _hits.Count > 0 ? _hits[0].gameObject : null;

        UpdateHover(top, e);

        if (input.pointerDown) Press(top, e);
        if (_pressActive && input.pointerHeld) Move(e);
        if (input.pointerUp && _pressActive) Release(top, e);
        if (e.scrollDelta != 0 && top != null) Send<IScrollHandler>(Find<IScrollHandler>(top), h => h.OnScroll(e));

        Shortcuts(input);

        if (_hits.Count > 0 || _pressActive) input.pointerOverInterface = true;
    }

    void UpdateHover(GameObject? top, PointerEventData e)
    {
        _hoverNext.Clear();
        for (var o = top; o != null; o = o.parent)
        {
            foreach (var c in o.components.Each())
                if ((c is IPointerEnterHandler || c is IPointerExitHandler) && Usable(c)) _hoverNext.Add(c);
            if (o.GetComponent<Canvas>() != null) break;
        }
        foreach (var c in _hover)
            if (!_hoverNext.Contains(c) && !c.IsDestroyed && c is IPointerExitHandler x) Safe(c, () => x.OnPointerExit(e));
        foreach (var c in _hoverNext)
            if (!_hover.Contains(c) && c is IPointerEnterHandler n) Safe(c, () => n.OnPointerEnter(e));
        _hover.Clear();
        _hover.AddRange(_hoverNext);
    }

    void Press(GameObject? top, PointerEventData e)
    {
        ResetPress();
        if (top == null) return;
        _pressActive = true;
        e.pressPosition = e.position;
        e.pointerPressRaycast = e.pointerCurrentRaycast;
        e.dragging = false;
        _pressDown = Find<IPointerDownHandler>(top);
        _pressClick = Find<IPointerClickHandler>(top);
        _dragTarget = Find<IDragHandler>(top);
        Send<IPointerDownHandler>(_pressDown, h => h.OnPointerDown(e));
        Send<IInitializePotentialDragHandler>(_dragTarget, h => h.OnInitializePotentialDrag(e));
    }

    void Move(PointerEventData e)
    {
        if (!_dragging && _dragTarget != null && !_dragTarget.IsDestroyed && Vector2.Distance(e.position, e.pressPosition) >= dragThreshold)
        {
            _dragging = true;
            e.dragging = true;
            Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(e));
            // a drag takes the press away from whatever was pressed: no click follows
            if (_pressDown != null && _pressDown != _dragTarget)
            {
                Send<IPointerUpHandler>(_pressDown, h => h.OnPointerUp(e));
                _pressDown = null;
            }
            _pressClick = null;
        }
        if (_dragging && e.delta != Vector2.Zero) Send<IDragHandler>(_dragTarget, h => h.OnDrag(e));
    }

    void Release(GameObject? top, PointerEventData e)
    {
        if (_dragging) Send<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(e));
        Send<IPointerUpHandler>(_pressDown, h => h.OnPointerUp(e));
        if (!_dragging && _pressClick != null && top != null && Find<IPointerClickHandler>(top) == _pressClick)
            Send<IPointerClickHandler>(_pressClick, h => h.OnPointerClick(e));
        ResetPress();
        e.dragging = false;
    }

    void ResetPress()
    {
        _pressActive = false;
        _pressDown = _pressClick = _dragTarget = null;
        _dragging = false;
    }

    void Shortcuts(InputState input)
    {
        _shortcutsPressed.Clear();
        if (shortcutsPaused || !input.AnyKeyDown || _buttons.Count == 0) return;
        // while a ring marks a focused button, Enter and Space press that one, not the screen's default
        bool focusConfirms = keysOwner is { navigate: true, focused: { } f } && f.isActiveAndEnabled
            && input.lastDevice != InputDevice.Pointer;
        Button? best = null;
        int bestCanvas = int.MinValue, bestOrder = int.MinValue;
        foreach (var b in _buttons)
        {
            if (b.shortcut == Key.None || !input.GetKeyDown(b.shortcut)) continue;
            if (focusConfirms && b.shortcut is Key.Enter or Key.Space) continue;
            if (!b.isActiveAndEnabled || !b.IsInteractable() || !b.receivesClicks || !IsShown(b.gameObject)) continue;
            var rt = b.gameObject.GetComponent<RectTransform>();
            var canvas = rt?.canvas;
            if (canvas == null || !canvas.isActiveAndEnabled) continue;
            // the button drawn on top wins when two share a key
            if (canvas.sortingOrder > bestCanvas || (canvas.sortingOrder == bestCanvas && rt!._order > bestOrder))
            {
                best = b;
                bestCanvas = canvas.sortingOrder;
                bestOrder = rt!._order;
            }
        }
        if (best != null)
        {
            _shortcutsPressed.Add(best.shortcut);
            Safe(best, best.Press);
        }
    }

    /// <summary>Visible: no canvas group above it has faded it out or stopped its raycasts.</summary>
    internal static bool IsShown(GameObject go)
    {
        float alpha = 1f;
        for (var o = go; o != null; o = o.parent)
        {
            foreach (var c in o.components.Each())
            {
                if (c is CanvasGroup g && g.enabled)
                {
                    alpha *= g.alpha;
                    if (!g.blocksRaycasts) return false;
                }
            }
            if (o.GetComponent<Canvas>() != null) break;
        }
        return alpha > 0.01f;
    }

    static bool InsideSilencedButton(GameObject go)
    {
        for (var o = go; o != null; o = o.parent)
        {
            foreach (var c in o.components.Each())
                if (c is Button b && b.enabled && !b.receivesClicks) return true;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return false;
    }

    /// <summary>The nearest component from <paramref name="start"/> up that handles <typeparamref name="T"/>.</summary>
    static Component? Find<T>(GameObject start) where T : class
    {
        for (var o = start; o != null; o = o.parent)
        {
            foreach (var c in o.components.Each())
                if (c is T && Usable(c)) return c;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Enabled, and for a button, receiving clicks: one that does not is transparent to the pointer.</summary>
    static bool Usable(Component c) => c.isActiveAndEnabled && !(c is Button b && !b.receivesClicks);

    void Send<T>(Component? target, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed || target is not T handler) return;
        Safe(target, () => call(handler));
    }

    void Safe(Component c, Action a)
    {
        try { a(); }
        catch (Exception ex) { Runtime.Log.Error($"Interface handler {c} failed: {ex}"); }
    }
}

public static class RuntimeUIExtensions
{
    /// <summary>The interface toolkit of this runtime.</summary>
    public static UISystem UI(this Runtime runtime) => UISystem.For(runtime);
}
