using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Comfort;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens;

/// <summary>
/// The settings screen's page of play comfort and accessibility: one row per option, each a caption and a value that
/// a tap (or Enter on the focused row) moves to the next choice. The arrows move between rows, Escape closes the page.
/// Every change is stored at once in the device preferences.
/// </summary>
public sealed class ComfortPanel : Component
{
    /// <summary>One option: its caption key, its value as text, and the step to its next value.</summary>
    public sealed record Row(string caption, Func<ComfortSettings, string> value, Action<ComfortSettings> next);

    static string OnOff(bool on) => LocalisationManager.GetValue(on ? "comfort_on" : "comfort_off");

    /// <summary>The options in the order they are listed.</summary>
    public static readonly Row[] Rows =
    [
        new("comfort_speed", s => "×" + s.DefaultSpeed.ToString(CultureInfo.InvariantCulture), s =>
        {
            s.DefaultSpeed = ComfortSettings.Next(ComfortSettings.Speeds, s.DefaultSpeed);
            if (GameContext.TryGet<Data>() is { } d) d.timeScale = s.DefaultSpeed; // the new default takes effect now
        }),
        new("comfort_quick", s => OnOff(s.QuickEffects), s => s.QuickEffects = !s.QuickEffects),
        new("comfort_odds", s => OnOff(s.ShowOdds), s => s.ShowOdds = !s.ShowOdds),
        new("comfort_feel", s => OnOff(s.BattleFeel), s => s.BattleFeel = !s.BattleFeel),
        new("comfort_text", s => s.TextSize.ToString(CultureInfo.InvariantCulture) + " %", s => s.TextSize = ComfortSettings.Next(ComfortSettings.TextSizes, s.TextSize)),
        new("comfort_motion", s => OnOff(s.ReducedMotion), s => s.ReducedMotion = !s.ReducedMotion),
        new("comfort_marks", s => OnOff(s.ColourMarks), s => s.ColourMarks = !s.ColourMarks),
        new("comfort_contrast", s => OnOff(s.HighContrast), s => s.HighContrast = !s.HighContrast),
    ];

    public readonly List<Button> values = new();
    public readonly List<Text> valueTexts = new();
    public int focus;
    public Image focusRing = null!;

    public bool IsOpen => gameObject.activeSelf;

    public void Open()
    {
        focus = 0;
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>Moves option <paramref name="row"/> to its next value.</summary>
    public void Step(int row)
    {
        Skin.Click();
        Rows[row].next(ComfortSettings.instance);
        Refresh();
    }

    void Refresh()
    {
        var s = ComfortSettings.instance;
        for (int i = 0; i < Rows.Length; i++) valueTexts[i].text = Rows[i].value(s);
        focusRing.rectTransform.Place(ValueX - 8, RowY(focus) - 8, ValueW + 16, RowH + 16);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.BackPressed) { Close(); return; }
        int move = (input.GetKeyDown(Key.Down) ? 1 : 0) - (input.GetKeyDown(Key.Up) ? 1 : 0);
        if (move != 0)
        {
            focus = (focus + move + Rows.Length) % Rows.Length;
            Refresh();
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Right)) Step(focus);
    }

    const float ValueX = 600, ValueW = 340, RowH = 120;
    static float RowY(int row) => 170 + row * 150;

    /// <summary>Builds the page, hidden, over <paramref name="parent"/> (the settings screen's root).</summary>
    public static ComfortPanel Build(GameObject parent)
    {
        var root = UIFactory.Rect(parent, "ComfortPanel");
        root.Stretch();
        var go = root.gameObject;
        Skin.Dimmer(go);
        var (panel, title) = Skin.Popup(go, Skin.L("comfort_title"), 1000, 1560, 60);
        LocalisedText.On(title, "comfort_title");
        var p = panel.gameObject;
        var c = go.AddComponent<ComfortPanel>();
        c.focusRing = Skin.Image(p, "Focus", null, 0, 0, 10, 10, Skin.Gold);
        for (int i = 0; i < Rows.Length; i++)
        {
            int row = i;
            float y = RowY(i);
            Skin.Key(p, "Caption" + i.ToString(CultureInfo.InvariantCulture), Rows[i].caption, 38, 60, y, 500, 120, Skin.Ink, outline: 0,
                align: HorizontalAlignment.Left).autoSize = true;
            var b = UIFactory.Button(p, "Value" + i.ToString(CultureInfo.InvariantCulture), null, "", () => c.Step(row), 40f);
            if (b.targetGraphic is Image img) Skin.Dress(img, "ui_button_blue", null, new Color32(70, 110, 190));
            b.rectTransform.Place(ValueX, y, ValueW, RowH);
            var t = b.gameObject.Find("Label")!.GetComponent<Text>()!;
            t.outlineWidth = 4f;
            t.outlineColor = Skin.Ink;
            c.values.Add(b);
            c.valueTexts.Add(t);
        }
        Skin.CloseButton(p, c.Close);
        go.SetActive(false);
        return c;
    }
}
