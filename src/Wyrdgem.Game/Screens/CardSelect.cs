/*
 * Lays out one card of the switch screen in code and fills it for a given monster. Build creates
 * the pictures, texts and overlays and stores them in the component's fields, so it has to run
 * before SetCard or SetScale, which write to those fields unchecked. SetCard draws the element,
 * icon, texts and fallen state, while the health bar is set separately through SetScale. A tap or
 * the card's shortcut key runs BT_Select, which asks the running Game to switch to the card's pos
 * and closes the screen only if the switch is accepted.
 */
using Wyrdgem.Audio;
using System.Globalization;
using System.Numerics;
using Wyrdgem.Presentation;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Screens;

/// <summary>
/// One card of the switch-monster screen: the monster's picture, name, level and health, its element with the two
/// elements that weigh on it and the two it weighs on, and the fallen look of a monster that cannot fight. Tapping a
/// living card sends that monster in.
/// </summary>
public sealed class CardSelect : Component
{
    /// <summary>
    /// Both tints are plain white and differ only in alpha: 128 of 255 is about half opacity, 255
    /// is full.
    /// </summary>
    public static readonly Color32 FallenTint = new(255, 255, 255, 128);
    public static readonly Color32 LivingTint = new(255, 255, 255, 255);

    public Image monsterIcon = null!;
    public CanvasGroup monsterIconGroup = null!;
    /// <summary>
    /// The surfaces SetElement colours with the element's colour; Build fills this with the card's
    /// background and the window's glow.
    /// </summary>
    public Image[] plates = [];
    /// <summary>
    /// These two show the same element: iconPlate in the corner badge, iconCurrent in the middle of
    /// the matchup row.
    /// </summary>
    public Image iconPlate = null!, iconCurrent = null!;
    public Image iconInfluence1 = null!, iconInfluence2 = null!, iconTarget1 = null!, iconTarget2 = null!;
    /// <summary>
    /// SetKilled keeps dead and playerLife opposite, so one of them is active and the other is not.
    /// </summary>
    public GameObject dead = null!, playerLife = null!, secondChance = null!;
    public Text monsterName = null!, level = null!;
    public SmartScale health = null!;
    public Button button = null!;
    /// <summary>The team position this card sends in.</summary>
    public int pos;
    /// <summary>
    /// The state last passed to SetKilled. Taps are blocked by the button's interactable flag,
    /// which is set along with it; BT_Select does not read this field.
    /// </summary>
    public bool isKilled;

    /// <summary>The elements shown as weighing on each element, and the two it weighs on (a table of the card's own).</summary>
    public static (Data.Element influence1, Data.Element influence2, Data.Element target1, Data.Element target2)? Matchups(Data.Element e) => e switch
    {
        Data.Element.Water => (Data.Element.Green, Data.Element.Dark, Data.Element.Light, Data.Element.Fire),
        Data.Element.Fire => (Data.Element.Light, Data.Element.Water, Data.Element.Green, Data.Element.Dark),
        Data.Element.Green => (Data.Element.Fire, Data.Element.Dark, Data.Element.Water, Data.Element.Light),
        Data.Element.Light => (Data.Element.Water, Data.Element.Green, Data.Element.Dark, Data.Element.Fire),
        Data.Element.Dark => (Data.Element.Light, Data.Element.Fire, Data.Element.Water, Data.Element.Green),
        _ => null,
    };

    /// <summary>
    /// lvl counts from zero. With lvl 4 the icon is looked up with 4, while the level text shows 5
    /// and the name is looked up with 5. The health bar is not touched here.
    /// </summary>
    public void SetCard(int monster, Data.Element element, int lvl, bool killed)
    {
        SetElement(element);
        var data = Data.instance;
        monsterIcon.sprite = data.GetIconByMonsterAndLevel(monster, lvl);
        level.text = Skin.L("level_short") + (lvl + 1).ToString(CultureInfo.InvariantCulture);
        monsterName.text = data.GetMonsterNameByNumber(monster, lvl + 1);
        SetKilled(killed);
    }

