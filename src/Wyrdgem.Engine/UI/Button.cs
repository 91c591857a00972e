namespace Wyrdgem.Engine;

/// <summary>
/// A clickable element. A click fires on release over the same button that was pressed (a drag past the threshold in a
/// scroll view cancels it). Two switches, used separately by the tutorial gating:
/// <list type="bullet">
/// <item><see cref="interactable"/> off: the button still catches the pointer (nothing under it gets the tap) but does
/// nothing, and shows its disabled tint.</item>
/// <item><see cref="receivesClicks"/> off (its image's click reception): the pointer passes through it as if it were
/// not there; whatever lies under it gets the tap. It keeps its normal look.</item>
/// </list>
/// Feedback: a hover tint, and while pressed a darker tint and a small scale-down; the tint applies to the button's
/// whole subtree (label and icons too). <see cref="shortcut"/> lets a key click it while it is interactable, receives
/// clicks and is shown.
/// </summary>
public class Button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    bool _receivesClicks = true;
    bool _hovered, _pressed;
    float _flash;
    float _scale = 1f;
    System.Numerics.Vector4 _tint = System.Numerics.Vector4.One;
    bool _snap = true;

    /// <summary>The image whose raycast target is this button's click reception; the graphic on the same object by default.</summary>
    public Graphic? targetGraphic;
    public bool interactable = true;
    public readonly UIEvent onClick = new();
    public Key shortcut = Key.None;
    /// <summary>Off for a button that draws its key itself (a battle card's digit): the toolkit adds no badge to it.</summary>
    public bool keyHint = true;

    public Color32 normalColor = Color32.White;
    public Color32 highlightedColor = new(236, 236, 236);
    public Color32 pressedColor = new(196, 196, 196);
    public Color32 disabledColor = new(150, 150, 150, 200);
    /// <summary>Scale while pressed.</summary>
    public float pressedScale = 0.94f;
    /// <summary>Seconds (real time) for the tint and scale to settle.</summary>
    public float fadeDuration = 0.08f;

    /// <summary>Whether the pointer sees this button at all: its target graphic's raycast target when it has one.</summary>
    public bool receivesClicks
    {
        get => Target is Graphic g ? g.raycastTarget : _receivesClicks;
        set
        {
            _receivesClicks = value;
            if (Target is Graphic g) g.raycastTarget = value;
        }
    }

    Graphic? Target
    {
        get
        {
            if (targetGraphic == null || targetGraphic.IsDestroyed) targetGraphic = gameObject.GetComponent<Graphic>();
            return targetGraphic;
        }
    }

    /// <summary>The tint on the button's subtree this frame.</summary>
    internal Color32 currentTint => Color32.FromFloats(_tint.X, _tint.Y, _tint.Z, _tint.W);

    /// <summary>Interactable, enabled, active and not switched off by a canvas group above it.</summary>
    public RectTransform rectTransform => gameObject.GetRectTransform();

    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    protected internal override void Awake() => gameObject.GetRectTransform();

    protected internal override void OnEnable() => UISystem.For(Runtime).Register(this);

    protected internal override void OnDisable()
    {
        UISystem.For(Runtime).Unregister(this);
        _hovered = _pressed = false;
        _flash = 0;
        ApplyVisuals(true);
    }

    public void OnPointerEnter(PointerEventData e) => _hovered = true;
    public void OnPointerExit(PointerEventData e) => _hovered = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) _pressed = true;
    }

    public void OnPointerUp(PointerEventData e) => _pressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return; // a disabled button swallows the tap and does nothing
        Click();
    }

    /// <summary>Clicks the button as a tap would (used by shortcuts); nothing happens unless it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        _flash = 0.12f;
        Click();
    }

    void Click() => onClick.Invoke(Runtime.Log);

    protected internal override void Update()
    {
        _flash = Math.Max(0, _flash - Runtime.Time.unscaledDeltaTime);
        ApplyVisuals(false);
    }

    void ApplyVisuals(bool instant)
    {
        Color32 target;
        float scale = 1f;
        if (!IsInteractable()) target = disabledColor;
        else if ((_pressed && _hovered) || _flash > 0) { target = pressedColor; scale = pressedScale; }
        else if (_hovered && !_pressed) target = highlightedColor;
        else target = normalColor;
        var want = new System.Numerics.Vector4(target.R, target.G, target.B, target.A) / 255f;
        if (instant || fadeDuration <= 0 || _snap)
        {
            _tint = want;
            _scale = scale;
            _snap = false;
        }
        else
        {
            // an exponential approach, 95 % of the way after the fade time, the same at any frame rate
            float k = 1f - MathF.Exp(-3f * Runtime.Time.unscaledDeltaTime / fadeDuration);
            _tint = System.Numerics.Vector4.Lerp(_tint, want, k);
            _scale += (scale - _scale) * k;
            if (System.Numerics.Vector4.DistanceSquared(_tint, want) < 1e-5f) _tint = want;
            if (MathF.Abs(_scale - scale) < 0.002f) _scale = scale;
        }
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.feedbackScale = _scale;
    }
}
