/*
 * Lays out the details screen in code: a monster sheet at the top, the description, two rows of
 * skill buttons and a bar of actions. Build stores each piece in the menu's fields, ties the
 * buttons to the menu's BT_ methods and returns the screen inactive. PriceOn reshapes a finished
 * button to carry a price, so it runs after Skin.Button has made the label.
 */
using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Progression;

public sealed partial class DetailedMenu
{
    const float PanelW = 980, PanelH = 1690;
    /// <summary>Skill buttons: as many as a species has skills.</summary>
    public const int SkillButtons = 12;

    /// <summary>Builds the details screen under a canvas (hidden until shown).</summary>
    public static DetailedMenu Build(GameObject canvas)
    {
        var (m, go, p, _) = Dialogs.Build<DetailedMenu>(canvas, "DetailedMenu", "details_title", PanelW, PanelH, 85); // its ribbon clear of the currency bar

        m.sheet = MonsterSheet.Build(p, 40, 140);
        m.monsterPlate = m.sheet.plate;
        m.FX_Upgrade = m.sheet.FX_LevelUp;
        var heal = Skin.Image(m.sheet.icon.gameObject, "FX_Heal", "fx_heart", new Color32(140, 255, 160, 230));
        // Negative insets let the effect reach 20 beyond the icon on each side.
        heal.rectTransform.Stretch(-20, -20, -20, -20);
        heal.preserveAspect = true;
        m.FX_Heal = heal.gameObject;
        m.noteHeal = Skin.Key(m.sheet.root, "NoteHeal", "note_heal", 32, 400, 200, 500, 46, Skin.LossRed).gameObject;

        m.description = Skin.Label(p, "Description", "", 34, 50, 960, 880, 110, Skin.Ink, outline: 0);
        m.description.wordWrap = true;

        var row = UIFactory.Rect(p, "Skills");
        row.Place(40, 1075, 900, 400);
        const float W = 140, H = 190, Gap = 12;
        m.skills = new SkillButton[SkillButtons];
        for (int i = 0; i < SkillButtons; i++)
        {
            int col = i % 6, line = i / 6;
            m.skills[i] = SkillButton.Build(row.gameObject, "Skill" + i.ToString(CultureInfo.InvariantCulture), col * (W + Gap), line * (H + Gap), W, H);
        }

        var buttons = UIFactory.Rect(p, "Buttons");
        buttons.Place(40, 1470, 900, 200);
        var b = buttons.gameObject;
        m.buttonHeal = Skin.Button(b, "Heal", "ui_button_green", "details_heal", m.BT_Heal, 0, 20, 280, 170, Key.H);
        m.textHealCount = PriceOn(m.buttonHeal);
        m.buttonUpgrade = Skin.Button(b, "LevelUp", "ui_button_yellow", "win_level_up", m.BT_LevelUp, 310, 20, 280, 170, Key.Enter);
        m.textUpgradeCount = PriceOn(m.buttonUpgrade);
        // Shares its place and the Enter key with the level-up button, so the two are alternatives
        // and only one should be visible at a time.
        m.buttonEvolve = Skin.Button(b, "Evolve", "ui_button_yellow", "win_evolve", m.BT_Evolve, 310, 20, 280, 170, Key.Enter);
        m.textEvolvePrice = PriceOn(m.buttonEvolve);
        m.buttonAbsorb = Skin.Button(b, "Release", "ui_button_red", "details_release", m.BT_Absorb, 620, 20, 280, 170, Key.R);

        m.buttonClose = Skin.CloseButton(p, m.BT_Close);
        go.SetActive(false);
        return m;
    }

    static Text PriceOn(Button b)
    {
        var label = b.gameObject.Find("Label")!.GetComponent<Text>()!;
        // Leaves 80 of the button's 170 height for the label and 68 for the price, so the two
        // texts stay apart.
        label.rectTransform.Stretch(16, 8, 16, 82);
        label.fontSizeMax = 40;
        var price = Skin.Label(b.gameObject, "Price", "", 42);
        price.rectTransform.Stretch(16, 84, 16, 18);
        return price;
    }
}
