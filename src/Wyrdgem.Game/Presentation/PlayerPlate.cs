using Wyrdgem.Audio;
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Presentation;

/// <summary>
/// The plate of one monster: element colour and icon, name, level, the animated health bar with its caption, the
/// seven status markers, a second bar for a one-off stat change, and the second-chance marker of a monster hanging on
/// by a thread. The battle drives it through <see cref="IMonsterPlate"/>; the details and team screens use it too.
/// </summary>
public sealed class PlayerPlate : Component, IMonsterPlate
{
    /// <summary>The object carrying the health bar.</summary>
    public GameObject scale = null!;
    public GameObject secondChance = null!;
    public SmartScale extraScale = null!;
    public Image plate = null!, iconPlate = null!;
    /// <summary>0 attack up, 1 attack down, 2 defence up, 3 defence down, 4 aim up, 5 aim down, 6 poison.</summary>
    public GameObject[] extraIcons = new GameObject[7];
    public Animator plateAni = null!;
    public Text monsterName = null!, level = null!, textScale = null!;
    public Text? elementMark;

    /// <summary>Set by the battle when it drives this plate: the second-chance check only runs in a battle.</summary>
    public Func<bool> inBattle = static () => Game.instance != null;

    Sequence? _secondChance;

    public SmartScale Health => scale.GetComponent<SmartScale>()!;

    protected override void OnEnable()
    {
        foreach (var icon in extraIcons) icon?.SetActive(false);
    }

    public void SetElement(Data.Element e)
    {
        var data = GameContext_Data();
        plate.color = data?.GetElementColorByElement(e) ?? Palette.Of(e);
        if (data?.GetElementIconByElement(e) is { } icon) iconPlate.sprite = icon;
        else iconPlate.sprite = Skin.Get("element_" + e);
        ShowMark(elementMark, e);
        bool contrast = Services.Comfort.ComfortSettings.Current is { HighContrast: true };
        if (shade != null) shade.alpha = contrast ? 1f : ShadeAlpha;
        foreach (var t in (ReadOnlySpan<Text>)[monsterName, level, textScale]) t.outlineWidth = contrast ? 7f : t == textScale ? 3f : 4f;
    }

    const float ShadeAlpha = 0.82f;
    public Image? shade;

    /// <summary>The colour-blind aid's shape for an element on a small dark disc, or nothing when the aid is off.</summary>
    public static void ShowMark(Text? mark, Data.Element e)
    {
        if (mark == null) return;
        mark.text = Services.Comfort.ElementMarks.Shown(e);
        mark.gameObject.parent!.SetActive(mark.text.Length > 0);
    }

    /// <summary>A mark holder: a dark disc of <paramref name="size"/> at (x, y) with the shape in white.</summary>
    public static Text BuildMark(GameObject parent, float x, float y, float size)
    {
        var disc = Skin.Image(parent, "ElementMark", "ui_frame_round", x, y, size, size, new Color32(20, 14, 36, 235));
        // the ring's middle filled too, so the white shape stands out over any picture under the mark
        float inset = size * 0.16f;
        Skin.Image(disc.gameObject, "Fill", "ui_white", new Color32(20, 14, 36, 235)).rectTransform.Stretch(inset, inset, inset, inset);
        var t = Skin.Label(disc.gameObject, "Shape", "", size * 0.62f, Color32.White, outline: 0);
        t.rectTransform.Stretch();
        disc.gameObject.SetActive(false);
        return t;
    }