    void SetElement(Data.Element e)
    {
        // The catalogue is optional here: without it the colour comes from Palette and the icons
        // from the skin.
        var data = GameContext.TryGet<Data>();
        var colour = data?.GetElementColorByElement(e) ?? Palette.Of(e);
        foreach (var p in plates) p.color = colour;
        iconCurrent.sprite = iconPlate.sprite = Icon(e);
        if (Matchups(e) is { } m)
        {
            // An element with no row in Matchups skips this block, so the four small icons keep
            // the sprites they already had.
            iconInfluence1.sprite = Icon(m.influence1);
            iconInfluence2.sprite = Icon(m.influence2);
            iconTarget1.sprite = Icon(m.target1);
            iconTarget2.sprite = Icon(m.target2);
        }
    }

    /// <summary>
    /// Tries the catalogue first, then a skin picture named after the enum value, such as
    /// element_Water. The result may be null.
    /// </summary>
    static Sprite? Icon(Data.Element e) => GameContext.TryGet<Data>()?.GetElementIconByElement(e) ?? Skin.Get("element_" + e);

    void SetKilled(bool killed)
    {
        isKilled = killed;
        button.interactable = !killed;
        dead.SetActive(killed);
        playerLife.SetActive(!killed);
        // This only hides the heart: setting a card back to living does not bring it back.
        if (killed) secondChance.SetActive(false);
        // The dimming is applied to the picture's own group, so the window and glow behind it keep
        // their strength.
        monsterIconGroup.alpha = killed ? 0.2f : 1f;
        monsterIcon.color = killed ? FallenTint : LivingTint;
    }

    /// <summary>
    /// Also hides the heart, so a caller that wants it visible has to switch it on after this call.
    /// </summary>
    public void SetScale(float s)
    {
        secondChance.SetActive(false);
        health.SetStartScale(s);
    }

    /// <summary>Sends in the monster at team position <paramref name="p"/>; the switch screen closes and the cards refresh.</summary>
    public void BT_Select(int p)
    {
        Skin.Sfx(SoundNames.MagicBook);
        var game = Game.instance;
        // Without a running battle, or when Game turns the switch down, the screen stays open. The
        // skills are refreshed only after a successful change, because they depend on the monster
        // now fighting.
        if (game == null || !game.ChangePlayer(p)) return;
        BattleMenus.Current.selectorMenu?.Hide();
        BattleMenus.Current.gameMenu?.UpdateSkills();
    }

    /// <summary>
    /// The card's size in layout units; Build derives the right-hand and centred positions from it.
    /// </summary>
    public const float Width = 440, Height = 640;

