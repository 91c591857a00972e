using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Extra = Wyrdgem.Catalogue.SkillMap.Skill.ExtraSkill;

namespace Wyrdgem.Screens.Progression;

/// <summary>
/// Explains one skill: its name, picture and element colour, the kind of action, its side effect and the elements
/// it is strong against, with the explanation lines revealed one after another. Settings: the skill number.
/// Escape or Enter closes.
/// </summary>
public sealed partial class SkillMenu : Menu
{
    public Text headline = null!, type = null!;
    public Image icon = null!;
    public Image[] plates = [];
    /// <summary>
    /// At most one of these is active at a time; SetExtra turns all off before it picks.
    /// </summary>
    public GameObject atk_plus = null!, def_plus = null!, aim_plus = null!, atk_minus = null!, def_minus = null!, aim_minus = null!, poison = null!;
    public GameObject fire_base = null!, water_base = null!, green_base = null!, death_base = null!, mountain_base = null!, arrow = null!;
    public GameObject fire_target = null!, water_target = null!, green_target = null!, death_target = null!, mountain_target = null!;
    public GameObject[] help = new GameObject[4];
    public Text[] helpText = new Text[4];
    public bool right, left;
    public int skill;
    /// <summary>
    /// Null when no reveal is pending: before the first one and after one has run to its end.
    /// </summary>
    Sequence? _help;

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        var d = Data.instance;
        // The base call has already opened the screen, so a bad number has to hide it again. With
        // 50 skills, 0 to 49 are accepted. Leaving here keeps the skill field at its former value.
        if (settings < 0 || settings >= d.skills.Count)
        {
            LogWarning($"SkillMenu: no skill {settings}");
            Hide();
            return;
        }
        skill = settings;
        // SetExtra only ever sets these to true, so without the reset a skill with no side effect
        // would inherit the lines of the one shown before.
        right = left = false;
        foreach (var h in help) h.SetActive(false);
        foreach (var t in helpText) t.text = "";
        var s = d.skills[settings];
        foreach (var p in plates) p.color = d.GetElementColorByElement(s.skillElement);
        headline.text = Skin.L(s.name);
        // The skill's own icon comes first; only when it has none is the sprite looked up by its
        // icon id.
        icon.sprite = s.GetIcon() ?? Skin.Get(s.iconId);
        SetElement(settings);
        SetType(settings);
        SetExtra(settings);
        // A reveal still running from an earlier Show would otherwise uncover lines of the new
        // skill at the old timing, next to the new sequence.
        if (_help != null) StopSequence(_help);
        _help = StartSequence(ShowHelp(), nameof(ShowHelp));
    }

    /// <summary>The chart and the element line of a skill.</summary>
    public void SetElement(int i)
    {
        var e = Data.instance.skills[i].skillElement;
        SetElement(e);
        helpText[1].text = Skin.L(e switch
        {
            Data.Element.Water => "water_d",
            Data.Element.Fire => "fire_d",
            Data.Element.Green => "life_d",
            Data.Element.Light => "earth_d",
            Data.Element.Dark => "death_d",
            _ => "neutral_d",
        });
    }

    /// <summary>The element's own mark and the two it is strong against; a neutral skill shows only the arrow.</summary>
    public void SetElement(Data.Element e)
    {
        // Everything goes dark first, so the previous skill leaves nothing behind. Water, for
        // example, then lights water_base, the arrow, fire_target and mountain_target.
        foreach (var g in new[] { fire_base, water_base, green_base, death_base, mountain_base, arrow, fire_target, water_target, green_target, death_target, mountain_target })
            g.SetActive(false);
        (GameObject? b, GameObject[] targets) = e switch
        {
            Data.Element.Water => (water_base, new[] { fire_target, mountain_target }),
            Data.Element.Fire => (fire_base, new[] { green_target, death_target }),
            Data.Element.Green => (green_base, new[] { water_target, mountain_target }),
            Data.Element.Light => (mountain_base, new[] { fire_target, green_target }),
            Data.Element.Dark => (death_base, new[] { water_target, green_target }),
            _ => ((GameObject?)null, Array.Empty<GameObject>()),
        };
        // Only an element outside the five has no base picture; its target list is empty too,
        // which leaves the arrow alone.
        b?.SetActive(true);
        foreach (var t in targets) t.SetActive(true);
        arrow.SetActive(true);
        // Hidden pictures get their marks refreshed as well.
        foreach (var (element, mark) in chartMarks) PlayerPlate.ShowMark(mark, element);
    }

    /// <summary>The colour-blind mark on each of the chart's element pictures, with its element.</summary>
    public readonly List<(Data.Element element, Text mark)> chartMarks = new();

    /// <summary>The action symbol: two bolts for a strong attack, one for a standard one, a heart otherwise.</summary>
    public void SetType(int i)
    {
        var s = Data.instance.skills[i];
        // The stronger case has to be tested first, since the next branch takes any damage skill.
        // A power of exactly 1 counts as standard.
        if (s.skillType == SkillMap.Skill.SkillType.Damage && s.atkPower > 1)
        {
            type.text = "<sprite=7><sprite=7>";
            helpText[0].text = Skin.L("attack_power_d");
        }
        else if (s.skillType == SkillMap.Skill.SkillType.Damage)
        {
            type.text = "<sprite=7>";
            helpText[0].text = Skin.L("attack_standard_d");
        }
        else
        {
            type.text = "<sprite=6>";
            helpText[0].text = Skin.L("skill_d");
        }
    }

    /// <summary>The side effect: its icon and line (a buff on line 3, a weakening on line 2).</summary>
    public void SetExtra(int i)
    {
        // Needs the texts and flags cleared beforehand by Show, because it writes only the line
        // that applies.
        foreach (var g in new[] { atk_plus, def_plus, aim_plus, atk_minus, def_minus, aim_minus, poison }) g.SetActive(false);
        var s = Data.instance.skills[i];
        switch (s.extraSkillType)
        {
            case Extra.ATK_Plus: Buff(atk_plus, "atk_plus_d"); break;
            case Extra.DEF_Plus: Buff(def_plus, "def_plus_d"); break;
            case Extra.AIM_Plus: Buff(aim_plus, "aim_plus_d"); break;
            case Extra.ATK_Minus: Weaken(atk_minus, "atk_minus_d"); break;
            case Extra.DEF_Minus: Weaken(def_minus, "def_minus_d"); break;
            case Extra.AIM_Minus: Weaken(aim_minus, "aim_minus_d"); break;
            case Extra.Poison: Weaken(poison, "poison_d"); break;
            default:
                if (s.skillType == SkillMap.Skill.SkillType.Heal)
                {
                    helpText[3].text = Skin.L("healing_d");
                    left = true;
                }
                else if (s.extraSkillType == Extra.No_Miss)
                {
                    helpText[2].text = Skin.L("nomiss_d");
                    right = true;
                }
                break;
        }
    }

    void Buff(GameObject mark, string key)
    {
        mark.SetActive(true);
        helpText[3].text = Skin.L(key);
        left = true;
    }

    void Weaken(GameObject mark, string key)
    {
        mark.SetActive(true);
        helpText[2].text = Skin.L(key);
        right = true;
    }

    IEnumerator<Wait> ShowHelp()
    {
        yield return Wait.ForSeconds(0.5);
        Reveal(0);
        yield return Wait.ForSeconds(0.5);
        Reveal(1);
        if (right)
        {
            yield return Wait.ForSeconds(0.5);
            Reveal(2);
        }
        if (left)
        {
            yield return Wait.ForSeconds(0.5);
            Reveal(3);
        }
        // Clearing the field keeps the next Show from stopping a sequence that has already
        // finished.
        _help = null;
    }

    /// <summary>
    /// The line is activated before its animation is started; one without an animator simply
    /// appears.
    /// </summary>
    void Reveal(int i)
    {
        help[i].SetActive(true);
        if (help[i].GetComponent<Animator>() is { } a) a.Play("show");
    }

    public void BT_Close()
    {
        Skin.Click();
        Hide();
    }

    protected override void Update()
    {
        // Both keys take the same path as the close button, click sound included.
        if (Runtime.Input.BackPressed || Runtime.Input.GetKeyDown(Key.Enter)) BT_Close();
    }
}
