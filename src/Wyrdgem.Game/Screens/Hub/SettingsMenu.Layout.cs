/*
 * Builds the settings popup from top to bottom and connects its buttons to the menu's handlers.
 * Build creates the root and panel, fills the fields those handlers use, and calls VolumeRow,
 * BuildDebugPanel and BuildConfirm for the repeated or separate pieces. The controls page, the
 * comfort page and the reset question hang on the screen's root, not on the popup panel. VolumeBar
 * reads its preference again on update, so a bar follows the stored volume without being told of a
 * change.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Screens.Hub;

public sealed partial class SettingsMenu
{
    /// <summary>The page of play comfort and accessibility options, opened from this screen.</summary>
    public ComfortPanel comfort = null!;
    /// <summary>The page of key bindings, opened from this screen.</summary>
    public ControlsPanel controls = null!;

    /// <summary>A volume line: caption, a bar showing the stored volume, and − / + buttons in tenths.</summary>
    static void VolumeRow(SettingsMenu m, GameObject p, string key, string pref, float y)
    {
        // The four pieces are created under plain names, which the Find calls below depend on, and
        // are renamed at the end of the row.
        Skin.Key(p, "Caption", key, 36, 60, y, 300, 90, Skin.Ink, outline: 0, align: HorizontalAlignment.Left);
        HubLayout.Plain(p, "Less", "ui_button_round_blue", null, () => m.BT_Volume(pref, -0.1f), 370, y, 90, 90);
        // The bar is 40 high in a row of 90, so an offset of 25 centres it between the two
        // buttons.
        var bar = SmartScale.Build(p, "Bar", 480, y + 25, 320, 40, Skin.Gold);
        bar.gameObject.AddComponent<VolumeBar>().pref = pref;
        HubLayout.Plain(p, "More", "ui_button_round_blue", null, () => m.BT_Volume(pref, 0.1f), 820, y, 90, 90);
        Skin.Label(p.Find("Less")!, "Sign", "−", 50).rectTransform.Stretch(0, 0, 0, 8);
        Skin.Label(p.Find("More")!, "Sign", "+", 50).rectTransform.Stretch(0, 0, 0, 8);
        // Adding the preference key frees the plain names for the next row on the same panel.
        // Without it, the second call's Find("Less") could return the first row's button and put
        // its sign there.
        p.Find("Less")!.name = "Less" + pref;
        p.Find("More")!.name = "More" + pref;
        p.Find("Caption")!.name = "Caption" + pref;
        p.Find("Bar")!.name = "Bar" + pref;
    }

    public static SettingsMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<SettingsMenu>(canvas, "SettingsMenu");
        Skin.Dimmer(go);
        var (panel, title) = Skin.Popup(go, Skin.L("hub_settings"), 1000, 1680, 100); // its ribbon clear of the currency bar
        LocalisedText.On(title, "hub_settings");
        var p = panel.gameObject;

        // the logo: four taps, then close, open the debug panel
        var logo = UIFactory.Button(p, "Logo", null, null, m.BT_Logo);
        if (logo.targetGraphic is Image li) Skin.Dress(li, "ui_plate", null, Skin.Night);
        logo.rectTransform.Place(300, 130, 400, 100);
        logo.gameObject.AddComponent<NoFocus>();
        Skin.Key(logo.gameObject, "Name", "hub_game_name", 52, 10, 6, 380, 80, Skin.Gold);

        // sound: the three-state switch, then the two volumes
        var soundButton = HubLayout.Plain(p, "Sound", "ui_button_blue", null, () => { }, 60, 250, 880, 100, Key.M);
        var sb = soundButton.gameObject.AddComponent<SoundButton>();
        soundButton.onClick.AddPersistentListener(sb.BT_Click);
        var soundLabel = Skin.Label(soundButton.gameObject, "Label", "", 36);
        soundLabel.rectTransform.Stretch(24, 10, 24, 18);
        // The label stays empty until StateShown is raised; a state other than the two named ones
        // reads as sound on.
        sb.StateShown += state => soundLabel.text = Skin.L(state switch
        {
            SoundButton.StateMute => "hub_sound_off",
            SoundButton.StateSound => "hub_sound_fx",
            _ => "hub_sound_on",
        });
        VolumeRow(m, p, "hub_music", MusicVolumePref, 370);
        VolumeRow(m, p, "hub_effects", SfxVolumePref, 470);

        // the language
        var lang = UIFactory.Rect(p, "Language");
        lang.Place(60, 580, 880, 100);
        // The picker has to exist before the arrows, since they bind its methods as they are
        // built.
        var picker = lang.gameObject.AddComponent<LocalisationButton>();
        picker.click = Skin.Click;
        // In the 880 wide row the arrows take 0 to 100 and 780 to 880; the plate between them runs
        // from 120 to 760, leaving 20 on both sides.
        HubLayout.Plain(lang.gameObject, "Prev", "ui_button_round_blue", "ui_arrow_left", picker.BT_PrevLang, 0, 0, 100, 100);
        HubLayout.Plain(lang.gameObject, "Next", "ui_button_round_blue", "ui_arrow_right", picker.BT_NextLang, 780, 0, 100, 100);
        var langPlate = Skin.Image(lang.gameObject, "Plate", "ui_plate", 120, 5, 640, 90, fallback: Skin.Night);
        picker.textField = Skin.Label(langPlate.gameObject, "Text", "", 40, Skin.Cream);
        picker.textField.rectTransform.Stretch(12, 4, 12, 10);

        // the player
        var login = UIFactory.Rect(p, "Login");
        login.Place(60, 700, 880, 100);
        m.login = login.gameObject;
        m.loginText = Skin.Label(login.gameObject, "Welcome", "", 38, 0, 0, 560, 100, Skin.Ink, outline: 0);
        Skin.Button(login.gameObject, "SignIn", "ui_button_green", "hub_sign_in", m.BT_Login, 580, 0, 300, 100, Key.None, 34f);

        // privacy, terms, full screen
        var links = UIFactory.Rect(p, "Links");
        links.Place(60, 820, 880, 100);
        m.links = links.gameObject;
        Skin.Button(links.gameObject, "Privacy", "ui_button_blue", "hub_privacy", m.BT_Privacy, 0, 0, 280, 100, Key.None, 32f);
        Skin.Button(links.gameObject, "Terms", "ui_button_blue", "hub_terms", m.BT_Terms, 300, 0, 280, 100, Key.None, 32f);
        Skin.Button(links.gameObject, "FullScreen", "ui_button_blue", "hub_fullscreen", m.BT_FullScreen, 600, 0, 280, 100, Key.None, 32f);

        // the controls
        var keys = HubLayout.Body(p, "Controls", 30, 60, 940, 580, 150);
        LocalisedText.On(keys, "hub_controls");
        // Built before the Bindings button, because binding m.controls.Open needs the panel to
        // exist already. The comfort page below follows the same order.
        m.controls = ControlsPanel.Build(go);
        Skin.Button(p, "Bindings", "ui_button_blue", "controls_title", m.controls.Open, 660, 960, 280, 110, Key.None, 36f);

        Skin.Button(p, "Reset", "ui_button_red", "hub_reset", m.BT_ResetProgress, 60, 1110, 420, 110, Key.None, 36f);
        m.comfort = ComfortPanel.Build(go);
        Skin.Button(p, "Comfort", "ui_button_green", "comfort_title", m.comfort.Open, 520, 1110, 420, 110, Key.None, 36f);
        var version = Skin.Label(p, "Version", "", 28, 60, 1230, 880, 50, Skin.Ink, outline: 0);
        var bv = version.gameObject.AddComponent<BuildVersion>();
        bv.label = version;
        bv.prefix = "Wyrdgem";
        bv.addVersion = true;

        BuildDebugPanel(m, p);
        BuildConfirm(m, go);

        Skin.CloseButton(p, m.BT_Close);
        // The counter is a child of the root, outside the popup panel, and starts switched off;
        // the menu keeps both the object and its text.
        var fps = Skin.Label(go, "Fps", "", 34, 20, 20, 240, 60, Skin.HealthGreen);
        m.fps = fps.gameObject;
        m.fpsText = fps;
        fps.gameObject.AddComponent<FpsCounter>().label = fps;
        fps.gameObject.SetActive(false);
        // The back key runs the same handler as the close button.
        go.AddComponent<KeyFocus>().back = m.BT_Close;
        go.SetActive(false);
        return m;
    }

    static void BuildDebugPanel(SettingsMenu m, GameObject p)
    {
        var area = UIFactory.Rect(p, "Debug");
        area.Place(40, 1290, 920, 400);
        var g = area.gameObject;
        var step = Skin.Label(g, "Step", "", 28, 0, 0, 920, 40, Skin.Ink, outline: 0);
        step.gameObject.AddComponent<DebugMenu>().text = step;
        // Places a button in a grid five columns wide and returns its label, so that captions
        // which change can be kept in a field. Columns are 184 apart for a width of 176, and rows
        // 84 apart for a height of 78. The first row starts at 44, just under the 40 high step
        // line.
        Text Small(string name, string text, Action a, int col, int row)
        {
            var b = UIFactory.Button(g, name, null, text, a, 26f);
            if (b.targetGraphic is Image img) Skin.Dress(img, "ui_button_grey", null, new Color32(110, 110, 130));
            b.rectTransform.Place(col * 184, 44 + row * 84, 176, 78);
            // Collected so that the menu can handle the debug controls as one group; the step line
            // joins the list at the end.
            m.debugButtons.Add(b.gameObject);
            return b.gameObject.Find("Label")!.GetComponent<Text>()!;
        }
        Small("BT_FPS", "FPS", m.BT_FPS, 0, 0);
        m.auto = Small("BT_Auto", "", m.BT_Auto, 1, 0);
        m.speed = Small("BT_SetSpeed", "", m.BT_SetSpeed, 2, 0);
        m.coins = Small("BT_AddCoins", "", m.BT_AddCoins, 3, 0);
        Small("BT_ResetCrystals", "0" + Money.Crystal, m.BT_ResetCrystals, 4, 0);
        m.ads = Small("BT_Ads", "", m.BT_Ads, 0, 1);
        Small("BT_TestAds", "ADS TEST", m.BT_TestAds, 1, 1);
        Small("BT_SkipTutorial", "SKIP TUT", m.BT_SkipTutorial, 2, 1);
        Small("BT_Load", "LOAD", m.BT_Load, 3, 1);
        Small("BT_Save", "SAVE", m.BT_Save, 4, 1);
        for (int w = 0; w <= 8; w++)
        {
            // A copy for the click handler: capturing w would give all the buttons the value 9
            // that ends the loop.
            int world = w;
            // Worlds fill the grid from row 2 on: world 4 lands in column 4 of row 2, world 5 in
            // column 0 of row 3, and world 8 in column 3 of row 3.
            Small("BT_UnlockWorld" + w, "W" + w, () => m.BT_UnlockWorld(world), w % 5, 2 + w / 5);
        }
        m.debugButtons.Add(step.gameObject);
    }

    static void BuildConfirm(SettingsMenu m, GameObject go)
    {
        // Stretched over the whole screen with a dimmer of its own, so the question covers the
        // settings panel as well.
        var root = UIFactory.Rect(go, "ConfirmReset");
        root.Stretch();
        Skin.Dimmer(root.gameObject);
        var (panel, title) = Skin.Popup(root.gameObject, Skin.L("hub_reset"), 860, 640, 0);
        LocalisedText.On(title, "hub_reset");
        LocalisedText.On(HubLayout.Body(panel.gameObject, "Text", 40, 60, 150, 740, 230), "hub_reset_ask");
        Skin.Button(panel.gameObject, "No", "ui_button_green", "hub_reset_no", m.BT_ResetNo, 70, 430, 340, 130, Key.N);
        Skin.Button(panel.gameObject, "Yes", "ui_button_red", "hub_reset_yes", m.BT_ResetYes, 450, 430, 340, 130, Key.Y);
        // Going back counts as No, so leaving the question by key takes the same path as the
        // refusing button.
        root.gameObject.AddComponent<KeyFocus>().back = m.BT_ResetNo;
        m.confirmReset = root.gameObject;
        root.gameObject.SetActive(false);
    }
}

/// <summary>Shows a stored volume (0 to 1) on its bar.</summary>
public sealed class VolumeBar : Component
{
    public string pref = "";
    SmartScale? _bar;

    protected override void Update()
    {
        // Looked up on the first update and kept. While the object has no SmartScale, the lookup
        // repeats and nothing is drawn.
        _bar ??= gameObject.GetComponent<SmartScale>();
        // A volume that has not been stored yet reads as 1, a full bar.
        _bar?.SetStartScale(Runtime.Prefs.GetFloat(pref, 1f));
    }
}
