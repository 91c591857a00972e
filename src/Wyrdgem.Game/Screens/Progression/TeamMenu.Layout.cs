/*
 * Builds the team screen once, hidden: three team slots stacked at the top, a row of five deck
 * cards below them, then the paging arrows, hint, help and close buttons. The helpers each return
 * a finished slot or button, and Build stores them in the menu, while the slots keep references to
 * their own parts. Team slots are numbered from 0 and deck cards from 1. Creation order is also
 * drawing order, so the two marker frames come last to lie over the slots and cards.
 */
using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Progression;

public sealed partial class TeamMenu
{
    /// <summary>
    /// The positions below are fixed numbers measured for this panel, such as the 940 wide rows
    /// with 30 left free on either side; a new size means moving them too.
    /// </summary>
    const float PanelW = 1000, PanelH = 1680;

    /// <summary>Builds the team screen under a canvas (hidden until shown).</summary>
    public static TeamMenu Build(GameObject canvas)
    {
        var (m, go, p, _) = Dialogs.Build<TeamMenu>(canvas, "TeamMenu", "team_title", PanelW, PanelH, 80); // its ribbon clear of the currency bar

        var circle = Skin.Image(p, "Power", "ui_plate", 250, 130, 500, 70, fallback: Skin.Night);
        m.powerCircle = circle.gameObject;
        m.powerText = Skin.Label(m.powerCircle, "Text", "", 36, Skin.Gold);
        m.powerText.rectTransform.Stretch(16, 6, 16, 10);

        var team = UIFactory.Rect(p, "Team");
        team.Place(30, 210, 940, 780);
        // A slot is 240 high and the step 260, which leaves gaps of 20. The third one ends at 760,
        // inside the 780 of its parent.
        for (int i = 0; i < 3; i++) m.teamSlots[i] = BuildTeamSlot(team.gameObject, i, i * 260);

        Skin.Key(p, "DeckHeading", "team_deck", 44, 40, 1000, 920, 60, Skin.Ink, outline: 0);
        var deck = UIFactory.Rect(p, "Deck");
        deck.Place(30, 1070, 940, 300);
        for (int i = 0; i < 5; i++) m.deckSlots[i] = BuildDeckSlot(deck.gameObject, m, i);

        // Both arrows are 120 wide, so starting at 250 and 630 puts them equally far from the
        // panel's edges.
        m.buttonLeft = ArrowButton(p, "Left", "ui_arrow_left", m.BT_Left, 250, Key.PageUp);
        m.buttonRight = ArrowButton(p, "Right", "ui_arrow_right", m.BT_Right, 630, Key.PageDown);
        var hint = Skin.Key(p, "Hint", "team_hint", 34, 60, 1530, 880, 90, Skin.Ink, outline: 0);
        hint.wordWrap = true;

        var help = UIFactory.Button(p, "Help", null, null, m.BT_Help);
        // The button is created without a sprite, so its picture is dressed here, provided its
        // target graphic is an image.
        if (help.targetGraphic is Image helpImg) Skin.Dress(helpImg, "ui_button_blue", null, new Color32(90, 120, 200));
        help.rectTransform.Place(20, 20, 100, 100);
        help.shortcut = Key.F1;
        Skin.Label(help.gameObject, "Q", "?", 60).rectTransform.Stretch(8, 4, 8, 12);
        Skin.CloseButton(p, m.BT_Close);

        // One frame of each kind serves the whole screen and sits directly on the panel rather
        // than in a slot; both stay hidden until needed.
        m.focusFrame = Skin.Image(p, "Focus", "ui_frame_gold", Skin.Gold, fallback: Skin.Gold.WithAlpha(90));
        m.pickFrame = Skin.Image(p, "Picked", "ui_frame_gold", Skin.HealthGreen, fallback: Skin.HealthGreen.WithAlpha(110));
        m.focusFrame.gameObject.SetActive(false);
        m.pickFrame.gameObject.SetActive(false);
        go.SetActive(false);
        return m;
    }

    /// <summary>
    /// Both arrows share size and height, and only sprite, action, x and shortcut differ. The
    /// sprite keeps its proportions inside the square button.
    /// </summary>
    static Button ArrowButton(GameObject parent, string name, string sprite, Action onClick, float x, Key key)
    {
        var b = UIFactory.Button(parent, name, null, null, onClick);
        if (b.targetGraphic is Image img)
        {
            Skin.Dress(img, sprite, null, Skin.Gold);
            img.preserveAspect = true;
        }
        b.rectTransform.Place(x, 1390, 120, 120);
        b.shortcut = key;
        return b;
    }