    /// <summary>
    /// The digit on the key cap is printed from pos while the shortcut comes from key, so the
    /// caller has to pass a matching pair.
    /// </summary>
    public static CardSelect Build(GameObject parent, string name, float x, float y, int pos, Key key)
    {
        const float W = Width, H = Height;
        var rt = Layouts.Centered(parent, name, x, y, W, H);
        var go = rt.gameObject;
        var bg = Skin.Image(go, "Card", "ui_card", fallback: Skin.Cream);
        bg.rectTransform.Stretch();
        // The background spans the whole card and takes the pointer, which makes all of the card's
        // area tappable.
        bg.raycastTarget = true;
        var c = go.AddComponent<CardSelect>();
        c.pos = pos;
        c.button = go.AddComponent<Button>();
        c.button.targetGraphic = bg;
        c.button.shortcut = key;
        c.button.keyHint = false; // the card shows its digit on its own key cap
        // Reads c.pos at the moment of the tap, so a later change of pos changes which monster is
        // sent in, but not the digit printed below.
        c.button.onClick.AddPersistentListener(() => c.BT_Select(c.pos));

        var window = Skin.Image(go, "Window", "ui_panel_dark", 26, 26, W - 52, 330, fallback: Skin.Night);
        var glow = Skin.Image(window.gameObject, "Glow", "ui_glow", new Color32(255, 255, 255, 90));
        glow.rectTransform.Stretch(20, 10, 20, 10);
        c.plates = [bg, glow];
        var iconRt = Layouts.Centered(window.gameObject, "Monster", 20, 10, W - 92, 310);
        c.monsterIconGroup = iconRt.gameObject.AddComponent<CanvasGroup>();
        c.monsterIcon = Skin.Image(iconRt.gameObject, "Icon", null, Color32.White);
        c.monsterIcon.rectTransform.Stretch();
        c.monsterIcon.preserveAspect = true;

        var badge = Skin.Image(go, "ElementBadge", "ui_frame_round", -18, -18, 110, 110, fallback: Skin.Gold);
        c.iconPlate = Skin.Image(badge.gameObject, "Element", null, Color32.White);
        c.iconPlate.rectTransform.Stretch(16, 16, 16, 16);
        c.iconPlate.preserveAspect = true;
        var keyCap = Skin.Image(go, "Key", "ui_badge", W - 84, -14, 76, 76, fallback: Skin.LossRed);
        Skin.Label(keyCap.gameObject, "Digit", (pos).ToString(CultureInfo.InvariantCulture), 38).rectTransform.Stretch(4, 2, 4, 8);

        c.monsterName = Skin.Label(go, "Name", "", 48, 24, 362, W - 48, 60, outline: 5);
        c.level = Skin.Label(go, "Level", "", 36, 24, 420, W - 48, 44, Skin.Gold, outline: 4);

        // the matchups: [weighs on me] [me] [I weigh on]
        float iy = 474, s = 58;
        // The icons mirror each other around the card's middle at 220: the left pair spans 30 to
        // 150 and the right pair 290 to 410. The middle icon is 72 high against 58, so it starts 7
        // higher to share their centre line; the 38 high arrows start 10 lower for the same
        // reason.
        c.iconInfluence1 = Small(go, "Influence1", 30, iy, s);
        c.iconInfluence2 = Small(go, "Influence2", 30 + s + 4, iy, s);
        Skin.Image(go, "ArrowIn", "ui_arrow_right", 30 + 2 * s + 8, iy + 10, 38, 38, fallback: Skin.Ink);
        c.iconCurrent = Small(go, "Current", W / 2 - 36, iy - 7, 72);
        Skin.Image(go, "ArrowOut", "ui_arrow_right", W / 2 + 44, iy + 10, 38, 38, fallback: Skin.Ink);
        c.iconTarget1 = Small(go, "Target1", W - 30 - 2 * s - 4, iy, s);
        c.iconTarget2 = Small(go, "Target2", W - 30 - s, iy, s);

        var life = UIFactory.Rect(go, "PlayerLife");
        life.Place(40, 560, W - 80, 46);
        // The bar sits in a holder of its own so that SetKilled can hide it whole.
        c.playerLife = life.gameObject;
        c.health = SmartScale.Build(c.playerLife, "Health", 0, 0, W - 80, 46, Skin.HealthGreen);
        var heart = Skin.Image(go, "SecondChance", "icon_heart", W - 70, 548, 64, 64, fallback: Skin.LossRed);
        heart.preserveAspect = true;
        c.secondChance = heart.gameObject;
        c.secondChance.SetActive(false);

        var deadRt = UIFactory.Rect(go, "Dead");
        deadRt.Stretch();
        c.dead = deadRt.gameObject;
        var band = Skin.Image(c.dead, "Band", "ui_ribbon", 10, 150, W - 20, 120, fallback: Skin.LossRed);
        band.color = new Color32(120, 120, 130);
        Skin.Key(band.gameObject, "Fallen", "selector_fallen", 46, 60, 12, W - 140, 68);
        // Occupies the same height, 560, as the health bar. That works because SetKilled shows
        // only one of the two.
        Skin.Key(c.dead, "Rest", "selector_resting", 30, 24, 560, W - 48, 50, new Color32(120, 110, 130), outline: 0);
        c.dead.SetActive(false);
        return c;
    }

    /// <summary>
    /// Makes an icon without a sprite; SetElement supplies it later.
    /// </summary>
    static Image Small(GameObject parent, string name, float x, float y, float s)
    {
        var img = Skin.Image(parent, name, null, x, y, s, s, Color32.White);
        img.preserveAspect = true;
        return img;
    }
}
