/*
 * Provides the clickable skill views: a button with states and a count, a card with an entrance
 * animation, and a plain icon. The first two derive from SkillWidget, whose BuildFace creates the
 * common objects and leaves each Build to add its extras and click handler; SkillIcon stands apart
 * and repeats the small part it needs. What a widget displays and the id it opens are mostly set
 * by separate calls, so callers must keep them in step. A click passes the stored id to the battle
 * menus' skill screen.
 */
using System.Globalization;
using Wyrdgem.Presentation;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Screens;

/// <summary>The parts the three skill widgets of the details and loadout screens share.</summary>
public abstract class SkillWidget : Component
{
    public Image icon = null!;
    public Image[] colorPlates = [];
    public Text headline = null!;
    public Button button = null!;

    /// <summary>
    /// Looked up on each use instead of being cached, and it may be null, so callers check it
    /// before reading skills.
    /// </summary>
    protected static Data? Catalogue => GameContext.TryGet<Data>();

    protected void ShowIcon(int skill)
    {
        var data = Catalogue;
        // Without a catalogue or with an id out of range, the previous icon stays; a reused widget
        // can therefore still show its last skill.
        if (data == null || skill < 0 || skill >= data.skills.Count) return;
        // The catalogue's own sprites are tried first, and the skin is asked for the same icon id
        // only if that gives null.
        icon.sprite = data.GetItemByName(data.skills[skill].iconId, data.skillSprites) ?? Skin.Get(data.skills[skill].iconId);
    }

    protected void Tint(Color32 c)
    {
        foreach (var p in colorPlates) p.color = c;
    }

    protected static Color32 ElementColour(int skill)
    {
        var data = Catalogue;
        // Unknown skills get the neutral element's colour, so tinting always has a value to apply.
        if (data == null || skill < 0 || skill >= data.skills.Count) return Palette.Of(Data.Element.Neutral);
        return data.GetElementColorByElement(data.skills[skill].skillElement);
    }

    /// <summary>Opens the skill screen on a skill (the loadout's info view).</summary>
    protected static void OpenSkillMenu(int settings)
    {
        Skin.Click();
        // The skill id travels as the settings argument. If there is no skill menu, the click
        // sounds but nothing opens.
        BattleMenus.Current.skillMenu?.Show(settings, "");
    }

    /// <summary>Builds the shared face (plate, icon, name, button) in a rect of its parent.</summary>
    protected static T BuildFace<T>(GameObject parent, string name, float x, float y, float w, float h) where T : SkillWidget, new()
    {
        var go = Layouts.Centered(parent, name, x, y, w, h).gameObject;
        var (body, _) = Layouts.Body(go);
        var plate = Skin.Image(body, "Plate", "ui_card", fallback: Skin.Cream);
        plate.rectTransform.Stretch();
        plate.raycastTarget = true;
        // Sizes scale with the width: for w = 240 the window starts at 19.2 and measures 201.6 by
        // 172.8. SkillButton.Build finds this object by the path "Body/Window", so renaming it
        // breaks that lookup.
        var window = Skin.Image(body, "Window", "ui_panel_dark", w * 0.08f, w * 0.08f, w * 0.84f, w * 0.72f, fallback: Skin.Night);
        var t = go.AddComponent<T>();
        t.colorPlates = [plate];
        t.icon = Skin.Image(window.gameObject, "Icon", null, Color32.White);
        t.icon.rectTransform.Stretch(w * 0.08f, w * 0.04f, w * 0.08f, w * 0.04f);
        t.icon.preserveAspect = true;
        // The name fills what is left below the window: with w = 240 and h = 320 it starts at
        // 211.2 and is 104 high. The height must exceed 0.9 of the width or no room remains.
        t.headline = Skin.Label(body, "Name", "", w * 0.13f, w * 0.06f, w * 0.84f, w * 0.88f, h - w * 0.9f, Skin.Ink, outline: 0);
        t.headline.wordWrap = true;
        // No click handler is attached here; each derived Build adds its own.
        t.button = go.AddComponent<Button>();
        t.button.targetGraphic = plate;
        return t;
    }
}

/// <summary>A skill of the details screen: icon, name, element plates, an active or disabled face and a count badge.</summary>
public sealed class SkillButton : SkillWidget
{
    public GameObject activeFace = null!, disabledFace = null!, countBadge = null!;
    public Text count = null!;
    public int id;

    public void SetSkill(int i) => ShowIcon(i);
    /// <summary>
    /// Unlike the icon, the name is cleared when the skill is unknown.
    /// </summary>
    public void SetHeadline(int i) => headline.text = Catalogue is { } d && i >= 0 && i < d.skills.Count ? Skin.L(d.skills[i].name) : "";
    public void SetHeadline(string text) => headline.text = text;
    public void SetColorPlates(int i) => Tint(ElementColour(i));

