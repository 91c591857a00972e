using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>Keeps a panel inside the device's safe area (on a desktop the safe area is the whole window).</summary>
public sealed class SafeAreaAdjuster : Component
{
    public RectTransform? panel;
    public bool adjustHorizontal = true, adjustVertical = true;
    RectF _applied;
    Vector2 _size;

    protected override void Awake()
    {
        panel ??= gameObject.GetRectTransform();
        Apply();
    }

    protected override void Update()
    {
        if (Runtime.Platform.SafeArea != _applied || Runtime.Platform.ScreenSize != _size) Apply();
    }

    /// <summary>The safe area as anchors: fractions of the screen, measured from its bottom-left.</summary>
    public static (Vector2 min, Vector2 max) Anchors(RectF safe, Vector2 screen, Vector2 oldMin, Vector2 oldMax, bool horizontal, bool vertical)
    {
        var min = oldMin;
        var max = oldMax;
        if (screen.X <= 0 || screen.Y <= 0) return (min, max);
        if (horizontal) { min.X = safe.X / screen.X; max.X = (safe.X + safe.Width) / screen.X; }
        if (vertical)
        {
            // the toolkit's anchors run from the top; the safe area is given from the top-left too
            min.Y = safe.Y / screen.Y;
            max.Y = (safe.Y + safe.Height) / screen.Y;
        }
        return (min, max);
    }

    public void Apply()
    {
        if (panel == null) return;
        _applied = Runtime.Platform.SafeArea;
        _size = Runtime.Platform.ScreenSize;
        var (min, max) = Anchors(_applied, _size, panel.anchorMin, panel.anchorMax, adjustHorizontal, adjustVertical);
        panel.anchorMin = min;
        panel.anchorMax = max;
    }
}

/// <summary>The lock mark and pointer arrow that sit beside an <see cref="AL_Button"/>.</summary>
public sealed class ButtonSatellite : Component
{
    public GameObject? locker, arrow;
}

/// <summary>A button that can be shown locked (faded, with a lock mark) and can leave out its click or its press animation.</summary>
public sealed class AL_Button : Button
{
    public bool disableAction, disableAnimation;
    public ButtonSatellite? satellite;
    public CanvasGroup? group;
    bool _locked;

    protected override void Awake()
    {
        base.Awake();
        satellite ??= gameObject.GetComponentInChildren<ButtonSatellite>(true);
        group ??= gameObject.GetComponent<CanvasGroup>();
        satellite?.locker?.SetActive(false);
        if (!disableAnimation) { pressedScale = 1f; fadeDuration = 0; }
    }

    public bool IsLocked => _locked;

    public void LockButtonVisible(bool state)
    {
        _locked = state;
        if (group != null) group.alpha = state ? 0.9f : 1f;
        satellite?.locker?.SetActive(state);
    }
}

/// <summary>Shows a lock on its button while the button is not interactable, and can switch off its tint fade.</summary>
public sealed class CustomButtonController : Component
{
    public Button? button;
    public GameObject? locker;
    public bool disableAnimation = true;

    protected override void Start()
    {
        button ??= gameObject.GetComponent<Button>();
        if (button != null) locker?.SetActive(!button.interactable);
        DisableAnimation(disableAnimation);
    }

    public void SetInteractable(bool b)
    {
        if (button != null) button.interactable = b;
        locker?.SetActive(!b);
    }

    public void SetLock(bool b) => locker?.SetActive(b);

    public void DisableAnimation(bool disable)
    {
        disableAnimation = disable;
        if (disable && button != null) button.fadeDuration = 0;
    }
}

/// <summary>The build's name and version on a label.</summary>
public sealed class BuildVersion : Component
{
    public Text? label;
    public string prefix = "";
    public bool addVersion;
    public string suffix = "";

    protected override void Start()
    {
        label ??= gameObject.GetComponent<Text>();
        if (label != null) label.text = prefix + (addVersion ? " v." + Runtime.Platform.ApplicationVersion : "") + suffix;
    }
}

/// <summary>The tutorial step on a label, every frame (the debug panel).</summary>
public sealed class DebugMenu : Component
{
    public Text? text;

    protected override void Update()
    {
        if (text != null) text.text = "Tutorial Step: " + Logic.Step.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
