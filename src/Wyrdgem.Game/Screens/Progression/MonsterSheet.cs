using System.Globalization;
using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens.Progression;

/// <summary>The label that names the level at which a species evolves.</summary>
public sealed class CanBeEvolved : Component
{
    public Text levelEvolve = null!;

    /// <summary>Shows the level as the player counts it (the stored level + 1).</summary>
    public void SetLevel(int level) =>
        levelEvolve.text = LocalisationManager.ChangeInsideText(Skin.L("evolve_level"), (level + 1).ToString(CultureInfo.InvariantCulture), "", "", "");
}

/// <summary>
/// The monster sheet the results and details screens share: the form's picture, its plate (name, level, element,
/// health), the evolution badge, the four stat bars and the experience bar with its notes. Screens fill it through
/// <see cref="Show"/> and drive the bars and notes themselves.
/// </summary>
public sealed class MonsterSheet
{
    public Image icon = null!;
    public PlayerPlate plate = null!;
    public SmartScale scaleXP = null!, scaleHP = null!, scaleATK = null!, scaleDEF = null!, scaleAIM = null!;
    public GameObject evolved = null!, canbeevolved = null!, cantbeevolved = null!;
    public CanBeEvolved evolveLabel = null!;
    public GameObject noteMax = null!, noteUpgrade = null!, noteEvolve = null!;
    public GameObject FX_LevelUp = null!;
    public GameObject root = null!;

    static Data D => Data.instance;

    /// <summary>Picture, name, level and element of a form.</summary>
    public void Show(int monster, int level)
    {
        var d = D;
        icon.sprite = d.GetIconByMonsterAndLevel(monster, level);
        icon.color = icon.sprite != null ? Color32.White : Palette.Of(d.monsters[monster].element);
        plate.SetName(d.GetMonsterNameByNumber(monster, level));
        plate.SetLevel(level);
        plate.SetElement(d.monsters[monster].element);
    }

    /// <summary>The badge: cannot evolve, evolved at this level, or the level it evolves at.</summary>
    public void CheckEvolve(int monster, int level)
    {
        var d = D;
        bool can = d.IsCanBeEvolved(monster), done = can && d.IsEvolved(monster, level);
        cantbeevolved.SetActive(!can);
        evolved.SetActive(done);
        canbeevolved.SetActive(can && !done);
        if (can && !done) evolveLabel.SetLevel(d.GetLevelEvolve(monster));
    }

    /// <summary>The four stat bars at a level, at once or animated.</summary>
    public void Stats(int level, bool animate)
    {
        var d = D;
        Set(scaleHP, d.GetHpByLevel(level) / d.maxHP, animate && scaleHP.gameObject.activeSelf);
        Set(scaleATK, d.GetATKByLevel(level) / d.maxATK, animate);
        Set(scaleDEF, d.GetDEFByLevel(level) / d.maxDEF, animate);
        Set(scaleAIM, d.GetAIMByLevel(level) / d.maxAIM, animate);
    }

    static void Set(SmartScale s, float v, bool animate)
    {
        if (animate) s.SetNewScale(v);
        else s.SetStartScale(Math.Min(1f, v));
    }

    public void Notes(bool max, bool upgrade, bool evolve)
    {
        noteMax.SetActive(max);
        noteUpgrade.SetActive(upgrade);
        noteEvolve.SetActive(evolve);
    }

