using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Screens.Hub;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Comfort;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens;

/// <summary>
/// The settings screen's page of play comfort and accessibility: one row per option, each a caption and a value that
/// a tap (or Enter on the focused value) moves to the next choice. The arrows move the focus, Escape closes the page.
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
        new("comfort_ui_scale", s => s.InterfaceScale.ToString(CultureInfo.InvariantCulture) + " %",
            s => s.InterfaceScale = ComfortSettings.Next(ComfortSettings.InterfaceScales, s.InterfaceScale)),
        new("comfort_focus_pause", s => OnOff(s.PauseUnfocused), s => s.PauseUnfocused = !s.PauseUnfocused),
        new("comfort_focus_mute", s => OnOff(s.MuteUnfocused), s => s.MuteUnfocused = !s.MuteUnfocused),
        // the play journal is kept on this computer only; a player who wants no record of play turns it off here
        new("journal_switch", _ => OnOff(AnalyticsManager.instance?.journalEnabled ?? false), _ =>
        {
            if (AnalyticsManager.instance is { } a) a.journalEnabled = !a.journalEnabled;
        }),
    ];

    public readonly List<Button> values = new();
    public readonly List<Text> valueTexts = new();

    public bool IsOpen => gameObject.activeSelf;

    public void Open()
    {
        Refresh();
        gameObject.SetActive(true);
    }

    public void Close()
    {
        Skin.Click();
        gameObject.SetActive(false);
    }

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
    }

    const float ValueX = 600, ValueW = 340, RowH = 100;
    static float RowY(int row) => 160 + row * 112;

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
        for (int i = 0; i < Rows.Length; i++)
        {
            int row = i;
            float y = RowY(i);
            Skin.Key(p, "Caption" + i.ToString(CultureInfo.InvariantCulture), Rows[i].caption, 38, 60, y, 500, RowH, Skin.Ink, outline: 0,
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
        var keys = go.AddComponent<KeyFocus>();
        keys.back = c.Close;
        keys.initial = c.values[0];
        go.SetActive(false);
        return c;
    }
}
