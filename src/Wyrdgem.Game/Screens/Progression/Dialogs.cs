using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens.Progression;

/// <summary>The frame every progression screen is built in: a full-screen dimmer and the titled pop-up over it.</summary>
static class Dialogs
{
    /// <summary>
    /// A screen object under the canvas with its menu component, the dimmer and a pop-up of w×h (its centre y
    /// canvas units below the middle) whose ribbon shows the text of <paramref name="titleKey"/> (none when empty).
    /// </summary>
    public static (T menu, GameObject root, GameObject panel, Text title) Build<T>(GameObject canvas, string name, string titleKey, float w, float h, float y = 0)
        where T : Menu, new()
    {
        var rt = UIFactory.Rect(canvas, name);
        rt.Stretch();
        var go = rt.gameObject;
        Skin.Dimmer(go);
        var m = go.AddComponent<T>();
        var (panel, title) = Skin.Popup(go, titleKey.Length > 0 ? Skin.L(titleKey) : "", w, h, y);
        if (titleKey.Length > 0) LocalisedText.On(title, titleKey);
        return (m, go, panel.gameObject, title);
    }

    /// <summary>The two answers of a question: the risky one red on the left (Y), the safe one green on the right (N).</summary>
    public static void YesNo(GameObject panel, string yesKey, Action yes, string noKey, Action no, float y)
    {
        Skin.Button(panel, "Yes", "ui_button_red", yesKey, yes, 60, y, 370, 150, Key.Y);
        Skin.Button(panel, "No", "ui_button_green", noKey, no, 470, y, 370, 150, Key.N);
    }

    /// <summary>Pops the pop-up in when shown and hides the built screen until then.</summary>
    public static Animator Finish(GameObject root)
    {
        var ani = Anims.ShowHide(root, "Panel");
        root.SetActive(false);
        return ani;
    }
}
