/*
 * Creates the objects of the skill screen and stores the ones that change with the skill in the
 * fields of SkillMenu. Side effect pictures, chart elements and explanation lines all start
 * inactive, and the Set methods and ShowHelp switch on what a skill needs. Pictures that replace
 * one another share a single place: the seven side effects in one corner, the five base elements
 * at the left of the chart. Element also fills chartMarks, which SetElement walks through on each
 * call.
 */
using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Progression;

public sealed partial class SkillMenu
{
    /// <summary>Builds the skill screen under a canvas (hidden until shown).</summary>
    public static SkillMenu Build(GameObject canvas)
    {
        // The title is built empty because Show writes the skill's name into it.
        var (m, go, p, title) = Dialogs.Build<SkillMenu>(canvas, "SkillMenu", "", 940, 1420);
        m.headline = title;

        var card = Skin.Image(p, "Card", "ui_card", 60, 140, 300, 300, fallback: Skin.Cream);
        var window = Skin.Image(card.gameObject, "Window", "ui_panel_dark", fallback: Skin.Night);
        window.rectTransform.Stretch(22, 22, 22, 22);
        var glow = Skin.Image(window.gameObject, "Glow", "ui_glow", new Color32(255, 255, 255, 110));
        glow.rectTransform.Stretch();
        // Show tints these two in the element's colour; the dark window between them keeps its
        // own.
        m.plates = [card, glow];
        m.icon = Skin.Image(window.gameObject, "Icon", null, Color32.White);
        m.icon.rectTransform.Stretch(20, 20, 20, 20);
        m.icon.preserveAspect = true;

        m.type = Skin.Label(p, "Type", "", 80, 400, 160, 240, 120);
        // The order must match the tuple assignment after the loop, and the first three must stay
        // the raising effects, since the index also picks the green or red fallback colour.
        string[] marks = ["marker_atk_up", "marker_def_up", "marker_aim_up", "marker_atk_down", "marker_def_down", "marker_aim_down", "marker_poison"];
        var extras = new GameObject[7];
        for (int i = 0; i < 7; i++)
        {
            // All seven sit on the same spot, which works because SetExtra shows at most one.
            var img = Skin.Image(p, "Extra" + i.ToString(CultureInfo.InvariantCulture), marks[i], 680, 160, 120, 120, fallback: i < 3 ? Skin.HealthGreen : Skin.LossRed);
            img.preserveAspect = true;
            extras[i] = img.gameObject;
            extras[i].SetActive(false);
        }
        (m.atk_plus, m.def_plus, m.aim_plus, m.atk_minus, m.def_minus, m.aim_minus, m.poison) = (extras[0], extras[1], extras[2], extras[3], extras[4], extras[5], extras[6]);

        Skin.Key(p, "ChartHeading", "skill_chart", 36, 400, 300, 480, 60, Skin.Ink, outline: 0, align: HorizontalAlignment.Left);
        var chart = UIFactory.Rect(p, "Chart");
        chart.Place(400, 360, 480, 110);
        var c = chart.gameObject;
        m.water_base = m.Element(c, "WaterBase", "element_water", 0, Data.Element.Water);
        m.fire_base = m.Element(c, "FireBase", "element_fire", 0, Data.Element.Fire);
        m.green_base = m.Element(c, "GreenBase", "element_green", 0, Data.Element.Green);
        // The mountain fields hold the Light element and the death fields the Dark one; go by the
        // element value, not the field name.
        m.mountain_base = m.Element(c, "MountainBase", "element_light", 0, Data.Element.Light);
        m.death_base = m.Element(c, "DeathBase", "element_dark", 0, Data.Element.Dark);
        m.arrow = Skin.Label(c, "Arrow", "→", 70, 120, 0, 110, 110, Skin.Gold).gameObject;
        var targets = UIFactory.Rect(c, "Targets");
        // Two targets of 110 with a gap of 20 fill the width of 240 exactly, and SetElement never
        // shows more than two.
        targets.Place(240, 0, 240, 110);
        var row = targets.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        row.childAlignment = TextAnchor.MiddleLeft;
        m.water_target = m.Element(targets.gameObject, "WaterTarget", "element_water", -1, Data.Element.Water);
        m.fire_target = m.Element(targets.gameObject, "FireTarget", "element_fire", -1, Data.Element.Fire);
        m.green_target = m.Element(targets.gameObject, "GreenTarget", "element_green", -1, Data.Element.Green);
        m.mountain_target = m.Element(targets.gameObject, "MountainTarget", "element_light", -1, Data.Element.Light);
        m.death_target = m.Element(targets.gameObject, "DeathTarget", "element_dark", -1, Data.Element.Dark);

        for (int i = 0; i < 4; i++)
        {
            var line = Layouts.Centered(p, "Help" + i.ToString(CultureInfo.InvariantCulture), 60, 500 + i * 170, 820, 160).gameObject;
            var (body, _) = Layouts.Body(line);
            var back = Skin.Image(body, "Back", "ui_panel_light", fallback: new Color32(240, 226, 196));
            back.rectTransform.Stretch();
            Skin.Image(body, "Dot", "icon_star", 20, 50, 60, 60, Skin.Gold).preserveAspect = true;
            m.helpText[i] = Skin.Label(body, "Text", "", 34, 100, 10, 700, 140, Skin.Ink, outline: 0, align: HorizontalAlignment.Left);
            m.helpText[i].wordWrap = true;
            // Reveal later plays the "show" state on this same object.
            Anims.ShowHide(line);
            m.help[i] = line;
            line.SetActive(false);
        }
        Skin.CloseButton(p, m.BT_Close);
        go.SetActive(false);
        return m;
    }

    /// <summary>
    /// Makes one hidden chart picture and records its colour-blind mark with its element. An x of
    /// zero or more places it by hand; a negative x only sets its size and leaves the position to
    /// the row's layout group.
    /// </summary>
    GameObject Element(GameObject parent, string name, string sprite, float x, Data.Element element)
    {
        var img = Skin.Image(parent, name, sprite, fallback: new Color32(120, 110, 150));
        if (x >= 0) img.rectTransform.Place(x, 0, 110, 110);
        else img.rectTransform.sizeDelta = new System.Numerics.Vector2(110, 110);
        img.preserveAspect = true;
        img.gameObject.SetActive(false);
        // The mark is built on the picture itself, so it appears and disappears with it.
        chartMarks.Add((element, PlayerPlate.BuildMark(img.gameObject, 62, 62, 52)));
        return img.gameObject;
    }
}