    /// <summary>
    /// Builds one team row with two full-size groups on the same area, Empty and Filled, so the row
    /// can change between them without moving anything. The id is the zero-based team position.
    /// </summary>
    static TeamSlot BuildTeamSlot(GameObject parent, int id, float y)
    {
        var rt = UIFactory.Rect(parent, "Slot" + id.ToString(CultureInfo.InvariantCulture));
        rt.Place(0, y, 940, 240);
        var go = rt.gameObject;
        var s = go.AddComponent<TeamSlot>();
        s.id = id;
        var back = Skin.Image(go, "Back", "ui_panel_light", fallback: new Color32(240, 226, 196));
        back.rectTransform.Stretch();
        back.raycastTarget = true; // a drop target

        var empty = UIFactory.Rect(go, "Empty");
        empty.Stretch();
        s.emptySlot = empty.gameObject;
        var plus = Skin.Image(s.emptySlot, "Plus", "ui_slot", 40, 40, 160, 160, fallback: new Color32(200, 186, 160));
        Skin.Label(plus.gameObject, "Sign", "+", 90, new Color32(140, 120, 100), outline: 0).rectTransform.Stretch(0, 0, 0, 14);
        Skin.Key(s.emptySlot, "Text", "team_empty", 40, 220, 80, 680, 80, new Color32(140, 120, 100), outline: 0);

        var filled = UIFactory.Rect(go, "Filled");
        filled.Stretch();
        s.slot = filled.gameObject;
        var f = s.slot;
        var frame = Skin.Image(f, "Frame", "ui_frame_round", 20, 20, 200, 200, fallback: Skin.Gold);
        s.monsterIcon = Skin.Image(frame.gameObject, "Icon", null, Color32.White);
        s.monsterIcon.rectTransform.Stretch(22, 22, 22, 22);
        s.monsterIcon.preserveAspect = true;
        // The button covers the whole portrait frame, so a click anywhere on the picture opens the
        // monster.
        s.buttonOpen = UIFactory.Button(frame.gameObject, "Open", null, null, s.BT_Open);
        s.buttonOpen.rectTransform.Stretch();
        // Zero alpha makes the button invisible while the portrait beneath it shows through.
        if (s.buttonOpen.targetGraphic is Image hit) hit.color = new Color32(0, 0, 0, 0);
        var fx = Skin.Image(frame.gameObject, "FX_Heal", "fx_heart", new Color32(140, 255, 160, 230));
        // The heart reaches 20 past the frame on each side, 240 across in all.
        fx.rectTransform.Stretch(-20, -20, -20, -20);
        s.FX_Heal = fx.gameObject;
        s.FX_Heal.SetActive(false);

        s.monsterPlate = PlayerPlate.Build(f, "Plate", 230, 4);
        // The plate is also told through this callback whether a battle is on; here the answer is
        // always no.
        s.monsterPlate.inBattle = static () => false;
        // The four notes are built on the same spot, so showing more than one would print them
        // over each other.
        s.noteHeal = Note(f, "NoteHeal", "note_heal", Skin.LossRed);
        s.noteUpgrade = Note(f, "NoteUpgrade", "note_upgrade", Skin.HealthGreen);
        s.noteEvolve = Note(f, "NoteEvolve", "note_evolve", new Color32(70, 150, 230));
        s.noteMaxLevel = Note(f, "NoteMax", "note_max", new Color32(200, 150, 30));

        s.buttonHeal = Skin.Button(f, "Heal", "ui_button_green", "details_heal", s.BT_Heal, 800, 40, 130, 160, fontSize: 30);
        // The label is found by its object name, and the lookup is taken to succeed; if the button
        // helper named it differently, building the screen would fail here.
        var label = s.buttonHeal.gameObject.Find("Label")!.GetComponent<Text>()!;
        // The button is 160 high: the label keeps 8 to 70 and the price below it 76 to 142, so the
        // two do not overlap.
        label.rectTransform.Stretch(8, 8, 8, 90);
        s.textHealCount = Skin.Label(s.buttonHeal.gameObject, "Price", "", 32);
        s.textHealCount.rectTransform.Stretch(6, 76, 6, 18);
        return s;
    }

    /// <summary>
    /// Returns the object rather than the text, since a note's wording is fixed by its key and only
    /// its visibility has to change.
    /// </summary>
    static GameObject Note(GameObject parent, string name, string key, Color32 color)
    {
        var t = Skin.Key(parent, name, key, 30, 320, 186, 470, 40, color, outline: 0, align: HorizontalAlignment.Left);
        return t.gameObject;
    }

    static DeckTeamSlot BuildDeckSlot(GameObject parent, TeamMenu team, int i)
    {
        // Five cards of 176 with four gaps of 15 make 940, exactly the width of the deck row.
        const float W = 176, H = 290, Gap = 15;
        var slotRt = UIFactory.Rect(parent, "Card" + (i + 1).ToString(CultureInfo.InvariantCulture));
        slotRt.Place(i * (W + Gap), 0, W, H);
        var d = slotRt.gameObject.AddComponent<DeckTeamSlot>();
        // The id runs from 1 to 5, in step with the object names Card1 to Card5, while i only sets
        // the position.
        d.id = i + 1;
        d.team = team;
        // The card is a child of equal size, so it can be moved or animated while the slot keeps
        // its place in the row.
        var cardRt = Layouts.Centered(slotRt.gameObject, "Card", 0, 0, W, H);
        d.card = cardRt.gameObject;
        var c = d.card;
        d.plate = Skin.Image(c, "Plate", "ui_card", fallback: Skin.Cream);
        d.plate.rectTransform.Stretch();
        // The plate fills the card and takes the pointer, so the whole card can be grabbed.
        d.plate.raycastTarget = true;
        var window = Skin.Image(c, "Window", "ui_panel_dark", 12, 12, W - 24, W - 24, fallback: Skin.Night);
        d.icon = Skin.Image(window.gameObject, "Icon", null, Color32.White);
        d.icon.rectTransform.Stretch(8, 8, 8, 8);
        d.icon.preserveAspect = true;
        // At x 118 with a width of 54, the badge ends 4 short of the card's right edge and
        // overlaps the window's corner.
        d.elementIcon = Skin.Image(c, "Element", null, W - 58, 4, 54, 54);
        d.elementIcon.preserveAspect = true;
        // The name takes 170 to 226 and the level 226 to 272, both below the window and inside the
        // height of 290.
        d.monsterName = Skin.Label(c, "Name", "", 30, 8, W - 6, W - 16, 56, Skin.Ink, outline: 0);
        d.level = Skin.Label(c, "Level", "", 30, 8, W + 50, W - 16, 46, Skin.Gold, outline: 3);
        var drag = c.AddComponent<DragTeamMember>();
        // The drag component sits on the card, so it needs this reference to know which slot it
        // belongs to.
        drag.slot = d;
        return d;
    }
}
