using System.Globalization;
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens;

// The pre-battle screen's view: a tall card with the challenger's portrait and words, the enemy team, the loot and
// the fight button.
public sealed partial class FightMenu
{
    /// <summary>Builds the pre-battle screen under a canvas (hidden until shown).</summary>
    public static FightMenu Build(GameObject parentCanvas)
    {
        var root = UIFactory.Rect(parentCanvas, "FightMenu");
        root.Stretch();
        var go = root.gameObject;
        Skin.Dimmer(go);
        var m = go.AddComponent<FightMenu>();
        const float W = 1000, H = 1560;
        var (panel, title) = Skin.Popup(go, Skin.L("fight_title"), W, H, 20);
        LocalisedText.On(title, "fight_title");
        var p = panel.gameObject;

        var halo = Skin.Image(p, "Halo", "ui_glow", 250, 70, 500, 500, new Color32(255, 200, 120, 150));
        var ring = Skin.Image(p, "Portrait", "ui_frame_round", 320, 120, 360, 360, fallback: Skin.Gold);
        m.bossIcon = Skin.Image(ring.gameObject, "Icon", null, Color32.White);
        m.bossIcon.rectTransform.Stretch(30, 30, 30, 30);
        m.bossIcon.preserveAspect = true;
        halo.gameObject.SetAsFirstSibling();
        var plate = Skin.Image(p, "BossPlate", "ui_ribbon", 300, 430, 400, 110, fallback: Skin.LossRed);
        m.bossName = Skin.Key(plate.gameObject, "Name", "fight_boss", 48, 70, 10, 260, 60, Skin.Gold);
        m.bossPlate = plate.gameObject;

        var bubble = Skin.Image(p, "Bubble", "ui_panel_light", 60, 560, W - 120, 250, fallback: Color32.White);
        m.bossText = Skin.Label(bubble.gameObject, "Text", "", 44, Skin.Ink, outline: 0);
        m.bossText.rectTransform.Stretch(40, 28, 40, 28);
        m.bossText.wordWrap = true;
        m.bossText.fontSizeMin = 26;

        Skin.Key(p, "TeamTitle", "fight_enemies", 40, 60, 840, W - 120, 56, Skin.Ink, outline: 0);
        for (int i = 0; i < 3; i++)
        {
            var back = Skin.Image(p, "Soul" + i.ToString(CultureInfo.InvariantCulture), "ui_card", 245 + i * 180, 906, 150, 200, new Color32(110, 90, 190));
            var gem = Skin.Image(back.gameObject, "Gem", "icon_wyrdgem", Color32.White);
            gem.rectTransform.Stretch(30, 50, 30, 50);
            gem.preserveAspect = true;
            m.souls[i] = back.gameObject;
        }

        Skin.Key(p, "LootTitle", "fight_loot", 40, 60, 1130, W - 120, 56, Skin.Ink, outline: 0);
        string?[] pictures = [null, null, "icon_wyrdgem", null];
        for (int i = 0; i < 4; i++)
        {
            var slot = Skin.Image(p, "Loot" + i.ToString(CultureInfo.InvariantCulture), "ui_slot", 70 + i * 222, 1196, 196, 150, fallback: Skin.Night);
            m.loot[i] = slot.gameObject;
            bool pictured = i >= 2;
            if (pictured)
            {
                var pic = Skin.Image(slot.gameObject, "Icon", pictures[i], Color32.White);
                pic.rectTransform.Stretch(52, 10, 52, 58);
                pic.preserveAspect = true;
                if (i == 3) m.itemIcon = pic;
            }
            m.lootText[i] = Skin.Label(slot.gameObject, "Text", "", pictured ? 40 : 52, Color32.White);
            m.lootText[i].rectTransform.Stretch(8, pictured ? 90 : 20, 8, pictured ? 6 : 20);
        }

        Skin.Button(p, "Fight", "ui_button_green", "fight_ok", m.BT_Ok, W / 2 - 260, 1380, 520, 150, Key.None, 60);
        var close = Skin.CloseButton(p, m.BT_Close);
        close.rectTransform.Anchor(new Vector2(1f, 0f), new Vector2(110, 110), new Vector2(20, -20), new Vector2(1f, 0f));
        var win = Skin.Button(p, "Win", "ui_button_grey", "fight_win", m.BT_Win, 40, 1420, 200, 100, Key.None, 34);
        m.winButton = win.gameObject;
#if !DEBUG
        m.winButton.SetActive(false);
#endif
        go.SetActive(false);
        return m;
    }
}