    public void SetSkillActive(bool b)
    {
        activeFace.SetActive(b);
        disabledFace.SetActive(!b);
    }

    public void SetCount(int c)
    {
        count.text = c.ToString(CultureInfo.InvariantCulture);
        // The badge appears from 2 upwards; for 1 or less the text is still written but stays
        // hidden.
        countBadge.SetActive(c > 1);
    }

    /// <summary>
    /// Independent of SetSkill: this only decides which skill BT_Info opens, so both need the same
    /// index.
    /// </summary>
    public void SetId(int i) => id = i;
    public void BT_Info() => OpenSkillMenu(id);

    public static SkillButton Build(GameObject parent, string name, float x, float y, float w = 240, float h = 320)
    {
        var b = BuildFace<SkillButton>(parent, name, x, y, w, h);
        var body = b.gameObject.Find("Body")!;
        // The active face is the window that holds the icon, so disabling the skill hides the icon
        // too, and the locked plate takes the same rectangle.
        b.activeFace = b.gameObject.Find("Body/Window")!;
        var locked = Skin.Image(body, "Disabled", null, w * 0.08f, w * 0.08f, w * 0.84f, w * 0.72f, new Color32(20, 16, 30, 200));
        var lockIcon = Skin.Image(locked.gameObject, "Lock", "ui_lock", Color32.White);
        lockIcon.rectTransform.Stretch(w * 0.25f, w * 0.18f, w * 0.25f, w * 0.18f);
        lockIcon.preserveAspect = true;
        b.disabledFace = locked.gameObject;
        b.disabledFace.SetActive(false);
        // For w = 240 the badge spans 170 to 250, overhanging the right edge by 10 and the top by
        // 10.
        var badge = Skin.Image(body, "Count", "ui_badge", w - 70, -10, 80, 80, fallback: Skin.LossRed);
        b.count = Skin.Label(badge.gameObject, "Text", "", 36);
        b.count.rectTransform.Stretch(4, 2, 4, 8);
        b.countBadge = badge.gameObject;
        b.countBadge.SetActive(false);
        b.button.onClick.AddPersistentListener(b.BT_Info);
        return b;
    }
}

/// <summary>A skill card of the loadout screens; it deals itself in with a card sound.</summary>
public sealed class SkillCard : SkillWidget
{
    public int skillId;
    public Animator ani = null!;
    public string[] cardMoveClips = ["card_move_1", "card_move_2", "card_move_3"];

    /// <summary>
    /// Sets only the click target; name, icon and colour are supplied by the caller, with no
    /// catalogue lookup.
    /// </summary>
    public void SetSkillId(int id) => skillId = id;
    public void SetName(string n) => headline.text = n;
    public void SetIcon(Sprite? s) => icon.sprite = s;
    public void SetColorPlates(Color32 c) => Tint(c);

    public void ShowCard()
    {
        // An empty clip list skips the sound, and the card still animates.
        if (cardMoveClips.Length > 0) BattleServices.Sound.PlaySfx(cardMoveClips[BattleServices.Cosmetic.Range(0, cardMoveClips.Length)]);
        ani.SetTrigger("show");
    }

    public void BT_Skill() => OpenSkillMenu(skillId);

    public static SkillCard Build(GameObject parent, string name, float x, float y, float w = 240, float h = 340)
    {
        var c = BuildFace<SkillCard>(parent, name, x, y, w, h);
        c.ani = Anims.ShowHide(c.gameObject);
        c.button.onClick.AddPersistentListener(c.BT_Skill);
        return c;
    }
}

/// <summary>A bare skill icon that opens the skill's info.</summary>
public sealed class SkillIcon : Component
{
    public int skillId;
    public Image icon = null!;

    public void SetSkillId(int id)
    {
        // Stored before the range check, so a click passes on even an id the catalogue lacks,
        // while the old picture remains.
        skillId = id;
        var data = GameContext.TryGet<Data>();
        if (data != null && id >= 0 && id < data.skills.Count)
            icon.sprite = data.GetItemByName(data.skills[id].iconId, data.skillSprites) ?? Skin.Get(data.skills[id].iconId);
    }

    public void BT_Skill()
    {
        Skin.Click();
        BattleMenus.Current.skillMenu?.Show(skillId, "");
    }

    public static SkillIcon Build(GameObject parent, string name, float x, float y, float size = 120)
    {
        // The empty-slot picture shows until SetSkillId finds a skill.
        var img = Skin.Image(parent, name, "skill_empty", x, y, size, size, Color32.White);
        img.raycastTarget = true;
        img.preserveAspect = true;
        var s = img.gameObject.AddComponent<SkillIcon>();
        s.icon = img;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddPersistentListener(s.BT_Skill);
        return s;
    }
}
