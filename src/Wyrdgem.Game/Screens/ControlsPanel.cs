using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Comfort;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens;

/// <summary>
/// The settings screen's page of key bindings: one row per action, its caption, the keyboard key it has (a tap or
/// Enter on it waits for the next key, which becomes the action's; Escape gives up waiting) and the pad button that
/// does the same. A key another action had is swapped with it, and the line below says so. "Defaults" puts every
/// action back. Stored at once in the device preferences.
/// </summary>
public sealed class ControlsPanel : Component
{
    public readonly List<Button> keys = new();
    public readonly List<Text> keyTexts = new();
    /// <summary>The pad button of each row that has one (the language may change between openings).</summary>
    readonly List<(Text text, PadButton button)> _padTexts = new();
    public Text status = null!;
    KeyFocus _focus = null!;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int listening { get; private set; } = -1;
    long _resumeFrame = -1;

    public bool IsOpen => gameObject.activeSelf;

    public void Open()
    {
        status.text = "";
        Refresh();
        gameObject.SetActive(true);
    }

    public void Close()
    {
        Skin.Click();
        StopListening();
        gameObject.SetActive(false);
    }

    /// <summary>Starts waiting for the key of row <paramref name="row"/>.</summary>
    public void Listen(int row)
    {
        Skin.Click();
        listening = row;
        status.text = "";
        keyTexts[row].text = LocalisationManager.GetValue("controls_press");
        // the waiting key is the row's alone: no shortcut, focus move or back on this page until it is bound
        Runtime.UI().shortcutsPaused = true;
        _focus.paused = true;
    }

    public void ResetAll()
    {
        Skin.Click();
        StopListening();
        ControlBindings.instance.Reset();
        status.text = "";
        Refresh();
    }

    protected override void OnDisable() => StopListening();

    void StopListening()
    {
        if (listening < 0) return;
        listening = -1;
        // the key that ended the wait is still this frame's press: the page takes keys again from the next frame
        _resumeFrame = Runtime.Time.frameCount + 1;
        Refresh();
    }

    protected override void Update()
    {
        if (_resumeFrame >= 0 && Runtime.Time.frameCount >= _resumeFrame)
        {
            _resumeFrame = -1;
            Runtime.UI().shortcutsPaused = false;
            _focus.paused = false;
        }
        if (listening < 0) return;
        var input = Runtime.Input;
        Key typed = Key.None;
        foreach (var k in input.keysPressedAsTyped)
            if (ControlBindings.Bindable(k)) { typed = k; break; }
        // Escape or the pad's back gives up, unless Escape is what the player is giving to the back action itself
        bool backRow = ControlBindings.Actions[listening].defaultKey == Key.Escape;
        if ((typed == Key.Escape && !backRow) || (typed == Key.None && input.BackPressed))
        {
            StopListening();
            return;
        }
        if (typed == Key.None) return;
        int row = listening;
        int other = ControlBindings.instance.Bind(row, typed);
        status.text = other >= 0
            ? string.Format(CultureInfo.InvariantCulture, LocalisationManager.GetValue("controls_swapped"),
                LocalisationManager.GetValue("controls_action_" + ControlBindings.Actions[other].name))
            : "";
        StopListening();
    }

    void Refresh()
    {
        var b = ControlBindings.instance;
        for (int i = 0; i < keyTexts.Count; i++)
            if (i != listening) keyTexts[i].text = ControlBindings.KeyName(b.KeyOf(i));
        foreach (var (text, button) in _padTexts) text.text = ControlBindings.PadName(button);
    }

    const float RowH = 92, KeyX = 520, KeyW = 250;
    static float RowY(int row) => 150 + row * 104;

    /// <summary>Builds the page, hidden, over <paramref name="parent"/> (the settings screen's root).</summary>
    public static ControlsPanel Build(GameObject parent)
    {
        var root = UIFactory.Rect(parent, "ControlsPanel");
        root.Stretch();
        var go = root.gameObject;
        Skin.Dimmer(go);
        var (panel, title) = Skin.Popup(go, Skin.L("controls_title"), 1000, 1660, 60);
        LocalisedText.On(title, "controls_title");
        var p = panel.gameObject;
        var c = go.AddComponent<ControlsPanel>();
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            int row = i;
            float y = RowY(i);
            string n = i.ToString(CultureInfo.InvariantCulture);
            Skin.Key(p, "Caption" + n, "controls_action_" + actions[i].name, 36, 60, y, 440, RowH, Skin.Ink, outline: 0,
                align: HorizontalAlignment.Left).autoSize = true;
            var b = UIFactory.Button(p, "Key" + n, null, "", () => c.Listen(row), 38f);
            if (b.targetGraphic is Image img) Skin.Dress(img, "ui_button_blue", null, new Color32(70, 110, 190));
            b.rectTransform.Place(KeyX, y, KeyW, RowH);
            var t = b.gameObject.Find("Label")!.GetComponent<Text>()!;
            t.outlineWidth = 4f;
            t.outlineColor = Skin.Ink;
            c.keys.Add(b);
            c.keyTexts.Add(t);
            // the pad button that does the same, for reference: the pad's layout is fixed
            var pad = InputState.PadButtonFor(actions[i].defaultKey);
            if (pad != PadButton.None)
            {
                var plate = UIFactory.Image(p, "Pad" + n, ControlArt.PadPill);
                plate.type = ImageType.Sliced;
                plate.raycastTarget = false;
                plate.rectTransform.Place(800, y + 10, 130, RowH - 20);
                var label = Skin.Label(plate.gameObject, "Text", "", 32, Skin.Cream, outline: 0);
                label.rectTransform.Stretch(8, 2, 8, 6);
                label.autoSize = true;
                c._padTexts.Add((label, pad));
            }
        }
        float below = RowY(actions.Length);
        var note = Skin.Key(p, "PadNote", "controls_pad_note", 30, 60, below, 880, 130, Skin.Ink, outline: 0);
        note.wordWrap = true;
        note.autoSize = true;
        c.status = Skin.Label(p, "Status", "", 32, 60, below + 140, 880, 60, Skin.Ink, outline: 0);
        c.status.autoSize = true;
        Skin.Button(p, "Reset", "ui_button_red", "controls_reset", c.ResetAll, 290, below + 220, 420, 110, Key.None, 36f);
        Skin.CloseButton(p, c.Close);
        c._focus = go.AddComponent<KeyFocus>();
        c._focus.back = c.Close;
        c._focus.initial = c.keys[0];
        go.SetActive(false);
        return c;
    }
}
