/*
 * Builds and runs one popup that serves both as a yes/no question and as a one-button message.
 * Build creates it once, hidden, with all three buttons; Ask and ShowMessage then fill in the
 * texts, choose which buttons are active and show it. The caller's callback waits in a single
 * field until a button, or the next Ask or ShowMessage, settles it. A message leaves that field
 * empty, so its button only closes the popup.
 */
using System.Globalization;
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Social;

namespace Wyrdgem.Screens;

/// <summary>
/// The question before a saved game from the sync folder replaces the progress: when it was saved and how long it
/// was played. With <see cref="ShowMessage"/> it also tells how a save or a load went (one button).
/// </summary>
public sealed class SyncConfirmMenu : Menu
{
    public Text title = null!, text = null!;
    public Button loadButton = null!, cancelButton = null!, okButton = null!;
    public Action? click;
    /// <summary>
    /// Callback of the open question; null while a message is up or once a button has answered.
    /// </summary>
    Action<bool>? _answer;

    public void Ask(SyncSnapshot.Info info, Action<bool> answer)
    {
        // A question still open is answered with no before its callback is overwritten, so the
        // earlier caller isn't left waiting.
        _answer?.Invoke(false);
        _answer = answer;
        title.text = Skin.L("sync_confirm_title");
        text.text = string.Format(CultureInfo.InvariantCulture, Skin.L("sync_confirm_text"),
            info.saved.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), PlayTime(info.playSeconds));
        SetButtons(question: true);
        Show(0, "");
    }

    /// <summary>Shows the text of <paramref name="key"/> with <paramref name="detail"/> in its "{0}".</summary>
    public void ShowMessage(string key, string detail)
    {
        _answer?.Invoke(false);
        _answer = null;
        title.text = Skin.L("sync_confirm_title");
        text.text = string.Format(CultureInfo.InvariantCulture, Skin.L(key), detail);
        SetButtons(question: false);
        Show(0, "");
    }

    /// <summary>Hours, minutes and seconds, two digits each.</summary>
    public static string PlayTime(int seconds)
    {
        // Negative input counts as zero. Hours come from the total and don't roll over into days:
        // 90061 seconds gives "25:01:01".
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds);
    }

    void SetButtons(bool question)
    {
        loadButton.gameObject.SetActive(question);
        cancelButton.gameObject.SetActive(question);
        okButton.gameObject.SetActive(!question);
        // Read at each opening, so the direction follows the language in use then.
        title.isRightToLeft = text.isRightToLeft = LocalisationManager.IsRTL();
    }

    public void BT_Load() => Answer(true);
    public void BT_Cancel() => Answer(false);

    void Answer(bool yes)
    {
        click?.Invoke();
        // The field is emptied and the popup hidden before the callback runs, so the callback may
        // open this same popup again without its new question being cleared or hidden.
        var a = _answer;
        _answer = null;
        Hide();
        a?.Invoke(yes);
    }

    public static SyncConfirmMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "SyncConfirmMenu");
        root.Stretch();
        var menu = root.gameObject.AddComponent<SyncConfirmMenu>();
        Skin.Dimmer(root.gameObject);
        var (panel, t) = Skin.Popup(root.gameObject, "", 900, 760);
        menu.title = t;
        menu.text = UIFactory.Text(panel, "Text", "", 42, new Color32(92, 64, 44));
        menu.text.wordWrap = true;
        menu.text.horizontalAlignment = HorizontalAlignment.Center;
        menu.text.rectTransform.Place(70, 190, 760, 330);
        menu.loadButton = Skin.Button(panel.gameObject, "Load", "ui_button_green", "sync_load", menu.BT_Load, 470, 560, 360, 130, Key.Enter);
        menu.cancelButton = Skin.Button(panel.gameObject, "Cancel", "ui_button_red", "sync_cancel", menu.BT_Cancel, 70, 560, 360, 130, Key.Escape);
        // Shares Enter with the load button; SetButtons never leaves both active.
        menu.okButton = Skin.Button(panel.gameObject, "Ok", "ui_button_green", "sync_ok", menu.BT_Cancel, 270, 560, 360, 130, Key.Enter);
        root.gameObject.SetActive(false);
        return menu;
    }
}
