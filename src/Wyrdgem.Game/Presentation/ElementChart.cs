using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Presentation;

/// <summary>
/// One element's chart, as the catalogue defines it: a row of the elements it is strong against (▲) and a row of
/// those it is weak against (▼), each shown by its icon and, with the colour-blind aid, its shape mark. A neutral
/// element has neither and says so.
/// </summary>
public sealed class ElementChart : Component
{
    /// <summary>Icons a row holds; the catalogue gives an element at most two each way.</summary>
    public const int Slots = 4;

    public Text strongLabel = null!, weakLabel = null!;
    public ElementImage[] strong = new ElementImage[Slots], weak = new ElementImage[Slots];
    public Text[] strongMarks = new Text[Slots], weakMarks = new Text[Slots];
    public GameObject weakRow = null!;

    /// <summary>The element shown, or null before the first <see cref="Show"/>.</summary>
    public Data.Element? element { get; private set; }

    /// <summary>The elements <paramref name="e"/> is strong and weak against, from the catalogue's element table.</summary>
    public static (Data.Element[] strong, Data.Element[] weak) Of(Data data, Data.Element e)
    {
        foreach (var def in data.elements)
            if (def.type == e) return (def.impact, def.influenced);
        return ([], []);
    }

    public void Show(Data.Element e)
    {
        element = e;
        var (s, w) = GameContext.TryGet<Data>() is { } data ? Of(data, e) : ([], []);
        bool none = s.Length == 0 && w.Length == 0;
        strongLabel.text = Skin.L(none ? "chart_neutral" : "chart_strong");
        weakLabel.text = Skin.L("chart_weak");
        Fill(strong, strongMarks, s);
        Fill(weak, weakMarks, w);
        weakRow.SetActive(!none);
    }

    static void Fill(ElementImage[] slots, Text[] marks, Data.Element[] elements)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            bool on = i < elements.Length;
            slots[i].gameObject.SetActive(on);
            if (!on) continue;
            slots[i].element = elements[i];
            slots[i].Apply();
            PlayerPlate.ShowMark(marks[i], elements[i]);
        }
    }

    /// <summary>Builds the chart at (x, y) of its parent, <paramref name="w"/> wide, two rows of <paramref name="row"/> height.</summary>
    public static ElementChart Build(GameObject parent, float x, float y, float w, float row, Color32 textColour)
    {
        var rt = UIFactory.Rect(parent, "ElementChart");
        rt.Place(x, y, w, row * 2);
        var go = rt.gameObject;
        var c = go.AddComponent<ElementChart>();
        float icons = Slots * row, labelW = w - icons - 10;
        (c.strongLabel, c.strong, c.strongMarks) = Row(go, "Strong", 0, labelW, row, textColour);
        (c.weakLabel, c.weak, c.weakMarks) = Row(go, "Weak", row, labelW, row, textColour);
        c.weakRow = c.weakLabel.gameObject.parent!;
        return c;
    }

    static (Text, ElementImage[], Text[]) Row(GameObject chart, string name, float y, float labelW, float row, Color32 colour)
    {
        var rt = UIFactory.Rect(chart, name);
        rt.Place(0, y, labelW + 10 + Slots * row, row);
        var go = rt.gameObject;
        var label = Skin.Label(go, "Label", "", row * 0.5f, 0, 0, labelW, row, colour, outline: 0, align: HorizontalAlignment.Left);
        label.autoSize = true;
        label.fontSizeMin = row * 0.3f;
        label.fontSizeMax = row * 0.5f;
        var slots = new ElementImage[Slots];
        var marks = new Text[Slots];
        for (int i = 0; i < Slots; i++)
        {
            var img = Skin.Image(go, "Element" + i.ToString(CultureInfo.InvariantCulture), null, labelW + 10 + i * row, 2, row - 4, row - 4, Color32.White);
            img.preserveAspect = true;
            var e = img.gameObject.AddComponent<ElementImage>();
            e.image = img;
            slots[i] = e;
            marks[i] = PlayerPlate.BuildMark(img.gameObject, row * 0.5f, row * 0.45f, row * 0.5f);
            img.gameObject.SetActive(false);
        }
        return (label, slots, marks);
    }
}
