using Wyrdgem.Engine;

namespace Wyrdgem.Flow;

/// <summary>
/// The base of every menu. <see cref="Show"/> puts it on screen (and its object active), <see cref="Hide"/> takes it
/// off; what <c>settings</c> and <c>data</c> mean belongs to each menu.
/// </summary>
public abstract class Menu : Component
{
    /// <summary>True while the menu is shown; other parts test it to know what is on screen.</summary>
    public bool onScene;

    public virtual void Hide()
    {
        onScene = false;
        gameObject.SetActive(false);
    }

    public virtual void Show(int settings, string data)
    {
        onScene = true;
        gameObject.SetActive(true);
        // the screen shown last takes the keys and the pad: its buttons by the arrows, Enter and the focus ring
        if (takesKeys) KeyFocus.On(gameObject).navigate = navigatesByKeys;
    }

    /// <summary>
    /// Whether this menu had the keys when the frame's input came in (always, for one that never takes them): its own
    /// Escape and Enter handling asks this, so one press acts on the screen on top only.
    /// </summary>
    protected bool hasKeys => !takesKeys || gameObject.GetComponent<KeyFocus>() is not { } f || f.hasKeys;

    /// <summary>Off for a bar shown beside other screens (the currency bar): it never takes the keys from them.</summary>
    protected virtual bool takesKeys => true;
    /// <summary>Off for a screen that moves its own focus with the arrows; it still holds the keys while it is up.</summary>
    protected virtual bool navigatesByKeys => true;

    /// <summary>Screens that show currencies, items or monsters refresh themselves here.</summary>
    public virtual void ManualUpdate() { }
}

/// <summary>An empty marker component; scenes tag their root with it.</summary>
public sealed class Core : Component { }
