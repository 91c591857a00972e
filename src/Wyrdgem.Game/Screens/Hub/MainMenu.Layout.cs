using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Hub;

public sealed partial class MainMenu
{
    /// <summary>A red "!" badge at the top-right corner of a button, hidden until its rule holds.</summary>
    static GameObject Note(GameObject on)
    {
        var badge = Skin.Image(on, "Note", "ui_badge", fallback: Skin.LossRed);
        badge.rectTransform.Anchor(new Vector2(1f, 0f), new Vector2(62, 62), new Vector2(6, -6), new Vector2(1f, 0f));
        var t = Skin.Label(badge.gameObject, "Mark", "!", 40);
        t.rectTransform.Stretch(2, 0, 2, 6);
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    /// <summary>Builds the main menu under a canvas (hidden until shown): the bottom row, the side buttons and bars.</summary>
    public static MainMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<MainMenu>(canvas, "MainMenu");
        var focus = go.AddComponent<KeyFocus>();

        // the bottom row: team, bag, shop, collections (the step-gated four)
        var shelf = Skin.Image(go, "Shelf", "ui_panel_dark", 0, 1660, 1080, 260, fallback: new Color32(30, 24, 56, 200));
        shelf.raycastTarget = true;
        string[] keys = ["hub_team", "hub_bag", "hub_shop", "hub_collections"];
        string?[] icons = [null, "potion_1", "icon_coin", "quest_0"];
        Action[] actions = [m.BT_Team, m.BT_Bag, m.BT_Shop, m.BT_StageCollection];
        string[] rounds = ["ui_button_round_blue", "ui_button_round_green", "ui_button_round_yellow", "ui_button_round_red"];
        m.buttons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            var b = Skin.IconButton(go, "Button" + i, rounds[i], icons[i], keys[i], actions[i], 65 + i * 255, 1680, 180, Key.Digit1 + i);
            var locker = LockerButton.Add(b, isInteract: true);
            locker.gameObject.name = "Locker";
            m.buttons[i] = b;
        }
        m.teamIcon = Skin.Image(m.buttons[0].gameObject, "Team", null, Color32.White);
        m.teamIcon.rectTransform.Stretch(22, 18, 22, 26);
        m.teamIcon.preserveAspect = true;
        m.teamIcon.gameObject.SetSiblingIndex(1);
        m.teamIcon.gameObject.SetActive(false);

        m.notes = new GameObject[6];
        m.notes[NoteUpgrade] = Note(m.buttons[0].gameObject);
        m.notes[1] = Note(m.buttons[1].gameObject);
        m.notes[NoteAdvert] = Note(m.buttons[2].gameObject);
        m.notes[NoteJournal] = Note(m.buttons[3].gameObject);

        // the right column: settings, achievements, the whole collection
        var settings = Skin.IconButton(go, "Settings", "ui_button_round_grey", "ui_check", "hub_settings", m.BT_Settings, 915, 170, 110, Key.O);
        var awards = Skin.IconButton(go, "Awards", "ui_button_round_yellow", "ui_star_full", "hub_awards", m.BT_Awards, 915, 330, 110);
        m.buttonAwards = awards.gameObject;
        var all = Skin.IconButton(go, "AllCollection", "ui_button_round_blue", "icon_star", "hub_all", m.BT_AllCollection, 915, 490, 110);
        _ = settings;

        // the advert offers: the coins ladder and the free coins, both in the shop
        var ads = UIFactory.Rect(go, "AdsMenu");
        ads.Place(905, 700, 130, 330);
        m.adsMenu = ads.gameObject;
        var ladder = Skin.IconButton(ads.gameObject, "Ladder", "ui_button_round_green", "icon_advert", "hub_ladder", m.BT_AdsOffer, 10, 0, 110);
        m.notes[NoteMultiply] = Note(ladder.gameObject);
        var free = Skin.IconButton(ads.gameObject, "FreeCoins", "ui_button_round_yellow", "icon_coin", "hub_free", m.BT_AdsOffer, 10, 170, 110);
        m.notes[NoteFreeCoins] = Note(free.gameObject);

        // the left column: heal-all with the team's health, the speed-up
        var heal = Skin.Button(go, "Heal", "ui_button_green", "hub_heal", m.BT_HealAll, 20, 170, 360, 150, Key.H, 36f);
        if (heal.gameObject.Find("Label")?.GetComponent<Text>() is { } hl) hl.rectTransform.Stretch(96, 8, 14, 66);
        var heart = Skin.Image(heal.gameObject, "Heart", "icon_heart", 18, 20, 80, 80);
        heart.preserveAspect = true;
        var ad = Skin.Label(heal.gameObject, "Ad", Money.Advert, 30, 300, 4, 50, 50);
        _ = ad;
        m.healthScale = SmartScale.Build(heal.gameObject, "Health", 100, 80, 240, 30, Skin.HealthGreen);
        m.healthTimer = Skin.Label(heal.gameObject, "Timer", "", 26, 100, 108, 240, 34, Skin.Cream, outline: 3);
        m.buttonHeal = heal.gameObject;
        var speed = Skin.IconButton(go, "SpeedUp", "ui_button_round_blue", "icon_lightning", "hub_speed", m.BT_SpeedUp, 30, 360, 110);
        m.buttonSpeedUp = speed.gameObject;

        // the stage progress over the map
        m.stageScale = SmartScale.Build(go, "Stage", 300, 1590, 480, 44, Skin.Gold, 28);

        // on the window's edges: the shelf at the bottom, the columns under the bar at the top and, in a wide window,
        // at its sides, so the map shows between them
        foreach (var b in new[] { shelf.gameObject, m.stageScale.gameObject }.Concat(m.buttons.Select(b => b.gameObject)))
            b.GetRectTransform().followEdges = WindowEdge.Bottom;
        foreach (var r in new[] { settings.gameObject, awards.gameObject, all.gameObject, ads.gameObject })
            r.GetRectTransform().followEdges = WindowEdge.Top | WindowEdge.Right;
        foreach (var l in new[] { heal.gameObject, speed.gameObject })
            l.GetRectTransform().followEdges = WindowEdge.Top | WindowEdge.Left;

        focus.back = null; // Escape on the map is the quit prompt's
        go.SetActive(false);
        return m;
    }
}
