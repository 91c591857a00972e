using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Hub;

/// <summary>
/// A lock drawn over a button that cannot be used yet. With <see cref="isInteract"/> it follows the button's
/// interactability; without it, whether the button receives clicks (the tutorial's gating switches that). Tapping the
/// lock says why the button is closed.
/// </summary>
public sealed class LockerButton : Component
{
    public GameObject locker = null!;
    public bool isInteract;
    /// <summary>Localisation key of the reason shown when the lock is tapped.</summary>
    public string reasonKey = "hub_locked";
    /// <summary>Where the reason is said; the information panel unless a screen has a pop-up text of its own.</summary>
    public Action<string>? say;

    /// <summary>The button it locks: its parent's, or the one beside it (see <see cref="Add"/>).</summary>
    public Button? button;
    Button? _button;
    Image? _image;

    protected override void Awake()
    {
        _button = button ?? gameObject.parent?.GetComponent<Button>();
        _image = locker.GetComponent<Image>();
    }

    // after the screens' own gating of this frame
    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (_button == null) return;
        bool locked;
        float alpha;
        if (isInteract)
        {
            locked = !_button.interactable;
            alpha = 0.7f;
        }
        else
        {
            locked = !_button.receivesClicks;
            alpha = _button.interactable ? 1f : 0.7f;
        }
        if (locker.activeSelf != locked) locker.SetActive(locked);
        if (_image != null) _image.color = locked ? Color32.White.WithAlpha((byte)(alpha * 255)) : Color32.White;
    }

    public bool IsLocked => locker.activeSelf;

    public void BT_Why()
    {
        Skin.Click();
        string text = Skin.L(reasonKey);
        if (say != null) say(text);
        else (MenuManager.instance?.informMenu as InformMenu)?.ShowText(text);
    }

    /// <summary>
    /// Puts a lock over <paramref name="button"/>: a padlock that takes the taps the closed button would miss. A lock
    /// that follows click reception lies beside the button, on the same rect: a button that receives no clicks hides
    /// everything on it from the pointer.
    /// </summary>
    public static LockerButton Add(Button button, bool isInteract, string reasonKey = "hub_locked")
    {
        RectTransform holder;
        if (isInteract || button.gameObject.parent is not { } parent)
        {
            holder = UIFactory.Rect(button.gameObject, "LockerButton");
            holder.Stretch();
        }
        else
        {
            holder = UIFactory.Rect(parent, button.gameObject.name + "Locker");
            var from = button.rectTransform;
            holder.anchorMin = from.anchorMin;
            holder.anchorMax = from.anchorMax;
            holder.pivot = from.pivot;
            holder.sizeDelta = from.sizeDelta;
            holder.anchoredPosition = from.anchoredPosition;
        }
        var l = holder.gameObject.AddComponent<LockerButton>();
        l.button = button;
        var img = Skin.Image(holder.gameObject, "Lock", "ui_lock", Color32.White, fallback: new Color32(60, 50, 80, 230));
        var r = button.rectTransform.rect;
        float s = Math.Min(r.Width, r.Height) * 0.42f;
        img.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(Math.Max(s, 48), Math.Max(s, 48)), Vector2.Zero, new Vector2(0.5f, 0.5f));
        img.preserveAspect = true;
        img.raycastTarget = true;
        var why = img.gameObject.AddComponent<Button>();
        why.onClick.AddPersistentListener(l.BT_Why);
        why.gameObject.AddComponent<NoFocus>();
        l.locker = img.gameObject;
        l.isInteract = isInteract;
        l.reasonKey = reasonKey;
        img.gameObject.SetActive(false);
        return l;
    }
}