    public void SetLevel(int l) => level.text = Skin.L("level_short") + (l + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void SetName(string n) => monsterName.text = n;
    public void SetTextScale(string s) => textScale.text = s;

    public void SetExtra_ATK_Plus(bool b) => extraIcons[0].SetActive(b);
    public void SetExtra_ATK_Minus(bool b) => extraIcons[1].SetActive(b);
    public void SetExtra_DEF_Plus(bool b) => extraIcons[2].SetActive(b);
    public void SetExtra_DEF_Minus(bool b) => extraIcons[3].SetActive(b);
    public void SetExtra_AIM_Plus(bool b) => extraIcons[4].SetActive(b);
    public void SetExtra_AIM_Minus(bool b) => extraIcons[5].SetActive(b);
    public void SetExtra_Poison(bool b) => extraIcons[6].SetActive(b);
    public GameObject? catchable;
    public void SetCatchable(bool on) => catchable?.SetActive(on);

    public void SetStartScale(float s)
    {
        Health.SetStartScale(s);
        CheckSecondChance(s, 0);
    }

    public void SetNewScale(float s)
    {
        Health.SetNewScale(s);
        CheckSecondChance(s, 0.7f);
    }

    /// <summary>Shows a stat bar moving from one ratio to another, labelled, for 1.5 s.</summary>
    public void SetStartExtraScale(float startScale, float newScale, string name)
    {
        extraScale.SetText(name);
        extraScale.SetStartScale(startScale);
        extraScale.gameObject.SetActive(true);
        extraScale.SetNewScale(newScale);
        CancelInvoke(nameof(HideExtraScale));
        Invoke(HideExtraScale, Game.Paced(1.5f), nameof(HideExtraScale));
    }

    void HideExtraScale() => extraScale.gameObject.SetActive(false);

    /// <summary>A monster with a sliver of health (above 0, at most 2 %) shows the second-chance marker, with its sound.</summary>
    public void CheckSecondChance(float s, float delay)
    {
        StopSequence(_secondChance);
        _secondChance = null;
        if (!inBattle())
        {
            secondChance.SetActive(false);
            return;
        }
        if (!isActiveAndEnabled)
        {
            secondChance.SetActive(IsSecondChance(s));
            return;
        }
        _secondChance = StartSequence(C_SecondChance(s, delay), "SecondChance");
    }

    public static bool IsSecondChance(float s) => s > 0 && s <= 0.02f;

    IEnumerator<Wait> C_SecondChance(float s, float delay)
    {
        if (delay > 0) yield return Wait.ForSeconds(delay);
        if (IsSecondChance(s))
        {
            secondChance.SetActive(true);
            Skin.Sfx(SoundNames.SecondChance, 0.5f);
        }
        else secondChance.SetActive(false);
        _secondChance = null;
    }

    /// <summary>Plays "show" or "hide" on the plate (the in-battle menu's plate operations).</summary>
    public void Trigger(string t)
    {
        plateAni.speed = 1f / Game.Paced(1f);
        plateAni.SetTrigger(t);
    }

    /// <summary>Puts the plate out of sight at once (before a battle deals its fighters in).</summary>
    public void HideNow() => plateAni.Play("hidden");

    static Data? GameContext_Data() => GameContext.TryGet<Data>();

    public const float Width = 560, Height = 196;

    /// <summary>
    /// Builds a plate at (x, y) of its parent: 560×196 canvas units plus the stat bar that drops below it.
    /// <paramref name="mirrored"/> puts the element badge on the right (the enemy's plate, at the top right).
    /// </summary>
    public static PlayerPlate Build(GameObject parent, string name, float x, float y, bool mirrored = false)
    {
        const float W = Width, H = Height;
        var rootRt = Layouts.Centered(parent, name, x, y, W, H);
        var root = rootRt.gameObject;
        var (body, _) = Layouts.Body(root);
        var p = root.AddComponent<PlayerPlate>();

        float bx = mirrored ? 0 : 70, bw = W - 70;
        p.plate = Skin.Image(body, "Plate", "ui_plate_light", bx, 24, bw, H - 24, fallback: Skin.Cream);
        var shade = Skin.Image(body, "Shade", "ui_plate", bx + 10, 34, bw - 20, H - 46);
        shade.alpha = ShadeAlpha;
        p.shade = shade;
        float ix = mirrored ? W - 150 : 0;
        var ring = Skin.Image(body, "Ring", "ui_frame_round", ix, 0, 150, 150, fallback: Skin.Gold);
        p.iconPlate = Skin.Image(ring.gameObject, "Element", null, new Color32(255, 255, 255, 255));
        p.iconPlate.rectTransform.Stretch(22, 22, 22, 22);
        p.iconPlate.preserveAspect = true;
        p.elementMark = BuildMark(body, ix + 98, 96, 58);

        float tx = mirrored ? 28 : 170, tw = W - 200;
        p.monsterName = Skin.Label(body, "Name", "", 46, tx, 40, tw - 120, 58, align: HorizontalAlignment.Left);
        p.level = Skin.Label(body, "Level", "", 40, tx + tw - 130, 42, 130, 56, Skin.Gold, align: HorizontalAlignment.Right);
        var bar = SmartScale.Build(body, "Health", tx, 102, tw, 44, Skin.HealthGreen);
        p.scale = bar.gameObject;
        p.textScale = Skin.Label(bar.gameObject, "Numbers", "", 28, outline: 3f);
        p.textScale.rectTransform.Stretch(6, -4, 6, 0);

        string[] markers = ["marker_atk_up", "marker_atk_down", "marker_def_up", "marker_def_down", "marker_aim_up", "marker_aim_down", "marker_poison"];
        Color32[] fallback = [Skin.HealthGreen, Skin.LossRed, Skin.HealthGreen, Skin.LossRed, Skin.HealthGreen, Skin.LossRed, new Color32(150, 80, 200)];
        for (int i = 0; i < markers.Length; i++)
        {
            // a stat is either raised or lowered, so its two markers share a slot: four slots of 64 fit the plate
            var m = Skin.Image(body, "Status" + i, markers[i], tx + (i / 2) * 72, 144, 64, 64, fallback: fallback[i]);
            m.preserveAspect = true;
            p.extraIcons[i] = m.gameObject;
            m.gameObject.SetActive(false);
        }

        var heartRt = Layouts.Centered(body, "SecondChance", mirrored ? tx - 10 : tx + tw - 46, 84, 80, 80);
        var heart = Skin.Image(heartRt.gameObject, "Heart", "icon_heart", fallback: Skin.LossRed);
        heart.rectTransform.Stretch();
        heart.preserveAspect = true;
        Anims.Pulse(heartRt.gameObject, 0.6f, 0.2f);
        p.secondChance = heartRt.gameObject;
        p.secondChance.SetActive(false);

        // the catch hint (only the wild enemy's plate is ever told to show it): a gold tab under the plate
        var tab = Skin.Image(body, "Catchable", null, bx + bw - 320, H - 8, 300, 56, Skin.Gold);
        var label = Skin.Label(tab.gameObject, "Text", "", 32, Skin.Ink, outline: 0);
        Services.Localisation.LocalisedText.On(label, "odds_catchable");
        label.rectTransform.Stretch(8, 2, 8, 2);
        p.catchable = tab.gameObject;
        tab.gameObject.SetActive(false);

        p.extraScale = SmartScale.Build(root, "ExtraScale", tx, H + 10, tw, 46, Skin.Gold, 30);
        p.extraScale.gameObject.SetActive(false);

        p.plateAni = Anims.ShowHide(root);
        return p;
    }
}

/// <summary>Element colours for when the catalogue is not there to give them.</summary>
public static class Palette
{
    public static Color32 Of(Data.Element e) => e switch
    {
        Data.Element.Water => new Color32(58, 154, 232),
        Data.Element.Fire => new Color32(232, 90, 50),
        Data.Element.Green => new Color32(76, 194, 74),
        Data.Element.Light => new Color32(255, 200, 60),
        Data.Element.Dark => new Color32(140, 90, 200),
        _ => new Color32(160, 156, 170),
    };
}