    /// <summary>Builds the sheet in a rect of its parent (x, y, 900 wide, about 820 high).</summary>
    public static MonsterSheet Build(GameObject parent, float x, float y)
    {
        var s = new MonsterSheet();
        var rt = UIFactory.Rect(parent, "Sheet");
        rt.Place(x, y, 900, 820);
        var go = s.root = rt.gameObject;

        var frame = Skin.Image(go, "Frame", "ui_frame_gold", 0, 20, 330, 330, fallback: Skin.Gold);
        var back = Skin.Image(frame.gameObject, "Back", "ui_panel_dark", fallback: Skin.Night);
        back.rectTransform.Stretch(16, 16, 16, 16);
        var glow = Skin.Image(frame.gameObject, "Glow", "ui_glow", new Color32(255, 236, 160, 150));
        glow.rectTransform.Stretch(10, 10, 10, 10);
        s.icon = Skin.Image(frame.gameObject, "Icon", null, Color32.White);
        s.icon.rectTransform.Stretch(30, 30, 30, 30);
        s.icon.preserveAspect = true;
        var fxRt = Layouts.Centered(frame.gameObject, "FX_LevelUp", -40, -40, 410, 410);
        var fx = Skin.Image(fxRt.gameObject, "Burst", "fx_star", new Color32(255, 240, 170, 230));
        fx.rectTransform.Stretch();
        fx.preserveAspect = true;
        var fxAni = Anims.Pulse(fxRt.gameObject, 0.5f, 0.18f);
        fxAni.enabled = true;
        s.FX_LevelUp = fxRt.gameObject;
        s.FX_LevelUp.SetActive(false);

        s.plate = PlayerPlate.Build(go, "Plate", 345, 10);
        s.plate.inBattle = static () => false;

        var badges = UIFactory.Rect(go, "Badges");
        badges.Place(400, 250, 500, 70);
        s.evolved = Badge(badges.gameObject, "Evolved", "evolved", new Color32(120, 200, 255));
        s.cantbeevolved = Badge(badges.gameObject, "CantEvolve", "cant_evolve", new Color32(170, 160, 190));
        s.canbeevolved = Badge(badges.gameObject, "CanEvolve", "evolve_level", Skin.Gold);
        s.evolveLabel = s.canbeevolved.AddComponent<CanBeEvolved>();
        s.evolveLabel.levelEvolve = s.canbeevolved.Find("Text")!.GetComponent<Text>()!;

        s.scaleHP = StatRow(go, "HP", "stat_hp", 380, Skin.HealthGreen);
        s.scaleATK = StatRow(go, "ATK", "ATK", 450, new Color32(240, 110, 80));
        s.scaleDEF = StatRow(go, "DEF", "DEF", 520, new Color32(100, 160, 240));
        s.scaleAIM = StatRow(go, "AIM", "AIM", 590, new Color32(240, 200, 80));
        s.scaleXP = StatRow(go, "XP", "stat_xp", 680, new Color32(170, 110, 255), 52);

        s.noteMax = Note(go, "NoteMax", "note_max", Skin.Gold);
        s.noteUpgrade = Note(go, "NoteUpgrade", "note_upgrade", Skin.HealthGreen);
        s.noteEvolve = Note(go, "NoteEvolve", "note_evolve", new Color32(120, 200, 255));
        s.Notes(false, false, false);
        return s;
    }

    static GameObject Badge(GameObject parent, string name, string key, Color32 color)
    {
        var img = Skin.Image(parent, name, "ui_badge", color, fallback: color);
        img.rectTransform.Stretch();
        var t = Skin.Key(img.gameObject, "Text", key, 34, 20, 6, 460, 56);
        t.rectTransform.Stretch(20, 6, 20, 10);
        return img.gameObject;
    }

    static SmartScale StatRow(GameObject parent, string name, string key, float y, Color32 fill, float h = 46)
    {
        Skin.Key(parent, name + "Label", key, 34, 0, y, 170, h, align: HorizontalAlignment.Left);
        return SmartScale.Build(parent, name, 180, y, 720, h, fill, h > 46 ? 30 : 0);
    }

    static GameObject Note(GameObject parent, string name, string key, Color32 color)
    {
        var t = Skin.Key(parent, name, key, 38, 0, 750, 900, 60, color);
        Anims.Pulse(t.gameObject, 1.1f, 0.05f);
        return t.gameObject;
    }

    /// <summary>"&lt;color=red&gt;" around a price the player cannot pay; <paramref name="sprite"/> is the inline icon.</summary>
    public static string Price(int price, int have, int sprite, bool grouped) =>
        (have < price ? "<color=red>" : "<color=white>") + "<sprite=" + sprite.ToString(CultureInfo.InvariantCulture) + ">" + Amount(price, grouped) + "</color>";

    /// <summary>"#,#" in the invariant culture (0 written "0"), or a plain number.</summary>
    public static string Amount(int v, bool grouped) =>
        grouped ? (v == 0 ? "0" : v.ToString("#,#", CultureInfo.InvariantCulture)) : v.ToString(CultureInfo.InvariantCulture);
}
