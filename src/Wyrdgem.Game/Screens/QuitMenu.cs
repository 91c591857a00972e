/*
 * Asks for confirmation before leaving the game and builds its own dialog. Build attaches the
 * component, wires the backdrop and the stay button to BT_Close and the quit button to BT_Quit,
 * then returns the menu inactive. Both handlers invoke the optional click callback first; BT_Close
 * then hides the menu, while BT_Quit hands over to the platform.
 */
using System.Numerics;
using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens;

/// <summary>The quit confirmation the back key opens on the map.</summary>
public sealed class QuitMenu : Menu
{
    /// <summary>The click sound; the start-up scene wires it to the sound manager.</summary>
    public Action? click;
    /// <summary>
    /// Null until Build fills them in; a component added by other means has no buttons here.
    /// </summary>
    public Button? stayButton, quitButton;

    public void BT_Close()
    {
        // With no callback assigned the sound is skipped and the dialog still closes.
        click?.Invoke();
        Hide();
    }

    public void BT_Quit()
    {
        click?.Invoke();
        // The dialog is not hidden first, so it stays up if the platform does not end the game at
        // once.
        Runtime.Platform.Quit();
    }

    /// <summary>Builds the dialog under a canvas, hidden: a dimmed screen, a parchment pop-up and two buttons.</summary>
    public static QuitMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "QuitMenu");
        root.Stretch();
        var menu = root.gameObject.AddComponent<QuitMenu>();

        var dim = UIFactory.Image(root, "Dim", null, new Color32(10, 6, 24, 170));
        dim.rectTransform.Stretch();
        dim.rectTransform.stretchEdges = WindowEdge.All;
        dim.gameObject.AddComponent<Button>().onClick.AddPersistentListener(menu.BT_Close); // a tap beside the pop-up keeps playing

        var panel = UIFactory.Image(root, "Panel");
        Skin.Dress(panel, "ui_popup", null, Skin.Cream);
        panel.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(860, 660));

        var title = UIFactory.Text(panel, "Title", "", 64, new Color32(92, 52, 24));
        title.bold = true;
        title.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(720, 110), new Vector2(0, 80));
        LocalisedText.On(title, "quit_title");

        var text = UIFactory.Text(panel, "Text", "", 44, new Color32(92, 64, 44));
        text.wordWrap = true;
        text.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(700, 220), new Vector2(0, 200));
        LocalisedText.On(text, "quit_text");

        menu.stayButton = UIFactory.Button(panel, "Stay", null, "", menu.BT_Close, 46);
        Skin.Dress((Image)menu.stayButton.targetGraphic!, "ui_button_green", null, null);
        // Offsets of -185 and 185 put the two 340-wide buttons 370 apart, which leaves a gap of 30
        // between them.
        menu.stayButton.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(340, 130), new Vector2(-185, -70));
        // Enter is tied to staying, so a stray key press does not quit; the quit button gets no
        // shortcut here.
        menu.stayButton.shortcut = Key.Enter;
        LocalisedText.On(menu.stayButton.gameObject.GetComponentInChildren<Text>()!, "quit_stay");

        menu.quitButton = UIFactory.Button(panel, "Quit", null, "", menu.BT_Quit, 46);
        Skin.Dress((Image)menu.quitButton.targetGraphic!, "ui_button_red", null, null);
        menu.quitButton.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(340, 130), new Vector2(185, -70));
        LocalisedText.On(menu.quitButton.gameObject.GetComponentInChildren<Text>()!, "quit_leave");

        root.gameObject.SetActive(false);
        return menu;
    }
}
