/*
 * Shows one message in a pop-up until the player dismisses it. ShowText takes the message
 * directly, while Show takes it through its data argument. The dimmer, both buttons and the back
 * key lead to BT_Close, so each of them also triggers the tutorial check.
 */
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens.Hub;

/// <summary>A plain information panel: one message and a close button.</summary>
public sealed class InformMenu : Menu
{
    public Text text = null!;

    /// <summary>Shows the panel with a message (already localised).</summary>
    public void ShowText(string message)
    {
        // Set here as well because Show ignores empty data: ShowText("") clears the old message,
        // while Show(0, "") keeps it.
        text.text = message;
        Show(0, message);
    }

    public override void Show(int settings, string data)
    {
        if (data.Length > 0) text.text = data;
        base.Show(settings, data);
    }

    public void BT_Close()
    {
        Skin.Click();
        // Runs before Hide, so the tutorial's conditions are checked before this panel is told to
        // close.
        HubServices.Current.TutorialCheck();
        Hide();
    }

    public static InformMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<InformMenu>(canvas, "InformMenu");
        HubLayout.DimmerCloses(go, m.BT_Close);
        var (panel, title) = Skin.Popup(go, Skin.L("hub_inform"), 860, 620, -40);
        LocalisedText.On(title, "hub_inform");
        m.text = HubLayout.Body(panel.gameObject, "Text", 44, 60, 150, 740, 260);
        var ok = Skin.Button(panel.gameObject, "Ok", "ui_button_green", "hub_ok", m.BT_Close, 250, 430, 360, 130);
        Skin.CloseButton(panel.gameObject, m.BT_Close);
        var focus = go.AddComponent<KeyFocus>();
        focus.back = m.BT_Close;
        focus.initial = ok;
        go.SetActive(false);
        return m;
    }
}
