/*
 * Runs a one-question popup that collects a profile name and hands it to whoever asked. Ask stores
 * the caller's callback, prefills the name and shows the popup; Update then edits that name from
 * the typed input while the menu is on scene. Both buttons end in Answer, which passes the name,
 * or null for later, to the stored callback. Build assigns the labels and the button that Ask
 * writes to, so it has to come first.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Social;

namespace Wyrdgem.Screens;

/// <summary>
/// Asks for the profile name the achievements and scores are kept under (the sign-in of a desktop game): typed on
/// the keyboard, Enter or the button to confirm, the other button to leave it for later.
/// </summary>
public sealed class ProfileNameMenu : Menu
{
    public const int MaxLength = 24;
    public Text field = null!, title = null!, text = null!;
    public Button okButton = null!;
    public Action? click;
    string _name = "";
    Action<string?>? _answer;

    public string Typed => _name;

    public void Ask(Action<string?> answer)
    {
        // A question still waiting is answered with null before its callback is replaced, so the
        // earlier caller is not left hanging.
        _answer?.Invoke(null);
        _answer = answer;
        _name = SocialManager.instance?.platformHandler is LocalSocialPlatformHandler h ? h.ProfileName : "";
        title.isRightToLeft = text.isRightToLeft = LocalisationManager.IsRTL();
        Show(0, "");
        Refresh();
    }

    protected override void Update()
    {
        if (!onScene) return;
        var input = Runtime.Input;
        // Control characters are dropped, so a Backspace or Enter that arrives as text does not
        // end up in the name; deletion is handled by its key below.
        foreach (char c in input.typed)
            if (!char.IsControl(c) && _name.Length < MaxLength) _name += c;
        // A character stored as a surrogate pair loses both halves at once: "ab" plus one emoji
        // has length 4 and drops to 2, not 3.
        if (input.GetKeyDown(Key.Backspace) && _name.Length > 0)
            _name = char.IsLowSurrogate(_name[^1]) && _name.Length > 1 ? _name[..^2] : _name[..^1];
        Refresh();
    }

    void Refresh()
    {
        // a caret that blinks in real time, so it shows while the game clock is held
        bool caret = (int)(Runtime.Time.realtimeSinceStartup * 2) % 2 == 0;
        field.text = _name + (caret ? "|" : " ");
        okButton.interactable = LocalSocialPlatformHandler.CleanName(_name).Length > 0;
    }

    public void BT_Ok()
    {
        if (LocalSocialPlatformHandler.CleanName(_name).Length == 0) return;
        Answer(_name);
    }

    public void BT_Later() => Answer(null);

    void Answer(string? name)
    {
        click?.Invoke();
        // The callback leaves the field before it runs, so it can call Ask again without being
        // answered a second time, and the popup is already hidden by then.
        var a = _answer;
        _answer = null;
        Hide();
        a?.Invoke(name);
    }

    public static ProfileNameMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "ProfileNameMenu");
        root.Stretch();
        var menu = root.gameObject.AddComponent<ProfileNameMenu>();
        Skin.Dimmer(root.gameObject);
        var (panel, t) = Skin.Popup(root.gameObject, "", 900, 800);
        menu.title = t;
        t.text = Skin.L("profile_title");
        LocalisedText.On(t, "profile_title");
        menu.text = UIFactory.Text(panel, "Text", Skin.L("profile_text"), 38, new Color32(92, 64, 44));
        menu.text.wordWrap = true;
        menu.text.horizontalAlignment = HorizontalAlignment.Center;
        menu.text.rectTransform.Place(70, 170, 760, 200);
        LocalisedText.On(menu.text, "profile_text");
        var box = Skin.Image(panel.gameObject, "Field", "ui_plate", fallback: Skin.Night);
        box.rectTransform.Place(110, 400, 680, 120);
        menu.field = Skin.Label(box.gameObject, "Name", "", 52, Color32.White);
        menu.field.rectTransform.Stretch(24, 14, 24, 18);
        menu.okButton = Skin.Button(panel.gameObject, "Ok", "ui_button_green", "profile_ok", menu.BT_Ok, 470, 600, 360, 130, Key.Enter);
        Skin.Button(panel.gameObject, "Later", "ui_button_grey", "profile_later", menu.BT_Later, 70, 600, 360, 130);
        root.gameObject.SetActive(false);
        return menu;
    }
}
